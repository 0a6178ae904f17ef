/*
 * Puts static state of the menu classes back to its starting values, so references to old
 * controllers are dropped; three classes clear their own through ResetStatics.
 */
using Longshot.Game.Gameplay;

namespace Longshot.Game.Menus;

/// <summary>Menus' statics: the published screen controllers and the start screen's consent wait.</summary>
internal static class MenusStatics
{
    public static void Reset()
    {
        LeftRightMove.instance = null;
        LeftRightRotate.instance = null;
        DisableMe.instance = null;
        GameStart.loadingTimeGdpr = 1;
        // The choices in levelIndex, ModeIndex and gunIndex are not touched here.
        MainMenuUI.instance = null;
        LevelController.instance = null;
        LoadingBar.instance = null;
        SoundManager.instance = null;
        ChangeAllText.instance = null;
        DisplayOptions.ResetStatics();
        RebindCapture.ResetStatics();
        SettingsScreens.ResetStatics();
    }
}
