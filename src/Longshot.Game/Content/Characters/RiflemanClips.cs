using System.Numerics;
using Longshot.Engine.Animation;
using static Longshot.Engine.Animation.HumanoidRig;

namespace Longshot.Game.Content.Characters;

/// <summary>
/// Procedural clips for the humanoid rig of <see cref="HumanoidRig"/>: a rifleman's idle, walk, run,
/// aim, fire (recoil) and death. Angles are in degrees from the rest pose; a negative pitch swings a
/// hanging limb forward, a positive one leans an upright bone forward.
/// </summary>
public static class RiflemanClips
{
    /// <summary>Standing at ease with the rifle held low: slow breathing and a little weight shift.</summary>
    public static MotionClip Idle(float length = 4f) => new IdleClip(length);

    /// <summary>A walk; <paramref name="cycle"/> seconds per stride (two steps).</summary>
    public static MotionClip Walk(float cycle = 1.05f) => new GaitClip("Walk", cycle, run: false);

    /// <summary>A run; <paramref name="cycle"/> seconds per stride (two steps).</summary>
    public static MotionClip Run(float cycle = 0.68f) => new GaitClip("Run", cycle, run: true);

    /// <summary>Rifle shouldered and aimed ahead, held steady with a breath's sway (loops).</summary>
    public static MotionClip Aim(float length = 2f) => new AimClip("Aim", length, loop: true, recoil: false);

    /// <summary>One shot: the aim with the kick of the recoil and the recovery (one-shot).</summary>
    public static MotionClip Fire(float length = 0.4f) => new AimClip("Fire", length, loop: false, recoil: true);

    /// <summary>Aim with a recoil at the start of every pass: a steady rate of fire (loops).</summary>
    public static MotionClip Shoot(float interval = 0.7f) => new AimClip("Shoot", interval, loop: true, recoil: true);

    /// <summary>Hit, knees give, falls on the back and lies still (one-shot).</summary>
    public static MotionClip Death(float length = 1.3f) => new DeathClip(length);

    const float Tau = MathF.PI * 2f;

    static float Smooth(float t) { t = Math.Clamp(t, 0f, 1f); return t * t * (3f - 2f * t); }

    /// <summary>The two arms carrying a rifle across the body at the low ready.</summary>
    static void LowReady(Pose p, float sway)
    {
        p.Set(UpperArmRIndex, -22f + sway, 0f, -5f);
        p.Set(LowerArmRIndex, -62f - sway * 0.5f, -10f, 0f);
        p.Set(UpperArmLIndex, -38f - sway, 0f, 22f);
        p.Set(LowerArmLIndex, -58f, 25f, 0f);
    }

    sealed class IdleClip(float length) : MotionClip("Idle", length, true)
    {
        public override void Sample(float time, Pose p)
        {
            float u = time / Length;
            float breath = MathF.Sin(Tau * u * 2f);           // two breaths per pass
            float shift = MathF.Sin(Tau * u);
            p.SetOffset(HipsIndex, new Vector3(0.012f * shift, -0.01f + 0.004f * breath, 0f));
            p.Set(HipsIndex, 0f, 2f * shift, -1.5f * shift);
            p.Set(SpineIndex, 2f + 1.2f * breath, -1.5f * shift, 1.5f * shift);
            p.Set(HeadIndex, -1.5f - breath, 4f * MathF.Sin(Tau * u + 1.3f), 0f);
            LowReady(p, 1.2f * breath);
            p.Set(UpperLegLIndex, -2f, 0f, -2f + 1.5f * shift);
            p.Set(LowerLegLIndex, 4f + 2f * MathF.Max(0f, shift));
            p.Set(UpperLegRIndex, 1f, 0f, 2f + 1.5f * shift);
            p.Set(LowerLegRIndex, 3f + 2f * MathF.Max(0f, -shift));
        }
    }

    sealed class GaitClip(string name, float cycle, bool run) : MotionClip(name, cycle, true)
    {
        public override void Sample(float time, Pose p)
        {
            float phase = Tau * time / Length;
            float s = MathF.Sin(phase), c = MathF.Cos(phase);
            float legSwing = run ? 42f : 24f;
            float kneeSwing = run ? 85f : 45f;
            float lean = run ? 14f : 4f;
            float bob = run ? 0.045f : 0.025f;
            float sink = run ? -0.05f : -0.045f;

            // The body is highest as the legs pass each other, lowest as they are furthest apart.
            p.SetOffset(HipsIndex, new Vector3(0f, sink + bob * MathF.Cos(2f * phase), 0f));
            p.Set(HipsIndex, run ? 4f : 0f, 6f * s, 3f * c);
            p.Set(SpineIndex, lean, -8f * s, -2f * c);
            p.Set(HeadIndex, -lean * 0.8f, 2f * s, 0f);

            // Left thigh swings forward while c > 0; the knee folds during that swing and stays
            // nearly straight while the foot carries the weight.
            p.Set(UpperLegLIndex, -legSwing * s - (run ? 12f : 2f), 0f, 0f);
            p.Set(LowerLegLIndex, 6f + kneeSwing * MathF.Pow(MathF.Max(0f, c), 1.4f));
            p.Set(UpperLegRIndex, legSwing * s - (run ? 12f : 2f), 0f, 0f);
            p.Set(LowerLegRIndex, 6f + kneeSwing * MathF.Pow(MathF.Max(0f, -c), 1.4f));

            if (run)
            {
                // Rifle at port arms, bouncing with the stride.
                float bounce = 3f * MathF.Cos(2f * phase);
                p.Set(UpperArmRIndex, -30f + bounce, 0f, -4f);
                p.Set(LowerArmRIndex, -85f, -15f, 0f);
                p.Set(UpperArmLIndex, -45f + bounce, 0f, 25f);
                p.Set(LowerArmLIndex, -75f, 30f, 0f);
            }
            else
            {
                LowReady(p, 0f);
                // The arms swing a little against the legs even with a rifle in hand.
                p.Set(UpperArmRIndex, -22f - 6f * s, 0f, -5f);
                p.Set(UpperArmLIndex, -38f + 6f * s, 0f, 22f);
            }
        }
    }

    sealed class AimClip(string name, float length, bool loop, bool recoil) : MotionClip(name, length, loop)
    {
        public override void Sample(float time, Pose p)
        {
            float sway = MathF.Sin(Tau * time / MathF.Max(Length, 2f));
            // The kick comes in 25 ms and settles over the next 150 ms.
            float kick = 0f;
            if (recoil)
            {
                float t = time;
                kick = t < 0.025f ? t / 0.025f : MathF.Exp(-(t - 0.025f) / 0.075f);
            }
            p.SetOffset(HipsIndex, new Vector3(0f, -0.03f, -0.01f * kick));
            p.Set(HipsIndex, 0f, 18f, 0f);                   // bladed stance, rifle shoulder back
            p.Set(SpineIndex, 6f - 7f * kick, -16f, 0f);
            p.Set(HeadIndex, 6f - 3f * kick, -6f, 8f);       // cheek on the stock
            // Right elbow out and the forearm folded back to the shoulder; left arm reaching forward
            // under the handguard. The kick lifts both with the muzzle.
            p.Set(UpperArmRIndex, -25f - 9f * kick + 0.6f * sway, -25f, 45f);
            p.Set(LowerArmRIndex, -135f, 0f, -20f);
            p.Set(UpperArmLIndex, -70f - 7f * kick - 0.6f * sway, -15f, 40f);
            p.Set(LowerArmLIndex, -20f, 0f, 10f);
            p.Set(UpperLegLIndex, -12f, -18f, -4f);
            p.Set(LowerLegLIndex, 14f);
            p.Set(UpperLegRIndex, 8f, -18f, 4f);
            p.Set(LowerLegRIndex, 10f);
        }
    }

    /// <summary>One key of the fall: the hips' drop and every bone's angles (pitch, yaw, roll).</summary>
    readonly record struct DeathKey(float At, Vector3 Hips, Vector3[] Angles);

    sealed class DeathClip(float length) : MotionClip("Death", length, false)
    {
        static Vector3 A(float pitch, float yaw = 0f, float roll = 0f) => new(pitch, yaw, roll);

        // Bones in pose order: hips, spine, head, upper/lower arm L, upper/lower arm R, upper/lower leg L, upper/lower leg R.
        // The legs are set so the feet stay at the ground as the hips drop and tip back.
        static readonly DeathKey[] Keys =
        {
            new(0f, Vector3.Zero, new[] { A(0), A(0), A(0), A(-38, 0, 22), A(-58, 25), A(-22, 0, -5), A(-62, -10), A(0), A(5), A(0), A(5) }),
            // The hit: thrown back, arms up.
            new(0.15f, new(0, -0.02f, -0.05f), new[] { A(-5), A(-15, 0, 5), A(-20), A(-55, 0, -20), A(-40), A(-50, 0, 20), A(-40), A(0), A(8), A(-5), A(10) }),
            // The knees give: nearly kneeling, slumped forward.
            new(0.42f, new(0, -0.28f, -0.05f), new[] { A(0), A(15, 5), A(20), A(-20, 0, -15), A(-20), A(-25, 0, 15), A(-20), A(-45), A(83), A(-40), A(80) }),
            // Tipping over backwards, legs sliding forward, arms flung up.
            new(0.7f, new(0, -0.65f, -0.3f), new[] { A(-60, 6), A(-10), A(15), A(-90, 0, -40), A(-30), A(-85, 0, 40), A(-30), A(-20), A(10), A(-18), A(10) }),
            // Lying on the back: one knee up, arms out on the ground, head turned.
            new(1f, new(0, -0.85f, -0.4f), new[] { A(-88, 8), A(-4), A(8, 20), A(-5, 0, -70), A(-10), A(-8, 0, 75), A(-15), A(-32), A(60), A(-4), A(4) }),
        };

        public override void Sample(float time, Pose p)
        {
            float u = Math.Clamp(time / Length, 0f, 1f);
            int k = 0;
            while (k < Keys.Length - 2 && u > Keys[k + 1].At) k++;
            var a = Keys[k];
            var b = Keys[k + 1];
            float w = Smooth((u - a.At) / (b.At - a.At));
            p.SetOffset(HipsIndex, Vector3.Lerp(a.Hips, b.Hips, w));
            for (int i = 0; i < BoneCount; i++)
            {
                var e = Vector3.Lerp(a.Angles[i], b.Angles[i], w);
                p.Set(i, e.X, e.Y, e.Z);
            }
        }
    }
}
