using Longshot.Engine.Core;
using Longshot.Engine.UI;

namespace Longshot.Game.Services;

/// <summary>
/// The canvas of the background drawn behind the small banner. It survives scene changes and counts in
/// screen pixels, as banner sizes do. The background is shown only while its banner is on screen.
/// </summary>
public class SmallBannerCanvas : Behaviour
{
    public static SmallBannerCanvas? instance;

    public CanvasScaler? CanvasScalar;
    /// <summary>The background behind the small banner.</summary>
    public SceneObject? SmallBannerBG;

    protected override void OnCreated()
    {
        instance = this;
        SceneObject.SurviveSceneChanges();
    }

    protected override void OnFirstFrame()
    {
        BannerBackground.CountInScreenPixels(CanvasScalar);
    }

    protected override void OnLateUpdate()
    {
        BannerBackground.ShowWhileVisible(SmallBannerBG, AdsManager.Instance?.smallBannerView);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
