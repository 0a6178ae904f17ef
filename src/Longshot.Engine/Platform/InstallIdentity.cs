/*
 * Returns a 32-digit uppercase hexadecimal id that stays the same between runs while the data
 * folder can be read and written. A well-formed stored id is reused; otherwise a fresh one is
 * saved. With no folder, or when the disk fails, the fresh id serves this run alone.
 */
using System.Globalization;
using Longshot.Engine.Diagnostics;

namespace Longshot.Engine.Platform;

/// <summary>The install's own random id, made once and kept in the data folder.</summary>
public static class InstallIdentity
{
    public const string FileName = "install-id";

    public static string Load(string? dataDir)
    {
        string fresh = Convert.ToHexString(System.Security.Cryptography.RandomNumberGenerator.GetBytes(16));
        if (dataDir == null) return fresh;
        string path = Path.Combine(dataDir, FileName);
        try
        {
            if (File.Exists(path))
            {
                string text = File.ReadAllText(path).Trim();
                // Sixteen random bytes give exactly 32 digits, so another length means a damaged
                // file. Lower-case digits are accepted and raised, as ToHexString writes upper
                // case.
                if (text.Length == 32 && text.All(Uri.IsHexDigit)) return text.ToUpperInvariant();
                string aside = Storage.FilesAside.FreeName(path, "corrupt");
                File.Move(path, aside, overwrite: false);
                Log.Warning($"The install id in {path} was not 32 hexadecimal digits; it was moved to {aside} and a new one made");
            }
            Directory.CreateDirectory(dataDir);
            File.WriteAllText(path, fresh + "\n");
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Log.Warning($"The install id cannot be stored in {path} ({e.Message}); this run uses a temporary one");
        }
        return fresh;
    }
}
