using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;

namespace Longshot.Engine.Cameras;

/// <summary>
/// Makes the camera (or virtual camera) on its object feel impulses. The shake offsets the drawn
/// view only: the object's transform never moves.
/// </summary>
public sealed class ImpulseListener : Behaviour
{
    public float Gain { get; set; } = 1f;
    public int ChannelMask { get; set; } = -1;
    public bool ShakeRotation { get; set; } = true;

    /// <summary>This frame's offsets.</summary>
    public Vector3 PositionOffset { get; private set; }
    public Quaternion RotationOffset { get; private set; } = Quaternion.Identity;

    internal void Sample()
    {
        if (!IsActiveAndEnabled || ImpulseField.Count == 0)
        {
            PositionOffset = Vector3.Zero;
            RotationOffset = Quaternion.Identity;
            return;
        }
        ImpulseField.Sample(Transform.Position, ChannelMask, out var p, out var e);
        PositionOffset = p * Gain;
        RotationOffset = ShakeRotation ? Mathx.Euler(e * Gain) : Quaternion.Identity;
    }

    protected internal override void OnDisabled()
    {
        PositionOffset = Vector3.Zero;
        RotationOffset = Quaternion.Identity;
    }

    internal static void Apply(Camera camera, Vector3 position, Quaternion rotation)
    {
        camera.ShakePosition = position;
        camera.ShakeRotation = rotation;
    }
}
