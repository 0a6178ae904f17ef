using Longshot.Engine.Core;
using Longshot.Game.Enemies;
using Longshot.Game.Shooting;

namespace Longshot.Game.Content;

public static partial class GameplaySceneBuilder
{
    /// <summary>Each set-up's enemy group watches for its last kill, which plays the kill film.</summary>
    static partial void BuildSetupExtras(SetupObjects setup)
    {
        var watcher = new SceneObject("Kill Camera", setup.Enemies.Transform);
        var killCam = watcher.AddComponent<KillFilm>();
        killCam.killFilm = KillCamTemplate.Film;
        killCam.enemyGroup = setup.Enemies.GetComponent<SoldierSpawn>();
    }
}
