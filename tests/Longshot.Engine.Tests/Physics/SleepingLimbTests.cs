using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using static Longshot.Engine.Tests.Physics.PhysicsScene;

namespace Longshot.Engine.Tests.Physics;

/// <summary>
/// Sleeping trigger limbs carried along by code, a frame at a time, as a running crowd's are: whatever room the
/// broad phase keeps around them, a ray finds a limb exactly where its shape is and nowhere beside it, and a
/// listened zone hears it come in and go out when the shapes really meet.
/// </summary>
[Collection("App")]
public class SleepingLimbTests
{
    static (BoxCollider Limb, RigidBody Body) SleepingLimb(string name, Vector3 at)
    {
        var limb = Limb(name, at);
        return (limb, Body(limb, kinematic: true));
    }

    [Theory]
    [InlineData("creeping 1 cm a frame", 0.01f, 0)]
    [InlineData("running 8 cm a frame", 0.08f, 0)]
    [InlineData("running, with a jump of 2 m every 15 frames", 0.08f, 15)]
    [InlineData("a jump of 0.5 m every other frame", 0f, 2)]
    public void A_moved_sleeping_limb_is_hit_where_its_shape_is_and_missed_just_beside_it(string how, float stride, int jumpEvery)
    {
        App.Start(new AppOptions());
        var limbs = new List<(BoxCollider Limb, RigidBody Body)>();
        for (int i = 0; i < 30; i++) limbs.Add(SleepingLimb($"Limb{i}", new Vector3(i * 2f, 1, 0)));
        App.StepFrames(6);
        Assert.All(limbs, l => Assert.True(l.Body.IsSleeping, $"{l.Limb.SceneObject.Name} should sleep before it is carried ({how})"));

        for (int frame = 1; frame <= 90; frame++)
        {
            for (int i = 0; i < limbs.Count; i++)
            {
                var t = limbs[i].Limb.Transform;
                // Odd limbs walk back and forth, even ones walk on: leaves both inside and well past their room.
                float dir = i % 2 == 1 && frame % 40 >= 20 ? -1f : 1f;
                var p = t.Position + new Vector3(0, 0, stride * dir);
                if (jumpEvery > 0 && frame % jumpEvery == 0) p.Z += jumpEvery == 2 ? 0.5f : 2f;
                t.Position = p;
            }
            App.Step();
            for (int i = 0; i < limbs.Count; i += 3)
            {
                var (limb, _) = limbs[i];
                var at = limb.Transform.Position;
                Assert.True(PhysicsQuery.Raycast(at + new Vector3(0, 5, 0), -Vector3.UnitY, out var hit, 10f, 1 << HitZoneLayer, true),
                    $"{how}, frame {frame}: a ray down onto {limb.SceneObject.Name} at {at} found nothing");
                Assert.Same(limb, hit.Collider);
                // Just beside the shape in every direction it moves: inside any room a leaf may keep, outside the box.
                foreach (var beside in new[] { new Vector3(0, 0, 0.2f), new Vector3(0, 0, -0.2f), new Vector3(0.2f, 0, 0) })
                    Assert.False(PhysicsQuery.Raycast(at + beside + new Vector3(0, 5, 0), -Vector3.UnitY, out _, 10f, 1 << HitZoneLayer, true),
                        $"{how}, frame {frame}: a ray {beside} beside {limb.SceneObject.Name} hit something");
            }
        }
        Assert.All(limbs, l => Assert.True(l.Body.IsSleeping, $"{l.Limb.SceneObject.Name} was woken by being carried ({how})"));
    }

    [Theory]
    [InlineData(0.01f)]
    [InlineData(0.05f)]
    public void A_listened_zone_hears_a_sleeping_limb_when_the_shapes_meet_and_part(float stride)
    {
        App.Start(new AppOptions());
        var zone = Box("Zone", new Vector3(3, 1, 0), new Vector3(2, 2, 2), trigger: true);
        float? enteredAt = null, leftAt = null;
        var (limb, body) = SleepingLimb("Limb", new Vector3(0, 1, 0));
        zone.SceneObject.AddComponent(new ZoneProbe
        {
            Entered = () => enteredAt = limb.Transform.Position.X,
            Left = () => leftAt = limb.Transform.Position.X,
        });
        App.StepFrames(6);
        Assert.True(body.IsSleeping);

        // The zone spans x 2..4; the limb's half width is 0.15, so the shapes meet past x 1.85 and part past 4.15.
        for (int frame = 0; frame < 1000 && limb.Transform.Position.X < 5f; frame++)
        {
            limb.Transform.Position += new Vector3(stride, 0, 0);
            App.Step();
        }
        // Events come at the first physics step after the change: at most two frames' strides late, never early.
        Assert.NotNull(enteredAt);
        Assert.NotNull(leftAt);
        Assert.InRange(enteredAt!.Value, 1.85f, 1.85f + 2 * stride + 1e-3f);
        Assert.InRange(leftAt!.Value, 4.15f, 4.15f + 2 * stride + 1e-3f);
    }

    sealed class ZoneProbe : Behaviour
    {
        public Action? Entered, Left;
        protected internal override void OnTriggerEnter(Collider other) => Entered?.Invoke();
        protected internal override void OnTriggerExit(Collider other) => Left?.Invoke();
    }
}
