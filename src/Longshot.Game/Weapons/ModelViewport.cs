using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.UI;

namespace Longshot.Game.Weapons;

/// <summary>
/// A window of a menu screen through which a small camera shows a 3D model: while the window is
/// shown its stand (the models and the camera, far from the menu's own scenery) is active, and the
/// camera draws exactly into the window's rectangle, following it when the screen is resized.
/// </summary>
public class ModelViewport : Behaviour
{
    /// <summary>The camera looking at the stand.</summary>
    public Camera? standCamera;
    /// <summary>The stand with the models; shown only with this window.</summary>
    public SceneObject? stand;

    protected override void OnEnabled()
    {
        stand?.SetActive(true);
        FitCamera();
    }

    protected override void OnLateUpdate() => FitCamera();

    protected override void OnDisabled()
    {
        if (stand != null && !stand.IsDestroyed) stand.SetActive(false);
    }

    void FitCamera()
    {
        var rect = GetComponent<UIRect>();
        if (standCamera == null || rect == null || UiScreen.Width <= 0 || UiScreen.Height <= 0) return;
        var r = rect.ScreenRect;
        standCamera.Viewport = new ViewRect(r.X / UiScreen.Width, r.Y / UiScreen.Height, r.Width / UiScreen.Width, r.Height / UiScreen.Height);
    }
}
