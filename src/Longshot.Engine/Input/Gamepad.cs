namespace Longshot.Engine.Input;

/// <summary>Gamepad buttons by where they sit (face buttons as on a common layout: down is the confirm button).</summary>
public enum GamepadButton
{
    FaceDown, FaceRight, FaceLeft, FaceUp,
    DPadUp, DPadDown, DPadLeft, DPadRight,
    LeftBumper, RightBumper,
    Select, Start,
    LeftStick, RightStick,
}

/// <summary>The two analogue triggers.</summary>
public enum GamepadTrigger { Left, Right }

/// <summary>The two analogue sticks.</summary>
public enum GamepadStick { Left, Right }
