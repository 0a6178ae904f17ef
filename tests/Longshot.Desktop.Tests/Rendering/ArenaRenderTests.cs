/*
 * Checks the renderer by reading back the pixels of frames drawn in a real window, and holds the
 * fixture that shares this window with the other test classes of the "App" collection. Each test
 * starts a new app on the shared backend, builds a scene, and goes through Photograph to get a
 * picture file, which Pixels turns into an array for the assertions. The checks cover a full
 * arena, the directions of the axes, and the layering of two cameras.
 */
using System.Numerics;
using Longshot.Desktop.Rendering;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.Time;
using Longshot.Samples;
using Raylib = Raylib_cs.Raylib;
using EngineCamera = Longshot.Engine.Rendering.Camera;
using EngineColor = Longshot.Engine.Core.Color;

namespace Longshot.Desktop.Tests.Rendering;

/// <summary>
/// Opens the window once for the whole test run: raylib keeps one window per process, and opening a
/// second one after closing the first brings the test host down.
/// </summary>
public sealed class WindowFixture : IDisposable
{
    /// <summary>
    /// Null on a machine without a display. The window fact attributes skip their tests under the
    /// same check, which is why those tests can use the backend without testing for null.
    /// </summary>
    public DesktopBackend? Backend { get; } = Window.DisplayCheck.HasDisplay() ? new DesktopBackend() : null;
    public void Dispose() => Backend?.Dispose();

    /// <summary>Where the window tests leave their pictures.</summary>
    public static readonly string PictureFolder = Path.Combine(Path.GetTempPath(), "longshot-render");

    /// <summary>Draws the next frame into <see cref="PictureFolder"/> under the name and returns the picture's path.</summary>
    public string Photograph(string name)
    {
        var path = Path.Combine(PictureFolder, name);
        Directory.CreateDirectory(PictureFolder);
        // Removing an older picture first means the existence check below can pass only for a file
        // written now. The folder is created before this because File.Delete throws when the
        // directory is missing, though not when the file is.
        File.Delete(path);
        // The request is made before the step because the picture is taken while that frame is
        // drawn. A photograph therefore moves the game on by one step.
        Backend!.RequestScreenshot(path);
        App.Step();
        Assert.True(File.Exists(path), $"no screenshot at {path}");
        return path;
    }

    /// <summary>The distinct colours of every fourth pixel each way: a blank frame has a handful.</summary>
    public static int Colours(Raylib_cs.Image image)
    {
        // Alpha is ignored. A 1280x720 picture is sampled at 320 x 180 = 57,600 points, so details
        // narrower than four pixels can be missed.
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = 0; y < image.Height; y += 4)
            for (int x = 0; x < image.Width; x += 4) { var c = Raylib.GetImageColor(image, x, y); colours.Add((c.R, c.G, c.B)); }
        return colours.Count;
    }
}

/// <summary>Every test class that starts an app shares the one window.</summary>
[CollectionDefinition("App")]
public sealed class AppCollection : ICollectionFixture<WindowFixture> { }

/// <summary>
/// The collection name is what supplies the shared window fixture; a class that asks for it without
/// this attribute would not get the one window.
/// </summary>
[Collection("App")]
public class ArenaRenderTests(WindowFixture window)
{
    void StartApp() => App.Start(new AppOptions { Backend = window.Backend, Headless = false, Clock = new SimulatedClock() });

    string Shoot(string name) => window.Photograph(name);

    /// <summary>
    /// Returns the pixels row by row from the top left, so the pixel at (x, y) is at y * width + x.
    /// Alpha is dropped.
    /// </summary>
    static EngineColor[] Pixels(string path, out int width, out int height)
    {
        var image = Raylib.LoadImage(path);
        width = image.Width;
        height = image.Height;
        var result = new EngineColor[width * height];
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
            {
                var c = Raylib.GetImageColor(image, x, y);
                result[y * width + x] = EngineColor.FromBytes(c.R, c.G, c.B);
            }
        // The image holds native memory that the garbage collector does not free, so it is
        // released once its pixels are copied.
        Raylib.UnloadImage(image);
        return result;
    }

    [WindowFact]
    public void The_arena_renders_a_full_picture_with_many_colours()
    {
        StartApp();
        DemoArena.Build();
        App.StepFrames(3);
        var path = Shoot("arena.png");
        var px = Pixels(path, out int w, out int h);
        // The exact size relies on the window still being at 1280x720, so a test that changes the
        // window mode has to set it back.
        Assert.Equal((1280, 720), (w, h));
        int distinct = px.Select(c => (c.R8, c.G8, c.B8)).Distinct().Count();
        Assert.True(distinct > 200, $"only {distinct} colours: the frame looks blank");
        // Both bounds are exclusive: too few calls suggest missing objects, too many suggest that
        // batching or culling has stopped working.
        Assert.True(window.Backend!.LastFrame.DrawCalls is > 10 and < 200, $"{window.Backend.LastFrame.DrawCalls} draw calls");
    }

    [WindowFact]
    public void Plus_x_is_drawn_on_the_right_and_up_is_up()
    {
        StartApp();
        // Fog would blend the box colours towards its own and upset the colour thresholds below.
        RenderSettings.Fog = FogMode.None;
        var cam = SceneObject.Create("Cam", Vector3.Zero);
        cam.Tag = EngineCamera.MainCameraTag;
        var c = cam.AddComponent<EngineCamera>();
        c.ClearMode = CameraClearMode.Color;
        c.BackgroundColor = EngineColor.Black;
        // Unlit materials on white boxes keep each colour close to pure, so a box can be found in
        // the picture by its channels alone.
        var red = new Material("Red") { Color = EngineColor.Red, Lit = false };
        var blue = new Material("Blue") { Color = EngineColor.Blue, Lit = false };
        var green = new Material("Green") { Color = EngineColor.Green, Lit = false };
        MeshRenderer.Attach(SceneObject.Create("Right", new Vector3(3, 0, 10)), MeshBuilder.CreateBox(Vector3.One, EngineColor.White), red);
        MeshRenderer.Attach(SceneObject.Create("Left", new Vector3(-3, 0, 10)), MeshBuilder.CreateBox(Vector3.One, EngineColor.White), blue);
        MeshRenderer.Attach(SceneObject.Create("Top", new Vector3(0, 2.5f, 10)), MeshBuilder.CreateBox(Vector3.One, EngineColor.White), green);
        App.Step();
        var px = Pixels(Shoot("orientation.png"), out int w, out int h);

        (float x, float y) Centre(Func<EngineColor, bool> match)
        {
            // Averages the positions of the matching pixels. With w = 1280, index 2570 is column
            // 2570 % 1280 = 10 and row 2570 / 1280 = 2. The count check below also guards the
            // division against n = 0.
            double sx = 0, sy = 0; int n = 0;
            for (int i = 0; i < px.Length; i++)
                if (match(px[i])) { sx += i % w; sy += i / w; n++; }
            Assert.True(n > 100, "the box is missing from the picture");
            return ((float)(sx / n), (float)(sy / n));
        }
        var r = Centre(p => p.R > 0.8f && p.G < 0.2f && p.B < 0.2f);
        var b = Centre(p => p.B > 0.8f && p.R < 0.2f && p.G < 0.2f);
        var g = Centre(p => p.G > 0.8f && p.R < 0.2f && p.B < 0.2f);
        Assert.True(r.x > w / 2f && b.x < w / 2f, $"red (+X) at {r.x}, blue (-X) at {b.x}: the picture is mirrored");
        Assert.True(g.y < h / 2f, "up is drawn downwards"); // image rows run top to bottom

        // Where the engine says a point lands is where it is drawn (screen y runs up).
        var s = c.WorldToScreenPoint(new Vector3(3, 0, 10));
        // Three pixels of slack each way allow for rounding and for the box's visible side
        // shifting its centre slightly.
        Assert.InRange(s.X, r.x - 3, r.x + 3);
        // Picture rows count down from the top, so the engine's y is flipped: in a 720-pixel-high
        // picture, y = 500 becomes row 220.
        Assert.InRange(h - s.Y, r.y - 3, r.y + 3);
    }

    [WindowFact]
    public void A_depth_only_camera_draws_over_the_one_below_and_culled_layers_stay_hidden()
    {
        StartApp();
        RenderSettings.Fog = FogMode.None;
        var main = SceneObject.Create("Main", Vector3.Zero);
        main.Tag = EngineCamera.MainCameraTag;
        var world = main.AddComponent<EngineCamera>();
        world.ClearMode = CameraClearMode.Color;
        world.BackgroundColor = EngineColor.Black;
        // The masks are complements: this camera draws all layers except 8, and the weapon camera
        // draws layer 8 alone. Without the exclusion the gun would also belong to the world view.
        world.CullingMask = ~(1 << 8);
        var weaponCam = SceneObject.Create("Weapon Camera", Vector3.Zero).AddComponent<EngineCamera>();
        weaponCam.ClearMode = CameraClearMode.DepthOnly;
        weaponCam.CullingMask = 1 << 8;
        // The higher depth puts this camera after the world camera, so its picture lands on top.
        weaponCam.Depth = 1;
        weaponCam.NearClip = 0.01f;
        // A wall close to the world camera, and the weapon behind it in depth: the weapon camera
        // clears depth, so the weapon still shows over the wall.
        MeshRenderer.Attach(SceneObject.Create("Wall", new Vector3(0, 0, 0.5f)), MeshBuilder.CreateBox(new Vector3(4, 4, 0.1f), EngineColor.White),
            new Material("Blue") { Color = EngineColor.Blue, Lit = false });
        // The gun stands at z = 3, well behind the wall at 0.5, so with a shared depth buffer the
        // wall would hide it.
        var gun = SceneObject.Create("Gun", new Vector3(0, 0, 3));
        gun.Layer = 8;
        MeshRenderer.Attach(gun, MeshBuilder.CreateBox(new Vector3(0.5f, 0.5f, 0.5f), EngineColor.White), new Material("Red") { Color = EngineColor.Red, Lit = false });
        App.Step();
        var px = Pixels(Shoot("weapon.png"), out int w, out int h);
        // Row h / 2, column w / 2: in a 1280x720 picture that is index 360 * 1280 + 640 = 461,440.
        var centre = px[(h / 2) * w + w / 2];
        Assert.True(centre.R > 0.8f && centre.B < 0.2f, $"centre is {centre}: the weapon is not drawn over the world");
        // A pixel near the top left corner, outside the small gun, must still be blue. It would
        // not be if the weapon camera cleared colour along with depth.
        Assert.True(px[10 * w + 10].B > 0.8f, "the world camera's wall is missing");
    }
}
