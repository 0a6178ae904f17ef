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
    // ---- layout of the loading bar (1920×1080, from the bottom middle) ---------------------------
    static readonly Vector2 BarBlockAt = new(0, 150), BarBlockSize = new(1000, 140), TrackSize = new(1000, 26);
    static readonly Color TrackColor = new(0.2f, 0.21f, 0.24f, 1f);
    const float TrackRadius = 13;

    public static void Build()
    {
        var canvas = MenuWidgets.Canvas("SplashCanvas");
        var root = canvas.SceneObject;
        var title = SplashArt.TitleBlock(root);

        var barRoot = Node("LoadingBar", root, anchor: BottomCenter, position: BarBlockAt, size: BarBlockSize);
        barRoot.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0);
        var caption = Label("Caption", barRoot, "LOADING", size: 30, anchor: TopCenter, position: new(0, -10), box: new(600, 40), color: Muted, bold: true);
        var track = Card("Track", barRoot, anchor: Center, position: new(0, -10), size: TrackSize, fill: TrackColor, radius: TrackRadius);
        track.RaycastTarget = false;
        var fillObj = Fill("Fill", track.SceneObject);
        var fill = fillObj.AddComponent<Image>();
        fill.Sprite = UiSprite.Rounded(TrackRadius);
        fill.Color = Amber;
        fill.FillMethod = FillMethod.Horizontal;
        fill.FillAmount = 0f;
        fill.RaycastTarget = false;
        var percent = Label("Percent", barRoot, "0 %", size: 34, anchor: BottomCenter, position: new(0, 0), box: new(300, 50), bold: true);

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
