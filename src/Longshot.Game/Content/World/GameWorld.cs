using Longshot.Engine.Diagnostics;
using Longshot.Game.Content.Levels;

namespace Longshot.Game.Content.World;

/// <summary>
/// The level set-ups and the map they play in, loaded, checked and turned into meshes once per
/// process: every load of the gameplay scene reuses them. A level designer can drop a levels.json
/// into the data folder to try set-ups out; a broken one, or one whose set-ups fail the map checks,
/// is explained in the log and the shipped set-ups are played instead.
/// </summary>
public sealed class GameWorld
{
    static GameWorld? shared;
    static string? sharedSource;

    public LevelSet Levels { get; }
    public WorldMap Map { get; }
    public string Source { get; }
    WorldMeshes? meshes;

    /// <summary>Problems the map-aware checks found (the file itself parsed).</summary>
    public IReadOnlyList<string> Problems { get; internal set; } = Array.Empty<string>();
    internal bool Validated { get; set; }

    /// <summary>The baked navigation grid of the map, once the gameplay scene has baked it.</summary>
    internal Longshot.Engine.Navigation.NavGrid? NavGrid { get; set; }

    GameWorld(LevelSet levels, string source)
    {
        Levels = levels;
        Source = source;
        Map = new WorldMap(levels.SightLines());
    }

    public WorldMeshes Meshes => meshes ??= new WorldMeshes(Map);

    /// <summary>Puts meshes made apart from the world in place, before the world is handed out.</summary>
    internal void UseMeshes(WorldMeshes made) => meshes = made;

    // By the set-up's place in Levels; each is worked out once, from the map and the grid alone.
    Enemies.AimWindow?[]? aimWindows;

    /// <summary>
    /// The player's aiming window at one of this world's set-ups, with its firing spots (each spot asks the map for
    /// two lines of sight): made ahead with the world, or worked out here the first time it is asked for.
    /// </summary>
    public Enemies.AimWindow AimWindowOf(LevelSetup setup)
    {
        int slot = -1;
        for (int i = 0; i < Levels.Setups.Count; i++)
            if (ReferenceEquals(Levels.Setups[i], setup)) { slot = i; break; }
        if (slot < 0) return LevelsValidator.AimWindowOf(setup, Map, WorldNavigation.MakeCurrent(this));
        aimWindows ??= new Enemies.AimWindow?[Levels.Setups.Count];
        return aimWindows[slot] ??= LevelsValidator.AimWindowOf(setup, Map, WorldNavigation.MakeCurrent(this));
    }

    /// <summary>Works out every set-up's aiming window on the thread pool, each into its own slot; before the world is handed out.</summary>
    internal void PrepareAimWindows(Longshot.Engine.Navigation.NavGrid grid)
    {
        var nav = WorldNavigation.ForChecks(grid);
        var windows = new Enemies.AimWindow?[Levels.Setups.Count];
        Parallel.For(0, windows.Length, i => windows[i] = LevelsValidator.AimWindowOf(Levels.Setups[i], Map, nav));
        aimWindows = windows;
    }

    /// <summary>True for set-ups from a level file in the data folder, false for the shipped ones.</summary>
    public bool IsOverride => Source != LevelsLoader.ResourceName;

    /// <summary>The log line that says a level file is set aside for the shipped set-ups.</summary>
    internal static string NotUsedText(string path) => $"{path} is not used; playing the shipped level set-ups";

    /// <summary>
    /// Puts the shipped set-ups in place of a level file whose set-ups cannot be played: <see cref="Current"/>
    /// hands them out for this data folder from now on.
    /// </summary>
    internal static GameWorld UseShipped()
    {
        shared = Load(null);
        return shared;
    }

    /// <summary>The world for this run's data folder (the override file is looked for there).</summary>
    public static GameWorld Current
    {
        get
        {
            string key = SourceKey();
            if (shared == null || sharedSource != key)
            {
                shared = WorldPrewarm.Take(key) ?? Load(key.Length > 0 ? key : null);
                sharedSource = key;
            }
            return shared;
        }
    }

    /// <summary>The key <see cref="Current"/> caches the world under: the override file's path, or "" for the shipped set-ups.</summary>
    internal static string SourceKey()
    {
        string? overridePath = string.IsNullOrEmpty(GameApp.DataDir) ? null : Path.Combine(GameApp.DataDir, LevelsLoader.ResourceName);
        return overridePath != null && File.Exists(overridePath) ? overridePath : "";
    }

    /// <summary>True when <see cref="Current"/> would hand out the world it already holds for this key.</summary>
    internal static bool IsCurrent(string key) => shared != null && sharedSource == key;

    /// <summary>
    /// Loads the set-ups and builds the map. Its log lines go to the log, or into <paramref name="notes"/>
    /// (error flag and text) when it runs off the main thread and the taker logs them later.
    /// </summary>
    internal static GameWorld Load(string? overridePath, List<(bool Error, string Text)>? notes = null)
    {
        void Info(string text) { if (notes != null) notes.Add((false, text)); else Log.Info(text); }
        void Error(string text) { if (notes != null) notes.Add((true, text)); else Log.Error(text); }

        if (overridePath != null)
        {
            try
            {
                var set = LevelsLoader.ParseFile(overridePath);
                Info($"Level set-ups from {overridePath}");
                return new GameWorld(set, overridePath);
            }
            catch (LevelFileException e)
            {
                Error(e.Message);
                Error(NotUsedText(overridePath));
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Error($"{overridePath} cannot be read ({e.Message}); playing the shipped level set-ups");
            }
        }
        return new GameWorld(LevelsLoader.Parse(LevelsLoader.EmbeddedText()), LevelsLoader.ResourceName);
    }
}
