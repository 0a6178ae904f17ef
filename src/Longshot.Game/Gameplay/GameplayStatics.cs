using Longshot.Game.Menus;

namespace Longshot.Game.Gameplay;

/// <summary>Mission play's statics: the menu's choice and the gameplay scene's published controllers.</summary>
internal static class GameplayStatics
{
    public static void Reset()
    {
        MainMenuUI.levelIndex = 0;
        MainMenuUI.ModeIndex = 0;
        MainMenuUI.gunIndex = 0;
        GameplayControl.instance = null;
        Timer.instance = null;
        SavedState.ResetBalanceListeners();
    }
}
