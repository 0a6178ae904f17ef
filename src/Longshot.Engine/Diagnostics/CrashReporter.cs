using System.Globalization;
using System.Security.Cryptography;
using System.Text;
using System.Text.Json;
using System.Text.RegularExpressions;
using Longshot.Engine.Core;

namespace Longshot.Engine.Diagnostics;

/// <summary>The outcome of the crash reporter's dependency check; available is success.</summary>
public enum DependencyStatus
{
    Available = 0,
    UnavailableDisabled,
    UnavailableInvalid,
    UnavailableMissing,
    UnavailablePermission,
    UnavailableUpdating,
    UnavailableOther,
}

/// <summary>One merged crash report: every repeat of one stack adds to its count.</summary>
public sealed record CrashReport(string Id, bool Fatal, int Count, DateTime First, DateTime Last, string ExceptionType,
    string Message, string Where, string Stack, IReadOnlyList<string> ReporterLog, IReadOnlyList<string> LogTail);

public interface ICrashReporter
{
    /// <summary>Checks that reports can be written (asynchronous; completes off the main thread).</summary>
    Task<DependencyStatus> CheckAndFixDependenciesAsync();
    /// <summary>A line for the crash reporter's log (kept with every later report).</summary>
    void Log(string line);
    /// <summary>When true, exceptions nobody caught (app domain, unobserved tasks) are written as fatal reports.</summary>
    bool ReportUncaughtExceptionsAsFatal { get; set; }
    /// <summary>Records a caught exception as a non-fatal report.</summary>
    void RecordException(Exception exception, string where = "");
    IReadOnlyList<CrashReport> Reports { get; }
}

/// <summary>
/// Writes crash reports as JSON files under <c>crashes/</c> in the data folder (none: memory only).
/// Behaviour exceptions that the frame loop caught are non-fatal reports; exceptions nobody caught
/// are fatal ones, once switched on. Repeats of one stack are merged into one report with a count,
/// and the folder is capped in count and size (the oldest reports go first).
/// </summary>
public sealed class CrashReporter : ICrashReporter, IDisposable
{
    public const int MaxReports = 50;
    public const long MaxFolderBytes = 4 * 1024 * 1024;
    const int ReporterLogLines = 64, LogTailLines = 120;
    const long RewriteEveryMs = 2000;

    sealed class Entry
    {
        public required CrashReport Report;
        public long WrittenAtMs;
        public bool Dirty;
    }

    readonly object gate = new();
    readonly string? folder;
    readonly Dictionary<string, Entry> entries = new();
    readonly Queue<string> reporterLog = new();
    bool attached, writeFailureLogged;

    public CrashReporter(string? dataDir)
    {
        if (dataDir != null) folder = Path.Combine(dataDir, "crashes");
        LoadExisting();
    }

    public string? Folder => folder;

    /// <summary>Tests set it to make the dependency check fail.</summary>
    public DependencyStatus? SimulatedDependencyStatus { get; set; }

    public bool ReportUncaughtExceptionsAsFatal { get; set; }

    public IReadOnlyList<CrashReport> Reports
    {
        get { lock (gate) return entries.Values.Select(e => e.Report).OrderBy(r => r.First).ToArray(); }
    }

    /// <summary>Listens to behaviour exceptions and to exceptions nobody caught.</summary>
    public void Attach()
    {
        if (attached) return;
        attached = true;
        App.BehaviourException += OnBehaviourException;
        AppDomain.CurrentDomain.UnhandledException += OnUnhandled;
        TaskScheduler.UnobservedTaskException += OnUnobserved;
    }

    public void Dispose()
    {
        if (attached)
        {
            App.BehaviourException -= OnBehaviourException;
            AppDomain.CurrentDomain.UnhandledException -= OnUnhandled;
            TaskScheduler.UnobservedTaskException -= OnUnobserved;
            attached = false;
        }
        // A check still running would write its probe into a folder the player (or a test) may be removing.
        try { dependencyCheck?.Wait(TimeSpan.FromSeconds(2)); }
        catch (AggregateException) { }
        Flush();
    }

    /// <summary>The last dependency check, waited for on closing: it writes a probe into the data folder.</summary>
    Task? dependencyCheck;

    public Task<DependencyStatus> CheckAndFixDependenciesAsync()
    {
        var check = Task.Run(CheckDependencies);
        dependencyCheck = check;
        return check;
    }

    DependencyStatus CheckDependencies()
    {
        if (SimulatedDependencyStatus is { } s) return s;
        if (folder == null) return DependencyStatus.Available;
        try
        {
            Directory.CreateDirectory(folder);
            string probe = Path.Combine(folder, ".write-check");
            File.WriteAllText(probe, "ok");
            File.Delete(probe);
            return DependencyStatus.Available;
        }
        catch (UnauthorizedAccessException) { return DependencyStatus.UnavailablePermission; }
        catch (IOException) { return DependencyStatus.UnavailableOther; }
    }

    public void Log(string line)
    {
        lock (gate)
        {
            reporterLog.Enqueue(DateTime.Now.ToString("HH:mm:ss.fff", CultureInfo.InvariantCulture) + " " + line);
            while (reporterLog.Count > ReporterLogLines) reporterLog.Dequeue();
        }
    }

    public void RecordException(Exception exception, string where = "") => Record(exception, where, fatal: false);

    void OnBehaviourException(Behaviour behaviour, string moment, Exception e)
    {
        string who;
        try { who = behaviour.GetType().Name + " (" + moment + ")"; } catch { who = moment; }
        Record(e, who, fatal: false);
    }

    void OnUnhandled(object? sender, UnhandledExceptionEventArgs args)
    {
        if (args.ExceptionObject is not Exception e) return;
        Diagnostics.Log.Error("Unhandled exception: " + e);
        if (ReportUncaughtExceptionsAsFatal) Record(e, "unhandled", fatal: true);
    }

    void OnUnobserved(object? sender, UnobservedTaskExceptionEventArgs args)
    {
        Diagnostics.Log.Error("Unobserved task exception: " + args.Exception);
        if (ReportUncaughtExceptionsAsFatal) Record(args.Exception, "unobserved task", fatal: true);
        args.SetObserved();
    }

    void Record(Exception e, string where, bool fatal)
    {
        try { RecordCore(e, where, fatal); }
        catch (Exception inner) { Diagnostics.Log.Error("Crash reporter failed: " + inner.Message); }
    }

    void RecordCore(Exception e, string where, bool fatal)
    {
        var root = e is AggregateException { InnerExceptions.Count: 1 } agg ? agg.InnerException! : e;
        string stack = root.ToString();
        string id = (fatal ? "fatal-" : "nonfatal-") + Signature(root);
        DateTime now = DateTime.Now;
        var tail = Diagnostics.Log.Tail(LogTailLines).Select(l => Diagnostics.Log.Format(l)).ToArray();
        long nowMs = Environment.TickCount64;
        Entry entry;
        bool writeNow;
        lock (gate)
        {
            var crashLog = reporterLog.ToArray();
            if (entries.TryGetValue(id, out var existing))
            {
                existing.Report = existing.Report with { Count = existing.Report.Count + 1, Last = now, ReporterLog = crashLog, LogTail = tail, Stack = stack };
                existing.Dirty = true;
                entry = existing;
                // A behaviour that throws every frame must not write a file every frame.
                writeNow = fatal || nowMs - existing.WrittenAtMs >= RewriteEveryMs;
            }
            else
            {
                entry = new Entry
                {
                    Report = new CrashReport(id, fatal, 1, now, now, root.GetType().FullName ?? root.GetType().Name, root.Message, where, stack, crashLog, tail),
                    Dirty = true,
                };
                entries[id] = entry;
                writeNow = true;
            }
        }
        if (writeNow) Write(entry);
    }

    /// <summary>Writes every report whose repeats have not reached the disk yet.</summary>
    public void Flush()
    {
        Entry[] dirty;
        lock (gate) dirty = entries.Values.Where(e => e.Dirty).ToArray();
        foreach (var e in dirty) Write(e);
    }

    /// <summary>The stack's identity: exception type and frames, without the message (it often holds values).</summary>
    static string Signature(Exception e)
    {
        string frames = Regex.Replace(e.StackTrace ?? "", @"\s+", " ");
        var bytes = SHA256.HashData(Encoding.UTF8.GetBytes(e.GetType().FullName + "\n" + frames));
        return Convert.ToHexString(bytes, 0, 6).ToLowerInvariant();
    }

    void Write(Entry entry)
    {
        CrashReport report;
        lock (gate)
        {
            report = entry.Report;
            entry.Dirty = false;
            entry.WrittenAtMs = Environment.TickCount64;
        }
        if (folder == null) return;
        try
        {
            Directory.CreateDirectory(folder);
            string path = Path.Combine(folder, report.Id + ".json");
            string temp = path + ".tmp";
            File.WriteAllText(temp, JsonSerializer.Serialize(report, JsonOptions));
            File.Move(temp, path, overwrite: true);
            EnforceCaps(path);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            lock (gate)
            {
                if (writeFailureLogged) return;
                writeFailureLogged = true;
            }
            Diagnostics.Log.Warning($"Crash reporter: {folder} cannot be written ({e.Message}); reports are kept in memory");
        }
    }

    static readonly JsonSerializerOptions JsonOptions = new() { WriteIndented = true };

    void EnforceCaps(string keep)
    {
        var files = new DirectoryInfo(folder!).GetFiles("*.json").OrderByDescending(f => f.LastWriteTimeUtc).ToList();
        long total = 0;
        int count = 0;
        foreach (var f in files)
        {
            count++;
            total += f.Length;
            bool isKept = string.Equals(f.FullName, Path.GetFullPath(keep), StringComparison.Ordinal);
            if (!isKept && (count > MaxReports || total > MaxFolderBytes))
            {
                try { f.Delete(); } catch (IOException) { }
                lock (gate) entries.Remove(Path.GetFileNameWithoutExtension(f.Name));
                total -= f.Length;
                count--;
            }
        }
    }

    /// <summary>Reports of earlier runs keep their counts: a repeat after a restart adds to them.</summary>
    void LoadExisting()
    {
        if (folder == null || !Directory.Exists(folder)) return;
        try
        {
            foreach (var file in Directory.EnumerateFiles(folder, "*.json"))
            {
                try
                {
                    var report = JsonSerializer.Deserialize<CrashReport>(File.ReadAllText(file), JsonOptions);
                    if (report != null && report.Id == Path.GetFileNameWithoutExtension(file))
                        entries[report.Id] = new Entry { Report = report, WrittenAtMs = long.MinValue / 2 };
                }
                catch (Exception e) when (e is JsonException or IOException or NotSupportedException) { /* an unreadable report stays as it is */ }
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { }
    }
}
