using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.Platform;
using Longshot.Engine.Scenes;
using Longshot.Engine.Time;
using Longshot.Game.Content.Controls;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Menus;

/// <summary>
/// The desktop's window options, stored under keys of their own: fullscreen (also F11 in every scene)
/// and vertical sync. One object keeps watching F11 across scene changes.
/// </summary>
public class DisplayOptions : Behaviour
{
    static DisplayOptions? live;

    /// <summary>Creates the watcher once per run (every scene load asks).</summary>
    public static void EnsureExists()
    {
        if (live != null && !live.IsDestroyed) return;
        var obj = new SceneObject("DisplayOptions");
        obj.SurviveSceneChanges();
        live = obj.AddComponent<DisplayOptions>();
    }

    /// <summary>Puts the stored window mode in place (app start).</summary>
    public static void ApplyStoredFullscreen() => DisplayMode.Fullscreen = SavedState.DesktopFullscreen == 1;

    /// <summary>Applies the stored vertical sync; runs after the start-up code that switches it off.</summary>
    public static void ApplyStoredVSync()
    {
        if (SavedState.DesktopVSync is int vsync) GameTime.VSyncCount = vsync == 1 ? 1 : 0;
    }

    public static void SetFullscreen(bool on)
    {
        DisplayMode.Fullscreen = on;
        SavedState.DesktopFullscreen = on ? 1 : 0;
    }

    public static void SetVSync(bool on)
    {
        GameTime.VSyncCount = on ? 1 : 0;
        SavedState.DesktopVSync = on ? 1 : 0;
    }

    protected override void OnUpdate()
    {
        if (!GameControls.ToggleFullscreen.Pressed) return;
        SetFullscreen(!DisplayMode.Fullscreen);
        MainMenuUI.instance?.fullscreenToggle?.SetIsOnWithoutNotify(DisplayMode.Fullscreen);
    }

    protected override void OnDestroyed()
    {
        if (live == this) live = null;
    }

    internal static void ResetStatics()
    {
        live = null;
        DisplayMode.Reset();
        SceneManager.Loaded += _ => EnsureExists();
    }
}
