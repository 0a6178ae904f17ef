using System.Globalization;

namespace Longshot.Engine.Platform;

/// <summary>An error of the consent flow; its text form is what the game logs.</summary>
public sealed class FormError(int errorCode, string message)
{
    public const int Internal = 1, Network = 2, InvalidOperation = 3, Timeout = 4;
    public int ErrorCode { get; } = errorCode;
    public string Message { get; } = message;
    public override string ToString() => $"{{ ErrorCode: {ErrorCode.ToString(CultureInfo.InvariantCulture)}, Message: {Message} }}";
}
