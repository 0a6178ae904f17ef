using System.Globalization;

namespace Longshot.Engine.Platform;

/// <summary>Reads the numbers of remote values the same way everywhere: invariant culture, finite only.</summary>
public static class RemoteValues
{
    public static bool TryParseInt(string? text, out int value) =>
        int.TryParse(text?.Trim(), NumberStyles.Integer, CultureInfo.InvariantCulture, out value);

    public static bool TryParseFloat(string? text, out float value)
    {
        if (float.TryParse(text?.Trim(), NumberStyles.Float, CultureInfo.InvariantCulture, out value) && float.IsFinite(value)) return true;
        value = 0;
        return false;
    }
}
