using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.Animation;

/// <summary>
/// A pose for every bone of a graph's skeleton, as offsets from the rest pose: a rotation applied
/// in the bone's own frame and a translation in its parent's frame.
/// </summary>
public sealed class Pose
{
    public Pose(int boneCount)
    {
        Rotations = new Quaternion[boneCount];
        Offsets = new Vector3[boneCount];
        Clear();
    }

    public readonly Quaternion[] Rotations;
    public readonly Vector3[] Offsets;
    public int BoneCount => Rotations.Length;

    /// <summary>Back to the rest pose.</summary>
    public void Clear()
    {
        Array.Fill(Rotations, Quaternion.Identity);
        Array.Clear(Offsets);
    }

    /// <summary>Sets a bone's rotation from Euler degrees (pitch about X, yaw about Y, roll about Z).</summary>
    public void Set(int bone, float pitch, float yaw = 0f, float roll = 0f)
    {
        if ((uint)bone < (uint)Rotations.Length) Rotations[bone] = Mathx.Euler(pitch, yaw, roll);
    }

    public void SetOffset(int bone, Vector3 offset)
    {
        if ((uint)bone < (uint)Offsets.Length) Offsets[bone] = offset;
    }

    public void CopyFrom(Pose other)
    {
        int n = Math.Min(BoneCount, other.BoneCount);
        Array.Copy(other.Rotations, Rotations, n);
        Array.Copy(other.Offsets, Offsets, n);
    }

    /// <summary>This pose becomes <paramref name="a"/> blended towards <paramref name="b"/> by <paramref name="weight"/>.</summary>
    public void Blend(Pose a, Pose b, float weight)
    {
        int n = Math.Min(BoneCount, Math.Min(a.BoneCount, b.BoneCount));
        for (int i = 0; i < n; i++)
        {
            Rotations[i] = Quaternion.Slerp(a.Rotations[i], b.Rotations[i], weight);
            Offsets[i] = Vector3.Lerp(a.Offsets[i], b.Offsets[i], weight);
        }
    }
}

/// <summary>
/// What a state plays: a pose as a function of time (procedural clips), and/or something it drives
/// on each frame (<see cref="ActionClip"/>). Clips hold no per-character state, so one clip serves
/// every character that plays it.
/// </summary>
public abstract class MotionClip
{
    protected MotionClip(string name, float length, bool loop)
    {
        Name = name;
        Length = float.IsFinite(length) && length > 1e-4f ? length : 1f;
        Loop = loop;
    }

    public string Name { get; }
    /// <summary>Seconds of one pass.</summary>
    public float Length { get; }
    /// <summary>Looping clips repeat; one-shots hold their last pose.</summary>
    public bool Loop { get; }

    /// <summary>False for clips that move no bones.</summary>
    public virtual bool PosesBones => true;

    /// <summary>Writes the pose at <paramref name="time"/> seconds (already wrapped or clamped to the clip).</summary>
    public abstract void Sample(float time, Pose pose);

    /// <summary>Called once per frame while the clip's state plays, with the state's normalized time.</summary>
    public virtual void Drive(AnimationController controller, float normalizedTime) { }

    public override string ToString() => $"{GetType().Name} '{Name}'";
}

/// <summary>
/// A clip that drives something other than bones each frame from its normalized time (a loading
/// bar's fill, a blinking highlight, a camera offset): the callback gets 0..1 within the current pass.
/// </summary>
public sealed class ActionClip : MotionClip
{
    readonly Action<AnimationController, float> drive;

    public ActionClip(string name, float length, bool loop, Action<AnimationController, float> drive) : base(name, length, loop)
    {
        this.drive = drive ?? throw new ArgumentNullException(nameof(drive));
    }

    public override bool PosesBones => false;
    public override void Sample(float time, Pose pose) { }

    public override void Drive(AnimationController controller, float normalizedTime)
    {
        float t = Loop ? normalizedTime - MathF.Floor(normalizedTime) : Math.Clamp(normalizedTime, 0f, 1f);
        drive(controller, t);
    }
}

/// <summary>A clip made from a function of time and pose (for quick procedural motions of any rig).</summary>
public sealed class FunctionClip : MotionClip
{
    readonly Action<float, Pose> sample;

    public FunctionClip(string name, float length, bool loop, Action<float, Pose> sample) : base(name, length, loop)
    {
        this.sample = sample ?? throw new ArgumentNullException(nameof(sample));
    }

    public override void Sample(float time, Pose pose) => sample(time, pose);
}
