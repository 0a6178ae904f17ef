/*
 * Opens the weapon store on a small stage scene and checks that its buttons, stored settings and
 * catalogue file agree after buying, equipping, switching tabs and leaving. Each test gets its own
 * stage from Open, clicks through the UI or sets gold in Settings, then compares what is shown
 * with what ReadFile loads from disk. Settings, SceneManager and UiQuery are static and shared, so
 * the class sits in the "App" collection, whose tests xUnit does not run in parallel with each
 * other. Disposing the stage disposes the host, so a stage must not be used after its test.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Scenes;
using Longshot.Engine.Storage;
using Longshot.Engine.UI;
using Longshot.Game.Content.Menu;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Weapons;

namespace Longshot.Game.Tests.Weapons;

/// <summary>The weapon store screen on a stage of its own, opened from a stand-in menu layer.</summary>
[Collection("App")]
public sealed class WeaponStoreTests
{
    const int StageScene = 9;

    /// <summary>
    /// Ties the host's lifetime to a using declaration in each test and keeps the screen and menu
    /// layer that the scene builder made, so assertions can reach them directly.
    /// </summary>
    sealed class Stage : IDisposable
    {
        public required GameHost Host { get; init; }
        public required WeaponStoreScreen Screen { get; init; }
        public required SceneObject MenuLayer { get; init; }
        public WeaponData Store => Screen.Store;
        public string FilePath => Path.Combine(Host.DataDir, "Weapons.xml");
        public void Dispose() => Host.Dispose();

        public void Click(string button) => Host.ClickStep(button);

        public bool Shown(string name) => UiQuery.IsVisible(name);

        /// <summary>Which of the action button's faces are up.</summary>
        public string Faces() => string.Join("+", new[] { "StoreBuyBtn", "StoreEquipBtn", "EquippedBadge" }.Where(Shown));
    }

    /// <summary>
    /// The order matters: the scene is loaded first, then gold is set and beforeOpen runs, and only
    /// then does the store open. A test can thus place its own Weapons.xml and settings in the data
    /// folder before OnOpenStore runs.
    /// </summary>
    static Stage Open(int gold, Action<string>? beforeOpen = null)
    {
        var host = GameHost.Start(scene: 0);
        WeaponStoreScreen? screen = null;
        SceneObject? layer = null;
        // Registering only stores the builder. The captured screen and layer are still null until
        // LoadNow has run it, which is why they are used with the null-forgiving operator further
        // down.
        SceneManager.Register(StageScene, "weapon stage", () =>
        {
            var canvas = MenuWidgets.Canvas("StageCanvas", 50);
            layer = MenuWidgets.Fill("MenuLayer", canvas.SceneObject);
            screen = WeaponStorePanel.BuildScreen(canvas.SceneObject, layer, null, null, null, null);
        });
        SceneManager.LoadNow(StageScene);
        Settings.SetInt("gold", gold);
        beforeOpen?.Invoke(host.DataDir);
        screen!.Store.OnOpenStore();
        host.Frames(2);
        return new Stage { Host = host, Screen = screen, MenuLayer = layer! };
    }

    /// <summary>
    /// Reads the catalogue from disk on every call, so assertions on it prove what was saved and
    /// not merely what the store holds in memory. A read failure fails the test with the reader's
    /// own error text.
    /// </summary>
    static WeaponAbstract ReadFile(Stage s)
    {
        Assert.True(WeaponCatalogueFile.TryReadFile(s.FilePath, out var c, out var error), error);
        return c;
    }

    [Fact]
    public void A_fresh_store_opens_on_the_equipped_first_rifle_with_the_catalogue_on_its_buttons()
    {
        using var s = Open(gold: 500);
        var rifles = WeaponCatalogueFile.ReadDefault().weapons.rifleWeapons;

        Assert.True(File.Exists(s.FilePath));
        Assert.False(s.MenuLayer.ActiveSelf);
        Assert.Equal(rifles[0].Name, UiQuery.TextOf("GunName"));
        // Faces joins the visible faces with "+", so equality with a single name also proves that
        // the other two are hidden.
        Assert.Equal("EquippedBadge", s.Faces());
        Assert.Equal("500", s.Store.goldCount!.Value);
        Assert.Equal(rifles[1].Name, s.Store.rifleNames[1]!.Value);
        Assert.Equal(rifles[2].maxPower.ToString(), s.Store.riflePower[2]!.Value);
        Assert.True(s.Store.rifleEquiped[0]!.ActiveInHierarchy);
        Assert.True(s.Store.rifleOwned[0]!.ActiveInHierarchy);
        Assert.True(s.Store.rifleLocked[1]!.ActiveInHierarchy && s.Store.rifleLocked[2]!.ActiveInHierarchy);
        Assert.True(s.Store.riflesModel[0]!.ActiveInHierarchy);
        Assert.False(s.Store.riflesModel[1]!.ActiveInHierarchy);
        Assert.True(s.Screen.Stand.ActiveSelf);
    }

    [Fact]
    public void Buying_with_exactly_the_price_leaves_no_gold_and_the_weapon_bought_at_price_zero()
    {
        using var s = Open(gold: 0);
        // The price has to be read before the purchase, because buying rewrites it to 0 in the
        // file. Setting gold to exactly this amount tests the boundary: price minus price leaves
        // 0, and equality is enough to buy.
        int price = ReadFile(s).weapons.rifleWeapons[1].price;
        Settings.SetInt("gold", price);

        s.Click("Rifle2Btn");
        Assert.Equal("StoreBuyBtn", s.Faces());
        Assert.Equal(price.ToString(), UiQuery.TextOf("GunPrice"));
        s.Click("StoreBuyBtn");
        Assert.True(s.Shown("PermissionPanel"));
        Assert.Equal($"Want to unlock weapon by {price} Gold", UiQuery.TextOf("PermissionText"));
        s.Click("StoreYesBtn");

        Assert.Equal(0, Settings.GetInt("gold"));
        Assert.False(s.Shown("PermissionPanel"));
        Assert.Equal("StoreEquipBtn", s.Faces());
        var bought = ReadFile(s).weapons.rifleWeapons[1];
        Assert.True(bought.buy);
        Assert.Equal(0, bought.price);
        // Pins the saved text itself, including the element names, the \n line ending and the
        // six-space indent, so a change in how the catalogue is formatted fails here even if it
        // still reads back correctly.
        Assert.Contains("<Bought>true</Bought>\n      <Price>0</Price>", File.ReadAllText(s.FilePath));
        Assert.True(s.Store.rifleOwned[1]!.ActiveInHierarchy);
        // Gold is already 0 in Settings at this point; the label is compared only after one more
        // frame.
        s.Host.Frames(1);
        Assert.Equal("0", s.Store.goldCount!.Value);
    }

    [Fact]
    public void Too_little_gold_opens_no_confirmation()
    {
        using var s = Open(gold: 0);
        // One gold short of the third shotgun's price, the largest amount that must still be
        // refused.
        Settings.SetInt("gold", ReadFile(s).weapons.shotWeapons[2].price - 1);

        s.Click("SecondaryBtn");
        s.Click("ShotGun3Btn");
        s.Click("StoreBuyBtn");

        Assert.False(s.Shown("PermissionPanel"));
        Assert.False(ReadFile(s).weapons.shotWeapons[2].buy);
    }

    [Fact]
    public void The_confirmation_is_modal_and_buys_the_weapon_it_asked_about()
    {
        using var s = Open(gold: 100_000);
        s.Click("Rifle2Btn");
        s.Click("StoreBuyBtn");

        // TryClick must refuse the buttons while the panel is up. The handlers are then called
        // directly, past that UI block, to show that the selection still cannot move away from
        // rifle 2 before Yes is clicked.
        Assert.False(UiQuery.TryClick("Rifle3Btn", out _));
        Assert.False(UiQuery.TryClick("SecondaryBtn", out _));
        s.Store.OnRifle3();
        s.Store.OnSecondaryWeapons();
        s.Click("StoreYesBtn");

        var rifles = ReadFile(s).weapons.rifleWeapons;
        Assert.True(rifles[1].buy);
        Assert.False(rifles[2].buy);
        // The price comes from the default catalogue because the saved one now holds 0 for the
        // bought rifle.
        Assert.Equal(100_000 - WeaponCatalogueFile.ReadDefault().weapons.rifleWeapons[1].price, Settings.GetInt("gold"));
        // Type and number count from 1, unlike the arrays: (1, 2) is the rifle at index 1, and a
        // type of 2 would mean shotguns.
        Assert.Equal((1, 2), (s.Store.ActiveWeaponType(), s.Store.ActiveWeaponNumber()));
    }

    [Fact]
    public void Gold_spent_while_the_confirmation_was_up_is_checked_again_on_yes()
    {
        using var s = Open(gold: 100_000);
        s.Click("Rifle3Btn");
        s.Click("StoreBuyBtn");
        // Gold covered the price when the panel opened and no longer does when Yes is clicked. The
        // refusal must leave the 10 gold untouched, the file unchanged and the Buy face showing,
        // and must write a log line.
        Settings.SetInt("gold", 10);

        s.Click("StoreYesBtn");

        Assert.Equal(10, Settings.GetInt("gold"));
        Assert.False(ReadFile(s).weapons.rifleWeapons[2].buy);
        Assert.Equal("StoreBuyBtn", s.Faces());
        Assert.True(s.Host.Logged("no longer covers its price"));
    }

    [Fact]
    public void A_purchase_whose_save_fails_costs_no_gold()
    {
        using var s = Open(gold: 100_000);
        s.Click("Rifle2Btn");
        s.Click("StoreBuyBtn");
        // A folder in the file's place makes the save fail.
        File.Delete(s.FilePath);
        // The file has to be deleted first, since a directory cannot be created under the name of
        // an existing file. ReadFile is of no use after this, so the test looks at the in-memory
        // catalogue to see that the purchase did not stick.
        Directory.CreateDirectory(s.FilePath);

        s.Click("StoreYesBtn");

        Assert.Equal(100_000, Settings.GetInt("gold"));
        Assert.Equal("StoreBuyBtn", s.Faces());
        Assert.False(s.Store.Catalogue.weapons.rifleWeapons[1].buy);
        Assert.Contains(s.Host.LogLines.Entries, e => e.Level == LogLevel.Error && e.Message.Contains("could not be saved"));
    }

    [Fact]
    public void Equipping_rifle_two_clears_rifles_one_and_three_and_leaves_the_shotgun()
    {
        // Starts with every weapon owned and two rifles equipped at once, so the test shows that
        // equipping clears all the other rifles and not just one. The equipped shotgun must keep
        // its mark, as each weapon type has its own.
        using var s = Open(gold: 0, beforeOpen: dataDir =>
        {
            var c = WeaponCatalogueFile.ReadDefault();
            foreach (var w in c.weapons.rifleWeapons.Concat(c.weapons.shotWeapons)) { w.buy = true; w.price = 0; }
            c.weapons.rifleWeapons[0].equiped = true;
            c.weapons.rifleWeapons[2].equiped = true;
            c.weapons.shotWeapons[1].equiped = true;
            Assert.True(WeaponCatalogueFile.TryWriteFile(Path.Combine(dataDir, "Weapons.xml"), c, out _));
            Settings.SetInt("FirstXML", 1);
            Settings.SetString("persistent", dataDir);
        });

        s.Click("Rifle2Btn");
        // Also proves that the prepared file was loaded: in the default catalogue rifle 2 is not
        // owned and would show the Buy face.
        Assert.Equal("StoreEquipBtn", s.Faces());
        s.Click("StoreEquipBtn");

        var file = ReadFile(s).weapons;
        Assert.Equal([false, true, false], file.rifleWeapons.Select(w => w.equiped));
        Assert.True(file.shotWeapons[1].equiped);
        Assert.Equal("EquippedBadge", s.Faces());
        Assert.Equal([false, true, false], s.Store.rifleEquiped.Select(m => m!.ActiveSelf));
        // ActiveSelf reads the marker's own switch, so it can be checked while the rifle tab is
        // the open one.
        Assert.True(s.Store.shotGunEquiped[1]!.ActiveSelf);
    }

    [Fact]
    public void The_tabs_switch_models_buttons_and_their_pressed_look()
    {
        using var s = Open(gold: 0);

        s.Click("SecondaryBtn");
        Assert.True(s.Shown("SecondaryBtnP") && s.Shown("PrimaryBtn"));
        Assert.False(s.Shown("SecondaryBtn") || s.Shown("PrimaryBtnP"));
        Assert.True(s.Shown("ShotGun1Btn"));
        Assert.False(s.Shown("Rifle1Btn"));
        Assert.True(s.Store.ShotGunModels[0]!.ActiveInHierarchy);
        Assert.False(s.Store.riflesModel[0]!.ActiveInHierarchy);
        Assert.Equal(WeaponCatalogueFile.ReadDefault().weapons.shotWeapons[0].Name, UiQuery.TextOf("GunName"));
        Assert.Equal((2, 1), (s.Store.ActiveWeaponType(), s.Store.ActiveWeaponNumber()));

        s.Click("PrimaryBtn");
        Assert.True(s.Shown("Rifle1Btn"));
        Assert.Equal((1, 1), (s.Store.ActiveWeaponType(), s.Store.ActiveWeaponNumber()));
    }

    [Fact]
    public void The_selected_weapon_turns_on_its_stand()
    {
        using var s = Open(gold: 0);
        s.Click("Rifle3Btn");
        var model = s.Store.riflesModel[2]!.Transform;
        float before = model.LocalEulerAngles.Y;

        s.Host.Seconds(0.5);

        // The last argument is a precision of one decimal place, so the angle must differ after
        // rounding; a tiny drift would not count as turning.
        Assert.NotEqual(before, model.LocalEulerAngles.Y, 1);
        Assert.Equal([false, false, true], s.Store.riflesModel.Select(m => m!.ActiveSelf));
        Assert.Equal([false, false, true], s.Store.rifleHightLight.Select(m => m!.ActiveSelf));
    }

    /// <summary>
    /// With the flag at 0 the menu layer returns, with 1 it stays hidden. Either way the flag must
    /// read 0 afterwards, so one request affects a single exit.
    /// </summary>
    [Theory]
    [InlineData(0, true)]
    [InlineData(1, false)]
    public void Leaving_the_store_brings_back_the_menu_layer_unless_asked_not_to(int weaponStoreFlag, bool layerBack)
    {
        using var s = Open(gold: 0);
        Settings.SetInt("WeaponStore", weaponStoreFlag);

        s.Click("StoreBackBtn");

        Assert.False(s.Screen.Root.ActiveSelf);
        Assert.False(s.Screen.Stand.ActiveSelf);
        Assert.Equal(layerBack, s.MenuLayer.ActiveSelf);
        Assert.Equal(0, Settings.GetInt("WeaponStore"));
    }
}
