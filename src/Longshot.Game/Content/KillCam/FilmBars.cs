using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Shooting;

namespace Longshot.Game.Content.KillCam;

/// <summary>The film's letterbox: two black bars across the top and bottom of the screen, hidden until a film plays.</summary>
public static class FilmBars
{
    /// <summary>Layout in 1920×1080 canvas units.</summary>
    static class L
    {
        public const float BarHeight = 70f;
        public static readonly Vector2 Top = new(0.5f, 1f), Bottom = new(0.5f, 0f);
    }

    static readonly Color Black = new(0f, 0f, 0f, 1f);

    public static FilmLetterbox Build(Transform canvasRoot)
    {
        var root = UiBuild.Group(canvasRoot, "Film Bars");
        root.Stretch();
        var group = root.SceneObject.AddComponent<CanvasGroup>();
        group.Interactable = false;
        group.BlocksRaycasts = false;
        var bars = root.SceneObject.AddComponent<FilmLetterbox>();
        bars.height = L.BarHeight;
        bars.top = Bar(root.Transform, "Top Bar", L.Top);
        bars.bottom = Bar(root.Transform, "Bottom Bar", L.Bottom);
        root.SceneObject.SetActive(false);
        return bars;
    }

    /// <summary>A full-width bar on an edge; its pivot on that edge, so it slides out of sight by its height.</summary>
    static UIRect Bar(Transform parent, string name, Vector2 edge)
    {
        var img = UiBuild.Image(parent, name, UiSprite.Rect, Black);
        img.RaycastTarget = false;
        var r = img.Rect;
        r.AnchorMin = new Vector2(0f, edge.Y);
        r.AnchorMax = new Vector2(1f, edge.Y);
        r.Pivot = new Vector2(0.5f, edge.Y);
        r.SizeDelta = new Vector2(0f, L.BarHeight);
        r.AnchoredPosition = new Vector2(0f, edge.Y > 0.5f ? L.BarHeight : -L.BarHeight);
        return r;
    }
}
