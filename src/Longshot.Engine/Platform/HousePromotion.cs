namespace Longshot.Engine.Platform;

/// <summary>One house promotion the ad network can serve: the game's own weapons, modes and store.</summary>
public sealed record HousePromotion(string Title, string Body, string Accent, string CallToAction = "Play now");
