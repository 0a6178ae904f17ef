/*
 * Checks the weapon meshes and the menu window that shows a model through its own camera. The mesh
 * test runs through every look and compares size, muzzle position and a rough fingerprint. The
 * window test links a UI rectangle, a stand and a camera, then follows them as the window is
 * switched on and off.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.UI;
using Longshot.Game.Weapons;

namespace Longshot.Game.Tests.Weapons;

[Collection("App")]
public sealed class WeaponModelsTests
{
    [Fact]
    public void Every_weapon_is_a_gun_sized_mesh_pointing_forward_and_no_two_look_alike()
    {
        using var g = GameHost.Start(scene: 0);
        var seen = new HashSet<(int, int)>();
        foreach (var look in Enum.GetValues<WeaponLook>())
        {
            var mesh = WeaponModels.BuildMesh(look);
            var size = mesh.Bounds.Size;
            Assert.InRange(size.Z, 0.9f, 1.8f);
            Assert.True(size.X < 0.25f && size.Y < 0.35f, $"{look} is {size}");
            Assert.True(WeaponModels.MuzzlePoint(look).Z > 0.45f, $"{look} muzzle");
            // The fingerprint is the vertex count with the length in thousandths, so 1.2345 counts
            // as 1234. Add returns false when a pair is already present.
            Assert.True(seen.Add((mesh.VertexCount, (int)(size.Z * 1000))), $"{look} looks like another weapon");
        }
        // Repeated builds return one shared mesh, so changing it would affect all its users.
        Assert.Same(WeaponModels.BuildMesh(WeaponLook.Viper), WeaponModels.BuildMesh(WeaponLook.Viper));
    }

    [Fact]
    public void A_model_window_shows_its_stand_and_fits_the_camera_to_its_rectangle()
    {
        using var g = GameHost.Start(scene: 0);
        var canvas = UiBuild.Canvas("Canvas");
        var window = new SceneObject("Window", canvas.Transform);
        window.AddComponent<UIRect>().Place(new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(960, 540));
        var stand = new SceneObject("Stand");
        var camera = new SceneObject("Camera", stand.Transform).AddComponent<Camera>();
        // Stand and window are off while the viewport is wired up, so its camera and stand are set
        // before it becomes active.
        stand.SetActive(false);
        window.SetActive(false);
        var viewport = window.AddComponent<ModelViewport>();
        viewport.standCamera = camera;
        viewport.stand = stand;

        window.SetActive(true);
        g.Frames(2);
        Assert.True(stand.ActiveSelf);
        var v = camera.Viewport;
        // The window is centred and 960 of 1920 units wide, which leaves (1920 - 960) / 2 = 480
        // units, or 0.25, on each side; the height works out the same way.
        Assert.Equal(0.25f, v.X, 3);
        Assert.Equal(0.25f, v.Y, 3);
        Assert.Equal(0.5f, v.Width, 3);
        Assert.Equal(0.5f, v.Height, 3);

        window.SetActive(false);
        Assert.False(stand.ActiveSelf);
    }
}
