using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using static Longshot.Engine.Tests.Physics.PhysicsScene;

namespace Longshot.Engine.Tests.Physics;

/// <summary>
/// What a sleeping kinematic limb needs (to be woken when moved, to be heard touching the ground) is kept between
/// frames; a change made after it fell asleep (a receiver added, a trigger switched, a collider joining its body,
/// a new body) is seen by the very next move.
/// </summary>
[Collection("App")]
public class ListeningChangeTests
{
    static void Change(string change, BoxCollider limb)
    {
        switch (change)
        {
            case "a receiver joins its object":
                limb.SceneObject.AddComponent<PhysicsEvents>();
                break;
            case "its trigger becomes solid":
                limb.IsTrigger = false;
                break;
            case "a solid box under it is switched on":
                // Made with the limb and switched off: it joins the limb's body without any component coming.
                limb.Transform.GetChild(0).SceneObject.SetActive(true);
                break;
            default: throw new ArgumentException(change);
        }
    }

    [Theory]
    [InlineData("a receiver joins its object")]
    [InlineData("its trigger becomes solid")]
    [InlineData("a solid box under it is switched on")]
    public void A_sleeping_limb_changed_after_it_fell_asleep_is_woken_by_its_next_move(string change)
    {
        App.Start(new AppOptions());
        var limb = Limb("Limb", new Vector3(0, 1, 0));
        var plate = Box("Plate", limb.Transform.Position, new Vector3(0.2f, 0.2f, 0.2f));
        plate.Transform.SetParent(limb.Transform);
        plate.SceneObject.SetActive(false);
        var body = Body(limb, kinematic: true);
        var other = Limb("Other", new Vector3(3, 1, 0));
        var otherBody = Body(other, kinematic: true);
        App.StepFrames(6);
        Assert.True(body.IsSleeping);

        // Moved while nothing needs it awake, it stays asleep: what it needs was noted before the change.
        limb.Transform.Position += new Vector3(0, 0, 0.05f);
        App.StepFrames(2);
        Assert.True(body.IsSleeping, "a limb nobody listens to was woken by a move");

        Change(change, limb);
        // Whatever the change woke falls asleep again once it has stood still a while.
        App.StepFrames(90);
        Assert.True(body.IsSleeping, $"{change}: the limb did not fall asleep standing still");

        limb.Transform.Position += new Vector3(0, 0, 0.05f);
        other.Transform.Position += new Vector3(0, 0, 0.05f);
        App.Step();
        Assert.False(body.IsSleeping, $"{change}: the limb's next move did not wake it");
        Assert.True(otherBody.IsSleeping, $"{change}: an unchanged limb beside it was woken");
        Assert.True(PhysicsQuery.Raycast(limb.Transform.Position + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f, 1 << HitZoneLayer, true));
        Assert.Same(limb, hit.Collider);
    }

    [Theory]
    [InlineData("a receiver from the start")]
    [InlineData("a receiver added once it sleeps")]
    [InlineData("a solid limb with a receiver switched to a trigger once it sleeps")]
    [InlineData("a limb made after the ground was searched")]
    public void A_limb_someone_listens_to_hears_solid_ground_it_is_moved_into(string how)
    {
        App.Start(new AppOptions());
        var ground = new SceneObject("Flat").AddComponent<HeightFieldCollider>();
        ground.SetFromFunction(-20, -20, 40, 40, 2f, (x, z) => 0f);
        var bystander = Limb("Bystander", new Vector3(-5, 2, 0));
        Body(bystander, kinematic: true);
        if (how == "a limb made after the ground was searched") App.StepFrames(6);

        var limb = Limb("Limb", new Vector3(0, 2, 0), trigger: how != "a solid limb with a receiver switched to a trigger once it sleeps");
        var journal = new List<string>();
        if (how != "a receiver added once it sleeps") limb.SceneObject.AddComponent(new PhysicsEvents { Journal = journal });
        Body(limb, kinematic: true);
        App.StepFrames(6);
        if (how == "a receiver added once it sleeps") limb.SceneObject.AddComponent(new PhysicsEvents { Journal = journal });
        if (how == "a solid limb with a receiver switched to a trigger once it sleeps")
        {
            App.StepFrames(90);
            limb.IsTrigger = true;
        }
        App.StepFrames(3);
        Assert.DoesNotContain(journal, e => e.Contains("enter"));

        // Half into the ground: the limb spans 0.3 m below its centre.
        limb.Transform.Position = new Vector3(0, 0.1f, 0);
        bystander.Transform.Position = new Vector3(-5, 0.1f, 0);
        App.StepFrames(3);
        Assert.Contains("Limb enter Flat", journal);

        limb.Transform.Position = new Vector3(0, 2, 0);
        App.StepFrames(3);
        Assert.Contains("Limb exit Flat", journal);
    }
}
