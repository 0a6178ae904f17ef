using Longshot.Engine.Core;
using Longshot.Engine.Tweens;

namespace Longshot.Game.Shooting;

/// <summary>A blood decal that spreads: from nothing, when it first shows, to 0.7 of its size over five seconds.</summary>
public class ScaleBlood : Behaviour
{
    public const float FinalScale = 0.7f, GrowSeconds = 5f;

    protected override void OnFirstFrame()
    {
        Transform.LocalScale = System.Numerics.Vector3.Zero;
        Tween.Scale(Transform, FinalScale, GrowSeconds);
    }
}
