using System.Numerics;
using Longshot.Engine.Cameras;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Tweens;
using Longshot.Game.Content;
using Longshot.Game.Enemies;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Shooting;

/// <summary>The shot that killed the last enemy, as the kill film needs it.</summary>
/// <param name="AimedPoint">Where the shot struck the body: the film's bullet flies there.</param>
/// <param name="Hit">The shot's ray hit; the dead-enemy camera follows its transform (empty: the camera stays put).</param>
/// <param name="HeadShot">The killing hit was on the head.</param>
/// <param name="Direction">The shot's direction: the film's bullet comes in along it and the cameras are laid out by it.</param>
public readonly record struct KillShot(Vector3 AimedPoint, RayHit Hit, bool HeadShot, Vector3 Direction);

/// <summary>
/// Plays the kill film when the last enemy of the mission dies. One sits in each set-up's enemy group, so
/// it runs in whichever set-up the mission plays. A long shot hands its film over from the bullet's
/// arrival; any other last kill (a shot from closer than 30 units, say) is seen here after the frame's
/// updates and filmed from the rifle's aim. The film is made from <see cref="killFilm"/> at the aimed
/// point, turned to the shot, once per scene.
/// </summary>
public class KillFilm : Behaviour
{
    /// <summary>The kill film (its slow-motion bullet, dolly, orbiting and dead-enemy cameras, blood).</summary>
    public Template? killFilm;
    /// <summary>The enemy group whose last kill this watches (the parent's when unset).</summary>
    public SoldierSpawn? enemyGroup;

    /// <summary>The film of the running scene, once it plays.</summary>
    public static SceneObject? current;

    // The film built ahead as the mission starts, held switched off.
    static HeldCopy? madeAhead;

    /// <summary>How far before the aimed point the film's (visible) bullet starts, along the shot.</summary>
    public const float ApproachDistance = 1f;
    /// <summary>The dead-enemy camera's place relative to the body, in the shot's frame (right, up, back along the shot).</summary>
    public static readonly Vector3 DeadCameraOffset = new(2.4f, 2.3f, -3f);
    /// <summary>Real seconds the bullet camera lingers on an enemy the long shot left standing before the rifle's view comes back.</summary>
    public const float ReturnDelay = 1.5f;

    /// <summary>The film of this scene is playing (or has played).</summary>
    public static bool IsPlaying => current != null && !current.IsDestroyed;

    // The long shot as the rifle fired it: the zone struck and where on it the aim landed (in the zone's space).
    static SceneObject? longShotTarget;
    static Vector3 longShotLocalPoint;
    static bool playerWasInvulnerable;

    readonly List<CharacterDamage> watched = new();
    readonly List<AI?> watchedAi = new();
    readonly List<bool> seenDead = new();
    bool gathered;
    // Room for the hits under a body (ground, the body's own limbs, its rifle) from the start: the first placing grows nothing.
    static readonly List<RayHit> hitScratch = new(32);
    static readonly int GroundMask = PhysicsLayers.Mask(PhysicsLayers.World);

    /// <summary>Every static of the bullet camera and the kill film back to its launch value (the app start calls this).</summary>
    public static void ResetStatics()
    {
        current = null;
        madeAhead = null;
        longShotTarget = null;
        longShotLocalPoint = Vector3.Zero;
        playerWasInvulnerable = false;
        BulletMovement.instance = null;
        BulletMovement.target = null;
        FollowBullet.instance = null;
        LastBullet.bulletTarget = Vector3.Zero;
        LastBullet.bulletTarget2 = default;
        LastBullet.bulletTargetIsHead = false;
        AnimateDollyTrack.lastBulletEffectNumber = 0;
        AnimateDollyTrack.nextEffect = null;
    }

    // ---- moments ----------------------------------------------------------------------------------------

    protected override void OnCreated() => enemyGroup ??= GetComponentInParent<SoldierSpawn>();

    /// <summary>The set-up the mission plays builds its film ahead (see <see cref="MakeAhead"/>).</summary>
    protected override void OnFirstFrame() => MakeAhead(killFilm);

    /// <summary>
    /// Builds the film ahead and holds it switched off: its objects are made, and their types first used, while the
    /// mission starts rather than in the frame of the last kill, which only places it and switches it on.
    /// </summary>
    public static void MakeAhead(Template? template)
    {
        if (template == null || IsPlaying) return;
        if (madeAhead is { IsHeld: true } held && held.Template == template) return;
        madeAhead = template.CreateHeld();
    }

    /// <summary>After the frame's updates: a soldier of the group who died this frame, when his death won the mission, is the last kill.</summary>
    protected override void OnLateUpdate()
    {
        if (IsPlaying) return;
        var mission = GameplayControl.instance;
        if (mission == null || mission.IsDestroyed) return;
        if (!gathered) Gather();

        AI? killed = null;
        CharacterDamage? killedBody = null;
        for (int i = 0; i < watched.Count; i++)
        {
            if (seenDead[i] || !watched[i].IsDead) continue;
            seenDead[i] = true;
            killed = watchedAi[i];
            killedBody = watched[i];
        }
        if (killedBody == null || mission.Outcome != MissionEnd.Won) return;
        Play(ShotFromAim(killed, killedBody), killFilm);
    }

    void Gather()
    {
        if (enemyGroup == null || enemyGroup.obj.Length == 0) return;
        gathered = true;
        foreach (var soldier in enemyGroup.obj)
        {
            var damage = soldier?.GetComponent<CharacterDamage>();
            if (damage == null) continue;
            watched.Add(damage);
            watchedAi.Add(soldier!.GetComponent<AI>());
            seenDead.Add(damage.IsDead);
        }
    }

    // ---- the film ------------------------------------------------------------------------------------------

    /// <summary>
    /// Plays the kill film of a shot, once per scene: the film's bullet and the dead-enemy camera get the shot,
    /// the film is made at the aimed point turned to the shot, the player's scope view goes and the bullet
    /// camera's own camera stops drawing. Returns the film (the one already playing, if any).
    /// </summary>
    public static SceneObject? Play(in KillShot shot, Template? template)
    {
        if (IsPlaying) return current;
        if (template == null)
        {
            Log.Warning("The last kill has no kill film to play");
            return null;
        }
        LastBullet.bulletTarget = shot.AimedPoint;
        LastBullet.bulletTarget2 = shot.Hit;
        LastBullet.bulletTargetIsHead = shot.HeadShot;

        var dir = Mathx.NormalizeSafe(shot.Direction);
        if (dir == Vector3.Zero) dir = Mathx.Forward;
        var flat = Mathx.NormalizeSafe(Mathx.Flat(dir));
        var facing = flat == Vector3.Zero ? Quaternion.Identity : Mathx.LookRotation(flat);
        current = template.Create(madeAhead, shot.AimedPoint, facing);
        madeAhead = null;

        var bullet = current.GetComponentInChildren<LastBullet>(includeInactive: true);
        if (bullet != null)
        {
            bullet.Transform.Position = shot.AimedPoint - dir * (ApproachDistance + LastBullet.ArrivalDistance);
            bullet.Transform.Rotation = Mathx.LookRotation(dir);
            if (bullet.bloodImpact != null) bullet.bloodImpact.Transform.Rotation = Mathx.LookRotation(dir);
        }
        var subject = current.GetComponentInChildren<KillFilmSubject>(includeInactive: true);
        if (subject != null)
        {
            var bone = shot.Hit.Collider != null && !shot.Hit.Collider.IsDestroyed ? shot.Hit.Transform : null;
            subject.Track(bone, shot.AimedPoint);
        }
        foreach (var vcam in current.GetComponentsInChildren<VirtualCamera>(includeInactive: true))
            if (vcam.SceneObject.Tag == AnimateDollyTrack.DeadEnemyCameraTag) vcam.FollowOffset = Vector3.Transform(DeadCameraOffset, facing);

        CameraControl.instance?.weaponObj?.GetComponent<PlayerWeapons>()?.CurrentWeaponBehaviorComponent?.LeaveScope();
        // A last kill from close by has had no bullet camera: the film clears the screen itself.
        if (GameplayControl.instance is { IsDestroyed: false } mission) mission.BeginBulletCamera(CameraControl.instance?.GetComponent<Camera>());
        if (FollowBullet.instance?.Childcamera is { } bulletCamera) bulletCamera.Enabled = false;
        return current;
    }

    /// <summary>How far above the ground a pool lies: roads are drawn a little above it, and must not cover the pool.</summary>
    const float GroundClearance = 0.1f;

    /// <summary>Lays a flat object on the ground under a point (the first surface that is not a body), facing up from it.</summary>
    public static void PlaceOnGround(Transform t, Vector3 above)
    {
        var from = above + new Vector3(0, 0.3f, 0);
        int n = PhysicsQuery.RaycastAll(from, -Vector3.UnitY, hitScratch, 6f, GroundMask, hitTriggers: false);
        for (int i = 0; i < n; i++)
        {
            var h = hitScratch[i];
            if (h.SceneObject.Tag == LastBullet.FleshTag || h.RigidBody is { IsKinematic: false }) continue;
            t.Position = h.Point + h.Normal * GroundClearance;
            t.Rotation = UpTo(h.Normal);
            hitScratch.Clear();
            return;
        }
        hitScratch.Clear();
        t.Position = new Vector3(above.X, above.Y - 1.4f, above.Z);
    }

    /// <summary>The turn that takes the up axis onto a surface normal.</summary>
    static Quaternion UpTo(Vector3 normal)
    {
        var n = Mathx.NormalizeSafe(normal);
        var axis = Vector3.Cross(Vector3.UnitY, n);
        float sin = axis.Length();
        if (sin < 1e-5f) return Quaternion.Identity;
        return Quaternion.CreateFromAxisAngle(axis / sin, MathF.Atan2(sin, Vector3.Dot(Vector3.UnitY, n)));
    }

    // ---- the long shot ------------------------------------------------------------------------------------

    /// <summary>
    /// The rifle's long shot at the last enemy: where along the aim the shot meets the struck zone is kept
    /// in the zone's own space (the enemy may walk on while the bullet flies), and the player takes no
    /// damage from here on.
    /// </summary>
    public static void RecordLongShot(WeaponBehavior weapon, SceneObject target)
    {
        longShotTarget = target;
        longShotLocalPoint = Vector3.Zero;
        var aim = weapon.Transform;
        int n = PhysicsQuery.RaycastAll(aim.Position, aim.Forward, hitScratch, weapon.range, weapon.hitMask, hitTriggers: true, ignore: weapon.ownColliders);
        for (int i = 0; i < n; i++)
        {
            if (hitScratch[i].SceneObject != target) continue;
            longShotLocalPoint = target.Transform.InverseTransformPoint(hitScratch[i].Point);
            break;
        }
        hitScratch.Clear();

        var player = weapon.FPSPlayerComponent;
        if (player != null)
        {
            playerWasInvulnerable = player.invulnerable;
            player.invulnerable = true;
            player.bulletCameraActive = true;
        }
    }

    /// <summary>The bullet of the long shot has arrived: the film plays when its kill won the mission, else the rifle's view comes back.</summary>
    public static void AfterLongShot(BulletMovement bullet, SceneObject? hitObject, LocationDamage? zone)
    {
        var mission = GameplayControl.instance;
        if (mission == null || mission.IsDestroyed) return;
        if (mission.Outcome == MissionEnd.Won)
        {
            var shot = ShotAtArrival(bullet, hitObject, zone);
            var weapon = CameraControl.instance?.weaponObj?.GetComponent<PlayerWeapons>()?.CurrentWeaponBehaviorComponent;
            weapon?.killNotice?.Show(zone, Vector3.Distance(bullet.LaunchPosition, shot.AimedPoint));
            Play(shot, bullet.killFilm);
            return;
        }
        Log.Warning("The long shot did not end the mission; the view goes back to the rifle");
        var root = bullet.Transform.Root.SceneObject;
        Tween.DelayedCall(ReturnDelay, () => ReturnToPlayer(root));
    }

    /// <summary>The killing hit of a bullet that has just arrived, taken where the rifle aimed on the zone.</summary>
    static KillShot ShotAtArrival(BulletMovement bullet, SceneObject? hitObject, LocationDamage? zone)
    {
        var aimed = hitObject != null && hitObject == longShotTarget
            ? hitObject.Transform.TransformPoint(longShotLocalPoint)
            : bullet.Transform.Position;
        var dir = Mathx.NormalizeSafe(aimed - bullet.LaunchPosition);
        if (dir == Vector3.Zero) dir = bullet.Transform.Forward;
        var collider = hitObject?.GetComponent<Collider>();
        var hit = collider != null ? new RayHit(collider, aimed, -dir, Vector3.Distance(bullet.LaunchPosition, aimed)) : default;
        // The same line through the body now: after a head shot it meets the dead body that took the
        // soldier's place, so the dead-enemy camera follows the body as it falls.
        if (Recast(aimed, dir, out var now)) hit = now;
        return new KillShot(aimed, hit, zone != null && zone.IsHead, dir);
    }

    /// <summary>A ray along the shot through a point; true when it meets something within 0.6 of the point.</summary>
    static bool Recast(Vector3 point, Vector3 dir, out RayHit hit)
    {
        const float back = 1.5f;
        if (PhysicsQuery.Raycast(point - dir * back, dir, out hit, back * 2f, ShotMask, hitTriggers: true)
            && Vector3.Distance(hit.Point, point) < 0.6f) return true;
        hit = default;
        return false;
    }

    /// <summary>What a rifle shot meets: everything but triggers of the level, the weapon models, the scope lens and the player.</summary>
    static int ShotMask => ~((1 << GameLayers.IgnoreRaycast) | (1 << GameLayers.Weapon) | (1 << WeaponBehavior.ScopeLensLayer) | (1 << GameLayers.Player));

    // ---- other last kills ---------------------------------------------------------------------------------

    /// <summary>
    /// The killing shot of a last kill seen after the fact, from the rifle's aim: where the aim meets the
    /// fallen body, or else the body's chest.
    /// </summary>
    static KillShot ShotFromAim(AI? killed, CharacterDamage body)
    {
        bool head = killed != null && killed.IsReplacedByDeadBody;
        var bodyPosition = body.Transform.Position;
        var weapon = CameraControl.instance?.weaponObj?.GetComponent<PlayerWeapons>()?.CurrentWeaponBehaviorComponent;
        Vector3 origin = weapon != null ? weapon.Transform.Position : bodyPosition - body.Transform.Forward * 20f + new Vector3(0, 2f, 0);
        if (weapon != null && PhysicsQuery.Raycast(origin, weapon.Transform.Forward, out var aimHit, weapon.range, weapon.hitMask, true, weapon.ownColliders)
            && Vector3.Distance(Mathx.Flat(aimHit.Point), Mathx.Flat(bodyPosition)) < 2.5f)
            return new KillShot(aimHit.Point, aimHit, head, weapon.Transform.Forward);

        var chest = bodyPosition + new Vector3(0, 1.2f, 0);
        var dir = Mathx.NormalizeSafe(chest - origin);
        if (dir == Vector3.Zero) dir = Mathx.Forward;
        return new KillShot(chest, Recast(chest, dir, out var hit) ? hit : default, head, dir);
    }

    // ---- giving the view back -----------------------------------------------------------------------------

    /// <summary>
    /// A long shot that did not end the mission: the bullet and its camera go and the player's camera,
    /// weapon view and crosshair come back (the controls too, while the mission still runs).
    /// </summary>
    public static void ReturnToPlayer(SceneObject? bulletRoot)
    {
        if (bulletRoot != null && !bulletRoot.IsDestroyed) SceneObject.Destroy(bulletRoot);
        var sniper = CameraControl.instance;
        var player = sniper?.playerObj?.GetComponent<FPSPlayer>();
        if (player != null)
        {
            player.bulletCameraActive = false;
            player.crosshairEnabled = true;
            player.invulnerable = playerWasInvulnerable;
        }
        if (sniper?.WeaponCamera is { } weaponCamera) weaponCamera.Enabled = true;
        var mission = GameplayControl.instance;
        if (mission == null || mission.IsDestroyed) return;
        mission.EndBulletCamera(sniper?.GetComponent<Camera>());
    }
}
