using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Navigation;
using Longshot.Engine.Time;
using Longshot.Game.Content.Soldiers;
using Longshot.Game.Enemies;
using Longshot.Testing;

namespace Longshot.Game.Tests.Enemies;

[Collection("App")]
public class DecisionSpreadTests
{
    /// <summary>
    /// A crowd of hunters runs in and shoots bursts of random length at a player who cannot die. However long their
    /// bursts, their decisions stay spread over the frames of the step: no frame carries many more of them than the
    /// crowd's share of a frame, and each soldier keeps deciding on his own slot.
    /// </summary>
    [Fact]
    public void A_shooting_crowd_decides_on_frames_of_its_own()
    {
        const int Crowd = 72;
        using var g = GameHost.Start(scene: GameApp.GameplayScene, level: 20);
        g.StartMission();
        g.PlayerState.invulnerable = true;
        var hunters = Spawn(g, Crowd);
        Assert.Equal(Crowd, hunters.Count);

        var last = new double[Crowd];
        var busiest = 0;
        int frames = 0;
        g.Seconds(4);
        for (int i = 0; i < Crowd; i++) last[i] = hunters[i].NextDecisionAt;
        while (frames++ < 60 * 20)
        {
            g.Frames(1);
            int decided = 0;
            for (int i = 0; i < Crowd; i++)
            {
                double at = hunters[i].NextDecisionAt;
                if (at == last[i]) continue;
                decided++;
                last[i] = at;
                // On his slot of the 0.3 s step, which his number picks among its 18 frames.
                double offset = hunters[i].PhaseFrames / 60.0;
                double slots = (at - offset) / 0.3;
                Assert.True(Math.Abs(slots - Math.Round(slots)) < 1e-6, $"{hunters[i].Name} next decides at {at:F4} s, off his slot");
                Assert.InRange(at - GameTime.TimeExact, 0.15 - 1e-6, 0.45 + 1e-6);
            }
            busiest = Math.Max(busiest, decided);
        }

        int fought = hunters.Count(s => s.FirstSightTime >= 0);
        Assert.True(fought > Crowd / 2, $"most of the crowd saw the player and fought ({fought} of {Crowd}, busiest {busiest})");
        // Four a frame is the crowd's share (72 over 18 frames); a few come early when a state changes.
        Assert.InRange(busiest, 1, Crowd / 18 + 3);
    }

    static List<AI> Spawn(GameHost g, int count)
    {
        var mission = g.Mission;
        var player = mission.playerMain[mission.Level_Index].Transform.Position;
        var target = mission.target[mission.Level_Index].Transform.Position;
        var toward = Vector3.Normalize(new Vector3(target.X - player.X, 0, target.Z - player.Z));
        var rng = new Random(11);
        var made = new List<AI>();
        for (int attempt = 0; made.Count < count && attempt < count * 40; attempt++)
        {
            float yaw = (float)(rng.NextDouble() * 50 - 25);
            var dir = Vector3.Transform(toward, Mathx.Euler(0, yaw, 0));
            if (!NavMesh.SamplePosition((player + dir * (40f + (float)rng.NextDouble() * 50f)) with { Y = target.Y }, 4f, out var hit) || !hit.Hit) continue;
            var ai = SoldierTemplates.SoldierTemplate.Create(hit.Position, Mathx.LookRotation(-dir)).GetComponent<AI>()!;
            ai.huntPlayer = true;
            made.Add(ai);
        }
        return made;
    }
}
