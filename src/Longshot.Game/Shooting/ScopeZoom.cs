using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Menus;

namespace Longshot.Game.Shooting;

/// <summary>
/// The scope's zoom slider: its value is the zoomed field of view of the weapon chosen in the menu, and
/// the text beside it shows the magnification, 13 less the whole part of the value, followed by "x"
/// (a field of view of 12 reads "1x", of 3 reads "10x").
/// </summary>
public class ScopeZoom : Behaviour
{
    /// <summary>Radius of the scope's lens on the screen, in canvas units.</summary>
    public const float LensRadius = 470f;

    public Slider? scope;
    public Text? scopeValueText;
    /// <summary>The player's weapon behaviours, one per selectable gun, in the order of the menu's gun index.</summary>
    public WeaponBehavior[] weapons = Array.Empty<WeaponBehavior>();

    /// <summary>The slider starts at the chosen weapon's own zoom, and the text shows it.</summary>
    protected override void OnFirstFrame()
    {
        if (scope == null) return;
        var weapon = ChosenWeapon;
        if (weapon != null) scope.SetValueWithoutNotify(weapon.zoomFOV);
        updateScopeValue();
    }

    WeaponBehavior? ChosenWeapon => MainMenuUI.gunIndex >= 0 && MainMenuUI.gunIndex < weapons.Length ? weapons[MainMenuUI.gunIndex] : null;

    /// <summary>Bound to the slider's value change.</summary>
    public void updateScopeValue()
    {
        if (scope == null) return;
        float value = scope.Value;
        var weapon = ChosenWeapon;
        if (weapon != null) weapon.zoomFOV = value;
        if (scopeValueText != null) scopeValueText.Value = MagnificationText(value);
    }

    /// <summary>13 less the value truncated towards zero, followed by "x".</summary>
    public static string MagnificationText(float fieldOfView) =>
        (13 - (int)MathF.Truncate(fieldOfView)).ToString(CultureInfo.InvariantCulture) + "x";
}
