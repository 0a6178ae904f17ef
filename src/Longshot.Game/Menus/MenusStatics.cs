using Longshot.Game.Gameplay;
using Longshot.Game.Menus;

namespace Longshot.Game;

public static partial class GameStatics
{
    /// <summary>Menus' statics: the published screen controllers and the start screen's consent wait.</summary>
    static partial void ResetMenus()
    {
        LeftRightMove.instance = null;
        LeftRightRotate.instance = null;
        DisableMe.instance = null;
        GameStart.loadingTimeGdpr = 1;
        MainMenuUI.instance = null;
        LevelController.instance = null;
        LoadingBar.instance = null;
        SoundManager.instance = null;
        ChangeAllText.instance = null;
        DisplayOptions.ResetStatics();
    }
}
