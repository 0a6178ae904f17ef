/*
 * Opens the data folder's settings store for persistent hosts.
 */
using Longshot.Engine.Storage;

namespace Longshot.Game;

public sealed partial class GameHost
{
    /// <summary>
    /// A null store makes OpenSettings fall back to memory.
    /// </summary>
    partial void OpenPersistentSettings(ref ISettingsStore? store) => store = SettingsStoreFactory.Open(DataDir).Store;
}
