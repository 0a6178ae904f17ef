using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Core;

namespace Longshot.Game.Shooting;

/// <summary>
/// The animation graphs of the first-person view. On the camera's parent: a slow breathing sway at rest, a
/// walking bob while the body moves ("Moving") and a recoil kick on every shot ("Fire"), each writing the
/// offsets of <see cref="CamAndWeapAnims"/>. On the camera itself: a short "Kick" that holds the extra camera
/// angles a hit asks for; when it ends the camera drops them.
/// </summary>
public static class ViewAnimations
{
    public const string Moving = "Moving", Fire = "Fire";
    public const string Idle = "Idle", Walk = "Walk", Recoil = "Recoil";
    public const string Still = "Still", Kick = "Kick";

    public static AnimationGraph CameraParent()
    {
        var g = new AnimationGraph("Camera and weapon");
        g.AddBool(Moving);
        g.AddTrigger(Fire);
        g.AddState(Idle, new ActionClip(Idle, 4f, loop: true, (c, t) => Write(c, Breathing(t))));
        g.AddState(Walk, new ActionClip(Walk, 0.9f, loop: true, (c, t) => Write(c, Bob(t))));
        g.AddState(Recoil, new ActionClip(Recoil, 0.35f, loop: false, (c, t) => Write(c, RecoilKick(t))));
        g.AddTransition(Idle, Walk).When(Moving).SetDuration(0.15f);
        g.AddTransition(Walk, Idle).WhenNot(Moving).SetDuration(0.2f);
        g.AddAnyStateTransition(Recoil).When(Fire).AllowSelf().SetDuration(0f);
        g.AddTransition(Recoil, Idle).SetExitTime(1f).SetDuration(0.1f);
        return g;
    }

    public static AnimationGraph CameraOwn()
    {
        var g = new AnimationGraph("Camera");
        g.AddState(Still, new ActionClip(Still, 0.1f, loop: false, static (_, _) => { }));
        g.AddState(Kick, new ActionClip(Kick, 0.3f, loop: false, static (_, _) => { }));
        return g;
    }

    readonly record struct Offsets(Vector3 CamPos, Vector3 CamAngle, Vector3 WeapPos, Vector3 WeapAngle);

    static void Write(AnimationController c, in Offsets o)
    {
        var anims = c.GetComponent<CamAndWeapAnims>();
        if (anims == null) return;
        anims.camPosAnim = o.CamPos;
        anims.camAngleAnim = o.CamAngle;
        anims.weapPosAnim = o.WeapPos;
        anims.weapAngleAnim = o.WeapAngle;
    }

    static Offsets Breathing(float t)
    {
        float s = MathF.Sin(t * MathF.Tau);
        float c = MathF.Sin(t * MathF.Tau * 2f + 0.7f);
        return new Offsets(new Vector3(0f, s * 0.004f, 0f), new Vector3(c * 0.02f, s * 0.03f, 0f),
            new Vector3(c * 0.0015f, s * 0.002f, 0f), new Vector3(s * 0.4f, c * 0.3f, 0f));
    }

    static Offsets Bob(float t)
    {
        float step = MathF.Sin(t * MathF.Tau * 2f);
        float sway = MathF.Sin(t * MathF.Tau);
        return new Offsets(new Vector3(sway * 0.02f, -MathF.Abs(step) * 0.035f, 0f), new Vector3(sway * 0.08f, step * 0.06f, sway * 0.05f),
            new Vector3(sway * 0.008f, -MathF.Abs(step) * 0.01f, 0f), new Vector3(step * 1.2f, sway * 1.5f, sway * 0.8f));
    }

    /// <summary>The weapon jumps back and up at once, then settles.</summary>
    static Offsets RecoilKick(float t)
    {
        float k = t < 0.12f ? t / 0.12f : MathF.Max(0f, 1f - (t - 0.12f) / 0.88f);
        k *= k;
        return new Offsets(Vector3.Zero, new Vector3(0f, k * 0.15f, 0f),
            new Vector3(0f, k * 0.02f, -k * 0.09f), new Vector3(-k * 9f, 0f, k * 2f));
    }
}
