using Longshot.Engine.Physics;

namespace Longshot.Game.Enemies;

/// <summary>
/// Collision groups of the soldiers' limbs. Living soldiers' hit zones share one group, so the broad phase
/// never pairs them with each other (they only take rays); a fallen body gets a group of its own, so its
/// limbs do not push each other apart but land on anything else.
/// </summary>
public static class EnemyPhysics
{
    /// <summary>The group of every living soldier's hit zones.</summary>
    public const int LivingGroup = 0x5013;
    static int nextBodyGroup = 0x60000;

    /// <summary>A fresh group for one fallen body.</summary>
    public static int NewBodyGroup() => nextBodyGroup++;

    /// <summary>Puts colliders into one group.</summary>
    public static void Group(IEnumerable<Collider> colliders, int group)
    {
        foreach (var c in colliders) c.CollisionGroup = group;
    }
}
