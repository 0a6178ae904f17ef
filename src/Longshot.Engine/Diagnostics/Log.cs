using System.Globalization;

namespace Longshot.Engine.Diagnostics;

public enum LogLevel { Info = 0, Warning = 1, Error = 2, None = 3 }

/// <summary>One line of the log as sinks and the crash reporter see it.</summary>
public readonly record struct LogEntry(DateTime Time, LogLevel Level, string Message);

public interface ILogSink
{
    void Write(in LogEntry entry);
}

/// <summary>
/// The engine's log: info, warning and error lines to every registered sink. A tail of recent lines
/// is kept in memory for crash reports and for tests that assert what was logged.
/// </summary>
public static class Log
{
    const int TailCapacity = 512;
    static readonly object Gate = new();
    static readonly List<ILogSink> Sinks = new();
    // The sinks as an array, remade only when one is added or removed, so writing a line allocates nothing here.
    static ILogSink[] sinkArray = [];
    static readonly LogEntry[] Ring = new LogEntry[TailCapacity];
    static int ringStart, ringCount;

    /// <summary>Lines below this level are dropped.</summary>
    public static LogLevel MinimumLevel { get; set; } = LogLevel.Info;

    /// <summary>Raised for every line that passes the level filter (the crash reporter listens).</summary>
    public static event Action<LogEntry>? Written;

    public static void Info(string message) => Write(LogLevel.Info, message);
    public static void Warning(string message) => Write(LogLevel.Warning, message);
    public static void Error(string message) => Write(LogLevel.Error, message);

    public static void Write(LogLevel level, string message)
    {
        if (level < MinimumLevel) return;
        var entry = new LogEntry(DateTime.Now, level, message);
        ILogSink[] sinks;
        lock (Gate)
        {
            int slot = (ringStart + ringCount) % TailCapacity;
            Ring[slot] = entry;
            if (ringCount < TailCapacity) ringCount++;
            else ringStart = (ringStart + 1) % TailCapacity;
            sinks = sinkArray;
        }
        foreach (var sink in sinks)
        {
            try { sink.Write(entry); }
            catch { /* a broken sink must never take the game down */ }
        }
        Written?.Invoke(entry);
    }

    public static void AddSink(ILogSink sink) { lock (Gate) { Sinks.Add(sink); sinkArray = Sinks.ToArray(); } }
    public static void RemoveSink(ILogSink sink) { lock (Gate) { Sinks.Remove(sink); sinkArray = Sinks.ToArray(); } }

    /// <summary>Removes every sink and forgets the tail; used when an app starts afresh.</summary>
    public static void Reset()
    {
        lock (Gate)
        {
            foreach (var s in Sinks)
            {
                // A sink that cannot close (a full disk refusing the last flush) must not stop the others or the exit.
                try { (s as IDisposable)?.Dispose(); }
                catch (Exception e) when (e is IOException or ObjectDisposedException or UnauthorizedAccessException) { }
            }
            Sinks.Clear();
            sinkArray = [];
            ringStart = ringCount = 0;
        }
        MinimumLevel = LogLevel.Info;
    }

    /// <summary>The most recent lines, oldest first.</summary>
    public static IReadOnlyList<LogEntry> Tail(int max = TailCapacity)
    {
        lock (Gate)
        {
            int n = Math.Min(max, ringCount);
            var list = new List<LogEntry>(n);
            for (int i = ringCount - n; i < ringCount; i++) list.Add(Ring[(ringStart + i) % TailCapacity]);
            return list;
        }
    }

    public static string Format(in LogEntry e) =>
        e.Time.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " +
        e.Level switch { LogLevel.Warning => "WARN ", LogLevel.Error => "ERROR", _ => "INFO " } + " " + e.Message;

    public static LogLevel ParseLevel(string text) => text.ToLowerInvariant() switch
    {
        "info" => LogLevel.Info,
        "warning" or "warn" => LogLevel.Warning,
        "error" => LogLevel.Error,
        "none" or "off" => LogLevel.None,
        _ => throw new FormatException($"unknown log level '{text}' (use info, warning, error or none)"),
    };
}

/// <summary>Writes lines to standard output (errors to standard error).</summary>
public sealed class ConsoleLogSink : ILogSink
{
    public void Write(in LogEntry entry)
    {
        var line = Log.Format(entry);
        if (entry.Level == LogLevel.Error) Console.Error.WriteLine(line);
        else Console.WriteLine(line);
    }
}

/// <summary>Appends lines to a file, flushing each one so a crash keeps the tail.</summary>
public sealed class FileLogSink : ILogSink, IDisposable
{
    readonly StreamWriter writer;

    public FileLogSink(string path)
    {
        Directory.CreateDirectory(Path.GetDirectoryName(Path.GetFullPath(path))!);
        writer = new StreamWriter(new FileStream(path, FileMode.Append, FileAccess.Write, FileShare.ReadWrite)) { AutoFlush = true };
    }

    public void Write(in LogEntry entry)
    {
        lock (writer) writer.WriteLine(Log.Format(entry));
    }

    /// <summary>
    /// Closes the file. On a full disk the last flush throws; the lines it held are lost either way,
    /// and the exit goes on.
    /// </summary>
    public void Dispose()
    {
        lock (writer)
        {
            try { writer.Dispose(); }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                // The writer's stream is still open after a failed flush; close it without flushing again.
                try { writer.BaseStream.Dispose(); } catch (Exception) { }
            }
        }
    }
}

/// <summary>Keeps every line in memory; tests read it.</summary>
public sealed class MemoryLogSink : ILogSink
{
    readonly List<LogEntry> entries = new();
    public IReadOnlyList<LogEntry> Entries { get { lock (entries) return entries.ToArray(); } }
    public void Write(in LogEntry entry) { lock (entries) entries.Add(entry); }
    public bool Contains(string text) { lock (entries) return entries.Any(e => e.Message.Contains(text, StringComparison.Ordinal)); }
    public void Clear() { lock (entries) entries.Clear(); }
}
