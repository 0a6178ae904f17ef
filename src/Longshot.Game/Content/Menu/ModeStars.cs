using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Content.Menu;

/// <summary>A mode card's star total, read afresh each time the mode screen opens.</summary>
public sealed class ModeStars : Behaviour
{
    public int mode;
    public Text? total;

    protected override void OnEnabled()
    {
        if (total != null) total.Value = MissionStars.TotalText(mode);
    }
}
