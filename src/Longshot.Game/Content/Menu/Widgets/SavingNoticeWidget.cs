using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Scenes;
using Longshot.Engine.Storage;
using Longshot.Engine.Time;
using Longshot.Engine.UI;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu.Widgets;

/// <summary>
/// Tells the player once per run, on the start or menu screen, that progress is not being saved and
/// why (the data folder cannot be written, the disk is full). It lives on a canvas kept for the whole
/// run, so a problem that starts mid-mission is told at the next menu, and never twice.
/// </summary>
public sealed class SavingNotice : Behaviour
{
    public const string Title = "PROGRESS IS NOT BEING SAVED";
    /// <summary>Real seconds the notice stays up; it does not take clicks, so nothing waits for it.</summary>
    public const float ShowSeconds = 12f;

    public SceneObject? card;
    public Text? body;

    float shownFor = -1f;

    /// <summary>True once the notice has been up this run.</summary>
    public bool HasShown => shownFor >= 0f;

    protected override void OnUpdate()
    {
        if (card == null) return;
        if (!HasShown)
        {
            if (Settings.NotSavedReason is not { } reason || !OnStartOrMenu()) return;
            if (body != null) body.Value = Sentence(reason) + ": what you earn in this session is lost when the game closes.";
            card.SetActive(true);
            shownFor = 0f;
            return;
        }
        if (!card.ActiveSelf) return;
        shownFor += GameTime.UnscaledDeltaTime;
        if (shownFor >= ShowSeconds || !OnStartOrMenu()) card.SetActive(false);
    }

    static bool OnStartOrMenu() => SceneManager.ActiveIndex is GameApp.StartScene or GameApp.MenuScene;

    static string Sentence(string reason) => reason.Length == 0 ? reason : char.ToUpperInvariant(reason[0]) + reason[1..];
}

/// <summary>Builds the notice: a small card across the top of the screen, on its own lasting canvas.</summary>
public static class SavingNoticeWidget
{
    // ---- layout (1920×1080, from the top middle) ----------------------------------------------
    static readonly Vector2 CardAt = new(0, -150), CardSize = new(1120, 112);
    const int SortOrder = 27900;

    public static SavingNotice Build()
    {
        var canvas = UiBuild.Canvas("SavingNoticeCanvas", SortOrder, surviveSceneChanges: true);
        var root = canvas.SceneObject;
        var card = Panel("SavingNotice", root, anchor: TopCenter, position: CardAt, size: CardSize);
        card.GetComponent<Image>()!.RaycastTarget = false;
        Icon("Icon", card, UiSprite.Cross, anchor: LeftCenter, position: new(62, 0), size: 52, color: Amber);
        var title = Label("Title", card, SavingNotice.Title, size: 34, anchor: Center, position: new(40, 22), box: new(980, 44),
            color: Amber, align: TextAnchor.MiddleLeft, bold: true);
        var body = Label("Body", card, "", size: 26, anchor: Center, position: new(40, -22), box: new(980, 40),
            color: Muted, align: TextAnchor.MiddleLeft);
        title.RaycastTarget = body.RaycastTarget = false;
        card.SetActive(false);

        var notice = root.AddComponent<SavingNotice>();
        notice.card = card;
        notice.body = body;
        return notice;
    }
}
