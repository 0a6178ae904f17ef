/*
 * Hurts and heals the player through ApplyDamage and HealPlayer and checks the hit points, the
 * health display, the pain and death sounds, and the mission's outcome. Sounds are counted by the
 * recording audio backend, reached through its static Current. Time matters throughout: pain
 * sounds have a minimum gap, the flash fades, and regeneration waits for a quiet spell, so the
 * tests step the game clock between hits.
 */
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Game.Content.Audio;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Tests.Shooting;

[Collection("App")]
public sealed class PlayerHealthTests
{
    static RecordingAudioBackend Sounds => RecordingAudioBackend.Current!;

    [Fact]
    public void Ten_hit_points_and_a_shot_of_nine_and_a_half_kill_the_player_and_fail_the_mission_once()
    {
        using var g = SniperSession.Start();
        var player = g.PlayerState;
        // Without this, regeneration could change the small remainder that the test compares
        // exactly.
        player.regenerateHealth = false;
        player.hitPoints = 10f;

        player.ApplyDamage(9.5f, null, false);

        // 10 - 9.5 leaves 0.5. Less than one whole point counts as death, and the display shows 0,
        // so the player never sees a living value on a lost mission.
        Assert.Equal(0.5f, player.hitPoints);
        Assert.Equal("0", player.HealthText!.Value);
        Assert.Null(player.HealthText2);
        Assert.Equal(MissionEnd.Failed, g.Mission.Outcome);
        Assert.Equal(1, Sounds.Count(ClipNames.Death));
        Assert.False(player.SceneObject.GetComponent<Longshot.Game.Shooting.InputControl>()!.PlayerCanPlay);

        // A hit on a dead player still takes the hit points down to 0, not below, but must not
        // play the death sound or count the death a second time.
        player.ApplyDamage(50f, null, false);
        Assert.Equal(0f, player.hitPoints);
        Assert.Equal(1, Sounds.Count(ClipNames.Death));
        g.WaitFor("the lose panel shows", () => g.Mission.losePanel!.ActiveSelf, 3);
        Assert.Equal(1, Engine.Storage.Settings.GetInt(SavedState.DeathKey));
    }

    /// <summary>
    /// A hit sounds big when it is over 30 or leaves less than 40. 31 from 100 is big by its size,
    /// and 5 from 44 leaves 39. 5 from 65 leaves 60 and is little; 30 from 70 leaves exactly 40 and
    /// sits on both limits, and is still little.
    /// </summary>
    [Theory]
    [InlineData(100f, 31f, ClipNames.PainBig)]
    [InlineData(44f, 5f, ClipNames.PainBig)]
    [InlineData(65f, 5f, ClipNames.PainLittle)]
    [InlineData(70f, 30f, ClipNames.PainLittle)]
    public void Big_hits_and_hits_that_leave_less_than_forty_sound_big(float hitPoints, float damage, string clip)
    {
        using var g = SniperSession.Start();
        var player = g.PlayerState;
        player.hitPoints = hitPoints;
        player.ApplyDamage(damage, null, false);
        Assert.Equal(1, Sounds.Count(clip));
        Assert.Equal(0, Sounds.Count(clip == ClipNames.PainBig ? ClipNames.PainLittle : ClipNames.PainBig));
        Assert.True(player.painFadeObj!.ActiveSelf);
    }

    [Fact]
    public void Two_hits_within_half_a_second_sound_one_pain()
    {
        using var g = SniperSession.Start();
        var player = g.PlayerState;
        player.ApplyDamage(5f, null, false);
        g.Seconds(0.3);
        // This hit comes 0.3 seconds after the first and stays silent; the third comes 0.8 seconds
        // later and sounds again. All three take health, so the display ends at 100 - 15 = 85.
        player.ApplyDamage(5f, null, false);
        Assert.Equal(1, Sounds.Count(ClipNames.PainLittle));
        g.Seconds(0.8);
        player.ApplyDamage(5f, null, false);
        Assert.Equal(2, Sounds.Count(ClipNames.PainLittle));
        Assert.Equal("85", UiQuery.TextOf("HealthText"));
    }

    [Fact]
    public void An_invulnerable_player_feels_every_hit_but_never_loses_a_hit_point()
    {
        using var g = SniperSession.Start();
        var player = g.PlayerState;
        player.invulnerable = true;
        for (int i = 0; i < 10; i++)
        {
            player.ApplyDamage(50f, null, false);
            // Longer than the half-second gap between pain sounds, so each of the ten hits is
            // heard.
            g.Seconds(0.8);
        }
        Assert.Equal(100f, player.hitPoints);
        Assert.Equal(10, Sounds.Count(ClipNames.PainBig));
        Assert.Equal(MissionEnd.None, g.Mission.Outcome);
        // The last hit was followed by one wait of 0.8 seconds, so its time must be that far back:
        // hits are time-stamped even when they cost nothing.
        Assert.Equal(g.PlayerState.timeLastDamaged, GameTime.Time - 0.8f, 2);
    }

    [Fact]
    public void The_pain_flash_fades_out_and_the_view_jerks()
    {
        using var g = SniperSession.Start();
        var player = g.PlayerState;
        var before = g.Sniper.Transform.LocalRotation;
        player.ApplyDamage(20f, null, false);
        g.Frames(6);
        Assert.True(player.painFadeObj!.ActiveSelf);
        Assert.True(Mathx.Angle(before, g.Sniper.Transform.LocalRotation) > 0.2f);
        g.Seconds(1);
        Assert.False(player.painFadeObj.ActiveSelf);
    }

    [Fact]
    public void Health_comes_back_after_a_quiet_spell_up_to_the_regeneration_limit_and_healing_stops_at_the_maximum()
    {
        using var g = SniperSession.Start();
        var player = g.PlayerState;
        player.ApplyDamage(70f, null, false);
        // One second short of the delay, so none of the 70 points lost may have come back yet.
        g.Seconds(player.healthRegenDelay - 1f);
        Assert.Equal(30f, player.hitPoints);
        g.Seconds(20);
        Assert.Equal(player.maxRegenHealth, player.hitPoints, 3);

        player.HealPlayer(500f, false);
        // Healing is capped by maximumHitPoints, while regeneration above stopped at its own
        // limit, maxRegenHealth.
        Assert.Equal(player.maximumHitPoints, player.hitPoints);
        Assert.Equal("100", player.HealthText!.Value);
        Assert.Equal(1f, player.healthBar!.FillAmount);
    }

    [Fact]
    public void The_soldiers_shots_kill_a_player_who_stays_in_their_sights()
    {
        // Level 1 is made to be survived idle for well over a minute; level 6's squad brings a still player down.
        using var g = SniperSession.Start(withSoldiers: true, level: 6);
        g.PlayerState.regenerateHealth = false;
        // Waits for less than one hit point, not for zero, because that is where the player dies.
        g.WaitFor("the soldiers bring the player down", () => g.PlayerState.hitPoints < 1f, 90, seen: () => $"still {g.PlayerState.hitPoints} hit points");
        Assert.Equal(MissionEnd.Failed, g.Mission.Outcome);
        g.WaitFor("the lose panel shows", () => g.Mission.losePanel!.ActiveSelf, 3);
    }
}
