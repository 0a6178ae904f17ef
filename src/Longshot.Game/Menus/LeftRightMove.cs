using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Engine.UI;

namespace Longshot.Game.Menus;

/// <summary>
/// Bobs its object around its starting local position on game time. The level grid enables it on the
/// newest unlocked level's button. On a UI object the position it moves is the anchored position,
/// so the layout keeps the button on its slot however the parent is laid out.
/// </summary>
public class LeftRightMove : Behaviour
{
    public static LeftRightMove? instance;

    public float delta = 1.5f;
    public float Xspeed, Yspeed, Zspeed;

    Vector3 startPosition;
    UIRect? rect;
    bool hasStart;

    protected override void OnFirstFrame()
    {
        instance = this;
        rect = GetComponent<UIRect>();
        startPosition = rect != null ? new Vector3(rect.AnchoredPosition, 0) : Transform.LocalPosition;
        hasStart = true;
    }

    protected override void OnLateUpdate()
    {
        if (!hasStart) return;
        float t = GameTime.Time;
        Place(startPosition + delta * new Vector3(MathF.Sin(t * Xspeed), MathF.Sin(t * Yspeed), MathF.Sin(t * Zspeed)));
    }

    /// <summary>Puts the object back where it started (a disabled bobber must not leave its button off its slot).</summary>
    protected override void OnDisabled()
    {
        if (hasStart) Place(startPosition);
    }

    void Place(Vector3 p)
    {
        if (rect != null) rect.AnchoredPosition = new Vector2(p.X, p.Y);
        else Transform.LocalPosition = p;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
