using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Tweens;

public enum LoopType
{
    /// <summary>Every loop starts again from the start value.</summary>
    Restart,
    /// <summary>Loops go forth and back.</summary>
    Yoyo,
}

/// <summary>
/// A value animated over time: made by the static factories (<see cref="To(Func{float}, Action{float}, float, float)"/>,
/// <see cref="Scale(Transform, float, float)"/>, <see cref="ShakePosition(Transform, float, float, int, float, bool, bool)"/>,
/// <see cref="DelayedCall"/>…) and shaped by the fluent setters. A tween runs on scaled time unless
/// <see cref="SetUpdate"/> asks for real time; its start value is read when it starts (after its delay).
/// A tween whose target object is destroyed ends silently: no more writes, no callbacks.
/// </summary>
public sealed class Tween
{
    /// <summary>Easing of tweens that do not set their own.</summary>
    public const Ease DefaultEase = Ease.OutQuad;

    enum Kind { Float, Vector3, Vector4, Position, LocalPosition, Scale, LocalRotation, ShakePosition, ShakeRotation, Delay }

    readonly Kind kind;
    float duration;
    float delay;
    Ease ease = DefaultEase;
    Func<float, float>? customEase;
    float overshoot = float.NaN, period;
    int loops = 1;
    LoopType loopType;
    bool realTime;
    object? target;
    SceneObject? linkObject;
    Component? linkComponent;
    Action? onStart, onUpdate, onComplete, onKill;

    // Values: floats use X, vectors XYZ, rotations are quaternions stored as XYZW.
    Vector4 from, to;
    bool fromSet;
    Func<float>? getFloat; Action<float>? setFloat;
    Func<Vector3>? getVector3; Action<Vector3>? setVector3;
    Func<Vector4>? getVector4; Action<Vector4>? setVector4;
    Transform? transform;

    // Shakes.
    Vector3 strength;
    int vibrato;
    float randomness;
    bool snapping, fadeOut;
    uint seed;
    int segment, segmentCount;
    Vector3 segmentFrom, segmentTo, lastDirection;
    Vector3 shakeBasePosition;
    Quaternion shakeBaseRotation;

    // Run state.
    float delayLeft, loopTime;
    int completedLoops;
    bool started, fresh, failed;

    Tween(Kind kind, float duration)
    {
        this.kind = kind;
        this.duration = float.IsFinite(duration) ? MathF.Max(0f, duration) : 0f;
        // Made during a frame before the tweens ran, part of this frame's time went by before it
        // existed: its first step then takes no time. Made after they ran (or between frames),
        // all of the next frame's time is its own.
        fresh = TweenSystem.FrameInProgress;
        TweenSystem.Add(this);
    }

    /// <summary>Still running (waiting for its delay, playing or paused).</summary>
    public bool IsActive { get; private set; } = true;
    /// <summary>Ran to its end.</summary>
    public bool IsComplete { get; private set; }
    public bool IsPaused { get; private set; }
    public float Duration => duration;
    public float Delay => delay;
    public object? Target => target;
    /// <summary>Loops completed so far.</summary>
    public int CompletedLoops => completedLoops;
    /// <summary>Seconds played in the current loop.</summary>
    public float Elapsed => loopTime;
    public bool IsRealTime => realTime;

    // ---- factories ------------------------------------------------------------------------------------

    /// <summary>Tweens any float, for instance an image's fill amount, from its current value to <paramref name="endValue"/>.</summary>
    public static Tween To(Func<float> getter, Action<float> setter, float endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new Tween(Kind.Float, duration) { getFloat = getter, setFloat = setter, to = new Vector4(endValue, 0, 0, 0) };
    }

    public static Tween To(Func<Vector3> getter, Action<Vector3> setter, Vector3 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new Tween(Kind.Vector3, duration) { getVector3 = getter, setVector3 = setter, to = new Vector4(endValue, 0) };
    }

    /// <summary>Tweens a four-component value such as a colour (r, g, b, a).</summary>
    public static Tween To(Func<Vector4> getter, Action<Vector4> setter, Vector4 endValue, float duration)
    {
        ArgumentNullException.ThrowIfNull(getter);
        ArgumentNullException.ThrowIfNull(setter);
        return new Tween(Kind.Vector4, duration) { getVector4 = getter, setVector4 = setter, to = endValue };
    }

    /// <summary>A float from <paramref name="startValue"/> to <paramref name="endValue"/> handed to <paramref name="onValue"/> every frame.</summary>
    public static Tween Value(float startValue, float endValue, float duration, Action<float> onValue)
    {
        ArgumentNullException.ThrowIfNull(onValue);
        return new Tween(Kind.Float, duration)
        {
            getFloat = null, setFloat = onValue, from = new Vector4(startValue, 0, 0, 0), fromSet = true,
            to = new Vector4(endValue, 0, 0, 0),
        };
    }

    /// <summary>Moves a transform to a world position.</summary>
    public static Tween Move(Transform transform, Vector3 endValue, float duration) =>
        ForTransform(Kind.Position, transform, duration, new Vector4(endValue, 0));

    public static Tween MoveLocal(Transform transform, Vector3 endValue, float duration) =>
        ForTransform(Kind.LocalPosition, transform, duration, new Vector4(endValue, 0));

    /// <summary>Tweens the local scale.</summary>
    public static Tween Scale(Transform transform, Vector3 endValue, float duration) =>
        ForTransform(Kind.Scale, transform, duration, new Vector4(endValue, 0));

    /// <summary>Tweens the local scale to a uniform value.</summary>
    public static Tween Scale(Transform transform, float endValue, float duration) =>
        Scale(transform, new Vector3(endValue), duration);

    /// <summary>Turns the local rotation to Euler angles in degrees along the shortest way.</summary>
    public static Tween RotateLocal(Transform transform, Vector3 endEulerDegrees, float duration)
    {
        var q = Mathx.Euler(endEulerDegrees);
        return ForTransform(Kind.LocalRotation, transform, duration, new Vector4(q.X, q.Y, q.Z, q.W));
    }

    /// <summary>
    /// Shakes the local position around where it stands and puts it back at the end.
    /// <paramref name="vibrato"/> is the number of shakes per second, <paramref name="randomness"/>
    /// (0–180 degrees) how far each shake may turn away from the opposite of the last one.
    /// </summary>
    public static Tween ShakePosition(Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true)
    {
        var t = ForTransform(Kind.ShakePosition, transform, duration, default);
        t.SetupShake(strength, vibrato, randomness, snapping, fadeOut);
        return t;
    }

    public static Tween ShakePosition(Transform transform, float duration, float strength = 1f, int vibrato = 10,
        float randomness = 90f, bool snapping = false, bool fadeOut = true) =>
        ShakePosition(transform, duration, new Vector3(strength), vibrato, randomness, snapping, fadeOut);

    /// <summary>Shakes the local rotation by up to <paramref name="strength"/> degrees per axis and restores it at the end.</summary>
    public static Tween ShakeRotation(Transform transform, float duration, Vector3 strength, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true)
    {
        var t = ForTransform(Kind.ShakeRotation, transform, duration, default);
        t.SetupShake(strength, vibrato, randomness, false, fadeOut);
        return t;
    }

    public static Tween ShakeRotation(Transform transform, float duration, float strength = 90f, int vibrato = 10,
        float randomness = 90f, bool fadeOut = true) =>
        ShakeRotation(transform, duration, new Vector3(strength), vibrato, randomness, fadeOut);

    /// <summary>
    /// Calls <paramref name="action"/> after <paramref name="seconds"/>, on real time unless told otherwise.
    /// It belongs to no object, so deactivating whoever asked for it does not cancel it; give it a
    /// target (<see cref="SetTarget"/>) to have it end silently when that target is destroyed.
    /// </summary>
    public static Tween DelayedCall(float seconds, Action action, bool ignoreTimeScale = true)
    {
        ArgumentNullException.ThrowIfNull(action);
        var t = new Tween(Kind.Delay, seconds) { realTime = ignoreTimeScale, ease = Ease.Linear };
        t.onComplete = action;
        return t;
    }

    static Tween ForTransform(Kind kind, Transform transform, float duration, Vector4 end)
    {
        ArgumentNullException.ThrowIfNull(transform);
        var t = new Tween(kind, duration) { transform = transform, to = end };
        t.SetTarget(transform);
        return t;
    }

    void SetupShake(Vector3 s, int v, float r, bool snap, bool fade)
    {
        strength = s;
        vibrato = Math.Max(1, v);
        randomness = Math.Clamp(r, 0f, 180f);
        snapping = snap;
        fadeOut = fade;
        seed = TweenSystem.NextSeed();
        ease = Ease.Linear;
    }

    // ---- fluent setters ---------------------------------------------------------------------------------

    public Tween SetEase(Ease value) { ease = value; customEase = null; return this; }

    /// <param name="overshootOrAmplitude">Back curves: the overshoot; elastic curves: the amplitude.</param>
    /// <param name="elasticPeriod">Elastic curves: the period as a fraction of the duration.</param>
    public Tween SetEase(Ease value, float overshootOrAmplitude, float elasticPeriod = 0f)
    {
        ease = value; customEase = null; overshoot = overshootOrAmplitude; period = elasticPeriod; return this;
    }

    /// <summary>A custom curve: progress 0..1 in, eased progress out.</summary>
    public Tween SetEase(Func<float, float> curve) { customEase = curve; return this; }

    /// <summary>Seconds before the tween starts (its start value is read when it does).</summary>
    public Tween SetDelay(float seconds) { delay = float.IsFinite(seconds) ? MathF.Max(0f, seconds) : 0f; delayLeft = delay; return this; }

    /// <summary>Number of loops (−1 forever) and how each loop runs.</summary>
    public Tween SetLoops(int count, LoopType type = LoopType.Restart) { loops = count < 0 ? -1 : Math.Max(1, count); loopType = type; return this; }

    /// <summary>True: the tween runs on real time and keeps going while the time scale is 0.</summary>
    public Tween SetUpdate(bool isRealTime) { realTime = isRealTime; return this; }

    /// <summary>
    /// The object the tween belongs to: <see cref="KillTarget"/> finds it by this, and when it is a
    /// scene object, transform or component that gets destroyed the tween ends silently.
    /// </summary>
    public Tween SetTarget(object? value)
    {
        target = value;
        linkObject = null; linkComponent = null;
        switch (value)
        {
            case SceneObject o: linkObject = o; break;
            case Transform tr: linkObject = tr.SceneObject; break;
            case Component c: linkComponent = c; break;
        }
        return this;
    }

    /// <summary>Starts from this value instead of the current one.</summary>
    public Tween From(float value) { from = new Vector4(value, 0, 0, 0); fromSet = true; return this; }
    public Tween From(Vector3 value) { from = new Vector4(value, 0); fromSet = true; return this; }
    public Tween From(Vector4 value) { from = value; fromSet = true; return this; }

    public Tween OnStart(Action action) { onStart += action; return this; }
    public Tween OnUpdate(Action action) { onUpdate += action; return this; }
    /// <summary>Called once when the tween reaches its end (not when it is killed or its target dies).</summary>
    public Tween OnComplete(Action action) { onComplete += action; return this; }
    /// <summary>Called once when the tween ends by completing or by being killed (not when its target dies).</summary>
    public Tween OnKill(Action action) { onKill += action; return this; }

    public void Pause() => IsPaused = true;
    public void Play() => IsPaused = false;

    /// <summary>Ends the tween; with <paramref name="complete"/> it first jumps to its end and calls its completion.</summary>
    public void Kill(bool complete = false)
    {
        if (!IsActive) return;
        if (complete) { Complete(); return; }
        IsActive = false;
        Invoke(onKill, "kill");
    }

    /// <summary>Jumps to the end value and ends as if it had played out.</summary>
    public void Complete()
    {
        if (!IsActive) return;
        if (TargetGone) { IsActive = false; return; }
        if (!started) Begin();
        if (loops > 0) completedLoops = loops - 1;
        Finish();
    }

    /// <summary>A wait for routines: <c>yield return tween.WaitForCompletion();</c>.</summary>
    public Wait WaitForCompletion() => new WaitWhile(() => IsActive);

    // ---- statics over all tweens -----------------------------------------------------------------------

    /// <summary>Kills every tween whose target is <paramref name="target"/> (or whose transform belongs to it); returns how many.</summary>
    public static int KillTarget(object target, bool complete = false) => TweenSystem.KillTarget(target, complete);

    /// <summary>True when a live tween has this target.</summary>
    public static bool IsTweening(object target) => TweenSystem.IsTweening(target);

    public static void KillAll() => TweenSystem.KillAll();

    public static int ActiveCount => TweenSystem.ActiveCount;

    // ---- running --------------------------------------------------------------------------------------

    internal bool TargetGone =>
        (linkObject != null && linkObject.IsDestroyed) || (linkComponent != null && linkComponent.IsDestroyed) ||
        (transform != null && transform.SceneObject.IsDestroyed);

    internal bool Matches(object t) =>
        ReferenceEquals(target, t) || (t is SceneObject o && (linkObject == o || (transform != null && transform.SceneObject == o)));

    /// <summary>Advances by this frame's delta.</summary>
    internal void Step(float scaledDelta, float realDelta)
    {
        if (!IsActive) return;
        if (TargetGone) { IsActive = false; return; }
        if (IsPaused) return;
        float dt = realTime ? realDelta : scaledDelta;
        if (fresh) { fresh = false; dt = 0f; }
        if (!float.IsFinite(dt) || dt < 0f) dt = 0f;

        if (delayLeft > 0f)
        {
            delayLeft -= dt;
            if (delayLeft > 0f) return;
            dt = -delayLeft;
            delayLeft = 0f;
        }
        if (!started)
        {
            Begin();
            if (!IsActive) return;
        }

        loopTime += dt;
        if (duration <= 0f)
        {
            if (loops > 0) completedLoops = loops - 1;
            Finish();
            return;
        }
        // A hair of slack so a duration made of whole frames ends on its last frame, not one later.
        while (loopTime >= duration - 1e-5f)
        {
            if (loops > 0 && completedLoops >= loops - 1) { Finish(); return; }
            loopTime = MathF.Max(0f, loopTime - duration);
            completedLoops++;
        }
        Apply(loopTime / duration);
        Invoke(onUpdate, "update");
    }

    void Begin()
    {
        started = true;
        if (!fromSet) from = ReadCurrent();
        if (kind is Kind.ShakePosition or Kind.ShakeRotation) BeginShake();
        Invoke(onStart, "start");
    }

    Vector4 ReadCurrent()
    {
        switch (kind)
        {
            case Kind.Float: return new Vector4(getFloat?.Invoke() ?? from.X, 0, 0, 0);
            case Kind.Vector3: return new Vector4(getVector3!(), 0);
            case Kind.Vector4: return getVector4!();
            case Kind.Position: return new Vector4(transform!.Position, 0);
            case Kind.LocalPosition: return new Vector4(transform!.LocalPosition, 0);
            case Kind.Scale: return new Vector4(transform!.LocalScale, 0);
            case Kind.LocalRotation: { var q = transform!.LocalRotation; return new Vector4(q.X, q.Y, q.Z, q.W); }
            default: return default;
        }
    }

    bool Backwards => loopType == LoopType.Yoyo && (completedLoops & 1) == 1;

    float Eased(float p)
    {
        if (Backwards) p = 1f - p;
        if (customEase != null)
        {
            if (p <= 0f) return 0f;
            if (p >= 1f) return 1f;
            return customEase(p);
        }
        return Easing.Evaluate(ease, p, overshoot, period);
    }

    void Apply(float progress)
    {
        if (kind is Kind.ShakePosition or Kind.ShakeRotation) { ApplyShake(progress); return; }
        if (kind == Kind.Delay) return;
        float e = Eased(progress);
        Write(Vector4.Lerp(from, to, e), e);
    }

    /// <summary>Writes the end of the last loop exactly (the end value, or the start after an even yoyo).</summary>
    void Finish()
    {
        loopTime = duration;
        bool atStart = loopType == LoopType.Yoyo && (completedLoops & 1) == 1;
        switch (kind)
        {
            case Kind.ShakePosition: Try(() => transform!.LocalPosition = shakeBasePosition); break;
            case Kind.ShakeRotation: Try(() => transform!.LocalRotation = shakeBaseRotation); break;
            case Kind.Delay: break;
            default: Write(atStart ? from : to, atStart ? 0f : 1f); break;
        }
        if (failed) return;
        IsComplete = true;
        IsActive = false;
        Invoke(onUpdate, "update");
        Invoke(onComplete, "completion");
        Invoke(onKill, "kill");
    }

    void Write(Vector4 v, float easedProgress)
    {
        try
        {
            switch (kind)
            {
                case Kind.Float: setFloat!(v.X); break;
                case Kind.Vector3: setVector3!(new Vector3(v.X, v.Y, v.Z)); break;
                case Kind.Vector4: setVector4!(v); break;
                case Kind.Position: transform!.Position = new Vector3(v.X, v.Y, v.Z); break;
                case Kind.LocalPosition: transform!.LocalPosition = new Vector3(v.X, v.Y, v.Z); break;
                case Kind.Scale: transform!.LocalScale = new Vector3(v.X, v.Y, v.Z); break;
                case Kind.LocalRotation:
                {
                    var a = new Quaternion(from.X, from.Y, from.Z, from.W);
                    var b = new Quaternion(to.X, to.Y, to.Z, to.W);
                    transform!.LocalRotation = easedProgress >= 1f ? b : Quaternion.Slerp(a, b, easedProgress);
                    break;
                }
            }
        }
        catch (Exception e) { Fail(e); }
    }

    // ---- shakes ---------------------------------------------------------------------------------------

    void BeginShake()
    {
        shakeBasePosition = transform!.LocalPosition;
        shakeBaseRotation = transform.LocalRotation;
        segmentCount = Math.Max(2, (int)(vibrato * duration));
        segment = -1;
        segmentTo = Vector3.Zero;
        lastDirection = RandomDirection(0xFFFF);
    }

    void ApplyShake(float progress)
    {
        float s = progress * segmentCount;
        int k = Math.Min((int)s, segmentCount - 1);
        while (segment < k) NextSegment();
        float u = s - k;
        u = u * u * (3f - 2f * u);
        var offset = Vector3.Lerp(segmentFrom, segmentTo, u);
        try
        {
            if (kind == Kind.ShakePosition)
            {
                if (snapping) offset = new Vector3(MathF.Round(offset.X), MathF.Round(offset.Y), MathF.Round(offset.Z));
                transform!.LocalPosition = shakeBasePosition + offset;
            }
            else transform!.LocalRotation = shakeBaseRotation * Mathx.Euler(offset);
        }
        catch (Exception e) { Fail(e); }
    }

    void NextSegment()
    {
        segment++;
        segmentFrom = segmentTo;
        if (segment >= segmentCount - 1) { segmentTo = Vector3.Zero; return; }
        // Each shake swings roughly opposite to the last one, turned by up to the randomness.
        var random = RandomDirection((uint)segment);
        var dir = Vector3.Lerp(-lastDirection, random, randomness / 180f);
        dir = dir.LengthSquared() < 1e-6f ? random : Vector3.Normalize(dir);
        lastDirection = dir;
        float fade = fadeOut ? (segmentCount - 1 - segment) / (float)(segmentCount - 1) : 1f;
        float magnitude = 0.65f + 0.35f * Hash01(seed, (uint)segment * 4u + 3u);
        segmentTo = dir * strength * (fade * magnitude);
    }

    Vector3 RandomDirection(uint index)
    {
        float z = Hash01(seed, index * 4u) * 2f - 1f;
        float a = Hash01(seed, index * 4u + 1u) * MathF.PI * 2f;
        float r = MathF.Sqrt(MathF.Max(0f, 1f - z * z));
        return new Vector3(r * MathF.Cos(a), r * MathF.Sin(a), z);
    }

    /// <summary>A repeatable number in [0, 1) from a seed and an index (shakes never draw from the game's random).</summary>
    static float Hash01(uint seed, uint index)
    {
        uint h = seed * 0x9E3779B9u ^ (index + 0x7F4A7C15u) * 0x85EBCA6Bu;
        h ^= h >> 16; h *= 0x7FEB352Du; h ^= h >> 15; h *= 0x846CA68Bu; h ^= h >> 16;
        return (h >> 8) * (1f / 16777216f);
    }

    // ---- errors -----------------------------------------------------------------------------------------

    void Try(Action a)
    {
        try { a(); } catch (Exception e) { Fail(e); }
    }

    void Invoke(Action? a, string what)
    {
        if (a == null) return;
        try { a(); }
        catch (Exception e) { Log.Error($"Exception in a tween's {what} callback{TargetText}: {e}"); }
    }

    /// <summary>A setter that throws ends its tween: logged once, not every frame.</summary>
    void Fail(Exception e)
    {
        Log.Error($"A tween{TargetText} stopped: {e}");
        failed = true;
        IsActive = false;
    }

    string TargetText => target == null ? "" : $" on {target}";

    public override string ToString() => $"Tween {kind}{TargetText} ({(IsActive ? "active" : IsComplete ? "complete" : "killed")})";
}
