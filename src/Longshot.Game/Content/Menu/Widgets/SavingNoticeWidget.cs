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
    /// <summary>
    /// Real seconds the notice stays up on the menu (it stays through the start screen before that); it
    /// takes no clicks, so nothing waits for it.
    /// </summary>
    public const float ShowSeconds = 10f;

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
        if (SceneManager.ActiveIndex == GameApp.MenuScene) shownFor += GameTime.UnscaledDeltaTime;
        if (shownFor >= ShowSeconds || !OnStartOrMenu()) card.SetActive(false);
    }

    static bool OnStartOrMenu() => SceneManager.ActiveIndex is GameApp.StartScene or GameApp.MenuScene;

    static string Sentence(string reason) => reason.Length == 0 ? reason : char.ToUpperInvariant(reason[0]) + reason[1..];
}

/// <summary>Builds the notice: a small card near the top right of the screen, on its own lasting canvas.</summary>
public static class SavingNoticeWidget
{
    // ---- layout (1920×1080, from the top right: under the menu's balances, clear of its buttons) --
    static readonly Vector2 CardAt = new(-40, -135), CardSize = new(1040, 112);
    const float IconX = 58, IconSize = 44, TextX = 50, TextWidth = 900;
    const int SortOrder = 27900;

    public static SavingNotice Build()
    {
        var canvas = UiBuild.Canvas("SavingNoticeCanvas", SortOrder, surviveSceneChanges: true);
        var root = canvas.SceneObject;
        var card = Panel("SavingNotice", root, anchor: TopRight, position: CardAt, size: CardSize);
        card.GetComponent<Image>()!.RaycastTarget = false;
        Icon("Icon", card, UiSprite.Cross, anchor: LeftCenter, position: new(IconX, 0), size: IconSize, color: Amber);
        var title = Label("Title", card, SavingNotice.Title, size: 34, anchor: Center, position: new(TextX, 22), box: new(TextWidth, 44),
            color: Amber, align: TextAnchor.MiddleLeft, bold: true);
        var body = Label("Body", card, "", size: 26, anchor: Center, position: new(TextX, -22), box: new(TextWidth, 40),
            color: Muted, align: TextAnchor.MiddleLeft);
        title.RaycastTarget = body.RaycastTarget = false;
        card.SetActive(false);

        var notice = root.AddComponent<SavingNotice>();
        notice.card = card;
        notice.body = body;
        return notice;
    }
}
