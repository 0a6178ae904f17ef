/*
 * Turns 24-bit hex colours into Vector3 values, with X, Y and Z holding red, green and blue. Hex
 * fills the readonly fields once, when the type is initialised, and nothing here changes them
 * later. Jitter takes a colour by value and returns a varied copy, so a shared entry stays as it
 * is. It scales the three channels by one factor: with the default amount, t = 0 gives 0.94, 0.5
 * leaves the colour alone and 1 gives 1.06. A t outside 0–1 goes beyond the amount, and only the
 * clamp then bounds the result.
 */
using System.Numerics;

namespace Longshot.Game.Content.World;

/// <summary>The world's warm palette (linear 0–1 RGB): sand, olive, terracotta under a dusk sky.</summary>
public static class Palette
{
    /// <summary>
    /// Reads 0xRRGGBB by shifting each byte down and masking it, then divides by 255 so that 0xFF
    /// becomes exactly 1. Bits above the low 24 are dropped, so an alpha byte in front has no
    /// effect.
    /// </summary>
    static Vector3 Hex(uint rgb) => new(((rgb >> 16) & 255) / 255f, ((rgb >> 8) & 255) / 255f, (rgb & 255) / 255f);

    // Ground.
    public static readonly Vector3 Sand = Hex(0xD8B98A);
    /// <summary>
    /// Worked through Hex: C2, 9E and 6C are 194, 158 and 108, giving about (0.761, 0.620, 0.424).
    /// </summary>
    public static readonly Vector3 SandDark = Hex(0xC29E6C);
    public static readonly Vector3 Dust = Hex(0xCDB08A);
    public static readonly Vector3 Olive = Hex(0x7E8046);
    public static readonly Vector3 OliveDark = Hex(0x5F6535);
    public static readonly Vector3 Scrub = Hex(0x9C925A);
    public static readonly Vector3 Soil = Hex(0xA9714B);
    public static readonly Vector3 Riverbed = Hex(0xE2CFA6);
    public static readonly Vector3 Road = Hex(0x8E7D68);
    public static readonly Vector3 Rock = Hex(0x9A8C7C);
    public static readonly Vector3 RockDark = Hex(0x786B5E);
    public static readonly Vector3 FieldGreen = Hex(0x8C9A4A);
    public static readonly Vector3 FieldGold = Hex(0xD2B35A);

    // Buildings.
    public static readonly Vector3 Plaster = Hex(0xE6D3B3);
    public static readonly Vector3 PlasterWarm = Hex(0xDDBF94);
    public static readonly Vector3 Ochre = Hex(0xC99A5B);
    public static readonly Vector3 Terracotta = Hex(0xB8643E);
    public static readonly Vector3 TerracottaDark = Hex(0x94492B);
    /// <summary>
    /// Red is 239 / 255 ≈ 0.937, so Jitter's default top factor of 1.06 gives about 0.993, just
    /// under the clamp; an amount above roughly 0.067 could reach it.
    /// </summary>
    public static readonly Vector3 Whitewash = Hex(0xEFE6D6);
    public static readonly Vector3 Trim = Hex(0x8A6E4E);
    /// <summary>
    /// Jitter multiplies, so dark colours shift less: red moves by about 0.011 here at the default
    /// amount, against 0.056 for Whitewash.
    /// </summary>
    public static readonly Vector3 Window = Hex(0x2E2A2A);
    public static readonly Vector3 Door = Hex(0x5A3B26);
    public static readonly Vector3 Awning1 = Hex(0xA4452F);
    public static readonly Vector3 Awning2 = Hex(0x3F6E7A);
    public static readonly Vector3 Awning3 = Hex(0xD9A441);
    public static readonly Vector3 Wood = Hex(0x7A5637);
    public static readonly Vector3 Stone = Hex(0xB3A58F);
    public static readonly Vector3 Concrete = Hex(0xA8A296);
    public static readonly Vector3 Metal = Hex(0x6E7270);
    public static readonly Vector3 MilitaryOlive = Hex(0x5E6B3E);
    public static readonly Vector3 MilitaryTan = Hex(0xB49A6C);
    public static readonly Vector3 Canvas = Hex(0xA9976A);
    public static readonly Vector3 Sandbag = Hex(0xB8A27A);
    public static readonly Vector3 ContainerRed = Hex(0x9B3A2C);
    public static readonly Vector3 ContainerBlue = Hex(0x3D5A73);
    public static readonly Vector3 ContainerGreen = Hex(0x56704A);
    public static readonly Vector3 Helipad = Hex(0x4F4E4A);
    public static readonly Vector3 Marking = Hex(0xE8E2D0);
    public static readonly Vector3 BarnRed = Hex(0x8E3B2A);
    public static readonly Vector3 Hay = Hex(0xD9BC6A);

    // Vegetation.
    public static readonly Vector3 TreeOlive = Hex(0x6B7A3A);
    public static readonly Vector3 TreeDark = Hex(0x48552A);
    public static readonly Vector3 Cypress = Hex(0x3F4E2A);
    public static readonly Vector3 Trunk = Hex(0x5C4430);

    // Sky and light at dusk.
    public static readonly Vector3 SkyTop = Hex(0x2E3C66);
    public static readonly Vector3 SkyHorizon = Hex(0xF2B27C);
    public static readonly Vector3 Fog = Hex(0xD9C2A8);
    /// <summary>
    /// Red is already 1, so lightening this with Jitter raises only green and blue and makes the
    /// colour paler.
    /// </summary>
    public static readonly Vector3 Sun = Hex(0xFFD6A0);
    public static readonly Vector3 Ambient = Hex(0x7A6A78);

    /// <summary>A colour nudged lighter or darker by up to <paramref name="amount"/> (faces read apart).</summary>
    public static Vector3 Jitter(Vector3 c, float t, float amount = 0.06f) =>
        Vector3.Clamp(c * (1 + (t - 0.5f) * 2 * amount), Vector3.Zero, Vector3.One);
}
