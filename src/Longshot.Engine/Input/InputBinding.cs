namespace Longshot.Engine.Input;

/// <summary>What kind of desktop input a binding names.</summary>
public enum BindingKind { Key, Pointer, PadButton, PadTrigger }

/// <summary>The kind of device the player last used: on-screen controls show for touch and hide for the rest.</summary>
public enum InputSource { None, Pointer, Touch, Keyboard, Gamepad }

/// <summary>
/// One desktop input that holds a button: a key, a pointer button (only while the cursor is captured or the
/// pointer is off the UI, so a click on a menu is not a game action), a gamepad button, or a trigger pulled
/// past half way.
/// </summary>
public readonly record struct InputBinding(BindingKind Kind, int Code)
{
    public static InputBinding OfKey(Key key) => new(BindingKind.Key, (int)key);
    public static InputBinding OfPointer(PointerButton button) => new(BindingKind.Pointer, (int)button);
    public static InputBinding OfPad(GamepadButton button) => new(BindingKind.PadButton, (int)button);
    public static InputBinding OfTrigger(GamepadTrigger trigger) => new(BindingKind.PadTrigger, (int)trigger);

    /// <summary>Keys and pointer buttons belong to the keyboard-and-mouse column, pad buttons and triggers to the gamepad's.</summary>
    public bool IsGamepad => Kind is BindingKind.PadButton or BindingKind.PadTrigger;
}
