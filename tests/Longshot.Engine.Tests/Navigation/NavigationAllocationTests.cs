using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Navigation;
using Longshot.Engine.Physics;

namespace Longshot.Engine.Tests.Navigation;

[Collection("App")]
public class NavigationAllocationTests
{
    /// <summary>
    /// A crowd of agents walking round a wall and asked for a new path every few frames, as hunting soldiers
    /// are: once the first paths are made, their frames and their new paths allocate nothing.
    /// </summary>
    [Fact]
    public void Agents_walking_and_repathing_allocate_nothing_once_warm()
    {
        App.Start(new AppOptions());
        var ground = new NavBox(new Vector3(0, -0.5f, 0), new Vector3(40, 1, 40));
        var wall = new NavBox(new Vector3(0, 1.5f, 0), new Vector3(10, 3, 1));
        NavMesh.Bake(new Aabb(new Vector3(-20, -2, -20), new Vector3(20, 10, 20)), 0.5f, 0.4f, new[] { ground }, new[] { wall });
        var agents = new List<NavAgent>();
        for (int i = 0; i < 12; i++)
        {
            var a = SceneObject.Create("Walker", new Vector3(-6 + i, 0, -8)).AddComponent<NavAgent>();
            a.Speed = 4;
            a.Acceleration = 20;
            agents.Add(a);
        }
        var north = new Vector3(1, 0, 8);
        var south = new Vector3(-1, 0, -8);

        void Walk(int frames)
        {
            for (int f = 0; f < frames; f++)
            {
                if (f % 10 == 0)
                    for (int i = 0; i < agents.Count; i++)
                        agents[i].SetDestination(((f / 10 + i) & 1) == 0 ? north : south);
                App.Step();
            }
        }

        Walk(120);
        long before = GC.GetAllocatedBytesForCurrentThread();
        Walk(240);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;

        Assert.All(agents, a => Assert.True(a.HasPath));
        Assert.Equal(0, bytes);
    }
}
