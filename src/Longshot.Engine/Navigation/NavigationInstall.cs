/*
 * Plugs navigation into the app through a partial method that creates and registers the navigation
 * system.
 */
using Longshot.Engine.Navigation;

namespace Longshot.Engine.Core;

public static partial class App
{
    static partial void InstallNavigation() => NavigationSystem.Install();
}
