using Longshot.Engine.Core;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Menus;

namespace Longshot.Game.Content.Loading;

/// <summary>Builds the loading scene: the title art, an animated bar with its percentage, and the timer that opens the mission.</summary>
public static class LoadingSceneBuilder
{
    public static void Build()
    {
        var canvas = MenuWidgets.Canvas("LoadingCanvas");
        var root = canvas.SceneObject;
        SplashArt.TitleBlock(root, 300f);
        var overlay = MenuWidgets.Fill("Loading", root);
        var (bar, percent) = LoadingBarWidget.Build(overlay, MissionTitle(), spinner: false);
        var label = overlay.AddComponent<FakeLoadingPanel>();
        label.fillBar = bar;
        label.percentText = percent;

        var controller = new SceneObject("Loading");
        // Spelled out: this namespace is called Loading too.
        var loading = controller.AddComponent<Menus.Loading>();
        loading.animationforloadingBr = SplashArt.BarAnimation(overlay, bar, Menus.Loading.Seconds);
    }

    static string MissionTitle() =>
        (MainMenuUI.ModeIndex == 1 ? "TIME MODE  ·  LEVEL " : "LEVEL ") + (MainMenuUI.levelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);
}
