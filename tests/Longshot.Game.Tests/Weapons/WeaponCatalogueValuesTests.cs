/*
 * Gives the catalogue loader files that parse as XML but hold missing or out-of-range values, and
 * checks that the file is moved aside, the reason logged and the default used instead. One test
 * changes a single element of the default XML per case and compares the log text. The other
 * follows a negative price as far as the store screen, where buying must cost the default price.
 * Both make sure FirstXML is 1 before the load under test, through an earlier load or by hand.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Scenes;
using Longshot.Engine.UI;
using Longshot.Game.Content.Menu;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Gameplay;
using Longshot.Game.Weapons;

namespace Longshot.Game.Tests.Weapons;

/// <summary>A catalogue that reads as XML but holds values the store cannot use is set aside like an unreadable one.</summary>
[Collection("App")]
public sealed class WeaponCatalogueValuesTests
{
    static string DefaultXml() => WeaponCatalogueFile.ToXml(WeaponCatalogueFile.ReadDefault());

    /// <summary>
    /// Each row holds the text to find, its replacement and a part of the expected log message.
    /// Messages count weapons from one, so "Rifle 2" is index 1 in the array. They print the parsed
    /// value, which is why INF in the file is reported as Infinity.
    /// </summary>
    public static TheoryData<string, string, string> InvalidValues => new()
    {
        // A negative price would pay the buyer.
        { "<Price>500</Price>", "<Price>-500</Price>", "Rifle 2 (\"Longbow SR-7\"): \"Price\" is -500; a price is a whole number of gold from 0 to 1000000" },
        { "<Price>500</Price>", "", "Rifle 2 (\"Longbow SR-7\") has no \"Price\" element" },
        // A weapon without a name would show as a blank button.
        { "<Name>Longbow SR-7</Name>", "", "Rifle 2 has no \"Name\" element" },
        { "<Name>Longbow SR-7</Name>", "<Name>   </Name>", "Rifle 2: \"Name\" is empty" },
        { "<MaxPower>75</MaxPower>", "<MaxPower>2000000000</MaxPower>", "Rifle 2 (\"Longbow SR-7\"): \"MaxPower\" is 2000000000" },
        { "<Damage>70</Damage>", "<Damage>NaN</Damage>", "Rifle 2 (\"Longbow SR-7\"): \"Damage\" is NaN" },
        { "<Range>600</Range>", "<Range>INF</Range>", "\"Range\" is Infinity" },
        { "<Bought>false</Bought>", "", "has no \"Bought\" element" },
    };

    [Theory]
    [MemberData(nameof(InvalidValues))]
    public void A_catalogue_with_a_value_the_store_cannot_use_is_moved_aside_named_and_the_default_is_shown(string find, string replace, string expected)
    {
        using var g = GameHost.Start(scene: 0);
        var data = new SceneObject("Catalogue").AddComponent<WeaponData>();
        data.LoadFile();
        string file = Path.Combine(g.DataDir, WeaponCatalogueFile.FileName);
        string xml = DefaultXml();
        // Text such as <Bought>false</Bought> can occur in several weapons, so the search starts
        // at the Longbow. Twenty characters back from its name reach only the surrounding tags,
        // not a value of the rifle before it.
        int at = xml.IndexOf(find, xml.IndexOf("<Name>Longbow SR-7</Name>", StringComparison.Ordinal) - 20, StringComparison.Ordinal);
        string broken = xml[..at] + replace + xml[(at + find.Length)..];
        File.WriteAllText(file, broken);

        data.LoadFile();

        var aside = Directory.GetFiles(g.DataDir, "Weapons.xml.corrupt-*");
        Assert.Single(aside);
        Assert.Equal(broken, File.ReadAllText(aside[0]));
        Assert.Contains(g.LogLines.Entries, e => e.Level == LogLevel.Error && e.Message.Contains(expected, StringComparison.Ordinal));
        Assert.Equal(DefaultXml(), WeaponCatalogueFile.ToXml(data.Catalogue));
        // The fixed number also pins the default price itself, which a comparison with the default
        // XML alone would not.
        Assert.Equal(500, data.Catalogue.weapons.rifleWeapons[1].price);
    }

    [Fact]
    public void A_negative_price_in_the_file_adds_no_gold_on_the_store_screen_which_asks_the_default_price()
    {
        using var g = GameHost.Start(scene: 0);
        string file = Path.Combine(g.DataDir, WeaponCatalogueFile.FileName);
        File.WriteAllText(file, DefaultXml().Replace("<Price>500</Price>", "<Price>-500</Price>"));
        // These two settings make the planted file count as an existing catalogue in a known
        // folder, so it is read and not replaced as on a first run.
        SavedState.FirstXml = 1;
        SavedState.Persistent = g.DataDir;
        WeaponStoreScreen? screen = null;
        // Builds a scene with nothing but the store screen. The builder fills the captured
        // variable, so the scene must be loaded before the screen is used.
        SceneManager.Register(StageScene, "weapon stage", () =>
        {
            var canvas = MenuWidgets.Canvas("StageCanvas", 50);
            screen = WeaponStorePanel.BuildScreen(canvas.SceneObject, MenuWidgets.Fill("MenuLayer", canvas.SceneObject), null, null, null, null);
        });
        SceneManager.LoadNow(StageScene);
        SavedState.SetGold(600);
        screen!.Store.OnOpenStore();
        g.Frames(2);

        g.ClickStep("Rifle2Btn");
        Assert.Equal("500", UiQuery.TextOf("GunPrice"));
        g.ClickStep("StoreBuyBtn");
        Assert.Equal("Want to unlock weapon by 500 Gold", UiQuery.TextOf("PermissionText"));
        g.ClickStep("StoreYesBtn");

        // 600 gold less the default 500 leaves 100; a price of -500 would have raised it to 1100.
        Assert.Equal(100, SavedState.Gold);
        Assert.True(screen.Store.Catalogue.weapons.rifleWeapons[1].buy);
        Assert.Single(Directory.GetFiles(g.DataDir, "Weapons.xml.corrupt-*"));
    }

    /// <summary>
    /// Registration and loading must use the same scene number.
    /// </summary>
    const int StageScene = 9;
}
