using System.Globalization;
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.UI;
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
        var overlays = parts.OverlayLayer;
        var spinPanel = FullScreen("SpinPanel", overlays, new Color(0.03f, 0.035f, 0.05f, 0.98f));
        var wheel = spinPanel.AddComponent<FortuneWheelManager>();
        wheel.TimerMaxHours = FreeSpinHours;
        wheel.TimerMaxMinutes = 0;
        wheel.TimerMaxSeconds = 0;

        Title(spinPanel, "WHEEL OF FORTUNE");
        var back = BackButton(spinPanel, wheel.BackSpin, "SpinBackBtn");
        var balance = BalanceBadge("WheelCoins", spinPanel, UiSprite.Coin, TopRight, new Vector2(-40, -40), 280);
        Label("WheelCoinsCaption", spinPanel, "WHEEL COINS", 24, TopRight, new Vector2(-40, -124), new Vector2(280, 34), Muted, TextAnchor.MiddleCenter, true);
        var delta = Label("DeltaCoins", spinPanel, "", 44, TopRight, new Vector2(-40, -160), new Vector2(280, 60), Amber, TextAnchor.MiddleCenter, true);
        delta.SceneObject.SetActive(false);

        var (circle, sectors, lights) = WheelGraphic(spinPanel, wheel);

        var side = Panel("SpinSide", spinPanel, Center, new Vector2(SideX, WheelY), new Vector2(SideWidth, SideHeight));
        Label("Heading", side, "SPIN TO WIN", 50, TopCenter, new Vector2(0, -60), new Vector2(580, 70), White, TextAnchor.MiddleCenter, true);
        Label("Body", side, "Land on a prize and collect wheel coins.\nDouble any prize with a video.", 28, TopCenter, new Vector2(0, -140), new Vector2(580, 90), Muted);
        var free = Button("FreeSpinBtn", side, "FREE SPIN", wheel.TurnWheelButtonClick, Center, new Vector2(0, 40), new Vector2(520, 112), ButtonStyle.Primary, UiSprite.Star, 46);
        var paid = Button("PaidSpinBtn", side, "SPIN  ·  500", wheel.TurnWheelButtonClick, Center, new Vector2(0, 40), new Vector2(520, 112), ButtonStyle.Primary, UiSprite.Coin, 46);
        foreach (var b in new[] { free, paid }) b.DisabledTint = Color.White;
        if (paid.SceneObject.Transform.Find("Icon")?.SceneObject.GetComponent<Image>() is { } coinIcon) coinIcon.Color = new Color(0.55f, 0.32f, 0.04f);
        paid.SceneObject.SetActive(false);

        var timer = Node("NextTurnTimer", side, Center, new Vector2(0, -82), new Vector2(520, 100));
        Label("Caption", timer, "NEXT FREE SPIN", 26, TopCenter, Vector2.Zero, new Vector2(520, 36), Muted, TextAnchor.MiddleCenter, true);
        var countdown = Label("Countdown", timer, FortuneWheelManager.ReadyText, 54, BottomCenter, Vector2.Zero, new Vector2(520, 64), Amber, TextAnchor.MiddleCenter, true);

        var video = Button("SpinVideoBtn", side, "WATCH VIDEO TO SPIN", wheel.WatchAdToSpin, BottomCenter, new Vector2(0, 50), new Vector2(520, 96), ButtonStyle.Reward, UiSprite.Play, 34);

        var (prize, amount) = WheelPrizeNotice(spinPanel, wheel);
        var doubled = WheelDoubledNotice(spinPanel, wheel);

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
            int coins = s.RewardValue;
            s.RewardCallback.AddListener(() => wheel.RewardCoins(coins));
        }

        // The panel lives with the scene and is shown and hidden by its scale.
        spinPanel.Transform.LocalScale = Vector3.Zero;
        spinPanel.AddComponent<ShrunkPanel>();
        if (AdsManager.Instance is { } ads) ads.dailyspinpanel = spinPanel;

        var open = MainPanel.AddOfferButton(parts, "WheelBtn", UiSprite.Star, wheel.OpenPanel, "SPIN");
        MiniWheel(open);
        MainPanel.AddOfferBadge(open, () => wheel.IsFreeTurnAvailable && !wheel.IsOpen);
    }

    /// <summary>The wheel: shadow, rim with bulbs, the turning face of sectors, the hub and the pointer.</summary>
    static (SceneObject Circle, FortuneWheelSector[] Sectors, WheelLights Lights) WheelGraphic(SceneObject panel, FortuneWheelManager wheel)
    {
        var root = Node("Wheel", panel, Center, new Vector2(WheelX, WheelY), new Vector2(WheelSize, WheelSize));
        Disc("Shadow", root, new Vector2(10, -16), WheelSize + 30, new Color(0f, 0f, 0f, 0.45f));
        Disc("Rim", root, Vector2.Zero, WheelSize, new Color(0.42f, 0.24f, 0.06f, 1f));
        var rimLight = Icon("RimLight", root, UiSprite.Ring(10), Center, Vector2.Zero, WheelSize - 8, Amber);
        rimLight.PreserveAspect = false;

        var circle = Node("Circle", root, Center, Vector2.Zero, new Vector2(WheelFace, WheelFace));
        int n = WheelSectors.Length;
        float step = 360f / n;
        var sectors = new FortuneWheelSector[n];
        for (int i = 0; i < n; i++)
        {
            var (coins, face, dark) = WheelSectors[i];
            // Sector i's centre sits (360/n)(i + 1) degrees clockwise from the top, so turning the wheel
            // by that angle brings it under the pointer.
            float centre = step * (i + 1);
            var wedge = Node("Sector" + (i + 1), circle, Center, Vector2.Zero, new Vector2(WheelFace, WheelFace));
            var img = wedge.AddComponent<Image>();
            img.Sprite = UiSprite.Circle;
            img.Color = face;
            img.FillMethod = FillMethod.Radial360;
            img.FillOrigin = 2;
            img.FillClockwise = true;
            img.FillAmount = 1f / n;
            img.RaycastTarget = false;
            wedge.Transform.LocalEulerAngles = new Vector3(0, 0, step * 0.5f - centre);

            var dir = new Vector2(MathF.Sin(centre * Mathx.Deg2Rad), MathF.Cos(centre * Mathx.Deg2Rad));
            var ink = dark ? Ink : White;
            var value = Label("Value" + (i + 1), circle, coins.ToString(CultureInfo.InvariantCulture), 54, Center, dir * LabelRadius, new Vector2(200, 70), ink, TextAnchor.MiddleCenter, true);
            value.Transform.LocalEulerAngles = new Vector3(0, 0, -centre);
            var coin = Icon("Coin" + (i + 1), circle, UiSprite.Coin, Center, dir * (LabelRadius - 78), 52, dark ? new Color(0.55f, 0.32f, 0.04f) : CoinColor);
            coin.Transform.LocalEulerAngles = new Vector3(0, 0, -centre);

            sectors[i] = new FortuneWheelSector { RewardValue = coins, Probability = 100, ValueTextObject = value.SceneObject };
        }
        for (int i = 0; i < n; i++)
        {
            var line = Node("Divider" + (i + 1), circle, Center, Vector2.Zero, new Vector2(6, WheelFace * 0.5f));
            line.GetComponent<UIRect>()!.Pivot = new Vector2(0.5f, 0f);
            var img = line.AddComponent<Image>();
            img.Color = new Color(0.22f, 0.12f, 0.04f, 0.9f);
            img.RaycastTarget = false;
            line.Transform.LocalEulerAngles = new Vector3(0, 0, -step * i - step * 0.5f);
        }

        // Bulbs on the rim, between the face and the rim's edge.
        const int bulbCount = 16;
        var bulbs = new Image[bulbCount];
        for (int i = 0; i < bulbCount; i++)
        {
            float a = 360f / bulbCount * i * Mathx.Deg2Rad;
            var at = new Vector2(MathF.Sin(a), MathF.Cos(a)) * ((WheelSize + WheelFace) * 0.25f);
            bulbs[i] = Disc("Bulb" + (i + 1), root, at, 22, Amber);
        }
        var lights = root.AddComponent<WheelLights>();
        lights.bulbs = bulbs;

        Disc("HubShadow", root, new Vector2(4, -6), 170, new Color(0f, 0f, 0f, 0.4f));
        Disc("Hub", root, Vector2.Zero, 160, new Color(0.10f, 0.10f, 0.12f, 1f));
        var hubRing = Icon("HubRing", root, UiSprite.Ring(8), Center, Vector2.Zero, 160, Amber);
        hubRing.PreserveAspect = false;
        Icon("HubStar", root, UiSprite.Star, Center, Vector2.Zero, 86, Amber);

        // The pointer at the top, over the rim, pointing down into the wheel.
        var pointer = Node("Pointer", root, TopCenter, new Vector2(0, 40), new Vector2(150, 150));
        var outline = Icon("Outline", pointer, UiSprite.Play, Center, new Vector2(0, -4), 150, new Color(0.16f, 0.09f, 0.03f, 1f));
        outline.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        var tip = Icon("Tip", pointer, UiSprite.Play, Center, new Vector2(0, 2), 118, Amber);
        tip.Transform.LocalEulerAngles = new Vector3(0, 0, -90);
        Disc("CapEdge", pointer, new Vector2(0, 30), 46, new Color(0.16f, 0.09f, 0.03f, 1f));
        Disc("Cap", pointer, new Vector2(0, 30), 34, White);

        return (circle, sectors, lights);
    }

    /// <summary>The prize notice: what was won, the video to double it, and collect.</summary>
    static (SceneObject Panel, Text Amount) WheelPrizeNotice(SceneObject spinPanel, FortuneWheelManager wheel)
    {
        var screen = FullScreen("PrizePanel", spinPanel, new Color(0f, 0f, 0f, 0.7f));
        var panel = Panel("Panel", screen, Center, Vector2.Zero, new Vector2(940, 520), DialogFill);
        Label("Title", panel, "YOU WON!", 60, TopCenter, new Vector2(0, -40), new Vector2(860, 80), Amber, TextAnchor.MiddleCenter, true);
        Icon("Coin", panel, UiSprite.Coin, TopCenter, new Vector2(0, -128), 90, CoinColor);
        var amount = Label("Amount", panel, "", 36, TopCenter, new Vector2(0, -226), new Vector2(820, 110), White, TextAnchor.MiddleCenter, true);
        Button("CollectBtn", panel, "COLLECT", wheel.CloseNotice, BottomCenter, new Vector2(-200, 60), new Vector2(360, 96), ButtonStyle.Primary, null, 38);
        Button("DoubleBtn", panel, "DOUBLE IT", wheel.DoubleONAd, BottomCenter, new Vector2(200, 60), new Vector2(360, 96), ButtonStyle.Reward, UiSprite.Play, 38);
        screen.SetActive(false);
        return (screen, amount);
    }

    static SceneObject WheelDoubledNotice(SceneObject spinPanel, FortuneWheelManager wheel)
    {
        var screen = FullScreen("DoubledPanel", spinPanel, new Color(0f, 0f, 0f, 0.7f));
        var panel = Panel("Panel", screen, Center, Vector2.Zero, new Vector2(860, 420), DialogFill);
        Label("Title", panel, "PRIZE DOUBLED!", 60, TopCenter, new Vector2(0, -70), new Vector2(800, 80), Amber, TextAnchor.MiddleCenter, true);
        Label("Body", panel, "Your prize was paid a second time.", 32, Center, new Vector2(0, 10), new Vector2(780, 60), Muted);
        Button("DoubledOkBtn", panel, "OK", wheel.CloseNotice, BottomCenter, new Vector2(0, 60), new Vector2(340, 96), ButtonStyle.Primary, null, 38);
        screen.SetActive(false);
        return screen;
    }

    /// <summary>A small wheel of four colours in place of the offer button's icon.</summary>
    static void MiniWheel(Button button)
    {
        button.SceneObject.Transform.Find("Icon")?.SceneObject.SetActive(false);
        var face = Node("MiniWheel", button.SceneObject, Center, Vector2.Zero, new Vector2(62, 62));
        var colours = new[] { Amber, new Color(0.84f, 0.40f, 0.20f), new Color(0.93f, 0.82f, 0.60f), new Color(0.32f, 0.40f, 0.22f) };
        for (int i = 0; i < 8; i++)
        {
            var wedge = Node("Wedge" + i, face, Center, Vector2.Zero, new Vector2(62, 62));
            var img = wedge.AddComponent<Image>();
            img.Sprite = UiSprite.Circle;
            img.Color = colours[i % colours.Length];
            img.FillMethod = FillMethod.Radial360;
            img.FillOrigin = 2;
            img.FillAmount = 1f / 8;
            img.RaycastTarget = false;
            wedge.Transform.LocalEulerAngles = new Vector3(0, 0, -45f * i);
        }
        Disc("Hub", face, Vector2.Zero, 16, Ink);
        face.AddComponent<RotatThis>().rotate = new Vector3(0, 0, -0.6f);
    }
}
