/*
 * Checks that controls can be rebound, stored, reset and listed, and that look and on-screen
 * button settings take effect in play. Most rebinding tests open the list through
 * MenuWithControlsOpen, click or select a row, then feed an input through Controls.Script as a
 * device would report it. A row waits in RebindCapture.Active until an input arrives, so frames
 * must pass between a press and the check of its label. Bindings live in static GameControls and
 * are saved as text in Settings, which the restart and unreadable-text tests use.
 */
using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.Storage;
using Longshot.Engine.UI;
using Longshot.Game.Content.Controls;
using Longshot.Game.Content.Menu;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;

namespace Longshot.Game.Tests.Menus;

/// <summary>
/// One xUnit collection for the tests that start the app: they run in turn, because the bindings,
/// settings and scripted input they change are static.
/// </summary>
[Collection("App")]
public class ControlsSettingsTests
{
    static readonly InputBinding KeyF = InputBinding.OfKey(Key.F);

    /// <summary>
    /// A fresh folder name for each call, with 12 hex digits of a new GUID, so runs do not read
    /// each other's saved settings.
    /// </summary>
    static string TempDir() => Path.Combine(Path.GetTempPath(), "longshot-test-" + Guid.NewGuid().ToString("N")[..12]);

    /// <summary>
    /// Settings are written to disk only when a folder is given; without one, the changes end with
    /// the host.
    /// </summary>
    static GameHost MenuWithControlsOpen(string? dir = null)
    {
        var g = GameHost.Start(scene: GameApp.MenuScene, dataDir: dir, persistentSettings: dir != null);
        Settings.SetInt("FirstStart", 1);
        g.Frames(2);
        g.ClickStep("SettingsBtn");
        g.ClickStep("ControlsBtn");
        return g;
    }

    /// <summary>
    /// Shows what the player reads on a row: KeysN is the mouse and keyboard column and PadN the
    /// gamepad column of the same action.
    /// </summary>
    static string Label(string button) => SceneObject.Find(button)!.Transform.Find("Label")!.SceneObject.GetComponent<Text>()!.Value;

    /// <summary>Fires with an input as the window's device reports it, and says whether a round left the rifle.</summary>
    static bool FiresWith(GameHost g, InputBinding input)
    {
        // Without this wait, a rifle that is not ready would look like an input that is not bound.
        // The round count before and after then decides.
        g.WaitForWeaponReady();
        int before = g.Weapon.bulletsLeft;
        Controls.Script.PressBinding(input, frames: 2);
        g.Frames(4);
        return g.Weapon.bulletsLeft < before;
    }

    [Fact]
    public void Fire_rebound_to_a_key_in_the_controls_list_fires_with_it_and_still_does_after_a_restart()
    {
        string dir = TempDir();
        try
        {
            // The inner block disposes the first host before the second starts on the same folder,
            // which makes this a true restart: the binding can only come back from disk.
            using (var g = MenuWithControlsOpen(dir))
            {
                Assert.Equal("Left mouse button", Label("Keys1"));
                g.ClickStep("Keys1");
                g.WaitFor("the list waits for a key", () => RebindCapture.Active != null, 1);
                Controls.Script.PressBinding(KeyF);
                g.Frames(2);
                Assert.Equal("F", Label("Keys1"));
                // Only the mouse and keyboard column was rebound; the gamepad's trigger must stay
                // as it was.
                Assert.Equal("Right trigger", Label("Pad1"));
                Assert.Contains(GameControls.Fire.Bindings, b => b == KeyF);
                Assert.DoesNotContain(GameControls.Fire.Bindings, b => b == InputBinding.OfPointer(PointerButton.Left));
            }
            using (var g = GameHost.Start(scene: GameApp.GameplayScene, level: 1, dataDir: dir, persistentSettings: true))
            {
                g.TapStart();
                Assert.True(FiresWith(g, KeyF), "F does not fire after a restart");
                Assert.False(FiresWith(g, InputBinding.OfPointer(PointerButton.Left)), "the left button still fires");
            }
        }
        finally
        {
            // Removing the folder is only tidying up, so a file still in use must not fail the
            // test or hide its real result.
            try { Directory.Delete(dir, true); } catch (IOException) { }
        }
    }

    [Fact]
    public void A_shared_input_is_named_Esc_leaves_a_binding_and_reset_restores_the_defaults()
    {
        using var g = MenuWithControlsOpen();
        var message = SceneObject.Find("RebindMessage")!.GetComponent<Text>()!;
        g.ClickStep("Keys4");
        Controls.Script.PressBinding(InputBinding.OfKey(Key.V));
        g.Frames(2);
        // A clash is reported but not refused: V is now bound to both actions.
        Assert.Equal("Reload: V. Also bound to Third Person.", message.Value);

        // Escape is also the key that closes panels. While a row waits for input it must cancel
        // the wait only, so the row keeps its binding and the list stays open.
        g.ClickStep("Keys5");
        Controls.Script.PressBinding(InputBinding.OfKey(Key.Escape));
        g.Frames(2);
        Assert.Equal("Unchanged.", message.Value);
        Assert.True(g.Shows("ControlsPanel"), "the Esc that cancels a rebinding also closed the list");
        Assert.Equal("C / Left Ctrl", Label("Keys5"));

        g.ClickStep("ResetControlsBtn");
        Assert.Equal("R", Label("Keys4"));
        Assert.Equal("", Settings.GetString(SavedState.ControlBindingsKey));
        g.Press(Controls.Cancel);
        Assert.False(g.Shows("ControlsPanel"));
    }

    [Fact]
    public void A_binding_is_changed_by_keyboard_alone_and_the_key_that_chose_it_is_not_taken()
    {
        using var g = MenuWithControlsOpen();
        // Selects the row directly, as keyboard navigation would, so that no mouse click takes
        // part.
        UiSystem.Current!.Selected = SceneObject.Find("Keys4")!.GetComponent<Selectable>();
        // Enter opens the capture and must not be captured itself: two frames later the row still
        // waits and shows the ellipsis instead of Enter.
        Controls.Script.PressBinding(InputBinding.OfKey(Key.Enter));
        g.Frames(2);
        Assert.NotNull(RebindCapture.Active);
        Assert.Equal("…", Label("Keys4"));
        Controls.Script.PressBinding(InputBinding.OfKey(Key.T));
        g.Frames(2);
        Assert.Null(RebindCapture.Active);
        Assert.Equal("T", Label("Keys4"));
        g.Press(Controls.Cancel);
        Assert.False(g.Shows("ControlsPanel"));
        Assert.True(g.Shows("SettingPanel"));
    }

    [Fact]
    public void The_mission_hint_names_the_bindings_in_force()
    {
        using var g = GameHost.Start(scene: GameApp.MenuScene);
        Assert.Equal("Right mouse: scope on/off   ·   wheel: zoom   ·   left mouse: fire   ·   R: reload", ControlBindings.HintText());
        // Replaces the mouse and keyboard column only. The hint is built from the bindings in
        // force, so its fire entry changes and the others stay.
        GameControls.Fire.Rebind(gamepadColumn: false, KeyF);
        Assert.Equal("Right mouse: scope on/off   ·   wheel: zoom   ·   F: fire   ·   R: reload", ControlBindings.HintText());
    }

    [Fact]
    public void Unreadable_stored_bindings_are_named_and_the_rest_are_kept()
    {
        using var g = GameHost.Start(scene: GameApp.MenuScene);
        // One good entry, one known action with an unknown key, and one unknown action. Loading
        // must take the first, leave Reload at its defaults and drop the last.
        Settings.SetString(SavedState.ControlBindingsKey, "Fire=Key:G;Reload=Key:NoSuchKey;Nothing=Key:A");
        ControlBindings.Load();
        Assert.Equal([KeyF with { Code = (int)Key.G }], GameControls.Fire.Bindings);
        Assert.Equal(GameControls.Reload.DefaultBindings, GameControls.Reload.Bindings);
        Assert.True(g.Logged("Setting DesktopBindings: could not read"));
        // The stored text is rewritten with just the entry that could be read, so the bad ones do
        // not return on the next load.
        Assert.Equal("Fire=Key:G", Settings.GetString(SavedState.ControlBindingsKey));
    }

    [Fact]
    public void The_readme_controls_table_is_the_in_game_list_of_defaults()
    {
        // Climbs from the test's output folder until the folder holding the solution file is
        // found; the README is read from there.
        var dir = new DirectoryInfo(AppContext.BaseDirectory);
        while (dir != null && !File.Exists(Path.Combine(dir.FullName, "Longshot.slnx"))) dir = dir.Parent;
        Assert.NotNull(dir);
        var lines = File.ReadAllLines(Path.Combine(dir!.FullName, "README.md"));
        int header = Array.FindIndex(lines, l => l.StartsWith("| action | mouse and keyboard | gamepad |", StringComparison.Ordinal));
        Assert.True(header >= 0, "the README has no controls table");
        // Skips the heading and the dashed line below it, then reads until the first line that is
        // not a table row. A row "| a | b | c |" becomes (a, b, c), so a cell must not contain a
        // bar. The order of rows counts in the comparison.
        var readme = lines.Skip(header + 2).TakeWhile(l => l.StartsWith('|'))
            .Select(l => l.Trim('|').Split('|').Select(c => c.Trim()).ToArray())
            .Select(c => (c[0], c[1], c[2])).ToList();
        using var g = GameHost.Start(scene: GameApp.MenuScene);
        Assert.Equal(ControlsPanel.ListInForce().ToList(), readme);
    }

    /// <summary>
    /// Auto follows the device last used and shows the buttons for touch alone, while On and Off
    /// override the device: On shows them for a mouse, Off hides them even for touch.
    /// </summary>
    [Theory]
    [InlineData(OnScreenControls.Auto, InputSource.Touch, true)]
    [InlineData(OnScreenControls.Auto, InputSource.Pointer, false)]
    [InlineData(OnScreenControls.Auto, InputSource.Keyboard, false)]
    [InlineData(OnScreenControls.Auto, InputSource.Gamepad, false)]
    [InlineData(OnScreenControls.On, InputSource.Pointer, true)]
    [InlineData(OnScreenControls.Off, InputSource.Touch, false)]
    public void On_screen_controls_follow_the_setting_and_the_device_in_use(int mode, InputSource used, bool shown)
    {
        using var g = GameHost.StartPlaying(level: 1);
        Settings.SetInt(SavedState.OnScreenControlsKey, mode);
        Controls.Script.UseSource(used);
        g.Frames(2);
        Assert.Equal(shown, g.Shows("FireBtn"));
        Assert.Equal(shown, g.Shows("ScopeBtn"));
        Assert.True(GameplayControl.instance!.PlayerMayAct, "hiding the buttons stopped the player");
    }

    [Fact]
    public void Inverted_look_and_the_scope_factor_turn_the_view_as_set()
    {
        using var g = GameHost.StartPlaying(level: 1);
        g.Frames(5);
        float pitch = g.Look.rotationY;
        SavedState.InvertLook = true;
        Controls.Script.MoveLook(0, 1f, frames: 5);
        g.Frames(8);
        // Compares directions only: the same upward movement must lower rotationY once the look is
        // inverted, whatever the sensitivity.
        Assert.True(g.Look.rotationY < pitch, "an upward look turned the inverted view up");

        g.Zoom();
        g.Frames(10);
        SavedState.ScopeSensitivity = 1f;
        g.Frames(1);
        // Reference value while zoomed with a factor of 1. Halving the factor must halve it, and
        // the frame stepped after each change lets the look script work it out again.
        float zoomedBase = g.Look.sensitivityAmt;
        SavedState.ScopeSensitivity = 0.5f;
        g.Frames(1);
        Assert.Equal(zoomedBase * 0.5f, g.Look.sensitivityAmt, 3);
    }
}
