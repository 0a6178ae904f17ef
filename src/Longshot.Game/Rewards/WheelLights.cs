using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Engine.UI;

namespace Longshot.Game.Rewards;

/// <summary>The bulbs round the wheel's rim: they blink in turn at rest and chase round fast while it spins.</summary>
public class WheelLights : Behaviour
{
    public Image[] bulbs = Array.Empty<Image>();
    public FortuneWheelManager? wheel;
    public Color on = new(1f, 0.95f, 0.75f, 1f);
    public Color off = new(0.55f, 0.33f, 0.08f, 1f);
    /// <summary>Steps per second at rest and while spinning.</summary>
    public float restRate = 2f, spinRate = 14f;

    float phase;
    int drawnStep = -1;

    protected override void OnUpdate()
    {
        if (bulbs.Length == 0) return;
        phase += GameTime.UnscaledDeltaTime * (wheel is { IsSpinning: true } ? spinRate : restRate);
        int step = (int)phase % bulbs.Length;
        if (step == drawnStep) return;
        drawnStep = step;
        bool spinning = wheel is { IsSpinning: true };
        for (int i = 0; i < bulbs.Length; i++)
        {
            // At rest every other bulb is lit and they swap; spinning, a run of three chases round.
            bool lit = spinning ? ((i - step) % bulbs.Length + bulbs.Length) % bulbs.Length < 3 : (i + step) % 2 == 0;
            bulbs[i].Color = lit ? on : off;
        }
    }
}
