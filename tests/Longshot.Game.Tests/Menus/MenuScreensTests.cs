/*
 * Checks the menu's screens from the player's side: Esc closes the topmost layer first, icons and
 * texts do not overlap, and gun cards show the right caption. Each test starts at the main screen
 * with the tutorial done. Interaction goes through Click, which steps a frame so the result can be
 * read straight away, while the overlap test lays out the whole interface and compares rectangles
 * found by Rect.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Storage;
using Longshot.Engine.UI;
using Longshot.Engine.Input;

namespace Longshot.Game.Tests.Menus;

/// <summary>What a player sees and does on the menu's screens: Esc backs out of what is on top; nothing overlaps.</summary>
[Collection("App")]
public sealed class MenuScreensTests
{
    static GameHost AtMainScreen()
    {
        var g = GameHost.Start(scene: GameApp.MenuScene);
        Settings.SetInt("FirstStart", 1);
        g.Frames(3);
        return g;
    }

    /// <summary>
    /// A refused click fails the test with the reason given by UiQuery, rather than letting a later
    /// check fail for no visible cause.
    /// </summary>
    static void Click(GameHost g, string button)
    {
        Assert.True(UiQuery.TryClick(button, out var why), why);
        g.Frames(1);
    }

    [Fact]
    public void Esc_closes_the_rating_dialog_without_opening_the_quit_question_behind_it()
    {
        using var g = AtMainScreen();
        Click(g, "RateUsBtn");
        Assert.True(g.Shows("RateUsDialog"));
        g.Press(Controls.Cancel);
        Assert.False(g.Shows("RateUsDialog"));
        // One press must be used up by the dialog. If the main screen reacted to it as well, the
        // quit question would be up here.
        Assert.False(g.Shows("QuitPanel"));
        Assert.True(g.Shows("MainPanel"));

        // With nothing laid over it, Esc on the main screen still asks to quit.
        g.Press(Controls.Cancel);
        Assert.True(g.Shows("QuitPanel"));
    }

    [Fact]
    public void Esc_in_the_armory_closes_the_purchase_question_first_then_the_armory()
    {
        using var g = AtMainScreen();
        // Enough gold is stored before the armory opens for the buy button to reach the purchase
        // question.
        Settings.SetInt("gold", 100000);
        Click(g, "ArmoryBtn");
        Click(g, "Rifle2Btn");
        Click(g, "StoreBuyBtn");
        Assert.True(g.Shows("PermissionPanel"));
        g.Press(Controls.Cancel);
        Assert.False(g.Shows("PermissionPanel"));
        Assert.True(g.Shows("WeaponStore"));
        g.Press(Controls.Cancel);
        Assert.False(g.Shows("WeaponStore"));
        Assert.True(g.Shows("MainPanel"));
        Assert.False(g.Shows("QuitPanel"));
    }

    /// <summary>
    /// Each row holds a label for the failure message and two object paths. Paths need at least a
    /// parent and a name, because Rect falls back on those two when the object is hidden.
    /// </summary>
    public static TheoryData<string, string, string> ClearPairs => new()
    {
        { "main screen coins", "MainPanel/CoinBadge/Icon", "MainPanel/CoinBadge/Amount" },
        { "main screen gold", "MainPanel/GoldBadge/Icon", "MainPanel/GoldBadge/Amount" },
        { "armory gold", "StoreGold/Icon", "StoreGold/Amount" },
        { "armory price", "PriceRow/GoldIcon", "PriceRow/GunPrice" },
        { "purchase message", "PurchasedPanel/Title", "PurchasedPanel/Body" },
        { "short of coins message", "InsufficientCoinPanel/Title", "InsufficientCoinPanel/Body" },
    };

    [Theory]
    [MemberData(nameof(ClearPairs))]
    public void Icons_and_texts_keep_clear_of_each_other(string what, string first, string second)
    {
        using var g = AtMainScreen();
        // Several of the listed screens are not open, so the layout is run for everything before
        // any rectangle is read.
        UiSystem.LayoutAll();
        var a = Rect(first);
        var b = Rect(second);
        Assert.False(a.Overlaps(b), $"{what}: {first} {a} overlaps {second} {b}");
    }

    [Fact]
    public void A_gun_card_says_owned_once_bought_and_keeps_its_price_until_then()
    {
        using var g = AtMainScreen();
        // The coins must be there before the purchase, or gun 3 could not become owned.
        Settings.SetInt("coin", 100000);
        Click(g, "WeaponsBtn");
        Assert.Equal("STARTER", Caption(1));
        Assert.EndsWith(" COINS", Caption(3));
        Click(g, "Gun3Btn");
        Click(g, "GunBuyBtn");
        Assert.Equal("OWNED", Caption(3));
        // Gun 2 was not bought, so its card still shows a price. This catches a purchase that
        // relabels every card.
        Assert.EndsWith(" COINS", Caption(2));
    }

    static string Caption(int gun) => SceneObject.Find($"Gun{gun}Btn")!.Transform.Find("Price")!.SceneObject.GetComponent<Text>()!.Value;

    static ScreenRect Rect(string path)
    {
        var obj = SceneObject.Find(path);
        if (obj == null)
        {
            // Hidden screens: look through every object for the path's last two names.
            var parts = path.Split('/');
            // Passing true brings in inactive objects. The first match on name and parent name
            // wins, so that pair has to be unique among the objects for the right one to be
            // measured.
            obj = SceneObject.FindAll<UIRect>(true).Select(r => r.SceneObject)
                .FirstOrDefault(o => o.Name == parts[^1] && o.Transform.Parent?.SceneObject.Name == parts[^2]);
        }
        Assert.NotNull(obj);
        return obj!.GetComponent<UIRect>()!.ScreenRect;
    }
}
