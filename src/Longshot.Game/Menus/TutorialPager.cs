using Longshot.Engine.Core;

namespace Longshot.Game.Menus;

/// <summary>
/// The first-start tutorial: one panel at a time, "next" moves on, "skip" or the last panel's button
/// closes them all and shows the main screen.
/// </summary>
public class TutorialPager : Behaviour
{
    public SceneObject[] panels = Array.Empty<SceneObject>();
    public SceneObject? mainPanel;

    public void Next(int from)
    {
        if (from >= 0 && from < panels.Length) panels[from].SetActive(false);
        if (from + 1 < panels.Length) panels[from + 1].SetActive(true);
        else Close();
        MainMenuUI.instance?.uiSound(MainMenuUI.instance.clickSound);
    }

    public void Close()
    {
        foreach (var p in panels) p.SetActive(false);
        mainPanel?.SetActive(true);
    }

    /// <summary>True while any tutorial panel is up.</summary>
    public bool IsOpen => Array.Exists(panels, p => p.ActiveSelf);
}
