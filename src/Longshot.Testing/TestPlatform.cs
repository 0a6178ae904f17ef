using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;

namespace Longshot.Testing;

/// <summary>
/// The scripted doubles of every service, typed, for tests and headless hosts: a host hands
/// <see cref="Services"/> to the app's start and keeps this to script them. With a data folder the
/// doubles keep what the real services keep there (consent, analytics, crash reports, install id).
/// </summary>
public sealed class TestPlatform
{
    public TestPlatform(string? dataDir = null, AppConfig? config = null, DeviceInfo? device = null, ICalendarClock? clock = null)
    {
        Config = config ?? TestConfig.Defaults;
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

    /// <summary>The next app start installs these doubles.</summary>
    public TestPlatform UseForNextStart()
    {
        PlatformServices.UseForNextStart(() => Services);
        return this;
    }

    public PlatformServiceSet Services => services ??= new PlatformServiceSet
    {
        Config = Config, DataDir = DataDir, Device = Device, Clock = Clock, Ads = Ads, RemoteConfig = RemoteConfig,
        Analytics = Analytics, Consent = Consent, Crash = Crash, Review = Review, Browser = Browser,
    };
    PlatformServiceSet? services;
}
