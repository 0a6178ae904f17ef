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
/// Every key the game keeps in the stored settings, with typed reads that yield the right value
/// while a key is missing, and the progress raise rule that wins and skips use. Each key is read and
/// written on its own at the moment it is needed; there is no save file and nothing to migrate.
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
    // ---- unlocks and ad removal --------------------------------------------------------------
    public const string AdsUnlockKey = "ADSUNLOCK";
    public const string RemoveAdKey = "removeAd";
    public const string AllLevelsAreUnlockedKey = "AllLevelsAreUnlocked";
    public const string AllGunsAreUnlockedKey = "AllGunsAreUnlocked";
    public const string CompleteGameIsUnlockedKey = "CompleteGameIsUnlocked";
    // ---- reward store and wheel --------------------------------------------------------------
    public const string DailyOnKey = "dailyon";
    public const string LastFreeTurnTimeTicksKey = "LastFreeTurnTimeTicks";
    // ---- weapon catalogue and ownership ------------------------------------------------------
    public const string FirstXmlKey = "FirstXML";
    public const string PersistentKey = "persistent";
    public const string WeaponStoreKey = "WeaponStore";
    // ---- analytics and other counters ----------------------------------------------------------
    public const string PlayCountKey = "PlayCount";
    public const string DeathKey = "death";
    public const string PlayerKillKey = "PlayerKill";
    public const string UnlockedLevelsKey = "UnlockedLevels";
    public const string CurrentVehicleKey = "CurrentVehicle";
    public const string VehicleLock2Key = "VehicleLock2";

    /// <summary>"gunPref" followed by the weapon index: weapon i of the shop panel is owned.</summary>
    public static string GunPrefKey(int weapon) => "gunPref" + weapon.ToString(System.Globalization.CultureInfo.InvariantCulture);

    /// <summary>"Gold1TimesWatched" … "Gold6TimesWatched".</summary>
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
        };
        for (int pack = 1; pack <= 6; pack++)
            k.Add(new(GoldTimesWatchedKey(pack), StoredType.Int, 0, $"Videos watched towards coin pack {pack}"));
        k.Add(new(DailyOnKey, StoredType.Int, null, "The free spin is enabled", Presence: true));
        k.Add(new(LastFreeTurnTimeTicksKey, StoredType.String, null, "Time of the last free spin, in ticks", Presence: true));
        k.Add(new(FirstXmlKey, StoredType.Int, 0, "The weapon catalogue file exists in the data folder"));
        k.Add(new(PersistentKey, StoredType.String, "", "Where the weapon catalogue file lives"));
        for (int gun = 0; gun <= 3; gun++)
            k.Add(new(GunPrefKey(gun), StoredType.Int, 0, $"Weapon {gun} of the shop panel is owned"));
        k.Add(new(WeaponStoreKey, StoredType.Int, 0, "Leaving the weapon store does not reopen the main menu panels"));
        k.Add(new(PlayCountKey, StoredType.Int, 0, "App starts, counted"));
        foreach (var flag in new[] { "MainScreen", "GamePlayStart", "GerageScreen", "GarageEvent", "GarageSelectScreen", "levelScreen", "modeScreen" })
            k.Add(new(flag, StoredType.Int, 0, "The matching one-time analytics event has been sent"));
        k.Add(new(DeathKey, StoredType.Int, 0, "Missions failed"));
        k.Add(new(PlayerKillKey, StoredType.Int, 0, "The player entered a fail zone"));
        k.Add(new(UnlockedLevelsKey, StoredType.Int, 1, "Levels unlocked by video, counted"));
        k.Add(new(CurrentVehicleKey, StoredType.Int, 0, "Vehicle chosen by a video reward"));
        k.Add(new(VehicleLock2Key, StoredType.Int, 0, "Vehicle 2 unlocked by a video reward"));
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

    // ---- typed reads and writes the mission uses -----------------------------------------------

    /// <summary>The current mode's progress key: "levelCompletedtimerMode" in time mode, else "levelCompleted".</summary>
    public static string CurrentModeKey => MainMenuUI.ModeIndex != 0 ? LevelCompletedTimerModeKey : LevelCompletedKey;

    public static int CurrentModeProgress => Settings.GetInt(CurrentModeKey);

    /// <summary>
    /// The raise rule: when the level index is at or beyond the stored progress of the current mode,
    /// progress becomes index + 1; otherwise it is left alone, so replaying an old level never lowers it.
    /// </summary>
    public static void RaiseProgress(int levelIndex)
    {
        string key = CurrentModeKey;
        if (levelIndex >= Settings.GetInt(key)) Settings.SetInt(key, levelIndex + 1);
    }

    public static int Coin { get => Settings.GetInt(CoinKey); set => Settings.SetInt(CoinKey, value); }
    public static int Gold { get => Settings.GetInt(GoldKey); set => Settings.SetInt(GoldKey, value); }
    public static int Death { get => Settings.GetInt(DeathKey); set => Settings.SetInt(DeathKey, value); }
    public static float Sound => Settings.GetFloat(SoundKey);
    public static float Music => Settings.GetFloat(MusicKey);
    public static float MouseSensitivity { get => Settings.GetFloat(MouseSensitivityKey); set => Settings.SetFloat(MouseSensitivityKey, value); }

    public static void AddCoin(int amount) => Coin += amount;
    public static void AddGold(int amount) => Gold += amount;
}
