using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// Lights the stars on the level grid's buttons from those stored for the chosen mode. An open level shows its
/// row (dim where a star is still to win); a locked level shows none.
/// </summary>
public sealed class LevelStars : Behaviour
{
    public static readonly Color Won = UiStyle.Accent;
    public static readonly Color NotYet = new(1f, 1f, 1f, 0.18f);

    public Button[] buttons = Array.Empty<Button>();
    /// <summary>Per level, its three stars in <see cref="MissionStars.Order"/>.</summary>
    public Image[][] stars = Array.Empty<Image[]>();

    protected override void OnEnabled() => Refresh();

    // The grid opens levels while it stands (a level unlocked by video): the rows follow at once.
    protected override void OnUpdate() => Refresh();

    public void Refresh()
    {
        int mode = MainMenuUI.ModeIndex;
        for (int level = 0; level < stars.Length && level < buttons.Length; level++)
        {
            var row = stars[level];
            if (row.Length == 0) continue;
            bool open = buttons[level].Interactable;
            var holder = row[0].Transform.Parent?.SceneObject;
            if (holder != null && holder.ActiveSelf != open) holder.SetActive(open);
            if (!open) continue;
            var won = SavedState.StarsOf(mode, level);
            for (int i = 0; i < row.Length && i < MissionStars.Order.Length; i++)
                row[i].Color = (won & MissionStars.Order[i]) != 0 ? Won : NotYet;
        }
    }
}
