using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Content.Gameplay;

/// <summary>Fills the win card's figure tiles from the mission's figures each time the card opens.</summary>
public sealed class WinFigures : Behaviour
{
    /// <summary>Shots, hits, accuracy, longest kill, head shots, time.</summary>
    public Text[] values = Array.Empty<Text>();

    protected override void OnEnabled()
    {
        var f = GameplayControl.instance?.Figures;
        if (f == null || values.Length < 6) return;
        values[0].Value = f.ShotsText;
        values[1].Value = f.HitsText;
        values[2].Value = f.AccuracyText;
        values[3].Value = f.LongestKillText;
        values[4].Value = f.HeadShotsText;
        values[5].Value = f.TimeText;
    }
}
