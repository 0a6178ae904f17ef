using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Game.Menus;

namespace Longshot.Game.Shooting;

/// <summary>
/// The weapon switcher: the player's weapons in order (slot 0 the empty hands, the four guns from slot 1).
/// When created it numbers them and selects slot <see cref="MainMenuUI.gunIndex"/> + 1, or slot 0 when the
/// weapon in slot 1 is not owned. Only the selected weapon's object is active.
/// </summary>
public class PlayerWeapons : Behaviour
{
    public WeaponBehavior[] weaponOrder = Array.Empty<WeaponBehavior>();
    /// <summary>The selected slot.</summary>
    public int currentWeapon;
    /// <summary>When the current weapon was selected (it is ready its ready time later).</summary>
    public float switchTime = -16f;
    /// <summary>An off-hand throw is under way (the rig carries nothing to throw).</summary>
    public bool offhandThrowActive;

    public WeaponBehavior? CurrentWeaponBehaviorComponent =>
        currentWeapon >= 0 && currentWeapon < weaponOrder.Length ? weaponOrder[currentWeapon] : null;

    protected override void OnCreated()
    {
        for (int i = 0; i < weaponOrder.Length; i++) weaponOrder[i].weaponNumber = i;
        bool firstOwned = weaponOrder.Length > 1 && weaponOrder[1].haveWeapon;
        SelectWeapon(firstOwned ? Math.Clamp(MainMenuUI.gunIndex + 1, 1, weaponOrder.Length - 1) : 0);
    }

    /// <summary>Makes the weapon in a slot the current one (slots out of range are ignored).</summary>
    public void SelectWeapon(int slot)
    {
        if (slot < 0 || slot >= weaponOrder.Length) return;
        CurrentWeaponBehaviorComponent?.LeaveScope();
        currentWeapon = slot;
        switchTime = GameTime.Time;
        for (int i = 0; i < weaponOrder.Length; i++) weaponOrder[i].SceneObject.SetActive(i == slot);
    }
}
