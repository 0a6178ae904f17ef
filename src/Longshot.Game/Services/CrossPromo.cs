using Longshot.Engine.Core;
using Longshot.Engine.Platform;

namespace Longshot.Game.Services;

/// <summary>A cross-promotion button: opens the link it carries, unchanged.</summary>
public class CrossPromo : Behaviour
{
    public void openLink(string link) => PlatformServices.Browser.Open(link);
}
