using System.Globalization;
using Longshot.Game.Weapons;

namespace Longshot.Game.Gameplay;

/// <summary>One gun's line of the service record: its name on the selection panel and its figures over every mission.</summary>
public sealed record GunRecord(int Gun, string Name, int Kills, int Shots, int Hits, float LongestKill)
{
    public bool Used => Shots > 0 || Kills > 0;
}

/// <summary>
/// The player's service record as stored, read at once: missions won and lost, kills, head shots, rounds fired and
/// hit, the longest kill, the time spent in missions, the stars, and every gun's share. It is only ever added to at
/// a mission's end (see <see cref="SavedState.PayWin"/> and <see cref="SavedState.CountFailure"/>); the texts here
/// are the figures as the record screen prints them.
/// </summary>
public sealed record ServiceRecord(int Wins, int Losses, int Kills, int HeadShots, int Shots, int Hits, float LongestKill, int TimeTenths, int Stars,
    IReadOnlyList<GunRecord> Guns)
{
    /// <summary>The text of a figure nobody has yet: a gun never fired.</summary>
    public const string NoFigure = "—";

    public int Missions => (int)Math.Min((long)Wins + Losses, int.MaxValue);
    public bool IsEmpty => Missions == 0;
    public double Seconds => TimeTenths / 10.0;

    public static ServiceRecord Read()
    {
        var guns = new GunRecord[SelectableGuns.All.Count];
        for (int g = 0; g < guns.Length; g++)
            guns[g] = new GunRecord(g, SelectableGuns.All[g].Name,
                Kills: SavedState.RecordGunCount(g, SavedState.GunRecordField.Kills),
                Shots: SavedState.RecordGunCount(g, SavedState.GunRecordField.Shots),
                Hits: SavedState.RecordGunCount(g, SavedState.GunRecordField.Hits),
                LongestKill: SavedState.RecordGunLongestKill(g));
        return new ServiceRecord(
            Wins: SavedState.RecordCount(SavedState.RecordWinsKey),
            Losses: SavedState.RecordCount(SavedState.RecordLossesKey),
            Kills: SavedState.RecordCount(SavedState.RecordKillsKey),
            HeadShots: SavedState.RecordCount(SavedState.RecordHeadShotsKey),
            Shots: SavedState.RecordCount(SavedState.RecordShotsKey),
            Hits: SavedState.RecordCount(SavedState.RecordHitsKey),
            LongestKill: SavedState.RecordMetres(SavedState.RecordLongestKillKey),
            TimeTenths: SavedState.RecordCount(SavedState.RecordTimeKey),
            Stars: SavedState.TotalStars(0) + SavedState.TotalStars(1),
            Guns: guns);
    }

    // ---- as the player reads them ------------------------------------------------------------------

    /// <summary>A count with thousands grouped, e.g. 12,480.</summary>
    public static string CountText(int n) => n.ToString("#,0", CultureInfo.InvariantCulture);

    /// <summary>Hits out of shots as a whole percentage (one decimal below 10%), or a dash before the first shot.</summary>
    public static string AccuracyText(int hits, int shots)
    {
        if (shots <= 0) return NoFigure;
        double percent = 100.0 * Math.Min(hits, shots) / shots;
        return percent.ToString(percent > 0 && percent < 10 ? "0.0" : "0", CultureInfo.InvariantCulture) + "%";
    }

    /// <summary>Metres with one decimal, e.g. 143.2 m, or a dash before the first kill.</summary>
    public static string MetresText(float metres) =>
        metres > 0f ? metres.ToString("#,0.0", CultureInfo.InvariantCulture) + " m" : NoFigure;

    /// <summary>Hours, minutes and seconds, e.g. 1:04:09 (seconds rounded down, so 59.9 s reads 0:00:59).</summary>
    public static string TimeText(int tenths)
    {
        long seconds = Math.Max(0, tenths) / 10;
        return string.Create(CultureInfo.InvariantCulture, $"{seconds / 3600}:{seconds / 60 % 60:00}:{seconds % 60:00}");
    }

    /// <summary>Stars won over both modes, out of all the levels offer.</summary>
    public string StarsText => CountText(Stars) + " / " + CountText(2 * LevelController.LevelCount * MissionStars.PerLevel);
    public string AccuracyValue => AccuracyText(Hits, Shots);
    public string LongestKillValue => MetresText(LongestKill);
    public string TimeValue => TimeText(TimeTenths);
}
