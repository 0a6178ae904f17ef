using System.Numerics;

namespace Longshot.Engine.Input;

/// <summary>The three pointer buttons.</summary>
public enum PointerButton { Left = 0, Right = 1, Middle = 2 }

/// <summary>A source of input polled once per frame: the window's mouse, keyboard and gamepad, or a test's script.</summary>
public interface IInputDevice
{
    /// <summary>Writes what the device holds this frame. Several devices write into one frame: buttons are OR-ed, axes summed.</summary>
    void Poll(InputFrame frame);
}

/// <summary>
/// What the devices report for one frame, before it becomes the state that <see cref="Controls"/> answers from.
/// Screen positions are pixels with the origin at the bottom-left corner and +Y up.
/// </summary>
public sealed class InputFrame
{
    internal bool[] Buttons = new bool[16];
    internal float[] Axes = new float[16];
    internal Vector2? Pointer;
    internal readonly bool[] PointerHeld = new bool[3];
    internal float Wheel;
    internal readonly Vector2[] Sticks = new Vector2[2];
    internal readonly HashSet<InputBinding> HeldBindings = new();
    internal readonly List<InputBinding> PressedBindings = new();
    internal InputSource Source;

    internal void Begin(int actionCount)
    {
        if (Buttons.Length < actionCount) Buttons = new bool[actionCount * 2];
        if (Axes.Length < actionCount) Axes = new float[actionCount * 2];
        Array.Clear(Buttons);
        Array.Clear(Axes);
        Array.Clear(PointerHeld);
        Pointer = null;
        Wheel = 0;
        Sticks[0] = Sticks[1] = Vector2.Zero;
        HeldBindings.Clear();
        PressedBindings.Clear();
        Source = InputSource.None;
    }

    /// <summary>A key, pointer button, pad button or trigger held this frame: it holds every action bound to it.</summary>
    public void HoldBinding(InputBinding binding) => HeldBindings.Add(binding);

    /// <summary>A key, pointer button, pad button or trigger that went down this frame (what a rebinding waits for).</summary>
    public void ReportPressed(InputBinding binding) { if (!PressedBindings.Contains(binding)) PressedBindings.Add(binding); }

    /// <summary>The kind of device the player used this frame; the last report of a frame wins.</summary>
    public void ReportSource(InputSource source) { if (source != InputSource.None) Source = source; }

    /// <summary>Holds a button this frame.</summary>
    public void Press(InputAction button) { if (button.Id < Buttons.Length) Buttons[button.Id] = true; }

    public void SetButton(InputAction button, bool held) { if (held) Press(button); }

    /// <summary>Adds to an axis (movement axes are clamped to −1…1 afterwards).</summary>
    public void AddAxis(InputAction axis, float value)
    {
        if (axis.Id < Axes.Length && float.IsFinite(value)) Axes[axis.Id] += value;
    }

    /// <summary>Mouse movement in pixels (+X right, +Y up), turned into look-axis units.</summary>
    public void AddMouseDelta(float dxPixels, float dyPixels)
    {
        AddAxis(Controls.MouseX, dxPixels * Controls.MouseAxisPerPixel);
        AddAxis(Controls.MouseY, dyPixels * Controls.MouseAxisPerPixel);
    }

    /// <summary>
    /// A look stick deflection (−1…1 each, +Y up), scaled by the real frame time so that turning speed does not
    /// depend on the frame rate and a full deflection feels like a brisk mouse sweep.
    /// </summary>
    public void AddLookStick(float x, float y)
    {
        float dt = Controls.RealFrameTime;
        AddAxis(Controls.MouseX, x * Controls.StickAxisPerSecond * dt);
        AddAxis(Controls.MouseY, y * Controls.StickAxisPerSecond * dt);
    }

    /// <summary>
    /// A stick's own deflection (−1…1 each, +Y up, dead zone already taken off), beside whatever actions the device
    /// feeds from it; read back through <see cref="Controls.LiveStick"/>.
    /// </summary>
    public void AddStick(GamepadStick stick, Vector2 deflection)
    {
        if (float.IsFinite(deflection.X) && float.IsFinite(deflection.Y)) Sticks[(int)stick] += deflection;
    }

    /// <summary>Wheel movement in notches (positive away from the player).</summary>
    public void AddWheel(float notches) { if (float.IsFinite(notches)) Wheel += notches; }

    /// <summary>Pointer position in screen pixels (bottom-left origin, +Y up). The last device to set it wins.</summary>
    public void SetPointer(Vector2 position) => Pointer = position;

    public void SetPointerButton(PointerButton button, bool held) { if (held) PointerHeld[(int)button] = true; }
}
