using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Scenes;
using Longshot.Engine.Time;

namespace Longshot.Engine.Navigation;

/// <summary>
/// Moves every enabled agent once per frame (after updates and routines, order 300), after pushing agents
/// that stand too close apart. Neighbours are found through a coarse spatial hash rebuilt each frame.
/// </summary>
public sealed class NavigationSystem : IFrameSystem
{
    const float HashCell = 2f;
    /// <summary>Overlap is worked off at this rate (per second) by the separation push.</summary>
    const float PushRate = 4f;

    static NavigationSystem? current;
    readonly List<NavAgent> agents = new();
    readonly Dictionary<long, int> heads = new();
    int[] next = new int[64];
    Vector3[] positions = new Vector3[64];
    float[] radii = new float[64];
    Vector3[] pushes = new Vector3[64];

    public int Order => 300;

    public static IReadOnlyList<NavAgent> Agents => current?.agents ?? (IReadOnlyList<NavAgent>)Array.Empty<NavAgent>();

    internal static void Install()
    {
        current = new NavigationSystem();
        App.AddSystem(current);
        NavMesh.Clear();
        SceneManager.Unloading += _ => NavMesh.Clear();
    }

    internal static void Register(NavAgent a)
    {
        var s = current;
        if (s == null || a.systemIndex >= 0) return;
        a.systemIndex = s.agents.Count;
        s.agents.Add(a);
    }

    internal static void Unregister(NavAgent a)
    {
        var s = current;
        int i = a.systemIndex;
        if (s == null || i < 0 || i >= s.agents.Count || s.agents[i] != a) { a.systemIndex = -1; return; }
        int last = s.agents.Count - 1;
        s.agents[i] = s.agents[last];
        s.agents[i].systemIndex = i;
        s.agents.RemoveAt(last);
        a.systemIndex = -1;
    }

    public void Update()
    {
        float dt = GameTime.DeltaTime;
        if (agents.Count == 0 || dt <= 0) return;
        Separate();
        for (int i = 0; i < agents.Count; i++) agents[i].Tick(dt);
    }

    static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    /// <summary>Agents closer than the sum of their radii are pushed apart, each by half the overlap.</summary>
    /// <remarks>
    /// Each agent is read once, into arrays laid side by side (position, radius or -1 when it takes no part, its
    /// push so far); the pair search then runs over those arrays and touches no agent, so a dense crowd's
    /// neighbour candidates cost no cache misses on agents that are too far off anyway. The pushes are summed in
    /// the same order as if they were added to the agents directly.
    /// </remarks>
    void Separate()
    {
        int n = agents.Count;
        if (next.Length < n)
        {
            next = new int[n * 2];
            positions = new Vector3[n * 2];
            radii = new float[n * 2];
            pushes = new Vector3[n * 2];
        }
        heads.Clear();
        for (int i = 0; i < n; i++)
        {
            var agent = agents[i];
            var p = agent.Transform.Position;
            positions[i] = p;
            radii[i] = agent.Radius <= 0 || !agent.IsOnNavMesh ? -1f : agent.Radius;
            pushes[i] = agent.separation;
            long k = Key((int)MathF.Floor(p.X / HashCell), (int)MathF.Floor(p.Z / HashCell));
            next[i] = heads.TryGetValue(k, out int h) ? h : -1;
            heads[k] = i;
        }
        for (int i = 0; i < n; i++)
        {
            float ra = radii[i];
            if (ra < 0) continue;
            var p = positions[i];
            int cx = (int)MathF.Floor(p.X / HashCell), cz = (int)MathF.Floor(p.Z / HashCell);
            for (int dz = -1; dz <= 1; dz++)
                for (int dx = -1; dx <= 1; dx++)
                {
                    if (!heads.TryGetValue(Key(cx + dx, cz + dz), out int j)) continue;
                    for (; j >= 0; j = next[j])
                    {
                        if (j <= i) continue;
                        float rb = radii[j];
                        if (rb < 0) continue;
                        var delta = new Vector3(p.X - positions[j].X, 0, p.Z - positions[j].Z);
                        float min = ra + rb;
                        float dist2 = delta.LengthSquared();
                        if (dist2 >= min * min || MathF.Abs(p.Y - positions[j].Y) > 2f) continue;
                        float dist = MathF.Sqrt(dist2);
                        // Agents on the very same spot part along a direction fixed by their order.
                        var dir = dist > 1e-4f ? delta / dist : new Vector3(MathF.Cos(i * 2.39996f), 0, MathF.Sin(i * 2.39996f));
                        var push = dir * ((min - dist) * 0.5f * PushRate);
                        pushes[i] += push;
                        pushes[j] -= push;
                    }
                }
        }
        for (int i = 0; i < n; i++) agents[i].separation = pushes[i];
    }
}
