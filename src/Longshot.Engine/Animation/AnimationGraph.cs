using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Animation;

public enum ParameterType { Float, Int, Bool, Trigger }

/// <summary>How a transition condition compares a parameter with its threshold.</summary>
public enum ConditionMode
{
    /// <summary>Bool or trigger set (numbers: not zero).</summary>
    If,
    /// <summary>Bool or trigger clear (numbers: zero).</summary>
    IfNot,
    Greater,
    Less,
    Equals,
    NotEqual,
}

public sealed class AnimationParameter
{
    internal AnimationParameter(string name, ParameterType type, float defaultValue, int index)
    { Name = name; Type = type; DefaultValue = defaultValue; Index = index; }
    public string Name { get; }
    public ParameterType Type { get; }
    public float DefaultValue { get; }
    public int Index { get; }
}

public readonly struct TransitionCondition
{
    public TransitionCondition(int parameter, ConditionMode mode, float threshold)
    { Parameter = parameter; Mode = mode; Threshold = threshold; }
    public int Parameter { get; }
    public ConditionMode Mode { get; }
    public float Threshold { get; }
}

/// <summary>A call at a normalized time of a state: a callback, or a method sent by name to the animated object.</summary>
public sealed class StateEvent
{
    internal StateEvent(float time, Action<AnimationController>? callback, string? message, object? argument)
    { NormalizedTime = time; Callback = callback; Message = message; Argument = argument; }
    public float NormalizedTime { get; }
    public Action<AnimationController>? Callback { get; }
    public string? Message { get; }
    public object? Argument { get; }
}

/// <summary>A state of a graph: the clip it plays, at what speed, and its events.</summary>
public sealed class AnimationState
{
    internal readonly List<StateTransition> transitions = new();
    internal readonly List<StateEvent> events = new();
    internal int speedParameter = -1;

    internal AnimationState(AnimationGraph graph, string name, MotionClip? clip, int index)
    { Graph = graph; Name = name; Clip = clip; Index = index; }

    public AnimationGraph Graph { get; }
    public string Name { get; }
    public int Index { get; }
    public MotionClip? Clip { get; }
    /// <summary>Multiplies the controller's speed for this state.</summary>
    public float Speed { get; set; } = 1f;
    /// <summary>Seconds of one pass: the clip's length, or 1 for a state without a clip.</summary>
    public float Length => Clip?.Length ?? 1f;
    public bool Loop => Clip?.Loop ?? false;
    public IReadOnlyList<StateTransition> Transitions => transitions;
    public IReadOnlyList<StateEvent> Events => events;

    /// <summary>A float parameter that further multiplies the speed (a walk matched to the pace).</summary>
    public AnimationState SetSpeedParameter(string parameter)
    {
        speedParameter = Graph.RequireParameter(parameter).Index;
        return this;
    }

    /// <summary>Calls <paramref name="callback"/> each time the state's normalized time passes <paramref name="normalizedTime"/>.</summary>
    public AnimationState AddEvent(float normalizedTime, Action<AnimationController> callback)
    {
        ArgumentNullException.ThrowIfNull(callback);
        InsertEvent(new StateEvent(normalizedTime, callback, null, null));
        return this;
    }

    /// <summary>Sends <paramref name="method"/> by name to the animated object's behaviours at <paramref name="normalizedTime"/>.</summary>
    public AnimationState AddEvent(float normalizedTime, string method, object? argument = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(method);
        InsertEvent(new StateEvent(normalizedTime, null, method, argument));
        return this;
    }

    void InsertEvent(StateEvent e)
    {
        int i = events.Count;
        while (i > 0 && events[i - 1].NormalizedTime > e.NormalizedTime) i--;
        events.Insert(i, e);
    }

    public override string ToString() => $"state '{Name}'";
}

/// <summary>
/// A way from one state (or from any state) to another: taken on the first frame its conditions
/// all hold and, when it has an exit time, the source state's normalized time has reached it.
/// Triggers it tests are cleared when it is taken.
/// </summary>
public sealed class StateTransition
{
    internal readonly List<TransitionCondition> conditions = new();

    internal StateTransition(AnimationGraph graph, AnimationState? from, AnimationState to)
    { Graph = graph; From = from; To = to; }

    public AnimationGraph Graph { get; }
    /// <summary>Null for a transition from any state.</summary>
    public AnimationState? From { get; }
    public AnimationState To { get; }
    /// <summary>Crossfade in seconds.</summary>
    public float Duration { get; private set; } = 0.2f;
    public bool HasExitTime { get; private set; }
    /// <summary>Normalized time of the source state from which the transition may be taken.</summary>
    public float ExitTime { get; private set; } = 1f;
    /// <summary>Normalized time the destination starts at.</summary>
    public float Offset { get; private set; }
    /// <summary>Any-state transitions only: may restart the state that already plays.</summary>
    public bool CanTransitionToSelf { get; private set; }
    public IReadOnlyList<TransitionCondition> Conditions => conditions;

    public StateTransition When(string parameter, ConditionMode mode, float threshold = 0f)
    {
        var p = Graph.RequireParameter(parameter);
        conditions.Add(new TransitionCondition(p.Index, mode, threshold));
        return this;
    }

    /// <summary>Taken when the trigger (or bool) is set.</summary>
    public StateTransition When(string parameter) => When(parameter, ConditionMode.If);

    public StateTransition WhenNot(string parameter) => When(parameter, ConditionMode.IfNot);

    public StateTransition SetDuration(float seconds) { Duration = MathF.Max(0f, seconds); return this; }

    public StateTransition SetExitTime(float normalizedTime) { HasExitTime = true; ExitTime = MathF.Max(0f, normalizedTime); return this; }

    public StateTransition SetOffset(float normalizedTime) { Offset = MathF.Max(0f, normalizedTime); return this; }

    public StateTransition AllowSelf(bool value = true) { CanTransitionToSelf = value; return this; }

    public override string ToString() => $"transition {(From?.Name ?? "any state")} -> {To.Name}";
}

/// <summary>
/// The shared description of an animation controller: its skeleton (bone names), parameters,
/// states and transitions. Build one per kind of character and give it to every controller of
/// that kind; the controllers hold the running state.
/// </summary>
public sealed class AnimationGraph
{
    readonly List<AnimationParameter> parameters = new();
    readonly Dictionary<string, AnimationParameter> parametersByName = new(StringComparer.Ordinal);
    readonly List<AnimationState> states = new();
    readonly Dictionary<string, AnimationState> statesByName = new(StringComparer.Ordinal);
    internal readonly List<StateTransition> anyState = new();
    readonly HashSet<string> warned = new(StringComparer.Ordinal);
    bool validated;

    /// <param name="bones">Bone names the clips pose, in pose order (<see cref="HumanoidRig.BoneNames"/> for the humanoid clips); none for a graph that moves no bones.</param>
    public AnimationGraph(string name, IReadOnlyList<string>? bones = null)
    {
        Name = name;
        Bones = bones?.ToArray() ?? Array.Empty<string>();
    }

    public string Name { get; }
    public IReadOnlyList<string> Bones { get; }
    public IReadOnlyList<AnimationParameter> Parameters => parameters;
    public IReadOnlyList<AnimationState> States => states;
    public IReadOnlyList<StateTransition> AnyStateTransitions => anyState;
    /// <summary>The state a controller starts in: the first one added unless set.</summary>
    public AnimationState? DefaultState { get; set; }

    /// <summary>A graph for the humanoid rig.</summary>
    public static AnimationGraph Humanoid(string name) => new(name, HumanoidRig.BoneNames);

    // ---- parameters ---------------------------------------------------------------------------------

    public AnimationParameter AddFloat(string name, float defaultValue = 0f) => AddParameter(name, ParameterType.Float, defaultValue);
    public AnimationParameter AddInt(string name, int defaultValue = 0) => AddParameter(name, ParameterType.Int, defaultValue);
    public AnimationParameter AddBool(string name, bool defaultValue = false) => AddParameter(name, ParameterType.Bool, defaultValue ? 1f : 0f);
    public AnimationParameter AddTrigger(string name) => AddParameter(name, ParameterType.Trigger, 0f);

    AnimationParameter AddParameter(string name, ParameterType type, float value)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (parametersByName.ContainsKey(name))
            throw new ArgumentException($"Animation graph '{Name}' already has a parameter '{name}'.", nameof(name));
        var p = new AnimationParameter(name, type, value, parameters.Count);
        parameters.Add(p);
        parametersByName[name] = p;
        return p;
    }

    public AnimationParameter? FindParameter(string name) => parametersByName.GetValueOrDefault(name);

    internal AnimationParameter RequireParameter(string name) =>
        FindParameter(name) ?? throw new ArgumentException($"Animation graph '{Name}' has no parameter '{name}'.", nameof(name));

    // ---- states and transitions ------------------------------------------------------------------------

    public AnimationState AddState(string name, MotionClip? clip = null)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (statesByName.ContainsKey(name))
            throw new ArgumentException($"Animation graph '{Name}' already has a state '{name}'.", nameof(name));
        var s = new AnimationState(this, name, clip, states.Count);
        states.Add(s);
        statesByName[name] = s;
        DefaultState ??= s;
        return s;
    }

    public AnimationState? FindState(string name) => statesByName.GetValueOrDefault(name);

    AnimationState RequireState(string name) =>
        FindState(name) ?? throw new ArgumentException($"Animation graph '{Name}' has no state '{name}'.", nameof(name));

    public StateTransition AddTransition(string from, string to)
    {
        var f = RequireState(from);
        var t = new StateTransition(this, f, RequireState(to));
        f.transitions.Add(t);
        return t;
    }

    /// <summary>A transition checked from whatever state plays (before that state's own transitions).</summary>
    public StateTransition AddAnyStateTransition(string to)
    {
        var t = new StateTransition(this, null, RequireState(to));
        anyState.Add(t);
        return t;
    }

    // ---- checks ---------------------------------------------------------------------------------------

    /// <summary>Logs what cannot work (once per graph): transitions that would fire every frame.</summary>
    internal void Validate()
    {
        if (validated) return;
        validated = true;
        foreach (var t in anyState.Concat(states.SelectMany(s => s.transitions)))
            if (t.conditions.Count == 0 && !t.HasExitTime)
                Log.Warning($"Animation graph '{Name}': {t} has neither conditions nor an exit time and is never taken.");
    }

    /// <summary>True the first time a given warning is asked for (so per-frame calls log once).</summary>
    internal bool FirstWarning(string key)
    {
        lock (warned) return warned.Add(key);
    }

    public override string ToString() => $"AnimationGraph '{Name}'";
}
