using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;

namespace Longshot.Game.Shooting;

/// <summary>
/// A slider-driven camera dolly: one slider moves the object back along its local Z, the other turns the
/// pivot about Y. Every physics step both go a tenth of the way to where the sliders want them.
/// </summary>
public class Movement : Behaviour
{
    public Slider? moveSlider, rotateSlider;
    public Transform? pivot;
    /// <summary>The wanted local position of the object and angles of the pivot.</summary>
    public Vector3 newPos, newRot;

    // The pivot's angles as this dolly last set them (read back from a rotation they would wrap into [0, 360)).
    Vector3 pivotAngles;

    protected override void OnFirstFrame()
    {
        newPos = Transform.LocalPosition;
        newRot = pivot?.LocalEulerAngles ?? Vector3.Zero;
        pivotAngles = newRot;
    }

    /// <summary>Bound to the move slider.</summary>
    public void moveCam()
    {
        if (moveSlider != null) newPos.Z = -moveSlider.Value;
    }

    /// <summary>Bound to the rotate slider.</summary>
    public void rotateCam()
    {
        if (rotateSlider != null) newRot.Y = rotateSlider.Value;
    }

    protected override void OnPhysicsStep()
    {
        Transform.LocalPosition = Vector3.Lerp(Transform.LocalPosition, newPos, 0.1f);
        if (pivot == null) return;
        pivotAngles = Vector3.Lerp(pivotAngles, newRot, 0.1f);
        pivot.LocalEulerAngles = pivotAngles;
    }
}
