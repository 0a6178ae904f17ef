using Longshot.Engine.Core;

namespace Longshot.Game.Menus;

/// <summary>Offers a button only after a short delay (real time), e.g. a "no thanks" under an offer.</summary>
public class LaterDelay : Behaviour
{
    public const float Seconds = 3f;

    public SceneObject? laterButton;

    protected override void OnFirstFrame()
    {
        Scheduler.After(Seconds, () => laterButton?.SetActive(true), realTime: true, owner: this);
    }
}
