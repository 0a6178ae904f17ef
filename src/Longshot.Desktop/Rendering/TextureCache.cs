using Longshot.Engine.Rendering;
using Raylib_cs;

namespace Longshot.Desktop.Rendering;

/// <summary>GPU copies of textures made in code, uploaded once and again when their version changes.</summary>
internal sealed class TextureCache : IDisposable
{
    readonly Dictionary<int, (Texture2D tex, int version, bool solid)> entries = new();

    public Texture2D Get(ProceduralTexture t) => Get(t, out _);

    /// <summary>The uploaded texture, and whether every pixel of it is fully opaque.</summary>
    public unsafe Texture2D Get(ProceduralTexture t, out bool solid)
    {
        if (entries.TryGetValue(t.Id, out var e) && e.version == t.Version) { solid = e.solid; return e.tex; }
        if (e.tex.Id != 0) Raylib.UnloadTexture(e.tex);
        var tex = Upload(t.Width, t.Height, t.Pixels);
        Raylib.SetTextureFilter(tex, t.PointFilter ? TextureFilter.Point : TextureFilter.Bilinear);
        solid = true;
        foreach (var c in t.Pixels) if (c.A8 != 255) { solid = false; break; }
        entries[t.Id] = (tex, t.Version, solid);
        return tex;
    }

    /// <summary>Uploads RGBA pixels (top row first).</summary>
    public static unsafe Texture2D Upload(int width, int height, Longshot.Engine.Core.Color[] pixels)
    {
        var image = Raylib.GenImageColor(width, height, Raylib_cs.Color.White);
        var data = (byte*)image.Data;
        for (int i = 0; i < width * height; i++)
        {
            var c = pixels[i];
            data[i * 4] = c.R8; data[i * 4 + 1] = c.G8; data[i * 4 + 2] = c.B8; data[i * 4 + 3] = c.A8;
        }
        var tex = Raylib.LoadTextureFromImage(image);
        Raylib.UnloadImage(image);
        return tex;
    }

    public void Dispose()
    {
        foreach (var e in entries.Values) Raylib.UnloadTexture(e.tex);
        entries.Clear();
    }
}
