using System.Numerics;

namespace Longshot.Engine.Core;

/// <summary>
/// Position, rotation and scale of a scene object relative to its parent, with children in order.
/// World values are cached and recomputed lazily when this transform or an ancestor changes.
/// </summary>
public sealed class Transform
{
    // Children in order, held in the transform itself: the walks that run over whole hierarchies every frame (marking
    // a moved rig's transforms, laying out a canvas) read one object less per transform than through a list.
    Transform[] children = NoChildren;
    int childCount;
    ChildList? childView;
    static readonly Transform[] NoChildren = Array.Empty<Transform>();
    Vector3 localPosition;
    Quaternion localRotation = Quaternion.Identity;
    Vector3 localScale = Vector3.One;
    bool dirty = true;
    Matrix4x4 localToWorld;
    Vector3 worldPosition;
    Quaternion worldRotation = Quaternion.Identity;
    Vector3 lossyScale = Vector3.One;

    internal Transform(SceneObject owner) { SceneObject = owner; }

    public SceneObject SceneObject { get; }
    public Transform? Parent { get; private set; }
    public IReadOnlyList<Transform> Children => childView ??= new ChildList(this);
    public int ChildCount => childCount;
    public Transform GetChild(int index) =>
        (uint)index < (uint)childCount ? children[index] : throw new ArgumentOutOfRangeException(nameof(index));
    public Transform Root { get { var t = this; while (t.Parent != null) t = t.Parent; return t; } }
    public string Name => SceneObject.Name;

    /// <summary>
    /// Changes whenever this transform or an ancestor changed since it was last read; lets caches notice moves.
    /// Compare it for equality only: changes nobody has looked at in between may share one step.
    /// </summary>
    public int Version
    {
        get
        {
            if (!versionSeen) NoteVersionSeen();
            return version;
        }
    }

    int version;

    /// <summary>The version without noting the read, for a cache that already holds an earlier read of it:
    /// while the two are equal the transform has not changed since, so that read still stands.</summary>
    internal int VersionUnread => version;

    /// <summary>Counts every change to any transform; while it stands still, no world pose anywhere moved.</summary>
    internal static int Changes { get; private set; }

    /// <summary>This transform's bit in <see cref="MovedMarks"/> (-1: none), given by the physics world's body table.</summary>
    internal int MarkIndex = -1;

    /// <summary>
    /// One bit per marked transform, set whenever its version changes, so the physics sync visits only bodies
    /// that moved instead of comparing every body's version before every query. The sync clears what it visits.
    /// </summary>
    internal static ulong[] MovedMarks = new ulong[4];

    // Someone read the Version of this transform or one below it since that part of the tree last changed.
    // Set on the way up to the root, so an unseen transform has only unseen ones below it.
    bool versionSeen;

    void NoteVersionSeen()
    {
        for (var t = this; t != null && !t.versionSeen; t = t.Parent) t.versionSeen = true;
    }

    public void SetParent(Transform? parent, bool keepWorldPose = true)
    {
        if (parent == Parent) return;
        for (var p = parent; p != null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant.");
        Vector3 pos = Position; Quaternion rot = Rotation; Vector3 scale = LossyScale;
        Parent?.RemoveChild(this);
        Parent = parent;
        parent?.InsertChild(parent.childCount, this);
        if (keepWorldPose)
        {
            Position = pos;
            Rotation = rot;
            var ps = parent?.LossyScale ?? Vector3.One;
            LocalScale = new Vector3(SafeDiv(scale.X, ps.X), SafeDiv(scale.Y, ps.Y), SafeDiv(scale.Z, ps.Z));
        }
        MarkDirty();
        SceneObject.OnParentChanged();
    }

    static float SafeDiv(float a, float b) => MathF.Abs(b) < 1e-9f ? a : a / b;

    public int SiblingIndex
    {
        get => Parent?.IndexOfChild(this) ?? SceneObject.RootIndex;
        set
        {
            if (Parent == null) return;
            Parent.RemoveChild(this);
            Parent.InsertChild(Math.Clamp(value, 0, Parent.childCount), this);
        }
    }

    public void SetAsLastSibling() { if (Parent != null) SiblingIndex = Parent.childCount - 1; }
    public void SetAsFirstSibling() { if (Parent != null) SiblingIndex = 0; }

    // Setting the pose a transform already has changes nothing: no version moves, no walk of the hierarchy below, and
    // the bodies under it are not synced again. A soldier's model yaw or a held pose is set every frame while it stands.
    public Vector3 LocalPosition { get => localPosition; set { if (value == localPosition) return; localPosition = value; MarkDirty(); } }
    public Quaternion LocalRotation
    {
        get => localRotation;
        set
        {
            var q = Quaternion.Normalize(value);
            if (q == localRotation) return;
            localRotation = q;
            MarkDirty();
        }
    }
    public Vector3 LocalScale { get => localScale; set { if (value == localScale) return; localScale = value; MarkDirty(); } }
    public Vector3 LocalEulerAngles { get => Mathx.ToEuler(localRotation); set => LocalRotation = Mathx.Euler(value); }

    public Vector3 Position
    {
        get { Refresh(); return worldPosition; }
        set
        {
            if (Parent == null) LocalPosition = value;
            else
            {
                Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
                LocalPosition = Vector3.Transform(value, inv);
            }
        }
    }

    public Quaternion Rotation
    {
        get { Refresh(); return worldRotation; }
        set => LocalRotation = Parent == null ? value : Quaternion.Inverse(Parent.Rotation) * value;
    }

    public Vector3 EulerAngles { get => Mathx.ToEuler(Rotation); set => Rotation = Mathx.Euler(value); }
    public Vector3 LossyScale { get { Refresh(); return lossyScale; } }
    public Matrix4x4 LocalToWorld { get { Refresh(); return localToWorld; } }

    public Vector3 Forward { get => Vector3.Transform(Mathx.Forward, Rotation); set => Rotation = Mathx.LookRotation(value); }
    public Vector3 Right => Vector3.Transform(Mathx.Right, Rotation);
    public Vector3 Up => Vector3.Transform(Mathx.Up, Rotation);

    public Vector3 TransformPoint(Vector3 local) => Vector3.Transform(local, LocalToWorld);
    public Vector3 TransformDirection(Vector3 local) => Vector3.Transform(local, Rotation);
    public Vector3 TransformVector(Vector3 local) => Vector3.TransformNormal(local, LocalToWorld);

    public Vector3 InverseTransformPoint(Vector3 world)
    {
        Matrix4x4.Invert(LocalToWorld, out var inv);
        return Vector3.Transform(world, inv);
    }

    public Vector3 InverseTransformDirection(Vector3 world) => Vector3.Transform(world, Quaternion.Inverse(Rotation));

    /// <summary>The same pose as setting <see cref="Position"/> and then <see cref="Rotation"/>, with one walk of the hierarchy below.</summary>
    public void SetPositionAndRotation(Vector3 position, Quaternion rotation)
    {
        Vector3 p;
        Quaternion q;
        if (Parent == null)
        {
            p = position;
            q = Quaternion.Normalize(rotation);
        }
        else
        {
            Matrix4x4.Invert(Parent.LocalToWorld, out var inv);
            p = Vector3.Transform(position, inv);
            q = Quaternion.Normalize(Quaternion.Inverse(Parent.Rotation) * rotation);
        }
        if (p == localPosition && q == localRotation) return;
        localPosition = p;
        localRotation = q;
        MarkDirty();
    }

    public void Translate(Vector3 delta, bool worldSpace = false) =>
        Position += worldSpace ? delta : TransformDirection(delta);

    /// <summary>Rotates by Euler degrees, in local space (default) or world space.</summary>
    public void Rotate(Vector3 eulerDegrees, bool worldSpace = false)
    {
        var q = Mathx.Euler(eulerDegrees);
        if (worldSpace) Rotation = q * Rotation;
        else LocalRotation = localRotation * q;
    }

    public void RotateAround(Vector3 point, Vector3 axis, float degrees)
    {
        var q = Mathx.AngleAxis(degrees, axis);
        Position = point + Vector3.Transform(Position - point, q);
        Rotation = q * Rotation;
    }

    public void LookAt(Vector3 target) => LookAt(target, Mathx.Up);

    public void LookAt(Vector3 target, Vector3 up)
    {
        var d = target - Position;
        if (d.LengthSquared() > Mathx.Epsilon) Rotation = Mathx.LookRotation(d, up);
    }

    public void LookAt(Transform target) => LookAt(target.Position);

    /// <summary>Child by name, or by a path of names separated by '/'.</summary>
    public Transform? Find(string path)
    {
        Transform? t = this;
        foreach (var part in path.Split('/'))
        {
            if (t == null) return null;
            Transform? next = null;
            for (int i = 0; i < t.childCount; i++) if (t.children[i].Name == part) { next = t.children[i]; break; }
            t = next;
        }
        return t;
    }

    /// <summary>Searches the whole subtree (depth first) for a transform of this name.</summary>
    public Transform? FindDeep(string name)
    {
        for (int i = 0; i < childCount; i++)
        {
            var c = children[i];
            if (c.Name == name) return c;
            var r = c.FindDeep(name);
            if (r != null) return r;
        }
        return null;
    }

    public bool IsChildOf(Transform other)
    {
        for (var t = this; t != null; t = t.Parent) if (t == other) return true;
        return false;
    }

    internal void DetachChild(Transform child) => RemoveChild(child);

    int IndexOfChild(Transform child)
    {
        for (int i = 0; i < childCount; i++) if (ReferenceEquals(children[i], child)) return i;
        return -1;
    }

    void RemoveChild(Transform child)
    {
        int i = IndexOfChild(child);
        if (i < 0) return;
        childCount--;
        Array.Copy(children, i + 1, children, i, childCount - i);
        children[childCount] = null!;
    }

    void InsertChild(int index, Transform child)
    {
        if (childCount == children.Length) Array.Resize(ref children, Math.Max(4, childCount * 2));
        Array.Copy(children, index, children, index + 1, childCount - index);
        children[index] = child;
        childCount++;
    }

    /// <summary>A live read-only view of a transform's children.</summary>
    sealed class ChildList(Transform owner) : IReadOnlyList<Transform>
    {
        public Transform this[int index] => owner.GetChild(index);
        public int Count => owner.childCount;

        public IEnumerator<Transform> GetEnumerator()
        {
            for (int i = 0; i < owner.childCount; i++) yield return owner.children[i];
        }

        System.Collections.IEnumerator System.Collections.IEnumerable.GetEnumerator() => GetEnumerator();
    }

    /// <summary>This transform and every descendant recompute their world pose when next read.</summary>
    /// <remarks>
    /// A child that is already dirty and whose subtree nobody has read a Version of since is skipped: everything
    /// below a dirty transform is dirty too (a pose is refreshed parent first), and no reader holds the versions
    /// there, so a second move of a soldier's root in one frame does not walk his whole rig again.
    /// </remarks>
    void MarkDirty()
    {
        Changes++;
        MarkSubtreeDirty();
    }

    void MarkSubtreeDirty()
    {
        version++;
        int mark = MarkIndex;
        if (mark >= 0)
        {
            var marks = MovedMarks;
            if ((uint)(mark >> 6) < (uint)marks.Length) marks[mark >> 6] |= 1UL << mark;
        }
        dirty = true;
        versionSeen = false;
        var list = children;
        int n = childCount;
        for (int i = 0; i < n; i++)
        {
            var c = list[i];
            if (c.dirty && !c.versionSeen) continue;
            c.MarkSubtreeDirty();
        }
    }

    void Refresh()
    {
        if (!dirty) return;
        var local = Matrix4x4.CreateScale(localScale) * Matrix4x4.CreateFromQuaternion(localRotation) * Matrix4x4.CreateTranslation(localPosition);
        if (Parent == null)
        {
            localToWorld = local;
            worldRotation = localRotation;
            lossyScale = localScale;
        }
        else
        {
            localToWorld = local * Parent.LocalToWorld;
            worldRotation = Quaternion.Normalize(Parent.Rotation * localRotation);
            lossyScale = Parent.LossyScale * localScale;
        }
        worldPosition = localToWorld.Translation;
        dirty = false;
    }
}
