namespace Longshot.Engine.Core;

/// <summary>Anything attached to a scene object. Behaviours add the engine's moments.</summary>
public abstract class Component
{
    SceneObject? owner;

    public SceneObject SceneObject => owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public string Name => owner?.Name ?? GetType().Name;
    public string Tag => SceneObject.Tag;
    public bool IsDestroyed => owner == null || owner.IsDestroyed || destroyedSelf;
    internal bool destroyedSelf;

    internal void Attach(SceneObject obj) => owner = obj;

    public T? GetComponent<T>() where T : class => owner?.GetComponent<T>();
    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class => owner?.GetComponentInChildren<T>(includeInactive);
    public T? GetComponentInParent<T>() where T : class => owner?.GetComponentInParent<T>();

    /// <summary>Called when the component is attached (before any behaviour moment); for wiring only.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>Called when the component or its object is destroyed, after behaviour moments.</summary>
    protected internal virtual void OnDetached() { }

    /// <summary>Called right after the owning object's active-in-hierarchy state changes.</summary>
    protected internal virtual void OnActiveChanged(bool activeInHierarchy) { }

    public override string ToString() => $"{GetType().Name} on '{Name}'";
}
