using System.Numerics;
using System.Runtime.CompilerServices;
using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.UI;
using Raylib_cs;

namespace Longshot.Desktop.Input;

/// <summary>
/// The window's mouse, keyboard and first gamepad as the app's input actions. Every registered button is held by
/// the keys, pointer buttons, pad buttons and triggers of its bindings. The generic axes are fed here: mouse
/// movement and the right stick look, the wheel (and the bumpers, which turn like it) scrolls, arrows, WASD, the
/// left stick and the d-pad move. It also reports the window's size to the UI and captures or frees the cursor
/// as <see cref="Controls.CursorLocked"/> says.
/// </summary>
public sealed class RaylibInput : IInputDevice
{
    const int Pad = 0;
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
            var delta = Raylib.GetMouseDelta();
            f.AddMouseDelta(delta.X, -delta.Y);
        }
        f.AddWheel(Raylib.GetMouseWheelMove());
        f.SetPointerButton(PointerButton.Left, Raylib.IsMouseButtonDown(MouseButton.Left));
        f.SetPointerButton(PointerButton.Right, Raylib.IsMouseButtonDown(MouseButton.Right));
        f.SetPointerButton(PointerButton.Middle, Raylib.IsMouseButtonDown(MouseButton.Middle));
        f.AddAxis(Controls.Horizontal, Axis(KeyboardKey.D, KeyboardKey.A) + Axis(KeyboardKey.Right, KeyboardKey.Left));
        f.AddAxis(Controls.Vertical, Axis(KeyboardKey.W, KeyboardKey.S) + Axis(KeyboardKey.Up, KeyboardKey.Down));

        // A click on a menu or panel is not a game action.
        bool pointerActs = Controls.CursorLocked || !Controls.PointerOverUi;
        bool pad = Raylib.IsGamepadAvailable(Pad);
        var actions = Controls.Actions;
        for (int i = 0; i < actions.Count; i++)
        {
            var bindings = actions[i].Bindings;
            for (int b = 0; b < bindings.Count; b++)
                if (Holds(bindings[b], pointerActs, pad)) f.HoldBinding(bindings[b]);
        }

        ReportPresses(f, md: Raylib.GetMouseDelta(), pad);
        PollGamepad(f, dt);
    }

    /// <summary>
    /// Every key, pointer button, pad button and trigger that went down this frame (a rebinding takes the first),
    /// and which kind of device the player is using (the on-screen controls show only for touch).
    /// </summary>
    void ReportPresses(InputFrame f, Vector2 md, bool pad)
    {
        for (int key = Raylib.GetKeyPressed(); key != 0; key = Raylib.GetKeyPressed())
        {
            f.ReportPressed(InputBinding.OfKey((Key)key));
            f.ReportSource(InputSource.Keyboard);
        }
        bool mouseDown = false;
        foreach (var b in PointerButtons)
        {
            if (Raylib.IsMouseButtonDown(ToRaylib(b))) mouseDown = true;
            if (!Raylib.IsMouseButtonPressed(ToRaylib(b))) continue;
            f.ReportPressed(InputBinding.OfPointer(b));
            f.ReportSource(InputSource.Pointer);
        }
        if (md.LengthSquared() > 4f || Raylib.GetMouseWheelMove() != 0) f.ReportSource(InputSource.Pointer);
        // The window system turns a touch into mouse buttons too; a touch point with no button down is a real touch.
        if (Raylib.GetTouchPointCount() > 0 && !mouseDown) f.ReportSource(InputSource.Touch);
        if (!pad) { Array.Clear(triggerWasHeld); return; }
        foreach (var b in Enum.GetValues<Engine.Input.GamepadButton>())
        {
            if (!Raylib.IsGamepadButtonPressed(Pad, ToRaylib(b))) continue;
            f.ReportPressed(InputBinding.OfPad(b));
            f.ReportSource(InputSource.Gamepad);
        }
        for (int t = 0; t < 2; t++)
        {
            bool held = Holds(InputBinding.OfTrigger((GamepadTrigger)t), pointerActs: false, pad: true);
            if (held && !triggerWasHeld[t]) { f.ReportPressed(InputBinding.OfTrigger((GamepadTrigger)t)); f.ReportSource(InputSource.Gamepad); }
            triggerWasHeld[t] = held;
        }
        var ls = Stick(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        var rs = Stick(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));
        if (ls != Vector2.Zero || rs != Vector2.Zero) f.ReportSource(InputSource.Gamepad);
    }

    static readonly PointerButton[] PointerButtons = [PointerButton.Left, PointerButton.Right, PointerButton.Middle];
    readonly bool[] triggerWasHeld = new bool[2];

    void PollGamepad(InputFrame f, float dt)
    {
        if (!Raylib.IsGamepadAvailable(Pad)) { bumperDir = 0; return; }
        var look = Stick(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.RightY));
        f.AddLookStick(look.X, -look.Y);
        var move = Stick(Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftX), Raylib.GetGamepadAxisMovement(Pad, GamepadAxis.LeftY));
        f.AddStick(GamepadStick.Left, move with { Y = -move.Y });
        f.AddStick(GamepadStick.Right, look with { Y = -look.Y });
        f.AddAxis(Controls.Horizontal, move.X + PadAxis(Raylib_cs.GamepadButton.LeftFaceRight) - PadAxis(Raylib_cs.GamepadButton.LeftFaceLeft));
        f.AddAxis(Controls.Vertical, -move.Y + PadAxis(Raylib_cs.GamepadButton.LeftFaceUp) - PadAxis(Raylib_cs.GamepadButton.LeftFaceDown));

        // Bumpers turn the wheel: one notch per press, then a steady turn while held.
        int dir = (Raylib.IsGamepadButtonDown(Pad, Raylib_cs.GamepadButton.RightTrigger1) ? 1 : 0) - (Raylib.IsGamepadButtonDown(Pad, Raylib_cs.GamepadButton.LeftTrigger1) ? 1 : 0);
        if (dir != bumperDir) { bumperDir = dir; bumperHeld = 0; if (dir != 0) f.AddWheel(dir); }
        else if (dir != 0)
        {
            bumperHeld += dt;
            if (bumperHeld > BumperRepeatDelay) f.AddWheel(dir * BumperNotchesPerSecond * dt);
        }
    }

    static bool Holds(InputBinding binding, bool pointerActs, bool pad) => binding.Kind switch
    {
        BindingKind.Key => Raylib.IsKeyDown((KeyboardKey)binding.Code),
        BindingKind.Pointer => pointerActs && Raylib.IsMouseButtonDown(ToRaylib((PointerButton)binding.Code)),
        BindingKind.PadButton => pad && Raylib.IsGamepadButtonDown(Pad, ToRaylib((Engine.Input.GamepadButton)binding.Code)),
        // Triggers rest at −1 (some drivers report 0 until first touched); more than half way counts as held.
        BindingKind.PadTrigger => pad && Raylib.GetGamepadAxisMovement(Pad, (GamepadTrigger)binding.Code == GamepadTrigger.Left ? GamepadAxis.LeftTrigger : GamepadAxis.RightTrigger) > 0f,
        _ => false,
    };

    static MouseButton ToRaylib(PointerButton b) => b switch
    {
        PointerButton.Right => MouseButton.Right,
        PointerButton.Middle => MouseButton.Middle,
        _ => MouseButton.Left,
    };

    static Raylib_cs.GamepadButton ToRaylib(Engine.Input.GamepadButton b) => b switch
    {
        Engine.Input.GamepadButton.FaceDown => Raylib_cs.GamepadButton.RightFaceDown,
        Engine.Input.GamepadButton.FaceRight => Raylib_cs.GamepadButton.RightFaceRight,
        Engine.Input.GamepadButton.FaceLeft => Raylib_cs.GamepadButton.RightFaceLeft,
        Engine.Input.GamepadButton.FaceUp => Raylib_cs.GamepadButton.RightFaceUp,
        Engine.Input.GamepadButton.DPadUp => Raylib_cs.GamepadButton.LeftFaceUp,
        Engine.Input.GamepadButton.DPadDown => Raylib_cs.GamepadButton.LeftFaceDown,
        Engine.Input.GamepadButton.DPadLeft => Raylib_cs.GamepadButton.LeftFaceLeft,
        Engine.Input.GamepadButton.DPadRight => Raylib_cs.GamepadButton.LeftFaceRight,
        Engine.Input.GamepadButton.LeftBumper => Raylib_cs.GamepadButton.LeftTrigger1,
        Engine.Input.GamepadButton.RightBumper => Raylib_cs.GamepadButton.RightTrigger1,
        Engine.Input.GamepadButton.Select => Raylib_cs.GamepadButton.MiddleLeft,
        Engine.Input.GamepadButton.Start => Raylib_cs.GamepadButton.MiddleRight,
        Engine.Input.GamepadButton.LeftStick => Raylib_cs.GamepadButton.LeftThumb,
        Engine.Input.GamepadButton.RightStick => Raylib_cs.GamepadButton.RightThumb,
        _ => Raylib_cs.GamepadButton.Unknown,
    };

    void ApplyCursor()
    {
        bool want = Controls.CursorLocked && !Controls.KeepCursorFree;
        if (cursorLocked == want) return;
        cursorLocked = want;
        if (want) Raylib.DisableCursor(); else Raylib.EnableCursor();
        // Capturing or freeing the cursor moves it: the next deltas are not the player's.
        settleFrames = 2;
    }

    static float Axis(KeyboardKey positive, KeyboardKey negative) =>
        (Raylib.IsKeyDown(positive) ? 1f : 0f) - (Raylib.IsKeyDown(negative) ? 1f : 0f);

    static float PadAxis(Raylib_cs.GamepadButton b) => Raylib.IsGamepadButtonDown(Pad, b) ? 1f : 0f;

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
