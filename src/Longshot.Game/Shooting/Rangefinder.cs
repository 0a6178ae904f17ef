using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.UI;

namespace Longshot.Game.Shooting;

/// <summary>
/// The scope's rangefinder: the distance in metres to what lies under the reticle, read along the view as the
/// rifle's own ray would meet it. The text changes only when the whole number of metres does, and every
/// reading's text is made once, up front, so a frame of aiming makes no garbage.
/// </summary>
public class Rangefinder : Behaviour
{
    /// <summary>The camera whose centre is the reticle.</summary>
    public Transform? view;
    /// <summary>The weapons in hand: the current one's range, hit mask and own colliders decide the reading.</summary>
    public PlayerWeapons? weapons;
    public Text? readout;

    /// <summary>Readings beyond this show the no-reading text.</summary>
    public const int MaxMetres = 1500;
    public const string NoReading = "--- m";

    static string[]? texts;
    int shown = int.MinValue;

    /// <summary>The whole metres shown now (−1 while nothing is under the reticle within range).</summary>
    public int Metres => shown;

    /// <summary>
    /// Makes every reading's text, once per run. The scope's head-up display calls it as it is built: the scope is
    /// built switched off, and its first opening would otherwise make the 1 501 texts in the middle of aiming.
    /// </summary>
    public static void MakeReadings()
    {
        if (texts != null) return;
        texts = new string[MaxMetres + 1];
        for (int i = 0; i <= MaxMetres; i++) texts[i] = i.ToString(CultureInfo.InvariantCulture) + " m";
    }

    protected override void OnCreated() => MakeReadings();

    protected override void OnLateUpdate()
    {
        if (view == null || readout == null) return;
        var weapon = weapons?.CurrentWeaponBehaviorComponent;
        float range = weapon != null ? MathF.Min(weapon.range, MaxMetres) : MaxMetres;
        int mask = weapon?.hitMask ?? PhysicsLayers.DefaultRaycastMask;
        int metres = PhysicsQuery.Raycast(view.Position, view.Forward, out var hit, range, mask, hitTriggers: true, ignore: weapon?.ownColliders)
            ? (int)MathF.Round(hit.Distance) : -1;
        if (metres == shown) return;
        shown = metres;
        readout.Value = metres >= 0 && metres <= MaxMetres ? texts![metres] : NoReading;
    }
}
