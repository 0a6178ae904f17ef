using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Time;

namespace Longshot.Engine.Input;

/// <summary>
/// The app's input as named actions (<see cref="InputAction"/>), registered once and read by handle, fed by
/// every device, the virtual buttons of on-screen controls and the scripted device. The engine registers the
/// generic ones: the look axes, the wheel, the movement axes that also navigate menus, submit and cancel; the
/// app registers its own. Input is polled once at the start of every frame, so a button's down and up edges
/// hold for the whole frame. Screen positions are pixels with the origin at the bottom-left and +Y up.
/// </summary>
public static class Controls
{
    /// <summary>Look-axis units per pixel of mouse movement.</summary>
    public const float MouseAxisPerPixel = 0.1f;
    /// <summary>Look-axis units per second at full stick deflection (about a 400-pixel-per-second mouse sweep).</summary>
    public const float StickAxisPerSecond = 40f;
    /// <summary>Wheel-axis units per wheel notch.</summary>
    public const float WheelAxisPerNotch = 0.1f;

    static readonly Dictionary<string, InputAction> byName = new();
    static readonly List<InputAction> actions = new();
    static readonly HashSet<string> reportedUnknown = new();
    static bool[] held = Array.Empty<bool>(), prevHeld = Array.Empty<bool>();
    static bool[] virtualHeld = Array.Empty<bool>(), virtualLatch = Array.Empty<bool>();
    static float[] axes = Array.Empty<float>(), virtualAxes = Array.Empty<float>();
    static readonly bool[] pointerHeld = new bool[3], pointerPrev = new bool[3];
    static readonly InputFrame frame = new();
    static readonly List<IInputDevice> devices = new();
    static IInputDevice? platformDevice;
    static readonly List<InputBinding> pressedBindings = new();

    /// <summary>Look axes: mouse movement or the look stick, in look units.</summary>
    public static readonly InputAction MouseX = DefineAxis("Mouse X"), MouseY = DefineAxis("Mouse Y");
    /// <summary>The wheel (and what turns like it), <see cref="WheelAxisPerNotch"/> per notch.</summary>
    public static readonly InputAction MouseScrollWheel = DefineAxis("Mouse Scroll Wheel");
    /// <summary>Movement axes, −1…1; they also move the selection in menus.</summary>
    public static readonly InputAction Horizontal = DefineAxis("Horizontal", clampToUnit: true), Vertical = DefineAxis("Vertical", clampToUnit: true);
    /// <summary>Clicks the selected menu button.</summary>
    public static readonly InputAction Submit = Define("Submit").BindKey(Key.Enter).BindKey(Key.KpEnter).BindPad(GamepadButton.FaceDown);
    /// <summary>Backs out of a screen.</summary>
    public static readonly InputAction Cancel = Define("Cancel").BindKey(Key.Escape).BindKey(Key.Backspace).BindPad(GamepadButton.FaceRight);

    static Controls() => Reset();

    // ---- set-up ----------------------------------------------------------------------------------

    /// <summary>
    /// The window's own device (mouse, keyboard, gamepad). It belongs to the process, not to one app run, so it
    /// survives <see cref="App.Start"/>; it is polled only when the app is not headless.
    /// </summary>
    public static IInputDevice? PlatformDevice { get => platformDevice; set => platformDevice = value; }

    /// <summary>The scripted device of tests and the autoplay bot (fresh with every app).</summary>
    public static ScriptedInput Script { get; private set; } = new();

    /// <summary>Adds a device for this app run (polled after the platform device, before the script).</summary>
    public static void AddDevice(IInputDevice device) { if (!devices.Contains(device)) devices.Add(device); }
    public static void RemoveDevice(IInputDevice device) => devices.Remove(device);

    /// <summary>
    /// Registers a named button (or returns the one of that name). Actions belong to the process, like the
    /// handles that hold them: a fresh app clears their state, not the actions.
    /// </summary>
    public static InputAction Define(string name) => Register(name, clampToUnit: false);

    /// <summary>Registers a named axis; a movement axis is clamped to −1…1.</summary>
    public static InputAction DefineAxis(string name, bool clampToUnit = false) => Register(name, clampToUnit);

    static InputAction Register(string name, bool clampToUnit)
    {
        if (byName.TryGetValue(name, out var existing)) return existing;
        var action = new InputAction(name, actions.Count, clampToUnit);
        byName[name] = action;
        actions.Add(action);
        Grow(ref held); Grow(ref prevHeld); Grow(ref virtualHeld); Grow(ref virtualLatch);
        Array.Resize(ref axes, actions.Count);
        Array.Resize(ref virtualAxes, actions.Count);
        return action;
        static void Grow(ref bool[] a) => Array.Resize(ref a, actions.Count);
    }

    /// <summary>Every registered action, in the order registered (the desktop device polls their bindings).</summary>
    public static IReadOnlyList<InputAction> Actions => actions;

    /// <summary>The action of a name, for tools and tests; an unknown name is reported once and gives null.</summary>
    public static bool IsDefined(string name) => byName.ContainsKey(name);

    public static InputAction? Find(string name)
    {
        if (byName.TryGetValue(name, out var action)) return action;
        if (reportedUnknown.Add(name)) Log.Warning($"Input \"{name}\" is not defined; it reads as released.");
        return null;
    }

    /// <summary>A fresh app: nothing held, cursor free, a new script.</summary>
    internal static void Reset()
    {
        reportedUnknown.Clear();
        Array.Clear(held); Array.Clear(prevHeld); Array.Clear(virtualHeld); Array.Clear(virtualLatch);
        Array.Clear(axes); Array.Clear(virtualAxes);
        Array.Clear(pointerHeld); Array.Clear(pointerPrev);
        devices.Clear();
        Script = new ScriptedInput();
        tape = null;
        Array.Clear(livePointerHeld); Array.Clear(livePointerPrev);
        LivePointerPosition = LivePointerDelta = Vector2.Zero;
        LiveWheel = 0;
        Array.Clear(liveSticks);
        PointerPosition = Vector2.Zero;
        PointerDelta = Vector2.Zero;
        Wheel = 0;
        CursorLocked = false;
        KeepCursorFree = false;
        PointerOverUi = false;
        pressedBindings.Clear();
        LastSource = InputSource.None;
        foreach (var action in actions) action.ResetBindings();
    }

    // ---- the frame -------------------------------------------------------------------------------

    /// <summary>Step 1 of the frame: every device writes, then edges are computed against the previous frame.</summary>
    internal static void Poll()
    {
        frame.Begin(actions.Count);
        if (platformDevice != null && !App.IsHeadless) PollGuarded(platformDevice);
        for (int i = 0; i < devices.Count; i++) PollGuarded(devices[i]);
        PollGuarded(Script);

        var t = prevHeld; prevHeld = held; held = t;
        for (int i = 0; i < held.Length; i++)
        {
            held[i] = frame.Buttons[i] || virtualHeld[i] || virtualLatch[i] || HeldByBinding(actions[i]);
            virtualLatch[i] = false;
        }
        pressedBindings.Clear();
        pressedBindings.AddRange(frame.PressedBindings);
        if (frame.Source != InputSource.None) LastSource = frame.Source;
        for (int i = 0; i < axes.Length; i++)
        {
            float v = frame.Axes[i] + virtualAxes[i];
            if (i == MouseScrollWheel.Id) v += frame.Wheel * WheelAxisPerNotch;
            if (actions[i].ClampToUnit) v = Math.Clamp(v, -1f, 1f);
            axes[i] = v;
        }
        for (int b = 0; b < 3; b++) { livePointerPrev[b] = livePointerHeld[b]; livePointerHeld[b] = frame.PointerHeld[b]; }
        var pos = frame.Pointer ?? LivePointerPosition;
        LivePointerDelta = pos - LivePointerPosition;
        LivePointerPosition = pos;
        LiveWheel = frame.Wheel;
        for (int i = 0; i < 2; i++)
        {
            var v = frame.Sticks[i];
            liveSticks[i] = v.LengthSquared() > 1f ? Vector2.Normalize(v) : v;
        }
        if (tape != null)
        {
            tape.Apply(App.HeldByFeed);
            return;
        }
        Wheel = frame.Wheel;
        for (int b = 0; b < 3; b++) { pointerPrev[b] = pointerHeld[b]; pointerHeld[b] = frame.PointerHeld[b]; }
        PointerDelta = LivePointerDelta;
        PointerPosition = pos;
    }

    // ---- a recorded run played back ----------------------------------------------------------------

    static InputTape? tape;
    static readonly bool[] livePointerHeld = new bool[3], livePointerPrev = new bool[3];
    static readonly Vector2[] liveSticks = new Vector2[2];

    /// <summary>The tape that feeds the game's input now, if one plays.</summary>
    public static InputTape? Tape => tape;

    /// <summary>The devices' pointer, wheel and buttons: the same as the game's unless a tape plays.</summary>
    public static Vector2 LivePointerPosition { get; private set; }
    public static Vector2 LivePointerDelta { get; private set; }
    public static float LiveWheel { get; private set; }
    public static bool GetLivePointer(PointerButton b = PointerButton.Left) => livePointerHeld[(int)b];
    public static bool GetLivePointerDown(PointerButton b = PointerButton.Left) => livePointerHeld[(int)b] && !livePointerPrev[(int)b];
    /// <summary>A gamepad stick as the devices hold it this frame (−1…1, +Y up): never recorded, never taken from a tape.</summary>
    public static Vector2 LiveStick(GamepadStick stick) => liveSticks[(int)stick];

    internal static byte PointerButtonBits() => (byte)((pointerHeld[0] ? 1 : 0) | (pointerHeld[1] ? 2 : 0) | (pointerHeld[2] ? 4 : 0));

    internal static void BeginTape(InputTape t, bool[] startHeld, int[] idOf, Vector2 pointer, byte buttons)
    {
        tape = t;
        for (int i = 0; i < idOf.Length; i++) if (!actions[idOf[i]].Live) held[idOf[i]] = startHeld[i];
        for (int b = 0; b < 3; b++) pointerHeld[b] = (buttons & (1 << b)) != 0;
        PointerPosition = pointer;
        PointerDelta = Vector2.Zero;
        Wheel = 0;
        Array.Clear(virtualHeld); Array.Clear(virtualLatch); Array.Clear(virtualAxes);
    }

    internal static void EndTape(InputTape t)
    {
        if (tape != t) return;
        tape = null;
        Array.Clear(virtualHeld); Array.Clear(virtualLatch); Array.Clear(virtualAxes);
    }

    /// <summary>A held frame: the game's input stays as the last frame left it, with no edges and nothing moving.</summary>
    internal static void HoldTapeState(int[] idOf)
    {
        for (int i = 0; i < idOf.Length; i++)
        {
            int id = idOf[i];
            if (actions[id].Live) continue;
            held[id] = prevHeld[id];
            axes[id] = 0f;
        }
        Array.Copy(pointerHeld, pointerPrev, 3);
        PointerDelta = Vector2.Zero;
        Wheel = 0;
    }

    internal static void ApplyTapeState(int[] idOf, bool[] tapeHeld, float[] tapeAxes, Vector2 pointer, byte buttons, float wheel, InputSource source)
    {
        for (int i = 0; i < idOf.Length; i++)
        {
            int id = idOf[i];
            if (actions[id].Live) continue;
            held[id] = tapeHeld[i];
            axes[id] = tapeAxes[i];
        }
        // What the tape does not know (an action this build added since) rests.
        for (int id = 0; id < held.Length; id++)
            if (!actions[id].Live && Array.IndexOf(idOf, id) < 0) { held[id] = false; axes[id] = 0f; }
        for (int b = 0; b < 3; b++) { pointerPrev[b] = pointerHeld[b]; pointerHeld[b] = (buttons & (1 << b)) != 0; }
        PointerDelta = pointer - PointerPosition;
        PointerPosition = pointer;
        Wheel = wheel;
        if (source != InputSource.None) LastSource = source;
    }

    static bool HeldByBinding(InputAction action)
    {
        if (frame.HeldBindings.Count == 0) return false;
        var bindings = action.Bindings;
        for (int b = 0; b < bindings.Count; b++)
            if (frame.HeldBindings.Contains(bindings[b])) return true;
        return false;
    }

    static void PollGuarded(IInputDevice device)
    {
        try { device.Poll(frame); }
        catch (Exception e) { Log.Error($"Input device {device.GetType().Name} failed: {e.Message}"); }
    }

    /// <summary>Real seconds of the last frame, for scaling stick input (a sixtieth before the first frame).</summary>
    internal static float RealFrameTime => GameTime.OverlayDeltaTime > 0 ? MathF.Min(GameTime.OverlayDeltaTime, GameTime.MaxFrameDelta) : 1f / 60f;

    // ---- action state (read through the handles) -------------------------------------------------

    internal static bool HeldNow(int id) => held[id];
    internal static bool HeldBefore(int id) => prevHeld[id];
    internal static float AxisNow(int id) => axes[id];

    // ---- by name, for tools and tests ------------------------------------------------------------

    public static bool GetButton(string name) => Find(name)?.Down ?? false;
    public static bool GetButtonDown(string name) => Find(name)?.Pressed ?? false;
    public static bool GetButtonUp(string name) => Find(name)?.Released ?? false;
    public static float GetAxis(string name) => Find(name)?.Value ?? 0f;

    // ---- virtual buttons (on-screen controls) ----------------------------------------------------

    /// <summary>Holds a button from an on-screen control until <see cref="ReleaseVirtual"/>; a press is seen by at least one frame.</summary>
    public static void PressVirtual(InputAction action)
    {
        virtualHeld[action.Id] = true;
        virtualLatch[action.Id] = true;
    }

    public static void ReleaseVirtual(InputAction action) => virtualHeld[action.Id] = false;

    /// <summary>A press that lasts exactly one polled frame.</summary>
    public static void TapVirtual(InputAction action) => virtualLatch[action.Id] = true;

    /// <summary>An on-screen stick or slider feeding an axis; held until set back to 0.</summary>
    public static void SetVirtualAxis(InputAction action, float value) => virtualAxes[action.Id] = float.IsFinite(value) ? value : 0f;

    public static void ReleaseAllVirtual()
    {
        Array.Clear(virtualHeld);
        Array.Clear(virtualAxes);
    }

    // ---- raw inputs and the device in use --------------------------------------------------------

    /// <summary>The keys, pointer buttons, pad buttons and triggers that went down this frame, bound or not.</summary>
    public static IReadOnlyList<InputBinding> PressedBindings => pressedBindings;

    /// <summary>The kind of device the player used last (None until the first report).</summary>
    public static InputSource LastSource { get; private set; }

    // ---- pointer ---------------------------------------------------------------------------------

    /// <summary>Pointer position in screen pixels (bottom-left origin, +Y up).</summary>
    public static Vector2 PointerPosition { get; private set; }
    public static Vector2 PointerDelta { get; private set; }
    /// <summary>Wheel notches this frame.</summary>
    public static float Wheel { get; private set; }

    public static bool GetPointer(PointerButton b = PointerButton.Left) => pointerHeld[(int)b];
    public static bool GetPointerDown(PointerButton b = PointerButton.Left) => pointerHeld[(int)b] && !pointerPrev[(int)b];
    public static bool GetPointerUp(PointerButton b = PointerButton.Left) => !pointerHeld[(int)b] && pointerPrev[(int)b];

    /// <summary>When true the window captures and hides the cursor (play); when false it is free (menus, pause, panels).</summary>
    public static bool CursorLocked { get; set; }

    /// <summary>
    /// While set, the window leaves the cursor free whatever <see cref="CursorLocked"/> says: someone watches a
    /// recorded run, whose own state (which the UI and the game read) still has it captured.
    /// </summary>
    public static bool KeepCursorFree { get; set; }

    /// <summary>True when, last frame, the pointer was over a UI element that takes or blocks clicks.</summary>
    public static bool PointerOverUi { get; internal set; }
}
