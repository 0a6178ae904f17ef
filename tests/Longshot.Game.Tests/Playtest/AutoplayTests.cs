/*
 * Plays the game from the start screen with a seeded bot, given classic levels 1 to 5 as its plan,
 * and checks its mission records and the saved progress afterwards.
 */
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
        // A lost mission may be tried once more, as a player would.
        var bot = AutoplayBot.Install(new AutoplayOptions { Seed = 7, Missions = plan, Retries = 1 });
        // The wait can end at its limit with the plan unfinished, so the flag is asserted next,
        // with the missions and current screen in the message.
        g.Until(() => bot.PlanFinished, 900);
        var summary = string.Join("; ", bot.Missions);
        Assert.True(bot.PlanFinished, "the bot did not finish: " + summary + " / on the " + bot.Screen + " screen");
        // One won record per level is enough, so a loss followed by a won retry passes.
        foreach (int level in Enumerable.Range(1, 5))
            Assert.True(bot.Missions.Any(m => m.Level == level && m.Mode == 0 && m.Outcome == MissionOutcome.Won), $"level {level} was not won: {summary}");
        Assert.True(bot.ShotsFired > 0);
        Assert.True(Settings.GetInt("levelCompleted") >= 5);
    }
}
