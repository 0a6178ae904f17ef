/*
 * Builds the wheel-of-fortune overlay and its way in from the main screen. Build adds a
 * FortuneWheelManager to the panel first, so that the buttons can bind its methods, then has the
 * helper methods draw the wheel and the two notices, and last hands the finished objects to the
 * manager. From there the manager holds the state: this class keeps only constants and the prize
 * table, and does nothing after building. One table, WheelSectors, drives the drawn faces, the
 * labels and the coins paid, so its order must match the clockwise layout.
 */
using System.Globalization;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
using Longshot.Game.Content.Icons;
using Longshot.Game.Content.Menu.Widgets;
using Longshot.Game.Menus;
using Longshot.Game.Rewards;
using Longshot.Game.Services;
using static Longshot.Game.Content.Menu.Widgets.MenuWidgets;

namespace Longshot.Game.Content.Menu;

/// <summary>
/// The wheel of fortune: a free spin a day, paid spins and spins for a video, with its prize notices.
/// </summary>
public static class WheelPanel
{
    // ---- layout (1920×1080, offsets from the middle) ---------------------------------------------
    const float WheelSize = 780f, WheelFace = 700f, WheelX = -330f, WheelY = -50f, LabelRadius = 232f;
    const float SideX = 520f, SideWidth = 640f, SideHeight = 640f;
    /// <summary>The free-spin period of the menu's wheel.</summary>
    const int FreeSpinHours = 24;

    /// <summary>Sector prizes in wheel order (clockwise from the top right) and the colour of each face.</summary>
    static readonly (int Coins, Color Face, bool DarkText)[] WheelSectors =
    {
        (100, new Color(0.96f, 0.70f, 0.20f), true),
        (50, new Color(0.55f, 0.22f, 0.16f), false),
        (500, new Color(0.93f, 0.82f, 0.60f), true),
        (150, new Color(0.32f, 0.40f, 0.22f), false),
        (1000, new Color(0.84f, 0.40f, 0.20f), false),
        (200, new Color(0.16f, 0.33f, 0.36f), false),
        (300, new Color(0.98f, 0.86f, 0.44f), true),
        (250, new Color(0.44f, 0.18f, 0.26f), false),
    };

    /// <summary>The wheel over every screen, with its way in from the main screen.</summary>
    public static void Build(MenuSceneParts parts)
    {
        // The manager comes before the widgets because their click handlers are methods of this
        // instance. Those handlers read its fields only when they run, so the fields can be filled
        // in further down.
        var overlays = parts.OverlayLayer;
        var spinPanel = FullScreen("SpinPanel", overlays, color: new Color(0.03f, 0.035f, 0.05f, 0.98f));
        var wheel = spinPanel.AddComponent<FortuneWheelManager>();
        wheel.TimerMaxHours = FreeSpinHours;
        wheel.TimerMaxMinutes = 0;
        wheel.TimerMaxSeconds = 0;

        Title(spinPanel, "WHEEL OF FORTUNE");
        var back = BackButton(spinPanel, wheel.BackSpin, "SpinBackBtn");
        var balance = BalanceBadge("WheelCoins", spinPanel, GameIcons.Coin, anchor: TopRight, position: new(-40, -40), width: 280);
        Label("WheelCoinsCaption", spinPanel, "WHEEL COINS", size: 24, anchor: TopRight, position: new(-40, -124), box: new(280, 34), color: Muted, bold: true);
        // Starts empty and inactive; the manager receives it below as DeltaCoinsText.
        var delta = Label("DeltaCoins", spinPanel, "", size: 44, anchor: TopRight, position: new(-40, -160), box: new(280, 60), color: Amber, bold: true);
        delta.SceneObject.SetActive(false);

        var (circle, sectors, lights) = WheelGraphic(spinPanel, wheel);

        var side = Panel("SpinSide", spinPanel, anchor: Center, position: new(SideX, WheelY), size: new(SideWidth, SideHeight));
        Label("Heading", side, "SPIN TO WIN", size: 50, anchor: TopCenter, position: new(0, -60), box: new(580, 70), bold: true);
        Label("Body", side, "Land on a prize and collect wheel coins.\nDouble any prize with a video.", size: 28, anchor: TopCenter, position: new(0, -140), box: new(580, 90), color: Muted);
        // The free and paid buttons share one place, one size and one handler, so only one of them
        // should be active at a time. The free one is active at the start, and the paid one is
        // switched off below. The handler gets no argument telling it which was pressed.
        var free = Button("FreeSpinBtn", side, "FREE SPIN", wheel.TurnWheelButtonClick, anchor: Center, position: new(0, 40), size: new(520, 112), style: ButtonStyle.Primary, icon: UiSprite.Star, fontSize: 46);
        var paid = Button("PaidSpinBtn", side, "SPIN  ·  500", wheel.TurnWheelButtonClick, anchor: Center, position: new(0, 40), size: new(520, 112), style: ButtonStyle.Primary, icon: GameIcons.Coin, fontSize: 46);
        foreach (var b in new[] { free, paid }) b.DisabledTint = Color.White;
        // A Primary button draws its icon in the dark Ink colour, so the coin is recoloured brown
        // here. The lookup relies on the child name "Icon" that Button gives it; were that name to
        // change, the recolouring would be skipped silently.
        if (paid.SceneObject.Transform.Find("Icon")?.SceneObject.GetComponent<Image>() is { } coinIcon) coinIcon.Color = new Color(0.55f, 0.32f, 0.04f);
        paid.SceneObject.SetActive(false);

        var timer = Node("NextTurnTimer", side, anchor: Center, position: new(0, -82), size: new(520, 100));
        Label("Caption", timer, "NEXT FREE SPIN", size: 26, anchor: TopCenter, position: Vector2.Zero, box: new(520, 36), color: Muted, bold: true);
        var countdown = Label("Countdown", timer, FortuneWheelManager.ReadyText, size: 54, anchor: BottomCenter, position: Vector2.Zero, box: new(520, 64), color: Amber, bold: true);

        var video = Button("SpinVideoBtn", side, "WATCH VIDEO TO SPIN", wheel.WatchAdToSpin, anchor: BottomCenter, position: new(0, 50), size: new(520, 96), style: ButtonStyle.Reward, icon: UiSprite.Play, fontSize: 34);

        // Both notices are made after the wheel and the side panel, as later children of the same
        // panel, so that they lie over them when shown.
        var (prize, amount) = WheelPrizeNotice(spinPanel, wheel);
        var doubled = WheelDoubledNotice(spinPanel, wheel);

        // Hands the manager the objects it works on. A widget that is rebuilt or replaced must be
        // assigned here again, or the manager keeps pointing at the old one.
        wheel.Sectors = sectors;
        wheel.Circle = circle;
        wheel.FreeTurnButton = free;
        wheel.PaidTurnButton = paid;
        wheel.adBtn = video.SceneObject;
        wheel.backBnt = back.SceneObject;
        wheel.CurrentCoinsText = balance;
        wheel.DeltaCoinsText = delta;
        wheel.NextTurnTimerWrapper = timer;
        wheel.NextFreeTurnTimerText = countdown;
        wheel.SpinPanel = spinPanel;
        wheel.amountText = amount;
        wheel.adPanel = prize;
        wheel.claimPanel = doubled;
        lights.wheel = wheel;
        foreach (var s in sectors)
        {
            // The value is copied before the listener captures it, so a sector pays what it held
            // at build time. For the first sector that is RewardCoins(100), even if its
            // RewardValue is changed later.
            int coins = s.RewardValue;
            s.RewardCallback.AddListener(() => wheel.RewardCoins(coins));
        }

        // The panel lives with the scene and is shown and hidden by its scale.
        spinPanel.Transform.LocalScale = Vector3.Zero;
        spinPanel.AddComponent<ShrunkPanel>();
        // Done once, during the build: with no AdsManager instance at this moment the panel is not
        // registered, and nothing here tries again.
        if (AdsManager.Instance is { } ads) ads.dailyspinpanel = spinPanel;

        // The star is only a starting icon: MiniWheel hides it and puts a small turning wheel in
        // its place.
        var open = MainPanel.AddOfferButton(parts, "WheelBtn", UiSprite.Star, wheel.OpenPanel, "SPIN");
        MiniWheel(open);
        // The condition is passed as a function, not a value, so it can follow the manager's
        // state: true while a free turn is available and the wheel is closed.
        MainPanel.AddOfferBadge(open, () => wheel.IsFreeTurnAvailable && !wheel.IsOpen);
    }

    /// <summary>The wheel: shadow, rim with bulbs, the turning face of sectors, the hub and the pointer.</summary>
    static (SceneObject Circle, FortuneWheelSector[] Sectors, WheelLights Lights) WheelGraphic(SceneObject panel, FortuneWheelManager wheel)
    {
        // Parts are created from back to front: shadow, rim, face, bulbs, hub, pointer. Moving a
        // block changes what covers what.
        var root = Node("Wheel", panel, anchor: Center, position: new(WheelX, WheelY), size: new(WheelSize, WheelSize));
        Disc("Shadow", root, at: new(10, -16), size: WheelSize + 30, colour: new Color(0f, 0f, 0f, 0.45f));
        Disc("Rim", root, at: Vector2.Zero, size: WheelSize, colour: new Color(0.42f, 0.24f, 0.06f, 1f));
        var rimLight = Icon("RimLight", root, UiSprite.Ring(10), anchor: Center, position: Vector2.Zero, size: WheelSize - 8, color: Amber);
        rimLight.PreserveAspect = false;

        // Only the wedges, values, coins and dividers are children of this node, and it is what
        // the manager gets as Circle. The rim, bulbs, hub and pointer hang on the root, so they
        // stay still while the face turns.
        var circle = Node("Circle", root, anchor: Center, position: Vector2.Zero, size: new(WheelFace, WheelFace));
        int n = WheelSectors.Length;
        // Eight sectors give 45 degrees each. Angles and fill follow the table's length, but the
        // label sizes are fixed and would crowd with many more entries.
        float step = 360f / n;
        var sectors = new FortuneWheelSector[n];
        for (int i = 0; i < n; i++)
        {
            var (coins, face, dark) = WheelSectors[i];
            // Sector i's centre sits (360/n)(i + 1) degrees clockwise from the top, so turning the wheel
            // by that angle brings it under the pointer.
            float centre = step * (i + 1);
            // Each wedge is a full-size circle on the same centre, cut down to its slice by the
            // radial fill and then rotated into place.
            var wedge = Node("Sector" + (i + 1), circle, anchor: Center, position: Vector2.Zero, size: new(WheelFace, WheelFace));
            var img = wedge.AddComponent<Image>();
            img.Sprite = UiSprite.Circle;
            img.Color = face;
            img.FillMethod = FillMethod.Radial360;
            img.FillOrigin = 2;
            img.FillClockwise = true;
            img.FillAmount = 1f / n;
            img.RaycastTarget = false;
            // Unrotated, the slice runs clockwise from the top, so half a step is taken off to
            // centre it. For the first sector, 22.5 - 45 = -22.5: the slice covers 22.5 to 67.5
            // degrees clockwise, with its middle at 45. The eighth is centred on 360, so the 250
            // prize is at the top before any turn.
            wedge.Transform.LocalEulerAngles = new Vector3(0, 0, step * 0.5f - centre);

            // Sine for x and cosine for y measure the angle clockwise from the top. The second
            // sector, at 90 degrees, gives (1, 0), so its value sits 232 units straight to the
            // right.
            var dir = new Vector2(MathF.Sin(centre * Mathx.Deg2Rad), MathF.Cos(centre * Mathx.Deg2Rad));
            var ink = dark ? Ink : White;
            var value = Label("Value" + (i + 1), circle, coins.ToString(CultureInfo.InvariantCulture), size: 54, anchor: Center, position: dir * LabelRadius, box: new(200, 70), color: ink, bold: true);
            // Tilted with its sector, so the number reads upright once the face has turned that
            // sector to the top.
            value.Transform.LocalEulerAngles = new Vector3(0, 0, -centre);
            // Sits 154 units out, inward of the value. With half its size taken off it starts at
            // 128, clear of the hub's radius of 80.
            var coin = Icon("Coin" + (i + 1), circle, GameIcons.Coin, anchor: Center, position: dir * (LabelRadius - 78), size: 52, color: dark ? new Color(0.55f, 0.32f, 0.04f) : CoinColor);
            coin.Transform.LocalEulerAngles = new Vector3(0, 0, -centre);

            // The array index must match the wedge's place, since the sector's centre angle
            // follows from it. All sectors carry the same Probability.
            sectors[i] = new FortuneWheelSector { RewardValue = coins, Probability = 100, ValueTextObject = value.SceneObject };
        }
        // A separate loop, so that the dividers lie over all the wedges; drawn in the loop above,
        // the next wedge would cover half of the line.
        for (int i = 0; i < n; i++)
        {
            var line = Node("Divider" + (i + 1), circle, anchor: Center, position: Vector2.Zero, size: new(6, WheelFace * 0.5f));
            // The pivot at the bottom edge puts the line's foot on the wheel's centre, so the
            // rotation swings it like a clock hand. Its length of 350 reaches the edge of the
            // face.
            line.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0f);
            var img = line.AddComponent<Image>();
            img.Color = new Color(0.22f, 0.12f, 0.04f, 0.9f);
            img.RaycastTarget = false;
            // Half a step off the centres, on the boundaries: 22.5, 67.5 and so on up to 337.5
            // degrees clockwise.
            line.Transform.LocalEulerAngles = new Vector3(0, 0, -step * i - step * 0.5f);
        }

        // Bulbs on the rim, between the face and the rim's edge.
        const int bulbCount = 16;
        var bulbs = new Image[bulbCount];
        for (int i = 0; i < bulbCount; i++)
        {
            float a = 360f / bulbCount * i * Mathx.Deg2Rad;
            // A quarter of the two diameters' sum is the mean of their radii: (780 + 700) / 4 =
            // 370, midway between the face's edge at 350 and the rim's at 390. A bulb of 22 leaves
            // 9 units on either side.
            var at = new Vector2(MathF.Sin(a), MathF.Cos(a)) * ((WheelSize + WheelFace) * 0.25f);
            bulbs[i] = Disc("Bulb" + (i + 1), root, at: at, size: 22, colour: Amber);
        }
        // The bulbs are handed over in clockwise order from the top. Build sets the component's
        // wheel field afterwards.
        var lights = root.AddComponent<WheelLights>();
        lights.bulbs = bulbs;

        Disc("HubShadow", root, at: new(4, -6), size: 170, colour: new Color(0f, 0f, 0f, 0.4f));
        Disc("Hub", root, at: Vector2.Zero, size: 160, colour: new Color(0.10f, 0.10f, 0.12f, 1f));
        var hubRing = Icon("HubRing", root, UiSprite.Ring(8), anchor: Center, position: Vector2.Zero, size: 160, color: Amber);
        hubRing.PreserveAspect = false;
        Icon("HubStar", root, UiSprite.Star, anchor: Center, position: Vector2.Zero, size: 86, color: Amber);

        // The pointer at the top, over the rim, pointing down into the wheel.
        var pointer = Node("Pointer", root, anchor: TopCenter, position: new(0, 40), size: new(150, 150));
        // The play triangle points right, so a quarter turn clockwise aims it down. The larger
        // dark copy goes in first and shows as a border round the amber tip.
        var outline = Icon("Outline", pointer, UiSprite.Play, anchor: Center, position: new(0, -4), size: 150, color: new Color(0.16f, 0.09f, 0.03f, 1f));
        outline.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        var tip = Icon("Tip", pointer, UiSprite.Play, anchor: Center, position: new(0, 2), size: 118, color: Amber);
        tip.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        Disc("CapEdge", pointer, at: new(0, 30), size: 46, colour: new Color(0.16f, 0.09f, 0.03f, 1f));
        Disc("Cap", pointer, at: new(0, 30), size: 34, colour: White);

        return (circle, sectors, lights);
    }

    /// <summary>The prize notice: what was won, the video to double it, and collect.</summary>
    static (SceneObject Panel, Text Amount) WheelPrizeNotice(SceneObject spinPanel, FortuneWheelManager wheel)
    {
        // The dimmer covers the whole panel and takes clicks, so the wheel's buttons cannot be
        // pressed while the notice is up.
        var screen = FullScreen("PrizePanel", spinPanel, color: new Color(0f, 0f, 0f, 0.7f));
        var panel = Panel("Panel", screen, anchor: Center, position: Vector2.Zero, size: new(940, 520), fill: DialogFill);
        Label("Title", panel, "YOU WON!", size: 60, anchor: TopCenter, position: new(0, -40), box: new(860, 80), color: Amber, bold: true);
        Icon("Coin", panel, GameIcons.Coin, anchor: TopCenter, position: new(0, -128), size: 90, color: CoinColor);
        // Left empty here; the manager gets this text as amountText, and the notice as adPanel.
        var amount = Label("Amount", panel, "", size: 36, anchor: TopCenter, position: new(0, -226), box: new(820, 110), bold: true);
        Button("CollectBtn", panel, "COLLECT", wheel.CloseNotice, anchor: BottomCenter, position: new(-200, 60), size: new(360, 96), style: ButtonStyle.Primary, fontSize: 38);
        Button("DoubleBtn", panel, "DOUBLE IT", wheel.DoubleONAd, anchor: BottomCenter, position: new(200, 60), size: new(360, 96), style: ButtonStyle.Reward, icon: UiSprite.Play, fontSize: 38);
        screen.SetActive(false);
        return (screen, amount);
    }

    /// <summary>
    /// The notice for a doubled prize. Its wording is fixed, so only the screen is returned,
    /// hidden, for the manager's claimPanel. OK runs the same CloseNotice as the prize notice's
    /// COLLECT.
    /// </summary>
    static SceneObject WheelDoubledNotice(SceneObject spinPanel, FortuneWheelManager wheel)
    {
        var screen = FullScreen("DoubledPanel", spinPanel, color: new Color(0f, 0f, 0f, 0.7f));
        var panel = Panel("Panel", screen, anchor: Center, position: Vector2.Zero, size: new(860, 420), fill: DialogFill);
        Label("Title", panel, "PRIZE DOUBLED!", size: 60, anchor: TopCenter, position: new(0, -70), box: new(800, 80), color: Amber, bold: true);
        Label("Body", panel, "Your prize was paid a second time.", size: 32, anchor: Center, position: new(0, 10), box: new(780, 60), color: Muted);
        Button("DoubledOkBtn", panel, "OK", wheel.CloseNotice, anchor: BottomCenter, position: new(0, 60), size: new(340, 96), style: ButtonStyle.Primary, fontSize: 38);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>A small wheel of four colours in place of the offer button's icon.</summary>
    static void MiniWheel(Button button)
    {
        // The icon is hidden, not removed; a button without one is accepted too.
        button.SceneObject.Transform.Find("Icon")?.SceneObject.SetActive(false);
        var face = Node("MiniWheel", button.SceneObject, anchor: Center, position: Vector2.Zero, size: new(62, 62));
        var colours = new[] { Amber, new Color(0.84f, 0.40f, 0.20f), new Color(0.93f, 0.82f, 0.60f), new Color(0.32f, 0.40f, 0.22f) };
        // Eight wedges share four colours, so opposite wedges match: 0 and 4 are both amber. The
        // count, the fill of 1/8 and the 45-degree step depend on each other and must change
        // together.
        for (int i = 0; i < 8; i++)
        {
            var wedge = Node("Wedge" + i, face, anchor: Center, position: Vector2.Zero, size: new(62, 62));
            var img = wedge.AddComponent<Image>();
            img.Sprite = UiSprite.Circle;
            img.Color = colours[i % colours.Length];
            img.FillMethod = FillMethod.Radial360;
            img.FillOrigin = 2;
            img.FillAmount = 1f / 8;
            img.RaycastTarget = false;
            wedge.Transform.LocalEulerAngles = new Vector3(0, 0, -45f * i);
        }
        Disc("Hub", face, at: Vector2.Zero, size: 16, colour: Ink);
        // Negative z turns it clockwise, the way the wedges are laid out.
        face.AddComponent<RotatThis>().rotate = new Vector3(0, 0, -0.6f);
    }
}
