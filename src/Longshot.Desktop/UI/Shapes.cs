/*
 * Turns a sprite into immediate raylib calls, each shape built from a few overlapping primitives
 * painted back to front, so the order of calls inside a shape decides what ends up on top. Draw
 * picks the shape by kind and hands the larger ones to a method of their own; these share the
 * triangle, quad, rounded-box and thick-line helpers. Nothing is kept between calls. Coordinates
 * are in whatever frame the caller has pushed, which UiDrawing.DrawImage sets up first, and its
 * radial fills use Triangle directly.
 */
using System.Numerics;
using Longshot.Engine.UI;
using Longshot.Game.Content.Icons;
using Raylib_cs;
using Box = Longshot.Desktop.UI.UiDrawing.Box;

namespace Longshot.Desktop.UI;

/// <summary>
/// The procedural sprites: plain shapes and the game's icons (coin, gold, lock, star, check, arrows…), drawn in a
/// box in drawing space (x right, y down). Icons have their own colours, multiplied by the image's tint.
/// </summary>
internal static class Shapes
{
    static readonly Color GoldLight = new(255, 226, 110, 255), Gold = new(250, 190, 40, 255), GoldDark = new(196, 132, 18, 255);
    /// <summary>
    /// Opaque, so after Mul the alpha of a drawn part is the tint's own alpha and a fading widget
    /// fades its icon evenly.
    /// </summary>
    static readonly Color Brass = new(222, 170, 70, 255), Copper = new(190, 105, 60, 255), Dark = new(30, 30, 34, 255);

    /// <summary>
    /// A sprite that matches no case draws nothing and raises no error, so a new kind or game icon
    /// needs its own case here.
    /// </summary>
    public static void Draw(UiSprite sprite, Box b, Color tint)
    {
        var c = b.Center;
        // Sizes taken from the shorter side keep their proportions, while points from P stretch
        // with the box. Shapes that mix the two line up in a square box, which DrawImage makes
        // with Box.Square for icons and for images that preserve their aspect.
        float s = b.Min;
        switch (sprite.Kind)
        {
            case SpriteKind.Rect:
                Raylib.DrawRectangleRec(new Rectangle(b.X, b.Y, b.W, b.H), tint);
                break;
            case SpriteKind.RoundedRect:
                Rounded(b, sprite.CornerRadius, tint);
                break;
            case SpriteKind.Circle:
                Raylib.DrawCircleV(c, s * 0.5f, tint);
                break;
            case SpriteKind.Ring:
            {
                // Without a thickness the band is a fifth of the outer radius: a box of 100 gives
                // outer 50 and a ring from 40 to 50. A thickness above the outer radius is held at
                // inner radius 0, a full disc. UiDrawing.DrawRadial repeats this rule, so change
                // both together or a partly filled ring will differ in width from a full one.
                float outer = s * 0.5f, th = sprite.Thickness > 0 ? sprite.Thickness : outer * 0.2f;
                Raylib.DrawRing(c, MathF.Max(0, outer - th), outer, 0, 360, 48, tint);
                break;
            }
            // The game's icons share one kind, so the guard compares the sprite itself to tell
            // them apart.
            case SpriteKind.Icon when sprite == GameIcons.Coin: Coin(c, s, tint); break;
            case SpriteKind.Icon when sprite == GameIcons.Gold: GoldBars(c, s, tint); break;
            case SpriteKind.Icon when sprite == GameIcons.NoAds: NoAds(c, s, tint); break;
            case SpriteKind.Lock: Lock(c, s, tint); break;
            case SpriteKind.Star: Star(c, s * 0.5f, s * 0.2f, tint); break;
            case SpriteKind.Check:
                Polyline(tint, s * 0.13f, P(b, 0.18f, 0.52f), P(b, 0.42f, 0.76f), P(b, 0.84f, 0.28f));
                break;
            case SpriteKind.Cross:
                Polyline(tint, s * 0.13f, P(b, 0.22f, 0.22f), P(b, 0.78f, 0.78f));
                Polyline(tint, s * 0.13f, P(b, 0.78f, 0.22f), P(b, 0.22f, 0.78f));
                break;
            case SpriteKind.ArrowRight: Arrow(b, 0f, tint); break;
            case SpriteKind.ArrowDown: Arrow(b, 90f, tint); break;
            case SpriteKind.ArrowLeft: Arrow(b, 180f, tint); break;
            case SpriteKind.ArrowUp: Arrow(b, 270f, tint); break;
            case SpriteKind.Play:
                Triangle(P(b, 0.3f, 0.16f), P(b, 0.3f, 0.84f), P(b, 0.84f, 0.5f), tint);
                break;
            case SpriteKind.Pause:
                // The bars cover 0.22 to 0.42 and 0.58 to 0.78 of the side, which leaves equal
                // margins left and right.
                Rounded(new Box(b.X + s * 0.22f, b.Y + s * 0.18f, s * 0.2f, s * 0.64f), s * 0.05f, tint);
                Rounded(new Box(b.X + s * 0.58f, b.Y + s * 0.18f, s * 0.2f, s * 0.64f), s * 0.05f, tint);
                break;
            case SpriteKind.Gear: Gear(c, s, tint); break;
            case SpriteKind.Heart:
                Raylib.DrawCircleV(P(b, 0.31f, 0.38f), s * 0.21f, tint);
                Raylib.DrawCircleV(P(b, 0.69f, 0.38f), s * 0.21f, tint);
                Triangle(P(b, 0.12f, 0.46f), P(b, 0.88f, 0.46f), P(b, 0.5f, 0.9f), tint);
                // Fills the middle between the two lobes, down past the triangle's top edge at
                // 0.46, so no gap shows there.
                Raylib.DrawRectangleRec(new Rectangle(b.X + s * 0.3f, b.Y + s * 0.3f, s * 0.4f, s * 0.2f), tint);
                break;
            case SpriteKind.Crosshair:
                Raylib.DrawRing(c, s * 0.3f, s * 0.36f, 0, 360, 48, tint);
                // The four ticks stop 0.2 of the side from the centre, inside the ring's inner
                // radius of 0.3, so they cross the ring but leave the dot clear.
                Polyline(tint, s * 0.05f, P(b, 0.5f, 0.02f), P(b, 0.5f, 0.3f));
                Polyline(tint, s * 0.05f, P(b, 0.5f, 0.7f), P(b, 0.5f, 0.98f));
                Polyline(tint, s * 0.05f, P(b, 0.02f, 0.5f), P(b, 0.3f, 0.5f));
                Polyline(tint, s * 0.05f, P(b, 0.7f, 0.5f), P(b, 0.98f, 0.5f));
                Raylib.DrawCircleV(c, s * 0.04f, tint);
                break;
            case SpriteKind.Bullet:
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.13f, b.Y + s * 0.42f, s * 0.26f, s * 0.5f), Mul(Brass, tint));
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.15f, b.Y + s * 0.86f, s * 0.3f, s * 0.08f), Mul(GoldDark, tint));
                // Starts the copper tip, which reaches down to 0.44 and so covers the top of the
                // brass at 0.42 without a seam.
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.11f, b.Y + s * 0.24f, s * 0.22f, s * 0.2f), Mul(Copper, tint));
                // With y down, angles grow clockwise on screen, so 180 to 360 is the upper half of
                // the disc.
                Raylib.DrawCircleSector(new Vector2(c.X, b.Y + s * 0.25f), s * 0.11f, 180, 360, 16, Mul(Copper, tint));
                Triangle(new Vector2(c.X - s * 0.11f, b.Y + s * 0.25f), new Vector2(c.X + s * 0.11f, b.Y + s * 0.25f), new Vector2(c.X, b.Y + s * 0.06f), Mul(Copper, tint));
                break;
        }
    }

    /// <summary>A point at fractions of the box.</summary>
    static Vector2 P(Box b, float fx, float fy) => new(b.X + b.W * fx, b.Y + b.H * fy);

    /// <summary>
    /// Multiplies per channel in whole numbers and rounds down: 250 under a tint of 128 gives 32000
    /// / 255 = 125. A tint channel of 255 leaves the colour unchanged, and the result cannot pass
    /// 255, so the byte casts lose nothing.
    /// </summary>
    public static Color Mul(Color a, Color t) => new((byte)(a.R * t.R / 255), (byte)(a.G * t.G / 255), (byte)(a.B * t.B / 255), (byte)(a.A * t.A / 255));

    /// <summary>A filled triangle in any winding (raylib culls the clockwise one).</summary>
    public static void Triangle(Vector2 a, Vector2 b, Vector2 c, Color color)
    {
        // With y down a positive cross product means clockwise on screen: (0,0), (1,0), (0,1)
        // gives 1, so the last two points are swapped before drawing.
        float cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0) Raylib.DrawTriangle(a, c, b, color);
        else Raylib.DrawTriangle(a, b, c, color);
    }

    /// <summary>
    /// The corners must follow the outline in order, in either direction, because the shape is
    /// split along the a to c diagonal; a crossed order would draw a different figure.
    /// </summary>
    static void Quad(Vector2 a, Vector2 b, Vector2 c, Vector2 d, Color color)
    {
        Triangle(a, b, c, color);
        Triangle(a, c, d, color);
    }

    public static void Rounded(Box b, float radius, Color color)
    {
        float half = MathF.Min(b.W, b.H) * 0.5f;
        var rect = new Rectangle(b.X, b.Y, b.W, b.H);
        // A box without area also leaves here, before the division by half below.
        if (radius <= 0 || half <= 0) { Raylib.DrawRectangleRec(rect, color); return; }
        // Raylib takes roundness as a share of half the shorter side, not as a radius: a 100 by 40
        // box with radius 10 gives 10 / 20 = 0.5. A larger radius is capped at 1, fully round
        // ends.
        Raylib.DrawRectangleRounded(rect, MathF.Min(1f, radius / half), 10, color);
    }

    /// <summary>A thick line with round ends.</summary>
    static void Polyline(Color color, float thickness, Vector2 a, Vector2 b)
    {
        Raylib.DrawLineEx(a, b, thickness, color);
        Raylib.DrawCircleV(a, thickness * 0.5f, color);
        Raylib.DrawCircleV(b, thickness * 0.5f, color);
    }

    static void Polyline(Color color, float thickness, Vector2 a, Vector2 b, Vector2 c)
    {
        // Both segments put a disc on the shared point b, which rounds the outside of the bend.
        Polyline(color, thickness, a, b);
        Polyline(color, thickness, b, c);
    }

    static void Star(Vector2 c, float outer, float inner, Color color)
    {
        Span<Vector2> pts = stackalloc Vector2[10];
        for (int i = 0; i < 10; i++)
        {
            // Starts at the top (-90 degrees) and steps 36 degrees, so even points are the five
            // tips and odd ones the notches between them.
            float a = (-90f + i * 36f) * MathF.PI / 180f;
            float r = (i & 1) == 0 ? outer : inner;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * r;
        }
        // A fan from the centre fills the concave outline; the modulo joins point 9 back to point
        // 0.
        for (int i = 0; i < 10; i++) Triangle(c, pts[i], pts[(i + 1) % 10], color);
    }

    static void Coin(Vector2 c, float s, Color tint)
    {
        float r = s * 0.5f;
        Raylib.DrawCircleV(c, r, Mul(GoldDark, tint));
        Raylib.DrawCircleV(c, r * 0.86f, Mul(Gold, tint));
        Raylib.DrawRing(c, r * 0.64f, r * 0.7f, 0, 360, 40, Mul(GoldDark, tint));
        Star(c, r * 0.42f, r * 0.18f, Mul(GoldDark, tint));
        // A faint white glint on the upper left of the face, drawn last so that it lies over the
        // star and the inner ring.
        Raylib.DrawCircleSector(c, r * 0.86f, 200, 250, 8, Mul(new Color(255, 255, 255, 70), tint));
    }

    /// <summary>A rounded "AD" tag inside a ring, a bar across both.</summary>
    static void NoAds(Vector2 c, float s, Color tint)
    {
        float r = s * 0.5f;
        var white = Mul(new Color(255, 255, 255, 255), tint);
        var red = Mul(new Color(232, 84, 64, 255), tint);
        float w = s * 0.5f, h = s * 0.34f;
        Raylib.DrawRectangleRounded(new Rectangle(c.X - w * 0.5f, c.Y - h * 0.5f, w, h), 0.35f, 6, white);
        float fs = h * 0.82f;
        var font = Raylib.GetFontDefault();
        // Measured with the same font size and spacing as the draw below; if they differ, the text
        // is no longer centred.
        var size = Raylib.MeasureTextEx(font, "AD", fs, fs * 0.1f);
        Raylib.DrawTextEx(font, "AD", new Vector2(c.X - size.X * 0.5f, c.Y - size.Y * 0.5f), fs, fs * 0.1f, Mul(new Color(30, 30, 34, 255), tint));
        Raylib.DrawRing(c, r * 0.8f, r * 0.94f, 0, 360, 40, red);
        // Half the bar, at 45 degrees towards the lower right. Its length of 0.84 r ends within
        // the ring's band of 0.8 to 0.94 r, so the flat ends are hidden in the ring.
        var d = new Vector2(MathF.Cos(MathF.PI / 4), MathF.Sin(MathF.PI / 4)) * r * 0.84f;
        Raylib.DrawLineEx(c - d, c + d, r * 0.14f, red);
    }

    static void GoldBars(Vector2 c, float s, Color tint)
    {
        float w = s * 0.5f, h = s * 0.26f;
        float baseY = c.Y + s * 0.32f;
        // Centres 0.52 w to each side leave a gap of 0.04 w between the two lower bars; the third
        // stands over that gap, 0.02 h above them.
        Ingot(new Vector2(c.X - w * 0.52f, baseY), w, h, tint);
        Ingot(new Vector2(c.X + w * 0.52f, baseY), w, h, tint);
        Ingot(new Vector2(c.X, baseY - h * 1.02f), w, h, tint);
    }

    /// <summary>One ingot standing on its bottom-centre point: a trapezoid with a lighter top face.</summary>
    static void Ingot(Vector2 bottom, float w, float h, Color tint)
    {
        var bl = new Vector2(bottom.X - w * 0.5f, bottom.Y);
        var br = new Vector2(bottom.X + w * 0.5f, bottom.Y);
        var tr = new Vector2(bottom.X + w * 0.34f, bottom.Y - h);
        var tl = new Vector2(bottom.X - w * 0.34f, bottom.Y - h);
        Quad(bl, br, tr, tl, Mul(GoldDark, tint));
        var ibl = new Vector2(bottom.X - w * 0.4f, bottom.Y - h * 0.18f);
        var ibr = new Vector2(bottom.X + w * 0.4f, bottom.Y - h * 0.18f);
        var itr = new Vector2(bottom.X + w * 0.28f, bottom.Y - h * 0.86f);
        var itl = new Vector2(bottom.X - w * 0.28f, bottom.Y - h * 0.86f);
        Quad(ibl, ibr, itr, itl, Mul(Gold, tint));
        // A strip in the top fifth of the height, narrowed by 0.04 w on each side to follow the
        // slope inwards.
        Quad(itl, itr, new Vector2(itr.X - w * 0.04f, itr.Y + h * 0.2f), new Vector2(itl.X + w * 0.04f, itl.Y + h * 0.2f), Mul(GoldLight, tint));
    }

    static void Lock(Vector2 c, float s, Color tint)
    {
        var shackleCentre = new Vector2(c.X, c.Y - s * 0.06f);
        Raylib.DrawRing(shackleCentre, s * 0.17f, s * 0.25f, 180, 360, 24, tint);
        // The legs run from the ends of the half ring down to 0.02 s below the centre, while the
        // body starts 0.02 s above it, so the body overlaps them.
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.25f, shackleCentre.Y, s * 0.08f, s * 0.08f), tint);
        Raylib.DrawRectangleRec(new Rectangle(c.X + s * 0.17f, shackleCentre.Y, s * 0.08f, s * 0.08f), tint);
        Rounded(new Box(c.X - s * 0.34f, c.Y - s * 0.02f, s * 0.68f, s * 0.5f), s * 0.08f, tint);
        // Takes only the tint's alpha, so the keyhole stays dark under a coloured tint yet fades
        // with the rest.
        var hole = Mul(Dark, new Color(255, 255, 255, (int)tint.A));
        Raylib.DrawCircleV(new Vector2(c.X, c.Y + s * 0.18f), s * 0.065f, hole);
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.03f, c.Y + s * 0.18f, s * 0.06f, s * 0.14f), hole);
    }

    static void Arrow(Box b, float degrees, Color tint)
    {
        var c = b.Center;
        float s = b.Min;
        float a = degrees * MathF.PI / 180f;
        // The cosine and sine are worked out once for all the points. With y down a positive angle
        // turns clockwise, so 90 degrees carries the tip from the right to the bottom.
        var rot = new Vector2(MathF.Cos(a), MathF.Sin(a));
        Vector2 R(float x, float y)
        {
            // Points of a right-pointing arrow about the centre, turned by the angle.
            var p = new Vector2(x - 0.5f, y - 0.5f) * s;
            return c + new Vector2(p.X * rot.X - p.Y * rot.Y, p.X * rot.Y + p.Y * rot.X);
        }
        Triangle(R(0.88f, 0.5f), R(0.46f, 0.12f), R(0.46f, 0.88f), tint);
        // The shaft runs to 0.5, past the head's base at 0.46, so the two join without a seam.
        Quad(R(0.12f, 0.39f), R(0.5f, 0.39f), R(0.5f, 0.61f), R(0.12f, 0.61f), tint);
    }

    static void Gear(Vector2 c, float s, Color tint)
    {
        // Each bar passes through the centre and forms two opposite teeth, so 8 bars at 22.5
        // degree steps cover the half turn and give 16 teeth. The origin is half the bar's size,
        // which makes it turn about its middle.
        for (int i = 0; i < 8; i++)
            Raylib.DrawRectanglePro(new Rectangle(c.X, c.Y, s * 0.18f, s * 0.96f), new Vector2(s * 0.09f, s * 0.48f), i * 22.5f, tint);
        Raylib.DrawCircleV(c, s * 0.36f, tint);
        Raylib.DrawCircleV(c, s * 0.14f, Mul(Dark, new Color(255, 255, 255, (int)tint.A)));
    }
}
