using System.Globalization;

namespace Longshot.Engine.Platform;

/// <summary>A load or show error; its text form is what the game writes to the log.</summary>
public sealed class AdError(AdErrorCode code, string message)
{
    public const string Domain = "house-ads";
    public AdErrorCode Code { get; } = code;
    public string Message { get; } = message;
    public override string ToString() =>
        $"{{ Code: {((int)Code).ToString(CultureInfo.InvariantCulture)} ({Code}), Message: {Message}, Domain: {Domain} }}";
}
