using Longshot.Engine.Core;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Services;

/// <summary>Hides its object (a remove-ads offer) once ads are removed.</summary>
public class HideWhenAdsRemoved : Behaviour
{
    protected override void OnUpdate()
    {
        if (SavedState.AdsUnlocked) SceneObject.SetActive(false);
    }
}
