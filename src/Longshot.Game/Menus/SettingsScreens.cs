using Longshot.Engine.Core;

namespace Longshot.Game.Menus;

/// <summary>The screens the settings open over themselves (display, audio); Back closes the topmost one open.</summary>
public static class SettingsScreens
{
    static readonly List<SceneObject> screens = new();

    public static void Add(SceneObject screen) { if (!screens.Contains(screen)) screens.Add(screen); }

    /// <summary>Closes the last-added open screen; false when none is open.</summary>
    public static bool CloseTop()
    {
        screens.RemoveAll(s => s.IsDestroyed);
        for (int i = screens.Count - 1; i >= 0; i--)
        {
            if (!screens[i].ActiveInHierarchy) continue;
            screens[i].SetActive(false);
            return true;
        }
        return false;
    }

    internal static void ResetStatics() => screens.Clear();
}
