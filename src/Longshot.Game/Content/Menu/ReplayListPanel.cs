using System.Globalization;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Replays;
using Longshot.Game.Content.Menu.Widgets;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The saved replays: the last mission, then the best three wins of every level and mode, a row each with the
/// level, mode, outcome, stars, time and date and a WATCH button; eight rows a page. Opened on its own canvas
/// over whatever screen asks for it (<see cref="Open"/>); closing it leaves that screen as it was. A replay that
/// cannot be played says why on the panel (a damaged one has been moved aside) and leaves the list.
/// </summary>
public static class ReplayListPanel
{
    // ---- layout (1920×1080 canvas units; rows from the panel's top edge) --------------------------
    static readonly Vector2 PanelSize = new(1400, 960);
    const float RowsTopY = -230, RowStep = 78, RowHeight = 66, HeaderY = -170, MessageY = 110, PagerY = 48;
    const int RowsPerPage = 8;
    static readonly (string Title, float X, float Width)[] Columns =
    [
        ("", 40, 190), ("LEVEL", 240, 130), ("MODE", 380, 150), ("OUTCOME", 540, 150), ("STARS", 700, 150), ("TIME", 860, 120), ("DATE", 990, 230),
    ];
    static readonly Vector2 WatchAt = new(-40, 0), WatchSize = new(150, 58);
    const float StarStep = 40, StarSize = 32;
    static readonly Color StarOff = new(1f, 1f, 1f, 0.18f);
    public const string EmptyText = "No replays yet. Finish a mission and it is kept here: the last one, and your three best wins of every level and mode.";

    static SceneObject? open;
    static int page;
    static string message = "";

    public static bool IsOpen => open is { IsDestroyed: false };

    /// <summary>Opens the list over the current screen (closing one already open).</summary>
    public static SceneObject Open()
    {
        Close();
        page = 0;
        message = "";
        var canvas = Canvas("Replay List UI", sortOrder: 60);
        open = canvas.SceneObject;
        Rebuild();
        return open;
    }

    public static void Close()
    {
        if (open is { IsDestroyed: false } o) SceneObject.Destroy(o);
        open = null;
    }

    static void Rebuild()
    {
        if (open is not { IsDestroyed: false } root) return;
        foreach (var child in root.Transform.Children.ToList()) SceneObject.Destroy(child.SceneObject);
        var list = FullScreen("ReplayListPanel", root);
        var panel = Panel("Panel", list, anchor: Center, position: Vector2.Zero, size: PanelSize, fill: DialogFill with { A = 1f });
        Label("Title", panel, "REPLAYS", size: 56, anchor: TopCenter, position: new(0, -60), box: new(700, 80), bold: true);
        RoundButton("ReplayListCloseBtn", panel, UiSprite.Cross, Close, anchor: TopRight, position: new(-70, -70), size: 90);

        var entries = ReplayLibrary.All();
        int pages = Math.Max(1, (entries.Count + RowsPerPage - 1) / RowsPerPage);
        page = Math.Clamp(page, 0, pages - 1);
        if (entries.Count == 0)
            Label("ReplayListEmpty", panel, EmptyText, size: 34, anchor: Center, position: new(0, 20), box: new(1100, 200), color: Dim);
        else
        {
            foreach (var (title, x, w) in Columns)
                if (title.Length > 0) Label("Header" + title, panel, title, size: 24, anchor: TopLeft, position: new(x, HeaderY), box: new(w, 40), color: Dim, align: TextAnchor.MiddleLeft, bold: true);
            var shown = entries.Skip(page * RowsPerPage).Take(RowsPerPage).ToList();
            for (int i = 0; i < shown.Count; i++) Row(panel, i, shown[i], BestRank(entries, shown[i]));
            if (pages > 1)
            {
                RoundButton("ReplayListPrevBtn", panel, UiSprite.ArrowLeft, () => Turn(-1), anchor: BottomCenter, position: new(-160, PagerY), size: 70);
                Label("ReplayListPage", panel, string.Create(CultureInfo.InvariantCulture, $"{page + 1} / {pages}"), size: 30, anchor: BottomCenter, position: new(0, PagerY), box: new(200, 60), color: Dim);
                RoundButton("ReplayListNextBtn", panel, UiSprite.ArrowRight, () => Turn(+1), anchor: BottomCenter, position: new(160, PagerY), size: 70);
            }
        }
        if (message.Length > 0)
        {
            var note = Label("ReplayListMessage", panel, message, size: 26, anchor: BottomCenter, position: new(0, MessageY), box: new(1300, 70), color: new Color(0.92f, 0.45f, 0.35f, 1f));
            note.BestFit = true;
            note.MinSize = 14;
            note.MaxSize = 26;
        }
    }

    /// <summary>1–3 for a kept best of its level and mode, 0 for the last mission.</summary>
    static int BestRank(List<ReplayLibrary.Entry> all, ReplayLibrary.Entry e)
    {
        if (e.IsLast) return 0;
        int rank = 1;
        foreach (var o in all)
        {
            if (o == e) break;
            if (!o.IsLast && o.Header.Level == e.Header.Level && o.Header.Mode == e.Header.Mode) rank++;
        }
        return rank;
    }

    static void Row(SceneObject panel, int i, ReplayLibrary.Entry entry, int rank)
    {
        var h = entry.Header;
        var r = h.Result;
        var row = Card("ReplayRow" + i, panel, anchor: TopCenter, position: new(0, RowsTopY - i * RowStep), size: new(PanelSize.X - 60, RowHeight));
        row.RaycastTarget = false;
        string[] cells =
        [
            rank == 0 ? "LAST MISSION" : "BEST " + rank.ToString(CultureInfo.InvariantCulture),
            (h.Level + 1).ToString(CultureInfo.InvariantCulture),
            h.Mode == 1 ? "Time" : "Classic",
            r.Won ? "Won" : "Lost",
            "",
            string.Create(CultureInfo.InvariantCulture, $"{(int)r.Seconds / 60}:{(int)r.Seconds % 60:00}"),
            h.RecordedAtUtc.ToLocalTime().ToString("yyyy-MM-dd HH:mm", CultureInfo.InvariantCulture),
        ];
        for (int c = 0; c < cells.Length; c++)
        {
            var (_, x, w) = Columns[c];
            var t = Label($"ReplayRow{i}Cell{c}", row.SceneObject, cells[c], size: 28, anchor: LeftCenter, position: new(x - 30, 0), box: new(w, RowHeight - 10),
                color: c == 0 ? Amber : c == 3 && !r.Won ? new Color(0.92f, 0.45f, 0.35f, 1f) : White, align: TextAnchor.MiddleLeft, bold: c == 0);
            t.BestFit = true;
            t.MinSize = 14;
            t.MaxSize = 28;
            t.RaycastTarget = false;
        }
        // The stars as the level grid shows them: lit ones in amber, the others dim.
        for (int k = 0; k < 3; k++)
        {
            var star = Icon($"ReplayRow{i}Star{k}", row.SceneObject, UiSprite.Star, anchor: LeftCenter, position: new(Columns[4].X - 30 + 18 + k * StarStep, 0), size: StarSize,
                color: k < r.Stars ? Amber : StarOff);
            star.RaycastTarget = false;
        }
        string path = entry.Path;
        Button("ReplayRow" + i + "WatchBtn", row.SceneObject, "WATCH", () => Watch(path), anchor: RightCenter, position: WatchAt, size: WatchSize,
            style: ButtonStyle.Primary, fontSize: 28);
    }

    static void Turn(int by)
    {
        page += by;
        Rebuild();
    }

    /// <summary>Plays a saved replay; one that cannot play says why here instead.</summary>
    public static void Watch(string path)
    {
        var playback = ReplayPlayback.Open(path, out var problem, fast: Engine.Core.App.IsHeadless);
        if (playback == null)
        {
            Engine.Diagnostics.Log.Warning(problem!);
            message = problem!;
            Rebuild();
            return;
        }
        Close();
        playback.Watch();
    }
}
