using System.Numerics;
using Raylib_cs;
using Timberline.Engine.Hosting;
using static Raylib_cs.Raylib;
using E = Timberline.Engine.Rendering;
using RL = Raylib_cs;

namespace Timberline.Raylib.Rendering;

public sealed unsafe partial class RaylibRenderer
{
    /// <summary>Groups of this size or more are drawn in one instanced call.</summary>
    private const int InstancingThreshold = 3;

    private readonly Dictionary<(E.Mesh, E.Material, int), InstanceGroup> _groups = new();
    private readonly List<InstanceGroup> _activeGroups = new();
    private readonly List<(float distance, E.MeshRenderer renderer)> _transparent = new();
    private readonly List<(float depth, E.Light light)> _lightCandidates = new();
    private readonly List<E.MeshRenderer> _candidates = new();

    /// <summary>The player's draw distance and particle share for the frame being drawn (<see cref="E.GraphicsQuality"/>).</summary>
    private float _reach = 1f;
    private float _particleShare = 1f;

    private void RenderCamera(EngineHost host, E.RenderWorld world, E.Camera cam, E.RenderStats stats)
    {
        E.CameraView view = cam.GetView();
        E.Rect px = view.PixelRect;
        int screenW = GetScreenWidth(), screenH = GetScreenHeight();
        int x = (int)MathF.Round(px.x), y = (int)MathF.Round(px.y), w = (int)MathF.Round(px.width), h = (int)MathF.Round(px.height);
        if (w <= 0 || h <= 0) return;
        bool full = x <= 0 && y <= 0 && w >= screenW && h >= screenH;
        int glY = screenH - (y + h);

        Rlgl.DrawRenderBatchActive();
        if (!full)
        {
            Rlgl.EnableScissorTest();
            Rlgl.Scissor(x, glY, w, h);
        }
        Matrix4x4 proj = Raymath.MatrixPerspective(cam.fieldOfView * MathF.PI / 180f, (double)w / h, cam.nearClipPlane, cam.farClipPlane);
        Matrix4x4 viewGl = Convert.ViewToRaylib(view.WorldToCamera);
        E.RenderSettingsState settings = world.Settings;
        try
        {
            ClearFor(cam, settings);
            Rlgl.DrawRenderBatchActive();
            Rlgl.Viewport(x, glY, w, h);
            Rlgl.MatrixMode(MatrixMode.Projection);
            Rlgl.PushMatrix();
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(proj);
            Rlgl.MatrixMode(MatrixMode.ModelView);
            Rlgl.LoadIdentity();
            Rlgl.MultMatrixf(viewGl);
            Rlgl.EnableDepthTest();
            Rlgl.SetCullFace(0);
            try
            {
                E.GraphicsQuality quality = E.GraphicsQuality.Of(host);
                _reach = quality.drawDistance;
                _particleShare = quality.particles;
                float fogLimit = settings.FogOpaqueDistance();
                // A shorter draw distance pulls the fog in with it, so the view ends in haze, not at an edge.
                if (_reach < 1f) fogLimit = MathF.Min(fogLimit, cam.farClipPlane) * _reach;
                SetupLighting(world, view, cam, settings, fogLimit);
                // Opaque means opaque: vertex colours' alpha carries game state on some meshes (how far
                // a deformable vertex is pushed in), and must not let the sky show through them.
                Rlgl.DisableColorBlend();
                BeginPass(E.RenderPass.Objects);
                DrawOpaque(world, cam, view, fogLimit, stats);
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableColorBlend();
                if (cam.clearFlags == E.CameraClearFlags.Skybox && settings.skybox is E.SkyMaterial sky)
                {
                    BeginPass(E.RenderPass.Sky);
                    DrawSky(sky, view, fogLimit, stats);
                }
                BeginPass(E.RenderPass.Effects);
                DrawBlobShadows(world, view);
                DrawParticles(world, cam, view, settings, host.TimeState.DeltaTime);
                DrawLines(world, view);
                DrawTransparent(cam, view, stats);
            }
            finally
            {
                Rlgl.DrawRenderBatchActive();
                Rlgl.EnableBackfaceCulling();
                Rlgl.SetCullFace(1);
                Rlgl.EnableDepthMask();
                Rlgl.SetBlendMode(BlendMode.Alpha);
                Rlgl.MatrixMode(MatrixMode.Projection);
                Rlgl.PopMatrix();
                Rlgl.MatrixMode(MatrixMode.ModelView);
                Rlgl.LoadIdentity();
                Rlgl.DisableDepthTest();
                Rlgl.Viewport(0, 0, screenW, screenH);
            }
            BeginPass(E.RenderPass.Effects);
            DrawFlares(world, view, host.TimeState.UnscaledDeltaTime);
            DrawWorldTexts(world, view, cam);
        }
        finally
        {
            EndPass();
            if (!full) Rlgl.DisableScissorTest();
        }
    }

    private static void ClearFor(E.Camera cam, E.RenderSettingsState settings)
    {
        switch (cam.clearFlags)
        {
            case E.CameraClearFlags.Skybox when settings.skybox is E.SkyMaterial sky:
                // The gradient itself is drawn after the opaque pass, only where nothing covers it.
                ClearBackground(Convert.ToRaylib(sky.horizonColor));
                break;
            case E.CameraClearFlags.Skybox when settings.skybox is { } plain:
                ClearBackground(Convert.ToRaylib(plain.color));
                break;
            case E.CameraClearFlags.Skybox:
            case E.CameraClearFlags.SolidColor:
                ClearBackground(Convert.ToRaylib(cam.backgroundColor));
                break;
            default:
                // Depth-only: rlgl cannot clear depth alone, so an overlay camera shares the depth of the ones before it.
                break;
        }
    }

    /// <summary>The sky as a dome round the eye just inside the far plane, its gradient in the colours of
    /// its rings: the depth test leaves it only where the opaque pass drew nothing, and no pixel below
    /// the horizon is touched unless the sky's ground colour differs from the horizon's (which the
    /// camera clears to).</summary>
    private void DrawSky(E.SkyMaterial sky, in E.CameraView view, float fogLimit, E.RenderStats stats)
    {
        // Below the horizon the ground just drawn covers every direction steeper than the one that meets
        // the lowest drawn ground at the drawing distance; only the band above that can show the sky.
        float lowest = -1f;
        float height = view.Position.Y - _groundFloor;
        if (float.IsFinite(_groundFloor) && height > 0f)
        {
            float reach = 0.9f * MathF.Min(view.Far, fogLimit);
            lowest = MathF.Max(-1f, -1.25f * height / MathF.Sqrt(height * height + reach * reach));
        }
        int rings = SkyDome.Build(sky, lowest, _skyRings);
        // Where hills stand higher than that, the dome starts at their skyline in each direction:
        // every column is raised to what the ground surely covers round it.
        for (int k = 0; k < SkyDome.Segments; k++)
        {
            float bearing = k * MathF.Tau / SkyDome.Segments, step = MathF.Tau / SkyDome.Segments;
            float covered = _horizon.CoveredBelow(bearing - step, bearing + step);
            // A margin for the flat faces between the dome's columns, which bow towards the pole.
            _skyFloor[k] = covered <= -1f ? -1f : MathF.Min(0.98f, covered - 0.015f - 0.01f * MathF.Abs(covered));
        }
        float d = view.Far * 0.9f;
        Vector3 eye = view.Position;
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableBackfaceCulling();
        Rlgl.CheckRenderBatchLimit(4 * SkyDome.Segments * rings);
        Rlgl.SetTexture(_white.Id);
        Rlgl.Begin(DrawMode.Quads);
        int quads = 0;
        for (int r = 0; r + 1 < rings; r++)
        {
            for (int k = 0; k < SkyDome.Segments; k++)
            {
                int n = (k + 1) % SkyDome.Segments;
                float a0 = MathF.Max(_skyRings[r].y, _skyFloor[k]), a1 = MathF.Max(_skyRings[r + 1].y, _skyFloor[k]);
                float b0 = MathF.Max(_skyRings[r].y, _skyFloor[n]), b1 = MathF.Max(_skyRings[r + 1].y, _skyFloor[n]);
                if (a1 <= a0 && b1 <= b0) continue; // wholly under the skyline on both sides
                Vector2 a = SkyDome.Around[k], b = SkyDome.Around[n];
                SkyVertex(eye, d, a, SkyY(sky, r, a0));
                SkyVertex(eye, d, a, SkyY(sky, r + 1, a1));
                SkyVertex(eye, d, b, SkyY(sky, r + 1, b1));
                SkyVertex(eye, d, b, SkyY(sky, r, b0));
                quads++;
            }
        }
        Rlgl.End();
        Rlgl.SetTexture(0);
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableBackfaceCulling();
        E.PassStats counts = stats[E.RenderPass.Sky];
        counts.DrawCalls++;
        counts.Triangles += 2 * quads;
    }

    private readonly float[] _skyFloor = new float[SkyDome.Segments];

    /// <summary>A ring's vertex in a column, lifted to <paramref name="y"/> when the skyline there is higher:
    /// the ring's own colour, or the gradient's at the lifted height.</summary>
    private (float y, float horizontal, Color color) SkyY(E.SkyMaterial sky, int ring, float y) =>
        y <= _skyRings[ring].y ? _skyRings[ring] : (y, MathF.Sqrt(MathF.Max(0f, 1f - y * y)), SkyDome.ColorAt(sky, y));

    private readonly (float y, float horizontal, Color color)[] _skyRings = new (float, float, Color)[SkyDome.MaxRings];

    private static void SkyVertex(Vector3 eye, float d, Vector2 around, (float y, float horizontal, Color color) v)
    {
        (float y, float horizontal, Color c) = v;
        Rlgl.Color4ub(c.R, c.G, c.B, (byte)255);
        Rlgl.TexCoord2f(0.5f, 0.5f);
        Rlgl.Vertex3f(eye.X + around.X * horizontal * d, eye.Y + y * d, eye.Z + around.Y * horizontal * d);
    }

    /// <summary>Chooses the sun and the eight point and spot lights nearest the camera that can reach the view.</summary>
    private void SetupLighting(E.RenderWorld world, in E.CameraView view, E.Camera cam, E.RenderSettingsState settings, float fogLimit)
    {
        FrameLighting f = _lighting;
        f.ViewPosition = view.Position;
        E.Light? sun = world.Sun;
        f.Sun = sun;
        if (sun is not null)
        {
            f.SunDirection = Vector3.Normalize(sun.transform.forward);
            f.SunColor = Convert.Rgb(sun.color) * sun.intensity;
        }
        else
        {
            f.SunColor = Vector3.Zero;
        }
        f.Ambient = Convert.Rgb(settings.ambientLight);
        f.FogColor = Convert.Rgb(settings.fogColor);
        f.FogMode = !settings.fog ? 0 : settings.fogMode switch
        {
            E.FogMode.Exponential => 1,
            E.FogMode.ExponentialSquared => 2,
            _ => 3,
        };
        f.FogParams = _reach < 1f
            ? new Vector3(settings.fogDensity / _reach, settings.fogStartDistance * _reach, settings.fogEndDistance * _reach)
            : new Vector3(settings.fogDensity, settings.fogStartDistance, settings.fogEndDistance);

        _lightCandidates.Clear();
        float reach = MathF.Min(cam.farClipPlane, fogLimit);
        foreach (E.Light l in world.Lights)
        {
            if (l.type == E.LightType.Directional || l.intensity <= 0f || l.range <= 0f) continue;
            Vector3 p = l.transform.position;
            if (!view.IsSphereVisible(p, l.range, reach + l.range)) continue;
            _lightCandidates.Add((Vector3.Distance(p, view.Position) - l.range * 0.25f, l));
        }
        _lightCandidates.Sort(static (a, b) => a.depth.CompareTo(b.depth));
        int n = Math.Min(Shaders.MaxLights, _lightCandidates.Count);
        Array.Clear(f.Slots);
        for (int i = 0; i < Shaders.MaxLights; i++)
        {
            if (i >= n)
            {
                f.PosRange[i] = new Vector4(0, -1e6f, 0, 1);
                f.ColorType[i] = default;
                f.DirCos[i] = default;
                continue;
            }
            E.Light l = _lightCandidates[i].light;
            f.Slots[i] = l;
            f.PosRange[i] = new Vector4(l.transform.position, l.range);
            f.ColorType[i] = new Vector4(Convert.Rgb(l.color) * l.intensity, l.type == E.LightType.Spot ? 1f : 0f);
            f.DirCos[i] = new Vector4(Vector3.Normalize(l.transform.forward), MathF.Cos(Math.Clamp(l.spotAngle, 1f, 179f) * MathF.PI / 360f));
        }
        f.LightCount = n;
        for (int layer = 0; layer < 32; layer++)
        {
            int mask = 0;
            for (int i = 0; i < n; i++)
                if (f.Slots[i]!.Affects(layer)) mask |= 1 << i;
            f.LayerMask[layer] = mask;
        }
        _shaders.SetFrame(f);
        world.Stats.Lights = n + (sun is null ? 0 : 1);
    }

    private bool SunOn(int layer) => _lighting.Sun is { } s && s.Affects(layer);

    /// <summary>A renderer whose bounds reach further than this from their centre is a broad surface
    /// (a piece of the ground) rather than an object standing on it.</summary>
    private const float BroadRadius = 24f;

    private void DrawOpaque(E.RenderWorld world, E.Camera cam, in E.CameraView view, float fogLimit, E.RenderStats stats)
    {
        // Objects first, near to far, and the ground after: the depth test then spares the hidden pixels,
        // which under software GL cost as much as the visible ones.
        _frameView = view;
        CollectDynamic(world, cam, view, fogLimit, stats);
        DrawGroups(broad: false, stats);
        DrawChunks(cam, view, fogLimit, stats);
        BeginPass(E.RenderPass.Ground);
        DrawGroups(broad: true, stats);
    }

    private readonly List<(float distance, StaticBatcher.Chunk chunk)> _chunkOrder = new();

    private void DrawChunks(E.Camera cam, in E.CameraView view, float fogLimit, E.RenderStats stats)
    {
        _chunkOrder.Clear();
        foreach (StaticBatcher.Chunk chunk in _batcher.Chunks)
        {
            if (chunk.Merged.vertexCount == 0 || chunk.Material.isTransparent) continue;
            if (!cam.ShouldDraw(chunk.Bounds, chunk.Layer, view, fogLimit)) continue;
            if (_horizon.Hides(chunk.Bounds))
            {
                stats.OccludedRenderers++;
                continue;
            }
            _chunkOrder.Add((Vector3.DistanceSquared(chunk.Bounds.ClosestPoint(view.Position), view.Position), chunk));
        }
        // Near to far, for the same reason.
        _chunkOrder.Sort(static (a, b) => a.distance.CompareTo(b.distance));
        foreach ((float _, StaticBatcher.Chunk chunk) in _chunkOrder)
        {
            if (!chunk.Gpu.Sync(chunk.Merged)) continue;
            int lights = LightsTouching(chunk.Bounds);
            foreach (RL.Mesh part in chunk.Gpu.Parts) DrawPartRaylib(part, chunk.Material, Matrix4x4.Identity, chunk.Layer, lights, false, stats);
            stats.StaticBatches++;
        }
    }

    /// <summary>The slot bits of the point and spot lights that can reach the box: within range, and for
    /// a spot light within its cone (a lamp does not light what stands behind it).</summary>
    private int LightsTouching(in E.Bounds b)
    {
        int mask = 0;
        float radius = b.extents.Length();
        for (int i = 0; i < _lighting.LightCount; i++)
        {
            Vector4 pr = _lighting.PosRange[i];
            var p = new Vector3(pr.X, pr.Y, pr.Z);
            if (Vector3.DistanceSquared(b.ClosestPoint(p), p) > pr.W * pr.W) continue;
            if (_lighting.ColorType[i].W > 0.5f)
            {
                Vector4 dc = _lighting.DirCos[i];
                if (!SphereMeetsCone(b.center, radius, p, new Vector3(dc.X, dc.Y, dc.Z), dc.W, pr.W)) continue;
            }
            mask |= 1 << i;
        }
        return mask;
    }

    /// <summary>Whether a sphere meets a cone of light from <paramref name="apex"/> along the unit
    /// <paramref name="axis"/> with the given cosine of its half-angle, up to <paramref name="range"/>.</summary>
    private static bool SphereMeetsCone(Vector3 centre, float radius, Vector3 apex, Vector3 axis, float cosHalf, float range)
    {
        Vector3 v = centre - apex;
        float along = Vector3.Dot(v, axis);
        if (along < -radius || along > range + radius) return false;
        float sinHalf = MathF.Sqrt(MathF.Max(0f, 1f - cosHalf * cosHalf));
        float off = MathF.Sqrt(MathF.Max(0f, v.LengthSquared() - along * along));
        // Distance from the centre to the cone's surface (negative inside).
        return cosHalf * off - along * sinHalf <= radius;
    }

    private void CollectDynamic(E.RenderWorld world, E.Camera cam, in E.CameraView view, float fogLimit, E.RenderStats stats)
    {
        foreach (InstanceGroup g in _activeGroups) g.Count = 0;
        _activeGroups.Clear();
        _transparent.Clear();
        InstanceGroup? last = null;
        _candidates.Clear();
        world.CollectCandidates(view, MathF.Min(cam.farClipPlane, fogLimit), _candidates);
        stats.CulledRenderers += world.Renderers.Count - _candidates.Count;
        GatherOccluders(cam, view, fogLimit);
        for (int i = 0; i < _candidates.Count; i++)
        {
            E.MeshRenderer r = _candidates[i];
            if (StaticBatcher.IsBatched(r)) continue;
            E.Mesh? mesh = r.drawnMesh;
            if (mesh is null || mesh.vertexCount == 0) continue;
            int layer = r.gameObject.layer;
            E.Bounds b = r.bounds;
            if (!cam.ShouldDraw(b, layer, view, fogLimit))
            {
                stats.CulledRenderers++;
                continue;
            }
            if (_horizon.Hides(b))
            {
                stats.CulledRenderers++;
                stats.OccludedRenderers++;
                continue;
            }
            stats.VisibleRenderers++;
            E.Material mat = r.sharedMaterial ?? _defaultMaterial;
            if (mat.isTransparent)
            {
                _transparent.Add((Vector3.DistanceSquared(b.center, view.Position), r));
                continue;
            }
            if (r.lodMesh is { vertexCount: > 0 }) mesh = r.MeshAt(Vector3.Distance(b.center, view.Position))!;
            Matrix4x4 world4 = r.transform.localToWorldMatrix;
            if (world4.GetDeterminant() < 0f)
            {
                // Mirrored objects wind the other way; they are drawn on their own with the other face culled.
                GpuMesh? gm = Gpu(mesh);
                if (gm is null) continue;
                int lights = LightsTouching(b);
                foreach (RL.Mesh part in gm.Parts) DrawPartRaylib(part, mat, Convert.ToRaylib(world4), layer, lights, true, stats);
                continue;
            }
            // Scenery is usually created in runs of one kind (a forest), so the last group is the likely one.
            InstanceGroup? group = last;
            if (group is null || !ReferenceEquals(group.Mesh, mesh) || !ReferenceEquals(group.Material, mat) || group.Layer != layer)
            {
                var key = (mesh, mat, layer);
                if (!_groups.TryGetValue(key, out group))
                {
                    group = new InstanceGroup { Mesh = mesh, Material = mat, Layer = layer };
                    _groups[key] = group;
                }
                last = group;
            }
            if (group.Count == 0) _activeGroups.Add(group);
            group.LastUsed = _frame;
            group.Add(Convert.ToRaylib(world4), b);
        }

        Vector3 eye = view.Position;
        foreach (InstanceGroup g in _activeGroups)
        {
            g.Distance = Vector3.DistanceSquared(g.Bounds.ClosestPoint(eye), eye);
            g.SortNearFirst(eye);
        }
        _activeGroups.Sort(static (a, b) => a.Distance.CompareTo(b.Distance));
        if (_frame % PruneEvery == 0)
        {
            foreach (var k in _groups.Where(kv => _frame - kv.Value.LastUsed > PruneEvery).Select(kv => kv.Key).ToArray()) _groups.Remove(k);
        }
    }

    private readonly HorizonCuller _horizon = new();

    /// <summary>The skyline of the ground in view, from the eye: what lies wholly under it is not drawn.</summary>
    private void GatherOccluders(E.Camera cam, in E.CameraView view, float fogLimit)
    {
        _horizon.Begin(view);
        foreach (E.MeshRenderer r in _candidates)
        {
            if (!CullHidden) break;
            if (!r.occludes || StaticBatcher.IsBatched(r)) continue;
            E.Mesh? mesh = r.drawnMesh;
            if (mesh is null || mesh.vertexCount == 0 || (r.sharedMaterial?.isTransparent ?? false)) continue;
            if (!cam.ShouldDraw(r.bounds, r.gameObject.layer, view, fogLimit)) continue;
            _horizon.AddOccluder(mesh, r.transform.localToWorldMatrix, _frame);
        }
        _horizon.End();
        if (_frame % PruneEvery == 0) _horizon.Prune(_frame, PruneEvery);
    }

    /// <summary>The lowest point of the ground drawn for the current camera (infinity when none was).</summary>
    private float _groundFloor = float.PositiveInfinity;

    private void DrawGroups(bool broad, E.RenderStats stats)
    {
        if (broad) _groundFloor = float.PositiveInfinity;
        foreach (InstanceGroup g in _activeGroups)
        {
            if (g.MaxRadius > BroadRadius != broad) continue;
            if (broad && !g.Material.isTransparent) _groundFloor = MathF.Min(_groundFloor, g.Bounds.min.Y);
            GpuMesh? gm = Gpu(g.Mesh);
            if (gm is null) continue;
            int lights = LightsTouching(g.Bounds);
            if (g.Count >= InstancingThreshold)
            {
                foreach (RL.Mesh part in gm.Parts) DrawInstanced(part, g, lights, stats);
                stats.InstancedBatches++;
            }
            else
            {
                for (int i = 0; i < g.Count; i++)
                {
                    if (broad && lights != 0 && DrawInPatches(g, i, stats)) continue;
                    foreach (RL.Mesh part in gm.Parts) DrawPartRaylib(part, g.Material, g.Transforms[i], g.Layer, lights, false, stats);
                }
            }
        }
    }

    private E.CameraView _frameView;
    private readonly Dictionary<E.Mesh, GpuPatches> _patches = new(ReferenceEqualityComparer.Instance);

    /// <summary>Draws one instance of a broad group that a lamp reaches patch by patch, each with only the
    /// lamps that reach it; false when its mesh is not one to cut (then it is drawn whole).</summary>
    private bool DrawInPatches(InstanceGroup g, int instance, E.RenderStats stats)
    {
        if (!_patches.TryGetValue(g.Mesh, out GpuPatches? patches))
        {
            if (!GpuPatches.Suits(g.Mesh)) return false;
            patches = new GpuPatches();
            _patches[g.Mesh] = patches;
        }
        patches.LastUsed = _frame;
        if (!patches.Sync(g.Mesh)) return false;
        Matrix4x4 engineWorld = Matrix4x4.Transpose(g.Transforms[instance]);
        foreach ((RL.Mesh part, E.Bounds local) in patches.Parts)
        {
            E.Bounds b = GpuPatches.ToWorld(local, engineWorld);
            if (!_frameView.IsSphereVisible(b.center, b.extents.Length(), _frameView.Far)) continue;
            DrawPartRaylib(part, g.Material, g.Transforms[instance], g.Layer, LightsTouching(b), false, stats);
        }
        return true;
    }

    private void DrawTransparent(E.Camera cam, in E.CameraView view, E.RenderStats stats)
    {
        if (_transparent.Count == 0) return;
        _transparent.Sort(static (a, b) => b.distance.CompareTo(a.distance));
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        foreach ((float _, E.MeshRenderer r) in _transparent)
        {
            E.Mesh? mesh = r.drawnMesh;
            E.Material mat = r.sharedMaterial ?? _defaultMaterial;
            GpuMesh? gm = mesh is null ? null : Gpu(mesh);
            if (gm is null) continue;
            Rlgl.SetBlendMode(mat.blend == E.MaterialBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            Matrix4x4 world4 = r.transform.localToWorldMatrix;
            int lights = LightsTouching(r.bounds);
            foreach (RL.Mesh part in gm.Parts) DrawPartRaylib(part, mat, Convert.ToRaylib(world4), r.gameObject.layer, lights, world4.GetDeterminant() < 0f, stats);
        }
        Rlgl.SetBlendMode(BlendMode.Alpha);
        Rlgl.EnableDepthMask();
    }

    private void DrawPartRaylib(RL.Mesh part, E.Material mat, in Matrix4x4 raylibWorld, int layer, int lights, bool mirrored, E.RenderStats stats)
    {
        LitShader shader = Prepare(false, mat, layer, lights, mirrored);
        bool culling = ApplyFaces(mat, mirrored);
        DrawMesh(part, shader.Material, raylibWorld);
        RestoreFaces(culling, mirrored);
        stats.DrawCalls++;
        stats.Triangles += part.TriangleCount;
        E.PassStats pass = stats[_pass];
        pass.DrawCalls++;
        pass.Triangles += part.TriangleCount;
        if (shader.Lights)
        {
            pass.LampDraws++;
            pass.LampTriangles += part.TriangleCount;
        }
    }

    private void DrawInstanced(RL.Mesh part, InstanceGroup g, int lights, E.RenderStats stats)
    {
        LitShader shader = Prepare(true, g.Material, g.Layer, lights, false);
        bool culling = ApplyFaces(g.Material, false);
        DrawMeshInstanced(part, shader.Material, g.Transforms, g.Count);
        RestoreFaces(culling, false);
        stats.DrawCalls++;
        stats.Triangles += part.TriangleCount * g.Count;
        E.PassStats pass = stats[_pass];
        pass.DrawCalls++;
        pass.Triangles += part.TriangleCount * g.Count;
        if (shader.Lights)
        {
            pass.LampDraws++;
            pass.LampTriangles += part.TriangleCount * g.Count;
        }
    }

    /// <summary>Picks the cheapest shader variant that shows the draw and sets its values.</summary>
    private LitShader Prepare(bool instanced, E.Material mat, int layer, int lights, bool mirrored)
    {
        int mask = _lighting.LayerMask[layer & 31] & lights;
        LitShader shader = _shaders.For(instanced, mat.lit && mask != 0, mat.mainTexture is not null, !mat.doubleSided);
        var emission = new Vector3(mat.emission.r, mat.emission.g, mat.emission.b);
        shader.SetDraw(SunOn(layer), mask, mat.lit, mat.vertexColors, emission, mirrored);
        shader.Material.Maps[(int)MaterialMapIndex.Albedo].Color = Convert.ToRaylib(mat.color);
        shader.Material.Maps[(int)MaterialMapIndex.Albedo].Texture = mat.mainTexture is { } t ? _textures.Get(t) : _white;
        return shader;
    }

    /// <summary>Sets face culling for a draw; returns whether culling stays on.</summary>
    private static bool ApplyFaces(E.Material mat, bool mirrored)
    {
        if (mat.doubleSided)
        {
            Rlgl.DisableBackfaceCulling();
            return false;
        }
        if (mirrored) Rlgl.SetCullFace(1);
        return true;
    }

    private static void RestoreFaces(bool culling, bool mirrored)
    {
        if (!culling) Rlgl.EnableBackfaceCulling();
        if (mirrored) Rlgl.SetCullFace(0);
    }
}
