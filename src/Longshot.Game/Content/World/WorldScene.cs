using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;

namespace Longshot.Game.Content.World;

/// <summary>
/// Puts the map into the scene: the "Environment" object with the ground, scenery and road meshes
/// (one lit vertex-coloured material), and the dusk light — sun, ambient, sky gradient and the fog
/// that makes range readable.
/// </summary>
public static class WorldScene
{
    static readonly Material WorldMaterial = new("World") { Color = Color.White };

    public static SceneObject BuildEnvironment(WorldMap map, WorldMeshes meshes)
    {
        var root = new SceneObject("Environment");
        var ground = new SceneObject("Ground", root.Transform);
        foreach (var piece in meshes.Ground) MeshRenderer.Attach(new SceneObject(piece.Name, ground.Transform), piece.Mesh, WorldMaterial).IsStatic = true;
        var scenery = new SceneObject("Scenery", root.Transform);
        foreach (var piece in meshes.Scenery) MeshRenderer.Attach(new SceneObject(piece.Name, scenery.Transform), piece.Mesh, WorldMaterial).IsStatic = true;
        var roads = new SceneObject("Roads", root.Transform);
        foreach (var piece in meshes.Roads)
        {
            var r = MeshRenderer.Attach(new SceneObject(piece.Name, roads.Transform), piece.Mesh, WorldMaterial);
            r.IsStatic = true;
            r.CastShadows = false;
        }
        WorldColliders.Build(root, map);
        return root;
    }

    /// <summary>A low dusk sun from the west-south-west, warm ambient light, a sky from deep blue to orange, and haze.</summary>
    public static SceneObject BuildLight()
    {
        RenderSettings.SkyTop = WorldMeshes.ToColor(Palette.SkyTop);
        RenderSettings.SkyHorizon = WorldMeshes.ToColor(Palette.SkyHorizon);
        RenderSettings.SkyBottom = WorldMeshes.ToColor(Palette.Fog);
        RenderSettings.AmbientColor = WorldMeshes.ToColor(Palette.Ambient);
        RenderSettings.AmbientGroundColor = WorldMeshes.ToColor(Palette.Jitter(Palette.Soil, 0.2f)) * 0.6f;
        RenderSettings.Fog = FogMode.Linear;
        RenderSettings.FogColor = WorldMeshes.ToColor(Palette.Fog);
        RenderSettings.FogStart = 90f;
        RenderSettings.FogEnd = 460f;
        var sun = new SceneObject("Sun");
        var light = sun.AddComponent<SunLight>();
        light.Color = WorldMeshes.ToColor(Palette.Sun);
        light.Intensity = 1.05f;
        light.Shadows = true;
        sun.Transform.Rotation = Mathx.LookRotation(Vector3.Normalize(new Vector3(0.75f, -0.42f, 0.5f)));
        return sun;
    }
}
