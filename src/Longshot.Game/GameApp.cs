using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Scenes;
using Longshot.Engine.Time;

namespace Longshot.Game;

/// <summary>
/// Starts the game: a fresh engine app, the four scenes by build index, the objects kept for the
/// whole run, then the first scene. The desktop and the headless host both come through here.
/// </summary>
public static partial class GameApp
{
    public const int StartScene = 0, MenuScene = 1, LoadingScene = 2, GameplayScene = 3;

    public static LaunchOptions Options { get; private set; } = new();

    /// <summary>The data folder of this run (settings, weapon catalogue, logs, analytics, crashes).</summary>
    public static string DataDir => Options.DataDir;

    public static void Start(LaunchOptions options, IAppBackend? backend = null, IFrameClock? clock = null, IAudioBackend? audio = null)
    {
        Options = options;
        Content.Audio.GameSounds.Register();
        App.Start(new AppOptions
        {
            Clock = clock ?? new SimulatedClock(),
            Seed = options.Seed,
            Backend = backend,
            Audio = audio,
            Headless = options.Headless || backend == null,
            ResetStatics = GameStatics.ResetAll,
        });
        SceneManager.Register(StartScene, "start", Content.StartSceneBuilder.Build);
        SceneManager.Register(MenuScene, "menu", Content.MenuSceneBuilder.Build);
        SceneManager.Register(LoadingScene, "loading", Content.LoadingSceneBuilder.Build);
        SceneManager.Register(GameplayScene, "gameplay", Content.GameplaySceneBuilder.Build);
        Content.WorldPrewarm.Start();
        ApplyLaunchChoices(options);
        Build.Batch(() => { CreatePersistentObjects(); return 0; });
        int first = options.Scene is >= 0 and <= 3 ? options.Scene : StartScene;
        SceneManager.LoadNow(first);
    }

    /// <summary>The objects kept for the whole run (ad controller, analytics, banners, crash reporter, remote config).</summary>
    static partial void CreatePersistentObjects();

    /// <summary>Applies --level, --mode and --gun to the menu's static choice before the first scene.</summary>
    static partial void ApplyLaunchChoices(LaunchOptions options);

    public static void Log(string line) => Engine.Diagnostics.Log.Info(line);
}
