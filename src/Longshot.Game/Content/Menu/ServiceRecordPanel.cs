using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Menus;
using Longshot.Game.Weapons;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The service record: a card of totals over every finished mission (won, lost, kills, head shots, stars, shots
/// fired and hit, accuracy, the longest kill, time in missions) and a table of every gun of the selection panel,
/// opened from the main screen's column. A fresh install sees a short word on what will be kept here instead.
/// </summary>
public static class ServiceRecordPanel
{
    // ---- layout (1920×1080, offsets from the middle) ----------------------------------------------
    static readonly Color ScreenShade = new(0.04f, 0.05f, 0.07f, 0.95f);
    /// <summary>The totals: five tiles in each of two rows.</summary>
    static readonly Vector2 TotalsCardAt = new(0, 190), TotalsCardSize = new(1600, 280), TileSize = new(288, 114);
    const int TilesPerRow = 5;
    const float TileGap = 18f, TileValueY = 16f, TileCaptionY = -32f;
    const int TileValueFont = 50, TileCaptionFont = 24;
    /// <summary>The gun table: a header and one row per gun; the name column on the left, five figure columns.</summary>
    static readonly Vector2 GunCardAt = new(0, -150), GunCardSize = new(1600, 370);
    const float TableTop = 160f, HeaderHeight = 50f, RowHeight = 66f, RowWidth = 1530f;
    const float NameX = -740f, NameWidth = 500f, FirstFigureX = -100f, FigureStep = 190f, FigureWidth = 184f;
    const int HeaderFont = 26, RowFont = 34;
    /// <summary>REPLAYS, under the table (and under the empty state's card): the saved replays to watch.</summary>
    static readonly Vector2 ReplaysButtonAt = new(0, -440), ReplaysButtonSize = new(420, 96);
    /// <summary>The empty state of a fresh install, in the middle of the screen.</summary>
    static readonly Vector2 EmptyCardSize = new(1120, 440);

    static readonly string[] FigureColumns = { "KILLS", "SHOTS", "HITS", "ACCURACY", "LONGEST KILL" };
    static readonly Color StripeFill = new(1f, 1f, 1f, 0.035f);

    /// <summary>The screen over the others, and its way in from the main screen's column.</summary>
    public static void Build(MenuSceneParts parts)
    {
        var menu = parts.Menu;
        var screen = FullScreen("ServiceRecordPanel", parts.OverlayLayer, color: ScreenShade);
        Title(screen, "SERVICE RECORD");
        BackButton(screen, () =>
        {
            menu.uiSound(menu.clickSound);
            screen.SetActive(false);
        }, name: "RecordBackBtn");

        var view = screen.AddComponent<ServiceRecordView>();
        view.usedGun = White;
        view.unusedGun = Dim;
        view.highlight = Amber;
        var figures = Fill("RecordFigures", screen);
        view.figures = figures;
        Totals(figures, view);
        GunTable(figures, view);
        view.empty = EmptyState(screen);
        Button("RecordReplaysBtn", screen, "REPLAYS", () =>
        {
            menu.uiSound(menu.clickSound);
            ReplayListPanel.Open();
        }, anchor: Center, position: ReplaysButtonAt, size: ReplaysButtonSize, icon: UiSprite.Play);
        screen.SetActive(false);

        MainPanel.AddMainButton(parts, "RecordBtn", "SERVICE RECORD", () =>
        {
            menu.uiSound(menu.ClickStart);
            screen.SetActive(true);
        }, UiSprite.Bullet);
    }

    static void Totals(SceneObject figures, ServiceRecordView view)
    {
        var card = Panel("RecordTotals", figures, anchor: Center, position: TotalsCardAt, size: TotalsCardSize, fill: DialogFill);
        view.wins = Tile(card, 0, "MissionsWon", "MISSIONS WON");
        view.losses = Tile(card, 1, "MissionsLost", "MISSIONS LOST");
        view.kills = Tile(card, 2, "Kills", "KILLS");
        view.headShots = Tile(card, 3, "HeadShots", "HEAD SHOTS");
        view.stars = Tile(card, 4, "Stars", "STARS", valueColor: Amber);
        view.shots = Tile(card, 5, "ShotsFired", "SHOTS FIRED");
        view.hits = Tile(card, 6, "ShotsHit", "SHOTS HIT");
        view.accuracy = Tile(card, 7, "Accuracy", "ACCURACY", valueColor: Amber);
        view.longestKill = Tile(card, 8, "LongestKill", "LONGEST KILL", valueColor: Amber);
        view.time = Tile(card, 9, "TimeInMissions", "TIME IN MISSIONS");
    }

    /// <summary>One figure of the totals: the value large, what it counts under it. Returns the value's text.</summary>
    static Text Tile(SceneObject card, int index, string name, string caption, Color? valueColor = null)
    {
        int column = index % TilesPerRow, row = index / TilesPerRow;
        float rowWidth = TilesPerRow * TileSize.X + (TilesPerRow - 1) * TileGap;
        var at = new Vector2(-rowWidth * 0.5f + TileSize.X * 0.5f + column * (TileSize.X + TileGap), (TileSize.Y + TileGap) * (0.5f - row));
        name = "Record" + name;
        var tile = Card(name + "Tile", card, anchor: Center, position: at, size: TileSize, fill: CardFill);
        tile.RaycastTarget = false;
        var value = Label(name, tile.SceneObject, "", size: TileValueFont, anchor: Center, position: new(0, TileValueY), box: new(TileSize.X - 24, 64),
            color: valueColor ?? White, bold: true);
        Label(name + "Caption", tile.SceneObject, caption, size: TileCaptionFont, anchor: Center, position: new(0, TileCaptionY), box: new(TileSize.X - 24, 32),
            color: Muted, bold: true);
        return value;
    }

    static void GunTable(SceneObject figures, ServiceRecordView view)
    {
        var card = Panel("RecordGuns", figures, anchor: Center, position: GunCardAt, size: GunCardSize, fill: DialogFill);
        float headerY = TableTop - HeaderHeight * 0.5f;
        Cell(card, "RecordGunHeader", "GUN", HeaderFont, NameX, NameWidth, headerY, Dim, TextAnchor.MiddleLeft);
        for (int c = 0; c < FigureColumns.Length; c++)
            Cell(card, "Record" + FigureColumns[c].Replace(" ", "") + "Header", FigureColumns[c], HeaderFont, FigureX(c), FigureWidth, headerY, Dim, TextAnchor.MiddleCenter);

        var rows = new ServiceRecordView.GunRow[SelectableGuns.All.Count];
        for (int g = 0; g < rows.Length; g++)
        {
            float y = TableTop - HeaderHeight - RowHeight * (g + 0.5f);
            if (g % 2 == 0)
            {
                var stripe = Card("RecordGun" + (g + 1) + "Stripe", card, anchor: Center, position: new(0, y), size: new(RowWidth, RowHeight), fill: StripeFill, radius: 10);
                stripe.RaycastTarget = false;
            }
            string prefix = "RecordGun" + (g + 1);
            rows[g] = new ServiceRecordView.GunRow
            {
                name = Cell(card, prefix + "Name", SelectableGuns.All[g].Name, RowFont, NameX, NameWidth, y, White, TextAnchor.MiddleLeft),
                kills = Cell(card, prefix + "Kills", "", RowFont, FigureX(0), FigureWidth, y, White, TextAnchor.MiddleCenter),
                shots = Cell(card, prefix + "Shots", "", RowFont, FigureX(1), FigureWidth, y, White, TextAnchor.MiddleCenter),
                hits = Cell(card, prefix + "Hits", "", RowFont, FigureX(2), FigureWidth, y, White, TextAnchor.MiddleCenter),
                accuracy = Cell(card, prefix + "Accuracy", "", RowFont, FigureX(3), FigureWidth, y, White, TextAnchor.MiddleCenter),
                longest = Cell(card, prefix + "Longest", "", RowFont, FigureX(4), FigureWidth, y, Amber, TextAnchor.MiddleCenter),
            };
        }
        view.guns = rows;
    }

    static float FigureX(int column) => FirstFigureX + column * FigureStep;

    /// <summary>A text of the gun table; <paramref name="left"/> is the cell's left edge for the name column, else its middle.</summary>
    static Text Cell(SceneObject card, string name, string text, int size, float left, float width, float y, Color color, TextAnchor align)
    {
        float x = align == TextAnchor.MiddleLeft ? left + width * 0.5f : left;
        return Label(name, card, text, size: size, anchor: Center, position: new(x, y), box: new(width, RowHeight - 8), color: color, align: align, bold: true);
    }

    static SceneObject EmptyState(SceneObject screen)
    {
        var card = Panel("RecordEmpty", screen, anchor: Center, position: new(0, -20), size: EmptyCardSize, fill: DialogFill);
        Icon("Icon", card, UiSprite.Crosshair, anchor: TopCenter, position: new(0, -100), size: 110, color: Amber);
        Label("EmptyTitle", card, "NO MISSIONS ON RECORD YET", size: 50, anchor: Center, position: new(0, -20), box: new(1040, 70), bold: true);
        Label("EmptyBody", card, "Finish a mission, won or lost, and your kills, head shots, accuracy,\nlongest kill and time in the field are kept here, with every gun's share.",
            size: 30, anchor: Center, position: new(0, -120), box: new(1040, 100), color: Muted);
        return card;
    }
}
