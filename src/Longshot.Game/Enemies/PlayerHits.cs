using System.Numerics;
using Longshot.Engine.Time;

namespace Longshot.Game.Enemies;

/// <summary>One soldier's shot that met the player: where the soldier stood, how far off, how hard, and when.</summary>
public readonly record struct PlayerHit(Vector3 From, float Distance, float Damage, float Time);

/// <summary>
/// The soldiers' hits on the player in this mission: the head-up display points at each shooter, and the
/// lose panel says who ended the mission. Cleared with the scene's statics.
/// </summary>
public static class PlayerHits
{
    /// <summary>The latest hit, or null when no soldier has hit the player yet.</summary>
    public static PlayerHit? Last { get; private set; }

    /// <summary>Raised for every hit, before the damage is applied.</summary>
    public static event Action<PlayerHit>? Landed;

    internal static void Record(AI soldier, float damage)
    {
        var player = soldier.PlayerView?.Player?.Transform.Position ?? soldier.playerTransform?.Position ?? soldier.Transform.Position;
        var from = soldier.Transform.Position;
        var hit = new PlayerHit(from, Vector3.Distance(from, player), damage, GameTime.Time);
        Last = hit;
        Landed?.Invoke(hit);
    }

    /// <summary>A new mission starts with no hits.</summary>
    public static void Clear() => Last = null;

    internal static void ResetStatics()
    {
        Last = null;
        Landed = null;
    }
}
