using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.UI;
using Longshot.Game;

namespace Longshot.Testing;

/// <summary>Player-like helpers for the menus: click what is on screen by name, press keys.</summary>
public sealed partial class GameHost
{
    /// <summary>
    /// Clicks the active widget with this name (or path) where it is drawn, through the pointer, as a
    /// player would: a panel over it takes the click instead. True when the widget was the one under the
    /// pointer and could act.
    /// </summary>
    public bool Click(string name)
    {
        var obj = SceneObject.Find(name);
        var widget = obj?.GetComponent<Selectable>();
        if (widget == null) return false;
        UiSystem.LayoutAll();
        var at = widget.Rect.ScreenCenter;
        var hit = UiSystem.HitTest(at);
        bool acts = hit.Receiver == widget && hit.Acts;
        ClickAt(at);
        return acts;
    }

    /// <summary>Presses and releases the left button at a screen point (pixels, origin bottom-left).</summary>
    public void ClickAt(Vector2 at)
    {
        Controls.Script.Click(at);
        int guard = 0;
        while (Controls.Script.Busy && guard++ < 10) Frames(1);
        Frames(1);
    }

    /// <summary>Presses a button (for example <see cref="Controls.Cancel"/> for Esc) for one frame.</summary>
    public void Press(InputAction button)
    {
        Controls.Script.Press(button);
        Frames(2);
    }

    /// <summary>True when the named object is active in the scene.</summary>
    public bool Shows(string name) => SceneObject.Find(name) != null;
}
