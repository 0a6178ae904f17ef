using Longshot.Engine.Diagnostics;

namespace Longshot.Game.Tests.Playtest;

/// <summary>
/// Watches a long run for what must never happen: an error-level log line the game does not write on purpose
/// (an exception caught from a behaviour is logged at error level with its stack, so it counts too). The game's
/// own error lines — ad network failures, a remote fetch that did not succeed, the random set-up of the high
/// levels, and so on — are expected and let through.
/// </summary>
public sealed class RunWatch : IDisposable
{
    /// <summary>Error lines the game writes by design, by their start.</summary>
    public static readonly string[] ExpectedErrors =
    {
        "here",
        "Console start",
        "Banner view failed to load an ad with error : ",
        "interstitial ad failed to load an ad with error : ",
        "Interstitial ad failed to open full screen content with error : ",
        "Rewarded ad failed to load an ad with error : ",
        "Rewarded ad failed to open full screen content with error : ",
        "app open1 ad failed to load an ad with error : ",
        "app open2 ad failed to load an ad with error : ",
        "App open ad failed to open full screen content with error : ",
        "Retrieval hasn't finished.",
        "FetchComplete was unsuccessful",
        "Error! The player is trying to claim the same reward twice.",
    };

    readonly List<string> problems = new();
    readonly object gate = new();

    public RunWatch() => Log.Written += OnLog;

    /// <summary>The unexpected error lines so far (first line of each, with its time).</summary>
    public IReadOnlyList<string> Problems { get { lock (gate) return problems.ToArray(); } }

    public int ErrorLines { get; private set; }

    public static bool IsExpected(string message) =>
        ExpectedErrors.Any(e => message == e || message.StartsWith(e, StringComparison.Ordinal));

    void OnLog(LogEntry entry)
    {
        if (entry.Level != LogLevel.Error) return;
        ErrorLines++;
        if (IsExpected(entry.Message)) return;
        lock (gate) if (problems.Count < 50) problems.Add(entry.Message);
    }

    /// <summary>Adds a problem found by the run itself (an invariant broken, an exception out of the frame loop).</summary>
    public void Report(string problem)
    {
        lock (gate) if (problems.Count < 50) problems.Add(problem);
    }

    public void Dispose() => Log.Written -= OnLog;
}
