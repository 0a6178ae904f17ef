/*
 * Compares a template copy made the usual way with one built ahead through CreateHeld and woken by
 * Release. Pair builds the same small tree for both, with Recorders writing to a journal, so equal
 * journals mean equal wake-up behaviour. Raycasts and the list of mesh renderers show whether the
 * held copy has entered physics and drawing. The second test holds a copy during a scene build and
 * then replaces that scene.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Engine.Scenes;

namespace Longshot.Engine.Tests.Core;

/// <summary>A template's copy built ahead and held: nothing of it runs, draws or collides until it is released, and then it wakes as a fresh copy does.</summary>
[Collection("App")]
public class HeldCopyTests
{
    static Template Pair(List<string> journal) => new("Pair", () =>
    {
        var root = new SceneObject("Root");
        var r = root.AddComponent(new Recorder { Journal = journal, Label = "root" });
        var child = new SceneObject("Child", root.Transform);
        child.Transform.LocalPosition = new Vector3(0, 0, 2);
        child.AddComponent(new Recorder { Journal = journal, Label = "child" });
        child.AddComponent<BoxCollider>();
        child.AddComponent<MeshRenderer>().Mesh = MeshBuilder.CreateBox(Vector3.One, Color.White);
        // Made inactive before its Recorder is attached, so this branch stays silent in both the
        // fresh and the released copy.
        var hidden = new SceneObject("Hidden", root.Transform);
        hidden.SetActive(false);
        hidden.AddComponent(new Recorder { Journal = journal, Label = "hidden" });
        // What a parent looks up among its children as it is created: it must find the same either way.
        r.OnCreatedDo = () => journal.Add(root.GetComponentInChildren<Recorder>() is { Label: "root" } && child.GetComponentInChildren<BoxCollider>() != null && child.ActiveInHierarchy ? "child active" : "child missing");
        return root;
    });

    /// <summary>
    /// The ray starts 5 above the point and reaches 10 down, so it crosses a unit box centred
    /// there.
    /// </summary>
    static bool HitAt(Vector3 at) => PhysicsQuery.Raycast(at + new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10f);

    [Fact]
    public void A_released_copy_wakes_as_a_fresh_one_and_until_then_nothing_of_it_runs_draws_or_collides()
    {
        App.Start(new AppOptions());
        var fresh = new List<string>();
        var at = new Vector3(10, 0, 0);
        var created = Pair(fresh).Create(at, Quaternion.Identity);
        App.StepFrames(2);
        // A snapshot is taken before the destroy, which would add disabled and destroyed entries
        // to the same list.
        var freshMoments = fresh.ToList();
        SceneObject.Destroy(created);
        // The destroy needs this frame to take effect; otherwise the first copy's mesh would still
        // be drawn and fail the check that no renderer is.
        App.Step();

        var journal = new List<string>();
        var held = Pair(journal).CreateHeld();
        App.StepFrames(3);
        Assert.Empty(journal);
        Assert.True(held.IsHeld);
        // This is where the child's collider will stand after the release: root (-20, 0, 0) plus
        // the child's local (0, 0, 2).
        Assert.False(HitAt(new Vector3(-20, 0, 2)));
        Assert.DoesNotContain(MeshRenderer.All, r => r.IsDrawn);

        var root = held.Release(new Vector3(-20, 0, 0), Quaternion.Identity);
        Assert.False(held.IsHeld);
        App.StepFrames(2);
        Assert.Equal(freshMoments, journal);
        Assert.Contains("child active", journal);
        Assert.Equal(new Vector3(-20, 0, 2), root.Transform.Find("Child")!.Position);
        Assert.True(HitAt(new Vector3(-20, 0, 2)));
        Assert.Contains(MeshRenderer.All, r => r.IsDrawn);
        // A held copy can be released only once.
        Assert.Throws<InvalidOperationException>(() => held.Release(Vector3.Zero, Quaternion.Identity));
    }

    [Fact]
    public void A_copy_held_inside_a_batch_stays_held_while_the_batch_around_it_wakes_and_goes_with_its_scene_unwoken()
    {
        App.Start(new AppOptions());
        var journal = new List<string>();
        HeldCopy? held = null;
        SceneManager.Register(0, "start", () =>
        {
            var a = new SceneObject("A");
            a.AddComponent(new Recorder { Journal = journal, Label = "a" });
            // Created while the scene is still being built, so the wake-up that follows the build
            // must pass over this copy although it reaches A.
            held = Pair(journal).CreateHeld();
        });
        SceneManager.Register(1, "next", () => new SceneObject("B"));
        SceneManager.LoadNow(0);
        Assert.Equal(new[] { "a.created", "a.enabled" }, journal);
        Assert.True(held!.IsHeld);

        SceneManager.LoadScene(1);
        // The requested load happens at the end of a frame. The held copy goes with the old scene,
        // and since it never woke, it records not even a destroyed entry.
        App.StepFrames(2);
        Assert.False(held.IsHeld);
        Assert.Contains("a.destroyed", journal);
        Assert.All(journal, e => Assert.StartsWith("a.", e, StringComparison.Ordinal));
    }
}
