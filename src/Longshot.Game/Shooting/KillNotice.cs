using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Game.Enemies;

namespace Longshot.Game.Shooting;

/// <summary>
/// The line a kill leaves on the screen for a moment: where it struck and from how far, "HEAD SHOT · 142 m".
/// It stands apart from the head-up display, so it shows over the kill film too; real time, so slow motion
/// does not keep it up longer.
/// </summary>
public class KillNotice : Behaviour
{
    public Text? text;
    /// <summary>Real seconds the line stays up.</summary>
    public float showSeconds = 2.5f;

    float hideAt;

    /// <summary>What the line says now (empty when none is up).</summary>
    public string Shown => SceneObject.ActiveSelf && text != null ? text.Value : "";

    /// <summary>A kill on a hit zone from a distance in metres.</summary>
    public void Show(LocationDamage? zone, float metres)
    {
        if (text == null) return;
        text.Value = ZoneText(zone) + " · " + ((int)MathF.Round(metres)).ToString(CultureInfo.InvariantCulture) + " m";
        hideAt = GameTime.RealTime + showSeconds;
        SceneObject.SetActive(true);
    }

    /// <summary>The name a player gives the zone a shot struck.</summary>
    public static string ZoneText(LocationDamage? zone)
    {
        if (zone == null) return "KILL";
        if (zone.IsHead) return "HEAD SHOT";
        var name = zone.Name;
        if (name.Contains("Arm", StringComparison.Ordinal)) return "ARM SHOT";
        if (name.Contains("Leg", StringComparison.Ordinal)) return "LEG SHOT";
        return "BODY SHOT";
    }

    protected override void OnUpdate()
    {
        if (GameTime.RealTime >= hideAt) SceneObject.SetActive(false);
    }
}
