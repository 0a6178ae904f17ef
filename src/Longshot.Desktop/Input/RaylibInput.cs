using System.Numerics;
using System.Runtime.CompilerServices;
using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.UI;
using Raylib_cs;

namespace Longshot.Desktop.Input;

/// <summary>
/// The window's mouse, keyboard and first gamepad as the game's named input. Mouse: look while the cursor is
/// captured, left button fire, right button scope, wheel. Keys: R reload, C crouch, Q/E lean, V third person,
/// Esc pause and cancel, F11 fullscreen, Enter submit, arrows and WASD move. Gamepad: right stick look, right
/// trigger fire, left trigger scope, bumpers zoom in and out, A submit, B cancel, Start pause, X reload,
/// Y third person, left stick and d-pad move. It also reports the window's size to the UI and captures or frees
/// the cursor as <see cref="Controls.CursorLocked"/> says.
/// </summary>
public sealed class RaylibInput : IInputDevice
{
    const float StickDeadZone = 0.15f;
    const float BumperRepeatDelay = 0.35f, BumperNotchesPerSecond = 8f;

    bool exitKeyCleared;
    bool? cursorLocked;
    int settleFrames;
    float bumperHeld;
    int bumperDir;

    /// <summary>Makes this the process's window device; the app polls it whenever it runs with a window.</summary>
    [ModuleInitializer]
    internal static void Register() => Controls.PlatformDevice ??= new RaylibInput();

    public void Poll(InputFrame f)
    {
        if (!Raylib.IsWindowReady()) return;
        if (!exitKeyCleared)
        {
            // Esc belongs to the game (pause, cancel), not to closing the window.
            Raylib.SetExitKey(KeyboardKey.Null);
            exitKeyCleared = true;
        }
        int width = Raylib.GetScreenWidth(), height = Raylib.GetScreenHeight();
        UiScreen.SetSize(width, height);
        UiScreen.Dpi = 160f * Raylib.GetWindowScaleDPI().X;
        ApplyCursor();
        float dt = Raylib.GetFrameTime();

        // Mouse.
        var mp = Raylib.GetMousePosition();
        f.SetPointer(new Vector2(mp.X, height - mp.Y));
        if (settleFrames > 0) settleFrames--;
        else
        {
            var md = Raylib.GetMouseDelta();
            f.AddMouseDelta(md.X, -md.Y);
        }
        f.AddWheel(Raylib.GetMouseWheelMove());
        bool left = Raylib.IsMouseButtonDown(MouseButton.Left), right = Raylib.IsMouseButtonDown(MouseButton.Right);
        f.SetPointerButton(PointerButton.Left, left);
        f.SetPointerButton(PointerButton.Right, right);
        f.SetPointerButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        // A click on a menu or panel is not a shot.
        bool aimButtons = Controls.CursorLocked || !Controls.PointerOverUi;
        if (aimButtons && left) f.Press(Controls.Fire);
        if (aimButtons && right) f.Press(Controls.Zoom);

        // Keyboard.
        Key(f, Controls.Reload, KeyboardKey.R);
        Key(f, Controls.Crouch, KeyboardKey.C, KeyboardKey.LeftControl);
        Key(f, Controls.LeanLeft, KeyboardKey.Q);
        Key(f, Controls.LeanRight, KeyboardKey.E);
        Key(f, Controls.ThirdPerson, KeyboardKey.V);
        Key(f, Controls.Pause, KeyboardKey.Escape, KeyboardKey.P);
        Key(f, Controls.Cancel, KeyboardKey.Escape, KeyboardKey.Backspace);
        Key(f, Controls.Submit, KeyboardKey.Enter, KeyboardKey.KpEnter);
        Key(f, Controls.ToggleFullscreen, KeyboardKey.F11);
        f.AddAxis(Controls.Horizontal, Axis(KeyboardKey.D, KeyboardKey.A) + Axis(KeyboardKey.Right, KeyboardKey.Left));
        f.AddAxis(Controls.Vertical, Axis(KeyboardKey.W, KeyboardKey.S) + Axis(KeyboardKey.Up, KeyboardKey.Down));

        PollGamepad(f, dt);
    }

    void PollGamepad(InputFrame f, float dt)
    {
        const int pad = 0;
        if (!Raylib.IsGamepadAvailable(pad)) { bumperDir = 0; return; }
        var look = Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightY));
        f.AddLookStick(look.X, -look.Y);
        var move = Stick(Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftY));
        f.AddAxis(Controls.Horizontal, move.X + Pad(pad, GamepadButton.LeftFaceRight) - Pad(pad, GamepadButton.LeftFaceLeft));
        f.AddAxis(Controls.Vertical, -move.Y + Pad(pad, GamepadButton.LeftFaceUp) - Pad(pad, GamepadButton.LeftFaceDown));
        // Triggers rest at −1 (some drivers report 0 until first touched); more than half way counts as held.
        if (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.RightTrigger) > 0f) f.Press(Controls.Fire);
        if (Raylib.GetGamepadAxisMovement(pad, GamepadAxis.LeftTrigger) > 0f) f.Press(Controls.Zoom);
        PadButton(f, pad, Controls.Submit, GamepadButton.RightFaceDown);
        PadButton(f, pad, Controls.Cancel, GamepadButton.RightFaceRight);
        PadButton(f, pad, Controls.Reload, GamepadButton.RightFaceLeft);
        PadButton(f, pad, Controls.ThirdPerson, GamepadButton.RightFaceUp);
        PadButton(f, pad, Controls.Pause, GamepadButton.MiddleRight);
        PadButton(f, pad, Controls.Crouch, GamepadButton.LeftThumb);

        // Bumpers turn the zoom like the wheel: one notch per press, then a steady turn while held.
        int dir = (Raylib.IsGamepadButtonDown(pad, GamepadButton.RightTrigger1) ? 1 : 0) - (Raylib.IsGamepadButtonDown(pad, GamepadButton.LeftTrigger1) ? 1 : 0);
        if (dir != bumperDir) { bumperDir = dir; bumperHeld = 0; if (dir != 0) f.AddWheel(dir); }
        else if (dir != 0)
        {
            bumperHeld += dt;
            if (bumperHeld > BumperRepeatDelay) f.AddWheel(dir * BumperNotchesPerSecond * dt);
        }
    }

    void ApplyCursor()
    {
        bool want = Controls.CursorLocked;
        if (cursorLocked == want) return;
        cursorLocked = want;
        if (want) Raylib.DisableCursor(); else Raylib.EnableCursor();
        // Capturing or freeing the cursor moves it: the next deltas are not the player's.
        settleFrames = 2;
    }

    static void Key(InputFrame f, string button, KeyboardKey a, KeyboardKey b = KeyboardKey.Null)
    {
        if (Raylib.IsKeyDown(a) || (b != KeyboardKey.Null && Raylib.IsKeyDown(b))) f.Press(button);
    }

    static float Axis(KeyboardKey positive, KeyboardKey negative) =>
        (Raylib.IsKeyDown(positive) ? 1f : 0f) - (Raylib.IsKeyDown(negative) ? 1f : 0f);

    static float Pad(int pad, GamepadButton b) => Raylib.IsGamepadButtonDown(pad, b) ? 1f : 0f;

    static void PadButton(InputFrame f, int pad, string name, GamepadButton b)
    {
        if (Raylib.IsGamepadButtonDown(pad, b)) f.Press(name);
    }

    /// <summary>A radial dead zone, rescaled so that just outside it the stick starts from zero.</summary>
    static Vector2 Stick(float x, float y)
    {
        var v = new Vector2(x, y);
        float len = v.Length();
        if (len < StickDeadZone) return Vector2.Zero;
        float k = Math.Min(1f, (len - StickDeadZone) / (1f - StickDeadZone)) / len;
        return v * k;
    }
}
