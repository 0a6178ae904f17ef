namespace Longshot.Game.Rewards;

/// <summary>
/// The kinds of rewarded video. A control sets <c>AdsManager.rewardType</c> to its kind before the
/// video shows; the ad controller's payment table says what each kind pays once the video opens.
/// </summary>
public static class RewardKinds
{
    /// <summary>The lose panel's skip: the next level opens and loads.</summary>
    public const int SkipLevel = 0;
    /// <summary>The win panel's doubled mission reward.</summary>
    public const int DoubledWinReward = 1;
    /// <summary>The menu's 500 coins for a video.</summary>
    public const int MenuCoins = 2;
    /// <summary>The store's six coin packs, kinds 3 to 8 in pack order.</summary>
    public const int CoinPack1 = 3, CoinPack2 = 4, CoinPack3 = 5, CoinPack4 = 6, CoinPack5 = 7, CoinPack6 = 8;
    public const int FirstCoinPack = CoinPack1, LastCoinPack = CoinPack6;
    /// <summary>The store's full game: ads off, every gun and every level.</summary>
    public const int FullGame = 9;
    /// <summary>Counts one more level unlocked by video.</summary>
    public const int UnlockedLevelCount = 12;
    /// <summary>The gameplay 2× panel's video: it pays nothing.</summary>
    public const int NothingPaid = 15;
    /// <summary>Chooses vehicle 2 and unlocks it.</summary>
    public const int Vehicle2 = 16;
    /// <summary>One more level of the current mode opens; the daily calendar's advance-day video is this kind.</summary>
    public const int NextLevel = 17;
    /// <summary>The daily calendar's double click: its panel claims and pays twice when the video opens.</summary>
    public const int DailyDouble = 18;
    /// <summary>The wheel of fortune's spin for a video: the wheel turns when the video opens.</summary>
    public const int WheelSpin = 19;
    /// <summary>Doubles the last prize: the wheel's and the reward panel's, each told when its video opens.</summary>
    public const int DoublePrize = 20;
    /// <summary>The store's offers: every level, every gun.</summary>
    public const int UnlockAllLevels = 21, UnlockAllGuns = 22;
    /// <summary>The remove-ads video: its button counts it when the video opens.</summary>
    public const int RemoveAds = 23;

    /// <summary>The kind of coin pack 1 to 6.</summary>
    public static int CoinPack(int pack) => CoinPack1 + pack - 1;
}
