/*
 * Compares the distances shown to the player with distances measured in the scene. One test aims
 * through the scope and reads the rangefinder; the other fires a killing shot and reads the notice
 * laid over the kill film. Small tolerances allow for rounding and for the measuring points
 * differing slightly.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine.UI;
using Longshot.Game.Shooting;

namespace Longshot.Game.Tests.Shooting;

/// <summary>Level 1's soldier, some 75 units below the vantage: the scope ranges him and his kill says how far he was.</summary>
[Collection("App")]
public sealed class RangefinderTests
{
    [Fact]
    public void The_scope_reads_the_distance_to_what_lies_under_the_reticle_in_metres()
    {
        using var g = GameHost.StartPlaying(level: 1);
        g.Seconds(0.5);
        var soldier = g.Soldiers.Single();
        GameHost.HoldStill(soldier);
        var chest = GameHost.Zone(soldier, "Spine").GetComponent<Engine.Physics.Collider>()!;
        g.Zoom();
        // The collider's centre is the aim point as well as the end of the measured distance, so
        // both sides refer to the same spot.
        g.AimAtStep("the soldier's chest", chest.Bounds.Center, 0.02f);
        g.Frames(2);
        var eye = g.Sniper.Transform.Position;
        int expected = (int)MathF.Round(Vector3.Distance(eye, chest.Bounds.Center));
        var rangefinder = Engine.Core.SceneObject.Find("RangeText")!.GetComponent<Rangefinder>()!;
        Assert.InRange(rangefinder.Metres, expected - 1, expected + 1);
        Assert.Equal(rangefinder.Metres.ToString(CultureInfo.InvariantCulture) + " m", UiQuery.TextOf("RangeText"));

    }

    [Theory]
    [InlineData("Head", "HEAD SHOT")]
    [InlineData("Spine", "BODY SHOT")]
    public void A_long_kill_shows_where_it_struck_and_from_how_far_over_the_film(string part, string zone)
    {
        using var g = GameHost.StartPlaying(level: 1);
        g.Seconds(0.5);
        // With no spread the bullet goes where it is aimed, so the zone named in the notice is
        // certain.
        g.Weapon.shotSpread = 0f;
        var soldier = g.Soldiers.Single();
        g.AimAndFire(soldier, part);
        int metres = (int)MathF.Round(Vector3.Distance(g.Weapon.Transform.Position, GameHost.Zone(soldier, part).Transform.Position));
        var notice = g.Weapon.killNotice!;
        g.WaitFor("the kill notice shows", () => notice.Shown != "", 20);
        Assert.True(KillFilm.IsPlaying, $"the notice '{notice.Shown}' came before the film");
        Assert.StartsWith(zone + " · ", notice.Shown);
        // Skips the zone and the three characters of the separator, then drops the last two: for
        // HEAD SHOT the number starts at index 9 + 3 = 12.
        int shownMetres = int.Parse(notice.Shown[(zone.Length + 3)..^2], CultureInfo.InvariantCulture);
        Assert.InRange(shownMetres, metres - 2, metres + 2);
        g.Seconds(4);
        Assert.Equal("", notice.Shown);
    }
}
