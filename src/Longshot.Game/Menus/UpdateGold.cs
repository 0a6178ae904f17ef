using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.Storage;
using Longshot.Engine.UI;

namespace Longshot.Game.Menus;

/// <summary>Keeps the gold texts of a screen on the stored gold balance.</summary>
public partial class UpdateGold : Behaviour
{
    public Text? mainGold, levelGold;

    protected override void OnFirstFrame() => UpdatingGold();

    protected override void OnLateUpdate() => UpdatingGold();

    /// <summary>Refreshes both texts; the weapon store calls it after a purchase.</summary>
    public void UpdatingGold()
    {
        string gold = Settings.GetInt("gold").ToString(CultureInfo.InvariantCulture);
        if (mainGold != null) mainGold.Value = gold;
        if (levelGold != null) levelGold.Value = gold;
    }
}
