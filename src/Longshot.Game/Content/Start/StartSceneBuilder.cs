using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Menus;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Start;

/// <summary>
/// Builds the start scene: the splash art and its animation, the timed loading bar with its
/// percentage, the start screen controller that pays the start reward and opens the menu, and the
/// consent services.
/// </summary>
public static class StartSceneBuilder
{
    public static void Build()
    {
        var canvas = MenuWidgets.Canvas("SplashCanvas");
        var root = canvas.SceneObject;
        var title = SplashArt.TitleBlock(root);

        var barRoot = Node("LoadingBar", root, BottomCenter, new Vector2(0, 150), new Vector2(1000, 140));
        barRoot.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0);
        var caption = Label("Caption", barRoot, "LOADING", 30, TopCenter, new Vector2(0, -10), new Vector2(600, 40), Muted, TextAnchor.MiddleCenter, true);
        var track = Card("Track", barRoot, Center, new Vector2(0, -10), new Vector2(1000, 26), new Color(0.2f, 0.21f, 0.24f, 1f), 13);
        track.RaycastTarget = false;
        var fillObj = Fill("Fill", track.SceneObject);
        var fill = fillObj.AddComponent<Image>();
        fill.Sprite = UiSprite.Rounded(13);
        fill.Color = Amber;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var percent = Label("Percent", barRoot, "0 %", 34, BottomCenter, new Vector2(0, 0), new Vector2(300, 50), White, TextAnchor.MiddleCenter, true);

        var loading = barRoot.AddComponent<LoadingBar>();
        loading.fillBar = fill;
        loading.percentText = percent;
        loading.loadingBar = barRoot;

        var controller = new SceneObject("GameStart");
        var start = controller.AddComponent<GameStart>();
        start.animatorForSplash = SplashArt.SplashAnimation(title);
        StartSceneServices.Build(root);
    }
}
