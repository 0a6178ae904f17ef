using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Game.Content;
using Longshot.Game.Enemies;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Shooting;

public partial class WeaponBehavior
{
    /// <summary>From this far away a shot at the last enemy flies as a visible bullet with its own camera.</summary>
    public const float LongShotDistance = 30f;

    /// <summary>The message loose props of the level (breakable, explosive) take a shot's damage by.</summary>
    public const string DamageMessage = "ApplyDamage";

    /// <summary>
    /// What one ray of a shot does where it lands: a loose rigid body is pushed; a hit zone of a living enemy
    /// takes the damage (or, for a long shot at the last enemy, the bullet camera starts); anything else takes
    /// the damage by message; then the impact effects, unless the caller suppressed them.
    /// </summary>
    public void HitObject(in RayHit hit, Vector3 direction, bool noEffects)
    {
        var body = hit.RigidBody;
        if (body != null && body.UseGravity && !body.IsKinematic) body.AddImpulseAtPosition(direction * force, hit.Point);

        bool routed = hit.SceneObject.Layer == GameLayers.EnemyHitZone && RouteEnemyHit(hit, direction);
        if (!routed && hit.SceneObject.Layer != GameLayers.EnemyHitZone && HasBehaviours(hit.SceneObject)) hit.SceneObject.SendMessage(DamageMessage, DamageInEffect);

        if (!noEffects) impactEffects?.Play(hit, direction);
    }

    /// <summary>A hit on an enemy's hit zone; false when the zone's enemy is no longer alive (its body takes only the push).</summary>
    bool RouteEnemyHit(in RayHit hit, Vector3 direction)
    {
        var zone = hit.SceneObject.GetComponent<LocationDamage>();
        var enemy = zone?.owner;
        if (zone == null || enemy == null || enemy.IsDestroyed || !enemy.Enabled) return false;

        var mission = mainController != null && !mainController.IsDestroyed ? mainController : GameplayControl.instance;
        struckSoldier = true;
        float distance = Vector3.Distance(Transform.Position, hit.Transform.Position);
        if (distance >= LongShotDistance && bullet != null && mission != null && mission.IsLastEnemy)
        {
            StartBulletCamera(hit, mission);
            return true;
        }

        if (zone.IsHead) enemy.ReplaceByDeadBody();
        var attackerPosition = CameraControlComponent?.Transform.Position ?? Transform.Position;
        var intake = enemy.CharacterDamageComponent;
        bool wasDead = intake != null && intake.IsDead && !zone.IsHead;
        zone.ApplyDamage(DamageInEffect, direction, attackerPosition, Transform, true, false);
        FPSPlayerComponent?.HitMark();
        if (!wasDead && (enemy.IsReplacedByDeadBody || intake is { IsDead: true })) killNotice?.Show(zone, Vector3.Distance(Transform.Position, hit.Point));
        return true;
    }

    /// <summary>Level geometry carries no behaviours: most hits need no message at all.</summary>
    static bool HasBehaviours(SceneObject o)
    {
        var components = o.Components;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour) return true;
        return false;
    }

    /// <summary>
    /// The last enemy, hit from afar: no damage now (the flying bullet deals it on arrival). The bullet is made
    /// at the muzzle and the player's view, controls and scope go away for the bullet camera.
    /// </summary>
    void StartBulletCamera(in RayHit hit, GameplayControl mission)
    {
        var target = hit.Collider.SceneObject;
        // The flying bullet homes on the struck zone; the kill film keeps where the aim met it.
        BulletMovement.target = target;
        KillFilm.RecordLongShot(this, target);
        HideEnemyMarker(hit.Transform.Root.SceneObject);
        var muzzle = bulletPoint ?? Transform;
        // The copy held since the first frame, unless the weapon was handed another bullet since.
        bullet!.Create(heldBullet, muzzle.Position, muzzle.Rotation);
        heldBullet = null;

        mission.BeginBulletCamera(CameraControlComponent?.GetComponent<Engine.Rendering.Camera>());
        if (CameraControlComponent?.WeaponCamera is { } weaponCam) weaponCam.Enabled = false;
        if (FPSPlayerComponent != null)
        {
            FPSPlayerComponent.bulletCameraActive = true;
            FPSPlayerComponent.crosshairEnabled = false;
            FPSPlayerComponent.crosshair?.SetActive(false);
        }
        Scope?.SetActive(false);
    }

    /// <summary>The floating marker of the enemy the bullet flies to shrinks to nothing (it is hidden).</summary>
    static void HideEnemyMarker(SceneObject enemyRoot)
    {
        var marker = enemyRoot.GetComponent<EnemyIndicator>() ?? enemyRoot.GetComponentInChildren<EnemyIndicator>(true);
        marker?.Hide();
    }
}
