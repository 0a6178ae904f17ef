using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.UI;

namespace Longshot.Game.Menus;

/// <summary>The menu's keys: Esc (or the gamepad's B) goes back one screen.</summary>
public class MenuKeys : Behaviour
{
    protected override void OnUpdate()
    {
        if (Controls.Cancel.Pressed) MainMenuUI.instance?.Back();
    }
}
