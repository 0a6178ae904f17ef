/*
 * Appends each WeaponBehavior found, inactive ones included, to the caller's list as a label with
 * its damage.
 */
using Longshot.Engine.Core;
using Longshot.Game.Shooting;

namespace Longshot.Game.Enemies;

public partial class HeadShotCheck
{
    partial void CollectGuns(List<(string, float)> guns)
    {
        foreach (var w in SceneObject.FindAll<WeaponBehavior>(includeInactive: true))
            guns.Add(($"the gun '{w.Name}'", w.damage));
    }
}
