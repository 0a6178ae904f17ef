using System.Runtime;
using Longshot.Engine.Audio;
using Longshot.Game;

namespace Longshot.Desktop;

/// <summary>
/// What a launch keeps in <c>cache/</c> in the data folder so the next one starts sooner:
/// <list type="bullet">
/// <item>the methods it compiled while starting, one list per kind of launch (the same first scene, windowed or
/// headless); the next launch of that kind has background threads compile them before the start's own thread
/// reaches them. The list decides only what is compiled when, never what the code does; the runtime checks it and
/// ignores what does not match this build;</item>
/// <item>the synthesised sounds (<c>cache/sounds/</c>), each stamped with the build that made it.</item>
/// </list>
/// A missing, stale or damaged file costs only the time it would have saved, and a folder that cannot be written
/// leaves the launch as it was.
/// </summary>
public static class StartupCache
{
    public const string FolderName = "cache";
    public const string SoundsFolderName = "sounds";

    /// <summary>The list's file name for a launch: one per first scene, and apart for headless runs.</summary>
    public static string ProfileName(LaunchOptions options) =>
        $"start-scene{options.Scene}{(options.Headless ? "-headless" : "")}.jitprofile";

    /// <summary>
    /// Starts using and noting the list for this launch and points the sounds at their folder, as early as the data
    /// folder is known. Only when the game is a process of its own: a host that calls the game's entry (a test run)
    /// is not a launch, and would keep its folder in use after the call.
    /// </summary>
    public static void Begin(LaunchOptions options)
    {
        if (System.Reflection.Assembly.GetEntryAssembly() != typeof(StartupCache).Assembly) return;
        var folder = Path.Combine(options.DataDir, FolderName);
        try
        {
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(ProfileName(options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to keep the list in: this launch compiles as it goes, and makes its sounds afresh.
            return;
        }
        var sounds = Path.Combine(folder, SoundsFolderName);
        // A launch ended while it wrote a sound leaves the part it wrote; none is ever read.
        try { foreach (var part in Directory.EnumerateFiles(sounds, "*.part")) File.Delete(part); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
        ClipLibrary.CacheFolder = sounds;
    }
}
