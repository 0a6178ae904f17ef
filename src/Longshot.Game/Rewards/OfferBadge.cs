using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Time;

namespace Longshot.Game.Rewards;

/// <summary>A small dot on a menu button that says something waits behind it (a free spin, a reward to claim).</summary>
public class OfferBadge : Behaviour
{
    public SceneObject? dot;
    /// <summary>When the dot shows.</summary>
    public Func<bool>? when;

    protected override void OnUpdate()
    {
        if (dot == null) return;
        bool on = when?.Invoke() == true;
        if (dot.ActiveSelf != on) dot.SetActive(on);
        if (!on) return;
        float s = 1f + 0.12f * MathF.Sin(GameTime.RealTime * 5f);
        dot.Transform.LocalScale = new Vector3(s, s, 1f);
    }
}
