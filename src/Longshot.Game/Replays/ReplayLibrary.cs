using System.Globalization;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Storage;

namespace Longshot.Game.Replays;

/// <summary>
/// The replays kept in the data folder's replays/ folder: last.replay, always the last finished mission, and the
/// best three wins of every level and mode (most stars, then the shortest time), under names of our own making.
/// Every file is written to a temporary name and then renamed over the old one, so a kill mid-write leaves the old
/// file or the new one, never half of one. A file that cannot be read is moved aside, never deleted.
/// </summary>
public static class ReplayLibrary
{
    public const string FolderName = "replays";
    public const string LastName = "last.replay";
    public const string Extension = ".replay";
    public const int BestKept = 3;

    public static string Folder => Path.Combine(GameApp.DataDir, FolderName);
    public static string LastPath => Path.Combine(Folder, LastName);

    /// <summary>A saved replay as a list shows it (its header only).</summary>
    public sealed record Entry(string Path, ReplayFile Header, bool IsLast);

    /// <summary>Stores a finished mission: as last.replay, and among the best of its level and mode when it earns a place.</summary>
    public static void Store(ReplayFile replay)
    {
        byte[] bytes = replay.ToBytes();
        try
        {
            Directory.CreateDirectory(Folder);
            WriteAtomically(LastPath, bytes);
            if (replay.Result.Won) KeepIfBest(replay, bytes);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay of this mission could not be saved ({e.Message})");
        }
    }

    static void KeepIfBest(ReplayFile replay, byte[] bytes)
    {
        var kept = Best(replay.Level, replay.Mode);
        if (kept.Count >= BestKept && !IsBetter(replay.Result, kept[^1].Header.Result)) return;
        string path = Path.Combine(Folder, NewBestName(replay));
        WriteAtomically(path, bytes);
        // Those pushed out of the best three go.
        var now = Best(replay.Level, replay.Mode);
        for (int i = BestKept; i < now.Count; i++)
        {
            try { File.Delete(now[i].Path); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException) { Log.Warning($"{now[i].Path} could not be removed ({e.Message})"); }
        }
    }

    /// <summary>More stars is better; with as many, the shorter time.</summary>
    public static bool IsBetter(MissionResult a, MissionResult b) =>
        a.Stars != b.Stars ? a.Stars > b.Stars : a.Seconds < b.Seconds;

    static int Compare(Entry a, Entry b)
    {
        if (IsBetter(a.Header.Result, b.Header.Result)) return -1;
        if (IsBetter(b.Header.Result, a.Header.Result)) return 1;
        return a.Header.RecordedAtUtc.CompareTo(b.Header.RecordedAtUtc);
    }

    static string Prefix(int level, int mode) => string.Create(CultureInfo.InvariantCulture, $"best-{(mode == 1 ? "time" : "classic")}-{level + 1:00}-");

    static string NewBestName(ReplayFile replay) =>
        Prefix(replay.Level, replay.Mode) + replay.RecordedAtUtc.ToString("yyyyMMdd-HHmmss-fff", CultureInfo.InvariantCulture) + Extension;

    /// <summary>The kept best of a level (index) and mode, best first.</summary>
    public static List<Entry> Best(int level, int mode)
    {
        var list = new List<Entry>();
        if (!Directory.Exists(Folder)) return list;
        foreach (var path in Directory.GetFiles(Folder, Prefix(level, mode) + "*" + Extension))
            if (ReadHeader(path) is { } h) list.Add(new Entry(path, h, false));
        list.Sort(Compare);
        return list;
    }

    /// <summary>Every saved replay: the last mission first, then the best of every level and mode, by mode and level.</summary>
    public static List<Entry> All()
    {
        var list = new List<Entry>();
        if (!Directory.Exists(Folder)) return list;
        if (File.Exists(LastPath) && ReadHeader(LastPath) is { } last) list.Add(new Entry(LastPath, last, true));
        var best = new List<Entry>();
        foreach (var path in Directory.GetFiles(Folder, "best-*" + Extension))
            if (ReadHeader(path) is { } h) best.Add(new Entry(path, h, false));
        best.Sort((a, b) =>
        {
            int c = a.Header.Mode.CompareTo(b.Header.Mode);
            if (c != 0) return c;
            c = a.Header.Level.CompareTo(b.Header.Level);
            return c != 0 ? c : Compare(a, b);
        });
        list.AddRange(best);
        return list;
    }

    /// <summary>The header of a replay file, or null (with the file moved aside and a message logged) when it is damaged.</summary>
    public static ReplayFile? ReadHeader(string path)
    {
        try { return ReplayFile.Read(File.ReadAllBytes(path), headerOnly: true); }
        catch (ReplayFileException e) when (e.Problem == ReplayProblem.Damaged)
        {
            MoveAside(path, e.Message);
            return null;
        }
        catch (ReplayFileException) { return null; }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The replay {path} cannot be read ({e.Message})");
            return null;
        }
    }

    /// <summary>Moves a damaged replay out of the way under a dated name beside it, and logs it; returns where it went.</summary>
    public static string? MoveAside(string path, string why)
    {
        var aside = TryMoveAside(path, out var error);
        Log.Warning($"The replay {path} cannot be played: {why}. " + AsideText(aside, error));
        return aside;
    }

    /// <summary>Moves a damaged replay out of the way under a dated name beside it without a word; the caller says what happened.</summary>
    public static string? TryMoveAside(string path, out string? error) => FilesAside.Move(path, "damaged", out error);

    /// <summary>The sentence that says where a damaged replay went.</summary>
    public static string AsideText(string? aside, string? error) =>
        aside != null ? $"It was moved aside to {aside}" : $"It could not be moved aside ({error})";

    /// <summary>Writes to a temporary file beside the target, flushes it to disk, then renames it over the target.</summary>
    public static void WriteAtomically(string path, byte[] bytes)
    {
        string temp = path + ".tmp";
        using (var f = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None))
        {
            f.Write(bytes);
            f.Flush(flushToDisk: true);
        }
        File.Move(temp, path, overwrite: true);
    }
}
