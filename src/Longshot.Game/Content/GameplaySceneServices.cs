using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Storage;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;
using Longshot.Game.Services;
using Longshot.Game.Content.Menu.Widgets;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content;

/// <summary>
/// The ad controller's part of the gameplay scene, added once the mission's panels are bound: the
/// doubled-reward offer is the mission's own panel, the remove-ads offer is a card of its own over the win panel.
/// </summary>
public static class GameplaySceneServices
{
    public const int SortOrder = 20;
    static readonly Vector2 CardSize = new(420, 460);

    public static void Build(GameplayControl? control)
    {
        if (AdsManager.Instance is not { } ads) return;
        Engine.Core.Build.Batch(() =>
        {
            ads.Reward2xPanel = control?.Reward2xPanel;

            var canvas = Canvas("AdsGameplayCanvas", SortOrder);
            // Beside the win panel's card, never over it.
            var card = Panel("removeAdPanel_GamePlay", canvas.SceneObject, RightCenter, new Vector2(-40, 0), CardSize);
            card.GetComponent<UIRect>()!.Pivot = new Vector2(1, 0.5f);
            Label("Title", card, "TIRED OF ADS?", 38, TopCenter, new Vector2(0, -56), new Vector2(380, 56), Amber, TextAnchor.MiddleCenter, true);
            Label("Body", card, "Watch 10 videos and\ninterstitials and banners\nare gone for good.", 26, TopCenter, new Vector2(0, -160), new Vector2(380, 120), White);
            var progress = Label("Progress", card, "0 / 10", 40, Center, new Vector2(0, -50), new Vector2(300, 56), White, TextAnchor.MiddleCenter, true);
            Button("RemoveAdsWatchBtn", card, "WATCH VIDEO", ads.WatchVideoToRemoveAds, BottomCenter, new Vector2(0, 40), new Vector2(340, 80), ButtonStyle.Reward, UiSprite.Play, 30);
            RoundButton("RemoveAdsCloseBtn", card, UiSprite.Cross, () => card.SetActive(false), TopRight, new Vector2(-36, -36), 60);
            card.SetActive(false);
            ads.removeAdPanel_GamePlay = card;
            ads.removeAdText = progress;
            ads.ShowRemoveAdProgress();

            // The win panel's offers are decided each time it opens.
            control?.winPanel?.AddComponent<WinPanelAdOffers>();
            return 0;
        });
    }
}
