/*
 * Pins down when behaviours receive their moments: on scene load, activation, destruction, a
 * thrown exception and template creation. Recorders write labelled entries into one journal, and
 * the tests compare it as an exact sequence, so the order of objects and moments is part of the
 * contract. Many tests clear the journal between phases to look at one transition alone. Scene
 * changes and destruction are checked on both sides of the frame end at which they take effect.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Scenes;

namespace Longshot.Engine.Tests.Core;

[Collection("App")]
public class LifecycleTests
{
    /// <summary>
    /// Journal and label are set before the Recorder is attached, so even its first moment lands in
    /// the right list under the right name.
    /// </summary>
    static Recorder Add(SceneObject o, List<string> journal, string label)
    {
        var r = new Recorder { Journal = journal, Label = label };
        return o.AddComponent(r);
    }

    [Fact]
    public void Scene_load_builds_everything_before_any_moment_and_first_frames_come_next_frame()
    {
        App.Start(new AppOptions());
        var journal = new List<string>();
        SceneManager.Register(0, "start", () =>
        {
            var a = new SceneObject("A");
            Add(a, journal, "a");
            journal.Add("built a");
            var hidden = new SceneObject("Hidden");
            hidden.SetActive(false);
            Add(hidden, journal, "hidden");
            var b = new SceneObject("B");
            Add(b, journal, "b");
            journal.Add("built b");
        });
        SceneManager.LoadNow(0);
        // Both build notes come first, then each object is created and enabled before the next
        // one. The hidden object is missing because inactive objects do not wake on load.
        Assert.Equal(new[] { "built a", "built b", "a.created", "a.enabled", "b.created", "b.enabled" }, journal);

        journal.Clear();
        App.Step();
        // First-frame moments run for both objects before either gets an update.
        Assert.Equal(new[] { "a.first", "b.first", "a.update", "b.update" }, journal);

        // An object inactive when built wakes when activated, before SetActive returns.
        journal.Clear();
        SceneObject.Find("A")!.Transform.Root.SceneObject.ToString();
        // The search must include inactive objects, since the hidden one has not been woken yet.
        var hiddenObj = SceneObject.FindAll<Recorder>(includeInactive: true).Single(r => r.Label == "hidden").SceneObject;
        hiddenObj.SetActive(true);
        Assert.Equal(new[] { "hidden.created", "hidden.enabled" }, journal);
    }

    [Fact]
    public void SetActive_runs_woken_moments_before_returning_and_deactivation_disables_children()
    {
        App.Start(new AppOptions());
        var journal = new List<string>();
        var parent = new SceneObject("Parent");
        parent.SetActive(false);
        // The child is active in itself but sits below an inactive parent, so attaching its
        // Recorder triggers nothing.
        var child = new SceneObject("Child", parent.Transform);
        Add(child, journal, "child");
        Assert.Empty(journal);

        parent.SetActive(true);
        Assert.Equal(new[] { "child.created", "child.enabled" }, journal);

        journal.Clear();
        parent.SetActive(false);
        Assert.Equal(new[] { "child.disabled" }, journal);
        // Switching the parent changes only the child's effective state; its own flag stays set,
        // which is why it comes back with the parent.
        Assert.False(child.ActiveInHierarchy);
        Assert.True(child.ActiveSelf);

        journal.Clear();
        parent.SetActive(true);
        Assert.Equal(new[] { "child.enabled" }, journal); // created only once
    }

    [Fact]
    public void Destroy_takes_effect_at_the_end_of_the_frame()
    {
        App.Start(new AppOptions());
        var journal = new List<string>();
        var victim = new SceneObject("Victim");
        Add(victim, journal, "victim");
        var killer = new SceneObject("Killer");
        var k = Add(killer, journal, "killer");
        App.Step();
        journal.Clear();
        bool seenAfterDestroy = false;
        // Victim was created first and so updates before Killer within the frame. The early return
        // keeps a later run from overwriting the recorded result.
        k.OnUpdateDo = () =>
        {
            if (victim.IsDestroyed || SceneObject.Find("Victim") == null) return;
            SceneObject.Destroy(victim);
            // In the same update the victim must still be found and not yet count as destroyed.
            seenAfterDestroy = SceneObject.Find("Victim") != null && !victim.IsDestroyed;
        };
        App.Step();
        Assert.True(seenAfterDestroy);
        Assert.True(victim.IsDestroyed);
        Assert.Null(SceneObject.Find("Victim"));
        // The disabled and destroyed entries follow Killer's update, which places them after the
        // update pass.
        Assert.Equal(new[] { "victim.update", "killer.update", "victim.disabled", "victim.destroyed" }, journal);
    }

    [Fact]
    public void A_throwing_behaviour_is_logged_and_the_frame_goes_on()
    {
        App.Start(new AppOptions());
        var journal = new List<string>();
        var bad = Add(new SceneObject("Bad"), journal, "bad");
        bad.OnUpdateDo = () => throw new InvalidOperationException("boom");
        // Good is created after Bad, so its update comes after the throw in each frame and would
        // be lost if the exception ended the pass.
        Add(new SceneObject("Good"), journal, "good");
        Exception? reported = null;
        App.BehaviourException += (_, _, e) => reported = e;
        App.StepFrames(3);
        Assert.Equal(3, journal.Count(j => j == "good.update"));
        Assert.IsType<InvalidOperationException>(reported);
    }

    [Fact]
    public void Template_create_binds_the_whole_copy_before_moments_and_wakes_before_returning()
    {
        App.Start(new AppOptions());
        var journal = new List<string>();
        var template = new Template("Pair", () =>
        {
            var root = new SceneObject("Root");
            var r = Add(root, journal, "root");
            var child = new SceneObject("Child", root.Transform);
            Add(child, journal, "child");
            // Runs inside the root's created moment; it finds the child only if the whole tree was
            // built before any moment ran.
            r.OnCreatedDo = () => journal.Add(root.Transform.Find("Child") != null ? "child visible" : "child missing");
            return root;
        });
        var copy = template.Create(new System.Numerics.Vector3(1, 2, 3), System.Numerics.Quaternion.Identity);
        // No step has run, so Create itself delivered these entries, the root's fully before the
        // child's.
        Assert.Equal(new[] { "root.created", "child visible", "root.enabled", "child.created", "child.enabled" }, journal);
        Assert.Equal(new System.Numerics.Vector3(1, 2, 3), copy.Transform.Position);
    }

    [Fact]
    public void Objects_marked_to_survive_outlive_a_scene_load()
    {
        App.Start(new AppOptions());
        SceneManager.Register(0, "start", () => new SceneObject("InStart"));
        SceneManager.Register(1, "menu", () => new SceneObject("InMenu"));
        SceneManager.LoadNow(0);
        var keeper = new SceneObject("Keeper");
        // Keeper is made while scene 0 is active and would go with it without this mark.
        keeper.SurviveSceneChanges();
        SceneManager.LoadScene(1);
        Assert.NotNull(SceneObject.Find("InStart")); // the load waits for the end of the frame
        // The end of this frame carries out the load: the old scene's object goes, the new one
        // appears and the active index becomes 1.
        App.Step();
        Assert.Null(SceneObject.Find("InStart"));
        Assert.NotNull(SceneObject.Find("InMenu"));
        Assert.False(keeper.IsDestroyed);
        Assert.Equal(1, SceneManager.ActiveIndex);
    }
}
