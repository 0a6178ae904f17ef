using Longshot.Engine.Core;

namespace Longshot.Game.Content;

/// <summary>Builds the gameplay scene.</summary>
public static partial class GameplaySceneBuilder
{
    public static void Build()
    {
        BuildScene();
    }

    static partial void BuildScene();
}
