/*
 * Enabling this object schedules the hiding of the panel after the set delay, and disabling it
 * before then cancels that.
 */
using Longshot.Engine.Core;

namespace Longshot.Game.Menus;

/// <summary>Hides another panel a while (game time) after this object is shown.</summary>
public class DisableMe : Behaviour
{
    public static DisableMe? instance;

    public SceneObject? panel;
    public float time;

    protected override void OnCreated()
    {
        instance = this;
    }

    protected override void OnEnabled()
    {
        CallLater(killMe, time);
    }

    protected override void OnDisabled()
    {
        // Drops the pending hide, so the next showing waits the full delay again.
        CancelCalls();
    }

    public void killMe()
    {
        panel?.SetActive(false);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
