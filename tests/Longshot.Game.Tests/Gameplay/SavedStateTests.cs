/*
 * Checks what the game assumes when nothing is stored, and what an app start forgets. Saved keys
 * are looked up in SavedState.Keys, while the chosen level, mode and gun are static fields of
 * MainMenuUI that a new host must reset.
 */
using Longshot.Engine.Storage;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;

namespace Longshot.Game.Tests.Gameplay;

[Collection("App")]
public class SavedStateTests
{
    [Theory]
    [InlineData("UnlockedLevels", StoredType.Int, 1)]
    [InlineData("SoundVolume", StoredType.Int, 10)]
    [InlineData("MusicVolume", StoredType.Int, 4)]
    [InlineData("Sound", StoredType.Int, 1)]
    [InlineData("Sound", StoredType.Float, 0f)]
    [InlineData("levelCompleted", StoredType.Int, 0)]
    [InlineData("persistent", StoredType.String, "")]
    [InlineData("startReward", StoredType.Int, false)]
    [InlineData("LastFreeTurnTimeTicks", StoredType.String, false)]
    public void A_missing_key_reads_as_its_own_missing_value(string name, StoredType type, object missing)
    {
        using var g = GameHost.Start(scene: 0);
        Settings.DeleteAll();
        // Name and type together pick the key: "Sound" is listed both as an Int that reads 1 and
        // as a Float that reads 0 when missing.
        var key = Assert.Single(SavedState.Keys, k => k.Name == name && k.Type == type);
        Assert.Equal(missing, SavedState.Read(key));
    }

    [Fact]
    public void Every_app_start_begins_at_level_1_in_classic_mode_with_the_first_gun()
    {
        // The block disposes the first host before the second starts, as an app restart would.
        using (var g = GameHost.Start(scene: 3, level: 64, mode: 1, gun: 2))
        {
            Assert.Equal((63, 1, 2), (MainMenuUI.levelIndex, MainMenuUI.ModeIndex, MainMenuUI.gunIndex));
            g.Frames(2);
            Assert.Equal("Level 64", g.TextOf("LevelNo"));
            Assert.True(g.Shows("Timer"));
        }
        using (var g = GameHost.Start(scene: 0))
            Assert.Equal((0, 0, 0), (MainMenuUI.levelIndex, MainMenuUI.ModeIndex, MainMenuUI.gunIndex));
    }
}
