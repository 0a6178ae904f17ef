using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Platform;

/// <summary>The one rule for what may be opened: absolute http and https addresses with a host.</summary>
public static class BrowserAddress
{
    public static bool TryValidate(string? address, out Uri uri, out string reason)
    {
        uri = null!;
        if (string.IsNullOrWhiteSpace(address)) { reason = "the address is empty"; return false; }
        if (address.Any(char.IsControl)) { reason = "the address contains control characters"; return false; }
        if (!Uri.TryCreate(address.Trim(), UriKind.Absolute, out var parsed)) { reason = "it is not an absolute address"; return false; }
        if (parsed.Scheme != Uri.UriSchemeHttp && parsed.Scheme != Uri.UriSchemeHttps)
        { reason = $"only http and https addresses are opened, not {parsed.Scheme}:"; return false; }
        if (string.IsNullOrEmpty(parsed.Host)) { reason = "the address has no host"; return false; }
        uri = parsed;
        reason = "";
        return true;
    }

    /// <summary>The same rule, with a refusal logged as a warning (what every browser does first).</summary>
    public static bool Check(string? address, out Uri uri)
    {
        if (TryValidate(address, out uri, out string reason)) return true;
        Log.Warning($"Browser: refused to open '{address}': {reason}");
        return false;
    }
}
