using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;

namespace Longshot.Game.Services;

/// <summary>
/// The canvas of the background drawn behind the large banner. It survives scene changes and counts in
/// screen pixels, as banner sizes do. The background is shown only while its banner is on screen.
/// </summary>
public partial class LargeBannerCanvas : Behaviour
{
    public static LargeBannerCanvas? instance;

    public CanvasScaler? CanvasScalar;
    /// <summary>The background behind the large banner.</summary>
    public SceneObject? LargeBannerBG;

    protected internal override void OnCreated()
    {
        instance = this;
        SceneObject.SurviveSceneChanges();
    }

    protected internal override void OnFirstFrame()
    {
        if (CanvasScalar != null) CanvasScalar.ReferenceResolution = new Vector2(UiScreen.Width, UiScreen.Height);
    }

    protected internal override void OnLateUpdate()
    {
        bool shown = AdsManager.Instance?.largeBannerView is { IsVisible: true };
        if (LargeBannerBG != null && LargeBannerBG.ActiveSelf != shown) LargeBannerBG.SetActive(shown);
    }

    protected internal override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }
}
