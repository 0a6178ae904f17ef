using System.Globalization;

namespace Longshot.Game.Gameplay;

/// <summary>
/// What a mission's play amounted to, counted as it happens: rounds fired, shots that struck a soldier, the
/// longest kill, head shots, the same per gun, and the time from the start tap to the end. The one definition
/// of these figures: the win card shows them, and the service record adds them up from here.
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
    /// <summary>Game time at which the mission's outcome was decided (the winning kill, or the failure).</summary>
    public double? EndedAt { get; private set; }

    /// <summary>The figures of each gun of the selection panel, by its index (0 to 3).</summary>
    public IReadOnlyList<GunFigures> PerGun => perGun;
    readonly GunFigures[] perGun = new GunFigures[Weapons.SelectableGuns.All.Count];
    /// <summary>The gun of the latest round: a kill is that round's (a flying bullet lands after it was fired).</summary>
    int lastGun = -1;

    /// <summary>Hits ÷ shots, 0 before the first shot.</summary>
    public float Accuracy => Shots == 0 ? 0f : (float)Hits / Shots;

    /// <summary>Game seconds from the start tap to the end, or to the last kill while the mission goes on (0 until both happened).</summary>
    public double Seconds => StartedAt is { } s && (EndedAt ?? LastKillAt) is { } e && e >= s ? e - s : 0;

    public void Begin(double now)
    {
        StartedAt ??= now;
    }

    /// <summary>The outcome was decided: the mission's time stops here (a later call changes nothing).</summary>
    public void End(double now)
    {
        EndedAt ??= now;
    }

    /// <summary>
    /// A round of this gun of the selection panel (0 to 3) goes out: the kills it makes, now or when its flying
    /// bullet lands, are the gun's. Another number counts in the totals only.
    /// </summary>
    public void Firing(int gun)
    {
        lastGun = gun >= 0 && gun < perGun.Length ? gun : -1;
    }

    /// <summary>The round of the latest <see cref="Firing"/> went out; whether it struck a soldier.</summary>
    public void CountShot(bool struckSoldier)
    {
        Shots++;
        if (struckSoldier) Hits++;
        if (lastGun < 0) return;
        ref var g = ref perGun[lastGun];
        g.Shots++;
        if (struckSoldier) g.Hits++;
    }

    public void CountHeadShot() => HeadShots++;

    public void CountKill(float metres, double now)
    {
        Kills++;
        bool measured = float.IsFinite(metres) && metres >= 0f;
        if (measured && metres > LongestKill) LongestKill = metres;
        LastKillAt = now;
        if (lastGun < 0) return;
        ref var g = ref perGun[lastGun];
        g.Kills++;
        if (measured && metres > g.LongestKill) g.LongestKill = metres;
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

/// <summary>One gun's share of a mission: rounds fired, rounds that struck a soldier, kills and the longest of them in metres.</summary>
public struct GunFigures
{
    public int Shots;
    public int Hits;
    public int Kills;
    public float LongestKill;

    public readonly bool Used => Shots > 0 || Kills > 0;
}
