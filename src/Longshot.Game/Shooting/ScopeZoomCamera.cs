using Longshot.Engine.Core;
using Longshot.Engine.Rendering;

namespace Longshot.Game.Shooting;

/// <summary>The scope's own camera: its field of view is fixed at 2 degrees before its first frame.</summary>
public class ScopeZoomCamera : Behaviour
{
    public const float FieldOfView = 2f;

    public Camera? zoomCamera;

    protected override void OnCreated() => zoomCamera = GetComponent<Camera>();

    protected override void OnFirstFrame()
    {
        zoomCamera ??= GetComponent<Camera>();
        if (zoomCamera != null) zoomCamera.FieldOfView = FieldOfView;
    }
}
