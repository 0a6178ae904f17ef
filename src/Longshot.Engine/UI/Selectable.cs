using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Time;

namespace Longshot.Engine.UI;

public enum SelectionState { Normal, Highlighted, Pressed, Selected, Disabled }

/// <summary>How a widget shows hover and press: a tint of its target graphic, a small scale, or both.</summary>
[Flags]
public enum Feedback { None = 0, Tint = 1, Scale = 2, TintAndScale = 3 }

/// <summary>
/// A widget the pointer and the keys act on (button, slider, toggle). It is the receiver for every graphic of its
/// subtree that takes the pointer; only an interactable one acts, so a widget switched off still swallows the
/// click it would have taken.
/// </summary>
public abstract class Selectable : Behaviour
{
    static readonly List<Selectable> all = new();
    Graphic? targetGraphic;

    public bool Interactable { get; set; } = true;

    /// <summary>The graphic that shows hover and press (by default the image on the widget's own object).</summary>
    public Graphic? TargetGraphic { get => targetGraphic ?? GetComponent<Image>(); set => targetGraphic = value; }

    public Feedback Feedback { get; set; } = Feedback.TintAndScale;
    public Color NormalTint { get; set; } = Color.White;
    public Color HighlightedTint { get; set; } = new(1.15f, 1.15f, 1.15f, 1f);
    public Color PressedTint { get; set; } = new(0.75f, 0.75f, 0.75f, 1f);
    public Color SelectedTint { get; set; } = new(1.1f, 1.1f, 1.1f, 1f);
    public Color DisabledTint { get; set; } = new(0.7f, 0.7f, 0.7f, 0.5f);
    public float HighlightedScale { get; set; } = 1.03f;
    public float PressedScale { get; set; } = 0.95f;
    /// <summary>Real seconds a change of state takes to show.</summary>
    public float FadeDuration { get; set; } = 0.08f;

    /// <summary>The tint the target graphic is drawn with now (it eases towards the state's tint).</summary>
    public Color CurrentTint { get; private set; } = Color.White;
    /// <summary>The scale the widget is drawn with now, about its centre.</summary>
    public float CurrentScale { get; private set; } = 1f;

    public bool IsHovered { get; internal set; }
    public bool IsPressed { get; internal set; }
    public bool IsSelected { get; internal set; }

    /// <summary>Interactable, enabled, active and allowed by every canvas group above it.</summary>
    public bool IsInteractableNow => Interactable && IsActiveAndEnabled && UiGroups.AllowInteraction(Transform);

    public SelectionState State =>
        !IsInteractableNow ? SelectionState.Disabled :
        IsPressed && IsHovered ? SelectionState.Pressed :
        IsHovered ? SelectionState.Highlighted :
        IsSelected ? SelectionState.Selected : SelectionState.Normal;

    public UIRect Rect => GetComponent<UIRect>()!;

    // ---- what the UI system calls ------------------------------------------------------------

    internal virtual void PointerDown(Vector2 screenPoint) { }
    internal virtual void PointerDrag(Vector2 screenPoint) { }
    internal virtual void PointerUp() { }
    /// <summary>A press and a release over this widget, or Submit while it is selected.</summary>
    internal virtual void Activate() { }
    /// <summary>A navigation key while selected; true when the widget used it (a slider steps).</summary>
    internal virtual bool Navigate(int dx, int dy) => false;
    /// <summary>Wheel notches while hovered; true when used.</summary>
    internal virtual bool Scroll(float notches) => false;
    /// <summary>Keyboard and gamepad navigation can land on it.</summary>
    internal virtual bool Navigable => true;
    /// <summary>The pointer stopped pressing this widget without a release over it (hidden, disabled, moved away).</summary>
    internal virtual void PressCancelled() { }

    internal void UpdateFeedback()
    {
        var state = State;
        var tint = (Feedback & Feedback.Tint) == 0 ? Color.White : state switch
        {
            SelectionState.Highlighted => HighlightedTint,
            SelectionState.Pressed => PressedTint,
            SelectionState.Selected => SelectedTint,
            SelectionState.Disabled => DisabledTint,
            _ => NormalTint,
        };
        float scale = (Feedback & Feedback.Scale) == 0 ? 1f : state switch
        {
            SelectionState.Highlighted or SelectionState.Selected => HighlightedScale,
            SelectionState.Pressed => PressedScale,
            _ => 1f,
        };
        float k = FadeDuration <= 0 ? 1f : Mathx.Clamp01(GameTime.OverlayDeltaTime / FadeDuration);
        CurrentTint = Color.Lerp(CurrentTint, tint, k);
        CurrentScale += (scale - CurrentScale) * k;
    }

    /// <summary>Jumps the feedback to the current state (used when a widget appears).</summary>
    internal void SnapFeedback()
    {
        float saved = FadeDuration;
        FadeDuration = 0;
        UpdateFeedback();
        FadeDuration = saved;
    }

    protected internal override void OnAttached()
    {
        if (SceneObject.GetComponent<UIRect>() == null) SceneObject.AddComponent<UIRect>();
        all.Add(this);
    }

    protected internal override void OnDetached() => all.Remove(this);

    protected internal override void OnDisabled()
    {
        if (IsPressed) PressCancelled();
        IsHovered = IsPressed = IsSelected = false;
    }

    internal static List<Selectable> All => all;
    internal static void ResetAll() => all.Clear();
}

/// <summary>What the canvas groups above an object allow.</summary>
public static class UiGroups
{
    /// <summary>Multiplied alpha, interactable and blocking of every enabled group from the object up.</summary>
    public static void Evaluate(Transform t, out float alpha, out bool interactable, out bool blocks)
    {
        alpha = 1f; interactable = true; blocks = true;
        for (var p = t; p != null; p = p.Parent)
        {
            var g = p.SceneObject.GetComponent<CanvasGroup>();
            if (g == null || !g.Enabled) continue;
            alpha *= g.Alpha;
            interactable &= g.Interactable;
            blocks &= g.BlocksRaycasts;
            if (g.IgnoreParentGroups) break;
        }
    }

    public static bool AllowInteraction(Transform t)
    {
        Evaluate(t, out float a, out bool i, out bool b);
        return i && b && a > UiSystem.HiddenAlpha;
    }
}
