using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Game.Shooting;

namespace Longshot.Game.Enemies;

/// <summary>What the soldiers perceive of the player rig, and how their shots reach the player.</summary>
public interface IPlayerRigView
{
    /// <summary>The rig's root object, or null when there is no player.</summary>
    SceneObject? Player { get; }
    CapsuleCollider? Capsule { get; }
    /// <summary>A dead player is no longer a target: soldiers stop firing at the body.</summary>
    bool IsDead => false;
    /// <summary>The object that leans out with the player's head, its collider, and the lean amount (−1 to 1).</summary>
    Transform? LeanObject { get; }
    Collider? LeanCollider { get; }
    float LeanAmount { get; }
    bool Sprinting { get; }
    bool Crouched { get; }
    bool Prone { get; }
    /// <summary>When the player last dropped to the ground.</summary>
    float DropTime { get; }
    /// <summary>Whether the player holds a weapon, when it last started a shot, and whether its shots are silent.</summary>
    bool HasWeapon { get; }
    float ShotStartTime { get; }
    bool SilentShot { get; }
    void ApplyDamage(float damage, Transform attacker);
}

/// <summary>The player as the soldiers find it: the rig of the main camera's camera control, unless a test puts a view in place.</summary>
public static class PlayerRig
{
    /// <summary>A view that replaces the scene's rig (tests of perception without a full rig).</summary>
    public static IPlayerRigView? Override;

    static ShootingRigView? cached;

    /// <summary>The view of the scene's player rig; null while there is none.</summary>
    public static IPlayerRigView? Current => Override ?? FindSceneRig();

    internal static void Damage(AI ai, float damage, Transform attacker)
    {
        var view = ai.PlayerView;
        if (view == null) return;
        if (!view.IsDead) PlayerHits.Record(ai, damage);
        view.ApplyDamage(damage, attacker);
    }

    internal static void ResetStatics()
    {
        Override = null;
        cached = null;
    }

    /// <summary>The player state of the rig the main camera follows (else the first one in the scene).</summary>
    static IPlayerRigView? FindSceneRig()
    {
        var player = FindPlayerState();
        if (player == null) return null;
        if (cached == null || cached.Player != player.SceneObject || cached.State != player) cached = new ShootingRigView(player);
        return cached;
    }

    static FPSPlayer? FindPlayerState()
    {
        var main = Camera.Main;
        var control = main?.GetComponent<CameraControl>() ?? CameraControl.instance;
        var fromCamera = control?.playerObj?.GetComponent<FPSPlayer>() ?? control?.GetComponentInParent<FPSPlayer>();
        if (fromCamera != null && !fromCamera.IsDestroyed) return fromCamera;
        var any = SceneObject.FindFirst<FPSPlayer>();
        return any != null && !any.IsDestroyed ? any : null;
    }

    /// <summary>The shooting subsystem's rig as the soldiers read it.</summary>
    sealed class ShootingRigView(FPSPlayer state) : IPlayerRigView
    {
        public FPSPlayer State { get; } = state;
        FPSRigidBodyWalker? Walker => State.FPSWalkerComponent ?? State.GetComponent<FPSRigidBodyWalker>();
        WeaponBehavior? Weapon => State.PlayerWeaponsComponent?.CurrentWeaponBehaviorComponent;

        public SceneObject? Player => State.IsDestroyed ? null : State.SceneObject;
        public CapsuleCollider? Capsule => Walker?.capsule;
        public bool IsDead => State.FailureStarted || State.hitPoints < 1f;
        public Transform? LeanObject => Walker?.leanObj;
        public Collider? LeanCollider => Walker?.leanCol;
        public float LeanAmount => Walker?.leanAmt ?? 0f;
        public bool Sprinting => Walker?.sprintActive ?? false;
        public bool Crouched => Walker?.crouched ?? false;
        public bool Prone => Walker?.prone ?? false;
        public float DropTime => Walker?.dropTime ?? -16f;
        public bool HasWeapon => Weapon != null;
        public float ShotStartTime => Weapon?.shootStartTime ?? -16f;
        public bool SilentShot => Weapon?.silentShots ?? false;
        public void ApplyDamage(float damage, Transform attacker) => State.ApplyDamage(damage, attacker, false);
    }
}
