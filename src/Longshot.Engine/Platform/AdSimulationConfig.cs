namespace Longshot.Engine.Platform;

/// <summary>The ad network's simulation: how long things take, how often a load fills, forced failures.</summary>
public sealed record AdSimulationConfig
{
    /// <summary>Seconds until initialisation completes; infinity = never.</summary>
    public double InitLatency { get; init; } = 0.5;
    /// <summary>Seconds until a load answers; infinity = never.</summary>
    public double LoadLatency { get; init; } = 1.0;
    /// <summary>Share of loads that get an ad, 0 to 1.</summary>
    public double FillRate { get; init; } = 1.0;
    /// <summary>Every load fails with this error when set.</summary>
    public AdErrorCode? ForcedError { get; init; }
    /// <summary>Seed of the simulation's own random source (never the game's).</summary>
    public int Seed { get; init; } = 7;
    public string RewardType { get; init; } = "reward";
    public double RewardAmount { get; init; } = 1;
}
