using System.Globalization;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Scenes;
using Longshot.Engine.Storage;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Game.Menus;
using Longshot.Game.Services;

namespace Longshot.Game.Replays;

/// <summary>
/// A recorded mission played again: the gameplay scene is built from the recording's seed, choices, stored values
/// and loop time, and every frame advances by the recorded delta with the recorded input instead of the devices'.
/// While it plays the game is only watched: the stored values it reads and writes live in memory (nothing is paid
/// or stored), no analytics event is sent and no ad is shown. Headless it plays as fast as it can; in the window
/// it keeps the recording's pace times <see cref="Speed"/>, drawing only the last of the frames due at once.
/// It ends on the recording's last frame, held against how the recording came out.
/// </summary>
public sealed class ReplayPlayback : IFrameFeed
{
    public const float MinSpeed = 0.25f, MaxSpeed = 4f;
    /// <summary>Exit code of a headless playback that did not come out as recorded (or could not play).</summary>
    public const int MismatchExitCode = 3, UnplayableExitCode = 4;

    static ReplayPlayback? pending;

    /// <summary>The playback under way, if one is.</summary>
    public static ReplayPlayback? Current { get; private set; }
    /// <summary>The playback that ended last in this run (for a run's exit and for tests).</summary>
    public static ReplayPlayback? Last { get; private set; }
    /// <summary>True while a replay plays: the game is watched, not played.</summary>
    public static bool IsWatching => Current != null;
    /// <summary>What a --replay run exits with: 0 when it matched, else why not; null when no replay was asked for.</summary>
    public static int? ExitCode { get; private set; }

    public ReplayFile File { get; }
    public string Path { get; }
    /// <summary>As fast as the frames can be computed, every frame drawn (headless).</summary>
    public bool Fast { get; init; }
    /// <summary>The app quits once the replay ends (a --replay run).</summary>
    public bool QuitWhenDone { get; init; }
    /// <summary>Playback speed, 0.25–4 times the recording's pace.</summary>
    public float Speed { get => speed; set => speed = Math.Clamp(value, MinSpeed, MaxSpeed); }
    public bool Paused { get; set; }
    public bool Finished { get; private set; }
    /// <summary>How this playback differed from the recording, or null when it matched (or has not ended).</summary>
    public string? Mismatch { get; private set; }
    public MissionResult? Played { get; private set; }
    /// <summary>A viewer takes the player back to the menu itself once the replay ends.</summary>
    public bool ViewerLeaves { get; set; }

    float speed = 1f;
    bool closed;
    ISettingsStore? savedStore;
    int savedLevel, savedMode, savedGun;
    (int W, int H)? savedScreen;
    double budget;
    bool havePending, stepOnce;
    double pendingDelta;
    int undrawn;

    ReplayPlayback(ReplayFile file, string path)
    {
        File = file;
        Path = path;
    }

    /// <summary>
    /// Opens a replay to play. A damaged file is moved aside; one from another version or content is left where it
    /// is. Either way the reason comes back in <paramref name="problem"/> and nothing plays.
    /// </summary>
    public static ReplayPlayback? Open(string path, out string? problem, bool fast = false, bool quitWhenDone = false)
    {
        problem = null;
        byte[] bytes;
        try { bytes = System.IO.File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or ArgumentException or NotSupportedException)
        {
            problem = $"The replay {path} cannot be read: {e.Message}";
            return null;
        }
        try
        {
            var file = ReplayFile.Read(bytes);
            file.CheckPlayable(ReplayContent.GameVersion, ReplayContent.Hash());
            return new ReplayPlayback(file, path) { Fast = fast, QuitWhenDone = quitWhenDone };
        }
        catch (ReplayFileException e)
        {
            problem = $"The replay {path} cannot be played: {e.Message}";
            // The caller logs the one message, with where the damaged file went.
            if (e.Problem == ReplayProblem.Damaged)
                problem += ". " + ReplayLibrary.AsideText(ReplayLibrary.TryMoveAside(path, out var error), error);
            return null;
        }
    }

    /// <summary>A replay this run has just recorded, played from memory (it is the one saved as last.replay).</summary>
    public static ReplayPlayback Of(ReplayFile file) =>
        new(file, ReplayLibrary.LastPath) { Fast = App.IsHeadless };

    /// <summary>--replay FILE: the first scene is the recorded mission, or, when it cannot play, the usual start (headless: the run ends).</summary>
    public static int Launch(LaunchOptions options, int usualFirstScene)
    {
        bool headless = App.IsHeadless;
        var playback = Open(options.Replay!, out var problem, fast: headless, quitWhenDone: headless);
        if (playback == null)
        {
            Log.Error(problem!);
            ExitCode = UnplayableExitCode;
            if (headless) App.Quit();
            return usualFirstScene;
        }
        playback.Prepare();
        return GameApp.GameplayScene;
    }

    /// <summary>Plays this replay from inside the game: the gameplay scene is built for it at the end of this frame.</summary>
    public void Watch()
    {
        Prepare();
        SceneManager.LoadScene(GameApp.GameplayScene);
    }

    void Prepare()
    {
        savedLevel = MainMenuUI.levelIndex;
        savedMode = MainMenuUI.ModeIndex;
        savedGun = MainMenuUI.gunIndex;
        MainMenuUI.levelIndex = File.Level;
        MainMenuUI.ModeIndex = File.Mode;
        MainMenuUI.gunIndex = File.Gun;
        pending = this;
    }

    internal static void ResetStatics()
    {
        pending = null;
        Current = null;
        Last = null;
        ExitCode = null;
    }

    internal static ReplayPlayback? TakePending()
    {
        var p = pending;
        pending = null;
        return p;
    }

    /// <summary>Called as the gameplay scene is about to be built: everything the mission reads is put back as recorded.</summary>
    internal void Begin()
    {
        Current = this;
        savedStore = Settings.Store;
        Settings.Wrap(_ => ReadNotingStore.StoreOf(File.StoredValues));
        Rng.Reset(File.Seed);
        App.RestoreClock(File.Clock);
        MainMenuUI.levelIndex = File.Level;
        MainMenuUI.ModeIndex = File.Mode;
        MainMenuUI.gunIndex = File.Gun;
        if (App.IsHeadless)
        {
            savedScreen = (UiScreen.Width, UiScreen.Height);
            if (File.ScreenWidth > 0 && File.ScreenHeight > 0) UiScreen.SetSize(File.ScreenWidth, File.ScreenHeight);
        }
        File.Input.BeginPlayback(ScreenScale());
        App.Feed = this;
        App.Quitting += Close;
        AdsManager.Instance?.HideSmallBanner();
        AdsManager.Instance?.HideLargeBanner();
        Log.Info(string.Create(CultureInfo.InvariantCulture,
            $"Replay: level {File.Level + 1}, {File.ModeName}, recorded {File.RecordedAtUtc:yyyy-MM-dd HH:mm} UTC, {File.Input.Frames} frames"));
    }

    /// <summary>This screen's size over the recording's first (a window resized while watching is followed frame by frame).</summary>
    Vector2 ScreenScale() => File.ScreenWidth > 0 && File.ScreenHeight > 0
        ? new Vector2(UiScreen.Width / (float)File.ScreenWidth, UiScreen.Height / (float)File.ScreenHeight)
        : Vector2.One;

    /// <summary>The recording's last frame has run: how it came out is held against the recording.</summary>
    internal void Finish(MissionResult played)
    {
        Played = played;
        Mismatch = played.DifferenceFrom(File.Result);
        Finished = true;
        Last = this;
        ExitCode = Mismatch == null ? 0 : MismatchExitCode;
        if (Mismatch == null) Log.Info("Replay matched its recording");
        else Log.Error("Replay did not match its recording: " + Mismatch);
        if (QuitWhenDone) { Close(); App.Quit(); return; }
        if (!ViewerLeaves) SceneManager.LoadScene(GameApp.MenuScene);
    }

    /// <summary>Left before its end (Esc, another scene).</summary>
    internal void Abandon()
    {
        if (!Finished) Log.Info("Replay left before its end");
        Close();
    }

    /// <summary>The devices, the stored values, the menu's choices and the screen come back as they were.</summary>
    public void Close()
    {
        if (closed) return;
        closed = true;
        App.Quitting -= Close;
        File.Input.EndPlayback();
        if (App.Feed == this) App.Feed = null;
        if (savedStore != null) { var real = savedStore; Settings.Wrap(_ => real); savedStore = null; }
        MainMenuUI.levelIndex = savedLevel;
        MainMenuUI.ModeIndex = savedMode;
        MainMenuUI.gunIndex = savedGun;
        if (savedScreen is { } s) UiScreen.SetSize(s.W, s.H);
        GameTime.SetTimeScaleAndStep(1f);
        if (Current == this) Current = null;
    }

    /// <summary>While paused: the next frame of the recording, then paused again.</summary>
    public void StepOneFrame() => stepOnce = true;

    /// <summary>Frames played of the recording's frames.</summary>
    public float Progress => File.Input.Frames == 0 ? 1f : File.Input.FramesPlayed / (float)File.Input.Frames;

    // ---- the frame feed ------------------------------------------------------------------------------

    public bool DrawThisFrame { get; private set; } = true;

    public bool Next(double clockDelta, out double delta)
    {
        delta = 0;
        DrawThisFrame = true;
        if (Finished || closed) return false;
        if (!havePending)
        {
            try { havePending = File.Input.TryReadFrame(out pendingDelta); }
            catch (InvalidDataException e)
            {
                Log.Error($"The replay {Path} breaks off: {e.Message}");
                Finished = true;
                Mismatch = "the recording breaks off";
                ExitCode = MismatchExitCode;
                if (QuitWhenDone) App.Quit();
                return false;
            }
            if (!havePending) return false;
        }
        if (Fast)
        {
            File.Input.PointerScale = ScreenScale();
            delta = pendingDelta;
            havePending = false;
            return true;
        }
        if (!Paused) budget += Math.Min(Math.Max(clockDelta, 0), 0.25) * speed;
        if (stepOnce) { budget = Math.Max(budget, pendingDelta); stepOnce = false; }
        if (budget + 1e-9 < pendingDelta) { undrawn = 0; return false; }
        budget -= pendingDelta;
        File.Input.PointerScale = ScreenScale();
        delta = pendingDelta;
        havePending = false;
        // More frames due at once: only the last is drawn (a few at most, so a slow machine still shows pictures).
        bool more = budget + 1e-9 >= delta && undrawn < 8;
        if (!more && budget > delta) budget = delta;
        DrawThisFrame = !more;
        undrawn = more ? undrawn + 1 : 0;
        return true;
    }
}
