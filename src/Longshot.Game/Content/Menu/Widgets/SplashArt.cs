using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu.Widgets;

/// <summary>The game's title art and the animations of its loading screens.</summary>
public static class SplashArt
{
    /// <summary>A dark full-screen backdrop with a warm horizon glow, and the title block.</summary>
    public static SceneObject TitleBlock(SceneObject canvas, float y = 120f)
    {
        var bg = Fill("Background", canvas);
        bg.AddComponent<Image>().Color = new Color(0.05f, 0.05f, 0.07f, 1f);
        // A dusk glow above the horizon, as bands that fade upwards.
        for (int i = 0; i < 16; i++)
        {
            var band = Node("Glow" + i, bg, anchor: BottomCenter, position: new(0, 300), size: new(1920, 20 + i * 30));
            var r = band.GetComponent<UIRect>()!;
            r.AnchorMin = new Vector2(0, 0);
            r.AnchorMax = new Vector2(1, 0);
            r.Pivot = new Vector2(0.5f, 0);
            r.SizeDelta = new Vector2(0, 20 + i * 30);
            var img = band.AddComponent<Image>();
            img.Color = new Color(0.85f, 0.42f, 0.16f, 0.032f);
            img.RaycastTarget = false;
        }
        var ground = Node("Ground", bg, anchor: BottomCenter, position: Vector2.Zero, size: new(1920, 300));
        ground.GetComponent<UIRect>()!.AnchorMin = new Vector2(0, 0);
        ground.GetComponent<UIRect>()!.AnchorMax = new Vector2(1, 0);
        ground.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0);
        ground.GetComponent<UIRect>()!.SizeDelta = new Vector2(0, 300);
        var groundImg = ground.AddComponent<Image>();
        groundImg.Color = new Color(0.10f, 0.08f, 0.07f, 1f);
        groundImg.RaycastTarget = false;

        var block = Node("Title", canvas, anchor: Center, position: new(0, y), size: new(1400, 420));
        var scope = Node("Scope", block, anchor: Center, position: new(0, 40), size: new(300, 300));
        var ring = scope.AddComponent<Image>();
        ring.Sprite = UiSprite.Ring(10);
        ring.Color = Amber.WithAlpha(0.7f);
        ring.RaycastTarget = false;
        Icon("Reticle", scope, UiSprite.Crosshair, anchor: Center, position: Vector2.Zero, size: 220, color: Amber.WithAlpha(0.35f));
        Label("Name", block, "LONG<color=#FFB029>SHOT</color>", size: 150, anchor: Center, position: new(0, 40), box: new(1400, 180), bold: true);
        // The tagline stands below the scope ring, clear of it even at the top of its pulse.
        Label("Tagline", block, "SNIPER OPERATIONS", size: 40, anchor: Center, position: new(0, -172), box: new(1000, 60), color: Muted, bold: true);
        return block;
    }

    /// <summary>
    /// A looping pulse of the title's scope ring and a slow breathe of the title: the splash animation
    /// whose speed the start screen raises after a second.
    /// </summary>
    public static AnimationController SplashAnimation(SceneObject title)
    {
        var scope = title.Transform.Find("Scope")!.SceneObject;
        var ring = scope.GetComponent<Image>()!;
        var graph = new AnimationGraph("Splash");
        graph.AddState("Pulse", new ActionClip("Pulse", 4f, true, (_, t) =>
        {
            float wave = 0.5f - 0.5f * MathF.Cos(t * MathF.Tau);
            scope.Transform.LocalScale = new Vector3(1f + 0.12f * wave, 1f + 0.12f * wave, 1f);
            ring.Color = Amber.WithAlpha(0.45f + 0.5f * wave);
        }));
        var controller = title.AddComponent<AnimationController>();
        controller.Graph = graph;
        return controller;
    }

    /// <summary>A one-shot clip that fills a bar from empty to full over its length.</summary>
    public static AnimationController BarAnimation(SceneObject owner, Image bar, float seconds)
    {
        var graph = new AnimationGraph("LoadingBar");
        graph.AddState("Fill", new ActionClip("Fill", seconds, false, (_, t) => bar.FillAmount = t));
        var controller = owner.AddComponent<AnimationController>();
        controller.Graph = graph;
        return controller;
    }
}
