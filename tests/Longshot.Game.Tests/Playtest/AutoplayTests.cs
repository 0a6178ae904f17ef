using Longshot.Engine.Storage;
using Longshot.Game.Autoplay;

namespace Longshot.Game.Tests.Playtest;

[Collection("App")]
public sealed class AutoplayTests
{
    [Fact]
    public void The_bot_wins_the_first_five_classic_levels_from_a_fresh_install()
    {
        using var g = GameHost.Start(scene: GameApp.StartScene, seed: 7);
        var plan = Enumerable.Range(1, 5).Select(l => new MissionChoice(0, l)).ToList();
        var bot = AutoplayBot.Install(new AutoplayOptions { Seed = 7, Missions = plan, Retries = 0 });
        g.Until(() => bot.PlanFinished, 900);
        var summary = string.Join("; ", bot.Missions);
        Assert.True(bot.PlanFinished, "the bot did not finish: " + summary + " / screen " + bot.Screen);
        Assert.Equal(new[] { 1, 2, 3, 4, 5 }, bot.Missions.Select(m => m.Level));
        Assert.All(bot.Missions, m => Assert.Equal(MissionOutcome.Won, m.Outcome));
        Assert.True(Settings.GetInt("levelCompleted") >= 5);
    }
}
