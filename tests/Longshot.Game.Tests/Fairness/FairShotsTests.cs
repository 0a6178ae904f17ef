using System.Globalization;
using System.Numerics;
using System.Text;
using Longshot.Engine.Time;
using Longshot.Game.Content.Levels;
using Longshot.Game.Content.World;
using Longshot.Game.Enemies;
using Xunit.Abstractions;

namespace Longshot.Game.Tests.Fairness;

/// <summary>
/// Every set-up in both modes with an invulnerable player who does nothing: every hit on him comes from
/// inside the window he can aim in, and no soldier fires sooner than his warning allows. The default run
/// watches each mission for 60 s of game time; LONGSHOT_FAIR_SECONDS sets a longer watch.
/// </summary>
[Collection("App")]
public class FairShotsTests(ITestOutputHelper output)
{
    static double WatchSeconds =>
        double.TryParse(Environment.GetEnvironmentVariable("LONGSHOT_FAIR_SECONDS"), NumberStyles.Float, CultureInfo.InvariantCulture, out var s) ? s : 60;

    public static IEnumerable<object[]> Missions()
    {
        for (int mode = 0; mode <= 1; mode++)
            for (int level = 1; level <= 20; level++) yield return new object[] { level, mode };
    }

    /// <summary>What one idle mission showed.</summary>
    public sealed record Watch(int Level, int Mode, int Hits, float Damage, float FirstSight, float FirstShot, List<string> Unfair, List<(float Time, float Damage)> Blows)
    {
        /// <summary>
        /// When a player who does nothing would have died (seconds after the start tap), by the player's own
        /// health rules (100 hit points, regeneration to 60 at 3 per second 6 s after the last hit); null: alive at the end.
        /// </summary>
        public float? DeathTime(float hitPoints = 100f, float regenTo = 60f, float regenDelay = 6f, float regenRate = 3f)
        {
            float hp = hitPoints, last = -100f, at = 0f;
            foreach (var (time, damage) in Blows)
            {
                float healFrom = MathF.Max(at, last + regenDelay);
                if (time > healFrom && hp < regenTo) hp = MathF.Min(regenTo, hp + (time - healFrom) * regenRate);
                hp -= damage;
                last = at = time;
                if (hp < 1f) return time;
            }
            return null;
        }
    }

    /// <summary>Plays a level idle and invulnerable, noting each hit's soldier, bearing and pitch.</summary>
    public static Watch WatchIdle(int level, int mode, double seconds, int seed = 1)
    {
        using var g = GameHost.StartPlaying(level: level, mode: mode, seed: seed);
        var player = g.PlayerState;
        player.invulnerable = true;
        var setup = GameWorld.Current.Levels.Setups[g.Mission.Level_Index];
        // The whole window the player can turn, without the soldiers' margin.
        var window = new AimWindow(setup.Eye, setup.ViewYaw, LevelSetup.YawHalfWindow, LevelSetup.PitchUpLimit, LevelSetup.PitchDownLimit, Array.Empty<Vector3>());
        var unfair = new List<string>();
        var blows = new List<(float, float)>();
        var hitsSeen = new Dictionary<AI, int>();
        var shotsSeen = new Dictionary<AI, int>();
        int hits = 0;
        float damage = 0f, firstSight = -1f, firstShot = -1f, start = GameTime.Time;
        double end = GameTime.Time + seconds;
        while (GameTime.Time < end && g.Mission.Outcome == Longshot.Game.Gameplay.MissionEnd.None)
        {
            g.Frames(1);
            foreach (var soldier in g.Soldiers)
            {
                var attack = soldier.NPCAttackComponent;
                if (attack == null) continue;
                if (soldier.FirstSightTime >= 0 && firstSight < 0) firstSight = soldier.FirstSightTime - start;
                int shots = attack.ShotsFired, seen = shotsSeen.GetValueOrDefault(soldier);
                if (shots > seen)
                {
                    if (firstShot < 0) firstShot = GameTime.Time - start;
                    if (soldier.FirstSightTime < 0 || GameTime.Time - soldier.FirstSightTime < 1.5f - 1e-3f)
                        unfair.Add($"{soldier.Name} fired {(soldier.FirstSightTime < 0 ? "without having seen the player" : $"{GameTime.Time - soldier.FirstSightTime:0.00} s after first seeing him")}");
                    shotsSeen[soldier] = shots;
                }
                int now = attack.PlayerHits, before = hitsSeen.GetValueOrDefault(soldier);
                if (now <= before) continue;
                hits += now - before;
                damage += (now - before) * attack.damage;
                for (int k = before; k < now; k++) blows.Add((GameTime.Time - start, attack.damage));
                hitsSeen[soldier] = now;
                var chest = soldier.ChestPoint;
                if (!window.Contains(chest))
                    unfair.Add($"{soldier.Name} hit from {window.YawOff(chest):0.0}° off the view and {window.PitchTo(chest):0.0}° pitch, {Vector3.Distance(chest, setup.Eye):0.0} m away");
            }
        }
        return new Watch(level, mode, hits, damage, firstSight, firstShot, unfair, blows);
    }

    [Theory]
    [MemberData(nameof(Missions))]
    public void An_idle_invulnerable_player_is_hit_only_from_inside_his_aiming_window(int level, int mode)
    {
        var w = WatchIdle(level, mode, WatchSeconds);
        output.WriteLine($"level {level} mode {mode}: {w.Hits} hits, {w.Damage:0} damage, first sight {w.FirstSight:0.0} s, first shot {w.FirstShot:0.0} s, idle death {w.DeathTime()?.ToString("0.0", CultureInfo.InvariantCulture) ?? "-"}");
        Assert.True(w.Unfair.Count == 0, $"level {level} ({(mode == 0 ? "classic" : "time")}): " + string.Join("; ", w.Unfair.Distinct().Take(6)));
    }
}
