using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.UI;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Menus;
using Longshot.Game.Weapons;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The pieces both weapon screens share: a stand far below the menu's scenery with its own camera,
/// the window of the screen that camera draws into, and the opaque backings around that window.
/// </summary>
public static class WeaponStand
{
    /// <summary>Weapon models are drawn only by the cameras of their stands.</summary>
    public const int WeaponModelLayer = GameLayers.Weapon;

    // ---- look of the stands and the screens around their windows -------------------------------
    const float StandFieldOfView = 30f;
    static readonly Color StandBackground = new(0.08f, 0.09f, 0.12f);
    static readonly Color PedestalTop = new(0.16f, 0.17f, 0.20f);
    static readonly Color PedestalRim = new(1f, 0.69f, 0.16f);
    static readonly Color ScreenFill = new(0.05f, 0.06f, 0.08f, 1f);

    /// <summary>An opaque piece of a screen's background that also takes the clicks on it.</summary>
    public static SceneObject Backing(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = Node(name, parent, anchor: anchor, position: position, size: size);
        obj.AddComponent<Image>().Color = ScreenFill;
        return obj;
    }

    /// <summary>
    /// The window a stand camera draws into: a clear image (it takes the clicks on it, drawing nothing)
    /// with the viewport binding that shows the stand while the window is up.
    /// </summary>
    public static SceneObject ViewWindow(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Camera camera, SceneObject stand)
    {
        var window = Node(name, parent, anchor: anchor, position: position, size: size);
        window.AddComponent<Image>().Color = Color.Clear;
        var viewport = window.AddComponent<ModelViewport>();
        viewport.standCamera = camera;
        viewport.stand = stand;
        stand.SetActive(false);
        return window;
    }

    /// <summary>
    /// A stand far from the menu's scenery: a pedestal, a turntable for the models and a camera that
    /// clears its window with a dark backdrop and draws only the weapon model layer.
    /// </summary>
    public static SceneObject Build(string name, Vector3 at, float distance, out Camera camera, out SceneObject turntable)
    {
        var stand = new SceneObject(name);
        stand.Transform.Position = at;

        var pedestal = new SceneObject("Pedestal", stand.Transform);
        pedestal.Transform.LocalPosition = new Vector3(0, -0.24f, 0);
        // Top, amber rim and base step down so that no two faces share a height.
        var mb = new MeshBuilder()
            .Cylinder(0.36f, 0.04f, PedestalTop, MeshBuilder.At(Vector3.Zero), segments: 24)
            .Cylinder(0.38f, 0.03f, PedestalRim, MeshBuilder.At(new Vector3(0, -0.025f, 0)), segments: 24)
            .Cylinder(0.43f, 0.05f, PedestalTop, MeshBuilder.At(new Vector3(0, -0.06f, 0)), segments: 24);
        MeshRenderer.Attach(pedestal, mb.ToMesh("Pedestal"), WeaponModels.WeaponMaterial);

        turntable = new SceneObject("Turntable", stand.Transform);

        var cameraObject = new SceneObject("StandCamera", stand.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0f, distance * 0.2f, -distance);
        cameraObject.Transform.LookAt(at + new Vector3(0, -0.07f, 0));
        camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = StandFieldOfView;
        camera.NearClip = 0.05f;
        camera.FarClip = 20f;
        camera.Depth = 10;
        camera.ClearMode = CameraClearMode.Color;
        camera.BackgroundColor = StandBackground;
        camera.CullingMask = 1 << WeaponModelLayer;
        return stand;
    }

    /// <summary>How long a gun shows on the stand, in metres: a little more than the pedestal is wide.</summary>
    const float ShownLength = 0.95f;

    /// <summary>A weapon turning about its own middle on the turntable.</summary>
    public static SceneObject SpinningModel(WeaponLook look, string name, SceneObject parent)
    {
        var pivot = new SceneObject(name, parent.Transform);
        pivot.Transform.LocalEulerAngles = new Vector3(0, 60, 0);
        pivot.AddComponent<Rotate>();
        var model = WeaponModels.Create(look, "Model", pivot.Transform);
        // Every gun shows at the same length across the pedestal, and turns about the middle of its own bounds.
        var bounds = WeaponModels.BuildMesh(look).Bounds;
        float length = MathF.Max(bounds.Size.X, MathF.Max(bounds.Size.Y, bounds.Size.Z));
        float scale = length > 1e-4f ? ShownLength / length : 1f;
        model.Transform.LocalScale = new Vector3(scale);
        model.Transform.LocalPosition = -bounds.Center * scale;
        return pivot;
    }
}
