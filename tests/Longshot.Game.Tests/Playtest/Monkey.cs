using System.Numerics;
using Longshot.Engine.Input;
using Longshot.Engine.UI;
using Longshot.Game.Content.Controls;

namespace Longshot.Game.Tests.Playtest;

/// <summary>
/// Random input of a player who does not know what they are doing: clicks on buttons on screen and anywhere
/// else, drags, named keys (fire, scope, reload, pause, back…), look movement and the wheel. Everything goes
/// through the scripted input device, one frame at a time; the choices come from its own seeded random source.
/// </summary>
public sealed class Monkey(int seed)
{
    static readonly InputAction[] Keys =
    {
        GameControls.Fire, GameControls.Zoom, GameControls.Reload, GameControls.Crouch, GameControls.LeanLeft, GameControls.LeanRight,
        GameControls.ThirdPerson, GameControls.Pause, Controls.Submit, Controls.Cancel, GameControls.ToggleFullscreen,
    };

    readonly Random rng = new(seed);

    public int Clicks { get; private set; }
    public int Keypresses { get; private set; }

    /// <summary>Writes this frame's input: most frames something, some frames nothing at all.</summary>
    public void Act()
    {
        var script = Controls.Script;
        double roll = rng.NextDouble();
        if (!script.Busy)
        {
            if (roll < 0.10) ClickButton(script);
            else if (roll < 0.14) { script.Click(RandomPoint()); Clicks++; }
            else if (roll < 0.15) script.Drag(RandomPoint(), RandomPoint(), 2 + rng.Next(6));
        }
        if (rng.NextDouble() < 0.06)
        {
            var key = Keys[rng.Next(Keys.Length)];
            // Fullscreen and back are pressed rarely, as a player would.
            if ((key == GameControls.ToggleFullscreen || key == Controls.Cancel) && rng.NextDouble() < 0.7) return;
            script.Press(key, 1 + rng.Next(rng.NextDouble() < 0.2 ? 60 : 3));
            Keypresses++;
        }
        if (rng.NextDouble() < 0.3) script.MoveLook((float)(rng.NextDouble() * 2 - 1) * 8f, (float)(rng.NextDouble() * 2 - 1) * 5f, 1 + rng.Next(10));
        if (rng.NextDouble() < 0.02) script.Scroll(rng.Next(-3, 4));
    }

    /// <summary>A click on one of the buttons drawn on screen (any of them, live or not), a little off its centre.</summary>
    void ClickButton(ScriptedInput script)
    {
        var buttons = UiQuery.VisibleButtons(interactableOnly: false);
        if (buttons.Count == 0) { script.Click(RandomPoint()); Clicks++; return; }
        var b = buttons[rng.Next(buttons.Count)];
        var r = b.Rect.ScreenRect;
        var at = new Vector2(r.X + r.Width * (0.2f + 0.6f * (float)rng.NextDouble()), r.Y + r.Height * (0.2f + 0.6f * (float)rng.NextDouble()));
        script.Click(at, PointerButton.Left, 1 + rng.Next(4));
        Clicks++;
    }

    Vector2 RandomPoint() => new((float)rng.NextDouble() * UiScreen.Width, (float)rng.NextDouble() * UiScreen.Height);
}
