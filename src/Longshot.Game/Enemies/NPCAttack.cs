using System.Numerics;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Time;
using Longshot.Game.Content;
using Longshot.Game.Content.Audio;

namespace Longshot.Game.Enemies;

/// <summary>
/// A soldier's rifle: each fire request fires a burst at the soldier's aim point, one shot per fire
/// interval, each with a random spread, a muzzle flash, a visible tracer and a shot sound. A shot that
/// meets the player hurts the player; one that meets another character hurts it through its hit zone.
/// </summary>
public class NPCAttack : Behaviour
{
    /// <summary>Seconds between two shots.</summary>
    public float fireRate = 0.16f;
    /// <summary>Largest random offset of a shot, per axis, in units at the aim point.</summary>
    public float inaccuracy = 0.7f;
    /// <summary>Hit points a shot takes.</summary>
    public float damage = 3f;
    /// <summary>Shots of a burst, plus 0 to <see cref="randomShots"/> − 1 more.</summary>
    public int burstShots = 2;
    public int randomShots = 2;
    /// <summary>How far a shot carries.</summary>
    public float range = 250f;
    /// <summary>Closer than this a shot goes where it is aimed.</summary>
    public float pointBlankRange = 2f;
    /// <summary>Layers a shot can hit: the world, the player and hit zones.</summary>
    public int shotMask = PhysicsLayers.Mask(GameLayers.World, GameLayers.Player, GameLayers.EnemyHitZone);
    public Transform? muzzle;
    public SceneObject? muzzleFlash;
    public float flashTime = 0.06f;
    public AudioClip? fireSnd;
    public float fireVol = 0.85f;
    public Color tracerColor = new(1f, 0.78f, 0.35f, 0.95f);

    // ---- run state ----------------------------------------------------------------------------------------
    AI? ai;
    AudioSource? source;
    ParticleEmitter? flashParticles;
    Billboard? flashGlow;
    float lastShotTime = -16f;
    float flashUntil = -1f;
    int shotsToFire, shotsFired;
    bool bursting;

    /// <summary>Shots fired over the soldier's life, and those that met the player.</summary>
    public int ShotsFired { get; private set; }
    /// <summary>Fire requests (bursts) over the soldier's life.</summary>
    public int Bursts { get; private set; }
    public int PlayerHits { get; private set; }
    public bool IsBursting => bursting;

    protected override void OnCreated()
    {
        ai = GetComponent<AI>();
        source = SceneObject.AddComponent<AudioSource>();
        source.SpatialBlend = 1f;
        source.MinDistance = 4f;
        source.MaxDistance = 400f;
        source.RollOff = AudioRollOff.Logarithmic;
        fireSnd ??= ClipLibrary.Get(ClipNames.EnemyRifleShot);
        if (muzzleFlash != null)
        {
            // The flash object stays active and only its glow is switched: waking objects on every shot would allocate.
            flashParticles = muzzleFlash.GetComponent<ParticleEmitter>();
            flashGlow = muzzleFlash.GetComponent<Billboard>();
            ShowFlash(false);
        }
    }

    /// <summary>One fire request: a burst, its first shot at once unless the last shot was less than an interval ago.</summary>
    public void Fire()
    {
        if (!Enabled || (ai != null && ai.TargetsPlayer && !ai.MayShootPlayer)) return;
        Bursts++;
        shotsToFire = burstShots + Rng.Range(0, randomShots);
        shotsFired = 0;
        bursting = shotsToFire > 0;
        if (bursting && GameTime.Time - lastShotTime >= fireRate) FireOneShot();
    }

    protected override void OnUpdate()
    {
        if (flashUntil >= 0 && GameTime.Time >= flashUntil)
        {
            ShowFlash(false);
            flashUntil = -1f;
        }
        if (!bursting) return;
        if (ai == null || !ai.HasLiveTarget || shotsFired >= shotsToFire || (ai.TargetsPlayer && !ai.MayShootPlayer))
        {
            bursting = false;
            return;
        }
        if (GameTime.Time - lastShotTime >= fireRate) FireOneShot();
    }

    public void HideMuzzleFlash()
    {
        ShowFlash(false);
        flashParticles?.Clear();
        flashUntil = -1f;
        bursting = false;
    }

    /// <summary>Whether the muzzle flash's glow shows now.</summary>
    public bool FlashShown => flashGlow != null ? flashGlow.Enabled : muzzleFlash?.ActiveSelf == true;

    void ShowFlash(bool shown)
    {
        if (flashGlow != null) flashGlow.Enabled = shown;
        else muzzleFlash?.SetActive(shown);
    }

    void FireOneShot()
    {
        if (ai == null) return;
        shotsFired++;
        ShotsFired++;
        lastShotTime = GameTime.Time;
        if (shotsFired >= shotsToFire) bursting = false;

        var from = ai.EyePoint;
        var aim = ai.lastVisibleTargetPosition;
        if (Vector3.Distance(from, aim) > pointBlankRange)
            aim += new Vector3(Rng.Range(-inaccuracy, inaccuracy), Rng.Range(-inaccuracy, inaccuracy), Rng.Range(-inaccuracy, inaccuracy));
        var dir = aim - from;
        if (dir.LengthSquared() < 1e-8f) dir = Transform.Forward;
        dir = Vector3.Normalize(dir);

        var end = from + dir * range;
        if (PhysicsQuery.Raycast(from, dir, out var hit, range, shotMask, hitTriggers: true, ignore: ai.colliders))
        {
            end = hit.Point;
            Land(hit, dir, from);
        }

        var muzzlePoint = muzzle != null ? muzzle.Position : from;
        TracerLine.SpawnStreak(muzzlePoint, end, tracerColor, speed: 320f, streakLength: 7f, width: 0.035f);
        if (fireSnd != null) source?.PlayOneShot(fireSnd, fireVol);
        if (muzzleFlash != null)
        {
            ShowFlash(true);
            flashParticles?.Emit(flashParticles.BurstCount);
            flashUntil = GameTime.Time + flashTime;
        }
    }

    void Land(RayHit hit, Vector3 dir, Vector3 from)
    {
        if (ai!.IsPlayerCollider(hit.Collider))
        {
            PlayerHits++;
            PlayerRig.Damage(ai, damage, Transform);
            return;
        }
        var zone = hit.Collider.GetComponent<LocationDamage>();
        if (zone != null && zone.owner != ai)
            zone.ApplyDamage(damage, dir, from, Transform, isPlayer: false, isExplosion: false);
    }
}
