using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game;
using Longshot.Game.Gameplay;

namespace Longshot.Testing;

public sealed partial class GameHost
{
    /// <summary>The mission controller of the running gameplay scene.</summary>
    public GameplayControl Mission => GameplayControl.instance ?? throw new InvalidOperationException("no gameplay scene is running");

    /// <summary>The visible text of a named text object, or null.</summary>
    public string? TextOf(string name) => UiQuery.TextOf(name);

    /// <summary>Waits out the briefing and taps start.</summary>
    public void StartMission()
    {
        if (!Until(() => Shows("StartBtn"), 5)) throw new InvalidOperationException("the start button never showed");
        if (!Click("StartButton")) throw new InvalidOperationException("the start button could not be clicked");
        Frames(1);
    }

    /// <summary>Enemy deaths as the enemies' damage intake reports them, one per count.</summary>
    public void Kill(int count = 1)
    {
        for (int i = 0; i < count; i++) Mission.CountKilledEnemies();
    }

    /// <summary>Kills every enemy the chosen set-up counts.</summary>
    public void KillAll() => Kill(Mission.Total_Enemies[Mission.Level_Index] - Mission.killEnemy);

    /// <summary>The player's death, as the player's health reports it: the failure sequence.</summary>
    public void Die() => Mission.StartRoutine(Mission.Fail());
}
