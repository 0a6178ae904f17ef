using Longshot.Engine.Core;
using Longshot.Engine.Scenes;
using Longshot.Engine.Storage;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Tests.Menus;

/// <summary>A data folder the game can read but not write: the saved game is played, and the player is told once.</summary>
[Collection("App")]
public class SavingNoticeTests
{
    [Fact]
    public void A_data_folder_that_cannot_be_written_keeps_the_saved_progress_and_tells_the_player_once_why_nothing_is_saved()
    {
        string dir = Path.Combine(Path.GetTempPath(), "longshot-test-" + Guid.NewGuid().ToString("N")[..12]);
        Directory.CreateDirectory(dir);
        using (var saved = SettingsStoreFactory.Open(dir).Store)
        {
            saved.SetInt(SavedState.LevelCompletedKey, 12);
            saved.SetInt(SavedState.CoinKey, 4200);
            saved.SetInt(SavedState.FirstStartKey, 1);
        }
        // The journal files a WAL database needs cannot be made, as in a read-only or full folder.
        Directory.CreateDirectory(Path.Combine(dir, SettingsStoreFactory.FileName + "-wal"));
        try
        {
            using var g = GameHost.Start(scene: GameApp.StartScene, dataDir: dir, persistentSettings: true);
            var notice = SceneObject.Find("SavingNoticeCanvas")!.GetComponent<SavingNotice>()!;
            g.WaitFor("the notice says progress is not being saved", () => g.Shows("SavingNotice"), 2);
            Assert.Equal(SavingNotice.Title, g.TextOf("SavingNoticeCanvas/SavingNotice/Title"));
            Assert.StartsWith("The data folder cannot be written:", g.TextOf("SavingNoticeCanvas/SavingNotice/Body"));

            g.WaitFor("the menu opens", () => SceneManager.ActiveIndex == GameApp.MenuScene, 20);
            Assert.Equal(4200, SavedState.Coin);
            Assert.Equal(12, SavedState.LevelCompleted);
            g.WaitFor("the notice goes after its time", () => !g.Shows("SavingNotice"), SavingNotice.ShowSeconds + 1);

            // Played on in memory; the menu coming back does not repeat the notice.
            SavedState.AddCoins(100);
            SceneManager.LoadScene(GameApp.MenuScene);
            g.Seconds(2);
            Assert.Equal(4300, SavedState.Coin);
            Assert.True(notice.HasShown);
            Assert.False(g.Shows("SavingNotice"));
        }
        finally
        {
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void Saving_that_starts_failing_during_play_is_told_on_the_menu()
    {
        using var g = GameHost.Start(scene: GameApp.MenuScene, persistentSettings: true);
        Settings.SetInt(SavedState.FirstStartKey, 1);
        g.Frames(3);
        Assert.False(g.Shows("SavingNotice"));
        // Another hand takes the table away under the running game: the next write is refused.
        using (var raw = new Microsoft.Data.Sqlite.SqliteConnection($"Data Source={Path.Combine(g.DataDir, SettingsStoreFactory.FileName)};Pooling=False"))
        {
            raw.Open();
            using var drop = raw.CreateCommand();
            drop.CommandText = "DROP TABLE settings";
            drop.ExecuteNonQuery();
        }

        int coins = SavedState.Coin;
        SavedState.AddCoins(100);
        g.Frames(2);

        Assert.Equal(coins + 100, SavedState.Coin);
        Assert.True(g.Shows("SavingNotice"));
        Assert.StartsWith("The saved settings cannot be written:", g.TextOf("SavingNoticeCanvas/SavingNotice/Body"));
    }
}
