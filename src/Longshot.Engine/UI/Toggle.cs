namespace Longshot.Engine.UI;

/// <summary>
/// An on/off switch. A click flips it; its change handlers run whenever the state really changes, also when code
/// sets it. In a group, turning one on turns the others off, and the last one on stays on unless the group allows
/// all off.
/// </summary>
public sealed class Toggle : Selectable
{
    bool isOn;
    ToggleGroup? group;
    Graphic? graphic;

    public Toggle() { OnValueChanged = new UiEvent<bool>(this); }

    public UiEvent<bool> OnValueChanged { get; }

    /// <summary>The mark shown while on (enabled while on, disabled while off).</summary>
    public Graphic? Graphic { get => graphic; set { graphic = value; ShowGraphic(); } }

    public ToggleGroup? Group
    {
        get => group;
        set
        {
            if (group == value) return;
            group?.Unregister(this);
            group = value;
            group?.Register(this);
            if (isOn) group?.TurnOthersOff(this);
        }
    }

    public bool IsOn { get => isOn; set => Set(value, true); }

    public void SetIsOnWithoutNotify(bool on) => Set(on, false);

    void Set(bool on, bool notify)
    {
        if (on == isOn) return;
        if (!on && group != null && group.IsActiveAndEnabled && !group.AllowSwitchOff && !group.AnyOtherOn(this)) return;
        isOn = on;
        ShowGraphic();
        if (on) group?.TurnOthersOff(this, notify);
        if (notify) OnValueChanged.Invoke(on);
    }

    void ShowGraphic() { if (graphic != null) graphic.Enabled = isOn; }

    internal override void Activate() => IsOn = !isOn;

    protected internal override void OnDetached()
    {
        group?.Unregister(this);
        base.OnDetached();
    }
}

/// <summary>A set of toggles of which at most one is on.</summary>
public sealed class ToggleGroup : Core.Behaviour
{
    readonly List<Toggle> toggles = new();

    public bool AllowSwitchOff { get; set; }

    public IReadOnlyList<Toggle> Toggles => toggles;

    internal void Register(Toggle t) { if (!toggles.Contains(t)) toggles.Add(t); }
    internal void Unregister(Toggle t) => toggles.Remove(t);

    internal bool AnyOtherOn(Toggle except)
    {
        foreach (var t in toggles) if (t != except && t.IsOn) return true;
        return false;
    }

    internal void TurnOthersOff(Toggle on, bool notify = true)
    {
        foreach (var t in toggles.ToArray())
        {
            if (t == on || !t.IsOn) continue;
            if (notify) t.IsOn = false; else t.SetIsOnWithoutNotify(false);
        }
    }

    public Toggle? ActiveToggle
    {
        get { foreach (var t in toggles) if (t.IsOn) return t; return null; }
    }
}
