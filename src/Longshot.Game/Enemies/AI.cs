using System.Collections;
using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Navigation;
using Longshot.Engine.Physics;
using Longshot.Engine.Time;
using Longshot.Game.Shooting;
using Longshot.Game.Content;

namespace Longshot.Game.Enemies;

/// <summary>
/// An enemy soldier (or any non-player character): set up when enabled, it runs its spawn sequence
/// and then lives in one of its behaviour states — standing watch, patrolling a route, attacking —
/// deciding every 0.3 s from what it sees and hears. Perception and targeting live in AI.Perception.cs,
/// the states in AI.States.cs, the movement primitives in AI.Movement.cs.
/// </summary>
public partial class AI : Behaviour
{
    // ---- references (found at set-up) -------------------------------------------------------------------
    public SceneObject? playerObj;
    public Transform? playerTransform;
    /// <summary>The player controller: capsule, lean, stance and drop time.</summary>
    public FPSRigidBodyWalker? FPSWalker;
    /// <summary>The player's weapon set: gives the current weapon.</summary>
    public PlayerWeapons? PlayerWeaponsComponent;
    public SceneObject? NPCMgrObj;
    public NPCRegistry? NPCRegistryComponent;
    public NPCAttack? NPCAttackComponent;
    public CharacterDamage? CharacterDamageComponent;
    public NavAgent? agent;
    public Collider[] colliders = Array.Empty<Collider>();
    /// <summary>The model that carries the animation controller (this object when empty).</summary>
    public Transform? objectWithAnims;
    public AnimationController? AnimatorComponent;
    public Transform myTransform = null!;
    /// <summary>Pre-built dead body for head shots.</summary>
    public SceneObject? DeadBody;

    // ---- behaviour settings -------------------------------------------------------------------------------
    public int factionNum = 1;
    public bool huntPlayer;
    public bool standWatch;
    public WaypointGroup? waypointGroup;
    public int firstWaypoint = 1;
    public bool patrolOnce;
    public bool walkOnPatrol = true;
    public float pickNextDestDist = 2.5f;
    public float runSpeed = 6f;
    public float walkSpeed = 1f;
    public float randomSpawnChance = 1f;
    public float eyeHeight = 0.4f;
    public float attackRange = 30f;
    public float shootRange = 15f;
    public float listenRange = 30f;
    public float shootAngle = 3f;
    public float sneakRangeMod = 0.4f;
    public float delayShootTime = 0.35f;
    /// <summary>Seconds between first seeing the player and the first shot at him; the soldier warns first (alert call, marker pulse). The set-up gives it.</summary>
    public float firstShotDelay;
    /// <summary>Where the player can aim: the soldier fires only from inside it and hunts towards its firing spots. None: anywhere.</summary>
    public AimWindow? aimWindow;
    public float shotDuration;
    public bool playerAttacked;
    public bool followPlayer, followOnUse, orderedMove;
    public int searchMask;
    public bool drawDebugGizmos;

    // ---- sound settings -----------------------------------------------------------------------------------
    public float vocalVol = 0.7f, tauntVol = 0.7f, alertVol = 0.7f, footStepVol = 0.5f;
    public float tauntDelay = 2f, tauntChance = 0.5f;
    public float walkStepTime = 1f, runStepTime = 1f;
    public int jokeActivate = 33;
    public AudioClip[] footSteps = Array.Empty<AudioClip>();
    public AudioClip[] tauntSnds = Array.Empty<AudioClip>();
    public AudioClip[] alertSnds = Array.Empty<AudioClip>();
    public AudioClip? stayFx1, stayFx2, followFx1, followFx2, jokeFx, jokeFx2;
    public bool cancelAttackTaunt;

    // ---- perception and targeting state ---------------------------------------------------------------------
    public Transform? target;
    public AI? TargetAIComponent;
    public float targetEyeHeight;
    public bool targetVisible;
    public bool heardPlayer;
    public bool heardTarget;
    public bool damaged;
    public bool pursueTarget;
    public float timeout;
    public float attackRangeAmt = 30f;
    public float attackedTime = -16f;
    public float spawnTime;
    public Vector3 lastVisibleTargetPosition;
    public Vector3 targetPos;
    public float targetDistance;
    public Vector3 targetDirection;
    public bool sightBlocked, playerIsBehind;
    public RayHit attackHit;
    public Vector3 upVec = Vector3.UnitY;
    public Vector3 startPosition;
    /// <summary>Created by a spawner that starts its spawn sequence itself.</summary>
    public bool spawned;

    // ---- behaviour-state fields ---------------------------------------------------------------------------
    public float speedAmt = 1f;
    public float lastRunTime;
    public float attackTime = -16f;
    public bool attackFinished = true;
    public bool turning;
    public bool cancelRotate;
    public bool collisionState;
    public Transform? curWayPoint;
    public bool countBackwards;
    public bool animInit, animInitialized;
    public float stepInterval;
    public float idleYaw, movingYaw;
    public float yawAmt;
    public float lastTauntTime;
    public bool alertTaunt;
    public float commandedTime, talkedTime;
    public int jokeCount;
    public float jokePlaying;

    /// <summary>The enemy group that created this soldier, if any (it forgets the soldier at death).</summary>
    public SoldierSpawn? spawner;

    /// <summary>The log line of a soldier that stands where there is no navigation mesh.</summary>
    public const string NoNavMeshMessage =
        "<color=red>NPC can't find Navmesh:</color> Please bake Navmesh for this scene or reposition NPC closer to navmesh.";

    /// <summary>Layers the sight ray tests once enabled: 0, 10, 11, 13 and 20.</summary>
    public static readonly int DefaultSearchMask = GameLayers.SightMask;

    // ---- run state ----------------------------------------------------------------------------------------
    internal IPlayerRigView? PlayerView;
    AudioSource? footstepSource, voiceSource;
    Routine? footstepRoutine, yawRoutine;
    int animStateId = -1, attackTriggerId = -1;
    static int serials;
    int serial;

    /// <summary>The state routine running now, by name (for tests and the debug overlay).</summary>
    public string State { get; private set; } = "";

    /// <summary>The eye point: position raised by <see cref="eyeHeight"/> along <see cref="upVec"/>.</summary>
    public Vector3 EyePoint => myTransform.Position + upVec * eyeHeight;

    // ---- moments ----------------------------------------------------------------------------------------

    protected override void OnCreated()
    {
        serial = serials++;
        // The shot's reusable sequence and wait are made here, so a soldier's first burst allocates nothing either.
        shot = new ShotSequence(this);
        shotWait = new TimedWait();
    }

    protected override void OnEnabled()
    {
        myTransform = Transform;
        upVec = Vector3.UnitY;
        startPosition = myTransform.Position;
        timeout = 0f;
        attackedTime = -16f;
        if (jokeFx != null) jokePlaying = -2f * jokeFx.Length;
        collisionState = false;

        footstepSource ??= AddVoice(footStepVol);
        voiceSource ??= AddVoice(vocalVol);

        searchMask = DefaultSearchMask;
        objectWithAnims ??= myTransform;
        AnimatorComponent = objectWithAnims.SceneObject.GetComponent<AnimationController>() ?? AnimatorComponent;
        if (AnimatorComponent != null)
        {
            animStateId = AnimatorComponent.ParameterId("AnimState");
            attackTriggerId = AnimatorComponent.ParameterId("Attack");
        }
        FetchPlayer();
        NPCAttackComponent = GetComponent<NPCAttack>();
        CharacterDamageComponent = GetComponent<CharacterDamage>();
        colliders = SceneObject.GetComponentsInChildren<Collider>(includeInactive: true).ToArray();

        attackRangeAmt = attackRange;
        SetAnimState(0);
        if (!spawned)
        {
            StopAllRoutines();
            StartRoutine(SpawnNPC());
        }
    }

    protected override void OnFirstFrame()
    {
        NPCMgrObj = SceneObject.Find(NPCRegistry.ObjectName);
        NPCRegistryComponent = NPCMgrObj?.GetComponent<NPCRegistry>();
        NPCRegistryComponent?.Register(this);
        FetchPlayer();
        agent = GetComponent<NavAgent>();
        if (Rng.Value > randomSpawnChance) SceneObject.Destroy(SceneObject);
    }

    protected override void OnUpdate()
    {
        if (turning || turnActive) TurnStep();
    }

    protected override void OnDisabled()
    {
        turnActive = false;
        turning = false;
    }

    protected override void OnDestroyed()
    {
        NPCRegistryComponent?.Unregister(this);
    }

    AudioSource AddVoice(float volume)
    {
        var s = SceneObject.AddComponent<AudioSource>();
        s.Volume = volume;
        s.SpatialBlend = 1f;
        s.Pitch = 1f;
        s.MaxDistance = 10f;
        s.RollOff = AudioRollOff.Linear;
        s.PlayOnEnable = false;
        return s;
    }

    void FetchPlayer()
    {
        PlayerView = PlayerRig.Current;
        playerObj = PlayerView?.Player;
        playerTransform = playerObj?.Transform;
        var state = playerObj?.GetComponent<FPSPlayer>();
        FPSWalker = state?.FPSWalkerComponent ?? playerObj?.GetComponent<FPSRigidBodyWalker>();
        PlayerWeaponsComponent = state?.PlayerWeaponsComponent;
    }

    // ---- spawn sequence ---------------------------------------------------------------------------------------

    /// <summary>
    /// The spawn sequence: after 0.1 s (so what the spawner set right after creating the soldier is in
    /// place), it wakes the navigation agent, then hunts, patrols or stands watch. A soldier off the
    /// navigation mesh says so once and stays idle for good.
    /// </summary>
    public IEnumerator SpawnNPC()
    {
        State = "Spawn";
        yield return SpawnWait;
        // Soldiers created together decide on different frames, so their sight checks spread out.
        if (PhaseFrames > 0) yield return Wait.Seconds(PhaseFrames / 60f);

        agent = GetComponent<NavAgent>();
        if (agent == null)
        {
            Log.Warning($"'{Name}' has no navigation agent and cannot move");
            State = "Idle";
            yield break;
        }
        agent.Enabled = false;
        agent.Enabled = true;
        agent.Speed = runSpeed;
        agent.Acceleration = 60f;
        if (!agent.IsOnNavMesh)
        {
            yield return null;
            if (!agent.IsOnNavMesh)
            {
                Log.Info(NoNavMeshMessage);
                State = "Idle";
                yield break;
            }
        }

        spawnTime = GameTime.Time;
        StopRoutine(footstepRoutine);
        footstepRoutine = StartRoutine(PlayFootSteps());
        StopRoutine(yawRoutine);
        yawRoutine = objectWithAnims != myTransform ? StartRoutine(UpdateModelYaw()) : null;

        if (huntPlayer)
        {
            factionNum = 2;
            target = playerTransform;
            TargetAIComponent = null;
            targetEyeHeight = PlayerChestHeight;
            attackRange = 2048f;
            if (playerTransform != null) lastVisibleTargetPosition = playerTransform.Position + playerTransform.Up * targetEyeHeight;
            StartRoutine(AttackTarget());
            speedAmt = runSpeed;
            if (playerTransform != null) TravelToPoint(playerTransform.Position);
            yield break;
        }
        var points = waypointGroup?.wayPoints;
        if (!standWatch && points != null && firstWaypoint - 1 >= 0 && firstWaypoint - 1 < points.Count && points[firstWaypoint - 1] != null)
        {
            curWayPoint = points[firstWaypoint - 1];
            speedAmt = runSpeed;
            startPosition = curWayPoint.Position;
            TravelToPoint(startPosition);
            StartRoutine(Patrol());
            yield break;
        }
        TravelToPoint(startPosition);
        StartRoutine(StandWatch());
    }

    /// <summary>Every launch numbers its soldiers from 0 again, so a seeded run replays the same.</summary>
    internal static void ResetStatics() => serials = 0;

    /// <summary>Frames by which this soldier's decisions lag the others', so a squad's sight checks spread over the 0.3 s step.</summary>
    internal int PhaseFrames => serial % 18;

    static readonly WaitSeconds SpawnWait = new(0.1f);

    /// <summary>Starts the spawn sequence anew (a state noticed that the soldier now hunts).</summary>
    void RestartSpawn() => StartRoutine(SpawnNPC());

    // ---- animation ----------------------------------------------------------------------------------------

    internal void SetAnimState(int value)
    {
        if (AnimatorComponent == null) return;
        if (animStateId >= 0) AnimatorComponent.SetInteger(animStateId, value);
        else AnimatorComponent.SetInteger("AnimState", value);
    }

    /// <summary>The value of "AnimState" now (−1 without a controller).</summary>
    public int AnimState => AnimatorComponent == null ? -1 : AnimatorComponent.GetInteger("AnimState");

    void SetAttackTrigger()
    {
        if (AnimatorComponent == null) return;
        if (attackTriggerId >= 0) AnimatorComponent.SetTrigger(attackTriggerId);
        else AnimatorComponent.SetTrigger("Attack");
    }
}
