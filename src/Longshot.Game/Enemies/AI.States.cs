using System.Collections;
using System.Numerics;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Navigation;
using Longshot.Engine.Time;

namespace Longshot.Game.Enemies;

public partial class AI
{
    const double StepSeconds = 0.3;
    static readonly WaitSeconds LevelStartWait = new(1f);

    ShotSequence? shot;
    TimedWait? shotWait;

    /// <summary>The wait between two decisions of a state: one frame while <see cref="animInit"/> is set, else the next step.</summary>
    object? NextStep => animInit ? null : NextSlot();

    // A soldier decides every 0.3 s on a slot of the step of his own (his serial's frame of the 18 in it), and after
    // anything that took an odd while (a shot, an attack given up) he comes back to that slot rather than waiting a
    // whole step from wherever he is: otherwise a crowd's decisions drift into bunches of twenty sight checks on one
    // frame and five on the next. The next decision is 0.15–0.45 s away, 0.3 s on average as before.
    readonly WaitForTime stepSlot = new();

    /// <summary>When the soldier's state next decides (game time), set at every decision that waits a step.</summary>
    internal double NextDecisionAt => stepSlot.At;

    /// <summary>Sets the wait for this soldier's next decision slot at least half a step ahead, and returns it.</summary>
    WaitForTime NextSlot()
    {
        double now = GameTime.TimeExact;
        double offset = PhaseFrames / 60.0;
        double slots = Math.Ceiling((now + StepSeconds * 0.5 - offset) / StepSeconds - 1e-6);
        stepSlot.At = offset + slots * StepSeconds;
        return stepSlot;
    }

    // ---- stand watch -----------------------------------------------------------------------------------------

    /// <summary>Stands at the post (or follows the player, for friends), attacking whatever it sees or hears.</summary>
    public IEnumerator StandWatch()
    {
        State = nameof(StandWatch);
        while (true)
        {
            if (huntPlayer)
            {
                RestartSpawn();
                yield break;
            }
            LookAround();
            if ((target != null && targetVisible) || heardPlayer || heardTarget)
            {
                yield return AttackTarget();
                State = nameof(StandWatch);
            }
            else NPCRegistryComponent?.FindClosestTarget(SceneObject, this, myTransform.Position, attackRangeAmt, factionNum);

            if (attackTime < GameTime.Time) WatchMovement();
            yield return NextStep;
        }
    }

    /// <summary>Range in force, the player-collision step and a look.</summary>
    void LookAround()
    {
        attackRangeAmt = attackedTime + 6f > GameTime.Time ? attackRange * 6f : attackRange;
        PlayerCollision();
        CanSeeTarget();
    }

    /// <summary>Back to the post, after the player (friends), or stand still.</summary>
    void WatchMovement()
    {
        var pos = myTransform.Position;
        if (!followPlayer || orderedMove)
        {
            if (Vector3.Distance(pos, startPosition) > pickNextDestDist)
            {
                speedAmt = orderedMove ? runSpeed : walkSpeed;
                InitializeAnim();
                TravelToPoint(startPosition);
                return;
            }
            if (!followPlayer)
            {
                StandStill();
                return;
            }
        }
        if (FollowPlayerStep()) return;
        StandStill();
    }

    /// <summary>A following friend walks or runs after the player while the player is farther than the arrival distance.</summary>
    bool FollowPlayerStep()
    {
        if (orderedMove || playerTransform == null) return false;
        float d = Vector3.Distance(myTransform.Position, playerTransform.Position);
        if (d <= pickNextDestDist) return false;
        if (followPlayer && d > 2f * pickNextDestDist)
        {
            speedAmt = runSpeed;
            lastRunTime = GameTime.Time;
        }
        else if (GameTime.Time - lastRunTime > 2f) speedAmt = walkSpeed;
        InitializeAnim();
        TravelToPoint(playerTransform.Position);
        return true;
    }

    void StandStill()
    {
        speedAmt = 0f;
        StopAgent();
        SetSpeed(0f);
        if (attackFinished && attackTime < GameTime.Time) SetAnimState(0);
    }

    // ---- patrol ------------------------------------------------------------------------------------------------

    /// <summary>Walks the route back and forth (or once), attacking whatever it sees or hears on the way.</summary>
    public IEnumerator Patrol()
    {
        State = nameof(Patrol);
        while (true)
        {
            if (huntPlayer)
            {
                RestartSpawn();
                yield break;
            }
            var points = waypointGroup?.wayPoints;
            if (curWayPoint == null || points == null)
            {
                StartRoutine(StandWatch());
                yield break;
            }
            var w = curWayPoint.Position;
            float d = Vector3.Distance(myTransform.Position, w);
            int n = points.IndexOf(curWayPoint);
            if ((patrolOnce && n == points.Count - 1) || (points.Count == 1))
            {
                if (d < pickNextDestDist)
                {
                    speedAmt = 0f;
                    startPosition = w;
                    StartRoutine(StandWatch());
                    yield break;
                }
            }
            else if (d < pickNextDestDist)
            {
                curWayPoint = PickNextWaypoint(curWayPoint, n);
                if (spawned && Vector3.Distance(myTransform.Position, w) < pickNextDestDist) walkOnPatrol = true;
            }

            LookAround();
            if ((target != null && targetVisible) || heardPlayer || heardTarget)
            {
                yield return AttackTarget();
                State = nameof(Patrol);
                yield return NextSlot();
                continue;
            }
            NPCRegistryComponent?.FindClosestTarget(SceneObject, this, myTransform.Position, attackRangeAmt, factionNum);

            if (attackTime < GameTime.Time)
            {
                if (orderedMove == followPlayer)
                {
                    speedAmt = walkOnPatrol ? walkSpeed : runSpeed;
                    TravelToPoint(w);
                }
                else if (followPlayer)
                {
                    if (!FollowPlayerStep()) StandStill();
                }
                else if (Vector3.Distance(myTransform.Position, startPosition) > pickNextDestDist)
                {
                    speedAmt = runSpeed;
                    TravelToPoint(startPosition);
                }
                else
                {
                    StandStill();
                    StartRoutine(StandWatch());
                    yield break;
                }
            }
            yield return NextSlot();
        }
    }

    /// <summary>The next waypoint of a route walked back and forth: at either end the walk turns round.</summary>
    public Transform? PickNextWaypoint(Transform currentWaypoint, int curWaypointNumber)
    {
        var points = waypointGroup?.wayPoints;
        if (points == null || points.Count == 0) return currentWaypoint;
        int n = curWaypointNumber;
        int last = points.Count - 1;
        if (last == 0) return points[0];
        if (countBackwards)
        {
            if (n > 0) return points[n - 1];
            countBackwards = false;
            return points[1];
        }
        if (n < last && n >= 0) return points[n + 1];
        countBackwards = true;
        return points[Math.Max(0, last - 1)];
    }

    // ---- attack ---------------------------------------------------------------------------------------------

    /// <summary>
    /// Closes in on the target, turns to it and shoots when it stands within range in front; gives up
    /// 6 s after last seeing or hearing it. A hunter runs at the player from any distance and never gives up.
    /// </summary>
    public IEnumerator AttackTarget()
    {
        State = nameof(AttackTarget);
        if (GameTime.TimeSinceSceneLoad < 1f) yield return LevelStartWait;
        while (true)
        {
            if (target == null || (TargetAIComponent != null && !TargetAIComponent.Enabled && !huntPlayer))
            {
                TargetAIComponent = null;
                timeout = 0f;
                heardPlayer = heardTarget = damaged = false;
                yield break;
            }

            float now = GameTime.Time;
            if (now - lastTauntTime > tauntDelay && Rng.Value < tauntChance && (alertTaunt || alertSnds.Length == 0) && tauntSnds.Length > 0)
            {
                Say(tauntSnds[Rng.Range(0, tauntSnds.Length)], tauntVol);
                lastTauntTime = now;
            }
            if (!alertTaunt && alertSnds.Length > 0)
            {
                Say(alertSnds[Rng.Range(0, alertSnds.Length)], alertVol);
                lastTauntTime = now;
                alertTaunt = true;
            }

            float d = Vector3.Distance(myTransform.Position, target.Position);
            if (huntPlayer)
            {
                InitializeAnim();
                if (playerTransform != null)
                {
                    target = playerTransform;
                    TargetAIComponent = null;
                }
                speedAmt = runSpeed;
                if (playerTransform != null) TravelToPoint(HuntDestination(playerTransform.Position));
            }
            else
            {
                if (heardPlayer && (TargetIsPlayer || TargetIsLean))
                {
                    InitializeAnim();
                    speedAmt = runSpeed;
                    SearchTarget(target.Position);
                }
                if (heardTarget)
                {
                    InitializeAnim();
                    speedAmt = runSpeed;
                    SearchTarget(target.Position);
                }
                if (d > attackRangeAmt)
                {
                    target = null;
                    TargetAIComponent = null;
                    speedAmt = walkSpeed;
                    yield break;
                }
            }

            var lean = LeanObject;
            lastVisibleTargetPosition = pursueTarget && lean != null ? lean.Position : target.Position + target.Up * targetEyeHeight;
            CanSeeTarget();

            if (target != null && targetVisible)
            {
                timeout = GameTime.Time + 6f;
                if (firstSightTime < 0f && (TargetIsPlayer || TargetIsLean)) WarnOfFirstSight();
                // In range but where the player cannot aim back, a hunter does not stop: he goes on to his firing spot.
                bool standsToFire = !huntPlayer || aimWindow == null || aimWindow.Contains(ChestPoint);
                if (d > shootRange)
                {
                    if (!huntPlayer) SearchTarget(target.Position);
                }
                else if (standsToFire)
                {
                    if (!turning)
                    {
                        StopTurn();
                        BeginTurn(lastVisibleTargetPosition, 20f, 2f, true);
                    }
                    speedAmt = 0f;
                    SetSpeed(0f);
                    if (agent != null) agent.Speed = 0f;
                }
                InitializeAnim();
                speedAmt = runSpeed;

                if (d < shootRange && AimAngle() < shootAngle && MayFireAtTarget())
                {
                    if (attackFinished)
                    {
                        yield return Shoot();
                        yield return NextStep;
                        continue;
                    }
                    speedAmt = 0f;
                    SetSpeed(0f);
                    StopAgent();
                }
            }
            else if (!huntPlayer && attackFinished)
            {
                if (timeout < GameTime.Time)
                {
                    heardPlayer = heardTarget = alertTaunt = false;
                    speedAmt = 0f;
                    SetSpeed(0f);
                    StopAgent();
                    target = null;
                    TargetAIComponent = null;
                    yield break;
                }
                InitializeAnim();
                speedAmt = runSpeed;
                SetSpeed(runSpeed);
                if (target != null) SearchTarget(target.Position);
            }
            yield return NextStep;
        }
    }

    /// <summary>
    /// Where a hunter runs: the player himself, or, where the set-up has an aiming window, the window's
    /// firing spot nearest to the hunter that the mesh joins to where he stands (chosen once, so he does
    /// not wander between spots).
    /// </summary>
    Vector3 HuntDestination(Vector3 player)
    {
        if (aimWindow == null) return player;
        if (huntSpot == null)
        {
            var at = myTransform.Position;
            var grid = NavMesh.Current as NavGrid;
            int region = grid?.RegionAt(at) ?? 0;
            huntSpot = aimWindow.NearestSpot(at, region == 0 ? null : spot => grid!.RegionAt(spot) == region);
        }
        return huntSpot ?? player;
    }

    Vector3? huntSpot;

    /// <summary>True while a shot at the player may leave the rifle: the warning has run and the soldier stands where the player can aim.</summary>
    public bool MayShootPlayer => firstSightTime >= 0f && GameTime.Time - firstSightTime >= firstShotDelay && (aimWindow == null || aimWindow.Contains(ChestPoint));

    /// <summary>The middle of the soldier's chest, what the player aims at.</summary>
    public Vector3 ChestPoint => myTransform.Position + myTransform.Up * chestHeight;

    /// <summary>Height of the chest above the feet.</summary>
    public float chestHeight = 1.3f;

    /// <summary>
    /// A shot at the player waits until the warning has run (first-shot delay after first sight) and comes
    /// only from where the player can aim back; shots at other characters are not held.
    /// </summary>
    bool MayFireAtTarget() => !(TargetIsPlayer || TargetIsLean) || MayShootPlayer;

    /// <summary>The first sight of the player: the alert call and the marker's pulse, then the first-shot delay runs.</summary>
    void WarnOfFirstSight()
    {
        firstSightTime = GameTime.Time;
        if (alertSnds.Length > 0) Say(alertSnds[Rng.Range(0, alertSnds.Length)], alertVol);
        FirstSighted?.Invoke(this);
    }

    /// <summary>Raised once when the soldier first sees the player (his marker pulses on it).</summary>
    public event Action<AI>? FirstSighted;

    /// <summary>When the soldier first saw the player (game time), or −1.</summary>
    public float FirstSightTime => firstSightTime;
    float firstSightTime = -1f;

    /// <summary>Degrees between the soldier's facing and the flat direction from its eyes to the aim point.</summary>
    public float AimAngle()
    {
        var forward = myTransform.Forward;
        var eye = EyePoint;
        var to = lastVisibleTargetPosition - eye;
        var flat = new Vector3(to.X, 0f, to.Z);
        if (forward.LengthSquared() < 1e-6f || flat.LengthSquared() < 1e-6f) return 0f;
        return Mathx.Angle(forward, flat);
    }

    // ---- one shot -------------------------------------------------------------------------------------------

    /// <summary>
    /// One shot: stop and raise the rifle, wait the wind-up, fire a burst, then hold a random while.
    /// One reusable sequence per soldier, so shooting allocates nothing.
    /// </summary>
    public IEnumerator Shoot()
    {
        shot ??= new ShotSequence(this);
        shot.Restart();
        return shot;
    }

    void ShotBegin()
    {
        attackFinished = false;
        speedAmt = 0f;
        SetSpeed(0f);
        StopAgent();
        SetAnimState(3);
        SetAttackTrigger();
    }

    void ShotFire()
    {
        NPCAttackComponent?.Fire();
        if (cancelAttackTaunt) voiceSource?.Stop();
        attackTime = GameTime.Time + 2f;
    }

    void ShotEnd()
    {
        attackFinished = true;
        SetAnimState(0);
    }

    sealed class ShotSequence(AI ai) : IEnumerator
    {
        int step;
        public object? Current { get; private set; }
        public void Restart() { step = 0; Current = null; }
        public void Reset() => Restart();

        public bool MoveNext()
        {
            var wait = ai.shotWait ??= new TimedWait();
            switch (step)
            {
                case 0:
                    ai.ShotBegin();
                    step = 1;
                    Current = wait.For(ai.delayShootTime);
                    return true;
                case 1:
                    ai.ShotFire();
                    step = 2;
                    Current = wait.For(ai.delayShootTime + Rng.Range(ai.shotDuration, ai.shotDuration + 0.75f));
                    return true;
                case 2:
                    ai.ShotEnd();
                    step = 3;
                    return false;
                default:
                    return false;
            }
        }
    }

    // ---- voice -------------------------------------------------------------------------------------------------

    /// <summary>A line on the voice source, pitch a little lowered at random, fully three-dimensional.</summary>
    void Say(AudioClip? clip, float volume)
    {
        if (clip == null || voiceSource == null) return;
        voiceSource.Pitch = Rng.Range(0.94f, 1f);
        voiceSource.SpatialBlend = 1f;
        voiceSource.Volume = volume;
        voiceSource.Clip = clip;
        voiceSource.Play();
    }
}
