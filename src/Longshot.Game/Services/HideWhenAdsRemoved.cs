using Longshot.Engine.Core;
using Longshot.Engine.Storage;

namespace Longshot.Game.Services;

/// <summary>Hides its object (a remove-ads offer) once ads are removed.</summary>
public partial class HideWhenAdsRemoved : Behaviour
{
    protected override void OnUpdate()
    {
        if (Settings.GetInt(AdsManager.AdsUnlockKey) == 1) SceneObject.SetActive(false);
    }
}
