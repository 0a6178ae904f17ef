using Longshot.Game.Content.Persistent;

namespace Longshot.Game;

public static partial class GameApp
{
    /// <summary>
    /// The ad controller, the analytics emitters, the banner canvases, the crash reporter and the remote
    /// switches, built before the first scene whatever it is, so every instance a caller uses exists.
    /// Each scene's builder binds the ad controller's panels of that scene.
    /// </summary>
    static partial void CreatePersistentObjects()
    {
        PersistentServicesBuilder.Build();
    }
}
