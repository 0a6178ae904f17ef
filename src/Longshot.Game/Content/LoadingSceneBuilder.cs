using Longshot.Engine.Core;

namespace Longshot.Game.Content;

/// <summary>Builds the loading scene.</summary>
public static partial class LoadingSceneBuilder
{
    public static void Build()
    {
        BuildScene();
    }

    static partial void BuildScene();
}
