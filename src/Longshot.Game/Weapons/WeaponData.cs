using System.Globalization;
using Longshot.Engine.Audio;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.UI;
using Longshot.Game.Gameplay;
using Longshot.Game.Menus;

namespace Longshot.Game.Weapons;

/// <summary>
/// The weapon store screen: a rifle tab and a shotgun tab, three weapon buttons along the bottom of
/// each, the selected weapon turning on its stand with its name and price, and one action button
/// that buys (for gold, after a confirmation), equips, or shows the weapon is equipped.
/// </summary>
public partial class WeaponData : Behaviour
{
    public SceneObject? backMain, frontMain;
    public SceneObject? weaponBuy;
    public SceneObject? cam;
    public Text? goldCount;
    public SceneObject? primaryButton, primaryButtonP;
    public SceneObject? secondaryButton, secondaryButtonP;
    public SceneObject? weaponModelsP, weaponModelsSe;
    public SceneObject? weaponsMain;
    public SceneObject?[] riflesModel = [], ShotGunModels = [];
    public Text? gunName, gunPrice;
    public SceneObject? equip, equiped, buy;
    public SceneObject? primaryBottom, secondaryBottom;
    public SceneObject?[] rifleOwned = [], shotGunOwned = [], rifleLocked = [], shotGunLocked = [], rifleEquiped = [], shotGunEquiped = [];
    public Text?[] riflePower = [], shotGunPower = [], rifleNames = [], shotGunNames = [];
    public SceneObject?[] rifleHightLight = [], shotGunHighLight = [];
    public SceneObject? permissionPanel;
    public Text? permissionText;
    /// <summary>Selected weapon, 1 to 3 within its kind.</summary>
    public int weaponNumber = 1;
    /// <summary>Selected kind: 1 rifle, 2 shotgun.</summary>
    public int weaponType = 1;
    /// <summary>Price of the purchase awaiting confirmation.</summary>
    public int weaponPrice;
    public AudioClip? clickSound;
    /// <summary>Refreshes the gold texts elsewhere on the menu.</summary>
    public UpdateGold? updater;

    // The purchase the confirmation asks about, fixed when it opens.
    int pendingType, pendingNumber;

    bool Confirming => permissionPanel != null && permissionPanel.ActiveSelf;

    // ---- moments ------------------------------------------------------------------------------------

    protected override void OnFirstFrame() => StartStore();

    protected override void OnUpdate()
    {
        SetText(goldCount, Gold().ToString(CultureInfo.InvariantCulture));
    }

    /// <summary>The catalogue read afresh, the buttons filled, rifle 1 selected.</summary>
    void StartStore()
    {
        LoadFile();
        UpdateWeaponStore();
        OnRifle1();
    }

    // ---- refresh operations (no sound) ------------------------------------------------------------------

    public void UpdateWeaponStore()
    {
        SetText(goldCount, Gold().ToString(CultureInfo.InvariantCulture));
        InitBottom();
    }

    /// <summary>Fills the three buttons of each kind from the catalogue: name, power and markers.</summary>
    public void InitBottom()
    {
        FillBottom(catalogue.weapons.rifleWeapons, rifleNames, riflePower, rifleOwned, rifleLocked, rifleEquiped);
        FillBottom(catalogue.weapons.shotWeapons, shotGunNames, shotGunPower, shotGunOwned, shotGunLocked, shotGunEquiped);
    }

    static void FillBottom(Weapons[] list, Text?[] names, Text?[] power, SceneObject?[] owned, SceneObject?[] locked, SceneObject?[] equipped)
    {
        for (int i = 0; i < 3 && i < list.Length; i++)
        {
            var w = list[i];
            SetText(At(names, i), w.Name ?? "");
            SetText(At(power, i), w.maxPower.ToString(CultureInfo.InvariantCulture));
            if (w.buy)
            {
                At(owned, i)?.SetActive(true);
                At(locked, i)?.SetActive(false);
            }
            else
            {
                At(locked, i)?.SetActive(true);
            }
            At(equipped, i)?.SetActive(w.equiped);
        }
    }

    public void TurnWeaponType(int type)
    {
        bool rifles = type == 1, shotguns = type == 2;
        if (!rifles && !shotguns && type != 3 && type != 4) return;
        primaryButton?.SetActive(!rifles);
        primaryButtonP?.SetActive(rifles);
        secondaryButton?.SetActive(!shotguns);
        secondaryButtonP?.SetActive(shotguns);
        weaponModelsP?.SetActive(rifles);
        weaponModelsSe?.SetActive(shotguns);
        primaryBottom?.SetActive(rifles);
        secondaryBottom?.SetActive(shotguns);
    }

    public void RifleNumber(int number) => ShowOnly(riflesModel, rifleHightLight, number);

    public void ShotGunNumber(int number) => ShowOnly(ShotGunModels, shotGunHighLight, number);

    static void ShowOnly(SceneObject?[] models, SceneObject?[] highlights, int number)
    {
        for (int i = 0; i < models.Length; i++) models[i]?.SetActive(i == number - 1);
        for (int i = 0; i < highlights.Length; i++) highlights[i]?.SetActive(i == number - 1);
    }

    /// <summary>Clears the equipped flag of the selected kind's other weapons.</summary>
    public void OnResetEquip()
    {
        var list = SelectedList();
        if (list == null) return;
        int models = (weaponType == 1 ? riflesModel : ShotGunModels).Length;
        for (int i = 0; i < models && i < list.Length; i++)
        {
            if (i == weaponNumber - 1) ShowFace(bought: true, equipped: true);
            else list[i].equiped = false;
        }
    }

    /// <summary>The action button to its equip face.</summary>
    public void WeaponStateUpdation() => ShowFace(bought: true, equipped: false);

    public int ActiveWeaponType() => weaponType;

    public int ActiveWeaponNumber() => weaponNumber;

    // ---- buttons ---------------------------------------------------------------------------------------

    public void OnRifle1() => OnRifle(1);
    public void OnRifle2() => OnRifle(2);
    public void OnRifle3() => OnRifle(3);
    public void OnShotGun1() => OnShotGun(1);
    public void OnShotGun2() => OnShotGun(2);
    public void OnShotGun3() => OnShotGun(3);

    void OnRifle(int number)
    {
        Click();
        if (Confirming) return;
        SelectWeapon(1, number);
    }

    void OnShotGun(int number)
    {
        Click();
        if (Confirming) return;
        SelectWeapon(2, number);
    }

    public void OnPrimaryWeapons()
    {
        Click();
        if (Confirming) return;
        TurnWeaponType(1);
        weaponsMain?.SetActive(true);
        SelectWeapon(1, 1);
    }

    public void OnSecondaryWeapons()
    {
        Click();
        if (Confirming) return;
        TurnWeaponType(2);
        weaponsMain?.SetActive(true);
        SelectWeapon(2, 1);
    }

    public void OnEquip()
    {
        Click();
        if (Confirming) return;
        var list = SelectedList();
        if (list == null) return;
        var before = WeaponCatalogueFile.Clone(catalogue);
        list[weaponNumber - 1].equiped = true;
        OnResetEquip();
        if (!SaveFile())
        {
            catalogue = before;
            SelectWeapon(weaponType, weaponNumber);
            return;
        }
        LoadFile();
        UpdateWeaponStore();
    }

    /// <summary>Asks to buy the selected weapon when the gold covers its price.</summary>
    public void OnBuyWeapon()
    {
        Click();
        if (Confirming) return;
        var list = SelectedList();
        if (list == null) return;
        weaponPrice = list[weaponNumber - 1].price;
        if (Gold() < weaponPrice) return;
        pendingType = weaponType;
        pendingNumber = weaponNumber;
        SetText(permissionText, "Want to unlock weapon by " + weaponPrice.ToString(CultureInfo.InvariantCulture) + " Gold");
        permissionPanel?.SetActive(true);
    }

    /// <summary>
    /// Buys the weapon the confirmation asked about, at the price it showed, once the gold still covers
    /// it. The gold is taken with a pending-purchase record first, the catalogue saved, the record cleared;
    /// a failed save gives the gold back, and a start after a kill completes or rolls back what was left.
    /// </summary>
    public void OnYesPermission()
    {
        Click();
        if (!Confirming) return;
        permissionPanel?.SetActive(false);
        var list = ListOf(pendingType);
        if (list == null || pendingNumber < 1 || pendingNumber > list.Length) return;
        var weapon = list[pendingNumber - 1];
        if (weapon.buy) return;
        int gold = Gold();
        if (gold < weaponPrice)
        {
            Log.Warning($"The purchase of {weapon.Name} was cancelled: {gold} gold no longer covers its price of {weaponPrice}.");
            return;
        }
        int oldPrice = weapon.price;
        BeginPurchase(pendingType, pendingNumber, weaponPrice);
        weapon.buy = true;
        weapon.price = 0;
        if (!SaveFile())
        {
            weapon.buy = false;
            weapon.price = oldPrice;
            RollBackPurchase(weaponPrice);
            updater?.UpdatingGold();
            return;
        }
        FinishPurchase();
        updater?.UpdatingGold();
        LoadFile();
        UpdateWeaponStore();
        SelectWeapon(pendingType, pendingNumber);
        WeaponStateUpdation();
    }

    public void OnNoPermission()
    {
        Click();
        permissionPanel?.SetActive(false);
    }

    /// <summary>Opens the store from the menu: the menu layers give way to the store screen.</summary>
    public void OnOpenStore()
    {
        Click();
        backMain?.SetActive(false);
        frontMain?.SetActive(false);
        weaponBuy?.SetActive(true);
        if (catalogue.weapons.rifleWeapons.Length > 0) UpdateWeaponStore();
    }

    /// <summary>Leaves the store: the menu layers come back unless the store was opened from elsewhere.</summary>
    public void OnBack()
    {
        Click();
        if (Confirming) return;
        if (SavedState.WeaponStore == 1) SavedState.WeaponStore = 0;
        else
        {
            backMain?.SetActive(true);
            frontMain?.SetActive(true);
        }
        weaponBuy?.SetActive(false);
    }

    // ---- helpers -----------------------------------------------------------------------------------

    void SelectWeapon(int type, int number)
    {
        var list = ListOf(type);
        if (list == null || number < 1 || number > list.Length) return;
        var w = list[number - 1];
        SetText(gunName, w.Name ?? "");
        SetText(gunPrice, w.price.ToString(CultureInfo.InvariantCulture));
        ShowFace(w.buy, w.equiped);
        if (type == 1) RifleNumber(number); else ShotGunNumber(number);
        weaponNumber = number;
        weaponType = type;
    }

    void ShowFace(bool bought, bool equipped)
    {
        buy?.SetActive(!bought);
        equip?.SetActive(bought && !equipped);
        equiped?.SetActive(bought && equipped);
    }

    Weapons[]? SelectedList() => weaponNumber is >= 1 and <= 3 ? ListOf(weaponType) : null;

    Weapons[]? ListOf(int type) => type switch
    {
        1 => catalogue.weapons.rifleWeapons,
        2 => catalogue.weapons.shotWeapons,
        _ => null,
    };

    static int Gold() => SavedState.Gold;

    void Click()
    {
        if (clickSound == null) return;
        cam?.GetComponent<AudioSource>()?.PlayOneShot(clickSound);
    }

    static T? At<T>(T?[] array, int i) where T : class => i < array.Length ? array[i] : null;

    static void SetText(Text? t, string s) { if (t != null) t.Value = s; }
}
