using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Time;

namespace Longshot.Engine.Cameras;

public enum BlendStyle { Cut, Linear, EaseInOut, EaseIn, EaseOut }

/// <summary>How the brain moves from one virtual camera to the next.</summary>
public readonly record struct CameraBlend(BlendStyle Style, float Duration)
{
    public static readonly CameraBlend Cut = new(BlendStyle.Cut, 0);
    public bool IsCut => Style == BlendStyle.Cut || Duration <= 0;

    public float Ease(float t)
    {
        t = Mathx.Clamp01(t);
        return Style switch
        {
            BlendStyle.Linear => t,
            BlendStyle.EaseIn => t * t,
            BlendStyle.EaseOut => 1 - (1 - t) * (1 - t),
            BlendStyle.EaseInOut => t * t * (3 - 2 * t),
            _ => 1,
        };
    }
}

/// <summary>
/// Drives the camera on its object from the virtual cameras: it shows the enabled virtual camera
/// of highest priority (the latest activated on a tie) whose layer its camera draws, and cuts or
/// blends to a new one. A brain belongs on a camera of its own (a briefing or film camera); on the
/// camera tagged "MainCamera" it stays idle, because that camera is placed by its own behaviours.
/// </summary>
public sealed class CameraBrain : Behaviour
{
    static readonly List<CameraBrain> all = new();

    Camera? camera;
    VirtualCamera? active;
    VirtualCamera? fromLive;
    Pose fromSnapshot;
    float blendElapsed;
    CameraBlend blend;
    bool blending, warnedMain;

    public CameraBlend DefaultBlend { get; set; } = new(BlendStyle.EaseInOut, 1.5f);
    /// <summary>Picks the blend for a change (from may be null); null uses <see cref="DefaultBlend"/>.</summary>
    public Func<VirtualCamera?, VirtualCamera, CameraBlend>? BlendFor { get; set; }
    /// <summary>Blends on real time, so slow motion does not slow a blend.</summary>
    public bool IgnoreTimeScale { get; set; }

    public VirtualCamera? ActiveVirtualCamera => active;
    public bool IsBlending => blending;
    /// <summary>0 to 1 through the current blend (1 when not blending).</summary>
    public float BlendProgress => blending && blend.Duration > 0 ? Mathx.Clamp01(blendElapsed / blend.Duration) : 1f;

    /// <summary>Raised when the shown virtual camera changes (from, to).</summary>
    public event Action<VirtualCamera?, VirtualCamera>? ActiveChanged;

    internal Vector3 ShakePosition { get; private set; }
    internal Quaternion ShakeRotation { get; private set; } = Quaternion.Identity;

    public static IReadOnlyList<CameraBrain> All => all;

    protected internal override void OnAttached() => all.Add(this);
    protected internal override void OnDetached() => all.Remove(this);
    internal static void ResetAll() => all.Clear();

    public Camera? OutputCamera => camera ??= GetComponent<Camera>();

    readonly record struct Pose(Vector3 Position, Quaternion Rotation, float Fov);

    static Pose PoseOf(VirtualCamera v) => new(v.Position, v.Rotation, v.FieldOfView);

    /// <summary>The virtual camera this brain would show now.</summary>
    public VirtualCamera? ChooseCamera()
    {
        var cam = OutputCamera;
        VirtualCamera? best = null;
        var candidates = VirtualCamera.All;
        for (int vi = 0; vi < candidates.Count; vi++)
        {
            var v = candidates[vi];
            if (!v.IsActiveAndEnabled) continue;
            if (cam != null && !cam.DrawsLayer(v.SceneObject.Layer)) continue;
            if (best == null || v.Priority > best.Priority || (v.Priority == best.Priority && v.ActivationStamp > best.ActivationStamp))
                best = v;
        }
        return best;
    }

    internal void Step()
    {
        var cam = OutputCamera;
        if (cam == null || !IsActiveAndEnabled) return;
        if (cam.SceneObject.Tag == Camera.MainCameraTag)
        {
            if (!warnedMain) Log.Warning($"CameraBrain on '{Name}' is idle: the main camera is placed by its own behaviours");
            warnedMain = true;
            return;
        }
        float dt = IgnoreTimeScale ? GameTime.UnscaledDeltaTime : GameTime.DeltaTime;
        var best = ChooseCamera();
        if (best != null && best != active)
        {
            var previous = active;
            var b = previous == null ? CameraBlend.Cut : BlendFor?.Invoke(previous, best) ?? DefaultBlend;
            if (b.IsCut || previous == null)
            {
                blending = false;
                fromLive = null;
            }
            else
            {
                // Interrupting a blend: start from what is on screen now.
                if (blending) { fromSnapshot = CurrentOutput(); fromLive = null; }
                else { fromLive = previous; fromSnapshot = PoseOf(previous); }
                blend = b;
                blendElapsed = 0;
                blending = true;
            }
            active = best;
            ActiveChanged?.Invoke(previous, best);
        }
        if (active == null) return;
        if (active.IsDestroyed) { active = null; blending = false; return; }
        if (blending)
        {
            blendElapsed += dt;
            if (blendElapsed >= blend.Duration) { blending = false; fromLive = null; }
        }
        var pose = CurrentOutput();
        cam.Transform.SetPositionAndRotation(pose.Position, pose.Rotation);
        cam.FieldOfView = pose.Fov;

        // The shake of the shown virtual camera (blended with the one left behind).
        var shakeP = active.ShakePosition;
        var shakeR = active.ShakeRotation;
        if (blending && fromLive is { IsDestroyed: false } f)
        {
            float t = blend.Ease(blendElapsed / blend.Duration);
            shakeP = Vector3.Lerp(f.ShakePosition, shakeP, t);
            shakeR = Quaternion.Slerp(f.ShakeRotation, shakeR, t);
        }
        ShakePosition = shakeP;
        ShakeRotation = shakeR;
    }

    Pose CurrentOutput()
    {
        var to = PoseOf(active!);
        if (!blending) return to;
        var from = fromLive is { IsDestroyed: false } f ? PoseOf(f) : fromSnapshot;
        float t = blend.Ease(blend.Duration > 0 ? blendElapsed / blend.Duration : 1);
        return new Pose(Vector3.Lerp(from.Position, to.Position, t), Quaternion.Slerp(from.Rotation, to.Rotation, t),
            Mathx.LerpUnclamped(from.Fov, to.Fov, t));
    }
}
