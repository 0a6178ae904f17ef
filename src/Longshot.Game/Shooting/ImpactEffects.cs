using System.Numerics;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Game.Content;

namespace Longshot.Game.Shooting;

/// <summary>
/// What a bullet leaves where it lands: a spray of blood on flesh, a puff of dust, a bullet mark and a crack
/// anywhere else. A few emitters are reused round the clock, so firing creates no objects.
/// </summary>
public class ImpactEffects : Behaviour
{
    public const string FleshTag = "Flesh", HitBoxTag = "HitBox", NoHitMarkTag = "NoHitMark";
    public const int PoolSize = 4;

    public AudioClip? fleshSound, impactSound;
    public float soundVolume = 0.8f;

    readonly List<ParticleEmitter> blood = new(), dust = new();
    int nextBlood, nextDust;

    protected override void OnCreated()
    {
        for (int i = 0; i < PoolSize; i++)
        {
            blood.Add(ParticleEmitter.BloodBurst(new SceneObject("Blood", Transform), playOnEnable: false));
            dust.Add(ParticleEmitter.Dust(new SceneObject("Dust", Transform), playOnEnable: false));
        }
    }

    /// <summary>Blood, or a mark and dust; what was hit decides.</summary>
    public void Play(in RayHit hit, Vector3 shotDirection)
    {
        if (IsFlesh(hit)) Blood(hit.Point, -Mathx.NormalizeSafe(shotDirection));
        else Mark(hit);
    }

    /// <summary>Objects tagged "Flesh" or "HitBox", and every enemy hit zone, bleed.</summary>
    public static bool IsFlesh(in RayHit hit) =>
        hit.SceneObject.Tag is FleshTag or HitBoxTag || hit.SceneObject.Layer == GameLayers.EnemyHitZone;

    public void Blood(Vector3 point, Vector3 outward)
    {
        var e = Next(blood, ref nextBlood);
        Place(e, point, outward);
        if (fleshSound != null) AudioSource.PlayClipAtPoint(fleshSound, point, soundVolume, 1f, 120f);
    }

    void Mark(in RayHit hit)
    {
        var e = Next(dust, ref nextDust);
        Place(e, hit.Point + hit.Normal * 0.02f, hit.Normal);
        if (hit.SceneObject.Tag != NoHitMarkTag) Decal.SpawnBulletHole(hit.Point + hit.Normal * 0.01f, hit.Normal);
        if (impactSound != null) AudioSource.PlayClipAtPoint(impactSound, hit.Point, soundVolume, 1f, 150f);
    }

    static void Place(ParticleEmitter e, Vector3 point, Vector3 outward)
    {
        e.Transform.Position = point;
        if (outward.LengthSquared() > 1e-6f) e.Transform.Rotation = Mathx.LookRotation(outward, MathF.Abs(outward.Y) > 0.95f ? Vector3.UnitZ : Vector3.UnitY);
        e.Play();
    }

    static ParticleEmitter Next(List<ParticleEmitter> pool, ref int next)
    {
        var e = pool[next];
        next = (next + 1) % pool.Count;
        return e;
    }
}
