using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.UI;

namespace Longshot.Game.Content.Menu.Widgets;

/// <summary>Shows a slider's value beside it in the player's terms (a percentage, the real sensitivity), kept up to date.</summary>
public sealed class SliderValueLabel : Behaviour
{
    public Slider? slider;
    public Text? text;
    public Func<float, string> format = Percent;
    float shown = float.NaN;

    /// <summary>0–1 as a whole percentage, e.g. "40%".</summary>
    public static string Percent(float v) => MathF.Round(v * 100f).ToString("0", CultureInfo.InvariantCulture) + "%";

    /// <summary>The look speed the stored 0–1 value gives: stored × 3 + 2, from 2.0 to 5.0.</summary>
    public static string Sensitivity(float v) => (v * 3f + 2f).ToString("0.0", CultureInfo.InvariantCulture);

    protected override void OnLateUpdate()
    {
        if (slider == null || text == null || slider.Value == shown) return;
        shown = slider.Value;
        text.Value = format(shown);
    }
}
