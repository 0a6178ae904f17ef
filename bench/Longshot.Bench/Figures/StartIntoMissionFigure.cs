namespace Longshot.Bench.Figures;

/// <summary>
/// Milliseconds from starting the game's process with <c>--scene 3 --level 5</c> to the end of its first gameplay
/// frame, in a window when there is a display (else headless): the runtime, the settings, the window, the world
/// (prepared on workers while the window opens), the mission scene and its first drawn frame, timed to the exit.
/// Budget: a launch straight into a mission reaches its first gameplay frame in 0.5 s.
/// </summary>
public sealed class StartIntoMissionFigure : StartToFirstFrameFigure
{
    public override string Name => "start-to-first-gameplay-frame";
    protected override string[] Arguments => new[] { "--scene", "3", "--level", "5", "--seed", "1" };
}
