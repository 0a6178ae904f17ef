namespace Longshot.Game.Content.Menu.Widgets;

/// <summary>How a menu button looks.</summary>
public enum ButtonStyle
{
    /// <summary>Amber fill, dark text: the one way forward on a screen.</summary>
    Primary,
    /// <summary>Dark fill, white text.</summary>
    Secondary,
    /// <summary>Round icon-only button (back, close, arrows).</summary>
    Round,
    /// <summary>Green fill: watch a video for a reward.</summary>
    Reward,
    /// <summary>Red-tinted fill: leave or confirm a loss.</summary>
    Danger,
}
