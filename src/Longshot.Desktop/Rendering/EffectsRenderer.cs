/*
 * Draws the flat, blended effects of one camera: blob shadows, decals, particles, billboards and
 * tracers. The constructor paints a two-cell atlas on the CPU and uploads it. Draw then runs an
 * alpha pass and an additive pass over that atlas, and a last pass for billboards with their own
 * texture. The helpers read the engine's shared lists, drop what InRange rejects, set a colour
 * through Fogged and queue four vertices. They rely on the texture, blend mode and open Begin that
 * Draw has set up, so they only work from inside it.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Longshot.Engine.Rendering.Camera;
using EngineColor = Longshot.Engine.Core.Color;

namespace Longshot.Desktop.Rendering;

/// <summary>
/// Decals, particles, billboards and tracers as camera-facing or surface-lying quads through
/// raylib's batched immediate mode: one texture (a soft spot and a splat side by side), a few
/// draw calls per camera. Fog and sunlight are applied per quad on the CPU.
/// </summary>
internal sealed class EffectsRenderer : IDisposable
{
    const int Quads = 0x0007;
    const int CellSize = 32;
    readonly Texture2D atlas;

    public EffectsRenderer()
    {
        var px = new EngineColor[CellSize * 2 * CellSize];
        // The fixed seed gives the same splat on every run.
        var rng = new Random(3);
        // Blobs of the splat: a few offset discs around the centre.
        var blobs = Enumerable.Range(0, 9).Select(i =>
        {
            // Blob 0 sits at the centre with radius 0.55. The others lie 0.25 to 0.70 out with
            // radius 0.12 to 0.30, so none reaches past 1.0, the cell's edge.
            float a = (float)rng.NextDouble() * MathF.Tau, d = i == 0 ? 0 : 0.25f + 0.45f * (float)rng.NextDouble();
            return (x: MathF.Cos(a) * d, y: MathF.Sin(a) * d, r: i == 0 ? 0.55f : 0.12f + 0.18f * (float)rng.NextDouble());
        }).ToArray();
        for (int y = 0; y < CellSize; y++)
            for (int x = 0; x < CellSize; x++)
            {
                // Texel centres mapped to -1..1: column 0 gives -0.969 and column 31 gives 0.969.
                float u = (x + 0.5f) / CellSize * 2 - 1, v = (y + 0.5f) / CellSize * 2 - 1;
                float spot = Mathx.Clamp01(1 - MathF.Sqrt(u * u + v * v));
                // Smoothstep of the distance falloff: halfway out, spot is 0.5 and so is the
                // alpha. The texels are white, so the vertex colour alone tints them.
                px[y * CellSize * 2 + x] = new EngineColor(1, 1, 1, spot * spot * (3 - 2 * spot));
                float splat = 0;
                foreach (var b in blobs)
                {
                    float dx = u - b.x, dy = v - b.y;
                    // The factor 12 takes a blob from clear to full over 1/12 of a unit, about 1.3
                    // texels, which leaves a crisp but not jagged edge.
                    splat = MathF.Max(splat, Mathx.Clamp01((b.r - MathF.Sqrt(dx * dx + dy * dy)) * 12f));
                }
                px[y * CellSize * 2 + CellSize + x] = new EngineColor(1, 1, 1, splat);
            }
        atlas = TextureCache.Upload(CellSize * 2, CellSize, px);
        Raylib.SetTextureFilter(atlas, TextureFilter.Bilinear);
    }

    public void Draw(EngineCamera cam, in ViewVolume volume, Vector3 eye, Quaternion rotation, Vector3 sunDirection, Vector3 sunColor)
    {
        var right = Vector3.Transform(Vector3.UnitX, rotation);
        var up = Vector3.Transform(Vector3.UnitY, rotation);
        // Depth writes stay off so that overlapping translucent quads do not cut each other out.
        Rlgl.DisableDepthMask();
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.SetTexture(atlas.Id);
        Rlgl.Begin(Quads);
        DrawBlobShadows(cam, volume, eye, sunDirection);
        DrawDecals(cam, volume, eye, sunDirection, sunColor);
        DrawParticles(cam, volume, eye, right, up, additive: false);
        DrawBillboards(cam, volume, eye, right, up, additive: false);
        DrawTracers(cam, volume, eye, additive: false);
        Rlgl.End();
        // Queued vertices are drawn with the GL state in force at the flush, so the alpha quads
        // must go out before the blend mode changes.
        Rlgl.DrawRenderBatchActive();

        Rlgl.SetBlendMode(BlendMode.Additive);
        Rlgl.SetTexture(atlas.Id);
        Rlgl.Begin(Quads);
        DrawParticles(cam, volume, eye, right, up, additive: true);
        DrawBillboards(cam, volume, eye, right, up, additive: true);
        DrawTracers(cam, volume, eye, additive: true);
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        DrawTexturedBillboards(cam, volume, eye, right, up);
        Rlgl.SetTexture(0);
        Rlgl.SetBlendMode(BlendMode.Alpha);
        // The depth mask takes effect at once, not per batch, so it returns only after the passes
        // above have flushed their quads.
        Rlgl.EnableDepthMask();
    }

    /// <summary>Billboards with their own texture: one small batch per texture change.</summary>
    static void DrawTexturedBillboards(EngineCamera cam, in ViewVolume v, Vector3 eye, Vector3 right, Vector3 up)
    {
        var billboards = Billboard.All;
        // Zero means that no batch is open yet.
        uint bound = 0;
        bool additive = false;
        for (int i = 0; i < billboards.Count; i++)
        {
            var b = billboards[i];
            if (b.TextureId is not { } id || !b.IsDrawn) continue;
            var p = b.Transform.Position;
            if (!InRange(cam, v, p, MathF.Max(b.Size.X, b.Size.Y), b.Layer)) continue;
            // Batches follow list order: textures 5, 5, 7, 5 with equal blending make three
            // batches, not two.
            if ((uint)id != bound || b.Additive != additive)
            {
                if (bound != 0) { Rlgl.End(); Rlgl.DrawRenderBatchActive(); }
                Rlgl.SetBlendMode(b.Additive ? BlendMode.Additive : BlendMode.Alpha);
                Rlgl.SetTexture((uint)id);
                Rlgl.Begin(Quads);
                bound = (uint)id;
                additive = b.Additive;
            }
            // An upright billboard turns only about the vertical axis: its right side is
            // perpendicular to world up and to the line from the eye.
            var r = b.Upright ? Mathx.NormalizeSafe(Vector3.Cross(Vector3.UnitY, p - eye)) : right;
            var u = b.Upright ? Vector3.UnitY : up;
            var hx = r * (b.Size.X * 0.5f);
            var hy = u * (b.Size.Y * 0.5f);
            Color(Fogged(b.Color, p, eye, b.Additive));
            Rlgl.CheckRenderBatchLimit(4);
            Vertex(p - hx - hy, 0, 1);
            Vertex(p + hx - hy, 1, 1);
            Vertex(p + hx + hy, 1, 0);
            Vertex(p - hx + hy, 0, 0);
        }
        if (bound != 0) { Rlgl.End(); Rlgl.DrawRenderBatchActive(); }
    }

    /// <summary>
    /// Tests the layer and the depth along the view direction, not the sides of the view. With a
    /// cull distance of 100, a quad at depth 102 is kept with radius 3 (99) and dropped with radius
    /// 1 (101).
    /// </summary>
    static bool InRange(EngineCamera cam, in ViewVolume v, Vector3 p, float radius, int layer)
    {
        if (!cam.DrawsLayer(layer)) return false;
        float depth = Vector3.Dot(v.Forward, p - v.Position);
        return depth + radius > v.Near && depth - radius < cam.CullDistanceOf(layer);
    }

    /// <summary>
    /// Blended quads move towards the fog colour and keep their alpha; additive ones are dimmed
    /// instead, since adding fog colour would brighten the picture. At fog 0.25, a red of 0.8
    /// against fog red 0.4 becomes 0.7 blended and 0.6 additive.
    /// </summary>
    static EngineColor Fogged(EngineColor c, Vector3 p, Vector3 eye, bool additive)
    {
        float f = RenderSettings.FogAmount(Vector3.Distance(p, eye));
        if (f <= 0) return c;
        if (additive) return c * (1 - f);
        var fc = RenderSettings.FogColor;
        return new EngineColor(c.R + (fc.R - c.R) * f, c.G + (fc.G - c.G) * f, c.B + (fc.B - c.B) * f, c.A);
    }

    /// <summary>
    /// The texture coordinate must be set first, because Vertex3f stores the vertex with the
    /// current coordinate and colour.
    /// </summary>
    static void Vertex(Vector3 p, float u, float v)
    {
        Rlgl.TexCoord2f(u, v);
        Rlgl.Vertex3f(p.X, p.Y, p.Z);
    }

    /// <summary>
    /// Holds for the vertices that follow, so call it before the quad it colours.
    /// </summary>
    static void Color(EngineColor c) => Rlgl.Color4ub(c.R8, c.G8, c.B8, c.A8);

    /// <summary>A quad centred on <paramref name="c"/> spanned by two half-axes, textured from one atlas cell.</summary>
    static void Quad(Vector3 c, Vector3 halfX, Vector3 halfY, int cell)
    {
        // Makes room for all four vertices first, so a full batch is flushed between quads and not
        // inside one.
        Rlgl.CheckRenderBatchLimit(4);
        float u0 = cell * 0.5f, u1 = u0 + 0.5f;
        Vertex(c - halfX - halfY, u0, 1);
        Vertex(c + halfX - halfY, u1, 1);
        Vertex(c + halfX + halfY, u1, 0);
        Vertex(c - halfX + halfY, u0, 0);
    }

    static void DrawBlobShadows(EngineCamera cam, in ViewVolume v, Vector3 eye, Vector3 sunDirection)
    {
        var sun = SunLight.Active;
        // Only an active sun with shadows turned off stops the blobs; with no active sun they are
        // still drawn.
        if (sun is { Shadows: false }) return;
        // Stretched away from a low sun, up to twice as long.
        var along = Mathx.NormalizeSafe(new Vector3(sunDirection.X, 0, sunDirection.Z));
        // A vertical sun has no horizontal direction, so any ground axis will do: the stretch is
        // then 1 and the blob is round.
        if (along == Vector3.Zero) along = Vector3.UnitZ;
        // The root is the horizontal part of the unit sun direction: Y of -1 gives 1, -0.8 gives
        // 1.48 and 0 gives 1.8. The inner Max keeps rounding from producing the root of a negative
        // number.
        float stretch = 1f + MathF.Min(1f, MathF.Sqrt(MathF.Max(0, 1 - sunDirection.Y * sunDirection.Y)) * 0.8f);
        var side = new Vector3(along.Z, 0, -along.X);
        var shadows = BlobShadow.All;
        for (int bi = 0; bi < shadows.Count; bi++)
        {
            var b = shadows[bi];
            if (!b.IsDrawn) continue;
            var p = b.GroundPoint;
            if (!InRange(cam, v, p, b.Radius * 2, b.Layer)) continue;
            float fade = 1f - RenderSettings.FogAmount(Vector3.Distance(p, eye));
            // Fog thins the shadow instead of tinting it: opacity 0.5 at fog 0.4 gives alpha 76.
            // The clamp comes before the byte cast, which would otherwise wrap.
            Rlgl.Color4ub(20, 14, 10, (byte)Math.Clamp((int)(b.Opacity * fade * 255f), 0, 255));
            var half = along * (b.Radius * stretch);
            // Shifted along the light by 0.35 of its half-length, so more of the shadow lies on
            // the side away from the sun.
            Quad(p + half * 0.35f, side * b.Radius, half, 0);
        }
    }

    static void DrawDecals(EngineCamera cam, in ViewVolume v, Vector3 eye, Vector3 sunDirection, Vector3 sunColor)
    {
        var ambient = RenderSettings.AmbientColor;
        foreach (ref readonly var d in Decal.Active)
        {
            if (!InRange(cam, v, d.Position, d.Size, d.Layer)) continue;
            var n = d.Normal;
            // Builds a tangent from world up, or from X when the normal is nearly vertical and the
            // cross product with up would vanish.
            var t = Mathx.NormalizeSafe(Vector3.Cross(MathF.Abs(n.Y) < 0.9f ? Vector3.UnitY : Vector3.UnitX, n));
            var b = Vector3.Cross(n, t);
            float cs = MathF.Cos(d.Spin), sn = MathF.Sin(d.Spin);
            var ax = (t * cs + b * sn) * (d.Size * 0.5f);
            var ay = (b * cs - t * sn) * (d.Size * 0.5f);
            // sunDirection points the way the light travels, hence the minus; a surface turned
            // away gets ambient light only.
            float light = MathF.Max(0, Vector3.Dot(n, -sunDirection));
            var lit = d.Color * new EngineColor(ambient.R + sunColor.X * light, ambient.G + sunColor.Y * light, ambient.B + sunColor.Z * light);
            var c = Fogged(lit.WithAlpha(d.Color.A * d.Alpha), d.Position, eye, false);
            Color(c);
            // The small lift along the normal keeps the decal from flickering against the surface
            // it lies on.
            Quad(d.Position + n * 0.012f, ax, ay, d.Shape == DecalShape.Blood ? 1 : 0);
        }
    }

    static void DrawParticles(EngineCamera cam, in ViewVolume v, Vector3 eye, Vector3 right, Vector3 up, bool additive)
    {
        var emitters = ParticleEmitter.All;
        for (int ei = 0; ei < emitters.Count; ei++)
        {
            var e = emitters[ei];
            if (e.Additive != additive || e.AliveCount == 0 || !e.IsActiveAndEnabled || !cam.DrawsLayer(e.Layer)) continue;
            foreach (ref readonly var p in e.Particles)
            {
                float size = e.SizeAt(p);
                // The full size serves as the radius; it exceeds the quad's half-diagonal (0.71 of
                // the size), so nothing is dropped too early.
                if (!InRange(cam, v, p.Position, size, e.Layer)) continue;
                Color(Fogged(e.ColorAt(p.Life01), p.Position, eye, additive));
                Quad(p.Position, right * (size * 0.5f), up * (size * 0.5f), 0);
            }
        }
    }

    static void DrawBillboards(EngineCamera cam, in ViewVolume v, Vector3 eye, Vector3 right, Vector3 up, bool additive)
    {
        var billboards = Billboard.All;
        for (int bi = 0; bi < billboards.Count; bi++)
        {
            var b = billboards[bi];
            // Billboards with their own texture are left to DrawTexturedBillboards, as they cannot
            // share the atlas batch.
            if (b.Additive != additive || !b.IsDrawn || b.TextureId != null) continue;
            var p = b.Transform.Position;
            if (!InRange(cam, v, p, MathF.Max(b.Size.X, b.Size.Y), b.Layer)) continue;
            var r = right;
            var u = up;
            if (b.Upright)
            {
                r = Mathx.NormalizeSafe(Vector3.Cross(Vector3.UnitY, p - eye));
                u = Vector3.UnitY;
            }
            Color(Fogged(b.Color, p, eye, additive));
            Quad(p, r * (b.Size.X * 0.5f), u * (b.Size.Y * 0.5f), 0);
        }
    }

    static void DrawTracers(EngineCamera cam, in ViewVolume v, Vector3 eye, bool additive)
    {
        // Tracers glow; the alpha pass draws none.
        if (!additive) return;
        foreach (ref readonly var t in TracerLine.Active)
        {
            if (!cam.DrawsLayer(t.Layer)) continue;
            var (a, b, alpha) = t.Visible;
            if (alpha <= 0) continue;
            var mid = (a + b) * 0.5f;
            var along = b - a;
            var side = Mathx.NormalizeSafe(Vector3.Cross(along, mid - eye));
            // No side exists for a line of zero length or one seen exactly end-on, so it is
            // skipped.
            if (side == Vector3.Zero) continue;
            // Thin lines far away stay at least about a pixel wide.
            float width = MathF.Max(t.Width, Vector3.Distance(mid, eye) * 0.0015f);
            var c = t.Color.WithAlpha(t.Color.A * alpha);
            // The fade is multiplied into the colour and alpha is then set to 1, so additive
            // blending does not apply it twice: 0.8 at alpha 0.5 is sent as 0.4.
            c = Fogged(c * c.A, mid, eye, true);
            Color(c.WithAlpha(1));
            var hs = side * (width * 0.5f);
            Rlgl.CheckRenderBatchLimit(4);
            // Sample the spot's middle row: soft across the width, full along the length.
            Vertex(a - hs, 0.0f, 0.5f);
            Vertex(a + hs, 0.5f, 0.5f);
            Vertex(b + hs, 0.5f, 0.5f);
            Vertex(b - hs, 0.0f, 0.5f);
        }
    }

    /// <summary>
    /// Releasing the atlas needs the GL context, so this must run before the window closes.
    /// </summary>
    public void Dispose() => Raylib.UnloadTexture(atlas);
}
