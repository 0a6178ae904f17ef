using System.Diagnostics;
using Longshot.Engine.Physics;
using Longshot.Game;
using Longshot.Game.Gameplay;
using Longshot.Game.Shooting;
using Longshot.Testing;

namespace Longshot.Bench.Figures;

/// <summary>
/// The last kill of level 1 as a player makes it: a long shot at the lone soldier, the bullet camera, then
/// the kill film until the win panel. Each run is a fresh mission; what is timed is the frames themselves.
/// </summary>
sealed class LastKill : IDisposable
{
    public GameHost Host { get; }

    public LastKill()
    {
        Host = GameHost.Start(scene: GameApp.GameplayScene, level: 1);
        Host.StartMission();
        Host.Seconds(0.5);
        Host.Weapon.shotSpread = 0f;
        var soldier = Host.Soldiers.Single();
        soldier.agent!.Enabled = false;
        Host.Frames(2);
        Host.UntilWeaponReady();
        Host.AimAt(GameHost.Zone(soldier, "Spine").GetComponent<Collider>()!.Bounds.Center, 0.02f);
        Host.Fire();
    }

    bool Won => GameplayControl.instance?.winPanel?.ActiveSelf == true;

    /// <summary>Milliseconds per frame from the shot to the win panel.</summary>
    public double MillisecondsPerFrame()
    {
        int frames = 0;
        var watch = Stopwatch.StartNew();
        while (!Won && frames < 60 * 40) { Host.Frames(1); frames++; }
        return watch.Elapsed.TotalMilliseconds / Math.Max(1, frames);
    }

    bool Congratulated => GameplayControl.instance?.CongratulationPanel?.ActiveSelf == true;

    /// <summary>
    /// Managed bytes per frame of the film, from just after its making to the congratulation panel: the whole
    /// window's bytes over its frames, so the one-off allocations (the hit, the camera hand-overs) count too.
    /// </summary>
    public double BytesPerFilmFrame()
    {
        Host.Until(() => KillFilm.IsPlaying, 20);
        Host.Frames(5);
        int frames = 0;
        long before = GC.GetAllocatedBytesForCurrentThread();
        while (!Congratulated && frames < 60 * 40)
        {
            Host.Frames(1);
            frames++;
        }
        return frames == 0 ? 0 : (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Milliseconds per simulated frame from a long shot at the last enemy to the win panel. Budget: under 1 ms.</summary>
public sealed class KillFilmFrameFigure : IBenchFigure
{
    public string Name => "kill-film-frame";
    public string Unit => "ms/frame";
    public double Budget => 1;
    public bool HigherIsBetter => false;
    public int Runs => 3;

    public double Measure()
    {
        using var kill = new LastKill();
        return kill.MillisecondsPerFrame();
    }
}

/// <summary>
/// Managed bytes per frame of the kill film, averaged from just after its making until the mission's
/// congratulation panel opens. Budget: none, as in steady play.
/// </summary>
public sealed class KillFilmAllocationFigure : IBenchFigure
{
    public string Name => "kill-film-alloc";
    public string Unit => "B/frame";
    public double Budget => 0;
    public bool HigherIsBetter => false;
    public int Runs => 3;

    public double Measure()
    {
        using var kill = new LastKill();
        return kill.BytesPerFilmFrame();
    }
}
