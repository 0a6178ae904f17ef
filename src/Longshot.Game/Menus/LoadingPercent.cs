using System.Globalization;

namespace Longshot.Game.Menus;

/// <summary>The loading bars' label: the fill as a whole percentage (halves round to even) followed by " %".</summary>
public static class LoadingPercent
{
    public static string Format(float fillAmount) =>
        Math.Round(fillAmount * 100.0, MidpointRounding.ToEven).ToString(CultureInfo.InvariantCulture) + " %";
}
