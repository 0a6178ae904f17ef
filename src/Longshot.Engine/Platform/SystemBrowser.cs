using System.Diagnostics;
using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Platform;

/// <summary>
/// Hands the address to the desktop's opener (xdg-open, open, explorer) as one argument of an
/// argument list: no shell ever sees it. When no opener or browser takes it, the player is told the address.
/// </summary>
public sealed class SystemBrowser : IBrowser
{
    const int OpenerWaitMs = 10_000;

    /// <summary>No browser could be opened: the address goes on the clipboard and on screen, so the player can still get there.</summary>
    public static void TellPlayer(string url)
    {
        bool copied = Clipboard.Copy(url);
        PlayerNotices.Post($"Open this address in your browser: {url}" + (copied ? " (copied to the clipboard)" : ""));
    }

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
            string? failure = null;
            try
            {
                using var p = Process.Start(start);
                // The opener hands over to the browser and ends; a non-zero end means no browser took it.
                if (p == null) failure = "it did not start";
                else if (p.WaitForExit(OpenerWaitMs) && p.ExitCode != 0 && !OperatingSystem.IsWindows()) failure = $"it ended with code {p.ExitCode}";
            }
            catch (Exception e)
            {
                failure = e.Message;
            }
            if (failure == null) return;
            Log.Warning($"Browser: {opener} could not open {url} ({failure})");
            MainThread.Post(() => TellPlayer(url));
        });
        return true;
    }
}
