/*
 * Draws what goes over the opaque scene: blob shadows, particles, lines, lens flares and world
 * texts. RenderCamera calls the first three while the camera's matrices are loaded, and each wraps
 * its quads in BeginSeeThrough and EndSeeThrough. Flares and texts come after the matrices and
 * depth test are undone, so they work in screen pixels from WorldToScreenPoint. RenderCamera must
 * already have set _reach and _particleShare. Eye motion and flare fades are remembered between
 * frames and checked against _frame, so stale entries are not continued.
 */
using System.Numerics;
using Raylib_cs;
using static Raylib_cs.Raylib;
using E = Timberline.Engine.Rendering;

namespace Timberline.Raylib.Rendering;

public sealed unsafe partial class RaylibRenderer
{
    /// <summary>
    /// Scratch list, refilled for each camera; depth repeats screen.Z so that the sort can read it
    /// directly.
    /// </summary>
    private readonly List<(int order, float depth, E.TextMesh text, Vector3 screen)> _texts = new();

    /// <summary>
    /// Returns the share of an effect that survives the fog, 1 for clear and 0 for gone; particles
    /// multiply their alpha by it. Linear fog from 20 to 100 gives (100 - 60) / 80 = 0.5 at
    /// distance 60. Exponential fog of density 0.02 gives exp(-1), about 0.37, at distance 50. The
    /// 1e-3 floor keeps the division valid when start and end coincide.
    /// </summary>
    private static float FogFactor(E.RenderSettingsState s, float distance)
    {
        if (!s.fog) return 1f;
        return s.fogMode switch
        {
            E.FogMode.Exponential => MathF.Exp(-s.fogDensity * distance),
            E.FogMode.ExponentialSquared => MathF.Exp(-(s.fogDensity * distance) * (s.fogDensity * distance)),
            _ => Math.Clamp((s.fogEndDistance - distance) / MathF.Max(s.fogEndDistance - s.fogStartDistance, 1e-3f), 0f, 1f),
        };
    }

    /// <summary>A textured quad in world space through rlgl's batch (corners in order around the quad).</summary>
    private static void Quad(uint texture, Vector3 a, Vector3 b, Vector3 c, Vector3 d, Color color)
    {
        // Room for four vertices is made before the primitive opens, so a full batch is flushed
        // between quads and not within one.
        Rlgl.CheckRenderBatchLimit(4);
        Rlgl.SetTexture(texture);
        Rlgl.Begin(DrawMode.Quads);
        QuadRun.Corners(a, b, c, d, color);
        Rlgl.End();
        Rlgl.SetTexture(0);
    }

    /// <summary>Starts a batch of see-through world quads: depth tested, not written, both faces drawn.</summary>
    private static void BeginSeeThrough()
    {
        // Batched quads are drawn with the GL state in force when they are flushed, so whatever is
        // already queued has to go out before that state changes.
        Rlgl.DrawRenderBatchActive();
        Rlgl.DisableDepthMask();
        Rlgl.DisableBackfaceCulling();
    }

    /// <summary>
    /// Flushes first, while depth writes and culling are still off, and only then restores them.
    /// The blend mode is reset too, because the last particle system may have left it additive.
    /// </summary>
    private static void EndSeeThrough()
    {
        Rlgl.DrawRenderBatchActive();
        Rlgl.EnableDepthMask();
        Rlgl.EnableBackfaceCulling();
        Rlgl.SetBlendMode(BlendMode.Alpha);
    }

    /// <summary>
    /// Lays a dark soft disc on the ground under each object, fading with height. An object 1.5
    /// above the ground with maxHeight 3 and opacity 0.6 gets alpha 0.6 * (1 - 0.5) = 0.3.
    /// </summary>
    private void DrawBlobShadows(E.RenderWorld world, in E.CameraView view)
    {
        if (world.BlobShadows.Count == 0) return;
        BeginSeeThrough();
        foreach (E.BlobShadow s in world.BlobShadows)
        {
            Vector3 p = s.transform.position;
            Vector3 ground = p, normal = Vector3.UnitY;
            // Without a way to find the ground the shadow lies flat at its object's height.
            if (world.HasGroundSource)
            {
                // The search begins probeStart above the object and is that much longer, so the
                // extra start height does not shorten the reach below it. No hit means no shadow.
                if (world.FindGround(p + Vector3.UnitY * s.probeStart, s.probeStart + s.maxHeight) is not { } hit) continue;
                ground = hit.Point;
                normal = Vector3.Normalize(hit.Normal);
            }
            // An object sunk below the ground point counts as height 0 and keeps its full opacity.
            float height = MathF.Max(0f, p.Y - ground.Y);
            float radius = MathF.Max(s.size.X, s.size.Y);
            // The larger full side covers the quad's half diagonal: a 2 by 1 shadow has a half
            // diagonal of 1.12 and is tested with radius 2.
            if (!view.IsSphereVisible(ground, radius, view.Far)) continue;
            float alpha = s.opacity * (1f - Math.Clamp(height / MathF.Max(s.maxHeight, 1e-3f), 0f, 1f));
            if (alpha <= 0.01f) continue;
            Vector3 fwd = s.transform.forward;
            // Removes the part of forward that points along the normal, so the disc turns with its
            // object but lies in the slope. If the object faces straight along the normal nothing
            // is left to normalize, and UnitZ is used.
            fwd -= normal * Vector3.Dot(fwd, normal);
            fwd = fwd.LengthSquared() < 1e-6f ? Vector3.UnitZ : Vector3.Normalize(fwd);
            Vector3 right = Vector3.Cross(normal, fwd) * (s.size.X * 0.5f);
            Vector3 along = fwd * (s.size.Y * 0.5f);
            // The small lift along the normal keeps the quad from fighting with the ground at
            // equal depth.
            Vector3 c = ground + normal * 0.04f;
            var color = new Color((byte)0, (byte)0, (byte)0, E.Color.ToByte(alpha));
            Quad(_softDisc.Id, c - right + along, c - right - along, c + right - along, c + right + along, color);
        }
        EndSeeThrough();
    }

    /// <summary>
    /// One run serves all the particle systems in turn; its Begin resets the count for each.
    /// </summary>
    private readonly QuadRun _quads = new();

    /// <summary>Per camera: where its eye was last frame and how fast it moved, for streaks seen from a moving camera.</summary>
    private readonly Dictionary<E.Camera, (Vector3 position, Vector3 velocity, int frame)> _eyeMotion = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Averages the newest speed half and half with the last one: an eye moving 0.2 in 0.02 s
    /// measures 10, so from rest it returns 5, then 7.5. A missed frame, a second call in one frame
    /// or a zero deltaTime returns zero, which is also stored, so smoothing starts over from there.
    /// </summary>
    private Vector3 EyeVelocity(E.Camera cam, Vector3 eye, float deltaTime)
    {
        Vector3 velocity = Vector3.Zero;
        if (_eyeMotion.TryGetValue(cam, out var last) && last.frame == _frame - 1 && deltaTime > 0f)
        {
            Vector3 now = (eye - last.position) / deltaTime;
            // A jump (a reset, a camera switch) is not motion.
            velocity = now.LengthSquared() > 80f * 80f ? Vector3.Zero : Vector3.Lerp(last.velocity, now, 0.5f);
        }
        _eyeMotion[cam] = (eye, velocity, _frame);
        return velocity;
    }

    private void DrawParticles(E.RenderWorld world, E.Camera cam, in E.CameraView view, E.RenderSettingsState settings, float deltaTime)
    {
        // Comes before the early return so that the eye's history has no gap when particles appear
        // later.
        Vector3 eyeVelocity = EyeVelocity(cam, view.Position, deltaTime);
        if (world.Particles.Count == 0) return;
        // The camera's own right and up axes span the plain particles' quads, which therefore face
        // the view.
        Vector3 camRight = Vector3.Transform(Vector3.UnitX, view.Rotation);
        Vector3 camUp = Vector3.Transform(Vector3.UnitY, view.Rotation);
        // World size of one pixel per unit of distance from the eye.
        float pixel = 2f * view.TanHalfY / MathF.Max(view.PixelRect.height, 1f);
        BeginSeeThrough();
        foreach (E.ParticleSystem ps in world.Particles)
        {
            ReadOnlySpan<E.Particle> parts = ps.ReadParticles();
            if (parts.Length == 0) continue;
            E.Material? mat = ps.material;
            Rlgl.SetBlendMode(mat?.blend == E.MaterialBlend.Additive ? BlendMode.Additive : BlendMode.Alpha);
            uint tex = mat?.mainTexture is { } t ? _textures.Get(t).Id : _softDisc.Id;
            E.Color tint = mat?.color ?? E.Color.white;
            _quads.Begin(tex);
            bool streaks = ps.renderMode == E.ParticleRenderMode.Stretched;
            float stretch = MathF.Max(ps.velocityScale, 0f);
            // With a share of 0.5, index 0 is skipped (0 to 0) and index 1 is drawn (0 to 1), so
            // the odd indices remain; a share of 0 draws none.
            float share = _particleShare;
            for (int i = 0; i < parts.Length; i++)
            {
                // Fewer particles at a lower setting: every particle whose index steps the running share on.
                if (share < 1f && (int)((i + 1) * share) == (int)(i * share)) continue;
                ref readonly E.Particle p = ref parts[i];
                float age = p.normalizedAge;
                // Size runs linearly from startSize to startSize times endSizeMultiplier: with 2
                // and 0.5, half way through life it is 1.5.
                float size = p.startSize * (1f + (ps.endSizeMultiplier - 1f) * age);
                // Velocity is taken relative to the eye, so that streaks slant when the camera
                // moves. A relative speed of 10 with a scale of 0.05 gives a streak 0.5 long.
                Vector3 motion = streaks ? (p.velocity - eyeVelocity) * stretch : Vector3.Zero;
                float length = motion.Length();
                // The test sphere sits at the streak's middle, reaching half its length plus the
                // particle's size; for a plain particle it is centred on the position.
                if (!view.IsSphereVisible(p.position - motion * 0.5f, size + length * 0.5f, view.Far)) continue;
                E.Color c = p.startColor * tint;
                if (ps.fadeOut) c.a *= 1f - age;
                float distance = Vector3.Distance(p.position, view.Position);
                // Dividing the distance by _reach matches the scaled fog that SetupLighting gives
                // the shader: at a reach of 0.5, a particle 30 away fades as if it were 60 away.
                c.a *= FogFactor(settings, _reach < 1f ? distance / _reach : distance);
                if (c.a <= 0.004f) continue;
                // A streak no longer than its width is drawn as a plain facing quad, which also
                // keeps tiny lengths out of the division below.
                if (!streaks || length <= size)
                {
                    Vector3 r = camRight * (size * 0.5f), u = camUp * (size * 0.5f);
                    _quads.Add(p.position - r + u, p.position - r - u, p.position + r - u, p.position + r + u, Convert.ToRaylib(c));
                    continue;
                }
                // A streak from where the drop was a moment ago to where it is, turned to face the eye.
                Vector3 axis = motion / length;
                Vector3 tail = p.position - motion;
                // The cross product is at right angles both to the streak and to the line from its
                // middle to the eye, so the quad shows its broad side.
                Vector3 side = Vector3.Cross(axis, view.Position - (p.position + tail) * 0.5f);
                if (side.LengthSquared() < 1e-10f) continue; // seen end on: a dot no wider than the streak
                // Thinner than a pixel breaks into dashes; widen to one and fade to keep the same weight.
                float minWidth = pixel * distance;
                // With pixel at 0.001 and a distance of 50 the least width is 0.05; a drop 0.02
                // wide is widened to that and its alpha multiplied by 0.4.
                if (size < minWidth)
                {
                    c.a *= size / minWidth;
                    size = minWidth;
                }
                side = Vector3.Normalize(side) * (size * 0.5f);
                _quads.Add(p.position + side, tail + side, tail - side, p.position - side, Convert.ToRaylib(c));
            }
            _quads.End();
            // Counted once per system, however many primitives its run opened. Added stays
            // readable after End.
            world.Stats[E.RenderPass.Effects].DrawCalls++;
            world.Stats[E.RenderPass.Effects].Triangles += 2 * _quads.Added;
        }
        EndSeeThrough();
    }

    /// <summary>
    /// Draws each segment as a separate quad turned to the eye, its width and colour taken from how
    /// far along the line it lies.
    /// </summary>
    private void DrawLines(E.RenderWorld world, in E.CameraView view)
    {
        if (world.Lines.Count == 0) return;
        // World size of 1.5 pixels per unit of distance from the eye.
        float pixel = 1.5f * 2f * view.TanHalfY / MathF.Max(view.PixelRect.height, 1f);
        BeginSeeThrough();
        foreach (E.LineRenderer line in world.Lines)
        {
            int n = line.positionCount;
            if (n < 2) continue;
            // A loop has one segment more, from the last point back to point 0, which the modulo
            // below provides.
            int segments = line.loop ? n : n - 1;
            uint tex = line.material?.mainTexture is { } t ? _textures.Get(t).Id : _white.Id;
            E.Color tint = line.material?.color ?? E.Color.white;
            for (int i = 0; i < segments; i++)
            {
                Vector3 a = line.GetWorldPosition(i), b = line.GetWorldPosition((i + 1) % n);
                // Progress goes by point index, not by length: in an open line of five points,
                // segment 1 runs from 0.25 to 0.5.
                float ta = (float)i / segments, tb = (float)(i + 1) / segments;
                Vector3 dir = b - a;
                // Coinciding points give no direction to normalize, so the segment is left out.
                if (dir.LengthSquared() < 1e-10f) continue;
                Vector3 mid = (a + b) * 0.5f;
                Vector3 side = Vector3.Cross(Vector3.Normalize(dir), Vector3.Normalize(view.Position - mid));
                // Seen end on, the cross product of the two unit vectors vanishes; the camera's
                // right axis then supplies a usable side.
                if (side.LengthSquared() < 1e-8f) side = Vector3.Transform(Vector3.UnitX, view.Rotation);
                side = Vector3.Normalize(side);
                // Without multisampling a band thinner than a pixel breaks into dashes: keep it 1.5 pixels wide at least.
                float wa = MathF.Max((line.startWidth + (line.endWidth - line.startWidth) * ta) * line.widthMultiplier, pixel * Vector3.Distance(a, view.Position)) * 0.5f;
                float wb = MathF.Max((line.startWidth + (line.endWidth - line.startWidth) * tb) * line.widthMultiplier, pixel * Vector3.Distance(b, view.Position)) * 0.5f;
                // A quad has a single colour, taken at the segment's middle, so the gradient
                // advances in steps from segment to segment.
                E.Color c = E.Color.Lerp(line.startColor, line.endColor, (ta + tb) * 0.5f) * tint;
                Quad(tex, a + side * wa, a - side * wa, b - side * wb, b + side * wb, Convert.ToRaylib(c));
            }
        }
        EndSeeThrough();
    }

    /// <summary>How much of each flare shows (0 hidden, 1 in full), fading towards what the last ray cast
    /// found, and the frame it was last drawn in.</summary>
    private readonly Dictionary<E.LensFlare, (float shown, int frame)> _flareShown = new(ReferenceEqualityComparer.Instance);

    /// <summary>
    /// Draws flares as screen-space squares. A hidden test decides where each should be heading,
    /// and the remembered value moves there by a limited step, so passing behind something dims a
    /// flare gradually.
    /// </summary>
    private void DrawFlares(E.RenderWorld world, in E.CameraView view, float unscaledDelta)
    {
        if (world.Flares.Count == 0) return;
        BeginBlendMode(BlendMode.Additive);
        // The most that shown may change this frame: a frame lasting a tenth of FadeSeconds allows
        // 0.1. Unscaled time keeps the fade independent of game speed.
        float step = unscaledDelta / E.LensFlare.FadeSeconds;
        foreach (E.LensFlare f in world.Flares)
        {
            if (f.brightness <= 0f) continue;
            Vector3 p = f.transform.position;
            Vector3 s = view.WorldToScreenPoint(p);
            // A flare must lie beyond the near plane with its centre inside the camera's
            // rectangle; otherwise it is skipped, and its remembered value goes stale.
            if (s.Z <= view.Near || !view.PixelRect.Contains(new Vector2(s.X, s.Y))) continue;
            // Falls linearly with depth: at 50 with a fadeDistance of 200 it is 0.75, and from 200
            // on the flare is skipped.
            float fade = 1f - Math.Clamp(s.Z / MathF.Max(f.fadeDistance, 1f), 0f, 1f);
            if (fade <= 0f) continue;
            float target = world.IsFlareHidden(view.Position, p) ? 0f : 1f;
            // A flare that comes into view (or back on) starts at what it should show; afterwards it fades.
            float shown = _flareShown.TryGetValue(f, out var was) && was.frame >= _frame - 1 ? was.shown + Math.Clamp(target - was.shown, -step, step) : target;
            // Stored before the visibility check, so a fully hidden flare keeps a current entry
            // and fades in from 0 when uncovered.
            _flareShown[f] = (shown, _frame);
            if (shown <= 0.004f) continue;
            // At full strength the square is 12% of the view's height, 120 pixels of 1000. With
            // fade at 0.5 the factor is 0.675, giving 81.
            float size = view.PixelRect.height * 0.12f * f.brightness * (0.35f + 0.65f * fade) * (0.6f + 0.4f * shown);
            E.Color c = f.color;
            c.a = Math.Clamp(f.brightness * fade * shown, 0f, 1f);
            var dst = new Rectangle(s.X - size * 0.5f, s.Y - size * 0.5f, size, size);
            DrawTexturePro(_flare, new Rectangle(0, 0, _flare.Width, _flare.Height), dst, Vector2.Zero, 0f, Convert.ToRaylib(c));
        }
        EndBlendMode();
    }

    /// <summary>
    /// Draws texts upright in screen space, sized by depth. The depth test is off by now, so scene
    /// geometry does not cover them; only the sort decides which text lies on top.
    /// </summary>
    private void DrawWorldTexts(E.RenderWorld world, in E.CameraView view, E.Camera cam)
    {
        if (world.Texts.Count == 0) return;
        _texts.Clear();
        foreach (E.TextMesh t in world.Texts)
        {
            if (string.IsNullOrEmpty(t.text) || t.color.a <= 0f) continue;
            // The layer number selects a bit in the camera's mask: layer 5 is tested against 32.
            if ((cam.cullingMask & (1 << t.gameObject.layer)) == 0) continue;
            Vector3 s = view.WorldToScreenPoint(t.transform.position);
            if (s.Z <= view.Near || s.Z > cam.farClipPlane) continue;
            _texts.Add((t.sortingOrder, s.Z, t, s));
        }
        // Lower sorting orders first (underneath), then far before near.
        _texts.Sort(static (a, b) => a.order != b.order ? a.order.CompareTo(b.order) : b.depth.CompareTo(a.depth));
        foreach ((int _, float depth, E.TextMesh t, Vector3 s) in _texts)
        {
            // Divides the line height by the height the view spans at that depth: 0.5 in a 1000
            // pixel view with TanHalfY 0.5 at depth 10 gives 50 pixels.
            float px = t.lineHeight * view.PixelRect.height / (2f * view.TanHalfY * depth);
            if (px < FontCache.MinSize * 0.75f) continue;
            // The cap means that a text stops growing on screen once the camera is close enough.
            int size = Math.Min((int)MathF.Round(px), FontCache.MaxSize);
            Font font = _fonts.Get(t.font, t.fontStyle == E.FontStyle.Bold, size, out bool fakeBold);
            string[] lines = t.text.Split('\n');
            float lineH = size * 1.15f;
            float totalH = lines.Length * lineH;
            // The anchor counts through rows of three, so 4 gives column 1 and row 1, centred both
            // ways; row 0 hangs the block below the point and row 2 stands it above.
            int col = (int)t.anchor % 3, row = (int)t.anchor / 3;
            float top = s.Y - (row == 0 ? 0f : row == 1 ? totalH * 0.5f : totalH);
            for (int i = 0; i < lines.Length; i++)
            {
                // Measured line by line, so each line is centred or right-aligned by its own
                // width.
                Vector2 m = MeasureTextEx(font, lines[i], size, 0f);
                float left = s.X - (col == 0 ? 0f : col == 1 ? m.X * 0.5f : m.X);
                // Whole pixel positions keep the glyphs from being smeared across neighbouring
                // pixels.
                var pos = new Vector2(MathF.Round(left), MathF.Round(top + i * lineH));
                Color c = Convert.ToRaylib(t.color);
                DrawTextEx(font, lines[i], pos, size, 0f, c);
                // When the font cache asks for imitation bold, a second copy one pixel to the
                // right thickens the strokes.
                if (fakeBold) DrawTextEx(font, lines[i], pos + new Vector2(1f, 0f), size, 0f, c);
            }
        }
    }
}
