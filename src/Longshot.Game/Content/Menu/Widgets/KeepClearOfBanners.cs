using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;

namespace Longshot.Game.Content.Menu.Widgets;

/// <summary>
/// Keeps a centred card clear of the ad banners beside it: while a banner shown over the screen would cover part
/// of the card, the card moves sideways (away from the banner, never past the screen's edge), and it comes back
/// to the centre once the banner is gone. Banners are sized in pixels and cards in canvas units, so how far it
/// has to move depends on the window's size.
/// </summary>
public sealed class KeepClearOfBanners : Behaviour
{
    const float Gap = 12f;
    const string BannerCanvas = "Platform Banners";
    Vector2 home;
    bool homeKnown;
    SceneObject? banners;

    protected override void OnLateUpdate()
    {
        var rect = GetComponent<UIRect>();
        if (rect == null) return;
        if (!homeKnown) { home = rect.AnchoredPosition; homeKnown = true; }
        rect.AnchoredPosition = home;
        var card = rect.ScreenRect;
        // The banner canvas outlives scenes: found once, not searched for every frame.
        if (banners == null || banners.IsDestroyed) banners = SceneObject.Find(BannerCanvas);
        if (banners == null) return;
        float shift = 0;
        var children = banners.Transform.Children;
        for (int i = 0; i < children.Count; i++)
        {
            var child = children[i];
            if (!child.SceneObject.ActiveInHierarchy || child.SceneObject.GetComponent<UIRect>() is not { } br) continue;
            var b = br.ScreenRect;
            if (!b.Overlaps(card)) continue;
            // Move away from the side the banner is on.
            shift = b.Center.X >= card.Center.X
                ? MathF.Min(shift, b.X - Gap - card.XMax)
                : MathF.Max(shift, b.XMax + Gap - card.X);
        }
        if (shift == 0) return;
        float screenW = UiScreen.Width;
        if (card.X + shift < Gap) shift = Gap - card.X;
        if (card.XMax + shift > screenW - Gap) shift = screenW - Gap - card.XMax;
        float scale = rect.Transform.LossyScale.X;
        if (scale > 0) rect.AnchoredPosition = home + new Vector2(shift / scale, 0);
    }
}
