using Longshot.Game.Gameplay;
using Longshot.Game.Menus;

namespace Longshot.Game;

public static partial class GameStatics
{
    /// <summary>Mission play's statics: the menu's choice and the gameplay scene's published controllers.</summary>
    static partial void ResetGameplay()
    {
        MainMenuUI.levelIndex = 0;
        MainMenuUI.ModeIndex = 0;
        MainMenuUI.gunIndex = 0;
        GameplayControl.instance = null;
        Gameplay.Timer.instance = null;
    }
}
