using Longshot.Desktop.Rendering;
using Longshot.Desktop.UI;
using Longshot.Game;

namespace Longshot.Desktop;

public static partial class DesktopStartup
{
    /// <summary>Once the window is open: the UI font and the canvases drawn after the 3D pass.</summary>
    static partial void InstallDevices(LaunchOptions options)
    {
        UiDrawing.Load();
        DesktopBackend.DrawUi = UiDrawing.Draw;
        InstallAudio(options);
    }

    static partial void CloseDevices()
    {
        DesktopBackend.DrawUi = null;
        CloseAudio();
        UiDrawing.Unload();
        window?.Dispose();
        window = null;
    }

    static partial void InstallAudio(LaunchOptions options);
    static partial void CloseAudio();
}
