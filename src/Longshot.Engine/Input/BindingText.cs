using System.Text;

namespace Longshot.Engine.Input;

/// <summary>
/// Bindings as text: a stored form that survives restarts ("Fire=Key:F,Pointer:Left;Zoom=Trigger:Left") and the
/// names a player reads in a controls list ("Left mouse button", "Right trigger").
/// </summary>
public static class BindingText
{
    /// <summary>The stored form of one binding: its kind and the member name of its key or button.</summary>
    public static string Format(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => "Key:" + (Key)b.Code,
        BindingKind.Pointer => "Pointer:" + (PointerButton)b.Code,
        BindingKind.PadButton => "Pad:" + (GamepadButton)b.Code,
        _ => "Trigger:" + (GamepadTrigger)b.Code,
    };

    /// <summary>Reads one stored binding; false for anything it does not know.</summary>
    public static bool TryParse(string text, out InputBinding binding)
    {
        binding = default;
        int colon = text.IndexOf(':');
        if (colon <= 0) return false;
        string kind = text[..colon].Trim(), name = text[(colon + 1)..].Trim();
        switch (kind)
        {
            case "Key" when Enum.TryParse<Key>(name, out var k) && Enum.IsDefined(k) && k != Key.None: binding = InputBinding.OfKey(k); return true;
            case "Pointer" when Enum.TryParse<PointerButton>(name, out var p) && Enum.IsDefined(p): binding = InputBinding.OfPointer(p); return true;
            case "Pad" when Enum.TryParse<GamepadButton>(name, out var g) && Enum.IsDefined(g): binding = InputBinding.OfPad(g); return true;
            case "Trigger" when Enum.TryParse<GamepadTrigger>(name, out var t) && Enum.IsDefined(t): binding = InputBinding.OfTrigger(t); return true;
            default: return false;
        }
    }

    /// <summary>The stored form of the actions that differ from their defaults ("" when none do).</summary>
    public static string FormatRebound(IEnumerable<InputAction> actions)
    {
        var sb = new StringBuilder();
        foreach (var a in actions)
        {
            if (!a.IsRebound) continue;
            if (sb.Length > 0) sb.Append(';');
            sb.Append(a.Name).Append('=').Append(string.Join(",", a.Bindings.Select(Format)));
        }
        return sb.ToString();
    }

    /// <summary>
    /// Puts stored bindings on the actions of the same names. Returns the parts it could not read (an unknown
    /// action or input), which are left at their defaults.
    /// </summary>
    public static List<string> ApplyStored(string stored, IEnumerable<InputAction> actions)
    {
        var problems = new List<string>();
        var byName = actions.ToDictionary(a => a.Name);
        foreach (var entry in stored.Split(';', StringSplitOptions.RemoveEmptyEntries))
        {
            int eq = entry.IndexOf('=');
            if (eq <= 0 || !byName.TryGetValue(entry[..eq].Trim(), out var action)) { problems.Add(entry); continue; }
            var list = new List<InputBinding>();
            bool ok = true;
            foreach (var part in entry[(eq + 1)..].Split(',', StringSplitOptions.RemoveEmptyEntries))
            {
                if (TryParse(part, out var b)) list.Add(b);
                else { ok = false; problems.Add(entry); break; }
            }
            if (ok) action.SetBindings(list);
        }
        return problems;
    }

    /// <summary>What the player reads for one binding.</summary>
    public static string Describe(InputBinding b) => b.Kind switch
    {
        BindingKind.Key => DescribeKey((Key)b.Code),
        BindingKind.Pointer => (PointerButton)b.Code switch
        {
            PointerButton.Left => "Left mouse button",
            PointerButton.Right => "Right mouse button",
            _ => "Middle mouse button",
        },
        BindingKind.PadButton => (GamepadButton)b.Code switch
        {
            GamepadButton.FaceDown => "A",
            GamepadButton.FaceRight => "B",
            GamepadButton.FaceLeft => "X",
            GamepadButton.FaceUp => "Y",
            GamepadButton.DPadUp => "D-pad up",
            GamepadButton.DPadDown => "D-pad down",
            GamepadButton.DPadLeft => "D-pad left",
            GamepadButton.DPadRight => "D-pad right",
            GamepadButton.LeftBumper => "Left bumper",
            GamepadButton.RightBumper => "Right bumper",
            GamepadButton.Select => "Back",
            GamepadButton.Start => "Start",
            GamepadButton.LeftStick => "Left stick press",
            _ => "Right stick press",
        },
        _ => (GamepadTrigger)b.Code == GamepadTrigger.Left ? "Left trigger" : "Right trigger",
    };

    /// <summary>The bindings of one column joined for a list ("—" when the column is empty).</summary>
    public static string DescribeColumn(InputAction action, bool gamepad)
    {
        var parts = action.Bindings.Where(b => b.IsGamepad == gamepad).Select(Describe).ToList();
        return parts.Count == 0 ? "—" : string.Join(" / ", parts);
    }

    static string DescribeKey(Key k) => k switch
    {
        >= Key.D0 and <= Key.D9 => ((int)(k - Key.D0)).ToString(System.Globalization.CultureInfo.InvariantCulture),
        >= Key.Kp0 and <= Key.Kp9 => "Keypad " + (int)(k - Key.Kp0),
        Key.Escape => "Esc",
        Key.LeftControl => "Left Ctrl",
        Key.RightControl => "Right Ctrl",
        Key.LeftShift => "Left Shift",
        Key.RightShift => "Right Shift",
        Key.LeftAlt => "Left Alt",
        Key.RightAlt => "Right Alt",
        Key.Space => "Space",
        Key.PageUp => "Page Up",
        Key.PageDown => "Page Down",
        Key.CapsLock => "Caps Lock",
        _ => k.ToString(),
    };
}
