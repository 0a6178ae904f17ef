using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Time;

namespace Longshot.Game.Menus;

/// <summary>
/// Bobs its object around its starting local position on game time. The level grid enables it on the
/// newest unlocked level's button.
/// </summary>
public partial class LeftRightMove : Behaviour
{
    public static LeftRightMove? instance;

    public float delta = 1.5f;
    public float Xspeed, Yspeed, Zspeed;

    Vector3 startPosition;
    bool hasStart;

    protected internal override void OnFirstFrame()
    {
        instance = this;
        startPosition = Transform.LocalPosition;
        hasStart = true;
    }

    protected internal override void OnLateUpdate()
    {
        if (!hasStart) return;
        float t = GameTime.Time;
        Transform.LocalPosition = startPosition + delta * new Vector3(MathF.Sin(t * Xspeed), MathF.Sin(t * Yspeed), MathF.Sin(t * Zspeed));
    }

    /// <summary>Puts the object back where it started (a disabled bobber must not leave its button off its slot).</summary>
    protected internal override void OnDisabled()
    {
        if (hasStart) Transform.LocalPosition = startPosition;
    }

    protected internal override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
