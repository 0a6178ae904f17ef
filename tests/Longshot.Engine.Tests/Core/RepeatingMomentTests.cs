using Longshot.Engine.Core;
using Longshot.Engine.Time;

namespace Longshot.Engine.Tests.Core;

/// <summary>
/// The per-frame, after-update and physics-step moments reach exactly the behaviours that have them, however the
/// types declare them (own override, inherited, sealed below an empty one), in creation order, with behaviours
/// that have none mixed in between, destroyed ones dropped and new ones joining from the next pass.
/// </summary>
[Collection("App")]
public class RepeatingMomentTests
{
    static readonly List<string> journal = new();

    class Quiet : Behaviour
    {
        public string Label = "";
        protected internal override void OnFirstFrame() => journal.Add($"{Label}.first");
    }

    class Updater : Quiet
    {
        protected internal override void OnUpdate() => journal.Add($"{Label}.update");
    }

    sealed class InheritsUpdate : Updater { }

    sealed class LateOnly : Quiet
    {
        protected internal override void OnLateUpdate() => journal.Add($"{Label}.late");
    }

    sealed class StepOnly : Quiet
    {
        protected internal override void OnPhysicsStep() => journal.Add($"{Label}.step");
    }

    class AllThree : Updater
    {
        protected internal override void OnLateUpdate() => journal.Add($"{Label}.late");
        protected internal override void OnPhysicsStep() => journal.Add($"{Label}.step");
    }

    sealed class SealedAllThree : AllThree { }

    static T Add<T>(string label) where T : Quiet, new() => new SceneObject(label).AddComponent(new T { Label = label });

    /// <summary>The journal's entries of one moment, in the order they came.</summary>
    static string[] Of(string moment) => journal.Where(e => e.EndsWith("." + moment)).Select(e => e[..e.IndexOf('.')]).ToArray();

    [Fact]
    public void Each_repeating_moment_reaches_the_behaviours_that_declare_it_in_creation_order()
    {
        App.Start(new AppOptions());
        GameTime.FixedDeltaTime = 1f / 60f;
        journal.Clear();
        Add<Quiet>("q1");
        Add<AllThree>("all");
        Add<StepOnly>("step");
        Add<Quiet>("q2");
        Add<InheritsUpdate>("inherit");
        Add<LateOnly>("late");
        var doomed = Add<Updater>("doomed");
        Add<SealedAllThree>("sealed");
        Add<Updater>("upd");

        App.StepFrames(3);
        var cases = new (string Moment, string[] PerFrame)[]
        {
            ("update", new[] { "all", "inherit", "doomed", "sealed", "upd" }),
            ("late", new[] { "all", "late", "sealed" }),
            ("step", new[] { "all", "step", "sealed" }),
        };
        foreach (var (moment, perFrame) in cases)
        {
            var got = Of(moment);
            Assert.True(got.Length >= perFrame.Length && got.Length % perFrame.Length == 0, $"{moment}: {string.Join(",", got)}");
            for (int i = 0; i < got.Length; i++) Assert.Equal(perFrame[i % perFrame.Length], got[i]);
        }
        Assert.Equal(new[] { "q1", "all", "step", "q2", "inherit", "late", "doomed", "sealed", "upd" }, Of("first"));

        // A destroyed behaviour leaves every moment; one added during a frame joins from the next frame on, last.
        SceneObject.Destroy(doomed.SceneObject);
        App.Step();
        journal.Clear();
        Add<AllThree>("newcomer");
        App.Step();
        Assert.Equal(new[] { "all", "inherit", "sealed", "upd", "newcomer" }, Of("update"));
        Assert.Equal(new[] { "all", "late", "sealed", "newcomer" }, Of("late"));
        Assert.Equal(new[] { "all", "step", "sealed", "newcomer" }, Of("step"));
    }

    [Fact]
    public void A_disabled_behaviour_misses_its_moments_until_enabled_again()
    {
        App.Start(new AppOptions());
        GameTime.FixedDeltaTime = 1f / 60f;
        journal.Clear();
        var a = Add<AllThree>("a");
        var b = Add<AllThree>("b");
        App.Step();
        b.Enabled = false;
        journal.Clear();
        App.Step();
        Assert.Equal(new[] { "a" }, Of("update"));
        Assert.Equal(new[] { "a" }, Of("late"));
        b.Enabled = true;
        a.SceneObject.SetActive(false);
        journal.Clear();
        App.Step();
        Assert.Equal(new[] { "b" }, Of("update"));
        Assert.Equal(new[] { "b" }, Of("late"));
        Assert.Equal(new[] { "b" }, Of("step"));
    }
}
