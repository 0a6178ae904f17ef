/*
 * Exercises camera selection, blending, target tracking, dolly paths and impulse shake through the
 * running engine. A test starts the App, builds scene objects with camera components, and usually
 * advances frames with App.Step or App.RunFor before it reads the result, because priority, target
 * and pose changes show up only once a frame has run. Vcam supplies competing virtual cameras and
 * BriefingCamera supplies the real camera that a brain moves. The path test is the exception: it
 * queries SmoothPath directly, without a frame.
 */
using System.Numerics;
using Longshot.Engine.Cameras;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;

namespace Longshot.Engine.Tests.Cameras;

[Collection("App")]
public class CameraSystemTests
{
    /// <summary>
    /// The position goes on the scene object, and priority and field of view are set after the
    /// component is attached. Creation order matters to callers, since it decides a tie between
    /// equal priorities.
    /// </summary>
    static VirtualCamera Vcam(string name, int priority, Vector3 at, float fov = 60f)
    {
        var o = SceneObject.Create(name, at);
        var v = o.AddComponent<VirtualCamera>();
        v.Priority = priority;
        v.FieldOfView = fov;
        return v;
    }

    /// <summary>
    /// The object carries no main camera tag, so its brain really drives the camera; with the tag
    /// the brain stays idle, as a later test shows.
    /// </summary>
    static (CameraBrain brain, Camera camera) BriefingCamera(CameraBlend blend)
    {
        var o = new SceneObject("Briefing Camera");
        var cam = o.AddComponent<Camera>();
        var brain = o.AddComponent<CameraBrain>();
        brain.DefaultBlend = blend;
        return (brain, cam);
    }

    [Fact]
    public void The_brain_shows_the_highest_priority_and_the_latest_activated_on_a_tie()
    {
        App.Start(new AppOptions());
        var (brain, cam) = BriefingCamera(CameraBlend.Cut);
        var low = Vcam("Low", 5, new Vector3(1, 0, 0));
        var a = Vcam("A", 20, new Vector3(2, 0, 0));
        // A and B tie at 20, and B was activated last, so B is shown at x = 3. Low was made first
        // and has only 5.
        var b = Vcam("B", 20, new Vector3(3, 0, 0));
        App.Step();
        Assert.Same(b, brain.ActiveVirtualCamera);
        Assert.Equal(new Vector3(3, 0, 0), cam.Transform.Position);

        // Re-activating A makes it the latest on the tie.
        a.Enabled = false;
        App.Step();
        Assert.Same(b, brain.ActiveVirtualCamera);
        a.Enabled = true;
        App.Step();
        Assert.Same(a, brain.ActiveVirtualCamera);

        // A higher priority wins regardless of when it was activated; disabled ones never count.
        low.Priority = 60;
        App.Step();
        Assert.Same(low, brain.ActiveVirtualCamera);
        // Switching off the whole object removes Low just as disabling the component would. A and
        // B tie again at 20, and A still wins because it was re-enabled after B was activated.
        low.SceneObject.SetActive(false);
        App.Step();
        Assert.Same(a, brain.ActiveVirtualCamera);
    }

    [Fact]
    public void A_cut_jumps_at_once_and_a_blend_eases_over_its_time()
    {
        App.Start(new AppOptions());
        var (brain, cam) = BriefingCamera(new CameraBlend(BlendStyle.Linear, 1f));
        var first = Vcam("First", 10, new Vector3(0, 0, 0), fov: 40);
        App.Step();
        Assert.Equal(Vector3.Zero, cam.Transform.Position); // the first camera is always a cut
        Assert.Equal(40, cam.FieldOfView, 3);

        // The new camera outranks the first, which starts the one-second linear blend. Halfway, x
        // runs from 0 to 10 and gives about 5, and the field of view runs from 40 to 80 and gives
        // about 60; the ranges leave room for frame timing.
        var second = Vcam("Second", 20, new Vector3(10, 0, 0), fov: 80);
        App.RunFor(0.5);
        Assert.True(brain.IsBlending);
        Assert.InRange(cam.Transform.Position.X, 4f, 6f);
        Assert.InRange(cam.FieldOfView, 55f, 65f);
        // Together the two runs cover 1.1 seconds, just past the blend time, so the camera must
        // have arrived exactly.
        App.RunFor(0.6);
        Assert.False(brain.IsBlending);
        Assert.Equal(10f, cam.Transform.Position.X, 3);

        // The blend is changed before the priority, so the switch back to First uses the cut and
        // completes within a single step.
        brain.DefaultBlend = CameraBlend.Cut;
        first.Priority = 30;
        App.Step();
        Assert.Equal(0f, cam.Transform.Position.X, 3);
        Assert.Equal(40, cam.FieldOfView, 3);
        Assert.Same(first, brain.ActiveVirtualCamera);
        _ = second;
    }

    [Fact]
    public void A_brain_on_the_main_camera_stays_idle()
    {
        App.Start(new AppOptions());
        var o = SceneObject.Create("Main", new Vector3(0, 1, 0));
        // The tag alone makes the brain stand aside. If it took over, the camera would jump to the
        // shot at (5, 5, 5) instead of keeping (0, 1, 0).
        o.Tag = Camera.MainCameraTag;
        var cam = o.AddComponent<Camera>();
        o.AddComponent<CameraBrain>();
        Vcam("Shot", 10, new Vector3(5, 5, 5));
        App.Step();
        Assert.Equal(new Vector3(0, 1, 0), cam.Transform.Position);
    }

    [Fact]
    public void Follow_and_look_at_track_a_target_and_a_destroyed_target_holds_its_last_pose()
    {
        App.Start(new AppOptions());
        var target = SceneObject.Create("Target", new Vector3(0, 0, 10));
        var v = Vcam("Follow", 10, Vector3.Zero);
        v.Follow = target.Transform;
        v.LookAt = target.Transform;
        v.FollowOffset = new Vector3(0, 2, -5);
        // Without damping the camera reaches its goal in one step, which allows exact comparisons
        // below.
        v.PositionDamping = 0;
        App.Step();
        // Target (0, 0, 10) plus offset (0, 2, -5) gives (0, 2, 5). Looking back at the target
        // from there is the direction (0, -2, 5), which the dot product checks to within about
        // three degrees.
        Assert.Equal(new Vector3(0, 2, 5), v.Position);
        Assert.True(Vector3.Dot(v.Transform.Forward, Vector3.Normalize(new Vector3(0, -2, 5))) > 0.999f);

        target.Transform.Position = new Vector3(4, 0, 10);
        App.Step();
        Assert.Equal(new Vector3(4, 2, 5), v.Position);
        SceneObject.Destroy(target);
        // Destruction lands at the end of a frame, so the first step still begins with the target
        // alive and the second runs wholly without it.
        App.Step();
        App.Step();
        Assert.Equal(new Vector3(4, 2, 5), v.Position);
    }

    /// <summary>
    /// One path unit spans one waypoint to the next, so three waypoints cover units 0 to 2: unit 1
    /// is the corner at (10, 0, 0) and unit 2 the end at (10, 0, 10).
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 0f)]
    [InlineData(1f, 10f, 0f)]
    [InlineData(2f, 10f, 10f)]
    [InlineData(5f, 10f, 10f)] // clamped to the last waypoint
    public void A_dolly_stands_on_its_path_at_whole_path_units(float unit, float x, float z)
    {
        App.Start(new AppOptions());
        var path = new SceneObject("Track").AddComponent<SmoothPath>();
        path.SetWaypoints(new[] { new Vector3(0, 0, 0), new Vector3(10, 0, 0), new Vector3(10, 0, 10) });
        var v = Vcam("Dolly Cam", 10, Vector3.Zero);
        var dolly = v.SceneObject.AddComponent<TrackedDolly>();
        dolly.Path = path;
        dolly.PathPosition = unit;
        App.Step();
        Assert.Equal(x, v.Position.X, 3);
        Assert.Equal(z, v.Position.Z, 3);
    }

    [Fact]
    public void A_path_rebuilds_when_its_waypoints_change()
    {
        App.Start(new AppOptions());
        var path = new SceneObject("Track").AddComponent<SmoothPath>();
        path.SetWaypoints(new[] { Vector3.Zero, new Vector3(10, 0, 0) });
        // Reading the length here makes the path compute its shape once, so the later assignment
        // has an earlier result of 10 to replace.
        Assert.Equal(10f, path.PathLength, 2);
        Assert.Equal(new Vector3(5, 0, 0), path.EvaluatePosition(0.5f));
        Assert.Equal(Vector3.UnitX, path.EvaluateTangent(0.5f));

        var other = new SceneObject("Other").AddComponent<SmoothPath>();
        other.SetWaypoints(new[] { Vector3.Zero, new Vector3(0, 0, 20), new Vector3(0, 0, 40) });
        // Assigning the property must refresh the path just as SetWaypoints does. The new length
        // is 20 + 20 = 40 over units 0 to 2, so unit 1 lies at distance 20, and FromDistance maps
        // it back.
        path.Waypoints = other.Waypoints;
        Assert.Equal(40f, path.PathLength, 2);
        Assert.Equal(2f, path.MaxUnit);
        Assert.Equal(20f, path.ToDistance(1f), 2);
        Assert.Equal(1f, path.FromDistance(20f), 2);
    }

    [Fact]
    public void An_impulse_shakes_the_drawn_view_of_listening_cameras_but_never_a_transform()
    {
        App.Start(new AppOptions());
        var camObj = SceneObject.Create("Main", new Vector3(0, 1, 0));
        camObj.Tag = Camera.MainCameraTag;
        var cam = camObj.AddComponent<Camera>();
        camObj.AddComponent<ImpulseListener>();
        var deaf = new SceneObject("Deaf").AddComponent<Camera>();
        var source = new SceneObject("Shaker").AddComponent<ImpulseSource>();

        source.GenerateImpulse(2f);
        bool moved = false;
        for (int i = 0; i < 15; i++)
        {
            App.Step();
            // The shake may pass near zero on a given frame, so one visible offset in the fifteen
            // frames is enough. The transform and the camera without a listener are checked on
            // each frame.
            moved |= cam.ShakePosition.Length() > 1e-3f;
            Assert.Equal(new Vector3(0, 1, 0), cam.Transform.Position);
            Assert.Equal(Vector3.Zero, deaf.ShakePosition);
        }
        Assert.True(moved);
        // Two more seconds let the impulse die out completely; the drawn position must then equal
        // the transform exactly, with no leftover offset.
        App.RunFor(2);
        Assert.Equal(Vector3.Zero, cam.ShakePosition);
        Assert.Equal(cam.Transform.Position, cam.DrawnPosition);
    }
}
