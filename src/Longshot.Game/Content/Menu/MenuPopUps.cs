/*
 * Builds the reward pop-up, the "not enough coins" notice and the "purchased" notice under the
 * menu canvas. Build hands each finished object to a field of the menu controller and switches it
 * off; nothing here shows it again, so those fields are the way to reach it. The two notices share
 * their card layout through Toast and differ in the component that Build adds to each afterwards.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Icons;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Menus;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The reward pop-up and the two short notices (not enough coins, purchased).
/// </summary>
public static class MenuPopUps
{
    // ---- layout (1920×1080) -----------------------------------------------------------------------
    static readonly Vector2 RewardCard = new(900, 440), ToastCard = new(820, 200);
    /// <summary>The notices hang from the top of the screen.</summary>
    const float ToastY = -200;

    public static void Build(MenuSceneParts parts)
    {
        var menu = parts.Menu;
        var popUp = FullScreen("RewardPopUp", parts.CanvasRoot);
        menu.RewardPopUp = popUp;
        var panel = Panel("Panel", popUp, anchor: Center, position: Vector2.Zero, size: RewardCard);
        Icon("Coin", panel, GameIcons.Coin, anchor: TopCenter, position: new(0, -90), size: 110, color: CoinColor);
        // Starts empty: the controller keeps this label in popUpText, so the message can change
        // without rebuilding the card.
        menu.popUpText = Label("Message", panel, "", size: 38, anchor: Center, position: new(0, -30), box: new(820, 120), bold: true);
        Button("OkBtn", panel, "OK", menu.OnRewardPopUpClose, anchor: BottomCenter, position: new(0, 50), size: new(300, 90), style: ButtonStyle.Primary, fontSize: 38);
        popUp.SetActive(false);

        var poor = Toast(parts, "InsufficientCoinPanel", "NOT ENOUGH COINS", "Watch a video in the store for free coins.");
        // The time of 2 belongs to this notice alone; the purchase notice carries a different
        // component and gets no time here, so changing one leaves the other as it is.
        poor.AddComponent<KillMe>().time = 2f;
        menu.insufficientCionPanel = poor;
        poor.SetActive(false);

        var bought = Toast(parts, "PurchasedPanel", "PURCHASED!", "Your new weapon is ready.");
        bought.AddComponent<OnEnableKillThis>();
        menu.successfullyPurchasedPanel = bought;
        bought.SetActive(false);
    }

    static SceneObject Toast(MenuSceneParts parts, string name, string title, string body)
    {
        var toast = Panel(name, parts.CanvasRoot, anchor: TopCenter, position: new(0, ToastY), size: ToastCard);
        // Title in the upper half, body below it with a gap.
        Label("Title", toast, title, size: 48, anchor: TopCenter, position: new(0, -30), box: new(760, 70), color: Amber, bold: true);
        Label("Body", toast, body, size: 30, anchor: BottomCenter, position: new(0, 40), box: new(760, 50));
        return toast;
    }
}
