using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Time;

namespace Longshot.Engine.Navigation;

/// <summary>
/// Walks its object over the navigation mesh: towards <see cref="Destination"/> along a path, speeding up
/// and braking by <see cref="Acceleration"/>, turning by <see cref="AngularSpeed"/>, keeping apart from other
/// agents. Enabling it snaps it onto the mesh (within <see cref="SnapDistance"/>), or reports that it is not
/// on one. Setting a destination computes the path at once. The navigation system moves every agent once
/// per frame, after the behaviours' updates and routines.
/// </summary>
public sealed class NavAgent : Behaviour
{
    readonly NavPath path = new();
    int corner;
    bool hasPath, stopped, onMesh;
    int meshVersion = -1;
    Vector3 velocity, desiredVelocity, destination, lastWritten, requested;
    float remaining;
    float speed = 3.5f, acceleration = 8f, angularSpeed = 120f, stoppingDistance, radius = 0.4f;
    internal int systemIndex = -1;
    internal Vector3 separation;

    /// <summary>Top speed in m/s.</summary>
    public float Speed { get => speed; set => speed = MathF.Max(0, float.IsFinite(value) ? value : 0); }
    /// <summary>How fast it speeds up and brakes, m/s².</summary>
    public float Acceleration { get => acceleration; set => acceleration = MathF.Max(0, float.IsFinite(value) ? value : 0); }
    /// <summary>Turn rate in degrees per second.</summary>
    public float AngularSpeed { get => angularSpeed; set => angularSpeed = MathF.Max(0, float.IsFinite(value) ? value : 0); }
    /// <summary>It stops this far short of its destination.</summary>
    public float StoppingDistance { get => stoppingDistance; set => stoppingDistance = MathF.Max(0, float.IsFinite(value) ? value : 0); }
    /// <summary>Its size, for keeping apart from other agents.</summary>
    public float Radius { get => radius; set => radius = MathF.Max(0, float.IsFinite(value) ? value : 0); }
    /// <summary>How far from the mesh it may be placed and still snap onto it.</summary>
    public float SnapDistance { get; set; } = 2f;
    /// <summary>Brake so as to stop at the destination (else it runs through at speed).</summary>
    public bool AutoBraking { get; set; } = true;
    /// <summary>Turn the object to face where it walks.</summary>
    public bool UpdateRotation { get; set; } = true;
    /// <summary>How strongly it keeps apart from other agents (0: not at all).</summary>
    public float SeparationWeight { get; set; } = 1f;

    /// <summary>True when it stands on the mesh (known from the moment it is enabled).</summary>
    public bool IsOnNavMesh => onMesh && IsActiveAndEnabled && NavMesh.Current != null && meshVersion == NavMesh.Version;

    /// <summary>True while it has a path it has not finished.</summary>
    public bool HasPath => hasPath;

    /// <summary>Paths are computed at once: never pending.</summary>
    public bool PathPending => false;

    public NavPathStatus PathStatus => hasPath ? path.Status : NavPathStatus.Invalid;

    /// <summary>Where its path ends (the reachable point nearest what was asked), or where it stands without a path.</summary>
    public Vector3 Destination
    {
        get => hasPath ? destination : Transform.Position;
        set => SetDestination(value);
    }

    /// <summary>A stopped agent keeps its path but does not walk or turn.</summary>
    public bool IsStopped
    {
        get => stopped;
        set => stopped = value;
    }

    /// <summary>Distance left along the path; after arriving, how far short of the destination it stopped; 0 after a reset.</summary>
    public float RemainingDistance => remaining;

    /// <summary>Its velocity in m/s; setting it pushes the agent (it then steers on from there).</summary>
    public Vector3 Velocity
    {
        get => velocity;
        set => velocity = float.IsFinite(value.X) && float.IsFinite(value.Y) && float.IsFinite(value.Z) ? new Vector3(value.X, 0, value.Z) : Vector3.Zero;
    }

    /// <summary>The velocity it would like to have this frame (towards the next corner).</summary>
    public Vector3 DesiredVelocity => desiredVelocity;

    /// <summary>The corners of the current path, start first.</summary>
    public IReadOnlyList<Vector3> PathCorners => path.Corners;

    /// <summary>The corner it is heading for.</summary>
    public Vector3 SteeringTarget => hasPath && corner < path.Corners.Count ? path.Corners[corner] : Transform.Position;

    /// <summary>Finds a path from where it stands and starts along it; false without a mesh or off it.</summary>
    public bool SetDestination(Vector3 target)
    {
        if (!IsActiveAndEnabled) return false;
        Refresh();
        if (!IsOnNavMesh) return false;
        var mesh = NavMesh.Current!;
        // Asked again for (nearly) the same place with the way on still clear: the path in hand is the answer.
        if (hasPath && Vector3.DistanceSquared(target, requested) < 0.01f && corner < path.Corners.Count
            && !mesh.Raycast(Transform.Position, path.Corners[corner], out _))
            return true;
        requested = target;
        if (!mesh.CalculatePath(Transform.Position, target, path))
        {
            ResetPath();
            return false;
        }
        hasPath = true;
        corner = path.Corners.Count > 1 ? 1 : 0;
        destination = path.Corners[^1];
        remaining = Remaining(Transform.Position);
        return true;
    }

    public void Stop() => stopped = true;
    public void Resume() => stopped = false;

    /// <summary>Forgets the path; the agent brakes where it is.</summary>
    public void ResetPath()
    {
        hasPath = false;
        path.Clear();
        corner = 0;
        remaining = 0;
    }

    /// <summary>Moves the agent to a point on the mesh near <paramref name="position"/> (within its snap distance), forgetting its path.</summary>
    public bool Warp(Vector3 position)
    {
        ResetPath();
        velocity = Vector3.Zero;
        if (NavMesh.Current is { } mesh && mesh.SamplePosition(position, SnapDistance, out var hit))
        {
            Place(hit.Position);
            onMesh = true;
            meshVersion = NavMesh.Version;
            return true;
        }
        return false;
    }

    protected internal override void OnEnabled()
    {
        ResetPath();
        velocity = desiredVelocity = Vector3.Zero;
        Snap();
        NavigationSystem.Register(this);
    }

    protected internal override void OnDisabled()
    {
        NavigationSystem.Unregister(this);
        velocity = desiredVelocity = Vector3.Zero;
        onMesh = false;
    }

    protected internal override void OnDestroyed() => NavigationSystem.Unregister(this);

    /// <summary>Puts the agent on the mesh where it stands, or marks it off the mesh.</summary>
    void Snap()
    {
        meshVersion = NavMesh.Version;
        onMesh = false;
        if (NavMesh.Current is { } mesh && mesh.SamplePosition(Transform.Position, SnapDistance, out var hit))
        {
            Place(hit.Position);
            onMesh = true;
        }
        else lastWritten = Transform.Position;
    }

    void Place(Vector3 p)
    {
        Transform.Position = p;
        lastWritten = p;
    }

    /// <summary>A new mesh, or the object moved by someone else: find the mesh again from where it stands.</summary>
    void Refresh()
    {
        if (meshVersion != NavMesh.Version)
        {
            ResetPath();
            Snap();
            return;
        }
        if (onMesh && Vector3.DistanceSquared(Transform.Position, lastWritten) > 1e-8f)
        {
            bool had = hasPath;
            var target = requested;
            Snap();
            hasPath = false;
            if (had && onMesh) SetDestination(target);
            else ResetPath();
        }
    }

    float Remaining(Vector3 from)
    {
        if (!hasPath) return 0;
        var c = path.Corners;
        if (corner >= c.Count) return 0;
        float dist = Flat(c[corner] - from).Length();
        for (int i = corner + 1; i < c.Count; i++) dist += Flat(c[i] - c[i - 1]).Length();
        return dist;
    }

    static Vector3 Flat(Vector3 v) => new(v.X, 0, v.Z);

    /// <summary>The path is done: the agent brakes to a stop where it is.</summary>
    void Arrive(Vector3 at)
    {
        hasPath = false;
        remaining = Flat(destination - at).Length();
        desiredVelocity = Vector3.Zero;
    }

    /// <summary>One frame of walking, called by the navigation system.</summary>
    internal void Tick(float dt)
    {
        Refresh();
        if (!IsOnNavMesh || dt <= 0)
        {
            velocity = desiredVelocity = Vector3.Zero;
            separation = Vector3.Zero;
            return;
        }
        var mesh = NavMesh.Current!;
        var pos = Transform.Position;

        desiredVelocity = Vector3.Zero;
        if (hasPath)
        {
            var c = path.Corners;
            // Past corners that are reached (or that the last step carried it beyond).
            float reach = MathF.Max(0.05f, MathF.Min(0.5f, speed * dt));
            while (corner < c.Count - 1 && Flat(c[corner] - pos).Length() <= reach) corner++;
            remaining = Remaining(pos);
            if (remaining <= stoppingDistance + 0.01f) Arrive(pos);
            else if (!stopped)
            {
                var to = Flat(c[corner] - pos);
                float len = to.Length();
                float left = remaining - stoppingDistance;
                float want = speed;
                if (AutoBraking) want = MathF.Min(want, MathF.Sqrt(2f * MathF.Max(acceleration, 0.1f) * left));
                // Never step past the end of the path.
                if (corner == c.Count - 1) want = MathF.Min(want, left / dt);
                if (len > 1e-5f) desiredVelocity = to / len * want;
            }
        }

        var target = stopped ? Vector3.Zero : desiredVelocity;
        velocity = Mathx.MoveTowards(velocity, target, acceleration * dt);
        if (hasPath && corner == path.Corners.Count - 1 && !stopped && desiredVelocity != Vector3.Zero)
        {
            // On the last leg the agent may arrive this frame: do not let the lag of braking carry it past.
            float left = remaining - stoppingDistance;
            float step = velocity.Length() * dt;
            if (step > left && step > 1e-6f) velocity *= left / step;
        }
        var move = velocity * dt + separation * SeparationWeight * dt;
        separation = Vector3.Zero;
        if (move.LengthSquared() > 1e-12f)
        {
            var next = mesh.MoveAlongSurface(pos, pos + move);
            Place(next);
            var moved = Flat(next - pos);
            // Sliding along an edge takes the speed into the wall away.
            if (velocity.LengthSquared() > 1e-8f && moved.Length() < (velocity * dt).Length() * 0.5f)
                velocity = moved / dt;
            if (hasPath)
            {
                remaining = Remaining(next);
                if (remaining <= stoppingDistance + 0.01f) Arrive(next);
            }
        }

        if (UpdateRotation && !stopped && angularSpeed > 0)
        {
            var face = Flat(desiredVelocity.LengthSquared() > 0.01f ? desiredVelocity : velocity);
            if (face.LengthSquared() > 0.01f)
            {
                var want = Mathx.LookRotation(face);
                Transform.Rotation = Mathx.RotateTowards(Transform.Rotation, want, angularSpeed * dt);
                lastWritten = Transform.Position;
            }
        }
    }
}
