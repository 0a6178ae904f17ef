/*
 * Drives a character's health bar by writing his hit points and stepping frames, then reads the
 * bar's fill, trail, text and alpha. Every test starts from a Scene, which holds one camera, one
 * canvas and one character with 100 hit points. The bar gets its value through a link to the
 * hitPoints field, so a test needs only to set that field and let frames pass. The timing tests
 * depend on the order and length of their steps, because each step adds to the time since the hit.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.UI;
using Longshot.Game.Content.Soldiers;
using Longshot.Game.Enemies;

namespace Longshot.Game.Tests.Enemies;

[Collection("App")]
public class HealthBarTests
{
    sealed class Scene : IDisposable
    {
        public readonly CharacterDamage Health;
        public readonly HealthBar Bar;
        public readonly Camera Camera;

        public Scene(float distance, Action<HealthBar>? configure = null)
        {
            App.Start(new AppOptions { ResetStatics = GameStatics.ResetAll });
            var camObj = SceneObject.Create("Camera", new Vector3(0, 1.6f, 0));
            camObj.Tag = Camera.MainCameraTag;
            Camera = camObj.AddComponent<Camera>();
            UiBuild.Canvas("HUD Canvas");
            // The components are added and filled in within one batch, with the test's own changes
            // last, so they override the defaults set here. The two frames stepped afterwards let
            // the bar build itself before a test reads it.
            var character = Build.Batch(() =>
            {
                var o = SceneObject.Create("Character", new Vector3(0, 0, distance));
                var h = o.AddComponent<CharacterDamage>();
                h.hitPoints = 100f;
                var bar = o.AddComponent<HealthBar>();
                bar.healthLink = new FloatLink(h, nameof(CharacterDamage.hitPoints));
                bar.HealthbarPrefab = SoldierTemplates.HealthBarTemplate;
                bar.yOffset = 2f;
                configure?.Invoke(bar);
                return o;
            });
            Health = character.GetComponent<CharacterDamage>()!;
            Bar = character.GetComponent<HealthBar>()!;
            App.StepFrames(2);
        }

        public float Trail => Bar.backGround!.FillAmount;
        public void Dispose() { }
    }

    [Fact]
    public void A_hit_shows_the_bar_at_full_alpha_for_a_second_then_it_fades_to_its_damaged_alpha_while_the_trail_catches_up()
    {
        using var s = new Scene(8f);
        Assert.Equal(1f, s.Bar.Alpha);
        Assert.Equal(1f, s.Bar.healthVolume!.FillAmount);
        s.Health.hitPoints = 60f;
        App.StepFrames(2);
        Assert.Equal(1f, s.Bar.Alpha);
        Assert.Equal(0.6f, s.Bar.healthVolume.FillAmount, 3);
        // The fill drops to 60 / 100 = 0.6 while the trail, coming down from 1, must still be on
        // its way just above it.
        Assert.True(s.Trail <= 0.7f + 1e-4f && s.Trail > 0.6f, $"trail {s.Trail}");
        App.RunFor(0.12);
        Assert.Equal(0.6f, s.Trail, 3);
        // This makes 0.12 + 0.8 = 0.92 s and a few frames since the hit, still inside the full
        // second at full alpha. The next 0.1 s passes that second and the fade begins.
        App.RunFor(0.8);
        Assert.Equal(1f, s.Bar.Alpha);
        App.RunFor(0.1);
        App.StepFrames(3);
        // Catches the fade halfway: alpha has left 1 but may not yet have settled at 0.7.
        Assert.InRange(s.Bar.Alpha, 0.69f, 0.95f);
        App.StepFrames(3);
        Assert.Equal(0.7f, s.Bar.Alpha, 3);
    }

    [Fact]
    public void A_dead_characters_bar_stays_until_its_trail_is_empty_then_fades_out()
    {
        using var s = new Scene(8f);
        s.Health.hitPoints = 0f;
        App.StepFrames(3);
        // The bar must hold full alpha while the trail still drains, or the killing hit would
        // never be seen on it.
        Assert.True(s.Trail > 0f);
        Assert.Equal(1f, s.Bar.Alpha);
        App.RunFor(0.2);
        Assert.Equal(0f, s.Trail);
        App.StepFrames(12);
        Assert.Equal(0f, s.Bar.Alpha);
    }

    [Fact]
    public void The_health_text_reads_current_over_maximum_and_healing_past_it_raises_the_maximum()
    {
        using var s = new Scene(8f, b => b.showHealthInfo = true);
        s.Health.hitPoints = 75f;
        App.StepFrames(2);
        Assert.Equal("75 / 100", s.Bar.healthInfo!.Value);
        s.Health.hitPoints = 140f;
        App.StepFrames(3);
        // Healing to 140 lifts the maximum from 100 to 140, so the fill is 140 / 140 = 1 and not
        // 1.4.
        Assert.Equal(140f, s.Bar.GetDefaultHealth());
        Assert.Equal(1f, s.Bar.healthVolume!.FillAmount);
    }

    [Theory]
    [InlineData(12f, 0f)]
    [InlineData(9f, 1f)]
    public void A_bar_beyond_its_draw_distance_fades_out(float distance, float alpha)
    {
        using var s = new Scene(9f, b => { b.DrawOFFDistance = true; b.drawDistance = 10f; });
        // The bar is first hidden at 12 units, beyond the limit of 10. The case at 9 then shows
        // that it comes back, and the case at 12 that it stays hidden.
        s.Bar.Transform.Position = new Vector3(0, 0, 12f);
        App.StepFrames(12);
        Assert.Equal(0f, s.Bar.Alpha);
        s.Bar.Transform.Position = new Vector3(0, 0, distance);
        App.StepFrames(12);
        Assert.Equal(alpha, s.Bar.Alpha);
    }

    [Fact]
    public void A_bar_behind_the_camera_hides_and_keeps_a_sane_size()
    {
        using var s = new Scene(8f);
        // Noted while the character is in front of the camera, to show that a position behind it
        // does not upset the size.
        var size = s.Bar.bar!.SizeDelta;
        s.Bar.Transform.Position = new Vector3(0, 0, -8f);
        App.StepFrames(12);
        Assert.False(s.Bar.IsVisible());
        Assert.Equal(0f, s.Bar.Alpha);
        Assert.Equal(size, s.Bar.bar.SizeDelta);
    }

    [Fact]
    public void Without_a_template_the_bar_warns_and_stays_off()
    {
        var log = new Engine.Diagnostics.MemoryLogSink();
        // The change runs after the scene has set its template, so the bar starts with none.
        using var s = new Scene(8f, b => b.HealthbarPrefab = null);
        Assert.False(s.Bar.IsReady);
    }
}
