using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;
using Longshot.Engine.Scenes;
using Longshot.Engine.Time;
using Longshot.Game.Menus;

namespace Longshot.Game;

/// <summary>
/// Starts the game: a fresh engine app, the four scenes by build index, the objects kept for the
/// whole run, then the first scene. The desktop and the headless host both come through here.
/// </summary>
public static class GameApp
{
    public const int StartScene = 0, MenuScene = 1, LoadingScene = 2, GameplayScene = 3;

    public static LaunchOptions Options { get; private set; } = new();

    /// <summary>The data folder of this run (settings, weapon catalogue, logs, analytics, crashes).</summary>
    public static string DataDir => Options.DataDir;

    public static void Start(LaunchOptions options, IAppBackend? backend = null, IFrameClock? clock = null, IAudioBackend? audio = null)
    {
        Options = options;
        Content.World.WorldPrewarm.Start();
        PrepareSounds();
        App.Start(new AppOptions
        {
            Clock = clock ?? new SimulatedClock(),
            Seed = options.Seed,
            Backend = backend,
            Audio = audio,
            Headless = options.Headless || backend == null,
            ResetStatics = GameStatics.ResetAll,
        });
        PlatformServices.UseBranding(Content.Branding.GameBranding.Texts);
        Content.Controls.GameControls.Register();
        Content.Controls.ControlBindings.Load();
        Replays.MissionTracker.Install();
        SceneManager.Register(StartScene, "start", Content.Start.StartSceneBuilder.Build);
        SceneManager.Register(MenuScene, "menu", Content.Menu.MenuSceneBuilder.Build);
        SceneManager.Register(LoadingScene, "loading", Content.Loading.LoadingSceneBuilder.Build);
        SceneManager.Register(GameplayScene, "gameplay", Content.Gameplay.GameplaySceneBuilder.Build);
        ApplyLaunchChoices(options);
        Weapons.WeaponData.RecoverInterruptedPurchase();
        // Built before the first scene whatever it is, so every instance a caller uses exists; each
        // scene's builder binds the ad controller's panels of that scene.
        Build.Batch(() => { Content.Persistent.PersistentServicesBuilder.Build(); return 0; });
        int first = options.Scene is >= 0 and <= 3 ? options.Scene : StartScene;
        Log($"Random seed: {options.Seed}");
        if (options.Replay != null) first = Replays.ReplayPlayback.Launch(options, first);
        SceneManager.LoadNow(first);
    }

    /// <summary>
    /// Starts preparing the world (map, meshes, navigation grid, level checks) on a worker for this run's data
    /// folder, so it is made while the window opens; <see cref="Start"/> then finds it under way. Pure data: the
    /// world is the same however long the window takes.
    /// </summary>
    public static void PrepareWorld(LaunchOptions options)
    {
        Options = options;
        Content.World.WorldPrewarm.Start();
    }

    /// <summary>
    /// Registers the game's sounds and starts synthesising them on workers, so they are made while the window opens
    /// (the mission's music is the longest): the scene that first plays one finds it made. The same samples
    /// whenever they are made.
    /// </summary>
    public static void PrepareSounds()
    {
        Content.Audio.GameSounds.Register();
        ClipLibrary.WarmInBackground(Content.Audio.ClipNames.MissionMusic, Content.Audio.ClipNames.MenuMusic);
    }

    /// <summary>
    /// --level (1–64, as the player sees it), --mode and --gun become the menu's choice, so
    /// `--scene 3 --level N` opens straight into that mission. Out-of-range values never get here:
    /// the command line refuses them; a host that passes one anyway is clamped and told.
    /// </summary>
    static void ApplyLaunchChoices(LaunchOptions options)
    {
        if (options.Level is { } level)
        {
            int index = Math.Clamp(level - 1, 0, 63);
            if (index != level - 1) Log($"Level {level} is outside 1–64; playing level {index + 1}");
            MainMenuUI.levelIndex = index;
        }
        if (options.Mode is { } mode)
        {
            int m = Math.Clamp(mode, 0, 1);
            if (m != mode) Log($"Mode {mode} is neither 0 (classic) nor 1 (time); playing mode {m}");
            MainMenuUI.ModeIndex = m;
        }
        if (options.Gun is { } gun)
        {
            int g = Math.Clamp(gun, 0, 3);
            if (g != gun) Log($"Gun {gun} is outside 0–3; using gun {g}");
            MainMenuUI.gunIndex = g;
        }
    }

    public static void Log(string line) => Engine.Diagnostics.Log.Info(line);
}
