using System.Globalization;
using System.Reflection;
using System.Text;
using System.Xml;
using System.Xml.Serialization;

namespace Longshot.Game.Weapons;

/// <summary>
/// Reads and writes the weapon catalogue XML. Reading refuses DTDs and external entities and caps
/// the size; writing goes to a temporary file that is renamed over the old one, in ASCII with
/// anything outside ASCII written as character references.
/// </summary>
public static class WeaponCatalogueFile
{
    public const string FileName = "Weapons.xml";

    /// <summary>The catalogue is a few kilobytes; anything past this is not a catalogue.</summary>
    public const int MaxBytes = 1 << 20;

    /// <summary>The store addresses entries 0, 1 and 2 of each list.</summary>
    public const int MinWeaponsPerKind = 3;

    const string DefaultResourceSuffix = ".Content.Weapon.xml";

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
            if (!Serializer.CanDeserialize(reader))
            {
                error = "the root element is not \"WeaponStore\"";
                return false;
            }
            if (Serializer.Deserialize(reader) is not WeaponAbstract read)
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
        error = "";
        return true;
    }

    static string Describe(Exception e)
    {
        // The serializer wraps the parser's message ("There is an error in XML document (3, 5)").
        var inner = e.InnerException;
        return inner != null ? e.Message + " " + inner.Message : e.Message;
    }
}
