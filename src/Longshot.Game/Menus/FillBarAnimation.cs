using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Engine.UI;

namespace Longshot.Game.Menus;

/// <summary>Fills a loading bar from empty to full on real time each time its overlay is shown, then reports it.</summary>
public class FillBarAnimation : Behaviour
{
    public Image? bar;
    public float seconds = 1f;
    public Action? onFilled;

    float elapsed;
    bool done;

    protected override void OnEnabled()
    {
        elapsed = 0f;
        done = false;
        if (bar != null) bar.FillAmount = 0f;
    }

    protected override void OnUpdate()
    {
        if (done || bar == null) return;
        elapsed += GameTime.UnscaledDeltaTime;
        bar.FillAmount = seconds <= 0 ? 1f : elapsed / seconds;
        if (bar.FillAmount >= 1f)
        {
            done = true;
            onFilled?.Invoke();
        }
    }
}
