using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using static Longshot.Engine.Tests.Physics.PhysicsScene;

namespace Longshot.Engine.Tests.Physics;

/// <summary>
/// Queries skip their walk over the bodies while nothing moved; every kind of change between two queries must
/// still reach the second one.
/// </summary>
[Collection("App")]
public class QuerySyncTests
{
    static readonly Vector3 From = new(0, 0, -1);

    static float? Distance()
    {
        return PhysicsQuery.Raycast(From, Vector3.UnitZ, out var hit, 100f) ? hit.Distance : null;
    }

    [Theory]
    [InlineData("static box moved", 7.5f)]
    [InlineData("parent of a static box moved", 9.5f)]
    [InlineData("kinematic body's root moved", 10.5f)]
    [InlineData("child collider of a body moved", 11.5f)]
    [InlineData("box reparented under a moved parent", 12.5f)]
    [InlineData("inactive box switched on", 2.5f)]
    [InlineData("box scaled", 4.5f)]
    [InlineData("kinematic body's own box scaled", 9.5f)]
    [InlineData("box moved after bodies before it were removed", 7.5f)]
    [InlineData("object with a body and a box set moved", 14f)]
    public void A_query_sees_a_change_made_since_the_last_query_with_nothing_stepped(string change, float expected)
    {
        App.Start(new AppOptions());
        // The near box lies off the lane until a case brings it in; the far wall stops every ray.
        var near = Box("Near", new Vector3(5, 0, 6), Vector3.One);
        var holder = SceneObject.Create("Holder", new Vector3(5, 0, 0));
        near.Transform.SetParent(holder.Transform);
        var bodyRoot = SceneObject.Create("BodyRoot", new Vector3(-5, 0, 0));
        var limb = Box("Limb", new Vector3(-5, 0, 10), Vector3.One);
        limb.Transform.SetParent(bodyRoot.Transform);
        bodyRoot.AddComponent<RigidBody>().IsKinematic = true;
        // Bodies that leave the table while others stay: the last ones take their places.
        var doomed = new List<SceneObject>();
        for (int i = 0; i < 70; i++) doomed.Add(Box("Filler" + i, new Vector3(30 + i, 0, 0), Vector3.One).SceneObject);
        // One object that carries a kinematic body and a box set the physics keeps as a static body of its own
        // (only in its own case: the other cases run without such an object).
        var both = SceneObject.Create("Both", new Vector3(-8, 0, 14));
        if (change == "object with a body and a box set moved")
        {
            both.AddComponent<RigidBody>().IsKinematic = true;
            // The sphere reaches past the box, so a ray meets the body's shape first.
            both.AddComponent<SphereCollider>().Radius = 1f;
            both.AddComponent<BoxSetCollider>().Add(Vector3.Zero, Vector3.One);
        }
        // A kinematic body whose box sits on its own object, off the lane until it is stretched across it.
        var grown = change == "kinematic body's own box scaled" ? Box("Grown", new Vector3(3, 0, 9), Vector3.One) : null;
        if (grown != null) Body(grown, kinematic: true);
        var late = Box("Late", new Vector3(8, 0, 7), Vector3.One);
        var hidden = Box("Hidden", new Vector3(0, 0, 2), Vector3.One);
        hidden.SceneObject.SetActive(false);
        Box("Far", new Vector3(0, 0, 40), Vector3.One);
        App.StepFrames(2);

        Assert.Equal(40.5f, Distance());
        Assert.Equal(40.5f, Distance()); // a second query with nothing changed in between

        switch (change)
        {
            case "static box moved": near.Transform.Position = new Vector3(0, 0, 7); break;
            case "parent of a static box moved": holder.Transform.Position = new Vector3(0, 0, 3); break;
            case "kinematic body's root moved": bodyRoot.Transform.Position = new Vector3(0, 0, 0); break;
            case "child collider of a body moved": limb.Transform.LocalPosition = new Vector3(5, 0, 11); break;
            case "box reparented under a moved parent":
                near.Transform.SetParent(null);
                holder.Transform.Position = new Vector3(-5, 0, 6);
                near.Transform.SetParent(holder.Transform, keepWorldPose: false);
                break;
            case "inactive box switched on": hidden.SceneObject.SetActive(true); break;
            case "box moved after bodies before it were removed":
                foreach (var o in doomed.Take(60)) SceneObject.Destroy(o);
                App.StepFrames(1);
                Assert.Equal(40.5f, Distance());
                late.Transform.Position = new Vector3(0, 0, 7);
                break;
            case "object with a body and a box set moved": both.Transform.Position = new Vector3(0, 0, 14); break;
            case "kinematic body's own box scaled": grown!.Transform.LocalScale = new Vector3(7, 1, 1); break;
            case "box scaled":
                near.Transform.Position = new Vector3(0, 0, 7);
                Assert.Equal(7.5f, Distance());
                near.Transform.LocalScale = new Vector3(1, 1, 7);
                break;
            default: throw new ArgumentException(change);
        }

        Assert.Equal(expected, Distance()!.Value, 3);
    }
}
