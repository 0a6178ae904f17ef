using System.Diagnostics;
using Longshot.Engine.Core;
using Longshot.Game;
using Longshot.Game.Autoplay;
using Longshot.Testing;

namespace Longshot.Bench.Figures;

/// <summary>
/// What recording a mission costs the frame: the bot plays level 3 through input while every frame's delta and
/// input go onto the tape, and the recorder's own time and allocations are measured around each call. Budget:
/// a few microseconds of a 16 ms frame, and nothing allocated once the tape has grown to a mission's length.
/// </summary>
public abstract class ReplayRecordFigure
{
    const int Frames = 1500;
    protected static (double MicrosPerFrame, double BytesPerFrame) Run()
    {
        using var g = GameHost.Start(scene: GameApp.GameplayScene, level: 3, seed: 5);
        AutoplayBot.Install(new AutoplayOptions { Seed = 5, Missions = [new MissionChoice(0, 3)], Retries = 0 });
        g.WaitFor("the recording starts", () => App.FrameRecorder != null, 5);
        var record = App.FrameRecorder!;
        long ticks = 0, bytes = 0;
        int frames = 0;
        App.FrameRecorder = d =>
        {
            long before = GC.GetAllocatedBytesForCurrentThread();
            long start = Stopwatch.GetTimestamp();
            record(d);
            ticks += Stopwatch.GetTimestamp() - start;
            bytes += GC.GetAllocatedBytesForCurrentThread() - before;
            frames++;
        };
        // The tape grows while the mission starts; the figures are of the frames after that.
        g.Frames(300);
        ticks = bytes = frames = 0;
        g.Frames(Frames);
        return (ticks * 1e6 / Stopwatch.Frequency / Math.Max(1, frames), bytes / (double)Math.Max(1, frames));
    }
}

public sealed class ReplayRecordFrameFigure : ReplayRecordFigure, IBenchFigure
{
    public string Name => "replay-record-frame";
    public string Unit => "us";
    public double Budget => 5;
    public bool HigherIsBetter => false;
    public double Measure() => Run().MicrosPerFrame;
}

public sealed class ReplayRecordAllocationFigure : ReplayRecordFigure, IBenchFigure
{
    public string Name => "replay-record-frame-alloc";
    public string Unit => "B";
    public double Budget => 0.5;
    public bool HigherIsBetter => false;
    public double Measure() => Run().BytesPerFrame;
}
