/*
 * Tests the coin and gold balances together with the badges that show them on the main screen. A
 * Balance record bundles the badge, settings key and SavedState calls of one currency, so the same
 * test body runs for both. The tests write through those calls and then compare three views: the
 * badge text, the value read back and the change event. AtMainScreen provides the known starting
 * amounts, and must come first because the badges are looked up under its MainPanel.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Storage;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;
using Longshot.Game.Services;

namespace Longshot.Game.Tests.Gameplay;

[Collection("App")]
public class BalanceTests
{
    const int StartCoins = 750, StartGold = 300;

    /// <summary>One balance: its badge on the main screen and its calls on <see cref="SavedState"/>.</summary>
    sealed record Balance(string Badge, string Key, Func<int> Read, Action<int> Add, Func<int, bool> Spend, Action<Action> Listen, Action<Action> Leave);

    /// <summary>
    /// Any name but "coins" selects gold. Listen and Leave wrap the event's add and remove, since
    /// an event cannot be passed around as a value.
    /// </summary>
    static Balance Of(string name) => name switch
    {
        "coins" => new("CoinBadge", "coin", () => SavedState.Coin, SavedState.AddCoins, SavedState.SpendCoins,
            a => SavedState.CoinsChanged += a, a => SavedState.CoinsChanged -= a),
        _ => new("GoldBadge", "gold", () => SavedState.Gold, SavedState.AddGold, SavedState.SpendGold,
            a => SavedState.GoldChanged += a, a => SavedState.GoldChanged -= a),
    };

    /// <summary>The main screen of a menu that has run before, with 750 coins and 300 gold.</summary>
    static GameHost AtMainScreen()
    {
        // The settings are written before the three frames run, so the badges already show 750 and
        // 300 when a test reads them.
        var g = GameHost.Start(scene: GameApp.MenuScene);
        Settings.SetInt("FirstStart", 1);
        Settings.SetInt("coin", StartCoins);
        Settings.SetInt("gold", StartGold);
        g.Frames(3);
        return g;
    }

    static Text BadgeText(string badge) =>
        SceneObject.Find("MainPanel")!.Transform.Find(badge + "/Amount")!.SceneObject.GetComponent<Text>()!;

    /// <summary>
    /// The -300 row takes gold from 300 to exactly 0, which shows that the add call also accepts a
    /// negative amount.
    /// </summary>
    [Theory]
    [InlineData("coins", StartCoins, 250, "1000")]
    [InlineData("gold", StartGold, 250, "550")]
    [InlineData("gold", StartGold, -300, "0")]
    public void A_badge_shows_the_new_balance_as_soon_as_it_changes_and_not_from_polling_the_store(string name, int before, int amount, string shown)
    {
        using var g = AtMainScreen();
        var balance = Of(name);
        var text = BadgeText(balance.Badge);
        Assert.Equal(before.ToString(), text.Value);

        balance.Add(amount);

        // No frame has run: the change itself redrew the badge.
        Assert.Equal(shown, text.Value);
        Assert.Equal(before + amount, Settings.GetInt(balance.Key));

        // A value written around the balance calls is not picked up frame by frame.
        Settings.SetInt(balance.Key, 5);
        g.Frames(3);
        Assert.Equal(shown, text.Value);
    }

    [Theory]
    [InlineData("coins", StartCoins)]
    [InlineData("gold", StartGold)]
    public void A_spend_the_balance_cannot_cover_changes_nothing_and_one_it_covers_pays_to_zero(string name, int before)
    {
        using var g = AtMainScreen();
        var balance = Of(name);
        var text = BadgeText(balance.Badge);
        int told = 0;
        Action count = () => told++;
        // SavedState's events are static and outlive this test, so the same delegate instance is
        // removed in the finally block even when an assertion fails.
        balance.Listen(count);
        try
        {
            // One more than the balance, 751 coins or 301 gold, must be refused without raising
            // the event; the exact balance must be accepted and raise it once.
            Assert.False(balance.Spend(before + 1));
            Assert.Equal(before, balance.Read());
            Assert.Equal(before.ToString(), text.Value);
            Assert.Equal(0, told);

            Assert.True(balance.Spend(before));
            Assert.Equal(0, balance.Read());
            Assert.Equal("0", text.Value);
            Assert.Equal(1, told);
        }
        finally { balance.Leave(count); }
    }

    [Fact]
    public void A_hidden_gold_badge_stops_listening_and_shows_the_balance_again_when_it_comes_back()
    {
        using var g = AtMainScreen();
        var text = BadgeText("GoldBadge");
        var main = SceneObject.Find("MainPanel")!;

        main.SetActive(false);
        SavedState.AddGold(50);
        // The hidden badge still reads 300 although 350 is stored; being shown again must make it
        // read the balance afresh.
        Assert.Equal(StartGold.ToString(), text.Value);

        main.SetActive(true);
        Assert.Equal((StartGold + 50).ToString(), text.Value);
    }

    [Fact]
    public void Badges_of_an_earlier_app_start_are_not_redrawn_by_the_next_one()
    {
        Text oldCoins, oldGold;
        // The Text objects are kept past the disposal of their host, so a subscription left on the
        // static events would show up as a changed value below.
        using (var first = AtMainScreen())
        {
            oldCoins = BadgeText("CoinBadge");
            oldGold = BadgeText("GoldBadge");
        }
        using var g = AtMainScreen();
        SavedState.AddCoins(1);
        SavedState.AddGold(1);
        Assert.Equal(StartCoins.ToString(), oldCoins.Value);
        Assert.Equal(StartGold.ToString(), oldGold.Value);
        Assert.Equal((StartCoins + 1).ToString(), BadgeText("CoinBadge").Value);
        Assert.Equal((StartGold + 1).ToString(), BadgeText("GoldBadge").Value);
    }

    [Fact]
    public void The_ad_controller_pays_reward_kinds_from_one_table_in_ascending_kind_order()
    {
        var kinds = AdsManager.PaymentKinds.ToList();
        Assert.NotEmpty(kinds);
        // Equality with the distinct, sorted copy fails for a repeat such as 1, 1, 2 as well as
        // for a wrong order such as 1, 3, 2.
        Assert.Equal(kinds.Distinct().Order(), kinds);
    }
}
