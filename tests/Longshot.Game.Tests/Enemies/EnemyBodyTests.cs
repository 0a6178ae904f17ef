/*
 * Covers how hits on a soldier's body zones become lost hit points, and what is left of him when
 * those reach zero. Each test builds its own EnemyArena, places a soldier at a known distance,
 * hits a zone by name and then reads his CharacterDamage. Hits go in either through GameHost.Shoot
 * or straight into a zone's ApplyDamage, which lets a test choose the origin and whether the
 * player fired. Frames are stepped between hit and check wherever the result needs the game loop,
 * as with the ragdoll's fall or the dead copy.
 */
using System.Numerics;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Time;
using Longshot.Game.Content;
using Longshot.Game.Content.Audio;
using Longshot.Game.Content.Soldiers;
using Longshot.Game.Enemies;

namespace Longshot.Game.Tests.Enemies;

[Collection("App")]
public class EnemyBodyTests
{
    /// <summary>
    /// The zone's multiplier counts only for the player: 500 × 0.5 takes 250 and leaves 750, while
    /// the same hit from another character takes the full 500.
    /// </summary>
    [Theory]
    [InlineData(true, 250f)]
    [InlineData(false, 500f)]
    public void A_hit_of_500_on_a_half_damage_zone_takes_250_from_the_player_and_500_from_another_character(bool fromPlayer, float taken)
    {
        using var arena = new EnemyArena();
        var ai = arena.Soldier(40f);
        // With 1000 hit points neither case kills, so the loss can be read as a plain difference
        // instead of stopping at 0.
        ai.CharacterDamageComponent!.hitPoints = 1000f;
        var zone = GameHost.Zone(ai, "UpperLeg.L");
        zone.damageMultiplier = 0.5f;
        zone.ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, null, fromPlayer, false);
        Assert.Equal(1000f - taken, ai.CharacterDamageComponent.hitPoints);
    }

    [Theory]
    [InlineData(10f, 1)]
    [InlineData(20f, 0)]
    public void A_lethal_head_hit_pings_only_from_closer_than_15_units_and_only_once(float distance, int pings)
    {
        using var arena = new EnemyArena();
        // Clearing deadReplacement leaves nothing to swap the body for, so the same head zone can
        // take the second hit and be read at the end.
        var ai = arena.Soldier(distance, configure: a => a.GetComponent<CharacterDamage>()!.deadReplacement = null);
        EnemyArena.Frames(2);
        var head = GameHost.Zone(ai, "Head");
        // Puts the origin of the hit exactly the tested distance from the head, whatever the
        // head's height.
        var from = head.Transform.Position + new Vector3(0, 0, -distance);
        head.ApplyDamage(50f, Vector3.UnitZ, from, null, true, false);
        head.ApplyDamage(50f, Vector3.UnitZ, from, null, true, false);
        EnemyArena.Frames(2);
        Assert.Equal(0f, ai.CharacterDamageComponent!.hitPoints);
        Assert.Equal(pings, RecordingAudioBackend.Current!.Count(ClipNames.HeadShotPing));
        Assert.Equal(pings == 1, head.headShotPlayed);
    }

    [Fact]
    public void A_soldier_with_limbs_falls_as_a_ragdoll_where_he_stands_and_slow_motion_ends()
    {
        using var arena = new EnemyArena();
        var ai = arena.Soldier(40f);
        EnemyArena.Seconds(1.5);
        // Time is slowed on purpose, so the scale of 1 and the step of 0.02 read after the kill
        // show that the death restored them.
        GameTime.SetTimeScaleAndStep(0.3f);
        var at = ai.Transform.Position;
        GameHost.Shoot(ai, "Spine", 60f, Vector3.Zero);
        // One hit of 60 must leave him alive and the second must finish him, which ties the end of
        // slow motion to the death and not to the first hit.
        Assert.True(ai.CharacterDamageComponent!.hitPoints > 0f);
        GameHost.Shoot(ai, "Spine", 60f, Vector3.Zero);
        var damage = ai.CharacterDamageComponent;
        Assert.Equal(0f, damage.hitPoints);
        Assert.Equal(1f, GameTime.TimeScale);
        Assert.Equal(0.02f, GameTime.FixedDeltaTime, 5);
        Assert.True(damage.ragdollActive);
        Assert.False(ai.Enabled);
        Assert.False(ai.agent!.Enabled);
        Assert.DoesNotContain(ai, arena.Registry.Npcs);
        Assert.True(damage.bodies.Count > 1 && damage.bodies.TrueForAll(b => !b.IsKinematic));
        Assert.Equal(1, RecordingAudioBackend.Current!.Count(ClipNames.Death));

        // A second hit on the dead body changes nothing.
        GameHost.Shoot(ai, "Head", 500f, Vector3.Zero);
        GameHost.Zone(ai, "Spine").ApplyDamage(500f, Vector3.UnitZ, Vector3.Zero, null, true, false);
        EnemyArena.Seconds(3);
        Assert.Equal(1, RecordingAudioBackend.Current.Count(ClipNames.Death));
        var hips = ai.SceneObject.Transform.FindDeep("Hips")!;
        Assert.True(hips.Position.Y < 0.5f, $"the body should lie on the ground, hips at {hips.Position.Y}");
        // Compares ground positions only, because the hips are meant to drop; the fall may carry
        // them less than 2.5 units.
        Assert.True(Vector3.Distance(Mathx.Flat(hips.Position), Mathx.Flat(at)) < 2.5f);
    }

    [Fact]
    public void A_soldier_without_limb_bodies_is_replaced_by_his_dead_copy()
    {
        using var arena = new EnemyArena();
        var ai = arena.Soldier(40f, template: SoldierTemplates.Sentry);
        EnemyArena.Seconds(1.5);
        // Taken before the kill, because the soldier's object is destroyed and the dead copy is
        // then reached through this reference.
        var damage = ai.CharacterDamageComponent!;
        Assert.True(damage.bodies.Count <= 1);
        GameHost.Shoot(ai, "Spine", 200f, Vector3.Zero);
        EnemyArena.Frames(1);
        Assert.True(ai.SceneObject.IsDestroyed);
        Assert.NotNull(damage.DeadCopy);
        Assert.True(damage.DeadCopy!.GetComponent<Ragdoll>()!.IsActive);
        Assert.DoesNotContain(ai, arena.Registry.Npcs);
    }

    [Fact]
    public void Every_gun_of_the_rig_and_the_bullet_kill_with_a_head_hit_and_a_weak_gun_is_reported()
    {
        // Damage of 10 is the lowest that passes here and 9 is reported, so the limit for a lethal
        // head hit lies between them.
        Assert.Empty(SoldierTemplates.HeadShotProblems(new[] { ("bullet", 500f), ("scout", 40f), ("weakest lethal", 10f) }));
        var problems = SoldierTemplates.HeadShotProblems(new[] { ("a pea shooter", 9f) });
        Assert.Single(problems);
        Assert.Contains("a pea shooter", problems[0]);
        Assert.Contains("could not be won", problems[0]);
    }
}
