namespace Longshot.Engine.Platform;

/// <summary>One house promotion the ad network can serve, as the configuration lists it.</summary>
public sealed record HousePromotion(string Title, string Body, string Accent, string CallToAction = "Play now");
