/*
 * Decides which colliders may touch, turns the touches and overlaps of a physics step into events,
 * and delivers them to behaviours. BeginContacts must run before the step, the recorder then fills
 * contactsNow while it runs, and EndContacts compares that with contactsBefore to find the new
 * touches. DetectTriggers keeps triggerPairs current and queues enters and exits. Both put their
 * results in the events list, which Dispatch empties last, so handlers run after detection has
 * finished. CanInteract is the shared rule for contacts and triggers, and pairs are identified by
 * a Key built from two ids. UpdateJoints refreshes the body pairs that joints exempt from
 * colliding.
 */
using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Longshot.Engine.Core;
using static Longshot.Engine.Physics.JitterMath;
using EngineWorld = Longshot.Engine.Core.World;

namespace Longshot.Engine.Physics;

public sealed partial class PhysicsWorld
{
    /// <summary>
    /// One row per layer: bit b of row a says whether layers a and b touch. SetLayerCollision
    /// writes both rows, so readers need to look at just one.
    /// </summary>
    readonly uint[] layerMatrix = new uint[32];
    /// <summary>
    /// Keys of collider ids. Each key is also noted in both colliders' IgnoreKeys, so ForgetPairs
    /// can drop a collider's rules without scanning the whole set.
    /// </summary>
    readonly HashSet<long> ignoredPairs = new();
    /// <summary>
    /// Keys of rigid body ids, not collider ids, so they must not be mixed with ignoredPairs.
    /// </summary>
    readonly HashSet<long> ignoredBodies = new();

    sealed class TriggerPair
    {
        public Collider A = null!, B = null!;
        /// <summary>
        /// The triggerStamp of the last pass that confirmed the overlap. An older value means the
        /// current pass has not found the pair yet.
        /// </summary>
        public int Stamp;
    }

    readonly Dictionary<long, TriggerPair> triggerPairs = new();
    readonly Stack<TriggerPair> pairPool = new();
    readonly List<long> removeScratch = new();
    readonly List<long> forgetScratch = new();
    /// <summary>
    /// Held in a field so that each pass hands the tree the same delegate instead of allocating
    /// one.
    /// </summary>
    readonly Action<IDynamicTreeProxy, IDynamicTreeProxy> overlapVisitor;
    int triggerStamp;

    /// <summary>
    /// Contact events fill every field; enter and exit events set just A and B.
    /// </summary>
    struct ContactRecord
    {
        public Collider A, B;
        public Vector3 Point, Normal, VelocityA, VelocityB;
    }

    // Sized ahead for a ragdoll or two on the ground, so a kill's first contacts grow nothing.
    Dictionary<long, ContactRecord> contactsNow = new(256);
    /// <summary>
    /// Pairs that count as touching since the previous step, including resting ones carried over.
    /// EndContacts swaps it with contactsNow, so neither dictionary is reallocated each step.
    /// </summary>
    Dictionary<long, ContactRecord> contactsBefore = new(256);

    enum EventKind : byte { Enter, Exit, Contact }

    struct PendingEvent
    {
        public EventKind Kind;
        public ContactRecord Data;
    }

    readonly List<PendingEvent> events = new(256);
    readonly List<Behaviour> receivers = new();

    /// <summary>
    /// Gives the same key for either order by putting the smaller id in the high half: Key(7, 3)
    /// and Key(3, 7) are both 3 * 2^32 + 7 = 12884901895. The uint cast keeps a negative low id
    /// from spreading its sign over the high half.
    /// </summary>
    static long Key(int a, int b) => a < b ? ((long)a << 32) | (uint)b : ((long)b << 32) | (uint)a;

    // ---- rules ------------------------------------------------------------------------------------------

    /// <summary>Makes two colliders pass through each other and never trigger each other (or restores them).</summary>
    public void IgnoreCollision(Collider a, Collider b, bool ignore = true)
    {
        long k = Key(a.Id, b.Id);
        if (ignore)
        {
            // Add returns false for a pair already ignored, so the two IgnoreKeys change only when
            // the set does.
            if (ignoredPairs.Add(k))
            {
                (a.IgnoreKeys ??= new()).Add(k);
                (b.IgnoreKeys ??= new()).Add(k);
            }
        }
        else if (ignoredPairs.Remove(k))
        {
            a.IgnoreKeys?.Remove(k);
            b.IgnoreKeys?.Remove(k);
        }
        // A sleeping body would not notice that its support has vanished or become solid, so both
        // sides are woken to be simulated under the new rule.
        WakeBodyOf(a);
        WakeBodyOf(b);
    }

    public bool IsIgnoringCollision(Collider a, Collider b) => ignoredPairs.Contains(Key(a.Id, b.Id));

    /// <summary>Whether objects on two layers touch (contacts and triggers). Every pair touches by default.</summary>
    public void SetLayerCollision(int layerA, int layerB, bool collide)
    {
        if (layerA is < 0 or > 31 || layerB is < 0 or > 31) throw new ArgumentOutOfRangeException(nameof(layerA), "layers are 0–31");
        if (collide)
        {
            // Both rows change together to keep the matrix symmetric. Allowing layers 2 and 5 sets
            // bit 5 (32) in row 2 and bit 2 (4) in row 5.
            layerMatrix[layerA] |= 1u << layerB;
            layerMatrix[layerB] |= 1u << layerA;
        }
        else
        {
            layerMatrix[layerA] &= ~(1u << layerB);
            layerMatrix[layerB] &= ~(1u << layerA);
        }
    }

    public bool GetLayerCollision(int layerA, int layerB) => (layerMatrix[layerA] & (1u << layerB)) != 0;

    void WakeBodyOf(Collider c)
    {
        // A slot without a Component is static and has nothing to wake.
        if (c.Slot is { Component: not null } s) s.Body.SetActivationState(true);
    }

    /// <summary>Joined limbs that do not collide: rebuilt whenever joints change.</summary>
    void RefreshIgnoredBodies()
    {
        // Rebuilt from nothing, so a pair vanishes once no joint asks for it. A joint adds a pair
        // only if it has a connected body and a rigid body on its own object; joints on inactive
        // objects count too.
        ignoredBodies.Clear();
        foreach (var j in joints)
            if (!j.EnableCollision && j.ConnectedBody != null && !j.IsDestroyed && j.GetComponent<RigidBody>() is { } own)
                ignoredBodies.Add(Key(own.Id, j.ConnectedBody.Id));
    }

    /// <summary>Whether two colliders may touch at all: both enabled, layers, groups, ignore lists.</summary>
    internal bool CanInteract(Collider a, Collider b)
    {
        if (!a.Enabled || !b.Enabled || a == b) return false;
        if ((layerMatrix[a.Layer] & (1u << b.Layer)) == 0) return false;
        // Group 0 means no group: two colliders in group 0 may touch, two in group 3 may not.
        if (a.CollisionGroup != 0 && a.CollisionGroup == b.CollisionGroup) return false;
        // The Count tests here and below avoid building and hashing a key when no rule of that
        // kind exists.
        if (ignoredPairs.Count > 0 && ignoredPairs.Contains(Key(a.Id, b.Id))) return false;
        if (ignoredBodies.Count > 0 && a.Slot?.Component is { } ra && b.Slot?.Component is { } rb
            && ignoredBodies.Contains(Key(ra.Id, rb.Id))) return false;
        return true;
    }

    /// <summary>
    /// Which overlapping pairs the broad phase keeps at all (it asks again each time a proxy moves, so this
    /// stays cheap): never two parts of one body or of one collision group, and never a height field, whose
    /// contacts and trigger overlaps the world finds itself.
    /// </summary>
    static bool KeepPair(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
    {
        // Pairs refused here never reach VisitOverlap through EnumerateOverlaps, which is why
        // FieldTriggers has to look for field overlaps itself.
        if (proxyA is HeightFieldProxy || proxyB is HeightFieldProxy) return false;
        if (!Jitter2.World.DefaultDynamicTreeFilter(proxyA, proxyB)) return false;
        if (proxyA is IOwnedShape a && proxyB is IOwnedShape b)
        {
            // Only the group is checked here. Layers, ignore lists and Enabled can change while
            // two proxies stay put, so they are left to CanInteract, which is asked later.
            int g = a.Owner.CollisionGroup;
            if (g != 0 && g == b.Owner.CollisionGroup) return false;
        }
        return true;
    }

    /// <summary>
    /// Lets only solid pairs go on to collision response. Trigger pairs stop here but stay in the
    /// broad phase, where DetectTriggers finds them. Shapes that have no owning collider pass
    /// unchecked.
    /// </summary>
    sealed class ContactPairFilter(PhysicsWorld world) : IBroadPhaseFilter
    {
        public bool Filter(IDynamicTreeProxy proxyA, IDynamicTreeProxy proxyB)
        {
            if (proxyA is HeightFieldProxy || proxyB is HeightFieldProxy) return false;
            if (proxyA is not IOwnedShape a || proxyB is not IOwnedShape b) return true;
            var ca = a.Owner;
            var cb = b.Owner;
            if (ca.IsTrigger || cb.IsTrigger) return false;
            return world.CanInteract(ca, cb);
        }
    }

    /// <summary>Records which collider pairs touched during a step (for contact events).</summary>
    sealed class ContactRecorder(PhysicsWorld world) : INarrowPhaseFilter
    {
        readonly TriangleEdgeCollisionFilter edges = new();

        public bool Filter(RigidBodyShape shapeA, RigidBodyShape shapeB, ref JVector pointA, ref JVector pointB, ref JVector normal, ref float penetration)
        {
            // The edge filter runs before recording because it can reject a contact or alter its
            // normal through the ref arguments. A rejected contact thus raises no event, and an
            // accepted one is recorded with its final normal.
            if ((shapeA is TriangleShape || shapeB is TriangleShape) && !edges.Filter(shapeA, shapeB, ref pointA, ref pointB, ref normal, ref penetration))
                return false;
            if (shapeA is IOwnedShape a && shapeB is IOwnedShape b)
                world.RecordContact(a.Owner, b.Owner, shapeA, shapeB, V(pointA), V(pointB), V(normal));
            return true;
        }
    }

    // ---- contacts -----------------------------------------------------------------------------------------

    void BeginContacts() => contactsNow.Clear();

    /// <summary>
    /// Keeps the first contact of a pair in a step and ignores the rest, so a box landing on
    /// several triangles of one mesh gives one record. The point is midway between the two surface
    /// points, and both velocities are taken there at the moment of recording. A null shape counts
    /// as not moving.
    /// </summary>
    void RecordContact(Collider a, Collider b, RigidBodyShape? sa, RigidBodyShape? sb, Vector3 pa, Vector3 pb, Vector3 normal)
    {
        long k = Key(a.Id, b.Id);
        if (contactsNow.ContainsKey(k)) return;
        var p = (pa + pb) * 0.5f;
        contactsNow[k] = new ContactRecord
        {
            A = a,
            B = b,
            Point = p,
            Normal = normal,
            VelocityA = PointVelocity(sa, p),
            VelocityB = PointVelocity(sb, p),
        };
    }

    /// <summary>
    /// Linear velocity plus spin times lever arm. A body at rest spinning at (0, 0, 2) moves at (0,
    /// 2, 0) at a point offset (1, 0, 0) from its position.
    /// </summary>
    static Vector3 PointVelocity(RigidBodyShape? s, Vector3 p)
    {
        var body = s?.RigidBody;
        if (body == null) return Vector3.Zero;
        return V(body.Velocity) + Vector3.Cross(V(body.AngularVelocity), p - V(body.Position));
    }

    /// <summary>New touching pairs become contact events; pairs resting asleep are kept so they don't fire again.</summary>
    void EndContacts()
    {
        // Only pairs absent from the previous step fire. A box landing raises one event; while it
        // lies there its pair is found in contactsBefore and stays silent; once it lifts off awake
        // the pair is dropped, so the next landing fires again. The end of a contact raises
        // nothing.
        foreach (var (k, rec) in contactsNow)
            if (!contactsBefore.ContainsKey(k)) events.Add(new PendingEvent { Kind = EventKind.Contact, Data = rec });
        foreach (var (k, rec) in contactsBefore)
        {
            if (contactsNow.ContainsKey(k)) continue;
            // Carrying the pair over needs both sides at rest, still in the world and still
            // allowed to touch. If one side is awake, a missing record means they have really
            // parted.
            if (Resting(rec.A) && Resting(rec.B) && rec.A.IsLive && rec.B.IsLive && CanInteract(rec.A, rec.B)) contactsNow[k] = rec;
        }
        (contactsBefore, contactsNow) = (contactsNow, contactsBefore);
        // After the swap this is the older dictionary; its records are no longer needed.
        contactsNow.Clear();
    }

    /// <summary>
    /// True for static colliders and sleeping bodies, false for a collider without a slot.
    /// </summary>
    static bool Resting(Collider c) => c.Slot is { } s && (s.Component == null || !s.Body.IsActive);

    // ---- triggers -------------------------------------------------------------------------------------------

    /// <summary>
    /// Trigger overlaps, found among the broad phase's candidate pairs and confirmed by an exact test.
    /// A pair the broad phase stops listing (both sides asleep or static) is tested directly before it exits.
    /// </summary>
    void DetectTriggers()
    {
        // A new stamp makes all stored pairs unconfirmed at once. The finders below restamp those
        // they meet, and whatever keeps an old stamp is retested or exits.
        triggerStamp++;
        World.DynamicTree.EnumerateOverlaps(overlapVisitor, false);
        StaticTriggers();
        if (fields.Count > 0) FieldTriggers();
        if (triggerPairs.Count == 0) return;
        removeScratch.Clear();
        foreach (var (k, pair) in triggerPairs)
        {
            if (pair.Stamp == triggerStamp) continue;
            // Eligibility comes first: it covers colliders that left the world or were disabled,
            // and it spares them the costly shape test.
            if (TriggerEligible(pair.A, pair.B) && CollidersOverlap(pair.A, pair.B))
            {
                pair.Stamp = triggerStamp;
                continue;
            }
            removeScratch.Add(k);
        }
        // The exit event copies A and B before they are cleared. Clearing them keeps a pooled pair
        // from holding on to colliders that are gone.
        foreach (var k in removeScratch)
        {
            var pair = triggerPairs[k];
            triggerPairs.Remove(k);
            events.Add(new PendingEvent { Kind = EventKind.Exit, Data = new ContactRecord { A = pair.A, B = pair.B } });
            pair.A = pair.B = null!;
            pairPool.Push(pair);
        }
    }

    void VisitOverlap(IDynamicTreeProxy pa, IDynamicTreeProxy pb)
    {
        if (pa is not IOwnedShape sa || pb is not IOwnedShape sb) return;
        var a = sa.Owner;
        var b = sb.Owner;
        if (!a.IsTrigger && !b.IsTrigger) return;
        // A pair nobody listens to is never stored, so it costs no exact test and gives neither
        // enter nor exit.
        if (!a.HasTriggerReceivers && !b.HasTriggerReceivers) return;
        if (!TriggerEligible(a, b)) return;
        long k = Key(a.Id, b.Id);
        triggerPairs.TryGetValue(k, out var pair);
        // Colliders with several shapes arrive once per overlapping shape pair. After the first
        // confirmed one, the stamp lets the rest return early.
        if (pair != null && pair.Stamp == triggerStamp) return;
        // The listed boxes may overlap while the shapes do not, since moving shapes can carry
        // boxes with a 0.3 margin. Only the exact test may raise an enter.
        if (!ProxiesOverlap(pa, pb)) return;
        if (pair != null)
        {
            pair.Stamp = triggerStamp;
            return;
        }
        pair = pairPool.Count > 0 ? pairPool.Pop() : new TriggerPair();
        pair.A = a;
        pair.B = b;
        pair.Stamp = triggerStamp;
        triggerPairs[k] = pair;
        events.Add(new PendingEvent { Kind = EventKind.Enter, Data = new ContactRecord { A = a, B = b } });
    }

    /// <summary>
    /// Static triggers someone listens to (fail zones, sensors) look for what is inside them: bodies asleep in
    /// the broad phase, such as a crowd's animated limbs, would otherwise never be paired with them.
    /// </summary>
    void StaticTriggers()
    {
        var table = slots;
        for (int i = 0; i < table.Count; i++)
        {
            var s = table[i];
            // Slots with a rigid body are skipped here, as this search is for static zones.
            if (s.Component != null || s.Colliders.Count == 0) continue;
            var zone = s.Colliders[0];
            if (!zone.IsTrigger || !zone.IsLive || !zone.HasTriggerReceivers) continue;
            foreach (var shape in zone.Shapes)
            {
                // The search fills the shared overlapCandidates list and walks it while calling
                // VisitOverlap. Nothing called in that loop may refill the list, as
                // CollidersOverlap does.
                var box = shape.WorldBoundingBox;
                overlapCandidates.Clear();
                World.DynamicTree.Query(overlapCandidates, in box);
                foreach (var p in overlapCandidates)
                    if (p != shape) VisitOverlap(shape, p);
            }
        }
        overlapCandidates.Clear();
    }

    readonly List<BodySlot> listenedTriggerSlots = new();
    /// <summary>
    /// Starting at -1, together with the null table below, makes the first call build the list.
    /// </summary>
    int listenedComponents = -1, listenedColliders = -1, listenedTableChanges = -1;
    SlotTable? listenedTable;

    /// <summary>The rigid bodies with a trigger someone listens to, in table order; rebuilt when that can have changed.</summary>
    List<BodySlot> ListenedTriggerSlots()
    {
        var table = slots;
        var list = listenedTriggerSlots;
        // The cached list holds as long as the table is the same object and all three change
        // counters stand still. Anything new that HasListenedTrigger comes to depend on must move
        // one of these counters, or stale slots would be used.
        if (listenedTable == table && listenedTableChanges == table.Changes
            && listenedComponents == SceneObject.ComponentChanges && listenedColliders == Collider.Changes) return list;
        listenedTable = table;
        listenedTableChanges = table.Changes;
        listenedComponents = SceneObject.ComponentChanges;
        listenedColliders = Collider.Changes;
        list.Clear();
        for (int i = 0; i < table.Count; i++)
        {
            var s = table[i];
            if (s.Component != null && s.HasListenedTrigger()) list.Add(s);
        }
        return list;
    }

    /// <summary>Height fields are not in the broad phase's pairs: bodies' triggers (and trigger fields) are tested against them here.</summary>
    void FieldTriggers()
    {
        foreach (var field in fields)
        {
            var ground = field.Owner;
            if (!ground.IsLive) continue;
            bool fieldListens = ground.HasTriggerReceivers;
            var fieldBox = field.WorldBoundingBox;
            // Ground that is solid and hears nothing meets only the triggers someone listens to: those bodies alone
            // are looked at, in table order, instead of every limb of a crowd on every step.
            bool everyBody = fieldListens || ground.IsTrigger;
            // The full table is needed when the field listens or is itself a trigger, since solid
            // colliders can then form pairs with it too.
            var table = slots;
            var listened = everyBody ? null : ListenedTriggerSlots();
            int count = listened?.Count ?? table.Count;
            for (int i = 0; i < count; i++)
            {
                var s = listened != null ? listened[i] : table[i];
                if (s.Component == null) continue;
                var cs = s.Colliders;
                for (int k = 0; k < cs.Count; k++)
                {
                    var c = cs[k];
                    // At least one side must be a trigger and at least one must have a listener;
                    // these cheap tests come before the key lookup and shape tests.
                    if (!c.IsTrigger && !ground.IsTrigger) continue;
                    if (!fieldListens && !c.HasTriggerReceivers) continue;
                    if (!TriggerEligible(c, ground)) continue;
                    long key = Key(c.Id, ground.Id);
                    triggerPairs.TryGetValue(key, out var pair);
                    if (pair != null && pair.Stamp == triggerStamp) continue;
                    bool touching = false;
                    foreach (var shape in c.Shapes)
                    {
                        var box = shape.WorldBoundingBox;
                        // The box test rules out distant shapes before the field's exact test, and
                        // one touching shape is enough for the whole collider.
                        if (!JBoundingBox.Disjoint(in box, in fieldBox) && field.Overlaps(shape)) { touching = true; break; }
                    }
                    if (!touching) continue;
                    if (pair != null) { pair.Stamp = triggerStamp; continue; }
                    pair = pairPool.Count > 0 ? pairPool.Pop() : new TriggerPair();
                    pair.A = c;
                    pair.B = ground;
                    pair.Stamp = triggerStamp;
                    triggerPairs[key] = pair;
                    events.Add(new PendingEvent { Kind = EventKind.Enter, Data = new ContactRecord { A = c, B = ground } });
                }
            }
        }
    }

    /// <summary>A trigger pair counts when at least one side has a rigid body and both may touch.</summary>
    bool TriggerEligible(Collider a, Collider b)
    {
        if (!a.IsLive || !b.IsLive) return false;
        if (!a.IsTrigger && !b.IsTrigger) return false;
        // Relies on a live collider having a slot. Two static colliders never form a trigger pair,
        // and neither do two colliders sharing a slot.
        if (a.Slot!.Component == null && b.Slot!.Component == null) return false;
        if (a.Slot == b.Slot) return false;
        return CanInteract(a, b);
    }

    /// <summary>
    /// Height fields answer through their own overlap test; other pairs must both be rigid body
    /// shapes, or they count as apart.
    /// </summary>
    static bool ProxiesOverlap(IDynamicTreeProxy a, IDynamicTreeProxy b)
    {
        if (a is HeightFieldProxy fa) return b is RigidBodyShape sb && fa.Overlaps(sb);
        if (b is HeightFieldProxy fb) return a is RigidBodyShape sa && fb.Overlaps(sa);
        return a is RigidBodyShape ra && b is RigidBodyShape rb && ShapesOverlap(ra, rb);
    }

    static bool ShapesOverlap(RigidBodyShape a, RigidBodyShape b)
    {
        var boxA = a.WorldBoundingBox;
        var boxB = b.WorldBoundingBox;
        if (JBoundingBox.Disjoint(in boxA, in boxB)) return false;
        ref var da = ref a.RigidBody.Data;
        ref var db = ref b.RigidBody.Data;
        return NarrowPhase.Overlap(in a, in b, in da.Orientation, in db.Orientation, in da.Position, in db.Position);
    }

    /// <summary>
    /// Direct test for a stored pair that no finder confirmed in this pass. It works on whole
    /// colliders because the pair does not remember which shapes touched.
    /// </summary>
    bool CollidersOverlap(Collider a, Collider b)
    {
        if (a is HeightFieldCollider fa || b is HeightFieldCollider)
        {
            var field = (a as HeightFieldCollider ?? (HeightFieldCollider)b).Proxy;
            var other = a is HeightFieldCollider ? b : a;
            // Without a proxy the field has nothing to overlap, so the pair exits.
            if (field == null) return false;
            foreach (var s in other.Shapes) if (field.Overlaps(s)) return true;
            return false;
        }
        // Puts the collider with fewer shapes in the outer loop; overlap is symmetric, so the
        // order does not affect the answer.
        if (a.Shapes.Count > b.Shapes.Count) (a, b) = (b, a);
        foreach (var sa in a.Shapes)
        {
            // With at most 8 shapes on the larger side there are at most 64 shape tests. Beyond
            // that the tree picks candidates: a sphere against a mesh of 5000 triangles makes one
            // query and tests only the triangles near it.
            if (b.Shapes.Count <= 8)
            {
                foreach (var sb in b.Shapes)
                    if (ShapesOverlap(sa, sb)) return true;
                continue;
            }
            var box = sa.WorldBoundingBox;
            overlapCandidates.Clear();
            World.DynamicTree.Query(overlapCandidates, in box);
            foreach (var p in overlapCandidates)
                if (p is IOwnedShape o && o.Owner == b && p is RigidBodyShape sp && ShapesOverlap(sa, sp)) return true;
        }
        return false;
    }

    readonly List<IDynamicTreeProxy> overlapCandidates = new();

    /// <summary>Ends the pairs of a collider that left the world; the other side hears the exit at the next step.</summary>
    void ForgetPairs(Collider c)
    {
        if (c.IgnoreKeys != null)
        {
            // Ignore rules end when the collider leaves, so they must be set again if it comes
            // back.
            foreach (var k in c.IgnoreKeys) ignoredPairs.Remove(k);
            c.IgnoreKeys = null;
        }
        // Pairs are re-tested at the next step; a collider out of the world fails the test and exits there.
        forgetScratch.Clear();
        foreach (var (k, rec) in contactsBefore)
            if (rec.A == c || rec.B == c) forgetScratch.Add(k);
        // Dropping these records lets go of the collider and makes its next touch count as new.
        // Trigger pairs are left alone, as DetectTriggers still owes the other side an exit.
        foreach (var k in forgetScratch) contactsBefore.Remove(k);
        forgetScratch.Clear();
    }

    // ---- delivery -------------------------------------------------------------------------------------------

    void Dispatch()
    {
        if (events.Count == 0) return;
        // Handlers may add or remove colliders; the events of this step were all decided before any ran.
        for (int i = 0; i < events.Count; i++)
        {
            var e = events[i];
            var a = e.Data.A;
            var b = e.Data.B;
            switch (e.Kind)
            {
                case EventKind.Enter:
                    Deliver(a, b, EventKind.Enter, default);
                    Deliver(b, a, EventKind.Enter, default);
                    break;
                case EventKind.Exit:
                    Deliver(a, b, EventKind.Exit, default);
                    Deliver(b, a, EventKind.Exit, default);
                    break;
                default:
                    var d = e.Data;
                    // Each side gets the contact from its own view, with opposite normals and its
                    // own velocity minus the other's. If A falls at (0, -3, 0) onto a still B, A
                    // is told (0, -3, 0) and B (0, 3, 0).
                    Deliver(a, b, EventKind.Contact, new ContactInfo(a, b, d.Point, -d.Normal, d.VelocityA - d.VelocityB));
                    Deliver(b, a, EventKind.Contact, new ContactInfo(b, a, d.Point, d.Normal, d.VelocityB - d.VelocityA));
                    break;
            }
        }
        events.Clear();
    }

    /// <summary>Calls the behaviours of the collider's object, and of its rigid body's object when that is another one.</summary>
    void Deliver(Collider self, Collider other, EventKind kind, in ContactInfo info)
    {
        // An earlier handler in the same dispatch may have destroyed this collider.
        if (self.IsDestroyed) return;
        var obj = self.SceneObject;
        // The behaviours are copied to a list first, so handlers can add or remove components
        // during the calls. The list is shared, so Deliver must not be entered again from a
        // handler.
        receivers.Clear();
        Collect(obj);
        var bodyObj = self.Slot?.Component?.SceneObject;
        if (bodyObj != null && bodyObj != obj) Collect(bodyObj);
        for (int i = 0; i < receivers.Count; i++)
        {
            var b = receivers[i];
            // Checked just before each call, because a handler that ran earlier in this loop may
            // have stopped or destroyed this behaviour.
            if (!b.running || b.IsDestroyed) continue;
            try
            {
                switch (kind)
                {
                    case EventKind.Enter: b.OnTriggerEnter(other); break;
                    case EventKind.Exit: b.OnTriggerExit(other); break;
                    default: b.OnContact(info); break;
                }
            }
            catch (Exception ex)
            {
                // Caught per behaviour, so one failing handler does not keep the others, or later
                // events, from being delivered.
                EngineWorld.ReportBehaviourException(b, kind switch
                {
                    EventKind.Enter => nameof(Behaviour.OnTriggerEnter),
                    EventKind.Exit => nameof(Behaviour.OnTriggerExit),
                    _ => nameof(Behaviour.OnContact),
                }, ex);
            }
        }
        receivers.Clear();
    }

    /// <summary>
    /// Appends without clearing, so Deliver can gather from the collider's object and then from the
    /// body's object.
    /// </summary>
    void Collect(SceneObject obj)
    {
        var comps = obj.Components;
        for (int i = 0; i < comps.Count; i++)
            if (comps[i] is Behaviour b) receivers.Add(b);
    }
}

public sealed partial class PhysicsWorld
{
    void UpdateJoints()
    {
        // Cleared before the work, so a change flagged while constraints are being built is not
        // lost.
        jointsDirty = false;
        RefreshIgnoredBodies();
        foreach (var j in joints)
        {
            if (j.IsDestroyed) continue;
            // Runs over all joints, not just the changed ones, so BuildConstraints must cope with
            // a joint that is already built, and DestroyConstraints with one that has nothing to
            // destroy.
            if (j.SceneObject.ActiveInHierarchy) j.BuildConstraints(this);
            else j.DestroyConstraints(this);
        }
    }
}
