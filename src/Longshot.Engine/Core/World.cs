using Longshot.Engine.Diagnostics;
using Longshot.Engine.Time;

namespace Longshot.Engine.Core;

/// <summary>
/// Every live scene object and behaviour, in creation order, and the bookkeeping of their moments:
/// deferred wake-ups while a scene or template is being built, the first-frame queue and the
/// end-of-frame destroy queue.
/// </summary>
internal static class World
{
    internal static readonly List<SceneObject> Objects = new();
    static readonly List<SceneObject> roots = new();
    static readonly List<Behaviour> behaviours = new();
    // The behaviours whose type has a per-frame, after-update or physics-step moment of its own, in creation order:
    // a crowd's limbs and markers carry many behaviours without one, and walking past them every pass of every
    // frame would read each of them for nothing.
    static readonly List<Behaviour> updaters = new();
    static readonly List<Behaviour> lateUpdaters = new();
    static readonly List<Behaviour> steppers = new();
    static readonly Dictionary<Type, Moments> momentsOfType = new();
    static readonly List<Behaviour> startQueue = new();
    static readonly List<Behaviour> startBatch = new();
    static bool startBatchInUse;
    static readonly List<SceneObject> destroyObjects = new(16);
    static readonly List<Behaviour> destroyBehaviours = new(16);
    static readonly List<SceneObject> batch = new();
    static int batchDepth;
    static bool objectsDirty;

    /// <summary>Raised for every exception a behaviour's moment throws (the crash reporter listens).</summary>
    internal static event Action<Behaviour, string, Exception>? BehaviourException;

    internal static IReadOnlyList<SceneObject> Roots
    {
        get
        {
            roots.Clear();
            foreach (var o in Objects) if (o.Transform.Parent == null && !o.IsDestroyed) roots.Add(o);
            return roots;
        }
    }

    internal static IReadOnlyList<Behaviour> Behaviours => behaviours;

    internal static int RootIndexOf(SceneObject o)
    {
        int i = 0;
        foreach (var r in Objects)
        {
            if (r == o) return i;
            if (r.Transform.Parent == null) i++;
        }
        return -1;
    }

    internal static void Register(SceneObject o)
    {
        Objects.Add(o);
        if (batchDepth > 0) { o.Woken = false; batch.Add(o); }
        else o.Woken = true;
    }

    // ---- build batches ------------------------------------------------------------------------------

    /// <summary>Objects created until the matching <see cref="EndBatch"/> get their moments only then.</summary>
    internal static void BeginBatch() => batchDepth++;

    internal static void EndBatch()
    {
        if (--batchDepth > 0) return;
        var woken = batch.ToArray();
        batch.Clear();
        WakeAll(woken);
    }

    /// <summary>Where the batch stands now: <see cref="EndBatchHeld"/> takes out what was made after this.</summary>
    internal static int BatchMark => batch.Count;

    /// <summary>
    /// Ends a batch without waking what was made in it since <paramref name="mark"/>: those objects stay without
    /// their moments until <see cref="WakeAll"/> is handed them (an outer batch still wakes the rest).
    /// </summary>
    internal static SceneObject[] EndBatchHeld(int mark)
    {
        var held = batch.GetRange(mark, batch.Count - mark).ToArray();
        batch.RemoveRange(mark, batch.Count - mark);
        EndBatch();
        return held;
    }

    /// <summary>The moments a batch's objects waited for, in the order the objects were made.</summary>
    internal static void WakeAll(SceneObject[] woken)
    {
        foreach (var o in woken) o.Woken = true;
        foreach (var o in woken)
        {
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            foreach (var c in o.Components.ToArray())
                if (c is Behaviour b && !c.destroyedSelf) Wake(b);
        }
    }

    [Flags]
    enum Moments { None = 0, Update = 1, LateUpdate = 2, PhysicsStep = 4 }

    /// <summary>Which of the repeating moments a behaviour's type declares (an override anywhere below the base).</summary>
    static Moments MomentsOf(Type type)
    {
        if (momentsOfType.TryGetValue(type, out var m)) return m;
        m = Moments.None;
        if (Overrides(type, nameof(Behaviour.OnUpdate))) m |= Moments.Update;
        if (Overrides(type, nameof(Behaviour.OnLateUpdate))) m |= Moments.LateUpdate;
        if (Overrides(type, nameof(Behaviour.OnPhysicsStep))) m |= Moments.PhysicsStep;
        momentsOfType[type] = m;
        return m;
    }

    static bool Overrides(Type type, string name)
    {
        const System.Reflection.BindingFlags flags =
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.Public | System.Reflection.BindingFlags.NonPublic;
        // Anything unclear (a hiding method of the same name) counts as declared: calling an empty moment costs
        // only time, skipping a real one would lose it.
        try { return type.GetMethod(name, flags, Type.EmptyTypes)?.DeclaringType != typeof(Behaviour); }
        catch (System.Reflection.AmbiguousMatchException) { return true; }
    }

    internal static void OnBehaviourAdded(Behaviour b)
    {
        behaviours.Add(b);
        var moments = MomentsOf(b.GetType());
        if ((moments & Moments.Update) != 0) updaters.Add(b);
        if ((moments & Moments.LateUpdate) != 0) lateUpdaters.Add(b);
        if ((moments & Moments.PhysicsStep) != 0) steppers.Add(b);
        var o = b.SceneObject;
        if (o.Woken && o.ActiveInHierarchy) Wake(b);
    }

    static void Wake(Behaviour b)
    {
        if (!b.created)
        {
            b.created = true;
            Call(b, Moment.Created);
        }
        if (b.Enabled && !b.running && !b.IsDestroyed && b.SceneObject.ActiveInHierarchy) Enable(b);
    }

    static void Enable(Behaviour b)
    {
        b.running = true;
        Call(b, Moment.Enabled);
        if (!b.started && !b.startQueued) { b.startQueued = true; startQueue.Add(b); }
    }

    static void Disable(Behaviour b)
    {
        b.running = false;
        Call(b, Moment.Disabled);
    }

    internal static void OnActiveChanged(SceneObject o, bool active)
    {
        if (!o.Woken) return;
        var comps = Snapshot.Take(o.Components, out int n);
        try
        {
            for (int i = 0; i < n; i++)
            {
                var c = comps[i];
                if (c is not Behaviour b || c.destroyedSelf) continue;
                if (active) Wake(b);
                else
                {
                    if (b.running) Disable(b);
                    Scheduler.StopAll(b);
                }
            }
        }
        finally { Snapshot.Return(comps, n); }
    }

    internal static void OnEnabledChanged(Behaviour b)
    {
        if (b.IsDestroyed || !b.SceneObject.Woken || !b.SceneObject.ActiveInHierarchy) return;
        if (b.Enabled) Wake(b);
        else if (b.running) Disable(b);
    }

    // ---- per-frame moments --------------------------------------------------------------------------

    internal static void RunStarts()
    {
        if (startQueue.Count == 0) return;
        // Behaviours enabled during these first-frame calls are started on the next pass. The batch is copied
        // into a list kept for it (a nested pass takes a copy of its own), so starting allocates nothing.
        bool nested = startBatchInUse;
        var pending = nested ? new List<Behaviour>(startQueue) : startBatch;
        if (!nested) { pending.Clear(); pending.AddRange(startQueue); }
        startQueue.Clear();
        startBatchInUse = true;
        try
        {
            for (int i = 0; i < pending.Count; i++)
            {
                var b = pending[i];
                b.startQueued = false;
                if (b.started || !b.running || b.IsDestroyed) continue;
                b.started = true;
                Call(b, Moment.FirstFrame);
            }
        }
        finally
        {
            if (!nested) { startBatch.Clear(); startBatchInUse = false; }
        }
    }

    internal static void RunUpdates()
    {
        var list = updaters;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b.running && b.started && !b.destroyedSelf) Call(b, Moment.Update);
        }
    }

    internal static void RunLateUpdates()
    {
        var list = lateUpdaters;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b.running && b.started && !b.destroyedSelf) Call(b, Moment.LateUpdate);
        }
    }

    internal static void RunPhysicsSteps()
    {
        var list = steppers;
        int n = list.Count;
        for (int i = 0; i < n; i++)
        {
            var b = list[i];
            if (b.running && b.started && !b.destroyedSelf) Call(b, Moment.PhysicsStep);
        }
    }

    internal static void BroadcastFocus(bool focused)
    {
        foreach (var b in behaviours.ToArray())
        {
            if (!b.running || b.destroyedSelf) continue;
            try { b.OnFocusChanged(focused); }
            catch (Exception e) { ReportBehaviourException(b, nameof(Behaviour.OnFocusChanged), e); }
        }
    }

    internal enum Moment { Created, Enabled, FirstFrame, Update, LateUpdate, PhysicsStep, Disabled, Destroyed }

    static void Call(Behaviour b, Moment m)
    {
        try
        {
            switch (m)
            {
                case Moment.Created: b.OnCreated(); break;
                case Moment.Enabled: b.OnEnabled(); break;
                case Moment.FirstFrame: b.OnFirstFrame(); break;
                case Moment.Update: b.OnUpdate(); break;
                case Moment.LateUpdate: b.OnLateUpdate(); break;
                case Moment.PhysicsStep: b.OnPhysicsStep(); break;
                case Moment.Disabled: b.OnDisabled(); break;
                case Moment.Destroyed: b.OnDestroyed(); break;
            }
        }
        catch (Exception e)
        {
            ReportBehaviourException(b, m.ToString(), e);
        }
    }

    /// <summary>Runs a callback of a behaviour (trigger, contact, event) with the same error rule.</summary>
    internal static void Guard(Behaviour b, string what, Action action)
    {
        try { action(); }
        catch (Exception e) { ReportBehaviourException(b, what, e); }
    }

    internal static void ReportBehaviourException(Behaviour b, string moment, Exception e)
    {
        string where = b.IsDestroyed && b.destroyedSelf ? b.GetType().Name : b.ToString();
        Log.Error($"Exception in {where} ({moment}): {e}");
        try { BehaviourException?.Invoke(b, moment, e); } catch { }
    }

    // ---- destruction --------------------------------------------------------------------------------

    internal static void QueueDestroy(SceneObject o)
    {
        o.DestroyPending = true;
        destroyObjects.Add(o);
    }

    internal static void QueueDestroy(Behaviour b)
    {
        if (destroyBehaviours.Contains(b)) return;
        destroyBehaviours.Add(b);
    }

    internal static void FlushDestroys()
    {
        while (destroyObjects.Count > 0 || destroyBehaviours.Count > 0)
        {
            var bs = Rent(behaviourLists);
            bs.AddRange(destroyBehaviours);
            destroyBehaviours.Clear();
            foreach (var b in bs) DestroyBehaviourNow(b);
            GiveBack(behaviourLists, bs);
            var os = Rent(objectLists);
            os.AddRange(destroyObjects);
            destroyObjects.Clear();
            foreach (var o in os) DestroyNow(o);
            GiveBack(objectLists, os);
        }
        if (objectsDirty) Compact();
    }

    static void DestroyBehaviourNow(Behaviour b)
    {
        if (b.destroyedSelf || b.IsDestroyed) return;
        if (b.running) Disable(b);
        Scheduler.StopAll(b);
        Scheduler.CancelCalls(b);
        if (b.created) Call(b, Moment.Destroyed);
        b.SceneObject.RemoveComponentNow(b);
        objectsDirty = true;
    }

    /// <summary>Destroys an object and its subtree now, with disabled and destroyed moments.</summary>
    internal static void DestroyNow(SceneObject o)
    {
        if (o.IsDestroyed) return;
        // Lists from a small pool rather than fresh copies: a destroy in play allocates nothing, and a destroyed
        // moment that destroys at once again takes lists of its own.
        var subtree = Rent(objectLists);
        var cs = Rent(componentLists);
        Collect(o, subtree);
        foreach (var s in subtree)
            foreach (var c in CopyComponents(s, cs))
                if (c is Behaviour b && !c.destroyedSelf)
                {
                    if (b.running) Disable(b);
                    Scheduler.StopAll(b);
                    Scheduler.CancelCalls(b);
                }
        foreach (var s in subtree)
            foreach (var c in CopyComponents(s, cs))
                if (c is Behaviour b && !c.destroyedSelf && b.created) Call(b, Moment.Destroyed);
        foreach (var s in subtree)
        {
            foreach (var c in CopyComponents(s, cs))
            {
                try { c.OnDetached(); } catch (Exception e) { Log.Error($"Exception while destroying {c}: {e}"); }
            }
            s.IsDestroyed = true;
        }
        o.Transform.Parent?.DetachChild(o.Transform);
        objectsDirty = true;
        GiveBack(componentLists, cs);
        GiveBack(objectLists, subtree);
    }

    // Two lists of objects (the queue's copy and a subtree) and one of each other kind are ready from the start.
    static readonly Stack<List<SceneObject>> objectLists = new([new List<SceneObject>(64), new List<SceneObject>(64)]);
    static readonly Stack<List<Behaviour>> behaviourLists = new([new List<Behaviour>(32)]);
    static readonly Stack<List<Component>> componentLists = new([new List<Component>(32)]);

    static List<T> Rent<T>(Stack<List<T>> pool) => pool.Count > 0 ? pool.Pop() : new List<T>();

    static void GiveBack<T>(Stack<List<T>> pool, List<T> list)
    {
        list.Clear();
        pool.Push(list);
    }

    /// <summary>The object's components as they are now, copied into the given list.</summary>
    static List<Component> CopyComponents(SceneObject o, List<Component> into)
    {
        into.Clear();
        var components = o.Components;
        for (int i = 0; i < components.Count; i++) into.Add(components[i]);
        return into;
    }

    static void Collect(SceneObject o, List<SceneObject> into)
    {
        into.Add(o);
        var children = o.Transform.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i].SceneObject, into);
    }

    static void Compact()
    {
        objectsDirty = false;
        Objects.RemoveAll(o => o.IsDestroyed);
        behaviours.RemoveAll(b => b.IsDestroyed);
        updaters.RemoveAll(b => b.IsDestroyed);
        lateUpdaters.RemoveAll(b => b.IsDestroyed);
        steppers.RemoveAll(b => b.IsDestroyed);
        startQueue.RemoveAll(b => b.IsDestroyed);
    }

    /// <summary>Destroys every object that does not survive scene changes (with their moments).</summary>
    internal static void DestroySceneObjects()
    {
        foreach (var o in Objects.ToArray())
        {
            if (o.IsDestroyed || o.Transform.Parent != null) continue;
            if (o.SurvivesSceneChanges) continue;
            DestroyNow(o);
        }
        destroyObjects.RemoveAll(o => o.IsDestroyed);
        Compact();
    }

    /// <summary>Forgets everything without running any moment (a fresh app).</summary>
    internal static void Reset()
    {
        foreach (var o in Objects)
        {
            foreach (var c in o.Components)
            {
                try { c.OnDetached(); } catch { }
            }
            o.IsDestroyed = true;
        }
        Objects.Clear();
        behaviours.Clear();
        updaters.Clear();
        lateUpdaters.Clear();
        steppers.Clear();
        startQueue.Clear();
        startBatch.Clear();
        startBatchInUse = false;
        destroyObjects.Clear();
        destroyBehaviours.Clear();
        batch.Clear();
        batchDepth = 0;
        BehaviourException = null;
    }

    internal static int BehaviourCount => behaviours.Count;
    internal static bool IsBuilding => batchDepth > 0;
    internal static float Now => GameTime.Time;
}
