using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Game.Content.Controls;

namespace Longshot.Game.Menus;

/// <summary>
/// The controls list's rebinding: a click on a binding waits for the next key or mouse button (or gamepad
/// button or trigger, in the gamepad column) and binds it; Esc in either column, or six seconds without input, leaves the
/// binding as it was. While it waits a blocker covers the screen, so the click that names a mouse button
/// does not also press a menu button, and Back does not leave the screen.
/// </summary>
public class RebindCapture : Behaviour
{
    /// <summary>Real seconds a capture waits.</summary>
    public const float WaitSeconds = 6f;

    /// <summary>The capture in progress, if any (one controls list exists at a time).</summary>
    public static RebindCapture? Active { get; private set; }
    static int endedFrame = -1;

    public Text? message;
    public SceneObject? blocker;
    /// <summary>Redraws the list after a change.</summary>
    public Action? refresh;

    InputAction? action;
    bool gamepadColumn;
    int startedFrame;
    float startedAt;

    /// <summary>True while a capture waits, and on the frame one ended (its key must not act again).</summary>
    public static bool Busy => Active != null || endedFrame == GameTime.FrameCount;

    public void Begin(InputAction target, bool gamepad)
    {
        if (Busy) return;
        action = target;
        gamepadColumn = gamepad;
        startedFrame = GameTime.FrameCount;
        startedAt = GameTime.RealTime;
        Active = this;
        blocker?.SetActive(true);
        Say(gamepad ? $"Press a gamepad button or trigger for {target.Name} (Esc cancels)"
                    : $"Press a key or mouse button for {target.Name} (Esc cancels)");
    }

    protected override void OnUpdate()
    {
        if (Active != this || action == null) return;
        if (GameTime.FrameCount == startedFrame) return;
        foreach (var b in Controls.PressedBindings)
        {
            if (b == InputBinding.OfKey(Key.Escape)) { End("Unchanged."); return; }
            if (b.IsGamepad != gamepadColumn) continue;
            var conflicts = ControlBindings.Rebind(action, gamepadColumn, b);
            string done = $"{action.Name}: {BindingText.Describe(b)}";
            End(conflicts.Count == 0 ? done + "." : $"{done}. Also bound to {string.Join(" and ", conflicts.Select(c => c.Name))}.");
            return;
        }
        if (GameTime.RealTime - startedAt > WaitSeconds) End("Nothing pressed; unchanged.");
    }

    void End(string text)
    {
        Active = null;
        endedFrame = GameTime.FrameCount;
        blocker?.SetActive(false);
        refresh?.Invoke();
        Say(text);
    }

    public void Say(string text) { if (message != null) message.Value = text; }

    protected override void OnDisabled()
    {
        if (Active == this) { Active = null; endedFrame = GameTime.FrameCount; blocker?.SetActive(false); }
    }

    internal static void ResetStatics()
    {
        Active = null;
        endedFrame = -1;
    }
}
