using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Platform;

/// <summary>The browser of runs with nobody at the screen: it checks and logs the address and opens nothing.</summary>
public sealed class LoggingBrowser : IBrowser
{
    public bool Open(string address)
    {
        if (!BrowserAddress.Check(address, out var uri)) return false;
        Log.Info("Browser: would open " + uri.AbsoluteUri);
        return true;
    }
}
