namespace Longshot.Engine.Input;

/// <summary>
/// A named input, registered once and read through this handle: a button's <see cref="Down"/>,
/// <see cref="Pressed"/> and <see cref="Released"/> edges, or an axis's <see cref="Value"/>. Every device,
/// the on-screen controls and the script feed it; its state is polled once at the start of a frame, so the
/// edges hold for the whole frame. The bindings say which keys, pointer and pad buttons hold it on a desktop.
/// </summary>
public sealed class InputAction
{
    readonly List<InputBinding> bindings = new();
    readonly List<InputBinding> defaults = new();

    internal InputAction(string name, int id, bool clampToUnit)
    {
        Name = name;
        Id = id;
        ClampToUnit = clampToUnit;
    }

    public string Name { get; }
    internal int Id { get; }
    /// <summary>Movement axes stay within −1…1 however many devices push them.</summary>
    internal bool ClampToUnit { get; }

    /// <summary>Held this frame.</summary>
    public bool Down => Controls.HeldNow(Id);
    /// <summary>Held this frame and not the one before.</summary>
    public bool Pressed => Controls.HeldNow(Id) && !Controls.HeldBefore(Id);
    /// <summary>Held the frame before and not this one.</summary>
    public bool Released => !Controls.HeldNow(Id) && Controls.HeldBefore(Id);
    /// <summary>The axis value this frame (look axes in look units, the wheel in tenths per notch, movement −1…1).</summary>
    public float Value => Controls.AxisNow(Id);

    /// <summary>
    /// Follows the devices even while a recorded run plays back (the keys of whoever watches it); such an action
    /// is never part of what the game's run reads.
    /// </summary>
    public bool Live { get; private set; }

    /// <summary>Marks the action <see cref="Live"/>.</summary>
    public InputAction KeepLive() { Live = true; return this; }

    /// <summary>The desktop inputs that hold this button.</summary>
    public IReadOnlyList<InputBinding> Bindings => bindings;

    public InputAction BindKey(Key key) => Bind(InputBinding.OfKey(key));
    public InputAction BindPointer(PointerButton button) => Bind(InputBinding.OfPointer(button));
    public InputAction BindPad(GamepadButton button) => Bind(InputBinding.OfPad(button));
    public InputAction BindTrigger(GamepadTrigger trigger) => Bind(InputBinding.OfTrigger(trigger));

    /// <summary>The bindings the action was defined with (what a reset to defaults restores).</summary>
    public IReadOnlyList<InputBinding> DefaultBindings => defaults;

    /// <summary>True while the bindings differ from the defaults.</summary>
    public bool IsRebound => !bindings.SequenceEqual(defaults);

    InputAction Bind(InputBinding binding)
    {
        if (!defaults.Contains(binding)) defaults.Add(binding);
        if (!bindings.Contains(binding)) bindings.Add(binding);
        return this;
    }

    /// <summary>Replaces the bindings of one column (keyboard and mouse, or gamepad) with a single one; null clears the column.</summary>
    public void Rebind(bool gamepadColumn, InputBinding? binding)
    {
        bindings.RemoveAll(b => b.IsGamepad == gamepadColumn);
        if (binding is { } b && b.IsGamepad == gamepadColumn) bindings.Add(b);
    }

    /// <summary>Sets every binding at once (stored bindings at start).</summary>
    public void SetBindings(IEnumerable<InputBinding> replacement)
    {
        bindings.Clear();
        foreach (var b in replacement) if (!bindings.Contains(b)) bindings.Add(b);
    }

    public void ResetBindings() => SetBindings(defaults);

    public override string ToString() => Name;
}
