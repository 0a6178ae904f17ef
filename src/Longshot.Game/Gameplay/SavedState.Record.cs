using System.Globalization;
using Longshot.Engine.Storage;
using Longshot.Game.Weapons;

namespace Longshot.Game.Gameplay;

/// <summary>
/// The service record's keys: the player's figures over every finished mission, totalled and per gun of the
/// selection panel. They are only ever added to, inside the write that stores a mission's outcome (the win's
/// payout, the failure's count), so a close or a kill keeps a mission's outcome and its figures together or
/// neither. A mission left from the pause panel has no outcome and adds nothing.
/// </summary>
public static partial class SavedState
{
    public const string RecordWinsKey = "DesktopRecordWins";
    public const string RecordLossesKey = "DesktopRecordLosses";
    public const string RecordKillsKey = "DesktopRecordKills";
    public const string RecordHeadShotsKey = "DesktopRecordHeadShots";
    public const string RecordShotsKey = "DesktopRecordShots";
    public const string RecordHitsKey = "DesktopRecordHits";
    public const string RecordLongestKillKey = "DesktopRecordLongestKill";
    public const string RecordTimeKey = "DesktopRecordTenths";

    /// <summary>What the record keeps per gun, in the order of its keys.</summary>
    public enum GunRecordField { Kills, Shots, Hits, LongestKill }

    /// <summary>"DesktopRecordGun" followed by the gun's index on the selection panel and the figure, e.g. "DesktopRecordGun2Hits".</summary>
    public static string RecordGunKey(int gun, GunRecordField field) =>
        "DesktopRecordGun" + gun.ToString(CultureInfo.InvariantCulture) + field.ToString();

    static void AddRecordKeys(List<StoredKey> k)
    {
        k.Add(new(RecordWinsKey, StoredType.Int, 0, "Desktop: service record, missions won"));
        k.Add(new(RecordLossesKey, StoredType.Int, 0, "Desktop: service record, missions lost"));
        k.Add(new(RecordKillsKey, StoredType.Int, 0, "Desktop: service record, soldiers killed"));
        k.Add(new(RecordHeadShotsKey, StoredType.Int, 0, "Desktop: service record, head shots"));
        k.Add(new(RecordShotsKey, StoredType.Int, 0, "Desktop: service record, rounds fired"));
        k.Add(new(RecordHitsKey, StoredType.Int, 0, "Desktop: service record, rounds that struck a soldier"));
        k.Add(new(RecordLongestKillKey, StoredType.Float, 0f, "Desktop: service record, the longest kill in metres"));
        k.Add(new(RecordTimeKey, StoredType.Int, 0, "Desktop: service record, game time in missions from the start tap to the end, in tenths of a second"));
        for (int gun = 0; gun < SelectableGuns.All.Count; gun++)
        {
            k.Add(new(RecordGunKey(gun, GunRecordField.Kills), StoredType.Int, 0, $"Desktop: service record, kills with gun {gun}"));
            k.Add(new(RecordGunKey(gun, GunRecordField.Shots), StoredType.Int, 0, $"Desktop: service record, rounds fired with gun {gun}"));
            k.Add(new(RecordGunKey(gun, GunRecordField.Hits), StoredType.Int, 0, $"Desktop: service record, rounds of gun {gun} that struck a soldier"));
            k.Add(new(RecordGunKey(gun, GunRecordField.LongestKill), StoredType.Float, 0f, $"Desktop: service record, the longest kill with gun {gun} in metres"));
        }
    }

    /// <summary>
    /// The failure in one committed write: the "death" count and the mission's figures in the service record.
    /// </summary>
    public static void CountFailure(MissionFigures figures) => WriteTogether(() =>
    {
        Death += 1;
        AddToRecord(figures, won: false);
    });

    /// <summary>Adds a finished mission to the service record. Called only inside the outcome's own write.</summary>
    static void AddToRecord(MissionFigures figures, bool won)
    {
        AddToCount(won ? RecordWinsKey : RecordLossesKey, 1);
        AddToCount(RecordKillsKey, figures.Kills);
        AddToCount(RecordHeadShotsKey, figures.HeadShots);
        AddToCount(RecordShotsKey, figures.Shots);
        AddToCount(RecordHitsKey, figures.Hits);
        KeepLongest(RecordLongestKillKey, figures.LongestKill);
        AddToCount(RecordTimeKey, TenthsOf(figures.Seconds));
        for (int gun = 0; gun < figures.PerGun.Count; gun++)
        {
            var g = figures.PerGun[gun];
            if (!g.Used) continue;
            AddToCount(RecordGunKey(gun, GunRecordField.Kills), g.Kills);
            AddToCount(RecordGunKey(gun, GunRecordField.Shots), g.Shots);
            AddToCount(RecordGunKey(gun, GunRecordField.Hits), g.Hits);
            KeepLongest(RecordGunKey(gun, GunRecordField.LongestKill), g.LongestKill);
        }
    }

    /// <summary>A mission's game seconds in whole tenths, as the record stores its time.</summary>
    public static int TenthsOf(double seconds) =>
        double.IsFinite(seconds) && seconds > 0 ? (int)Math.Min(Math.Round(seconds * 10.0, MidpointRounding.AwayFromZero), int.MaxValue) : 0;

    /// <summary>Adds to a count of the record; a count that reaches the largest stored whole number stays there.</summary>
    static void AddToCount(string key, int amount)
    {
        if (amount <= 0) return;
        Settings.SetInt(key, (int)Math.Min((long)RecordCount(key) + amount, int.MaxValue));
    }

    static void KeepLongest(string key, float metres)
    {
        if (float.IsFinite(metres) && metres > Settings.GetFloat(key)) Settings.SetFloat(key, metres);
    }

    // ---- reads -------------------------------------------------------------------------------------

    /// <summary>A count of the record as stored; a damaged negative value reads as 0.</summary>
    public static int RecordCount(string key) => Math.Max(0, Settings.GetInt(key));

    /// <summary>A longest kill of the record in metres; a damaged value (negative, not a number) reads as 0.</summary>
    public static float RecordMetres(string key)
    {
        float m = Settings.GetFloat(key);
        return float.IsFinite(m) && m > 0f ? m : 0f;
    }

    public static int RecordGunCount(int gun, GunRecordField field) => RecordCount(RecordGunKey(gun, field));
    public static float RecordGunLongestKill(int gun) => RecordMetres(RecordGunKey(gun, GunRecordField.LongestKill));
}
