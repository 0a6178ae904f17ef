/*
 * Checks how a transform's child list and cached world pose respond to changes in the hierarchy.
 * The first test puts ten named children through one change per case, then compares each way of
 * reading the list with the expected order. The second covers name lookup and how a root's move
 * reaches a grandchild, and the third compares one combined pose call with two separate ones. Each
 * test starts the app first, because scene objects live in its static state, which the "App"
 * collection keeps other test classes from using in parallel.
 */
using Longshot.Engine.Core;

namespace Longshot.Engine.Tests.Core;

/// <summary>A transform's children keep their order through every way of adding, moving and taking them away.</summary>
[Collection("App")]
public class TransformChildrenTests
{
    static string Order(Transform t) => string.Join(",", t.Children.Select(c => c.Name));

    [Theory]
    [InlineData("none", "C0,C1,C2,C3,C4,C5,C6,C7,C8,C9")]
    [InlineData("third to front", "C2,C0,C1,C3,C4,C5,C6,C7,C8,C9")]
    [InlineData("first to back", "C1,C2,C3,C4,C5,C6,C7,C8,C9,C0")]
    [InlineData("last to index 4", "C0,C1,C2,C3,C9,C4,C5,C6,C7,C8")]
    [InlineData("index past the end", "C1,C2,C3,C4,C5,C6,C7,C8,C9,C0")]
    [InlineData("middle one moved away and back", "C0,C1,C2,C3,C4,C6,C7,C8,C9,C5")]
    [InlineData("middle one destroyed", "C0,C1,C2,C3,C4,C6,C7,C8,C9")]
    [InlineData("every other one moved away", "C1,C3,C5,C7,C9")]
    public void Children_keep_their_order(string change, string expected)
    {
        App.Start(new AppOptions());
        var parent = new SceneObject("Parent").Transform;
        var elsewhere = new SceneObject("Elsewhere").Transform;
        var kids = new List<Transform>();
        for (int i = 0; i < 10; i++)
        {
            var c = new SceneObject("C" + i).Transform;
            c.SetParent(parent);
            kids.Add(c);
        }
        var view = parent.Children;

        switch (change)
        {
            case "none": break;
            case "third to front": kids[2].SetAsFirstSibling(); break;
            case "first to back": kids[0].SetAsLastSibling(); break;
            // C9 leaves the end and is put in at 4, which pushes C4 to C8 one place along.
            case "last to index 4": kids[9].SiblingIndex = 4; break;
            // With ten children, 99 is cut back to the last place, so the result matches "first to
            // back" instead of throwing.
            case "index past the end": kids[0].SiblingIndex = 99; break;
            // Coming back counts as a new arrival: C5 lands after C9 and does not regain its old
            // place.
            case "middle one moved away and back": kids[5].SetParent(elsewhere); kids[5].SetParent(parent); break;
            // The list is read only after a step, so the removal may happen at any time up to the
            // end of that frame.
            case "middle one destroyed": SceneObject.Destroy(kids[5].SceneObject); App.Step(); break;
            // C0, C2, C4, C6 and C8 leave. The loop indexes kids, not the live child list, whose
            // indexes shift with each move.
            case "every other one moved away": for (int i = 0; i < 10; i += 2) kids[i].SetParent(elsewhere); break;
            // A mistyped case name fails here, where it would otherwise run as if nothing had
            // changed.
            default: throw new ArgumentException(change);
        }

        Assert.Equal(expected, Order(parent));
        // The view handed out before the change sees it, and every way of reading agrees.
        Assert.Equal(expected, string.Join(",", view.Select(c => c.Name)));
        var names = expected.Split(',');
        Assert.Equal(names.Length, parent.ChildCount);
        Assert.Equal(names.Length, view.Count);
        for (int i = 0; i < names.Length; i++)
        {
            Assert.Equal(names[i], parent.GetChild(i).Name);
            Assert.Same(parent.GetChild(i), view[i]);
            Assert.Equal(i, parent.GetChild(i).SiblingIndex);
            Assert.Same(parent.GetChild(i), parent.Find(names[i]));
        }
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.GetChild(names.Length));
        Assert.Throws<ArgumentOutOfRangeException>(() => parent.GetChild(-1));
        // Only the last case leaves children here, five of them. The child that went away and came
        // back must not stay listed under both parents.
        Assert.Equal(change == "every other one moved away" ? 5 : 0, elsewhere.ChildCount);
    }

    [Fact]
    public void A_grandchild_is_found_by_path_and_deep_search_and_moves_with_its_parents()
    {
        App.Start(new AppOptions());
        var root = new SceneObject("Root").Transform;
        var arm = new SceneObject("Arm").Transform;
        arm.SetParent(root);
        var hand = new SceneObject("Hand").Transform;
        hand.SetParent(arm, keepWorldPose: false);
        hand.LocalPosition = new System.Numerics.Vector3(0, 1, 0);

        // Find takes a path of names from the transform's own children down, so "Hand" alone gives
        // null two lines below, while FindDeep searches further levels.
        Assert.Same(hand, root.Find("Arm/Hand"));
        Assert.Same(hand, root.FindDeep("Hand"));
        Assert.Null(root.Find("Hand"));

        int version = hand.Version;
        // Only the root is written to. The hand's version must change all the same, or a cache
        // keyed on it would keep the old pose; its local (0, 1, 0) then lands at (5, 1, 0).
        root.Position = new System.Numerics.Vector3(5, 0, 0);
        Assert.NotEqual(version, hand.Version);
        Assert.Equal(new System.Numerics.Vector3(5, 1, 0), hand.Position);
    }

    [Theory]
    [InlineData(false, false)]
    [InlineData(true, false)]
    [InlineData(true, true)]
    public void Setting_position_and_rotation_at_once_gives_the_pose_of_setting_them_in_turn(bool parented, bool scaledParent)
    {
        App.Start(new AppOptions());
        // Builds the same rig under a given name prefix, so that two equal copies can be posed in
        // different ways. The child sits one unit along Z, so turning its parent moves it and a
        // wrong rotation shows in its position.
        Transform Make(string name)
        {
            var t = new SceneObject(name).Transform;
            if (parented)
            {
                var p = new SceneObject(name + "Parent").Transform;
                p.Position = new System.Numerics.Vector3(1, 2, 3);
                p.Rotation = Mathx.Euler(10, 70, -20);
                // The scale differs per axis, so a world position turned into a local one with the
                // wrong axis or order gives a different result.
                if (scaledParent) p.LocalScale = new System.Numerics.Vector3(2, 0.5f, 1.5f);
                t.SetParent(p, keepWorldPose: false);
            }
            var child = new SceneObject(name + "Child").Transform;
            child.SetParent(t, keepWorldPose: false);
            child.LocalPosition = new System.Numerics.Vector3(0, 0, 1);
            return t;
        }
        var inTurn = Make("InTurn");
        var atOnce = Make("AtOnce");
        var pos = new System.Numerics.Vector3(-4, 7, 0.25f);
        var rot = Mathx.Euler(33, -120, 5);
        int version = atOnce.GetChild(0).Version;

        inTurn.Position = pos;
        inTurn.Rotation = rot;
        atOnce.SetPositionAndRotation(pos, rot);

        // The comparison has no tolerance: both ways must arrive at exactly the same local values.
        Assert.Equal(inTurn.LocalPosition, atOnce.LocalPosition);
        Assert.Equal(inTurn.LocalRotation, atOnce.LocalRotation);
        Assert.Equal(inTurn.GetChild(0).Position, atOnce.GetChild(0).Position);
        Assert.NotEqual(version, atOnce.GetChild(0).Version);
    }
}
