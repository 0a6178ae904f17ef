using Longshot.Engine.Core;
using Longshot.Game.Menus;

namespace Longshot.Game.Content;

/// <summary>
/// Builds the start scene: the splash art and its animation, the timed loading bar with its
/// percentage, and the start screen controller that pays the start reward and opens the menu.
/// </summary>
public static partial class StartSceneBuilder
{
    public static void Build()
    {
        var controller = new SceneObject("GameStart");
        controller.AddComponent<GameStart>();
        BuildStartSceneServices();
    }

    /// <summary>The consent flow and the other services that run on the start screen.</summary>
    static partial void BuildStartSceneServices();
}
