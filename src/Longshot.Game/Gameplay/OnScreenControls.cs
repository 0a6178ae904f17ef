using Longshot.Engine.Core;
using Longshot.Engine.Input;

namespace Longshot.Game.Gameplay;

/// <summary>
/// Shows the mission's on-screen controls (fire, scope, reload) only when they help: set to auto they appear
/// while the player uses touch and hide again at the first mouse, keyboard or gamepad input; on and off
/// force them. It hides the buttons, not their group, so whether the player may act stays the mission's call.
/// </summary>
public class OnScreenControls : Behaviour
{
    public const int Auto = 0, On = 1, Off = 2;
    public static readonly string[] ModeNames = ["AUTO", "ON", "OFF"];

    /// <summary>The buttons shown and hidden.</summary>
    public SceneObject[] buttons = [];

    /// <summary>Whether the buttons are shown for a setting and the device in use.</summary>
    public static bool Shown(int mode, InputSource lastSource) => mode switch
    {
        On => true,
        Off => false,
        _ => lastSource == InputSource.Touch,
    };

    protected override void OnEnabled() => Apply();
    protected override void OnUpdate() => Apply();

    void Apply()
    {
        bool show = Shown(SavedState.OnScreenControls, Controls.LastSource);
        foreach (var b in buttons)
            if (b.ActiveSelf != show) b.SetActive(show);
    }
}
