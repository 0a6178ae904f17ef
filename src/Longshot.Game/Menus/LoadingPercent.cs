using System.Globalization;

namespace Longshot.Game.Menus;

/// <summary>The loading bars' label: the fill as a whole percentage (halves round to even) followed by " %".</summary>
public static class LoadingPercent
{
    public static string Format(float fillAmount)
    {
        double percent = Math.Round(fillAmount * 100.0, MidpointRounding.ToEven);
        // The labels of a bar's own range are made once, so a moving bar makes no text a frame.
        if (percent >= 0 && percent <= 100 && !double.IsNegative(percent)) return Whole[(int)percent];
        return Text(percent);
    }

    static readonly string[] Whole = Enumerable.Range(0, 101).Select(p => Text(p)).ToArray();

    static string Text(double percent) => percent.ToString(CultureInfo.InvariantCulture) + " %";
}
