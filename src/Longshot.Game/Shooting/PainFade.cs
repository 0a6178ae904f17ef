using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Engine.UI;

namespace Longshot.Game.Shooting;

/// <summary>
/// The full-screen red flash of a hit: it comes up quickly in the given colour, then fades out over the rest of
/// the given time and hides its object. On real time, so a hit taken just before a pause still clears.
/// </summary>
public class PainFade : Behaviour
{
    /// <summary>Share of the time spent coming up; the rest fades out.</summary>
    public float riseShare = 0.15f;

    Image? image;
    Color color;
    float startedAt, duration;

    protected override void OnCreated() => image = GetComponent<Image>();

    /// <summary>Shows the flash in <paramref name="fadeColor"/> (its alpha is the peak) for <paramref name="seconds"/>.</summary>
    public void FadeIn(Color fadeColor, float seconds)
    {
        color = fadeColor;
        duration = MathF.Max(0.05f, seconds);
        startedAt = GameTime.RealTime;
        SceneObject.SetActive(true);
        Apply(0f);
    }

    protected override void OnUpdate()
    {
        float t = (GameTime.RealTime - startedAt) / duration;
        if (t >= 1f)
        {
            Apply(1f);
            SceneObject.SetActive(false);
            return;
        }
        Apply(t);
    }

    /// <summary>Alpha of the flash at a share of its time.</summary>
    public float AlphaAt(float t)
    {
        if (t <= 0f) return 0f;
        if (t < riseShare) return color.A * t / riseShare;
        return color.A * MathF.Max(0f, 1f - (t - riseShare) / (1f - riseShare));
    }

    void Apply(float t)
    {
        if (image != null) image.Color = color.WithAlpha(AlphaAt(t));
    }
}
