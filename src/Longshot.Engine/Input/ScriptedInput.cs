using System.Numerics;

namespace Longshot.Engine.Input;

/// <summary>
/// Input a test or the autoplay bot writes: buttons held for a number of frames, axis values per frame,
/// pointer moves and clicks. Each call describes frames from the next poll on; a click is a press on one polled
/// frame and a release on a later one, so the UI sees both edges.
/// </summary>
public sealed class ScriptedInput : IInputDevice
{
    readonly Dictionary<InputAction, int> buttonFrames = new();
    readonly HashSet<InputAction> holds = new();
    readonly Dictionary<InputAction, (float value, int frames)> axisFrames = new();
    readonly (Vector2 value, int frames)[] stickFrames = new (Vector2, int)[2];
    readonly Queue<PointerStep> pointerSteps = new();
    readonly bool[] pointerHolds = new bool[3];
    float pendingWheel;
    readonly Dictionary<InputBinding, int> bindingFrames = new();
    readonly List<InputBinding> bindingScratch = new();
    InputSource pendingSource;
    readonly List<InputAction> scratch = new();

    readonly record struct PointerStep(Vector2? Position, PointerButton Button, bool? Held);

    /// <summary>Where the script last put the pointer; null while it has never set one (the real pointer is used).</summary>
    public Vector2? Pointer { get; private set; }

    /// <summary>Holds a button for the next <paramref name="frames"/> polled frames.</summary>
    public void Press(InputAction button, int frames = 1) => buttonFrames[button] = Math.Max(frames, 1);

    /// <summary>Holds a button until <see cref="Release(InputAction)"/>.</summary>
    public void Hold(InputAction button) => holds.Add(button);

    public void Release(InputAction button) { holds.Remove(button); buttonFrames.Remove(button); }

    /// <summary>
    /// Holds a key, pointer button, pad button or trigger for the next frames, as the window's device reports it:
    /// it holds whatever action is bound to it now, and its first frame is a press a rebinding can take.
    /// </summary>
    public void PressBinding(InputBinding binding, int frames = 1) => bindingFrames[binding] = -Math.Max(frames, 1);

    /// <summary>Reports the kind of device used on the next frame (touch, keyboard, gamepad...).</summary>
    public void UseSource(InputSource source) => pendingSource = source;

    /// <summary>Sets an axis to a value on each of the next <paramref name="frames"/> frames.</summary>
    public void SetAxis(InputAction axis, float value, int frames = 1) => axisFrames[axis] = (value, Math.Max(frames, 1));

    /// <summary>Deflects a gamepad stick (−1…1 each, +Y up) on each of the next <paramref name="frames"/> frames.</summary>
    public void SetStick(GamepadStick stick, Vector2 value, int frames = 1) => stickFrames[(int)stick] = (value, Math.Max(frames, 1));

    // By name, for tests and tools that hold no handle (an unknown name is reported once and ignored).
    public void Press(string button, int frames = 1) { if (Controls.Find(button) is { } a) Press(a, frames); }
    public void Hold(string button) { if (Controls.Find(button) is { } a) Hold(a); }
    public void Release(string button) { if (Controls.Find(button) is { } a) Release(a); }
    public void SetAxis(string axis, float value, int frames = 1) { if (Controls.Find(axis) is { } a) SetAxis(a, value, frames); }

    /// <summary>Moves the look axes ("Mouse X", "Mouse Y") by these axis units on each of the next frames.</summary>
    public void MoveLook(float x, float y, int frames = 1)
    {
        SetAxis(Controls.MouseX, x, frames);
        SetAxis(Controls.MouseY, y, frames);
    }

    /// <summary>Turns the wheel by notches on the next frame.</summary>
    public void Scroll(float notches) => pendingWheel += notches;

    /// <summary>Moves the pointer (screen pixels, bottom-left origin) on the next frame.</summary>
    public void MovePointer(Vector2 position) => pointerSteps.Enqueue(new PointerStep(position, PointerButton.Left, null));

    public void PointerDown(Vector2 position, PointerButton button = PointerButton.Left) =>
        pointerSteps.Enqueue(new PointerStep(position, button, true));

    public void PointerUp(Vector2 position, PointerButton button = PointerButton.Left) =>
        pointerSteps.Enqueue(new PointerStep(position, button, false));

    /// <summary>Presses at a point, holds for <paramref name="holdFrames"/> frames, releases there.</summary>
    public void Click(Vector2 position, PointerButton button = PointerButton.Left, int holdFrames = 1)
    {
        PointerDown(position, button);
        for (int i = 1; i < holdFrames; i++) MovePointer(position);
        PointerUp(position, button);
    }

    /// <summary>Presses at one point, moves in steps to another and releases there (a drag).</summary>
    public void Drag(Vector2 from, Vector2 to, int steps = 4, PointerButton button = PointerButton.Left)
    {
        PointerDown(from, button);
        for (int i = 1; i <= steps; i++) MovePointer(Vector2.Lerp(from, to, i / (float)steps));
        PointerUp(to, button);
    }

    /// <summary>True while pointer steps wait to be played.</summary>
    public bool Busy => pointerSteps.Count > 0;

    public void ReleaseAll()
    {
        buttonFrames.Clear(); holds.Clear(); axisFrames.Clear(); pointerSteps.Clear(); bindingFrames.Clear();
        System.Array.Clear(stickFrames);
        System.Array.Clear(pointerHolds);
        pendingWheel = 0;
    }

    void IInputDevice.Poll(InputFrame frame)
    {
        foreach (var h in holds) frame.Press(h);
        scratch.Clear();
        foreach (var (name, left) in buttonFrames)
        {
            frame.Press(name);
            scratch.Add(name);
        }
        foreach (var name in scratch)
        {
            int left = buttonFrames[name] - 1;
            if (left <= 0) buttonFrames.Remove(name); else buttonFrames[name] = left;
        }
        scratch.Clear();
        foreach (var (name, (value, _)) in axisFrames)
        {
            frame.AddAxis(name, value);
            scratch.Add(name);
        }
        foreach (var name in scratch)
        {
            var (value, frames) = axisFrames[name];
            if (frames <= 1) axisFrames.Remove(name); else axisFrames[name] = (value, frames - 1);
        }
        for (int i = 0; i < stickFrames.Length; i++)
        {
            var (value, frames) = stickFrames[i];
            if (frames <= 0) continue;
            frame.AddStick((GamepadStick)i, value);
            frame.ReportSource(InputSource.Gamepad);
            stickFrames[i] = (value, frames - 1);
        }
        if (pendingWheel != 0) { frame.AddWheel(pendingWheel); pendingWheel = 0; }
        // A binding's count is negative until its first frame has been reported as a press.
        bindingScratch.Clear();
        bindingScratch.AddRange(bindingFrames.Keys);
        foreach (var b in bindingScratch)
        {
            int left = bindingFrames[b];
            frame.HoldBinding(b);
            if (left < 0) { frame.ReportPressed(b); left = -left; }
            frame.ReportSource(b.Kind is BindingKind.Key ? InputSource.Keyboard : b.IsGamepad ? InputSource.Gamepad : InputSource.Pointer);
            if (left <= 1) bindingFrames.Remove(b); else bindingFrames[b] = left - 1;
        }
        if (pendingSource != InputSource.None) { frame.ReportSource(pendingSource); pendingSource = InputSource.None; }

        if (pointerSteps.TryDequeue(out var step))
        {
            if (step.Position is { } p) Pointer = p;
            if (step.Held is { } down) pointerHolds[(int)step.Button] = down;
        }
        if (Pointer is { } pos) frame.SetPointer(pos);
        for (int b = 0; b < 3; b++) frame.SetPointerButton((PointerButton)b, pointerHolds[b]);
    }
}
