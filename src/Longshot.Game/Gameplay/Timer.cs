using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using Longshot.Game.Menus;

namespace Longshot.Game.Gameplay;

/// <summary>
/// The time-mode clock: 120 s on level 1, 180 s on level 2, 300 s on every other level. It runs on
/// scaled time once the mission controller starts it (so slow motion slows it and a time scale of 0
/// holds it) and starts the failure sequence when it runs out.
/// </summary>
public class Timer : Behaviour
{
    public static Timer? instance;

    public float timeLeft;
    public bool decreaseTimer;
    public Text? timerText;

    bool expired;

    /// <summary>Seconds allowed for a menu level index.</summary>
    public static float TimeAllowed(int levelIndex) => levelIndex switch { 0 => 120f, 1 => 180f, _ => 300f };

    /// <summary>Hours, minutes and whole seconds, two digits each; the sign of a value just below 0 is dropped.</summary>
    public static string Format(float seconds)
    {
        int total = (int)MathF.Abs(seconds);
        return string.Format(CultureInfo.InvariantCulture, "{0:00}:{1:00}:{2:00}", total / 3600, total / 60 % 60, total % 60);
    }

    protected override void OnFirstFrame()
    {
        instance = this;
        timerText?.SceneObject.SetActive(false);
        timeLeft = TimeAllowed(MainMenuUI.levelIndex);
        if (timerText != null) timerText.Value = Format(timeLeft);
        timerText?.SceneObject.SetActive(true);
    }

    protected override void OnUpdate()
    {
        if (!decreaseTimer) return;
        timeLeft -= GameTime.DeltaTime;
        if (timerText != null) timerText.Value = Format(timeLeft);
        if (timeLeft <= 0 && !expired)
        {
            expired = true;
            decreaseTimer = false;
            var control = GameplayControl.instance;
            control?.StartRoutine(control.Fail());
        }
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
