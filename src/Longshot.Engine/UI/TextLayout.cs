namespace Longshot.Engine.UI;

/// <summary>Width of a piece of text at a font size, in the same units as the size.</summary>
public delegate float TextMeasure(string text, float fontSize, bool bold);

/// <summary>One laid-out line: a range of the stripped text.</summary>
public readonly record struct TextLine(int Start, int Length, float Width);

/// <summary>
/// Wraps and fits texts. Headless runs measure with an average glyph width; the desktop plugs in its font's real
/// metrics, so best fit and wrapping match what is drawn.
/// </summary>
public static class TextLayout
{
    public const float LineHeightFactor = 1.15f;

    static float ApproxMeasure(string text, float size, bool bold)
    {
        float w = 0;
        foreach (char c in text) w += c == ' ' ? 0.3f : char.IsUpper(c) || char.IsDigit(c) ? 0.62f : 0.52f;
        return w * size * (bold ? 1.05f : 1f);
    }

    /// <summary>The measure in use (the desktop sets its font's).</summary>
    public static TextMeasure Measure { get; set; } = ApproxMeasure;

    internal static void UseApproximateMeasure() => Measure = ApproxMeasure;

    /// <summary>Breaks a stripped text into lines no wider than <paramref name="maxWidth"/> (when wrapping).</summary>
    public static void BreakLines(string text, float size, bool bold, bool wrap, float maxWidth, List<TextLine> lines)
    {
        lines.Clear();
        int paraStart = 0;
        for (int i = 0; i <= text.Length; i++)
        {
            if (i < text.Length && text[i] != '\n') continue;
            BreakParagraph(text, paraStart, i - paraStart, size, bold, wrap, maxWidth, lines);
            paraStart = i + 1;
        }
    }

    static void BreakParagraph(string text, int start, int length, float size, bool bold, bool wrap, float maxWidth, List<TextLine> lines)
    {
        if (length == 0) { lines.Add(new TextLine(start, 0, 0)); return; }
        if (!wrap || maxWidth <= 0)
        {
            lines.Add(new TextLine(start, length, Measure(text.Substring(start, length), size, bold)));
            return;
        }
        int end = start + length;
        int lineStart = start;
        int i = start;
        while (lineStart < end)
        {
            // Greedily take words while the line fits.
            int lastGood = -1;
            float lastWidth = 0;
            i = lineStart;
            while (i <= end)
            {
                int wordEnd = i;
                while (wordEnd < end && text[wordEnd] != ' ') wordEnd++;
                float w = Measure(text.Substring(lineStart, wordEnd - lineStart), size, bold);
                if (w <= maxWidth + 0.01f || lastGood < 0)
                {
                    lastGood = wordEnd;
                    lastWidth = w;
                    if (w > maxWidth + 0.01f) break; // one word wider than the line stays on its own
                    if (wordEnd >= end) break;
                    i = wordEnd + 1;
                }
                else break;
            }
            lines.Add(new TextLine(lineStart, lastGood - lineStart, lastWidth));
            lineStart = lastGood;
            while (lineStart < end && text[lineStart] == ' ') lineStart++;
        }
    }

    /// <summary>True when the text at this size fits the rectangle.</summary>
    public static bool Fits(string text, float size, bool bold, bool wrap, float lineSpacing, float width, float height, List<TextLine> scratch)
    {
        BreakLines(text, size, bold, wrap, width, scratch);
        float lineH = size * LineHeightFactor * lineSpacing;
        if (scratch.Count * lineH > height + 0.01f) return false;
        foreach (var l in scratch) if (l.Width > width + 0.01f) return false;
        return true;
    }

    /// <summary>The size a text is drawn at: its own, or with best fit the largest from min to max that fits.</summary>
    public static int FitSize(Text t, string stripped, float width, float height, List<TextLine> scratch)
    {
        if (!t.BestFit) return t.FontSize;
        int lo = Math.Max(1, Math.Min(t.MinSize, t.MaxSize)), hi = Math.Max(lo, t.MaxSize);
        bool bold = t.Font.Bold;
        if (!Fits(stripped, lo, bold, t.Wrap, t.LineSpacing, width, height, scratch)) return lo;
        while (lo < hi)
        {
            int mid = (lo + hi + 1) / 2;
            if (Fits(stripped, mid, bold, t.Wrap, t.LineSpacing, width, height, scratch)) lo = mid; else hi = mid - 1;
        }
        return lo;
    }
}

/// <summary>A piece of one line drawn in one style, with its offset from the line's start.</summary>
public readonly record struct TextPiece(string Text, int Line, float X, Core.Color? Color, bool Bold, float SizeScale);

/// <summary>A text laid out in its rectangle: the size it is drawn at, its lines and styled pieces.</summary>
public sealed class TextLayoutResult
{
    public string Plain { get; internal set; } = "";
    public int Size { get; internal set; }
    public float LineHeight { get; internal set; }
    public List<TextLine> Lines { get; } = new();
    public List<TextPiece> Pieces { get; } = new();

    // What the layout was made from; a change of any of these lays the text out again.
    internal string? key;
    internal int keySize, keyMin, keyMax;
    internal bool keyBestFit, keyWrap, keyRich;
    internal float keyWidth, keyHeight, keySpacing;
    internal UiFont? keyFont;
    internal TextMeasure? keyMeasure;
}
