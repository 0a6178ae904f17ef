namespace Longshot.Engine.UI;

/// <summary>A push button: a press and release over it (or Submit while selected) runs its click handlers.</summary>
public sealed class Button : Selectable
{
    public Button() { OnClick = new UiEvent(this); }

    public UiEvent OnClick { get; }

    /// <summary>Raised for any button just before its click handlers run (a click, Submit, or <see cref="Press"/>).</summary>
    public static event Action<Button>? Clicking;

    internal static void ResetStatics() => Clicking = null;

    /// <summary>Runs the click handlers as a click would, when the button is interactable; true when it acted.</summary>
    public bool Press()
    {
        if (!IsInteractableNow) return false;
        Click();
        return true;
    }

    internal override void Activate() => Click();

    void Click()
    {
        Clicking?.Invoke(this);
        OnClick.Invoke();
    }
}
