/*
 * Tests the multiplier choice of the mission's doubled reward offer: the figure it shows, the
 * video it starts and the panels it hides. Mission starts a gameplay scene with a loaded video and
 * builds a RewardIndex on an object of its own, so the tests call its handlers directly. The
 * panels these handlers act on belong to the scene's GameplayControl.
 */
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;
using Longshot.Game.Rewards;
using Longshot.Game.Services;

namespace Longshot.Game.Tests.Rewards;

[Collection("App")]
public class RewardIndexTests
{
    /// <summary>
    /// Returns the running host with the component; the caller owns the host and must dispose it,
    /// which each test does with its using line.
    /// </summary>
    static (GameHost, RewardIndex) Mission()
    {
        var g = GameHost.Start(scene: GameApp.GameplayScene, level: 1, mode: 0, gun: 0);
        g.Frames(3);
        // updateReward can open a video only if one is loaded, so the load is awaited before the
        // test goes on.
        g.WaitForRewardedVideo();
        // The offer's multiplier choice, as the doubled-reward panel would hold it.
        var choice = new SceneObject("RewardChoice");
        choice.AddComponent<UIRect>();
        var index = choice.AddComponent<RewardIndex>();
        index.RewardText = choice.AddComponent<Text>();
        // Gives the new component a frame to wake, after which the static instance points to it.
        g.Frames(1);
        return (g, index);
    }

    [Fact]
    public void Index3_then_updateReward_shows_600_and_starts_the_mission_s_doubled_reward_video()
    {
        var (g, index) = Mission();
        using var _ = g;
        Assert.Same(index, RewardIndex.instance);
        // Each step of the multiplier is worth 200, so 3 shows 600.
        index.Index3();
        Assert.Equal(3, index.RewardValue);
        Assert.Equal("GET REWARD  600", index.RewardText!.Value);

        // Videos are counted from here, so one opened earlier cannot satisfy the wait below.
        int opened = g.VideosOpened;
        index.updateReward();
        Assert.Equal(1, AdsManager.rewardType);
        Assert.Equal("GET REWARD  600", index.RewardText.Value);
        g.WaitFor("the rewarded video opens", () => g.VideosOpened > opened, 5);
        // The video pays the mission's doubled reward, whatever figure was shown.
        Assert.True(GameplayControl.instance!.claimPanelOF2XReward!.ActiveSelf);
    }

    /// <summary>
    /// 2 x 200 = 400 and 4 x 200 = 800; the multiplier 3 is covered by the test above.
    /// </summary>
    [Theory]
    [InlineData(2, "GET REWARD  400")]
    [InlineData(4, "GET REWARD  800")]
    public void The_other_multipliers_show_their_figure(int multiplier, string text)
    {
        var (g, index) = Mission();
        using var _ = g;
        if (multiplier == 2) index.Index2(); else index.Index4();
        Assert.Equal(text, index.RewardText!.Value);
    }

    [Fact]
    public void Skipping_hides_the_doubled_reward_offer_and_disableThis_hides_the_parent()
    {
        var (g, index) = Mission();
        using var _ = g;
        var offer = GameplayControl.instance!.Reward2xPanel!;
        offer.SetActive(true);
        index.skipReward2xPanel();
        Assert.False(offer.ActiveSelf);

        // disableThis switches off the parent and not the object itself, and Mission builds the
        // choice without a parent, so one is added here.
        var holder = new SceneObject("Holder");
        index.Transform.SetParent(holder.Transform);
        index.disableThis();
        Assert.False(holder.ActiveSelf);
    }
}
