/*
 * Enabling restarts the count at 5, and each update subtracts the frame's time and writes the
 * rounded rest to the label until zero stops it.
 */
using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Engine.UI;

namespace Longshot.Game.Gameplay;

/// <summary>A five-second countdown shown on a panel; it only counts, it triggers nothing.</summary>
public class TimeCounter : Behaviour
{
    public float timeLeft;
    public bool decreaseTimer;
    public Text? timerText;

    protected override void OnEnabled() => StartTimer();

    public void StartTimer()
    {
        timeLeft = 5f;
        decreaseTimer = true;
    }

    protected override void OnUpdate()
    {
        if (!decreaseTimer) return;
        timeLeft -= GameTime.DeltaTime;
        if (timeLeft <= 0)
        {
            decreaseTimer = false;
            if (timerText != null) timerText.Value = "0";
            return;
        }
        // Rounds to the nearest whole, halves to the even one: 4.6 shows 5, 2.5 shows 2, and 0.4
        // already shows 0 while the count runs.
        if (timerText != null) timerText.Value = MathF.Round(timeLeft).ToString(CultureInfo.InvariantCulture);
    }
}
