using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Storage;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;
using Longshot.Game.Services;
using Longshot.Game.Content.Menu.Widgets;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Gameplay;

/// <summary>
/// The ad controller's part of the gameplay scene, added once the mission's panels are bound: the
/// doubled-reward offer is the mission's own panel, the remove-ads offer is a card of its own over the win panel.
/// </summary>
public static class GameplaySceneServices
{
    public const int SortOrder = 20;

    /// <summary>Layout of the remove-ads card, in 1920×1080 canvas units.</summary>
    static class L
    {
        public static readonly Vector2 CardAt = new(-40, 0), CardSize = new(420, 460);
        public static readonly Vector2 TitleAt = new(0, -56), TitleBox = new(380, 56);
        public static readonly Vector2 BodyAt = new(0, -160), BodyBox = new(380, 120);
        public static readonly Vector2 ProgressAt = new(0, -50), ProgressBox = new(300, 56);
        public static readonly Vector2 WatchAt = new(0, 40), WatchSize = new(340, 80);
        public static readonly Vector2 CloseAt = new(-36, -36);
        public const float CloseSize = 60;
        public const int TitleFont = 38, BodyFont = 26, ProgressFont = 40, WatchFont = 30;
    }

    public static void Build(GameplayControl? control)
    {
        if (AdsManager.Instance is not { } ads) return;
        Engine.Core.Build.Batch(() =>
        {
            ads.Reward2xPanel = control?.Reward2xPanel;

            var canvas = Canvas("AdsGameplayCanvas", SortOrder);
            // Beside the win panel's card, never over it.
            var card = Panel("removeAdPanel_GamePlay", canvas.SceneObject, RightCenter, L.CardAt, L.CardSize);
            card.GetComponent<UIRect>()!.Pivot = new Vector2(1, 0.5f);
            Label("Title", card, "TIRED OF ADS?", L.TitleFont, TopCenter, L.TitleAt, L.TitleBox, color: Amber, align: TextAnchor.MiddleCenter, bold: true);
            Label("Body", card, "Watch 10 videos and\ninterstitials and banners\nare gone for good.", L.BodyFont, TopCenter, L.BodyAt, L.BodyBox, color: White);
            var progress = Label("Progress", card, "0 / 10", L.ProgressFont, Center, L.ProgressAt, L.ProgressBox, color: White, align: TextAnchor.MiddleCenter, bold: true);
            Button("RemoveAdsWatchBtn", card, "WATCH VIDEO", ads.WatchVideoToRemoveAds, BottomCenter, L.WatchAt, L.WatchSize,
                style: ButtonStyle.Reward, icon: UiSprite.Play, fontSize: L.WatchFont);
            RoundButton("RemoveAdsCloseBtn", card, UiSprite.Cross, () => card.SetActive(false), TopRight, L.CloseAt, size: L.CloseSize);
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
