namespace Longshot.Engine.Platform;

/// <summary>What a rewarded ad grants when it has been watched.</summary>
public sealed record AdReward(string Type, double Amount);
