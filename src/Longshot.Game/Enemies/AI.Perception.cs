using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Time;

namespace Longshot.Game.Enemies;

public partial class AI
{
    /// <summary>
    /// Height of the player's chest above the rig's origin: a quarter of the body capsule above its centre.
    /// The rig stands on its feet, so the capsule's own centre height is added.
    /// </summary>
    public float PlayerChestHeight => PlayerView?.Capsule is { } c ? ChestAbove(c) : 0f;

    static float ChestAbove(Longshot.Engine.Physics.CapsuleCollider c) => c.Center.Y + c.Height * 0.25f;

    Transform? LeanObject => PlayerView?.LeanObject;

    bool TargetIsPlayer => target != null && target == playerTransform;
    bool TargetIsLean => target != null && target == LeanObject;
    /// <summary>True when the soldier's target is the player (or his lean).</summary>
    public bool TargetsPlayer => TargetIsPlayer || TargetIsLean;
    bool TargetIsLiveNpc => TargetAIComponent != null && TargetAIComponent.IsActiveAndEnabled && !TargetAIComponent.IsDestroyed;

    /// <summary>The target is the player, the player's lean object or an NPC whose behaviour runs.</summary>
    public bool HasLiveTarget => target != null && ((TargetIsPlayer || TargetIsLean) && PlayerView?.IsDead != true || TargetIsLiveNpc);

    /// <summary>A collider of the player's body or lean.</summary>
    public bool IsPlayerCollider(Collider c)
    {
        if (playerTransform == null) return false;
        if (c == PlayerView?.Capsule || c == PlayerView?.LeanCollider) return true;
        return c.Transform.IsChildOf(playerTransform);
    }

    /// <summary>
    /// Updates what the soldier knows of its target: hears the player's shots, follows the player's
    /// lean, and casts its sight ray, which every hit along it can block.
    /// </summary>
    public void CanSeeTarget()
    {
        float now = GameTime.Time;
        if (now < spawnTime + 1f) return;

        if (target != null && ((TargetAIComponent != null && (!TargetAIComponent.Enabled || TargetAIComponent.IsDestroyed))
                               || target.SceneObject.IsDestroyed || !target.SceneObject.ActiveInHierarchy))
        {
            target = null;
            TargetAIComponent = null;
            targetVisible = false;
            heardTarget = false;
            return;
        }

        var eye = myTransform.Position + upVec * eyeHeight;
        var view = PlayerView;
        if ((factionNum != 1 || playerAttacked) && playerTransform != null && view?.Capsule != null && playerObj!.ActiveInHierarchy)
        {
            var chest = playerTransform.Position + upVec * ChestAbove(view.Capsule);
            float d = Vector3.Distance(eye, chest);
            var lean = view.LeanObject;

            if (!heardPlayer && !huntPlayer && now - view.DropTime > 2.5f && d < listenRange
                && (target == null || target == playerTransform || (lean != null && target == lean)) && view.HasWeapon)
            {
                if (now - view.ShotStartTime < 2f && !view.SilentShot)
                {
                    if (lean != null && target == lean)
                    {
                        targetEyeHeight = 0f;
                        pursueTarget = true;
                    }
                    else
                    {
                        target = playerTransform;
                        TargetAIComponent = null;
                        targetEyeHeight = ChestAbove(view.Capsule);
                    }
                    timeout = now + 6f;
                    heardPlayer = true;
                    return;
                }
            }

            if (huntPlayer)
            {
                target = playerTransform;
                TargetAIComponent = null;
            }

            if (d < attackRangeAmt && lean != null)
            {
                float leanAmount = MathF.Abs(view.LeanAmount);
                if (d > 2f && leanAmount > 0.1f && target == playerTransform && (attackedTime + 6f > now || heardPlayer))
                {
                    target = lean;
                    targetEyeHeight = 0f;
                }
                else if ((d < 2f || leanAmount < 0.1f) && target == lean)
                {
                    target = playerTransform;
                    targetEyeHeight = ChestAbove(view.Capsule);
                }
            }
        }

        if (!(TargetIsPlayer || TargetIsLean || (target != null && TargetIsLiveNpc)))
        {
            targetVisible = false;
            return;
        }

        var t = target!;
        targetPos = t.Position + t.Up * targetEyeHeight;
        targetDistance = Vector3.Distance(eye, targetPos);
        var toTarget = targetPos - eye;
        targetDirection = toTarget.Length() < 0.00001f ? Vector3.Zero : Vector3.Normalize(toTarget);

        if (targetDistance > attackRangeAmt)
        {
            sightBlocked = true;
            targetVisible = false;
            return;
        }

        sightBlocked = false;

        if (!huntPlayer && timeout < now && attackedTime + 6f < now && TargetIsPlayer && !heardPlayer && !(view?.Sprinting ?? false))
        {
            if (Vector3.Dot(targetDirection, myTransform.Forward) < -0.45f)
            {
                sightBlocked = true;
                playerIsBehind = true;
                targetVisible = false;
                return;
            }
        }
        playerIsBehind = false;

        // The target's hierarchy: the whole player rig for the player and its lean object.
        var targetRoot = TargetIsPlayer || TargetIsLean ? playerTransform! : t;
        // The first thing on the line of sight past the soldier's own body decides: the target, or a blocker.
        bool blocked = false;
        if (PhysicsQuery.RaycastPast(myTransform, eye, targetDirection, out var hit, targetDistance, searchMask, hitTriggers: true))
        {
            if (factionNum == 1 && !playerAttacked && playerTransform != null
                && (hit.Collider == view?.Capsule || hit.Collider == view?.LeanCollider))
                blocked = true;
            else if (hit.Transform.IsChildOf(targetRoot)) attackHit = hit;
            else blocked = true;
        }

        if (!blocked)
        {
            pursueTarget = TargetIsLean;
            targetVisible = true;
            return;
        }

        sightBlocked = true;
        if (TargetAIComponent != null && !huntPlayer && TargetAIComponent.attackTime > now
            && Vector3.Distance(myTransform.Position, targetPos) < listenRange)
        {
            timeout = now + 6f;
            heardTarget = true;
        }
        targetVisible = false;
    }

    /// <summary>Moves towards the current target (the position argument is not used).</summary>
    public void SearchTarget(Vector3 position)
    {
        if (!attackFinished) return;
        if (!(TargetIsPlayer || TargetIsLean || (target != null && TargetIsLiveNpc)))
        {
            timeout = 0f;
            damaged = false;
            return;
        }
        if (!huntPlayer)
        {
            speedAmt = runSpeed;
            TravelToPoint(target!.Position);
        }
    }
}
