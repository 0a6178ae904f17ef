/*
 * Starts the main menu for the rewards tests and reads its scene by path, so that the tests can
 * compare what a player would see.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Storage;
using Longshot.Engine.UI;

namespace Longshot.Game.Tests.Rewards;

/// <summary>A menu that has run before, with a rewarded video loaded and ready.</summary>
static class RewardsMenu
{
    public const string Store = "MainMenuCanvas/ShopPanel/Content/";
    public const string StoreResult = "MainMenuCanvas/ShopPanel/CoinsRewardPanel/";

    public static GameHost Start(Action? before = null, string? dataDir = null, bool persistent = false)
    {
        var g = GameHost.Start(scene: GameApp.MenuScene, dataDir: dataDir, persistentSettings: persistent);
        // Written before the caller's action, which can therefore override it, and before the
        // frames in which the menu reads its settings.
        Settings.SetInt("FirstStart", 1);
        before?.Invoke();
        g.Frames(3);
        g.WaitForRewardedVideo();
        return g;
    }

    /// <summary>
    /// A missing object or text gives a fixed phrase instead of null, so a failed comparison says
    /// that nothing was there.
    /// </summary>
    public static string TextOf(string path) => SceneObject.Find(path)?.GetComponent<Text>()?.VisibleText ?? "(not shown)";

    /// <summary>
    /// Panel constants end in a slash for joining, which must go before the lookup. A hidden object
    /// is not found, so it counts as not shown.
    /// </summary>
    public static bool Shown(string path) => SceneObject.Find(path.TrimEnd('/')) != null;
}
