using System.Numerics;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.UI;
using Longshot.Game.Content.Icons;
using Longshot.Game.Content.MenuUi;
using Longshot.Game.Menus;
using Longshot.Game.Weapons;
using static Longshot.Game.Content.MenuUi.MenuWidgets;

namespace Longshot.Game.Content;

/// <summary>What the weapon store screen is made of, for the menu to bind and open.</summary>
public sealed record WeaponStoreScreen(SceneObject Root, WeaponData Store, SceneObject Stand);

/// <summary>What the weapon selection panel is made of.</summary>
public sealed record WeaponSelectionScreen(SceneObject Panel, WeaponSelection Selection, SceneObject Stand);

/// <summary>
/// The menu's two weapon screens: the store of rifles and shotguns bought with gold, and the panel
/// of four guns bought with coins before a mission. Each shows its weapon turning on a stand, far
/// below the menu's scenery, through a window of the screen that a small camera of its own draws.
/// </summary>
public static partial class MenuSceneBuilder
{
    /// <summary>Weapon models are drawn only by the cameras of their stands.</summary>
    public const int WeaponModelLayer = 8;

    // ---- stands (world space, out of sight of the menu's cameras) --------------------------------
    static readonly Vector3 StoreStandAt = new(0f, -500f, 0f);
    static readonly Vector3 SelectionStandAt = new(40f, -500f, 0f);
    const float StoreCameraDistance = 1.6f, SelectionCameraDistance = 1.8f;
    const float StandFieldOfView = 30f;
    static readonly Color StandBackground = new(0.08f, 0.09f, 0.12f);
    static readonly Color PedestalTop = new(0.16f, 0.17f, 0.20f);
    static readonly Color PedestalRim = new(1f, 0.69f, 0.16f);

    // ---- store layout (1920×1080, offsets from the anchors) -------------------------------------
    static readonly Vector2 StoreViewAt = new(-210, -10), StoreViewSize = new(1180, 560);
    const float StoreTopHeight = 270, StoreBottomHeight = 250, StoreLeftWidth = 160, StoreRightWidth = 580;
    static readonly Color ScreenFill = new(0.05f, 0.06f, 0.08f, 1f);
    static readonly Vector2 TabSize = new(360, 72);
    const float TabY = -185, TabX = 200;
    static readonly Vector2 ActionSize = new(420, 104);
    static readonly Vector2 StoreCardSize = new(440, 190);
    const float StoreCardSpacing = 480, StoreBottomY = 24;
    static readonly Vector2 PermissionSize = new(920, 440);

    /// <summary>The four guns of the weapon selection screen, in the content area under its title bar.</summary>
    static partial void BuildWeaponSelectionPanel(SceneObject content, MenuSceneParts parts) =>
        BuildWeaponSelectionScreen(parts.WeaponSelectionPanel, content);

    /// <summary>The gold store of rifles and shotguns over the main screen, opened by its ARMORY button.</summary>
    static partial void BuildWeaponStorePanel(SceneObject overlays, MenuSceneParts parts)
    {
        var menu = parts.Menu;
        var store = BuildWeaponStoreScreen(overlays, parts.MainPanel, null, menu.uiClickSound?.SceneObject, menu.clickSound,
            parts.MainPanel.GetComponent<UpdateGold>());
        AddMainButton(parts, "ArmoryBtn", "ARMORY", store.Store.OnOpenStore, GameIcons.Gold);
    }

    /// <summary>
    /// Builds the store screen (hidden) under the menu canvas. <paramref name="backMain"/> and
    /// <paramref name="frontMain"/> are the menu layers the store hides while it is open;
    /// <paramref name="cam"/> carries the audio source of the click sound.
    /// </summary>
    public static WeaponStoreScreen BuildWeaponStoreScreen(SceneObject parent, SceneObject? backMain, SceneObject? frontMain,
        SceneObject? cam, AudioClip? clickSound, UpdateGold? updater)
    {
        var root = Fill("WeaponStore", parent);
        var store = root.AddComponent<WeaponData>();

        // The screen is opaque everywhere but the window the stand camera draws into.
        Backing("TopBacking", root, TopCenter, Vector2.Zero, new Vector2(1920, StoreTopHeight));
        Backing("BottomBacking", root, BottomCenter, Vector2.Zero, new Vector2(1920, StoreBottomHeight));
        Backing("LeftBacking", root, LeftCenter, new Vector2(0, StoreViewAt.Y), new Vector2(StoreLeftWidth, StoreViewSize.Y));
        Backing("RightBacking", root, RightCenter, new Vector2(0, StoreViewAt.Y), new Vector2(StoreRightWidth, StoreViewSize.Y));

        BackButton(root, store.OnBack, "StoreBackBtn");
        Title(root, "ARMORY");
        var gold = GoldBadge(root, TopRight, new Vector2(-170, -80), "StoreGold");

        var primary = Button("PrimaryBtn", root, "RIFLES", store.OnPrimaryWeapons, TopCenter, new Vector2(-TabX, TabY), TabSize);
        var primaryP = Button("PrimaryBtnP", root, "RIFLES", store.OnPrimaryWeapons, TopCenter, new Vector2(-TabX, TabY), TabSize, ButtonStyle.Primary);
        var secondary = Button("SecondaryBtn", root, "SHOTGUNS", store.OnSecondaryWeapons, TopCenter, new Vector2(TabX, TabY), TabSize);
        var secondaryP = Button("SecondaryBtnP", root, "SHOTGUNS", store.OnSecondaryWeapons, TopCenter, new Vector2(TabX, TabY), TabSize, ButtonStyle.Primary);

        var weaponsMain = Fill("WeaponsMain", root);

        var stand = BuildStand("WeaponStoreStand", StoreStandAt, StoreCameraDistance, out var standCamera, out var turntable);
        var rifleModels = new SceneObject("RifleModels", turntable.Transform);
        var shotgunModels = new SceneObject("ShotGunModels", turntable.Transform);
        var rifles = new SceneObject?[3];
        var shotguns = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            rifles[i] = SpinningModel(WeaponModels.StoreWeapon(1, i + 1), "Rifle" + (i + 1), rifleModels);
            shotguns[i] = SpinningModel(WeaponModels.StoreWeapon(2, i + 1), "ShotGun" + (i + 1), shotgunModels);
        }
        stand.SetLayerRecursively(WeaponModelLayer);
        ViewWindow("WeaponView", weaponsMain, Center, StoreViewAt, StoreViewSize, standCamera, stand);

        // Selected weapon: name, price and the action button's three faces.
        var info = Node("Info", weaponsMain, RightCenter, new Vector2(0, StoreViewAt.Y), new Vector2(StoreRightWidth, StoreViewSize.Y));
        var gunName = Label("GunName", info, "", 48, Center, new Vector2(0, 200), new Vector2(520, 70), White, TextAnchor.MiddleCenter, true);
        Label("PriceCaption", info, "PRICE", 28, Center, new Vector2(0, 125), new Vector2(300, 40), Muted);
        var priceRow = Node("PriceRow", info, Center, new Vector2(0, 75), new Vector2(240, 64));
        Icon("GoldIcon", priceRow, GameIcons.Gold, LeftCenter, new Vector2(16, 0), 52, GoldColor);
        var gunPrice = Label("GunPrice", priceRow, "0", 44, LeftCenter, new Vector2(84, 0), new Vector2(150, 60), White, TextAnchor.MiddleLeft, true);
        gunPrice.Rect.Pivot = new Vector2(0, 0.5f);
        var buy = Button("StoreBuyBtn", info, "BUY", store.OnBuyWeapon, Center, new Vector2(0, -70), ActionSize, ButtonStyle.Primary, GameIcons.Gold).SceneObject;
        var equip = Button("StoreEquipBtn", info, "EQUIP", store.OnEquip, Center, new Vector2(0, -70), ActionSize).SceneObject;
        var equipped = Card("EquippedBadge", info, Center, new Vector2(0, -70), ActionSize, new Color(0.20f, 0.58f, 0.30f, 0.95f)).SceneObject;
        Icon("Check", equipped, UiSprite.Check, LeftCenter, new Vector2(60, 0), 48, White);
        Label("Label", equipped, "EQUIPPED", 34, Center, new Vector2(24, 0), new Vector2(300, 60), White, TextAnchor.MiddleCenter, true);
        Label("StoreHint", info, "Bought with gold.\nEquip one rifle and one shotgun.", 26, Center, new Vector2(0, -200), new Vector2(500, 90), Dim);

        var rifleBar = StoreBottom("PrimaryBottom", weaponsMain, "Rifle", i => i switch { 0 => store.OnRifle1, 1 => store.OnRifle2, _ => store.OnRifle3 });
        var shotgunBar = StoreBottom("SecondaryBottom", weaponsMain, "ShotGun", i => i switch { 0 => store.OnShotGun1, 1 => store.OnShotGun2, _ => store.OnShotGun3 });

        // The purchase confirmation covers the whole screen, so nothing behind it takes a click.
        var permission = FullScreen("PermissionPanel", root);
        var dialog = Panel("Dialog", permission, Center, Vector2.Zero, PermissionSize);
        var question = Label("PermissionText", dialog, "", 42, Center, new Vector2(0, 70), new Vector2(820, 160), White, TextAnchor.MiddleCenter, true);
        Button("StoreYesBtn", dialog, "YES", store.OnYesPermission, Center, new Vector2(-180, -120), new Vector2(300, 96), ButtonStyle.Primary);
        Button("StoreNoBtn", dialog, "NO", store.OnNoPermission, Center, new Vector2(180, -120), new Vector2(300, 96));
        permission.SetActive(false);

        // Bindings.
        store.backMain = backMain;
        store.frontMain = frontMain;
        store.weaponBuy = root;
        store.cam = cam;
        store.clickSound = clickSound;
        store.updater = updater;
        store.goldCount = gold;
        store.primaryButton = primary.SceneObject;
        store.primaryButtonP = primaryP.SceneObject;
        store.secondaryButton = secondary.SceneObject;
        store.secondaryButtonP = secondaryP.SceneObject;
        store.weaponModelsP = rifleModels;
        store.weaponModelsSe = shotgunModels;
        store.weaponsMain = weaponsMain;
        store.riflesModel = rifles;
        store.ShotGunModels = shotguns;
        store.gunName = gunName;
        store.gunPrice = gunPrice;
        store.equip = equip;
        store.equiped = equipped;
        store.buy = buy;
        store.primaryBottom = rifleBar.Root;
        store.secondaryBottom = shotgunBar.Root;
        store.rifleOwned = rifleBar.Owned;
        store.shotGunOwned = shotgunBar.Owned;
        store.rifleLocked = rifleBar.Locked;
        store.shotGunLocked = shotgunBar.Locked;
        store.rifleEquiped = rifleBar.Equipped;
        store.shotGunEquiped = shotgunBar.Equipped;
        store.riflePower = rifleBar.Power;
        store.shotGunPower = shotgunBar.Power;
        store.rifleNames = rifleBar.Names;
        store.shotGunNames = shotgunBar.Names;
        store.rifleHightLight = rifleBar.Highlights;
        store.shotGunHighLight = shotgunBar.Highlights;
        store.permissionPanel = permission;
        store.permissionText = question;

        // The rifle tab is up when the store first opens.
        store.TurnWeaponType(1);
        equip.SetActive(false);
        equipped.SetActive(false);
        root.SetActive(false);
        return new WeaponStoreScreen(root, store, stand);
    }

    sealed record StoreBar(SceneObject Root, SceneObject?[] Owned, SceneObject?[] Locked, SceneObject?[] Equipped,
        Text?[] Power, Text?[] Names, SceneObject?[] Highlights);

    /// <summary>Three weapon cards: name, power figure, owned / locked / equipped markers, selection highlight.</summary>
    static StoreBar StoreBottom(string name, SceneObject parent, string kind, Func<int, Action> handler)
    {
        var bar = Node(name, parent, BottomCenter, new Vector2(0, StoreBottomY), new Vector2(StoreCardSpacing * 3, StoreCardSize.Y));
        var owned = new SceneObject?[3];
        var locked = new SceneObject?[3];
        var equipped = new SceneObject?[3];
        var power = new Text?[3];
        var names = new Text?[3];
        var highlights = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            var slot = Node(kind + (i + 1), bar, Center, new Vector2((i - 1) * StoreCardSpacing, 0), StoreCardSize);
            var highlight = Card("Highlight", slot, Center, Vector2.Zero, StoreCardSize + new Vector2(12, 12), Amber, Radius + 6);
            highlight.RaycastTarget = false;
            var card = Button(kind + (i + 1) + "Btn", slot, "", handler(i), Center, Vector2.Zero, StoreCardSize);
            card.SceneObject.GetComponent<Image>()!.Color = CardFill;
            names[i] = Label("Name", card.SceneObject, "", 32, TopCenter, new Vector2(0, -52), new Vector2(400, 50), White, TextAnchor.MiddleCenter, true);
            Label("PowerCaption", card.SceneObject, "POWER", 24, BottomLeft, new Vector2(30, 30), new Vector2(120, 40), Muted, TextAnchor.MiddleLeft);
            power[i] = Label("Power", card.SceneObject, "0", 40, BottomLeft, new Vector2(130, 28), new Vector2(120, 50), Amber, TextAnchor.MiddleLeft, true);
            owned[i] = Icon("Owned", card.SceneObject, UiSprite.Check, BottomRight, new Vector2(-30, 28), 46, new Color(0.35f, 0.8f, 0.4f)).SceneObject;
            locked[i] = Icon("Locked", card.SceneObject, UiSprite.Lock, BottomRight, new Vector2(-30, 28), 46, Muted).SceneObject;
            var tag = Card("Equipped", card.SceneObject, TopRight, new Vector2(-12, -12), new Vector2(150, 36), Amber, 18);
            tag.RaycastTarget = false;
            Label("Label", tag.SceneObject, "EQUIPPED", 20, Center, Vector2.Zero, new Vector2(140, 32), Ink, TextAnchor.MiddleCenter, true);
            equipped[i] = tag.SceneObject;
            highlights[i] = highlight.SceneObject;
            owned[i]!.SetActive(false);
            locked[i]!.SetActive(false);
            equipped[i]!.SetActive(false);
            highlight.SceneObject.SetActive(false);
        }
        return new StoreBar(bar, owned, locked, equipped, power, names, highlights);
    }

    // ---- selection panel layout --------------------------------------------------------------------
    static readonly Vector2 GunCardSize = new(380, 132);
    const float GunCardTop = 225, GunCardSpacing = 150;
    static readonly Vector2 SelectionViewAt = new(-50, -70), SelectionViewSize = new(860, 600);
    static readonly string[] StatNames = ["DAMAGE", "ZOOM", "RANGE", "STABILITY", "FIRE RATE"];
    const float StatTop = 160, StatSpacing = 64, StatBarWidth = 300;
    static readonly Vector2 SelectionActionSize = new(440, 104);
    const float SelectionActionY = -230;
    /// <summary>The content area starts under the screen's 170-unit title bar, so its middle sits 85 lower.</summary>
    const float ContentMiddleDrop = 85;

    /// <summary>
    /// Fills the weapon selection screen <paramref name="panel"/> (its title, back button and coin
    /// balance are the menu's): four gun cards, the selected gun turning on its stand, its name and
    /// five stat bars, buy or select, and the offer of coins for a video. Its content goes into
    /// <paramref name="content"/>, the area under the title bar.
    /// </summary>
    public static WeaponSelectionScreen BuildWeaponSelectionScreen(SceneObject panel, SceneObject content)
    {
        var selection = panel.AddComponent<WeaponSelection>();
        var guns = SelectableGuns.All;
        var root = content;

        // The screen is opaque everywhere but the gun's window: its own translucent fill gives way to
        // backing pieces drawn first, under its title and back button.
        if (panel.GetComponent<Image>() is { } screenFill) screenFill.Color = Color.Clear;
        float windowLeft = 960 + SelectionViewAt.X - SelectionViewSize.X / 2, windowRight = 960 - SelectionViewAt.X - SelectionViewSize.X / 2;
        float windowBottom = 540 + SelectionViewAt.Y - SelectionViewSize.Y / 2, windowTop = 540 - SelectionViewAt.Y - SelectionViewSize.Y / 2;
        var backings = new[]
        {
            Backing("TopBacking", panel, TopCenter, Vector2.Zero, new Vector2(1920, windowTop)),
            Backing("BottomBacking", panel, BottomCenter, Vector2.Zero, new Vector2(1920, windowBottom)),
            Backing("LeftBacking", panel, LeftCenter, new Vector2(0, SelectionViewAt.Y), new Vector2(windowLeft, SelectionViewSize.Y)),
            Backing("RightBacking", panel, RightCenter, new Vector2(0, SelectionViewAt.Y), new Vector2(windowRight, SelectionViewSize.Y)),
        };
        for (int i = backings.Length - 1; i >= 0; i--) backings[i].Transform.SetAsFirstSibling();

        // Columns beside the gun's window, in the content area.
        var side = new Vector2(0, SelectionViewAt.Y + ContentMiddleDrop);
        var cards = Node("GunCards", root, LeftCenter, side, new Vector2(windowLeft, SelectionViewSize.Y));
        var info = Node("GunInfo", root, RightCenter, side, new Vector2(windowRight, SelectionViewSize.Y));

        // Gun cards down the left, each with its selection highlight behind it.
        var selectors = new SceneObject?[guns.Count];
        var captions = new Text?[guns.Count];
        for (int i = 0; i < guns.Count; i++)
        {
            int index = i;
            var slot = Node("Gun" + (i + 1), cards, Center, new Vector2(0, GunCardTop - i * GunCardSpacing), GunCardSize);
            var highlight = Card("Selector", slot, Center, Vector2.Zero, GunCardSize + new Vector2(12, 12), Amber, Radius + 6);
            highlight.RaycastTarget = false;
            var card = Button("Gun" + (i + 1) + "Btn", slot, "", () => selection.WeaponClick(index), Center, Vector2.Zero, GunCardSize);
            card.SceneObject.GetComponent<Image>()!.Color = CardFill;
            Label("Name", card.SceneObject, guns[i].Name, 34, Center, new Vector2(0, 16), new Vector2(340, 50), White, TextAnchor.MiddleCenter, true);
            captions[i] = Label("Price", card.SceneObject, guns[i].Price == 0 ? "STARTER" : guns[i].Price.ToString(System.Globalization.CultureInfo.InvariantCulture) + " COINS",
                24, Center, new Vector2(0, -30), new Vector2(340, 36), Muted);
            selectors[i] = highlight.SceneObject;
            highlight.SceneObject.SetActive(false);
        }

        var stand = BuildStand("WeaponSelectionStand", SelectionStandAt, SelectionCameraDistance, out var standCamera, out var turntable);
        var models = new SceneObject?[guns.Count];
        for (int i = 0; i < guns.Count; i++)
        {
            models[i] = SpinningModel(WeaponModels.SelectableGun(i), "GunModel" + (i + 1), turntable);
            models[i]!.SetActive(false);
        }
        stand.SetLayerRecursively(WeaponModelLayer);
        ViewWindow("GunView", panel, Center, SelectionViewAt, SelectionViewSize, standCamera, stand);

        // Name and the five stat bars on the right.
        var gunName = Label("GunNameText", info, "", 50, Center, new Vector2(0, 245), new Vector2(520, 70), White, TextAnchor.MiddleCenter, true);
        var bars = new Image[StatNames.Length];
        for (int i = 0; i < StatNames.Length; i++)
        {
            var row = Node(StatNames[i].Replace(" ", ""), info, Center, new Vector2(0, StatTop - i * StatSpacing), new Vector2(500, 56));
            Label("Caption", row, StatNames[i], 26, LeftCenter, new Vector2(0, 0), new Vector2(190, 40), Muted, TextAnchor.MiddleLeft, true).Rect.Pivot = new Vector2(0, 0.5f);
            var track = Card("Track", row, RightCenter, Vector2.Zero, new Vector2(StatBarWidth, 22), new Color(0.22f, 0.23f, 0.27f, 1f), 11);
            track.RaycastTarget = false;
            var fill = Card("Bar", track.SceneObject, LeftCenter, Vector2.Zero, new Vector2(StatBarWidth, 22), Amber, 11);
            fill.RaycastTarget = false;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0f;
            bars[i] = fill;
        }

        // Buy (with the price badge inside it) or select.
        var buy = Button("GunBuyBtn", info, "", selection.Buy, Center, new Vector2(0, SelectionActionY), SelectionActionSize, ButtonStyle.Primary);
        var badge = Fill("PriceBadge", buy.SceneObject);
        Icon("CoinIcon", badge, GameIcons.Coin, LeftCenter, new Vector2(40, 0), 56, White);
        var price = Label("GunPriceText", badge, "", 38, Center, new Vector2(30, 0), new Vector2(320, 70), Ink, TextAnchor.MiddleCenter, true);
        var select = Button("GunSelectBtn", info, "SELECT", selection.Select, Center, new Vector2(0, SelectionActionY), SelectionActionSize, ButtonStyle.Primary, UiSprite.Check);

        // Coins for a video, when the player is short of coins and online.
        var offer = FullScreen("WatchVideoPanel", panel);
        var dialog = Panel("Dialog", offer, Center, Vector2.Zero, new Vector2(900, 460));
        Label("Title", dialog, "NOT ENOUGH COINS", 48, Center, new Vector2(0, 140), new Vector2(800, 70), Amber, TextAnchor.MiddleCenter, true);
        Label("Text", dialog, "Watch a short video to earn 500 coins.", 34, Center, new Vector2(0, 40), new Vector2(800, 90), White);
        Button("WatchVideoBtn", dialog, "WATCH VIDEO", () => { offer.SetActive(false); MainMenuUI.instance?._RewardAdatWatchVideo(); },
            Center, new Vector2(-190, -120), new Vector2(340, 96), ButtonStyle.Reward, UiSprite.Play);
        Button("CloseVideoBtn", dialog, "NOT NOW", () => offer.SetActive(false), Center, new Vector2(190, -120), new Vector2(320, 96));
        offer.SetActive(false);

        // Bindings: the guns' data is this panel's.
        selection.gun = models;
        selection.selector = selectors;
        selection.cardCaptions = captions;
        selection.gunString = guns.Select(g => g.Name).ToArray();
        selection.gunPrice = guns.Select(g => g.Price).ToArray();
        selection.damageValue = guns.Select(g => g.Damage).ToArray();
        selection.zoomValue = guns.Select(g => g.Zoom).ToArray();
        selection.rangeValue = guns.Select(g => g.Range).ToArray();
        selection.stabiliyValue = guns.Select(g => g.Stability).ToArray();
        selection.fireRateValue = guns.Select(g => g.FireRate).ToArray();
        selection.damageBar = bars[0];
        selection.zoomBar = bars[1];
        selection.RangeBar = bars[2];
        selection.stabilityBar = bars[3];
        selection.FireRateBar = bars[4];
        selection.buyBtn = buy.SceneObject;
        selection.selectBtn = select.SceneObject;
        selection.gunNameText = gunName;
        selection.gunPriceText = price;
        selection.watchVideoApnnelParent = offer;

        return new WeaponSelectionScreen(panel, selection, stand);
    }

    // ---- shared pieces ---------------------------------------------------------------------------

    /// <summary>An opaque piece of a screen's background that also takes the clicks on it.</summary>
    static SceneObject Backing(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size)
    {
        var obj = Node(name, parent, anchor, position, size);
        obj.AddComponent<Image>().Color = ScreenFill;
        return obj;
    }

    /// <summary>
    /// The window a stand camera draws into: a clear image (it takes the clicks on it, drawing nothing)
    /// with the viewport binding that shows the stand while the window is up.
    /// </summary>
    static SceneObject ViewWindow(string name, SceneObject parent, Vector2 anchor, Vector2 position, Vector2 size, Camera camera, SceneObject stand)
    {
        var window = Node(name, parent, anchor, position, size);
        window.AddComponent<Image>().Color = Color.Clear;
        var viewport = window.AddComponent<ModelViewport>();
        viewport.standCamera = camera;
        viewport.stand = stand;
        stand.SetActive(false);
        return window;
    }

    /// <summary>
    /// A stand far from the menu's scenery: a pedestal, a turntable for the models and a camera that
    /// clears its window with a dark backdrop and draws only the weapon model layer.
    /// </summary>
    static SceneObject BuildStand(string name, Vector3 at, float distance, out Camera camera, out SceneObject turntable)
    {
        var stand = new SceneObject(name);
        stand.Transform.Position = at;

        var pedestal = new SceneObject("Pedestal", stand.Transform);
        pedestal.Transform.LocalPosition = new Vector3(0, -0.24f, 0);
        // Top, amber rim and base step down so that no two faces share a height.
        var mb = new MeshBuilder()
            .Cylinder(0.36f, 0.04f, PedestalTop, MeshBuilder.At(Vector3.Zero), segments: 24)
            .Cylinder(0.38f, 0.03f, PedestalRim, MeshBuilder.At(new Vector3(0, -0.025f, 0)), segments: 24)
            .Cylinder(0.43f, 0.05f, PedestalTop, MeshBuilder.At(new Vector3(0, -0.06f, 0)), segments: 24);
        MeshRenderer.Attach(pedestal, mb.ToMesh("Pedestal"), WeaponModels.WeaponMaterial);

        turntable = new SceneObject("Turntable", stand.Transform);

        var cameraObject = new SceneObject("StandCamera", stand.Transform);
        cameraObject.Transform.LocalPosition = new Vector3(0f, distance * 0.2f, -distance);
        cameraObject.Transform.LookAt(at + new Vector3(0, -0.07f, 0));
        camera = cameraObject.AddComponent<Camera>();
        camera.FieldOfView = StandFieldOfView;
        camera.NearClip = 0.05f;
        camera.FarClip = 20f;
        camera.Depth = 10;
        camera.ClearMode = CameraClearMode.Color;
        camera.BackgroundColor = StandBackground;
        camera.CullingMask = 1 << WeaponModelLayer;
        return stand;
    }

    /// <summary>A weapon turning about its own middle on the turntable.</summary>
    static SceneObject SpinningModel(WeaponLook look, string name, SceneObject parent)
    {
        var pivot = new SceneObject(name, parent.Transform);
        pivot.Transform.LocalEulerAngles = new Vector3(0, 60, 0);
        pivot.AddComponent<Rotate>();
        var model = WeaponModels.Create(look, "Model", pivot.Transform);
        model.Transform.LocalPosition = -WeaponModels.BuildMesh(look).Bounds.Center;
        return pivot;
    }
}
