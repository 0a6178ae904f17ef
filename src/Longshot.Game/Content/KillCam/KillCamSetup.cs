using Longshot.Engine.Core;
using Longshot.Game.Content.Gameplay;
using Longshot.Game.Enemies;
using Longshot.Game.Shooting;

namespace Longshot.Game.Content.KillCam;

/// <summary>The kill camera's part of each level set-up.</summary>
public static class KillCamSetup
{
    /// <summary>Each set-up's enemy group watches for its last kill, which plays the kill film.</summary>
    public static void Build(SetupObjects setup)
    {
        var watcher = new SceneObject("Kill Camera", setup.Enemies.Transform);
        var killCam = watcher.AddComponent<KillFilm>();
        killCam.killFilm = KillCamTemplate.Film;
        killCam.enemyGroup = setup.Enemies.GetComponent<SoldierSpawn>();
    }
}
