using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Menus;

/// <summary>Keeps the gold texts of a screen on the stored gold balance: drawn when shown and whenever the balance changes.</summary>
public class UpdateGold : Behaviour
{
    public Text? mainGold, levelGold;

    protected override void OnEnabled()
    {
        SavedState.GoldChanged += UpdatingGold;
        UpdatingGold();
    }

    protected override void OnFirstFrame() => UpdatingGold();

    protected override void OnDisabled() => SavedState.GoldChanged -= UpdatingGold;

    /// <summary>Refreshes both texts.</summary>
    public void UpdatingGold()
    {
        string gold = SavedState.Gold.ToString(CultureInfo.InvariantCulture);
        if (mainGold != null) mainGold.Value = gold;
        if (levelGold != null) levelGold.Value = gold;
    }
}
