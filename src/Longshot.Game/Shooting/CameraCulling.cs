using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Rendering;
using Longshot.Game.Content;

namespace Longshot.Game.Shooting;

/// <summary>
/// Per-layer culling distances of its camera, set before its first frame: the level's far-culled layer 22
/// up to <see cref="far"/>, the near-culled layer 23 up to <see cref="near"/>, layer 24 up to
/// <see cref="defaultFar"/>; every other layer (0) uses the camera's far plane.
/// </summary>
public class CameraCulling : Behaviour
{
    public int far = 150, near = 60, defaultFar = 250;

    protected override void OnFirstFrame()
    {
        var camera = GetComponent<Camera>();
        if (camera == null) return;
        var distances = new float[Camera.LayerCount];
        distances[GameLayers.CullFar] = far;
        distances[GameLayers.CullNear] = near;
        distances[GameLayers.CullDefault] = defaultFar;
        camera.LayerCullDistances = distances;
    }
}
