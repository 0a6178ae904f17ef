using System.Globalization;

namespace Longshot.Game.Gameplay;

/// <summary>
/// What a mission's play amounted to, counted as it happens: rounds fired, shots that struck a soldier, the
/// longest kill, head shots, and the time from the start tap to the last kill. The one definition of these
/// figures: the win card shows them, and any later record of a mission reads them from here.
/// </summary>
public sealed class MissionFigures
{
    /// <summary>Rounds fired (a shotgun's pellets are one round).</summary>
    public int Shots { get; private set; }
    /// <summary>Rounds that struck a soldier (with any pellet).</summary>
    public int Hits { get; private set; }
    public int HeadShots { get; private set; }
    public int Kills { get; private set; }
    /// <summary>The longest distance, in metres, from the player to a soldier at the hit that killed him.</summary>
    public float LongestKill { get; private set; }
    /// <summary>Game time of the start tap, once tapped.</summary>
    public double? StartedAt { get; private set; }
    /// <summary>Game time of the latest kill.</summary>
    public double? LastKillAt { get; private set; }

    /// <summary>Hits ÷ shots, 0 before the first shot.</summary>
    public float Accuracy => Shots == 0 ? 0f : (float)Hits / Shots;

    /// <summary>Game seconds from the start tap to the last kill (0 until both happened).</summary>
    public double Seconds => StartedAt is { } s && LastKillAt is { } k && k >= s ? k - s : 0;

    public void Begin(double now)
    {
        StartedAt ??= now;
    }

    public void CountShot(bool struckSoldier)
    {
        Shots++;
        if (struckSoldier) Hits++;
    }

    public void CountHeadShot() => HeadShots++;

    public void CountKill(float metres, double now)
    {
        Kills++;
        if (float.IsFinite(metres) && metres > LongestKill) LongestKill = metres;
        LastKillAt = now;
    }

    // ---- as the player reads them ------------------------------------------------------------------

    public string ShotsText => Shots.ToString(CultureInfo.InvariantCulture);
    public string HitsText => Hits.ToString(CultureInfo.InvariantCulture);
    public string AccuracyText => (Accuracy * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";
    public string LongestKillText => LongestKill.ToString("0", CultureInfo.InvariantCulture) + " m";
    public string HeadShotsText => HeadShots.ToString(CultureInfo.InvariantCulture);

    /// <summary>Minutes and seconds, e.g. 1:07.</summary>
    public string TimeText
    {
        get
        {
            int total = (int)Math.Round(Seconds);
            return string.Create(CultureInfo.InvariantCulture, $"{total / 60}:{total % 60:00}");
        }
    }
}
