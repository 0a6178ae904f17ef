using Longshot.Engine.Core;

namespace Longshot.Game.Shooting;

/// <summary>
/// Keeps a rotation value within ±90: before its first frame it takes the Y component of the object's
/// rotation, and every frame holds it, modulo 360, in [−90, 90].
/// </summary>
public class ConstraintRotationOfPlayer : Behaviour
{
    public float RotationX;

    protected override void OnFirstFrame() => RotationX = Transform.Rotation.Y;

    protected override void OnUpdate() => RotationX = CameraControl.ClampAngle(RotationX, -90f, 90f);
}
