using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.Platform;
using Longshot.Engine.UI;

namespace Longshot.Game.Autoplay;

/// <summary>Reading the screen and clicking what is on it.</summary>
public sealed partial class AutoplayBot
{
    /// <summary>Buttons that close a dialog the bot did not ask for, in the order a player would try them.</summary>
    static readonly string[] DismissNames = { "Close", "Back", "No", "Ok", "OK", "Cancel", "Later", "Skip", "Continue" };

    /// <summary>True when an object of this name is drawn and not faded out.</summary>
    static bool Sees(string name) => UiQuery.IsVisible(name);

    /// <summary>The widget of this name that a click at its centre would reach and that would act; else null.</summary>
    static Selectable? Clickable(string name)
    {
        var widget = UiQuery.Find<Selectable>(name);
        return widget != null && CanClick(widget) ? widget : null;
    }

    static bool CanClick(Selectable widget)
    {
        if (widget.IsDestroyed || !widget.SceneObject.ActiveInHierarchy || !UiSystem.IsVisible(widget.Transform)) return false;
        var hit = UiQuery.HitTest(widget.Rect.ScreenCenter);
        return hit.Receiver == widget && hit.Acts;
    }

    /// <summary>Clicks the named widget with the pointer, somewhere near its centre, if the bot can; true when it did.</summary>
    bool Click(string name)
    {
        var widget = Clickable(name);
        if (widget == null) return false;
        ClickWidget(widget);
        return true;
    }

    /// <summary>Clicks the first of these names that can be clicked.</summary>
    bool ClickFirst(params string[] names)
    {
        foreach (var n in names)
            if (Click(n)) return true;
        return false;
    }

    void ClickWidget(Selectable widget)
    {
        var r = widget.Rect.ScreenRect;
        var centre = widget.Rect.ScreenCenter;
        // A player does not hit the exact centre: a little way off it, well inside the button.
        var off = new Vector2((float)(rng.NextDouble() - 0.5) * r.Width * 0.3f, (float)(rng.NextDouble() - 0.5) * r.Height * 0.3f);
        var at = centre + off;
        var hit = UiQuery.HitTest(at);
        if (hit.Receiver != widget) at = centre;
        Controls.Script.Click(at);
        if (options.Verbose) Engine.Diagnostics.Log.Info($"Autoplay: clicks {widget.Name}");
        Wait(Reaction());
    }

    /// <summary>Every button a click would reach and act on now, in drawing order (topmost last).</summary>
    static List<Button> ClickableButtons()
    {
        var list = new List<Button>();
        foreach (var b in UiQuery.VisibleButtons())
            if (CanClick(b)) list.Add(b);
        return list;
    }

    /// <summary>Closes whatever dialog is up by its close-like button; true when there was one.</summary>
    bool Dismiss()
    {
        var buttons = ClickableButtons();
        foreach (var word in DismissNames)
        {
            for (int i = buttons.Count - 1; i >= 0; i--)
            {
                var b = buttons[i];
                if (b.Name.Contains(word, StringComparison.OrdinalIgnoreCase) || LabelOf(b).Contains(word, StringComparison.OrdinalIgnoreCase))
                {
                    ClickWidget(b);
                    return true;
                }
            }
        }
        return false;
    }

    /// <summary>Clicks a random button among those that would act (the rescue of a confused player).</summary>
    void ClickAnyButton()
    {
        var buttons = ClickableButtons();
        if (buttons.Count > 0) ClickWidget(buttons[rng.Next(buttons.Count)]);
    }

    static string LabelOf(Selectable b)
    {
        var text = b.SceneObject.GetComponentInChildren<Text>();
        return text?.VisibleText ?? "";
    }

    // ---- overlays over the whole game --------------------------------------------------------------

    /// <summary>
    /// A full-screen ad, the consent form or the review sheet: an ad is closed as soon as it can be (a rewarded
    /// video only once its reward is earned, which its close button waits for), consent is given, a review is
    /// given five stars.
    /// </summary>
    void HandleOverlay()
    {
        if (Click("Ad Close")) return;
        if (Click("Consent Accept")) return;
        if (Sees("Review Sheet Panel") || Sees("Review Submit"))
        {
            if (!reviewStarred && Click("Review Star 5")) { reviewStarred = true; return; }
            if (Click("Review Submit")) { reviewStarred = false; return; }
        }
        // Anything else on top: its close-like button, once it is live.
        if (ModalOverlays.Current is { Elapsed: > 20 }) Dismiss();
    }

    bool reviewStarred;
}
