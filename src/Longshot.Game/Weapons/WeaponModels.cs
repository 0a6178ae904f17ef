/*
 * Builds the game's guns from coloured boxes and cylinders. Parts picks a style for the requested
 * look, and Rifle or Shotgun turns that style into a fresh list of solids around shared fixed
 * dimensions. BuildMesh merges such a list into one mesh and keeps it in a static dictionary by
 * look, and Create hangs that mesh on a new scene object with the shared material. MuzzlePoint
 * measures the same list, so lengthening a barrel or muzzle device moves both the drawn gun and
 * the point where shots appear. ResetMeshes empties the dictionary, after which the next request
 * builds again.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;

namespace Longshot.Game.Weapons;

/// <summary>
/// Low-poly weapon shapes as lists of boxes and cylinders, so the store stand, the selection panel
/// and the first-person view all draw the same guns.
/// </summary>
public static class WeaponModels
{
    // Warm low-poly palette.
    static readonly Color Walnut = new(0.42f, 0.25f, 0.13f);
    static readonly Color Oak = new(0.58f, 0.38f, 0.20f);
    static readonly Color Gunmetal = new(0.16f, 0.17f, 0.19f);
    static readonly Color Steel = new(0.42f, 0.44f, 0.47f);
    /// <summary>
    /// Besides being a style choice, this is used directly for scope tubes, suppressors and shotgun
    /// butt pads, so changing it recolours those parts on guns whose style never names it.
    /// </summary>
    static readonly Color Polymer = new(0.08f, 0.08f, 0.09f);
    static readonly Color Olive = new(0.35f, 0.39f, 0.22f);
    static readonly Color Tan = new(0.70f, 0.58f, 0.40f);
    static readonly Color Sand = new(0.80f, 0.70f, 0.50f);
    static readonly Color Amber = new(0.95f, 0.64f, 0.16f);
    static readonly Color Lens = new(0.25f, 0.55f, 0.75f);
    static readonly Color Brass = new(0.78f, 0.62f, 0.28f);

    /// <summary>The solids of a weapon, in drawing order.</summary>
    public static IReadOnlyList<WeaponPart> Parts(WeaponLook look) => look switch
    {
        WeaponLook.Scout => Rifle(new RifleStyle(Walnut, Gunmetal, Gunmetal, BarrelLength: 0.50f, BarrelWidth: 0.024f,
            ScopeLength: 0.26f, ScopeWidth: 0.040f, Muzzle.None, Bipod: false, Magazine: false, Stock.Classic, Accent: Brass)),
        WeaponLook.Ranger => Rifle(new RifleStyle(Olive, Gunmetal, Polymer, BarrelLength: 0.62f, BarrelWidth: 0.026f,
            ScopeLength: 0.32f, ScopeWidth: 0.046f, Muzzle.Brake, Bipod: true, Magazine: true, Stock.Classic, Accent: Amber)),
        WeaponLook.Viper => Rifle(new RifleStyle(Polymer, Polymer, Gunmetal, BarrelLength: 0.48f, BarrelWidth: 0.028f,
            ScopeLength: 0.36f, ScopeWidth: 0.052f, Muzzle.Suppressor, Bipod: false, Magazine: true, Stock.Skeleton, Accent: Amber)),
        WeaponLook.Titan => Rifle(new RifleStyle(Tan, Sand, Gunmetal, BarrelLength: 0.80f, BarrelWidth: 0.036f,
            ScopeLength: 0.40f, ScopeWidth: 0.058f, Muzzle.HeavyBrake, Bipod: true, Magazine: true, Stock.Heavy, Accent: Polymer)),
        WeaponLook.StoreRifle1 => Rifle(new RifleStyle(Oak, Steel, Gunmetal, BarrelLength: 0.54f, BarrelWidth: 0.024f,
            ScopeLength: 0.28f, ScopeWidth: 0.042f, Muzzle.None, Bipod: false, Magazine: false, Stock.Classic, Accent: Brass)),
        WeaponLook.StoreRifle2 => Rifle(new RifleStyle(Olive, Polymer, Polymer, BarrelLength: 0.60f, BarrelWidth: 0.027f,
            ScopeLength: 0.34f, ScopeWidth: 0.050f, Muzzle.Suppressor, Bipod: true, Magazine: true, Stock.Skeleton, Accent: Amber)),
        WeaponLook.StoreRifle3 => Rifle(new RifleStyle(Sand, Tan, Gunmetal, BarrelLength: 0.74f, BarrelWidth: 0.032f,
            ScopeLength: 0.40f, ScopeWidth: 0.056f, Muzzle.HeavyBrake, Bipod: true, Magazine: true, Stock.Heavy, Accent: Amber)),
        WeaponLook.StoreShotgun1 => Shotgun(new ShotgunStyle(Walnut, Steel, BarrelLength: 0.52f, DoubleBarrel: true, Pump: false, Drum: false)),
        WeaponLook.StoreShotgun2 => Shotgun(new ShotgunStyle(Polymer, Gunmetal, BarrelLength: 0.50f, DoubleBarrel: false, Pump: true, Drum: false)),
        WeaponLook.StoreShotgun3 => Shotgun(new ShotgunStyle(Olive, Gunmetal, BarrelLength: 0.42f, DoubleBarrel: false, Pump: false, Drum: true)),
        _ => throw new ArgumentOutOfRangeException(nameof(look), look, "no such weapon look"),
    };

    /// <summary>The look of selectable gun 0–3.</summary>
    public static WeaponLook SelectableGun(int index) => index switch
    {
        0 => WeaponLook.Scout, 1 => WeaponLook.Ranger, 2 => WeaponLook.Viper, 3 => WeaponLook.Titan,
        _ => throw new ArgumentOutOfRangeException(nameof(index), index, "guns are 0 to 3"),
    };

    /// <summary>The look of store rifle or shotgun <paramref name="number"/> (1–3) of kind 1 (rifle) or 2 (shotgun).</summary>
    public static WeaponLook StoreWeapon(int kind, int number) => (kind, number) switch
    {
        (1, >= 1 and <= 3) => WeaponLook.StoreRifle1 + (number - 1),
        (2, >= 1 and <= 3) => WeaponLook.StoreShotgun1 + (number - 1),
        _ => throw new ArgumentOutOfRangeException(nameof(number), $"no store weapon {number} of kind {kind}"),
    };

    /// <summary>Where the muzzle ends, in the weapon's own space (tracers and flashes start here).</summary>
    public static Vector3 MuzzlePoint(WeaponLook look)
    {
        // Starting at zero means the result can't fall behind the grip origin. The list is rebuilt
        // on each call, with no cache as BuildMesh has.
        float z = 0f;
        // The front face of a part is its centre plus half its depth. Scout has a bare barrel
        // ending at 0.18 + 0.50 = 0.68, while Ranger's brake carries it to 0.80 + 0.06 = 0.86.
        // Pitch is ignored, which does no harm while the tilted parts (grips, stocks, magazines,
        // bipod legs, drum) sit well behind the barrel's end; a tilted part at the very front
        // would be measured wrongly.
        foreach (var p in Parts(look)) z = MathF.Max(z, p.Center.Z + p.Size.Z * 0.5f);
        return new Vector3(0, BoreHeight, z);
    }

    /// <summary>The bore's height above the grip origin.</summary>
    public const float BoreHeight = 0.035f;

    /// <summary>
    /// A quarter turn about the X axis that lays the builder's upright cylinder along the barrel,
    /// as WeaponPart promises.
    /// </summary>
    static readonly Quaternion AlongZ = Mathx.AngleAxis(90f, Mathx.Right);
    /// <summary>
    /// Keyed by look alone, so a mesh is shared by every object created for that look, and altering
    /// one in place would show on all of them.
    /// </summary>
    static readonly Dictionary<WeaponLook, Mesh> meshes = new();

    /// <summary>One merged, vertex-coloured mesh of the weapon (built once per look and shared).</summary>
    public static Mesh BuildMesh(WeaponLook look)
    {
        if (meshes.TryGetValue(look, out var cached)) return cached;
        var b = new MeshBuilder();
        foreach (var p in Parts(look))
        {
            // Parts store pitch as degrees about the X axis; most have 0, which leaves them
            // unturned.
            var tilt = Mathx.AngleAxis(p.PitchDegrees, Mathx.Right);
            // A cylinder needs its diameter halved to a radius, and its Size.Y is not read. Its
            // tilt and AlongZ turn about the same axis, so the angles add: the drum's 90 degrees
            // on top of AlongZ's 90 stands its axis upright again, making a flat disc.
            if (p.Shape == WeaponPartShape.Box) b.Box(p.Center, p.Size, p.Color, tilt);
            else b.Cylinder(p.Size.X * 0.5f, p.Size.Z, p.Color, MeshBuilder.At(p.Center, tilt * AlongZ), segments: 8);
        }
        var mesh = b.ToMesh("Weapon " + look);
        // Stored only after the build succeeds, so a look that Parts rejects throws and leaves no
        // entry behind.
        meshes[look] = mesh;
        return mesh;
    }

    /// <summary>A scene object drawing the weapon, grip at its origin, muzzle along +Z.</summary>
    public static SceneObject Create(WeaponLook look, string name, Transform? parent = null, int layer = 0)
    {
        var obj = new SceneObject(name, parent) { Layer = layer };
        // The object is new on each call, but its mesh and material are shared, so a tint for one
        // gun must not be set on WeaponMaterial itself.
        MeshRenderer.Attach(obj, BuildMesh(look), WeaponMaterial);
        return obj;
    }

    /// <summary>Meshes are made afresh for each run of the app.</summary>
    internal static void ResetMeshes() => meshes.Clear();

    /// <summary>Lit and coloured by the mesh's vertices.</summary>
    public static Material WeaponMaterial { get; } = new("Weapon") { Color = Color.White, Lit = true };

    enum Muzzle { None, Brake, HeavyBrake, Suppressor }
    enum Stock { Classic, Skeleton, Heavy }

    /// <summary>
    /// Lengths and widths are metres. The receiver, fore-end and grip keep fixed sizes whatever the
    /// style, and the fore-end reaches z = 0.41, so a BarrelLength under 0.23 would leave the
    /// barrel hidden inside it.
    /// </summary>
    readonly record struct RifleStyle(Color Furniture, Color Body, Color Metal, float BarrelLength, float BarrelWidth,
        float ScopeLength, float ScopeWidth, Muzzle Muzzle, bool Bipod, bool Magazine, Stock Stock, Color Accent);

    readonly record struct ShotgunStyle(Color Furniture, Color Metal, float BarrelLength, bool DoubleBarrel, bool Pump, bool Drum);

    static WeaponPart Box(float x, float y, float z, float w, float h, float d, Color c, float pitch = 0) =>
        new(WeaponPartShape.Box, new Vector3(x, y, z), new Vector3(w, h, d), c, pitch);

    /// <summary>
    /// Takes the two ends along Z and derives centre and length: 0.18 to 0.68 gives centre 0.43 and
    /// length 0.50. Pass the rear end first, or the length comes out negative.
    /// </summary>
    static WeaponPart Tube(float y, float z0, float z1, float diameter, Color c, float x = 0) =>
        new(WeaponPartShape.Cylinder, new Vector3(x, y, (z0 + z1) * 0.5f), new Vector3(diameter, diameter, z1 - z0), c);

    static List<WeaponPart> Rifle(RifleStyle s)
    {
        const float bore = BoreHeight;
        var parts = new List<WeaponPart>();
        // Receiver and fore-end.
        parts.Add(Box(0, bore, 0.05f, 0.050f, 0.060f, 0.30f, s.Body));
        parts.Add(Box(0, bore - 0.015f, 0.30f, 0.052f, 0.045f, 0.22f, s.Furniture));
        // Barrel and muzzle device.
        float barrelStart = 0.18f, barrelEnd = barrelStart + s.BarrelLength;
        // The barrel starts at 0.18, inside the receiver that ends at 0.20, so no gap shows at the
        // joint.
        parts.Add(Tube(bore + 0.01f, barrelStart, barrelEnd, s.BarrelWidth, s.Metal));
        // Muzzle.None matches no case and leaves the barrel bare. Each device starts exactly at
        // barrelEnd, so its whole depth adds to the gun's length.
        switch (s.Muzzle)
        {
            case Muzzle.Brake:
                parts.Add(Box(0, bore + 0.01f, barrelEnd + 0.03f, s.BarrelWidth * 1.9f, s.BarrelWidth * 1.5f, 0.06f, s.Metal));
                break;
            case Muzzle.HeavyBrake:
                parts.Add(Box(0, bore + 0.01f, barrelEnd + 0.045f, s.BarrelWidth * 2.4f, s.BarrelWidth * 1.7f, 0.09f, s.Metal));
                // The accent band is slightly wider than the brake but much lower and shorter, so
                // it shows only at the sides: on Titan it stands out (2.6 - 2.4) * 0.036 / 2 =
                // 0.0036 on each.
                parts.Add(Box(0, bore + 0.01f, barrelEnd + 0.045f, s.BarrelWidth * 2.6f, s.BarrelWidth * 0.5f, 0.02f, s.Accent));
                break;
            case Muzzle.Suppressor:
                parts.Add(Tube(bore + 0.01f, barrelEnd, barrelEnd + 0.20f, s.BarrelWidth * 1.9f, Polymer));
                break;
        }
        // Stock.
        switch (s.Stock)
        {
            case Stock.Classic:
                parts.Add(Box(0, bore - 0.025f, -0.22f, 0.045f, 0.075f, 0.34f, s.Furniture, pitch: -6));
                // The butt plate spans z from -0.425 to -0.375 and the stock ends at -0.39, so
                // they overlap. The other stocks overlap their plates in the same way; keep that
                // when moving either piece.
                parts.Add(Box(0, bore - 0.045f, -0.40f, 0.048f, 0.120f, 0.05f, s.Furniture));
                break;
            case Stock.Skeleton:
                parts.Add(Box(0, bore + 0.005f, -0.22f, 0.035f, 0.025f, 0.34f, s.Furniture));
                parts.Add(Box(0, bore - 0.075f, -0.22f, 0.035f, 0.025f, 0.30f, s.Furniture, pitch: -8));
                parts.Add(Box(0, bore - 0.040f, -0.38f, 0.045f, 0.125f, 0.04f, s.Furniture));
                parts.Add(Box(0, bore + 0.035f, -0.25f, 0.030f, 0.030f, 0.10f, s.Accent));
                break;
            case Stock.Heavy:
                parts.Add(Box(0, bore - 0.020f, -0.24f, 0.060f, 0.095f, 0.38f, s.Furniture));
                parts.Add(Box(0, bore - 0.040f, -0.44f, 0.064f, 0.140f, 0.05f, s.Accent));
                parts.Add(Box(0, bore + 0.040f, -0.26f, 0.040f, 0.030f, 0.14f, s.Furniture));
                break;
        }
        // Pistol grip, trigger guard, bolt handle.
        parts.Add(Box(0, bore - 0.075f, -0.04f, 0.036f, 0.085f, 0.040f, s.Furniture, pitch: 18));
        parts.Add(Box(0, bore - 0.045f, 0.02f, 0.010f, 0.018f, 0.060f, s.Metal));
        parts.Add(Box(0.035f, bore + 0.015f, -0.04f, 0.030f, 0.012f, 0.012f, s.Metal));
        parts.Add(Tube(bore + 0.015f, -0.005f, 0.005f, 0.018f, s.Accent, x: 0.05f));
        // Before tilting, the magazine's top is at bore - 0.020, one centimetre inside the
        // receiver, whose underside is at bore - 0.030.
        if (s.Magazine) parts.Add(Box(0, bore - 0.055f, 0.08f, 0.034f, 0.070f, 0.070f, s.Metal, pitch: -6));
        // Scope on two rings, lenses at both ends.
        float scopeY = bore + 0.030f + s.ScopeWidth * 0.5f + 0.012f;
        float scopeStart = -0.06f, scopeEnd = scopeStart + s.ScopeLength;
        // Each ring runs from bore + 0.027 to bore + 0.049, reaching past the tube's underside at
        // bore + 0.042, so it meets the scope whatever its width.
        parts.Add(Box(0, bore + 0.038f, scopeStart + 0.06f, 0.022f, 0.022f, 0.016f, s.Metal));
        parts.Add(Box(0, bore + 0.038f, scopeEnd - 0.06f, 0.022f, 0.022f, 0.016f, s.Metal));
        parts.Add(Tube(scopeY, scopeStart, scopeEnd, s.ScopeWidth, Polymer));
        parts.Add(Tube(scopeY, scopeEnd - 0.05f, scopeEnd, s.ScopeWidth * 1.25f, Polymer));
        // The lens is a thin disc just beyond the tube, because one placed inside the solid
        // cylinder would be hidden. It is narrower than the 1.25 bell behind it, which leaves a
        // dark rim.
        parts.Add(Tube(scopeY, scopeEnd, scopeEnd + 0.004f, s.ScopeWidth * 1.05f, Lens));
        parts.Add(Tube(scopeY, scopeStart - 0.004f, scopeStart, s.ScopeWidth * 0.9f, Lens));
        parts.Add(Box(0, scopeY + s.ScopeWidth * 0.55f, (scopeStart + scopeEnd) * 0.5f, 0.018f, 0.018f, 0.022f, s.Accent));
        if (s.Bipod)
        {
            // The legs' upper ends start inside the fore-end, and both share one pitch so they
            // stay parallel.
            parts.Add(Box(-0.025f, bore - 0.09f, 0.40f, 0.010f, 0.13f, 0.010f, s.Metal, pitch: 20));
            parts.Add(Box(0.025f, bore - 0.09f, 0.40f, 0.010f, 0.13f, 0.010f, s.Metal, pitch: 20));
        }
        return parts;
    }

    static List<WeaponPart> Shotgun(ShotgunStyle s)
    {
        const float bore = BoreHeight;
        var parts = new List<WeaponPart>();
        float barrelStart = 0.12f, barrelEnd = barrelStart + s.BarrelLength;
        parts.Add(Box(0, bore - 0.005f, 0.03f, 0.052f, 0.070f, 0.20f, s.Metal));
        if (s.DoubleBarrel)
        {
            // Offsets of 0.016 with a diameter of 0.030 leave a 0.002 gap between the barrels; a
            // larger diameter needs a larger offset.
            parts.Add(Tube(bore + 0.01f, barrelStart, barrelEnd, 0.030f, s.Metal, x: -0.016f));
            parts.Add(Tube(bore + 0.01f, barrelStart, barrelEnd, 0.030f, s.Metal, x: 0.016f));
            parts.Add(Box(0, bore - 0.020f, barrelStart + 0.12f, 0.060f, 0.030f, 0.22f, s.Furniture));
            parts.Add(Box(0, bore + 0.032f, (barrelStart + barrelEnd) * 0.5f, 0.008f, 0.008f, s.BarrelLength, Brass));
        }
        else
        {
            parts.Add(Tube(bore + 0.012f, barrelStart, barrelEnd, 0.032f, s.Metal));
            // The lower tube stops 0.06 short of the barrel, so the barrel still decides
            // MuzzlePoint.
            parts.Add(Tube(bore - 0.022f, barrelStart, barrelEnd - 0.06f, 0.026f, s.Metal));
            // The bead's underside is at bore + 0.028, exactly the top of the barrel (0.012 +
            // 0.016). Raise both together if the barrel gets thicker.
            parts.Add(Box(0, bore + 0.034f, barrelEnd - 0.015f, 0.008f, 0.012f, 0.010f, Amber));
        }
        // The pump is a sleeve centred on the lower tube, which only the single-barrel branch
        // adds, so Pump belongs with DoubleBarrel false.
        if (s.Pump) parts.Add(Tube(bore - 0.022f, barrelStart + 0.08f, barrelStart + 0.26f, 0.046f, s.Furniture));
        if (s.Drum)
        {
            // Built directly because Tube takes no pitch. The 90 degrees turn its 0.06 length
            // upright, giving a disc 0.13 across.
            parts.Add(new WeaponPart(WeaponPartShape.Cylinder, new Vector3(0, bore - 0.085f, 0.06f), new Vector3(0.13f, 0.13f, 0.06f), s.Metal, 90));
            parts.Add(Box(0, bore - 0.022f, barrelStart + 0.16f, 0.040f, 0.060f, 0.05f, Polymer, pitch: -15));
            parts.Add(Box(0, bore + 0.045f, 0.04f, 0.030f, 0.020f, 0.18f, Polymer));
            parts.Add(Box(0, bore + 0.062f, 0.02f, 0.024f, 0.020f, 0.04f, Amber));
        }
        // Stock, grip and trigger guard.
        parts.Add(Box(0, bore - 0.035f, -0.22f, 0.046f, 0.080f, 0.36f, s.Furniture, pitch: -8));
        // Overlaps the stock by a centimetre, from -0.40 to -0.39, to close the joint.
        parts.Add(Box(0, bore - 0.060f, -0.41f, 0.050f, 0.125f, 0.04f, Polymer));
        parts.Add(Box(0, bore - 0.070f, -0.03f, 0.034f, 0.075f, 0.040f, s.Furniture, pitch: 20));
        parts.Add(Box(0, bore - 0.050f, 0.02f, 0.010f, 0.018f, 0.055f, s.Metal));
        return parts;
    }
}
