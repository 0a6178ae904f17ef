using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Xunit;

namespace Longshot.Engine.Tests.Core;

/// <summary>A run's own limits hold when the loop's clock is put back to another run's (a recorded one played again).</summary>
[Collection("App")]
public class RunClockTests
{
    [Fact]
    public void A_run_limited_in_seconds_runs_that_long_when_the_clock_is_restored_ahead_mid_run()
    {
        App.Start(new AppOptions());
        App.StepFrames(30);
        var later = App.CaptureClock();
        double ran = GameTime.RunTimeExact;
        App.StepFrames(30);
        // As a replay does as its mission is built: the clock of a run a minute further on.
        App.RestoreClock(later with { RealTime = later.RealTime + 60 });
        Assert.Equal(ran + 30 * GameTime.UnscaledDeltaTime, GameTime.RunTimeExact, 6);

        double until = GameTime.RunTimeExact + 1.0;
        App.Run(maxSeconds: until);
        Assert.True(GameTime.RunTimeExact >= until - 1e-9, $"the run stopped at {GameTime.RunTimeExact:0.###} s of {until:0.###}");
        Assert.True(GameTime.RealTimeExact > 60, "the restored clock did not go on from where it was put");
    }
}
