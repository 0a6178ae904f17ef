using Longshot.Engine.Core;
using Longshot.Engine.Platform;

namespace Longshot.Game.Services;

/// <summary>A cross-promotion button whose link carries its tracking parameters; opened unchanged.</summary>
public class UTMCrossPromotionManager : Behaviour
{
    public void OpenLinkUTM(string URL) => PlatformServices.Browser.Open(URL);
}
