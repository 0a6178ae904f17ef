using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Menus;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The reward pop-up and the two short notices (not enough coins, purchased).
/// </summary>
public static class MenuPopUps
{
    public static void Build(MenuSceneParts parts)
    {
        var menu = parts.Menu;
        var popUp = FullScreen("RewardPopUp", parts.CanvasRoot);
        menu.RewardPopUp = popUp;
        var panel = Panel("Panel", popUp, Center, Vector2.Zero, new Vector2(900, 440));
        Icon("Coin", panel, UiSprite.Coin, TopCenter, new Vector2(0, -90), 110, CoinColor);
        menu.popUpText = Label("Message", panel, "", 38, Center, new Vector2(0, -30), new Vector2(820, 120), White, TextAnchor.MiddleCenter, true);
        Button("OkBtn", panel, "OK", menu.OnRewardPopUpClose, BottomCenter, new Vector2(0, 50), new Vector2(300, 90), ButtonStyle.Primary, null, 38);
        popUp.SetActive(false);

        var poor = Toast(parts, "InsufficientCoinPanel", "NOT ENOUGH COINS", "Watch a video in the store for free coins.");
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
        var toast = Panel(name, parts.CanvasRoot, TopCenter, new Vector2(0, -200), new Vector2(820, 200));
        // Title in the upper half, body below it with a gap.
        Label("Title", toast, title, 48, TopCenter, new Vector2(0, -30), new Vector2(760, 70), Amber, TextAnchor.MiddleCenter, true);
        Label("Body", toast, body, 30, BottomCenter, new Vector2(0, 40), new Vector2(760, 50), White);
        return toast;
    }
}
