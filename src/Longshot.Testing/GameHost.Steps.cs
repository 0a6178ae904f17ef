using System.Globalization;
using System.Numerics;
using System.Text;
using Longshot.Engine.Core;
using Longshot.Engine.Physics;
using Longshot.Engine.Platform;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Game.Enemies;
using Longshot.Game.Gameplay;
using Longshot.Game.Services;

using Longshot.Game;

namespace Longshot.Testing;

/// <summary>
/// Steps that describe themselves: each one does what a player would do or waits for what a player would
/// see, and when it can't, it stops the run with its own description and what the game showed at that
/// moment, instead of a bare "expected true".
/// </summary>
public sealed partial class GameHost
{
    /// <summary>A step that could not be done, with what the game showed when it gave up.</summary>
    public sealed class StepFailedException(string message) : Exception(message);

    /// <summary>
    /// Starts the gameplay scene at a level (1-based, as the level grid numbers it), in a mode (0 classic,
    /// 1 time) with a gun, and taps start once the briefing offers it.
    /// </summary>
    public static GameHost StartPlaying(int level, int mode = 0, int gun = 0, int seed = 1, Action<LaunchOptions>? configure = null)
    {
        var host = Start(scene: GameApp.GameplayScene, level: level, mode: mode, gun: gun, seed: seed, configure: configure);
        try
        {
            host.TapStart();
        }
        catch
        {
            host.Dispose();
            throw;
        }
        return host;
    }

    /// <summary>Waits out the briefing and taps start, as <see cref="StartMission"/> does, but failing as a step.</summary>
    public void TapStart()
    {
        WaitFor("the briefing offers the start button", () => Shows("StartBtn"), 5);
        ClickStep("StartButton");
        Frames(1);
    }

    /// <summary>
    /// Runs until <paramref name="condition"/> holds, at most <paramref name="maxSeconds"/> of game clock; when
    /// it never does, fails with <paramref name="what"/>, the game's state and, if given, what <paramref name="seen"/>
    /// reports.
    /// </summary>
    public void WaitFor(string what, Func<bool> condition, double maxSeconds = 60, Func<object?>? seen = null)
    {
        if (Until(condition, maxSeconds)) return;
        Fail(what, $"not within {maxSeconds.ToString(CultureInfo.InvariantCulture)} s of game clock", seen);
    }

    /// <summary>
    /// Clicks the widget with this name (or path) through the pointer, as <see cref="Click"/> does; fails with
    /// the reason when a player could not have clicked it: not in the scene, switched off, covered by something
    /// else, or not interactable.
    /// </summary>
    public void ClickStep(string name)
    {
        string? problem = WhyNotClickable(name, out var at);
        if (problem != null) Fail($"click '{name}'", problem);
        ClickAt(at);
    }

    /// <summary>Why a player could not click this widget now, or null when a click at <paramref name="at"/> would make it act.</summary>
    public string? WhyNotClickable(string name, out Vector2 at)
    {
        at = default;
        var obj = SceneObject.Find(name);
        if (obj == null)
        {
            var off = FindIncludingInactive(name);
            if (off == null) return "there is no object of that name in the scene";
            // The highest object switched off on the way to the root is the one to switch on.
            SceneObject switchedOff = off;
            for (var t = off.Transform; t != null; t = t.Parent)
                if (!t.SceneObject.ActiveSelf) switchedOff = t.SceneObject;
            return switchedOff == off ? "it is hidden (switched off)" : $"it is hidden ('{switchedOff.Name}' above it is switched off)";
        }
        var widget = obj.GetComponent<Selectable>();
        if (widget == null) return "it shows, but it is not a button or other widget that takes clicks";
        UiSystem.LayoutAll();
        at = widget.Rect.ScreenCenter;
        var hit = UiSystem.HitTest(at);
        if (hit.Receiver != widget)
        {
            string where = $"at ({at.X.ToString("0", CultureInfo.InvariantCulture)}, {at.Y.ToString("0", CultureInfo.InvariantCulture)})";
            if (hit.Graphic == null) return $"nothing takes the pointer {where} (its canvas is not drawn, faded out or off screen)";
            string cover = hit.Receiver != null ? $"the widget '{hit.Receiver.SceneObject.Name}'" : $"'{hit.Graphic.SceneObject.Name}'";
            return $"it is covered {where} by {cover}";
        }
        if (!hit.Acts)
            return widget.Interactable ? "it is not interactable now (a group above it blocks interaction)" : "it is not interactable (switched to not interactable)";
        return null;
    }

    /// <summary>
    /// Tries to click a widget a player must not be able to use, as <see cref="Click"/> does (the click still
    /// goes to the screen, so whatever lies over the widget takes it); fails when the widget would have acted.
    /// </summary>
    public void CannotClick(string name, string because)
    {
        if (WhyNotClickable(name, out var at) == null) Fail($"'{name}' can't be clicked ({because})", "it can be clicked");
        if (SceneObject.Find(name)?.GetComponent<Selectable>() != null) ClickAt(at);
    }

    /// <summary>Opens the wheel from the main screen's offer button.</summary>
    public void OpenWheelStep()
    {
        ClickStep("WheelBtn");
        if (!Wheel.IsOpen) Fail("open the wheel", "WheelBtn was clicked but the wheel did not open");
    }

    /// <summary>Runs until the wheel has stopped and paid its prize.</summary>
    public void WaitForWheelToStop(double maxSeconds = 8) => WaitFor("the wheel stops and pays", () => !Wheel.IsSpinning, maxSeconds);

    /// <summary>Runs until a full-screen ad is on screen.</summary>
    public void WaitForAdToShow(string which = "a full-screen ad", double maxSeconds = 5) =>
        WaitFor(which + " shows", () => PlatformServices.Ads.Showing != null, maxSeconds);

    /// <summary>Starts the ad controller as the consent flow would and runs until a rewarded video is loaded.</summary>
    public void WaitForRewardedVideo(double maxSeconds = 20)
    {
        var ads = AdsManager.Instance;
        if (ads == null) Fail("a rewarded video is loaded", "there is no ad controller in this run");
        if (!AdsManager.IsInitialize) ads.StartRoutine(ads.Initailize_Ad());
        WaitFor("a rewarded video is loaded", () => ads.rewardedAd != null && ads.rewardedAd.CanShowAd(), maxSeconds,
            () => AdsManager.IsInitialize ? "the ads are initialised" : "the ads are not initialised");
    }

    /// <summary>
    /// Waits for a rewarded video to be loaded, clicks a video button and runs until that video has opened,
    /// paid and closed again (the headless overlay plays to its end by itself).
    /// </summary>
    public void WatchVideoStep(string button, double maxSeconds = 10)
    {
        WaitForRewardedVideo();
        int opened = VideosOpened;
        ClickStep(button);
        WaitFor($"the video of '{button}' opens", () => VideosOpened > opened, maxSeconds);
        WaitFor($"the video of '{button}' closes", () => !ModalOverlays.Any, maxSeconds);
    }

    /// <summary>Turns the view with the look axes until the camera looks at the point.</summary>
    public void AimAtStep(string what, Vector3 point, float toleranceDegrees = 0.05f, int maxFrames = 240)
    {
        if (AimAt(point, toleranceDegrees, maxFrames)) return;
        var forward = Sniper.Transform.Forward;
        float off = Mathx.Angle(forward, point - Sniper.Transform.Position);
        var (error, lag) = AimError(point);
        Fail($"aim at {what}", $"the view stopped {off.ToString("0.###", CultureInfo.InvariantCulture)}° away from it (the look window may not reach it; " +
            $"yaw {error.Yaw.ToString("0.###", CultureInfo.InvariantCulture)}° and pitch {error.Pitch.ToString("0.###", CultureInfo.InvariantCulture)}° off, " +
            $"the look still turning {lag.Yaw.ToString("0.###", CultureInfo.InvariantCulture)}° and {lag.Pitch.ToString("0.###", CultureInfo.InvariantCulture)}°)");
    }

    /// <summary>
    /// The player's shot at a body part of a soldier: the soldier holds still (the test chooses the part, not
    /// the timing), the weapon is made ready, the view turns onto the part's hit zone and the trigger is pulled.
    /// </summary>
    public LocationDamage AimAndFire(AI soldier, string part)
    {
        var zone = Zone(soldier, part);
        HoldStill(soldier);
        WaitForWeaponReady();
        var collider = zone.GetComponent<Collider>() ?? throw new StepFailedException($"the {part} of '{soldier.Name}' has no collider to aim at");
        // The view turns by whole steps of the look: where it cannot come closer than the tolerance, a shot along
        // the barrel that meets the part's own collider is as good.
        if (!AimAt(collider.Bounds.Center, 0.02f) && !BarrelMeets(collider))
            AimAtStep($"the {part} of '{soldier.Name}'", collider.Bounds.Center, 0.02f);
        Fire();
        return zone;
    }

    /// <summary>True when a shot without spread, along the weapon's barrel, would meet this collider first.</summary>
    bool BarrelMeets(Collider collider)
    {
        var w = Weapon;
        var ignore = new List<Collider>(w.ownColliders);
        return PhysicsQuery.Raycast(w.Transform.Position, w.Transform.Forward, out var hit, w.range, w.hitMask, hitTriggers: true, ignore: ignore)
            && hit.Collider == collider;
    }

    /// <summary>Stops a soldier where he stands, in the pose he has (once he has spawned, or his spawn moves him again).</summary>
    public static void HoldStill(AI soldier)
    {
        if (soldier.agent != null) soldier.agent.Enabled = false;
        if (soldier.AnimatorComponent != null) soldier.AnimatorComponent.Speed = 0f;
    }

    /// <summary>Waits until the weapon in hand can fire again (bolt worked, reload done).</summary>
    public void WaitForWeaponReady(double maxSeconds = 5) =>
        WaitFor("the weapon can fire again", () => Weapon.IsReady && GameTime.Time >= Weapon.NextFireTime, maxSeconds,
            () => $"ready {Weapon.IsReady}, reloading {Weapon.reloading}, {Weapon.bulletsLeft} rounds left");

    // ---- what the game showed -------------------------------------------------------------------------

    [System.Diagnostics.CodeAnalysis.DoesNotReturn]
    void Fail(string step, string problem, Func<object?>? seen = null)
    {
        var text = new StringBuilder();
        text.Append("Step \"").Append(step).Append("\" failed: ").Append(problem).Append('.');
        text.Append("\nLast seen: ").Append(DescribeState());
        if (seen != null)
        {
            string? extra;
            try { extra = seen()?.ToString(); }
            catch (Exception e) { extra = "(could not be read: " + e.Message + ")"; }
            text.Append("\nAlso: ").Append(extra ?? "null");
        }
        throw new StepFailedException(text.ToString());
    }

    /// <summary>A line on what a player would see now: scene, clock, mission, panels and overlays up.</summary>
    public string DescribeState()
    {
        var parts = new List<string>
        {
            $"scene {SceneIndex} at {GameTime.RealTime.ToString("0.00", CultureInfo.InvariantCulture)} s real time (time scale {GameTime.TimeScale.ToString("0.##", CultureInfo.InvariantCulture)})",
        };
        if (GameplayControl.instance is { IsDestroyed: false } mission)
        {
            string total = mission.Level_Index >= 0 && mission.Level_Index < mission.Total_Enemies.Length
                ? mission.Total_Enemies[mission.Level_Index].ToString(CultureInfo.InvariantCulture) : "?";
            parts.Add($"mission {mission.Outcome}, {mission.killEnemy}/{total} enemies down, {mission.headShotNmbr} head shots");
        }
        var panels = ShowingPanels();
        parts.Add(panels.Count > 0 ? "panels up: " + string.Join(", ", panels) : "no panel up");
        if (ModalOverlays.Any) parts.Add("overlays: " + string.Join(", ", ModalOverlays.Open.Select(o => o.Kind)));
        return string.Join("; ", parts);
    }

    /// <summary>Names of the active objects that are screens or panels, in scene order (at most a dozen).</summary>
    static List<string> ShowingPanels()
    {
        var found = new List<string>();
        var stack = new Stack<Transform>();
        foreach (var root in SceneObject.Roots.Reverse()) stack.Push(root.Transform);
        while (stack.Count > 0 && found.Count < 12)
        {
            var t = stack.Pop();
            var o = t.SceneObject;
            if (o.IsDestroyed || !o.ActiveInHierarchy) continue;
            if (o.Name.EndsWith("Panel", StringComparison.OrdinalIgnoreCase) || o.Name.EndsWith("Pannel", StringComparison.OrdinalIgnoreCase)) found.Add(o.Name);
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
        return found;
    }

    /// <summary>The first object with this name (or path), switched on or not.</summary>
    static SceneObject? FindIncludingInactive(string nameOrPath)
    {
        var path = nameOrPath.TrimStart('/');
        int slash = path.IndexOf('/');
        foreach (var root in SceneObject.Roots)
        {
            if (root.IsDestroyed) continue;
            if (slash >= 0)
            {
                if (root.Name != path[..slash]) continue;
                var t = root.Transform.Find(path[(slash + 1)..]);
                if (t != null) return t.SceneObject;
                continue;
            }
            var stack = new Stack<Transform>();
            stack.Push(root.Transform);
            while (stack.Count > 0)
            {
                var t = stack.Pop();
                if (t.SceneObject.Name == path && !t.SceneObject.IsDestroyed) return t.SceneObject;
                for (int i = 0; i < t.ChildCount; i++) stack.Push(t.GetChild(i));
            }
        }
        return null;
    }
}
