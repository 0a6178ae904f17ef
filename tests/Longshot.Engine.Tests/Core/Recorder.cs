/*
 * Lets lifecycle tests read the order of moments as plain "label.moment" strings, with several
 * instances sharing one list.
 */
using Longshot.Engine.Core;

namespace Longshot.Engine.Tests.Core;

/// <summary>A behaviour that writes each moment it receives into a shared journal.</summary>
public sealed class Recorder : Behaviour
{
    public List<string> Journal = new();
    public string Label = "";
    public Action? OnCreatedDo, OnUpdateDo;

    void Note(string m) => Journal.Add($"{Label}.{m}");
    /// <summary>
    /// The entry is written before the hook runs, so what the hook adds follows it and a throwing
    /// hook still leaves its trace.
    /// </summary>
    protected internal override void OnCreated() { Note("created"); OnCreatedDo?.Invoke(); }
    protected internal override void OnEnabled() => Note("enabled");
    protected internal override void OnFirstFrame() => Note("first");
    protected internal override void OnUpdate() { Note("update"); OnUpdateDo?.Invoke(); }
    protected internal override void OnDisabled() => Note("disabled");
    protected internal override void OnDestroyed() => Note("destroyed");
}
