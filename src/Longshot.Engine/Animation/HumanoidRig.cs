using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.Animation;

/// <summary>
/// The humanoid rig the procedural clips pose: eleven bones found by name under the animated object.
/// <para>
/// Rest pose: standing straight, facing +Z, arms hanging at the sides, every bone's local rotation
/// the identity (bones are placed by their local positions only). Clips rotate bones away from that
/// rest pose: a positive pitch leans an upright bone forward and swings a hanging limb backward.
/// </para>
/// <para>
/// Hierarchy: Hips → Spine → Head; Spine → UpperArm.L → LowerArm.L and UpperArm.R → LowerArm.R;
/// Hips → UpperLeg.L → LowerLeg.L and UpperLeg.R → LowerLeg.R. Body meshes and hit-zone colliders
/// go on children of the bones, so they follow the pose.
/// </para>
/// </summary>
public static class HumanoidRig
{
    public const string Hips = "Hips";
    public const string Spine = "Spine";
    public const string Head = "Head";
    public const string UpperArmL = "UpperArm.L";
    public const string LowerArmL = "LowerArm.L";
    public const string UpperArmR = "UpperArm.R";
    public const string LowerArmR = "LowerArm.R";
    public const string UpperLegL = "UpperLeg.L";
    public const string LowerLegL = "LowerLeg.L";
    public const string UpperLegR = "UpperLeg.R";
    public const string LowerLegR = "LowerLeg.R";

    // Bone indices in a pose, in the order of BoneNames.
    public const int HipsIndex = 0, SpineIndex = 1, HeadIndex = 2;
    public const int UpperArmLIndex = 3, LowerArmLIndex = 4, UpperArmRIndex = 5, LowerArmRIndex = 6;
    public const int UpperLegLIndex = 7, LowerLegLIndex = 8, UpperLegRIndex = 9, LowerLegRIndex = 10;
    public const int BoneCount = 11;

    /// <summary>Bone names in pose order (parents before children).</summary>
    public static readonly string[] BoneNames =
    {
        Hips, Spine, Head, UpperArmL, LowerArmL, UpperArmR, LowerArmR, UpperLegL, LowerLegL, UpperLegR, LowerLegR,
    };

    /// <summary>Height of the hips bone above the feet for a 1.8 m figure (the legs hang 5 cm below it).</summary>
    public const float StandardHipsHeight = 1.0f;

    /// <summary>Length of the thigh and of the shin for a 1.8 m figure.</summary>
    public const float StandardLegSegment = 0.45f;

    /// <summary>Length of the upper arm and of the forearm for a 1.8 m figure.</summary>
    public const float StandardArmSegment = 0.3f;

    /// <summary>
    /// Builds the bare bone hierarchy under <paramref name="root"/> in the rest pose, the feet at the
    /// root's origin, scaled for a figure of <paramref name="height"/> metres. Returns the bones in
    /// pose order; add meshes and colliders as their children.
    /// </summary>
    public static Transform[] CreateBones(Transform root, float height = 1.8f)
    {
        ArgumentNullException.ThrowIfNull(root);
        float k = height / 1.8f;
        var bones = new Transform[BoneCount];
        Transform Bone(int index, Transform parent, Vector3 local)
        {
            var o = new SceneObject(BoneNames[index], parent);
            o.Layer = root.SceneObject.Layer;
            o.Transform.LocalPosition = local * k;
            return bones[index] = o.Transform;
        }
        var hips = Bone(HipsIndex, root, new Vector3(0, StandardHipsHeight, 0));
        var spine = Bone(SpineIndex, hips, new Vector3(0, 0.12f, 0));
        Bone(HeadIndex, spine, new Vector3(0, 0.55f, 0));
        var ual = Bone(UpperArmLIndex, spine, new Vector3(-0.2f, 0.45f, 0));
        Bone(LowerArmLIndex, ual, new Vector3(0, -StandardArmSegment, 0));
        var uar = Bone(UpperArmRIndex, spine, new Vector3(0.2f, 0.45f, 0));
        Bone(LowerArmRIndex, uar, new Vector3(0, -StandardArmSegment, 0));
        var ull = Bone(UpperLegLIndex, hips, new Vector3(-0.1f, -0.05f, 0));
        Bone(LowerLegLIndex, ull, new Vector3(0, -StandardLegSegment, 0));
        var ulr = Bone(UpperLegRIndex, hips, new Vector3(0.1f, -0.05f, 0));
        Bone(LowerLegRIndex, ulr, new Vector3(0, -StandardLegSegment, 0));
        return bones;
    }

    /// <summary>
    /// Copies the local pose of every rig bone from one figure to another (a dead copy posed like
    /// the living body). Bones missing on either side are skipped.
    /// </summary>
    public static void CopyPose(Transform from, Transform to)
    {
        ArgumentNullException.ThrowIfNull(from);
        ArgumentNullException.ThrowIfNull(to);
        foreach (var name in BoneNames)
        {
            var a = from.Name == name ? from : from.FindDeep(name);
            var b = to.Name == name ? to : to.FindDeep(name);
            if (a == null || b == null) continue;
            b.LocalPosition = a.LocalPosition;
            b.LocalRotation = a.LocalRotation;
        }
    }
}
