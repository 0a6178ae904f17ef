using System.Numerics;
using Longshot.Engine.Audio;
using Longshot.Engine.Cameras;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Game.Content.Audio;
using Longshot.Game.Content.KillCam;
using Longshot.Game.Content.Levels;
using Longshot.Game.Content.Player;
using Longshot.Game.Content.World;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Content.Gameplay;

/// <summary>
/// Builds the gameplay scene (build index 3): the mission controller, the map, the 20 level set-ups
/// (each a player spawn at its vantage, an enemy group and a point of interest, all inactive until the
/// controller picks one), the scene-wide character registry, the briefing camera with its two virtual
/// cameras, the music, and the head-up display, controls and panels.
/// </summary>
public static class GameplaySceneBuilder
{
    public const string ControllerName = "GameController";
    public const float BriefingDistance = 26f, BriefingHeight = 11f;

    public static void Build()
    {
        var world = LevelChecks.Playable(GameWorld.Current);

        // Root objects, top to bottom.
        var controllerObject = new SceneObject(ControllerName) { Tag = "GameController" };
        var control = controllerObject.AddComponent<GameplayControl>();
        var environment = WorldScene.BuildEnvironment(world.Map, world.Meshes);
        WorldScene.BuildLight();
        var setupsRoot = new SceneObject("Level Setups");
        // The chosen set-up's player spawn makes the rig later, when the screen parts below stand.
        PlayerHudParts? playerHud = null;
        var rig = PlayerRigBuilder.Template(() => playerHud);
        var setups = world.Levels.Setups.Select(s => BuildSetup(s, setupsRoot, rig)).ToList();
        EnemyGroups.BuildRegistry(new SceneObject("Gameplay Systems"));

        var briefing = BuildBriefingCameras(out var briefingVCam, out var playerVCam);
        var music = BuildMusic();

        var ui = GameplayScreen.Build(control);
        playerHud = PlayerRigHud.Build(ui.Hud.ScopeRoot.Transform, ui.Hud.HealthText, ui.Hud.HealthFill);
        PanelOffers.Build(ui.Panels);
        ReplayOffers.Build(ui.Panels, control);

        // Bindings of the mission controller.
        control.playerMain = setups.Select(s => s.Player).ToArray();
        control.levelSpawn = setups.Select(s => s.Enemies).ToArray();
        control.target = setups.Select(s => s.Target).ToArray();
        control.Total_Enemies = setups.Select(s => s.Setup.EnemyCount).ToArray();
        control.Environment = environment;
        control.bgMusic = music;
        control.breifingCam = briefing;
        control.breifingVCamera = briefingVCam;
        control.playerPosVCamera = playerVCam;
        ui.Bind(control);
        GameplaySceneServices.Build(control);
    }

    /// <summary>
    /// One set-up: the player spawn at the vantage, the point of interest, and the enemy group with a
    /// spawn point per soldier, the patrol routes they use, the fail zones and the kill camera.
    /// </summary>
    static SetupObjects BuildSetup(LevelSetup setup, SceneObject parent, Template rig)
    {
        var root = new SceneObject($"Setup {setup.Index}", parent.Transform);

        var player = SceneObject.Create($"Player {setup.Index}", setup.VantagePosition, setup.VantageRotation, root.Transform);
        player.AddComponent<PlayerSpawn>().player = rig;
        player.SetActive(false);

        var target = SceneObject.Create($"Target {setup.Index}", setup.TargetPosition, null, root.Transform);

        var enemies = new SceneObject($"Enemies {setup.Index}", root.Transform);
        var spawnPoints = new List<Transform>();
        var routes = new List<Transform?>();
        var routeRoots = new Dictionary<string, Transform>();
        for (int i = 0; i < setup.Soldiers.Count; i++)
        {
            var soldier = setup.Soldiers[i];
            spawnPoints.Add(SceneObject.Create($"Spawn {i}", soldier.SpawnPosition, soldier.SpawnRotation, enemies.Transform).Transform);
            Transform? route = null;
            if (soldier.Route != null && setup.Routes.TryGetValue(soldier.Route, out var data))
            {
                if (!routeRoots.TryGetValue(data.Name, out route))
                {
                    route = new SceneObject($"Route {data.Name}", enemies.Transform).Transform;
                    for (int k = 0; k < data.Positions.Count; k++)
                        SceneObject.Create($"Waypoint {k}", data.Positions[k], null, route);
                    routeRoots[data.Name] = route;
                }
            }
            routes.Add(route);
        }
        for (int k = 0; k < setup.FailZones.Count; k++)
            FailZones.Build(setup.FailZones[k], k, enemies.Transform);
        enemies.SetActive(false);
        EnemyGroups.Build(new EnemyGroupLayout(setup, enemies, spawnPoints, routes));

        var objects = new SetupObjects(setup, root, player, enemies, target);
        KillCamSetup.Build(objects);
        return objects;
    }

    /// <summary>
    /// The briefing camera draws over the player's camera until the start tap switches it off. Its brain
    /// shows the briefing view, which frames the point of interest from the player's side and slowly
    /// circles it; the player-position view stands at the vantage looking at the target.
    /// </summary>
    static Camera BuildBriefingCameras(out VirtualCamera briefingVCam, out VirtualCamera playerVCam)
    {
        var camObject = new SceneObject("BriefingCamera");
        var cam = camObject.AddComponent<Camera>();
        cam.Depth = 10;
        cam.FarClip = 600f;
        cam.FieldOfView = 50f;
        camObject.AddComponent<CameraBrain>();

        var b = new SceneObject("BriefingVCam");
        briefingVCam = b.AddComponent<VirtualCamera>();
        briefingVCam.Priority = 20;
        briefingVCam.FollowOffset = new Vector3(0, BriefingHeight, -BriefingDistance);
        briefingVCam.PositionDamping = 0.8f;
        briefingVCam.FieldOfView = 45f;
        b.AddComponent<BriefingOrbit>();

        var p = new SceneObject("PlayerPosVCam");
        playerVCam = p.AddComponent<VirtualCamera>();
        playerVCam.Priority = 10;
        playerVCam.FollowOffset = new Vector3(0, LevelSetup.EyeHeight, 0);
        playerVCam.PositionDamping = 0;
        playerVCam.FieldOfView = 40f;
        return cam;
    }

    /// <summary>The mission music, looping from the moment the scene stands, heard the same everywhere.</summary>
    static SceneObject BuildMusic()
    {
        var music = new SceneObject("BgMusic");
        var source = music.AddComponent<AudioSource>();
        source.Clip = ClipLibrary.Get(ClipNames.MissionMusic);
        source.Loop = true;
        source.PlayOnEnable = true;
        source.SpatialBlend = 0;
        source.IsMusic = true;
        return music;
    }
}
