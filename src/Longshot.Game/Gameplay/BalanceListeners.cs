using Longshot.Engine.Core;

namespace Longshot.Game.Gameplay;

/// <summary>
/// The listeners of one balance's change event. Texts listen while they are enabled and leave when
/// disabled; a fresh app start forgets the old scene without running its moments, so a listener
/// whose component is gone is dropped here the next time the event is raised.
/// </summary>
public sealed class BalanceListeners
{
    readonly List<Action> listeners = new();

    public void Add(Action? listener)
    {
        if (listener != null) listeners.Add(listener);
    }

    public void Remove(Action? listener)
    {
        if (listener != null) listeners.Remove(listener);
    }

    public void Clear() => listeners.Clear();

    /// <summary>Tells every listener, in the order they came; one may leave or join while being told.</summary>
    public void Raise()
    {
        listeners.RemoveAll(l => l.Target is Component { IsDestroyed: true });
        foreach (var listener in listeners.ToArray()) listener();
    }
}
