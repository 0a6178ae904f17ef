using Longshot.Engine.Animation;
using Longshot.Engine.Audio;
using Longshot.Engine.Cameras;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Input;
using Longshot.Engine.Navigation;
using Longshot.Engine.Physics;
using Longshot.Engine.Platform;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scenes;
using Longshot.Engine.Time;
using Longshot.Engine.Tweens;
using Longshot.Engine.UI;

namespace Longshot.Engine.Core;

/// <summary>An engine system run once per frame after routines (tweens, animation, navigation, cameras).</summary>
public interface IFrameSystem
{
    /// <summary>Lower runs first: tweens 100, animation 200, navigation 300, cameras 400.</summary>
    int Order { get; }
    void Update();
    /// <summary>Runs also on frames where the game is suspended by a modal overlay.</summary>
    bool RunsWhileSuspended => false;
}

/// <summary>The physics world: one fixed step, then its trigger and contact events.</summary>
public interface IPhysicsStepper
{
    void Step(float dt);
}

/// <summary>What the desktop (or a test) plugs into the loop: window events and drawing.</summary>
public interface IAppBackend
{
    /// <summary>Step 1: window events and input devices.</summary>
    void BeginFrame();
    /// <summary>Step 6: draws the frame.</summary>
    void Render();
    bool CloseRequested { get; }
    bool Focused { get; }
    bool Minimised { get; }
}

/// <summary>
/// Drives the loop from something other than the clock (a recorded run played back): each frame it says
/// whether the game advances, with which delta, and whether the frame is drawn.
/// </summary>
public interface IFrameFeed
{
    /// <summary>
    /// Called at the start of every frame the game could run, with the clock's delta. True: the game advances by
    /// <paramref name="delta"/>; false: the frame is held as a suspended one (only what runs while suspended, and the drawing).
    /// </summary>
    bool Next(double clockDelta, out double delta);
    /// <summary>False skips drawing this frame (a fast playback draws only the last of the frames due at once).</summary>
    bool DrawThisFrame { get; }
}

public sealed class AppOptions
{
    public IFrameClock Clock { get; init; } = new SimulatedClock();
    public int Seed { get; init; } = 12345;
    public IAppBackend? Backend { get; init; }
    /// <summary>The sound output; without one a device the desktop set stays, or the app is silent.</summary>
    public IAudioBackend? Audio { get; init; }
    /// <summary>Resets the game's process-wide statics to their initial values.</summary>
    public Action? ResetStatics { get; init; }
    public bool Headless { get; init; } = true;
}

/// <summary>
/// The app and its frame loop. One app runs per process; <see cref="Start"/> makes it fresh.
/// Frame order: input, time, physics steps, first-frame calls, updates, routines and delayed calls,
/// engine systems, late updates, end-of-frame routines, destroys, render, a requested scene load.
/// </summary>
public static class App
{
    const int MaxPhysicsStepsPerFrame = 8;
    static readonly List<IFrameSystem> systems = new();
    static readonly List<Action> inputPollers = new();
    static IFrameClock clock = new SimulatedClock();
    static double physicsAccumulator;
    static double lastRawDelta;
    static bool lastFocused = true;
    static int suspendCount;

    public static IAppBackend? Backend { get; private set; }
    public static IPhysicsStepper? Physics { get; set; }
    public static bool IsHeadless { get; private set; } = true;
    public static bool QuitRequested { get; private set; }
    public static bool IsRunning { get; private set; }
    public static IFrameClock Clock => clock;

    /// <summary>While set, the frames advance as this feed says instead of by the clock (see <see cref="IFrameFeed"/>).</summary>
    public static IFrameFeed? Feed { get; set; }
    /// <summary>True on a frame the feed holds: nothing of the game runs, input stays as it was.</summary>
    public static bool HeldByFeed { get; private set; }
    /// <summary>Called on every frame the game advances, right after time has advanced, with the frame's delta.</summary>
    public static Action<double>? FrameRecorder { get; set; }

    /// <summary>The loop's time as it stands (taken between frames, e.g. when a scene is built).</summary>
    public static ClockState CaptureClock() => GameTime.Capture(physicsAccumulator);

    /// <summary>Puts back the loop's time taken by <see cref="CaptureClock"/>.</summary>
    public static void RestoreClock(in ClockState state)
    {
        GameTime.Restore(state);
        physicsAccumulator = state.PhysicsLeftover;
    }

    /// <summary>True while a modal overlay is up or the window is minimised: the game does not run.</summary>
    public static bool IsSuspended => suspendCount > 0 || (!IsHeadless && Backend is { Minimised: true });

    /// <summary>Raised for every exception a behaviour moment, routine or delayed call throws.</summary>
    public static event Action<Behaviour, string, Exception>? BehaviourException
    {
        add => World.BehaviourException += value;
        remove => World.BehaviourException -= value;
    }

    /// <summary>Raises the application focus moments, as the window does when it gains or loses the focus.</summary>
    public static void SetFocus(bool focused)
    {
        lastFocused = focused;
        World.BroadcastFocus(focused);
    }

    /// <summary>Raised when quitting is requested.</summary>
    public static event Action? Quitting;

    public static void Start(AppOptions options)
    {
        World.Reset();
        Scheduler.Reset();
        SceneManager.Reset();
        MainThread.Reset();
        PlayerNotices.Reset();
        Clipboard.Reset();
        GameTime.Reset();
        Rng.Reset(options.Seed);
        systems.Clear();
        inputPollers.Clear();
        Feed = null;
        FrameRecorder = null;
        HeldByFeed = false;
        Physics = null;
        Quitting = null;
        physicsAccumulator = 0;
        suspendCount = 0;
        lastFocused = true;
        QuitRequested = false;
        clock = options.Clock;
        Backend = options.Backend;
        IsHeadless = options.Headless;
        InstallModules(options);
        options.ResetStatics?.Invoke();
        IsRunning = true;
    }

    /// <summary>
    /// The engine's modules, each made fresh for this app. Frame systems run in their own order
    /// (platform timers 10, UI 50, tweens 100, animation 200, navigation 300, cameras 400, audio 450,
    /// rendering 500).
    /// </summary>
    static void InstallModules(AppOptions options)
    {
        Controls.Reset();
        AddInputPoller(Controls.Poll);
        PhysicsWorld.Install();
        NavigationSystem.Install();
        AnimationSystem.Install();
        AudioSystem.Install(options.Audio);
        CameraSystem.Install();
        RenderingSystem.Install();
        TweenSystem.Install();
        UiSystem.Install();
        PlatformServices.InstallFresh();
        AddSystem(new PlatformFrameSystem());
    }

    public static void AddSystem(IFrameSystem system)
    {
        systems.Add(system);
        systems.Sort((a, b) => a.Order.CompareTo(b.Order));
    }

    public static T? GetSystem<T>() where T : class
    {
        foreach (var s in systems) if (s is T t) return t;
        return null;
    }

    /// <summary>Input modules register what they poll at step 1.</summary>
    public static void AddInputPoller(Action poll) => inputPollers.Add(poll);

    /// <summary>A modal overlay (full-screen ad, consent form, review sheet) holds the game while it is up.</summary>
    public static void PushSuspension() => suspendCount++;
    public static void PopSuspension() { if (suspendCount > 0) suspendCount--; }

    public static void Quit()
    {
        if (QuitRequested) return;
        QuitRequested = true;
        Log.Info("Quit requested");
        try { Quitting?.Invoke(); } catch (Exception e) { Log.Error("Quit handler failed: " + e); }
    }

    /// <summary>Runs one frame.</summary>
    public static void Step()
    {
        // 1. Input and window events, then service callbacks at their fixed point.
        Backend?.BeginFrame();
        if (Backend != null && !IsHeadless && Backend.Focused != lastFocused)
        {
            lastFocused = Backend.Focused;
            World.BroadcastFocus(lastFocused);
        }
        double raw = clock.NextDelta();
        bool held = false;
        if (Feed is { } feed && !IsSuspended)
        {
            if (feed.Next(raw, out double fed)) raw = fed;
            else held = true;
        }
        HeldByFeed = held;
        foreach (var poll in inputPollers) poll();
        lastRawDelta = raw;
        GameTime.SetOverlayDelta((float)raw);
        MainThread.Pump();

        if (IsSuspended || held)
        {
            foreach (var s in systems)
                if (s.RunsWhileSuspended) s.Update();
            if (Feed?.DrawThisFrame ?? true) Backend?.Render();
            SceneManager.ProcessPending();
            return;
        }

        // 2. Time.
        GameTime.Advance(raw);
        FrameRecorder?.Invoke(raw);

        // 3. Physics steps.
        if (GameTime.TimeScale > 0)
        {
            World.RunStarts();
            physicsAccumulator += GameTime.DeltaExact;
            int steps = 0;
            float step = GameTime.FixedDeltaTime;
            while (physicsAccumulator >= step - 1e-9 && steps < MaxPhysicsStepsPerFrame)
            {
                physicsAccumulator -= step;
                steps++;
                GameTime.InPhysicsStep = true;
                try
                {
                    World.RunPhysicsSteps();
                    Physics?.Step(step);
                }
                finally { GameTime.InPhysicsStep = false; }
            }
            if (physicsAccumulator >= step) physicsAccumulator %= step;
        }

        // 4. First frames, updates, routines, engine systems.
        World.RunStarts();
        World.RunUpdates();
        Scheduler.RunRoutines();
        // By index: a system may add another (a tool that starts the bot) while the list runs.
        for (int i = 0; i < systems.Count; i++) systems[i].Update();

        // 5. Late updates, end of frame, destroys.
        World.RunLateUpdates();
        Scheduler.RunEndOfFrame();
        World.FlushDestroys();

        // 6. Render.
        if (Feed?.DrawThisFrame ?? true) Backend?.Render();

        // 7. Scene load.
        SceneManager.ProcessPending();
    }

    /// <summary>Steps frames until quitting, the window closes, or a limit is reached.</summary>
    public static void Run(int? maxFrames = null, double? maxSeconds = null)
    {
        int frames = 0;
        while (!QuitRequested && !(Backend?.CloseRequested ?? false))
        {
            if (maxFrames is { } mf && frames >= mf) break;
            if (maxSeconds is { } ms && GameTime.RunTimeExact >= ms - 1e-9) break;
            Step();
            frames++;
        }
        IsRunning = false;
    }

    /// <summary>Steps frames for a number of seconds of the frame clock (they pass even while the game is suspended).</summary>
    public static void RunFor(double seconds)
    {
        double elapsed = 0;
        while (elapsed < seconds - 1e-9 && !QuitRequested)
        {
            Step();
            elapsed += lastRawDelta;
        }
    }

    public static void StepFrames(int n)
    {
        for (int i = 0; i < n; i++) Step();
    }

    /// <summary>Steps until the condition holds or the frame limit passes; true when it held.</summary>
    public static bool RunUntil(Func<bool> condition, int maxFrames = 100_000)
    {
        for (int i = 0; i < maxFrames; i++)
        {
            if (condition()) return true;
            Step();
        }
        return condition();
    }

    internal static int BehaviourCount => World.BehaviourCount;
}
