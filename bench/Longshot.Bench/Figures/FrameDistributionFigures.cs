using System.Diagnostics;
using Longshot.Desktop;
using Longshot.Desktop.Window;
using Longshot.Engine.Core;
using Longshot.Engine.Platform;
using Longshot.Engine.Scenes;
using Longshot.Engine.Storage;
using Longshot.Engine.Time;
using Longshot.Game;
using Longshot.Game.Autoplay;
using Longshot.Game.Gameplay;
using Longshot.Testing;

namespace Longshot.Bench.Figures;

/// <summary>
/// One windowed session at 1280×720 as a player has it: the desktop's own start into the menu (device memory pinned
/// at 8192 MB), the autoplay bot picks level <see cref="Level"/>, plays it through the loading screen, the briefing,
/// the fight and the kill film to the result panel, and goes home again. Frames run on the simulated clock (each
/// one 1/60 s of game time) unthrottled, and each is timed on the wall clock. Shared by the mission and round-trip
/// figures; raylib keeps one window per process, so the session closes its window when done.
/// </summary>
internal static class AutoplaySession
{
    const int Level = 5;
    const int MaxFrames = 60 * 240;
    static Recorded? recorded;

    public sealed record Recorded(FrameTimes Mission, FrameTimes RoundTrip);

    public static Recorded Get() => recorded ??= Run();

    static Recorded Run()
    {
        if (!DisplayCheck.HasDisplay()) throw new InvalidOperationException("needs a display: run under " + Program.DisplayCommand);
        var dataDir = Path.Combine(Path.GetTempPath(), "longshot-bench-session-" + Guid.NewGuid().ToString("N")[..8]);
        Directory.CreateDirectory(dataDir);
        try
        {
            var options = new LaunchOptions { DataDir = dataDir, Scene = GameApp.MenuScene, Seed = 3, Offline = true };
            Settings.Use(SettingsStoreFactory.Open(dataDir).Store);
            // The levels up to the one played are open, as after a few evenings of play.
            Settings.SetInt(SavedState.LevelCompletedKey, Level);
            var config = AppConfig.Load(GameDefaults.ConfigJson, dataDir, null);
            PlatformServices.UseForNextStart(() => PlatformServiceSet.Desktop(config, dataDir, new DeviceInfo(memoryMB: 8192, online: false), headless: false));
            var backend = DesktopStartup.OpenWindow(options);
            GameApp.Start(options, backend, new SimulatedClock());
            DesktopStartup.OpenDevices();
            GameTime.TargetFrameRate = 0;
            GameTime.VSyncCount = 0;
            var bot = AutoplayBot.Install(new AutoplayOptions { Seed = 3, Missions = new[] { new MissionChoice(0, Level) }, HomeAfterEachMission = true, Retries = 0 });

            // Warm-up: the menu stands a second before the bot's first tap counts.
            App.StepFrames(60);
            var trip = new List<double>();
            var mission = new List<double>();
            int tripGen2 = GC.CollectionCount(2), missionGen2 = -1, missionGen2End = -1;
            bool seenGameplay = false, startShown = false, playing = false, resulted = false;
            int homeFrames = 0;
            var watch = new Stopwatch();
            var slow = SlowFrameReport.Enabled ? new SlowFrameReport() : null;
            for (int frame = 0; frame < MaxFrames; frame++)
            {
                slow?.Before();
                // Unthrottled (the mission asks for 60 a second), so each figure is the frame's own work.
                GameTime.TargetFrameRate = 0;
                watch.Restart();
                App.StepFrames(1);
                double ms = watch.Elapsed.TotalMilliseconds;
                trip.Add(ms);

                var control = GameplayControl.instance;
                bool inMission = SceneManager.ActiveIndex == GameApp.GameplayScene && control != null;
                seenGameplay |= inMission;
                bool result = inMission && (control!.winPanel?.ActiveInHierarchy == true || control.losePanel?.ActiveInHierarchy == true);
                // The start tap: the briefing's start button has shown and is gone again.
                if (inMission && !playing && !resulted && control!.StartBtn != null && control.StartBtn.ActiveSelf) startShown = true;
                if (inMission && startShown && !playing && !resulted && !control!.StartBtn!.ActiveSelf)
                {
                    playing = true;
                    missionGen2 = GC.CollectionCount(2);
                }
                else if (playing && !resulted)
                {
                    if (result)
                    {
                        resulted = true;
                        missionGen2End = GC.CollectionCount(2);
                    }
                    else mission.Add(ms);
                }
                slow?.After(frame, ms, backend, bot.Screen, playing && !resulted);
                // Home: the menu stands a second more, then the trip is over.
                if (seenGameplay && SceneManager.ActiveIndex == GameApp.MenuScene && ++homeFrames >= 60) break;
            }
            slow?.Print();
            if (!resulted) throw new InvalidOperationException($"the bot's mission never reached its result panel (on the {bot.Screen} screen)");
            if (SceneManager.ActiveIndex != GameApp.MenuScene) throw new InvalidOperationException($"the bot never came home (on the {bot.Screen} screen)");
            return new Recorded(new FrameTimes(mission.ToArray(), missionGen2End - missionGen2), new FrameTimes(trip.ToArray(), GC.CollectionCount(2) - tripGen2));
        }
        finally
        {
            DesktopStartup.CloseDevices();
            Settings.Use(new MemorySettingsStore());
            try { Directory.Delete(dataDir, true); } catch { /* a temp folder left behind is harmless */ }
        }
    }
}

/// <summary>
/// Frame times of a whole windowed mission (level 5, played by the autoplay bot) from the start tap to the result
/// panel, the kill film included. Budgets: p99 at most 1.5× the median, no frame over 33 ms, no gen-2 collection.
/// </summary>
public sealed class MissionFrameDistributionFigure : IFrameDistributionFigure
{
    public string Name => "mission-frame";
    public bool NeedsDisplay => true;
    public FrameTimes Measure() => AutoplaySession.Get().Mission;
}

/// <summary>
/// Frame times of the windowed round trip menu → loading → mission → win → menu, scene loads included. Reported
/// only (a scene load is one long frame by nature); the gen-2 count holds the deliberate collections of a scene change.
/// </summary>
public sealed class RoundTripFrameDistributionFigure : IFrameDistributionFigure
{
    public string Name => "round-trip-frame";
    public double P99OverMedian => double.NaN;
    public double WorstBudget => double.NaN;
    public double Gen2Budget => double.NaN;
    public bool NeedsDisplay => true;
    public FrameTimes Measure() => AutoplaySession.Get().RoundTrip;
}

/// <summary>
/// Frame times over 60 s of game time (3600 frames) of a mission with 200 more soldiers hunting the player, headless,
/// from the frame after they are placed: they wake, run in over the navigation mesh and stand shooting. Budgets: p99 at
/// most 1.5× the median, no frame over 33 ms, no gen-2 collection.
/// </summary>
public sealed class HuntersFrameDistributionFigure : IFrameDistributionFigure
{
    public string Name => "enemies-200-hunters-60s-frame";

    public FrameTimes Measure()
    {
        // Until the runtime has compiled the frame's code fully, a fresh process runs it several times slower: the
        // bench's first figure would time the compiler. The same crowd is run for 15 s first, then a new mission timed.
        using (var warm = new EnemyMission(200, 0)) warm.Host.Frames(900);
        using var mission = new EnemyMission(200, 0);
        // The frame that registers the 200 bodies the bench has just made at once is the bench's, not play's.
        mission.Host.Frames(1);
        var times = new double[3600];
        int gen2 = GC.CollectionCount(2);
        var watch = new Stopwatch();
        for (int i = 0; i < times.Length; i++)
        {
            watch.Restart();
            mission.Host.Frames(1);
            times[i] = watch.Elapsed.TotalMilliseconds;
        }
        return new FrameTimes(times, GC.CollectionCount(2) - gen2);
    }
}

/// <summary>
/// With LONGSHOT_BENCH_SLOW_FRAMES=N set, the session prints its N slowest frames to the error stream: where each
/// frame's time went (simulation, cameras, UI, swap), the draw calls, the meshes uploaded and UI cache layers drawn
/// again, the collections that ran and the bot's screen.
/// </summary>
internal sealed class SlowFrameReport
{
    readonly int count = int.TryParse(Environment.GetEnvironmentVariable("LONGSHOT_BENCH_SLOW_FRAMES"), out var n) ? n : 0;
    readonly List<(int Frame, double Ms, double World, double Ui, double Swap, int Draws, int G0, int G1, int G2, string Screen, int Scene, bool Timed, long Bytes, int Uploads, int Layers)> frames = new();
    int g0, g1, g2, uploads = -1, layers;
    long bytes;

    public static bool Enabled => Environment.GetEnvironmentVariable("LONGSHOT_BENCH_SLOW_FRAMES") != null;

    public void Before() { g0 = GC.CollectionCount(0); g1 = GC.CollectionCount(1); g2 = GC.CollectionCount(2); bytes = GC.GetAllocatedBytesForCurrentThread(); layers = Longshot.Desktop.UI.UiDrawing.LayerRedraws; }

    public void After(int frame, double ms, Longshot.Desktop.Rendering.DesktopBackend backend, string screen, bool timed)
    {
        var t = backend.LastTimes;
        int uploaded = backend.Renderer.MeshUploads;
        frames.Add((frame, ms, t.World, t.Ui, t.Swap, backend.LastFrame.DrawCalls, GC.CollectionCount(0) - g0, GC.CollectionCount(1) - g1,
            GC.CollectionCount(2) - g2, screen, SceneManager.ActiveIndex, timed, GC.GetAllocatedBytesForCurrentThread() - bytes,
            uploads < 0 ? 0 : uploaded - uploads, Longshot.Desktop.UI.UiDrawing.LayerRedraws - layers));
        uploads = uploaded;
    }

    public void Print()
    {
        // The slowest of the whole session, then the slowest of the timed stretch (marked *).
        var shown = frames.OrderByDescending(f => f.Ms).Take(Math.Max(1, count))
            .Concat(frames.Where(f => f.Timed).OrderByDescending(f => f.Ms).Take(Math.Max(1, count))).Distinct();
        foreach (var f in shown.OrderBy(f => f.Frame))
            Console.Error.WriteLine($"frame {f.Frame}{(f.Timed ? "*" : "")} scene {f.Scene} {f.Screen}: {f.Ms:0.0} ms (sim {f.Ms - f.World - f.Ui - f.Swap:0.0}, world {f.World:0.0}, ui {f.Ui:0.0}, swap {f.Swap:0.0}) draws {f.Draws} uploads {f.Uploads} ui layers {f.Layers} gc {f.G0}/{f.G1}/{f.G2} allocated {f.Bytes} B");
        foreach (var f in frames.Where(f => f.Timed && (f.Bytes > 100_000 || f.G2 > 0)))
            Console.Error.WriteLine($"timed frame {f.Frame} ({f.Screen}) allocated {f.Bytes} B, gc {f.G0}/{f.G1}/{f.G2}");
        foreach (var g in frames.Where(f => f.Timed).GroupBy(f => f.Screen))
            Console.Error.WriteLine($"timed {g.Key}: {g.Count()} frames, mean {g.Average(f => f.Ms):0.00} ms (sim {g.Average(f => f.Ms - f.World - f.Ui - f.Swap):0.00}, world {g.Average(f => f.World):0.00}, ui {g.Average(f => f.Ui):0.00}, swap {g.Average(f => f.Swap):0.00}), draws {g.Average(f => f.Draws):0}");
        var mean = frames.Count == 0 ? default : (Sim: frames.Average(f => f.Ms - f.World - f.Ui - f.Swap), World: frames.Average(f => f.World), Ui: frames.Average(f => f.Ui), Swap: frames.Average(f => f.Swap));
        Console.Error.WriteLine($"mean of {frames.Count} frames: sim {mean.Sim:0.00}, world {mean.World:0.00}, ui {mean.Ui:0.00}, swap {mean.Swap:0.00} ms");
    }
}
