using Longshot.Engine.Core;

namespace Longshot.Engine.UI;

/// <summary>Where text sits in its rectangle.</summary>
public enum TextAnchor
{
    UpperLeft, UpperCenter, UpperRight,
    MiddleLeft, MiddleCenter, MiddleRight,
    LowerLeft, LowerCenter, LowerRight,
}

/// <summary>A font by name; the desktop draws every font with the game's one typeface, bold where the name says so.</summary>
public sealed record UiFont(string Name, bool Bold = false)
{
    public static readonly UiFont Default = new("Default");
    public static readonly UiFont DefaultBold = new("Default Bold", true);
}

/// <summary>
/// A label: text in a rectangle with size, colour, alignment, wrapping and best fit. Rich-text tags
/// (&lt;color=#RRGGBB&gt;, &lt;color=name&gt;, &lt;b&gt;, &lt;i&gt;, &lt;size=N&gt;) are honoured when drawn and stripped from
/// <see cref="VisibleText"/>; with <see cref="RichText"/> off they are shown as written.
/// </summary>
public sealed class Text : Graphic
{
    string text = "";
    int fontSize = 32;

    public Text() { RaycastTarget = false; }

    /// <summary>The text as written (tags included).</summary>
    public string Value { get => text; set => text = value ?? ""; }

    /// <summary>Size in canvas units (line height is about 1.15 of it).</summary>
    public int FontSize { get => fontSize; set => fontSize = Math.Max(0, value); }

    public UiFont Font { get; set; } = UiFont.Default;
    public TextAnchor Alignment { get; set; } = TextAnchor.MiddleCenter;
    public bool RichText { get; set; } = true;
    /// <summary>Wraps at word boundaries to the rectangle's width (else one line per line break).</summary>
    public bool Wrap { get; set; } = true;
    public float LineSpacing { get; set; } = 1f;

    /// <summary>Chooses the largest size from <see cref="MinSize"/> to <see cref="MaxSize"/> at which the text fits its rectangle.</summary>
    public bool BestFit { get; set; }
    public int MinSize { get; set; } = 10;
    public int MaxSize { get; set; } = 40;

    TextLayoutResult? layout;
    static readonly List<TextRun> runScratch = new();

    /// <summary>
    /// The text laid out in a rectangle of this size (canvas units): drawn size, lines and styled pieces. The result
    /// is kept and reused until the text, its settings, the size or the measure change.
    /// </summary>
    public TextLayoutResult Layout(float width, float height)
    {
        var l = layout ??= new TextLayoutResult();
        if (l.key == text && l.keySize == fontSize && l.keyMin == MinSize && l.keyMax == MaxSize && l.keyBestFit == BestFit
            && l.keyWrap == Wrap && l.keyRich == RichText && l.keyWidth == width && l.keyHeight == height
            && l.keySpacing == LineSpacing && l.keyFont == Font && l.keyMeasure == TextLayout.Measure)
            return l;
        l.key = text; l.keySize = fontSize; l.keyMin = MinSize; l.keyMax = MaxSize; l.keyBestFit = BestFit;
        l.keyWrap = Wrap; l.keyRich = RichText; l.keyWidth = width; l.keyHeight = height; l.keySpacing = LineSpacing;
        l.keyFont = Font; l.keyMeasure = TextLayout.Measure;

        var runs = runScratch;
        string plain;
        if (RichText) plain = UI.RichText.Parse(text, runs, fontSize);
        else { plain = text; runs.Clear(); if (text.Length > 0) runs.Add(new TextRun(0, text.Length, null, false, false, 1f)); }
        l.Plain = plain;
        l.Size = TextLayout.FitSize(this, plain, width, height, l.Lines);
        l.LineHeight = l.Size * TextLayout.LineHeightFactor * LineSpacing;
        bool bold = Font.Bold;
        TextLayout.BreakLines(plain, l.Size, bold, Wrap, width, l.Lines);
        l.Pieces.Clear();
        for (int li = 0; li < l.Lines.Count; li++)
        {
            var line = l.Lines[li];
            int end = line.Start + line.Length;
            float x = 0;
            foreach (var run in runs)
            {
                int s = Math.Max(run.Start, line.Start), e = Math.Min(run.Start + run.Length, end);
                if (e <= s) continue;
                string piece = plain.Substring(s, e - s);
                bool b = bold || run.Bold;
                l.Pieces.Add(new TextPiece(piece, li, x, run.Color, b, run.SizeScale));
                x += TextLayout.Measure(piece, l.Size * run.SizeScale, b);
            }
        }
        return l;
    }

    /// <summary>What the player reads: the text without its rich-text tags.</summary>
    public string VisibleText => RichText ? UI.RichText.Strip(text) : text;

    public override string ToString() => $"Text on '{Name}': \"{VisibleText}\"";
}
