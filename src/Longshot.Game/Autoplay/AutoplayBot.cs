using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Input;
using Longshot.Engine.Platform;
using Longshot.Engine.Scenes;
using Longshot.Engine.Time;

namespace Longshot.Game.Autoplay;

/// <summary>
/// A bot that plays the game as a player would: it reads what is on screen (panels, buttons, texts, and the
/// soldiers its eyes can make out through the view) and acts only through input — pointer clicks on what it
/// sees, look movement, the fire, scope and reload controls. It never calls the game's code.
/// It runs as an engine system after every frame's updates, also while a modal overlay holds the game (so it
/// can close a full-screen ad), and writes the scripted input that the next frame polls.
/// Its choices come from its own random source, seeded from the run's seed, and its clock counts frames of the
/// frame clock, so a headless run with a given seed replays exactly.
/// </summary>
public sealed partial class AutoplayBot : IFrameSystem
{
    /// <summary>After the cameras (400), so the view it aims with is this frame's.</summary>
    public int Order => 900;
    public bool RunsWhileSuspended => true;

    /// <summary>The bot of the running app, if one was installed.</summary>
    public static AutoplayBot? Current => App.GetSystem<AutoplayBot>();

    readonly AutoplayOptions options;
    readonly Random rng;
    readonly List<MissionRecord> missions = new();

    /// <summary>Seconds of the frame clock since the bot started (it runs on while the game is suspended).</summary>
    double clock;
    /// <summary>The bot acts on the screen again from this time on (its reaction after a click).</summary>
    double busyUntil;
    /// <summary>Where the bot last saw progress (a new screen), for noticing that it is stuck.</summary>
    double lastProgressAt;
    string lastScreen = "";
    int stuckRescues;

    AutoplayBot(AutoplayOptions options)
    {
        this.options = options;
        rng = new Random(options.Seed);
        plan = options.Missions?.ToList();
    }

    /// <summary>Adds a bot to the running app (call after the game has started).</summary>
    public static AutoplayBot Install(AutoplayOptions options)
    {
        var bot = new AutoplayBot(options);
        App.AddSystem(bot);
        Log.Info(options.Missions == null
            ? $"Autoplay: a bot plays (seed {options.Seed})"
            : $"Autoplay: a bot plays {options.Missions.Count} planned missions (seed {options.Seed})");
        return bot;
    }

    /// <summary>The missions the bot has played, oldest first (the one under way last).</summary>
    public IReadOnlyList<MissionRecord> Missions => missions;

    /// <summary>True once every planned mission has been played (never for free play).</summary>
    public bool PlanFinished => plan != null && planPos >= plan.Count && current is not { Outcome: MissionOutcome.Playing };

    /// <summary>Missions won so far, in order.</summary>
    public int Wins => missions.Count(m => m.Outcome == MissionOutcome.Won);

    /// <summary>Shots the bot has fired (trigger pulls that fired a round).</summary>
    public int ShotsFired { get; private set; }

    /// <summary>What the bot thinks it is looking at (for logs and tests).</summary>
    public string Screen => lastScreen;

    public void Update()
    {
        float dt = GameTime.OverlayDeltaTime;
        clock += dt > 0 && dt < 1 ? dt : 1.0 / 60.0;
        if (options.Paused) return;

        NoteSceneLeft();
        string screen = ReadScreen();
        if (screen != lastScreen)
        {
            if (lastScreen == "mission") NoteViewLost();
            if (options.Verbose) Log.Info($"Autoplay: sees {screen}");
            lastScreen = screen;
            lastProgressAt = clock;
            stuckRescues = 0;
        }
        if (screen is "mission" or "loading" or "splash") lastProgressAt = clock;

        // Aiming is continuous; clicks wait for the bot's reaction to the last one.
        if (screen == "mission") { PlayMission(); return; }
        ForgetAim();
        if (Controls.Script.Busy || clock < busyUntil) return;
        if (clock - lastProgressAt > options.StuckSeconds) { Rescue(screen); return; }

        switch (screen)
        {
            case "overlay": HandleOverlay(); break;
            case "menu": HandleMenu(); break;
            case "briefing": HandleBriefing(); break;
            case "won": HandleWin(); break;
            case "lost": HandleLoss(); break;
            case "paused": HandlePause(); break;
            case "mission-dialog": HandleMissionDialog(); break;
            case "confirm-home": HandleConfirm("HomeYesBtn", "HomeNoBtn"); break;
            case "confirm-restart": HandleConfirm("RestartYesBtn", "RestartNoBtn"); break;
        }
    }

    /// <summary>
    /// What is on screen, as a player would sum it up: an overlay, the splash, the menu, a loading screen,
    /// or one of the mission's screens.
    /// </summary>
    string ReadScreen()
    {
        if (ModalOverlays.Any) return "overlay";
        switch (SceneManager.ActiveIndex)
        {
            case GameApp.StartScene: return "splash";
            case GameApp.LoadingScene: return "loading";
            case GameApp.MenuScene: return SeesLoading() ? "loading" : "menu";
            case GameApp.GameplayScene: return ReadMissionScreen();
            default: return "unknown";
        }
    }

    /// <summary>The bot has seen the same screen for too long: it presses Esc, then clicks something it can.</summary>
    void Rescue(string screen)
    {
        stuckRescues++;
        lastProgressAt = clock;
        Log.Warning($"Autoplay: stuck on the {screen} screen; trying something else ({stuckRescues})");
        if (stuckRescues % 2 == 1) Controls.Script.Press(Controls.Cancel);
        else ClickAnyButton();
        Wait(0.5);
    }

    /// <summary>A pause before the bot acts on the screen again, as long as a player takes to read it.</summary>
    void Wait(double seconds) => busyUntil = clock + seconds;

    /// <summary>A reaction time between the options' bounds, drawn from the bot's own random source.</summary>
    double Reaction() => options.MinReaction + rng.NextDouble() * (options.MaxReaction - options.MinReaction);

    bool Chance(double p) => rng.NextDouble() < p;
}

/// <summary>How the bot plays: its seed, its plan, and how quickly it reacts.</summary>
public sealed class AutoplayOptions
{
    public int Seed { get; init; } = 1;
    /// <summary>Missions to play in order (mode and level); null lets the bot choose as a player would.</summary>
    public IReadOnlyList<MissionChoice>? Missions { get; init; }
    /// <summary>Seconds a player takes before acting on a screen (drawn between the two).</summary>
    public double MinReaction { get; init; } = 0.25;
    public double MaxReaction { get; init; } = 0.7;
    /// <summary>After this many seconds on one screen without anything changing, the bot tries something else.</summary>
    public double StuckSeconds { get; init; } = 45;
    /// <summary>With a plan: how often a lost mission is tried again before the bot moves on.</summary>
    public int Retries { get; init; } = 1;
    /// <summary>With a plan: go back to the menu after every mission (rather than taking the next level or a skip).</summary>
    public bool HomeAfterEachMission { get; init; }
    /// <summary>Seconds the bot takes to take in a newly seen soldier before it may fire at him (up to half as much again).</summary>
    public double AcquireSeconds { get; init; } = 0.5;
    /// <summary>Largest angle in degrees by which the bot's aim settles off the mark it chose.</summary>
    public double AimErrorDegrees { get; init; } = 0.08;
    /// <summary>The chance that the bot goes for the head rather than the trunk.</summary>
    public double HeadShotChance { get; init; } = 0.3;
    /// <summary>Free play only: the chance of going home after a mission instead of carrying on.</summary>
    public double HomeChance { get; init; } = 0.15;
    /// <summary>Logs every screen change.</summary>
    public bool Verbose { get; init; }
    /// <summary>Holds the bot (it writes no input) while set.</summary>
    public bool Paused { get; set; }
}

/// <summary>A mission to play: 0 classic or 1 time mode, and the level as the player sees it (1–64).</summary>
public readonly record struct MissionChoice(int Mode, int Level);

public enum MissionOutcome { Playing, Won, Lost, Left }

/// <summary>One mission the bot played, as it saw it.</summary>
public sealed class MissionRecord(int mode, int level, double startedAt)
{
    public int Mode { get; } = mode;
    public int Level { get; } = level;
    public double StartedAt { get; } = startedAt;
    public MissionOutcome Outcome { get; internal set; } = MissionOutcome.Playing;
    public double Seconds { get; internal set; }
    public int Shots { get; internal set; }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{(Mode == 1 ? "time" : "classic")} level {Level}: {Outcome.ToString().ToLowerInvariant()} after {Seconds:0} s, {Shots} shots");
}
