using Longshot.Engine.Core;

namespace Longshot.Game.Menus;

/// <summary>
/// The player's current choice, carried from the menu into the gameplay scene. These live for the
/// whole run of the app and are set back to 0 on every app start (level 1, classic mode, first gun).
/// </summary>
public partial class MainMenuUI : Behaviour
{
    /// <summary>Zero-based index of the level being played (shown plus one), 0 to 63.</summary>
    public static int levelIndex;

    /// <summary>0 classic mode, 1 time mode.</summary>
    public static int ModeIndex;

    /// <summary>Index of the selected weapon of the selection panel, 0 to 3.</summary>
    public static int gunIndex;
}
