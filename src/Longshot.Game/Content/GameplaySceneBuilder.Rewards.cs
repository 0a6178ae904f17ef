using Longshot.Game.Rewards;

namespace Longshot.Game.Content;

public static partial class GameplaySceneBuilder
{
    /// <summary>The doubled-reward offer of the win panel carries its reward companion.</summary>
    static partial void BuildPanelExtras(GameplayPanels panels)
    {
        panels.Reward2xPanel.AddComponent<RewardIndex>();
    }
}
