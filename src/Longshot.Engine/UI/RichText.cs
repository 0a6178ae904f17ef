/*
 * Turns tagged text into plain characters plus styled runs. Strip and Parse walk the text the same
 * way and both leave tag recognition to TryTag, so they agree on which characters remain. Parse
 * also tracks the open styles and closes a run at each recognised tag. No state is kept between
 * calls; the caller owns the run list.
 */
using System.Globalization;
using System.Text;
using Longshot.Engine.Core;

namespace Longshot.Engine.UI;

/// <summary>A stretch of visible text with one style: indices are into the stripped text.</summary>
public readonly record struct TextRun(int Start, int Length, Color? Color, bool Bold, bool Italic, float SizeScale);

/// <summary>
/// The rich-text tags texts and log lines use: &lt;color=#RRGGBB[AA]&gt; or a colour name, &lt;b&gt;, &lt;i&gt; and
/// &lt;size=N&gt; (N in canvas units), each with its closing tag. Anything else in angle brackets is ordinary text.
/// </summary>
public static class RichText
{
    /// <summary>The text without its tags.</summary>
    public static string Strip(string text)
    {
        if (text.IndexOf('<') < 0) return text;
        var sb = new StringBuilder(text.Length);
        int i = 0;
        while (i < text.Length)
        {
            // A '<' that opens no known tag falls through and is copied like other characters.
            if (text[i] == '<' && TryTag(text, i, out int end, out _, out _)) { i = end; continue; }
            sb.Append(text[i]);
            i++;
        }
        return sb.ToString();
    }

    /// <summary>Splits a text into its stripped characters and styled runs (runs is cleared first).</summary>
    public static string Parse(string text, List<TextRun> runs, float baseSize = 0f)
    {
        runs.Clear();
        if (text.IndexOf('<') < 0)
        {
            if (text.Length > 0) runs.Add(new TextRun(0, text.Length, null, false, false, 1f));
            return text;
        }
        var sb = new StringBuilder(text.Length);
        var colours = new Stack<Color>();
        var sizes = new Stack<float>();
        // Counters rather than flags, so in nested bold the inner closing tag does not end the
        // outer one.
        int bold = 0, italic = 0;
        int runStart = 0;
        int i = 0;
        // Ends the current run with the styles open now, so it must run before a tag changes them.
        // "a<b>b</b>" gives "ab" with runs (0,1) plain and (1,1) bold; adjacent tags add no empty
        // run.
        void Flush()
        {
            if (sb.Length > runStart)
                runs.Add(new TextRun(runStart, sb.Length - runStart, colours.Count > 0 ? colours.Peek() : null, bold > 0, italic > 0,
                    sizes.Count > 0 && baseSize > 0 ? sizes.Peek() / baseSize : 1f));
            runStart = sb.Length;
        }
        while (i < text.Length)
        {
            if (text[i] == '<' && TryTag(text, i, out int end, out string name, out string? arg))
            {
                Flush();
                switch (name)
                {
                    // An unreadable colour still pushes an entry, so its closing tag pops that one
                    // and not the enclosing colour.
                    case "color": if (Color.TryParse(arg, out var c)) colours.Push(c); else colours.Push(colours.Count > 0 ? colours.Peek() : Color.White); break;
                    case "/color": if (colours.Count > 0) colours.Pop(); break;
                    case "b": bold++; break;
                    case "/b": if (bold > 0) bold--; break;
                    case "i": italic++; break;
                    case "/i": if (italic > 0) italic--; break;
                    // A bad or non-positive size pushes the base size, which draws at scale 1.
                    // With base 32, size 48 gives 1.5.
                    case "size": sizes.Push(float.TryParse(arg, NumberStyles.Float, CultureInfo.InvariantCulture, out var s) && s > 0 ? s : baseSize); break;
                    case "/size": if (sizes.Count > 0) sizes.Pop(); break;
                }
                i = end;
                continue;
            }
            sb.Append(text[i]);
            i++;
        }
        Flush();
        return sb.ToString();
    }

    static bool TryTag(string text, int at, out int end, out string name, out string? arg)
    {
        end = at; name = ""; arg = null;
        int close = text.IndexOf('>', at + 1);
        // At most 39 characters may stand between the brackets.
        if (close < 0 || close - at > 40) return false;
        var body = text.AsSpan(at + 1, close - at - 1).Trim();
        string? a = null;
        int eq = body.IndexOf('=');
        ReadOnlySpan<char> n = body;
        if (eq >= 0)
        {
            n = body[..eq].Trim();
            a = body[(eq + 1)..].Trim().Trim('"').ToString();
        }
        string lower = n.ToString().ToLowerInvariant();
        // An opening colour or size needs '=', even with nothing after it; the other tags must
        // have none.
        bool known = lower switch
        {
            "color" or "size" => a != null,
            "/color" or "b" or "/b" or "i" or "/i" or "/size" => a == null,
            _ => false,
        };
        if (!known) return false;
        name = lower;
        arg = a;
        end = close + 1;
        return true;
    }
}
