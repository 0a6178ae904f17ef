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
        Label("Title", overlay, title, 64, Center, new Vector2(0, 120), new Vector2(1200, 90), White, TextAnchor.MiddleCenter, true);
        if (spinner)
        {
            var icon = Icon("Spinner", overlay, UiSprite.Crosshair, Center, new Vector2(0, 260), 110, Amber);
            icon.SceneObject.AddComponent<RotatThis>().rotate = new Vector3(0, 0, -3f);
        }
        var track = Card("BarTrack", overlay, Center, new Vector2(0, -20), new Vector2(900, 28), new Color(0.2f, 0.21f, 0.24f, 1f), 14);
        track.RaycastTarget = false;
        var barObj = Fill("Bar", track.SceneObject);
        var bar = barObj.AddComponent<Image>();
        bar.Sprite = UiSprite.Rounded(14);
        bar.Color = Amber;
        bar.FillMethod = FillMethod.Horizontal;
        bar.FillAmount = 0f;
        bar.RaycastTarget = false;
        var percent = Label("Percent", overlay, "0 %", 36, Center, new Vector2(0, -80), new Vector2(400, 60), Muted, TextAnchor.MiddleCenter, true);
        return (bar, percent);
    }
}
