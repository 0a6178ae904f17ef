using System.Globalization;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Platform;
using Longshot.Engine.Tweens;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;

namespace Longshot.Game.Weapons;

/// <summary>
/// The weapon selection panel before a mission: four guns with their models, names and five stat
/// bars; an owned gun is selected for the mission, another is bought with coins. The chosen gun
/// reaches the mission through <see cref="MainMenuUI.gunIndex"/>.
/// </summary>
public class WeaponSelection : Behaviour
{
    public static WeaponSelection? instance;

    public SceneObject?[] gun = [];
    public SceneObject?[] selector = [];
    public string[] gunString = [];
    public int[] gunPrice = [];
    public float[] damageValue = [], zoomValue = [], rangeValue = [], stabiliyValue = [], fireRateValue = [];
    public Image? damageBar, zoomBar, RangeBar, stabilityBar, FireRateBar;
    public SceneObject? buyBtn, selectBtn;
    public Text? gunNameText, gunPriceText;
    public SceneObject? watchVideoApnnelParent;
    /// <summary>The caption under each gun button's name: its price until it is owned.</summary>
    public Text?[] cardCaptions = [];

    /// <summary>How long the stat bars take to settle.</summary>
    public const float StatTweenSeconds = 1.5f;

    // ---- moments ------------------------------------------------------------------------------------

    /// <summary>
    /// Published as soon as the panel is built, not only once it is first shown: the full-game reward
    /// unlocks the guns through it while the panel may never have been opened.
    /// </summary>
    protected override void OnAttached()
    {
        instance = this;
    }

    protected override void OnCreated()
    {
        instance = this;
    }

    protected override void OnEnabled()
    {
        // The first gun is always owned.
        SavedState.MarkGunOwned(0);
        updateStatus(0);
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    /// <summary>A panel destroyed before it ever woke lets go of the static too.</summary>
    protected override void OnDetached()
    {
        if (instance == this) instance = null;
    }

    // ---- operations -----------------------------------------------------------------------------------

    /// <summary>A gun button: 0 to 3.</summary>
    public void WeaponClick(int value)
    {
        PlayClick();
        MainMenuUI.gunIndex = value;
        updateStatus(value);
    }

    /// <summary>
    /// Redraws the panel: the model, highlight and ownership of gun <paramref name="value"/>, the name,
    /// stats and price of the selected gun.
    /// </summary>
    public void updateStatus(int value)
    {
        for (int i = 0; i < gun.Length; i++)
        {
            gun[i]?.SetActive(false);
            At(selector, i)?.SetActive(false);
        }
        buyBtn?.SetActive(false);
        selectBtn?.SetActive(false);
        PriceBadge?.SetActive(false);

        At(gun, value)?.SetActive(true);
        At(selector, value)?.SetActive(true);

        int selected = MainMenuUI.gunIndex;
        spicification(selected);
        if (gunNameText != null) gunNameText.Value = selected >= 0 && selected < gunString.Length ? gunString[selected] : "";

        if (Owns(value))
        {
            selectBtn?.SetActive(true);
        }
        else
        {
            buyBtn?.SetActive(true);
            PriceBadge?.SetActive(true);
            if (gunPriceText != null) gunPriceText.Value = "BUY  " + PriceOf(selected).ToString(CultureInfo.InvariantCulture);
        }
        RefreshCardCaptions();
    }

    /// <summary>The five stat bars empty at once, then spring to gun <paramref name="index"/>'s values.</summary>
    public void spicification(int index)
    {
        FillTo(damageBar, At(damageValue, index));
        FillTo(zoomBar, At(zoomValue, index));
        FillTo(RangeBar, At(rangeValue, index));
        FillTo(stabilityBar, At(stabiliyValue, index));
        FillTo(FireRateBar, At(fireRateValue, index));
    }

    /// <summary>
    /// Buys the selected gun with coins. Short of coins: the video offer when online, else the
    /// insufficient-coins message and the coin store three seconds later.
    /// </summary>
    public void Buy()
    {
        PlayClick();
        int index = MainMenuUI.gunIndex;
        int price = PriceOf(index);
        int coins = SavedState.Coin;
        var menu = MainMenuUI.instance;
        if (coins < price)
        {
            if (PlatformServices.Device.IsOnline)
            {
                watchVideoApnnelParent?.SetActive(true);
            }
            else
            {
                menu?.insufficientCionPanel?.SetActive(true);
                CallLater(ShopPannel, 3f);
            }
            return;
        }
        SavedState.BuyGun(index, price);
        updateStatus(index);
        menu?.successfullyPurchasedPanel?.SetActive(true);
    }

    /// <summary>Opens the coin store, remembering that it was opened from here.</summary>
    public void ShopPannel()
    {
        var menu = MainMenuUI.instance;
        if (menu == null) return;
        menu.ShopPannelFromWeapon = true;
        menu.shopPanel?.SetActive(true);
    }

    /// <summary>
    /// Goes on to the mode screen with the selected gun when it is owned, otherwise with the first gun:
    /// the panel can show one gun's ownership beside another gun's stats, and an unowned gun must never
    /// reach a mission.
    /// </summary>
    public void Select()
    {
        if (!Owns(MainMenuUI.gunIndex))
        {
            Log.Info($"Gun {MainMenuUI.gunIndex} is not owned; the mission takes gun 0.");
            MainMenuUI.gunIndex = 0;
        }
        // The menu's own step plays the forward click, swaps the screens and runs its ad and analytics calls.
        MainMenuUI.instance?.Select();
    }

    /// <summary>Owns every gun (the full-game reward).</summary>
    public void UnlockALLGun()
    {
        SavedState.MarkGunOwned(1);
        SavedState.MarkGunOwned(2);
        SavedState.MarkGunOwned(3);
        for (int i = 0; i < 4; i++) updateStatus(i);
        SavedState.AllGunsAreUnlocked = true;
    }

    // ---- helpers ---------------------------------------------------------------------------------------

    /// <summary>The price badge is the price text's parent.</summary>
    SceneObject? PriceBadge => gunPriceText?.Transform.Parent?.SceneObject;

    static bool Owns(int index) => SavedState.OwnsGun(index);

    int PriceOf(int index) => index >= 0 && index < gunPrice.Length ? gunPrice[index] : 0;

    static void FillTo(Image? bar, float value)
    {
        if (bar == null) return;
        Tween.KillTarget(bar);
        bar.FillAmount = 0f;
        Tween.To(() => bar.FillAmount, v => bar.FillAmount = v, value, StatTweenSeconds).SetEase(Ease.OutElastic).SetTarget(bar);
    }

    static float At(float[] values, int i) => i >= 0 && i < values.Length ? values[i] : 0f;

    static T? At<T>(T?[] array, int i) where T : class => i >= 0 && i < array.Length ? array[i] : null;

    void PlayClick()
    {
        var menu = MainMenuUI.instance;
        if (menu != null && menu.clickSound != null) menu.uiSound(menu.clickSound);
    }

    /// <summary>Each gun button says "OWNED" once the gun is bought; the free gun stays the starter.</summary>
    void RefreshCardCaptions()
    {
        for (int i = 0; i < cardCaptions.Length; i++)
        {
            if (cardCaptions[i] is not { } caption) continue;
            int price = PriceOf(i);
            caption.Value = price == 0 ? "STARTER"
                : Owns(i) ? "OWNED"
                : price.ToString(CultureInfo.InvariantCulture) + " COINS";
        }
    }
}
