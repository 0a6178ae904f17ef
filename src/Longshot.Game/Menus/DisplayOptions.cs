using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Input;
using Longshot.Engine.Platform;
using Longshot.Engine.Scenes;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Game.Content.Controls;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Menus;

/// <summary>
/// The desktop's window options, stored under keys of their own: window mode (windowed, borderless, fullscreen;
/// F11 in every scene flips between windowed and the last full mode), resolution, render scale, interface scale
/// and vertical sync. Each applies at once; a mode the screen refuses is reported here, stored as what the window
/// fell back to and said to the player. One object keeps watching across scene changes.
/// </summary>
public class DisplayOptions : Behaviour
{
    public static readonly string[] ModeNames = ["WINDOWED", "BORDERLESS", "FULLSCREEN"];
    public const int MinRenderScale = 50, MaxRenderScale = 100;

    static DisplayOptions? live;

    /// <summary>Where a refusal is said (the display screen's message line while it exists).</summary>
    public static Text? messageLine;
    /// <summary>Called after the window changed on its own (F11, a fallback), so open screens can redraw.</summary>
    public static Action? changed;

    /// <summary>Creates the watcher once per run (every scene load asks); the first one puts the stored options in place.</summary>
    public static void EnsureExists()
    {
        if (live != null && !live.IsDestroyed) return;
        var obj = new SceneObject("DisplayOptions");
        obj.SurviveSceneChanges();
        live = obj.AddComponent<DisplayOptions>();
        obj.AddComponent<BackgroundSound>();
        NoticeBar.Build();
        ApplyStoredFullscreen();
    }

    /// <summary>Puts the stored window mode, resolution and scales in place (app start).</summary>
    public static void ApplyStoredFullscreen()
    {
        var mode = SavedState.WindowMode is int m && Enum.IsDefined((WindowMode)m) ? (WindowMode)m
            : SavedState.DesktopFullscreen == 1 ? WindowMode.Borderless : WindowMode.Windowed;
        if (mode != WindowMode.Windowed) DisplayMode.FullMode = mode;
        DisplayMode.Mode = mode;
        string res = SavedState.Resolution;
        if (res.Length > 0)
        {
            if (TryParseSize(res, out var size)) DisplayMode.Resolution = size;
            else Log.Warning($"Setting {SavedState.ResolutionKey} \"{res}\" is not a size like 1920x1080; the monitor's own is used.");
        }
        DisplayMode.RenderScale = SavedState.RenderScale / 100f;
        DisplayMode.UiScale = SavedState.UiScale;
    }

    /// <summary>Applies the stored vertical sync; runs after the start-up code that switches it off.</summary>
    public static void ApplyStoredVSync()
    {
        if (SavedState.DesktopVSync is int vsync) GameTime.VSyncCount = vsync == 1 ? 1 : 0;
    }

    public static void SetFullscreen(bool on)
    {
        DisplayMode.Fullscreen = on;
        StoreMode();
    }

    public static void SetWindowMode(WindowMode mode)
    {
        if (mode != WindowMode.Windowed) DisplayMode.FullMode = mode;
        DisplayMode.Mode = mode;
        StoreMode();
    }

    static void StoreMode()
    {
        SavedState.WindowMode = (int)DisplayMode.Mode;
        SavedState.DesktopFullscreen = DisplayMode.Fullscreen ? 1 : 0;
    }

    /// <summary>0×0 is the monitor's own size.</summary>
    public static void SetResolution((int Width, int Height) size)
    {
        DisplayMode.Resolution = size;
        SavedState.Resolution = size.Width > 0 ? FormatSize(size) : "";
    }

    public static void SetRenderScale(int percent)
    {
        percent = Math.Clamp(percent, MinRenderScale, MaxRenderScale);
        DisplayMode.RenderScale = percent / 100f;
        SavedState.RenderScale = percent;
    }

    public static void SetUiScale(float scale)
    {
        SavedState.UiScale = scale;
        DisplayMode.UiScale = SavedState.UiScale;
    }

    public static void SetVSync(bool on)
    {
        GameTime.VSyncCount = on ? 1 : 0;
        SavedState.DesktopVSync = on ? 1 : 0;
    }

    public static string FormatSize((int Width, int Height) s) =>
        s.Width.ToString(CultureInfo.InvariantCulture) + "x" + s.Height.ToString(CultureInfo.InvariantCulture);

    public static bool TryParseSize(string text, out (int Width, int Height) size)
    {
        size = default;
        var parts = text.Trim().ToLowerInvariant().Split('x', '×');
        if (parts.Length != 2) return false;
        if (!int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out int w)) return false;
        if (!int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out int h)) return false;
        if (w < 320 || h < 200 || w > 16384 || h > 16384) return false;
        size = (w, h);
        return true;
    }

    protected override void OnUpdate()
    {
        if (DisplayMode.Refusal is { } refusal)
        {
            // The desktop fell back: keep what the window really is, and say why.
            DisplayMode.Refusal = null;
            DisplayMode.Mode = DisplayMode.ModeInEffect;
            StoreMode();
            Log.Warning(refusal);
            if (messageLine != null && !messageLine.IsDestroyed) messageLine.Value = refusal;
            Notify();
        }
        if (!GameControls.ToggleFullscreen.Pressed) return;
        SetFullscreen(!DisplayMode.Fullscreen);
        Notify();
    }

    static void Notify()
    {
        MainMenuUI.instance?.fullscreenToggle?.SetIsOnWithoutNotify(DisplayMode.Fullscreen);
        changed?.Invoke();
    }

    protected override void OnDestroyed()
    {
        if (live == this) live = null;
    }

    internal static void ResetStatics()
    {
        live = null;
        messageLine = null;
        changed = null;
        DisplayMode.Reset();
        SceneManager.Loaded += _ => EnsureExists();
    }
}
