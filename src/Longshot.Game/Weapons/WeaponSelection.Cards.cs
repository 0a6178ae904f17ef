using System.Globalization;
using Longshot.Engine.UI;

namespace Longshot.Game.Weapons;

public partial class WeaponSelection
{
    /// <summary>The caption under each gun button's name: its price until it is owned.</summary>
    public Text?[] cardCaptions = [];

    /// <summary>Each gun button says "OWNED" once the gun is bought; the free gun stays the starter.</summary>
    void RefreshCardCaptions()
    {
        for (int i = 0; i < cardCaptions.Length; i++)
        {
            if (cardCaptions[i] is not { } caption) continue;
            int price = PriceOf(i);
            caption.Value = price == 0 ? "STARTER"
                : Owns(i) ? "OWNED"
                : price.ToString(CultureInfo.InvariantCulture) + " COINS";
        }
    }
}
