using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Game.Enemies;

/// <summary>
/// Holds a rifle in both hands after the pose of the frame: the grip at the right hand, the muzzle out
/// past the left hand, so the rifle follows every clip (low ready, port arms, aim) and the fall.
/// </summary>
public class RifleGrip : Behaviour
{
    public Transform? rightHand, leftHand, up;
    /// <summary>Where the grip sits from the right hand, in the hand's frame.</summary>
    public Vector3 gripOffset = new(0f, -0.26f, 0f);
    public Vector3 supportOffset = new(0f, -0.25f, 0f);

    protected override void OnLateUpdate() => Hold();

    public void Hold()
    {
        if (rightHand == null || leftHand == null) return;
        var grip = rightHand.TransformPoint(gripOffset);
        var support = leftHand.TransformPoint(supportOffset);
        var along = support - grip;
        if (along.LengthSquared() < 1e-6f) return;
        var upward = up != null ? up.Up : Vector3.UnitY;
        Transform.SetPositionAndRotation(grip, Mathx.LookRotation(Vector3.Normalize(along), upward));
    }
}
