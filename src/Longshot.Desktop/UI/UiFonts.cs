using Longshot.Engine.Diagnostics;
using Raylib_cs;

namespace Longshot.Desktop.UI;

/// <summary>
/// The game's typeface (Open Sans, regular and bold) loaded at two atlas sizes with mipmaps and smooth filtering,
/// so small labels and large titles both stay crisp; texts pick the atlas nearest above their pixel size.
/// The glyphs are rasterized and packed into their atlases on worker threads (<see cref="PrepareAhead"/>, while
/// the window opens); only the atlas textures are made on the window's thread.
/// </summary>
internal sealed unsafe class UiFonts
{
    const int SmallAtlas = 48, LargeAtlas = 128;
    const int GlyphPadding = 4;
    Font regularSmall, regularLarge, boldSmall, boldLarge;
    bool owned;

    /// <summary>One face at one size, rasterized and packed, waiting for its texture (raylib's own memory).</summary>
    readonly record struct Packed(nint Glyphs, nint Recs, Image Atlas, int Size, int Count);

    static Task<Packed?>[]? preparing;

    static string FontFolder => Path.Combine(AppContext.BaseDirectory, "assets", "fonts");

    /// <summary>Starts rasterizing the four atlases on worker threads; <see cref="Load"/> takes them. Safe before the window opens.</summary>
    public static void PrepareAhead()
    {
        if (preparing != null) return;
        string regular = Path.Combine(FontFolder, "OpenSans-Regular.ttf"), bold = Path.Combine(FontFolder, "OpenSans-Bold.ttf");
        if (!File.Exists(regular)) return;
        if (!File.Exists(bold)) bold = regular;
        var codepoints = Codepoints();
        preparing = new[] { (regular, SmallAtlas), (regular, LargeAtlas), (bold, SmallAtlas), (bold, LargeAtlas) }
            .Select(job => Task.Run(() => Pack(job.Item1, job.Item2, codepoints)))
            .ToArray();
    }

    /// <summary>What raylib's TTF loading does before the GPU: the glyph bitmaps, the packed atlas, each glyph's image cut from it.</summary>
    static Packed? Pack(string path, int size, int[] codepoints)
    {
        byte[] data;
        try { data = File.ReadAllBytes(path); }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException) { return null; }
        fixed (byte* file = data)
        fixed (int* cps = codepoints)
        {
            var glyphs = Raylib.LoadFontData(file, data.Length, size, cps, codepoints.Length, FontType.Default);
            if (glyphs == null) return null;
            Rectangle* recs = null;
            var atlas = Raylib.GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
            for (int i = 0; i < codepoints.Length; i++)
            {
                Raylib.UnloadImage(glyphs[i].Image);
                glyphs[i].Image = Raylib.ImageFromImage(atlas, recs[i]);
            }
            // The smaller levels are made here too, so the window's thread only uploads them.
            BoxMipmaps(ref atlas);
            return new Packed((nint)glyphs, (nint)recs, atlas, size, codepoints.Length);
        }
    }

    /// <summary>
    /// The atlas's mip levels, each pixel the rounded mean of the 2×2 it covers in the level above, as the GPU driver
    /// makes them, so small text looks as it did when the driver made them. Grey-and-alpha atlases only (what raylib
    /// packs glyphs into); any other format is left without levels.
    /// </summary>
    static void BoxMipmaps(ref Image image)
    {
        if (image.Format != PixelFormat.UncompressedGrayAlpha || image.Mipmaps > 1) return;
        int w = image.Width, h = image.Height, levels = 1, total = w * h * 2;
        for (int lw = w, lh = h; lw > 1 || lh > 1; levels++)
        {
            lw = Math.Max(1, lw / 2); lh = Math.Max(1, lh / 2);
            total += lw * lh * 2;
        }
        var data = (byte*)Raylib.MemRealloc(image.Data, (uint)total);
        if (data == null) return;
        image.Data = data;
        byte* src = data;
        for (int level = 1, sw = w, sh = h; level < levels; level++)
        {
            int dw = Math.Max(1, sw / 2), dh = Math.Max(1, sh / 2);
            byte* dst = src + sw * sh * 2;
            for (int y = 0; y < dh; y++)
                for (int x = 0; x < dw; x++)
                {
                    int x0 = Math.Min(2 * x, sw - 1), x1 = Math.Min(2 * x + 1, sw - 1);
                    int y0 = Math.Min(2 * y, sh - 1), y1 = Math.Min(2 * y + 1, sh - 1);
                    for (int c = 0; c < 2; c++)
                    {
                        int sum = src[(y0 * sw + x0) * 2 + c] + src[(y0 * sw + x1) * 2 + c]
                                + src[(y1 * sw + x0) * 2 + c] + src[(y1 * sw + x1) * 2 + c];
                        dst[(y * dw + x) * 2 + c] = (byte)((sum + 2) / 4);
                    }
                }
            src = dst;
            sw = dw; sh = dh;
        }
        image.Mipmaps = levels;
    }

    /// <summary>A packed atlas made a font: its texture uploaded with mipmaps and smooth filtering.</summary>
    static Font Finish(Packed p)
    {
        var font = new Font
        {
            BaseSize = p.Size,
            GlyphCount = p.Count,
            GlyphPadding = GlyphPadding,
            Glyphs = (GlyphInfo*)p.Glyphs,
            Recs = (Rectangle*)p.Recs,
            Texture = Raylib.LoadTextureFromImage(p.Atlas),
        };
        Raylib.UnloadImage(p.Atlas);
        return font;
    }

    public static UiFonts Load()
    {
        var f = new UiFonts();
        string regular = Path.Combine(FontFolder, "OpenSans-Regular.ttf"), bold = Path.Combine(FontFolder, "OpenSans-Bold.ttf");
        PrepareAhead();
        var jobs = preparing;
        preparing = null;
        if (jobs == null)
        {
            Log.Warning($"The UI font is missing ({regular}); texts use raylib's built-in font.");
            f.regularSmall = f.regularLarge = f.boldSmall = f.boldLarge = Raylib.GetFontDefault();
            return f;
        }
        if (!File.Exists(bold)) bold = regular;
        f.regularSmall = LoadOne(regular, jobs[0]);
        f.regularLarge = LoadOne(regular, jobs[1]);
        f.boldSmall = LoadOne(bold, jobs[2]);
        f.boldLarge = LoadOne(bold, jobs[3]);
        f.owned = true;
        return f;
    }

    static Font LoadOne(string path, Task<Packed?> job)
    {
        var packed = job.GetAwaiter().GetResult();
        var font = packed is { } p ? Finish(p) : default;
        if (!Raylib.IsFontValid(font))
        {
            Log.Warning($"The UI font {Path.GetFileName(path)} could not be loaded; texts use raylib's built-in font.");
            return Raylib.GetFontDefault();
        }
        Raylib.SetTextureFilter(font.Texture, TextureFilter.Trilinear);
        return font;
    }

    /// <summary>Printable ASCII, Latin-1 and the typographic marks texts use.</summary>
    static int[] Codepoints()
    {
        var list = new List<int>();
        for (int c = 32; c < 127; c++) list.Add(c);
        for (int c = 160; c < 256; c++) list.Add(c);
        list.AddRange(new[] { 0x2013, 0x2014, 0x2018, 0x2019, 0x201C, 0x201D, 0x2022, 0x2026, 0x20AC, 0x2190, 0x2192, 0x2605 });
        return list.ToArray();
    }

    public Font For(bool bold, float pixelSize) =>
        pixelSize <= SmallAtlas * 0.85f ? (bold ? boldSmall : regularSmall) : (bold ? boldLarge : regularLarge);

    public float Measure(string text, float size, bool bold) =>
        text.Length == 0 ? 0f : Raylib.MeasureTextEx(bold ? boldLarge : regularLarge, text, size, 0f).X;

    public void Unload()
    {
        if (!owned) return;
        Raylib.UnloadFont(regularSmall); Raylib.UnloadFont(regularLarge);
        if (boldSmall.Texture.Id != regularSmall.Texture.Id) Raylib.UnloadFont(boldSmall);
        if (boldLarge.Texture.Id != regularLarge.Texture.Id) Raylib.UnloadFont(boldLarge);
        owned = false;
    }
}
