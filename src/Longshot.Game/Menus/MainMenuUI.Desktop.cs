using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Platform;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Game.Content.Menu;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Menus;

/// <summary>
/// What the menu adds for desktop players: fullscreen and vertical sync in the settings (stored under
/// keys of their own), the list of controls, the briefing overlay before the weapon selection, the
/// featured panel, and a menu start that shows the stored settings and restores the listener volume.
/// </summary>
public partial class MainMenuUI
{
    public const string FullscreenKey = SavedState.DesktopFullscreenKey;
    public const string VSyncKey = SavedState.DesktopVSyncKey;
    /// <summary>Real seconds of the overlay between PLAY and the weapon selection.</summary>
    public const float BriefingSeconds = 0.8f;

    public Toggle? fullscreenToggle, vsyncToggle;
    public SceneObject? controlsPanel;
    /// <summary>The settings' display and audio screens.</summary>
    public SceneObject? displayPanel, audioPanel;
    public SceneObject? briefingPanel;
    public TutorialPager? tutorial;
    /// <summary>The layer of screens other parts of the game lay over the menu (armory, wheel, daily rewards, rating...).</summary>
    public SceneObject? overlayLayer;

    /// <summary>What the desktop menu adds to the start: stored sensitivity and firing toggles, listener volume, display options.</summary>
    void ShowStoredSettings()
    {
        // The settings screen shows what is stored; the mission's leave routine muted the listener.
        if (slider != null) slider.SetValueWithoutNotify(SavedState.MouseSensitivity);
        int fireMode = SavedState.FireMode;
        autoShootOn?.SetIsOnWithoutNotify(fireMode == 1);
        autoShootOff?.SetIsOnWithoutNotify(fireMode != 1);
        AudioListener.Volume = SavedState.Sound;
        if (backGroundMusic?.GetComponent<AudioSource>() is { } music && MusicSlider != null) music.Volume = MusicSlider.Value;
        DisplayOptions.ApplyStoredVSync();
        fullscreenToggle?.SetIsOnWithoutNotify(DisplayMode.Fullscreen);
        vsyncToggle?.SetIsOnWithoutNotify(GameTime.VSyncCount > 0);
    }

    /// <summary>PLAY: a short briefing overlay whose end opens the weapon selection.</summary>
    public void PlayWithBriefing()
    {
        Click();
        if (briefingPanel != null) briefingPanel.SetActive(true);
        else OnPlay();
    }

    public void OnFeatured()
    {
        Click();
        crossPromo?.SetActive(true);
    }

    public void OnRewardPopUpClose()
    {
        Click();
        RewardPopUp?.SetActive(false);
        OnCrossRewardedePopup();
    }

    public void OnControls()
    {
        Click();
        controlsPanel?.SetActive(true);
    }

    public void OnDisplaySettings()
    {
        Click();
        displayPanel?.SetActive(true);
    }

    public void OnAudioSettings()
    {
        Click();
        audioPanel?.SetActive(true);
    }

    public void OnControlsClose()
    {
        Click();
        controlsPanel?.SetActive(false);
    }

    public void OnFullscreenToggle(bool on)
    {
        Click();
        DisplayOptions.SetFullscreen(on);
    }

    public void OnVSyncToggle(bool on)
    {
        Click();
        DisplayOptions.SetVSync(on);
    }

    /// <summary>Esc and the gamepad's back button: leave whatever is on top, or ask to quit from the main screen.</summary>
    public void Back()
    {
        if (loadingPannel is { ActiveSelf: true } || briefingPanel is { ActiveSelf: true }) return;
        if (tutorial is { IsOpen: true }) { tutorial.Close(); return; }
        if (ReplayListPanel.IsOpen) { Click(); ReplayListPanel.Close(); return; }
        if (RewardPopUp is { ActiveSelf: true }) { OnRewardPopUpClose(); return; }
        if (crossPromo is { ActiveSelf: true }) { OnCrossPromo(); return; }
        if (BackOnOverlay()) return;
        if (quitPanel is { ActiveSelf: true }) { OnNoQuit(); return; }
        if (RebindCapture.Busy) return;
        if (SettingsScreens.CloseTop()) { Click(); return; }
        if (controlsPanel is { ActiveInHierarchy: true }) { OnControlsClose(); return; }
        if (settingPanel is { ActiveSelf: true }) { crossSetting(); return; }
        if (shopPanel is { ActiveSelf: true }) { shopBack(); return; }
        if (LevelPanel is { ActiveSelf: true }) { OnBackLevel(); return; }
        if (ModePanel is { ActiveSelf: true }) { onclickModeBack(); return; }
        if (weaponSelectionPanle is { ActiveSelf: true }) { weaponBack(); return; }
        if (MainPanel is { ActiveSelf: true }) OnEXitGame();
    }

    /// <summary>
    /// Back on the topmost open overlay presses its own way out (the last close, back or no button
    /// that can act, so a confirmation inside a screen closes before the screen). An open overlay
    /// without one keeps the key, so nothing opens behind it.
    /// </summary>
    bool BackOnOverlay()
    {
        if (overlayLayer is not { ActiveInHierarchy: true }) return false;
        var layer = overlayLayer.Transform;
        for (int i = layer.ChildCount - 1; i >= 0; i--)
        {
            var screen = layer.GetChild(i).SceneObject;
            // The wheel's screen closes by shrinking to nothing.
            if (!screen.ActiveSelf || MathF.Abs(screen.Transform.LocalScale.X) < 0.01f) continue;
            var buttons = screen.GetComponentsInChildren<Button>();
            for (int k = buttons.Count - 1; k >= 0; k--)
            {
                var name = buttons[k].SceneObject.Name;
                bool wayOut = name.EndsWith("CloseBtn", StringComparison.Ordinal) || name.EndsWith("BackBtn", StringComparison.Ordinal)
                    || name.EndsWith("NoBtn", StringComparison.Ordinal);
                // Only a way out the pointer could use: one under a card of the same screen stays put.
                if (wayOut && UiSystem.PointerCouldReach(buttons[k]) && buttons[k].Press()) return true;
            }
            return true;
        }
        return false;
    }
}
