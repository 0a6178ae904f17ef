using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;

namespace Longshot.Game.Menus;

/// <summary>Writes one error line when its scene starts, so a console that shows errors opens early.</summary>
public class ThrowErrorScript : Behaviour
{
    protected override void OnFirstFrame()
    {
        Log.Error("Console start");
    }
}
