using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.UI;

/// <summary>
/// The handlers of a widget's event, called in the order they were added. A handler that throws is logged (and
/// reported like a behaviour's exception); the others still run.
/// </summary>
public sealed class UiEvent
{
    readonly List<Action> handlers = new();
    readonly Behaviour? owner;

    public UiEvent(Behaviour? owner = null) { this.owner = owner; }

    public void AddListener(Action handler) => handlers.Add(handler);
    public void RemoveListener(Action handler) => handlers.Remove(handler);
    public void RemoveAllListeners() => handlers.Clear();
    public int Count => handlers.Count;

    public void Invoke()
    {
        if (handlers.Count == 0) return;
        // A copy, so a handler may add or remove handlers while they run.
        foreach (var h in handlers.ToArray())
        {
            try { h(); }
            catch (Exception e) { UiEvents.Report(owner, e); }
        }
    }
}

/// <summary>An event with a value (a slider's value, a toggle's state).</summary>
public sealed class UiEvent<T>
{
    readonly List<Action<T>> handlers = new();
    readonly Behaviour? owner;

    public UiEvent(Behaviour? owner = null) { this.owner = owner; }

    public void AddListener(Action<T> handler) => handlers.Add(handler);
    public void RemoveListener(Action<T> handler) => handlers.Remove(handler);
    public void RemoveAllListeners() => handlers.Clear();
    public int Count => handlers.Count;

    public void Invoke(T value)
    {
        var snapshot = handlers.ToArray();
        foreach (var h in snapshot)
        {
            try { h(value); }
            catch (Exception e) { UiEvents.Report(owner, e); }
        }
    }
}

static class UiEvents
{
    internal static void Report(Behaviour? owner, Exception e)
    {
        if (owner != null) World.ReportBehaviourException(owner, "UI handler", e);
        else Log.Error("A UI handler failed: " + e);
    }
}
