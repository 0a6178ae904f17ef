/*
 * Runs tweens on the simulated clock and checks their values, callbacks and lifetime. Each test
 * calls App.Start, sets up its tweens, then moves time on with App.RunFor or App.Step and looks at
 * the result, so nothing waits for real seconds. The tweens write through setter lambdas or
 * straight to a Transform. Tween.ActiveCount, the log and GameTime.TimeScale are shared state,
 * which is why the class sits in the "App" collection, whose tests xUnit runs one after another.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Time;
using Longshot.Engine.Tweens;

namespace Longshot.Engine.Tests.Tweens;

[Collection("App")]
public class TweenTests
{
    sealed class Holder : Behaviour { public float Fill = 0.25f; }

    [Theory]
    [InlineData(Ease.Linear)]
    [InlineData(Ease.OutQuad)]
    [InlineData(Ease.InOutSine)]
    [InlineData(Ease.InCubic)]
    [InlineData(Ease.OutBack)]
    [InlineData(Ease.OutElastic)]
    [InlineData(Ease.OutBounce)]
    [InlineData(Ease.InOutExpo)]
    public void Tweens_land_exactly_on_their_end_values(Ease ease)
    {
        App.Start(new AppOptions());
        var o = new SceneObject("Pool");
        float fill = 0.3f;
        bool done = false;
        Tween.To(() => fill, v => fill = v, 0.7f, 0.5f).SetEase(ease).OnComplete(() => done = true);
        Tween.Scale(o.Transform, 1.2f, 0.75f).SetEase(ease);
        Tween.Move(o.Transform, new Vector3(1.1f, -2.3f, 7.7f), 0.4f).SetEase(ease);

        // One second outlasts the longest of the three tweens, 0.75 s, so the checks below see
        // only finished ones.
        App.RunFor(1.0);

        Assert.True(done);
        // The comparison is exact on purpose: a last step that merely computes 0.3 + 0.4 × ease
        // could miss 0.7 by a rounding error, and OutBack or OutElastic could stop beside the end.
        Assert.Equal(0.7f, fill);
        Assert.Equal(new Vector3(1.2f), o.Transform.LocalScale);
        Assert.Equal(new Vector3(1.1f, -2.3f, 7.7f), o.Transform.Position);
        Assert.Equal(0, Tween.ActiveCount);
    }

    [Fact]
    public void Out_elastic_shoots_past_the_end_and_settles_on_it()
    {
        App.Start(new AppOptions());
        float v = 0f, highest = 0f;
        var values = new List<float>();
        Tween.To(() => v, x => { v = x; values.Add(x); highest = MathF.Max(highest, x); }, 1f, 1f).SetEase(Ease.OutElastic);

        App.RunFor(1.2);

        Assert.True(highest > 1.1f, $"peak {highest}");
        // IndexOf finds the first place a value occurs, so this asks for a value below 1 that
        // first shows up after the peak: the curve must swing back under its end, not just sink
        // onto it.
        Assert.Contains(values, x => x < 1f && values.IndexOf(x) > values.IndexOf(highest));
        Assert.Equal(1f, v);
    }

    [Fact]
    public void A_real_time_tween_runs_while_the_game_is_stopped_and_a_scaled_one_holds()
    {
        App.Start(new AppOptions());
        float real = 0f, scaled = 0f;
        bool delayedCalled = false;
        GameTime.TimeScale = 0f;
        // SetUpdate(true) puts this tween on real time. The delayed call below gets no such
        // setting and still has to fire at scale 0.
        Tween.To(() => real, x => real = x, 1f, 1f).SetEase(Ease.Linear).SetUpdate(true);
        Tween.To(() => scaled, x => scaled = x, 1f, 1f).SetEase(Ease.Linear);
        Tween.DelayedCall(0.5f, () => delayedCalled = true);

        App.RunFor(0.5);
        // Half of a linear one-second run gives about 0.5; the margin of 0.05 allows for time
        // moving in whole frames.
        Assert.InRange(real, 0.45f, 0.55f);
        Assert.True(delayedCalled);
        App.RunFor(1.0);

        Assert.Equal(1f, real);
        Assert.Equal(0f, scaled);
        GameTime.TimeScale = 1f;
        // The held tween has used up none of its second, so it needs the full 1.0 s from here,
        // with 0.1 s to spare.
        App.RunFor(1.1);
        Assert.Equal(1f, scaled);
    }

    [Fact]
    public void A_tween_whose_target_is_destroyed_ends_silently()
    {
        App.Start(new AppOptions());
        var log = new MemoryLogSink();
        Log.AddSink(log);
        var holder = new SceneObject("Bar").AddComponent<Holder>();
        int writesAfterDestroy = 0, completions = 0, kills = 0;
        bool destroyed = false;
        Tween.To(() => holder.Fill, x => { holder.Fill = x; if (destroyed) writesAfterDestroy++; }, 1f, 1f)
            .SetTarget(holder).OnComplete(() => completions++).OnKill(() => kills++);
        var shake = Tween.ShakePosition(holder.Transform, 1f, 0.5f).OnComplete(() => completions++);

        // At 0.3 s both tweens are still under way (they last 1 s and 0.5 s), so the destruction
        // cuts them off in the middle.
        App.RunFor(0.3);
        SceneObject.Destroy(holder.SceneObject);
        App.Step();
        // Set only after the step that follows Destroy, so a write made while the destruction
        // takes effect isn't counted.
        destroyed = true;
        App.RunFor(1.5);

        Assert.Equal(0, writesAfterDestroy);
        Assert.Equal(0, completions);
        // Losing the target isn't reported as a kill either: OnKill stays silent just as
        // OnComplete does.
        Assert.Equal(0, kills);
        Assert.False(shake.IsActive);
        Assert.Equal(0, Tween.ActiveCount);
        Assert.DoesNotContain(log.Entries, e => e.Level >= LogLevel.Warning);
    }

    [Fact]
    public void A_delayed_call_outlives_the_deactivation_of_whoever_asked_for_it()
    {
        App.Start(new AppOptions());
        var owner = new SceneObject("Menu").AddComponent<Holder>();
        int calls = 0;
        Tween.DelayedCall(0.176f, () => calls++).SetTarget(owner);
        owner.SceneObject.SetActive(false);
        App.RunFor(0.5);
        Assert.Equal(1, calls);

        // Destroying the target does end one that is still waiting.
        owner.SceneObject.SetActive(true);
        Tween.DelayedCall(0.2f, () => calls++).SetTarget(owner);
        SceneObject.Destroy(owner.SceneObject);
        App.RunFor(0.5);
        Assert.Equal(1, calls);
    }

    [Fact]
    public void Kill_by_target_stops_its_tweens_and_can_complete_them()
    {
        App.Start(new AppOptions());
        var o = new SceneObject("Decal");
        int completions = 0;
        Tween.Scale(o.Transform, 0.7f, 5f).OnComplete(() => completions++);
        Tween.MoveLocal(o.Transform, Vector3.One, 5f);
        App.RunFor(0.5);
        var scaleMidway = o.Transform.LocalScale;

        // The tweens were started on the Transform, yet asking with the scene object finds them;
        // KillTarget below is likewise used with both.
        Assert.True(Tween.IsTweening(o));
        Assert.Equal(2, Tween.KillTarget(o.Transform));
        App.RunFor(0.5);
        Assert.Equal(scaleMidway, o.Transform.LocalScale);
        Assert.Equal(0, completions);

        Tween.Scale(o.Transform, 0.7f, 5f).OnComplete(() => completions++);
        // Completing happens inside the call: no frame runs before the checks, and the scale has
        // already jumped to 0.7 with OnComplete called once.
        Tween.KillTarget(o, complete: true);
        Assert.Equal(new Vector3(0.7f), o.Transform.LocalScale);
        Assert.Equal(1, completions);
    }

    [Fact]
    public void A_shake_moves_around_and_puts_things_back()
    {
        App.Start(new AppOptions());
        var cam = new SceneObject("Camera");
        cam.Transform.LocalPosition = new Vector3(1, 2, 3);
        var start = cam.Transform.LocalRotation;
        Tween.ShakePosition(cam.Transform, 0.5f, 0.3f, vibrato: 20);
        Tween.ShakeRotation(cam.Transform, 0.5f, 5f);
        float furthest = 0f;
        for (int i = 0; i < 20; i++)
        {
            App.Step();
            furthest = MathF.Max(furthest, Vector3.Distance(cam.Transform.LocalPosition, new Vector3(1, 2, 3)));
            // An offset of 0.3 on x, y and z together is 0.3 × √3 ≈ 0.52 long, just inside this
            // limit of 0.525.
            Assert.True(Vector3.Distance(cam.Transform.LocalPosition, new Vector3(1, 2, 3)) <= 0.3f * 1.75f);
        }
        // Half a second is the full length of both shakes, so they are over however much of it the
        // 20 steps used.
        App.RunFor(0.5);

        Assert.True(furthest > 0.05f);
        Assert.Equal(new Vector3(1, 2, 3), cam.Transform.LocalPosition);
        Assert.Equal(start, cam.Transform.LocalRotation);
    }

    [Fact]
    public void Delays_and_yoyo_loops_run_in_order()
    {
        App.Start(new AppOptions());
        float v = 0f;
        // The timeline is 0.5 s of delay, 0.5 s up and 0.5 s back. The checks fall at 0.45 s
        // (still waiting), 1.0 s (at the top), 1.25 s (halfway down, about 0.5) and 1.55 s
        // (finished at 0).
        var t = Tween.To(() => v, x => v = x, 1f, 0.5f).SetEase(Ease.Linear).SetDelay(0.5f).SetLoops(2, LoopType.Yoyo);
        App.RunFor(0.45);
        Assert.Equal(0f, v);
        App.RunFor(0.55);
        Assert.InRange(v, 0.95f, 1f);
        App.RunFor(0.25);
        Assert.InRange(v, 0.45f, 0.55f);
        App.RunFor(0.3);
        Assert.Equal(0f, v);
        Assert.True(t.IsComplete);
    }
}
