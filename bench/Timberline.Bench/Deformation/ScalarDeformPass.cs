using System.Numerics;
using Timberline.Engine.Rendering;
using Timberline.Game.Damage;

namespace Timberline.Bench.Deformation;

/// <summary>
/// The deformation pass written the plain way: one vertex at a time over arrays of vectors and
/// colours, as the algorithm reads. It is the yardstick the SIMD pass is timed against and checked
/// against (bit for bit: the same float operations in the same order).
/// </summary>
public static class ScalarDeformPass
{
    /// <summary>One pass over <paramref name="verts"/> and the alphas of <paramref name="clrs"/>;
    /// true when any vertex had a deformer within reach.</summary>
    public static bool Run(Vector3[] verts, Vector3[] normals, Color[] clrs, Vector3[] rest,
        IReadOnlyList<Vector3> deformers, IReadOnlyList<float> spacing, in DeformSettings s)
    {
        bool modified = false;
        bool away = s.Dynamic && s.DynamicNormal == Vector3.Zero;
        for (int i = 0; i < verts.Length; i++)
        {
            float minDist = float.MaxValue;
            int closest = -1;
            Vector3 v = verts[i];
            for (int j = 0; j < deformers.Count; j++)
            {
                Vector3 p = deformers[j];
                float dx = v.X - p.X, dy = v.Y - p.Y, dz = v.Z - p.Z;
                float d = MathF.Sqrt(dx * dx + dy * dy + dz * dz) - spacing[j];
                if (d <= s.DeformerMinDistance && d < minDist)
                {
                    minDist = d;
                    closest = j;
                }
            }
            if (minDist == float.MaxValue) continue;
            modified = true;
            float remapped = minDist / s.EffectRange;
            float a = clrs[i].a;
            float step = (s.ViewDistance - remapped) * s.DeltaTime * s.FadeSpeed;
            float na = Clamp01(a - step);
            if (!s.Restore) na = MathF.Min(a, na);
            clrs[i].a = na;
            float pushed = 1f - na;
            Vector3 b = rest[i];
            if (!s.Dynamic)
            {
                Vector3 n = normals[i];
                verts[i] = new Vector3(
                    b.X + n.X * pushed * s.Orient * s.DeformMagnifier,
                    b.Y + n.Y * pushed * s.Orient * s.DeformMagnifier,
                    b.Z + n.Z * pushed * s.Orient * s.DeformMagnifier);
                continue;
            }
            Vector3 dir = s.DynamicNormal;
            if (away)
            {
                Vector3 c = deformers[closest];
                float ex = b.X - c.X, ey = b.Y - c.Y, ez = b.Z - c.Z;
                float len = MathF.Sqrt(ex * ex + ey * ey + ez * ez);
                dir = len == 0f ? Vector3.Zero : new Vector3(ex / len, ey / len, ez / len);
            }
            verts[i] = new Vector3(
                b.X + dir.X * pushed * s.DeformMagnifier,
                b.Y + dir.Y * pushed * s.DeformMagnifier,
                b.Z + dir.Z * pushed * s.DeformMagnifier);
        }
        return modified;
    }

    private static float Clamp01(float x) => x < 0f ? 0f : x > 1f ? 1f : x;
}
