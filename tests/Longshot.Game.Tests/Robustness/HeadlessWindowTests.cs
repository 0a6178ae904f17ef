/*
 * Switches the headless window to full screen and back with F11, then resizes it, checking the
 * size the UI screen reports after each step. Button clicks in between show that the menu can
 * still be used at the new size.
 */
using Longshot.Engine.Platform;
using Longshot.Engine.Storage;
using Longshot.Engine.UI;

namespace Longshot.Game.Tests.Robustness;

/// <summary>The headless run's window raises what the desktop's does: F11 switches the mode and the screen's size, a resize lays out again.</summary>
[Collection("App")]
public sealed class HeadlessWindowTests
{
    [Fact]
    public void F11_and_a_resize_change_the_screen_the_menu_is_laid_out_on()
    {
        using var g = GameHost.Start(scene: GameApp.MenuScene);
        Settings.SetInt("FirstStart", 1);
        g.Frames(3);
        int resized = 0;
        UiScreen.Resized += () => resized++;
        // Kept because leaving full screen must bring back this exact width.
        int width = UiScreen.Width;

        g.PressF11();
        Assert.True(DisplayMode.IsFullscreen);
        Assert.Equal(1, Settings.GetInt("DesktopFullscreen"));
        Assert.Equal(HeadlessWindow.MonitorWidth, UiScreen.Width);
        Assert.Equal(1, resized);
        g.ClickStep("PlayBtn");

        g.PressF11();
        Assert.False(DisplayMode.IsFullscreen);
        Assert.Equal(width, UiScreen.Width);

        g.ResizeWindow(1280, 720);
        Assert.Equal((1280, 720), (UiScreen.Width, UiScreen.Height));
        // One event per change: F11 on, F11 off, then the resize, counted since the handler was
        // added.
        Assert.Equal(3, resized);
        g.WaitFor("the weapon selection shows", () => g.Shows("WeaponSelectionPanel"), 5);
        g.ClickStep(g.Shows("GunSelectBtn") ? "GunSelectBtn" : "SelectBtn");
    }
}
