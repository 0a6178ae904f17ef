using Longshot.Game.Rewards;

namespace Longshot.Game.Content.Gameplay;

/// <summary>The rewards' additions to the mission's result panels.</summary>
public static class PanelOffers
{
    /// <summary>The doubled-reward offer of the win panel carries its reward companion.</summary>
    public static void Build(GameplayPanels panels)
    {
        panels.Reward2xPanel.AddComponent<RewardIndex>();
    }
}
