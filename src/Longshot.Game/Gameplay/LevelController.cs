using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.UI;
using Longshot.Game.Menus;

namespace Longshot.Game.Gameplay;

/// <summary>
/// The level screen: 8 pages of 8 level buttons, each locked or open by the current mode's stored
/// progress, the page that holds the newest open level, page arrows, and the unlock rewards.
/// </summary>
public class LevelController : Behaviour
{
    public static LevelController? instance;

    public const int LevelCount = 64;
    public const int PageSize = 8;
    public const int LastLevel = LevelCount - 1;

    /// <summary>The 64 level buttons; children: 0 number text, 1 caption text, 2 and 3 first-locked markers.</summary>
    public Button[] levelBtns = Array.Empty<Button>();
    /// <summary>One path segment per level button, coloured by lock state.</summary>
    public Image[] path = Array.Empty<Image>();
    /// <summary>0: locked segment colour, 1: open segment colour.</summary>
    public Color[] custom_color = { new(0.35f, 0.35f, 0.38f, 0.9f), new(1f, 0.69f, 0.16f, 1f) };
    public SceneObject[] levelPanel = Array.Empty<SceneObject>();
    public SceneObject? nextBtn, previousBtn;
    public Text? goldCount;

    int panelIndex;

    /// <summary>The page shown (0 to 7).</summary>
    public int PanelIndex => panelIndex;

    protected override void OnCreated()
    {
        instance = this;
        if (goldCount != null) goldCount.Value = SavedState.Gold.ToString(CultureInfo.InvariantCulture);
    }

    protected override void OnEnabled()
    {
        UnlockLevel();
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>Redraws the whole grid for the current mode.</summary>
    public void UnlockLevel()
    {
        int s = SavedState.CurrentModeProgress;
        for (int i = 0; i < levelBtns.Length; i++) Lock(i);
        int last = Math.Min(s, levelBtns.Length - 1);
        for (int i = 0; i <= last; i++) Open(i);
        if (s >= 0 && s <= LastLevel - 1)
        {
            if (s < levelBtns.Length && levelBtns[s].GetComponent<LeftRightMove>() is { } bob) bob.Enabled = true;
            if (s + 1 < levelBtns.Length)
            {
                Child(s + 1, 2)?.SetActive(true);
                Child(s + 1, 3)?.SetActive(true);
            }
        }
        levelContent(s);
    }

    void Lock(int i)
    {
        var button = levelBtns[i];
        button.Interactable = false;
        if (i < path.Length) path[i].Color = custom_color[0];
        if (button.GetComponent<LeftRightMove>() is { } bob) bob.Enabled = false;
        SetText(i, 0, "");
        SetText(i, 1, "LOCKED");
        Child(i, 2)?.SetActive(false);
        Child(i, 3)?.SetActive(false);
    }

    void Open(int i)
    {
        Log.Info(MainMenuUI.ModeIndex == 0 ? "unlockLevel1" : "unlockLevel2");
        levelBtns[i].Interactable = true;
        if (i < path.Length) path[i].Color = custom_color[1];
        SetText(i, 0, (i + 1).ToString(CultureInfo.InvariantCulture));
        SetText(i, 1, "LEVEL");
    }

    SceneObject? Child(int button, int child)
    {
        var t = levelBtns[button].Transform;
        return child < t.ChildCount ? t.GetChild(child).SceneObject : null;
    }

    void SetText(int button, int child, string value)
    {
        if (Child(button, child)?.GetComponent<Text>() is { } text) text.Value = value;
    }

    /// <summary>Shows the page that holds level s; a progress past the last level shows the last page.</summary>
    void levelContent(int s)
    {
        previousBtn?.SetActive(true);
        nextBtn?.SetActive(true);
        foreach (var page in levelPanel) page.SetActive(false);
        if (levelPanel.Length == 0) return;
        int p = Math.Clamp(s / PageSize, 0, levelPanel.Length - 1);
        levelPanel[p].SetActive(true);
        panelIndex = p;
        if (p == 0) previousBtn?.SetActive(false);
        if (p == levelPanel.Length - 1) nextBtn?.SetActive(false);
    }

    /// <summary>Next page, wrapping from the last to the first.</summary>
    public void Right()
    {
        PlayClick();
        panelIndex++;
        if (panelIndex >= levelPanel.Length) panelIndex = 0;
        Log.Info(panelIndex.ToString(CultureInfo.InvariantCulture));
        ShowPage();
        if (panelIndex > levelPanel.Length - 2) nextBtn?.SetActive(false);
        else previousBtn?.SetActive(true);
    }

    /// <summary>Previous page, wrapping from the first to the last.</summary>
    public void Left()
    {
        PlayClick();
        panelIndex--;
        if (panelIndex < 0) panelIndex = levelPanel.Length - 1;
        Log.Info(panelIndex.ToString(CultureInfo.InvariantCulture));
        ShowPage();
        if (panelIndex <= 0) previousBtn?.SetActive(false);
        else nextBtn?.SetActive(true);
    }

    void ShowPage()
    {
        foreach (var page in levelPanel) page.SetActive(false);
        if (panelIndex >= 0 && panelIndex < levelPanel.Length) levelPanel[panelIndex].SetActive(true);
    }

    void PlayClick()
    {
        if (MainMenuUI.instance is { } menu) menu.uiSound(menu.clickSound);
    }

    /// <summary>One more level of the current mode opens (a rewarded video's reward).</summary>
    public void unlockNextLevel()
    {
        SavedState.CurrentModeProgress += 1;
        UnlockLevel();
    }

    /// <summary>Every level of both modes opens.</summary>
    public void UnlcokALLLevels()
    {
        SavedState.LevelCompleted = LastLevel;
        SavedState.LevelCompletedTimerMode = LastLevel;
        SavedState.AllLevelsAreUnlocked = true;
        UnlockLevel();
    }
}
