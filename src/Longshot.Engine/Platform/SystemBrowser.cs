using System.Diagnostics;
using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Platform;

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
