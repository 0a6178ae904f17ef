using Longshot.Engine.Core;

namespace Longshot.Game.Menus;

/// <summary>The menu's loading overlay: when it finishes, the menu opens the weapon selection.</summary>
public class LoadingScreenController : Behaviour
{
    public MainMenuUI? MainMenuManager;

    public void Enter() { }

    public void Exit()
    {
        MainMenuManager?.OnPlay();
        SceneObject.SetActive(false);
    }
}
