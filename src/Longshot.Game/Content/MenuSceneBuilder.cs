using Longshot.Engine.Core;

namespace Longshot.Game.Content;

/// <summary>Builds the menu scene.</summary>
public static partial class MenuSceneBuilder
{
    public static void Build()
    {
        BuildScene();
    }

    static partial void BuildScene();
}
