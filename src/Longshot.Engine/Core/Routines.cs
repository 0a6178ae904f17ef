using System.Collections;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Time;

namespace Longshot.Engine.Core;

/// <summary>What a routine can yield. <c>yield return null</c> also waits one frame.</summary>
public abstract class Wait
{
    public static readonly Wait NextFrame = new NextFrameWait();
    public static readonly Wait EndOfFrame = new EndOfFrameWait();
    public static Wait Seconds(float seconds) => new WaitSeconds(seconds);
    public static Wait RealSeconds(float seconds) => new WaitRealSeconds(seconds);
    public static Wait Until(Func<bool> condition) => new WaitUntil(condition);
    public static Wait While(Func<bool> condition) => new WaitWhile(condition);

    sealed class NextFrameWait : Wait { }
    sealed class EndOfFrameWait : Wait { }
}

/// <summary>Waits N seconds of scaled time (holds while the time scale is 0).</summary>
public sealed class WaitSeconds(float seconds) : Wait { public float Duration { get; } = seconds; }
/// <summary>Waits N seconds of real time (runs on while the time scale is 0).</summary>
public sealed class WaitRealSeconds(float seconds) : Wait { public float Duration { get; } = seconds; }
/// <summary>
/// Waits until a moment of scaled time. The moment is read when the wait is yielded, so one object can be set anew
/// and yielded again for every wait, by more than one routine.
/// </summary>
public sealed class WaitForTime : Wait { public double At { get; set; } }
public sealed class WaitUntil(Func<bool> condition) : Wait { public Func<bool> Condition { get; } = condition; }
public sealed class WaitWhile(Func<bool> condition) : Wait { public Func<bool> Condition { get; } = condition; }

/// <summary>A running routine; yield it from another routine to wait until it ends.</summary>
public sealed class Routine
{
    internal readonly Stack<IEnumerator> stack = new();
    internal object? wait;
    internal double resumeAt;
    internal bool resumeReal;
    internal bool endOfFrame;
    internal Routine? waitingOn;
    internal Func<bool>? until;
    internal bool whileMode;

    internal Routine(Behaviour owner, IEnumerator body) { Owner = owner; stack.Push(body); }

    public Behaviour Owner { get; }
    public bool IsDone { get; internal set; }
    /// <summary>Made ahead and not yet started (see <see cref="Behaviour.MakeRoutine"/>).</summary>
    internal bool waitingToStart;
}

/// <summary>A call scheduled after a delay.</summary>
public sealed class DelayedCall
{
    internal DelayedCall(Action action, double due, float rate, bool realTime, Behaviour? owner)
    { Action = action; Due = due; Rate = rate; RealTime = realTime; Owner = owner; }

    internal Action Action { get; }
    internal double Due { get; set; }
    internal float Rate { get; }
    internal bool RealTime { get; }
    public Behaviour? Owner { get; }
    public bool IsDone { get; internal set; }
    /// <summary>In the scheduler's list (a call run or cancelled stays there until the list is next tidied).</summary>
    internal bool Queued { get; set; }
    public void Cancel() => IsDone = true;
}

/// <summary>Runs routines and delayed calls at their point of the frame.</summary>
public static class Scheduler
{
    static readonly List<Routine> routines = new();
    static readonly List<DelayedCall> calls = new();
    static bool anyDone;

    internal static Routine Start(Behaviour owner, IEnumerator body) => Start(new Routine(owner, body));

    /// <summary>A routine made now and started later, so that starting it at a busy moment allocates nothing.</summary>
    internal static Routine Make(Behaviour owner, IEnumerator body) => new(owner, body) { waitingToStart = true };

    internal static Routine Start(Routine r)
    {
        var owner = r.Owner;
        if (owner.IsDestroyed || !owner.SceneObject.ActiveInHierarchy)
        {
            Log.Warning($"Routine not started: {owner} is inactive.");
            r.IsDone = true;
            return r;
        }
        owner.routineCount++;
        routines.Add(r);
        Advance(r);
        return r;
    }

    internal static void Stop(Routine r)
    {
        if (r.waitingToStart) { r.waitingToStart = false; r.IsDone = true; return; }
        if (r.IsDone) return;
        Finish(r);
    }

    static void Finish(Routine r)
    {
        r.IsDone = true;
        r.Owner.routineCount--;
        anyDone = true;
    }

    internal static void StopAll(Behaviour owner)
    {
        if (owner.routineCount <= 0) return;
        foreach (var r in routines) if (!r.IsDone && r.Owner == owner) Finish(r);
    }

    /// <summary>Steps the routine until it yields a wait that is not yet over.</summary>
    static void Advance(Routine r)
    {
        while (!r.IsDone)
        {
            var top = r.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                World.ReportBehaviourException(r.Owner, "routine", e);
                Finish(r);
                return;
            }
            if (!moved)
            {
                r.stack.Pop();
                if (r.stack.Count == 0) { Finish(r); return; }
                continue;
            }
            if (!SetWait(r, top.Current)) return;
        }
    }

    /// <summary>Records what the routine waits for; false when it must wait at least a frame.</summary>
    static bool SetWait(Routine r, object? w)
    {
        r.waitingOn = null; r.until = null; r.endOfFrame = false; r.resumeAt = 0;
        switch (w)
        {
            case null:
                r.resumeAt = GameTime.FrameCount + 1; r.resumeReal = false; r.wait = Wait.NextFrame; return false;
            case WaitSeconds s:
                r.wait = s; r.resumeAt = GameTime.TimeExact + s.Duration; r.resumeReal = false; return false;
            case WaitForTime t:
                r.wait = t; r.resumeAt = t.At; r.resumeReal = false; return false;
            case WaitRealSeconds rs:
                r.wait = rs; r.resumeAt = GameTime.RealTimeExact + rs.Duration; r.resumeReal = true; return false;
            case WaitUntil u:
                r.wait = u; r.until = u.Condition; r.whileMode = false; return false;
            case WaitWhile ww:
                r.wait = ww; r.until = ww.Condition; r.whileMode = true; return false;
            case Routine other:
                r.wait = other; r.waitingOn = other; return false;
            case IEnumerator nested:
                r.stack.Push(nested); return true;
            default:
                if (ReferenceEquals(w, Wait.EndOfFrame)) { r.wait = w; r.endOfFrame = true; return false; }
                r.wait = Wait.NextFrame; r.resumeAt = GameTime.FrameCount + 1; return false;
        }
    }

    static bool Ready(Routine r)
    {
        if (r.endOfFrame) return false;
        if (r.waitingOn != null) return r.waitingOn.IsDone;
        if (r.until != null)
        {
            bool c;
            try { c = r.until(); }
            catch (Exception e) { World.ReportBehaviourException(r.Owner, "routine condition", e); Finish(r); return false; }
            return r.whileMode ? !c : c;
        }
        if (ReferenceEquals(r.wait, Wait.NextFrame)) return GameTime.FrameCount >= r.resumeAt;
        return r.resumeReal ? GameTime.RealTimeExact >= r.resumeAt - 1e-9 : GameTime.TimeExact >= r.resumeAt - 1e-9;
    }

    /// <summary>Step 4: resumes routines whose waits are over, then due delayed calls.</summary>
    internal static void RunRoutines()
    {
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.IsDone || !Ready(r)) continue;
            Advance(r);
        }
        RunCalls();
        if (anyDone) { routines.RemoveAll(x => x.IsDone); anyDone = false; }
    }

    /// <summary>Step 5: resumes routines that waited for the end of the frame.</summary>
    internal static void RunEndOfFrame()
    {
        int n = routines.Count;
        for (int i = 0; i < n; i++)
        {
            var r = routines[i];
            if (r.IsDone || !r.endOfFrame) continue;
            r.endOfFrame = false;
            Advance(r);
        }
    }

    // ---- delayed calls -----------------------------------------------------------------------------

    public static DelayedCall After(float delay, Action action, bool realTime, Behaviour? owner)
    {
        double now = realTime ? GameTime.RealTimeExact : GameTime.TimeExact;
        var c = new DelayedCall(action, now + Math.Max(0, delay), 0, realTime, owner);
        Queue(c);
        return c;
    }

    /// <summary>A call made now and scheduled later, as often as wanted, so a frequent call allocates nothing.</summary>
    internal static DelayedCall Make(Action action, Behaviour owner) => new(action, 0, 0, false, owner) { IsDone = true };

    /// <summary>Schedules a call made by <see cref="Make"/> again; it must not be pending.</summary>
    internal static void Again(DelayedCall c, float delay)
    {
        if (!c.IsDone) throw new InvalidOperationException("the call is still pending");
        if (c.Rate > 0 || c.RealTime) throw new ArgumentException("only a single scaled-time call can be scheduled again", nameof(c));
        c.Due = GameTime.TimeExact + Math.Max(0, delay);
        c.IsDone = false;
        if (!c.Queued) Queue(c);
    }

    static void Queue(DelayedCall c)
    {
        calls.Add(c);
        c.Queued = true;
    }

    internal static DelayedCall Repeat(float delay, float rate, Action action, Behaviour owner)
    {
        var c = new DelayedCall(action, GameTime.TimeExact + Math.Max(0, delay), Math.Max(0.0001f, rate), false, owner);
        Queue(c);
        return c;
    }

    internal static void CancelCalls(Behaviour owner)
    {
        foreach (var c in calls) if (c.Owner == owner) c.IsDone = true;
    }

    internal static bool HasCalls(Behaviour owner)
    {
        foreach (var c in calls) if (!c.IsDone && c.Owner == owner) return true;
        return false;
    }

    static void RunCalls()
    {
        int n = calls.Count;
        bool removed = false;
        for (int i = 0; i < n; i++)
        {
            var c = calls[i];
            if (c.IsDone) { removed = true; continue; }
            if (c.Owner != null && c.Owner.IsDestroyed) { c.IsDone = true; removed = true; continue; }
            double now = c.RealTime ? GameTime.RealTimeExact : GameTime.TimeExact;
            if (now < c.Due - 1e-9) continue;
            if (c.Rate > 0) c.Due += c.Rate; else { c.IsDone = true; removed = true; }
            try { c.Action(); }
            catch (Exception e)
            {
                if (c.Owner != null) World.ReportBehaviourException(c.Owner, "delayed call", e);
                else Log.Error("Exception in delayed call: " + e);
            }
        }
        if (removed) TidyCalls();
    }

    /// <summary>Drops the calls that ran or were cancelled, keeping the order of the rest.</summary>
    static void TidyCalls()
    {
        int kept = 0;
        for (int i = 0; i < calls.Count; i++)
        {
            var c = calls[i];
            if (c.IsDone) { c.Queued = false; continue; }
            calls[kept++] = c;
        }
        calls.RemoveRange(kept, calls.Count - kept);
    }

    internal static int RoutineCount => routines.Count(r => !r.IsDone);

    internal static void Reset()
    {
        routines.Clear();
        foreach (var c in calls) c.Queued = false;
        calls.Clear();
        anyDone = false;
    }
}
