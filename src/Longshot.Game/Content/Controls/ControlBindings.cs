using Longshot.Engine.Diagnostics;
using Longshot.Engine.Input;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Content.Controls;

/// <summary>
/// The player's own bindings of the game's actions: read once at start, written after every change, and the
/// conflicts a change makes named in words. Only actions that differ from their defaults are stored.
/// </summary>
public static class ControlBindings
{
    /// <summary>Puts the stored bindings in place; a part that cannot be read is named, left at its default and dropped.</summary>
    public static void Load()
    {
        string stored;
        try { stored = SavedState.ControlBindings; }
        catch (Exception e) { Log.Warning($"Setting {SavedState.ControlBindingsKey} cannot be read ({e.Message}); the default controls are used."); return; }
        if (string.IsNullOrEmpty(stored)) return;
        var problems = BindingText.ApplyStored(stored, GameControls.All);
        if (problems.Count == 0) return;
        Log.Warning($"Setting {SavedState.ControlBindingsKey}: could not read \"{string.Join(";", problems)}\"; those controls keep their defaults.");
        Save();
    }

    public static void Save() => SavedState.ControlBindings = BindingText.FormatRebound(GameControls.All);

    /// <summary>Binds one column of an action and stores it. Returns the other actions that the same input also holds.</summary>
    public static IReadOnlyList<InputAction> Rebind(InputAction action, bool gamepadColumn, InputBinding binding)
    {
        action.Rebind(gamepadColumn, binding);
        Save();
        return ConflictsOf(action, binding);
    }

    /// <summary>The other game actions bound to the same input.</summary>
    public static IReadOnlyList<InputAction> ConflictsOf(InputAction action, InputBinding binding) =>
        GameControls.All.Where(a => a != action && a.Bindings.Contains(binding)).ToList();

    /// <summary>Every binding in force that another action shares, as "F: Fire, Reload" lines.</summary>
    public static IEnumerable<string> DescribeConflicts()
    {
        var seen = new HashSet<InputBinding>();
        foreach (var a in GameControls.All)
            foreach (var b in a.Bindings)
            {
                if (!seen.Add(b)) continue;
                var users = GameControls.All.Where(x => x.Bindings.Contains(b)).Select(x => x.Name).ToList();
                if (users.Count > 1) yield return $"{BindingText.Describe(b)} holds {string.Join(" and ", users)}";
            }
    }

    /// <summary>The mission's hint line, with the keyboard-and-mouse bindings in force ("Right mouse: scope · …").</summary>
    public static string HintText()
    {
        static string First(InputAction a)
        {
            var b = a.Bindings.FirstOrDefault(x => !x.IsGamepad, default);
            if (!a.Bindings.Any(x => !x.IsGamepad)) return "—";
            string text = BindingText.Describe(b);
            return text.EndsWith(" mouse button", StringComparison.Ordinal) ? text[..^" button".Length] : text;
        }
        // Mid-line the mouse reads in lower case, as the wheel does; a key keeps its name.
        static string Mid(string text) => text.EndsWith(" mouse", StringComparison.Ordinal) ? text.ToLowerInvariant() : text;
        return $"{First(GameControls.Zoom)}: scope on/off   ·   wheel: zoom   ·   {Mid(First(GameControls.Fire))}: fire   ·   {Mid(First(GameControls.Reload))}: reload";
    }

    public static void ResetToDefaults()
    {
        foreach (var a in GameControls.All) a.ResetBindings();
        Save();
    }
}
