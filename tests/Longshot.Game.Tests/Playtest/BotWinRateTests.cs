using System.Globalization;
using System.Text;
using Longshot.Game.Autoplay;
using Longshot.Game.Gameplay;
using Xunit.Abstractions;

namespace Longshot.Game.Tests.Playtest;

/// <summary>
/// The bot with a human's reaction (half a second and more to take in a soldier, a small aim error) plays
/// each of the 20 set-ups in both modes over three seeds. Set LONGSHOT_BOT_TABLE=1 to run it; it prints the
/// table of wins per level and holds the bot to at least 19 of 20 classic and 18 of 20 time levels.
/// </summary>
[Collection("App")]
public sealed class BotWinRateTests(ITestOutputHelper output)
{
    static readonly int[] Seeds = { 11, 22, 33 };

    /// <summary>Plays one mission with the bot from the start tap on; true when it was won.</summary>
    public static (MissionEnd Outcome, double Seconds) PlayOnce(int level, int mode, int seed)
    {
        using var g = GameHost.Start(scene: GameApp.GameplayScene, level: level, mode: mode, seed: seed);
        AutoplayBot.Install(new AutoplayOptions { Seed = seed, AcquireSeconds = 0.5, AimErrorDegrees = 0.08 });
        double start = Engine.Time.GameTime.Time;
        g.Until(() => g.Mission.Outcome != MissionEnd.None, 400);
        return (g.Mission.Outcome, Engine.Time.GameTime.Time - start);
    }

    [LongRunFact("LONGSHOT_BOT_TABLE")]
    public void A_bot_with_human_reactions_wins_nearly_every_level()
    {
        var table = new StringBuilder("| level | classic wins | time wins | classic mean s |\n|---|---|---|---|\n");
        int[] levelsWon = new int[2];
        for (int level = 1; level <= 20; level++)
        {
            var wins = new int[2];
            double seconds = 0;
            for (int mode = 0; mode <= 1; mode++)
                foreach (int seed in Seeds)
                {
                    var (outcome, s) = PlayOnce(level, mode, seed);
                    if (outcome == MissionEnd.Won) wins[mode]++;
                    if (mode == 0) seconds += s;
                }
            // A level counts as won when the bot wins it on most seeds.
            for (int mode = 0; mode <= 1; mode++) if (wins[mode] * 2 > Seeds.Length) levelsWon[mode]++;
            table.Append(CultureInfo.InvariantCulture, $"| {level} | {wins[0]}/3 | {wins[1]}/3 | {seconds / Seeds.Length:0} |\n");
        }
        table.Append(CultureInfo.InvariantCulture, $"levels won: classic {levelsWon[0]}/20, time {levelsWon[1]}/20\n");
        output.WriteLine(table.ToString());
        File.WriteAllText(Path.Combine(Path.GetTempPath(), "longshot-bot-table.md"), table.ToString());
        Assert.True(levelsWon[0] >= 19 && levelsWon[1] >= 18, table.ToString());
    }
}
