using Longshot.Engine.Platform;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Services;

/// <summary>The mission's analytics events: start and end of a level by mode, pause, restart and home.</summary>
public partial class VersionCode
{
    public void GamePlayStart() => OneTime(SavedState.GamePlayStartEventKey, "GamePlayStart");
    public void ClassicLevelStart(int p_value) => LevelProgression(ProgressionStatus.Start, "GameStart", p_value);
    public void TimeLevelStart(int p_value) => LevelProgression(ProgressionStatus.Start, "GameStartTime", p_value);
    public void ClassicLevelEnd(int p_value) => LevelProgression(ProgressionStatus.Complete, "GameEnd", p_value);
    public void TimeLevelEnd(int p_value) => LevelProgression(ProgressionStatus.Complete, "GameEndTime", p_value);
    public void Pause() => Design("Pause");
    public void Restart() => Design("Restart");
    public void Home() => Design("Home");

    /// <summary>A level's progression event ("Level_" and the zero-based index); its log line carries "Count_" and the index.</summary>
    void LevelProgression(ProgressionStatus status, string name, int level) => Progression(status, name, "Level_", level, "Count_");
}
