/*
 * Registers the per-frame tween stepper on freshly cleared state.
 */
using Longshot.Engine.Tweens;

namespace Longshot.Engine.Core;

public static partial class App
{
    static partial void InstallTweens()
    {
        // The tween list is static, so leftovers would keep stepping.
        TweenSystem.Reset();
        AddSystem(new TweenSystem());
    }
}
