using System.Numerics;

namespace Longshot.Game.Enemies;

/// <summary>
/// Where the sniper can aim from his vantage: a yaw window around the view towards the point of interest,
/// narrowed by a margin, and the pitch limits. A soldier fires only from inside it, and a hunter goes to the
/// nearest of the set-up's firing spots (inside the window, in sight of the player) instead of wherever his
/// way to the player leads, so every shot at the player can be answered.
/// </summary>
public sealed class AimWindow
{
    /// <summary>Degrees kept clear of the edge of the window the player can turn.</summary>
    public const float Margin = 2f;

    public AimWindow(Vector3 eye, float centerYaw, float halfYaw, float pitchUp, float pitchDown, IReadOnlyList<Vector3> firingSpots)
    {
        Eye = eye;
        CenterYaw = centerYaw;
        HalfYaw = halfYaw;
        PitchUp = pitchUp;
        PitchDown = pitchDown;
        FiringSpots = firingSpots;
    }

    /// <summary>The player's eye at the vantage.</summary>
    public Vector3 Eye { get; }
    /// <summary>Yaw in degrees (0 = +Z, positive turns right) of the window's centre, and its half width less the margin.</summary>
    public float CenterYaw { get; }
    public float HalfYaw { get; }
    /// <summary>Pitch limits in degrees, positive looking down.</summary>
    public float PitchUp { get; }
    public float PitchDown { get; }
    /// <summary>Ground points inside the window, within shooting range and in sight of the player.</summary>
    public IReadOnlyList<Vector3> FiringSpots { get; }

    /// <summary>Degrees a point lies off the window's centre (negative: left).</summary>
    public float YawOff(Vector3 point)
    {
        var d = point - Eye;
        float yaw = MathF.Atan2(d.X, d.Z) * 180f / MathF.PI;
        float off = (yaw - CenterYaw) % 360f;
        if (off > 180f) off -= 360f;
        if (off < -180f) off += 360f;
        return off;
    }

    /// <summary>Pitch from the eye to a point in degrees, positive looking down.</summary>
    public float PitchTo(Vector3 point)
    {
        var d = point - Eye;
        return -MathF.Atan2(d.Y, MathF.Sqrt(d.X * d.X + d.Z * d.Z)) * 180f / MathF.PI;
    }

    /// <summary>True when the player can aim at the point.</summary>
    public bool Contains(Vector3 point)
    {
        float pitch = PitchTo(point);
        return MathF.Abs(YawOff(point)) <= HalfYaw && pitch >= PitchUp && pitch <= PitchDown;
    }

    /// <summary>
    /// The firing spot nearest to a soldier among those he can walk to (all of them when none qualifies or no
    /// test is given), or null when the set-up has none.
    /// </summary>
    public Vector3? NearestSpot(Vector3 from, Func<Vector3, bool>? walkable = null)
    {
        if (walkable != null && Nearest(from, walkable) is { } reachable) return reachable;
        return Nearest(from, null);
    }

    Vector3? Nearest(Vector3 from, Func<Vector3, bool>? walkable)
    {
        Vector3? best = null;
        float bestDistance = float.MaxValue;
        foreach (var spot in FiringSpots)
        {
            if (walkable != null && !walkable(spot)) continue;
            float d = Vector3.DistanceSquared(spot, from);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = spot;
            }
        }
        return best;
    }
}
