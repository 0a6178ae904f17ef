using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;

namespace Longshot.Game.Services;

/// <summary>How the ad controller reads the remote switches: texts, network choices and plain numbers.</summary>
public partial class AdsManager
{
    /// <summary>The longest cool-down a remote "adDelay" can ask for, in seconds.</summary>
    public const float MaxAdDelay = 600f;
    /// <summary>The cool-down when "adDelay" is empty.</summary>
    public const float DefaultAdDelay = 5f;

    static readonly HashSet<string> warnedValues = new(StringComparer.Ordinal);

    /// <summary>The text of a remote switch, empty when there is none.</summary>
    static string Switch(string key) => FireBaseRemoteConfig.instance?.ValueOf(key) ?? "";

    /// <summary>A format's network switch selects this ad network: "2" or empty.</summary>
    static bool UsesNetwork(string key) => Switch(key) is "2" or "";

    /// <summary>
    /// A remote whole number; the empty text gives <paramref name="empty"/>. A value that is not a plain
    /// number counts as empty, with one warning per value, so a bad server entry never stops a moment.
    /// </summary>
    static int RemoteInt(string key, int empty)
    {
        string text = Switch(key);
        if (text.Length == 0) return empty;
        if (RemoteValues.TryParseInt(text, out int value)) return value;
        WarnOnce(key, text, "a whole number", empty.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return empty;
    }

    /// <summary>A remote decimal number (invariant culture, finite only), like <see cref="RemoteInt"/>.</summary>
    static float RemoteFloat(string key, float empty)
    {
        string text = Switch(key);
        if (text.Length == 0) return empty;
        if (RemoteValues.TryParseFloat(text, out float value)) return value;
        WarnOnce(key, text, "a number", empty.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return empty;
    }

    /// <summary>The cool-down length from "adDelay": 5 s when empty, held to 0–600 s.</summary>
    static float RemoteAdDelay()
    {
        float d = RemoteFloat("adDelay", DefaultAdDelay);
        if (d is >= 0 and <= MaxAdDelay) return d;
        float held = Math.Clamp(d, 0, MaxAdDelay);
        WarnOnce("adDelay", Switch("adDelay"), "seconds from 0 to 600", held.ToString(System.Globalization.CultureInfo.InvariantCulture));
        return held;
    }

    static void WarnOnce(string key, string text, string what, string used)
    {
        if (!warnedValues.Add(key + "=" + text)) return;
        Log.Warning($"Remote switch \"{key}\" is \"{text}\", not {what}; {used} is used instead");
    }

    /// <summary>Forgets which bad values were already reported (a fresh app start).</summary>
    internal static void ResetWarnings() => warnedValues.Clear();
}
