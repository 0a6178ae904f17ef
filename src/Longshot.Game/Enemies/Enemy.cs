using System.Collections;
using Longshot.Engine.Animation;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;

namespace Longshot.Game.Enemies;

/// <summary>
/// A body that falls as a ragdoll on a scene binding: its limb colliders are triggers and its limb bodies
/// kinematic while it lives (so it moves as one piece and still takes ray hits), and it plays its idle or
/// walk animation by the speed of its straight-line walker.
/// </summary>
public class Enemy : Behaviour
{
    public enum State { Idle = 0, Walk = 1, Death = 2 }

    public AnimationController? anim;
    public readonly List<Collider> RagdollParts = new();
    public readonly List<RigidBody> RagdollRbParts = new();
    public Collider? soliderCollider;
    public State currState;
    public CharacterNavigationController? nc;

    static readonly WaitSeconds SettleWait = new(1f);

    protected override void OnCreated() => SetRagdollParts();

    protected override void OnFirstFrame()
    {
        anim = GetComponent<AnimationController>();
        nc = GetComponent<CharacterNavigationController>();
        currState = State.Idle;
    }

    protected override void OnUpdate()
    {
        if (currState == State.Walk) anim?.Play("Walk");
        else if (currState == State.Idle) anim?.Play("Idle");
        if (currState == State.Idle && nc != null && nc.movementSpeed > 0f) currState = State.Walk;
    }

    /// <summary>Limb colliders become triggers and limb bodies kinematic; the object's own collider stays as it is.</summary>
    public void SetRagdollParts()
    {
        foreach (var c in SceneObject.GetComponentsInChildren<Collider>(includeInactive: true))
        {
            if (c.Transform != Transform && c is not MeshCollider)
            {
                c.IsTrigger = true;
                RagdollParts.Add(c);
            }
            else soliderCollider = c;
        }
        foreach (var b in SceneObject.GetComponentsInChildren<RigidBody>(includeInactive: true))
        {
            if (b.Transform == Transform) continue;
            b.IsKinematic = true;
            RagdollRbParts.Add(b);
        }
    }

    /// <summary>The animation lets go and physics takes the limbs.</summary>
    public void ActivateRagdoll()
    {
        if (anim != null)
        {
            anim.StopPlayback();
            anim.Enabled = false;
            anim.Unbind();
        }
        currState = State.Death;
        if (soliderCollider != null) soliderCollider.Enabled = false;
        foreach (var c in RagdollParts) c.IsTrigger = false;
        foreach (var b in RagdollRbParts) b.IsKinematic = false;
    }

    /// <summary>After a second the fallen body is frozen where it lies.</summary>
    public IEnumerator DeactivateRagdoll()
    {
        yield return SettleWait;
        foreach (var c in RagdollParts) c.IsTrigger = false;
        foreach (var b in RagdollRbParts) b.IsKinematic = true;
    }

    public void removeMe() => SceneObject.SetActive(false);
}
