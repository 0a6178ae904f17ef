using System.Numerics;
using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Longshot.Engine.Core;
using static Longshot.Engine.Physics.JitterMath;

namespace Longshot.Engine.Physics;

/// <summary>What a ray or sphere cast hit.</summary>
public readonly record struct RayHit(Collider Collider, Vector3 Point, Vector3 Normal, float Distance, int Part = 0)
{
    public SceneObject SceneObject => Collider.SceneObject;
    public Transform Transform => Collider.Transform;
    public RigidBody? RigidBody => Collider.AttachedBody;
}

/// <summary>
/// Ray casts, sphere casts and overlap tests against the physics world as it is now (moved objects are
/// synced first). Every query takes a 32-bit layer mask, whether triggers count, and an optional set of
/// colliders to leave out (the caster's own). Disabled colliders and inactive objects are never hit, nor
/// is a collider the ray starts inside; a sphere cast skips colliders it overlaps at its start.
/// </summary>
public static class PhysicsQuery
{
    // One query runs at a time on the main thread: its settings live here so the filters allocate nothing.
    static int mask;
    static bool triggers;
    static ICollection<Collider>? ignore;
    static Transform? ignoreUnder;
    static List<RayHit>? allHits;
    static JVector rayOrigin, rayDirection;
    static float maxDistance;

    static readonly DynamicTree.RayCastFilterPre RayPre = Pre;
    static readonly DynamicTree.RayCastFilterPost RayPost = static r => r.Lambda > 0;
    // The caster's own body is told apart only on a hit: walking up from every collider whose box the ray
    // crosses (a crowd's limbs, hundreds of them) cost more than the ray itself.
    static readonly DynamicTree.RayCastFilterPost RayPostPast = static r =>
        r.Lambda > 0 && !(r.Entity is IOwnedShape s && s.Owner.Transform.IsChildOf(ignoreUnder!));
    static readonly DynamicTree.RayCastFilterPost RayCollect = CollectRayHit;
    static readonly DynamicTree.SweepCastFilterPre SweepPre = Pre;
    static readonly DynamicTree.SweepCastFilterPost SweepPost = static r => r.Lambda > 0;
    static readonly List<IDynamicTreeProxy> candidates = new();
    static readonly List<RayHit> scratchHits = new();

    static PhysicsWorld W => PhysicsWorld.Current;

    static bool Pre(IDynamicTreeProxy proxy)
    {
        if (proxy is not IOwnedShape s) return false;
        return Accepts(s.Owner);
    }

    static bool Accepts(Collider c)
    {
        if (!c.Enabled || ((mask >> c.Layer) & 1) == 0) return false;
        if (!triggers && c.IsTrigger) return false;
        if (!c.SceneObject.ActiveInHierarchy) return false;
        if (ignore == null) return true;
        if (ignoreArray != null)
        {
            // The usual case, a caster's own colliders: a plain reference scan beats the interface call.
            foreach (var x in ignoreArray) if (ReferenceEquals(x, c)) return false;
            return true;
        }
        return !ignore.Contains(c);
    }

    static Collider[]? ignoreArray;

    static void Begin(int layerMask, bool hitTriggers, ICollection<Collider>? ignored)
    {
        W.SyncTransforms();
        mask = layerMask;
        triggers = hitTriggers;
        ignore = ignored is { Count: > 0 } ? ignored : null;
        ignoreArray = ignore as Collider[];
    }

    static void End()
    {
        HeightFieldProxy.RayReach = float.PositiveInfinity;
        ignore = null;
        ignoreUnder = null;
        ignoreArray = null;
        allHits = null;
    }

    static bool ValidRay(Vector3 origin, Vector3 direction, float distance, out Vector3 unit)
    {
        unit = default;
        if (!IsFinite(origin) || !IsFinite(direction) || !(distance > 0)) return false;
        float len = direction.Length();
        if (len < 1e-9f) return false;
        unit = direction / len;
        return true;
    }

    // ---- rays -----------------------------------------------------------------------------------------------

    /// <summary>The closest hit along a ray, triggers included unless <paramref name="hitTriggers"/> is false.</summary>
    public static bool Raycast(Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastMask, bool hitTriggers = true, ICollection<Collider>? ignore = null)
    {
        hit = default;
        if (!ValidRay(origin, direction, maxDistance, out var dir)) return false;
        Begin(layerMask, hitTriggers, ignore);
        return ClosestHit(origin, dir, maxDistance, out hit);
    }

    /// <summary>The closest hit of a checked ray (unit direction), once <see cref="Begin"/> has set the filters; ends the query.</summary>
    static bool ClosestHit(Vector3 origin, Vector3 dir, float maxDistance, out RayHit hit, DynamicTree.RayCastFilterPost? post = null)
    {
        post ??= RayPost;
        hit = default;
        HeightFieldProxy.RayReach = maxDistance;
        try
        {
            var o = J(origin);
            var d = J(dir);
            bool found = float.IsPositiveInfinity(maxDistance)
                ? W.World.DynamicTree.RayCast(o, d, RayPre, post, out var proxy, out var normal, out var lambda)
                : W.World.DynamicTree.RayCast(o, d, maxDistance, RayPre, post, out proxy, out normal, out lambda);
            if (!found || proxy is not IOwnedShape s) return false;
            hit = new RayHit(s.Owner, origin + dir * lambda, Vector3.Normalize(V(normal)), lambda, s.Part);
            return true;
        }
        finally { End(); }
    }

    /// <summary>
    /// The closest hit along a ray that is not on <paramref name="caster"/> or below it (a character looking out
    /// from inside its own body). The first of an all-hits list past the caster's own, without walking the rest.
    /// </summary>
    public static bool RaycastPast(Transform caster, Vector3 origin, Vector3 direction, out RayHit hit, float maxDistance,
        int layerMask = PhysicsLayers.DefaultRaycastMask, bool hitTriggers = true)
    {
        hit = default;
        if (!ValidRay(origin, direction, maxDistance, out var dir)) return false;
        Begin(layerMask, hitTriggers, null);
        ignoreUnder = caster;
        return ClosestHit(origin, dir, maxDistance, out hit, RayPostPast);
    }

    /// <summary>The closest hit on the segment from <paramref name="from"/> to <paramref name="to"/>.</summary>
    public static bool Linecast(Vector3 from, Vector3 to, out RayHit hit, int layerMask = PhysicsLayers.DefaultRaycastMask,
        bool hitTriggers = true, ICollection<Collider>? ignore = null)
    {
        var d = to - from;
        float len = d.Length();
        hit = default;
        return len > 1e-9f && Raycast(from, d, out hit, len, layerMask, hitTriggers, ignore);
    }

    /// <summary>Every hit along a ray, nearest first, into <paramref name="results"/> (cleared first). Returns the count.</summary>
    public static int RaycastAll(Vector3 origin, Vector3 direction, List<RayHit> results, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastMask, bool hitTriggers = true, ICollection<Collider>? ignore = null)
    {
        results.Clear();
        if (!ValidRay(origin, direction, maxDistance, out var dir)) return 0;
        Begin(layerMask, hitTriggers, ignore);
        HeightFieldProxy.RayReach = maxDistance;
        try
        {
            allHits = results;
            rayOrigin = J(origin);
            rayDirection = J(dir);
            PhysicsQuery.maxDistance = maxDistance;
            var o = rayOrigin;
            var d = rayDirection;
            if (float.IsPositiveInfinity(maxDistance)) W.World.DynamicTree.RayCast(o, d, RayPre, RayCollect, out _, out _, out _);
            else W.World.DynamicTree.RayCast(o, d, maxDistance, RayPre, RayCollect, out _, out _, out _);
        }
        finally { End(); }
        // Insertion sort: hit lists are short and this keeps equal distances in the order found.
        for (int i = 1; i < results.Count; i++)
        {
            var h = results[i];
            int j = i - 1;
            while (j >= 0 && results[j].Distance > h.Distance) { results[j + 1] = results[j]; j--; }
            results[j + 1] = h;
        }
        return results.Count;
    }

    /// <summary>Every hit along a ray, nearest first, as a new array.</summary>
    public static RayHit[] RaycastAll(Vector3 origin, Vector3 direction, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastMask, bool hitTriggers = true, ICollection<Collider>? ignore = null)
    {
        RaycastAll(origin, direction, scratchHits, maxDistance, layerMask, hitTriggers, ignore);
        var a = scratchHits.ToArray();
        scratchHits.Clear();
        return a;
    }

    static bool CollectRayHit(DynamicTree.RayCastResult r)
    {
        if (r.Lambda > 0 && r.Lambda <= maxDistance && r.Entity is IOwnedShape s)
        {
            var p = V(rayOrigin) + V(rayDirection) * r.Lambda;
            allHits!.Add(new RayHit(s.Owner, p, Vector3.Normalize(V(r.Normal)), r.Lambda, s.Part));
        }
        return false; // refuse every hit, so the walk goes on to the next one
    }

    // ---- spheres --------------------------------------------------------------------------------------------

    /// <summary>
    /// Sweeps a sphere along a ray and returns the first collider it touches. Triggers are left out unless
    /// asked for, and so is any collider the sphere overlaps where it starts.
    /// </summary>
    public static bool SphereCast(Vector3 origin, float radius, Vector3 direction, out RayHit hit, float maxDistance = float.PositiveInfinity,
        int layerMask = PhysicsLayers.DefaultRaycastMask, bool hitTriggers = false, ICollection<Collider>? ignore = null)
    {
        hit = default;
        if (!ValidRay(origin, direction, maxDistance, out var dir) || !(radius > 0)) return false;
        Begin(layerMask, hitTriggers, ignore);
        try
        {
            var o = J(origin);
            var d = J(dir);
            float limit = float.IsPositiveInfinity(maxDistance) ? 1e7f : maxDistance;
            if (!W.World.DynamicTree.SweepCastSphere(radius, in o, in d, limit, SweepPre, SweepPost, out var proxy, out _, out var pointB, out var normal, out var lambda))
                return false;
            if (proxy is not IOwnedShape s) return false;
            var n = V(normal);
            n = n.LengthSquared() > 1e-12f ? -Vector3.Normalize(n) : -dir;
            hit = new RayHit(s.Owner, V(pointB), n, lambda, s.Part);
            return true;
        }
        finally { End(); }
    }

    /// <summary>Colliders overlapping a sphere, into <paramref name="results"/> (cleared first). Returns the count.</summary>
    public static int OverlapSphere(Vector3 center, float radius, List<Collider> results, int layerMask = PhysicsLayers.Everything,
        bool hitTriggers = true, ICollection<Collider>? ignore = null)
    {
        results.Clear();
        if (!IsFinite(center) || !(radius >= 0)) return 0;
        Begin(layerMask, hitTriggers, ignore);
        try
        {
            var c = J(center);
            var box = new JBoundingBox(c - new JVector(radius), c + new JVector(radius));
            candidates.Clear();
            W.World.DynamicTree.Query(candidates, in box);
            var sphere = SupportPrimitives.CreateSphere(MathF.Max(radius, 1e-4f));
            var identity = JQuaternion.Identity;
            foreach (var p in candidates)
            {
                if (p is not IOwnedShape s || !Accepts(s.Owner) || results.Contains(s.Owner)) continue;
                if (p is HeightFieldProxy field)
                {
                    if (field.OverlapsSphere(center, radius)) results.Add(s.Owner);
                    continue;
                }
                if (p is not RigidBodyShape shape) continue;
                ref var data = ref shape.RigidBody.Data;
                if (NarrowPhase.Overlap(in sphere, in shape, in identity, in data.Orientation, in c, in data.Position))
                    results.Add(s.Owner);
            }
            candidates.Clear();
        }
        finally { End(); }
        return results.Count;
    }

    /// <summary>Colliders overlapping a sphere, as a new array.</summary>
    public static Collider[] OverlapSphere(Vector3 center, float radius, int layerMask = PhysicsLayers.Everything, bool hitTriggers = true)
    {
        var list = new List<Collider>();
        OverlapSphere(center, radius, list, layerMask, hitTriggers);
        return list.ToArray();
    }

    /// <summary>Whether any collider overlaps the sphere.</summary>
    public static bool CheckSphere(Vector3 center, float radius, int layerMask = PhysicsLayers.Everything, bool hitTriggers = false,
        ICollection<Collider>? ignore = null)
    {
        var list = checkScratch;
        bool any = OverlapSphere(center, radius, list, layerMask, hitTriggers, ignore) > 0;
        list.Clear();
        return any;
    }

    static readonly List<Collider> checkScratch = new();

    // ---- world rules, for convenience -------------------------------------------------------------------------

    /// <summary>Makes two colliders pass through each other (or restores them).</summary>
    public static void IgnoreCollision(Collider a, Collider b, bool ignore = true) => W.IgnoreCollision(a, b, ignore);

    /// <summary>Brings the physics world up to date with every transform now (queries do this themselves).</summary>
    public static void SyncTransforms() => W.SyncTransforms();
}
