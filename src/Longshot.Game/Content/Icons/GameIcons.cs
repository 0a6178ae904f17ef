using Longshot.Engine.UI;

namespace Longshot.Game.Content.Icons;

/// <summary>The game's own icons: the two currencies. The desktop draws them by name.</summary>
public static class GameIcons
{
    /// <summary>A gold coin with a star.</summary>
    public static readonly UiSprite Coin = UiSprite.Icon("Coin");
    /// <summary>Three stacked gold bars.</summary>
    public static readonly UiSprite Gold = UiSprite.Icon("Gold");
    /// <summary>An "AD" sign struck through: the offer that takes the ads away.</summary>
    public static readonly UiSprite NoAds = UiSprite.Icon("NoAds");
}
