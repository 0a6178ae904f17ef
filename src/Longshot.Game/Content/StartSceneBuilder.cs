using Longshot.Engine.Core;

namespace Longshot.Game.Content;

/// <summary>Builds the start scene.</summary>
public static partial class StartSceneBuilder
{
    public static void Build()
    {
        BuildScene();
    }

    static partial void BuildScene();
}
