using System.Collections;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Time;

namespace Longshot.Game.Enemies;

public partial class AI
{
    /// <summary>A destination this close to the one asked for last keeps the path the agent has.</summary>
    const float RepathDistance = 0.5f;
    Vector3 requestedDestination;
    bool hasRequestedDestination;

    // The turn in progress (driven each frame by the update, so turning allocates nothing).
    bool turnActive;
    Vector3 turnPoint;
    float turnSpeed, turnTimer, turnStart;
    bool turnAttacking;

    /// <summary>Walks or runs to a point at <see cref="speedAmt"/>; ignored while a shot is in progress.</summary>
    public void TravelToPoint(Vector3 position)
    {
        if (!attackFinished) return;
        if (agent == null || !agent.IsActiveAndEnabled) return;
        if (!agent.HasPath || !hasRequestedDestination || Vector3.DistanceSquared(requestedDestination, position) > RepathDistance * RepathDistance)
        {
            agent.SetDestination(position);
            requestedDestination = position;
            hasRequestedDestination = true;
        }
        agent.IsStopped = false;
        agent.Speed = speedAmt;
        SetSpeed(speedAmt);
    }

    /// <summary>Picks the walk or run animation and footstep pace for a speed, or stands.</summary>
    public void SetSpeed(float speed)
    {
        bool hasPath = agent != null && agent.IsActiveAndEnabled && agent.HasPath;
        if (speed > walkSpeed && hasPath)
        {
            SetAnimState(2);
            stepInterval = runStepTime;
        }
        else if (speed > 0f && hasPath)
        {
            SetAnimState(1);
            stepInterval = walkStepTime;
        }
        else
        {
            stepInterval = -1f;
            if (attackFinished && attackTime < GameTime.Time) SetAnimState(0);
        }
    }

    /// <summary>Pacing of the state loops: the very first call of a life sets the flag, the next one clears it.</summary>
    public void InitializeAnim()
    {
        if (animInit || animInitialized) animInit = false;
        else animInit = animInitialized = true;
    }

    void StopAgent()
    {
        if (agent != null && agent.IsActiveAndEnabled) agent.IsStopped = true;
    }

    // ---- turning ---------------------------------------------------------------------------------------

    /// <summary>Turns towards a point (or the target while attacking) for at most <paramref name="turnTimer"/> seconds.</summary>
    public IEnumerator RotateTowards(Vector3 position, float rotationSpeed, float turnTimer, bool attacking)
    {
        BeginTurn(position, rotationSpeed, turnTimer, attacking);
        while (turnActive) yield return null;
    }

    /// <summary>Starts a turn: the soldier stops, then turns a little every frame.</summary>
    public void BeginTurn(Vector3 position, float rotationSpeed, float timer, bool attacking)
    {
        turnStart = GameTime.Time;
        SetSpeed(0f);
        StopAgent();
        turnPoint = position;
        turnSpeed = rotationSpeed;
        turnTimer = timer;
        turnAttacking = attacking;
        turnActive = true;
        TurnStep();
    }

    /// <summary>Ends a running turn where it is, without its closing steps.</summary>
    public void StopTurn() => turnActive = false;

    void TurnStep()
    {
        if (!turnActive) return;
        if (GameTime.Time - turnStart >= turnTimer || cancelRotate)
        {
            EndTurn();
            return;
        }
        turning = true;
        var lean = LeanObject;
        if (pursueTarget && lean != null) turnPoint = lean.Position;
        else if (turnAttacking && target != null && (TargetIsPlayer || TargetIsLiveNpc))
            lastVisibleTargetPosition = target.Position + target.Up * targetEyeHeight;
        else lastVisibleTargetPosition = turnPoint;

        // Only a point straight above or below leaves no direction to turn to (a target due north still has one).
        var offset = lastVisibleTargetPosition - myTransform.Position;
        if (offset.X == 0f && offset.Z == 0f)
        {
            EndTurn();
            return;
        }
        var want = Mathx.LookRotation(new Vector3(offset.X, 0f, offset.Z));
        var r = Quaternion.Slerp(myTransform.Rotation, want, Mathx.Clamp01(turnSpeed * GameTime.DeltaTime));
        // Keep the yaw only (read from the facing, which stays clear of the Euler angles' other forms).
        var f = Vector3.Transform(Mathx.Forward, r);
        if (f.X * f.X + f.Z * f.Z > 1e-8f) myTransform.Rotation = Mathx.LookRotation(new Vector3(f.X, 0f, f.Z));
    }

    void EndTurn()
    {
        turnActive = false;
        turning = false;
        cancelRotate = false;
    }

    // ---- model yaw and footsteps -----------------------------------------------------------------------------

    /// <summary>Turns the animated model to its moving or standing yaw, at most 180° per second.</summary>
    public IEnumerator UpdateModelYaw()
    {
        while (true)
        {
            float want = stepInterval > 0f ? movingYaw : idleYaw;
            yawAmt = Mathx.MoveTowardsAngle(yawAmt, want, 180f * GameTime.DeltaTime);
            if (objectWithAnims != null) objectWithAnims.LocalRotation = Mathx.Euler(0f, yawAmt, 0f);
            yield return null;
        }
    }

    /// <summary>A footstep every <see cref="stepInterval"/> seconds while walking or running.</summary>
    public IEnumerator PlayFootSteps()
    {
        var pause = new TimedWait();
        while (true)
        {
            if (footSteps.Length > 0 && stepInterval > 0f && footstepSource != null)
            {
                var clip = footSteps[Rng.Range(0, footSteps.Length)];
                footstepSource.Pitch = 1f;
                footstepSource.Volume = footStepVol;
                if (clip != null) footstepSource.PlayOneShot(clip);
            }
            if (stepInterval > 0f) yield return pause.For(stepInterval);
            else yield return null;
        }
    }

    /// <summary>Once per enabling: the soldier's colliders stop pushing against the player's capsule.</summary>
    void PlayerCollision()
    {
        var capsule = PlayerView?.Capsule;
        if (playerObj == null || !playerObj.ActiveInHierarchy || collisionState || capsule == null) return;
        foreach (var c in colliders) PhysicsQuery.IgnoreCollision(c, capsule);
        collisionState = true;
    }

    /// <summary>A wait on scaled time that one routine reuses, so its loop allocates nothing.</summary>
    sealed class TimedWait
    {
        double due;
        readonly WaitUntil wait;
        public TimedWait() { wait = new WaitUntil(() => GameTime.TimeExact >= due - 1e-9); }
        public WaitUntil For(float seconds)
        {
            due = GameTime.TimeExact + seconds;
            return wait;
        }
    }
}
