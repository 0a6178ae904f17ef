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
    // The window belongs to whoever is at the keyboard: a replay neither toggles it as it was toggled then nor keeps F11 from the onlooker.
    public static readonly InputAction ToggleFullscreen = Engine.Input.Controls.Define("Toggle Fullscreen").BindKey(Key.F11).KeepLive();

    // The replay viewer's keys. They follow the devices while a recorded mission plays back (whose own input
    // comes from the recording), and they are never part of what a mission reads.
    // The mission's own pause key and button pause the replay too: while watching they are the onlooker's.
    public static readonly InputAction ViewerPause = Engine.Input.Controls.Define("Replay Pause")
        .BindKey(Key.Space).BindKey(Key.P).BindPad(GamepadButton.FaceDown).BindPad(GamepadButton.Start).KeepLive();
    public static readonly InputAction ViewerLeave = Engine.Input.Controls.Define("Replay Leave")
        .BindKey(Key.Escape).BindPad(GamepadButton.FaceRight).KeepLive();
    public static readonly InputAction ViewerCamera = Engine.Input.Controls.Define("Replay Camera")
        .BindKey(Key.Tab).BindPad(GamepadButton.FaceUp).KeepLive();
    public static readonly InputAction ViewerPrevious = Engine.Input.Controls.Define("Replay Previous Body")
        .BindKey(Key.LeftBracket).BindPad(GamepadButton.LeftBumper).KeepLive();
    public static readonly InputAction ViewerNext = Engine.Input.Controls.Define("Replay Next Body")
        .BindKey(Key.RightBracket).BindPad(GamepadButton.RightBumper).KeepLive();
    public static readonly InputAction ViewerSlower = Engine.Input.Controls.Define("Replay Slower")
        .BindKey(Key.Minus).BindKey(Key.KpSubtract).BindTrigger(GamepadTrigger.Left).KeepLive();
    public static readonly InputAction ViewerFaster = Engine.Input.Controls.Define("Replay Faster")
        .BindKey(Key.Equal).BindKey(Key.KpAdd).BindTrigger(GamepadTrigger.Right).KeepLive();
    public static readonly InputAction ViewerStep = Engine.Input.Controls.Define("Replay Step")
        .BindKey(Key.Period).BindPad(GamepadButton.FaceLeft).KeepLive();
    public static readonly InputAction ViewerOrbitLeft = Engine.Input.Controls.Define("Replay Orbit Left")
        .BindKey(Key.Left).BindPad(GamepadButton.DPadLeft).KeepLive();
    public static readonly InputAction ViewerOrbitRight = Engine.Input.Controls.Define("Replay Orbit Right")
        .BindKey(Key.Right).BindPad(GamepadButton.DPadRight).KeepLive();
    public static readonly InputAction ViewerOrbitUp = Engine.Input.Controls.Define("Replay Orbit Up")
        .BindKey(Key.Up).BindPad(GamepadButton.DPadUp).KeepLive();
    public static readonly InputAction ViewerOrbitDown = Engine.Input.Controls.Define("Replay Orbit Down")
        .BindKey(Key.Down).BindPad(GamepadButton.DPadDown).KeepLive();
    public static readonly InputAction ViewerZoomIn = Engine.Input.Controls.Define("Replay Zoom In")
        .BindKey(Key.PageUp).BindPad(GamepadButton.RightStick).KeepLive();
    public static readonly InputAction ViewerZoomOut = Engine.Input.Controls.Define("Replay Zoom Out")
        .BindKey(Key.PageDown).BindPad(GamepadButton.LeftStick).KeepLive();
    public static readonly InputAction ViewerForward = Engine.Input.Controls.Define("Replay Move Forward").BindKey(Key.W).KeepLive();
    public static readonly InputAction ViewerBack = Engine.Input.Controls.Define("Replay Move Back").BindKey(Key.S).KeepLive();
    public static readonly InputAction ViewerLeft = Engine.Input.Controls.Define("Replay Move Left").BindKey(Key.A).KeepLive();
    public static readonly InputAction ViewerRight = Engine.Input.Controls.Define("Replay Move Right").BindKey(Key.D).KeepLive();

    /// <summary>The replay viewer's actions (not rebindable, not in <see cref="All"/>).</summary>
    public static IReadOnlyList<InputAction> Viewer { get; } =
        [ViewerPause, ViewerLeave, ViewerCamera, ViewerPrevious, ViewerNext, ViewerSlower, ViewerFaster, ViewerStep,
         ViewerOrbitLeft, ViewerOrbitRight, ViewerOrbitUp, ViewerOrbitDown, ViewerZoomIn, ViewerZoomOut,
         ViewerForward, ViewerBack, ViewerLeft, ViewerRight];

    /// <summary>Every action of the game, in the order above.</summary>
    public static IReadOnlyList<InputAction> All { get; } =
        [Fire, Zoom, Reload, Crouch, LeanLeft, LeanRight, ThirdPerson, Pause, HoldBreath, ToggleFullscreen];

    /// <summary>Registers the actions before the first frame polls the devices (they exist from the first touch of this class).</summary>
    public static void Register() => _ = All.Count + Viewer.Count;
}
