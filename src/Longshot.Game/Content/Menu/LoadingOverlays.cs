using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Menus;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The two loading overlays of the menu: the briefing before the weapon selection and the one while a mission opens.
/// </summary>
public static class LoadingOverlays
{
    // ---- look -------------------------------------------------------------------------------------
    static readonly Color BriefingShade = new(0.03f, 0.03f, 0.04f, 0.94f), LoadingShade = new(0.03f, 0.03f, 0.04f, 0.96f);

    public static void Build(MenuSceneParts parts)
    {
        var menu = parts.Menu;

        // Shown between PLAY and the weapon selection; its end opens the selection.
        var briefing = FullScreen("BriefingLoading", parts.CanvasRoot, color: BriefingShade);
        var (briefBar, briefText) = LoadingBarWidget.Build(briefing, "PREPARING THE ARMORY");
        var briefFill = briefing.AddComponent<FillBarAnimation>();
        briefFill.bar = briefBar;
        briefFill.seconds = MainMenuUI.BriefingSeconds;
        var exit = briefing.AddComponent<LoadingScreenController>();
        exit.MainMenuManager = menu;
        briefFill.onFilled = exit.Exit;
        var briefLabel = briefing.AddComponent<FakeLoadingPanel>();
        briefLabel.fillBar = briefBar;
        briefLabel.percentText = briefText;
        menu.briefingPanel = briefing;
        briefing.SetActive(false);

        // Shown while a mission is being opened.
        var loading = FullScreen("LoadingPanel", parts.CanvasRoot, color: LoadingShade);
        var (bar, text) = LoadingBarWidget.Build(loading, "DEPLOYING");
        var fill = loading.AddComponent<FillBarAnimation>();
        fill.bar = bar;
        fill.seconds = MainMenuUI.LoadDelay;
        var label = loading.AddComponent<FakeLoadingPanel>();
        label.fillBar = bar;
        label.percentText = text;
        menu.loadingPannel = loading;
        loading.SetActive(false);
    }
}
