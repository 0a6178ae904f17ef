/*
 * Checks where UI rectangles end up on screen, and that a canvas can outlive its scene. The tests
 * set anchors, sizes or a transform position, call App.Step to run the layout, and then read
 * ScreenRect or ScreenCenter in pixels. Sizes are given in canvas units, which ScaleFactor turns
 * into pixels, with y growing upwards from the bottom edge.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Scenes;
using Longshot.Engine.UI;

namespace Longshot.Engine.Tests.UI;

[Collection("App")]
public class LayoutTests
{
    // A 200×100 badge 50 units in from the top-right corner, and a bar stretched along the bottom with 20-unit margins.
    [Theory]
    [InlineData(1920, 1080, 1670, 930, 200, 100)]
    [InlineData(1280, 720, 1280 - 250 * 2 / 3f, 720 - 150 * 2 / 3f, 200 * 2 / 3f, 100 * 2 / 3f)]
    [InlineData(3840, 1080, 3840 - 250 * 1.41421356f, 1080 - 150 * 1.41421356f, 200 * 1.41421356f, 100 * 1.41421356f)]
    public void Anchored_rectangles_follow_the_scaled_screen(int w, int h, float x, float y, float width, float height)
    {
        App.Start(new AppOptions());
        UiScreen.SetSize(w, h);
        var canvas = UiBuild.Canvas("Hud");
        var badge = new SceneObject("Badge", canvas.Transform).AddComponent<UIRect>();
        // The left edge lies 50 + 200 = 250 units from the right and the bottom edge 50 + 100 =
        // 150 from the top. At 1920×1080 the scale is 1, giving 1670 and 930; at 1280×720 it is
        // 2/3; at 3840×1080 it is √(2 × 1) ≈ 1.414, between the width and height ratios.
        badge.Place(new Vector2(1, 1), new Vector2(-50, -50), new Vector2(200, 100));
        var bar = new SceneObject("Bar", canvas.Transform).AddComponent<UIRect>();
        bar.AnchorMin = Vector2.Zero; bar.AnchorMax = new Vector2(1, 0); bar.Pivot = new Vector2(0.5f, 0);
        // Across the stretched axis the size is added to the anchored width, so -40 leaves 20
        // units free on both sides; vertically the anchors meet, so 30 is the height itself.
        bar.AnchoredPosition = Vector2.Zero; bar.SizeDelta = new Vector2(-40, 30);

        App.Step();
        var r = badge.ScreenRect;
        Assert.Equal(x, r.X, 1); Assert.Equal(y, r.Y, 1);
        Assert.Equal(width, r.Width, 1); Assert.Equal(height, r.Height, 1);

        float s = canvas.ScaleFactor;
        var b = bar.ScreenRect;
        Assert.Equal(20 * s, b.X, 1);
        Assert.Equal(w - 20 * s, b.XMax, 1);
        Assert.Equal(30 * s, b.Height, 1);
    }

    [Fact]
    public void A_ui_object_placed_through_its_transform_keeps_that_screen_position_and_its_scale_applies()
    {
        App.Start(new AppOptions());
        UiScreen.SetSize(1280, 720);
        var canvas = UiBuild.Canvas("Hud");
        var root = UiBuild.Group(canvas.Transform, "HealthbarRoot");
        var bar = new SceneObject("HealthBar", root.Transform).AddComponent<UIRect>();
        bar.SizeDelta = new Vector2(100, 20);

        App.Step();
        // Set after a first layout pass and in screen pixels; the step that follows must not pull
        // the bar back to its anchored place.
        bar.Transform.Position = new Vector3(300, 200, 0);
        bar.Transform.LocalScale = new Vector3(2, 2, 1);
        App.Step();

        Assert.Equal(300, bar.ScreenCenter.X, 3);
        Assert.Equal(200, bar.ScreenCenter.Y, 3);
        // With the scale of 2/3 at this screen size, that is 200 units or about 133.3 pixels.
        Assert.Equal(100 * 2 * canvas.ScaleFactor, bar.ScreenRect.Width, 2);
        // Half its width is 50 units, doubled by the scale.
        Assert.True(bar.ContainsScreenPoint(new Vector2(300 + 80 * canvas.ScaleFactor, 200)));
        Assert.False(bar.ContainsScreenPoint(new Vector2(300 + 110 * canvas.ScaleFactor, 200)));
    }

    [Fact]
    public void A_canvas_that_survives_scene_changes_keeps_its_widgets()
    {
        App.Start(new AppOptions());
        SceneManager.Register(0, "a", () => UiBuild.Canvas("SceneCanvas"));
        SceneManager.Register(1, "b", () => { });
        SceneManager.LoadScene(0);
        App.Step();
        var banners = UiBuild.Canvas("Banners", 50, surviveSceneChanges: true);
        UiBuild.Button(banners.Transform, "Promo", "Promo", new Vector2(0.5f, 0), new Vector2(0, 60), new Vector2(600, 100));

        SceneManager.LoadScene(1);
        App.Step();

        // Scene 0's own canvas must be gone and "Banners" left as the only one. The click then
        // shows that its button came along and can still be hit.
        Assert.Single(Canvas.All);
        Assert.True(UiQuery.Click("Promo"));
    }
}
