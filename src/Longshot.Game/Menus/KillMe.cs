using Longshot.Engine.Core;

namespace Longshot.Game.Menus;

/// <summary>Hides its own object a while (game time) after every time it is shown.</summary>
public class KillMe : Behaviour
{
    public float time = 2f;

    protected override void OnEnabled()
    {
        CallLater(disableMe, time);
    }

    // A call left over from an earlier showing would cut the next one short.
    protected override void OnDisabled()
    {
        CancelCalls();
    }

    public void disableMe()
    {
        SceneObject.SetActive(false);
    }
}
