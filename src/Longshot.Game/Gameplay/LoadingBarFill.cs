using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Engine.UI;

namespace Longshot.Game.Gameplay;

/// <summary>Fills the loading panel's bar over the wait before the next scene, on real time, from empty each time the panel opens.</summary>
public class LoadingBarFill : Behaviour
{
    public Image? bar;
    public float seconds = 6.5f;

    float elapsed;

    protected override void OnEnabled()
    {
        elapsed = 0;
        if (bar != null) bar.FillAmount = 0;
    }

    protected override void OnUpdate()
    {
        elapsed += GameTime.UnscaledDeltaTime;
        // Eases out, so the bar moves quickly at first and is never quite full before the scene changes.
        float t = Mathx.Clamp01(elapsed / seconds);
        if (bar != null) bar.FillAmount = 0.95f * (1 - (1 - t) * (1 - t));
    }
}
