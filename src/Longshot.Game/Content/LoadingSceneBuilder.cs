/*
 * Assembles the loading scene in one pass: canvas and title art first, then the bar, whose fill
 * goes both to the percentage panel and to the animation that the Loading component receives.
 */
using Longshot.Engine.Core;
using Longshot.Game.Content.MenuUi;
using Longshot.Game.Menus;

namespace Longshot.Game.Content;

/// <summary>Builds the loading scene: the title art, an animated bar with its percentage, and the timer that opens the mission.</summary>
public static partial class LoadingSceneBuilder
{
    public static void Build()
    {
        var canvas = MenuUi.MenuWidgets.Canvas("LoadingCanvas");
        var root = canvas.SceneObject;
        SplashArt.TitleBlock(root, 300f);
        var overlay = MenuUi.MenuWidgets.Fill("Loading", root);
        var (bar, percent) = MenuSceneBuilder.LoadingBarWidget(overlay, MissionTitle(), spinner: false);
        var label = overlay.AddComponent<FakeLoadingPanel>();
        label.fillBar = bar;
        label.percentText = percent;

        var controller = new SceneObject("Loading");
        var loading = controller.AddComponent<Loading>();
        loading.animationforloadingBr = SplashArt.BarAnimation(overlay, bar, Loading.Seconds);
    }

    /// <summary>
    /// levelIndex counts from zero, so 1 is added for display: ModeIndex 1 with levelIndex 4 ends
    /// in "LEVEL 5", with the time mode prefix.
    /// </summary>
    static string MissionTitle() =>
        (MainMenuUI.ModeIndex == 1 ? "TIME MODE  ·  LEVEL " : "LEVEL ") + (MainMenuUI.levelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
