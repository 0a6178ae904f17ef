/*
 * Has the bot play one mission, then watches the recording from the win card or by starting a host
 * with the Replay option, and compares stored values, log lines and analytics events around it.
 * Stored reads through whichever store Settings uses at that moment, so where it is called matters
 * as much as when. Tests that start from a file hand a data folder from one host to the next, and
 * the first host is disposed before the second starts. A replay that cannot be played must give
 * its reason and an exit code without entering the mission.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Platform;
using Longshot.Engine.UI;
using Longshot.Engine.Scenes;
using Longshot.Engine.Storage;
using Longshot.Game.Autoplay;
using Longshot.Game.Content.Gameplay;
using Longshot.Game.Gameplay;
using Longshot.Game.Replays;
using Longshot.Testing;
using Xunit;

namespace Longshot.Game.Tests.Replays;

/// <summary>Watching a replay: from the result cards, from --replay, and what a replay must never touch.</summary>
[Collection("App")]
public sealed class ReplayWatchingTests
{
    /// <summary>Every stored key with its value now (what a replay must leave as it found it).</summary>
    static Dictionary<string, string> Stored() => SavedState.Keys.ToDictionary(k => k.Name + ":" + k.Type, k => k.Type switch
    {
        StoredType.Int => Settings.GetInt(k.Name).ToString(),
        StoredType.Float => Settings.GetFloat(k.Name).ToString("R"),
        _ => Settings.GetString(k.Name),
    } + (Settings.HasKey(k.Name) ? "" : " (none)"));

    /// <summary>The bot plays one mission through input and is held once its result card shows.</summary>
    static AutoplayBot PlayOne(GameHost g, int level, double aimError = 0.08, int seed = 21)
    {
        // The aim error decides the result the tests rely on: 0.08 degrees wins level 1, 30
        // degrees loses level 6.
        var options = new AutoplayOptions { Seed = seed, Missions = [new MissionChoice(0, level)], Retries = 0, AimErrorDegrees = aimError };
        var bot = AutoplayBot.Install(options);
        g.WaitFor("the mission is recorded", () => g.Recorded.Count >= 1, 600, () => string.Join("; ", bot.Missions));
        // Paused first, so that the bot cannot press anything again after the release.
        options.Paused = true;
        Engine.Input.Controls.Script.ReleaseAll();
        return bot;
    }

    /// <summary>
    /// A mission writes this line when played and again when watched, so a host that did both
    /// counts two and one that only watched counts one.
    /// </summary>
    static int EndLines(GameHost g) => g.LogLines.Entries.Count(e => e.Message.StartsWith("Mission ended: ", StringComparison.Ordinal));

    [Fact]
    public void Watch_replay_settles_the_win_card_like_home_giving_up_the_doubled_reward_and_plays_the_mission_as_it_went()
    {
        using var g = GameHost.Start(scene: GameApp.GameplayScene, level: 1, seed: 21);
        PlayOne(g, level: 1);
        Assert.True(g.Mission.Outcome == MissionEnd.Won, "the bot did not win level 1");
        g.WaitForRewardedVideo();
        // The button's label depends on what leaving the card gives up, so the doubled reward must
        // be on offer before the label is read.
        g.WaitFor("the 2× offer shows on the win card", () => g.Shows("Watch2xBtn"), 5);
        g.Frames(2);
        Assert.Null(g.WhyNotClickable("WinWatchReplayBtn", out _));
        var label = SceneObject.Find("WinWatchReplayBtn")!.GetComponentInChildren<Text>()!;
        Assert.Equal(WatchReplayOffer.GivesUpDouble, label.Value);
        // Both cards' buttons read WATCH REPLAY, the win card's on two lines in its tight bottom row.
        Assert.All(new[] { WatchReplayOffer.GivesUpDouble, WatchReplayOffer.GivesUpSkip, WatchReplayOffer.Plain },
            t => Assert.StartsWith(WatchReplayOffer.Plain, t, StringComparison.Ordinal));
        // Taken before the click, so the comparison at the end covers the settling of the card as
        // well as the replay.
        var before = Stored();
        int events = PlatformServices.Analytics.Events.Count;
        // What is stored once the replay has let go of the game, before the menu it goes back to is built.
        Dictionary<string, string>? afterReplay = null;
        // Only the first building of the menu is kept; later ones leave the snapshot alone.
        SceneManager.Building += scene => { if (scene == GameApp.MenuScene) afterReplay ??= Stored(); };

        g.ClickStep("WinWatchReplayBtn");
        g.Frames(1);
        // Counted one frame after the click, which separates the card's own events, with Home
        // among them, from those of the replay, which must add none.
        int afterSettling = PlatformServices.Analytics.Events.Count;
        Assert.Contains(PlatformServices.Analytics.Events.Skip(events), e => e.ToString().Contains("Home", StringComparison.Ordinal));
        g.WaitFor("the replay plays", () => ReplayPlayback.IsWatching, 5);
        g.WaitFor("the replay ends", () => ReplayPlayback.Last != null, 120);
        Assert.Equal(afterSettling, PlatformServices.Analytics.Events.Count);
        g.WaitFor("the viewer goes back to the main menu", () => SceneManager.ActiveIndex == GameApp.MenuScene, 10);

        Assert.Null(ReplayPlayback.Last!.Mismatch);
        Assert.Equal(before, afterReplay);
        Assert.Equal(2, EndLines(g));
        Assert.False(ReplayPlayback.IsWatching);
    }

    [Fact]
    public void Esc_in_the_middle_of_a_replay_goes_back_to_the_main_menu_and_the_game_is_played_again_not_watched()
    {
        using var g = GameHost.Start(scene: GameApp.GameplayScene, level: 1, seed: 24);
        PlayOne(g, level: 1, seed: 24);
        // The reference is kept to show that the replay runs on another store and that this very
        // object, not an equal one, is put back afterwards.
        var store = Settings.Store;
        g.ClickStep("WinWatchReplayBtn");
        // More than 100 frames in, the replay is under way, so leaving now really interrupts it.
        g.WaitFor("the replay plays", () => ReplayPlayback.Current is { } p && p.File.Input.FramesPlayed > 100, 10);
        Assert.NotSame(store, Settings.Store);

        Engine.Input.Controls.Script.Press(Content.Controls.GameControls.ViewerLeave);
        g.WaitFor("the main menu shows", () => SceneManager.ActiveIndex == GameApp.MenuScene, 10);
        Assert.False(ReplayPlayback.IsWatching);
        // Last stays null for a replay that was left, which tells it from one that reached its
        // end.
        Assert.Null(ReplayPlayback.Last);
        Assert.Same(store, Settings.Store);
        // Neither a feed nor a tape may stay in place, or the next game would not be played from
        // live input.
        Assert.Null(Engine.Core.App.Feed);
        Assert.Null(Engine.Input.Controls.Tape);
        Assert.True(g.Logged("Replay left before its end"));
    }

    [Fact]
    public void A_lost_mission_played_back_with_replay_stores_nothing_not_even_the_death()
    {
        string dir = Path.Combine(Path.GetTempPath(), "longshot-replay-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            string file;
            // Persistent settings put the stored values into the folder, where they can be read
            // after this host is gone.
            using (var g = GameHost.Start(scene: GameApp.GameplayScene, level: 6, seed: 22, dataDir: dir, persistentSettings: true))
            {
                PlayOne(g, level: 6, aimError: 30, seed: 22);
                Assert.Equal(MissionEnd.Failed, g.Mission.Outcome);
                file = ReplayLibrary.LastPath;
                Assert.True(File.Exists(file));
                Assert.Equal(1, EndLines(g));
            }
            Dictionary<string, string> before, after;
            // No host is running here, so the folder's store is opened directly to read the state
            // the mission left behind. A memory store then takes its place before the next host
            // opens the same folder.
            Settings.Use(SettingsStoreFactory.Open(dir).Store);
            before = Stored();
            Settings.Use(new MemorySettingsStore());
            using (var g = GameHost.Start(scene: GameApp.StartScene, seed: 3, dataDir: dir, persistentSettings: true, configure: o => o.Replay = file))
            {
                g.WaitFor("the replay ends", () => ReplayPlayback.Last != null, 400);
                Assert.Null(ReplayPlayback.Last!.Mismatch);
                Assert.Equal(0, ReplayPlayback.ExitCode);
                Assert.Equal(1, EndLines(g));
                Assert.DoesNotContain(PlatformServices.Analytics.Events, e => e.ToString().Contains("Game", StringComparison.Ordinal));
                // Read inside the block, while the host's own store is still in use.
                after = Stored();
            }
            // Lists the keys whose values changed, so that a failure names them; the check after
            // it compares the complete dictionaries.
            Assert.Equal("", string.Join("\n", before.Where(kv => after[kv.Key] != kv.Value).Select(kv => kv.Key)));
            Assert.Equal(before, after);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>A replay the game can no longer play as it was recorded: what is changed, and what the player reads.</summary>
    public static TheoryData<string, string, bool> Unplayable => new()
    {
        { "version", "was recorded by game version 0.9.1 and this is version", false },
        { "content", "was recorded with other levels or weapons than this game has now", false },
        { "truncated", "it is cut short", true },
        { "garbage", "it is not a replay file", true },
        { "flipped", "its contents do not match their checksum", true },
    };

    /// <summary>
    /// Intact files from another version or with other content must stay where they are; the three
    /// damaged kinds must be moved aside.
    /// </summary>
    [Theory]
    [MemberData(nameof(Unplayable))]
    public void A_replay_that_cannot_play_as_recorded_says_why_and_does_not_play(string change, string message, bool movedAside)
    {
        string dir = Path.Combine(Path.GetTempPath(), "longshot-replay-" + Guid.NewGuid().ToString("N")[..8]);
        try
        {
            string path = Path.Combine(dir, "old.replay");
            using (var g = GameHost.Start(scene: GameApp.GameplayScene, level: 1, seed: 23, dataDir: dir))
            {
                PlayOne(g, level: 1, seed: 23);
                var r = g.Recorded[0];
                // The first two cases write a well-formed file with one header value changed,
                // while the others damage the bytes: 40 are cut off the end, all are replaced, or
                // a single one is altered.
                byte[] bytes = change switch
                {
                    "version" => Changed(r, gameVersion: "0.9.1").ToBytes(),
                    "content" => Changed(r, contentHash: "0123456789abcdef01234567").ToBytes(),
                    "truncated" => r.ToBytes()[..^40],
                    "garbage" => "not a replay at all"u8.ToArray(),
                    _ => Flip(r.ToBytes()),
                };
                File.WriteAllBytes(path, bytes);
            }
            using (var g = GameHost.Start(scene: GameApp.StartScene, seed: 3, dataDir: dir, configure: o => o.Replay = path))
            {
                g.Frames(5);
                Assert.True(g.Logged("cannot be played: " + message) || g.Logged(message), $"no message saying \"{message}\"");
                // The reason must be logged exactly once, and that count also makes the look at
                // the first entry below possible.
                var said = g.LogLines.Entries.Where(e => e.Message.Contains(message, StringComparison.Ordinal)).ToList();
                Assert.True(said.Count == 1, $"the message is logged {said.Count} times:\n" + string.Join("\n", said.Select(e => e.Message)));
                if (movedAside) Assert.Contains("It was moved aside to ", said[0].Message, StringComparison.Ordinal);
                Assert.Equal(ReplayPlayback.UnplayableExitCode, ReplayPlayback.ExitCode);
                Assert.NotEqual(GameApp.GameplayScene, SceneManager.ActiveIndex);
                Assert.Null(ReplayPlayback.Last);
            }
            // A file moved aside is gone under its own name and there once under the damaged one;
            // otherwise it is still in place.
            Assert.Equal(!movedAside, File.Exists(path));
            Assert.Equal(movedAside, Directory.GetFiles(dir, "old.replay.damaged-*").Length == 1);
        }
        finally { try { Directory.Delete(dir, true); } catch (IOException) { } }
    }

    /// <summary>
    /// Null keeps the recorded value. Everything else is carried over, so a property added to
    /// ReplayFile has to be added here too, or the result would differ in more than the value under
    /// test.
    /// </summary>
    static ReplayFile Changed(ReplayFile r, string? gameVersion = null, string? contentHash = null) => new()
    {
        GameVersion = gameVersion ?? r.GameVersion, ContentHash = contentHash ?? r.ContentHash, Level = r.Level, Mode = r.Mode, Gun = r.Gun,
        RecordedAtUtc = r.RecordedAtUtc, Result = r.Result, Seed = r.Seed, TargetFrameRate = r.TargetFrameRate,
        ScreenWidth = r.ScreenWidth, ScreenHeight = r.ScreenHeight, Clock = r.Clock, StoredValues = r.StoredValues, Input = r.Input,
    };

    /// <summary>
    /// Alters the 30th byte from the end in the array it was given, which must be at least that
    /// long. An exclusive or with a mask other than zero changes any value, and the length stays
    /// the same, so the file is not taken for one cut short.
    /// </summary>
    static byte[] Flip(byte[] b)
    {
        b[b.Length - 30] ^= 0x5A;
        return b;
    }
}
