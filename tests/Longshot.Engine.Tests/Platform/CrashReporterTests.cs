/*
 * Checks that an exception thrown by a behaviour becomes a crash report and does not stop the
 * frame loop. Faulty throws on each update while Counter counts its own, so the count of frames
 * can be held against the count in the report. Reports are JSON files in a "crashes" folder under
 * the data folder, and a later start over the same folder goes on counting in them. The dependency
 * check is tried on a reporter alone, without an app.
 */
using System.Text.Json;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;
using Longshot.Engine.Tests.Storage;

namespace Longshot.Engine.Tests.Platform;

[Collection("App")]
public class CrashReporterTests
{
    /// <summary>
    /// Throws the same error from the same place each time, which is what lets the repeats merge
    /// into one report.
    /// </summary>
    sealed class Faulty : Behaviour
    {
        protected internal override void OnUpdate() => throw new InvalidOperationException("the sight is broken");
    }

    sealed class Counter : Behaviour
    {
        public int Updates;
        protected internal override void OnUpdate() => Updates++;
    }

    [Fact]
    public void A_behaviour_that_throws_leaves_one_merged_report_and_the_loop_keeps_running()
    {
        using var dir = new TempFolder();
        TestPlatform? platform = null;
        // The factory runs during App.Start, so the platform variable is null until then.
        PlatformServices.UseForNextStart(() => (platform = new TestPlatform(dir.Path)).Services);
        App.Start(new AppOptions());
        PlatformServices.Crash.Log("Crash reporter started");
        var faulty = new SceneObject("Faulty").AddComponent<Faulty>();
        var counter = new SceneObject("Counter").AddComponent<Counter>();

        // Ten frames make ten throws: one report with a count of 10, and a Counter that also
        // reached 10 because the loop went on.
        App.StepFrames(10);
        Assert.Equal(10, counter.Updates);
        var reporter = platform!.Crash;
        // Flushed before the folder is read, so that the file holds the full count.
        reporter.Flush();

        var report = Assert.Single(reporter.Reports);
        Assert.False(report.Fatal);
        Assert.Equal(10, report.Count);
        Assert.Contains("Faulty", report.Where);
        var file = Assert.Single(Directory.GetFiles(Path.Combine(dir.Path, "crashes"), "*.json"));
        using var json = JsonDocument.Parse(File.ReadAllText(file));
        Assert.Equal(10, json.RootElement.GetProperty("Count").GetInt32());
        Assert.Contains("the sight is broken", json.RootElement.GetProperty("Message").GetString());
        Assert.Contains(json.RootElement.GetProperty("ReporterLog").EnumerateArray(), l => l.GetString()!.EndsWith("Crash reporter started"));
        Assert.Contains(json.RootElement.GetProperty("LogTail").EnumerateArray(), l => l.GetString()!.Contains("the sight is broken"));

        // A repeat in a later run adds to the same report.
        TestPlatform? later = null;
        PlatformServices.UseForNextStart(() => (later = new TestPlatform(dir.Path)).Services);
        App.Start(new AppOptions());
        new SceneObject("Faulty").AddComponent<Faulty>();
        App.StepFrames(1);
        // The 10 throws stored by the first run plus the one of this single frame.
        Assert.Equal(11, Assert.Single(later!.Crash.Reports).Count);
    }

    [Fact]
    public void The_dependency_check_reports_available_or_the_simulated_failure()
    {
        using var dir = new TempFolder();
        var reporter = new CrashReporter(dir.Path);
        Assert.Equal(DependencyStatus.Available, reporter.CheckAndFixDependenciesAsync().Result);
        // Once set, the simulated status is returned in place of the normal result.
        reporter.SimulatedDependencyStatus = DependencyStatus.UnavailableMissing;
        Assert.Equal(DependencyStatus.UnavailableMissing, reporter.CheckAndFixDependenciesAsync().Result);
    }
}
