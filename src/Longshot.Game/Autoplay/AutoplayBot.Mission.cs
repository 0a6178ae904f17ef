using System.Globalization;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Input;
using Longshot.Engine.Scenes;
using Longshot.Engine.UI;
using Longshot.Game.Content.Controls;

namespace Longshot.Game.Autoplay;

/// <summary>The mission's screens around the play itself: briefing, results, pause and their dialogs.</summary>
public sealed partial class AutoplayBot
{
    /// <summary>After a loss of a planned mission, how often it was tried again.</summary>
    int retries;
    /// <summary>Free play: the bot means to pause once this mission, at this many seconds in (0: not).</summary>
    double pauseAt;
    /// <summary>What the bot means to do on the pause panel: resume, or leave for the menu.</summary>
    bool leaveFromPause;
    /// <summary>The answer the bot means to give on the leave and restart dialogs.</summary>
    bool confirmLeave;

    string ReadMissionScreen()
    {
        if (Sees("LoadingPanel")) { EndMission(MissionOutcome.Left); return "loading"; }
        if (Sees("TapToHome")) return "confirm-home";
        if (Sees("TapToRestart")) return "confirm-restart";
        if (Sees("RewardPopUp") || Sees("ClaimPanel") || Sees("TutorialPanel")) return "mission-dialog";
        if (Sees("WinPanel")) { EndMission(MissionOutcome.Won); return "won"; }
        if (Sees("LosePanel")) { EndMission(MissionOutcome.Lost); return "lost"; }
        if (Sees("PausePanel")) return "paused";
        if (Sees("StartButton")) { BeginMission(); return "briefing"; }
        // Aim input is live exactly while the cursor is captured: then the bot plays.
        if (Controls.CursorLocked) return "mission";
        return "mission-wait";
    }

    /// <summary>The briefing of a new mission: the bot notes which one it is, from the level on screen.</summary>
    void BeginMission()
    {
        if (current is { Outcome: MissionOutcome.Playing }) return;
        int level = ReadLevel();
        int mode = heading?.Mode ?? (Sees("Timer") ? 1 : 0);
        current = new MissionRecord(mode, level, clock);
        missions.Add(current);
        ResetAim();
        pauseAt = plan == null && Chance(0.15) ? 3 + rng.NextDouble() * 10 : 0;
        leaveFromPause = Chance(0.3);
        Log.Info($"Autoplay: mission {missions.Count}: {(mode == 1 ? "time" : "classic")} level {level}");

        if (plan != null && planPos < plan.Count)
        {
            var want = plan[planPos];
            if (want.Level == level && want.Mode == mode) planPos++;
            else Log.Warning($"Autoplay: expected {(want.Mode == 1 ? "time" : "classic")} level {want.Level}, got level {level}");
        }
        heading = null;
    }

    void EndMission(MissionOutcome outcome)
    {
        if (current is not { Outcome: MissionOutcome.Playing } m) return;
        m.Outcome = outcome;
        m.Seconds = clock - m.StartedAt;
        Log.Info($"Autoplay: {m}");
        ForgetAim();
    }

    static int ReadLevel()
    {
        var text = UiQuery.TextOf("LevelNo") ?? "";
        int space = text.LastIndexOf(' ');
        return space >= 0 && int.TryParse(text.AsSpan(space + 1), NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? n : 0;
    }

    void HandleBriefing()
    {
        // A player watches the briefing for a moment before starting.
        if (clock - lastProgressAt < 0.5 + rng.NextDouble()) return;
        Click("StartButton");
    }

    /// <summary>
    /// The win panel. With a plan: the next level when that is the next planned one, else home. Free play:
    /// sometimes the doubled reward first, then mostly the next level, now and then home or a replay.
    /// </summary>
    void HandleWin()
    {
        retries = 0;
        var m = current ?? missions.LastOrDefault();
        int level = m?.Level ?? ReadLevel();
        if (plan != null)
        {
            if (!options.HomeAfterEachMission && planPos < plan.Count && plan[planPos] == new MissionChoice(m?.Mode ?? 0, level + 1) && level <= 59 && Click("NextBtn")) return;
            GoHome("WinHomeBtn");
            return;
        }
        if (!tookDouble && Chance(0.3) && Click("Watch2xBtn")) { tookDouble = true; return; }
        tookDouble = false;
        double roll = rng.NextDouble();
        if (roll < options.HomeChance) { GoHome("WinHomeBtn"); return; }
        if (roll < options.HomeChance + 0.05 && Click("WinRestartBtn")) { confirmLeave = true; return; }
        if (Click("NextBtn")) return;
        GoHome("WinHomeBtn");
    }

    bool tookDouble;

    /// <summary>
    /// The lose panel. With a plan: one more try, then the skip video when the next planned level is the next
    /// one, else home. Free play: a retry, the skip or home.
    /// </summary>
    void HandleLoss()
    {
        var m = current ?? missions.LastOrDefault();
        int level = m?.Level ?? ReadLevel();
        if (plan != null)
        {
            if (retries < options.Retries)
            {
                retries++;
                planPos = Math.Max(0, planPos - 1);
                confirmLeave = true;
                if (Click("LoseRestartBtn")) return;
            }
            retries = 0;
            if (!options.HomeAfterEachMission && planPos < plan.Count && plan[planPos] == new MissionChoice(m?.Mode ?? 0, level + 1) && level <= 59 && Click("SkipBtn")) return;
            GoHome("LoseHomeBtn");
            return;
        }
        double roll = rng.NextDouble();
        if (roll < 0.45) { confirmLeave = true; if (Click("LoseRestartBtn")) return; }
        if (roll < 0.8 && Click("SkipBtn")) return;
        GoHome("LoseHomeBtn");
    }

    void GoHome(string button)
    {
        confirmLeave = true;
        if (!Click(button)) Dismiss();
    }

    void HandlePause()
    {
        if (leaveFromPause) { leaveFromPause = false; confirmLeave = true; if (Click("PauseHomeBtn")) return; }
        Click("ResumeBtn");
    }

    void HandleConfirm(string yes, string no)
    {
        bool leave = confirmLeave;
        confirmLeave = false;
        if (!Click(leave ? yes : no)) Dismiss();
    }

    void HandleMissionDialog()
    {
        if (Click("TutorialClose") || Click("PopUpOkBtn") || Click("ClaimBtn")) return;
        Dismiss();
    }

    /// <summary>Free play: the pause the bot planned for this mission, by the pause button or the Esc key.</summary>
    bool MaybePause()
    {
        if (pauseAt <= 0 || current == null || clock - current.StartedAt < pauseAt) return false;
        pauseAt = 0;
        if (Chance(0.5)) Controls.Script.Press(GameControls.Pause);
        else if (!Click("PauseBtn")) return false;
        Wait(Reaction());
        return true;
    }

    /// <summary>The scene the bot sees changed away from the mission: a mission still under way was left.</summary>
    void NoteSceneLeft()
    {
        if (SceneManager.ActiveIndex != GameApp.GameplayScene) EndMission(MissionOutcome.Left);
    }
}
