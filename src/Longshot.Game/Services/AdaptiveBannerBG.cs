using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Platform;
using Longshot.Engine.UI;

namespace Longshot.Game.Services;

/// <summary>Sizes a banner's background from the banner's size in density-independent units (160 per inch).</summary>
public class AdaptiveBannerBG : Behaviour
{
    /// <summary>The banner's size in density-independent units.</summary>
    public Vector2 BannerSize;
    /// <summary>The background whose size is set.</summary>
    public Image? RectBG;

    protected override void OnFirstFrame()
    {
        if (RectBG == null) return;
        // Dots per inch come from the window (160 × its content scale).
        float scale = PlatformServices.Device.Dpi / 160f;
        RectBG.Rect.SizeDelta = BannerSize * scale;
    }
}
