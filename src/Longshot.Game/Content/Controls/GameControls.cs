using Longshot.Engine.Input;

namespace Longshot.Game.Content.Controls;

/// <summary>
/// The game's own input actions and their default desktop and gamepad bindings. Mouse: left button fire,
/// right button scope. Keys: R reload, C (or left Ctrl) crouch, Q/E lean, V third person, Esc or P pause,
/// F11 fullscreen, Shift (held) steadies the breath in the scope. Gamepad: right trigger fire, left trigger
/// scope, X reload, Y third person, Start pause, left stick click holds the breath, right stick click crouches. The look axes, the wheel (the bumpers turn it), movement, submit and cancel are
/// the engine's.
/// </summary>
public static class GameControls
{
    public static readonly InputAction Fire = Engine.Input.Controls.Define("Fire")
        .BindPointer(PointerButton.Left).BindTrigger(GamepadTrigger.Right);
    public static readonly InputAction Zoom = Engine.Input.Controls.Define("Zoom")
        .BindPointer(PointerButton.Right).BindTrigger(GamepadTrigger.Left);
    public static readonly InputAction Reload = Engine.Input.Controls.Define("Reload")
        .BindKey(Key.R).BindPad(GamepadButton.FaceLeft);
    public static readonly InputAction Crouch = Engine.Input.Controls.Define("Crouch")
        .BindKey(Key.C).BindKey(Key.LeftControl).BindPad(GamepadButton.RightStick);
    public static readonly InputAction LeanLeft = Engine.Input.Controls.Define("Lean Left").BindKey(Key.Q);
    public static readonly InputAction LeanRight = Engine.Input.Controls.Define("Lean Right").BindKey(Key.E);
    public static readonly InputAction ThirdPerson = Engine.Input.Controls.Define("Third Person")
        .BindKey(Key.V).BindPad(GamepadButton.FaceUp);
    public static readonly InputAction Pause = Engine.Input.Controls.Define("Pause")
        .BindKey(Key.Escape).BindKey(Key.P).BindPad(GamepadButton.Start);
    public static readonly InputAction HoldBreath = Engine.Input.Controls.Define("Hold Breath")
        .BindKey(Key.LeftShift).BindKey(Key.RightShift).BindPad(GamepadButton.LeftStick);
    public static readonly InputAction ToggleFullscreen = Engine.Input.Controls.Define("Toggle Fullscreen").BindKey(Key.F11);

    /// <summary>Every action of the game, in the order above.</summary>
    public static IReadOnlyList<InputAction> All { get; } =
        [Fire, Zoom, Reload, Crouch, LeanLeft, LeanRight, ThirdPerson, Pause, HoldBreath, ToggleFullscreen];

    /// <summary>Registers the actions before the first frame polls the devices (they exist from the first touch of this class).</summary>
    public static void Register() => _ = All.Count;
}
