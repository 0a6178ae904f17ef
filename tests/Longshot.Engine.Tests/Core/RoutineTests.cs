/*
 * Tests routines, delayed calls and the clocks they wait on, using simulated time so that seconds
 * pass without real waiting. Routines append the time at which they resume to a list, and the
 * tests compare those marks with the expected moment or with a control started alongside. Scaled
 * waits and physics steps follow GameTime.TimeScale, while real waits do not. The later tests
 * cover handles made ahead with MakeRoutine and MakeCall, which stay bound to their host and do
 * nothing until started or scheduled.
 */
using System.Collections;
using Longshot.Engine.Core;
using Longshot.Engine.Time;

namespace Longshot.Engine.Tests.Core;

[Collection("App")]
public class RoutineTests
{
    sealed class Host : Behaviour { }

    static Host NewHost() => new SceneObject("Host").AddComponent<Host>();

    /// <summary>
    /// Marks the real clock even for scaled waits, so slow motion shows up as a later mark.
    /// </summary>
    static IEnumerator Mark(Wait wait, List<float> marks)
    {
        yield return wait;
        marks.Add(GameTime.RealTime);
    }

    [Theory]
    [InlineData(1.0f, false, 1.0f)]   // scaled wait at normal speed
    [InlineData(0.5f, false, 2.0f)]   // slow motion stretches a scaled wait
    [InlineData(0.5f, true, 1.0f)]    // a real wait ignores the time scale
    [InlineData(0.0f, true, 1.0f)]    // and runs on while the game is stopped
    public void Waits_follow_their_clock(float timeScale, bool realTime, float expectedRealSeconds)
    {
        App.Start(new AppOptions());
        var host = NewHost();
        GameTime.TimeScale = timeScale;
        var marks = new List<float>();
        host.StartRoutine(Mark(realTime ? new WaitRealSeconds(1f) : new WaitSeconds(1f), marks));
        App.RunFor(3);
        Assert.Single(marks);
        // One scaled second at half speed takes 1 / 0.5 = 2 real seconds. Two frames of slack
        // cover the start and the frame that notices the wait is over.
        Assert.InRange(marks[0], expectedRealSeconds, expectedRealSeconds + 2f / 60f);
    }

    [Fact]
    public void A_scaled_wait_holds_while_the_time_scale_is_zero()
    {
        App.Start(new AppOptions());
        var host = NewHost();
        GameTime.TimeScale = 0;
        var marks = new List<float>();
        host.StartRoutine(Mark(new WaitSeconds(0.5f), marks));
        // Five real seconds are ten times the wait, yet none of it may count while the scale is
        // zero.
        App.RunFor(5);
        Assert.Empty(marks);
        GameTime.TimeScale = 1;
        App.RunFor(1);
        Assert.Single(marks);
    }

    [Fact]
    public void A_hitch_frame_counts_at_most_a_third_of_a_second_of_scaled_time()
    {
        App.Start(new AppOptions());
        var clock = (SimulatedClock)App.Clock;
        App.Step();
        float before = GameTime.Time, realBefore = GameTime.RealTime;
        // The next frame takes two extra seconds. Scaled time advances only by MaxFrameDelta,
        // while real time takes in the whole delay.
        clock.PendingHitch = 2.0;
        App.Step();
        Assert.Equal(GameTime.MaxFrameDelta, GameTime.Time - before, 4);
        Assert.True(GameTime.RealTime - realBefore > 2.0f);
    }

    [Fact]
    public void Routines_end_when_their_object_is_deactivated_but_delayed_calls_survive_it()
    {
        App.Start(new AppOptions());
        var host = NewHost();
        var marks = new List<float>();
        int calls = 0;
        host.StartRoutine(Mark(new WaitSeconds(0.5f), marks));
        host.CallLater(() => calls++, 0.5f);
        // Both are due at 0.5 seconds when the object goes inactive; only the delayed call still
        // fires.
        host.SceneObject.SetActive(false);
        App.RunFor(1);
        Assert.Empty(marks);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void A_routine_waits_for_another_and_end_of_frame_comes_after_late_updates()
    {
        App.Start(new AppOptions());
        var host = NewHost();
        var order = new List<string>();
        IEnumerator Inner() { yield return new WaitSeconds(0.2f); order.Add("inner done"); }
        IEnumerator Outer()
        {
            // Yielding the handle of a started routine suspends Outer until Inner has finished,
            // about 0.2 seconds in.
            yield return host.StartRoutine(Inner());
            order.Add("outer resumed");
            yield return Wait.EndOfFrame;
            order.Add("end of frame");
        }
        host.StartRoutine(Outer());
        App.RunFor(0.5);
        Assert.Equal(new[] { "inner done", "outer resumed", "end of frame" }, order);
    }

    [Fact]
    public void Physics_steps_follow_scaled_time_and_stop_at_time_scale_zero()
    {
        App.Start(new AppOptions());
        var counter = new SceneObject("Steps").AddComponent<StepCounter>();
        App.RunFor(1);
        // One second at the standard step of 0.02 gives 50 steps, with one either way for
        // rounding.
        Assert.InRange(counter.Steps, 49, 51);
        counter.Steps = 0;
        // Scales the step along with time: 0.5 scaled seconds divided by a step of 0.01 is again
        // 50 steps per real second.
        GameTime.SetTimeScaleAndStep(0.5f);
        Assert.Equal(0.01f, GameTime.FixedDeltaTime, 5);
        App.RunFor(1);
        Assert.InRange(counter.Steps, 49, 51); // half the time, half the step
        counter.Steps = 0;
        GameTime.TimeScale = 0;
        App.RunFor(1);
        Assert.Equal(0, counter.Steps);
        GameTime.SetTimeScaleAndStep(1);
        Assert.Equal(0.02f, GameTime.FixedDeltaTime, 5);
    }

    sealed class StepCounter : Behaviour
    {
        public int Steps;
        protected internal override void OnPhysicsStep() => Steps++;
    }

    [Fact]
    public void A_routine_made_ahead_runs_on_the_same_frames_as_one_started_at_once_and_starts_once()
    {
        App.Start(new AppOptions());
        var host = NewHost();
        App.RunFor(0.25f);
        var ahead = new List<float>();
        // The wait must count from the start, not from here. If it counted from here, the mark
        // would come a quarter of a second before the control's.
        var made = host.MakeRoutine(Mark(new WaitSeconds(0.5f), ahead));
        App.RunFor(0.25f);
        Assert.Empty(ahead);
        Assert.False(made.IsDone);

        var atOnce = new List<float>();
        host.StartRoutine(Mark(new WaitSeconds(0.5f), atOnce));
        // Starting hands back the same object. A second start throws, and so does starting a
        // routine on a host that did not make it.
        Assert.Same(made, host.StartRoutine(made));
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(made));
        Assert.Throws<ArgumentException>(() => NewHost().StartRoutine(host.MakeRoutine(Mark(Wait.NextFrame, ahead))));
        App.RunFor(1);
        Assert.Single(ahead);
        // Exact equality holds because both resume in the same frame and read the same clock
        // value.
        Assert.Equal(atOnce, ahead);
        Assert.True(made.IsDone);
    }

    [Fact]
    public void A_routine_made_ahead_and_stopped_never_runs()
    {
        App.Start(new AppOptions());
        var host = NewHost();
        var marks = new List<float>();
        var made = host.MakeRoutine(Mark(Wait.NextFrame, marks));
        host.StopRoutine(made);
        // Stopping a routine that never started still finishes it, so it cannot be started
        // afterwards.
        Assert.True(made.IsDone);
        Assert.Throws<InvalidOperationException>(() => host.StartRoutine(made));
        App.RunFor(0.5f);
        Assert.Empty(marks);
    }

    [Fact]
    public void A_call_made_ahead_runs_when_a_fresh_call_would_every_time_it_is_scheduled_again()
    {
        App.Start(new AppOptions());
        var host = NewHost();
        var kept = new List<float>();
        var fresh = new List<float>();
        var made = host.MakeCall(() => kept.Add(GameTime.RealTime));
        // A call that is not scheduled counts as done, which is also the state that allows
        // scheduling it again.
        Assert.True(made.IsDone);
        App.RunFor(0.5f);
        Assert.Empty(kept);

        for (int round = 0; round < 3; round++)
        {
            host.CallLater(made, 0.25f);
            host.CallLater(() => fresh.Add(GameTime.RealTime), 0.25f);
            // Scheduling it while it is still pending throws and leaves the pending call in place,
            // so each round adds one entry.
            Assert.Throws<InvalidOperationException>(() => host.CallLater(made, 0.25f));
            App.RunFor(0.5f);
        }
        Assert.Equal(3, kept.Count);
        Assert.Equal(fresh, kept);

        // Cancelled, then scheduled again before the scheduler has tidied it away: it runs once, at the new time.
        host.CallLater(made, 0.25f);
        made.Cancel();
        host.CallLater(made, 0.5f);
        // 0.35 seconds is past the cancelled time of 0.25 but short of 0.5, so the count stays at
        // 3. The next run reaches 0.65 and brings the fourth.
        App.RunFor(0.35f);
        Assert.Equal(3, kept.Count);
        App.RunFor(0.3f);
        Assert.Equal(4, kept.Count);

        // A made call belongs to its host, and another host may not schedule it.
        Assert.Throws<ArgumentException>(() => NewHost().CallLater(made, 0.1f));
    }

    [Fact]
    public void A_call_made_ahead_is_dropped_with_its_destroyed_owner()
    {
        App.Start(new AppOptions());
        var host = NewHost();
        int calls = 0;
        var made = host.MakeCall(() => calls++);
        host.CallLater(made, 0.25f);
        // Unlike deactivation, destroying the owner drops the pending call and marks it done.
        SceneObject.Destroy(host.SceneObject);
        App.RunFor(1);
        Assert.Equal(0, calls);
        Assert.True(made.IsDone);
    }

    static IEnumerator WaitTwiceFor(WaitForTime shared, double first, double second, List<double> marks)
    {
        // Set immediately before the yield, with nothing in between, so another routine cannot
        // change the shared object before it is read.
        shared.At = first;
        yield return shared;
        marks.Add(GameTime.TimeExact);
        shared.At = second;
        yield return shared;
        marks.Add(GameTime.TimeExact);
    }

    [Fact]
    public void A_moment_to_wait_for_is_read_when_yielded_so_one_object_serves_every_wait_of_several_routines()
    {
        App.Start(new AppOptions());
        var host = NewHost();
        var shared = new WaitForTime();
        var a = new List<double>();
        var b = new List<double>();
        double t0 = GameTime.TimeExact;
        host.StartRoutine(WaitTwiceFor(shared, t0 + 0.5, t0 + 1.0, a));
        // The second routine overwrites the shared moment while the first is still waiting for
        // 0.5. The first must keep the value it yielded with, or it would wake at the wrong time.
        host.StartRoutine(WaitTwiceFor(shared, t0 + 0.25, t0 + 1.5, b));
        App.RunFor(2);
        // A wait may end up to one frame late but not early; the extra millionth absorbs rounding.
        double frame = 1.0 / 60 + 1e-6;
        Assert.Collection(a, x => Assert.InRange(x - t0, 0.5 - 1e-6, 0.5 + frame), x => Assert.InRange(x - t0, 1.0 - 1e-6, 1.0 + frame));
        Assert.Collection(b, x => Assert.InRange(x - t0, 0.25 - 1e-6, 0.25 + frame), x => Assert.InRange(x - t0, 1.5 - 1e-6, 1.5 + frame));
    }
}
