namespace Longshot.Engine.Platform;

/// <summary>
/// The words the platform's cards show: the consent form, the review sheet, the badges of the ad
/// cards, and the promotion served when the configuration lists none. The game gives its own at
/// start; <see cref="Neutral"/> stands in until it does.
/// </summary>
public sealed record PlatformBranding
{
    public static readonly PlatformBranding Neutral = new();

    public string ConsentTitle { get; init; } = "Your privacy";
    public string ConsentBody { get; init; } = "May we use what you do in the app to choose the ads you see?";
    public string ConsentAccept { get; init; } = "Consent";
    public string ConsentDecline { get; init; } = "Do not consent";

    public string ReviewTitle { get; init; } = "Enjoying the app?";
    public string ReviewBody { get; init; } = "Tap a star to rate it.";
    public string ReviewSubmit { get; init; } = "Submit";
    public string ReviewLater { get; init; } = "Not now";

    /// <summary>The badge over an interstitial or rewarded ad's card.</summary>
    public string AdBadge { get; init; } = "Ad";
    /// <summary>The badge over an app-open card, and its button back into the app.</summary>
    public string AppOpenBadge { get; init; } = "Welcome back";
    public string AppOpenContinue { get; init; } = "Continue";

    /// <summary>Served when the configuration lists no promotions.</summary>
    public HousePromotion FallbackPromotion { get; init; } = new("House ad", "Your promotion here.", "#FFB000");
}
