/*
 * Checks each address and keeps the accepted ones in call order for a test to read, opening
 * nothing.
 */
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;

namespace Longshot.Testing;

/// <summary>Headless runs and tests: records each address it would have opened.</summary>
public sealed class RecordingBrowser : IBrowser
{
    readonly List<string> opened = new();

    public IReadOnlyList<string> Opened => opened;
    public string? Last => opened.Count > 0 ? opened[^1] : null;

    public bool Open(string address)
    {
        if (!BrowserAddress.Check(address, out var uri)) return false;
        // Stores the caller's text, only trimmed; the log shows the parsed URI, which can differ.
        opened.Add(address.Trim());
        Log.Info("Browser: would open " + uri.AbsoluteUri);
        return true;
    }
}
