using System.Globalization;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;

namespace Longshot.Game.Services;

/// <summary>The mission's analytics events: start and end of a level by mode, pause, restart and home.</summary>
public partial class VersionCode
{
    public void GamePlayStart() => OneTime("GamePlayStart", "GamePlayStart");
    public void ClassicLevelStart(int p_value) => LevelProgression(ProgressionStatus.Start, "GameStart", p_value);
    public void TimeLevelStart(int p_value) => LevelProgression(ProgressionStatus.Start, "GameStartTime", p_value);
    public void ClassicLevelEnd(int p_value) => LevelProgression(ProgressionStatus.Complete, "GameEnd", p_value);
    public void TimeLevelEnd(int p_value) => LevelProgression(ProgressionStatus.Complete, "GameEndTime", p_value);
    public void Pause() => Design("Pause");
    public void Restart() => Design("Restart");
    public void Home() => Design("Home");

    /// <summary>A level's progression event ("Level_" and the zero-based index); its log line carries "Count_" and the index.</summary>
    void LevelProgression(ProgressionStatus status, string name, int level)
    {
        string id = name + VersionSuffix;
        string value = level.ToString(CultureInfo.InvariantCulture);
        PlatformServices.Analytics.ProgressionEvent(status, id, "Level_" + value);
        Log.Info("<color=#00B5FF><b>" + id + "Count_" + value + "</b></color>");
    }
}
