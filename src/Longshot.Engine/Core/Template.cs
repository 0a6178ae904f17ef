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

    public SceneObject Create(Vector3 position) => Create(position, Quaternion.Identity);
    public SceneObject Create(Transform parent) => Create(parent.Position, parent.Rotation, parent);

    public override string ToString() => $"Template '{Name}'";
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
