using System.Globalization;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Input;
using Longshot.Engine.UI;

namespace Longshot.Game.Autoplay;

/// <summary>The menu: from the main screen through weapon, mode and level to a mission.</summary>
public sealed partial class AutoplayBot
{
    const int LevelCount = 64, PageSize = 8;

    readonly List<MissionChoice>? plan;
    int planPos;
    /// <summary>The mission the bot is on its way to or playing (planned, or chosen in free play).</summary>
    MissionChoice? heading;
    /// <summary>The mission under way, from its first sight of the gameplay scene to its end.</summary>
    MissionRecord? current;

    bool SeesLoading() => Sees("LoadingPanel");

    void HandleMenu()
    {
        // Dialogs over the screens first: a player closes what they did not ask for.
        if (Sees("QuitPanel")) { ClickFirst("NoBtn"); return; }
        if (Sees("TutorialPanel1") || Sees("TutorialPanel2") || Sees("TutorialPanel3"))
        {
            if (Click("SkipBtn") || Click("NextBtn")) return;
        }
        if (Sees("InsufficientCoinPanel") || Sees("PurchasedPanel") || Sees("WatchVideoPanel") || Sees("PermissionPanel"))
        {
            if (Dismiss()) return;
        }

        if (plan != null && planPos >= plan.Count && heading == null) return; // the plan is done: the bot rests in the menu
        heading ??= ChooseMission();
        var goal = heading.Value;

        if (Sees("LevelPanel")) { ChooseLevel(goal); return; }
        if (Sees("ModePanel"))
        {
            if (Click(goal.Mode == 1 ? "TimeBtn" : "ClassicBtn")) return;
            // Time mode is still locked: classic it is.
            if (goal.Mode == 1 && plan == null) { heading = goal with { Mode = 0 }; return; }
            if (goal.Mode == 1) { Skip(goal, "time mode is locked"); return; }
            return;
        }
        if (Sees("WeaponSelectionPanel")) { ChooseWeapon(); return; }
        if (Sees("MainPanel"))
        {
            if (Click("PlayBtn")) return;
        }
        // Some other screen (settings, shop, store, featured): back out of it.
        if (Click("BackBtn") || Click("StoreBackBtn") || Click("CloseBtn") || Dismiss()) return;
    }

    /// <summary>Free play: mostly the next level to beat in classic mode, now and then time mode or a replay.</summary>
    MissionChoice ChooseMission()
    {
        if (plan != null) return plan[planPos];
        int mode = Chance(0.2) ? 1 : 0;
        return new MissionChoice(mode, 0); // level 0: the highest the grid offers
    }

    /// <summary>
    /// The weapon selection: select the gun on show when it is owned; sometimes look at another first, and buy
    /// it when its price button acts (the coins are there).
    /// </summary>
    void ChooseWeapon()
    {
        if (plan == null && !browsedWeapons && Chance(0.3))
        {
            browsedWeapons = true;
            if (Click("Gun" + (1 + rng.Next(4)).ToString(CultureInfo.InvariantCulture) + "Btn")) return;
        }
        if (Click("GunSelectBtn") || Click("SelectBtn")) { browsedWeapons = false; return; }
        if (Click("GunBuyBtn")) return;
        // The gun on show is not owned and cannot be bought: the first gun always is.
        if (Click("Gun1Btn")) return;
        Dismiss();
    }

    bool browsedWeapons;

    /// <summary>The level grid: page to the level wanted and click it; level 0 means the highest one open.</summary>
    void ChooseLevel(MissionChoice goal)
    {
        var visible = VisibleLevels();
        if (visible.Count == 0) { Dismiss(); return; }
        int first = visible[0].level, last = visible[^1].level;

        if (goal.Level == 0)
        {
            // The grid opens on the page of the next level to beat: the highest open button there.
            var open = visible.Where(v => v.open).ToList();
            if (open.Count == 0) { if (!ClickFirst("PreviousBtn")) Dismiss(); return; }
            var pick = open[^1];
            if (open.Count > 1 && Chance(0.1)) pick = open[rng.Next(open.Count)];
            if (pick == visible[^1] && last < LevelCount && Chance(0.5) && Click("NextBtn")) return; // peek at the next page
            heading = goal with { Level = pick.level };
            ClickWidget(pick.button);
            return;
        }

        if (goal.Level < first) { ClickFirst("PreviousBtn"); return; }
        if (goal.Level > last) { ClickFirst("NextBtn"); return; }
        var want = visible.FirstOrDefault(v => v.level == goal.Level);
        if (want.button != null && want.open) { ClickWidget(want.button); return; }
        Skip(goal, "the level is locked");
    }

    /// <summary>The level buttons on the visible page, in level order, with whether each would act.</summary>
    static List<(int level, Button button, bool open)> VisibleLevels()
    {
        var list = new List<(int, Button, bool)>();
        foreach (var b in UiQuery.VisibleButtons(interactableOnly: false))
        {
            if (!b.Name.StartsWith("Level", StringComparison.Ordinal)) continue;
            if (!int.TryParse(b.Name.AsSpan(5), NumberStyles.Integer, CultureInfo.InvariantCulture, out int level)) continue;
            if (level < 1 || level > LevelCount) continue;
            list.Add((level, b, CanClick(b)));
        }
        list.Sort((a, b) => a.Item1.CompareTo(b.Item1));
        return list;
    }

    /// <summary>A planned mission the bot cannot reach: it is logged and the plan goes on without it.</summary>
    void Skip(MissionChoice goal, string why)
    {
        Log.Warning($"Autoplay: cannot play {(goal.Mode == 1 ? "time" : "classic")} level {goal.Level} ({why}); skipping it");
        if (plan != null && planPos < plan.Count && plan[planPos] == goal) planPos++;
        heading = null;
        Controls.Script.Press(Controls.Cancel);
        Wait(Reaction());
    }
}
