/*
 * Plays the first level through GameHost and checks how a soldier treats the player as a target:
 * the height he aims at, and that he drops the target on death.
 */
using Longshot.Game.Shooting;

namespace Longshot.Game.Tests.Enemies;

[Collection("App")]
public class AimPointTests
{
    [Fact]
    public void Soldiers_aim_at_the_standing_players_chest_not_at_the_thighs()
    {
        using var g = GameHost.Start(scene: GameApp.GameplayScene, level: 1);
        g.Seconds(1.5);
        g.TapStart();
        g.Seconds(0.5);
        var soldier = Assert.Single(g.Soldiers);
        var walker = g.PlayerState.GetComponent<FPSRigidBodyWalker>()!;
        // The capsule's centre is at half its height, so a quarter more gives 0.75 of the height,
        // with 0.05 allowed either way.
        float height = walker.capsule!.Height;
        // A quarter of the body above the capsule's centre: three quarters of the way up a standing body.
        Assert.InRange(soldier.PlayerChestHeight, height * 0.7f, height * 0.8f);
        Assert.True(soldier.PlayerChestHeight > 1f, $"aiming {soldier.PlayerChestHeight:0.00} m above the feet");
    }

    [Fact]
    public void Soldiers_stop_firing_once_the_player_is_dead()
    {
        using var g = GameHost.Start(scene: GameApp.GameplayScene, level: 1);
        g.Seconds(1.5);
        g.TapStart();
        var soldier = Assert.Single(g.Soldiers);
        // Without a live target first, the final check would pass without proving anything.
        g.WaitFor("the soldier takes the player as a target", () => soldier.HasLiveTarget, 30);
        g.PlayerState.ApplyDamage(1000f, soldier.Transform, false);
        g.Frames(2);
        Assert.False(soldier.HasLiveTarget);
    }
}
