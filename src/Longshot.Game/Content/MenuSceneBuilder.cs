/*
 * Assembles the whole menu as one object tree in code and wires each button, slider and toggle
 * straight to a method of the shared MainMenuUI component. Build runs the steps in order and
 * passes a single MenuSceneParts object along; each step stores the containers that later steps
 * look up there, and also publishes its screens on MainMenuUI so that the menu can show and hide
 * them. The partial hooks then fill the empty containers, and AddFallbacks checks afterwards which
 * ones are still empty. Most screens are switched off as soon as they are built, while those
 * listed in HideAfterWake stay on until the scene has woken.
 */
using System.Numerics;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Audio;
using Longshot.Game.Content.Icons;
using Longshot.Game.Content.MenuBackdrop;
using Longshot.Game.Content.MenuUi;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;
using static Longshot.Game.Content.MenuUi.MenuWidgets;

namespace Longshot.Game.Content;

/// <summary>
/// Builds the menu scene: the 3D backdrop and its cameras, the menu music, and the menu canvas with
/// every screen (main, weapon selection, mode, level grid, store, settings, quit), the first-start
/// tutorial, the pop-ups and the loading overlays. Screens other parts of the game fill are handed
/// their parent objects through the partial hooks at the end.
/// </summary>
public static partial class MenuSceneBuilder
{
    /// <summary>
    /// Order matters here. The main panel has to exist before the tutorial, which takes
    /// parts.MainPanel, and before the hooks, which may call AddMainButton or AddOfferButton and so
    /// need the column and the offer row. The fallbacks follow the hooks because they count what
    /// the hooks left behind.
    /// </summary>
    public static void Build()
    {
        // The controller comes first so that it is published before any screen wakes.
        var controller = new SceneObject("MainMenuUI");
        var menu = controller.AddComponent<MainMenuUI>();
        controller.AddComponent<AudioListener>();
        var click = controller.AddComponent<AudioSource>();
        // Zero spatial blend makes the click a flat 2D sound, so its volume does not depend on
        // where the listener stands.
        click.SpatialBlend = 0f;
        menu.uiClickSound = click;
        menu.clickSound = ClipLibrary.Get(ClipNames.UiClick);
        menu.ClickStart = ClipLibrary.Get(ClipNames.ForwardClick);

        var backdrop = MenuBackdropBuilder.Build();
        menu.ZombieCameraC = backdrop.BackdropCamera;
        menu.ZombieParent = backdrop.Soldiers;
        menu.maincameraC = backdrop.PlainCamera;

        var music = new SceneObject("BackgroundMusic");
        var musicSource = music.AddComponent<AudioSource>();
        musicSource.Clip = ClipLibrary.Get(ClipNames.MenuMusic);
        musicSource.Loop = true;
        // The music starts when its object becomes active, so no explicit play call appears here.
        // The menu is handed the whole object rather than the audio source.
        musicSource.PlayOnEnable = true;
        menu.backGroundMusic = music;

        var canvas = MenuWidgets.Canvas("MainMenuCanvas");
        menu.mainmenuCanvas = canvas;
        // One material instance serves both glossy buttons, PLAY and FREE 500. GlossTimeScript
        // holds the same instance, so what it changes there shows on both at once; a copy per
        // button would be cut off from it.
        var gloss = new UiMaterial("Gloss");
        canvas.SceneObject.AddComponent<GlossTimeScript>().glossMaterial = gloss;

        var parts = new MenuSceneParts { Menu = menu, Canvas = canvas };
        var root = canvas.SceneObject;

        BuildMainPanel(parts, gloss);
        BuildWeaponSelectionPanel(parts, gloss);
        BuildModePanel(parts);
        BuildLevelPanel(parts);
        BuildShopPanel(parts);
        BuildSettingsPanel(parts);
        BuildQuitPanel(parts);
        // Created after the six screens and before the tutorial, pop-ups and loading overlays,
        // which places whatever the hooks add to it between those two groups in the canvas's child
        // order.
        parts.OverlayLayer = Fill("Overlays", root);
        menu.overlayLayer = parts.OverlayLayer;
        BuildTutorial(parts);
        BuildCrossPromo(parts);
        BuildMessages(parts);
        BuildLoadingOverlays(parts);

        // Screens other parts of the game fill in.
        BuildWeaponSelectionPanel(parts.WeaponSelectionContent, parts);
        // These hooks are partial methods returning void: where no body is supplied, the compiler
        // drops the call together with its arguments. A container can therefore still be empty
        // when the sequence ends, which is the case AddFallbacks handles.
        BuildWeaponStorePanel(parts.OverlayLayer, parts);
        BuildStorePanel(parts.ShopContent, parts);
        BuildWheelPanel(parts.OverlayLayer, parts);
        BuildDailyRewardPanel(parts.OverlayLayer, parts);
        BuildMenuServices(parts);
        // Has to stay behind the hooks. Run any earlier, it would find the containers empty and
        // add its own buttons next to the real content.
        AddFallbacks(parts);

        controller.AddComponent<MenuKeys>();

        // Built last: hides what was built active so that it woke with the scene.
        var ready = new SceneObject("SceneReady");
        // ToArray takes a snapshot, so a screen added to HideAfterWake after this line would not
        // be hidden. Weapon selection and the level grid add themselves during Build, and a hook
        // can do the same through the parts it receives.
        ready.AddComponent<HideOnStart>().objects = parts.HideAfterWake.ToArray();
    }

    /// <summary>The weapon selection panel's content (gun models, stats, buy and select buttons).</summary>
    static partial void BuildWeaponSelectionPanel(SceneObject content, MenuSceneParts parts);
    /// <summary>The gold weapon store screen, with its own way in from the main screen.</summary>
    static partial void BuildWeaponStorePanel(SceneObject overlays, MenuSceneParts parts);
    /// <summary>The rewarded-video store's content.</summary>
    static partial void BuildStorePanel(SceneObject content, MenuSceneParts parts);
    /// <summary>The wheel of fortune, with its way in from the main screen.</summary>
    static partial void BuildWheelPanel(SceneObject overlays, MenuSceneParts parts);
    /// <summary>The daily rewards, with their way in from the main screen.</summary>
    static partial void BuildDailyRewardPanel(SceneObject overlays, MenuSceneParts parts);
    /// <summary>The ad controller's menu panels, the rating dialog and the other services of the menu.</summary>
    static partial void BuildMenuServices(MenuSceneParts parts);

    // ---- main screen ---------------------------------------------------------------------------

    const float ColumnX = 130f, ColumnTop = -290f, ColumnWidth = 560f, PlayHeight = 112f, RowHeight = 78f, RowGap = 14f;

    /// <summary>
    /// Fills the root screen and records the two containers that can grow later: MainButtons,
    /// stacked downwards, and OfferButtons, lined up from right to left. AddMainButton and
    /// AddOfferButton work out the next position from the number of children, so only whole buttons
    /// may be added directly to either container.
    /// </summary>
    static void BuildMainPanel(MenuSceneParts parts, UiMaterial gloss)
    {
        var menu = parts.Menu;
        var main = Fill("MainPanel", parts.CanvasRoot);
        parts.MainPanel = main;
        menu.MainPanel = main;

        // A shade on the left keeps the buttons readable over the backdrop.
        var shade = Node("Shade", main, LeftCenter, Vector2.Zero, new Vector2(820, 1080));
        // The anchors replace the fixed 820 by 1080 placement: the shade hangs on the left edge
        // and spans the full canvas height. With the anchors at 0 and 1 vertically, a height delta
        // of 0 means exactly the parent's height, whatever the window's shape.
        shade.GetComponent<UIRect>()!.AnchorMin = new Vector2(0, 0);
        shade.GetComponent<UIRect>()!.AnchorMax = new Vector2(0, 1);
        shade.GetComponent<UIRect>()!.Pivot = new Vector2(0, 0.5f);
        shade.GetComponent<UIRect>()!.SizeDelta = new Vector2(820, 0);
        var shadeImg = shade.AddComponent<Image>();
        shadeImg.Color = new Color(0.02f, 0.02f, 0.03f, 0.55f);
        // Decoration must not catch the pointer, so the shade is left out of hit testing.
        shadeImg.RaycastTarget = false;

        var title = Label("Title", main, "LONG<color=#FFB029>SHOT</color>", 128, TopLeft, new Vector2(ColumnX, -70), new Vector2(900, 150), White, TextAnchor.MiddleLeft, true);
        title.Rect.Pivot = new Vector2(0, 1);
        var tag = Label("Tagline", main, "SNIPER OPERATIONS", 34, TopLeft, new Vector2(ColumnX + 6, -215), new Vector2(700, 50), Muted, TextAnchor.MiddleLeft, true);
        // With the pivot in the top left corner, the given position is that corner rather than a
        // point inside the text. The title, the tagline and the button column can thus line up on
        // ColumnX although their widths differ.
        tag.Rect.Pivot = new Vector2(0, 1);

        menu.mainCoinText = CoinBadge(main, TopRight, new Vector2(-40, -40));
        var gold = GoldBadge(main, TopRight, new Vector2(-310, -40));
        main.AddComponent<UpdateGold>().mainGold = gold;

        var column = Node("MainButtons", main, TopLeft, new Vector2(ColumnX, ColumnTop), new Vector2(ColumnWidth, 640));
        column.GetComponent<UIRect>()!.Pivot = new Vector2(0, 1);
        parts.MainButtons = column;
        // PLAY has to be the column's first child. It is taller than the rest, and AddMainButton
        // subtracts one from the child count to leave it out of the row index.
        var play = Button("PlayBtn", column, "PLAY", menu.PlayWithBriefing, TopLeft, Vector2.Zero, new Vector2(ColumnWidth, PlayHeight), ButtonStyle.Primary, UiSprite.Play, 52);
        play.Rect.Pivot = new Vector2(0, 1);
        play.GetComponent<Image>()!.Material = gloss;
        AddMainButton(parts, "WeaponsBtn", "WEAPONS", menu.OnWeaponClick, UiSprite.Crosshair);
        AddMainButton(parts, "StoreBtn", "STORE", menu.OnShop, GameIcons.Coin);
        AddMainButton(parts, "SettingsBtn", "SETTINGS", menu.OnSetting, UiSprite.Gear);
        AddMainButton(parts, "QuitBtn", "QUIT", menu.OnEXitGame, UiSprite.Cross);

        var links = Node("Links", main, BottomLeft, new Vector2(ColumnX, 50), new Vector2(900, 64));
        links.GetComponent<UIRect>()!.Pivot = new Vector2(0, 0);
        // The number passed before the icon is the link's place in the row, counted from 0 at the
        // left; a new link needs the next free number, as SmallLink does not count the children
        // itself.
        SmallLink(links, "RateBtn", "RATE US", menu.OnRateUs, 0, UiSprite.Star);
        SmallLink(links, "MoreGamesBtn", "MORE GAMES", menu.moreGames, 1, UiSprite.Play);
        SmallLink(links, "PrivacyBtn", "PRIVACY", menu.OnPriva, 2, null);

        var offers = Node("Offers", main, BottomRight, new Vector2(-40, 40), new Vector2(900, 110));
        offers.GetComponent<UIRect>()!.Pivot = new Vector2(1, 0);
        parts.OfferButtons = offers;
        // First child of the offer row and wider than the others. It covers the rightmost 330
        // units, and FEATURED starts 20 units to its left at -350; AddOfferButton's formula is
        // built on these two being present.
        var free = Button("FreeCoinsBtn", offers, "FREE 500", menu._RewardAdatWatchVideo, BottomRight, Vector2.Zero, new Vector2(330, 100), ButtonStyle.Reward, GameIcons.Coin, 38);
        free.Rect.Pivot = new Vector2(1, 0);
        free.GetComponent<Image>()!.Material = gloss;
        var pulse = free.SceneObject.AddComponent<LeftRightScale>();
        pulse.delta = 0.035f; pulse.Xspeed = 3f; pulse.Yspeed = 3f;
        var featured = Button("FeaturedBtn", offers, "", menu.OnFeatured, BottomRight, new Vector2(-350, 0), new Vector2(100, 100), ButtonStyle.Round, UiSprite.Star);
        featured.Rect.Pivot = new Vector2(1, 0);
        OfferCaption(featured, "FEATURED");
    }

    /// <summary>Adds a button at the end of the main screen's column.</summary>
    public static Button AddMainButton(MenuSceneParts parts, string name, string label, Action onClick, UiSprite? icon = null)
    {
        var column = parts.MainButtons;
        // The child count is read before the new button exists, and PLAY is taken off. For WEAPONS
        // the column holds one child, so index is 0; for STORE it is 1.
        int index = column.Transform.ChildCount - 1;
        // Skips PLAY and its gap, then one row and gap for each earlier button. Index 0 gives
        // -(112 + 14) = -126, index 1 gives -218, and QUIT at index 3 gives -402. The next button
        // added by a hook lands at -494 and ends at -572, inside the column's height of 640; one
        // more would end at -664, beyond it.
        float y = -(PlayHeight + RowGap + index * (RowHeight + RowGap));
        var b = Button(name, column, label, onClick, TopLeft, new Vector2(0, y), new Vector2(ColumnWidth, RowHeight), ButtonStyle.Secondary, icon, 38);
        b.Rect.Pivot = new Vector2(0, 1);
        return b;
    }

    /// <summary>Adds a round offer button to the main screen's bottom-right row (right to left).</summary>
    public static Button AddOfferButton(MenuSceneParts parts, string name, UiSprite icon, Action onClick, string? caption = null)
    {
        var row = parts.OfferButtons;
        // Counts FREE 500 and FEATURED, so the first button added from outside sees 2 and gets x =
        // -350 - 120 = -470, the next one -590. Each step is the button's 100 units plus a gap of
        // 20. The caption is parented to the button, not the row, so it does not disturb the
        // count.
        int index = row.Transform.ChildCount;
        var b = Button(name, row, "", onClick, BottomRight, new Vector2(-350 - (index - 1) * 120, 0), new Vector2(100, 100), ButtonStyle.Round, icon);
        b.Rect.Pivot = new Vector2(1, 0);
        OfferCaption(b, caption);
        return b;
    }

    /// <summary>A short word over a round icon button, so the player knows what it opens.</summary>
    static void OfferCaption(Button button, string? caption)
    {
        // Null and empty both mean no caption, which lets AddOfferButton pass its optional
        // argument on unchecked.
        if (string.IsNullOrEmpty(caption)) return;
        Label("Caption", button.SceneObject, caption, 24, TopCenter, new Vector2(0, 34), new Vector2(140, 32), White, TextAnchor.MiddleCenter, true);
    }

    static void SmallLink(SceneObject row, string name, string label, Action onClick, int index, UiSprite? icon)
    {
        // Links are 250 wide on a step of 270, which leaves 20 between them: index 0 starts at 0,
        // index 1 at 270 and index 2 at 540. The last of three ends at 790, inside the 900 of the
        // row.
        var b = Button(name, row, label, onClick, BottomLeft, new Vector2(index * 270, 0), new Vector2(250, 64), ButtonStyle.Secondary, icon, 26);
        b.Rect.Pivot = new Vector2(0, 0);
    }

    // ---- weapon selection ----------------------------------------------------------------------

    static SceneObject Screen(string name, MenuSceneParts parts, string title, Action back)
    {
        // Common frame for weapon selection, mode, level grid and store: a nearly opaque
        // background, a title and a back button running the given action. The screen is returned
        // active, so each caller has to decide how it gets hidden.
        var screen = FullScreen(name, parts.CanvasRoot, new Color(0.04f, 0.05f, 0.07f, 0.92f));
        Title(screen, title);
        BackButton(screen, back);
        return screen;
    }

    /// <summary>
    /// Builds only the frame and an empty content area. The partial overload with the same name
    /// takes that area and fills it later; the parameter order tells the two apart.
    /// </summary>
    static void BuildWeaponSelectionPanel(MenuSceneParts parts, UiMaterial gloss)
    {
        var menu = parts.Menu;
        var screen = Screen("WeaponSelectionPanel", parts, "SELECT WEAPON", menu.weaponBack);
        menu.weaponSelectionPanle = screen;
        parts.WeaponSelectionPanel = screen;
        menu.weaponCoinText = CoinBadge(screen, TopRight, new Vector2(-40, -40));
        var content = Fill("Content", screen);
        content.GetComponent<UIRect>()!.Stretch(0, 0, 0, 170);
        parts.WeaponSelectionContent = content;
        // Left switched on so that components placed in it wake with the scene; the HideOnStart
        // object created at the end of Build then hides it. Calling SetActive(false) here would
        // delay their waking until the screen is first opened.
        parts.HideAfterWake.Add(screen);
    }

    // ---- mode ----------------------------------------------------------------------------------

    static void BuildModePanel(MenuSceneParts parts)
    {
        var menu = parts.Menu;
        var screen = Screen("ModePanel", parts, "SELECT MODE", menu.onclickModeBack);
        menu.ModePanel = screen;
        menu.modecointext = CoinBadge(screen, TopRight, new Vector2(-40, -40));

        // The argument of OnModeClick is the mode number: 0 for classic, 1 for time mode. Only the
        // time card is kept in a variable, because it also gets the open tag and the lock cover.
        ModeCard(screen, "ClassicBtn", "CLASSIC", "Clear every target at your own pace.\nOne shot, one kill.", UiSprite.Crosshair, -360, () => menu.OnModeClick(0));
        var time = ModeCard(screen, "TimeBtn", "TIME MODE", "Beat the clock: 2 to 5 minutes\nto finish the job.", UiSprite.Bullet, 360, () => menu.OnModeClick(1));

        // Children 2 and 3 of the time-mode card: shown while open, shown while locked.
        var open = Node("OpenTag", time.SceneObject, TopRight, new Vector2(-24, -24), new Vector2(150, 52));
        open.GetComponent<UIRect>()!.Pivot = new Vector2(1, 1);
        var openImg = open.AddComponent<Image>();
        openImg.Sprite = UiSprite.Rounded(26);
        openImg.Color = Amber;
        openImg.RaycastTarget = false;
        FillLabel("Label", open, "OPEN", 28, Ink);
        // The cover fills the card and has an alpha of 1, so while it is shown the title,
        // description and open tag beneath it cannot be seen. Its image ignores the pointer, which
        // means that it does not block clicks by itself.
        var locked = Fill("LockCover", time.SceneObject);
        var lockImg = locked.AddComponent<Image>();
        lockImg.Sprite = UiSprite.Rounded(Radius);
        lockImg.Color = new Color(0.07f, 0.075f, 0.09f, 1f);
        lockImg.RaycastTarget = false;
        Icon("Lock", locked, UiSprite.Lock, Center, new Vector2(0, 70), 120, Amber);
        Label("Hint", locked, "WIN LEVEL 1 OF CLASSIC\nTO UNLOCK", 32, Center, new Vector2(0, -90), new Vector2(520, 110), White, TextAnchor.MiddleCenter, true);

        // The handler receives the card's button and finds the tag and the cover by child index,
        // so inserting another child into the card before them would shift what it switches.
        screen.AddComponent<modeHandler>().mode2Btn = time;
        screen.SetActive(false);
    }

    /// <summary>
    /// Builds a large button by hand instead of using the Button helper, because its children must
    /// come in a known order. Whatever the caller adds afterwards starts at child index 2.
    /// </summary>
    static Button ModeCard(SceneObject screen, string name, string title, string body, UiSprite icon, float x, Action onClick)
    {
        var obj = Node(name, screen, Center, new Vector2(x, -40), new Vector2(620, 560));
        var bg = obj.AddComponent<Image>();
        bg.Sprite = UiSprite.Rounded(Radius);
        bg.Color = CardFill;
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        button.HighlightedScale = 1.02f;
        // Children 0 and 1: the title and the description.
        var titleText = Label("Title", obj, title, 58, TopCenter, new Vector2(0, -250), new Vector2(560, 80), White, TextAnchor.MiddleCenter, true);
        Label("Body", obj, body, 30, TopCenter, new Vector2(0, -360), new Vector2(540, 110), Muted);
        // Parented to the title instead of the card, 140 units above the title's centre. As a
        // direct child of the card it would take index 2 and push the open tag and the lock cover
        // out of their places.
        Icon("Icon", titleText.SceneObject, icon, Center, new Vector2(0, 140), 150, Amber);
        return button;
    }

    // ---- level grid ----------------------------------------------------------------------------

    static readonly Vector2[] Slots =
    {
        new(-540, 160), new(-180, 160), new(180, 160), new(540, 160),
        new(540, -180), new(180, -180), new(-180, -180), new(-540, -180),
    };
    /// <summary>
    /// Neighbouring slots are 360 apart across and 340 down, so a button of 210 leaves 150 or 130
    /// units of road visible between two of them. PathWidth is also the extra length each segment
    /// gets to close the corners.
    /// </summary>
    const float LevelButtonSize = 210f, PathWidth = 20f;

    /// <summary>
    /// Builds all pages at once and keeps buttons and road segments in flat arrays that run across
    /// the pages, so one level index addresses both. LevelController receives these arrays and the
    /// page objects and does the paging.
    /// </summary>
    static void BuildLevelPanel(MenuSceneParts parts)
    {
        var menu = parts.Menu;
        var screen = Screen("LevelPanel", parts, "SELECT LEVEL", menu.OnBackLevel);
        menu.LevelPanel = screen;
        menu.levelcointext = CoinBadge(screen, TopRight, new Vector2(-40, -40));
        var gold = GoldBadge(screen, TopRight, new Vector2(-310, -40));
        screen.AddComponent<UpdateGold>().levelGold = gold;

        var grid = Node("Pages", screen, Center, new Vector2(0, -30), new Vector2(1500, 640));
        var buttons = new Button[LevelController.LevelCount];
        var path = new Image[LevelController.LevelCount];
        // Whole-number division: LevelCount has to be a multiple of PageSize. With a remainder,
        // the last levels would get no page, and their entries in buttons and path would stay
        // null.
        var pages = new SceneObject[LevelController.LevelCount / LevelController.PageSize];
        for (int p = 0; p < pages.Length; p++)
        {
            var page = Fill("Page" + (p + 1), grid);
            pages[p] = page;
            // The road is built before the buttons so that the buttons lie on top of it. The index
            // p * 8 + k relies on PageSize being 8, the same as the number of entries in Slots;
            // change the three together.
            for (int k = 0; k < LevelController.PageSize; k++) path[p * 8 + k] = PathSegment(page, k);
            for (int k = 0; k < LevelController.PageSize; k++)
            {
                // Declared inside the loop so that each click handler captures its own value.
                // Capturing k would make the handlers share one variable, which has moved past the
                // last slot by the time of a click. On the second page (p = 1), slot 2 gives index
                // 10, the button named Level11.
                int index = p * 8 + k;
                buttons[index] = LevelButton(page, index, Slots[k], () => menu.OnLevelClick(index));
            }
        }

        // The controller component is added only further down, so the arrows look it up through
        // its static instance at the moment of the click. If there is no instance then, the click
        // does nothing.
        var previous = RoundButton("PreviousBtn", screen, UiSprite.ArrowLeft, () => LevelController.instance?.Left(), LeftCenter, new Vector2(110, -30), 120);
        var next = RoundButton("NextBtn", screen, UiSprite.ArrowRight, () => LevelController.instance?.Right(), RightCenter, new Vector2(-110, -30), 120);

        var unlock = Button("UnlockNextBtn", screen, "UNLOCK NEXT LEVEL", () => menu.showRewardedADToUnLocklevel(17), BottomCenter, new Vector2(0, 50), new Vector2(520, 90), ButtonStyle.Reward, UiSprite.Play, 34);
        unlock.Rect.Pivot = new Vector2(0.5f, 0);

        var levels = screen.AddComponent<LevelController>();
        levels.levelBtns = buttons;
        levels.path = path;
        levels.custom_color = new[] { new Color(0.30f, 0.31f, 0.35f, 0.9f), Amber };
        levels.levelPanel = pages;
        levels.nextBtn = next.SceneObject;
        levels.previousBtn = previous.SceneObject;
        levels.goldCount = gold;
        // Stays active for now, so that LevelController wakes with the scene; it is hidden
        // together with the weapon selection.
        parts.HideAfterWake.Add(screen);
    }

    /// <summary>The stretch of road that leads into the button in slot k (from the page's left edge for the first).</summary>
    static Image PathSegment(SceneObject page, int k)
    {
        // The slots run left to right along the top row and right to left along the bottom row, so
        // two consecutive slots always share an x or a y. That makes each segment a plain
        // horizontal or vertical bar that needs no rotation.
        var to = Slots[k];
        var from = k == 0 ? new Vector2(-760, Slots[0].Y) : Slots[k - 1];
        var mid = (from + to) * 0.5f;
        var d = to - from;
        // The longer axis decides the direction, and half of PathWidth is added at each end so
        // that bars meeting at a corner overlap. For k = 0 the run from -760 to -540 gives a 240
        // by 20 bar centred at (-650, 160). For k = 4 the drop from 160 to -180 gives a 20 by 360
        // bar centred at (540, -10). A diagonal pair of slots would not be connected properly.
        var size = MathF.Abs(d.X) > MathF.Abs(d.Y) ? new Vector2(MathF.Abs(d.X) + PathWidth, PathWidth) : new Vector2(PathWidth, MathF.Abs(d.Y) + PathWidth);
        var obj = Node("Path" + (k + 1), page, Center, mid, size);
        var img = obj.AddComponent<Image>();
        img.Sprite = UiSprite.Rounded(PathWidth * 0.5f);
        img.RaycastTarget = false;
        return img;
    }

    /// <summary>
    /// Index counts from 0 over all pages, while the object name and the printed number are one
    /// higher. The direct children are number, caption, glow and next tag, at indices 0 to 3; new
    /// decoration belongs inside one of these or after them, so that the indices hold.
    /// </summary>
    static Button LevelButton(SceneObject page, int index, Vector2 slot, Action onClick)
    {
        var obj = Node("Level" + (index + 1), page, Center, slot, new Vector2(LevelButtonSize, LevelButtonSize));
        var bg = obj.AddComponent<Image>();
        bg.Sprite = UiSprite.Rounded(28);
        bg.Color = new Color(0.13f, 0.14f, 0.17f, 0.97f);
        var button = obj.AddComponent<Button>();
        button.OnClick.AddListener(onClick);
        // Locked buttons stay opaque so the road does not show through them.
        button.DisabledTint = new Color(0.62f, 0.62f, 0.66f, 1f);
        // Children in the order the level grid addresses them.
        Label("Number", obj, (index + 1).ToString(System.Globalization.CultureInfo.InvariantCulture), 92, Center, new Vector2(0, 14), new Vector2(200, 110), White, TextAnchor.MiddleCenter, true);
        Label("Caption", obj, "LEVEL", 26, BottomCenter, new Vector2(0, 34), new Vector2(200, 40), Muted, TextAnchor.MiddleCenter, true);
        var glow = Node("Glow", obj, BottomCenter, new Vector2(0, 10), new Vector2(LevelButtonSize - 50, 8));
        var bar = glow.AddComponent<Image>();
        bar.Sprite = UiSprite.Rounded(4);
        bar.Color = Amber;
        bar.RaycastTarget = false;
        var tag = Node("NextTag", obj, TopCenter, new Vector2(0, 22), new Vector2(150, 46));
        var tagImg = tag.AddComponent<Image>();
        tagImg.Sprite = UiSprite.Rounded(23);
        tagImg.Color = Amber;
        tagImg.RaycastTarget = false;
        // The lock and the word are children of the tag, so switching the tag on or off takes them
        // along, and they do not count as children of the button.
        Icon("Lock", tag, UiSprite.Lock, LeftCenter, new Vector2(28, 0), 28, Ink);
        var t = Label("Label", tag, "NEXT", 26, Center, new Vector2(14, 0), new Vector2(100, 40), Ink, TextAnchor.MiddleCenter, true);
        var bob = obj.AddComponent<LeftRightMove>();
        bob.delta = 7f; bob.Yspeed = 3f;
        // Each level button carries its own bobbing component but starts with it disabled, so the
        // grid stands still until a button's component is enabled.
        bob.Enabled = false;
        return button;
    }

    // ---- store ---------------------------------------------------------------------------------

    static void BuildShopPanel(MenuSceneParts parts)
    {
        // Same frame and content area as the weapon selection, but the store is switched off at
        // once, so its content is added while it is inactive and wakes when the store is first
        // opened.
        var menu = parts.Menu;
        var screen = Screen("ShopPanel", parts, "STORE", menu.shopBack);
        menu.shopPanel = screen;
        parts.ShopPanel = screen;
        menu.shopCoinText = CoinBadge(screen, TopRight, new Vector2(-40, -40));
        var content = Fill("Content", screen);
        content.GetComponent<UIRect>()!.Stretch(0, 0, 0, 170);
        parts.ShopContent = content;
        screen.SetActive(false);
    }

    // ---- settings ------------------------------------------------------------------------------

    const float SettingsWidth = 1280f, SettingsHeight = 900f, RowLabelX = 80f, ControlX = 520f, RowStep = 100f;

    /// <summary>
    /// Lays the rows out from top to bottom with a running y: the first is at -180 and each RowStep
    /// moves 100 down, so DISPLAY sits at -580. The button row covers -756 to -840 of the 900 high
    /// panel, which leaves space for one more row at -680 but not for two.
    /// </summary>
    static void BuildSettingsPanel(MenuSceneParts parts)
    {
        var menu = parts.Menu;
        var screen = FullScreen("SettingPanel", parts.CanvasRoot);
        menu.settingPanel = screen;
        menu.SettingCoinText = CoinBadge(screen, TopRight, new Vector2(-40, -40));
        var panel = Panel("Panel", screen, Center, Vector2.Zero, new Vector2(SettingsWidth, SettingsHeight), new Color(0.05f, 0.06f, 0.08f, 0.95f));
        Label("Title", panel, "SETTINGS", 56, TopCenter, new Vector2(0, -70), new Vector2(700, 80), White, TextAnchor.MiddleCenter, true);
        RoundButton("CloseBtn", panel, UiSprite.Cross, menu.crossSetting, TopRight, new Vector2(-70, -70), 90);

        float y = -180f;
        RowLabel(panel, "AIM SENSITIVITY", y);
        menu.slider = Slider("SensitivitySlider", panel, TopLeft, new Vector2(ControlX, y), 640f, 0f, 1f);
        menu.slider.Rect.Pivot = new Vector2(0, 0.5f);
        // The new value is dropped because OnMouseSens takes no argument. The slider is therefore
        // published on the menu first, where its value can be read; the sound and music sliders
        // work the same way.
        menu.slider.OnValueChanged.AddListener(_ => menu.OnMouseSens());
        y -= RowStep;
        RowLabel(panel, "SOUND", y);
        menu.SoundSlider = Slider("SoundSlider", panel, TopLeft, new Vector2(ControlX, y), 640f, 0f, 1f);
        menu.SoundSlider.Rect.Pivot = new Vector2(0, 0.5f);
        menu.SoundSlider.OnValueChanged.AddListener(_ => menu.OnSoundSlider());
        y -= RowStep;
        RowLabel(panel, "MUSIC", y);
        menu.MusicSlider = Slider("MusicSlider", panel, TopLeft, new Vector2(ControlX, y), 640f, 0f, 1f);
        menu.MusicSlider.Rect.Pivot = new Vector2(0, 0.5f);
        menu.MusicSlider.OnValueChanged.AddListener(_ => menu.OnMusicSlider());
        y -= RowStep;
        RowLabel(panel, "AUTO SHOOT", y);
        // The group ties ON and OFF together as one choice, so picking one releases the other.
        var group = panel.AddComponent<ToggleGroup>();
        menu.autoShootOn = Toggle("AutoShootOn", panel, "ON", TopLeft, new Vector2(ControlX, y), 200f);
        menu.autoShootOff = Toggle("AutoShootOff", panel, "OFF", TopLeft, new Vector2(ControlX + 240, y), 200f);
        foreach (var t in new[] { menu.autoShootOn, menu.autoShootOff })
        {
            t.Rect.Pivot = new Vector2(0, 0.5f);
            t.Group = group;
            // A switch turns one toggle on and the other off. Reacting only to the one that goes
            // on keeps it to a single _ToggleAutoFire call; without the test, both changes could
            // call it and undo each other's effect.
            t.OnValueChanged.AddListener(on => { if (on) menu._ToggleAutoFire(); });
        }
        // Marks OFF as the starting choice without running the listener attached just above, so
        // building the panel does not count as a player's change.
        menu.autoShootOff.SetIsOnWithoutNotify(true);
        y -= RowStep;
        RowLabel(panel, "DISPLAY", y);
        menu.fullscreenToggle = Toggle("FullscreenToggle", panel, "FULLSCREEN", TopLeft, new Vector2(ControlX, y), 300f);
        menu.fullscreenToggle.Rect.Pivot = new Vector2(0, 0.5f);
        // Unlike the sliders, the two display toggles pass their new on or off state straight to
        // the handler.
        menu.fullscreenToggle.OnValueChanged.AddListener(menu.OnFullscreenToggle);
        menu.vsyncToggle = Toggle("VSyncToggle", panel, "VERTICAL SYNC", TopLeft, new Vector2(ControlX + 330, y), 340f);
        menu.vsyncToggle.Rect.Pivot = new Vector2(0, 0.5f);
        menu.vsyncToggle.OnValueChanged.AddListener(menu.OnVSyncToggle);

        var row = Node("Buttons", panel, BottomCenter, new Vector2(0, 60), new Vector2(SettingsWidth - 120, 84));
        row.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0);
        // Shares the row among four buttons with three gaps of 24: (1280 - 120 - 72) / 4 = 272.
        // They start at 0, 296, 592 and 888, and the last ends exactly at 1160. The 4 and the 3
        // are written out, so adding an entry to the list below means changing both.
        float w = (SettingsWidth - 120 - 3 * 24) / 4f;
        var labels = new (string Name, string Label, Action Do, UiSprite? Icon)[]
        {
            ("ControlsBtn", "CONTROLS", menu.OnControls, UiSprite.Crosshair),
            ("SettingsStoreBtn", "STORE", menu.OnShop, GameIcons.Coin),
            ("SettingsRateBtn", "RATE US", menu.OnRateUs, UiSprite.Star),
            ("SettingsPrivacyBtn", "PRIVACY", menu.OnPriva, null),
        };
        for (int i = 0; i < labels.Length; i++)
        {
            var b = Button(labels[i].Name, row, labels[i].Label, labels[i].Do, BottomLeft, new Vector2(i * (w + 24), 0), new Vector2(w, 84), ButtonStyle.Secondary, labels[i].Icon, 30);
            b.Rect.Pivot = new Vector2(0, 0);
        }

        // Made a child of the settings screen, after its panel, so closing the settings also takes
        // the controls list off the screen.
        BuildControlsList(screen, menu);
        screen.SetActive(false);
    }

    static void RowLabel(SceneObject panel, string text, float y)
    {
        // The object name is the text without its spaces, for example AIMSENSITIVITYLabel, so two
        // rows with the same text would share a name. The pivot halfway up the left side puts the
        // label's middle at y, the same line on which the row's control is centred.
        var t = Label(text.Replace(" ", "") + "Label", panel, text, 34, TopLeft, new Vector2(RowLabelX, y), new Vector2(420, 60), Muted, TextAnchor.MiddleLeft, true);
        t.Rect.Pivot = new Vector2(0, 0.5f);
    }

    /// <summary>The list of controls a desktop player expects to find in the settings.</summary>
    static readonly (string Action, string Keys, string Pad)[] ControlRows =
    {
        ("Aim", "Move the mouse", "Right stick"),
        ("Fire", "Left mouse button", "Right trigger"),
        ("Scope", "Right mouse button", "Left trigger"),
        ("Zoom", "Mouse wheel", "Bumpers"),
        ("Reload", "R", "X"),
        ("Crouch", "C", "Left stick press"),
        ("Lean left / right", "Q / E", "—"),
        ("Third-person view", "V", "Y"),
        ("Pause / back", "Esc", "Start / B"),
        ("Menus", "Mouse, arrows, Enter", "D-pad, A"),
        ("Fullscreen", "F11", "—"),
    };

    /// <summary>
    /// A table made of separate labels: three headers, then one line for each entry of ControlRows.
    /// The x values 90, 480 and 900 are repeated for headers and cells and must be changed in both
    /// places to keep the columns straight.
    /// </summary>
    static void BuildControlsList(SceneObject settings, MainMenuUI menu)
    {
        var list = FullScreen("ControlsPanel", settings);
        menu.controlsPanel = list;
        var panel = Panel("Panel", list, Center, Vector2.Zero, new Vector2(1280, 940), new Color(0.05f, 0.06f, 0.08f, 0.98f));
        Label("Title", panel, "CONTROLS", 56, TopCenter, new Vector2(0, -64), new Vector2(700, 80), White, TextAnchor.MiddleCenter, true);
        RoundButton("CloseBtn", panel, UiSprite.Cross, menu.OnControlsClose, TopRight, new Vector2(-70, -70), 90);
        Header(panel, "ACTION", 90, -150);
        Header(panel, "MOUSE AND KEYBOARD", 480, -150);
        Header(panel, "GAMEPAD", 900, -150);
        for (int i = 0; i < ControlRows.Length; i++)
        {
            // Rows are 62 apart: row 0 is at -210 and the eleventh, i = 10, at -830. Cells are 50
            // high, so a twelfth row would still fit into the 940 high panel, ending at -917,
            // while a thirteenth would not.
            float y = -210 - i * 62;
            // The rows are plain text with no link to the input code, so a changed key or pad
            // binding has to be entered in ControlRows by hand.
            var (action, keys, pad) = ControlRows[i];
            Cell(panel, "Action" + i, action, 90, y, White);
            Cell(panel, "Keys" + i, keys, 480, y, Amber);
            Cell(panel, "Pad" + i, pad, 900, y, Muted);
        }
        list.SetActive(false);
    }

    static void Header(SceneObject panel, string text, float x, float y)
    {
        // Spaces are removed to form the object name, so MOUSE AND KEYBOARD becomes
        // HeaderMOUSEANDKEYBOARD.
        var t = Label("Header" + text.Replace(" ", ""), panel, text, 26, TopLeft, new Vector2(x, y), new Vector2(400, 40), Dim, TextAnchor.MiddleLeft, true);
        t.Rect.Pivot = new Vector2(0, 0.5f);
    }

    static void Cell(SceneObject panel, string name, string text, float x, float y, Color color)
    {
        // The final argument is true only for the column at x = 90, which gives the action names
        // the same label flag as the headers. Moving that column to 100 or beyond would change its
        // look as well as its position.
        var t = Label(name, panel, text, 30, TopLeft, new Vector2(x, y), new Vector2(400, 50), color, TextAnchor.MiddleLeft, x < 100);
        t.Rect.Pivot = new Vector2(0, 0.5f);
    }

    // ---- quit ----------------------------------------------------------------------------------

    static void BuildQuitPanel(MenuSceneParts parts)
    {
        var menu = parts.Menu;
        var screen = FullScreen("QuitPanel", parts.CanvasRoot);
        menu.quitPanel = screen;
        var panel = Panel("Panel", screen, Center, Vector2.Zero, new Vector2(920, 420));
        Label("Title", panel, "LEAVE THE BATTLEFIELD?", 52, TopCenter, new Vector2(0, -90), new Vector2(860, 80), White, TextAnchor.MiddleCenter, true);
        Label("Body", panel, "Your progress is saved.", 32, TopCenter, new Vector2(0, -180), new Vector2(800, 60), Muted);
        // The two buttons sit 200 to either side of the centre and are 340 wide, which leaves a
        // gap of 60. Quitting uses the danger style and staying the primary one.
        Button("YesBtn", panel, "QUIT", menu.OnYesQuit, BottomCenter, new Vector2(-200, 70), new Vector2(340, 96), ButtonStyle.Danger, null, 38);
        Button("NoBtn", panel, "STAY", menu.OnNoQuit, BottomCenter, new Vector2(200, 70), new Vector2(340, 96), ButtonStyle.Primary, null, 38);
        screen.SetActive(false);
    }

    // ---- first-start tutorial ------------------------------------------------------------------

    static readonly (string Title, string Body)[] TutorialPages =
    {
        ("WELCOME, SNIPER", "Your squad needs eyes on the enemy.\nPick a rifle, pick a mode, pick a mission,\nand clear every target on the map."),
        ("TAKE THE SHOT", "Move the mouse to aim and hold the right button for the scope.\nThe wheel zooms in and out. Left click fires.\nHead shots pay extra coins."),
        ("EARN AND UPGRADE", "Wins pay coins and gold. Coins buy guns on the weapon panel,\ngold buys rifles and shotguns in the armory.\nTime mode opens once you win your first mission."),
    };

    /// <summary>
    /// Creates one page for each entry of TutorialPages, so adding an entry also updates the step
    /// counter and moves the closing button to the new last page. Needs parts.MainPanel, and
    /// therefore has to run after BuildMainPanel.
    /// </summary>
    static void BuildTutorial(MenuSceneParts parts)
    {
        var menu = parts.Menu;
        var root = Fill("Tutorial", parts.CanvasRoot);
        // The pager sits on the common root rather than on a page, so it is not switched off along
        // with the pages as they change.
        var pager = root.AddComponent<TutorialPager>();
        var panels = new SceneObject[TutorialPages.Length];
        for (int i = 0; i < panels.Length; i++)
        {
            // A copy for the click handler. The loop variable is shared by all handlers and would
            // equal the page count once the loop ends, so each NEXT button would report the same
            // wrong page.
            int page = i;
            var screen = FullScreen("TutorialPanel" + (i + 1), root);
            var panel = Panel("Panel", screen, Center, Vector2.Zero, new Vector2(1160, 620));
            Label("Step", panel, $"{i + 1} / {panels.Length}", 28, TopCenter, new Vector2(0, -50), new Vector2(300, 40), Amber, TextAnchor.MiddleCenter, true);
            Label("Title", panel, TutorialPages[i].Title, 60, TopCenter, new Vector2(0, -120), new Vector2(1000, 90), White, TextAnchor.MiddleCenter, true);
            Label("Body", panel, TutorialPages[i].Body, 34, Center, new Vector2(0, 10), new Vector2(1040, 220), Muted);
            // The last page has no SKIP, so its single button moves to the centre (x = 0 instead
            // of 170) and reads LET'S GO. It still calls Next with its own index, which leaves it
            // to the pager to recognise the end.
            bool last = i == panels.Length - 1;
            Button("NextBtn", panel, last ? "LET'S GO" : "NEXT", () => pager.Next(page), BottomCenter, new Vector2(last ? 0 : 170, 110), new Vector2(320, 92), ButtonStyle.Primary, last ? UiSprite.Play : UiSprite.ArrowRight, 38);
            if (!last) Button("SkipBtn", panel, "SKIP", pager.Close, BottomCenter, new Vector2(-170, 110), new Vector2(280, 92), ButtonStyle.Secondary, null, 34);
            // Only the first page stays on, so the pages do not lie over each other at the start.
            if (i > 0) screen.SetActive(false);
            panels[i] = screen;
        }
        pager.panels = panels;
        pager.mainPanel = parts.MainPanel;
        // The menu and the pager hold the same array, not copies, so replacing an entry through
        // one is seen by the other.
        menu.TutorialPanels = panels;
        menu.tutorial = pager;
    }

    // ---- cross-promotion -----------------------------------------------------------------------

    static void BuildCrossPromo(MenuSceneParts parts)
    {
        var menu = parts.Menu;
        var screen = FullScreen("CrossPromo", parts.CanvasRoot);
        menu.crossPromo = screen;
        var panel = Panel("Panel", screen, Center, Vector2.Zero, new Vector2(1000, 560));
        Label("Title", panel, "FROM THE SAME STUDIO", 30, TopCenter, new Vector2(0, -60), new Vector2(800, 50), Amber, TextAnchor.MiddleCenter, true);
        Label("Name", panel, "MORE GAMES", 64, TopCenter, new Vector2(0, -140), new Vector2(900, 90), White, TextAnchor.MiddleCenter, true);
        Label("Body", panel, "More sniper missions, tactics and action games\nfrom the makers of Longshot.", 32, Center, new Vector2(0, 0), new Vector2(900, 120), Muted);
        Button("OpenBtn", panel, "SEE THEM ALL", menu.moreGames, BottomCenter, new Vector2(0, 110), new Vector2(420, 96), ButtonStyle.Primary, UiSprite.Play, 36);
        // The close button is offered after a short delay.
        var close = RoundButton("CloseBtn", panel, UiSprite.Cross, menu.OnCrossPromo, TopRight, new Vector2(-60, -60), 80);
        close.SceneObject.SetActive(false);
        // Placed on the panel and not on the close button: the button is inactive at this point
        // and has to be switched on from outside.
        panel.AddComponent<LaterDelay>().laterButton = close.SceneObject;
        screen.SetActive(false);
    }

    // ---- pop-ups -------------------------------------------------------------------------------

    static void BuildMessages(MenuSceneParts parts)
    {
        var menu = parts.Menu;
        var popUp = FullScreen("RewardPopUp", parts.CanvasRoot);
        menu.RewardPopUp = popUp;
        var panel = Panel("Panel", popUp, Center, Vector2.Zero, new Vector2(900, 440));
        Icon("Coin", panel, GameIcons.Coin, TopCenter, new Vector2(0, -90), 110, CoinColor);
        // Starts empty; the text is kept on the menu so that it can be set before the pop-up is
        // shown, and one pop-up can serve different rewards.
        menu.popUpText = Label("Message", panel, "", 38, Center, new Vector2(0, -30), new Vector2(820, 120), White, TextAnchor.MiddleCenter, true);
        Button("OkBtn", panel, "OK", menu.OnRewardPopUpClose, BottomCenter, new Vector2(0, 50), new Vector2(300, 90), ButtonStyle.Primary, null, 38);
        popUp.SetActive(false);

        // The toasts have no button, unlike the reward pop-up, so taking them away again is left
        // to the component added to each. That component goes on before the toast is switched off.
        var poor = Toast(parts, "InsufficientCoinPanel", "NOT ENOUGH COINS", "Watch a video in the store for free coins.");
        poor.AddComponent<KillMe>().time = 2f;
        menu.insufficientCionPanel = poor;
        poor.SetActive(false);

        var bought = Toast(parts, "PurchasedPanel", "PURCHASED!", "Your new weapon is ready.");
        bought.AddComponent<OnEnableKillThis>();
        menu.successfullyPurchasedPanel = bought;
        bought.SetActive(false);
    }

    static SceneObject Toast(MenuSceneParts parts, string name, string title, string body)
    {
        // Returns the toast still active; both callers add their component, publish it on the menu
        // and then hide it.
        var toast = Panel(name, parts.CanvasRoot, TopCenter, new Vector2(0, -200), new Vector2(820, 200));
        // Title in the upper half, body below it with a gap.
        Label("Title", toast, title, 48, TopCenter, new Vector2(0, -30), new Vector2(760, 70), Amber, TextAnchor.MiddleCenter, true);
        Label("Body", toast, body, 30, BottomCenter, new Vector2(0, 40), new Vector2(760, 50), White);
        return toast;
    }

    // ---- loading overlays ----------------------------------------------------------------------

    static void BuildLoadingOverlays(MenuSceneParts parts)
    {
        // Both overlays use the same bar widget and pair of components: FillBarAnimation gets the
        // bar and a duration, and FakeLoadingPanel gets the same bar along with the percentage
        // text. They differ in what happens at the end, since only the briefing sets onFilled.
        var menu = parts.Menu;

        // Shown between PLAY and the weapon selection; its end opens the selection.
        var briefing = FullScreen("BriefingLoading", parts.CanvasRoot, new Color(0.03f, 0.03f, 0.04f, 0.94f));
        var (briefBar, briefText) = LoadingBarWidget(briefing, "PREPARING THE ARMORY");
        var briefFill = briefing.AddComponent<FillBarAnimation>();
        briefFill.bar = briefBar;
        briefFill.seconds = MainMenuUI.BriefingSeconds;
        var exit = briefing.AddComponent<LoadingScreenController>();
        // Exit is handed over as the callback below, so the controller needs its menu reference by
        // the time the bar is full.
        exit.MainMenuManager = menu;
        // A plain assignment, so there is one callback: assigning another one later would replace
        // Exit, and the step to the weapon selection with it.
        briefFill.onFilled = exit.Exit;
        var briefLabel = briefing.AddComponent<FakeLoadingPanel>();
        briefLabel.fillBar = briefBar;
        briefLabel.percentText = briefText;
        menu.briefingPanel = briefing;
        briefing.SetActive(false);

        // Shown while a mission is being opened.
        var loading = FullScreen("LoadingPanel", parts.CanvasRoot, new Color(0.03f, 0.03f, 0.04f, 0.96f));
        var (bar, text) = LoadingBarWidget(loading, "DEPLOYING");
        var fill = loading.AddComponent<FillBarAnimation>();
        fill.bar = bar;
        // The duration comes from MainMenuUI, so the bar follows when that value is changed. No
        // onFilled is set here: a full bar triggers nothing by itself, and opening the mission is
        // up to the menu.
        fill.seconds = MainMenuUI.LoadDelay;
        var label = loading.AddComponent<FakeLoadingPanel>();
        label.fillBar = bar;
        label.percentText = text;
        menu.loadingPannel = loading;
        loading.SetActive(false);
    }

    /// <summary>A title, a spinner, a bar and its percentage in the middle of an overlay.</summary>
    internal static (Image Bar, Text Percent) LoadingBarWidget(SceneObject overlay, string title, bool spinner = true)
    {
        // Only builds the widgets and does not move the bar. The caller gets the bar and the text
        // back and has to connect them to whatever drives the progress.
        Label("Title", overlay, title, 64, Center, new Vector2(0, 120), new Vector2(1200, 90), White, TextAnchor.MiddleCenter, true);
        if (spinner)
        {
            var icon = Icon("Spinner", overlay, UiSprite.Crosshair, Center, new Vector2(0, 260), 110, Amber);
            icon.SceneObject.AddComponent<RotatThis>().rotate = new Vector3(0, 0, -3f);
        }
        var track = Card("BarTrack", overlay, Center, new Vector2(0, -20), new Vector2(900, 28), new Color(0.2f, 0.21f, 0.24f, 1f), 14);
        track.RaycastTarget = false;
        // The coloured bar fills the whole track and keeps that size; progress is shown by
        // FillAmount, from 0 for empty to 1 for full. It starts at 0 to agree with the initial
        // text of 0 %.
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

    // ---- fallbacks -----------------------------------------------------------------------------

    /// <summary>Screens whose content another part did not build still lead on.</summary>
    static void AddFallbacks(MenuSceneParts parts)
    {
        var menu = parts.Menu;
        // The test is for no children at all, so a hook that adds even one object to the content
        // suppresses this button and must then offer its own way to call menu.Select.
        if (parts.WeaponSelectionContent.Transform.ChildCount == 0)
        {
            var b = Button("SelectBtn", parts.WeaponSelectionContent, "SELECT", menu.Select, BottomRight, new Vector2(-60, 60), new Vector2(420, 110), ButtonStyle.Primary, UiSprite.ArrowRight, 44);
            b.Rect.Pivot = new Vector2(1, 0);
        }
        // The same rule for the store: a single rewarded-video button, calling the same method as
        // FREE 500 on the main screen, appears only if the content is still empty.
        if (parts.ShopContent.Transform.ChildCount == 0)
        {
            Button("FreeCoinsStoreBtn", parts.ShopContent, "WATCH A VIDEO: 500 COINS", menu._RewardAdatWatchVideo, Center, Vector2.Zero, new Vector2(680, 120), ButtonStyle.Reward, UiSprite.Play, 38);
        }
    }
}
