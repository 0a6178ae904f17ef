using System.Diagnostics;
using Longshot.Engine.Scenes;
using Longshot.Game;
using Longshot.Testing;

namespace Longshot.Bench.Figures;

/// <summary>
/// Milliseconds to load the gameplay scene again (the map's meshes and navigation mesh are built once per
/// process and reused), up to and including the first frame of the mission, headless. Budget: a scene load
/// under 0.3 s.
/// </summary>
public sealed class GameplaySceneLoadFigure : IBenchFigure
{
    GameHost? host;

    public string Name => "gameplay-scene-load";
    public string Unit => "ms";
    public double Budget => 300;
    public bool HigherIsBetter => false;

    public void Setup()
    {
        host = GameHost.Start(scene: GameApp.GameplayScene, level: 5);
        host.Frames(5);
    }

    public double Measure()
    {
        var watch = Stopwatch.StartNew();
        SceneManager.LoadNow(GameApp.GameplayScene);
        host!.Frames(2);
        return watch.Elapsed.TotalMilliseconds;
    }

    public void Teardown() => host?.Dispose();
}

/// <summary>Milliseconds of one frame of a running mission (briefing over, no soldiers yet), headless.</summary>
public sealed class GameplayFrameFigure : IBenchFigure
{
    const int Frames = 300;
    GameHost? host;

    public string Name => "gameplay-frame";
    public string Unit => "ms";
    public double Budget => 1;
    public bool HigherIsBetter => false;

    public void Setup()
    {
        host = GameHost.Start(scene: GameApp.GameplayScene, level: 5);
        host.StartMission();
        host.Frames(120);
    }

    public double Measure()
    {
        var watch = Stopwatch.StartNew();
        host!.Frames(Frames);
        return watch.Elapsed.TotalMilliseconds / Frames;
    }

    public void Teardown() => host?.Dispose();
}
