using Longshot.Engine.Cameras;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Time;

namespace Longshot.Game.Shooting;

/// <summary>
/// The kill film's camera move. When it starts it picks one of four camera paths around the target at
/// random and runs its dolly camera along it in <see cref="duration"/> seconds of game time, so slow motion
/// stretches the move. Effect 3 hands the view to the orbiting camera for the whole path. Half a second
/// of game time after the path ends, the dead-enemy camera takes the view.
/// </summary>
public class AnimateDollyTrack : Behaviour
{
    /// <summary>Length of each candidate path in path units, by effect number.</summary>
    public float[] tracklength = Array.Empty<float>();
    /// <summary>Progress along the path, 0 to 1.</summary>
    public float currTrackPositionPerc;
    /// <summary>Seconds of game time for the whole path.</summary>
    public float duration = 7f;
    /// <summary>The camera that rides the dolly.</summary>
    public VirtualCamera? currentCamera;
    /// <summary>The dead-enemy camera, found by its tag when the film starts.</summary>
    public VirtualCamera? deadcam;
    /// <summary>The camera that orbits the enemy (effect 3).</summary>
    public VirtualCamera? rotationCamera;
    /// <summary>The four candidate paths.</summary>
    public SmoothPath[] dolly1 = Array.Empty<SmoothPath>();
    /// <summary>The path the dolly runs on; it takes the chosen path's waypoints.</summary>
    public SmoothPath? dolly2;
    /// <summary>The dolly camera's tracked dolly.</summary>
    public TrackedDolly? dolly;
    /// <summary>Game time at the start.</summary>
    public float startTime;

    /// <summary>The chosen effect, 0 to 3.</summary>
    public static int lastBulletEffectNumber;
    /// <summary>When set, the next film plays this effect instead of a random one (then it clears).</summary>
    public static int? nextEffect;

    public const string DeadEnemyCameraTag = "DeadEnemyCamera";
    public const int EffectCount = 4, OrbitEffect = 3;
    public const int DollyPriority = 20, OrbitPriority = 60, DeadEnemyPriority = 22;
    public const float DeadEnemyDelay = 0.5f;

    // Effect 3 raises the orbiting camera once; once the dead-enemy camera has taken over it stays down.
    bool orbitRaised;
    bool ending;
    // Game time at which the dead-enemy camera takes the view (negative: not pending). A plain timer rather
    // than a routine, so the film's end makes nothing new.
    double deadEnemyAt = -1;

    /// <summary>The path has ended and the hand-over to the dead-enemy camera is under way (or done).</summary>
    public bool IsEnding => ending;

    /// <summary>Sets the effect number (for scene bindings that want a given move).</summary>
    public void setLAstBulletEffect(int number) => lastBulletEffectNumber = number;

    protected override void OnFirstFrame()
    {
        deadcam = SceneObject.FindWithTag(DeadEnemyCameraTag)?.GetComponent<VirtualCamera>();
        if (deadcam == null) Log.Error($"AnimateDollyTrack on '{Name}': no virtual camera is tagged \"{DeadEnemyCameraTag}\"; the film ends on its last camera");
        if (dolly1.Length < EffectCount || tracklength.Length < EffectCount)
            Log.Error($"AnimateDollyTrack on '{Name}': {dolly1.Length} paths and {tracklength.Length} track lengths, {EffectCount} of each expected");

        lastBulletEffectNumber = nextEffect ?? Rng.Range(0, EffectCount);
        nextEffect = null;
        var path = PathOf(lastBulletEffectNumber);
        if (dolly2 != null && path != null) dolly2.Waypoints = path.Waypoints;

        dolly = currentCamera?.GetComponent<TrackedDolly>();
        if (dolly != null) dolly.PathPosition = 0f;
        currTrackPositionPerc = 0f;
        startTime = GameTime.Time;

        if (currentCamera != null) currentCamera.Priority = DollyPriority;
        if (rotationCamera != null) rotationCamera.Priority = 0;
    }

    protected override void OnUpdate()
    {
        int effect = lastBulletEffectNumber;
        if (dolly != null) dolly.PathPosition = Mathx.Clamp01(currTrackPositionPerc) * LengthOf(effect);

        if (effect == OrbitEffect && !orbitRaised && !ending)
        {
            orbitRaised = true;
            if (rotationCamera != null) rotationCamera.Priority = OrbitPriority;
        }

        if (currTrackPositionPerc >= 1f)
        {
            if (!ending)
            {
                ending = true;
                deadEnemyAt = GameTime.TimeExact + DeadEnemyDelay;
            }
            else if (deadEnemyAt >= 0 && GameTime.TimeExact >= deadEnemyAt - 1e-9) ShowDeadEnemy();
        }
        else currTrackPositionPerc = duration > 0f ? (GameTime.Time - startTime) / duration : 1f;
    }

    SmoothPath? PathOf(int effect) => effect >= 0 && effect < dolly1.Length ? dolly1[effect] : null;

    float LengthOf(int effect) => effect >= 0 && effect < tracklength.Length ? tracklength[effect] : dolly2?.MaxUnit ?? 0f;

    /// <summary>A switched-off film drops a hand-over it had pending.</summary>
    protected override void OnDisabled() => deadEnemyAt = -1;

    /// <summary>Half a second of game time after the path ends, the dead-enemy camera shows.</summary>
    void ShowDeadEnemy()
    {
        deadEnemyAt = -1;
        if (deadcam != null) deadcam.Priority = DeadEnemyPriority;
        if (rotationCamera != null) rotationCamera.Priority = 0;
    }
}
