namespace Longshot.Engine.Platform;

/// <summary>The system clipboard, as the window provides it (headless: nothing is copied). Main thread only.</summary>
public static class Clipboard
{
    /// <summary>Puts text on the clipboard; set by the desktop while a window is open.</summary>
    public static Action<string>? Writer { get; set; }

    /// <summary>The last text copied, for what shows it and for tests.</summary>
    public static string? LastCopied { get; private set; }

    /// <summary>True when a clipboard took the text.</summary>
    public static bool Copy(string text)
    {
        LastCopied = text;
        if (Writer == null) return false;
        try { Writer(text); return true; }
        catch (Exception) { return false; }
    }

    public static void Reset() => LastCopied = null;
}
