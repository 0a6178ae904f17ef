/*
 * Times a scene holding one plain object: Setup starts the app, registers and loads that scene and
 * steps it, then Measure turns a fixed run of frames into a rate.
 */
using System.Diagnostics;
using Longshot.Engine.Core;
using Longshot.Engine.Scenes;

namespace Longshot.Bench.Figures;

/// <summary>Frames per second of the bare loop: an empty headless scene on the simulated clock.</summary>
public sealed class EmptySceneFigure : IBenchFigure
{
    const int Frames = 20_000;
    public string Name => "empty-headless-fps";
    public string Unit => "fps";
    public double Budget => double.NaN;
    public bool HigherIsBetter => true;

    public void Setup()
    {
        App.Start(new AppOptions());
        SceneManager.Register(0, "empty", () => new SceneObject("Camera"));
        SceneManager.LoadNow(0);
        // Untimed frames, keeping first-run work out of the rate.
        App.StepFrames(100);
    }

    public double Measure()
    {
        var watch = Stopwatch.StartNew();
        App.StepFrames(Frames);
        return Frames / watch.Elapsed.TotalSeconds;
    }
}
