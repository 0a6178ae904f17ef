using System.Collections;
using Longshot.Engine.Physics;

namespace Longshot.Engine.Core;

/// <summary>
/// A component with an enabled flag and the engine's moments. Override only the moments you need;
/// the engine calls them in the frame order and logs (never rethrows) what they throw.
/// </summary>
public abstract class Behaviour : Component
{
    bool enabled = true;
    internal bool created, started, running, startQueued;
    internal int routineCount;

    /// <summary>Enabling an awake behaviour on an active object runs its enabled moment at once.</summary>
    public bool Enabled
    {
        get => enabled;
        set
        {
            if (enabled == value) return;
            enabled = value;
            World.OnEnabledChanged(this);
        }
    }

    /// <summary>Enabled and on an object that is active in the hierarchy.</summary>
    public bool IsActiveAndEnabled => enabled && !IsDestroyed && SceneObject.ActiveInHierarchy;

    /// <summary>Once, the first time the object is active in the hierarchy.</summary>
    protected internal virtual void OnCreated() { }
    /// <summary>Every time the behaviour becomes enabled and active.</summary>
    protected internal virtual void OnEnabled() { }
    /// <summary>Once, before the first per-frame call.</summary>
    protected internal virtual void OnFirstFrame() { }
    /// <summary>Every frame.</summary>
    protected internal virtual void OnUpdate() { }
    /// <summary>Every frame, after every behaviour's update, routines and engine systems.</summary>
    protected internal virtual void OnLateUpdate() { }
    /// <summary>Every fixed physics step.</summary>
    protected internal virtual void OnPhysicsStep() { }
    protected internal virtual void OnTriggerEnter(Collider other) { }
    protected internal virtual void OnTriggerExit(Collider other) { }
    protected internal virtual void OnContact(ContactInfo contact) { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnDestroyed() { }
    protected internal virtual void OnFocusChanged(bool focused) { }

    // ---- routines and delayed calls -------------------------------------------------------------

    /// <summary>
    /// Starts a routine owned by this behaviour: it runs to its first wait at once and ends when this
    /// behaviour's object is deactivated or destroyed, or when stopped.
    /// </summary>
    public Routine StartRoutine(IEnumerator routine) => Scheduler.Start(this, routine);

    /// <summary>
    /// Makes a routine without starting it; <see cref="StartRoutine(Routine)"/> starts it later exactly as
    /// <see cref="StartRoutine(IEnumerator)"/> would have, without allocating at that moment.
    /// </summary>
    public Routine MakeRoutine(IEnumerator routine) => Scheduler.Make(this, routine);

    /// <summary>Starts a routine made by <see cref="MakeRoutine"/>; each is started once.</summary>
    public Routine StartRoutine(Routine made)
    {
        if (made.Owner != this) throw new ArgumentException("the routine was made by another behaviour", nameof(made));
        if (!made.waitingToStart) throw new InvalidOperationException("the routine was started already or stopped");
        made.waitingToStart = false;
        return Scheduler.Start(made);
    }

    public void StopRoutine(Routine? routine) { if (routine != null) Scheduler.Stop(routine); }

    public void StopAllRoutines() => Scheduler.StopAll(this);

    /// <summary>Calls an action after a delay in scaled seconds; survives deactivation, not destruction.</summary>
    public DelayedCall CallLater(Action action, float delay) => Scheduler.After(delay, action, realTime: false, owner: this);

    /// <summary>
    /// Makes a delayed call that is not yet scheduled; <see cref="CallLater(DelayedCall, float)"/> schedules it, again
    /// each time it has run or was cancelled, so a call made often allocates nothing after the first.
    /// </summary>
    public DelayedCall MakeCall(Action action) => Scheduler.Make(action, this);

    /// <summary>Schedules a call made by <see cref="MakeCall"/> after a delay in scaled seconds; it must not be pending.</summary>
    public void CallLater(DelayedCall made, float delay)
    {
        if (made.Owner != this) throw new ArgumentException("the call was made by another behaviour", nameof(made));
        Scheduler.Again(made, delay);
    }

    /// <summary>Calls an action after a delay, then every <paramref name="rate"/> seconds (scaled).</summary>
    public DelayedCall CallRepeating(Action action, float delay, float rate) => Scheduler.Repeat(delay, rate, action, owner: this);

    /// <summary>Cancels every delayed call this behaviour made.</summary>
    public void CancelCalls() => Scheduler.CancelCalls(this);

    public bool HasPendingCalls => Scheduler.HasCalls(this);
}
