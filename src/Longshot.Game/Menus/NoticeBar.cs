using Longshot.Engine.Core;
using Longshot.Engine.Platform;
using Longshot.Engine.Time;
using Longshot.Engine.UI;

namespace Longshot.Game.Menus;

/// <summary>
/// Says on screen what went wrong outside the game (the platform's notices): a strip at the top of every
/// scene, each notice held for <see cref="HoldSeconds"/> of real time (a click on it dismisses it), the next
/// one after it. It takes no clicks elsewhere.
/// </summary>
public class NoticeBar : Behaviour
{
    public const float HoldSeconds = 8f;
    const int SortOrder = 900;
    // Below the mission's level, target and health cards, so the notice hides none of them.
    const float StripTop = 190;

    public SceneObject? strip;
    public Text? text;
    float shownAt = -1f;

    /// <summary>The strip's canvas, kept across scene changes.</summary>
    public static NoticeBar Build()
    {
        var canvas = UiBuild.Canvas("Notices", sortOrder: SortOrder, surviveSceneChanges: true);
        var bar = canvas.SceneObject.AddComponent<NoticeBar>();
        var strip = UiBuild.Image(canvas.Transform, "NoticeStrip", UiSprite.Rounded(14), new Color(0.1f, 0.08f, 0.06f, 0.95f),
            new(0.5f, 1f), new(0, -StripTop), new(1500, 84));
        strip.Rect.Pivot = new(0.5f, 1f);
        var dismiss = strip.SceneObject.AddComponent<Button>();
        dismiss.OnClick.AddListener(bar.Next);
        var line = UiBuild.Text(strip.Transform, "NoticeText", "", UiStyle.BodySize, TextAnchor.MiddleCenter, UiStyle.Accent);
        line.Rect.Stretch(24, 6, 24, 6);
        bar.strip = strip.SceneObject;
        bar.text = line;
        strip.SceneObject.SetActive(false);
        return bar;
    }

    protected override void OnUpdate()
    {
        if (strip == null || text == null) return;
        if (strip.ActiveSelf && GameTime.RealTime - shownAt < HoldSeconds) return;
        Next();
    }

    void Next()
    {
        if (strip == null || text == null) return;
        if (PlayerNotices.TryTake(out var notice))
        {
            text.Value = notice;
            shownAt = GameTime.RealTime;
            strip.SetActive(true);
        }
        else if (strip.ActiveSelf) strip.SetActive(false);
    }
}
