using Longshot.Engine.Storage;
using Longshot.Game.Menus;

namespace Longshot.Game.Gameplay;

/// <summary>The type of a stored key's slot (an int "Sound" and a float "Sound" are two values).</summary>
public enum StoredType { Int, Float, String }

/// <summary>
/// One stored key: its name, slot type, and what a read yields while the key has never been
/// written. <see cref="Presence"/> keys are only ever tested with "has key".
/// </summary>
public sealed record StoredKey(string Name, StoredType Type, object? Missing, string Meaning, bool Presence = false);

/// <summary>
/// Every key the game keeps in the stored settings, and the one way the game reads and writes them:
/// a named member per key (a method for per-weapon and per-pack keys) that yields the right value
/// while the key is missing. Balances change only through the add and spend calls, which announce
/// each change so the texts showing them redraw. Each key is read and written on its own at the
/// moment it is needed; there is no save file and nothing to migrate.
/// </summary>
public static partial class SavedState
{
    // ---- progress and level selection ---------------------------------------------------------
    public const string LevelCompletedKey = "levelCompleted";
    public const string LevelCompletedTimerModeKey = "levelCompletedtimerMode";
    public const string CurrentSelectedLevelKey = "CurrentSelectedLevel";
    public const string InGameKey = "InGame";
    // ---- balances ----------------------------------------------------------------------------
    public const string CoinKey = "coin";
    public const string GoldKey = "gold";
    public const string WheelCoinsKey = "Coins";
    // ---- first run and one-time flags ----------------------------------------------------------
    public const string StartRewardKey = "startReward";
    public const string FirstStartKey = "FirstStart";
    public const string FirstStart1Key = "FirstStart1";
    public const string NewStartKey = "NewStart";
    // ---- player settings ---------------------------------------------------------------------
    public const string SoundKey = "Sound";
    public const string MusicKey = "Music";
    public const string MouseSensitivityKey = "MouseSensitivity";
    public const string FireModeKey = "FireMode";
    public const string StarKey = "star";
    public const string SoundVolumeKey = "SoundVolume";
    public const string MusicVolumeKey = "MusicVolume";
    public const string DesktopFullscreenKey = "DesktopFullscreen";
    public const string DesktopVSyncKey = "DesktopVSync";
    // ---- unlocks and ad removal --------------------------------------------------------------
    public const string AdsUnlockKey = "ADSUNLOCK";
    public const string RemoveAdKey = "removeAd";
    public const string AllLevelsAreUnlockedKey = "AllLevelsAreUnlocked";
    public const string AllGunsAreUnlockedKey = "AllGunsAreUnlocked";
    public const string CompleteGameIsUnlockedKey = "CompleteGameIsUnlocked";
    // ---- reward store and wheel --------------------------------------------------------------
    public const string DailyOnKey = "dailyon";
    public const string LastFreeTurnTimeTicksKey = "LastFreeTurnTimeTicks";
    public const string DailyRewardsLastClaimKey = "DailyRewardsLastClaim";
    public const string DailyRewardsLastDayKey = "DailyRewardsLastDay";
    public const string DailyRewardsDayOffsetKey = "DailyRewardsDayOffset";
    public const string DailyRewardsUnpaidKey = "DailyRewardsUnpaid";
    public const string TimedRewardsLastClaimKey = "TimedRewardsLastClaim";
    public const string TimedRewardsNextKey = "TimedRewardsNext";
    // ---- weapon catalogue and ownership ------------------------------------------------------
    public const string FirstXmlKey = "FirstXML";
    public const string PersistentKey = "persistent";
    public const string WeaponStoreKey = "WeaponStore";
    public const string WeaponPurchasePendingKey = "WeaponPurchasePending";
    // ---- analytics and other counters ----------------------------------------------------------
    public const string PlayCountKey = "PlayCount";
    public const string DeathKey = "death";
    public const string PlayerKillKey = "PlayerKill";
    public const string UnlockedLevelsKey = "UnlockedLevels";
    public const string CurrentVehicleKey = "CurrentVehicle";
    public const string VehicleLock2Key = "VehicleLock2";
    // ---- one-time analytics events, each set once its event was sent ---------------------------
    public const string MainScreenEventKey = "MainScreen";
    public const string GamePlayStartEventKey = "GamePlayStart";
    public const string GerageScreenEventKey = "GerageScreen";
    public const string GarageEventKey = "GarageEvent";
    public const string GarageSelectScreenEventKey = "GarageSelectScreen";
    public const string LevelScreenEventKey = "levelScreen";
    public const string ModeScreenEventKey = "modeScreen";

    // ---- desktop options of our own ---------------------------------------------------------------
    public const string OnScreenControlsKey = "DesktopOnScreenControls";
    public const string ControlBindingsKey = "DesktopBindings";
    public const string InvertLookKey = "DesktopInvertLook";
    public const string ScopeSensitivityKey = "DesktopScopeSensitivity";
    public const string WindowModeKey = "DesktopWindowMode";
    public const string ResolutionKey = "DesktopResolution";
    public const string RenderScaleKey = "DesktopRenderScale";
    public const string FieldOfViewKey = "DesktopFieldOfView";
    public const string UiScaleKey = "DesktopUiScale";
    public const string EffectsVolumeKey = "DesktopEffectsVolume";
    public const string SoundInBackgroundKey = "DesktopSoundInBackground";

    static readonly string[] OneTimeEventKeys =
        { MainScreenEventKey, GamePlayStartEventKey, GerageScreenEventKey, GarageEventKey, GarageSelectScreenEventKey, LevelScreenEventKey, ModeScreenEventKey };

    /// <summary>"gunPref" followed by the weapon index: weapon i of the shop panel is owned.</summary>
    public static string GunPrefKey(int weapon) => "gunPref" + weapon.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"Gold1TimesWatched" … "Gold6TimesWatched".</summary>
    /// <summary>The stars won on a menu level index in a mode (0 classic, 1 time), one bit per star.</summary>
    public static string StarsKey(int mode, int levelIndex) =>
        "DesktopStars" + (mode != 0 ? "Time" : "Classic") + (levelIndex + 1).ToString(System.Globalization.CultureInfo.InvariantCulture);

    public static string GoldTimesWatchedKey(int pack) => "Gold" + pack.ToString(System.Globalization.CultureInfo.InvariantCulture) + "TimesWatched";

    /// <summary>Every stored key: slot type, the value a read yields while it is missing, and what it means.</summary>
    public static readonly IReadOnlyList<StoredKey> Keys = BuildKeys();

    static List<StoredKey> BuildKeys()
    {
        var k = new List<StoredKey>
        {
            new(LevelCompletedKey, StoredType.Int, 0, "Classic mode: the highest unlocked level index"),
            new(LevelCompletedTimerModeKey, StoredType.Int, 0, "Time mode: the highest unlocked level index"),
            new(CurrentSelectedLevelKey, StoredType.Int, 0, "The last chosen or advanced level index"),
            new(InGameKey, StoredType.Int, 0, "Set when the gameplay scene is reloaded for the following level"),
            new(CoinKey, StoredType.Int, 0, "The coin balance"),
            new(GoldKey, StoredType.Int, 0, "The gold balance"),
            new(WheelCoinsKey, StoredType.Int, 0, "The wheel of fortune's own balance"),
            new(StartRewardKey, StoredType.Int, null, "Present once the one-time start reward was paid", Presence: true),
            new(FirstStartKey, StoredType.Int, null, "Present once the menu has run", Presence: true),
            new(FirstStart1Key, StoredType.Int, 0, "The gameplay scene has run at least once"),
            new(NewStartKey, StoredType.Int, 0, "1 between app start and the first menu start of that run"),
            new(SoundKey, StoredType.Float, 0f, "Master sound volume, 0 to 1"),
            new(MusicKey, StoredType.Float, 0f, "Music volume, 0 to 1"),
            new(MouseSensitivityKey, StoredType.Float, 0f, "Aiming sensitivity"),
            new(FireModeKey, StoredType.Int, 0, "Chosen firing control: 1 auto-shoot on, 2 off"),
            new(StarKey, StoredType.Int, 0, "Last rating given"),
            new(SoundKey, StoredType.Int, 1, "Sound on (1) or off (0), sound-settings panel"),
            new(MusicKey, StoredType.Int, 1, "Music on (1) or off (0), sound-settings panel"),
            new(SoundVolumeKey, StoredType.Int, 10, "Sound volume in tenths, 0 to 10"),
            new(MusicVolumeKey, StoredType.Int, 4, "Music volume in tenths, 0 to 10"),
            new(AdsUnlockKey, StoredType.Int, 0, "Ads are removed"),
            new(RemoveAdKey, StoredType.Int, 0, "Remove-ads videos watched"),
            new(AllLevelsAreUnlockedKey, StoredType.Int, 0, "Every level is unlocked"),
            new(AllGunsAreUnlockedKey, StoredType.Int, 0, "Every weapon is unlocked"),
            new(CompleteGameIsUnlockedKey, StoredType.Int, 0, "Everything is unlocked"),
            new(DesktopFullscreenKey, StoredType.Int, 0, "Desktop: full screen (1) or windowed"),
            new(DesktopVSyncKey, StoredType.Int, null, "Desktop: vertical sync on (1) or off; missing keeps the configured default", Presence: true),
        };
        for (int pack = 1; pack <= 6; pack++)
            k.Add(new(GoldTimesWatchedKey(pack), StoredType.Int, 0, $"Videos watched towards coin pack {pack}"));
        k.Add(new(DailyOnKey, StoredType.Int, null, "The free spin is enabled", Presence: true));
        k.Add(new(LastFreeTurnTimeTicksKey, StoredType.String, null, "Time of the last free spin, in ticks", Presence: true));
        k.Add(new(DailyRewardsLastClaimKey, StoredType.String, null, "Time of the last daily reward claim", Presence: true));
        k.Add(new(DailyRewardsLastDayKey, StoredType.Int, 1, "The calendar day the next daily claim pays"));
        k.Add(new(DailyRewardsDayOffsetKey, StoredType.Int, 0, "Days the daily calendar was moved forward by video"));
        k.Add(new(DailyRewardsUnpaidKey, StoredType.Int, 0, "A daily reward claimed and not yet paid"));
        k.Add(new(TimedRewardsLastClaimKey, StoredType.String, null, "Time of the last timed reward claim", Presence: true));
        k.Add(new(TimedRewardsNextKey, StoredType.Int, 0, "Index of the timed reward the next claim pays"));
        k.Add(new(FirstXmlKey, StoredType.Int, 0, "The weapon catalogue file exists in the data folder"));
        k.Add(new(PersistentKey, StoredType.String, "", "Where the weapon catalogue file lives"));
        for (int gun = 0; gun <= 3; gun++)
            k.Add(new(GunPrefKey(gun), StoredType.Int, 0, $"Weapon {gun} of the shop panel is owned"));
        k.Add(new(WeaponStoreKey, StoredType.Int, 0, "Leaving the weapon store does not reopen the main menu panels"));
        k.Add(new(WeaponPurchasePendingKey, StoredType.String, null, "An armory purchase paid for and not yet confirmed in the catalogue file: kind, number, price", Presence: true));
        k.Add(new(PlayCountKey, StoredType.Int, 0, "App starts, counted"));
        foreach (var flag in OneTimeEventKeys)
            k.Add(new(flag, StoredType.Int, 0, "The matching one-time analytics event has been sent"));
        k.Add(new(DeathKey, StoredType.Int, 0, "Missions failed"));
        k.Add(new(PlayerKillKey, StoredType.Int, 0, "The player entered a fail zone"));
        k.Add(new(UnlockedLevelsKey, StoredType.Int, 1, "Levels unlocked by video, counted"));
        k.Add(new(CurrentVehicleKey, StoredType.Int, 0, "Vehicle chosen by a video reward"));
        k.Add(new(VehicleLock2Key, StoredType.Int, 0, "Vehicle 2 unlocked by a video reward"));
        k.Add(new(OnScreenControlsKey, StoredType.Int, 0, "Desktop: on-screen controls 0 auto (touch only), 1 on, 2 off"));
        k.Add(new(ControlBindingsKey, StoredType.String, "", "Desktop: the actions bound away from their defaults"));
        k.Add(new(InvertLookKey, StoredType.Int, 0, "Desktop: vertical look inverted (1)"));
        k.Add(new(ScopeSensitivityKey, StoredType.Float, 1f, "Desktop: look speed factor while zoomed, 0.25 to 2"));
        k.Add(new(WindowModeKey, StoredType.Int, null, "Desktop: 0 windowed, 1 borderless, 2 fullscreen; missing follows DesktopFullscreen", Presence: true));
        k.Add(new(ResolutionKey, StoredType.String, "", "Desktop: fullscreen resolution as WxH; empty is the monitor's own"));
        k.Add(new(RenderScaleKey, StoredType.Int, 100, "Desktop: 3D view drawn at this percent, 50 to 100"));
        k.Add(new(FieldOfViewKey, StoredType.Float, 60f, "Desktop: field of view outside the scope, 55 to 90 degrees"));
        k.Add(new(UiScaleKey, StoredType.Float, 1f, "Desktop: interface scale, 0.8 to 1.2"));
        k.Add(new(EffectsVolumeKey, StoredType.Float, 1f, "Desktop: sound effects volume, 0 to 1"));
        k.Add(new(SoundInBackgroundKey, StoredType.Int, 0, "Desktop: keep playing sound while the window is in the background (1)"));
        for (int mode = 0; mode <= 1; mode++)
            for (int level = 0; level < LevelController.LevelCount; level++)
                k.Add(new(StarsKey(mode, level), StoredType.Int, 0, $"Desktop: stars won on level {level + 1} in {(mode != 0 ? "time" : "classic")} mode, one bit each (win, all head shots, not hit or a third of the clock left)"));
        AddRecordKeys(k);
        return k;
    }

    /// <summary>Reads a key of the table with its own missing value.</summary>
    public static object? Read(StoredKey key) => key.Type switch
    {
        _ when key.Presence => Settings.HasKey(key.Name),
        StoredType.Int => Settings.GetInt(key.Name, (int)(key.Missing ?? 0)),
        StoredType.Float => Settings.GetFloat(key.Name, (float)(key.Missing ?? 0f)),
        _ => Settings.GetString(key.Name, (string)(key.Missing ?? "")),
    };

    // ==== named reads and writes, in the order of the keys above ====================================

    // ---- progress and level selection ---------------------------------------------------------

    /// <summary>The current mode's progress key: "levelCompletedtimerMode" in time mode, else "levelCompleted".</summary>
    public static string CurrentModeKey => MainMenuUI.ModeIndex != 0 ? LevelCompletedTimerModeKey : LevelCompletedKey;

    public static int CurrentModeProgress { get => Settings.GetInt(CurrentModeKey); set => Settings.SetInt(CurrentModeKey, value); }

    /// <summary>
    /// The raise rule: when the level index is at or beyond the stored progress of the current mode,
    /// progress becomes index + 1; otherwise it is left alone, so replaying an old level never lowers it.
    /// </summary>
    public static void RaiseProgress(int levelIndex)
    {
        string key = CurrentModeKey;
        if (levelIndex >= Settings.GetInt(key)) Settings.SetInt(key, levelIndex + 1);
    }

    /// <summary>Classic mode's progress; the ads' level-wise thresholds read it whatever the mode.</summary>
    public static int LevelCompleted { get => Settings.GetInt(LevelCompletedKey); set => Settings.SetInt(LevelCompletedKey, value); }
    public static int LevelCompletedTimerMode { get => Settings.GetInt(LevelCompletedTimerModeKey); set => Settings.SetInt(LevelCompletedTimerModeKey, value); }
    public static int CurrentSelectedLevel { get => Settings.GetInt(CurrentSelectedLevelKey); set => Settings.SetInt(CurrentSelectedLevelKey, value); }
    public static int InGame { get => Settings.GetInt(InGameKey); set => Settings.SetInt(InGameKey, value); }

    // ---- balances: every change goes through here and is announced -----------------------------

    static readonly BalanceListeners coinListeners = new(), goldListeners = new(), wheelCoinListeners = new();

    /// <summary>The coin balance changed through <see cref="AddCoins"/>, <see cref="SpendCoins"/> or <see cref="SetCoins"/>.</summary>
    public static event Action? CoinsChanged { add => coinListeners.Add(value); remove => coinListeners.Remove(value); }
    /// <summary>The gold balance changed through <see cref="AddGold"/>, <see cref="SpendGold"/> or <see cref="SetGold"/>.</summary>
    public static event Action? GoldChanged { add => goldListeners.Add(value); remove => goldListeners.Remove(value); }
    /// <summary>The wheel of fortune's balance changed through <see cref="AddWheelCoins"/>.</summary>
    public static event Action? WheelCoinsChanged { add => wheelCoinListeners.Add(value); remove => wheelCoinListeners.Remove(value); }

    public static int Coin => Settings.GetInt(CoinKey);
    public static int Gold => Settings.GetInt(GoldKey);
    public static int WheelCoins => Settings.GetInt(WheelCoinsKey);

    /// <summary>Adds to the coin balance (a negative amount takes away, unchecked).</summary>
    public static void AddCoins(int amount) => SetCoins(BalanceMath.Sum(Coin, amount, CoinKey));
    public static void AddGold(int amount) => SetGold(BalanceMath.Sum(Gold, amount, GoldKey));
    public static void AddWheelCoins(int amount)
    {
        Settings.SetInt(WheelCoinsKey, BalanceMath.Sum(WheelCoins, amount, WheelCoinsKey));
        wheelCoinListeners.Raise();
    }

    /// <summary>Pays a price in coins when the balance covers it; false, and nothing changes, when it does not (or the price is below 0).</summary>
    public static bool SpendCoins(int price)
    {
        if (price < 0 || Coin < price) return false;
        AddCoins(-price);
        return true;
    }

    /// <summary>Pays a price in gold when the balance covers it; false, and nothing changes, when it does not (or the price is below 0).</summary>
    public static bool SpendGold(int price)
    {
        if (price < 0 || Gold < price) return false;
        AddGold(-price);
        return true;
    }

    /// <summary>Sets the coin balance outright: the first-run balance.</summary>
    public static void SetCoins(int balance)
    {
        Settings.SetInt(CoinKey, balance);
        coinListeners.Raise();
    }

    /// <summary>Sets the gold balance outright: the one-time start reward.</summary>
    public static void SetGold(int balance)
    {
        Settings.SetInt(GoldKey, balance);
        goldListeners.Raise();
    }

    /// <summary>
    /// Several changes that belong together, stored in one committed write: after a close or a kill
    /// either all of them are kept or none.
    /// </summary>
    public static void WriteTogether(Action writes) => Settings.WriteTogether(writes);

    /// <summary>
    /// The whole win in one committed write the moment the mission is won: the coins, the gold and,
    /// when <paramref name="raiseProgress"/>, the raise rule for <paramref name="levelIndex"/>. A close
    /// or a kill during the win sequence then loses none of it and never keeps half. The stars and the
    /// mission's figures in the service record go in the same write.
    /// </summary>
    public static void PayWin(int coins, int gold, int levelIndex, bool raiseProgress, int mode = 0, StarMarks stars = StarMarks.None, MissionFigures? figures = null) => WriteTogether(() =>
    {
        AddCoins(coins);
        AddGold(gold);
        if (raiseProgress) RaiseProgress(levelIndex);
        if (stars != StarMarks.None) KeepStars(mode, levelIndex, stars);
        if (figures != null) AddToRecord(figures, won: true);
    });

    /// <summary>The stars a level holds in a mode; stray bits of a damaged value are ignored.</summary>
    public static StarMarks StarsOf(int mode, int levelIndex) =>
        levelIndex < 0 || levelIndex >= LevelController.LevelCount ? StarMarks.None
        : (StarMarks)Settings.GetInt(StarsKeys[mode != 0 ? 1 : 0][levelIndex]) & StarMarks.All;

    /// <summary>The star keys made once: the level grid reads them every frame.</summary>
    static readonly string[][] StarsKeys =
    {
        Enumerable.Range(0, LevelController.LevelCount).Select(l => StarsKey(0, l)).ToArray(),
        Enumerable.Range(0, LevelController.LevelCount).Select(l => StarsKey(1, l)).ToArray(),
    };

    /// <summary>Adds the stars of a win to those the level already holds: a star once won is never taken back.</summary>
    public static void KeepStars(int mode, int levelIndex, StarMarks earned)
    {
        if (levelIndex < 0 || levelIndex >= LevelController.LevelCount) return;
        var had = StarsOf(mode, levelIndex);
        var now = had | (earned & StarMarks.All);
        if (now != had) Settings.SetInt(StarsKey(mode, levelIndex), (int)now);
    }

    /// <summary>All the stars won in a mode.</summary>
    public static int TotalStars(int mode)
    {
        int total = 0;
        for (int level = 0; level < LevelController.LevelCount; level++) total += MissionStars.Count(StarsOf(mode, level));
        return total;
    }

    /// <summary>
    /// Buys gun <paramref name="weapon"/> of the shop panel: the coins taken and the gun owned in one
    /// committed write. False, and nothing changes, when the coins do not cover the price.
    /// </summary>
    public static bool BuyGun(int weapon, int price)
    {
        if (Coin < price) return false;
        WriteTogether(() =>
        {
            MarkGunOwned(weapon);
            SpendCoins(price);
        });
        return true;
    }

    /// <summary>Drops every balance listener: part of the statics reset of a fresh app start.</summary>
    public static void ResetBalanceListeners()
    {
        coinListeners.Clear();
        goldListeners.Clear();
        wheelCoinListeners.Clear();
    }

    // ---- first run and one-time flags ------------------------------------------------------------

    public static bool StartRewardPaid => Settings.HasKey(StartRewardKey);
    public static void MarkStartRewardPaid() => Settings.SetInt(StartRewardKey, -1);
    public static bool MenuHasRun => Settings.HasKey(FirstStartKey);
    public static void MarkMenuHasRun() => Settings.SetInt(FirstStartKey, 1);
    public static void MarkGameplayHasRun() => Settings.SetInt(FirstStart1Key, 1);
    public static int NewStart { get => Settings.GetInt(NewStartKey); set => Settings.SetInt(NewStartKey, value); }

    // ---- player settings ---------------------------------------------------------------------------

    /// <summary>Master volume, 0 to 1 (the float "Sound" slot).</summary>
    public static float Sound { get => Settings.GetFloat(SoundKey); set => Settings.SetFloat(SoundKey, value); }
    /// <summary>Music volume, 0 to 1 (the float "Music" slot).</summary>
    public static float Music { get => Settings.GetFloat(MusicKey); set => Settings.SetFloat(MusicKey, value); }
    public static float MouseSensitivity { get => Settings.GetFloat(MouseSensitivityKey); set => Settings.SetFloat(MouseSensitivityKey, value); }
    public static int FireMode { get => Settings.GetInt(FireModeKey); set => Settings.SetInt(FireModeKey, value); }
    public static int Star { get => Settings.GetInt(StarKey); set => Settings.SetInt(StarKey, value); }
    /// <summary>Sound on (1) or off (0) on the sound-settings panel (the int "Sound" slot).</summary>
    public static int SoundSwitch { get => Settings.GetInt(SoundKey, 1); set => Settings.SetInt(SoundKey, value); }
    /// <summary>Music on (1) or off (0) on the sound-settings panel (the int "Music" slot).</summary>
    public static int MusicSwitch { get => Settings.GetInt(MusicKey, 1); set => Settings.SetInt(MusicKey, value); }
    public static int SoundVolume { get => Settings.GetInt(SoundVolumeKey, 10); set => Settings.SetInt(SoundVolumeKey, value); }
    public static int MusicVolume { get => Settings.GetInt(MusicVolumeKey, 4); set => Settings.SetInt(MusicVolumeKey, value); }
    public static int DesktopFullscreen { get => Settings.GetInt(DesktopFullscreenKey); set => Settings.SetInt(DesktopFullscreenKey, value); }
    /// <summary>The stored vertical sync choice, or null while the player never chose one.</summary>
    public static int? DesktopVSync
    {
        get => Settings.HasKey(DesktopVSyncKey) ? Settings.GetInt(DesktopVSyncKey) : null;
        set { if (value is int v) Settings.SetInt(DesktopVSyncKey, v); else Settings.DeleteKey(DesktopVSyncKey); }
    }

    // ---- unlocks and ad removal -----------------------------------------------------------------

    public static bool AdsUnlocked { get => Settings.GetInt(AdsUnlockKey) == 1; set => Settings.SetInt(AdsUnlockKey, value ? 1 : 0); }
    public static int RemoveAdVideos { get => Settings.GetInt(RemoveAdKey); set => Settings.SetInt(RemoveAdKey, value); }
    public static bool AllLevelsAreUnlocked { get => Settings.GetInt(AllLevelsAreUnlockedKey) == 1; set => Settings.SetInt(AllLevelsAreUnlockedKey, value ? 1 : 0); }
    public static bool AllGunsAreUnlocked { get => Settings.GetInt(AllGunsAreUnlockedKey) == 1; set => Settings.SetInt(AllGunsAreUnlockedKey, value ? 1 : 0); }
    public static bool CompleteGameIsUnlocked { get => Settings.GetInt(CompleteGameIsUnlockedKey) == 1; set => Settings.SetInt(CompleteGameIsUnlockedKey, value ? 1 : 0); }

    // ---- reward store, wheel, daily and timed rewards ---------------------------------------------

    /// <summary>Videos watched towards coin pack 1 to 6.</summary>
    public static int GoldTimesWatched(int pack) => Settings.GetInt(GoldTimesWatchedKey(pack));
    public static void SetGoldTimesWatched(int pack, int count) => Settings.SetInt(GoldTimesWatchedKey(pack), count);

    /// <summary>The free spin is enabled: never stored counts as enabled.</summary>
    public static bool FreeSpinEnabled => !Settings.HasKey(DailyOnKey) || Settings.GetInt(DailyOnKey) == 1;
    public static void EnableFreeSpin() => Settings.SetInt(DailyOnKey, 1);

    /// <summary>The stored time of the last free spin, or null while none is stored; null forgets it.</summary>
    public static string? LastFreeTurnTime { get => StoredText(LastFreeTurnTimeTicksKey); set => StoreText(LastFreeTurnTimeTicksKey, value); }
    public static string? DailyRewardsLastClaim { get => StoredText(DailyRewardsLastClaimKey); set => StoreText(DailyRewardsLastClaimKey, value); }
    public static int DailyRewardsLastDay { get => Settings.GetInt(DailyRewardsLastDayKey, 1); set => Settings.SetInt(DailyRewardsLastDayKey, value); }
    public static int DailyRewardsDayOffset { get => Settings.GetInt(DailyRewardsDayOffsetKey); set => Settings.SetInt(DailyRewardsDayOffsetKey, value); }
    /// <summary>The daily reward claimed and not yet paid, as stored (callers clamp it).</summary>
    public static int DailyRewardsUnpaid { get => Settings.GetInt(DailyRewardsUnpaidKey); set => Settings.SetInt(DailyRewardsUnpaidKey, value); }
    public static void ForgetDailyRewardsUnpaid() => Settings.DeleteKey(DailyRewardsUnpaidKey);
    public static string? TimedRewardsLastClaim { get => StoredText(TimedRewardsLastClaimKey); set => StoreText(TimedRewardsLastClaimKey, value); }
    public static int TimedRewardsNext { get => Settings.GetInt(TimedRewardsNextKey); set => Settings.SetInt(TimedRewardsNextKey, value); }

    // ---- weapon catalogue and ownership ---------------------------------------------------------

    public static int FirstXml { get => Settings.GetInt(FirstXmlKey); set => Settings.SetInt(FirstXmlKey, value); }
    public static string Persistent { get => Settings.GetString(PersistentKey); set => Settings.SetString(PersistentKey, value); }
    public static int WeaponStore { get => Settings.GetInt(WeaponStoreKey); set => Settings.SetInt(WeaponStoreKey, value); }
    /// <summary>The armory purchase whose gold was taken and whose catalogue save is not yet confirmed, or null.</summary>
    public static string? WeaponPurchasePending { get => StoredText(WeaponPurchasePendingKey); set => StoreText(WeaponPurchasePendingKey, value); }
    public static bool OwnsGun(int weapon) => Settings.GetInt(GunPrefKey(weapon)) == 1;
    public static void MarkGunOwned(int weapon) => Settings.SetInt(GunPrefKey(weapon), 1);

    // ---- analytics and other counters -----------------------------------------------------------

    public static int PlayCount { get => Settings.GetInt(PlayCountKey); set => Settings.SetInt(PlayCountKey, value); }
    public static int Death { get => Settings.GetInt(DeathKey); set => Settings.SetInt(DeathKey, value); }
    public static int PlayerKill { get => Settings.GetInt(PlayerKillKey); set => Settings.SetInt(PlayerKillKey, value); }
    public static int UnlockedLevels { get => Settings.GetInt(UnlockedLevelsKey, 1); set => Settings.SetInt(UnlockedLevelsKey, value); }
    public static int CurrentVehicle { get => Settings.GetInt(CurrentVehicleKey); set => Settings.SetInt(CurrentVehicleKey, value); }
    public static int VehicleLock2 { get => Settings.GetInt(VehicleLock2Key); set => Settings.SetInt(VehicleLock2Key, value); }

    /// <summary>
    /// A one-time analytics event (one of the *EventKey names): true the first time, when the flag is
    /// set before the event goes out; false once the flag is set, so the event is never sent twice.
    /// </summary>
    public static bool MarkOneTimeEvent(string eventKey)
    {
        if (Settings.GetInt(eventKey) != 0) return false;
        Settings.SetInt(eventKey, 1);
        return true;
    }

    static string? StoredText(string key) => Settings.HasKey(key) ? Settings.GetString(key) : null;

    static void StoreText(string key, string? value)
    {
        if (value == null) Settings.DeleteKey(key);
        else Settings.SetString(key, value);
    }

    // ---- desktop options of our own -------------------------------------------------------------

    /// <summary>0 auto (shown for touch), 1 always on, 2 always off.</summary>
    public static int OnScreenControls { get => Settings.GetInt(OnScreenControlsKey); set => Settings.SetInt(OnScreenControlsKey, value); }
    public static string ControlBindings { get => Settings.GetString(ControlBindingsKey); set => Settings.SetString(ControlBindingsKey, value); }
    public static bool InvertLook { get => Settings.GetInt(InvertLookKey) == 1; set => Settings.SetInt(InvertLookKey, value ? 1 : 0); }
    public static float ScopeSensitivity { get => Math.Clamp(Settings.GetFloat(ScopeSensitivityKey, 1f), 0.25f, 2f); set => Settings.SetFloat(ScopeSensitivityKey, value); }
    /// <summary>The stored window mode, or null while the player never chose one.</summary>
    public static int? WindowMode
    {
        get => Settings.HasKey(WindowModeKey) ? Settings.GetInt(WindowModeKey) : null;
        set { if (value is int v) Settings.SetInt(WindowModeKey, v); else Settings.DeleteKey(WindowModeKey); }
    }
    public static string Resolution { get => Settings.GetString(ResolutionKey); set => Settings.SetString(ResolutionKey, value); }
    public static int RenderScale { get => Math.Clamp(Settings.GetInt(RenderScaleKey, 100), 50, 100); set => Settings.SetInt(RenderScaleKey, value); }
    public static float FieldOfView { get => Math.Clamp(Settings.GetFloat(FieldOfViewKey, 60f), 55f, 90f); set => Settings.SetFloat(FieldOfViewKey, value); }
    public static float UiScale { get => Math.Clamp(Settings.GetFloat(UiScaleKey, 1f), 0.8f, 1.2f); set => Settings.SetFloat(UiScaleKey, value); }
    public static float EffectsVolume { get => Math.Clamp(Settings.GetFloat(EffectsVolumeKey, 1f), 0f, 1f); set => Settings.SetFloat(EffectsVolumeKey, value); }
    public static bool SoundInBackground { get => Settings.GetInt(SoundInBackgroundKey) == 1; set => Settings.SetInt(SoundInBackgroundKey, value ? 1 : 0); }
}
