namespace Longshot.Game.Weapons;

/// <summary>The full-game reward of the rewarded-video store, while the weapon store screen is not up.</summary>
public partial class WeaponData
{
    /// <summary>
    /// Owns every rifle and shotgun at price 0, in the file and in memory, without drawing anything or
    /// playing a sound: the screen shows the loaded catalogue when it opens next.
    /// </summary>
    public void UnlockAllWeaponsOffScreen()
    {
        LoadFile();
        foreach (var w in catalogue.weapons.rifleWeapons.Concat(catalogue.weapons.shotWeapons))
        {
            w.buy = true;
            w.price = 0;
        }
        SaveFile();
        // The selected weapon's action button and price follow, so the reopened screen does not offer a sale.
        SelectWeapon(weaponType, weaponNumber);
    }
}
