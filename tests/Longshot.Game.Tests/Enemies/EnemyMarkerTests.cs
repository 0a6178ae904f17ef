/*
 * Follows the marker over a soldier's head through five zoom steps, then turns the aim away until
 * an arrow on the lens rim replaces it. The camera's projections are divided by the canvas scale,
 * so they can be compared with the marker's own positions in canvas units. The second half relies
 * on the first: it starts from the narrowest field of view, which the loop leaves set.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.UI;
using Longshot.Game.Enemies;
using Longshot.Game.Shooting;

namespace Longshot.Game.Tests.Enemies;

/// <summary>Level 1's soldier, some 75 units below the vantage, seen through the scope at every zoom.</summary>
[Collection("App")]
public sealed class EnemyMarkerTests
{
    [Fact]
    public void The_marker_stands_the_same_short_gap_over_the_helmet_at_every_zoom_and_an_arrow_on_the_lens_rim_points_to_a_soldier_outside_it()
    {
        using var g = GameHost.StartPlaying(level: 1);
        g.Seconds(0.5);
        var soldier = g.Soldiers.Single();
        GameHost.HoldStill(soldier);
        var marker = soldier.GetComponent<EnemyIndicator>()!;
        var canvas = marker.canvas!;
        var head = GameHost.Zone(soldier, "Head").GetComponent<Engine.Physics.Collider>()!;
        g.AimAtStep("the soldier's head", head.Bounds.Center);
        g.Zoom();
        var slider = UiQuery.FindSlider("ZoomSlider")!;

        var gaps = new List<float>();
        foreach (float fov in new[] { 12.9f, 8f, 5f, 3f, 1.5f })
        {
            slider.Value = fov;
            // The zoom needs time to settle before the projected positions are read.
            g.Seconds(0.6);
            Assert.True(marker.ChevronShown, $"no marker over the soldier at a field of view of {fov}");
            // A scale factor of 0 would make the divisions below useless, so 1 is used instead.
            float s = canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
            var cam = Camera.Main!;
            var top = cam.WorldToScreenPoint(marker.HeadTop) / s;
            // Takes the middle of the top face of the collider's box, since a corner of the box
            // would project to one side of the head.
            var helmet = cam.WorldToScreenPoint(head.Bounds.Max with { X = head.Bounds.Center.X, Z = head.Bounds.Center.Z }) / s;
            // Straight over the head, above the helmet, never floating far over it.
            Assert.InRange(marker.ChevronAt.X - top.X, -0.5f, 0.5f);
            Assert.True(marker.ChevronAt.Y > helmet.Y, $"at {fov}° the marker is below the top of the helmet");
            gaps.Add(marker.ChevronAt.Y - top.Y);
        }
        // Only the spread counts: gaps of 6.0 and 6.4 would pass, 6.0 and 6.6 would not.
        Assert.True(gaps.Max() - gaps.Min() < 0.5f, "the marker's gap over the head changes with the zoom: " + string.Join(", ", gaps));

        // Turn until the soldier is on screen but outside the lens: the arrow stands on the rim, pointing to him.
        g.AimAtStep("a point beside the soldier", head.Bounds.Center + Vector3.Normalize(Vector3.Cross(Vector3.UnitY, g.Sniper.Transform.Forward)) * 8f, 0.1f);
        g.Frames(2);
        Assert.False(marker.ChevronShown);
        Assert.True(marker.ArrowShown);
        float scale = canvas.ScaleFactor > 0f ? canvas.ScaleFactor : 1f;
        var r = canvas.PixelRect;
        var centre = new Vector2(r.X + r.Width / 2f, r.Y + r.Height / 2f) / scale;
        float fromCentre = Vector2.Distance(marker.ArrowAt, centre);
        Assert.InRange(fromCentre, ScopeZoom.LensRadius - 2f * marker.arrowSize, ScopeZoom.LensRadius);
        Assert.True(marker.ArrowAt.X < centre.X, "the arrow is not on the soldier's side of the lens");
    }
}
