using Longshot.Engine.Core;

namespace Longshot.Game.Menus;

/// <summary>Hides its own object three seconds of real time after it is shown, so a paused game does not keep it up.</summary>
public class OnEnableKillThis : Behaviour
{
    public const float Seconds = 3f;

    DelayedCall? pending;

    protected override void OnEnabled()
    {
        pending?.Cancel();
        pending = Scheduler.After(Seconds, () => SceneObject.SetActive(false), realTime: true, owner: this);
    }

    protected override void OnDisabled()
    {
        pending?.Cancel();
        pending = null;
    }
}
