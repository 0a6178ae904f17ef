using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Services;

/// <summary>
/// Reports the player's path through the game as analytics events whose ids carry the app's version
/// ("_V" followed by the version times ten). It is created at app start and lives for the whole run;
/// it counts app starts, and a few events are sent once per install, guarded by a stored flag.
/// </summary>
public class VersionCode : Behaviour
{
    public static VersionCode? instance;

    /// <summary>The app's version read as a decimal number, times 10 (version 1.5 gives 15).</summary>
    public float _CurrentVersionCode;

    /// <summary>The version code exactly, in decimal: the suffix is printed from it, never from the float.</summary>
    decimal code;
    bool hasCode;

    public const string Highlight = "<color=#00B5FF><b>", HighlightEnd = "</b></color>";

    protected override void OnCreated()
    {
        instance = this;
    }

    protected override void OnFirstFrame()
    {
        PlatformServices.Analytics.Initialize();
        EnsureCode();
        Log.Info("Application.version: " + CodeText);
        SceneObject.SurviveSceneChanges();
        int n = SavedState.PlayCount + 1;
        SavedState.PlayCount = n;
        Splash(n);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    void EnsureCode()
    {
        if (hasCode) return;
        hasCode = true;
        code = ParseVersionCode(PlatformServices.Config.AppVersion, out bool plain);
        if (!plain) Log.Warning($"app.version \"{PlatformServices.Config.AppVersion}\" is not a plain decimal number; events carry the version code {CodeText}");
        _CurrentVersionCode = (float)code;
    }

    /// <summary>The version code in its shortest decimal form (15, 12.5, 11.6).</summary>
    public string CodeText
    {
        get
        {
            EnsureCode();
            return FormatCode(code);
        }
    }

    /// <summary>A version code in its shortest decimal form, whatever the machine's culture.</summary>
    public static string FormatCode(decimal versionCode) => versionCode.ToString("0.############################", CultureInfo.InvariantCulture);

    /// <summary>"_V" followed by the version code in its shortest decimal form.</summary>
    public string VersionSuffix => suffix ??= "_V" + CodeText;
    string? suffix;

    /// <summary>
    /// A plain decimal version times ten, computed in decimal with the invariant culture ("1.16" gives 11.6).
    /// A version with more parts keeps its first two ("1.2.3" gives 12); one that is not a number gives 0.
    /// </summary>
    public static decimal ParseVersionCode(string? version, out bool plain)
    {
        plain = false;
        if (string.IsNullOrWhiteSpace(version)) return 0m;
        string text = version.Trim();
        var parts = text.Split('.');
        plain = parts.Length <= 2;
        string head = parts.Length > 2 ? parts[0] + "." + parts[1] : text;
        // A number too large to take times ten is no version either (the configuration refuses such a version).
        if (!decimal.TryParse(head, NumberStyles.AllowDecimalPoint, CultureInfo.InvariantCulture, out var v) || v > decimal.MaxValue / 10m)
        {
            plain = false;
            return 0m;
        }
        return v * 10m;
    }

    public static decimal ParseVersionCode(string? version) => ParseVersionCode(version, out _);

    // ---- events ---------------------------------------------------------------------------------------

    public void Splash(int count) => Progression(ProgressionStatus.Complete, "Splash", "count_", count, "count_");
    public void MainMenu() => OneTime(SavedState.MainScreenEventKey, "MainMenu");
    public void Play() => OneTime(SavedState.GerageScreenEventKey, "PlayClicked");
    public void Garage() => OneTime(SavedState.GarageEventKey, "GerageClicked");
    public void GarageSelectScreen() => OneTime(SavedState.GarageSelectScreenEventKey, "SelectClicked");
    public void ModeScreen() => OneTime(SavedState.ModeScreenEventKey, "ModeClicked");
    public void LevelScreen() => OneTime(SavedState.LevelScreenEventKey, "LevelClicked");
    public void Endless(int p_value) => Progression(ProgressionStatus.Complete, "Endless", "Count_", p_value, "Count_");
    public void TutorialStart() => Design("TutorialStart");
    public void TutorialEnd() => Design("TutorialEnd");
    public void Setting() => Design("Setting");
    public void Store() => Design("Store");
    public void Exit() => Design("Exit");
    public void rateUs() => Design("RateUs");

    /// <summary>A one-time event: the flag is set first, then the event is sent; a set flag sends nothing.</summary>
    void OneTime(string flag, string name)
    {
        if (!SavedState.MarkOneTimeEvent(flag)) return;
        Design(name);
    }

    void Design(string name)
    {
        if (Replays.ReplayPlayback.IsWatching) return;
        string id = name + VersionSuffix;
        PlatformServices.Analytics.DesignEvent(id);
        Log.Info(Highlight + id + HighlightEnd);
    }

    /// <summary>A progression event; its log line joins the first name and the second part without a separator.</summary>
    void Progression(ProgressionStatus status, string name, string secondPrefix, int value, string logPrefix)
    {
        if (Replays.ReplayPlayback.IsWatching) return;
        bool isPrepared = prepared is { } p && p.Name == name && p.SecondPrefix == secondPrefix && p.Value == value && p.LogPrefix == logPrefix;
        var texts = isPrepared ? prepared! : Texts(name, secondPrefix, value, logPrefix);
        if (isPrepared && status == PreparedStatus && preparedEvent != null)
        {
            PlatformServices.Analytics.Send(preparedEvent);
            preparedEvent = null;
        }
        else PlatformServices.Analytics.ProgressionEvent(status, texts.Id, texts.Second);
        Log.Info(texts.LogLine);
    }

    /// <summary>A progression event's id, second part and log line.</summary>
    sealed record ProgressionTexts(string Name, string SecondPrefix, int Value, string LogPrefix, string Id, string Second, string LogLine);

    // The level end's texts and its event, made when the level starts: the end falls in the middle of the kill film.
    ProgressionTexts? prepared;
    AnalyticsEvent? preparedEvent;
    const ProgressionStatus PreparedStatus = ProgressionStatus.Complete;

    ProgressionTexts Texts(string name, string secondPrefix, int value, string logPrefix)
    {
        string id = name + VersionSuffix;
        string number = value.ToString(CultureInfo.InvariantCulture);
        return new(name, secondPrefix, value, logPrefix, id, secondPrefix + number, Highlight + id + logPrefix + number + HighlightEnd);
    }

    void PrepareLevelEnd(string name, int level)
    {
        prepared = Texts(name, "Level_", level, "Count_");
        preparedEvent = PlatformServices.Analytics.PrepareProgressionEvent(PreparedStatus, prepared.Id, prepared.Second);
    }

    // ---- the mission's events: start and end of a level by mode, pause, restart and home ----
    public void GamePlayStart() => OneTime(SavedState.GamePlayStartEventKey, "GamePlayStart");
    public void ClassicLevelStart(int p_value) { LevelProgression(ProgressionStatus.Start, "GameStart", p_value); PrepareLevelEnd("GameEnd", p_value); }
    public void TimeLevelStart(int p_value) { LevelProgression(ProgressionStatus.Start, "GameStartTime", p_value); PrepareLevelEnd("GameEndTime", p_value); }
    public void ClassicLevelEnd(int p_value) => LevelProgression(ProgressionStatus.Complete, "GameEnd", p_value);
    public void TimeLevelEnd(int p_value) => LevelProgression(ProgressionStatus.Complete, "GameEndTime", p_value);
    public void Pause() => Design("Pause");
    public void Restart() => Design("Restart");
    public void Home() => Design("Home");

    /// <summary>A level's progression event ("Level_" and the zero-based index); its log line carries "Count_" and the index.</summary>
    void LevelProgression(ProgressionStatus status, string name, int level) => Progression(status, name, "Level_", level, "Count_");
}
