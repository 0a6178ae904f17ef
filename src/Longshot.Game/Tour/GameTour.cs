using System.Globalization;
using System.Text;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Input;
using Longshot.Engine.Platform;
using Longshot.Engine.Time;
using Longshot.Engine.UI;

namespace Longshot.Game.Tour;

/// <summary>
/// One stop of the tour: what to do to get there, how to tell it is on screen, and the name of its picture
/// (null for a step that only moves on).
/// </summary>
public sealed record TourStop(string? Name, Action? Enter, Func<bool> Ready, double Timeout = 20, double Settle = 0.7);

/// <summary>
/// The game drives itself through every screen and state a player can reach, the way a player gets there, and
/// at each stop saves a picture of the window and reads the screen's layout (see <see cref="UiLayoutCheck"/>).
/// Beside the pictures it writes layout.txt: per stop, every text running outside its card or past the screen's
/// edge, every two texts or buttons that overlap, every covered widget that still takes input, and any stop that
/// could not be reached. Empty lines only (the stop's name and nothing under it) mean a clean screen. It quits the
/// game when done.
/// </summary>
public sealed partial class GameTour : IFrameSystem
{
    /// <summary>After the autoplay bot (900) and the UI's layout, so the screen read is the one drawn.</summary>
    public int Order => 950;
    public bool RunsWhileSuspended => true;

    /// <summary>Saves the frame being drawn as a PNG at the path (set by the window; the tour needs one).</summary>
    public static Action<string>? Capture { get; set; }

    /// <summary>The tour of the running app, if one was installed.</summary>
    public static GameTour? Current => App.GetSystem<GameTour>();

    readonly string folder;
    readonly List<TourStop> stops;
    readonly StringBuilder report = new();
    int index = -1;
    double clock, enteredAt, readyAt = -1;
    bool finished, entered;

    /// <summary>Lines written to layout.txt beyond the stops' names: what a player would see as broken.</summary>
    public int Problems { get; private set; }
    public bool Finished => finished;

    GameTour(string folder)
    {
        this.folder = folder;
        stops = Stops();
    }

    /// <summary>Starts the tour into a folder (made if missing); call once the game has started.</summary>
    public static GameTour Install(string folder)
    {
        Directory.CreateDirectory(folder);
        var tour = new GameTour(Path.GetFullPath(folder));
        App.AddSystem(tour);
        Log.Info($"Tour: {tour.stops.Count(s => s.Name != null)} pictures into {tour.folder}");
        return tour;
    }

    public void Update()
    {
        if (finished) return;
        float dt = GameTime.OverlayDeltaTime;
        clock += dt > 0 && dt < 1 ? dt : 1.0 / 60.0;
        if (index < 0) { Next(); return; }
        if (Controls.Script.Busy) return;
        var stop = stops[index];
        if (!entered)
        {
            // A full-screen ad the game showed by itself is closed as a player closes it before the tour goes on.
            if (AdUp())
            {
                UiQuery.Click("Ad Close");
                enteredAt = clock;
                return;
            }
            entered = true;
            enteredAt = clock;
            try { stop.Enter?.Invoke(); }
            catch (Exception e) { Note(stop, "could not be entered: " + e.Message); }
            return;
        }
        // A full-screen ad the game shows by itself in the middle of a stop is closed, and the stop waits again.
        if (stop.Name != null && !stop.Name.EndsWith("-ad", StringComparison.Ordinal) && AdUp())
        {
            UiQuery.Click("Ad Close");
            readyAt = -1;
            enteredAt = clock;
            return;
        }
        if (readyAt < 0)
        {
            bool ready;
            try { ready = stop.Ready(); }
            catch (Exception e) { ready = false; Log.Warning($"Tour: {Title(stop)}: {e.Message}"); }
            if (ready) { readyAt = clock; return; }
            if (clock - enteredAt > stop.Timeout)
            {
                Note(stop, $"not reached within {stop.Timeout.ToString(CultureInfo.InvariantCulture)} s ({Seen()})");
                Photograph(stop);
                Next();
            }
            return;
        }
        if (clock - readyAt < stop.Settle) return;
        Photograph(stop);
        Next();
    }

    static bool AdUp() => ModalOverlays.Open.Any(o => o.Kind is "interstitial" or "rewarded" or "app-open");

    void Next()
    {
        index++;
        readyAt = -1;
        enteredAt = clock;
        entered = false;
        if (index >= stops.Count) Finish();
    }

    /// <summary>The picture and the layout of a stop; steps without a name only move on.</summary>
    void Photograph(TourStop stop)
    {
        if (stop.Name == null) return;
        var title = Title(stop);
        report.Append(title).Append('\n');
        foreach (var line in UiLayoutCheck.Run())
        {
            report.Append("  ").Append(line).Append('\n');
            Problems++;
        }
        foreach (var line in pending) report.Append("  ").Append(line).Append('\n');
        pending.Clear();
        // Written as it goes, so a tour cut short still leaves what it saw.
        File.WriteAllText(Path.Combine(folder, "layout.txt"), report.ToString());
        Capture?.Invoke(Path.Combine(folder, title + ".png"));
        Log.Info($"Tour: {title}");
    }

    readonly List<string> pending = new();

    /// <summary>A problem of the stop under way, written with its picture.</summary>
    void Note(TourStop stop, string problem)
    {
        pending.Add(problem);
        Problems++;
        Log.Warning($"Tour: {Title(stop)}: {problem}");
    }

    string Title(TourStop stop)
    {
        int n = 1;
        for (int i = 0; i < index && i < stops.Count; i++) if (stops[i].Name != null) n++;
        return n.ToString("00", CultureInfo.InvariantCulture) + "-" + (stop.Name ?? "step");
    }

    void Finish()
    {
        finished = true;
        var path = Path.Combine(folder, "layout.txt");
        File.WriteAllText(path, report.ToString());
        Log.Info(Problems == 0 ? $"Tour done: {path} lists no problems" : $"Tour done: {path} lists {Problems} problems");
        App.Quit();
    }

    /// <summary>What is on screen, for a stop that was not reached: scene, overlays, the buttons that act.</summary>
    static string Seen()
    {
        var parts = new List<string> { "scene " + Engine.Scenes.SceneManager.ActiveIndex.ToString(CultureInfo.InvariantCulture) };
        if (ModalOverlays.Any) parts.Add("overlays " + string.Join(", ", ModalOverlays.Open.Select(o => o.Kind)));
        var names = UiQuery.VisibleButtons().Select(b => b.Name).Distinct().Take(16).ToList();
        parts.Add(names.Count > 0 ? "buttons " + string.Join(", ", names) : "no button acts");
        return string.Join("; ", parts);
    }
}
