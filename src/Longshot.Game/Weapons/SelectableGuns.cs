namespace Longshot.Game.Weapons;

/// <summary>
/// One gun of the weapon selection panel: its name, price in coins and the five stat bar fills (0 to 1).
/// The mission's weapon in slot index + 1 is this gun.
/// </summary>
public readonly record struct SelectableGun(string Name, int Price, float Damage, float Zoom, float Range, float Stability, float FireRate);

/// <summary>The four guns of the selection panel, gun 0 first (always owned); their shapes are <see cref="WeaponModels.SelectableGun"/>.</summary>
public static class SelectableGuns
{
    public static readonly IReadOnlyList<SelectableGun> All =
    [
        new("SCOUT .308", 0, Damage: 0.40f, Zoom: 0.45f, Range: 0.40f, Stability: 0.70f, FireRate: 0.55f),
        new("RANGER SR", 500, Damage: 0.55f, Zoom: 0.60f, Range: 0.60f, Stability: 0.80f, FireRate: 0.45f),
        new("VIPER X", 1500, Damage: 0.70f, Zoom: 0.75f, Range: 0.70f, Stability: 0.60f, FireRate: 0.75f),
        new("TITAN .50", 3000, Damage: 1.00f, Zoom: 0.90f, Range: 1.00f, Stability: 0.45f, FireRate: 0.30f),
    ];
}
