using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Time;

namespace Longshot.Game.Menus;

/// <summary>Pulses its object's scale around the starting scale on real time, so it keeps breathing while the game is paused.</summary>
public class LeftRightScale : Behaviour
{
    public float delta = 1.5f;
    public float Xspeed, Yspeed, Zspeed;

    Vector3 startScale;

    protected override void OnFirstFrame()
    {
        startScale = Transform.LocalScale;
    }

    protected override void OnUpdate()
    {
        float t = GameTime.RealTime;
        Transform.LocalScale = startScale + delta * new Vector3(MathF.Sin(t * Xspeed), MathF.Sin(t * Yspeed), MathF.Sin(t * Zspeed));
    }
}
