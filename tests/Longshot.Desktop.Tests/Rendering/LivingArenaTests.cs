/*
 * Runs the living arena sample for six simulated seconds in the shared window and checks the
 * result in numbers: walkers have moved across the navigation mesh, the ragdoll lies still above
 * the ground, and the dolly's camera follows its path. The closing photograph only has to be
 * produced; its content is not examined.
 */
using System.Numerics;
using Longshot.Desktop.Rendering;
using Longshot.Engine.Core;
using Longshot.Engine.Navigation;
using Longshot.Engine.Time;
using Longshot.Samples;

namespace Longshot.Desktop.Tests.Rendering;

[Collection("App")]
public class LivingArenaTests(WindowFixture window)
{
    [WindowFact]
    public void Walkers_cross_the_compound_the_ragdoll_comes_to_rest_and_the_dolly_view_is_drawn()
    {
        App.Start(new AppOptions { Backend = window.Backend, Headless = false, Clock = new SimulatedClock() });
        var built = LivingArena.Build(walkers: 20);
        App.StepFrames(2);
        // Positions are copied after two frames and before the long run, and are matched to the
        // walkers by index afterwards.
        var start = built.Walkers.Select(a => a.Transform.Position).ToArray();
        Assert.All(built.Walkers, a => Assert.True(a.IsOnNavMesh, $"{a.Name} is not on the navigation mesh"));

        App.RunFor(6);

        int moved = built.Walkers.Where((a, i) => Vector3.Distance(a.Transform.Position, start[i]) > 2f).Count();
        // Up to five walkers may fall short of two units, so a few that are blocked do not fail
        // the test.
        Assert.True(moved >= 15, $"only {moved} of 20 walkers got anywhere");
        Assert.True(built.Ragdoll.IsAtRest, "the ragdoll is still moving after six seconds");
        foreach (var limb in built.Ragdoll.Limbs)
        {
            var p = limb.Bone.Position;
            // One sum covers all three coordinates, since a NaN or an infinity in any of them
            // makes it non-finite.
            Assert.True(float.IsFinite(p.X + p.Y + p.Z), $"{limb.Bone.Name} flew off");
            // The ground is sampled beneath the limb itself because its height varies, with 0.3
            // units of sinking allowed.
            Assert.True(p.Y > DemoArena.Height(p.X, p.Z) - 0.3f, $"{limb.Bone.Name} sank through the ground");
        }

        // The dolly stands where its path says, looking at the compound.
        var onPath = built.Dolly.Transform.Position;
        // The dolly's height is zeroed, so how high it rides does not count towards the distance.
        Assert.InRange(Vector3.Distance(new Vector3(onPath.X, 0, onPath.Z), LivingArena.Centre), 30f, 45f);
        Assert.True(built.DollyCamera.Transform.Position == onPath || Vector3.Distance(built.DollyCamera.Transform.Position, onPath) < 0.5f,
            "the picture-in-picture camera does not follow the dolly");

        window.Photograph("living-arena.png");
    }
}
