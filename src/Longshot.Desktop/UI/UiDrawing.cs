using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.UI;
using Longshot.Game.Content.Icons;
using Raylib_cs;
using EColor = Longshot.Engine.Core.Color;
using RColor = Raylib_cs.Color;
using UiImage = Longshot.Engine.UI.Image;
using UiText = Longshot.Engine.UI.Text;
using Transform = Longshot.Engine.Core.Transform;

namespace Longshot.Desktop.UI;

/// <summary>
/// Draws every canvas with raylib's 2D calls after the 3D pass: canvases by sort order, each tree parent first
/// and later siblings over earlier ones. Each UI object is drawn in its own frame (position, rotation and scale of
/// its transform, plus the hover and press scale of the widget around it); images are procedural shapes and icons
/// with their fill methods, texts use the game's font with alignment, wrapping, best fit and rich-text colours.
/// </summary>
public static class UiDrawing
{
    static bool loaded;
    static UiFonts fonts = null!;
    static int screenH;
    static readonly Stack<ScreenRect?> clips = new();
    static ScreenRect? clip;
    static readonly Vector2[] fan = new Vector2[512];

    /// <summary>Loads the font (needs the window); drawing loads it on first use otherwise.</summary>
    public static void Load()
    {
        if (loaded) return;
        loaded = true;
        fonts = UiFonts.Load();
        TextLayout.Measure = fonts.Measure;
    }

    public static void Unload()
    {
        if (!loaded) return;
        fonts.Unload();
        loaded = false;
    }

    public static void Draw(int screenWidth, int screenHeight)
    {
        if (!loaded) Load();
        UiScreen.SetSize(screenWidth, screenHeight);
        screenH = screenHeight;
        UiSystem.LayoutAll();
        clips.Clear();
        clip = null;
        var order = Canvas.InDrawOrder;
        for (int i = 0; i < order.Count; i++)
        {
            var c = order[i];
            if (!c.IsDrawn) continue;
            try { DrawTree(c.Transform, 1f, new Feedback2D(1f, Vector2.Zero)); }
            catch (Exception e) { Log.Error($"Drawing canvas '{c.Name}' failed: {e.Message}"); }
        }
        if (clip != null) Raylib.EndScissorMode();
        clip = null;
    }

    /// <summary>The hover/press scale of widgets above, as p' = Scale·p + Offset in screen pixels.</summary>
    readonly record struct Feedback2D(float Scale, Vector2 Offset)
    {
        public Vector2 Apply(Vector2 p) => p * Scale + Offset;
        public Feedback2D Then(float k, Vector2 centre) => new(Scale * k, Offset + centre * (1 - k) * Scale);
    }

    static void DrawTree(Transform t, float alpha, Feedback2D fb)
    {
        var o = t.SceneObject;
        if (!o.ActiveInHierarchy) return;
        var group = o.GetComponent<CanvasGroup>();
        if (group != null && group.Enabled) alpha = group.IgnoreParentGroups ? group.Alpha : alpha * group.Alpha;
        if (alpha <= UiSystem.HiddenAlpha) return;
        var rect = o.GetComponent<UIRect>();
        var sel = o.GetComponent<Selectable>();
        if (sel != null && sel.IsActiveAndEnabled && MathF.Abs(sel.CurrentScale - 1f) > 1e-4f && rect != null)
            fb = fb.Then(sel.CurrentScale, rect.ScreenCenter);

        bool pushedClip = false;
        if (rect != null)
        {
            var comps = o.Components;
            for (int i = 0; i < comps.Count; i++)
            {
                if (comps[i] is UiImage img && img.Enabled) DrawImage(img, rect, alpha, fb);
                else if (comps[i] is UiText txt && txt.Enabled) DrawText(txt, rect, alpha, fb);
            }
            var view = o.GetComponent<ScrollView>();
            if (view != null && view.IsActiveAndEnabled && view.ClipsContent)
            {
                PushClip(Bounds(rect, fb));
                pushedClip = true;
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) DrawTree(children[i], alpha, fb);
        if (pushedClip) PopClip();
    }

    // ---- frames -------------------------------------------------------------------------------

    /// <summary>Pushes the object's frame: local units, +X right, local Y drawn downwards (callers negate Y).</summary>
    static void PushFrame(UIRect rect, Feedback2D fb)
    {
        var m = rect.Transform.LocalToWorld;
        var origin = fb.Apply(new Vector2(m.M41, m.M42));
        var ax = new Vector2(m.M11, m.M12);
        var ay = new Vector2(m.M21, m.M22);
        float sx = ax.Length() * fb.Scale, sy = ay.Length() * fb.Scale;
        float angle = MathF.Atan2(ax.Y, ax.X) * Mathx.Rad2Deg;
        Rlgl.PushMatrix();
        Rlgl.Translatef(origin.X, screenH - origin.Y, 0);
        if (MathF.Abs(angle) > 0.01f) Rlgl.Rotatef(-angle, 0, 0, 1);
        Rlgl.Scalef(MathF.Max(sx, 1e-4f), MathF.Max(sy, 1e-4f), 1);
    }

    static void PopFrame() => Rlgl.PopMatrix();

    /// <summary>The drawn rectangle's screen box in pixels (bottom-left origin).</summary>
    static ScreenRect Bounds(UIRect rect, Feedback2D fb)
    {
        var r = rect.ScreenRect;
        var a = fb.Apply(r.Min);
        var b = fb.Apply(r.Max);
        return ScreenRect.FromMinMax(Vector2.Min(a, b), Vector2.Max(a, b));
    }

    static float PixelScale(UIRect rect, Feedback2D fb)
    {
        var m = rect.Transform.LocalToWorld;
        return new Vector2(m.M21, m.M22).Length() * fb.Scale;
    }

    // ---- clipping -----------------------------------------------------------------------------

    static void PushClip(ScreenRect r)
    {
        clips.Push(clip);
        clip = clip is { } c ? c.Intersect(r) : r;
        ApplyClip();
    }

    static void PopClip()
    {
        clip = clips.Count > 0 ? clips.Pop() : null;
        ApplyClip();
    }

    static void ApplyClip()
    {
        if (clip is { } c)
            Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(screenH - c.YMax), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
        else Raylib.EndScissorMode();
    }

    // ---- colours ------------------------------------------------------------------------------

    static RColor ToRay(EColor c, float alpha) => new(
        (byte)Math.Clamp((int)(c.R * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.G * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.B * 255f + 0.5f), 0, 255),
        (byte)Math.Clamp((int)(c.A * alpha * 255f + 0.5f), 0, 255));

    static EColor TintOf(Graphic g)
    {
        // The widget whose target this graphic is shows its hover/press tint on it.
        var sel = g.GetComponent<Selectable>() ?? g.GetComponentInParent<Selectable>();
        if (sel != null && sel.IsActiveAndEnabled && sel.TargetGraphic == g) return g.Color * sel.CurrentTint;
        return g.Color;
    }

    // ---- images -------------------------------------------------------------------------------

    static void DrawImage(UiImage img, UIRect rect, float alpha, Feedback2D fb)
    {
        var color = TintOf(img);
        if (color.A * alpha <= UiSystem.HiddenAlpha) return;
        var r = rect.LaidOutRect;
        if (r.Width <= 0 || r.Height <= 0) return;
        bool filled = img.FillMethod != FillMethod.None;
        if (filled && img.FillAmount <= 0f) return;

        // Linear fills crop the drawn shape with the scissor (in screen space, so the box of a rotated image).
        bool linearFill = filled && img.FillAmount < 1f && img.FillMethod is FillMethod.Horizontal or FillMethod.Vertical;
        if (linearFill) PushClip(FillBox(img, rect, fb));
        PushFrame(rect, fb);
        // Drawing space: x right, y down, the rectangle from (x0, y0) to (x1, y1).
        var box = new Box(r.X, -r.YMax, r.Width, r.Height);
        if (img.Sprite.IsIcon || img.PreserveAspect) box = box.Square();
        var rc = ToRay(color, alpha);
        bool radial = filled && img.FillMethod == FillMethod.Radial360 && img.FillAmount < 1f;
        if (radial) DrawRadial(img, box, rc);
        else Shapes.Draw(img.Sprite, box, rc);
        if (img.Material != null) DrawMaterial(img.Material, box, alpha);
        PopFrame();
        if (linearFill) PopClip();
    }

    static ScreenRect FillBox(UiImage img, UIRect rect, Feedback2D fb)
    {
        var b = Bounds(rect, fb);
        float f = img.FillAmount;
        bool far = img.FillOrigin == 1;
        return img.FillMethod == FillMethod.Horizontal
            ? (far ? new ScreenRect(b.XMax - b.Width * f, b.Y, b.Width * f, b.Height) : new ScreenRect(b.X, b.Y, b.Width * f, b.Height))
            : (far ? new ScreenRect(b.X, b.YMax - b.Height * f, b.Width, b.Height * f) : new ScreenRect(b.X, b.Y, b.Width, b.Height * f));
    }

    /// <summary>A radial fill: a pie of the shape, from the origin side, clockwise unless told otherwise.</summary>
    static void DrawRadial(UiImage img, Box box, RColor color)
    {
        // Angles in drawing space (y down): 90 is the bottom, 0 the right, -90 the top, 180 the left;
        // clockwise on screen is increasing angle.
        float start = (img.FillOrigin & 3) switch { 0 => 90f, 1 => 0f, 2 => -90f, _ => 180f };
        float sweep = 360f * img.FillAmount * (img.FillClockwise ? 1f : -1f);
        float a0 = MathF.Min(start, start + sweep), a1 = MathF.Max(start, start + sweep);
        var c = box.Center;
        switch (img.Sprite.Kind)
        {
            case SpriteKind.Circle:
            case SpriteKind.Icon when img.Sprite == GameIcons.Coin:
                Raylib.DrawCircleSector(c, MathF.Min(box.W, box.H) * 0.5f, a0, a1, Segments(a1 - a0), color);
                return;
            case SpriteKind.Ring:
            {
                float outer = MathF.Min(box.W, box.H) * 0.5f;
                float th = img.Sprite.Thickness > 0 ? img.Sprite.Thickness : outer * 0.2f;
                Raylib.DrawRing(c, MathF.Max(0, outer - th), outer, a0, a1, Segments(a1 - a0), color);
                return;
            }
        }
        // Any other shape: the part of its rectangle swept by the angle, as a fan from the centre.
        int n = Math.Clamp((int)MathF.Ceiling((a1 - a0) / 2f), 1, fan.Length - 2);
        fan[0] = c;
        for (int i = 0; i <= n; i++)
        {
            float a = (a0 + (a1 - a0) * i / n) * Mathx.Deg2Rad;
            fan[i + 1] = RayToBox(c, new Vector2(MathF.Cos(a), MathF.Sin(a)), box);
        }
        for (int i = 1; i <= n; i++) Shapes.Triangle(fan[0], fan[i], fan[i + 1], color);
    }

    static int Segments(float degrees) => Math.Clamp((int)(degrees / 6f), 4, 90);

    static Vector2 RayToBox(Vector2 c, Vector2 d, Box b)
    {
        float hx = b.W * 0.5f, hy = b.H * 0.5f;
        float tx = MathF.Abs(d.X) < 1e-6f ? float.PositiveInfinity : hx / MathF.Abs(d.X);
        float ty = MathF.Abs(d.Y) < 1e-6f ? float.PositiveInfinity : hy / MathF.Abs(d.Y);
        return c + d * MathF.Min(tx, ty);
    }

    /// <summary>Material effects: a slow gloss sweep ("_GlossTime") and a blinking highlight ("Blink" materials).</summary>
    static void DrawMaterial(UiMaterial m, Box box, float alpha)
    {
        if (m.HasFloat("_GlossTime"))
        {
            // The sweep crosses the image every tenth of a gloss unit (about five seconds at the usual rate).
            float u = m.GetFloat("_GlossTime") * 10f;
            u -= MathF.Floor(u);
            float x = box.X - box.H + (box.W + 2 * box.H) * u;
            float w = MathF.Max(6f, box.W * 0.08f);
            var hi = new RColor(255, 255, 255, (int)(70 * alpha));
            Shapes.Triangle(new Vector2(x, box.Y + box.H), new Vector2(x + box.H, box.Y), new Vector2(x + box.H + w, box.Y), hi);
            Shapes.Triangle(new Vector2(x, box.Y + box.H), new Vector2(x + box.H + w, box.Y), new Vector2(x + w, box.Y + box.H), hi);
        }
        if (m.Name.Contains("Blink", StringComparison.OrdinalIgnoreCase))
        {
            float pulse = 0.5f + 0.5f * MathF.Sin((float)Raylib.GetTime() * 5f);
            var hi = new RColor(255, 255, 255, (int)(60 * pulse * alpha));
            Raylib.DrawRectangleRounded(new Rectangle(box.X, box.Y, box.W, box.H), 0.5f, 8, hi);
        }
    }

    // ---- texts --------------------------------------------------------------------------------

    static void DrawText(UiText t, UIRect rect, float alpha, Feedback2D fb)
    {
        if (t.Value.Length == 0) return;
        var baseColor = TintOf(t);
        if (baseColor.A * alpha <= UiSystem.HiddenAlpha) return;
        var r = rect.LaidOutRect;
        var layout = t.Layout(r.Width, r.Height);
        int size = layout.Size;
        if (size <= 0 || layout.Pieces.Count == 0) return;

        float lineH = layout.LineHeight;
        float total = layout.Lines.Count * lineH;
        int a = (int)t.Alignment;
        int row = a / 3, col = a % 3;
        float top = -r.YMax;                       // drawing space: y down
        float y0 = row switch { 0 => top, 1 => top + (r.Height - total) * 0.5f, _ => top + r.Height - total };
        float pixels = size * PixelScale(rect, fb);

        PushFrame(rect, fb);
        var pieces = layout.Pieces;
        for (int i = 0; i < pieces.Count; i++)
        {
            var p = pieces[i];
            var line = layout.Lines[p.Line];
            float x = col switch { 0 => r.X, 1 => r.X + (r.Width - line.Width) * 0.5f, _ => r.XMax - line.Width } + p.X;
            float y = y0 + p.Line * lineH + (lineH - size) * 0.5f;
            float sz = size * p.SizeScale;
            var c = p.Color is { } rc ? new EColor(rc.R, rc.G, rc.B, rc.A * baseColor.A) : baseColor;
            Raylib.DrawTextEx(fonts.For(p.Bold, pixels * p.SizeScale), p.Text, new Vector2(x, y + (size - sz) * 0.8f), sz, 0f, ToRay(c, alpha));
        }
        PopFrame();
    }

    // ---- helpers --------------------------------------------------------------------------------

    /// <summary>A rectangle in drawing space (y down).</summary>
    internal readonly record struct Box(float X, float Y, float W, float H)
    {
        public Vector2 Center => new(X + W * 0.5f, Y + H * 0.5f);
        public float Min => MathF.Min(W, H);
        public Box Square()
        {
            float s = MathF.Min(W, H);
            return new Box(X + (W - s) * 0.5f, Y + (H - s) * 0.5f, s, s);
        }
    }
}
