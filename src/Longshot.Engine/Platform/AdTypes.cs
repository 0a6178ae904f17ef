using System.Globalization;

namespace Longshot.Engine.Platform;

public enum AdFormat { Banner, MediumRectangle, Interstitial, Rewarded, AppOpen }

/// <summary>Where a banner is docked on the screen.</summary>
public enum AdPosition { Top, Bottom, TopLeft, TopRight, BottomLeft, BottomRight, Center }

/// <summary>Why a load or a show failed. The first four numbers are the ones ad networks commonly use.</summary>
public enum AdErrorCode
{
    InternalError = 0,
    InvalidRequest = 1,
    NetworkError = 2,
    NoFill = 3,
    AlreadyShown = 4,
    AdDestroyed = 5,
    AnotherAdShowing = 6,
}

/// <summary>A load or show error; its text form is what the game writes to the log.</summary>
public sealed class AdError(AdErrorCode code, string message)
{
    public const string Domain = "house-ads";
    public AdErrorCode Code { get; } = code;
    public string Message { get; } = message;
    public override string ToString() =>
        $"{{ Code: {((int)Code).ToString(CultureInfo.InvariantCulture)} ({Code}), Message: {Message}, Domain: {Domain} }}";
}

/// <summary>Where a served ad came from; its text form is what the game writes to the log.</summary>
public sealed class AdResponseInfo(string responseId, string unitId, AdFormat format, string creativeTitle)
{
    public const string NetworkName = "HouseAdNetwork";
    public string ResponseId { get; } = responseId;
    public string UnitId { get; } = unitId;
    public AdFormat Format { get; } = format;
    public string CreativeTitle { get; } = creativeTitle;
    public override string ToString() =>
        $"{{ ResponseId: {ResponseId}, Network: {NetworkName}, Format: {Format}, Unit: {UnitId}, Creative: \"{CreativeTitle}\" }}";
}

/// <summary>What an impression paid: micro-units (1/1 000 000) of the currency.</summary>
public readonly record struct AdValue(long ValueMicros, string CurrencyCode);

/// <summary>What a rewarded ad grants when it has been watched.</summary>
public sealed record AdReward(string Type, double Amount);

/// <summary>An ad request. House ads need no targeting, so a new empty request is all there is.</summary>
public sealed class AdRequest;

/// <summary>The result of initialising the ad network.</summary>
public sealed class AdInitializationStatus(bool ready, string description)
{
    public bool IsReady { get; } = ready;
    public string Description { get; } = description;
    public override string ToString() => $"{{ Ready: {IsReady}, {Description} }}";
}

/// <summary>A banner size in density-independent units (160 per inch).</summary>
public readonly record struct AdSize(int Width, int Height, bool IsAdaptive)
{
    public static AdSize Banner => new(320, 50, false);
    public static AdSize MediumRectangle => new(300, 250, false);

    /// <summary>An anchored adaptive banner for a landscape screen: the given width, a height the network picks for it.</summary>
    public static AdSize LandscapeAnchoredAdaptive(int width)
    {
        width = Math.Max(width, 50);
        return new AdSize(width, Math.Clamp((int)MathF.Round(width / 7f), 50, 90), true);
    }
}
