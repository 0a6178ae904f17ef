/*
 * Stores replay files built by hand, so no mission has to be played, and checks which ones the
 * library keeps, how the list panel shows them and what becomes of a file that cannot be read.
 * Another test compares the content hash made in the background with the one made in place, before
 * and after the weapon catalogue in the data folder changes. Each test starts a game host of its
 * own on the menu scene, and the library and the panel are reached through static members.
 */
using Longshot.Engine.Input;
using Longshot.Engine.UI;
using Longshot.Game.Content.Menu;
using Longshot.Game.Replays;
using Longshot.Game.Weapons;
using Longshot.Testing;
using Xunit;

namespace Longshot.Game.Tests.Replays;

/// <summary>The replays kept in the data folder: the last one, the best three per level and mode, and the list of them.</summary>
[Collection("App")]
public sealed class ReplayLibraryTests
{
    /// <summary>
    /// Builds a finished mission with an empty input tape, which is enough because nothing here
    /// plays it back. The minute only sets the recorded time, so that missions stored in one test
    /// do not share it.
    /// </summary>
    static ReplayFile Finished(int level, int mode, bool won, int stars, double seconds, int minute) => new()
    {
        GameVersion = ReplayContent.GameVersion, ContentHash = ReplayContent.Hash(), Level = level, Mode = mode,
        RecordedAtUtc = new DateTime(2026, 12, 25, 12, minute, 0, DateTimeKind.Utc),
        Result = new MissionResult { Won = won, Stars = stars, Seconds = seconds, Kills = won ? 1 : 0, Enemies = 1 },
        Input = InputTape.StartRecording(),
    };

    [Fact]
    public void The_best_three_wins_of_a_level_and_mode_are_kept_by_stars_then_time_and_last_replay_is_always_the_last_mission()
    {
        using var g = GameHost.Start(scene: GameApp.MenuScene, seed: 4);
        // (stars, seconds) in the order the missions were played; the losses are never among the best.
        (bool Won, int Stars, double Seconds)[] played =
        [
            (true, 1, 40), (true, 2, 55), (false, 0, 10), (true, 2, 30), (true, 3, 90), (true, 1, 20), (false, 0, 5),
        ];
        // The index serves as the minute, so the recorded times run from 12:00 to 12:06 in the
        // order of play.
        for (int i = 0; i < played.Length; i++)
            ReplayLibrary.Store(Finished(level: 4, mode: 1, played[i].Won, played[i].Stars, played[i].Seconds, minute: i));
        // The same level in the other mode, stored last: it must get a best list of its own and
        // also become the last replay.
        ReplayLibrary.Store(Finished(level: 4, mode: 0, won: true, stars: 1, seconds: 99, minute: 30));

        var best = ReplayLibrary.Best(4, 1).Select(e => (e.Header.Result.Stars, e.Header.Result.Seconds)).ToList();
        // Five wins compete for three places. Three stars come first although 90 s is the slowest
        // time, the two-star runs follow with 30 s before 55 s, and both one-star runs drop out.
        Assert.Equal([(3, 90.0), (2, 30.0), (2, 55.0)], best);
        Assert.Single(ReplayLibrary.Best(4, 0));
        Assert.Empty(ReplayLibrary.Best(3, 1));
        var last = ReplayFile.Read(File.ReadAllBytes(ReplayLibrary.LastPath), headerOnly: true);
        Assert.Equal((4, 0, 99.0), (last.Level, last.Mode, last.Result.Seconds));
        Assert.Empty(Directory.GetFiles(ReplayLibrary.Folder, "*.tmp"));

        // The list: the last mission first, then the best by mode and level, a row each with its WATCH button.
        ReplayListPanel.Open();
        g.Frames(1);
        Assert.Equal("LAST MISSION", g.TextOf("ReplayRow0Cell0"));
        Assert.Equal("BEST 1", g.TextOf("ReplayRow1Cell0"));
        Assert.Equal("Classic", g.TextOf("ReplayRow1Cell2"));
        // Row 0 is the last mission and row 1 the only best of mode 0, which is the same mission
        // listed twice, so the three bests of mode 1 start at row 2.
        Assert.Equal(["BEST 1", "BEST 2", "BEST 3"], new[] { 2, 3, 4 }.Select(i => g.TextOf($"ReplayRow{i}Cell0")));
        // Stars count from 0 and a lit one has an alpha above 0.5. Row 2 has three stars, so all
        // three are lit; rows 3 and 4 have two, so Star2 is dark; row 1 has one, so Star1 is dark.
        Assert.Equal([true, true, true, false, false, false], new[] { "ReplayRow2Star0", "ReplayRow2Star1", "ReplayRow2Star2", "ReplayRow3Star2", "ReplayRow4Star2", "ReplayRow1Star1" }
            .Select(n => UiQuery.FindImage(n)!.Color.A > 0.5f));
        Assert.Null(g.WhyNotClickable("ReplayRow4WatchBtn", out _));
        g.ClickStep("ReplayListCloseBtn");
        g.Frames(1);
        Assert.False(ReplayListPanel.IsOpen);
    }

    [Fact]
    public void The_list_of_a_fresh_install_says_there_are_none_and_a_damaged_file_leaves_it_moved_aside()
    {
        using var g = GameHost.Start(scene: GameApp.MenuScene, seed: 4);
        ReplayListPanel.Open();
        g.Frames(1);
        Assert.Equal(ReplayListPanel.EmptyText, g.TextOf("ReplayListEmpty"));
        ReplayListPanel.Close();

        Directory.CreateDirectory(ReplayLibrary.Folder);
        string broken = Path.Combine(ReplayLibrary.Folder, "best-classic-02-20261225-120000-000.replay");
        // The name looks like that of a kept best, so only the contents show that this is no
        // replay.
        File.WriteAllBytes(broken, [1, 2, 3]);
        ReplayListPanel.Open();
        g.Frames(1);
        Assert.Equal(ReplayListPanel.EmptyText, g.TextOf("ReplayListEmpty"));
        // The file is gone under its own name but exists once under a damaged one: it was renamed,
        // not deleted.
        Assert.False(File.Exists(broken));
        Assert.Single(Directory.GetFiles(ReplayLibrary.Folder, "*.damaged-*"));
        Assert.True(g.Logged("cannot be played: it is not a replay file"));
    }

    [Fact]
    public async Task The_content_hash_made_on_a_worker_as_a_mission_starts_is_the_one_made_in_place_and_follows_a_changed_catalogue()
    {
        using var g = GameHost.Start(scene: GameApp.MenuScene, seed: 4);
        string path = Path.Combine(GameApp.DataDir, WeaponCatalogueFile.FileName);
        var catalogue = WeaponCatalogueFile.ReadDefault();
        Assert.True(WeaponCatalogueFile.TryWriteFile(path, catalogue, out var error), error);
        string before = await ReplayContent.HashInBackground();
        Assert.Equal(ReplayContent.Hash(), before);

        catalogue.weapons.rifleWeapons[0].damage += 7;
        Assert.True(WeaponCatalogueFile.TryWriteFile(path, catalogue, out error), error);
        // Two writes this close together could carry the same time stamp; a minute ahead makes the
        // second one differ.
        File.SetLastWriteTimeUtc(path, DateTime.UtcNow.AddMinutes(1));
        string after = await ReplayContent.HashInBackground();
        // Both checks are needed: if neither hash noticed the change, they would still agree with
        // each other.
        Assert.NotEqual(before, after);
        Assert.Equal(ReplayContent.Hash(), after);
    }
}
