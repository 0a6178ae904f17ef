using Longshot.Engine.Core;
using Longshot.Engine.UI;

namespace Longshot.Game.Services;

/// <summary>
/// The canvas of the background drawn behind the large banner. It survives scene changes and counts in
/// screen pixels, as banner sizes do. The background is shown only while its banner is on screen.
/// </summary>
public class LargeBannerCanvas : Behaviour
{
    public static LargeBannerCanvas? instance;

    public CanvasScaler? CanvasScalar;
    /// <summary>The background behind the large banner.</summary>
    public SceneObject? LargeBannerBG;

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
        BannerBackground.ShowWhileVisible(LargeBannerBG, AdsManager.Instance?.largeBannerView);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
