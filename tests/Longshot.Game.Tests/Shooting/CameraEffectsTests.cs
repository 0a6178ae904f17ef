/*
 * Checks the small camera components one at a time on objects built by hand in the start scene,
 * without a mission running. Each test adds the component, sets its public fields, runs frames so
 * that the engine calls it, and reads the result from the camera, the transform or the component.
 * The dolly test also needs a helper behaviour that records a position at every physics step,
 * since frames and physics steps need not match.
 */
using System.Numerics;
using Longshot.Engine.Cameras;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.UI;
using Longshot.Game.Shooting;

namespace Longshot.Game.Tests.Shooting;

[Collection("App")]
public sealed class CameraEffectsTests
{
    [Fact]
    public void The_scope_camera_is_fixed_at_two_degrees_and_the_culling_table_limits_only_layers_22_to_24()
    {
        using var g = GameHost.Start(scene: GameApp.StartScene);
        var o = new SceneObject("Cam");
        var cam = o.AddComponent<Camera>();
        cam.FieldOfView = 40f;
        cam.FarClip = 500f;
        o.AddComponent<ScopeZoomCamera>();
        var culling = o.AddComponent<CameraCulling>();
        culling.far = 120; culling.near = 40; culling.defaultFar = 300;
        // The values set above are picked up once the components have run, so one frame must pass
        // before the camera is read.
        g.Frames(1);
        Assert.Equal(2f, cam.FieldOfView);
        var table = cam.LayerCullDistances;
        Assert.Equal(32, table.Length);
        Assert.Equal(120f, table[22]);
        Assert.Equal(40f, table[23]);
        Assert.Equal(300f, table[24]);
        // A zero in the table means the layer has no limit of its own and falls back to the far
        // clip: layer 0 reports 500, while layer 22 reports its 120.
        Assert.All(table.Where((_, i) => i is not (22 or 23 or 24)), d => Assert.Equal(0f, d));
        Assert.Equal(500f, cam.CullDistanceOf(0));
        Assert.Equal(120f, cam.CullDistanceOf(22));
    }

    [Fact]
    public void The_dolly_goes_a_tenth_of_the_way_each_physics_step_and_is_99_percent_there_after_44()
    {
        using var g = GameHost.Start(scene: GameApp.StartScene);
        var canvas = UiBuild.Canvas("Test UI");
        var move = UiBuild.Slider(canvas.Transform, "Move", 0f, 20f, 0f, new(0.5f, 0.5f), Vector2.Zero, new(300, 40));
        var pivot = new SceneObject("Pivot");
        var o = new SceneObject("Dolly", pivot.Transform);
        // Watches the dolly at the start of every physics step, before the dolly moves.
        var watch = new SceneObject("Watch").AddComponent<StepWatch>();
        watch.watched = o.Transform;
        var dolly = o.AddComponent<Movement>();
        dolly.moveSlider = move;
        dolly.pivot = pivot.Transform;
        // Moving the slider calls moveCam through this listener, which sets newPos at once; the
        // transform only follows in later physics steps.
        move.OnValueChanged.AddListener(_ => dolly.moveCam());
        g.Frames(1);
        move.Value = 10f;
        Assert.Equal(-10f, dolly.newPos.Z);
        // Samples from before the move are dropped, so seen[0] is the resting position and the
        // index equals the number of steps taken.
        watch.seen.Clear();
        g.Seconds(2);
        // seen[k] is where the dolly stood after k steps.
        Assert.Equal(-1f, watch.seen[1], 4);
        Assert.Equal(-1.9f, watch.seen[2], 4);
        Assert.Equal(44, watch.seen.FindIndex(z => z <= -9.9f));
    }

    sealed class StepWatch : Behaviour
    {
        public Transform? watched;
        public readonly List<float> seen = new();
        protected internal override void OnPhysicsStep() => seen.Add(watched!.LocalPosition.Z);
    }

    [Fact]
    public void The_shaker_sends_one_impulse_before_its_first_frame_and_shakes_on_request()
    {
        using var g = GameHost.Start(scene: GameApp.StartScene);
        var camera = new SceneObject("Camera");
        camera.AddComponent<Camera>();
        var listener = camera.AddComponent<ImpulseListener>();
        var o = new SceneObject("Shaker");
        o.AddComponent<ImpulseSource>();
        var shaker = o.AddComponent<CameraShaker>();
        g.Frames(4);
        // Nothing has asked for a shake yet, so this offset comes from the impulse the shaker
        // sends by itself.
        Assert.NotEqual(Vector3.Zero, listener.PositionOffset);
        shaker.effectDuration = 0.5f;
        shaker.DOSHAKEBOTH();
        g.Frames(6);
        Assert.NotEqual(Vector3.Zero, o.Transform.LocalPosition);
        // Together with the six frames already run this outlasts the 0.5 second effect, after
        // which the object must be back at exactly zero, with no leftover drift.
        g.Seconds(0.6);
        Assert.Equal(Vector3.Zero, o.Transform.LocalPosition);
    }

    [Fact]
    public void The_event_hook_shows_its_target_and_the_rotation_constraint_holds_within_ninety()
    {
        using var g = GameHost.Start(scene: GameApp.StartScene);
        var target = new SceneObject("Target");
        target.SetActive(false);
        var hook = new SceneObject("Hook").AddComponent<AnimationEvent>();
        hook.target = target;
        hook.TurnOnTarget();
        Assert.True(target.ActiveSelf);

        var c = new SceneObject("Constrained").AddComponent<ConstraintRotationOfPlayer>();
        g.Frames(1);
        c.RotationX = 450f;
        g.Frames(1);
        Assert.Equal(90f, c.RotationX);
        // This value tells holding at the limit from wrapping round, since 450 would come to 90
        // either way.
        c.RotationX = -100f;
        g.Frames(1);
        Assert.Equal(-90f, c.RotationX);
    }
}
