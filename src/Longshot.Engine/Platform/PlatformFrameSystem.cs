using Longshot.Engine.Core;
using Longshot.Engine.Time;

namespace Longshot.Engine.Platform;

/// <summary>Advances the service timers and the modal overlays every frame, suspended frames included.</summary>
sealed class PlatformFrameSystem : IFrameSystem
{
    public int Order => 10;
    public bool RunsWhileSuspended => true;

    public void Update()
    {
        float dt = GameTime.OverlayDeltaTime;
        ServiceTimers.Advance(dt);
        ModalOverlays.Update(dt);
        OverlayViews.Refresh();
    }
}
