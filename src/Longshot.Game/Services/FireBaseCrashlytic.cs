using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;

namespace Longshot.Game.Services;

/// <summary>Starts the crash reporter: once its dependency check passes, uncaught exceptions are reported as fatal.</summary>
public class FireBaseCrashlytic : Behaviour
{
    public const string StartedLine = "Crash reporter started";

    /// <summary>Set once the reporter runs (read by tests and the log).</summary>
    public bool Started { get; private set; }

    protected override void OnFirstFrame()
    {
        var crash = PlatformServices.Crash;
        // The check completes off the main thread; its outcome is handed to the main thread, so a check that
        // ends after this app has stopped (its folder already gone) never speaks into the next app's log.
        crash.CheckAndFixDependenciesAsync().ContinueWith(task =>
        {
            var status = task.IsCompletedSuccessfully ? task.Result : DependencyStatus.UnavailableOther;
            MainThread.Post(() =>
            {
                if (status != DependencyStatus.Available)
                {
                    Log.Error("Could not resolve all crash reporter dependencies: " + status);
                    return;
                }
                crash.Log(StartedLine);
                crash.ReportUncaughtExceptionsAsFatal = true;
                Started = true;
            });
        }, TaskScheduler.Default);
    }
}
