using Longshot.Engine.Core;
using Longshot.Engine.UI;

namespace Longshot.Game.Rewards;

/// <summary>One sector of the wheel of fortune, in wheel order: its prize, its weight and what pays it.</summary>
public class FortuneWheelSector
{
    /// <summary>Coins shown on the sector.</summary>
    public int RewardValue = 100;
    /// <summary>Relative weight of the sector in the draw.</summary>
    public int Probability = 100;
    /// <summary>The text object on the wheel that shows <see cref="RewardValue"/>.</summary>
    public SceneObject? ValueTextObject;
    /// <summary>The calls that pay the sector's prize (normally the wheel's RewardCoins with the sector's amount).</summary>
    public UiEvent RewardCallback = new();
}
