using System.Numerics;
using System.Runtime.CompilerServices;
using CityBrawl.Engine.Core;
using CityBrawl.Engine.Rendering;
using CityBrawl.Engine.Rendering.Particles;
using Raylib_cs;
using Color = CityBrawl.Engine.Rendering.Color;
using EngineMesh = CityBrawl.Engine.Rendering.Mesh;

namespace CityBrawl.Desktop.Rendering;

/// <summary>
/// Draws a world's 3D scene through its main camera: the sky, the static batches, every other
/// mesh renderer (opaque first, then blended back to front) and the particles.
/// </summary>
public sealed class SceneRenderer : IDisposable
{
    private readonly LitShader shader = new();
    private readonly TextureLibrary textures = new();
    private readonly ParticleDrawer particles;
    private readonly DynamicBatcher moving = new();
    private readonly Action<Raylib_cs.Mesh, bool, bool, int> drawMoving;
    private readonly SurfaceCodes codes;
    private readonly MeshDraws draws = new();
    private Shader program;
    private readonly List<(WeakReference<EngineMesh> Mesh, GpuMesh Gpu)> uploaded = new();

    private readonly List<MeshRenderer> dynamic = new();
    private readonly List<MeshRenderer> statics = new();
    private readonly List<ParticleSystem> systems = new();
    private readonly List<Occluders> occluders = new();
    private readonly OcclusionBuffer occlusion = new();
    private readonly List<ShadowSpot> shadows = new();
    private readonly List<(MeshRenderer R, float Distance)> blended = new();
    private List<StaticBatch> batches = new();
    private readonly List<(StaticBatch Batch, float Distance)> visibleBatches = new();
    private readonly List<(int First, int Count)> runs = new();
    private readonly List<(int First, int Count)> cutRuns = new();
    private int batchSignature;
    private bool cutWarned;
    private World? lastWorld;
    private StaticBatchesAhead? ahead;

    public SceneRenderer()
    {
        drawMoving = DrawMoving;
        shader.SetPaintTile(textures.Names[TextureLibrary.Facade].Tile);
        codes = new SurfaceCodes(textures.Names, m => lastWorld?.Log.Warn(m));
        particles = new ParticleDrawer(textures.Soft, textures.Shadow);
    }

    public RenderStats Stats { get; } = new();

    /// <summary>
    /// What the scene's colours are scaled by, below 1 when the UI's black veil over the whole window is drawn
    /// this way instead of as a blended pass of its own (every blend here is linear in both colours).
    /// </summary>
    public float Brightness { get; set; } = 1f;

    /// <summary>A camera to see the world through instead of its main camera (a replay's director views, from a world of their own).</summary>
    public Camera? ViewFrom { get; set; }

    /// <summary>Draws the scene into the current frame; the caller is between BeginDrawing and EndDrawing.</summary>
    /// <remarks>
    /// The passes in order: the sky's clear, what the scene holds collected, the static batches kept to the
    /// static renderers, the view set up, the cells in view found (behind the buildings' occlusion picture),
    /// the moving meshes, the cells nearest first (then the sky behind them), the blended effects, and the view undone.
    /// </remarks>
    public void Draw(World world, int width, int height)
    {
        Stats.BeginFrame();
        var settings = world.Render;
        var camera = ViewFrom ?? world.MainCamera;
        if (camera == null)
        {
            Raylib.ClearBackground(ToRl(Bright(settings.SkyHorizon)));
            return;
        }
        // nothing past the fog distance shows, so it is not drawn
        var view = ViewMatrices.Of(camera, width / (float)Math.Max(1, height), settings.FogDistance > 0f ? settings.FogDistance : float.MaxValue);
        ClearSky(settings);
        bool skyBehind = NativeGl.Available;
        if (!skyBehind) DrawSkyFirst(settings, view, width, height);

        long mark = System.Diagnostics.Stopwatch.GetTimestamp();
        Collect(world);
        Stats.CollectMs = RenderStats.Since(mark);
        KeepBatchesCurrent(world);

        BeginView(view, settings);
        var frustum = new Frustum(view.ViewProjection);
        mark = System.Diagnostics.Stopwatch.GetTimestamp();
        FindCellsInView(view, frustum, camera.Near, settings.DetailDistance, camera.Cut);
        Stats.OcclusionMs = RenderStats.Since(mark);
        mark = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawMovingMeshes(view, frustum, height);
        Stats.MovingMs = RenderStats.Since(mark);
        mark = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawCells(view, frustum, camera.Cut);
        if (skyBehind) DrawSkyBehind(settings, view, height);
        Stats.CityMs = RenderStats.Since(mark);
        mark = System.Diagnostics.Stopwatch.GetTimestamp();
        DrawEffects(view, frustum);
        Stats.EffectsMs = RenderStats.Since(mark);
        EndView();
    }

    // the static batches merged again when the static renderers changed (or the world did), or taken from a merge made ahead
    private void KeepBatchesCurrent(World world)
    {
        int signature = StaticSignature();
        if (signature != batchSignature || world != lastWorld)
        {
            foreach (var b in batches) b.Release();
            if (ahead != null && ahead.World == world && ahead.Signature == signature) batches = ahead.Batches;
            else
                using (Engine.Hosting.StartupTimeline.Measure("static batches")) batches = StaticBatcher.Build(statics, codes);
            ahead = null;
            batchSignature = signature;
            lastWorld = world;
            Stats.StaticRebuilds++;
            SweepUploads();
        }
        Stats.StaticBatches = batches.Count;
    }

    // the camera's matrices, the depth test and the frame's light; opaque surfaces first, so no blending
    private void BeginView(ViewMatrices view, RenderSettings settings)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PushMatrix();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
        Rlgl.EnableDepthTest();
        // the view mirrors Z, so outward faces arrive clockwise: cull the other side
        Rlgl.SetCullFace(0);
        shader.SetFrame(settings, view.Position, Brightness);
        // opaque surfaces replace what is behind them: blending would only make the GL read every pixel back
        Rlgl.DisableColorBlend();
    }

    // the cells drawn from here, in the view and not behind the buildings, nearest first: the depth test then spares
    // the shading of whatever they hide
    private void FindCellsInView(ViewMatrices view, Frustum frustum, float near, float detailDistance, SightCut cut)
    {
        DrawOccluders(view, frustum, near, cut);
        visibleBatches.Clear();
        foreach (var b in batches)
        {
            if (!b.DrawnFrom(view.Position, detailDistance)) continue;
            if (!frustum.Intersects(b.Bounds.Min, b.Bounds.Max)) { Stats.Culled++; continue; }
            if (occlusion.IsHidden(b.Bounds.Min, b.Bounds.Max)) { Stats.Hidden++; continue; }
            var nearest = Vector3.Clamp(view.Position, b.Bounds.Min, b.Bounds.Max);
            visibleBatches.Add((b, Vector3.DistanceSquared(nearest, view.Position)));
        }
        visibleBatches.Sort((a, b) => a.Distance.CompareTo(b.Distance));
    }

    // the figures, cars and props: merged where they can be, drawn alone where they cannot, see-through ones kept for later
    private void DrawMovingMeshes(ViewMatrices view, Frustum frustum, int height)
    {
        blended.Clear();
        moving.Begin();
        foreach (var r in dynamic)
        {
            var m = r.Owner.LocalToWorld;
            var (min, max) = Frustum.Transform(r.Mesh!.Bounds, m);
            if (!frustum.Intersects(min, max)) { Stats.Culled++; continue; }
            // a car or a gang member round the corner, wholly behind a building
            if (occlusion.IsHidden(min, max)) { Stats.Culled++; continue; }
            var center = (min + max) * 0.5f;
            float distance = Vector3.Distance(center, view.Position);
            if (r.Color.A < 0.999f) { blended.Add((r, distance)); continue; }
            // a shifted texture is the draw's own, so it is drawn alone with its offset
            if (r.TextureOffset != Vector2.Zero) { DrawMesh(r.Mesh, m, r.Color, r.Texture, r.Emission, r.Unlit, r.TextureOffset); continue; }
            var mesh = LodTable.Choose(r.Mesh, LodTable.ProjectedRadius(r.Mesh, m, distance, view.PixelsPerUnit(height)));
            if (DynamicBatcher.Accepts(mesh)) moving.Add(r, mesh, m, codes.Texture(r.Texture), view.Position);
            else DrawMesh(mesh, m, r.Color, r.Texture, r.Emission, r.Unlit);
        }
        moving.Flush(drawMoving);
    }

    // the city after the figures in front, nearest cell first, each by its chunks in view; the chunks where the camera's
    // sight cut reaches are drawn through the programs that cut, every other one as ever
    private void DrawCells(ViewMatrices view, Frustum frustum, SightCut cut)
    {
        int before = Stats.Triangles;
        if (!shader.SetCut(cut, view.Position))
        {
            if (!cutWarned) lastWorld?.Log.Warn("The scene shader's cut did not compile on this GL driver; still things are drawn whole.");
            cutWarned = true;
            cut = SightCut.None;
        }
        for (int i = 0; i < visibleBatches.Count; i++)
        {
            var b = visibleBatches[i].Batch;
            b.InView(view.Position, frustum, occlusion, runs, cut, cutRuns);
            // the chunks the cut may reach are drawn apart through the programs that cut; the index buffer is written
            // again for them, which only a frame with a cut pays
            if (runs.Count > 0) DrawMerged(b.Upload().Select(runs), b.Unlit, b.Textured, false);
            if (cutRuns.Count > 0)
            {
                Stats.CutDraws++;
                DrawMerged(b.Upload().Select(cutRuns), b.Unlit, b.Textured, true);
            }
            // the sky, the figures and the nearest cells hold most of the frame's pixels: the GL starts on them
            // now, while the farther cells, the effects and the UI are still being sent (once: each flush costs)
            if (i == FlushAfterCells - 1) NativeGl.Flush();
        }
        Stats.CityTriangles = Stats.Triangles - before;
    }

    // from here on everything is blended: shadows, see-through meshes far to near, particles, then the UI
    private void DrawEffects(ViewMatrices view, Frustum frustum)
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableColorBlend();
        particles.DrawShadows(shadows, frustum, Stats);
        if (blended.Count > 0)
        {
            blended.Sort((a, b) => b.Distance.CompareTo(a.Distance));
            Rlgl.DrawRenderBatchActive();
            Rlgl.DisableDepthMask();
            foreach (var (r, _) in blended) DrawMesh(r.Mesh!, r.Owner.LocalToWorld, r.Color, r.Texture, r.Emission, r.Unlit, r.TextureOffset);
            Rlgl.DrawRenderBatchActive();
            Rlgl.EnableDepthMask();
        }
        Stats.Particles = particles.Draw(systems, view, frustum, Stats, Brightness);
    }

    // back to the window's own 2D state for the UI
    private static void EndView()
    {
        Rlgl.DrawRenderBatchActive();
        MeshDraws.End();
        Rlgl.SetCullFace(1);
        Rlgl.MatrixMode(MatrixMode.Projection);
        Rlgl.PopMatrix();
        Rlgl.MatrixMode(MatrixMode.ModelView);
        Rlgl.LoadIdentity();
        Rlgl.DisableDepthTest();
    }

    /// <summary>After how many of the nearest cells the frame so far is handed to the GL (see <see cref="NativeGl.Flush"/>).</summary>
    internal const int FlushAfterCells = 2;

    /// <summary>How far off a building may stand and still be drawn into the occlusion picture: beyond it they hide little.</summary>
    private const float OccluderDistance = 150f;

    // the buildings in view, into the coarse depth picture the cells are tested against; a building the camera's sight
    // cut may see through hides nothing, or the figure and the street seen through it would be left out
    private void DrawOccluders(ViewMatrices view, Frustum frustum, float near, SightCut cut)
    {
        occlusion.Begin(view.ViewProjection, view.Position, near);
        foreach (var set in occluders)
            foreach (var (min, max) in set.Boxes)
            {
                if (Vector3.DistanceSquared(Vector3.Clamp(view.Position, min, max), view.Position) > OccluderDistance * OccluderDistance) continue;
                if (cut.On && cut.Meets(view.Position, min, max)) continue;
                if (frustum.Intersects(min, max)) occlusion.AddBox(min, max);
            }
    }

    private void DrawMesh(EngineMesh mesh, Matrix4x4 model, Color color, string? texture, float emission, bool unlit, Vector2 offset = default)
    {
        var (tile, metres) = codes.Lookup(texture);
        program = shader.SetSurface(emission, unlit, merged: false, tile, metres, offset);
        foreach (var part in GpuOf(mesh).Parts) DrawPart(part, model, color);
    }

    // a cell's parts and the moving batches are drawn every frame: by index and with the one delegate, nothing allocated
    private void DrawMerged(List<Raylib_cs.Mesh> parts, bool unlit, bool textured, bool cut)
    {
        for (int i = 0; i < parts.Count; i++) DrawMerged(parts[i], unlit, textured, cut);
    }

    // a moving batch counts every triangle given to it, those it left out as facing away too, as the GL would have
    private void DrawMoving(Raylib_cs.Mesh part, bool unlit, bool textured, int triangles)
    {
        DrawMerged(part, unlit, textured, false);
        Stats.Triangles += triangles - part.TriangleCount;
    }

    private void DrawMerged(Raylib_cs.Mesh part, bool unlit, bool textured, bool cut)
    {
        program = shader.SetSurface(0f, unlit, merged: true, -1, 0f, textured: textured, cut: cut);
        DrawPart(part, Matrix4x4.Identity, Color.White);
    }

    private void DrawPart(Raylib_cs.Mesh part, Matrix4x4 model, Color color)
    {
        draws.Draw(part, program, model, ToRl(color));
        Stats.DrawCalls++;
        Stats.Triangles += part.TriangleCount;
    }

    private GpuMesh GpuOf(EngineMesh mesh)
    {
        if (mesh.GpuHandle is GpuMesh g && g.Version == mesh.Version && !g.Disposed) return g;
        if (mesh.GpuHandle is GpuMesh old) old.Dispose();
        var gpu = GpuMesh.Upload(mesh);
        mesh.GpuHandle = gpu;
        uploaded.Add((new WeakReference<EngineMesh>(mesh), gpu));
        return gpu;
    }

    // meshes the game dropped (an old scene's) give their GPU memory back
    private void SweepUploads() =>
        uploaded.RemoveAll(u =>
        {
            if (u.Gpu.Disposed) return true;
            if (u.Mesh.TryGetTarget(out var m) && m.GpuHandle == u.Gpu) return false;
            u.Gpu.Dispose();
            return true;
        });

    private void Collect(World world)
    {
        dynamic.Clear();
        statics.Clear();
        systems.Clear();
        shadows.Clear();
        occluders.Clear();
        foreach (var root in world.RootObjects) Collect(root);
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsRemoved) return;
        // by index: a foreach over the read-only lists would box an enumerator for every object of the scene, every frame
        var components = obj.Components;
        for (int i = 0; i < components.Count; i++)
        {
            var c = components[i];
            if (c is BlobShadow b)
            {
                if (b.Enabled) shadows.Add(new ShadowSpot(obj.Position + new Vector3(0f, b.GroundOffset, 0f), b.Radius, b.Darkness));
                continue;
            }
            if (!c.Enabled) continue;
            if (c is MeshRenderer r)
            {
                if (r.Mesh == null || r.Mesh.Indices.Length == 0) continue;
                if (Merges(obj, r)) statics.Add(r);
                else dynamic.Add(r);
            }
            else if (c is ParticleSystem p && p.ParticleCount > 0) systems.Add(p);
            else if (c is Occluders o) occluders.Add(o);
        }
        var children = obj.Children;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    // a texture that scrolls cannot be merged into the static cells
    private static bool Merges(SceneObject obj, MeshRenderer r) => obj.IsStatic && r.Color.A >= 0.999f && r.TextureOffset == Vector2.Zero;

    /// <summary>
    /// The static batches of <paramref name="world"/> as it stands, merged on the calling thread (the
    /// world's own, before the window draws it), for <see cref="Adopt"/>: the same renderers in the same
    /// order as the first draw collects, so the same batches it would merge itself.
    /// </summary>
    internal static StaticBatchesAhead BuildAhead(World world, string part = "static batches ahead")
    {
        using var mark = Engine.Hosting.StartupTimeline.Measure(part);
        var statics = Statics(world);
        var codes = new SurfaceCodes(TexturePaint.Tiles, world.Log.Warn);
        return new StaticBatchesAhead(world, StaticSignature(statics), StaticBatcher.Build(statics, codes));
    }

    /// <summary>
    /// The same, taking <paramref name="early"/> (from <see cref="BeginAhead"/>) when the world's static renderers
    /// are still those it merged, as they stood: else they are merged now.
    /// </summary>
    internal static StaticBatchesAhead BuildAhead(World world, Task<StaticBatchesAhead?>? early)
    {
        StaticBatchesAhead? made = null;
        if (early != null)
            using (Engine.Hosting.StartupTimeline.Measure("waiting for the static batches ahead"))
                try { made = early.GetAwaiter().GetResult(); }
                catch (Exception)
                {
                    // whatever went wrong beside the scene's build is met again below, on this thread, if it was no passing change
                    made = null;
                }
        if (made != null && made.World == world && made.Signature == StaticSignature(Statics(world))) return made;
        return BuildAhead(world);
    }

    /// <summary>
    /// Starts merging the static renderers under <paramref name="roots"/>, a scene of <paramref name="world"/> still
    /// being built, on a thread of its own; called on the world's thread, which gathers the renderers and their
    /// poses before the merge begins. The result is null where the merge would have warned (it then runs again on
    /// the world's thread, whose log takes the warning). <see cref="BuildAhead(World, Task{StaticBatchesAhead})"/>
    /// takes it only if the renderers, their meshes and poses are still the same when the scene is done.
    /// </summary>
    internal static Task<StaticBatchesAhead?> BeginAhead(World world, IReadOnlyList<SceneObject> roots)
    {
        var statics = new List<MeshRenderer>();
        foreach (var root in roots) CollectStatics(root, statics);
        // their world matrices are worked out here, so the merge only reads them
        foreach (var r in statics) _ = r.Owner.LocalToWorld;
        int signature = StaticSignature(statics);
        return Task.Factory.StartNew(() =>
        {
            using var mark = Engine.Hosting.StartupTimeline.Measure("static batches ahead");
            bool warned = false;
            var batches = StaticBatcher.Build(statics, new SurfaceCodes(TexturePaint.Tiles, _ => warned = true));
            return warned ? null : new StaticBatchesAhead(world, signature, batches);
        }, CancellationToken.None, TaskCreationOptions.LongRunning, TaskScheduler.Default);
    }

    /// <summary>Takes batches made by <see cref="BuildAhead"/>; the next draw of that world uses them if its static renderers are still the same.</summary>
    internal void Adopt(StaticBatchesAhead made) => ahead = made;

    /// <summary>The renderers a draw of <paramref name="world"/> merges into static batches, in the order it merges them.</summary>
    internal static List<MeshRenderer> Statics(World world)
    {
        var statics = new List<MeshRenderer>();
        foreach (var root in world.RootObjects) CollectStatics(root, statics);
        return statics;
    }

    /// <summary>What decides whether merged batches are still those of the static renderers in <paramref name="statics"/>.</summary>
    internal static int SignatureOf(List<MeshRenderer> statics) => StaticSignature(statics);

    private static void CollectStatics(SceneObject obj, List<MeshRenderer> into)
    {
        if (!obj.ActiveSelf || obj.IsRemoved) return;
        foreach (var c in obj.Components)
            if (c is MeshRenderer { Enabled: true } r && r.Mesh != null && r.Mesh.Indices.Length > 0 && Merges(obj, r)) into.Add(r);
        foreach (var child in obj.Children) CollectStatics(child, into);
    }

    private int StaticSignature() => StaticSignature(statics);

    private static int StaticSignature(List<MeshRenderer> statics)
    {
        var h = new HashCode();
        foreach (var r in statics)
        {
            h.Add(RuntimeHelpers.GetHashCode(r));
            h.Add(RuntimeHelpers.GetHashCode(r.Mesh));
            h.Add(r.Mesh!.Version);
            h.Add(r.Owner.PoseVersion);
            h.Add(r.Color);
            h.Add(r.Emission);
            h.Add(r.Unlit);
            h.Add(r.Texture);
            h.Add(r.Detail);
        }
        h.Add(statics.Count);
        return h.ToHashCode();
    }

    private Color Bright(Color c) => Brightness < 1f ? new Color(c.R * Brightness, c.G * Brightness, c.B * Brightness, c.A) : c;

    // below the horizon the sky is the fog's colour (the clear); above it, a vertical gradient from the sky's top
    // to its horizon, with the horizon where the camera sees it
    private void ClearSky(RenderSettings s) => NativeGl.ClearAll(ToRl(Bright(s.FogDistance > 0 ? s.FogColor : s.SkyHorizon)));

    /// <summary>The window rows the sky's gradient spans, top to horizon; an empty span when the horizon is above the window.</summary>
    internal static (int Top, int Horizon) SkyRows(ViewMatrices view, int height)
    {
        var flat = new Vector3(view.Forward.X, 0f, view.Forward.Z);
        float horizonY = height * 0.5f;
        if (flat.LengthSquared() > 1e-6f)
        {
            var far = view.Position + Vector3.Normalize(flat) * 1000f;
            var clip = Vector4.Transform(new Vector4(far, 1f), view.ViewProjection);
            if (clip.W > 1e-4f) horizonY = (0.5f - clip.Y / clip.W * 0.5f) * height;
        }
        else
        {
            horizonY = view.Forward.Y < 0 ? -1f : height + 1f;
        }
        int hy = (int)Math.Clamp(horizonY, -1, height + 1);
        return (Math.Min(0, hy - height), hy);
    }

    // the gradient over everything, before any surface: where the GL lacks the depth test it needs for the other way
    private void DrawSkyFirst(RenderSettings s, ViewMatrices view, int width, int height)
    {
        var (top, hy) = SkyRows(view, height);
        if (hy > 0) Raylib.DrawRectangleGradientV(0, top, width, hy - top, ToRl(Bright(s.SkyTop)), ToRl(Bright(s.SkyHorizon)));
    }

    // the gradient after the opaque surfaces, at the far plane: only the pixels none of them covered are shaded,
    // which from the street is a small part of the window instead of all of it above the horizon
    private void DrawSkyBehind(RenderSettings s, ViewMatrices view, int height)
    {
        var (top, hy) = SkyRows(view, height);
        if (hy <= 0) return;
        // the rows as the window's own coordinates, -1 at its bottom edge and 1 at its top, at the far plane
        float y0 = 1f - 2f * top / height, y1 = 1f - 2f * hy / height;
        var skyTop = ToRl(Bright(s.SkyTop));
        var horizon = ToRl(Bright(s.SkyHorizon));
        Rlgl.DrawRenderBatchActive();
        Rlgl.SetMatrixProjection(Matrix4x4.Identity);
        Rlgl.SetMatrixModelView(Matrix4x4.Identity);
        Rlgl.DisableBackfaceCulling();
        Rlgl.DisableDepthMask();
        NativeGl.DepthPassesEqual(true);
        Rlgl.Begin(DrawMode.Quads);
        Rlgl.Color4ub(skyTop.R, skyTop.G, skyTop.B, skyTop.A);
        Rlgl.Vertex3f(-1f, y0, 1f);
        Rlgl.Color4ub(horizon.R, horizon.G, horizon.B, horizon.A);
        Rlgl.Vertex3f(-1f, y1, 1f);
        Rlgl.Vertex3f(1f, y1, 1f);
        Rlgl.Color4ub(skyTop.R, skyTop.G, skyTop.B, skyTop.A);
        Rlgl.Vertex3f(1f, y0, 1f);
        Rlgl.End();
        NativeGl.DepthPassesEqual(false);
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetMatrixProjection(Matrix4x4.Transpose(view.Projection));
        Rlgl.SetMatrixModelView(Matrix4x4.Transpose(view.View));
    }

    internal static Raylib_cs.Color ToRl(Color c) => new(c.R8, c.G8, c.B8, c.A8);

    public void Dispose()
    {
        foreach (var u in uploaded) u.Gpu.Dispose();
        uploaded.Clear();
        foreach (var b in batches) b.Release();
        particles.Dispose();
        moving.Dispose();
        textures.Dispose();
        shader.Dispose();
    }
}
