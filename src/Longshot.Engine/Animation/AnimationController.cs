using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Time;

namespace Longshot.Engine.Animation;

/// <summary>What plays on a layer of a controller.</summary>
public readonly struct AnimationStateInfo
{
    internal AnimationStateInfo(AnimationState? state, float normalizedTime)
    { State = state; NormalizedTime = normalizedTime; }

    public AnimationState? State { get; }
    public string Name => State?.Name ?? "";
    /// <summary>Passes played, unwrapped: 2.5 is the middle of the third pass; a one-shot goes on past 1.</summary>
    public float NormalizedTime { get; }
    public float Length => State?.Length ?? 0f;
    public bool Loop => State?.Loop ?? false;
    public bool IsName(string name) => State != null && State.Name == name;
}

/// <summary>
/// Plays an <see cref="AnimationGraph"/> on its object: named parameters choose the state through
/// the graph's transitions, the state's clip poses the bones found by name under the object, and
/// crossfades blend from the pose on screen to the new state. Time is scaled game time times
/// <see cref="Speed"/>. A disabled controller stops posing and leaves the bones where they are
/// (a ragdoll takes over from there).
/// </summary>
public sealed class AnimationController : Behaviour
{
    sealed class InstanceEvent(int state, float time, Action action)
    {
        public readonly int State = state;
        public readonly float Time = time;
        public readonly Action Action = action;
    }

    AnimationGraph? graph;
    float[] values = Array.Empty<float>();
    AnimationState? current;
    float stateTime, normalized;
    bool fading;
    float fadeTime, fadeDuration;
    bool stopped;

    Transform?[] bones = Array.Empty<Transform?>();
    Vector3[] restPositions = Array.Empty<Vector3>();
    Quaternion[] restRotations = Array.Empty<Quaternion>();
    Pose? sample, from, output;
    bool bound, unbound;
    List<InstanceEvent>? instanceEvents;
    internal int systemIndex = -1;

    /// <summary>The graph to play; setting it starts over in its default state with default parameters.</summary>
    public AnimationGraph? Graph
    {
        get => graph;
        set
        {
            if (graph == value) return;
            graph = value;
            graph?.Validate();
            ResetToDefaults();
            bound = false;
        }
    }

    /// <summary>Multiplies the passing of time (0 holds the pose).</summary>
    public float Speed { get; set; } = 1f;

    /// <summary>Plays on real time instead of scaled time (menus and loading screens).</summary>
    public bool UseRealTime { get; set; }

    public bool IsInTransition => fading;
    public string CurrentStateName => current?.Name ?? "";

    /// <summary>Normalized time of the current state of layer 0, unwrapped.</summary>
    public float NormalizedTime => normalized;

    public AnimationStateInfo GetCurrentStateInfo(int layer = 0)
    {
        if (layer != 0) throw new ArgumentOutOfRangeException(nameof(layer), "animation controllers have one layer (0)");
        return new AnimationStateInfo(current, normalized);
    }

    // ---- parameters -----------------------------------------------------------------------------------

    /// <summary>The index of a parameter for the fast setters, or −1.</summary>
    public int ParameterId(string name) => graph?.FindParameter(name)?.Index ?? -1;

    public bool HasParameter(string name) => ParameterId(name) >= 0;

    public void SetFloat(string name, float value) => Write(Find(name, ParameterType.Float), value);
    public void SetInteger(string name, int value) => Write(Find(name, ParameterType.Int), value);
    public void SetBool(string name, bool value) => Write(Find(name, ParameterType.Bool), value ? 1f : 0f);
    /// <summary>Sets a trigger; it stays set until a transition that tests it is taken.</summary>
    public void SetTrigger(string name) => Write(Find(name, ParameterType.Trigger), 1f);
    public void ResetTrigger(string name) => Write(Find(name, ParameterType.Trigger), 0f);

    public float GetFloat(string name) => Read(Find(name, ParameterType.Float));
    public int GetInteger(string name) => (int)Read(Find(name, ParameterType.Int));
    public bool GetBool(string name) => Read(Find(name, ParameterType.Bool)) != 0f;
    public bool IsTriggerSet(string name) => Read(Find(name, ParameterType.Trigger)) != 0f;

    public void SetFloat(int id, float value) => Write(id, value);
    public void SetInteger(int id, int value) => Write(id, value);
    public void SetBool(int id, bool value) => Write(id, value ? 1f : 0f);
    public void SetTrigger(int id) => Write(id, 1f);

    int Find(string name, ParameterType type)
    {
        var p = graph?.FindParameter(name);
        if (p == null)
        {
            WarnOnce("parameter " + name, $"Animation parameter '{name}' does not exist on '{Name}'" +
                (graph == null ? " (it has no graph)." : $" (graph '{graph.Name}')."));
            return -1;
        }
        if (p.Type != type && !(IsNumeric(p.Type) && IsNumeric(type)))
            WarnOnce($"type {name} {type}", $"Animation parameter '{name}' of graph '{graph!.Name}' is a {p.Type}, used as a {type}.");
        return p.Index;
    }

    static bool IsNumeric(ParameterType t) => t is ParameterType.Float or ParameterType.Int;

    bool warnedWithoutGraph;

    /// <summary>Per-frame callers repeat their mistakes: each is logged once per graph.</summary>
    void WarnOnce(string key, string message)
    {
        bool first = graph != null ? graph.FirstWarning(key) : !warnedWithoutGraph;
        if (graph == null) warnedWithoutGraph = true;
        if (first) Log.Warning(message);
    }

    void Write(int id, float value)
    {
        EnsureValues();
        if ((uint)id < (uint)values.Length) values[id] = graph!.Parameters[id].Type == ParameterType.Int ? MathF.Truncate(value) : value;
    }

    float Read(int id)
    {
        EnsureValues();
        return (uint)id < (uint)values.Length ? values[id] : 0f;
    }

    void EnsureValues()
    {
        if (graph == null || values.Length == graph.Parameters.Count) return;
        int old = values.Length;
        Array.Resize(ref values, graph.Parameters.Count);
        for (int i = old; i < values.Length; i++) values[i] = graph.Parameters[i].DefaultValue;
    }

    void ResetToDefaults()
    {
        values = Array.Empty<float>();
        EnsureValues();
        current = graph?.DefaultState;
        stateTime = normalized = 0f;
        fading = false;
    }

    // ---- playing --------------------------------------------------------------------------------------

    /// <summary>Jumps to a state; the state that already plays goes on undisturbed.</summary>
    public void Play(string stateName)
    {
        var s = Resolve(stateName);
        if (s == null || s == current) return;
        Enter(s, 0f, 0f);
    }

    /// <summary>Jumps to a state at a normalized time, restarting it if it already plays.</summary>
    public void Play(string stateName, float normalizedTime)
    {
        var s = Resolve(stateName);
        if (s == null) return;
        Enter(s, normalizedTime, 0f);
    }

    /// <summary>Blends over <paramref name="seconds"/> into a state (which starts over unless it already plays).</summary>
    public void CrossFade(string stateName, float seconds)
    {
        var s = Resolve(stateName);
        if (s == null || s == current) return;
        Enter(s, 0f, seconds);
    }

    /// <summary>Holds the pose and the clock until <see cref="StartPlayback"/>.</summary>
    public void StopPlayback() => stopped = true;
    public void StartPlayback() => stopped = false;

    /// <summary>Lets go of the bones: nothing is posed until <see cref="Rebind"/>.</summary>
    public void Unbind()
    {
        unbound = true;
        bound = false;
    }

    /// <summary>
    /// Finds the bones again by name (the hierarchy may have changed). A bone seen before keeps the
    /// rest pose it had then; a new one takes its current local pose as its rest pose.
    /// </summary>
    public void Rebind()
    {
        unbound = false;
        Bind();
    }

    /// <summary>Calls <paramref name="action"/> on this controller each time the state passes a normalized time.</summary>
    public void AddEvent(string stateName, float normalizedTime, Action action)
    {
        ArgumentNullException.ThrowIfNull(action);
        var s = graph?.FindState(stateName) ?? throw new ArgumentException($"'{Name}' has no animation state '{stateName}'.", nameof(stateName));
        (instanceEvents ??= new()).Add(new InstanceEvent(s.Index, normalizedTime, action));
    }

    AnimationState? Resolve(string stateName)
    {
        var s = graph?.FindState(stateName);
        if (s == null) WarnOnce("state " + stateName, $"Animation state '{stateName}' does not exist on '{Name}'.");
        return s;
    }

    void Enter(AnimationState s, float normalizedStart, float fade)
    {
        if (fade > 0f && output != null && bound)
        {
            from!.CopyFrom(output);
            fading = true;
            fadeTime = 0f;
            fadeDuration = fade;
        }
        else fading = false;
        current = s;
        normalized = normalizedStart;
        stateTime = normalizedStart * s.Length;
    }

    // ---- the frame ------------------------------------------------------------------------------------

    protected internal override void OnEnabled() => AnimationSystem.Register(this);
    protected internal override void OnDisabled() => AnimationSystem.Unregister(this);
    protected internal override void OnDetached() => AnimationSystem.Unregister(this);

    void Bind()
    {
        bound = true;
        if (graph == null) return;
        int n = graph.Bones.Count;
        if (bones.Length != n)
        {
            bones = new Transform?[n];
            restPositions = new Vector3[n];
            restRotations = new Quaternion[n];
            sample = new Pose(n);
            from = new Pose(n);
            output = new Pose(n);
        }
        List<string>? missing = null;
        var root = Transform;
        for (int i = 0; i < n; i++)
        {
            string name = graph.Bones[i];
            var t = root.Name == name ? root : root.FindDeep(name);
            if (t == null) { bones[i] = null; (missing ??= new()).Add(name); continue; }
            if (bones[i] == t) continue;          // already known: its rest pose stands
            bones[i] = t;
            restPositions[i] = t.LocalPosition;
            restRotations[i] = t.LocalRotation;
        }
        if (missing != null)
            WarnOnce("bones", missing.Count == n
                ? $"Animation graph '{graph.Name}' on '{Name}': none of its bones are under the object; nothing is posed."
                : $"Animation graph '{graph.Name}' on '{Name}': bones not found: {string.Join(", ", missing)}.");
    }

    /// <summary>One frame: time, events, transitions, pose.</summary>
    internal void Tick(float scaledDelta, float realDelta)
    {
        if (graph == null || current == null || stopped) return;
        if (!bound && !unbound) Bind();
        EnsureValues();

        float dt = (UseRealTime ? realDelta : scaledDelta) * Speed;
        float stateSpeed = current.Speed;
        if (current.speedParameter >= 0) stateSpeed *= values[current.speedParameter];
        float before = normalized;
        stateTime += dt * stateSpeed;
        normalized = stateTime / current.Length;
        if (normalized != before) FireEvents(current, before, normalized);

        TryTransition(before);

        if (fading)
        {
            fadeTime += MathF.Abs(dt);
            if (fadeTime >= fadeDuration) fading = false;
        }
        if (bound && !unbound) PoseBones();
        current.Clip?.Drive(this, normalized);
    }

    void TryTransition(float before)
    {
        var any = graph!.anyState;
        for (int i = 0; i < any.Count; i++)
        {
            var t = any[i];
            if (t.To == current && !t.CanTransitionToSelf) continue;
            if (Passes(t, before)) { Take(t); return; }
        }
        var own = current!.transitions;
        for (int i = 0; i < own.Count; i++)
        {
            var t = own[i];
            if (Passes(t, before)) { Take(t); return; }
        }
    }

    bool Passes(StateTransition t, float before)
    {
        if (t.conditions.Count == 0 && !t.HasExitTime) return false;
        if (t.HasExitTime && !ExitReached(t.ExitTime, before, normalized, current!.Loop)) return false;
        var cs = t.conditions;
        for (int i = 0; i < cs.Count; i++)
        {
            var c = cs[i];
            float v = values[c.Parameter];
            bool ok = c.Mode switch
            {
                ConditionMode.If => v != 0f,
                ConditionMode.IfNot => v == 0f,
                ConditionMode.Greater => v > c.Threshold,
                ConditionMode.Less => v < c.Threshold,
                ConditionMode.Equals => v == c.Threshold,
                ConditionMode.NotEqual => v != c.Threshold,
                _ => false,
            };
            if (!ok) return false;
        }
        return true;
    }

    /// <summary>
    /// A one-shot may leave once its time has reached the exit time; a loop leaves as its time
    /// passes the exit time in some pass, so a loop's transition waits for that point of the cycle.
    /// </summary>
    static bool ExitReached(float exit, float before, float now, bool loop)
    {
        if (!loop) return now >= exit;
        float k = MathF.Max(0f, MathF.Ceiling(before - exit));
        return exit + k <= now;
    }

    void Take(StateTransition t)
    {
        var cs = t.conditions;
        for (int i = 0; i < cs.Count; i++)
            if (graph!.Parameters[cs[i].Parameter].Type == ParameterType.Trigger) values[cs[i].Parameter] = 0f;
        Enter(t.To, t.Offset, t.Duration);
    }

    void PoseBones()
    {
        var clip = current!.Clip;
        if (clip == null || !clip.PosesBones || sample == null) return;
        float len = clip.Length;
        float time = clip.Loop ? stateTime - MathF.Floor(stateTime / len) * len : Math.Clamp(stateTime, 0f, len);
        clip.Sample(time, sample);
        if (fading)
        {
            float w = fadeDuration <= 0f ? 1f : fadeTime / fadeDuration;
            w = w * w * (3f - 2f * w);
            output!.Blend(from!, sample, w);
        }
        else output!.CopyFrom(sample);

        for (int i = 0; i < bones.Length; i++)
        {
            var b = bones[i];
            if (b == null) continue;
            b.LocalRotation = restRotations[i] * output.Rotations[i];
            b.LocalPosition = restPositions[i] + output.Offsets[i];
        }
    }

    // ---- events ---------------------------------------------------------------------------------------

    void FireEvents(AnimationState state, float before, float now)
    {
        if (now < before) return;
        var evs = state.events;
        for (int i = 0; i < evs.Count && state == current; i++)
        {
            var e = evs[i];
            if (!Crossed(e.NormalizedTime, before, now, state.Loop)) continue;
            if (e.Callback != null) Guard(e.Callback, null);
            else if (e.Message != null) SceneObject.SendMessage(e.Message, e.Argument);
        }
        if (instanceEvents == null) return;
        for (int i = 0; i < instanceEvents.Count && state == current; i++)
        {
            var e = instanceEvents[i];
            if (e.State == state.Index && Crossed(e.Time, before, now, state.Loop)) Guard(null, e.Action);
        }
    }

    /// <summary>Did [before, now) pass the event's time (in any pass of a loop, in the first of a one-shot)?</summary>
    static bool Crossed(float t, float before, float now, bool loop)
    {
        if (!loop) return before <= t && t < now;
        float k = MathF.Max(0f, MathF.Ceiling(before - t));
        return t + k < now;
    }

    void Guard(Action<AnimationController>? callback, Action? action)
    {
        try
        {
            callback?.Invoke(this);
            action?.Invoke();
        }
        catch (Exception e) { World.ReportBehaviourException(this, "animation event", e); }
    }
}
