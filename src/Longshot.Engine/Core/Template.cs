using System.Numerics;

namespace Longshot.Engine.Core;

/// <summary>
/// A named builder of a fresh object hierarchy (characters, bullets, health bars, the player rig).
/// <see cref="Create"/> builds and binds the whole copy, then runs its created and enabled moments
/// before it returns.
/// </summary>
public sealed class Template
{
    readonly Func<SceneObject> build;

    public Template(string name, Func<SceneObject> build) { Name = name; this.build = build; }

    public string Name { get; }

    public SceneObject Create(Vector3 position, Quaternion rotation, Transform? parent = null)
    {
        World.BeginBatch();
        SceneObject root;
        try
        {
            root = build();
            if (parent != null) root.Transform.SetParent(parent, false);
            root.Transform.Position = position;
            root.Transform.Rotation = rotation;
        }
        finally
        {
            World.EndBatch();
        }
        return root;
    }

    /// <summary>
    /// Builds a copy ahead of the moment it is needed and holds it switched off: nothing of it runs, draws or
    /// collides, and its objects' created and enabled moments wait. <see cref="HeldCopy.Release"/> places it and
    /// switches it on, and then they run as <see cref="Create(Vector3, Quaternion, Transform?)"/> would have run them.
    /// The building (its allocations, the first use of its types) is paid where it is called.
    /// </summary>
    public HeldCopy CreateHeld()
    {
        World.BeginBatch();
        int mark = World.BatchMark;
        SceneObject root;
        SceneObject[] held;
        try
        {
            root = build();
            root.SetActive(false);
        }
        finally
        {
            held = World.EndBatchHeld(mark);
        }
        return new HeldCopy(this, root, held);
    }

    /// <summary>A copy placed at a point: the held one when it is a copy of this template and still held, else a fresh one.</summary>
    public SceneObject Create(HeldCopy? held, Vector3 position, Quaternion rotation) =>
        held is { IsHeld: true } h && h.Template == this ? h.Release(position, rotation) : Create(position, rotation);

    public SceneObject Create(Vector3 position) => Create(position, Quaternion.Identity);
    public SceneObject Create(Transform parent) => Create(parent.Position, parent.Rotation, parent);

    public override string ToString() => $"Template '{Name}'";
}

/// <summary>A template's copy built ahead and held switched off (see <see cref="Template.CreateHeld"/>).</summary>
public sealed class HeldCopy
{
    readonly SceneObject root;
    SceneObject[]? waiting;

    internal HeldCopy(Template template, SceneObject root, SceneObject[] waiting)
    {
        Template = template;
        this.root = root;
        this.waiting = waiting;
    }

    /// <summary>The template this is a copy of.</summary>
    public Template Template { get; }

    /// <summary>Still held: not released, and not destroyed with its scene.</summary>
    public bool IsHeld => waiting != null && !root.IsDestroyed;

    /// <summary>
    /// Places the copy, switches it on and runs its objects' created and enabled moments, in the order they were
    /// made, as a fresh copy's would run; returns its root. Only once.
    /// </summary>
    public SceneObject Release(Vector3 position, Quaternion rotation)
    {
        if (!IsHeld) throw new InvalidOperationException("the copy was released already or is gone");
        var objects = waiting!;
        waiting = null;
        root.Transform.SetPositionAndRotation(position, rotation);
        root.SetActive(true);
        World.WakeAll(objects);
        return root;
    }
}

/// <summary>Builds a group of objects whose moments run together once it is complete.</summary>
public static class Build
{
    public static T Batch<T>(Func<T> build)
    {
        World.BeginBatch();
        try { return build(); }
        finally { World.EndBatch(); }
    }
}
