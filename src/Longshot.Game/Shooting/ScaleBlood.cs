using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Engine.Tweens;

namespace Longshot.Game.Shooting;

/// <summary>
/// A blood decal that spreads: from nothing, when it first shows, to 0.7 of its size over five seconds on the
/// game's scaled time, easing out. It grows itself frame by frame rather than through a tween, so showing it in
/// the middle of the kill film makes nothing.
/// </summary>
public class ScaleBlood : Behaviour
{
    public const float FinalScale = 0.7f, GrowSeconds = 5f;
    public const Ease Growth = Tween.DefaultEase;

    float grown;
    int shownOnFrame;
    bool growing;

    protected override void OnFirstFrame()
    {
        Transform.LocalScale = Vector3.Zero;
        grown = 0f;
        // The frame it shows on is spent at nothing, as the frame a tween is made on.
        shownOnFrame = GameTime.FrameCount;
        growing = true;
    }

    protected override void OnUpdate()
    {
        if (!growing || GameTime.FrameCount == shownOnFrame) return;
        float dt = GameTime.DeltaTime;
        if (float.IsFinite(dt) && dt > 0f) grown += dt;
        // The same slack as a tween's: a time made of whole frames ends on its last frame.
        if (grown >= GrowSeconds - 1e-5f)
        {
            growing = false;
            Transform.LocalScale = new Vector3(FinalScale);
            return;
        }
        Transform.LocalScale = new Vector3(FinalScale * Easing.Evaluate(Growth, grown / GrowSeconds));
    }
}
