using System.Numerics;
using System.Reflection;
using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Core;

/// <summary>
/// A node of the scene: name, tag, layer, active flag, transform and components.
/// Deactivation is immediate; destruction takes effect at the end of the frame.
/// </summary>
public sealed class SceneObject
{
    readonly List<Component> components = new();
    bool activeSelf = true;
    bool activeInHierarchy;
    int layer;

    public SceneObject(string name = "Object", Transform? parent = null)
    {
        Name = name;
        Transform = new Transform(this);
        World.Register(this);
        if (parent != null) Transform.SetParent(parent, false);
        RecomputeActive(false);
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public bool IsDestroyed { get; internal set; }
    internal bool DestroyPending { get; set; }
    internal bool Woken { get; set; }

    /// <summary>Objects marked so are kept across scene loads (only meaningful on roots).</summary>
    public bool SurvivesSceneChanges { get; private set; }

    /// <summary>0–31.</summary>
    public int Layer
    {
        get => layer;
        set
        {
            if (value is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(value), $"layer {value} of '{Name}' is outside 0–31");
            layer = value;
        }
    }

    /// <summary>Sets the layer of this object and all its descendants.</summary>
    public void SetLayerRecursively(int value)
    {
        Layer = value;
        foreach (var c in Transform.Children) c.SceneObject.SetLayerRecursively(value);
    }

    public bool ActiveSelf => activeSelf;
    public bool ActiveInHierarchy => activeInHierarchy;
    public IReadOnlyList<Component> Components => components;

    /// <summary>Counts every component added to or removed from any object, for caches of what an object carries.</summary>
    internal static int ComponentChanges;
    internal int RootIndex => World.RootIndexOf(this);

    public void SurviveSceneChanges()
    {
        if (Transform.Parent != null) Transform.SetParent(null, true);
        SurvivesSceneChanges = true;
    }

    // ---- components -------------------------------------------------------------------------

    public T AddComponent<T>() where T : Component, new() => AddComponent(new T());

    public T AddComponent<T>(T component) where T : Component
    {
        if (IsDestroyed) throw new InvalidOperationException($"'{Name}' is destroyed.");
        component.Attach(this);
        components.Add(component);
        ComponentChanges++;
        component.OnAttached();
        if (component is Behaviour b) World.OnBehaviourAdded(b);
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in components) if (c is T t && !c.destroyedSelf) return t;
        return null;
    }

    public bool TryGetComponent<T>(out T component) where T : class
    {
        component = GetComponent<T>()!;
        return component != null;
    }

    public List<T> GetComponents<T>() where T : class
    {
        var list = new List<T>();
        foreach (var c in components) if (c is T t && !c.destroyedSelf) list.Add(t);
        return list;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return null;
        var own = GetComponent<T>();
        if (own != null) return own;
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var r = children[i].SceneObject.GetComponentInChildren<T>(includeInactive);
            if (r != null) return r;
        }
        return null;
    }

    public List<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        CollectInChildren(list, includeInactive);
        return list;
    }

    void CollectInChildren<T>(List<T> list, bool includeInactive) where T : class
    {
        if (!includeInactive && !activeInHierarchy) return;
        foreach (var c in components) if (c is T t && !c.destroyedSelf) list.Add(t);
        var children = Transform.Children;
        for (int i = 0; i < children.Count; i++) children[i].SceneObject.CollectInChildren(list, includeInactive);
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var t = Transform; t != null; t = t.Parent)
        {
            var c = t.SceneObject.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    /// <summary>Removes one component (at the end of the frame for behaviours, like objects).</summary>
    public static void Destroy(Component component)
    {
        if (component.IsDestroyed) return;
        if (component is Behaviour b) World.QueueDestroy(b);
        else component.SceneObject.RemoveComponentNow(component);
    }

    internal void RemoveComponentNow(Component c)
    {
        if (!components.Remove(c)) return;
        ComponentChanges++;
        c.destroyedSelf = true;
        c.OnDetached();
    }

    // ---- activation ---------------------------------------------------------------------------

    /// <summary>
    /// Activates or deactivates the object. Waking runs the created and enabled moments of every
    /// behaviour it wakes before it returns; deactivating runs their disabled moments and ends
    /// their routines.
    /// </summary>
    public void SetActive(bool value)
    {
        if (IsDestroyed || activeSelf == value) return;
        activeSelf = value;
        RecomputeActive(true);
    }

    internal void OnParentChanged() => RecomputeActive(true);

    void RecomputeActive(bool notify)
    {
        bool now = activeSelf && (Transform.Parent == null || Transform.Parent.SceneObject.activeInHierarchy) && !IsDestroyed;
        if (now == activeInHierarchy)
        {
            return;
        }
        activeInHierarchy = now;
        var comps = Snapshot.Take(components, out int nc);
        try { for (int i = 0; i < nc; i++) comps[i].OnActiveChanged(now); }
        finally { Snapshot.Return(comps, nc); }
        if (notify) World.OnActiveChanged(this, now);
        var kids = Snapshot.Take(Transform.Children, out int nk);
        try { for (int i = 0; i < nk; i++) kids[i].SceneObject.RecomputeActive(notify); }
        finally { Snapshot.Return(kids, nk); }
    }

    // ---- lookup -----------------------------------------------------------------------------------

    /// <summary>First active object with this name (a path with '/' walks from a root).</summary>
    public static SceneObject? Find(string nameOrPath)
    {
        if (nameOrPath.Contains('/'))
        {
            var trimmed = nameOrPath.TrimStart('/');
            int slash = trimmed.IndexOf('/');
            string rootName = slash < 0 ? trimmed : trimmed[..slash];
            foreach (var root in World.Roots)
            {
                if (root.Name != rootName || root.IsDestroyed) continue;
                var t = slash < 0 ? root.Transform : root.Transform.Find(trimmed[(slash + 1)..]);
                if (t != null && t.SceneObject.activeInHierarchy) return t.SceneObject;
            }
            return null;
        }
        foreach (var o in World.Objects)
            if (o.activeInHierarchy && !o.IsDestroyed && o.Name == nameOrPath) return o;
        return null;
    }

    /// <summary>First active object with this tag.</summary>
    public static SceneObject? FindWithTag(string tag)
    {
        foreach (var o in World.Objects)
            if (o.activeInHierarchy && !o.IsDestroyed && o.Tag == tag) return o;
        return null;
    }

    public static List<SceneObject> FindAllWithTag(string tag)
    {
        var list = new List<SceneObject>();
        foreach (var o in World.Objects)
            if (o.activeInHierarchy && !o.IsDestroyed && o.Tag == tag) list.Add(o);
        return list;
    }

    /// <summary>First component of a type on any active object (or any object at all).</summary>
    public static T? FindFirst<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in World.Objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            var c = o.GetComponent<T>();
            if (c != null) return c;
        }
        return null;
    }

    public static List<T> FindAll<T>(bool includeInactive = false) where T : class
    {
        var list = new List<T>();
        FindAll(list, includeInactive);
        return list;
    }

    /// <summary>Every component of a type into <paramref name="into"/> (cleared first), for callers that look every frame.</summary>
    public static void FindAll<T>(List<T> into, bool includeInactive = false) where T : class
    {
        into.Clear();
        foreach (var o in World.Objects)
        {
            if (o.IsDestroyed || (!includeInactive && !o.activeInHierarchy)) continue;
            foreach (var c in o.components) if (c is T t && !c.destroyedSelf) into.Add(t);
        }
    }

    public static IReadOnlyList<SceneObject> Roots => World.Roots;

    // ---- destruction ------------------------------------------------------------------------------

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj == null || obj.IsDestroyed || obj.DestroyPending) return;
        World.QueueDestroy(obj);
    }

    /// <summary>Destroys after a delay in scaled seconds.</summary>
    public static void Destroy(SceneObject obj, float delay) =>
        Scheduler.After(delay, () => Destroy(obj), realTime: false, owner: null);

    // ---- messages -----------------------------------------------------------------------------

    static readonly Dictionary<(Type, string), MethodInfo?> MessageCache = new();

    /// <summary>Calls a method by name on every behaviour of this object (not its children).</summary>
    public void SendMessage(string method, object? argument = null)
    {
        foreach (var c in components.ToArray())
        {
            if (c is not Behaviour b || c.destroyedSelf) continue;
            var type = c.GetType();
            if (!MessageCache.TryGetValue((type, method), out var mi))
            {
                mi = type.GetMethods(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic)
                    .FirstOrDefault(m => m.Name == method && m.GetParameters().Length <= 1);
                MessageCache[(type, method)] = mi;
            }
            if (mi == null) continue;
            try
            {
                var ps = mi.GetParameters();
                mi.Invoke(b, ps.Length == 0 ? null : new[] { argument });
            }
            catch (TargetInvocationException e)
            {
                World.ReportBehaviourException(b, method, e.InnerException ?? e);
            }
        }
    }

    public override string ToString() => $"SceneObject '{Name}'";

    /// <summary>Creates an object with a position and rotation in one go.</summary>
    public static SceneObject Create(string name, Vector3 position, Quaternion? rotation = null, Transform? parent = null)
    {
        var o = new SceneObject(name, parent);
        o.Transform.Position = position;
        if (rotation is { } r) o.Transform.Rotation = r;
        return o;
    }
}
