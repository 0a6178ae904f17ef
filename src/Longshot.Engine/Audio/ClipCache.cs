using System.Buffers.Binary;
using System.Runtime.InteropServices;
using System.Text;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.Storage;

namespace Longshot.Engine.Audio;

/// <summary>
/// Samples a recipe made, kept in a folder between launches so the next launch reads them instead of synthesising
/// them again. Each file carries a stamp of the code that made it (the recipe's module and this engine's, as built)
/// and a checksum of its samples: a file from another build, cut short or damaged is passed over, and the recipe
/// made and written afresh. Nothing here is needed: a folder that cannot be read or written only costs the time.
/// </summary>
internal static class ClipCache
{
    const uint Magic = 0x50494C43; // "CLIP"
    const int Format = 1;
    const string Extension = ".clip";

    /// <summary>What a file must carry to stand for this recipe: the builds of the code that makes its samples.</summary>
    public static string StampOf(Func<float[]> recipe) =>
        $"{recipe.Method.Module.ModuleVersionId:N}/{typeof(ClipCache).Module.ModuleVersionId:N}";

    /// <summary>The file of a clip: its name with anything but letters, digits, '-' and '_' made '_'.</summary>
    public static string PathOf(string folder, string name)
    {
        var safe = new StringBuilder(name.Length);
        foreach (char c in name) safe.Append(char.IsAsciiLetterOrDigit(c) || c is '-' or '_' ? c : '_');
        return Path.Combine(folder, safe + Extension);
    }

    /// <summary>
    /// The samples kept for this name and stamp, or null when there are none that can be trusted. A file of another
    /// build is simply made afresh; a damaged one (not a clip, cut short, a checksum that does not match) is moved
    /// aside under a name of its own and said so in the log, never deleted.
    /// </summary>
    public static float[]? TryRead(string folder, string name, string stamp)
    {
        string path = PathOf(folder, name);
        byte[] bytes;
        try { bytes = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        var samples = Decode(bytes, stamp, out string? damage);
        if (damage != null) MoveAside(path, damage);
        return samples;
    }

    static float[]? Decode(byte[] bytes, string stamp, out string? damage)
    {
        damage = null;
        var span = bytes.AsSpan();
        if (span.Length < 16 || BinaryPrimitives.ReadUInt32LittleEndian(span) != Magic) { damage = "it is not a kept sound"; return null; }
        if (BinaryPrimitives.ReadInt32LittleEndian(span[4..]) != Format) return null;
        var stampBytes = Encoding.UTF8.GetBytes(stamp);
        int stampLength = BinaryPrimitives.ReadInt32LittleEndian(span[8..]);
        if (stampLength < 0 || 12L + stampLength + 4 > span.Length) { damage = "it is cut short"; return null; }
        if (stampLength != stampBytes.Length || !span.Slice(12, stampBytes.Length).SequenceEqual(stampBytes)) return null;
        int header = 4 + 4 + 4 + stampBytes.Length + 4;
        int count = BinaryPrimitives.ReadInt32LittleEndian(span[(12 + stampBytes.Length)..]);
        if (count < 0 || (long)header + count * 4L + 8 != span.Length)
        {
            damage = count >= 0 && (long)header + count * 4L + 8 > span.Length ? "it is cut short" : "its length does not match what it holds";
            return null;
        }
        var data = span.Slice(header, count * 4);
        if (BinaryPrimitives.ReadUInt64LittleEndian(span[(header + count * 4)..]) != Checksum(data)) { damage = "its samples do not match their checksum"; return null; }
        var samples = new float[count];
        if (BitConverter.IsLittleEndian) data.CopyTo(MemoryMarshal.AsBytes(samples.AsSpan()));
        else for (int i = 0; i < count; i++) samples[i] = BinaryPrimitives.ReadSingleLittleEndian(data[(i * 4)..]);
        return samples;
    }

    static void MoveAside(string path, string damage)
    {
        if (FilesAside.Move(path, "damaged", out string? error) is { } aside)
            Log.Warning($"The kept sound '{path}' is damaged ({damage}); it was moved aside to '{aside}' and is made afresh.");
        else
            Log.Warning($"The kept sound '{path}' is damaged ({damage}) and could not be moved aside ({error}); it is made afresh.");
    }

    /// <summary>Keeps the samples under this name and stamp; written aside and moved in, so a reader never sees half a file.</summary>
    public static void Write(string folder, string name, string stamp, float[] samples)
    {
        var stampBytes = Encoding.UTF8.GetBytes(stamp);
        int header = 4 + 4 + 4 + stampBytes.Length + 4;
        var bytes = new byte[header + samples.Length * 4L + 8];
        var span = bytes.AsSpan();
        BinaryPrimitives.WriteUInt32LittleEndian(span, Magic);
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], Format);
        BinaryPrimitives.WriteInt32LittleEndian(span[8..], stampBytes.Length);
        stampBytes.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[(12 + stampBytes.Length)..], samples.Length);
        var data = span.Slice(header, samples.Length * 4);
        for (int i = 0; i < samples.Length; i++) BinaryPrimitives.WriteSingleLittleEndian(data[(i * 4)..], samples[i]);
        BinaryPrimitives.WriteUInt64LittleEndian(span[(header + samples.Length * 4)..], Checksum(data));

        string path = PathOf(folder, name), aside = $"{path}.{Guid.NewGuid():N}.part";
        try
        {
            Directory.CreateDirectory(folder);
            File.WriteAllBytes(aside, bytes);
            File.Move(aside, path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            try { File.Delete(aside); } catch (Exception again) when (again is IOException or UnauthorizedAccessException) { }
        }
    }

    /// <summary>64-bit FNV-1a over the bytes.</summary>
    static ulong Checksum(ReadOnlySpan<byte> data)
    {
        ulong h = 14695981039346656037UL;
        foreach (byte b in data) { h ^= b; h *= 1099511628211UL; }
        return h;
    }
}
