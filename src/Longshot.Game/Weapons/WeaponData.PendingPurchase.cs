using System.Globalization;
using System.Text.RegularExpressions;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Game.Gameplay;

namespace Longshot.Game.Weapons;

/// <summary>
/// An armory purchase spans two stores: the gold lives in the settings, the ownership in "Weapons.xml".
/// It keeps a fixed order: the gold is taken and the purchase recorded as pending in one committed write,
/// then the catalogue is saved with the weapon bought, then the record is cleared. The next start finds a
/// record left by a close or a kill in between and completes the purchase when the file holds the weapon
/// bought, or rolls it back (the gold returned) when it does not. It also sweeps away the temporary files
/// of a catalogue save that was cut short.
/// </summary>
public partial class WeaponData
{
    /// <summary>Step one: the gold taken and the purchase recorded, together.</summary>
    static void BeginPurchase(int type, int number, int price) => SavedState.WriteTogether(() =>
    {
        SavedState.SpendGold(price);
        SavedState.WeaponPurchasePending = string.Join(' ',
            type.ToString(CultureInfo.InvariantCulture), number.ToString(CultureInfo.InvariantCulture), price.ToString(CultureInfo.InvariantCulture));
    });

    /// <summary>Step three: the catalogue holds the weapon bought, so the record goes.</summary>
    static void FinishPurchase() => SavedState.WeaponPurchasePending = null;

    /// <summary>The purchase is undone: the gold back and the record gone, together.</summary>
    static void RollBackPurchase(int price) => SavedState.WriteTogether(() =>
    {
        SavedState.AddGold(price);
        SavedState.WeaponPurchasePending = null;
    });

    /// <summary>
    /// At start: completes or rolls back an armory purchase that a close or a kill interrupted, and removes
    /// the temporary files of an interrupted catalogue save.
    /// </summary>
    public static void RecoverInterruptedPurchase()
    {
        RemoveStrayCatalogueTemps();
        if (SavedState.WeaponPurchasePending is not { } record) return;
        if (!TryParseRecord(record, out int type, out int number, out int price))
        {
            Log.Warning($"The stored \"{SavedState.WeaponPurchasePendingKey}\" value '{record}' is not a purchase; it is forgotten.");
            FinishPurchase();
            return;
        }
        string? path = CataloguePath();
        Weapons? weapon = null;
        if (path != null && File.Exists(path) && WeaponCatalogueFile.TryReadFile(path, out var onDisk, out _))
        {
            var list = type == 1 ? onDisk.weapons.rifleWeapons : onDisk.weapons.shotWeapons;
            if (number >= 1 && number <= list.Length) weapon = list[number - 1];
        }
        if (weapon is { buy: true })
        {
            FinishPurchase();
            Log.Info($"The purchase of {weapon.Name} that the last run did not finish is complete: the weapon is owned and its {price} gold was paid.");
        }
        else
        {
            RollBackPurchase(price);
            Log.Info($"The purchase that the last run did not finish was rolled back: the catalogue does not hold the weapon bought, so its {price} gold was returned.");
        }
    }

    static bool TryParseRecord(string record, out int type, out int number, out int price)
    {
        type = number = price = 0;
        var parts = record.Split(' ');
        return parts.Length == 3
            && int.TryParse(parts[0], NumberStyles.None, CultureInfo.InvariantCulture, out type) && type is 1 or 2
            && int.TryParse(parts[1], NumberStyles.None, CultureInfo.InvariantCulture, out number)
            && int.TryParse(parts[2], NumberStyles.None, CultureInfo.InvariantCulture, out price);
    }

    /// <summary>
    /// With no folder that can be written (read-only, full), the catalogue the last run saved is still
    /// read, so the weapons the player owns stay owned for this run; changes then live in memory.
    /// </summary>
    static string? SavedCatalogueToRead()
    {
        foreach (var folder in new[] { SavedState.Persistent, GameApp.DataDir })
        {
            if (string.IsNullOrWhiteSpace(folder)) continue;
            string path = Path.Combine(folder, WeaponCatalogueFile.FileName);
            if (File.Exists(path)) return path;
        }
        return null;
    }

    /// <summary>The temporary name a catalogue save writes before it renames the file into place.</summary>
    static readonly Regex StrayTemp = new(@"^\." + Regex.Escape(WeaponCatalogueFile.FileName) + @"\.[0-9a-f]{8}\.tmp$", RegexOptions.CultureInvariant);

    /// <summary>
    /// A save cut short leaves its temporary file beside the catalogue; the catalogue itself is whole (it is
    /// replaced by a rename), so the leftover holds nothing the game needs.
    /// </summary>
    static void RemoveStrayCatalogueTemps()
    {
        var folders = new[] { SavedState.Persistent, GameApp.DataDir }
            .Where(f => !string.IsNullOrWhiteSpace(f) && Directory.Exists(f)).Distinct();
        foreach (var folder in folders)
        {
            try
            {
                foreach (var file in Directory.EnumerateFiles(folder, "." + WeaponCatalogueFile.FileName + ".*.tmp"))
                {
                    if (!StrayTemp.IsMatch(Path.GetFileName(file))) continue;
                    File.Delete(file);
                    Log.Info("Removed " + file + ", left by a weapon catalogue save that was cut short.");
                }
            }
            catch (Exception e) when (e is IOException or UnauthorizedAccessException)
            {
                Log.Warning($"The leftovers of an interrupted weapon catalogue save in {folder} could not be removed ({e.Message}).");
            }
        }
    }
}
