/*
 * Checks that the player can tell what harmed or beat them: an on-screen arrow after a hit, and
 * the subtitle of the lose panel after a failed mission. Each test starts a real level through
 * GameHost, waits for the game itself to reach a state, and compares the display with
 * PlayerHits.Last or the loss reason. The player is made invulnerable where a death would end the
 * run too early, and left mortal where the death is the subject.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Game.Content.Gameplay;
using Longshot.Game.Enemies;
using Longshot.Game.Gameplay;
using Longshot.Testing;
using Timer = Longshot.Game.Gameplay.Timer;

namespace Longshot.Game.Tests.Fairness;

[Collection("App")]
public class LossCauseTests
{
    static DamageDirectionMarker Marker => SceneObject.FindFirst<DamageDirectionMarker>()!;

    [Fact]
    public void A_hit_lights_an_edge_marker_towards_the_shooter_that_fades_in_a_second_and_a_half()
    {
        using var g = GameHost.StartPlaying(level: 6);
        g.PlayerState.invulnerable = true;
        Assert.False(Marker.Shown);
        g.WaitFor("a soldier's shot meets the player", () => PlayerHits.Last != null, 90);
        g.Frames(1);
        var hit = PlayerHits.Last!.Value;
        Assert.True(Marker.Shown, "no marker after the hit");
        // The arrow stands on the side of the screen the shooter stands on, seen from above: ahead is up.
        var view = Camera.Main!.Transform;
        // Projecting the offset on the flattened view axes gives X to the right and Y ahead, so a
        // shooter ahead and to the right yields (+, +).
        var to = hit.From - view.Position;
        var bearing = Vector2.Normalize(new Vector2(Vector3.Dot(to, Mathx.Flat(view.Right)), Vector3.Dot(to, Mathx.Flat(view.Forward))));
        var canvas = Marker.SceneObject.GetComponentInParent<Engine.UI.Canvas>()!;
        var r = canvas.PixelRect;
        // ArrowAt is scaled to pixels and measured from the canvas centre. Only the signs are
        // compared below, so the arrow must share the shooter's quadrant, not the exact angle.
        var toArrow = Vector2.Normalize(Marker.ArrowAt * canvas.ScaleFactor - new Vector2(r.Width / 2f, r.Height / 2f));
        Assert.True(MathF.Sign(toArrow.X) == MathF.Sign(bearing.X) && MathF.Sign(toArrow.Y) == MathF.Sign(bearing.Y),
            $"the arrow at {Marker.ArrowAt} is not on the shooter's side ({bearing})");

        // With every rifle silenced, the marker is gone 1.5 s after the last hit.
        foreach (var s in g.Soldiers) s.NPCAttackComponent!.Enabled = false;
        // Read after the rifles are disabled, so that a later shot does not restart the fade being
        // timed.
        float last = PlayerHits.Last!.Value.Time;
        g.WaitFor("the marker fades out", () => !Marker.Shown, 3);
        Assert.InRange(Engine.Time.GameTime.Time - last, 1.4f, 1.7f);
    }

    [Fact]
    public void The_lose_panel_names_the_shot_that_ended_the_mission()
    {
        using var g = GameHost.StartPlaying(level: 6);
        // Without regeneration the damage of separate shots adds up until the player falls.
        g.PlayerState.regenerateHealth = false;
        g.WaitFor("the soldiers bring the player down", () => g.Mission.Outcome == MissionEnd.Failed, 120);
        g.WaitFor("the lose panel shows", () => g.Mission.losePanel!.ActiveSelf, 5);
        float distance = PlayerHits.Last!.Value.Distance;
        Assert.Equal($"Shot by a soldier {MathF.Round(distance):0} m away", g.TextOf("Subtitle"));
    }

    [Fact]
    public void The_lose_panel_says_when_time_ran_out()
    {
        using var g = GameHost.StartPlaying(level: 1, mode: 1);
        g.PlayerState.invulnerable = true;
        g.WaitFor("the clock runs", () => Timer.instance?.decreaseTimer == true, 3);
        // Written once the countdown runs, to spare the test the level's full time.
        Timer.instance!.timeLeft = 2f;
        g.WaitFor("the clock runs out and the mission fails", () => g.Mission.Outcome == MissionEnd.Failed, 10);
        g.WaitFor("the lose panel shows", () => g.Mission.losePanel!.ActiveSelf, 5);
        Assert.Equal(LossReason.TimeUp, g.TextOf("Subtitle"));
    }
}
