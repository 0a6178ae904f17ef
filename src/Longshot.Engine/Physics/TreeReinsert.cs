using System.Reflection;
using System.Runtime.CompilerServices;
using Jitter2.Collision;
using Jitter2.LinearMath;

namespace Longshot.Engine.Physics;

/// <summary>
/// Moves a shape's leaf in the library's broad-phase tree without searching the tree for the pairs it makes.
/// The library's public single-leaf update walks every leaf the new box overlaps, which in a dense crowd of
/// animated limbs is most of the cost of a frame. A limb that nobody listens to and that no step simulates has
/// no use for pairs: anything that does want one (a moving bullet, a static zone someone listens to) finds it
/// from its own side. The leaf keeps its node, so pairs recorded earlier stay valid and are pruned as usual.
/// Falls back to the public update if the library's tree has no such step.
/// </summary>
internal static class TreeReinsert
{
    static readonly Action<DynamicTree, IDynamicTreeProxy>? reinsert = Find();

    static Action<DynamicTree, IDynamicTreeProxy>? Find()
    {
        var m = typeof(DynamicTree).GetMethod("InternalAddRemoveProxy", BindingFlags.Instance | BindingFlags.NonPublic,
            null, new[] { typeof(IDynamicTreeProxy) }, null);
        if (m == null || m.ReturnType != typeof(void)) return null;
        try { return m.CreateDelegate<Action<DynamicTree, IDynamicTreeProxy>>(); }
        catch (ArgumentException) { return null; }
    }

    /// <summary>True when the tree can move a leaf without its pair search.</summary>
    public static bool Available => reinsert != null;

    /// <summary>
    /// Like <see cref="Move{T}"/>, and the leaf's room reaches <paramref name="lead"/> further on the side the shape is
    /// going, its ancestors grown to hold it. A shape carried steadily along then stays inside its leaf for several
    /// frames instead of leaving it on nearly every one; a query still meets every leaf whose room its box or ray
    /// touches and then tests the shape itself, so only the candidates grow.
    /// </summary>
    public static void MoveLoose<T>(DynamicTree tree, T shape, JVector lead) where T : class, IDynamicTreeProxy
    {
        Move(tree, shape);
        if (lead.X == 0 && lead.Y == 0 && lead.Z == 0) return;
        int node = shape.NodePtr;
        var nodes = tree.Nodes;
        if (!Available || (uint)node >= (uint)nodes.Length) return;
        ref var leaf = ref Unsafe.AsRef(in nodes[node]);
        var box = leaf.ExpandedBox.AsJBoundingBox();
        var grown = new JBoundingBox(
            new JVector(box.Min.X + MathF.Min(0, lead.X), box.Min.Y + MathF.Min(0, lead.Y), box.Min.Z + MathF.Min(0, lead.Z)),
            new JVector(box.Max.X + MathF.Max(0, lead.X), box.Max.Y + MathF.Max(0, lead.Y), box.Max.Z + MathF.Max(0, lead.Z)));
        leaf.ExpandedBox = new TreeBox(in grown);
        // Every ancestor must hold its children's rooms; one that already holds the grown room has ancestors that do.
        for (int p = leaf.Parent; (uint)p < (uint)nodes.Length; )
        {
            ref var parent = ref Unsafe.AsRef(in nodes[p]);
            if (parent.ExpandedBox.Contains(in leaf.ExpandedBox)) break;
            TreeBox.CreateMerged(in nodes[parent.Left].ExpandedBox, in nodes[parent.Right].ExpandedBox, out parent.ExpandedBox);
            p = parent.Parent;
        }
    }

    /// <summary>Puts the shape's leaf where its current box is, without looking for new pairs.</summary>
    public static void Move<T>(DynamicTree tree, T shape) where T : class, IDynamicTreeProxy
    {
        if (reinsert != null) reinsert(tree, shape);
        else tree.Update(shape);
    }
}
