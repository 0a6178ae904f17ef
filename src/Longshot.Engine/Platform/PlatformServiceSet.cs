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

    internal void Dispose()
    {
        foreach (var s in new object[] { Ads, RemoteConfig, Analytics, Consent, Crash, Review, Browser })
        {
            try { (s as IDisposable)?.Dispose(); }
            catch (Exception e) { Log.Warning($"Closing {s.GetType().Name} failed: {e.Message}"); }
        }
    }

    /// <summary>The desktop's services: house ads with overlays, the configured remote source, files in the data folder, the system browser (a logging one when headless).</summary>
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
            Browser = headless ? new LoggingBrowser() : new SystemBrowser(),
        };
    }

    /// <summary>
    /// What runs when the host supplies nothing: the local services with no data folder, an offline
    /// device, no remote source and a browser that only logs. Nothing leaves the machine or lands on disk.
    /// </summary>
    public static PlatformServiceSet Offline()
    {
        var config = AppConfig.Empty;
        var device = new DeviceInfo(online: false);
        var clock = new SystemCalendarClock();
        return new PlatformServiceSet
        {
            Config = config,
            DataDir = null,
            Device = device,
            Clock = clock,
            Ads = new HouseAdNetwork(config.AdSimulation, config.Promotions, device),
            RemoteConfig = new RemoteConfigClient(null, clock),
            Analytics = new LocalAnalytics(null, clock),
            Consent = new LocalConsent(config.ConsentRegionEea, null),
            Crash = new CrashReporter(null),
            Review = new LocalReview(null),
            Browser = new LoggingBrowser(),
        };
    }
}
