using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Game;
using Longshot.Game.Enemies;

namespace Longshot.Testing;

public sealed partial class GameHost
{
    /// <summary>The soldiers of the running set-up that still stand.</summary>
    public List<AI> Soldiers => SoldierSpawn.instance?.Living().ToList() ?? new List<AI>();

    /// <summary>A body part's hit zone of a soldier by its bone name ("Head", "Spine", "Hips", "UpperArm.L"…).</summary>
    public static LocationDamage Zone(AI soldier, string part) =>
        soldier.SceneObject.GetComponentsInChildren<LocationDamage>(includeInactive: true).First(z => z.Name == part);

    /// <summary>
    /// A player's shot on a body part from a point, routed as the rifle routes a hit: a head hit swaps in the
    /// dead body first, then the zone takes the damage.
    /// </summary>
    public static void Shoot(AI soldier, string part, float damage, Vector3 from)
    {
        var zone = Zone(soldier, part);
        if (zone.IsHead) soldier.ReplaceByDeadBody();
        var dir = Vector3.Normalize(zone.Transform.Position - from);
        zone.ApplyDamage(damage, dir, from, null, isPlayer: true, isExplosion: false);
    }
}
