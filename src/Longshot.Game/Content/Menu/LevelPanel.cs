/*
 * Builds the level selection screen: pages of level buttons, the road pieces between them, star
 * rows, page arrows and an unlock offer. Build creates the widgets into arrays indexed by level or
 * page, then passes those arrays to LevelController, which drives the grid, and to LevelStars,
 * which colours the stars. Both depend on an index meaning the same level in each array. Level
 * clicks go to the menu, while the arrows go to the LevelController instance.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The level grid: pages of eight level buttons joined by a road, page arrows and the unlock-by-video offer.
/// </summary>
public static class LevelPanel
{
    // ---- layout (1920×1080, offsets from the middle) ----------------------------------------------
    static readonly Vector2 GridAt = new(0, -30), GridSize = new(1500, 640);
    /// <summary>Where the eight buttons of a page stand, in the order the road joins them.</summary>
    static readonly Vector2[] Slots =
    {
        new(-540, 160), new(-180, 160), new(180, 160), new(540, 160),
        new(540, -180), new(180, -180), new(-180, -180), new(-540, -180),
    };
    /// <summary>
    /// The button size also sets the glow's width, and the path width is both the road's thickness
    /// and the overlap at its corners.
    /// </summary>
    const float LevelButtonSize = 210f, PathWidth = 20f;
    /// <summary>The road enters the first button from the page's left edge.</summary>
    const float PathStartX = -760f;
    const float ArrowX = 110, ArrowSize = 120;
    /// <summary>The page indicator ("2 / 8") between the grid's foot and the unlock offer.</summary>
    static readonly Vector2 PageIndicatorAt = new(0, -378), PageIndicatorSize = new(200, 40);
    /// <summary>A level's three stars, in a row along the top of its button.</summary>
    const float CardStarsY = -16, CardStarSize = 36, CardStarStep = 44;

    public static void Build(MenuSceneParts parts)
    {
        var menu = parts.Menu;
        var screen = MenuScreen.Titled("LevelPanel", parts, "SELECT LEVEL", menu.OnBackLevel);
        menu.LevelPanel = screen;
        menu.levelcointext = CoinBadge(screen, TopRight, new Vector2(-40, -40));
        var gold = GoldBadge(screen, TopRight, new Vector2(-310, -40));
        screen.AddComponent<UpdateGold>().levelGold = gold;

        var grid = Node("Pages", screen, anchor: Center, position: GridAt, size: GridSize);
        var buttons = new Button[LevelController.LevelCount];
        var stars = new Image[LevelController.LevelCount][];
        var path = new Image[LevelController.LevelCount];
        // Whole-number division: LevelCount has to be a multiple of PageSize, or the remaining
        // levels would get no page and their array entries would stay null.
        var pages = new SceneObject[LevelController.LevelCount / LevelController.PageSize];
        for (int p = 0; p < pages.Length; p++)
        {
            var page = Fill("Page" + (p + 1), grid);
            pages[p] = page;
            // The page's road pieces are created before its buttons so that they lie beneath them.
            // The index uses 8 directly and Slots has eight places, so PageSize has to stay 8.
            for (int k = 0; k < LevelController.PageSize; k++) path[p * 8 + k] = PathSegment(page, k);
            for (int k = 0; k < LevelController.PageSize; k++)
            {
                // A level's zero-based index across pages: page 1, slot 2 gives 1 * 8 + 2 = 10,
                // shown as level 11. Declared inside the loop, so each click handler keeps its own
                // value.
                int index = p * 8 + k;
                buttons[index] = LevelButton(page, index, Slots[k], () => menu.OnLevelClick(index));
                stars[index] = CardStars(buttons[index].SceneObject);
            }
        }

        // The controller is looked up at click time, since its component is added to the screen
        // further down; with no instance the click does nothing.
        var previous = RoundButton("PreviousBtn", screen, UiSprite.ArrowLeft, () => LevelController.instance?.Left(), anchor: LeftCenter, position: new(ArrowX, GridAt.Y), size: ArrowSize);
        var next = RoundButton("NextBtn", screen, UiSprite.ArrowRight, () => LevelController.instance?.Right(), anchor: RightCenter, position: new(-ArrowX, GridAt.Y), size: ArrowSize);

        var unlock = Button("UnlockNextBtn", screen, "UNLOCK NEXT LEVEL", () => menu.showRewardedADToUnLocklevel(17), anchor: BottomCenter, position: new(0, 50), size: new(520, 90), style: ButtonStyle.Reward, icon: UiSprite.Play, fontSize: 34);
        // The pivot is at the button's foot, so the offset of 50 measures from the screen's bottom
        // to its lower edge.
        unlock.Rect.Pivot = new Vector2(0.5f, 0);

        var indicator = Label("PageIndicator", screen, "1 / " + pages.Length.ToString(System.Globalization.CultureInfo.InvariantCulture), size: 30,
            anchor: Center, position: PageIndicatorAt, box: PageIndicatorSize, color: Muted, bold: true);
        var levels = screen.AddComponent<LevelController>();
        screen.AddComponent<PageIndicator>().text = indicator;
        var shown = screen.AddComponent<LevelStars>();
        // LevelStars reads each button's Interactable state to decide whether that level's star
        // row shows, so both arrays must be in level order.
        shown.buttons = buttons;
        shown.stars = stars;
        levels.levelBtns = buttons;
        levels.path = path;
        levels.custom_color = new[] { new Color(0.30f, 0.31f, 0.35f, 0.9f), Amber };
        levels.levelPanel = pages;
        levels.nextBtn = next.SceneObject;
        levels.previousBtn = previous.SceneObject;
        // The same gold label is also held by the UpdateGold component, so two components refer to
        // this one text.
        levels.goldCount = gold;
        // The screen is not switched off here but queued in this list, unlike panels that
        // deactivate themselves at the end of Build.
        parts.HideAfterWake.Add(screen);
    }

    /// <summary>The row of three stars on a level button, after the children the level grid addresses.</summary>
    static Image[] CardStars(SceneObject button)
    {
        // Wide enough for three stars: 44 * 2 + 36 = 124. LevelStars reaches this row as the
        // parent of the first star and switches it on or off, so the stars must remain its direct
        // children.
        var row = Node("Stars", button, anchor: TopCenter, position: new(0, CardStarsY), size: new(CardStarStep * 2 + CardStarSize, CardStarSize));
        var images = new Image[MissionStars.PerLevel];
        for (int i = 0; i < images.Length; i++)
        {
            // Subtracting 1 centres three stars on the row, at -44, 0 and 44.
            var star = Node("Star" + (i + 1), row, anchor: Center, position: new((i - 1) * CardStarStep, 0), size: new(CardStarSize, CardStarSize));
            images[i] = star.AddComponent<Image>();
            images[i].Sprite = UiSprite.Star;
            images[i].RaycastTarget = false;
        }
        return images;
    }

    /// <summary>The stretch of road that leads into the button in slot k (from the page's left edge for the first).</summary>
    static Image PathSegment(SceneObject page, int k)
    {
        // Slots run left to right along the top, then right to left along the bottom, so each
        // piece is either horizontal or vertical and needs no rotation.
        var to = Slots[k];
        var from = k == 0 ? new Vector2(PathStartX, Slots[0].Y) : Slots[k - 1];
        var mid = (from + to) * 0.5f;
        var d = to - from;
        // The longer axis decides the direction, and one path width is added to the length so that
        // neighbouring pieces overlap at corners. The first piece, -760 to -540, is 240 by 20; the
        // fifth, from y 160 down to -180, is 20 by 360.
        var size = MathF.Abs(d.X) > MathF.Abs(d.Y) ? new Vector2(MathF.Abs(d.X) + PathWidth, PathWidth) : new Vector2(PathWidth, MathF.Abs(d.Y) + PathWidth);
        var obj = Node("Path" + (k + 1), page, anchor: Center, position: mid, size: size);
        var img = obj.AddComponent<Image>();
        img.Sprite = UiSprite.Rounded(PathWidth * 0.5f);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// Builds one button with its decorations and returns it in its default state. Locking,
    /// highlighting and the star row are handled elsewhere, and because children are addressed by
    /// position, a new child belongs after the existing ones.
    /// </summary>
    static Button LevelButton(SceneObject page, int index, Vector2 slot, Action onClick)
    {
        var obj = Node("Level" + (index + 1), page, anchor: Center, position: slot, size: new(LevelButtonSize, LevelButtonSize));
        var bg = obj.AddComponent<Image>();
        bg.Sprite = UiSprite.Rounded(28);
        bg.Color = new Color(0.13f, 0.14f, 0.17f, 1f);
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        // Locked buttons stay opaque so the road does not show through them.
        button.DisabledTint = new Color(0.62f, 0.62f, 0.66f, 1f);
        // Children in the order the level grid addresses them.
        Label("Number", obj, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), size: 92, anchor: Center, position: new(0, 14), box: new(200, 110), bold: true);
        Label("Caption", obj, "LEVEL", size: 26, anchor: BottomCenter, position: new(0, 34), box: new(200, 40), color: Muted, bold: true);
        var glow = Node("Glow", obj, anchor: BottomCenter, position: new(0, 10), size: new(LevelButtonSize - 50, 8));
        var bar = glow.AddComponent<Image>();
        bar.Sprite = UiSprite.Rounded(4);
        bar.Color = Amber;
        bar.RaycastTarget = false;
        var tag = Node("NextTag", obj, anchor: TopCenter, position: new(0, 22), size: new(150, 46));
        var tagImg = tag.AddComponent<Image>();
        tagImg.Sprite = UiSprite.Rounded(23);
        tagImg.Color = Amber;
        tagImg.RaycastTarget = false;
        Icon("Lock", tag, UiSprite.Lock, anchor: LeftCenter, position: new(28, 0), size: 28, color: Ink);
        // Shifted 14 to the right of centre to leave room for the lock icon at the tag's left end.
        var t = Label("Label", tag, "NEXT", size: 26, anchor: Center, position: new(14, 0), box: new(100, 40), color: Ink, bold: true);
        var bob = obj.AddComponent<LeftRightMove>();
        bob.delta = 7f; bob.Yspeed = 3f;
        // The up and down movement is set up but switched off, so a button stands still until the
        // component is enabled.
        bob.Enabled = false;
        return button;
    }
}
