/*
 * Forwards the last step of Build, after ui.Bind, to GameplaySceneServices.
 */
using Longshot.Game.Gameplay;

namespace Longshot.Game.Content;

public static partial class GameplaySceneBuilder
{
    static partial void BuildGameplayServices(GameplayControl control) => GameplaySceneServices.Build(control);
}
