using System.Globalization;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Input;
using Longshot.Engine.Scenes;
using Longshot.Engine.Storage;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Game.Enemies;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;
using Longshot.Game.Shooting;

namespace Longshot.Game.Replays;

/// <summary>
/// Follows every mission from the build of its scene to its result panel: it notes the frame of every kill,
/// logs the one "Mission ended: …" line when the outcome is decided, and records the mission (seed, choices,
/// stored values read, the loop's time, then per frame the delta and the input) into a replay that is saved
/// once the result shows. A mission played back from a replay is followed the same way, and its result is
/// held against the recording's instead of being saved. Runs after the frame's updates and routines.
/// </summary>
public sealed class MissionTracker : IFrameSystem
{
    public int Order => 950;

    /// <summary>
    /// Room the input tape has from the mission's build: about six minutes of aiming (a frame of moving look takes
    /// 12 bytes), so the tape does not grow while the mission is played.
    /// </summary>
    const int TapeBytesMadeAhead = 256 * 1024;

    /// <summary>The tracker of the running app.</summary>
    public static MissionTracker? Current => App.GetSystem<MissionTracker>();

    /// <summary>The last "Mission ended" line of this run (for tests and the viewer).</summary>
    public string? LastEndLine { get; private set; }
    /// <summary>The last replay saved by this run.</summary>
    public ReplayFile? LastSaved { get; private set; }
    /// <summary>The mission whose recording <see cref="LastSaved"/> is.</summary>
    public GameplayControl? LastSavedMission { get; private set; }
    /// <summary>Every replay this run recorded, oldest first.</summary>
    public List<ReplayFile> Recorded { get; } = new();

    // The mission followed now.
    bool following;
    ReplayPlayback? playback;
    InputTape? tape;
    ReadNotingStore? noting;
    int seed, targetFps, screenW, screenH, level, mode, gun;
    ClockState clock;
    int kills;
    readonly List<int> killFrames = new();
    bool ended;
    Task<string>? contentHash;
    string endLine = "";
    double endSeconds;

    public static void Install()
    {
        var tracker = new MissionTracker();
        App.AddSystem(tracker);
        SceneManager.Building += tracker.OnBuilding;
        ReplayViewer.Install();
    }

    void OnBuilding(int index)
    {
        Stop();
        if (index != GameApp.GameplayScene) return;
        // What ran before in this process must not change how the mission's physics steps.
        if (!Longshot.Engine.Physics.PhysicsWorld.Current.StartAfresh())
            Log.Warning("The physics world still holds bodies as the mission is built; its replay may not play exactly alike");
        // Soldiers number themselves from the mission's start (their decisions are spread over frames by it).
        AI.ResetStatics();
        following = true;
        kills = 0;
        killFrames.Clear();
        ended = false;
        playback = ReplayPlayback.TakePending();
        if (playback != null) { playback.Begin(); tape = playback.File.Input; level = playback.File.Level; return; }
        StartRecording();
    }

    /// <summary>
    /// The mission's randomness starts from a seed of its own: the run's seed while nothing has drawn from it yet
    /// (so a launch straight into a mission plays as it always did), else a fresh one drawn from the source.
    /// </summary>
    void StartRecording()
    {
        if (Rng.Draws == 0) seed = Rng.Seed;
        else
        {
            seed = Rng.Range(int.MinValue, int.MaxValue);
            Rng.Reset(seed);
        }
        level = MainMenuUI.levelIndex;
        mode = MainMenuUI.ModeIndex;
        gun = MainMenuUI.gunIndex;
        screenW = UiScreen.Width;
        screenH = UiScreen.Height;
        clock = App.CaptureClock();
        if (Settings.Store is not ReadNotingStore) Settings.Wrap(s => new ReadNotingStore(s));
        noting = (ReadNotingStore)Settings.Store;
        noting.BeginNoting();
        // The content the mission runs on, hashed as it starts: the result panel's frame does not pay for it.
        contentHash = ReplayContent.HashInBackground();
        tape = InputTape.StartRecording(TapeBytesMadeAhead);
        var recording = tape;
        App.FrameRecorder = d =>
        {
            // Pointer positions are kept in the pixels of the screen the mission started on, however the window changes.
            recording.PointerScale = new Vector2(screenW / (float)UiScreen.Width, screenH / (float)UiScreen.Height);
            recording.Capture(d);
        };
    }

    /// <summary>The mission is left (or a new scene comes): a recording not finished is dropped, a playback ends.</summary>
    void Stop()
    {
        if (!following) return;
        following = false;
        if (playback == null)
        {
            App.FrameRecorder = null;
            if (noting is { Noting: true }) noting.EndNoting();
        }
        else playback.Abandon();
        noting = null;
        tape = null;
        playback = null;
        contentHash = null;
    }

    public void Update()
    {
        if (!following || GameplayControl.instance is not { } mission) return;
        int frame = playback != null ? tape!.FramesPlayed : tape!.Frames;
        while (kills < mission.killEnemy) { kills++; killFrames.Add(frame); }

        if (!ended && mission.Outcome != MissionEnd.None)
        {
            ended = true;
            endSeconds = mission.Figures.StartedAt is { } s ? Math.Max(0, GameTime.TimeExact - s) : 0;
            endLine = EndLine(mission, endSeconds);
            LastEndLine = endLine;
            Log.Info(endLine);
        }

        if (playback != null)
        {
            if (!playback.Finished && tape!.AtEnd && tape.FramesPlayed == tape.Frames) playback.Finish(Result(mission));
            return;
        }
        if (ended && (mission.winPanel is { ActiveInHierarchy: true } || mission.losePanel is { ActiveInHierarchy: true }))
            FinishRecording(mission);
    }

    void FinishRecording(GameplayControl mission)
    {
        App.FrameRecorder = null;
        var reads = noting?.EndNoting() ?? new List<NotedRead>();
        following = false;
        var replay = new ReplayFile
        {
            GameVersion = ReplayContent.GameVersion,
            // Long done by now; should hashing have failed on the worker, it is done here as it always was.
            ContentHash = contentHash is { IsFaulted: false, IsCanceled: false } ? contentHash.Result : ReplayContent.Hash(),
            Level = level, Mode = mode, Gun = gun,
            RecordedAtUtc = DateTime.UtcNow,
            Result = Result(mission),
            Seed = seed, TargetFrameRate = targetFps = GameTime.TargetFrameRate, ScreenWidth = screenW, ScreenHeight = screenH,
            Clock = clock, StoredValues = reads, Input = tape!,
        };
        LastSaved = replay;
        LastSavedMission = mission;
        Recorded.Add(replay);
        ReplayLibrary.Store(replay);
        tape = null;
        noting = null;
        contentHash = null;
    }

    MissionResult Result(GameplayControl mission) => new()
    {
        Won = mission.Outcome == MissionEnd.Won,
        Kills = mission.killEnemy,
        Enemies = TotalOf(mission),
        Shots = mission.Figures.Shots,
        HeadShots = mission.Figures.HeadShots,
        Seconds = endSeconds,
        Stars = MissionStars.Count(mission.StarsEarned),
        KillFrames = killFrames.ToArray(),
        Positions = Positions(),
    };

    static int TotalOf(GameplayControl m) =>
        m.Level_Index >= 0 && m.Level_Index < m.Total_Enemies.Length ? m.Total_Enemies[m.Level_Index] : 0;

    /// <summary>Where the player and every soldier in the scene stand, in the scene's order.</summary>
    static List<(string, Vector3)> Positions()
    {
        var list = new List<(string, Vector3)>();
        if (CameraControl.instance is { IsDestroyed: false } rig)
        {
            list.Add(("player view", rig.Transform.Position));
            if (rig.playerObj is { IsDestroyed: false } body) list.Add(("player", body.Transform.Position));
        }
        foreach (var soldier in SceneObject.FindAll<AI>())
            list.Add((soldier.SceneObject.Name, soldier.Transform.Position));
        return list;
    }

    /// <summary>"Mission ended: won, level 5, classic, kills 3/3, shots 4, head shots 1, 23.4 s".</summary>
    public static string EndLine(GameplayControl mission, double seconds) => string.Create(CultureInfo.InvariantCulture,
        $"Mission ended: {(mission.Outcome == MissionEnd.Won ? "won" : "lost")}, level {MainMenuUI.levelIndex + 1}, {(MainMenuUI.ModeIndex == 1 ? "time" : "classic")}, kills {mission.killEnemy}/{TotalOf(mission)}, shots {mission.Figures.Shots}, head shots {mission.Figures.HeadShots}, {seconds:0.0} s");
}
