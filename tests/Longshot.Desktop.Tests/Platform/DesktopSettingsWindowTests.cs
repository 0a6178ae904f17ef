/*
 * Drives the settings screens by clicks and scripted input, then starts fresh game hosts on the
 * same data folder to see whether the choices were kept. Start opens a host with persistent
 * settings and hooks up UI drawing, and Stop undoes the drawing part before the host is disposed.
 * One test follows a rebound fire key through two later missions, the other follows borderless
 * mode and render scale into one. Display mode outlives a host, so the second test has to restore
 * it for the others that share the window.
 */
using Longshot.Desktop.Rendering;
using Longshot.Desktop.Tests.Rendering;
using Longshot.Desktop.UI;
using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.Platform;
using Longshot.Engine.Storage;
using Longshot.Engine.UI;
using Longshot.Game;
using Longshot.Game.Content.Controls;
using Longshot.Game.Gameplay;
using Raylib = Raylib_cs.Raylib;

namespace Longshot.Desktop.Tests.Platform;

/// <summary>
/// The desktop settings in a real window, as a player uses them: a rebound fire key that outlives a restart, and
/// the mission photographed borderless with the 3D view at half scale (longshot-render/settings-*.png in the
/// temp folder).
/// </summary>
[Collection("App")]
public class DesktopSettingsWindowTests(WindowFixture window)
{
    GameHost Start(int scene, string dir, int? level = null)
    {
        // Persistent settings together with the caller's folder are what link one host to the
        // next: a second Start with the same dir reads what the first one saved.
        var g = GameHost.Start(scene: scene, level: level, dataDir: dir, persistentSettings: true, window: window.Backend);
        UiDrawing.Load();
        DesktopBackend.DrawUi = UiDrawing.Draw;
        Settings.SetInt(SavedState.FirstStartKey, 1);
        return g;
    }

    static void Stop()
    {
        // The hook is cleared before the UI resources are unloaded, so no frame can call the
        // drawing code after its resources are gone.
        DesktopBackend.DrawUi = null;
        UiDrawing.Unload();
    }

    string Shoot(string name) => window.Photograph(name);

    static bool FiresWith(GameHost g, InputBinding input)
    {
        // The shot is detected by the magazine count dropping. Waiting for the weapon first keeps
        // a reload or a pause between shots from looking like a dead key, and the four frames
        // afterwards give the press time to take effect.
        g.WaitForWeaponReady();
        int before = g.Weapon.bulletsLeft;
        Controls.Script.PressBinding(input, frames: 2);
        g.Frames(4);
        return g.Weapon.bulletsLeft < before;
    }

    static string TempDir() => Path.Combine(Path.GetTempPath(), "longshot-test-" + Guid.NewGuid().ToString("N")[..12]);

    [WindowFact]
    public void Fire_rebound_to_a_key_fires_with_it_before_and_after_a_restart()
    {
        string dir = TempDir();
        var keyG = InputBinding.OfKey(Key.G);
        try
        {
            // Each host lives in its own using block, so it is disposed before the next one starts
            // on the same folder. Stop sits in the inner finally and therefore runs while the host
            // still exists.
            using (var g = Start(GameApp.MenuScene, dir))
            {
                try
                {
                    g.Frames(3);
                    g.ClickStep("SettingsBtn");
                    g.Frames(2);
                    Shoot("settings.png");
                    g.ClickStep("AudioBtn");
                    g.Frames(2);
                    Shoot("settings-audio.png");
                    g.ClickStep("AudioPanelCloseBtn");
                    g.ClickStep("ControlsBtn");
                    g.ClickStep("Keys1");
                    // Clicking Keys1 just before makes this press the new binding, where in a
                    // mission it would be a shot.
                    Controls.Script.PressBinding(keyG);
                    g.Frames(3);
                    Shoot("settings-controls.png");
                    // The comparison is with a one-item list, so G must have replaced the earlier
                    // keyboard and pointer bindings and not joined them. Gamepad bindings are left
                    // out of the check.
                    Assert.Equal([keyG], GameControls.Fire.Bindings.Where(b => !b.IsGamepad));
                }
                finally { Stop(); }
            }
            using (var g = Start(GameApp.GameplayScene, dir, level: 1))
            {
                try
                {
                    g.TapStart();
                    Assert.True(FiresWith(g, keyG), "G does not fire in the mission");
                }
                finally { Stop(); }
            }
            // Nothing is rebound in this run, so a G binding here can come only from the stored
            // settings.
            using (var g = Start(GameApp.GameplayScene, dir, level: 1))
            {
                try
                {
                    g.TapStart();
                    Assert.Equal([keyG], GameControls.Fire.Bindings.Where(b => !b.IsGamepad));
                    Assert.True(FiresWith(g, keyG), "G does not fire after a restart");
                    // This check comes after G has fired in the same mission, so a count that
                    // stays put points to the binding and not to a weapon that cannot shoot.
                    Assert.False(FiresWith(g, InputBinding.OfPointer(PointerButton.Left)), "the left button still fires");
                }
                finally { Stop(); }
            }
        }
        finally
        {
            // A folder that was never created raises DirectoryNotFoundException, which is an
            // IOException, so an early failure is not hidden behind a cleanup error. Other
            // exception types still surface.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [ScreenSizeWindowFact(1920, 1080)]
    public void Borderless_at_1920_by_1080_with_half_render_scale_draws_the_mission()
    {
        string dir = TempDir();
        try
        {
            using (var g = Start(GameApp.MenuScene, dir))
            {
                try
                {
                    g.Frames(3);
                    g.ClickStep("SettingsBtn");
                    g.ClickStep("DisplayBtn");
                    g.ClickStep("WindowModeBorderless");
                    g.Frames(5);
                    // The slider works in percent: 50 here is expected back as a RenderScale of
                    // 0.5 in the next host.
                    SceneObject.Find("RenderScaleSlider")!.GetComponent<Slider>()!.Value = 50;
                    g.Frames(2);
                    Assert.Equal((1920, 1080), (Raylib.GetScreenWidth(), Raylib.GetScreenHeight()));
                    Shoot("settings-display.png");
                }
                finally { Stop(); }
            }
            using (var g = Start(GameApp.GameplayScene, dir, level: 1))
            {
                try
                {
                    g.Frames(5);
                    Assert.Equal(WindowMode.Borderless, DisplayMode.ModeInEffect);
                    Assert.Equal(0.5f, DisplayMode.RenderScale);
                    g.TapStart();
                    g.Seconds(1);
                    var path = Shoot("settings-mission-borderless-half-scale.png");
                    var image = Raylib.LoadImage(path);
                    // Half scale applies to the 3D view, so the finished picture must still be
                    // 1920x1080 and not 960x540.
                    try { Assert.Equal((1920, 1080), (image.Width, image.Height)); }
                    finally { Raylib.UnloadImage(image); }
                    Assert.Null(DisplayMode.Refusal);
                }
                finally { Stop(); }
            }
        }
        finally
        {
            // Back to the window the other tests expect.
            DisplayMode.Mode = WindowMode.Windowed;
            // The hosts above are already disposed, so a new app is started on the same backend to
            // run a few frames after the switch to windowed mode.
            App.Start(new AppOptions { Backend = window.Backend, Headless = false, Clock = new Longshot.Engine.Time.SimulatedClock() });
            App.StepFrames(5);
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }
}
