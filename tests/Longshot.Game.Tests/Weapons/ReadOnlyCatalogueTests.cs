using Longshot.Engine.Core;
using Longshot.Game.Gameplay;
using Longshot.Game.Weapons;

namespace Longshot.Game.Tests.Weapons;

/// <summary>The weapon catalogue in a data folder the game can read but no longer write.</summary>
[Collection("App")]
public class ReadOnlyCatalogueTests
{
    [Fact]
    public void A_saved_catalogue_is_still_read_when_no_folder_can_be_written()
    {
        using var g = GameHost.Start(scene: 0);
        var saved = WeaponCatalogueFile.ReadDefault();
        saved.weapons.rifleWeapons[1].buy = true;
        saved.weapons.rifleWeapons[1].price = 0;
        Assert.True(WeaponCatalogueFile.TryWriteFile(Path.Combine(g.DataDir, WeaponCatalogueFile.FileName), saved, out var error), error);
        SavedState.FirstXml = 1;
        SavedState.Persistent = g.DataDir;
        // No candidate folder can be written any more (read-only or full).
        WeaponData.candidateFoldersOverride = () => [Path.Combine(g.DataDir, "missing", "a")];
        var data = new SceneObject("Catalogue").AddComponent<WeaponData>();

        data.LoadFile();

        Assert.True(data.Catalogue.weapons.rifleWeapons[1].buy);
        Assert.Equal(1, SavedState.FirstXml);
        Assert.Null(WeaponData.persistentDataPath);
    }
}
