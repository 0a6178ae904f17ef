/*
 * Checks camera projection, culling, mesh building, static batching and short-lived effects by
 * their numbers, with no images compared. Scene tests start App, create objects through the
 * engine's own factories and then ask what is visible, drawn or alive; the two tests of the mesh
 * builder alone need no App. Renderers, decals and tracers are counted through static members, so
 * exact counts hold only if App.Start leaves nothing over from an earlier test.
 */
using System.Numerics;
using Longshot.Engine.Core;
using Longshot.Engine.Rendering;
using Longshot.Engine.UI;

namespace Longshot.Engine.Tests.Rendering;

[Collection("App")]
public class RenderingTests
{
    /// <summary>
    /// With no rotation the camera looks along +Z, so the tests put visible things at positive z.
    /// The far plane at 200 is what the culling cases measure against.
    /// </summary>
    static Camera CameraAt(Vector3 position, string tag = Camera.MainCameraTag)
    {
        var o = SceneObject.Create("Camera", position);
        o.Tag = tag;
        var c = o.AddComponent<Camera>();
        c.FieldOfView = 60;
        c.NearClip = 0.3f;
        c.FarClip = 200;
        return c;
    }

    static MeshRenderer Box(string name, Vector3 at, int layer = 0)
    {
        var o = SceneObject.Create(name, at);
        o.Layer = layer;
        return MeshRenderer.Attach(o, MeshBuilder.CreateBox(Vector3.One, Color.White));
    }

    [Fact]
    public void World_to_screen_puts_the_view_centre_mid_screen_and_flags_points_behind()
    {
        App.Start(new AppOptions());
        var cam = CameraAt(Vector3.Zero);
        var mid = cam.WorldToScreenPoint(new Vector3(0, 0, 10), out bool behind);
        Assert.False(behind);
        Assert.Equal(UiScreen.Width / 2f, mid.X, 2);
        Assert.Equal(UiScreen.Height / 2f, mid.Y, 2);
        // Z is the depth in front of the camera in world units, not a value scaled to 0..1.
        Assert.Equal(10f, mid.Z, 3);

        // +X is right and +Y is up on screen (origin bottom-left).
        var rightUp = cam.WorldToScreenPoint(new Vector3(2, 1, 10));
        Assert.True(rightUp.X > mid.X && rightUp.Y > mid.Y);

        cam.WorldToScreenPoint(new Vector3(0, 0, -5), out behind);
        Assert.True(behind);

        // A screen point's ray passes back through the world point.
        var ray = cam.ScreenPointToRay(new Vector2(rightUp.X, rightUp.Y));
        // The point is reached by its straight distance from the ray's own origin, so the check
        // holds wherever along the ray that origin lies.
        var p = ray.GetPoint((new Vector3(2, 1, 10) - ray.Origin).Length());
        Assert.True(Vector3.Distance(p, new Vector3(2, 1, 10)) < 1e-3f);
        // Viewport coordinates run from 0 to 1, so (0.5, 0.5) is the centre, and the third number
        // is the depth: 7 gives (0, 0, 7).
        Assert.True(Vector3.Distance(cam.ViewportToWorld(new Vector3(0.5f, 0.5f, 7)), new Vector3(0, 0, 7)) < 1e-4f);
    }

    [Fact]
    public void Main_camera_is_the_enabled_one_tagged_main()
    {
        App.Start(new AppOptions());
        // Enabled, untagged and created first, so a lookup that took the first enabled camera
        // would be caught. It must not step in when the main one is disabled either.
        var other = CameraAt(Vector3.Zero, "Untagged");
        var main = CameraAt(Vector3.One);
        Assert.Same(main, Camera.Main);
        main.Enabled = false;
        Assert.Null(Camera.Main);
        _ = other;
    }

    [Theory]
    [InlineData(22, 50f, 40f, true)]   // within its layer's distance
    [InlineData(22, 50f, 80f, false)]  // beyond its layer's distance
    [InlineData(0, 50f, 80f, true)]    // other layers use the far plane
    [InlineData(0, 0f, 250f, false)]   // beyond the far plane
    [InlineData(23, 0f, 150f, true)]   // 0 means the far plane
    public void Per_layer_cull_distances_hide_only_their_layer(int layer, float layer22Distance, float z, bool visible)
    {
        App.Start(new AppOptions());
        var cam = CameraAt(Vector3.Zero);
        // One entry per layer. Those left at 0 fall back to the far plane, so the layer 23 box at
        // 150 is seen while the layer 0 box at 250 is not.
        var table = new float[32];
        table[22] = layer22Distance;
        cam.LayerCullDistances = table;
        var r = Box("Prop", new Vector3(0, 0, z), layer);
        Assert.Equal(visible, RenderCulling.IsVisible(cam, r));
    }

    [Fact]
    public void Culling_follows_the_mask_the_frustum_and_the_enabled_flags()
    {
        App.Start(new AppOptions());
        var cam = CameraAt(Vector3.Zero);
        var ahead = Box("Ahead", new Vector3(0, 0, 10));
        var behind = Box("Behind", new Vector3(0, 0, -10));
        // At depth 10 a 60 degree view reaches about 5.8 units from its axis (10 × tan 30°), or
        // that times the aspect ratio sideways. At x = 40 the box is far outside for any usual
        // screen shape.
        var aside = Box("Aside", new Vector3(40, 0, 10));
        var weapon = Box("Weapon", new Vector3(0, 0, 2), layer: 8);
        // Every bit but that of layer 8. The weapon stands in plain view at z = 2, so only the
        // mask can hide it.
        cam.CullingMask = ~(1 << 8);
        Assert.True(RenderCulling.IsVisible(cam, ahead));
        Assert.False(RenderCulling.IsVisible(cam, behind));
        Assert.False(RenderCulling.IsVisible(cam, aside));
        Assert.False(RenderCulling.IsVisible(cam, weapon));
        // This box was visible a moment ago, so the flag alone accounts for the change.
        ahead.Enabled = false;
        Assert.False(RenderCulling.IsVisible(cam, ahead));
    }

    [Fact]
    public void Built_parts_face_outward_and_stay_within_their_size()
    {
        // The parts stand 5 units from the middle, far enough apart for the nearest centre to tell
        // which part a triangle belongs to.
        var b = new MeshBuilder()
            .Box(new Vector3(2, 2, 2), Color.White)
            .Icosphere(1, Color.White, MeshBuilder.At(new Vector3(5, 0, 0)), 2)
            .Capsule(0.5f, 2, Color.White, MeshBuilder.At(new Vector3(-5, 0, 0)))
            .Cylinder(1, 2, Color.White, MeshBuilder.At(new Vector3(0, 0, 5)))
            // A mirrored part keeps its faces outward.
            .Box(Vector3.One, Color.White, MeshBuilder.At(new Vector3(0, 0, -5), scale: new Vector3(-1, 1, 1)));
        var mesh = b.ToMesh();
        var centres = new[] { Vector3.Zero, new Vector3(5, 0, 0), new Vector3(-5, 0, 0), new Vector3(0, 0, 5), new Vector3(0, 0, -5) };
        var p = mesh.Positions; var idx = mesh.Indices;
        for (int t = 0; t < idx.Count; t += 3)
        {
            var a = p[idx[t]]; var bb = p[idx[t + 1]]; var c = p[idx[t + 2]];
            var centroid = (a + bb + c) / 3;
            var centre = centres.OrderBy(x => Vector3.Distance(x, centroid)).First();
            // The cross product follows the winding order of the triangle. Every part is convex,
            // so a face points outward when its normal leans away from the centre of the part.
            var face = Vector3.Cross(bb - a, c - a);
            Assert.True(Vector3.Dot(face, centroid - centre) > 0, $"triangle {t / 3} faces inward");
            // The stored normal must agree with the winding, or a face would be lit from the wrong
            // side.
            Assert.True(Vector3.Dot(mesh.Normals[idx[t]], face) > 0);
        }
        // The corners come from different parts: x from the capsule (-5 - 0.5), y from the parts 2
        // high, z from the mirrored box (-5 - 0.5). The 6s below are the sphere and the cylinder,
        // 5 + 1 each.
        Assert.Equal(new Vector3(-5.5f, -1, -5.5f), mesh.Bounds.Min);
        Assert.Equal(new Vector3(6, 1, 6), mesh.Bounds.Max);
    }

    [Fact]
    public void A_builder_past_the_vertex_limit_splits_into_meshes_that_keep_every_triangle()
    {
        var b = new MeshBuilder().Terrain(100, 100, 120, 120, (x, z) => MathF.Sin(x) * MathF.Cos(z), (_, _, _) => Color.White);
        // Guards the setup: a grid that fitted in one mesh would never reach the split.
        Assert.True(b.VertexCount > Mesh.MaxVertices);
        // ToMesh refuses a builder that is too large and does not cut it short; ToMeshes is the
        // call that splits.
        Assert.Throws<InvalidOperationException>(() => b.ToMesh());
        var parts = b.ToMeshes("Ground");
        Assert.Equal(2, parts.Count);
        Assert.All(parts, m => Assert.True(m.VertexCount <= Mesh.MaxVertices));
        // Triangles are compared, not vertices, because a vertex shared across the cut could need
        // a copy in each mesh.
        Assert.Equal(b.TriangleCount, parts.Sum(m => m.TriangleCount));
    }

    [Fact]
    public void Static_batching_merges_scenery_into_few_meshes_under_the_vertex_limit()
    {
        App.Start(new AppOptions());
        var root = new SceneObject("Environment");
        var sand = new Material("Sand");
        // Two subdivisions turn 20 faces into 320, with three vertices of its own for each face.
        var cube = new MeshBuilder().Icosphere(1, Color.White, null, 2).ToMesh(); // 960 vertices
        // Ten columns by fifteen rows, all well inside one 1000-unit cell, so only the vertex
        // limit can split the result.
        for (int i = 0; i < 150; i++)
        {
            var o = SceneObject.Create($"Rock {i}", new Vector3(i % 10, 0, i / 10), parent: root.Transform);
            MeshRenderer.Attach(o, cube, sand);
        }
        var result = StaticBatcher.Combine(root, cellSize: 1000);
        Assert.Equal(150, result.SourceRenderers);
        Assert.Equal(3, result.Batches); // 144 000 vertices need three meshes
        // The 150 source renderers must have stopped drawing; if they had not, the rocks would be
        // drawn twice and this count would be 153.
        var drawn = MeshRenderer.All.Where(r => r.IsDrawn).ToList();
        Assert.Equal(3, drawn.Count);
        Assert.All(drawn, r => Assert.True(r.Mesh!.VertexCount <= Mesh.MaxVertices));
        Assert.Equal(150 * cube.VertexCount, drawn.Sum(r => r.Mesh!.VertexCount));

        // The merged meshes must follow the root they were built from, so switching it off hides
        // them too.
        root.SetActive(false);
        Assert.DoesNotContain(MeshRenderer.All, r => r.IsDrawn);
    }

    [Fact]
    public void Static_batching_keeps_see_through_vertex_colours_out_of_the_solid_meshes()
    {
        App.Start(new AppOptions());
        var root = new SceneObject("Environment");
        var sand = new Material("Sand");
        var solid = new MeshBuilder().Box(Vector3.One, Color.White).ToMesh();
        // 0.85 × 255 is 216.75, which rounds to the 217 checked below.
        var faded = new MeshBuilder().Box(Vector3.One, Color.White.WithAlpha(0.85f)).ToMesh();
        // Crates 0 and 3 are faded and the other four solid. They share one material and one cell,
        // so only the vertex alpha can separate them.
        for (int i = 0; i < 6; i++)
            MeshRenderer.Attach(SceneObject.Create($"Crate {i}", new Vector3(i, 0, 0), parent: root.Transform), i % 3 == 0 ? faded : solid, sand);

        var result = StaticBatcher.Combine(root, cellSize: 1000);

        Assert.Equal(2, result.Batches);
        var drawn = MeshRenderer.All.Where(r => r.IsDrawn).ToList();
        Assert.Equal(2, drawn.Count);
        // One mesh of the four solid crates with no see-through vertex at all, one of the two faded ones.
        var solidBatch = Assert.Single(drawn, r => r.Mesh!.VertexCount == 4 * solid.VertexCount);
        Assert.All(solidBatch.Mesh!.Colors, c => Assert.Equal(255, c.A8));
        var fadedBatch = Assert.Single(drawn, r => r.Mesh!.VertexCount == 2 * faded.VertexCount);
        Assert.All(fadedBatch.Mesh!.Colors, c => Assert.Equal(217, c.A8));
    }

    [Fact]
    public void Particles_decals_and_tracers_age_on_game_time_and_their_pools_are_capped()
    {
        App.Start(new AppOptions());
        var emitter = ParticleEmitter.BloodBurst(new SceneObject("Hit"));
        // The whole burst is alive at once, before any frame has run.
        Assert.Equal(emitter.BurstCount, emitter.AliveCount);
        // Twenty more than the pool holds; the count must stop at the capacity.
        for (int i = 0; i < Decal.Capacity + 20; i++) Decal.SpawnBulletHole(new Vector3(i, 0, 0), Vector3.UnitY);
        Assert.Equal(Decal.Capacity, Decal.Count);
        TracerLine.Spawn(Vector3.Zero, new Vector3(0, 0, 100), Color.White, duration: 0.2f);
        // Half of the tracer's 0.2 s, so its alpha should be near 0.5. The range leaves room for
        // the length of a frame.
        App.RunFor(0.1);
        Assert.Equal(1, TracerLine.Count);
        Assert.InRange(TracerLine.Active[0].Visible.alpha, 0.3f, 0.7f);

        App.RunFor(1);
        Assert.Equal(0, emitter.AliveCount);
        Assert.Equal(0, TracerLine.Count);
        Assert.Equal(Decal.Capacity, Decal.Count);
        // The pool is already full, so the new decal leaves the count at the capacity. If its 0.1
        // s ran out while time stands still, the count would drop by one.
        Time.GameTime.TimeScale = 0;
        Decal.Spawn(Vector3.Zero, Vector3.UnitY, 1, Color.White, lifetime: 0.1f);
        App.RunFor(1);
        Assert.Equal(Decal.Capacity, Decal.Count); // paused: nothing ages
    }
}
