using System.Globalization;
using System.Numerics;

namespace Longshot.Game.Gameplay;

/// <summary>The three stars a won mission can earn, one bit each as they are stored.</summary>
[Flags]
public enum StarMarks
{
    None = 0,
    /// <summary>The mission was won.</summary>
    Win = 1,
    /// <summary>Won, and every kill was a head shot.</summary>
    HeadShots = 2,
    /// <summary>Won without being hit (classic), or with at least a third of the clock left (time mode).</summary>
    Clean = 4,
    All = Win | HeadShots | Clean,
}

/// <summary>
/// The stars of a level: what a win earns, read from the mission's figures. They reward play and change no
/// rule: coins, gold, progress and unlocking never read them. A level keeps the best of every star it earned.
/// </summary>
public static class MissionStars
{
    public const int PerLevel = 3;
    /// <summary>The share of the time-mode clock that must be left for the third star.</summary>
    public const float ClockShareForStar = 1f / 3f;

    /// <summary>The stars in the order the win card and the level cards show them.</summary>
    public static readonly StarMarks[] Order = { StarMarks.Win, StarMarks.HeadShots, StarMarks.Clean };

    /// <summary>
    /// The stars a win earns: the win itself; every kill a head shot; and in classic mode no hit taken, in time
    /// mode at least a third of the clock left.
    /// </summary>
    public static StarMarks Earn(MissionFigures figures, int mode, bool wasHit, float timeLeft, float timeAllowed)
    {
        var stars = StarMarks.Win;
        if (figures.Kills > 0 && figures.HeadShots >= figures.Kills) stars |= StarMarks.HeadShots;
        bool third = mode != 0
            ? timeAllowed > 0f && timeLeft >= timeAllowed * ClockShareForStar
            : !wasHit;
        if (third) stars |= StarMarks.Clean;
        return stars;
    }

    public static int Count(StarMarks stars) => BitOperations.PopCount((uint)(stars & StarMarks.All));

    /// <summary>What each star asks, as the win card names it.</summary>
    public static string Caption(StarMarks star, int mode) => star switch
    {
        StarMarks.Win => "MISSION WON",
        StarMarks.HeadShots => "ALL HEAD SHOTS",
        _ => mode != 0 ? "A THIRD OF THE CLOCK LEFT" : "NOT HIT",
    };

    /// <summary>A mode's stars out of all it offers, e.g. "12 / 192".</summary>
    public static string TotalText(int mode) =>
        string.Create(CultureInfo.InvariantCulture, $"{SavedState.TotalStars(mode)} / {LevelController.LevelCount * PerLevel}");
}
