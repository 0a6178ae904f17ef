using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Platform;

/// <summary>One app's platform services, built together so they share the device, clock and configuration.</summary>
public sealed class PlatformServiceSet
{
    public required AppConfig Config { get; init; }
    /// <summary>The data folder, or null when nothing is written to disk.</summary>
    public string? DataDir { get; init; }
    public required DeviceInfo Device { get; init; }
    public required ICalendarClock Clock { get; init; }
    public required IAdNetwork Ads { get; init; }
    public required IRemoteConfig RemoteConfig { get; init; }
    public required IAnalytics Analytics { get; init; }
    public required IConsent Consent { get; init; }
    public required ICrashReporter Crash { get; init; }
    public required IReviewService Review { get; init; }
    public required IBrowser Browser { get; init; }
    /// <summary>Set when the set is made of the scripted doubles.</summary>
    public TestPlatform? Doubles { get; init; }

    internal void Dispose()
    {
        foreach (var s in new object[] { Ads, RemoteConfig, Analytics, Consent, Crash, Review, Browser })
        {
            try { (s as IDisposable)?.Dispose(); }
            catch (Exception e) { Log.Warning($"Closing {s.GetType().Name} failed: {e.Message}"); }
        }
    }

    /// <summary>The desktop's services: house ads with overlays, the configured remote source, files in the data folder, the system browser.</summary>
    public static PlatformServiceSet Desktop(AppConfig config, string dataDir, DeviceInfo device, bool headless, ICalendarClock? clock = null)
    {
        clock ??= new SystemCalendarClock();
        return new PlatformServiceSet
        {
            Config = config,
            DataDir = dataDir,
            Device = device,
            Clock = clock,
            Ads = new HouseAdNetwork(config.AdSimulation, config.Promotions, device),
            RemoteConfig = RemoteConfigClient.FromConfig(config, clock),
            Analytics = new LocalAnalytics(dataDir, clock, config.AnalyticsUploadUrl),
            Consent = new LocalConsent(config.ConsentRegionEea, dataDir),
            Crash = new CrashReporter(dataDir),
            Review = new LocalReview(dataDir),
            Browser = headless ? new RecordingBrowser() : new SystemBrowser(),
        };
    }
}

/// <summary>
/// The scripted doubles of every service, typed, for tests and headless hosts. With a data folder
/// the doubles keep what the real services keep there (consent, analytics, crash reports, install id).
/// </summary>
public sealed class TestPlatform
{
    public TestPlatform(string? dataDir = null, AppConfig? config = null, DeviceInfo? device = null, ICalendarClock? clock = null)
    {
        Config = config ?? AppConfig.Defaults;
        DataDir = dataDir;
        Device = device ?? new DeviceInfo(memoryMB: 4096, online: true);
        Clock = clock ?? new TestCalendarClock();
        Ads = new ScriptedAdNetwork(Config.AdSimulation with { InitLatency = 0, LoadLatency = 0, FillRate = 1, ForcedError = null }, Device, Config.Promotions);
        RemoteSource = new ScriptedRemoteConfigSource();
        foreach (var (k, v) in Config.RemoteSwitchDefaults) RemoteSource.Values[k] = v;
        RemoteConfig = new RemoteConfigClient(RemoteSource, Clock);
        Analytics = new LocalAnalytics(dataDir, Clock);
        Consent = new ScriptedConsent(Config.ConsentRegionEea, dataDir);
        Crash = new CrashReporter(dataDir);
        Review = new ScriptedReview(dataDir);
        Browser = new RecordingBrowser();
    }

    public AppConfig Config { get; }
    public string? DataDir { get; }
    public DeviceInfo Device { get; }
    public TestCalendarClock? TestClock => Clock as TestCalendarClock;
    public ICalendarClock Clock { get; }
    public ScriptedAdNetwork Ads { get; }
    /// <summary>The values the scripted server holds, and control over when its fetches finish.</summary>
    public ScriptedRemoteConfigSource RemoteSource { get; }
    public RemoteConfigClient RemoteConfig { get; }
    public LocalAnalytics Analytics { get; }
    public ScriptedConsent Consent { get; }
    public CrashReporter Crash { get; }
    public ScriptedReview Review { get; }
    public RecordingBrowser Browser { get; }

    public PlatformServiceSet Services => services ??= new PlatformServiceSet
    {
        Config = Config, DataDir = DataDir, Device = Device, Clock = Clock, Ads = Ads, RemoteConfig = RemoteConfig,
        Analytics = Analytics, Consent = Consent, Crash = Crash, Review = Review, Browser = Browser, Doubles = this,
    };
    PlatformServiceSet? services;
}

/// <summary>
/// The platform services of the running app. Every app start installs a fresh set: the one the host
/// asked for with <see cref="UseForNextStart"/> (the desktop's), else the scripted doubles.
/// </summary>
public static partial class PlatformServices
{
    static PlatformServiceSet? current;
    static Func<PlatformServiceSet>? nextStart;

    static PlatformServiceSet Set => current ??= new TestPlatform().Services;

    public static AppConfig Config => Set.Config;
    public static string? DataDir => Set.DataDir;
    public static DeviceInfo Device => Set.Device;
    public static ICalendarClock Clock => Set.Clock;
    public static IAdNetwork Ads => Set.Ads;
    public static IRemoteConfig RemoteConfig => Set.RemoteConfig;
    public static IAnalytics Analytics => Set.Analytics;
    public static IConsent Consent => Set.Consent;
    public static ICrashReporter Crash => Set.Crash;
    public static IReviewService Review => Set.Review;
    public static IBrowser Browser => Set.Browser;
    /// <summary>The typed scripted doubles when the running set is made of them (tests, headless hosts); else null.</summary>
    public static TestPlatform? Doubles => Set.Doubles;

    /// <summary>The next app start builds its services with this (once; later starts fall back to the doubles).</summary>
    public static void UseForNextStart(Func<PlatformServiceSet> factory) => nextStart = factory;

    /// <summary>The on-screen views of the overlays and banners hook in here.</summary>
    static partial void InstallViews();

    /// <summary>Called by the app start: the old set is closed and a fresh one installed.</summary>
    internal static void InstallFresh()
    {
        var old = current;
        current = null;
        old?.Dispose();
        ModalOverlays.Reset();
        ServiceTimers.Reset();
        var factory = nextStart;
        nextStart = null;
        PlatformServiceSet set;
        try { set = factory?.Invoke() ?? new TestPlatform().Services; }
        catch (ConfigException) { throw; }
        catch (Exception e)
        {
            Log.Error("Platform services could not be built (" + e.Message + "); the scripted stand-ins run instead");
            set = new TestPlatform().Services;
        }
        current = set;
        (set.Crash as CrashReporter)?.Attach();
        InstallViews();
    }
}
