/*
 * Plays whole missions to check soldiers against the mission's own state: their orders before and
 * after the start tap, the kill and head shot counts, the win, and the marker on the display. The
 * first test stops before the tap by using GameHost.Start, while the others begin in play with
 * StartPlaying. Shots go through the player's weapon where aim and bullet flight matter, and
 * through GameHost.Shoot where only the hit does.
 */
using System.Numerics;
using Longshot.Game.Enemies;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Tests.Enemies;

[Collection("App")]
public class MissionEnemyTests
{
    [Fact]
    public void A_set_ups_soldiers_stand_at_their_posts_or_patrol_until_the_start_tap_sets_them_hunting()
    {
        using var g = GameHost.Start(scene: 3, level: 3);
        g.Seconds(1.2);
        var soldiers = g.Soldiers;
        Assert.Equal(2, soldiers.Count);
        // The states are compared in list order, so the first soldier must be the watcher and the
        // second the patroller.
        Assert.Equal("StandWatch Patrol", string.Join(" ", soldiers.Select(s => s.State)));
        Assert.All(soldiers, s => Assert.True(s.agent!.IsOnNavMesh));
        Assert.NotNull(SceneObjectNamed(NPCRegistry.ObjectName));

        g.TapStart();
        g.Seconds(1.5);
        Assert.All(g.Soldiers, s =>
        {
            Assert.True(s.huntPlayer);
            Assert.Equal(nameof(AI.AttackTarget), s.State);
            Assert.Equal(2, s.factionNum);
        });
    }

    [Fact]
    public void Each_soldier_killed_counts_once_a_head_shot_counts_as_one_and_the_last_kill_wins()
    {
        using var g = GameHost.StartPlaying(level: 3);
        g.Seconds(1);
        // Without spread each shot goes where it is aimed, so a miss cannot use up one of the four
        // tries below.
        g.Weapon.shotSpread = 0f;
        var soldiers = g.Soldiers;
        foreach (var soldier in soldiers) GameHost.HoldStill(soldier);
        // The first gun's body shots take a few to bring a soldier down.
        var first = soldiers[0].GetComponent<CharacterDamage>()!;
        // Stops at the killing shot, so no spare shot is fired at a dead soldier before the count
        // is read.
        for (int shot = 0; shot < 4 && !first.IsDead; shot++) g.AimAndFire(soldiers[0], "Spine");
        Assert.True(first.IsDead, $"the soldier still has {first.hitPoints} hit points");
        Assert.Equal(1, g.Mission.killEnemy);
        // A further hit on the dead soldier's body part counts for nothing.
        GameHost.Shoot(soldiers[0], "Spine", 500f, g.Sniper.Transform.Position);
        Assert.Equal(1, g.Mission.killEnemy);
        // The last enemy, far off: the flying bullet lands the head shot.
        g.AimAndFire(soldiers[1], "Head");
        // The kill counts only when the bullet lands, so the test waits up to 15 s for it.
        g.WaitFor("the flying bullet lands on the last soldier", () => g.Mission.killEnemy == 2, 15);
        Assert.Equal(2, g.Mission.killEnemy);
        // The head shot raises this counter by one while the kill count goes from 1 to 2, not to
        // 3.
        Assert.Equal(1, g.Mission.headShotNmbr);
        g.Frames(2);
        Assert.Equal(MissionEnd.Won, g.Mission.Outcome);
        Assert.Empty(g.Soldiers);
    }

    [Fact]
    public void A_soldiers_marker_shows_on_the_head_up_display_until_he_falls()
    {
        using var g = GameHost.StartPlaying(level: 3);
        g.Seconds(1);
        var soldier = g.Soldiers[0];
        var marker = soldier.GetComponent<EnemyIndicator>()!;
        Assert.Same(g.Mission.hudSystem!.GetComponentInParent<Engine.UI.Canvas>(), marker.canvas);
        // Either form will do, because the soldier may stand inside or outside the lens at this
        // moment.
        Assert.True(marker.ChevronShown || marker.ArrowShown);
        GameHost.Shoot(soldier, "Spine", 500f, soldier.Transform.Position + new Vector3(0, 1, -50));
        g.Frames(2);
        Assert.False(marker.ChevronShown || marker.ArrowShown);
        Assert.Equal(0f, marker.maxSize);
    }

    static Engine.Core.SceneObject? SceneObjectNamed(string name) => Engine.Core.SceneObject.Find(name);
}
