using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Navigation;
using Longshot.Engine.Physics;
using Longshot.Engine.Time;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Enemies;

/// <summary>
/// A character's damage intake: counts its hit points down and, at zero, counts the kill for the
/// mission once and lets the body fall as a ragdoll, or swaps in its dead copy when the body has no
/// limbs of its own.
/// </summary>
public class CharacterDamage : Behaviour
{
    /// <summary>Hit points, counted down to 0.</summary>
    public float hitPoints = 100f;
    /// <summary>Calls made at death, after the mission has counted the kill.</summary>
    public readonly List<Action> deathEvent = new();
    /// <summary>Objects whose tag is cleared at death (so nothing aims at them any more).</summary>
    public readonly List<SceneObject> pelvisObjects = new();
    /// <summary>The body's rigid bodies (its limbs), gathered when created.</summary>
    public readonly List<RigidBody> bodies = new();
    /// <summary>The body has fallen and physics moves it.</summary>
    public bool ragdollActive;

    /// <summary>The dead copy for bodies without limbs: a ragdoll template of the same figure.</summary>
    public Template? deadReplacement;
    /// <summary>The on-screen marker of this enemy, hidden at death.</summary>
    public EnemyIndicator? marker;
    public AudioClip? dieSound;
    /// <summary>Remove the fallen body after <see cref="bodyStayTime"/> seconds.</summary>
    public bool removeBody = true;
    public float bodyStayTime = 30f;
    /// <summary>Extra impulse on the limb that took the killing hit, in newton-seconds per unit of the zone's force.</summary>
    public float dieForceScale = 20f;

    /// <summary>The dead copy that replaced this body, if any.</summary>
    public SceneObject? DeadCopy { get; private set; }

    public bool IsDead => hitPoints <= 0f;

    protected override void OnCreated()
    {
        // Only the living figure's bodies: the dead body it carries for head shots waits inactive.
        if (bodies.Count == 0) bodies.AddRange(SceneObject.GetComponentsInChildren<RigidBody>());
    }

    /// <summary>A hit that reached the intake, already scaled by the zone.</summary>
    public void ApplyDamage(float damage, Vector3 attackDir, Vector3 attackerPos, Transform? attacker, bool isPlayer, bool isExplosion,
        RigidBody? hitBody, float bodyForce)
    {
        if (hitPoints <= 0f) return;
        hitPoints -= damage;
        if (hitPoints > 0f) return;
        Die(attackDir, attackerPos, hitBody, bodyForce);
    }

    void Die(Vector3 attackDir, Vector3 attackerPos, RigidBody? hitBody, float bodyForce)
    {
        hitPoints = 0f;
        // The kill's distance is the player's (a flying bullet delivers its damage from close by).
        if (GameplayControl.instance is { } mission)
            mission.Figures.CountKill(Vector3.Distance(mission.mainCamera?.Transform.Position ?? attackerPos, Transform.Position), GameTime.Time);
        GameplayControl.instance?.CountKilledEnemies();
        if (marker != null) marker.Hide();
        foreach (var p in pelvisObjects) if (p != null && !p.IsDestroyed) p.Tag = "Untagged";
        GameTime.SetTimeScaleAndStep(1f);
        foreach (var call in deathEvent)
        {
            try { call(); }
            catch (Exception e) { Log.Error($"A death call of '{Name}' failed: {e}"); }
        }

        var ai = GetComponent<AI>();
        var impulse = FallImpulse(attackDir, attackerPos, hitBody, bodyForce);
        if (bodies.Count <= 1)
        {
            LeaveTheLiving(ai);
            // A soldier already swapped for his dead body by a head shot leaves no second corpse.
            if (SceneObject.ActiveInHierarchy && deadReplacement != null)
                DeadCopy = ReplaceWithDeadCopy(deadReplacement, Transform, impulse, hitBody);
            SceneObject.Destroy(SceneObject);
            return;
        }
        if (ragdollActive) return;
        if (dieSound != null) EnemySounds.PlayAt(dieSound, Transform.Position, 1f);
        LeaveTheLiving(ai);
        if (ai != null) ai.Enabled = false;
        var anim = ai?.AnimatorComponent ?? GetComponentInChildren<AnimationController>(true);
        if (anim != null) anim.Enabled = false;
        ragdollActive = true;
        var ragdoll = GetComponentInChildren<Ragdoll>();
        if (ragdoll != null)
        {
            int group = EnemyPhysics.NewBodyGroup();
            foreach (var limb in ragdoll.Limbs) limb.Collider.CollisionGroup = group;
        }
        if (ragdoll != null) ragdoll.Activate(impulse, hitBody, hitBody?.Transform.Position);
        if (removeBody) SceneObject.Destroy(SceneObject, bodyStayTime);
    }

    /// <summary>Out of the registry and the spawner; no more shots, routines or walking.</summary>
    void LeaveTheLiving(AI? ai)
    {
        if (ai != null)
        {
            ai.NPCRegistryComponent?.Unregister(ai);
            ai.spawner?.Forget(SceneObject);
        }
        var attack = ai?.NPCAttackComponent ?? GetComponent<NPCAttack>();
        if (attack != null)
        {
            attack.HideMuzzleFlash();
            attack.Enabled = false;
        }
        if (ai == null) return;
        ai.StopAllRoutines();
        ai.StopTurn();
        var agent = ai.agent ?? GetComponent<NavAgent>();
        if (agent != null) agent.Enabled = false;
    }

    /// <summary>Pushes the body away from the shooter; a hit from point blank (a bullet at the body) uses the given direction.</summary>
    Vector3 FallImpulse(Vector3 attackDir, Vector3 attackerPos, RigidBody? hitBody, float bodyForce)
    {
        var at = hitBody != null ? hitBody.Transform.Position : Transform.Position + new Vector3(0, 1.2f, 0);
        var d = at - attackerPos;
        if (d.LengthSquared() < 1f)
            d = attackDir.LengthSquared() > 1e-6f && attackDir.LengthSquared() < 4f ? attackDir : -Transform.Forward;
        d = Mathx.NormalizeSafe(new Vector3(d.X, MathF.Max(d.Y, -0.2f), d.Z));
        return d * bodyForce * dieForceScale;
    }

    /// <summary>
    /// Builds the dead copy where the living body stands, posed like it, and lets it fall with the
    /// impulse of the killing hit on the matching limb.
    /// </summary>
    public static SceneObject ReplaceWithDeadCopy(Template template, Transform living, Vector3 impulse, RigidBody? hitBody)
    {
        var copy = template.Create(living.Position, living.Rotation);
        HumanoidRig.CopyPose(living, copy.Transform);
        PhysicsQuery.SyncTransforms();
        var ragdoll = copy.GetComponentInChildren<Ragdoll>();
        if (ragdoll != null)
        {
            RigidBody? limb = null;
            if (hitBody != null)
                foreach (var l in ragdoll.Limbs)
                    if (l.Bone.Name == hitBody.Name) { limb = l.Body; break; }
            ragdoll.Activate(impulse, limb, limb?.Transform.Position);
        }
        return copy;
    }
}
