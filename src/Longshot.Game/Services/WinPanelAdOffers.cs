using Longshot.Engine.Core;
using Longshot.Game.Menus;

namespace Longshot.Game.Services;

/// <summary>
/// Sits on the win panel: each time it opens, the ad controller decides the doubled-reward offer by
/// "Rwd2xPanel" and the remove-ads offer by the level number and "removead".
/// </summary>
public class WinPanelAdOffers : Behaviour
{
    protected override void OnEnabled()
    {
        if (AdsManager.Instance is not { } ads) return;
        int levelNumber = MainMenuUI.levelIndex + 1;
        ads.show2xPanel(levelNumber);
        ads.showRemoveAdPanelGameplay(levelNumber);
    }
}
