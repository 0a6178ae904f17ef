using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Platform;
using Longshot.Engine.UI;

namespace Longshot.Game.Services;

/// <summary>What the large and small banner canvases share: pixel layout and a background that follows its banner.</summary>
public static class BannerBackground
{
    /// <summary>Banner sizes are in screen pixels, so the canvas counts in them too.</summary>
    public static void CountInScreenPixels(CanvasScaler? scaler)
    {
        if (scaler != null) scaler.ReferenceResolution = new Vector2(UiScreen.Width, UiScreen.Height);
    }

    /// <summary>The background shows only while its banner is on screen: an empty frame would look broken.</summary>
    public static void ShowWhileVisible(SceneObject? background, BannerView? banner)
    {
        bool shown = banner is { IsVisible: true };
        if (background != null && background.ActiveSelf != shown) background.SetActive(shown);
    }
}
