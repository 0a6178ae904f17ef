using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;
using Longshot.Engine.Storage;

namespace Longshot.Game.Services;

/// <summary>
/// Reports the player's path through the game as analytics events whose ids carry the app's version
/// ("_V" followed by the version times ten). The menu's events live here; some are sent once per
/// install, guarded by a stored flag.
/// </summary>
public partial class VersionCode : Behaviour
{
    public static VersionCode? instance;

    /// <summary>The app's version read as a decimal number, times 10 (version 1.5 gives 15).</summary>
    public float _CurrentVersionCode;

    bool hasCode;

    protected internal override void OnCreated()
    {
        instance = this;
    }

    protected internal override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>"_V" followed by the version code in its shortest decimal form.</summary>
    public string VersionSuffix
    {
        get
        {
            if (!hasCode && _CurrentVersionCode == 0f)
            {
                _CurrentVersionCode = ParseVersionCode(PlatformServices.Config.AppVersion);
                hasCode = true;
            }
            return "_V" + _CurrentVersionCode.ToString(CultureInfo.InvariantCulture);
        }
    }

    /// <summary>A plain decimal version times ten; anything else (a three-part version) keeps its first two parts.</summary>
    public static float ParseVersionCode(string? version)
    {
        if (string.IsNullOrWhiteSpace(version)) return 0f;
        var parts = version.Trim().Split('.');
        string head = parts.Length > 2 ? parts[0] + "." + parts[1] : version.Trim();
        return float.TryParse(head, NumberStyles.Float, CultureInfo.InvariantCulture, out var v) && float.IsFinite(v)
            ? MathF.Round(v * 10f, 4) : 0f;
    }

    public void MainMenu() => OneTime("MainScreen", "MainMenu");
    public void Play() => OneTime("GerageScreen", "PlayClicked");
    public void Garage() => OneTime("GarageEvent", "GerageClicked");
    public void GarageSelectScreen() => OneTime("GarageSelectScreen", "SelectClicked");
    public void ModeScreen() => OneTime("modeScreen", "ModeClicked");
    public void LevelScreen() => OneTime("levelScreen", "LevelClicked");
    public void Setting() => Design("Setting");
    public void Store() => Design("Store");
    public void Exit() => Design("Exit");
    public void rateUs() => Design("RateUs");

    void OneTime(string flag, string name)
    {
        if (Settings.GetInt(flag) != 0) return;
        Settings.SetInt(flag, 1);
        Design(name);
    }

    void Design(string name)
    {
        string id = name + VersionSuffix;
        PlatformServices.Analytics.DesignEvent(id);
        Log.Info("<color=#00B5FF><b>" + id + "</b></color>");
    }
}
