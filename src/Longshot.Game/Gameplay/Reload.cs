using Longshot.Engine.Core;
using Longshot.Engine.Scenes;

namespace Longshot.Game.Gameplay;

/// <summary>A button that loads the scene that is loaded now, afresh.</summary>
public class Reload : Behaviour
{
    public void ReloadLevel() => SceneManager.LoadScene(SceneManager.ActiveIndex);
}
