/*
 * Finds the player's FPSPlayer and wraps it as the IPlayerRigView that soldiers read. FindSceneRig
 * asks FindPlayerState for the state on every call and keeps one ShootingRigView in cached while
 * that state stays the same. The wrapper copies no values: its properties read the player, walker
 * or weapon at the moment of access, so one instance serves many frames.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Game.Shooting;

namespace Longshot.Game.Enemies;

public static partial class PlayerRig
{
    static ShootingRigView? cached;

    /// <summary>The player state of the rig the main camera follows (else the first one in the scene).</summary>
    static partial void FindSceneRig(ref IPlayerRigView? view)
    {
        var player = FindPlayerState();
        // With no player found, view keeps whatever value the caller passed in.
        if (player == null) return;
        if (cached == null || cached.Player != player.SceneObject || cached.State != player) cached = new ShootingRigView(player);
        view = cached;
    }

    /// <summary>
    /// Tries the camera control first, through its playerObj and then its parents; a missing or
    /// destroyed result falls back to the first FPSPlayer in the scene.
    /// </summary>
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
        /// <summary>
        /// The limit is 1, not zero, so a player with 0.5 hit points left already counts as dead.
        /// </summary>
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

    /// <summary>
    /// Drops the wrapper, which would otherwise keep a reference to the old FPSPlayer.
    /// </summary>
    static partial void ClearCache() => cached = null;
}
