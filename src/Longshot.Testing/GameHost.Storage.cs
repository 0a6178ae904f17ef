using Longshot.Engine.Storage;

namespace Longshot.Testing;

public sealed partial class GameHost
{
    /// <summary>
    /// From now on, notes what a fresh start would find after a kill at every moment a write reaches the
    /// disk: the settings as committed and the watched files of the data folder. Needs a host started
    /// with its data folder's settings (<c>persistentSettings: true</c>).
    /// </summary>
    public CrashPointRecorder RecordCrashPoints(params string[] watchedFiles)
    {
        // A mission notes what it reads through a wrapper of its own (for its replay); the database is under it.
        var store = Settings.Store is ReadNotingStore noting ? noting.Inner : Settings.Store;
        if (store is not SqliteSettingsStore and not CrashPointRecorder)
            throw new InvalidOperationException("crash points need the data folder's settings: start the host with persistentSettings: true");
        CrashPointRecorder? recorder = null;
        Settings.Wrap(store => recorder = new CrashPointRecorder(store, DataDir, watchedFiles));
        return recorder!;
    }
}
