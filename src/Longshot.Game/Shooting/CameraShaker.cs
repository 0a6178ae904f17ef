using System.Numerics;
using Longshot.Engine.Cameras;
using Longshot.Engine.Core;
using Longshot.Engine.Tweens;

namespace Longshot.Game.Shooting;

/// <summary>
/// Camera shakes: before its first frame the impulse source on the same object sends one impulse to the
/// cameras that listen; the three shake operations are for animation events and buttons.
/// </summary>
public class CameraShaker : Behaviour
{
    public float effectDuration = 3f;
    public float shakeStrength = 0.5f;
    public int shakeVibrato = 3;
    public float shakeRandomness;

    protected override void OnFirstFrame()
    {
        GetComponent<ImpulseSource>()?.GenerateImpulse();
    }

    /// <summary>Shakes the object's rotation, fading out.</summary>
    public void DOSHAKERotate() =>
        Tween.ShakeRotation(Transform, effectDuration, new Vector3(shakeStrength), shakeVibrato, shakeRandomness, fadeOut: true);

    /// <summary>Shakes the object's position, without snapping, fading out.</summary>
    public void DOSHAKEPosition() =>
        Tween.ShakePosition(Transform, effectDuration, new Vector3(shakeStrength), shakeVibrato, shakeRandomness, snapping: false, fadeOut: true);

    public void DOSHAKEBOTH()
    {
        DOSHAKERotate();
        DOSHAKEPosition();
    }
}
