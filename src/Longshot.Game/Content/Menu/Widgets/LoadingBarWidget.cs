/*
 * Builds a loading display on a given overlay and returns its two moving parts, the bar image and
 * the percentage text. Nothing here advances them: the caller must set both, and keep them in
 * step.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Menus;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu.Widgets;

/// <summary>The loading bar of the menu's overlays and of the loading scene.</summary>
public static class LoadingBarWidget
{
    /// <summary>A title, a spinner, a bar and its percentage in the middle of an overlay.</summary>
    public static (Image Bar, Text Percent) Build(SceneObject overlay, string title, bool spinner = true)
    {
        Label("Title", overlay, title, size: 64, anchor: Center, position: new(0, 120), box: new(1200, 90), bold: true);
        if (spinner)
        {
            var icon = Icon("Spinner", overlay, UiSprite.Crosshair, anchor: Center, position: new(0, 260), size: 110, color: Amber);
            icon.SceneObject.AddComponent<RotatThis>().rotate = new Vector3(0, 0, -3f);
        }
        // The radius is half the height of 28, which makes the ends fully round.
        var track = Card("BarTrack", overlay, anchor: Center, position: new(0, -20), size: new(900, 28), fill: new Color(0.2f, 0.21f, 0.24f, 1f), radius: 14);
        track.RaycastTarget = false;
        // The bar stretches over the whole track, so FillAmount is a share of its 900 units: 0.5
        // shows 450. It starts at 0 to agree with the "0 %" label.
        var barObj = Fill("Bar", track.SceneObject);
        var bar = barObj.AddComponent<Image>();
        bar.Sprite = UiSprite.Rounded(14);
        bar.Color = Amber;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        var percent = Label("Percent", overlay, "0 %", size: 36, anchor: Center, position: new(0, -80), box: new(400, 60), color: Muted, bold: true);
        return (bar, percent);
    }
}
