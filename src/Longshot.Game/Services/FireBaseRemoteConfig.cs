using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;

namespace Longshot.Game.Services;

/// <summary>
/// Holds the ad switches as texts, fetched from the remote configuration service. Until the first fetch
/// has been applied the fields hold the values the builder set (the configuration's defaults). Readers
/// compare the texts themselves; a key the service does not hold reads as the empty text.
/// </summary>
public class FireBaseRemoteConfig : Behaviour
{
    public static FireBaseRemoteConfig? instance;

    public string adDelay = "";
    public string openAd = "";
    public string OnNextAd = "";
    public string Rwd2xPanel = "";
    public string maxAdmobAd = "";
    /// <summary>Never fetched: it only ever holds the value it was built with.</summary>
    public string restartHomeAd = "";
    public string bannerAd = "";
    public string RectBanner = "";
    public string WinLose = "";
    public string levelWiseAd = "";
    public string levelWiseOpenAd = "";
    public string AppSwitch = "";
    public string resetTimer = "";
    public string removead = "";
    public string unlockall = "";
    public string mainrestart = "";
    public string interNetwork = "";
    public string rewardNetwork = "";
    public string openAdNetwork = "";
    public string smllBnrNetwork = "";
    public string rectBnrNetwork = "";

    /// <summary>The twenty keys read from the service, in the order they are applied.</summary>
    public static readonly string[] FetchedKeys =
    {
        "adDelay", "openAd", "OnNextAd", "Rwd2xPanel", "maxAdmobAd", "bannerAd", "RectBanner", "WinLose", "levelWiseAd",
        "AppSwitch", "resetTimer", "interNetwork", "rewardNetwork", "openAdNetwork", "smllBnrNetwork", "rectBnrNetwork",
        "levelWiseOpenAd", "removead", "unlockall", "mainrestart",
    };

    /// <summary>Fetches that were asked for and have not reached their end yet.</summary>
    public int FetchesInFlight { get; private set; }

    static IRemoteConfig Service => PlatformServices.RemoteConfig;

    protected override void OnCreated()
    {
        instance = this;
        if (PlatformServices.Device.IsOnline) CheckRemoteConfigValues();
    }

    // The instance is deliberately not cleared when this object goes: readers keep the last values they
    // had until a newer object replaces it.

    /// <summary>Starts a fetch that always asks the server; its continuation runs on the main thread.</summary>
    public Task CheckRemoteConfigValues()
    {
        Log.Info("Fetching data...");
        FetchesInFlight++;
        return Service.FetchAsync(TimeSpan.Zero).ContinueWithOnMainThread(FetchComplete);
    }

    public void FetchComplete(Task fetchTask)
    {
        if (!fetchTask.IsCompleted)
        {
            FetchesInFlight = Math.Max(0, FetchesInFlight - 1);
            Log.Error("Retrieval hasn't finished.");
            return;
        }
        var info = Service.Info;
        if (info.LastFetchStatus != RemoteFetchStatus.Success)
        {
            FetchesInFlight = Math.Max(0, FetchesInFlight - 1);
            Log.Error(string.Format(CultureInfo.InvariantCulture, "{0} was unsuccessful\n{1}: {2}", "FetchComplete", "LastFetchStatus", info.LastFetchStatus));
            return;
        }
        Service.ActivateAsync().ContinueWithOnMainThread(_ =>
        {
            FetchesInFlight = Math.Max(0, FetchesInFlight - 1);
            ApplyFetched(info);
        });
    }

    /// <summary>The fetched values are active: all twenty fields change in this one step, then the summary.</summary>
    void ApplyFetched(RemoteConfigInfo info)
    {
        Log.Info(string.Format(CultureInfo.InvariantCulture, "Remote data loaded and ready for use. Last fetch time {0}.",
            info.LastFetchTime.ToString("yyyy-MM-dd HH:mm:ss", CultureInfo.InvariantCulture)));
        foreach (var key in FetchedKeys) SetValue(key, Service.GetValue(key));

        Log.Info("adDelay: " + adDelay);
        Log.Info("openAd: " + openAd);
        Log.Info("OnNextAd: " + OnNextAd);
        Log.Info("Rwd2xPanel: " + Rwd2xPanel);
        Log.Info("maxAdmobAd: " + maxAdmobAd);
        Log.Info("restartHomeAd: " + restartHomeAd);
        Log.Info("bannerAd: " + bannerAd);
        Log.Info("RectBanner: " + RectBanner);
        Log.Info("WinLose: " + WinLose);
        Log.Info("levelWiseAd: " + levelWiseAd);
        Log.Info("AppSwitch: " + AppSwitch);
        Log.Info("resetTimer: " + resetTimer);
        Log.Info("mainrestart: " + mainrestart);
        foreach (var (key, value) in Service.AllValues) Log.Info("Key :" + key + " Value: " + value);
    }

    /// <summary>The current text of a switch by its remote key ("restartHomeAd" included); empty for an unknown key.</summary>
    public string ValueOf(string key) => key switch
    {
        "adDelay" => adDelay,
        "openAd" => openAd,
        "OnNextAd" => OnNextAd,
        "Rwd2xPanel" => Rwd2xPanel,
        "maxAdmobAd" => maxAdmobAd,
        "restartHomeAd" => restartHomeAd,
        "bannerAd" => bannerAd,
        "RectBanner" => RectBanner,
        "WinLose" => WinLose,
        "levelWiseAd" => levelWiseAd,
        "levelWiseOpenAd" => levelWiseOpenAd,
        "AppSwitch" => AppSwitch,
        "resetTimer" => resetTimer,
        "removead" => removead,
        "unlockall" => unlockall,
        "mainrestart" => mainrestart,
        "interNetwork" => interNetwork,
        "rewardNetwork" => rewardNetwork,
        "openAdNetwork" => openAdNetwork,
        "smllBnrNetwork" => smllBnrNetwork,
        "rectBnrNetwork" => rectBnrNetwork,
        _ => "",
    };

    /// <summary>Sets a switch by its remote key; false for a key this object does not hold.</summary>
    public bool SetValue(string key, string? value)
    {
        value ??= "";
        switch (key)
        {
            case "adDelay": adDelay = value; break;
            case "openAd": openAd = value; break;
            case "OnNextAd": OnNextAd = value; break;
            case "Rwd2xPanel": Rwd2xPanel = value; break;
            case "maxAdmobAd": maxAdmobAd = value; break;
            case "restartHomeAd": restartHomeAd = value; break;
            case "bannerAd": bannerAd = value; break;
            case "RectBanner": RectBanner = value; break;
            case "WinLose": WinLose = value; break;
            case "levelWiseAd": levelWiseAd = value; break;
            case "levelWiseOpenAd": levelWiseOpenAd = value; break;
            case "AppSwitch": AppSwitch = value; break;
            case "resetTimer": resetTimer = value; break;
            case "removead": removead = value; break;
            case "unlockall": unlockall = value; break;
            case "mainrestart": mainrestart = value; break;
            case "interNetwork": interNetwork = value; break;
            case "rewardNetwork": rewardNetwork = value; break;
            case "openAdNetwork": openAdNetwork = value; break;
            case "smllBnrNetwork": smllBnrNetwork = value; break;
            case "rectBnrNetwork": rectBnrNetwork = value; break;
            default: return false;
        }
        return true;
    }

    /// <summary>The values the object starts with before any fetch (the builder passes the configuration's defaults).</summary>
    public void SetStartValues(IReadOnlyDictionary<string, string> values)
    {
        foreach (var (key, value) in values)
            if (!SetValue(key, value)) Log.Warning($"remoteConfig.defaults.{key}: no remote switch has this name; the value is ignored");
    }
}
