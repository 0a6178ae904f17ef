using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Enemies;

namespace Longshot.Game.Content.Gameplay;

/// <summary>
/// The lose panel's line on what ended the mission: the soldier's shot that brought the player down and
/// how far off he stood, or the time-mode clock running out. Written each time the panel shows.
/// </summary>
public class LossReason : Behaviour
{
    public const string TimeUp = "Time ran out";

    Text? text;
    string fallback = "";

    protected override void OnCreated()
    {
        text = GetComponent<Text>();
        fallback = text?.Value ?? "";
    }

    protected override void OnEnabled() => Refresh();

    /// <summary>Writes the line for the mission as it stands.</summary>
    public void Refresh()
    {
        if (text == null) return;
        bool dead = PlayerRig.Current?.IsDead == true;
        var clock = Longshot.Game.Gameplay.Timer.instance;
        bool timeUp = clock != null && !clock.IsDestroyed && clock.SceneObject.ActiveInHierarchy && clock.timeLeft <= 0f;
        text.Value = Describe(dead, PlayerHits.Last, timeUp) ?? fallback;
    }

    /// <summary>The line for a loss: the player shot down (by the last hit), else the clock run out; null when neither.</summary>
    public static string? Describe(bool playerDead, PlayerHit? lastHit, bool timeUp)
    {
        if (playerDead && lastHit is { } hit)
            return $"Shot by a soldier {MathF.Round(hit.Distance).ToString("0", CultureInfo.InvariantCulture)} m away";
        if (timeUp) return TimeUp;
        return null;
    }
}
