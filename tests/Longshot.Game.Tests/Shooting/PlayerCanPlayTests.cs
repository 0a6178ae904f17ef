/*
 * Checks when the player may aim and when the cursor is locked. Each test starts from a running
 * session, confirms that play is allowed, brings in something that holds the player back, and
 * reads InputControl.PlayerCanPlay and Controls.CursorLocked. Closing the tutorial must restore
 * both.
 */
using Longshot.Engine.Input;
using Longshot.Game.Gameplay;
using Longshot.Game.Shooting;

namespace Longshot.Game.Tests.Shooting;

[Collection("App")]
public sealed class PlayerCanPlayTests
{
    public static TheoryData<string> HoldsThePlayerBack => new()
    {
        "pause", "tutorial", "win", "failure", "bullet camera",
    };

    /// <summary>Each thing that holds the player back stops aim input at once and frees the cursor by the next frame.</summary>
    [Theory]
    [MemberData(nameof(HoldsThePlayerBack))]
    public void Play_stops_and_the_cursor_is_freed(string what)
    {
        using var g = SniperSession.Start();
        var input = g.PlayerState.GetComponent<InputControl>()!;
        g.Frames(2);
        Assert.True(input.PlayerCanPlay);
        Assert.True(Controls.CursorLocked);

        switch (what)
        {
            case "pause": g.Mission.OnPause(); break;
            case "tutorial": g.Mission.OnFirstPlay(); break;
            case "win":
                while (g.Mission.Outcome == MissionEnd.None) g.Mission.CountKilledEnemies();
                break;
            case "failure": g.PlayerState.ApplyDamage(1000f, null, false); break;
            case "bullet camera": g.PlayerState.bulletCameraActive = true; break;
        }

        // Read before any frame runs, so PlayerCanPlay must already reflect the change; the cursor
        // is checked only after frames have passed.
        Assert.False(input.PlayerCanPlay);
        g.Frames(2);
        Assert.False(input.PlayerCanPlay);
        Assert.False(Controls.CursorLocked);
    }

    [Fact]
    public void Closing_the_tutorial_gives_play_back()
    {
        using var g = SniperSession.Start();
        var input = g.PlayerState.GetComponent<InputControl>()!;
        g.Mission.OnFirstPlay();
        g.Frames(2);
        Assert.False(input.PlayerCanPlay);

        g.Mission.OnCloseTutorial();
        g.Frames(2);
        Assert.True(input.PlayerCanPlay);
        Assert.True(Controls.CursorLocked);
    }
}
