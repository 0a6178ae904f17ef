using Longshot.Desktop.Audio;
using Longshot.Game;

namespace Longshot.Desktop;

public static partial class DesktopStartup
{
    /// <summary>After the window: the sound device replaces the headless recorder.</summary>
    static partial void InstallAudio(LaunchOptions options) => RaylibAudio.Install();

    static partial void CloseAudio() => RaylibAudio.Shutdown();
}
