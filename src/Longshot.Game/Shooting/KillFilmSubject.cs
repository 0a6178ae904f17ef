using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;

namespace Longshot.Game.Shooting;

/// <summary>
/// Keeps the kill film's camera rig on the falling body: every frame, before the cameras are placed, the rig
/// moves to the body's centre (half-way between the point the shot struck and the hips), so the dolly
/// paths, the orbit and the look-at point travel with the body as it falls and slides. The rig keeps the
/// film's yaw-only frame (the shot's bearing), so the moves stay level however the ragdoll tumbles.
/// </summary>
public class KillFilmSubject : Behaviour
{
    /// <summary>The bone the killing shot struck; the rig holds its place when there is none (or it is gone).</summary>
    public Transform? body;
    /// <summary>Where on that bone the shot struck, in the bone's space.</summary>
    public Vector3 pointOnBody;
    /// <summary>The hips of the same figure (the struck bone when none are found).</summary>
    public Transform? hips;

    /// <summary>The colliders of the body (its limbs), which the film's camera looks past.</summary>
    public Collider[] bodyColliders = Array.Empty<Collider>();

    /// <summary>Share of the hips in the point the cameras look at (0 = the struck point, 1 = the hips).</summary>
    public const float HipsWeight = 0.5f;

    /// <summary>The point the cameras look at now.</summary>
    public Vector3 Point => Transform.Position;

    /// <summary>Takes the struck bone and the world point of the hit; the rig moves there at once.</summary>
    public void Track(Transform? bone, Vector3 struckPoint)
    {
        body = bone;
        hips = null;
        if (bone == null) { Transform.Position = struckPoint; return; }
        pointOnBody = bone.InverseTransformPoint(struckPoint);
        hips = FindHips(bone);
        // An array: the queries scan it by reference, without a comparer.
        bodyColliders = bone.Root.SceneObject.GetComponentsInChildren<Collider>(includeInactive: true).ToArray();
        Follow();
    }

    protected override void OnUpdate() => Follow();

    void Follow()
    {
        if (body == null || body.SceneObject.IsDestroyed) return;
        var struck = body.TransformPoint(pointOnBody);
        var centre = hips != null && !hips.SceneObject.IsDestroyed ? Vector3.Lerp(struck, hips.Position, HipsWeight) : struck;
        Transform.Position = centre;
    }

    /// <summary>The hips bone above a bone of the humanoid rig (the bone itself when it is the hips, or none is found).</summary>
    public static Transform FindHips(Transform bone)
    {
        for (var t = bone; t != null; t = t.Parent)
            if (t.Name == HumanoidRig.Hips) return t;
        return bone.Root.FindDeep(HumanoidRig.Hips) ?? bone;
    }
}
