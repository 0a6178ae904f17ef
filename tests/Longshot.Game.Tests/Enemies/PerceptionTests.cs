/*
 * Checks what a soldier notices of the player by sight, by sound and by distance, and two cases
 * that decide whether he takes part at all. Each test sets the player's stance or shot first,
 * places a soldier at a chosen distance and facing, lets time pass and reads the soldier's fields.
 * The paired cases change one thing only, so the difference in the result can come from nothing
 * else.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Game.Enemies;

namespace Longshot.Game.Tests.Enemies;

[Collection("App")]
public class PerceptionTests
{
    [Fact]
    public void A_friendly_soldier_never_hears_sees_or_targets_the_player()
    {
        using var arena = new EnemyArena();
        var ai = arena.Soldier(10f, configure: a => a.factionNum = 1);
        // Eight shots over 4 s at only 10 units give him ample chance to react, so his silence is
        // due to his faction.
        for (int i = 0; i < 8; i++)
        {
            arena.Player.Fire();
            EnemyArena.Seconds(0.5);
        }
        Assert.Null(ai.target);
        Assert.False(ai.heardPlayer);
        Assert.False(ai.targetVisible);
        Assert.Equal(0, ai.NPCAttackComponent!.ShotsFired);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, true)]
    public void A_soldier_with_his_back_to_the_player_sees_him_only_when_he_sprints(bool sprinting, bool seen)
    {
        using var arena = new EnemyArena();
        arena.Player.Sprinting = sprinting;
        var ai = arena.Soldier(20f, facing: 0f);
        EnemyArena.Seconds(2.5);
        // The player becomes his target in both cases; sprinting decides only whether he is seen
        // or counted as behind.
        Assert.Same(arena.Player.Root.Transform, ai.target);
        Assert.Equal(seen, ai.targetVisible || ai.State == nameof(AI.AttackTarget));
        Assert.Equal(!seen, ai.playerIsBehind);
    }

    [Theory]
    [InlineData(true, false)]
    [InlineData(false, true)]
    public void A_crouching_player_13_units_away_is_outside_the_detection_distance_of_12(bool crouched, bool picked)
    {
        using var arena = new EnemyArena();
        arena.Player.Crouched = crouched;
        var ai = arena.Soldier(13f);
        EnemyArena.Seconds(2.5);
        // The distance is 13 units in both cases, so only the crouch puts the player out of reach.
        Assert.Equal(picked, ai.target == arena.Player.Root.Transform);
    }

    [Theory]
    [InlineData(29f, true)]
    [InlineData(31f, false)]
    public void A_watching_soldier_hears_a_shot_within_his_listen_range(float distance, bool heard)
    {
        using var arena = new EnemyArena();
        var ai = arena.Soldier(distance, facing: 0f);
        // The soldier gets time to settle into his watch before the shot, and 0.7 s after it to
        // react.
        EnemyArena.Seconds(1.5);
        arena.Player.Fire();
        EnemyArena.Seconds(0.7);
        Assert.Equal(heard, ai.heardPlayer);
    }

    [Fact]
    public void A_silent_shot_is_not_heard()
    {
        using var arena = new EnemyArena();
        // At 20 units a normal shot would be heard, as the case at 29 above shows.
        arena.Player.SilentShot = true;
        var ai = arena.Soldier(20f, facing: 0f);
        EnemyArena.Seconds(1.5);
        arena.Player.Fire();
        EnemyArena.Seconds(0.7);
        Assert.False(ai.heardPlayer);
    }

    [Fact]
    public void A_soldier_off_the_navigation_mesh_says_so_once_and_never_moves_or_shoots()
    {
        using var arena = new EnemyArena(navMesh: false);
        var log = new Engine.Diagnostics.MemoryLogSink();
        // Added before the soldier exists, so a message from his very first frame is caught too.
        Engine.Diagnostics.Log.AddSink(log);
        var ai = arena.Soldier(10f);
        var at = ai.Transform.Position;
        EnemyArena.Seconds(5);
        Assert.Equal(1, log.Entries.Count(e => e.Message == AI.NoNavMeshMessage));
        Assert.Equal(at, ai.Transform.Position);
        Assert.Equal(0, ai.NPCAttackComponent!.ShotsFired);
    }

    [Fact]
    public void With_a_spawn_chance_of_a_half_about_half_the_soldiers_stay()
    {
        using var arena = new EnemyArena();
        // The bearings step by 9°, so 40 soldiers fill the circle once, and the growing distance
        // keeps them apart.
        var soldiers = Enumerable.Range(0, 40).Select(i => arena.Soldier(40f + i, bearing: i * 9f, configure: a => a.randomSpawnChance = 0.5f)).ToList();
        EnemyArena.Frames(2);
        int stayed = soldiers.Count(s => !s.SceneObject.IsDestroyed);
        // About 20 of 40 are expected; the wide range leaves room for chance.
        Assert.InRange(stayed, 10, 30);
    }
}
