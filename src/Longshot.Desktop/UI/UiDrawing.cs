using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Diagnostics;
using Longshot.Engine.UI;
using Longshot.Game.Content.Icons;
using Longshot.Desktop.Rendering;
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
        UnloadCache();
        fonts.Unload();
        loaded = false;
    }

    /// <summary>
    /// Lays the UI out and brings its cache up to date: each frame a signature of everything drawn is taken without
    /// drawing, and only a new signature redraws the cached layers. Called before the world is drawn, so the copy
    /// of a redrawn layer waits only for the UI's own drawing, not for the whole queued world.
    /// </summary>
    public static void Prepare(int screenWidth, int screenHeight)
    {
        if (!loaded) Load();
        prepared = true;
        UiScreen.SetSize(screenWidth, screenHeight);
        screenH = screenHeight;
        UiSystem.LayoutAll();
        var order = Canvas.InDrawOrder;
        drawStraight = !UseCache;
        if (drawStraight) return;

        signature = Offset;
        liveCount = 0;
        layerEnds.Clear();
        Mix(screenWidth);
        Mix(screenHeight);
        RunPass(order, Pass.Sign);
        Mix(liveCount);
        layerEnds.Add(signature);
        bool made = !EnsureLayers(liveCount + 1, screenWidth, screenHeight);
        if (made || signature != cachedSignature)
        {
            // A UI that changes from frame to frame (an animation, a fade) is drawn straight until it holds still for
            // a frame: redrawing the cache costs more than drawing the widgets once.
            bool steady = signature == lastSignature;
            lastSignature = signature;
            if (!steady)
            {
                drawStraight = true;
                return;
            }
            screenW = screenWidth;
            // Only the layers from the first that changed are drawn again: each layer's signature covers everything
            // drawn up to its end, so the layers under it (a scope's mask under a changed ammo count) stand as they are.
            redrawFrom = made ? 0 : FirstChangedLayer();
            layer = 0;
            skipping = redrawFrom > 0;
            if (!skipping) BeginLayer();
            RunPass(order, Pass.Cache);
            if (!skipping) EndLayer();
            skipping = false;
            cachedLayerEnds.Clear();
            cachedLayerEnds.AddRange(layerEnds);
            cachedSignature = signature;
            CacheRedraws++;
        }
        lastSignature = signature;
    }

    /// <summary>
    /// Draws the UI over the world. Everything but the live widgets (<see cref="UIRect.Live"/>) comes from cached
    /// textures that are drawn again only when what they show has changed (see <see cref="Prepare"/>, which this
    /// calls itself when the frame has not). The cache is cut into layers at the live widgets, so each live widget is
    /// drawn fresh between what lies under it and what lies over it, in the UI's own order.
    /// </summary>
    public static void Draw(int screenWidth, int screenHeight)
    {
        if (!prepared) Prepare(screenWidth, screenHeight);
        prepared = false;
        var order = Canvas.InDrawOrder;
        if (drawStraight)
        {
            RunPass(order, Pass.Direct);
            return;
        }
        // The layers over the screen, each live widget drawn after the layer under it.
        layer = 0;
        if (liveCount > 0) RunPass(order, Pass.Live);
        BlitLayer(layer);
    }

    static bool prepared, drawStraight;

    /// <summary>The signature as it stood at the end of each layer this frame, and when the cache was drawn.</summary>
    static readonly List<ulong> layerEnds = new(), cachedLayerEnds = new();
    /// <summary>The first layer the cache pass draws again; while <see cref="skipping"/>, a layer that stands as it was.</summary>
    static int redrawFrom;
    static bool skipping;

    static int FirstChangedLayer()
    {
        int n = Math.Min(layerEnds.Count, cachedLayerEnds.Count);
        for (int i = 0; i < n; i++)
            if (layerEnds[i] != cachedLayerEnds[i]) return i;
        return n;
    }

    /// <summary>
    /// On (the default): the UI is drawn from the layer cache while it holds still. Off: every widget is drawn
    /// straight to the screen each frame (bench: mission-render-ratio-ui-straight compares the two).
    /// </summary>
    public static bool UseCache { get; set; } = true;

    /// <summary>How many times the cached UI has been drawn again (for the bench and tests of the cache).</summary>
    public static int CacheRedraws { get; private set; }

    /// <summary>How many layers those redraws have drawn (a redraw leaves the layers under the first changed one).</summary>
    public static int LayerRedraws { get; private set; }

    /// <summary>Forgets the cached UI, so the next frame draws it again.</summary>
    public static void InvalidateCache()
    {
        cachedSignature = 0;
        cachedLayerEnds.Clear();
    }

    // OpenGL blend factors and equation for the cache's separate blending.
    const int SrcAlpha = 0x0302, OneMinusSrcAlpha = 0x0303, One = 1, FuncAdd = 0x8006;
    const ulong Offset = 14695981039346656037UL, Prime = 1099511628211UL;

    enum Pass { Sign, Cache, Live, Direct }
    static Pass pass;
    static ulong signature, cachedSignature, lastSignature;
    static int liveCount, layer;

    /// <summary>A cached layer: its texture and the boxes something was drawn in (only those are copied, each once).</summary>
    sealed class Layer
    {
        public RenderTexture2D Target;
        public Texture2D Copy;
        public bool Copied;
        public readonly List<Rectangle> Boxes = new();
    }

    static readonly List<Layer> layers = new();

    /// <summary>Enough layers of the screen's size; false when one had to be made (nothing cached yet).</summary>
    static bool EnsureLayers(int count, int w, int h)
    {
        bool ready = true;
        for (int i = 0; i < layers.Count; i++)
        {
            var t = layers[i].Target.Texture;
            if (t.Width == w && t.Height == h) continue;
            Unload(layers[i]);
            Load(layers[i], w, h);
            ready = false;
        }
        while (layers.Count < count)
        {
            var l = new Layer();
            Load(l, w, h);
            layers.Add(l);
            ready = false;
        }
        return ready;
    }

    static unsafe void Load(Layer l, int w, int h)
    {
        w = Math.Max(1, w);
        h = Math.Max(1, h);
        l.Target = Raylib.LoadRenderTexture(w, h);
        l.Copy = new Texture2D
        {
            Id = Rlgl.LoadTexture(null, w, h, PixelFormat.UncompressedR8G8B8A8, 1),
            Width = w, Height = h, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8,
        };
        l.Boxes.Clear();
    }

    static void Unload(Layer l)
    {
        Raylib.UnloadRenderTexture(l.Target);
        if (l.Copy.Id != 0) Rlgl.UnloadTexture(l.Copy.Id);
        l.Copy = default;
    }

    static void UnloadCache()
    {
        foreach (var l in layers) Unload(l);
        layers.Clear();
        InvalidateCache();
    }

    /// <summary>Starts drawing into the current layer: cleared, with blending that keeps its alpha right.</summary>
    static void BeginLayer()
    {
        var l = layers[layer];
        LayerRedraws++;
        Raylib.BeginTextureMode(l.Target);
        Raylib.ClearBackground(new RColor(0, 0, 0, 0));
        l.Boxes.Clear();
        // Straight colour over what is under it, and alpha that adds up: the layer is copied out premultiplied.
        Rlgl.SetBlendFactorsSeparate(SrcAlpha, OneMinusSrcAlpha, One, OneMinusSrcAlpha, FuncAdd, FuncAdd);
        Raylib.BeginBlendMode(BlendMode.CustomSeparate);
        ApplyClip();
    }

    static void EndLayer()
    {
        var l = layers[layer];
        MergeBoxes(l.Boxes);
        Raylib.EndBlendMode();
        if (scissorOn) { Raylib.EndScissorMode(); scissorOn = false; }
        Raylib.EndTextureMode();
        // The screen copies read a plain texture holding the drawn boxes, not the render target itself: a software
        // renderer makes the first draw that reads a render target wait for everything queued before it.
        l.Copied = true;
        foreach (var b in l.Boxes)
            if (!NativeGl.CopyToTexture(l.Target.Id, l.Copy.Id, (int)b.X, screenH - (int)(b.Y + b.Height), (int)b.Width, (int)b.Height))
            {
                l.Copied = false;
                break;
            }
    }

    static int screenW;

    /// <summary>Records a drawn box (screen pixels, bottom-left origin), grown by a margin, in top-down whole pixels.</summary>
    static void Cover(ScreenRect r, float grow)
    {
        if (clip is { } c) r = r.Intersect(c);
        float x0 = MathF.Max(0, MathF.Floor(r.X - grow)), x1 = MathF.Min(screenW, MathF.Ceiling(r.XMax + grow));
        float y0 = MathF.Max(0, MathF.Floor(screenH - r.YMax - grow)), y1 = MathF.Min(screenH, MathF.Ceiling(screenH - r.Y + grow));
        if (x1 <= x0 || y1 <= y0) return;
        layers[layer].Boxes.Add(new Rectangle(x0, y0, x1 - x0, y1 - y0));
    }

    /// <summary>Overlapping boxes become the box around both, until none overlap: each pixel is copied once.</summary>
    static void MergeBoxes(List<Rectangle> boxes)
    {
        bool merged = true;
        while (merged)
        {
            merged = false;
            for (int i = 0; i < boxes.Count && !merged; i++)
                for (int j = i + 1; j < boxes.Count; j++)
                {
                    var a = boxes[i];
                    var b = boxes[j];
                    if (a.X >= b.X + b.Width || b.X >= a.X + a.Width || a.Y >= b.Y + b.Height || b.Y >= a.Y + a.Height) continue;
                    float x = MathF.Min(a.X, b.X), y = MathF.Min(a.Y, b.Y);
                    boxes[i] = new Rectangle(x, y, MathF.Max(a.X + a.Width, b.X + b.Width) - x, MathF.Max(a.Y + a.Height, b.Y + b.Height) - y);
                    boxes.RemoveAt(j);
                    merged = true;
                    break;
                }
        }
    }

    /// <summary>Copies a layer's drawn boxes to the screen.</summary>
    static void BlitLayer(int index)
    {
        if (index >= layers.Count) return;
        var l = layers[index];
        int h = screenH;
        if (scissorOn) { Raylib.EndScissorMode(); scissorOn = false; }
        Raylib.BeginBlendMode(BlendMode.AlphaPremultiply);
        var boxes = l.Boxes;
        for (int i = 0; i < boxes.Count; i++)
        {
            var b = boxes[i];
            // The texture is stored bottom-up: a box's source starts at its bottom edge and is drawn flipped.
            Raylib.DrawTextureRec(l.Copied ? l.Copy : l.Target.Texture, new Rectangle(b.X, h - b.Y - b.Height, b.Width, -b.Height), new Vector2(b.X, b.Y), RColor.White);
        }
        Raylib.EndBlendMode();
        ApplyClip();
    }

    static void RunPass(IReadOnlyList<Canvas> order, Pass p)
    {
        pass = p;
        clips.Clear();
        clip = null;
        for (int i = 0; i < order.Count; i++)
        {
            var c = order[i];
            if (!c.IsDrawn || c.HiddenFromScreen) continue;
            if (p == Pass.Sign) Mix(i);
            try { DrawTree(c.Transform, 1f, new Feedback2D(1f, Vector2.Zero), live: false); }
            catch (Exception e) { if (p != Pass.Sign) Log.Error($"Drawing canvas '{c.Name}' failed: {e.Message}"); }
        }
        if (scissorOn && p != Pass.Sign) { Raylib.EndScissorMode(); scissorOn = false; }
        clip = null;
    }

    static void Mix(ulong v)
    {
        signature = (signature ^ v) * Prime;
    }

    static void Mix(int v) => Mix((ulong)(uint)v);
    static void Mix(float v) => Mix(BitConverter.SingleToInt32Bits(v));
    static void Mix(Vector2 v) { Mix(v.X); Mix(v.Y); }
    static void Mix(EColor c) { Mix(c.R); Mix(c.G); Mix(c.B); Mix(c.A); }
    static void Mix(ScreenRect r) { Mix(r.X); Mix(r.Y); Mix(r.Width); Mix(r.Height); }
    static void Mix(object? o) => Mix(o == null ? 0 : System.Runtime.CompilerServices.RuntimeHelpers.GetHashCode(o));

    /// <summary>The hover/press scale of widgets above, as p' = Scale·p + Offset in screen pixels.</summary>
    readonly record struct Feedback2D(float Scale, Vector2 Offset)
    {
        public Vector2 Apply(Vector2 p) => p * Scale + Offset;
        public Feedback2D Then(float k, Vector2 centre) => new(Scale * k, Offset + centre * (1 - k) * Scale);
    }

    /// <summary>
    /// One object and its children, in the current pass: signing mixes in what drawing would read, the cache pass
    /// draws all but live subtrees, the live pass draws only those (<paramref name="live"/>: inside one).
    /// </summary>
    static void DrawTree(Transform t, float alpha, Feedback2D fb, bool live)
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

        bool startsLive = !live && rect != null && rect.Live;
        if (startsLive)
        {
            live = true;
            switch (pass)
            {
                case Pass.Sign:
                    // The cache holds nothing of a live subtree, only where it cuts the layers.
                    layerEnds.Add(signature);
                    liveCount++;
                    Mix(o);
                    return;
                case Pass.Cache:
                    // What follows goes on the next layer, over this widget.
                    if (!skipping) EndLayer();
                    layer++;
                    skipping = layer < redrawFrom;
                    if (!skipping) BeginLayer();
                    return;
                case Pass.Live:
                    BlitLayer(layer++);
                    break;
            }
        }
        bool draws = (pass == Pass.Cache && !skipping) || pass == Pass.Direct || (pass == Pass.Live && live);

        bool pushedClip = false;
        if (rect != null)
        {
            if (pass == Pass.Sign) SignObject(o, rect, alpha, fb);
            else if (draws)
            {
                var comps = o.Components;
                for (int i = 0; i < comps.Count; i++)
                {
                    if (comps[i] is UiImage img && img.Enabled)
                    {
                        DrawImage(img, rect, alpha, fb);
                        if (pass == Pass.Cache) Cover(Bounds(rect, fb), 2f);
                    }
                    else if (comps[i] is UiText txt && txt.Enabled)
                    {
                        DrawText(txt, rect, alpha, fb);
                        if (pass == Pass.Cache) Cover(Bounds(rect, fb), 2f + TextOverflow(txt, rect) * PixelScale(rect, fb));
                    }
                }
            }
            var view = o.GetComponent<ScrollView>();
            if (view != null && view.IsActiveAndEnabled && view.ClipsContent)
            {
                if (pass == Pass.Sign) Mix(Bounds(rect, fb));
                else
                {
                    PushClip(Bounds(rect, fb));
                    pushedClip = true;
                }
            }
        }
        var children = t.Children;
        for (int i = 0; i < children.Count; i++) DrawTree(children[i], alpha, fb, live);
        if (pushedClip) PopClip();
        if (pass == Pass.Sign) Mix(children.Count);
    }

    /// <summary>How far (canvas units) a text's laid-out lines reach past its rectangle on any side, plus a glyph's overhang.</summary>
    static float TextOverflow(UiText t, UIRect rect)
    {
        var r = rect.LaidOutRect;
        var layout = t.Layout(r.Width, r.Height);
        float widest = 0;
        foreach (var line in layout.Lines) widest = MathF.Max(widest, line.Width);
        float total = layout.Lines.Count * layout.LineHeight;
        return MathF.Max(0, MathF.Max(widest - r.Width, total - r.Height)) + layout.Size * 0.5f;
    }

    /// <summary>Mixes in everything the drawing of this object's images and texts reads.</summary>
    static void SignObject(SceneObject o, UIRect rect, float alpha, Feedback2D fb)
    {
        Mix(o);
        // The drawn frame itself, not the transform's version: a widget put back where it stood draws the same.
        var m = rect.Transform.LocalToWorld;
        Mix(m.M11); Mix(m.M12); Mix(m.M21); Mix(m.M22); Mix(m.M41); Mix(m.M42);
        Mix(rect.LaidOutRect);
        Mix(alpha);
        Mix(fb.Scale);
        Mix(fb.Offset);
        var comps = o.Components;
        for (int i = 0; i < comps.Count; i++)
        {
            if (comps[i] is UiImage img && img.Enabled)
            {
                Mix(1);
                Mix(TintOf(img));
                Mix(img.Sprite);
                Mix((int)img.FillMethod | img.FillOrigin << 4 | (img.FillClockwise ? 1 << 8 : 0) | (img.PreserveAspect ? 1 << 9 : 0));
                Mix(img.FillAmount);
                if (img.Material is { } mat)
                {
                    Mix(mat);
                    Mix(mat.GetFloat("_GlossTime"));
                    // A blinking highlight follows the clock: it changes every frame it shows.
                    if (mat.Name.Contains("Blink", StringComparison.OrdinalIgnoreCase)) Mix(Raylib.GetTime());
                }
            }
            else if (comps[i] is UiText txt && txt.Enabled)
            {
                Mix(2);
                Mix(TintOf(txt));
                Mix(txt.Value.GetHashCode());
                Mix(txt.Value.Length);
                Mix(txt.FontSize | (int)txt.Alignment << 16 | (txt.RichText ? 1 << 24 : 0) | (txt.Wrap ? 1 << 25 : 0) | (txt.BestFit ? 1 << 26 : 0));
                Mix(txt.MinSize | txt.MaxSize << 16);
                Mix(txt.LineSpacing);
                Mix(txt.Font);
            }
        }
    }

    static void Mix(double v) => Mix((ulong)BitConverter.DoubleToInt64Bits(v));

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
        // A layer the cache pass leaves as it was draws nothing: its clips are followed, not set.
        if (skipping) return;
        // Each change of the scissor flushes raylib's batch (and on a software renderer waits for it): only real changes.
        if (clip is { } c)
        {
            Raylib.BeginScissorMode((int)MathF.Floor(c.X), (int)MathF.Floor(screenH - c.YMax), (int)MathF.Ceiling(c.Width), (int)MathF.Ceiling(c.Height));
            scissorOn = true;
        }
        else if (scissorOn)
        {
            Raylib.EndScissorMode();
            scissorOn = false;
        }
    }

    static bool scissorOn;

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
