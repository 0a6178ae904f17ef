using System.Diagnostics;
using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Platform;

/// <summary>Opens a web address in the system browser.</summary>
public interface IBrowser
{
    /// <summary>True when the address was handed to the browser; anything but an absolute http(s) address is refused and logged.</summary>
    bool Open(string address);
}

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

    internal static bool Check(string? address, out Uri uri)
    {
        if (TryValidate(address, out uri, out string reason)) return true;
        Log.Warning($"Browser: refused to open '{address}': {reason}");
        return false;
    }
}

/// <summary>
/// Hands the address to the desktop's opener (xdg-open, open, explorer) as one argument of an
/// argument list: no shell ever sees it.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    public bool Open(string address)
    {
        if (!BrowserAddress.Check(address, out var uri)) return false;
        string url = uri.AbsoluteUri;
        string opener = OperatingSystem.IsWindows() ? "explorer.exe" : OperatingSystem.IsMacOS() ? "open" : "xdg-open";
        var start = new ProcessStartInfo(opener) { UseShellExecute = false, CreateNoWindow = true };
        start.ArgumentList.Add(url);
        Log.Info("Browser: opening " + url);
        // Starting a process can take a while on some desktops: keep it off the frame.
        _ = Task.Run(() =>
        {
            try
            {
                using var p = Process.Start(start);
            }
            catch (Exception e)
            {
                Log.Warning($"Browser: {opener} could not open {url} ({e.Message})");
            }
        });
        return true;
    }
}

/// <summary>Headless runs and tests: records each address it would have opened.</summary>
public sealed class RecordingBrowser : IBrowser
{
    readonly List<string> opened = new();

    public IReadOnlyList<string> Opened => opened;
    public string? Last => opened.Count > 0 ? opened[^1] : null;

    public bool Open(string address)
    {
        if (!BrowserAddress.Check(address, out var uri)) return false;
        opened.Add(address.Trim());
        Log.Info("Browser: would open " + uri.AbsoluteUri);
        return true;
    }
}
