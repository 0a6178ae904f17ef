using System.Reflection;
using Jitter2.Collision;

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

    /// <summary>Puts the shape's leaf where its current box is, without looking for new pairs.</summary>
    public static void Move<T>(DynamicTree tree, T shape) where T : class, IDynamicTreeProxy
    {
        if (reinsert != null) reinsert(tree, shape);
        else tree.Update(shape);
    }
}
