using System.Globalization;

namespace Longshot.Engine.Storage;

/// <summary>A damaged file is kept under a dated name beside it: never deleted, and never over another kept one.</summary>
public static class FilesAside
{
    /// <summary>A free name beside the file: "FILE.LABEL-yyyyMMdd-HHmmss", with "-2", "-3"… when that one is taken.</summary>
    public static string FreeName(string path, string label)
    {
        string stamp = path + "." + label + "-" + DateTime.Now.ToString("yyyyMMdd-HHmmss", CultureInfo.InvariantCulture);
        string name = stamp;
        for (int n = 2; File.Exists(name); n++) name = stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return name;
    }

    /// <summary>Moves the file to a free name beside it; returns that name, or null and why it could not be moved.</summary>
    public static string? Move(string path, string label, out string? error)
    {
        error = null;
        string aside = FreeName(path, label);
        try
        {
            File.Move(path, aside);
            return aside;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            error = e.Message;
            return null;
        }
    }
}
