/*
 * Gathers the game's wording for the platform's cards in one shared object, so texts can change
 * without touching the code that shows them.
 */
using Longshot.Engine.Platform;

namespace Longshot.Game.Content.Branding;

/// <summary>How Longshot names itself on the platform's cards: the consent form, the review sheet, the ad badges.</summary>
public static class GameBranding
{
    /// <summary>
    /// ConsentAccept and ConsentDecline answer the question that ends ConsentBody, so reword the
    /// three together. The readonly field keeps this same object in place.
    /// </summary>
    public static readonly PlatformBranding Texts = new()
    {
        ConsentTitle = "Your privacy",
        ConsentBody = "Longshot shows ads for its own weapons, modes and store. May we use what you do in the game to choose the ones you see?",
        ConsentAccept = "Consent",
        ConsentDecline = "Do not consent",
        ReviewTitle = "Enjoying Longshot?",
        ReviewBody = "Tap a star to rate it.",
        ReviewSubmit = "Submit",
        ReviewLater = "Not now",
        AdBadge = "Ad · from Longshot",
        AppOpenBadge = "Welcome back",
        AppOpenContinue = "Continue to game",
        FallbackPromotion = new HousePromotion("Longshot", "One shot. One target.", "#FFB000"),
    };
}
