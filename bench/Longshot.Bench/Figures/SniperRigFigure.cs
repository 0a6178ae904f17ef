using System.Diagnostics;
using Longshot.Engine.Input;
using Longshot.Game;
using Longshot.Testing;

namespace Longshot.Bench.Figures;

/// <summary>
/// A mission with nobody else about, the player looking through the scope and turning the view every frame:
/// the cost of the sniper rig itself (look controller, camera control, sights, sway, weapon, health).
/// </summary>
sealed class ScopedAiming : IDisposable
{
    public GameHost Host { get; }

    public ScopedAiming()
    {
        Host = GameHost.Start(scene: GameApp.GameplayScene, level: 5);
        Host.StartMission();
        foreach (var soldier in Host.Soldiers) soldier.SceneObject.SetActive(false);
        Host.Frames(30);
        Host.Zoom();
        Steer(120);
    }

    int frame;

    /// <summary>Frames of slow sweeps left and right and up and down, as a player searching through the scope.</summary>
    public void Steer(int frames)
    {
        for (int i = 0; i < frames; i++, frame++)
        {
            float t = frame / 60f;
            Controls.Script.MoveLook(MathF.Sin(t * 0.7f) * 0.4f, MathF.Cos(t * 0.5f) * 0.15f);
            Host.Frames(1);
        }
    }

    public double MillisecondsPerFrame(int frames)
    {
        var watch = Stopwatch.StartNew();
        Steer(frames);
        return watch.Elapsed.TotalMilliseconds / frames;
    }

    public double BytesPerFrame(int frames)
    {
        Steer(10);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Steer(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Milliseconds per simulated frame while aiming through the scope, with nobody else in the level. Budget: under 1 ms.</summary>
public sealed class SniperRigFrameFigure : IBenchFigure
{
    ScopedAiming? aiming;
    public string Name => "sniper-rig-frame";
    public string Unit => "ms/frame";
    public double Budget => 1;
    public bool HigherIsBetter => false;
    public void Setup() => aiming = new ScopedAiming();
    public double Measure() => aiming!.MillisecondsPerFrame(300);
    public void Teardown() => aiming?.Dispose();
}

/// <summary>Managed bytes allocated per frame while aiming through the scope. Budget: none at all.</summary>
public sealed class SniperRigAllocationFigure : IBenchFigure
{
    ScopedAiming? aiming;
    public string Name => "sniper-rig-alloc";
    public string Unit => "B/frame";
    public double Budget => 0;
    public bool HigherIsBetter => false;
    public int Runs => 3;
    public void Setup() => aiming = new ScopedAiming();
    public double Measure() => aiming!.BytesPerFrame(1200);
    public void Teardown() => aiming?.Dispose();
}

/// <summary>
/// Managed bytes a shot costs while aiming through the scope at an empty level: the shot, its tracer and marks, the
/// bolt and shell sounds, and every reload the clip asks for. Budget: none at all once the first shots have
/// been fired.
/// </summary>
public sealed class SniperShotAllocationFigure : IBenchFigure
{
    ScopedAiming? aiming;
    public string Name => "sniper-shot-alloc";
    public string Unit => "B/shot";
    public double Budget => 0;
    public bool HigherIsBetter => false;
    public int Runs => 3;
    // Long enough for the bolt and for a reload to end before the next pull of the trigger.
    const int FramesPerShot = 240;

    public void Setup()
    {
        aiming = new ScopedAiming();
        Shoot(12);
    }

    void Shoot(int shots)
    {
        for (int i = 0; i < shots; i++)
        {
            Controls.Script.Press(Longshot.Game.Content.Controls.GameControls.Fire);
            aiming!.Steer(FramesPerShot);
        }
    }

    public double Measure()
    {
        const int shots = 24;
        long before = GC.GetAllocatedBytesForCurrentThread();
        Shoot(shots);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)shots;
    }

    public void Teardown() => aiming?.Dispose();
}
