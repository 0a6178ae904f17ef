using Longshot.Engine.Core;

namespace Longshot.Engine.Rendering;

/// <summary>How a surface is drawn: its colour (times the vertex colours), lighting, glow, blending.</summary>
public sealed class Material
{
    static int nextId;
    readonly Dictionary<string, float> floats = new();

    public Material(string name = "Material") { Name = name; Id = Interlocked.Increment(ref nextId); }

    public string Name { get; set; }
    public int Id { get; }
    public Color Color { get; set; } = Color.White;
    /// <summary>Lit by the sun and ambient light (false: drawn in its own colour, still fogged).</summary>
    public bool Lit { get; set; } = true;
    /// <summary>Light the surface gives off itself, added after lighting (muzzle flash, lamps, screens).</summary>
    public Color Emissive { get; set; } = Color.Black;
    /// <summary>Alpha-blended, drawn after opaque surfaces from back to front, without writing depth.</summary>
    public bool Transparent { get; set; }
    /// <summary>Not affected by distance fog (sky props, on-screen models).</summary>
    public bool IgnoreFog { get; set; }
    /// <summary>Drawn from both sides (foliage cards, flags).</summary>
    public bool DoubleSided { get; set; }
    /// <summary>A texture loaded by the window backend, by its id; null means plain colour.</summary>
    public int? TextureId { get; set; }
    /// <summary>A texture made in code; the backend uploads it once (and again when its version changes).</summary>
    public ProceduralTexture? Texture { get; set; }

    /// <summary>Named float properties such as "_GlossTime"; unknown names read as 0.</summary>
    public float GetFloat(string name) => floats.TryGetValue(name, out var v) ? v : 0f;
    public void SetFloat(string name, float value) => floats[name] = value;
    public bool HasFloat(string name) => floats.ContainsKey(name);
    public IReadOnlyDictionary<string, float> Floats => floats;

    /// <summary>A copy with its own properties (changing it leaves the original alone).</summary>
    public Material Clone(string? name = null)
    {
        var m = new Material(name ?? Name)
        {
            Color = Color, Lit = Lit, Emissive = Emissive, Transparent = Transparent, IgnoreFog = IgnoreFog,
            DoubleSided = DoubleSided, TextureId = TextureId, Texture = Texture,
        };
        foreach (var kv in floats) m.floats[kv.Key] = kv.Value;
        return m;
    }

    /// <summary>The material of plain vertex-coloured, lit geometry.</summary>
    public static Material Default { get; } = new("Default");

    public static Material Unlit(Color color, string name = "Unlit") => new(name) { Color = color, Lit = false };

    public override string ToString() => $"Material '{Name}'";
}

/// <summary>RGBA pixels made in code (top row first); bump <see cref="Version"/> after changing them.</summary>
public sealed class ProceduralTexture
{
    static int nextId;

    public ProceduralTexture(int width, int height, Color[]? pixels = null)
    {
        if (width <= 0 || height <= 0) throw new ArgumentOutOfRangeException(nameof(width), "a texture needs a positive size");
        Width = width;
        Height = height;
        Pixels = pixels ?? new Color[width * height];
        if (Pixels.Length != width * height) throw new ArgumentException($"{Pixels.Length} pixels for a {width}×{height} texture");
        Id = Interlocked.Increment(ref nextId);
    }

    public int Id { get; }
    public int Width { get; }
    public int Height { get; }
    public Color[] Pixels { get; }
    public int Version { get; private set; }
    /// <summary>Nearest-pixel sampling (crisp low-res look) instead of bilinear.</summary>
    public bool PointFilter { get; set; } = true;

    public void MarkChanged() => Version++;

    public static ProceduralTexture Generate(int width, int height, Func<int, int, Color> pixel)
    {
        var t = new ProceduralTexture(width, height);
        for (int y = 0; y < height; y++)
            for (int x = 0; x < width; x++)
                t.Pixels[y * width + x] = pixel(x, y);
        return t;
    }
}
