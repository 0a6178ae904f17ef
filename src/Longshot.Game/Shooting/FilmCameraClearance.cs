using System.Numerics;
using Longshot.Engine.Cameras;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;

namespace Longshot.Game.Shooting;

/// <summary>
/// Keeps the kill film's camera out of the ground and the walls. After the brain has placed the camera, it
/// is lifted above the ground under it, and a sphere cast from the body out to the camera pulls it in
/// in front of anything that stands between them; a camera that moved, or that is blending between two of
/// the film's views (whose straight line may pass over the body), is turned back onto the body.
/// </summary>
public class FilmCameraClearance : Behaviour
{
    /// <summary>The film's subject (the point on the falling body the cameras look at).</summary>
    public KillFilmSubject? subject;
    /// <summary>Radius of the sphere cast, and the least height of the camera above the ground.</summary>
    public float radius = 0.2f, groundClearance = 0.35f;
    /// <summary>The ground under the camera is probed only while the camera is less than this above the body.</summary>
    public const float GroundProbeAbove = 0.6f;
    /// <summary>Closest the camera comes to the body when pulled in.</summary>
    public float minDistance = 0.9f;

    /// <summary>What blocks the camera: the level's ground, buildings and walls.</summary>
    static readonly int BlockMask = PhysicsLayers.Mask(PhysicsLayers.World);

    CameraBrain? brain;

    /// <summary>The camera was pulled in or lifted this frame.</summary>
    public bool Adjusted { get; private set; }

    protected override void OnLateUpdate()
    {
        Adjusted = false;
        if (subject == null || subject.IsDestroyed) return;
        var t = Transform;
        var pos = t.Position;
        var target = subject.Point;

        // Above the ground under a camera that is lower than the body or about level with it (probed from just
        // above the camera or the body, whichever is higher, so a roof over the camera is not taken for the
        // ground). A camera well above the body has the cast below for anything in its way.
        float probeTop = MathF.Max(pos.Y, target.Y) + 1f;
        if (pos.Y < target.Y + GroundProbeAbove && PhysicsQuery.Raycast(new Vector3(pos.X, probeTop, pos.Z), -Vector3.UnitY, out var ground, probeTop - pos.Y + 3f, BlockMask, hitTriggers: false, ignore: subject.bodyColliders)
            && pos.Y < ground.Point.Y + groundClearance)
        {
            pos.Y = ground.Point.Y + groundClearance;
            Adjusted = true;
        }

        // In front of whatever stands between the body and the camera. The cast starts a little above the
        // body's centre, so the ground the body lies on does not count.
        var from = target + new Vector3(0, radius + 0.05f, 0);
        var to = pos - from;
        float dist = to.Length();
        if (dist > 1e-3f && PhysicsQuery.SphereCast(from, radius, to / dist, out var wall, dist, BlockMask, hitTriggers: false, ignore: subject.bodyColliders))
        {
            float keep = MathF.Max(wall.Distance - radius, MathF.Min(minDistance, dist));
            pos = from + to / dist * keep;
            Adjusted = true;
        }

        brain ??= GetComponent<CameraBrain>();
        if (!Adjusted && brain is not { IsBlending: true }) return;
        t.Position = pos;
        var look = target - pos;
        if (look.LengthSquared() > 1e-6f) t.Rotation = Mathx.LookRotation(look, Mathx.Up);
    }
}
