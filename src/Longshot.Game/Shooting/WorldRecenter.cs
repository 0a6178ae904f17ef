using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Time;

namespace Longshot.Game.Shooting;

/// <summary>
/// Keeps the player in the firing position: should the body ever leave it (drop through the ground, be
/// pushed far off), it is put back where it started and the time is noted, so the camera jumps with it
/// instead of gliding across the map.
/// </summary>
public class WorldRecenter : Behaviour
{
    /// <summary>How far from the start (sideways) or how far below it the body may get before it is put back.</summary>
    public float maxDistance = 25f, maxDrop = 6f;
    /// <summary>When the body was last put back.</summary>
    public float recenterTime = -16f;

    Vector3 home;

    protected override void OnCreated() => home = Transform.Position;

    protected override void OnLateUpdate()
    {
        var p = Transform.Position;
        if (Mathx.Flat(p - home).Length() <= maxDistance && home.Y - p.Y <= maxDrop) return;
        Recenter();
    }

    /// <summary>Puts the body back at its starting point now.</summary>
    public void Recenter()
    {
        Transform.Position = home;
        recenterTime = GameTime.Time;
    }
}
