/*
 * Builds the gold store as a hidden overlay and wires it to the WeaponData component whose
 * handlers take its clicks. Build gets the screen from BuildScreen, then adds the main screen
 * button that opens it. BuildScreen lays out the backings, tabs, turning models, details and
 * confirmation dialog, gets a row of cards per weapon kind from StoreBottom, and hands the
 * resulting objects to WeaponData's fields. Order matters: models join the stand before its layer
 * is set, the fields are filled before the first tab is chosen, and the root is hidden last.
 */
using System.Numerics;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Icons;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Menus;
using Longshot.Game.Weapons;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The armory: the store of rifles and shotguns bought with gold, over the main screen. It shows the
/// selected weapon turning on a stand through a window of the screen that a small camera of its own draws.
/// </summary>
public static class WeaponStorePanel
{
    // ---- layout (1920×1080, offsets from the anchors) -------------------------------------------
    /// <summary>The store's stand, out of sight of the menu's cameras.</summary>
    static readonly Vector3 StandAt = new(0f, -500f, 0f);
    /// <summary>
    /// WeaponStand.Build puts the camera this far back and a fifth of it up: 1.6 back and 0.32 up.
    /// </summary>
    const float CameraDistance = 1.6f;
    static readonly Vector2 StoreViewAt = new(-210, -10), StoreViewSize = new(1180, 560);
    /// <summary>
    /// What the window leaves of 1920×1080, worked out by hand: left 960 - 210 - 590 = 160, right
    /// 960 + 210 - 590 = 580, top 540 + 10 - 280 = 270, bottom 540 - 10 - 280 = 250. Change these
    /// together with StoreViewAt or StoreViewSize, or the backings leave gaps or cover the window.
    /// </summary>
    const float StoreTopHeight = 270, StoreBottomHeight = 250, StoreLeftWidth = 160, StoreRightWidth = 580;
    static readonly Vector2 TabSize = new(360, 72);
    /// <summary>
    /// Tab centres lie 200 either side of the middle; at 360 wide that leaves 40 between the two
    /// tabs.
    /// </summary>
    const float TabY = -185, TabX = 200;
    static readonly Vector2 ActionSize = new(420, 104);
    static readonly Vector2 StoreCardSize = new(440, 190);
    /// <summary>
    /// Spacing is measured from centre to centre, so cards 440 wide stand 40 apart.
    /// </summary>
    const float StoreCardSpacing = 480, StoreBottomY = 24;
    static readonly Vector2 PermissionSize = new(920, 440);

    /// <summary>The gold store of rifles and shotguns over the main screen, opened by its ARMORY button.</summary>
    public static WeaponStoreScreen Build(MenuSceneParts parts)
    {
        var menu = parts.Menu;
        // The main screen is the one layer to hide here, so frontMain is null. The click sound's
        // object and the gold updater may also be null, which BuildScreen's parameters allow.
        var store = BuildScreen(parts.OverlayLayer, backMain: parts.MainPanel, frontMain: null, cam: menu.uiClickSound?.SceneObject,
            clickSound: menu.clickSound, updater: parts.MainPanel.GetComponent<UpdateGold>());
        // Added after the store is built, because the button's handler is a method of that store's
        // WeaponData.
        MainPanel.AddMainButton(parts, "ArmoryBtn", "ARMORY", store.Store.OnOpenStore, GameIcons.Gold);
        return store;
    }

    /// <summary>
    /// Builds the store screen (hidden) under the menu canvas. <paramref name="backMain"/> and
    /// <paramref name="frontMain"/> are the menu layers the store hides while it is open;
    /// <paramref name="cam"/> carries the audio source of the click sound.
    /// </summary>
    public static WeaponStoreScreen BuildScreen(SceneObject parent, SceneObject? backMain, SceneObject? frontMain,
        SceneObject? cam, AudioClip? clickSound, UpdateGold? updater)
    {
        var root = Fill("WeaponStore", parent);
        // Created before any button, since the buttons below take its methods as their handlers;
        // its fields stay unfilled until the bindings near the end.
        var store = root.AddComponent<WeaponData>();

        // The screen is opaque everywhere but the window the stand camera draws into.
        WeaponStand.Backing("TopBacking", root, anchor: TopCenter, position: Vector2.Zero, size: new(1920, StoreTopHeight));
        // The backings are the root's first children, so the title, tabs and badge added later
        // draw over them.
        WeaponStand.Backing("BottomBacking", root, anchor: BottomCenter, position: Vector2.Zero, size: new(1920, StoreBottomHeight));
        WeaponStand.Backing("LeftBacking", root, anchor: LeftCenter, position: new(0, StoreViewAt.Y), size: new(StoreLeftWidth, StoreViewSize.Y));
        WeaponStand.Backing("RightBacking", root, anchor: RightCenter, position: new(0, StoreViewAt.Y), size: new(StoreRightWidth, StoreViewSize.Y));

        BackButton(root, store.OnBack, "StoreBackBtn");
        Title(root, "ARMORY");
        var gold = GoldBadge(root, TopRight, new Vector2(-170, -80), "StoreGold");

        var primary = Button("PrimaryBtn", root, "RIFLES", store.OnPrimaryWeapons, anchor: TopCenter, position: new(-TabX, TabY), size: TabSize);
        // A tab is two buttons in the same place with the same handler, one plain and one in the
        // primary style. WeaponData gets both, so it can show the tab as chosen or not by
        // switching objects, and a click does the same on either.
        var primaryP = Button("PrimaryBtnP", root, "RIFLES", store.OnPrimaryWeapons, anchor: TopCenter, position: new(-TabX, TabY), size: TabSize, style: ButtonStyle.Primary);
        var secondary = Button("SecondaryBtn", root, "SHOTGUNS", store.OnSecondaryWeapons, anchor: TopCenter, position: new(TabX, TabY), size: TabSize);
        var secondaryP = Button("SecondaryBtnP", root, "SHOTGUNS", store.OnSecondaryWeapons, anchor: TopCenter, position: new(TabX, TabY), size: TabSize, style: ButtonStyle.Primary);

        // Holds the view window, the details and both card rows, so switching this one object off
        // takes them all away while the title and tabs stay.
        var weaponsMain = Fill("WeaponsMain", root);

        // The selection screen's stand uses the same layer but sits 40 units away along X, beyond
        // this camera's far clip of 20, so neither stand shows up in the other's window.
        var stand = WeaponStand.Build("WeaponStoreStand", StandAt, CameraDistance, out var standCamera, out var turntable);
        // One parent per weapon kind, so a whole kind can be shown or hidden without touching its
        // three models.
        var rifleModels = new SceneObject("RifleModels", turntable.Transform);
        var shotgunModels = new SceneObject("ShotGunModels", turntable.Transform);
        var rifles = new SceneObject?[3];
        var shotguns = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            // Kind 1 is rifles and 2 is shotguns, and weapons count from 1 while the arrays count
            // from 0: i = 0 gives StoreWeapon(1, 1), named Rifle1.
            rifles[i] = WeaponStand.SpinningModel(WeaponModels.StoreWeapon(1, i + 1), "Rifle" + (i + 1), rifleModels);
            shotguns[i] = WeaponStand.SpinningModel(WeaponModels.StoreWeapon(2, i + 1), "ShotGun" + (i + 1), shotgunModels);
        }
        // Must follow the loop: the stand camera draws this layer alone, so a model added
        // afterwards without the layer would not appear.
        stand.SetLayerRecursively(WeaponStand.WeaponModelLayer);
        // Also switches the stand off; the window's ModelViewport brings it back while the window
        // is up.
        WeaponStand.ViewWindow("WeaponView", weaponsMain, anchor: Center, position: StoreViewAt, size: StoreViewSize, camera: standCamera, stand: stand);

        // Selected weapon: name, price and the action button's three faces.
        var info = Node("Info", weaponsMain, anchor: RightCenter, position: new(0, StoreViewAt.Y), size: new(StoreRightWidth, StoreViewSize.Y));
        var gunName = Label("GunName", info, "", size: 48, anchor: Center, position: new(0, 200), box: new(520, 70), bold: true);
        var priceCaption = Label("PriceCaption", info, "PRICE", size: 28, anchor: Center, position: new(0, 125), box: new(300, 40), color: Muted);
        var priceRow = Node("PriceRow", info, anchor: Center, position: new(0, 75), size: new(240, 64));
        Icon("GoldIcon", priceRow, GameIcons.Gold, anchor: LeftCenter, position: new(16, 0), size: 52, color: GoldColor);
        var gunPrice = Label("GunPrice", priceRow, "0", size: 44, anchor: LeftCenter, position: new(84, 0), box: new(150, 60), align: TextAnchor.MiddleLeft, bold: true);
        // With the pivot on the left edge, x = 84 is where the text starts, so a longer price
        // grows to the right, away from the icon. The box ends at 84 + 150 = 234, inside the
        // 240-wide row.
        gunPrice.Rect.Pivot = new Vector2(0, 0.5f);
        var buy = Button("StoreBuyBtn", info, "BUY", store.OnBuyWeapon, anchor: Center, position: new(0, -70), size: ActionSize, style: ButtonStyle.Primary, icon: GameIcons.Gold).SceneObject;
        var equip = Button("StoreEquipBtn", info, "EQUIP", store.OnEquip, anchor: Center, position: new(0, -70), size: ActionSize).SceneObject;
        // The three faces share one position and size, so just one may be active at a time. This
        // one is a card without a handler, as an equipped weapon leaves nothing to click.
        var equipped = Card("EquippedBadge", info, anchor: Center, position: new(0, -70), size: ActionSize, fill: new Color(0.20f, 0.58f, 0.30f, 0.95f)).SceneObject;
        Icon("Check", equipped, UiSprite.Check, anchor: LeftCenter, position: new(60, 0), size: 48);
        Label("Label", equipped, "EQUIPPED", size: 34, anchor: Center, position: new(24, 0), box: new(300, 60), bold: true);
        // A weapon the player has shows OWNED or EQUIPPED in place of its price line.
        var ownedLabel = Label("OwnedLabel", info, "OWNED", size: 40, anchor: Center, position: new(0, 100), box: new(400, 60), color: Amber, bold: true);
        // Sits at y = 100, between the price caption at 125 and the price row at 75, so it would
        // overlap them if shown together.
        ownedLabel.SceneObject.SetActive(false);
        var priceOrOwned = info.AddComponent<PriceOrOwned>();
        priceOrOwned.buyFace = buy;
        priceOrOwned.equipFace = equip;
        priceOrOwned.equippedFace = equipped;
        priceOrOwned.priceLine = [priceCaption.SceneObject, priceRow];
        priceOrOwned.ownedLabel = ownedLabel;
        Label("StoreHint", info, "Bought with gold.\nEquip one rifle and one shotgun.", size: 26, anchor: Center, position: new(0, -200), box: new(500, 90), color: Dim);

        // StoreBottom calls this once per card to turn an index into a handler: 0 gives OnRifle1,
        // 1 gives OnRifle2, and 2 falls to the last arm, OnRifle3.
        var rifleBar = StoreBottom("PrimaryBottom", weaponsMain, "Rifle", i => i switch { 0 => store.OnRifle1, 1 => store.OnRifle2, _ => store.OnRifle3 });
        var shotgunBar = StoreBottom("SecondaryBottom", weaponsMain, "ShotGun", i => i switch { 0 => store.OnShotGun1, 1 => store.OnShotGun2, _ => store.OnShotGun3 });

        // The purchase confirmation covers the whole screen, so nothing behind it takes a click.
        var permission = FullScreen("PermissionPanel", root);
        var dialog = Panel("Dialog", permission, anchor: Center, position: Vector2.Zero, size: PermissionSize);
        var question = Label("PermissionText", dialog, "", size: 42, anchor: Center, position: new(0, 70), box: new(820, 160), bold: true);
        Button("StoreYesBtn", dialog, "YES", store.OnYesPermission, anchor: Center, position: new(-180, -120), size: new(300, 96), style: ButtonStyle.Primary);
        Button("StoreNoBtn", dialog, "NO", store.OnNoPermission, anchor: Center, position: new(180, -120), size: new(300, 96));
        // Hidden until a purchase needs confirming; the question's text is empty until then.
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
        // Index i means the same weapon in the model arrays and in the card arrays bound below,
        // and matches handler i + 1. Reordering one array alone would show one weapon's model with
        // another's name or markers.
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
        // Set after TurnWeaponType so that these states hold whatever that call did, leaving the
        // buy face as the one not switched off here.
        equip.SetActive(false);
        equipped.SetActive(false);
        root.SetActive(false);
        // The stand is returned separately because it is a scene object of its own, not a child of
        // the root.
        return new WeaponStoreScreen(root, store, stand);
    }

    /// <summary>
    /// The parts of one card row that WeaponData updates; the arrays run in parallel, with index i
    /// for card i from the left.
    /// </summary>
    sealed record StoreBar(SceneObject Root, SceneObject?[] Owned, SceneObject?[] Locked, SceneObject?[] Equipped,
        Text?[] Power, Text?[] Names, SceneObject?[] Highlights);

    /// <summary>Three weapon cards: name, power figure, owned / locked / equipped markers, selection highlight.</summary>
    static StoreBar StoreBottom(string name, SceneObject parent, string kind, Func<int, Action> handler)
    {
        var bar = Node(name, parent, anchor: BottomCenter, position: new(0, StoreBottomY), size: new(StoreCardSpacing * 3, StoreCardSize.Y));
        var owned = new SceneObject?[3];
        var locked = new SceneObject?[3];
        var equipped = new SceneObject?[3];
        var power = new Text?[3];
        var names = new Text?[3];
        var highlights = new SceneObject?[3];
        for (int i = 0; i < 3; i++)
        {
            // Centres the row on its middle card: i = 0, 1, 2 gives x = -480, 0, 480.
            var slot = Node(kind + (i + 1), bar, anchor: Center, position: new((i - 1) * StoreCardSpacing, 0), size: StoreCardSize);
            // Added before the button so it lies behind it. Being 12 larger both ways, it shows as
            // a 6-wide amber border, and the radius grows by the same 6 to follow the card's
            // corners.
            var highlight = Card("Highlight", slot, anchor: Center, position: Vector2.Zero, size: StoreCardSize + new Vector2(12, 12), fill: Amber, radius: Radius + 6);
            highlight.RaycastTarget = false;
            var card = Button(kind + (i + 1) + "Btn", slot, "", handler(i), anchor: Center, position: Vector2.Zero, size: StoreCardSize);
            // Replaces the button's own fill with the card colour; this relies on Button having
            // put an Image on the same object.
            card.SceneObject.GetComponent<Image>()!.Color = CardFill;
            names[i] = Label("Name", card.SceneObject, "", size: 32, anchor: TopCenter, position: new(0, -52), box: new(400, 50), bold: true);
            Label("PowerCaption", card.SceneObject, "POWER", size: 24, anchor: BottomLeft, position: new(30, 30), box: new(120, 40), color: Muted, align: TextAnchor.MiddleLeft);
            power[i] = Label("Power", card.SceneObject, "0", size: 40, anchor: BottomLeft, position: new(130, 28), box: new(120, 50), color: Amber, align: TextAnchor.MiddleLeft, bold: true);
            owned[i] = Icon("Owned", card.SceneObject, UiSprite.Check, anchor: BottomRight, position: new(-30, 28), size: 46, color: new Color(0.35f, 0.8f, 0.4f)).SceneObject;
            // Shares its corner with the owned check mark, so at most one of the two should be
            // active.
            locked[i] = Icon("Locked", card.SceneObject, UiSprite.Lock, anchor: BottomRight, position: new(-30, 28), size: 46, color: Muted).SceneObject;
            var tag = Card("Equipped", card.SceneObject, anchor: TopRight, position: new(-12, -12), size: new(150, 36), fill: Amber, radius: 18);
            // Lets clicks on the tag through to the card button beneath it.
            tag.RaycastTarget = false;
            Label("Label", tag.SceneObject, "EQUIPPED", size: 20, anchor: Center, position: Vector2.Zero, box: new(140, 32), color: Ink, bold: true);
            equipped[i] = tag.SceneObject;
            highlights[i] = highlight.SceneObject;
            // The markers and the highlight start hidden, and the name and power hold placeholder
            // text, because this method knows nothing of the player's weapons; WeaponData gets the
            // references to set them.
            owned[i]!.SetActive(false);
            locked[i]!.SetActive(false);
            equipped[i]!.SetActive(false);
            highlight.SceneObject.SetActive(false);
        }
        return new StoreBar(bar, owned, locked, equipped, power, names, highlights);
    }
}
