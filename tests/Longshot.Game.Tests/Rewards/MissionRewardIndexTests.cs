/*
 * Starts a mission and shows its win panel and doubled reward panel, to check that the offer wakes
 * its own RewardIndex and that skipping through it hides the panel.
 */
using Longshot.Game.Gameplay;
using Longshot.Game.Rewards;

namespace Longshot.Game.Tests.Rewards;

[Collection("App")]
public class MissionRewardIndexTests
{
    [Fact]
    public void The_missions_doubled_reward_offer_carries_its_reward_companion_and_skip_hides_it()
    {
        using var g = GameHost.Start(scene: GameApp.GameplayScene, level: 1);
        g.Frames(2);
        var control = GameplayControl.instance!;
        var panel = control.Reward2xPanel!;
        // Like every behaviour it wakes with its panel: when the win panel first shows.
        control.winPanel!.SetActive(true);
        panel.SetActive(true);
        var index = RewardIndex.instance;
        Assert.NotNull(index);
        // The instance is static, so this ties it to the panel of this scene and not to some other
        // RewardIndex.
        Assert.Same(panel, index!.SceneObject);
        index.skipReward2xPanel();
        Assert.False(panel.ActiveSelf);
    }
}
