using System.Diagnostics;
using System.Numerics;
using System.Reflection;
using Longshot.Engine.Core;
using Longshot.Engine.Navigation;
using Longshot.Game;
using Longshot.Game.Content.Soldiers;
using Longshot.Game.Enemies;
using Longshot.Testing;

namespace Longshot.Bench.Figures;

/// <summary>
/// A mission of the set-up with the most soldiers (level 20, eight soldiers), its soldiers hunting, and
/// optionally 200 more hunting soldiers placed around the vantage. The player cannot die, so play stays
/// steady: the hunters run in over the navigation mesh and stand shooting bursts within 15 m.
/// </summary>
sealed class EnemyMission : IDisposable
{
    public readonly GameHost Host;
    public readonly List<AI> Extra = new();

    public EnemyMission(int extraHunters, double settleSeconds)
    {
        Host = GameHost.Start(scene: GameApp.GameplayScene, level: 20);
        Host.StartMission();
        MakePlayerInvulnerable();
        if (extraHunters > 0) SpawnHunters(extraHunters);
        Host.Seconds(settleSeconds);
    }

    /// <summary>The player state's "invulnerable" switch, found by name so the figure needs nothing of the rig's types.</summary>
    static void MakePlayerInvulnerable()
    {
        foreach (var b in SceneObject.FindAll<Behaviour>())
        {
            if (b.GetType().Name != "FPSPlayer") continue;
            b.GetType().GetField("invulnerable", BindingFlags.Public | BindingFlags.Instance)?.SetValue(b, true);
        }
    }

    void SpawnHunters(int count)
    {
        var mission = Host.Mission;
        var player = mission.playerMain[mission.Level_Index].Transform.Position;
        var target = mission.target[mission.Level_Index].Transform.Position;
        var toward = Vector3.Normalize(new Vector3(target.X - player.X, 0, target.Z - player.Z));
        var rng = new Random(7);
        for (int i = 0; i < count; i++)
        {
            for (int attempt = 0; attempt < 40; attempt++)
            {
                float yaw = (float)(rng.NextDouble() * 50 - 25);
                float dist = 40f + (float)rng.NextDouble() * 90f;
                var dir = Vector3.Transform(toward, Mathx.Euler(0, yaw, 0));
                var p = player + dir * dist;
                if (!NavMesh.SamplePosition(p, 3f, out var hit) || !hit.Hit) continue;
                var soldier = SoldierTemplates.SoldierTemplate.Create(hit.Position, Mathx.LookRotation(-dir));
                var ai = soldier.GetComponent<AI>()!;
                ai.huntPlayer = true;
                Extra.Add(ai);
                break;
            }
        }
    }

    public double MillisecondsPerFrame(int frames)
    {
        var watch = Stopwatch.StartNew();
        Host.Frames(frames);
        return watch.Elapsed.TotalMilliseconds / frames;
    }

    /// <summary>Managed bytes over a long window of steady play divided by its frames: every allocation counts, not a typical frame's.</summary>
    public double BytesPerFrame(int frames)
    {
        Host.Frames(30);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Host.Frames(frames);
        return (GC.GetAllocatedBytesForCurrentThread() - before) / (double)frames;
    }

    public void Dispose() => Host.Dispose();
}

/// <summary>Milliseconds per simulated frame of a mission with its eight hunting soldiers. Budget: under 1 ms.</summary>
public sealed class EnemyLevelFrameFigure : IBenchFigure
{
    EnemyMission? mission;
    public string Name => "enemies-level-frame";
    public string Unit => "ms/frame";
    public double Budget => 1;
    public bool HigherIsBetter => false;
    public void Setup() => mission = new EnemyMission(0, 20);
    public double Measure() => mission!.MillisecondsPerFrame(300);
    public void Teardown() => mission?.Dispose();
}

/// <summary>Milliseconds per simulated frame of a mission with 200 more hunting soldiers, once they stand and shoot. Budget: under 8 ms.</summary>
public sealed class EnemyHuntersFrameFigure : IBenchFigure
{
    EnemyMission? mission;
    public string Name => "enemies-200-hunters-frame";
    public string Unit => "ms/frame";
    public double Budget => 8;
    public bool HigherIsBetter => false;
    public int Runs => 3;
    public void Setup() => mission = new EnemyMission(200, 35);
    public double Measure() => mission!.MillisecondsPerFrame(120);
    public void Teardown() => mission?.Dispose();
}

/// <summary>Managed bytes allocated per frame over 30 s of steady play with the level's soldiers. Budget: none at all.</summary>
public sealed class EnemyLevelAllocationFigure : IBenchFigure
{
    EnemyMission? mission;
    public string Name => "enemies-level-alloc";
    public string Unit => "B/frame";
    public double Budget => 0;
    public bool HigherIsBetter => false;
    public int Runs => 3;
    public void Setup() => mission = new EnemyMission(0, 20);
    public double Measure() => mission!.BytesPerFrame(1800);
    public void Teardown() => mission?.Dispose();
}

/// <summary>Managed bytes allocated per frame over 15 s of steady play with 200 more hunting soldiers. Budget: none at all.</summary>
public sealed class EnemyHuntersAllocationFigure : IBenchFigure
{
    EnemyMission? mission;
    public string Name => "enemies-200-hunters-alloc";
    public string Unit => "B/frame";
    public double Budget => 0;
    public bool HigherIsBetter => false;
    public int Runs => 3;
    public void Setup() => mission = new EnemyMission(200, 35);
    public double Measure() => mission!.BytesPerFrame(900);
    public void Teardown() => mission?.Dispose();
}
