using System.Numerics;
using Longshot.Engine.Cameras;
using Longshot.Engine.Core;
using Longshot.Engine.Time;

namespace Longshot.Game.Gameplay;

/// <summary>
/// Circles the briefing view slowly around the point of interest, starting on the player's side of it,
/// so the briefing shows the ground the soldiers stand on from more than one angle.
/// </summary>
public class BriefingOrbit : Behaviour
{
    public float degreesPerSecond = 5f;
    public float swing = 35f;

    VirtualCamera? view;
    float startYaw, elapsed, distance, height;
    bool orbiting;

    protected override void OnCreated() => view = GetComponent<VirtualCamera>();

    protected override void OnUpdate()
    {
        if (view?.Follow == null) return;
        var control = GameplayControl.instance;
        if (!orbiting)
        {
            var offset = view.FollowOffset;
            distance = new Vector2(offset.X, offset.Z).Length();
            height = offset.Y;
            startYaw = 180f;
            if (control != null && control.Level_Index < control.playerMain.Length)
            {
                var toPlayer = control.playerMain[control.Level_Index].Transform.Position - view.Follow.Position;
                startYaw = MathF.Atan2(toPlayer.X, toPlayer.Z) * Mathx.Rad2Deg;
            }
            orbiting = true;
        }
        elapsed += GameTime.UnscaledDeltaTime;
        // Back and forth across the player's side of the target.
        float yaw = (startYaw + MathF.Sin(elapsed * degreesPerSecond / swing) * swing) * Mathx.Deg2Rad;
        view.FollowOffset = new Vector3(MathF.Sin(yaw) * distance, height, MathF.Cos(yaw) * distance);
    }
}
