using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Icons;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Menus;
using Longshot.Game.Weapons;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The weapon selection screen between PLAY and the mode screen: the four guns bought with coins
/// before a mission, the selected one turning on a stand through a window of the screen.
/// </summary>
public static class WeaponSelectionPanel
{
    // ---- layout (1920×1080, offsets from the anchors) -------------------------------------------
    /// <summary>The selection's stand, beside the store's, out of sight of the menu's cameras.</summary>
    static readonly Vector3 StandAt = new(40f, -500f, 0f);
    const float CameraDistance = 1.8f;
    static readonly Vector2 GunCardSize = new(380, 132);
    const float GunCardTop = 225, GunCardSpacing = 150;
    static readonly Vector2 SelectionViewAt = new(-50, -70), SelectionViewSize = new(860, 600);
    static readonly string[] StatNames = ["DAMAGE", "ZOOM", "RANGE", "STABILITY", "FIRE RATE"];
    const float StatTop = 160, StatSpacing = 64, StatBarWidth = 300;
    static readonly Vector2 SelectionActionSize = new(440, 104);
    const float SelectionActionY = -230;
    /// <summary>The content area starts under the screen's 170-unit title bar, so its middle sits 85 lower.</summary>
    const float ContentMiddleDrop = 85;

    /// <summary>The screen itself, with its title, back arrow and coin balance; its content comes later.</summary>
    public static void BuildScreen(MenuSceneParts parts)
    {
        var menu = parts.Menu;
        var screen = MenuScreen.Titled("WeaponSelectionPanel", parts, "SELECT WEAPON", menu.weaponBack);
        menu.weaponSelectionPanle = screen;
        parts.WeaponSelectionPanel = screen;
        menu.weaponCoinText = CoinBadge(screen, TopRight, new Vector2(-40, -40));
        var content = Fill("Content", screen);
        content.GetComponent<UIRect>()!.Stretch(0, 0, 0, 170);
        parts.WeaponSelectionContent = content;
        parts.HideAfterWake.Add(screen);
    }

    /// <summary>
    /// Fills the screen: four gun cards, the selected gun turning on its stand, its name and five
    /// stat bars, buy or select, and the offer of coins for a video. The cards and stats go into the
    /// content area under the title bar.
    /// </summary>
    public static WeaponSelectionScreen Build(MenuSceneParts parts)
    {
        var panel = parts.WeaponSelectionPanel;
        var content = parts.WeaponSelectionContent;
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
            WeaponStand.Backing("TopBacking", panel, anchor: TopCenter, position: Vector2.Zero, size: new(1920, windowTop)),
            WeaponStand.Backing("BottomBacking", panel, anchor: BottomCenter, position: Vector2.Zero, size: new(1920, windowBottom)),
            WeaponStand.Backing("LeftBacking", panel, anchor: LeftCenter, position: new(0, SelectionViewAt.Y), size: new(windowLeft, SelectionViewSize.Y)),
            WeaponStand.Backing("RightBacking", panel, anchor: RightCenter, position: new(0, SelectionViewAt.Y), size: new(windowRight, SelectionViewSize.Y)),
        };
        for (int i = backings.Length - 1; i >= 0; i--) backings[i].Transform.SetAsFirstSibling();

        // Columns beside the gun's window, in the content area.
        var side = new Vector2(0, SelectionViewAt.Y + ContentMiddleDrop);
        var cards = Node("GunCards", root, anchor: LeftCenter, position: side, size: new(windowLeft, SelectionViewSize.Y));
        var info = Node("GunInfo", root, anchor: RightCenter, position: side, size: new(windowRight, SelectionViewSize.Y));

        // Gun cards down the left, each with its selection highlight behind it.
        var selectors = new SceneObject?[guns.Count];
        var captions = new Text?[guns.Count];
        var carried = new SceneObject?[guns.Count];
        for (int i = 0; i < guns.Count; i++)
        {
            int index = i;
            var slot = Node("Gun" + (i + 1), cards, anchor: Center, position: new(0, GunCardTop - i * GunCardSpacing), size: GunCardSize);
            var highlight = Card("Selector", slot, anchor: Center, position: Vector2.Zero, size: GunCardSize + new Vector2(12, 12), fill: Amber, radius: Radius + 6);
            highlight.RaycastTarget = false;
            var card = Button("Gun" + (i + 1) + "Btn", slot, "", () => selection.WeaponClick(index), anchor: Center, position: Vector2.Zero, size: GunCardSize);
            card.SceneObject.GetComponent<Image>()!.Color = CardFill;
            Label("Name", card.SceneObject, guns[i].Name, size: 34, anchor: Center, position: new(0, 16), box: new(340, 50), bold: true);
            captions[i] = Label("Price", card.SceneObject, guns[i].Price == 0 ? "STARTER" : guns[i].Price.ToString(System.Globalization.CultureInfo.InvariantCulture) + " COINS",
                size: 24, anchor: Center, position: new(0, -30), box: new(340, 36), color: Muted);
            selectors[i] = highlight.SceneObject;
            highlight.SceneObject.SetActive(false);
            // The gun the player carries wears a tag on its card.
            var tag = Card("CarriedTag", card.SceneObject, anchor: TopRight, position: new(-12, -10), size: new(118, 32), fill: Amber, radius: 16);
            tag.RaycastTarget = false;
            Label("Label", tag.SceneObject, "CARRIED", size: 20, anchor: Center, position: Vector2.Zero, box: new(110, 28), color: Ink, bold: true);
            carried[i] = tag.SceneObject;
        }
        cards.AddComponent<CarriedGunMark>().marks = carried;

        var stand = WeaponStand.Build("WeaponSelectionStand", StandAt, CameraDistance, out var standCamera, out var turntable);
        var models = new SceneObject?[guns.Count];
        for (int i = 0; i < guns.Count; i++)
        {
            models[i] = WeaponStand.SpinningModel(WeaponModels.SelectableGun(i), "GunModel" + (i + 1), turntable);
            models[i]!.SetActive(false);
        }
        stand.SetLayerRecursively(WeaponStand.WeaponModelLayer);
        WeaponStand.ViewWindow("GunView", panel, anchor: Center, position: SelectionViewAt, size: SelectionViewSize, camera: standCamera, stand: stand);

        // Name and the five stat bars on the right.
        var gunName = Label("GunNameText", info, "", size: 50, anchor: Center, position: new(0, 245), box: new(520, 70), bold: true);
        var bars = new Image[StatNames.Length];
        for (int i = 0; i < StatNames.Length; i++)
        {
            var row = Node(StatNames[i].Replace(" ", ""), info, anchor: Center, position: new(0, StatTop - i * StatSpacing), size: new(500, 56));
            Label("Caption", row, StatNames[i], size: 26, anchor: LeftCenter, position: new(0, 0), box: new(190, 40), color: Muted, align: TextAnchor.MiddleLeft, bold: true).Rect.Pivot = new Vector2(0, 0.5f);
            var track = Card("Track", row, anchor: RightCenter, position: Vector2.Zero, size: new(StatBarWidth, 22), fill: new Color(0.22f, 0.23f, 0.27f, 1f), radius: 11);
            track.RaycastTarget = false;
            var fill = Card("Bar", track.SceneObject, anchor: LeftCenter, position: Vector2.Zero, size: new(StatBarWidth, 22), fill: Amber, radius: 11);
            fill.RaycastTarget = false;
            fill.FillMethod = FillMethod.Horizontal;
            fill.FillAmount = 0f;
            bars[i] = fill;
        }

        // Buy (with the price badge inside it) or select.
        var buy = Button("GunBuyBtn", info, "", selection.Buy, anchor: Center, position: new(0, SelectionActionY), size: SelectionActionSize, style: ButtonStyle.Primary);
        var badge = Fill("PriceBadge", buy.SceneObject);
        Icon("CoinIcon", badge, GameIcons.Coin, anchor: LeftCenter, position: new(40, 0), size: 56);
        var price = Label("GunPriceText", badge, "", size: 38, anchor: Center, position: new(30, 0), box: new(320, 70), color: Ink, bold: true);
        var select = Button("GunSelectBtn", info, "SELECT", selection.Select, anchor: Center, position: new(0, SelectionActionY), size: SelectionActionSize, style: ButtonStyle.Primary, icon: UiSprite.Check);

        // Coins for a video, when the player is short of coins and online.
        var offer = FullScreen("WatchVideoPanel", panel);
        var dialog = Panel("Dialog", offer, anchor: Center, position: Vector2.Zero, size: new(900, 460));
        Label("Title", dialog, "NOT ENOUGH COINS", size: 48, anchor: Center, position: new(0, 140), box: new(800, 70), color: Amber, bold: true);
        Label("Text", dialog, "Watch a short video to earn 500 coins.", size: 34, anchor: Center, position: new(0, 40), box: new(800, 90));
        Button("WatchVideoBtn", dialog, "WATCH VIDEO", () => { offer.SetActive(false); MainMenuUI.instance?._RewardAdatWatchVideo(); },
            anchor: Center, position: new(-190, -120), size: new(340, 96), style: ButtonStyle.Reward, icon: UiSprite.Play);
        Button("CloseVideoBtn", dialog, "NOT NOW", () => offer.SetActive(false), anchor: Center, position: new(190, -120), size: new(320, 96));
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
}
