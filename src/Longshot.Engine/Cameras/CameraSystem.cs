using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.Time;

namespace Longshot.Engine.Cameras;

/// <summary>
/// The virtual-camera system, once per frame after routines: expires shakes, places dollies,
/// moves and aims the virtual cameras, samples impulse listeners, lets each brain pick and blend,
/// then sets every camera's drawn shake.
/// </summary>
public sealed class CameraSystem : IFrameSystem
{
    public const int SystemOrder = 400;
    public int Order => SystemOrder;

    /// <summary>A fresh app starts with no virtual cameras, brains or shakes.</summary>
    internal static void Install()
    {
        VirtualCamera.ResetAll();
        CameraBrain.ResetAll();
        ImpulseField.Reset();
        App.AddSystem(new CameraSystem());
    }

    public void Update()
    {
        ImpulseField.Expire();
        float dt = GameTime.DeltaTime;
        var vcams = VirtualCamera.All;
        for (int i = 0; i < vcams.Count; i++)
        {
            var v = vcams[i];
            if (!v.IsActiveAndEnabled) continue;
            var dolly = v.GetComponent<TrackedDolly>();
            bool onDolly = dolly is { IsActiveAndEnabled: true, Path: not null };
            if (onDolly) dolly!.Place();
            v.UpdatePose(dt, onDolly);
            var listener = v.GetComponent<ImpulseListener>();
            if (listener != null)
            {
                listener.Sample();
                v.ShakePosition = listener.PositionOffset;
                v.ShakeRotation = listener.RotationOffset;
            }
            else
            {
                v.ShakePosition = Vector3.Zero;
                v.ShakeRotation = Quaternion.Identity;
            }
        }
        var brains = CameraBrain.All;
        for (int bi = 0; bi < brains.Count; bi++) brains[bi].Step();
        var cameras = Camera.All;
        for (int ci = 0; ci < cameras.Count; ci++)
        {
            var c = cameras[ci];
            var p = Vector3.Zero;
            var r = Quaternion.Identity;
            var own = c.GetComponent<ImpulseListener>();
            if (own != null) { own.Sample(); p += own.PositionOffset; r = own.RotationOffset * r; }
            var brain = c.GetComponent<CameraBrain>();
            if (brain is { IsActiveAndEnabled: true, ActiveVirtualCamera: not null }) { p += brain.ShakePosition; r = brain.ShakeRotation * r; }
            ImpulseListener.Apply(c, p, r);
        }
    }
}
