using System.Numerics;
using Longshot.Engine.Animation;
using Longshot.Engine.Audio;
using Longshot.Engine.Cameras;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Rendering;
using Longshot.Game.Content.Audio;
using Longshot.Game.Content.World;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Content;

/// <summary>One level set-up's objects in the scene, for the subsystems that plug into it.</summary>
public sealed record SetupObjects(LevelSetup Setup, SceneObject Root, SceneObject Player, SceneObject Enemies, SceneObject Target);

/// <summary>
/// One set-up's enemy group as laid out in the scene: the group object (inactive until its set-up is
/// chosen), one spawn point per soldier (position and facing), and per soldier the root of its patrol
/// route — an object whose children are the route's points in order — or null.
/// </summary>
public sealed record EnemyGroupLayout(LevelSetup Setup, SceneObject Group, IReadOnlyList<Transform> SpawnPoints, IReadOnlyList<Transform?> Routes);

/// <summary>
/// Builds the gameplay scene (build index 3): the mission controller, the map, the 20 level set-ups
/// (each a player spawn at its vantage, an enemy group and a point of interest, all inactive until the
/// controller picks one), the briefing camera with its two virtual cameras, the music, and the
/// head-up display, controls and panels. The player rig, the soldiers and the kill camera come from
/// their own subsystems through the hooks at the bottom.
/// </summary>
public static partial class GameplaySceneBuilder
{
    public const string ControllerName = "GameController";
    public const float BriefingDistance = 26f, BriefingHeight = 11f;

    public static void Build()
    {
        var world = GameWorld.Current;
        ValidateOnce(world, Navigation(world));

        // Root objects, top to bottom.
        var controllerObject = new SceneObject(ControllerName) { Tag = "GameController" };
        var control = controllerObject.AddComponent<GameplayControl>();
        var environment = WorldScene.BuildEnvironment(world.Map, world.Meshes);
        WorldScene.BuildLight();
        var setupsRoot = new SceneObject("Level Setups");
        Template? rig = null;
        BuildPlayerRig(ref rig);
        rig ??= SpectatorRig;
        var setups = world.Levels.Setups.Select(s => BuildSetup(s, setupsRoot, rig)).ToList();
        BuildSceneWide(new SceneObject("Gameplay Systems"));

        var briefing = BuildBriefingCameras(out var briefingVCam, out var playerVCam);
        var music = new SceneObject("BgMusic");
        var source = music.AddComponent<AudioSource>();
        source.Clip = ClipLibrary.Get(ClipNames.MissionMusic);
        source.Loop = true;
        source.PlayOnEnable = true;
        source.SpatialBlend = 0;

        var ui = BuildUi(control);
        BuildPlayerControls(ui.Hud);
        BuildPanelExtras(ui.Panels);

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
        BuildGameplayServices(control);
    }

    /// <summary>The map-aware checks run once per process and explain every problem in the log.</summary>
    static void ValidateOnce(GameWorld world, ILevelNavigation? nav)
    {
        if (world.Validated) return;
        world.Validated = true;
        var templates = new List<string>();
        KnownSoldierTemplates(templates);
        var problems = LevelsValidator.Validate(world.Levels, world.Map, nav, templates.Count > 0 ? templates : null);
        world.Problems = problems;
        foreach (var p in problems) Log.Error($"{world.Source}: {p}");
    }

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
            BuildFailZone(setup.FailZones[k], k, enemies.Transform);
        enemies.SetActive(false);
        BuildEnemyGroup(new EnemyGroupLayout(setup, enemies, spawnPoints, routes));

        var objects = new SetupObjects(setup, root, player, enemies, target);
        BuildSetupExtras(objects);
        return objects;
    }

    /// <summary>A fail zone: a trigger box on the layer rays ignore, marking "PlayerKill" when a hit zone enters it.</summary>
    static void BuildFailZone(FailZoneData zone, int index, Transform parent)
    {
        var o = SceneObject.Create($"Fail Zone {index}", zone.Center, null, parent);
        o.Layer = FailZoneLayer;
        o.AddComponent<LevelFailTrigger>();
        AddTriggerBox(o, zone.Size);
    }

    public const int FailZoneLayer = 2;

    static partial void AddTriggerBox(SceneObject zone, Vector3 size);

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

    // ---- hooks for the other subsystems -----------------------------------------------------------

    /// <summary>Shooting: the player rig template, created by the chosen set-up's player spawn at its vantage, facing the target.</summary>
    static partial void BuildPlayerRig(ref Template? rig);

    /// <summary>Shooting: the on-screen controls and the head-up display parts the rig writes (health, scope, crosshair).</summary>
    static partial void BuildPlayerControls(GameplayHud hud);

    /// <summary>Rewards and ads: offers added to the win, lose and pause panels (the doubled-reward panel's own logic, remove-ads offers).</summary>
    static partial void BuildPanelExtras(GameplayPanels panels);

    /// <summary>The ad controller's panels of this scene, once the mission's own panels are bound.</summary>
    static partial void BuildGameplayServices(GameplayControl control);

    /// <summary>Enemies: fills one set-up's enemy group (its soldier spawner with templates, spawn points, routes and flags).</summary>
    static partial void BuildEnemyGroup(EnemyGroupLayout layout);

    /// <summary>Enemies and shooting: scene-wide objects such as the "NPC Manager" registry, under one root.</summary>
    static partial void BuildSceneWide(SceneObject root);

    /// <summary>Kill camera and others: anything a set-up needs beyond its player, enemies and target.</summary>
    static partial void BuildSetupExtras(SetupObjects setup);

    /// <summary>Enemies: the soldier template names levels.json may use.</summary>
    static partial void KnownSoldierTemplates(List<string> names);

    /// <summary>Makes the map's navigation mesh current (baking it the first time) and gives the level checks their view of it.</summary>
    static ILevelNavigation? Navigation(GameWorld world)
    {
        ILevelNavigation? nav = null;
        BakeNavigation(world, ref nav);
        return nav;
    }

    static partial void BakeNavigation(GameWorld world, ref ILevelNavigation? nav);

    /// <summary>
    /// Until the player rig is plugged in: a plain camera at the vantage's eye height, tagged as the main
    /// camera, so the briefing and the panels still run.
    /// </summary>
    static readonly Template SpectatorRig = new("Spectator", () =>
    {
        var root = new SceneObject("Spectator");
        var eye = new SceneObject("Eye", root.Transform) { Tag = Camera.MainCameraTag };
        eye.Transform.LocalPosition = new Vector3(0, LevelSetup.EyeHeight, 0);
        var cam = eye.AddComponent<Camera>();
        cam.FarClip = GameplayControl.PlayFarClip;
        cam.FieldOfView = 55f;
        eye.AddComponent<AudioListener>();
        return root;
    });
}
