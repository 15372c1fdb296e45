/*
 * Pushes vertices away from nearby deformers in place, one SIMD block at a time. Run searches the
 * deformers using the current X, Y, Z, but rebuilds each position from the rest arrays, so pushes
 * don't pile up from call to call. What does carry over is Alpha, which runs from 1 (at rest) to 0
 * (fully pushed). Blocks with no deformer in reach are left as they are. The result tells whether
 * a vertex was reached, changed position or changed state.
 */
using System;
using System.Numerics;
using System.Runtime.InteropServices;

namespace Timberline.Game.Damage;

/// <summary>
/// The per-vertex pass of a deformable, over SIMD lanes of vertices. For each vertex it finds the
/// nearest deformer surface within reach (the earlier deformer on ties), moves the state by
/// (viewDistance − d/effectRange) × dt × fadeSpeed, and places the vertex at its rest position plus
/// the push scaled by (1 − state). Every lane works in the same order of float operations as the
/// plain one-vertex-at-a-time form, so both give the same bits.
/// </summary>
public static class DeformPass
{
    public static DeformResult Run(DeformVertices v, DeformerPoints deformers, in DeformSettings s)
    {
        ArgumentNullException.ThrowIfNull(v);
        ArgumentNullException.ThrowIfNull(deformers);
        int count = deformers.Count;
        if (count == 0 || v.Count == 0) return default;
        int w = Vector<float>.Count;
        ReadOnlySpan<float> dxs = deformers.X, dys = deformers.Y, dzs = deformers.Z, sps = deformers.Spacing;
        // These casts are views over the same memory, so storing px[b] writes straight into v.X.
        Span<Vector<float>> px = MemoryMarshal.Cast<float, Vector<float>>(v.X.AsSpan());
        Span<Vector<float>> py = MemoryMarshal.Cast<float, Vector<float>>(v.Y.AsSpan());
        Span<Vector<float>> pz = MemoryMarshal.Cast<float, Vector<float>>(v.Z.AsSpan());
        ReadOnlySpan<Vector<float>> rx = MemoryMarshal.Cast<float, Vector<float>>(v.RestX.AsSpan());
        ReadOnlySpan<Vector<float>> ry = MemoryMarshal.Cast<float, Vector<float>>(v.RestY.AsSpan());
        ReadOnlySpan<Vector<float>> rz = MemoryMarshal.Cast<float, Vector<float>>(v.RestZ.AsSpan());
        ReadOnlySpan<Vector<float>> nx = MemoryMarshal.Cast<float, Vector<float>>(v.NormalX.AsSpan());
        ReadOnlySpan<Vector<float>> ny = MemoryMarshal.Cast<float, Vector<float>>(v.NormalY.AsSpan());
        ReadOnlySpan<Vector<float>> nz = MemoryMarshal.Cast<float, Vector<float>>(v.NormalZ.AsSpan());
        Span<Vector<float>> alpha = MemoryMarshal.Cast<float, Vector<float>>(v.Alpha.AsSpan());

        var far = new Vector<float>(float.MaxValue);
        var reach = new Vector<float>(s.DeformerMinDistance);
        var range = new Vector<float>(s.EffectRange);
        var view = new Vector<float>(s.ViewDistance);
        var dt = new Vector<float>(s.DeltaTime);
        var fade = new Vector<float>(s.FadeSpeed);
        var orient = new Vector<float>(s.Orient);
        var mag = new Vector<float>(s.DeformMagnifier);
        Vector<float> zero = Vector<float>.Zero, one = Vector<float>.One;
        // A zero DynamicNormal asks for a direction per vertex, away from its nearest deformer.
        // Any other value is used as given, not normalized, so its length scales the push.
        bool awayFromDeformer = s.Dynamic && s.DynamicNormal == Vector3.Zero;
        var fixedX = new Vector<float>(s.DynamicNormal.X);
        var fixedY = new Vector<float>(s.DynamicNormal.Y);
        var fixedZ = new Vector<float>(s.DynamicNormal.Z);

        Vector<int> anyReach = Vector<int>.Zero, movedAny = Vector<int>.Zero, stateAny = Vector<int>.Zero;
        // The division drops a remainder, so Padded has to be a multiple of the lane count.
        // Padding lanes go through the same maths and can raise the result flags too.
        int blocks = v.Padded / w;
        for (int b = 0; b < blocks; b++)
        {
            Vector<float> x = px[b], y = py[b], z = pz[b];
            Vector<float> min = far;
            Vector<float> cx = zero, cy = zero, cz = zero;
            for (int j = 0; j < count; j++)
            {
                var jx = new Vector<float>(dxs[j]);
                var jy = new Vector<float>(dys[j]);
                var jz = new Vector<float>(dzs[j]);
                Vector<float> ex = x - jx, ey = y - jy, ez = z - jz;
                // Distance to the deformer's surface, negative inside it: 3 from the centre with
                // spacing 1 gives 2.
                Vector<float> d = Vector.SquareRoot(ex * ex + ey * ey + ez * ez) - new Vector<float>(sps[j]);
                // The strict comparison with min keeps the earlier deformer on a tie; reach itself
                // is inclusive.
                Vector<int> closer = Vector.LessThanOrEqual(d, reach) & Vector.LessThan(d, min);
                min = Vector.ConditionalSelect(closer, d, min);
                if (awayFromDeformer)
                {
                    cx = Vector.ConditionalSelect(closer, jx, cx);
                    cy = Vector.ConditionalSelect(closer, jy, cy);
                    cz = Vector.ConditionalSelect(closer, jz, cz);
                }
            }
            // A lane still holding the float.MaxValue start value found no deformer, as an
            // accepted distance must be below it.
            Vector<int> hit = ~Vector.Equals(min, far);
            if (hit == Vector<int>.Zero) continue;
            anyReach |= hit;

            Vector<float> a = alpha[b];
            Vector<float> remapped = min / range;
            // With view 1, range 2, distance 1, dt 0.5 and fade 1, the step is (1 − 0.5) × 0.5 =
            // 0.25, taking alpha from 1 to 0.75. Once distance/range exceeds view the step turns
            // negative and alpha climbs back towards 1.
            Vector<float> step = (view - remapped) * dt * fade;
            Vector<float> na = Vector.Min(Vector.Max(a - step, zero), one);
            // Without Restore the state may only fall, so a negative step has no effect.
            if (!s.Restore) na = Vector.Min(a, na);
            Vector<float> pushed = one - na;

            Vector<float> bx = rx[b], by = ry[b], bz = rz[b];
            Vector<float> ox, oy, oz;
            if (!s.Dynamic)
            {
                // Keep the order of these factors: float multiplication isn't associative, and
                // regrouping could change the last bits.
                ox = bx + nx[b] * pushed * orient * mag;
                oy = by + ny[b] * pushed * orient * mag;
                oz = bz + nz[b] * pushed * orient * mag;
            }
            else
            {
                Vector<float> ux = fixedX, uy = fixedY, uz = fixedZ;
                if (awayFromDeformer)
                {
                    // The direction starts from the rest position, although the search measured
                    // from the current one.
                    Vector<float> ex = bx - cx, ey = by - cy, ez = bz - cz;
                    Vector<float> len = Vector.SquareRoot(ex * ex + ey * ey + ez * ez);
                    Vector<int> coincide = Vector.Equals(len, zero);
                    // Both operands are computed for all lanes, so 0/0 gives NaN where the points
                    // coincide; the mask swaps in zero and the vertex stays at rest.
                    ux = Vector.ConditionalSelect(coincide, zero, ex / len);
                    uy = Vector.ConditionalSelect(coincide, zero, ey / len);
                    uz = Vector.ConditionalSelect(coincide, zero, ez / len);
                }
                ox = bx + ux * pushed * mag;
                oy = by + uy * pushed * mag;
                oz = bz + uz * pushed * mag;
            }
            // The whole block is stored, so lanes without a hit must get their old values back.
            ox = Vector.ConditionalSelect(hit, ox, x);
            oy = Vector.ConditionalSelect(hit, oy, y);
            oz = Vector.ConditionalSelect(hit, oz, z);
            na = Vector.ConditionalSelect(hit, na, a);
            // Compared with the values before this call, so a reached vertex whose push has
            // settled counts as reached but not moved.
            movedAny |= hit & ~(Vector.Equals(ox, x) & Vector.Equals(oy, y) & Vector.Equals(oz, z));
            stateAny |= hit & ~Vector.Equals(na, a);
            px[b] = ox;
            py[b] = oy;
            pz[b] = oz;
            alpha[b] = na;
        }
        return new DeformResult(anyReach != Vector<int>.Zero, movedAny != Vector<int>.Zero, stateAny != Vector<int>.Zero);
    }
}
