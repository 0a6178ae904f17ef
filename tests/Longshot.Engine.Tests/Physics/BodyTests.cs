/*
 * Checks how rigid bodies, colliders and triggers behave over simulated time: landing, sleeping,
 * enter and exit events, child shapes and impulses. Scenes are built with the PhysicsScene
 * helpers. PhysicsEvents components in one test write to a shared journal, so the list shows the
 * order of events across objects. Where several objects hear the same event, the journal is sorted
 * before comparing and only the order that matters is checked separately.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Physics;
using static Longshot.Engine.Tests.Physics.PhysicsScene;

namespace Longshot.Engine.Tests.Physics;

[Collection("App")]
public class BodyTests
{
    [Fact]
    public void A_dropped_box_lands_once_inside_a_zone_it_entered_once_and_falls_asleep_there()
    {
        App.Start(new AppOptions());
        var journal = new List<string>();
        var ground = Ground();
        var groundEvents = ground.SceneObject.AddComponent(new PhysicsEvents { Journal = journal });
        // The zone fills y from 0 to 1, while the crate's underside starts at 2.5. The crate
        // therefore has to enter the zone before it touches the ground.
        var zone = Box("Zone", new Vector3(0, 0.5f, 0), new Vector3(4, 1, 4), layer: PhysicsLayers.IgnoreRaycast, trigger: true);
        zone.SceneObject.AddComponent(new PhysicsEvents { Journal = journal });
        var crate = Box("Crate", new Vector3(0, 3, 0), Vector3.One);
        var body = Body(crate, mass: 20);
        var crateEvents = crate.SceneObject.AddComponent(new PhysicsEvents { Journal = journal });

        App.RunFor(4);

        Assert.InRange(crate.Transform.Position.Y, 0.45f, 0.52f);
        Assert.True(body.IsSleeping);
        // The exact list also proves that nothing is reported twice and that falling asleep inside
        // the zone sends no exit.
        Assert.Equal(new[] { "Crate contact Ground", "Crate enter Zone", "Ground contact Crate", "Zone enter Crate" }, journal.Order(StringComparer.Ordinal));
        Assert.True(journal.IndexOf("Crate enter Zone") < journal.IndexOf("Crate contact Ground"), "the crate passes the zone's top before it lands");
        var landing = crateEvents.Contacts.Single();
        Assert.Same(crate, landing.Self);
        Assert.True(landing.Normal.Y > 0.9f, $"normal {landing.Normal} should point out of the ground");
        // A free fall of 2.5 m ends at about 7 m/s, so the event must carry the speed from before
        // the impact, not that of the stopped crate.
        Assert.True(landing.RelativeVelocity.Y < -3f, $"the crate came down at {landing.RelativeVelocity}");
        // Each side gets the normal from its own point of view, so the two are exact opposites.
        Assert.Equal(-landing.Normal, groundEvents.Contacts.Single().Normal);
    }

    [Theory]
    [InlineData("trigger nobody listens to", true)]
    [InlineData("solid collider", false)]
    [InlineData("trigger with a receiver", false)]
    public void A_new_kinematic_body_sleeps_from_its_first_steps_only_when_nothing_needs_it_awake(string kind, bool asleep)
    {
        App.Start(new AppOptions());
        // The first case is the plain one: a trigger with no receiver. Each of the others changes
        // one thing, and either is enough to keep the body awake.
        var limb = Box("Limb", Vector3.Zero, new Vector3(0.3f, 0.6f, 0.3f), layer: HitZoneLayer, trigger: kind != "solid collider");
        if (kind == "trigger with a receiver") limb.SceneObject.AddComponent<PhysicsEvents>();
        var body = Body(limb, kinematic: true);

        // A tenth of a second: far short of the half second a body must stand still before it falls asleep itself.
        App.StepFrames(6);

        Assert.Equal(asleep, body.IsSleeping);
        // Asleep or not, the limb is found where code moved it on the very next query.
        limb.Transform.Position = new Vector3(6, 0, 0);
        Assert.True(PhysicsQuery.Raycast(new Vector3(6, 0, -5), Vector3.UnitZ, out var hit, 10f, 1 << HitZoneLayer, true));
        Assert.Same(limb, hit.Collider);
        // The old place must be empty as well, with no step run between the move and the two rays.
        Assert.False(PhysicsQuery.Raycast(new Vector3(0, 0, -5), Vector3.UnitZ, out _, 10f, 1 << HitZoneLayer, true));
    }

    [Fact]
    public void A_kinematic_trigger_moved_by_its_transform_reaches_both_objects_on_enter_and_exit()
    {
        App.Start(new AppOptions());
        var journal = new List<string>();
        var post = Box("Post", new Vector3(0, 1, 0), new Vector3(1, 2, 1));
        // This receiver throws from its handler. The complete journal below shows that the probe
        // still gets its own events, and the log shows that the failure was reported.
        post.SceneObject.AddComponent(new PhysicsEvents { Journal = journal, Throw = true });
        var probe = SceneObject.Create("Probe", new Vector3(-5, 1, 0)).AddComponent<SphereCollider>();
        probe.Radius = 0.3f;
        probe.IsTrigger = true;
        Body(probe, kinematic: true);
        probe.SceneObject.AddComponent(new PhysicsEvents { Journal = journal });
        // A static trigger over the post: the two never trigger each other, the probe enters both.
        Box("StaticZone", new Vector3(0, 1, 0), new Vector3(3, 3, 3), trigger: true);
        var log = new MemoryLogSink();
        Log.AddSink(log);
        try
        {
            for (int i = 0; i < 120; i++)
            {
                // The probe goes from x = -5 to 7. With its radius of 0.3 it meets the zone at
                // -1.8 and the post at -0.8, then leaves them at 0.8 and 1.8, which gives the
                // nested order checked below.
                probe.Transform.Position += new Vector3(0.1f, 0, 0);
                App.Step();
            }
        }
        finally { Log.RemoveSink(log); }

        Assert.Equal(new[] { "Post enter Probe", "Post exit Probe", "Probe enter Post", "Probe enter StaticZone", "Probe exit Post", "Probe exit StaticZone" },
            journal.Order(StringComparer.Ordinal));
        Assert.True(journal.IndexOf("Probe enter StaticZone") < journal.IndexOf("Probe enter Post"));
        Assert.True(journal.IndexOf("Probe exit Post") < journal.IndexOf("Probe exit StaticZone"));
        Assert.True(log.Contains("OnTriggerEnter") && log.Contains("handler failed"));
    }

    [Fact]
    public void Colliders_on_child_objects_are_shapes_of_the_body_above_them_and_leave_with_their_object()
    {
        App.Start(new AppOptions());
        Ground();
        var crate = SceneObject.Create("Crate", new Vector3(0, 3, 0));
        var body = crate.AddComponent<RigidBody>();
        var lid = new SceneObject("Lid", crate.Transform);
        lid.Transform.LocalPosition = new Vector3(0, 0.5f, 0);
        var box = lid.AddComponent<BoxCollider>();
        // The collider finds the body on its parent as soon as it is added, before any step.
        Assert.Same(body, box.AttachedBody);
        App.RunFor(3);
        // The body's origin is half a box below the child collider, which rests on the ground.
        Assert.InRange(crate.Transform.Position.Y, -0.03f, 0.03f);
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out var hit));
        Assert.Same(box, hit.Collider);

        SceneObject.Destroy(lid);
        // Once the step has run, the destroyed child's shape must be gone from the body, so the
        // same ray now reaches the ground.
        App.Step();
        Assert.True(PhysicsQuery.Raycast(new Vector3(0, 5, 0), -Vector3.UnitY, out hit));
        Assert.Equal("Ground", hit.SceneObject.Name);
    }

    [Fact]
    public void A_fail_zone_sees_an_animated_limb_walk_in_and_out_however_long_it_walked_before()
    {
        App.Start(new AppOptions());
        var journal = new List<string>();
        Ground();
        var zone = Box("FailZone", new Vector3(10, 1, 0), new Vector3(2, 2, 2), layer: PhysicsLayers.IgnoreRaycast, trigger: true);
        zone.SceneObject.AddComponent(new PhysicsEvents { Journal = journal });
        // A soldier's limb: a kinematic trigger with no listener of its own, moved by its transform for
        // seconds before it reaches the zone (long enough for its body to fall asleep).
        var limb = SceneObject.Create("Shin", new Vector3(0, 0.5f, 0)).AddComponent<CapsuleCollider>();
        limb.SceneObject.Layer = HitZoneLayer;
        limb.IsTrigger = true;
        limb.Radius = 0.1f;
        limb.Height = 0.5f;
        Body(limb, kinematic: true);
        // The limb covers 24 m in 480 steps. It touches the zone near x = 8.9, after some 178
        // steps or about 3 s, and leaves it near 11.1.
        for (int i = 0; i < 60 * 8; i++)
        {
            limb.Transform.Position += new Vector3(0.05f, 0, 0);
            App.Step();
        }
        // Only the zone has a receiver, so the journal is compared unsorted and the enter must
        // come before the exit.
        Assert.Equal(new[] { "FailZone enter Shin", "FailZone exit Shin" }, journal);
    }

    [Fact]
    public void Impulses_move_dynamic_bodies_only_and_ignored_pairs_pass_through()
    {
        App.Start(new AppOptions());
        var ground = Ground();
        var ball = SceneObject.Create("Ball", new Vector3(0, 0.5f, 0)).AddComponent<SphereCollider>();
        var body = Body(ball, mass: 2);
        body.UseGravity = false;
        App.Step();
        body.AddImpulse(new Vector3(4, 0, 0));
        // An impulse of 4 on a mass of 2 gives 2 m/s, readable at once without a step. Gravity is
        // off, so nothing else adds speed.
        Assert.Equal(2f, body.Velocity.X, 3);
        App.RunFor(1);
        // At a steady 2 m/s the ball would cover 2 m; the lower bound allows for some loss of
        // speed.
        Assert.InRange(ball.Transform.Position.X, 1.7f, 2.1f);

        // Turning kinematic must also end the motion the ball already had, since its position is
        // compared exactly.
        body.IsKinematic = true;
        body.AddImpulse(new Vector3(100, 0, 0));
        var held = ball.Transform.Position;
        App.RunFor(0.5);
        Assert.Equal(held, ball.Transform.Position);

        // Ignoring the ground lets the ball drop through it once it is dynamic and falls.
        PhysicsQuery.IgnoreCollision(ball, ground);
        body.IsKinematic = false;
        body.UseGravity = true;
        App.RunFor(1);
        // One second of free fall is nearly 5 m, so -2 is passed easily, while a ball held by the
        // ground would stay above zero.
        Assert.True(ball.Transform.Position.Y < -2f, $"ball at {ball.Transform.Position}");
    }
}
