using System.Globalization;
using System.Reflection;
using System.Text;
using System.Xml;
using System.Xml.Linq;
using System.Xml.Serialization;

namespace Longshot.Game.Weapons;

/// <summary>
/// Reads and writes the weapon catalogue XML. Reading refuses DTDs and external entities, caps the
/// size, and checks every weapon: the elements the store reads are there, the name is a name and every
/// number is one the store can use (a price from 0 up, never negative). Writing goes to a temporary file
/// that is renamed over the old one, in ASCII with anything outside ASCII written as character references.
/// </summary>
public static class WeaponCatalogueFile
{
    public const string FileName = "Weapons.xml";

    /// <summary>The catalogue is a few kilobytes; anything past this is not a catalogue.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The store addresses entries 0, 1 and 2 of each list.</summary>
    public const int MinWeaponsPerKind = 3;

    const string DefaultResourceSuffix = ".Content.Weapon.xml";

    /// <summary>Limits of one weapon's values; the store's own catalogue stays well inside them.</summary>
    public const int MaxPrice = 1_000_000, MaxPowerFigure = 1000, MaxNameLength = 40;
    public const float MaxStat = 100_000f;

    /// <summary>The elements every weapon must have: what the store shows and what decides a purchase.</summary>
    static readonly string[] RequiredElements = ["Name", "MaxPower", "Equiped", "Bought", "Price"];

    static readonly XmlSerializer Serializer = new(typeof(WeaponAbstract));

    static XmlReaderSettings ReaderSettings() => new()
    {
        DtdProcessing = DtdProcessing.Prohibit,
        XmlResolver = null,
        MaxCharactersInDocument = MaxBytes,
        MaxCharactersFromEntities = 0,
        IgnoreComments = true,
        IgnoreProcessingInstructions = true,
        CloseInput = false,
    };

    /// <summary>Parses a catalogue; false with a reason when the text is not a usable catalogue.</summary>
    public static bool TryRead(Stream stream, out WeaponAbstract catalogue, out string error)
    {
        catalogue = new WeaponAbstract();
        try
        {
            using var reader = XmlReader.Create(stream, ReaderSettings());
            var document = XDocument.Load(reader, LoadOptions.SetLineInfo);
            if (document.Root?.Name.LocalName != "WeaponStore")
            {
                error = "the root element is not \"WeaponStore\"";
                return false;
            }
            if (MissingElement(document.Root) is { } missing)
            {
                error = missing;
                return false;
            }
            using var elements = document.CreateReader();
            if (Serializer.Deserialize(elements) is not WeaponAbstract read)
            {
                error = "the file holds no catalogue";
                return false;
            }
            return Validate(read, out catalogue, out error);
        }
        catch (Exception e) when (e is XmlException or InvalidOperationException or IOException or DecoderFallbackException)
        {
            error = Describe(e);
            return false;
        }
    }

    /// <summary>Reads a catalogue file; false with a reason when it is too large or cannot be parsed.</summary>
    public static bool TryReadFile(string path, out WeaponAbstract catalogue, out string error)
    {
        catalogue = new WeaponAbstract();
        try
        {
            using var file = new FileStream(path, FileMode.Open, FileAccess.Read, FileShare.Read);
            if (file.Length > MaxBytes)
            {
                error = $"it is {file.Length} bytes, more than the {MaxBytes} a catalogue may have";
                return false;
            }
            return TryRead(file, out catalogue, out error);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return false;
        }
    }

    /// <summary>The catalogue that ships with the game (the embedded resource "Weapon").</summary>
    public static WeaponAbstract ReadDefault()
    {
        var assembly = typeof(WeaponCatalogueFile).Assembly;
        string name = assembly.GetManifestResourceNames().FirstOrDefault(n => n.EndsWith(DefaultResourceSuffix, StringComparison.Ordinal))
            ?? throw new InvalidOperationException("the default weapon catalogue resource \"Weapon\" is missing from the game");
        using var stream = assembly.GetManifestResourceStream(name)!;
        if (!TryRead(stream, out var catalogue, out var error))
            throw new InvalidOperationException("the default weapon catalogue resource \"Weapon\" is broken: " + error);
        return catalogue;
    }

    /// <summary>Writes the catalogue as XML in ASCII: declaration, "WeaponStore", "Weapons", rifles then shotguns.</summary>
    public static void Write(Stream stream, WeaponAbstract catalogue)
    {
        var settings = new XmlWriterSettings
        {
            Encoding = new ASCIIEncoding(),
            Indent = true,
            IndentChars = "  ",
            NewLineChars = "\n",
            CloseOutput = false,
        };
        using var writer = XmlWriter.Create(stream, settings);
        Serializer.Serialize(writer, catalogue);
    }

    public static string ToXml(WeaponAbstract catalogue)
    {
        using var memory = new MemoryStream();
        Write(memory, catalogue);
        return Encoding.ASCII.GetString(memory.ToArray());
    }

    /// <summary>A deep copy, so a failed save can put the catalogue back as it was.</summary>
    public static WeaponAbstract Clone(WeaponAbstract catalogue)
    {
        using var memory = new MemoryStream();
        Write(memory, catalogue);
        memory.Position = 0;
        return TryRead(memory, out var copy, out _) ? copy : catalogue;
    }

    /// <summary>
    /// Writes the whole catalogue to a temporary file beside <paramref name="path"/> and renames it
    /// over the old file, so a crash mid-write never leaves half a catalogue behind.
    /// </summary>
    public static bool TryWriteFile(string path, WeaponAbstract catalogue, out string error)
    {
        string folder = Path.GetDirectoryName(Path.GetFullPath(path)) ?? ".";
        string temp = Path.Combine(folder, "." + Path.GetFileName(path) + "." + Guid.NewGuid().ToString("N")[..8] + ".tmp");
        try
        {
            using (var file = new FileStream(temp, FileMode.CreateNew, FileAccess.Write, FileShare.None))
            {
                Write(file, catalogue);
                file.Flush(flushToDisk: true);
            }
            File.Move(temp, path, overwrite: true);
            error = "";
            return true;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or InvalidOperationException or NotSupportedException)
        {
            error = Describe(e);
            try { if (File.Exists(temp)) File.Delete(temp); } catch (Exception) { /* the stray temp file is harmless */ }
            return false;
        }
    }

    /// <summary>Renames an unreadable file out of the way (never deletes it); the new path, or null when it could not be moved.</summary>
    public static string? MoveAside(string path, out string error)
    {
        string stamp = DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string target = path + ".corrupt-" + stamp;
        for (int n = 2; File.Exists(target) || Directory.Exists(target); n++) target = path + ".corrupt-" + stamp + "-" + n;
        try
        {
            File.Move(path, target);
            error = "";
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }

    static bool Validate(WeaponAbstract read, out WeaponAbstract catalogue, out string error)
    {
        read.weapons ??= new WeaponsType();
        read.weapons.rifleWeapons ??= [];
        read.weapons.shotWeapons ??= [];
        catalogue = read;
        int rifles = read.weapons.rifleWeapons.Length, shotguns = read.weapons.shotWeapons.Length;
        if (rifles < MinWeaponsPerKind || shotguns < MinWeaponsPerKind)
        {
            error = $"it lists {rifles} \"Rifle\" and {shotguns} \"ShotGun\" entries; the store needs at least {MinWeaponsPerKind} of each";
            return false;
        }
        var problems = new List<string>();
        for (int i = 0; i < rifles; i++) CheckWeapon(read.weapons.rifleWeapons[i], $"Rifle {i + 1}", problems);
        for (int i = 0; i < shotguns; i++) CheckWeapon(read.weapons.shotWeapons[i], $"ShotGun {i + 1}", problems);
        error = string.Join("; ", problems);
        return problems.Count == 0;
    }

    /// <summary>The first weapon element that lacks an element the store reads, said with its place in the file; null when none does.</summary>
    static string? MissingElement(XElement root)
    {
        var lists = root.Elements().Where(e => e.Name.LocalName == "Weapons");
        foreach (var kind in new[] { "Rifle", "ShotGun" })
        {
            int n = 0;
            foreach (var weapon in lists.Elements().Where(e => e.Name.LocalName == kind))
            {
                n++;
                foreach (var name in RequiredElements)
                    if (!weapon.Elements().Any(e => e.Name.LocalName == name))
                        return $"{kind} {n}{Named(weapon.Elements().FirstOrDefault(e => e.Name.LocalName == "Name")?.Value)} has no \"{name}\" element";
            }
        }
        return null;
    }

    static void CheckWeapon(Weapons w, string where, List<string> problems)
    {
        string at = where + Named(w.Name);
        string name = w.Name ?? "";
        if (name.Trim().Length == 0) problems.Add($"{at}: \"Name\" is empty");
        else if (name.Length > MaxNameLength) problems.Add($"{at}: \"Name\" is {name.Length} characters long; at most {MaxNameLength}");
        else if (name.Any(char.IsControl)) problems.Add($"{at}: \"Name\" holds a control character");
        if (w.price is < 0 or > MaxPrice) problems.Add($"{at}: \"Price\" is {w.price}; a price is a whole number of gold from 0 to {MaxPrice}");
        if (w.maxPower is < 0 or > MaxPowerFigure) problems.Add($"{at}: \"MaxPower\" is {w.maxPower}; it must be from 0 to {MaxPowerFigure}");
        Stat(w.damage, "Damage");
        Stat(w.range, "Range");
        Stat(w.accuracy, "Accuracy");
        Stat(w.ammo_Capacity, "MagazineSize");

        void Stat(float value, string element)
        {
            if (!(value >= 0 && value <= MaxStat))
                problems.Add($"{at}: \"{element}\" is {value.ToString(CultureInfo.InvariantCulture)}; it must be a number from 0 to {MaxStat.ToString(CultureInfo.InvariantCulture)}");
        }
    }

    static string Named(string? name) =>
        string.IsNullOrWhiteSpace(name) ? "" : $" (\"{(name.Length > MaxNameLength ? name[..MaxNameLength] + "…" : name)}\")";

    static string Describe(Exception e)
    {
        // The serializer wraps the parser's message ("There is an error in XML document (3, 5)").
        var inner = e.InnerException;
        return inner != null ? e.Message + " " + inner.Message : e.Message;
    }
}
