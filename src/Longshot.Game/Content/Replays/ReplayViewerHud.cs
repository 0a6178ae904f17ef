using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Input;
using Longshot.Engine.UI;
using Longshot.Game.Content.Controls;

namespace Longshot.Game.Content.Replays;

/// <summary>
/// The replay viewer's small display, on a canvas of its own over the mission's: a card at the left edge with
/// what is shown (level and mode, the camera, the speed, how far the replay has come) and the viewer's keys for
/// keyboard and mouse and for the gamepad; and the card that says the replay has ended. Nothing on it takes the
/// pointer: the recorded mission's clicks go to the mission's own screen as they did.
/// </summary>
public sealed class ReplayViewerHud
{
    /// <summary>Layout of the viewer's display, in 1920×1080 canvas units.</summary>
    static class L
    {
        public static readonly Vector2 LeftMiddle = new(0, 0.5f), Center = new(0.5f, 0.5f), TopLeft = new(0, 1), TopCenter = new(0.5f, 1);
        public const float Margin = 36;
        public static readonly Vector2 Card = new(600, 570), CardAt = new(Margin, 10);
        public const float Inset = 26, LineStep = 38, TitleY = -30, FirstInfoY = -82, BarY = -210, FirstKeyY = -262;
        public static readonly Vector2 Line = new(Card.X - 2 * Inset, 34), Bar = new(Card.X - 2 * Inset, 14);
        public const float KeysColumn = 250;
        public static readonly Vector2 EndCard = new(820, 200);
        /// <summary>Over the player's own view: a strip above the mission's hint line, clear of its cards and buttons.</summary>
        public static readonly Vector2 BottomCenter = new(0.5f, 0);
        public static readonly Vector2 Strip = new(1000, 92), StripAt = new(0, 108), StripLine = new(960, 34);
    }

    static readonly Color CardFill = new(0.05f, 0.06f, 0.08f, 0.88f);

    public required SceneObject Root { get; init; }
    /// <summary>The full card, over the viewer's own cameras.</summary>
    public required SceneObject Card { get; init; }
    /// <summary>The two-line strip over the player's own view (which keeps the mission's screen).</summary>
    public required SceneObject Strip { get; init; }
    public required Text StripState { get; init; }
    public required Text Title { get; init; }
    public required Text CameraLine { get; init; }
    public required Text SpeedLine { get; init; }
    public required Text TimeLine { get; init; }
    public required Image Progress { get; init; }
    public required SceneObject EndCard { get; init; }
    public required Text EndText { get; init; }

    /// <summary>The viewer's keys (they are not rebindable): what, keyboard and mouse, gamepad.</summary>
    static readonly (string What, string Keys, string Pad)[] KeyLines =
    {
        ("Camera", "Tab", "Y"),
        ("Who to follow", "[  ]", "LB  RB"),
        ("Speed", "-  =", "LT  RT"),
        ("Pause / one frame", "Space P  .", "A Start  X"),
        ("Orbit", "drag, arrows", "right stick, D-pad"),
        ("Zoom", "wheel, PgUp PgDn", "stick presses"),
        ("Move (free orbit)", "W A S D", "left stick"),
        ("Main menu", "Esc", "B"),
    };

    /// <summary>The strip's line of keys.</summary>
    public const string StripKeys = "Tab / Y  camera     Space / A  pause     -  = / LT RT  speed     Esc / B  main menu";

    public static ReplayViewerHud Build(Transform? parent = null)
    {
        var canvas = UiBuild.Canvas("Replay Viewer UI", sortOrder: 90);
        if (parent != null) canvas.Transform.SetParent(parent, keepWorldPose: false);
        var root = canvas.Transform;

        var card = NoPointer(UiBuild.Image(root, "ReplayCard", UiSprite.Rounded(UiStyle.ButtonRadius), CardFill, L.LeftMiddle, L.CardAt, L.Card));
        var title = Line(card.Transform, "ReplayTitle", "REPLAY", y: L.TitleY, bold: true, color: UiStyle.Accent, size: UiStyle.BodySize);
        var cameraLine = Line(card.Transform, "ReplayCameraLine", "", y: L.FirstInfoY);
        var speedLine = Line(card.Transform, "ReplaySpeedLine", "", y: L.FirstInfoY - L.LineStep);
        var timeLine = Line(card.Transform, "ReplayTimeLine", "", y: L.FirstInfoY - 2 * L.LineStep);
        NoPointer(UiBuild.Image(card.Transform, "ReplayBarBack", UiSprite.Rect, new Color(1, 1, 1, 0.15f), L.TopCenter, new(0, L.BarY), L.Bar));
        var progress = UiBuild.ProgressBar(card.Transform, "ReplayBar", L.TopCenter, new(0, L.BarY), L.Bar, fill: 0f);
        NoPointer(progress);
        progress.Color = UiStyle.Accent;
        for (int i = 0; i < KeyLines.Length; i++)
        {
            var (what, keys, pad) = KeyLines[i];
            float y = L.FirstKeyY - i * L.LineStep;
            Line(card.Transform, "ReplayKeyWhat" + i, what, y: y, width: L.KeysColumn - 10, color: UiStyle.TextDim);
            Line(card.Transform, "ReplayKeys" + i, pad == "—" ? keys : keys + "   ·   " + pad, y: y, x: L.KeysColumn, width: L.Line.X - L.KeysColumn);
        }

        var strip = NoPointer(UiBuild.Image(root, "ReplayStrip", UiSprite.Rounded(UiStyle.ButtonRadius), CardFill, L.BottomCenter, L.StripAt, L.Strip));
        var stripState = UiBuild.Text(strip.Transform, "ReplayStripState", "", L.TopCenter, new(0, -8), L.StripLine,
            fontSize: UiStyle.SmallSize, alignment: TextAnchor.MiddleCenter, color: UiStyle.Accent);
        stripState.RaycastTarget = false;
        stripState.Font = UiFont.DefaultBold;
        var stripKeys = UiBuild.Text(strip.Transform, "ReplayStripKeys", StripKeys, L.TopCenter, new(0, -48), L.StripLine,
            fontSize: UiStyle.SmallSize, alignment: TextAnchor.MiddleCenter, color: Color.White);
        stripKeys.RaycastTarget = false;
        foreach (var t in new[] { stripState, stripKeys }) { t.BestFit = true; t.MinSize = 12; t.MaxSize = UiStyle.SmallSize; }

        var end = NoPointer(UiBuild.Image(root, "ReplayEndCard", UiSprite.Rounded(UiStyle.ButtonRadius), CardFill with { A = 0.95f }, L.Center, Vector2.Zero, L.EndCard));
        var endText = UiBuild.Text(end.Transform, "ReplayEndText", "REPLAY ENDED", L.Center, Vector2.Zero, L.EndCard - new Vector2(40, 30),
            fontSize: UiStyle.BodySize, alignment: TextAnchor.MiddleCenter, color: Color.White);
        endText.RaycastTarget = false;
        endText.BestFit = true;
        endText.MinSize = 14;
        endText.MaxSize = UiStyle.BodySize;
        end.SceneObject.SetActive(false);

        return new ReplayViewerHud
        {
            Root = canvas.SceneObject, Card = card.SceneObject, Strip = strip.SceneObject, StripState = stripState, Title = title, CameraLine = cameraLine, SpeedLine = speedLine, TimeLine = timeLine,
            Progress = progress, EndCard = end.SceneObject, EndText = endText,
        };
    }

    static Text Line(Transform card, string name, string text, float y, float x = 0, float width = 0, bool bold = false, Color? color = null, int size = UiStyle.SmallSize)
    {
        float w = width > 0 ? width : L.Line.X;
        var t = UiBuild.Text(card, name, text, L.TopLeft, new(L.Inset + x, y), new(w, L.Line.Y),
            fontSize: size, alignment: TextAnchor.MiddleLeft, color: color ?? Color.White);
        t.RaycastTarget = false;
        t.BestFit = true;
        t.MinSize = 12;
        t.MaxSize = size;
        if (bold) t.Font = UiFont.DefaultBold;
        return t;
    }

    static T NoPointer<T>(T g) where T : Graphic { g.RaycastTarget = false; return g; }
}
