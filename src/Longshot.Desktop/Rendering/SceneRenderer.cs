using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Raylib_cs;
using EngineCamera = Longshot.Engine.Rendering.Camera;
using EngineColor = Longshot.Engine.Core.Color;
using EngineMaterial = Longshot.Engine.Rendering.Material;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Longshot.Desktop.Rendering;

/// <summary>What one frame cost.</summary>
public readonly record struct RenderStats(int Cameras, int DrawCalls, int Triangles, int Culled, int MaterialSwitches);

/// <summary>
/// Draws the engine's cameras with raylib: each camera by depth into its viewport, cleared to
/// sky, colour or depth only, with the renderers its culling mask and per-layer distances let
/// through; opaque meshes grouped by material, then decals, particles, billboards and tracers,
/// then blended meshes from back to front. One lit shader serves every mesh (sun, sky and ground
/// ambient, emissive, distance fog, vertex colour), so material switches are uniform updates.
/// A software rasterizer pays per pixel, so the solid meshes (material, texture and vertex colours
/// all fully opaque) are drawn first, near to far and without blending, and the sky after them,
/// behind them in depth, so it only fills what they left uncovered. Halfway through the solid meshes what is queued
/// is handed to the GL, so a software rasterizer fills the first half while the rest is being set up.
/// </summary>
internal sealed unsafe class SceneRenderer : IDisposable
{
    const int CullFront = 0, CullBack = 1;

    readonly GpuMeshCache meshes = new();
    readonly TextureCache textures = new();
    readonly EffectsRenderer effects = new();
    readonly Dictionary<RenderTexture, RenderTexture2D> targets = new();
    readonly List<DrawItem> solid = new(), opaque = new(), blended = new();
    readonly List<EngineCamera> cameraScratch = new();
    Shader lit, skyShader;
    RlMaterial material;
    int uSunDirection, uSunColor, uAmbientSky, uAmbientGround, uFogColor, uFogParams, uViewPosition, uEmissive, uLitFog;
    int drawCalls, triangles, culled, switches;
    Vector3 sunDirection, sunColor;

    readonly record struct DrawItem(MeshRenderer Renderer, float Depth, int MaterialId);

    // Sorting with a comparison delegate made once allocates nothing (an IComparer would be wrapped in a new delegate).
    static readonly Comparison<DrawItem> ByMaterial = static (a, b) => a.MaterialId.CompareTo(b.MaterialId);
    static readonly Comparison<DrawItem> ByMaterialNearToFar = static (a, b) =>
        a.MaterialId != b.MaterialId ? a.MaterialId.CompareTo(b.MaterialId) : a.Depth.CompareTo(b.Depth);
    static readonly Comparison<DrawItem> FarToNear = static (a, b) => b.Depth.CompareTo(a.Depth);

    public RenderStats LastFrame { get; private set; }
    public bool SkyEnabled { get; set; } = true;

    public SceneRenderer()
    {
        lit = Raylib.LoadShaderFromMemory(Shaders.LitVertex, Shaders.LitFragment);
        if (!Raylib.IsShaderValid(lit))
            throw new InvalidOperationException("the world shaders did not compile (GLSL 330 is needed)");
        uSunDirection = Raylib.GetShaderLocation(lit, "sunDirection");
        uSunColor = Raylib.GetShaderLocation(lit, "sunColor");
        uAmbientSky = Raylib.GetShaderLocation(lit, "ambientSky");
        uAmbientGround = Raylib.GetShaderLocation(lit, "ambientGround");
        uFogColor = Raylib.GetShaderLocation(lit, "fogColor");
        uFogParams = Raylib.GetShaderLocation(lit, "fogParams");
        uViewPosition = Raylib.GetShaderLocation(lit, "viewPosition");
        uEmissive = Raylib.GetShaderLocation(lit, "emissive");
        uLitFog = Raylib.GetShaderLocation(lit, "litFog");
        material = Raylib.LoadMaterialDefault();
        material.Shader = lit;
        skyShader = Raylib.LoadShaderFromMemory(Shaders.SkyVertex, Shaders.SkyFragment);
        if (!Raylib.IsShaderValid(skyShader))
            throw new InvalidOperationException("the sky shaders did not compile (GLSL 330 is needed)");
    }

    /// <summary>The GPU mesh of an engine mesh (uploading it if needed), for code that draws meshes itself.</summary>
    public bool TryGetGpuMesh(Longshot.Engine.Rendering.Mesh mesh, out Raylib_cs.Mesh gpu) => meshes.TryGet(mesh, out gpu);

    /// <summary>Meshes uploaded to the GPU so far (a first draw or a changed mesh), for the bench's frame reports.</summary>
    public int MeshUploads => meshes.Uploads;
    public RlMaterial WorldMaterial => material;

    /// <summary>Draws every enabled camera; the screen is <paramref name="width"/> × <paramref name="height"/>.</summary>
    RenderTexture2D? scaledTarget;

    public void Render(int width, int height)
    {
        drawCalls = triangles = culled = switches = 0;
        meshes.BeginFrame();
        SetFrameUniforms();
        var order = Engine.Rendering.Camera.DrawOrder();
        cameraScratch.Clear();
        cameraScratch.AddRange(order);
        // Off-screen cameras first, so the screen's cameras can show their pictures this frame.
        foreach (var cam in cameraScratch)
        {
            if (cam.TargetTexture is not { } rt) continue;
            var target = TargetFor(rt);
            Raylib.BeginTextureMode(target);
            DrawCamera(cam, rt.Width, rt.Height);
            Raylib.EndTextureMode();
            rt.TextureId = (int)target.Texture.Id;
        }
        // The screen needs its own clear unless the first camera on it clears all of it.
        EngineCamera? first = null;
        foreach (var cam in cameraScratch) if (cam.TargetTexture == null) { first = cam; break; }
        if (first == null || first.ClearMode == CameraClearMode.DepthOnly || first.Viewport != ViewRect.Full)
            Raylib.ClearBackground(new RlColor(20, 18, 22, 255));
        float scale = Math.Clamp(Longshot.Engine.Platform.DisplayMode.RenderScale, 0.5f, 1f);
        if (scale < 0.995f) DrawScaledScreenCameras(width, height, scale);
        else
            foreach (var cam in cameraScratch)
            {
                if (cam.TargetTexture != null) continue;
                DrawCamera(cam, width, height);
            }
        Restore2D(width, height);
        LastFrame = new RenderStats(cameraScratch.Count, drawCalls, triangles, culled, switches);
        PrepareHidden();
    }

    const int RenderersLookedAtPerFrame = 64, HiddenUploadsPerFrame = 4;
    int hiddenCursor;

    /// <summary>
    /// A few renderers a frame, round the scene: the meshes of those not drawn now (the rifle in hand while the scope
    /// is up, a body part switched off) are uploaded ahead, a handful a frame, and those already uploaded are kept,
    /// so the frame that first shows them again does not stall on uploads.
    /// </summary>
    void PrepareHidden()
    {
        var all = MeshRenderer.All;
        int budget = HiddenUploadsPerFrame;
        for (int k = 0; k < RenderersLookedAtPerFrame && k < all.Count && budget > 0; k++)
        {
            if (hiddenCursor >= all.Count) hiddenCursor = 0;
            var r = all[hiddenCursor++];
            if (r.Mesh is not { } mesh || r.IsBatched || r.IsDestroyed || meshes.Keep(mesh)) continue;
            if (meshes.TryGet(mesh, out _)) budget--;
        }
    }

    /// <summary>
    /// The render scale: the screen's cameras draw into a smaller picture that is then stretched over the
    /// screen with smoothing; the UI is drawn afterwards at the screen's own size, so it stays sharp.
    /// </summary>
    void DrawScaledScreenCameras(int width, int height, float scale)
    {
        int sw = Math.Max(1, (int)MathF.Round(width * scale)), sh = Math.Max(1, (int)MathF.Round(height * scale));
        if (scaledTarget is not { } target || target.Texture.Width != sw || target.Texture.Height != sh)
        {
            if (scaledTarget is { } old) Raylib.UnloadRenderTexture(old);
            target = Raylib.LoadRenderTexture(sw, sh);
            Raylib.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
            scaledTarget = target;
        }
        Raylib.BeginTextureMode(target);
        Raylib.ClearBackground(new RlColor(20, 18, 22, 255));
        foreach (var cam in cameraScratch)
        {
            if (cam.TargetTexture != null) continue;
            DrawCamera(cam, sw, sh, scale);
        }
        Raylib.EndTextureMode();
        Restore2D(width, height);
        // Render textures are stored bottom-up: a negative source height turns the picture the right way round.
        Raylib.DrawTexturePro(target.Texture, new Rectangle(0, 0, sw, -sh), new Rectangle(0, 0, width, height), Vector2.Zero, 0, RlColor.White);
        Rlgl.DrawRenderBatchActive();
    }

    RenderTexture2D TargetFor(RenderTexture rt)
    {
        if (!targets.TryGetValue(rt, out var t))
        {
            t = Raylib.LoadRenderTexture(rt.Width, rt.Height);
            targets[rt] = t;
        }
        return t;
    }

    void SetFrameUniforms()
    {
        var sun = SunLight.Active;
        sunDirection = sun != null ? Mathx.NormalizeSafe(sun.Direction) : RenderSettings.DefaultSunDirection;
        var sc = sun != null ? sun.Color * sun.Intensity : new EngineColor(1f, 0.93f, 0.8f);
        sunColor = new Vector3(sc.R, sc.G, sc.B);
        Set(lit, uSunDirection, sunDirection);
        Set(lit, uSunColor, sunColor);
        Set(lit, uAmbientSky, V3(RenderSettings.AmbientColor));
        Set(lit, uAmbientGround, V3(RenderSettings.AmbientGroundColor));
        Set(lit, uFogColor, V3(RenderSettings.FogColor));
        var fog = new Vector4((int)RenderSettings.Fog, RenderSettings.FogDensity, RenderSettings.FogStart, RenderSettings.FogEnd);
        Raylib.SetShaderValue(lit, uFogParams, fog, ShaderUniformDataType.Vec4);
    }

    void DrawCamera(EngineCamera cam, int targetWidth, int targetHeight, float scale = 1f)
    {
        var r = cam.PixelRect * scale;
        int x = (int)MathF.Round(r.X), y = (int)MathF.Round(r.Y);
        int w = (int)MathF.Round(r.Z), h = (int)MathF.Round(r.W);
        if (w <= 0 || h <= 0) return;
        float aspect = (float)w / h;

        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(x, y, w, h);
        Rlgl.EnableScissorTest();
        Rlgl.Scissor(x, y, w, h);

        var position = cam.DrawnPosition;
        var rotation = cam.DrawnRotation;
        bool sky = false;
        switch (cam.ClearMode)
        {
            case CameraClearMode.Color:
                var bg = cam.BackgroundColor;
                Rlgl.ClearColor(bg.R8, bg.G8, bg.B8, 255);
                Rlgl.ClearScreenBuffers();
                break;
            case CameraClearMode.DepthOnly:
                if (!NativeGl.ClearDepth()) { /* no depth-only clear here: draw over the depth left behind */ }
                break;
            default:
                Rlgl.ClearScreenBuffers();
                sky = SkyEnabled;
                break;
        }

        var view = GlMath.ToRaylib(GlMath.View(position, rotation));
        var projection = GlMath.ToRaylib(GlMath.Perspective(cam.FieldOfView, aspect, cam.NearClip, MathF.Max(cam.FarClip, cam.NearClip + 0.01f)));
        Set(lit, uViewPosition, position);
        var volume = new ViewVolume(position, rotation, cam.FieldOfView, aspect, cam.NearClip);
        Collect(cam, volume);

        // Solid meshes overwrite what is behind them: no blending, nearest first so hidden pixels are skipped.
        World3D(projection, view);
        Rlgl.DisableColorBlend();
        DrawItems(solid, handOverAt: solid.Count / 2);
        Rlgl.DrawRenderBatchActive();
        if (sky)
        {
            DrawSky(rotation, cam.FieldOfView, aspect);
            World3D(projection, view);
        }
        Rlgl.EnableColorBlend();
        DrawItems(opaque);
        Rlgl.DrawRenderBatchActive();

        Rlgl.DisableBackfaceCulling();
        effects.Draw(cam, volume, position, rotation, sunDirection, sunColor);
        Rlgl.DrawRenderBatchActive();

        if (blended.Count > 0)
        {
            Rlgl.EnableBackfaceCulling();
            Rlgl.SetCullFace(CullFront);
            Rlgl.DisableDepthMask();
            Rlgl.SetBlendMode(BlendMode.Alpha);
            DrawItems(blended);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        Rlgl.SetCullFace(CullBack);
        Rlgl.DisableDepthTest();
        Rlgl.DisableScissorTest();
    }

    static void World3D(in Matrix4x4 projection, in Matrix4x4 view)
    {
        Rlgl.SetMatrixProjection(projection);
        Rlgl.SetMatrixModelView(view);
        Rlgl.EnableDepthTest();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetCullFace(CullFront);
    }

    void Collect(EngineCamera cam, in ViewVolume volume)
    {
        solid.Clear();
        opaque.Clear();
        blended.Clear();
        var all = MeshRenderer.All;
        for (int i = 0; i < all.Count; i++)
        {
            var r = all[i];
            if (!r.IsDrawn) continue;
            if (!RenderCulling.IsVisible(volume, cam, r)) { culled++; continue; }
            var b = r.WorldBounds;
            float depth = Vector3.Dot(volume.Forward, b.Center - volume.Position);
            var item = new DrawItem(r, depth, r.Material.Id);
            if (r.Material.Transparent) blended.Add(item);
            else if (IsSolid(r)) solid.Add(item);
            else opaque.Add(item);
        }
        // Group by material (fewer switches), solid ones near to far within it; blended surfaces from far to near.
        solid.Sort(ByMaterialNearToFar);
        opaque.Sort(ByMaterial);
        blended.Sort(FarToNear);
    }

    /// <summary>
    /// Whether every pixel the renderer draws comes out fully opaque: the material's colour, its texture (a camera's
    /// picture may hold see-through pixels, so it never counts) and the mesh's vertex colours.
    /// </summary>
    bool IsSolid(MeshRenderer r)
    {
        var m = r.Material;
        if (m.Color.A8 != 255 || m.TextureId != null) return false;
        if (m.Texture != null)
        {
            textures.Get(m.Texture, out bool solidTexture);
            if (!solidTexture) return false;
        }
        return meshes.TryGet(r.Mesh!, out _, out bool solidColors) && solidColors;
    }

    /// <summary>
    /// Draws the items in order. At <paramref name="handOverAt"/> (an index, 0 for never) what is queued is handed to
    /// the GL to draw: a software rasterizer then fills the first part on its threads while this thread sets up the
    /// rest, instead of starting only when the frame is shown.
    /// </summary>
    void DrawItems(List<DrawItem> items, int handOverAt = 0)
    {
        EngineMaterial? current = null;
        bool culling = true;
        for (int i = 0; i < items.Count; i++)
        {
            if (i == handOverAt && i > 0)
            {
                Rlgl.DrawRenderBatchActive();
                NativeGl.Flush();
            }
            var item = items[i];
            var r = item.Renderer;
            if (!meshes.TryGet(r.Mesh!, out var gpu)) continue;
            var m = r.Material;
            if (!ReferenceEquals(m, current))
            {
                Rlgl.DrawRenderBatchActive();
                ApplyMaterial(m);
                current = m;
                switches++;
                if (m.DoubleSided == culling)
                {
                    culling = !m.DoubleSided;
                    if (culling) Rlgl.EnableBackfaceCulling(); else Rlgl.DisableBackfaceCulling();
                }
            }
            Raylib.DrawMesh(gpu, material, GlMath.ToRaylib(r.Transform.LocalToWorld));
            drawCalls++;
            triangles += gpu.TriangleCount;
        }
        if (!culling) Rlgl.EnableBackfaceCulling();
    }

    void ApplyMaterial(EngineMaterial m)
    {
        var c = m.Color;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = new RlColor(c.R8, c.G8, c.B8, c.A8);
        Texture2D tex = default;
        if (m.Texture != null) tex = textures.Get(m.Texture);
        else if (m.TextureId is { } id) tex = new Texture2D { Id = (uint)id, Width = 1, Height = 1, Mipmaps = 1, Format = PixelFormat.UncompressedR8G8B8A8 };
        else tex.Id = Rlgl.GetTextureIdDefault();
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = tex;
        Set(lit, uEmissive, V3(m.Emissive));
        Raylib.SetShaderValue(lit, uLitFog, new Vector2(m.Lit ? 1 : 0, m.IgnoreFog ? 0 : 1), ShaderUniformDataType.Vec2);
    }

    const int SkyColumns = 12, SkyRows = 16;
    readonly EngineColor[] skyGrid = new EngineColor[(SkyColumns + 1) * (SkyRows + 1)];

    /// <summary>
    /// The sky as a grid of vertex-coloured quads over the viewport: the gradient and the sun's glow
    /// are worked out per grid point on the CPU, so the fill is a plain colour blend, the cheapest
    /// thing a software rasterizer can do per pixel.
    /// </summary>
    void DrawSky(Quaternion rotation, float fov, float aspect)
    {
        float ty = MathF.Tan(fov * 0.5f * MathF.PI / 180f);
        var forward = Vector3.Transform(Vector3.UnitZ, rotation);
        var right = Vector3.Transform(Vector3.UnitX, rotation) * (ty * aspect);
        var up = Vector3.Transform(Vector3.UnitY, rotation) * ty;
        var toSun = -sunDirection;
        for (int j = 0; j <= SkyRows; j++)
            for (int i = 0; i <= SkyColumns; i++)
            {
                float nx = i * 2f / SkyColumns - 1, ny = j * 2f / SkyRows - 1;
                var d = Vector3.Normalize(forward + right * nx + up * ny);
                var c = RenderSettings.SkyColor(d);
                float sdot = MathF.Max(0, Vector3.Dot(d, toSun));
                float glow = MathF.Pow(sdot, 10f) * 0.3f + MathF.Pow(sdot, 60f) * 0.35f;
                skyGrid[j * (SkyColumns + 1) + i] = new EngineColor(c.R + sunColor.X * glow, c.G + sunColor.Y * glow, c.B + sunColor.Z * glow);
            }
        // On the far plane, tested but not written: it shows only where nothing was drawn before it.
        Rlgl.SetMatrixProjection(GlMath.ToRaylib(Matrix4x4.Identity));
        Rlgl.SetMatrixModelView(GlMath.ToRaylib(Matrix4x4.Identity));
        Rlgl.EnableDepthTest();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
        Raylib.BeginShaderMode(skyShader);
        Rlgl.Begin(0x0007);
        for (int j = 0; j < SkyRows; j++)
            for (int i = 0; i < SkyColumns; i++)
            {
                Rlgl.CheckRenderBatchLimit(4);
                SkyVertex(i, j); SkyVertex(i + 1, j); SkyVertex(i + 1, j + 1); SkyVertex(i, j + 1);
            }
        Rlgl.End();
        Rlgl.DrawRenderBatchActive();
        Raylib.EndShaderMode();
        Rlgl.EnableDepthMask();
        drawCalls++;
    }

    void SkyVertex(int i, int j)
    {
        var c = skyGrid[j * (SkyColumns + 1) + i];
        Rlgl.Color4ub(c.R8, c.G8, c.B8, 255);
        Rlgl.Vertex3f(i * 2f / SkyColumns - 1, j * 2f / SkyRows - 1, 1);
    }

    /// <summary>Back to raylib's screen state for 2D drawing: full viewport, top-left origin, no depth.</summary>
    public static void Restore2D(int width, int height)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.Viewport(0, 0, width, height);
        Rlgl.SetMatrixProjection(GlMath.ToRaylib(GlMath.Ortho(0, width, height, 0, 0, 1)));
        Rlgl.SetMatrixModelView(GlMath.ToRaylib(Matrix4x4.Identity));
        Rlgl.SetCullFace(CullBack);
        Rlgl.EnableBackfaceCulling();
        Rlgl.DisableDepthTest();
        Rlgl.EnableDepthMask();
        Rlgl.EnableColorBlend();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    static Vector3 V3(EngineColor c) => new(c.R, c.G, c.B);
    static void Set(Shader s, int loc, Vector3 v) { if (loc >= 0) Raylib.SetShaderValue(s, loc, v, ShaderUniformDataType.Vec3); }

    public void Dispose()
    {
        meshes.Dispose();
        textures.Dispose();
        effects.Dispose();
        foreach (var t in targets.Values) Raylib.UnloadRenderTexture(t);
        if (scaledTarget is { } scaled) Raylib.UnloadRenderTexture(scaled);
        scaledTarget = null;
        targets.Clear();
        material.Shader = new Shader { Id = Rlgl.GetShaderIdDefault(), Locs = Rlgl.GetShaderLocsDefault() };
        Raylib.UnloadMaterial(material);
        Raylib.UnloadShader(lit);
        Raylib.UnloadShader(skyShader);
    }
}
