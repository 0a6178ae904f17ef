using Longshot.Engine.UI;

namespace Longshot.Engine.Core;

public static partial class App
{
    /// <summary>Fresh canvases and widgets for every app, and the UI system that lays them out and routes input.</summary>
    static partial void InstallUI() => UiSystem.Install();
}
