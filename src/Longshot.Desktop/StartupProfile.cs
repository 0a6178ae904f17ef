using System.Runtime;
using Longshot.Game;

namespace Longshot.Desktop;

/// <summary>
/// Compiles the start's code ahead on spare cores. Each launch notes the methods it compiled while starting, in
/// <c>cache/</c> in the data folder; the next launch of the same kind (the same first scene, windowed or headless)
/// reads that list and has background threads compile those methods before the start's own thread reaches them.
/// The list only decides what is compiled when, never what the code does. A missing, stale or damaged list costs
/// only the time it would have saved (the runtime checks it and ignores what does not match this build), and a
/// folder that cannot be written leaves the launch as it was.
/// </summary>
public static class StartupProfile
{
    public const string FolderName = "cache";

    /// <summary>The list's file name for a launch: one per first scene, and apart for headless runs.</summary>
    public static string FileName(LaunchOptions options) =>
        $"start-scene{options.Scene}{(options.Headless ? "-headless" : "")}.jitprofile";

    /// <summary>
    /// Starts using and noting the list for this launch, as early as the data folder is known. Only when the game is
    /// a process of its own: a host that calls the game's entry (a test run) is not a launch, and its list would be.
    /// </summary>
    public static void Begin(LaunchOptions options)
    {
        if (System.Reflection.Assembly.GetEntryAssembly() != typeof(StartupProfile).Assembly) return;
        try
        {
            var folder = Path.Combine(options.DataDir, FolderName);
            Directory.CreateDirectory(folder);
            ProfileOptimization.SetProfileRoot(folder);
            ProfileOptimization.StartProfile(FileName(options));
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // Nothing to keep the list in: this launch compiles as it goes, as every launch did before.
        }
    }
}
