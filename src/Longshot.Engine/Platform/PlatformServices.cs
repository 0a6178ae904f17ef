using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Platform;

/// <summary>
/// The platform services of the running app. Every app start installs a fresh set: the one the host
/// asked for with <see cref="UseForNextStart"/>, else the quiet offline set. The words on the
/// platform's cards are the game's, given with <see cref="UseBranding"/>.
/// </summary>
public static class PlatformServices
{
    static PlatformServiceSet? current;
    static Func<PlatformServiceSet>? nextStart;

    static PlatformServiceSet Set => current ??= PlatformServiceSet.Offline();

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

    /// <summary>The titles and labels of the consent form, review sheet, ad cards and the stand-in promotion.</summary>
    public static PlatformBranding Branding { get; private set; } = PlatformBranding.Neutral;

    /// <summary>The next app start builds its services with this (once; later starts get the offline set).</summary>
    public static void UseForNextStart(Func<PlatformServiceSet> factory) => nextStart = factory;

    /// <summary>The game names itself on the platform's cards (until the next app start).</summary>
    public static void UseBranding(PlatformBranding branding) => Branding = branding;

    /// <summary>
    /// Called when the process is done with the game: the set is closed (its files flushed, its background work
    /// waited for), so nothing writes into the data folder after the game has closed. A later start builds a new set.
    /// </summary>
    public static void Close()
    {
        var old = current;
        current = null;
        old?.Dispose();
    }

    /// <summary>Called by the app start: the old set is closed and a fresh one installed, with its overlay views.</summary>
    internal static void InstallFresh()
    {
        var old = current;
        current = null;
        old?.Dispose();
        ModalOverlays.Reset();
        ServiceTimers.Reset();
        Branding = PlatformBranding.Neutral;
        var factory = nextStart;
        nextStart = null;
        PlatformServiceSet set;
        try { set = factory?.Invoke() ?? PlatformServiceSet.Offline(); }
        catch (ConfigException) { throw; }
        catch (Exception e)
        {
            Log.Error("Platform services could not be built (" + e.Message + "); the offline stand-ins run instead");
            set = PlatformServiceSet.Offline();
        }
        current = set;
        (set.Crash as CrashReporter)?.Attach();
        OverlayViews.Install();
    }
}
