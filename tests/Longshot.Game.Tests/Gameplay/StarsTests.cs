using System.Numerics;
using Longshot.Engine.Storage;
using Longshot.Game.Content.Gameplay;
using Longshot.Game.Enemies;
using Longshot.Game.Gameplay;
using Timer = Longshot.Game.Gameplay.Timer;

namespace Longshot.Game.Tests.Gameplay;

/// <summary>
/// The three stars of a level, won through play: the win, every kill a head shot, and no hit taken in classic
/// mode or a third of the clock left in time mode. They are stored with the win and a worse replay keeps them.
/// </summary>
[Collection("App")]
public class StarsTests
{
    /// <summary>
    /// One shot at each soldier, at the part asked for, then the win panel with its stars lit. Returns the
    /// time-mode clock as it stood at the win.
    /// </summary>
    static float WinWithShotsAt(GameHost g, string part)
    {
        g.Weapon.shotSpread = 0f;
        g.Seconds(0.5);
        var soldiers = g.Soldiers;
        foreach (var soldier in soldiers) GameHost.HoldStill(soldier);
        foreach (var soldier in soldiers) g.AimAndFire(soldier, part);
        g.WaitFor("the last shot wins the mission", () => g.Mission.Outcome == MissionEnd.Won, 20);
        float clockAtWin = Timer.instance?.timeLeft ?? 0f;
        g.WaitFor("the win panel shows", () => g.Shows("WinPanel"), 30);
        var stars = Engine.Core.SceneObject.FindFirst<WinStars>()!;
        g.WaitFor("the win card's stars have lit", () => stars.Settled, 5);
        return clockAtWin;
    }

    /// <summary>Which of the win card's stars stand lit at full size, in their order.</summary>
    static StarMarks LitOnWinCard()
    {
        var card = Engine.Core.SceneObject.FindFirst<WinStars>()!;
        var lit = StarMarks.None;
        for (int i = 0; i < card.stars.Length; i++)
            if (card.stars[i].Transform.LocalScale == Vector3.One) lit |= MissionStars.Order[i];
            else Assert.Equal(Vector3.Zero, card.stars[i].Transform.LocalScale);
        return lit;
    }

    [Fact]
    public void Head_shots_on_every_soldier_without_a_hit_win_all_three_stars_shown_and_stored()
    {
        // Level 8: three soldiers around the helipad, all in reach of the view from the vantage.
        using var g = GameHost.StartPlaying(level: 8);
        WinWithShotsAt(g, "Head");

        Assert.Null(PlayerHits.Last);
        Assert.Equal(StarMarks.All, g.Mission.StarsEarned);
        Assert.Equal(StarMarks.All, SavedState.StarsOf(mode: 0, levelIndex: 7));
        Assert.Equal(StarMarks.All, LitOnWinCard());
        Assert.Equal(3, SavedState.TotalStars(0));
        Assert.Equal(0, SavedState.TotalStars(1));
        Assert.Equal(new[] { "MISSION WON", "ALL HEAD SHOTS", "NOT HIT" }, Engine.Core.SceneObject.FindFirst<WinStars>()!.captions.Select(c => c.VisibleText));
    }

    [Fact]
    public void A_win_after_being_hit_with_body_shots_earns_only_the_win_star()
    {
        using var g = GameHost.StartPlaying(level: 1);
        g.PlayerState.invulnerable = true;
        g.WaitFor("a soldier's shot meets the player", () => PlayerHits.Last != null, 90);
        WinWithShotsAt(g, "Spine");

        Assert.Equal(StarMarks.Win, SavedState.StarsOf(mode: 0, levelIndex: 0));
        Assert.Equal(StarMarks.Win, LitOnWinCard());
    }

    [Theory]
    // Level 1 allows 120 s: a third is 40 s.
    [InlineData(null, StarMarks.Win | StarMarks.Clean)]
    // The shot and the bullet's flight take some 6 s of the clock from the moment it is set.
    [InlineData(50f, StarMarks.Win | StarMarks.Clean)]
    [InlineData(42f, StarMarks.Win)]
    public void In_time_mode_the_third_star_asks_for_a_third_of_the_clock_left_at_the_win(float? clockSetTo, StarMarks expected)
    {
        using var g = GameHost.StartPlaying(level: 1, mode: 1);
        g.WaitFor("the clock runs", () => Timer.instance?.decreaseTimer == true, 3);
        // The clock as it would stand after the rest of the time went by.
        if (clockSetTo is float left) Timer.instance!.timeLeft = left;
        float atWin = WinWithShotsAt(g, "Spine");
        Assert.True((expected & StarMarks.Clean) != 0 ? atWin >= 40f : atWin < 40f, $"the case needs the win on the other side of 40 s left: it came at {atWin} s");

        Assert.Equal(expected, SavedState.StarsOf(mode: 1, levelIndex: 0));
        Assert.Equal(StarMarks.None, SavedState.StarsOf(mode: 0, levelIndex: 0));
        Assert.Equal(expected, LitOnWinCard());
        Assert.Equal("A THIRD OF THE CLOCK LEFT", Engine.Core.SceneObject.FindFirst<WinStars>()!.captions[2].VisibleText);
    }

    [Fact]
    public void A_worse_replay_of_a_level_keeps_the_stars_won_before_and_adds_none_it_did_not_earn()
    {
        string dir = Path.Combine(Path.GetTempPath(), "longshot-test-" + Guid.NewGuid().ToString("N")[..12]);
        try
        {
            using (var first = StartPlayingOn(dir, level: 1))
            {
                WinWithShotsAt(first, "Head");
                Assert.Equal(StarMarks.All, SavedState.StarsOf(0, 0));
            }
            using var again = StartPlayingOn(dir, level: 1);
            again.PlayerState.invulnerable = true;
            again.WaitFor("a soldier's shot meets the player", () => PlayerHits.Last != null, 90);
            WinWithShotsAt(again, "Spine");

            Assert.Equal(StarMarks.Win, again.Mission.StarsEarned);
            Assert.Equal(StarMarks.Win, LitOnWinCard());
            Assert.Equal(StarMarks.All, SavedState.StarsOf(0, 0));
            Assert.Equal(3, SavedState.TotalStars(0));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    /// <summary>A mission on a data folder kept from an earlier run, its settings read from the disk.</summary>
    static GameHost StartPlayingOn(string dir, int level)
    {
        var g = GameHost.Start(scene: GameApp.GameplayScene, level: level, dataDir: dir, persistentSettings: true);
        try { g.TapStart(); }
        catch { g.Dispose(); throw; }
        return g;
    }
}
