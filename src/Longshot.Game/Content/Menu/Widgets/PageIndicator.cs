/*
 * Late in each frame, reads the LevelController on its own object and rewrites the label only when
 * PanelIndex differs from the page last written; starting at -1 makes page 0 count as a change.
 */
using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Content.Menu.Widgets;

/// <summary>Says which page of the level grid is on show, e.g. "2 / 8".</summary>
public sealed class PageIndicator : Behaviour
{
    public Text? text;
    int shown = -1;

    protected override void OnLateUpdate()
    {
        var levels = GetComponent<LevelController>();
        if (text == null || levels == null || levels.PanelIndex == shown) return;
        shown = levels.PanelIndex;
        int pages = Math.Max(1, levels.levelPanel.Length);
        text.Value = (shown + 1).ToString(CultureInfo.InvariantCulture) + " / " + pages.ToString(CultureInfo.InvariantCulture);
    }
}
