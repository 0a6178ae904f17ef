using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Time;

namespace Longshot.Engine.Input;

/// <summary>
/// The game's input, by name: axes ("Mouse X", "Mouse Y", "Mouse Scroll Wheel", "Horizontal", "Vertical") and
/// buttons ("Fire", "Zoom", "Reload", …) fed by every device, virtual buttons of on-screen controls and the
/// scripted device of tests. It is polled once at the start of every frame, so a button's down and up edges hold
/// for the whole frame. Screen positions are pixels with the origin at the bottom-left and +Y up.
/// </summary>
public static class Controls
{
    public const string MouseX = "Mouse X", MouseY = "Mouse Y", MouseScrollWheel = "Mouse Scroll Wheel";
    public const string Horizontal = "Horizontal", Vertical = "Vertical";
    public const string Fire = "Fire", Zoom = "Zoom", Reload = "Reload", Crouch = "Crouch";
    public const string LeanLeft = "Lean Left", LeanRight = "Lean Right", ThirdPerson = "Third Person";
    public const string Pause = "Pause", Submit = "Submit", Cancel = "Cancel", ToggleFullscreen = "Toggle Fullscreen";

    static readonly string[] DefaultAxes = { MouseX, MouseY, MouseScrollWheel, Horizontal, Vertical };
    static readonly string[] DefaultButtons = { Fire, Zoom, Reload, Crouch, LeanLeft, LeanRight, ThirdPerson, Pause, Submit, Cancel, ToggleFullscreen };

    /// <summary>Look-axis units per pixel of mouse movement.</summary>
    public const float MouseAxisPerPixel = 0.1f;
    /// <summary>Look-axis units per second at full stick deflection (about a 400-pixel-per-second mouse sweep).</summary>
    public const float StickAxisPerSecond = 40f;
    /// <summary>"Mouse Scroll Wheel" units per wheel notch.</summary>
    public const float WheelAxisPerNotch = 0.1f;

    static readonly Dictionary<string, int> buttonIds = new();
    static readonly Dictionary<string, int> axisIds = new();
    static readonly List<string> buttonNames = new();
    static readonly List<string> axisNames = new();
    static readonly HashSet<string> reportedUnknown = new();
    static bool[] held = Array.Empty<bool>(), prevHeld = Array.Empty<bool>();
    static bool[] virtualHeld = Array.Empty<bool>(), virtualLatch = Array.Empty<bool>();
    static float[] axes = Array.Empty<float>(), virtualAxes = Array.Empty<float>();
    static readonly bool[] pointerHeld = new bool[3], pointerPrev = new bool[3];
    static readonly InputFrame frame = new();
    static readonly List<IInputDevice> devices = new();
    static IInputDevice? platformDevice;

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

    /// <summary>Adds a named button beyond the standard set (no-op when it exists).</summary>
    public static void DefineButton(string name)
    {
        if (buttonIds.ContainsKey(name)) return;
        buttonIds[name] = buttonNames.Count;
        buttonNames.Add(name);
        Grow(ref held); Grow(ref prevHeld); Grow(ref virtualHeld); Grow(ref virtualLatch);
        void Grow(ref bool[] a) => Array.Resize(ref a, buttonNames.Count);
    }

    public static void DefineAxis(string name)
    {
        if (axisIds.ContainsKey(name)) return;
        axisIds[name] = axisNames.Count;
        axisNames.Add(name);
        Array.Resize(ref axes, axisNames.Count);
        Array.Resize(ref virtualAxes, axisNames.Count);
    }

    public static IReadOnlyList<string> ButtonNames => buttonNames;
    public static IReadOnlyList<string> AxisNames => axisNames;

    /// <summary>A fresh app: standard names only, nothing held, cursor free, a new script.</summary>
    internal static void Reset()
    {
        buttonIds.Clear(); axisIds.Clear(); buttonNames.Clear(); axisNames.Clear(); reportedUnknown.Clear();
        held = prevHeld = virtualHeld = virtualLatch = Array.Empty<bool>();
        axes = virtualAxes = Array.Empty<float>();
        foreach (var b in DefaultButtons) DefineButton(b);
        foreach (var a in DefaultAxes) DefineAxis(a);
        Array.Clear(pointerHeld); Array.Clear(pointerPrev);
        devices.Clear();
        Script = new ScriptedInput();
        PointerPosition = Vector2.Zero;
        PointerDelta = Vector2.Zero;
        Wheel = 0;
        CursorLocked = false;
        PointerOverUi = false;
    }

    // ---- the frame -------------------------------------------------------------------------------

    /// <summary>Step 1 of the frame: every device writes, then edges are computed against the previous frame.</summary>
    internal static void Poll()
    {
        frame.Begin(buttonNames.Count, axisNames.Count);
        if (platformDevice != null && !App.IsHeadless) PollGuarded(platformDevice);
        for (int i = 0; i < devices.Count; i++) PollGuarded(devices[i]);
        PollGuarded(Script);

        var t = prevHeld; prevHeld = held; held = t;
        for (int i = 0; i < held.Length; i++)
        {
            held[i] = frame.Buttons[i] || virtualHeld[i] || virtualLatch[i];
            virtualLatch[i] = false;
        }
        for (int i = 0; i < axes.Length; i++)
        {
            float v = frame.Axes[i] + virtualAxes[i];
            if (i == axisIds[MouseScrollWheel]) v += frame.Wheel * WheelAxisPerNotch;
            if (i == axisIds[Horizontal] || i == axisIds[Vertical]) v = Math.Clamp(v, -1f, 1f);
            axes[i] = v;
        }
        Wheel = frame.Wheel;
        for (int b = 0; b < 3; b++) { pointerPrev[b] = pointerHeld[b]; pointerHeld[b] = frame.PointerHeld[b]; }
        var pos = frame.Pointer ?? PointerPosition;
        PointerDelta = pos - PointerPosition;
        PointerPosition = pos;
    }

    static void PollGuarded(IInputDevice device)
    {
        try { device.Poll(frame); }
        catch (Exception e) { Log.Error($"Input device {device.GetType().Name} failed: {e.Message}"); }
    }

    /// <summary>Real seconds of the last frame, for scaling stick input (a sixtieth before the first frame).</summary>
    internal static float RealFrameTime => GameTime.OverlayDeltaTime > 0 ? MathF.Min(GameTime.OverlayDeltaTime, GameTime.MaxFrameDelta) : 1f / 60f;

    // ---- named buttons and axes ------------------------------------------------------------------

    public static bool GetButton(string name) { int id = ButtonId(name); return id >= 0 && held[id]; }
    public static bool GetButtonDown(string name) { int id = ButtonId(name); return id >= 0 && held[id] && !prevHeld[id]; }
    public static bool GetButtonUp(string name) { int id = ButtonId(name); return id >= 0 && !held[id] && prevHeld[id]; }

    /// <summary>The axis value this frame: look axes in look units, the wheel in tenths per notch, movement −1…1.</summary>
    public static float GetAxis(string name) { int id = AxisId(name); return id >= 0 ? axes[id] : 0f; }
    /// <summary>Movement axes without smoothing are the same value: input here is never smoothed.</summary>
    public static float GetAxisRaw(string name) => GetAxis(name);

    internal static int ButtonId(string name)
    {
        if (buttonIds.TryGetValue(name, out int id)) return id;
        ReportUnknown("button", name);
        return -1;
    }

    internal static int AxisId(string name)
    {
        if (axisIds.TryGetValue(name, out int id)) return id;
        ReportUnknown("axis", name);
        return -1;
    }

    static void ReportUnknown(string kind, string name)
    {
        if (reportedUnknown.Add(kind + ":" + name)) Log.Warning($"Input {kind} \"{name}\" is not defined; it reads as released.");
    }

    // ---- virtual buttons (on-screen controls) ----------------------------------------------------

    /// <summary>Holds a named button from an on-screen control until <see cref="ReleaseVirtual"/>; a press is seen by at least one frame.</summary>
    public static void PressVirtual(string name)
    {
        int id = ButtonId(name);
        if (id < 0) return;
        virtualHeld[id] = true;
        virtualLatch[id] = true;
    }

    public static void ReleaseVirtual(string name)
    {
        int id = ButtonId(name);
        if (id >= 0) virtualHeld[id] = false;
    }

    /// <summary>A press that lasts exactly one polled frame.</summary>
    public static void TapVirtual(string name)
    {
        int id = ButtonId(name);
        if (id >= 0) virtualLatch[id] = true;
    }

    /// <summary>An on-screen stick or slider feeding a named axis; held until set back to 0.</summary>
    public static void SetVirtualAxis(string name, float value)
    {
        int id = AxisId(name);
        if (id >= 0) virtualAxes[id] = float.IsFinite(value) ? value : 0f;
    }

    public static void ReleaseAllVirtual()
    {
        Array.Clear(virtualHeld);
        Array.Clear(virtualAxes);
    }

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

    /// <summary>True when, last frame, the pointer was over a UI element that takes or blocks clicks.</summary>
    public static bool PointerOverUi { get; internal set; }
}
