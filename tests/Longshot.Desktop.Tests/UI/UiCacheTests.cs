using System.Numerics;
using Longshot.Desktop.Rendering;
using Longshot.Desktop.Tests.Rendering;
using Longshot.Desktop.UI;
using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Samples;
using Raylib = Raylib_cs.Raylib;

namespace Longshot.Desktop.Tests.UI;

/// <summary>
/// The UI drawn from its layer cache looks as the UI drawn straight to the screen: a see-through panel over the
/// arena, texts, a live marker and a panel laid over the marker; the cache is drawn again only when a widget changes.
/// </summary>
[Collection("App")]
public class UiCacheTests(WindowFixture window)
{
    Raylib_cs.Image Shoot(string name) => Raylib.LoadImage(window.Photograph(name));

    [WindowFact]
    public void The_cached_ui_matches_the_ui_drawn_straight_and_is_redrawn_only_when_a_widget_changes()
    {
        App.Start(new AppOptions { Backend = window.Backend, Headless = false, Clock = new SimulatedClock() });
        UiDrawing.Load();
        DesktopBackend.DrawUi = UiDrawing.Draw;
        bool usedCache = UiDrawing.UseCache;
        try
        {
            DemoArena.Build();
            var canvas = UiBuild.Canvas("Hud");
            var panel = UiBuild.Image(canvas.Transform, "Panel", UiSprite.Rect, new Color(0.1f, 0.1f, 0.1f, 0.6f), new Vector2(0.5f, 0.5f), new Vector2(0, 0), new Vector2(600, 300));
            var label = UiBuild.Text(panel.Transform, "Label", "Targets 0/2", size: 40, color: Color.White);
            var marker = UiBuild.Image(canvas.Transform, "Marker", UiSprite.ArrowDown, new Color(1f, 0.2f, 0.1f, 1f), new Vector2(0.5f, 0.5f), new Vector2(-150, 0), new Vector2(60, 60));
            marker.Rect.Live = true;
            var over = UiBuild.Image(canvas.Transform, "Over", UiSprite.Rect, new Color(0.2f, 0.5f, 0.9f, 0.8f), new Vector2(0.5f, 0.5f), new Vector2(-150, 0), new Vector2(40, 200));
            App.StepFrames(3);
            // The world holds still, so the two pictures differ only in how the UI was drawn.
            GameTime.TimeScale = 0f;
            App.StepFrames(2);

            AssertCachedLooksStraight("ui");

            int redraws = UiDrawing.CacheRedraws;
            marker.Rect.AnchoredPosition += new Vector2(5, 0);
            App.StepFrames(10);
            Assert.Equal(redraws, UiDrawing.CacheRedraws);
            label.Value = "Targets 1/2";
            App.StepFrames(3);
            Assert.Equal(redraws + 1, UiDrawing.CacheRedraws);
            // The copy the screen reads is refreshed with the cache: the panel's new colour shows.
            panel.Color = new Color(0.7f, 0.1f, 0.1f, 0.6f);
            App.StepFrames(3);
            Assert.Equal(redraws + 2, UiDrawing.CacheRedraws);
            AssertCachedLooksStraight("ui-changed");

            // A text that changes every frame is drawn straight meanwhile; the cache is drawn once it holds still.
            for (int i = 0; i < 10; i++)
            {
                label.Value = $"Targets {i}/20";
                App.Step();
            }
            Assert.Equal(redraws + 2, UiDrawing.CacheRedraws);
            App.StepFrames(3);
            Assert.Equal(redraws + 3, UiDrawing.CacheRedraws);
            AssertCachedLooksStraight("ui-held");

            // A change over the live marker draws the layer over it again and leaves the one under it as it was;
            // a change under it draws both.
            int layers = UiDrawing.LayerRedraws;
            over.Color = new Color(0.9f, 0.8f, 0.1f, 0.8f);
            App.StepFrames(3);
            Assert.Equal((redraws + 4, layers + 1), (UiDrawing.CacheRedraws, UiDrawing.LayerRedraws));
            AssertCachedLooksStraight("ui-over-changed");
            layers = UiDrawing.LayerRedraws;
            label.Value = "Targets 2/2";
            App.StepFrames(3);
            Assert.Equal(layers + 2, UiDrawing.LayerRedraws);
            AssertCachedLooksStraight("ui-under-changed");
        }
        finally
        {
            GameTime.TimeScale = 1f;
            UiDrawing.UseCache = usedCache;
            DesktopBackend.DrawUi = null;
        }
    }

    /// <summary>The next frame drawn straight and the one after it drawn from the cache agree (the world is still).</summary>
    void AssertCachedLooksStraight(string name)
    {
        UiDrawing.UseCache = false;
        var straight = Shoot(name + "-straight.png");
        UiDrawing.UseCache = true;
        App.StepFrames(2);
        int redraws = UiDrawing.CacheRedraws;
        var cached = Shoot(name + "-cached.png");
        Assert.Equal(redraws, UiDrawing.CacheRedraws);
        int differing = 0, samples = 0;
        for (int y = 0; y < straight.Height; y += 3)
            for (int x = 0; x < straight.Width; x += 3)
            {
                var a = Raylib.GetImageColor(straight, x, y);
                var b = Raylib.GetImageColor(cached, x, y);
                samples++;
                if (Math.Abs(a.R - b.R) > 4 || Math.Abs(a.G - b.G) > 4 || Math.Abs(a.B - b.B) > 4) differing++;
            }
        Raylib.UnloadImage(straight);
        Raylib.UnloadImage(cached);
        Assert.True(differing <= samples / 500, $"{name}: {differing} of {samples} sampled pixels differ between the cached and the straight UI");
    }
}
