/*
 * Connects the app's start-up hook to the physics world's installer.
 */
using Longshot.Engine.Physics;

namespace Longshot.Engine.Core;

public static partial class App
{
    static partial void InstallPhysics() => PhysicsWorld.Install();
}
