using Longshot.Engine.Diagnostics;
using Raylib_cs;

namespace Longshot.Desktop.UI;

/// <summary>
/// The game's typeface (Open Sans, regular and bold) loaded at two atlas sizes with mipmaps and smooth filtering,
/// so small labels and large titles both stay crisp; texts pick the atlas nearest above their pixel size.
/// </summary>
internal sealed class UiFonts
{
    const int SmallAtlas = 48, LargeAtlas = 128;
    Font regularSmall, regularLarge, boldSmall, boldLarge;
    bool owned;

    public static UiFonts Load()
    {
        var f = new UiFonts();
        string dir = Path.Combine(AppContext.BaseDirectory, "assets", "fonts");
        string regular = Path.Combine(dir, "OpenSans-Regular.ttf"), bold = Path.Combine(dir, "OpenSans-Bold.ttf");
        if (!File.Exists(regular))
        {
            Log.Warning($"The UI font is missing ({regular}); texts use raylib's built-in font.");
            f.regularSmall = f.regularLarge = f.boldSmall = f.boldLarge = Raylib.GetFontDefault();
            return f;
        }
        if (!File.Exists(bold)) bold = regular;
        var codepoints = Codepoints();
        f.regularSmall = LoadOne(regular, SmallAtlas, codepoints);
        f.regularLarge = LoadOne(regular, LargeAtlas, codepoints);
        f.boldSmall = LoadOne(bold, SmallAtlas, codepoints);
        f.boldLarge = LoadOne(bold, LargeAtlas, codepoints);
        f.owned = true;
        return f;
    }

    static Font LoadOne(string path, int size, int[] codepoints)
    {
        var font = Raylib.LoadFontEx(path, size, codepoints, codepoints.Length);
        if (!Raylib.IsFontValid(font))
        {
            Log.Warning($"The UI font {Path.GetFileName(path)} could not be loaded; texts use raylib's built-in font.");
            return Raylib.GetFontDefault();
        }
        Raylib.GenTextureMipmaps(ref font.Texture);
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
