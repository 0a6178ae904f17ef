using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Game.Content.Soldiers;
using Longshot.Game.Shooting;

namespace Longshot.Game.Enemies;

/// <summary>
/// Once per run, when the first mission starts: every gun of the player rig, and the long shot's bullet,
/// must kill a soldier with a head hit; the log explains each one that would not.
/// </summary>
public class HeadShotCheck : Behaviour
{
    /// <summary>The damage the long shot's bullet deals on arrival.</summary>
    public const float BulletDamage = 500f;
    static bool checkedOnce;

    protected override void OnFirstFrame()
    {
        if (checkedOnce) return;
        var guns = new List<(string, float)> { ("the long shot's bullet", BulletDamage) };
        foreach (var w in SceneObject.FindAll<WeaponBehavior>(includeInactive: true))
            guns.Add(($"the gun '{w.Name}'", w.damage));
        if (guns.Count == 1) return; // no rig yet: check again with the next mission
        checkedOnce = true;
        foreach (var p in SoldierTemplates.HeadShotProblems(guns)) Log.Error("Soldier templates: " + p);
    }

    internal static void ResetStatics() => checkedOnce = false;
}
