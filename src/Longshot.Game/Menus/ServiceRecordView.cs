using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Menus;

/// <summary>
/// The service record screen's figures, read afresh from the stored record each time the screen opens: the
/// totals, one line per gun, or the empty state while no mission has been finished.
/// </summary>
public sealed class ServiceRecordView : Behaviour
{
    /// <summary>One gun's line of the table: its name and its five figures.</summary>
    public sealed class GunRow
    {
        public Text? name, kills, shots, hits, accuracy, longest;
    }

    public Text? wins, losses, kills, headShots, stars, shots, hits, accuracy, longestKill, time;
    public GunRow[] guns = Array.Empty<GunRow>();
    /// <summary>The totals and the table, shown once there is a mission on record.</summary>
    public SceneObject? figures;
    /// <summary>What a fresh install shows instead.</summary>
    public SceneObject? empty;
    /// <summary>A used gun's texts, an unused gun's (its name and dashes), and the longest kill's of a used gun.</summary>
    public Color usedGun = Color.White, unusedGun = Color.White, highlight = Color.White;

    /// <summary>The record as the screen last showed it.</summary>
    public ServiceRecord? Shown { get; private set; }

    protected override void OnEnabled() => Refresh();

    public void Refresh()
    {
        var record = ServiceRecord.Read();
        Shown = record;
        figures?.SetActive(!record.IsEmpty);
        empty?.SetActive(record.IsEmpty);
        Set(wins, ServiceRecord.CountText(record.Wins));
        Set(losses, ServiceRecord.CountText(record.Losses));
        Set(kills, ServiceRecord.CountText(record.Kills));
        Set(headShots, ServiceRecord.CountText(record.HeadShots));
        Set(stars, record.StarsText);
        Set(shots, ServiceRecord.CountText(record.Shots));
        Set(hits, ServiceRecord.CountText(record.Hits));
        Set(accuracy, record.AccuracyValue);
        Set(longestKill, record.LongestKillValue);
        Set(time, record.TimeValue);
        for (int i = 0; i < guns.Length && i < record.Guns.Count; i++)
        {
            var gun = record.Guns[i];
            var row = guns[i];
            Set(row.name, gun.Name);
            var colour = gun.Used ? usedGun : unusedGun;
            Paint(colour, row.name, row.kills, row.shots, row.hits, row.accuracy);
            Paint(gun.Used ? highlight : unusedGun, row.longest);
            Set(row.kills, gun.Used ? ServiceRecord.CountText(gun.Kills) : ServiceRecord.NoFigure);
            Set(row.shots, gun.Used ? ServiceRecord.CountText(gun.Shots) : ServiceRecord.NoFigure);
            Set(row.hits, gun.Used ? ServiceRecord.CountText(gun.Hits) : ServiceRecord.NoFigure);
            Set(row.accuracy, ServiceRecord.AccuracyText(gun.Hits, gun.Shots));
            Set(row.longest, ServiceRecord.MetresText(gun.LongestKill));
        }
    }

    static void Paint(Color colour, params Text?[] texts)
    {
        foreach (var t in texts) if (t != null) t.Color = colour;
    }

    static void Set(Text? text, string value)
    {
        if (text != null) text.Value = value;
    }
}
