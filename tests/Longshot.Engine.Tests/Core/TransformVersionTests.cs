using System.Numerics;
using Longshot.Engine.Core;

namespace Longshot.Engine.Tests.Core;

[Collection("App")]
public class TransformVersionTests
{
    /// <summary>A root with a chain of three below it and a second branch: root → a → b → c, root → d.</summary>
    static (Transform Root, Transform A, Transform B, Transform C, Transform D) Rig()
    {
        App.Start(new AppOptions());
        var root = new SceneObject("Root").Transform;
        var a = new SceneObject("A").Transform; a.SetParent(root); a.LocalPosition = new Vector3(0, 1, 0);
        var b = new SceneObject("B").Transform; b.SetParent(a); b.LocalPosition = new Vector3(0, 1, 0);
        var c = new SceneObject("C").Transform; c.SetParent(b); c.LocalPosition = new Vector3(0, 1, 0);
        var d = new SceneObject("D").Transform; d.SetParent(root); d.LocalPosition = new Vector3(1, 0, 0);
        return (root, a, b, c, d);
    }

    public static TheoryData<string> Readers => new() { "A", "B", "C", "D" };

    [Theory]
    [MemberData(nameof(Readers))]
    public void A_cache_of_any_descendant_notices_every_move_of_the_root(string watched)
    {
        var (root, a, b, c, d) = Rig();
        var t = watched switch { "A" => a, "B" => b, "C" => c, _ => d };

        // Moves in a row with nothing read between them, then a read, then more moves: every time the
        // watched transform's version is taken after moves, it differs from the one held before them,
        // and the world pose read then is where the root has gone.
        for (int round = 1; round <= 4; round++)
        {
            int held = t.Version;
            Vector3 before = t.Position;
            for (int m = 0; m < round; m++) root.LocalPosition += new Vector3(0, 0, 1);
            Assert.NotEqual(held, t.Version);
            Assert.Equal(before + new Vector3(0, 0, round), t.Position);
            Assert.Equal(t.Version, t.Version);
        }

        // A reader of another branch or of a parent does not hide a change from this one.
        int mine = t.Version;
        _ = root.Version; _ = d.Version; _ = a.Version;
        root.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2);
        _ = a.Version;
        root.LocalPosition += new Vector3(3, 0, 0);
        Assert.NotEqual(mine, t.Version);
        var expected = Vector3.Transform(t.LocalPosition, t.Parent!.LocalToWorld);
        Assert.True(Vector3.Distance(expected, t.Position) < 1e-5f);
    }

    [Fact]
    public void A_deep_change_read_below_an_unread_dirty_parent_is_still_seen_after_the_next_root_move()
    {
        var (root, a, b, c, _) = Rig();
        _ = c.Position;
        root.LocalPosition = new Vector3(5, 0, 0);   // a, b, c dirty; nobody has read their versions since
        b.LocalPosition = new Vector3(0, 2, 0);      // b (and c) change again below the dirty a
        int held = c.Version;                        // c is read while a is still dirty
        root.LocalPosition = new Vector3(6, 0, 0);   // must reach c through the dirty, unread a
        Assert.NotEqual(held, c.Version);
        Assert.Equal(new Vector3(6, 4, 0), c.Position);
        Assert.Equal(new Vector3(6, 1, 0), a.Position);
    }

    [Fact]
    public void Setting_the_pose_a_transform_already_has_moves_no_version_and_a_real_change_still_does()
    {
        var (root, a, _, c, _) = Rig();
        a.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        int held = c.Version, heldA = a.Version;
        var before = c.Position;

        a.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.4f);
        a.LocalPosition = a.LocalPosition;
        a.LocalScale = Vector3.One;
        a.SetPositionAndRotation(a.Position, a.Rotation);
        root.Position = root.Position;
        Assert.Equal(held, c.Version);
        Assert.Equal(heldA, a.Version);
        Assert.Equal(before, c.Position);

        a.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, 0.41f);
        Assert.NotEqual(held, c.Version);
        held = c.Version;
        a.SetPositionAndRotation(a.Position + new Vector3(0, 0, 1e-3f), a.Rotation);
        Assert.NotEqual(held, c.Version);
        Assert.True(Vector3.Distance(before + new Vector3(0, 0, 1e-3f), c.Position) < 0.05f);
    }
}
