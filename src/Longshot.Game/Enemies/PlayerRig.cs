using Longshot.Engine.Core;
using Longshot.Engine.Physics;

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
public static partial class PlayerRig
{
    /// <summary>A view that replaces the scene's rig (tests of perception without a full rig).</summary>
    public static IPlayerRigView? Override;

    /// <summary>The view of the scene's player rig; null while there is none.</summary>
    public static IPlayerRigView? Current
    {
        get
        {
            if (Override != null) return Override;
            IPlayerRigView? view = null;
            FindSceneRig(ref view);
            return view;
        }
    }

    /// <summary>Binds to the shooting subsystem's rig (its own file, so the two can grow apart).</summary>
    static partial void FindSceneRig(ref IPlayerRigView? view);

    internal static void Damage(AI ai, float damage, Transform attacker) => ai.PlayerView?.ApplyDamage(damage, attacker);

    /// <summary>Forgets the view of the last scene's rig.</summary>
    static partial void ClearCache();

    internal static void ResetStatics()
    {
        Override = null;
        ClearCache();
    }
}
