namespace Longshot.Engine.Time;

/// <summary>
/// The engine's time, advanced only by the frame loop. Scaled delta is the real delta capped at
/// 1/3 s and multiplied by the time scale; inside a physics step the delta is the fixed step.
/// </summary>
public static class GameTime
{
    public const float DefaultFixedStep = 0.02f;
    public const float MinFixedStep = 0.0005f;
    public const float MaxFrameDelta = 1f / 3f;

    static float timeScale = 1f;
    static float fixedDeltaTime = DefaultFixedStep;
    static float deltaTime, unscaledDeltaTime, smoothDeltaTime;

    /// <summary>Scaled seconds since the last frame (the fixed step inside a physics step).</summary>
    public static float DeltaTime => InPhysicsStep ? fixedDeltaTime : deltaTime;
    /// <summary>Real seconds since the last frame.</summary>
    public static float UnscaledDeltaTime => unscaledDeltaTime;
    /// <summary>Exponentially smoothed scaled delta.</summary>
    public static float SmoothDeltaTime => smoothDeltaTime;
    /// <summary>Scaled seconds since the app started.</summary>
    public static float Time => (float)TimeExact;
    /// <summary>Real seconds since the app started (the game's clock: it stops while the game is suspended).</summary>
    public static float RealTime => (float)RealTimeExact;
    /// <summary>Scaled seconds since the active scene loaded.</summary>
    public static float TimeSinceSceneLoad => (float)(TimeExact - sceneLoadedAt);
    /// <summary>The same clocks kept in double precision, so long runs and exact waits do not drift.</summary>
    public static double TimeExact { get; private set; }
    public static double RealTimeExact { get; private set; }
    /// <summary>
    /// Real seconds this run has stepped, which a restored clock (a replay picks up the recording's) leaves alone:
    /// what a run's own limits (quit after so long, a picture at a moment) are measured in.
    /// </summary>
    public static double RunTimeExact { get; private set; }
    static double sceneLoadedAt;
    public static int FrameCount { get; private set; }
    public static bool InPhysicsStep { get; internal set; }

    /// <summary>Real seconds of the last frame even while the game is suspended (for overlays).</summary>
    public static float OverlayDeltaTime { get; private set; }

    public static float TimeScale
    {
        get => timeScale;
        set
        {
            if (float.IsNaN(value) || value < 0) throw new ArgumentOutOfRangeException(nameof(value), "time scale must be 0 or more");
            timeScale = value;
        }
    }

    public static float FixedDeltaTime
    {
        get => fixedDeltaTime;
        set => fixedDeltaTime = float.IsFinite(value) ? MathF.Max(MinFixedStep, value) : DefaultFixedStep;
    }

    /// <summary>Sets the time scale and keeps the physics step in proportion to it (1 restores 0.02 s).</summary>
    public static void SetTimeScaleAndStep(float scale)
    {
        TimeScale = scale;
        FixedDeltaTime = DefaultFixedStep * (scale <= 0 ? 1f : MathF.Min(scale, 1f));
    }

    /// <summary>Frames per second the loop aims for; 0 or less means as fast as possible (60 simulated).</summary>
    public static int TargetFrameRate { get; set; } = 60;
    /// <summary>0 off, 1 every blank.</summary>
    public static int VSyncCount { get; set; } = 1;

    internal static void Reset()
    {
        timeScale = 1f;
        fixedDeltaTime = DefaultFixedStep;
        deltaTime = unscaledDeltaTime = 0;
        smoothDeltaTime = 1f / 60f;
        TimeExact = RealTimeExact = RunTimeExact = sceneLoadedAt = 0;
        FrameCount = 0;
        InPhysicsStep = false;
        TargetFrameRate = 60;
        VSyncCount = 1;
        OverlayDeltaTime = 0;
    }

    internal static void SetOverlayDelta(float raw) => OverlayDeltaTime = raw;

    internal static void Advance(double realDelta)
    {
        if (!double.IsFinite(realDelta) || realDelta < 0) realDelta = 0;
        double scaled = Math.Min(realDelta, MaxFrameDelta) * timeScale;
        unscaledDeltaTime = (float)realDelta;
        deltaTime = (float)scaled;
        DeltaExact = scaled;
        smoothDeltaTime += (deltaTime - smoothDeltaTime) * 0.2f;
        TimeExact += scaled;
        RealTimeExact += realDelta;
        RunTimeExact += realDelta;
        FrameCount++;
    }

    /// <summary>The scaled delta of this frame in double precision (the physics accumulator uses it).</summary>
    internal static double DeltaExact { get; private set; }

    internal static void OnSceneLoaded() => sceneLoadedAt = TimeExact;

    internal static ClockState Capture(double physicsLeftover) => new(TimeExact, RealTimeExact, sceneLoadedAt, FrameCount,
        timeScale, fixedDeltaTime, deltaTime, unscaledDeltaTime, DeltaExact, smoothDeltaTime, TargetFrameRate, physicsLeftover);

    internal static void Restore(in ClockState s)
    {
        TimeExact = s.Time;
        RealTimeExact = s.RealTime;
        sceneLoadedAt = s.SceneLoadedAt;
        FrameCount = s.FrameCount;
        timeScale = s.TimeScale;
        fixedDeltaTime = s.FixedStep;
        deltaTime = s.Delta;
        unscaledDeltaTime = s.UnscaledDelta;
        DeltaExact = s.DeltaExact;
        smoothDeltaTime = s.SmoothDelta;
        TargetFrameRate = s.TargetFrameRate;
    }
}

/// <summary>Where the loop gets each frame's real delta from.</summary>
public interface IFrameClock
{
    /// <summary>Real seconds since the previous call (the first call returns one frame).</summary>
    double NextDelta();
    bool IsSimulated { get; }
}

/// <summary>Advances exactly 1/target-frame-rate per frame: headless runs and tests replay exactly.</summary>
public sealed class SimulatedClock : IFrameClock
{
    public bool IsSimulated => true;
    /// <summary>Extra seconds added to the next frame only (tests use it for a hitch).</summary>
    public double PendingHitch { get; set; }
    public double NextDelta()
    {
        int fps = GameTime.TargetFrameRate > 0 ? GameTime.TargetFrameRate : 60;
        double d = 1.0 / fps + PendingHitch;
        PendingHitch = 0;
        return d;
    }
}

/// <summary>The wall clock, for the window.</summary>
public sealed class RealClock : IFrameClock
{
    readonly System.Diagnostics.Stopwatch watch = System.Diagnostics.Stopwatch.StartNew();
    double last = double.NaN;
    public bool IsSimulated => false;
    public double NextDelta()
    {
        double now = watch.Elapsed.TotalSeconds;
        double d = double.IsNaN(last) ? 1.0 / 60 : now - last;
        last = now;
        return d;
    }
}
