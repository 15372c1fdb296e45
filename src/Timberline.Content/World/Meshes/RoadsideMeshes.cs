using System;
using System.Numerics;

namespace Timberline.Content.World.Meshes;

/// <summary>
/// The roadside things a truck can crush, dent or knock over: bushes, hay bales, car wrecks, scrap,
/// the soft verge of a mud field and a plain road sign. Everything that dents is made of surfaces
/// fine enough (about 0.3 m between vertices) for a bumper's dent to stay local; faces that meet at an
/// edge keep their own vertices, so these are pushed straight away from the deformer (the same push for
/// vertices in the same place) and never tear apart. Each is made once and shared by every placement.
/// </summary>
public static class RoadsideMeshes
{
    public static readonly Vector4 Leaves = new(0.22f, 0.42f, 0.17f, 1f);
    public static readonly Vector4 Straw = new(0.80f, 0.68f, 0.38f, 1f);
    public static readonly Vector4[] CarPaint =
    {
        new(0.42f, 0.20f, 0.15f, 1f), new(0.30f, 0.38f, 0.45f, 1f), new(0.45f, 0.45f, 0.32f, 1f),
    };
    public static readonly Vector4 Rust = new(0.45f, 0.28f, 0.17f, 1f);
    public static readonly Vector4 SignFace = new(0.94f, 0.93f, 0.88f, 1f);
    public static readonly Vector4 SignBorder = new(0.72f, 0.14f, 0.12f, 1f);

    public const float BushRadius = 1.1f, BushHeight = 1.4f;
    public const float BaleRadius = 0.65f, BaleLength = 1.2f;
    public static readonly Vector3 WreckSize = new(1.7f, 1.35f, 4.0f);
    public const float SignHeight = 2.2f, SignWidth = 0.8f;

    /// <summary>A lumpy dome of leaves standing on its origin, smooth-shaded.</summary>
    public static MeshData Bush(int variant)
    {
        const int rings = 5, segments = 10;
        var b = new MeshBuilder();
        var index = new int[(rings + 1) * segments];
        for (int r = 0; r <= rings; r++)
        {
            // From a little below the ground (no floating rim) to just short of the top.
            float polar = (MathF.PI * 0.5f) * (1f - r / (float)rings) + 0.12f;
            for (int s = 0; s < segments; s++)
            {
                float az = s * (MathF.PI * 2f / segments);
                float lump = 0.82f + 0.28f * Hash(variant, r, s);
                float radial = MathF.Sin(polar) * BushRadius * lump, up = MathF.Cos(polar) * BushHeight * lump - 0.1f;
                var p = new Vector3(MathF.Cos(az) * radial, up, MathF.Sin(az) * radial);
                Vector4 color = Palette.Shade(Leaves, 0.8f + 0.35f * Hash(variant + 7, r, s));
                index[r * segments + s] = b.AddVertex(p, Vector3.Normalize(p + new Vector3(0f, 0.3f, 0f)), color, new Vector2(s / (float)segments, r / (float)rings));
            }
        }
        int top = b.AddVertex(new Vector3(0f, BushHeight * (0.9f + 0.15f * Hash(variant, 99, 0)), 0f), Vector3.UnitY, Palette.Shade(Leaves, 1.1f), new Vector2(0.5f, 1f));
        for (int r = 0; r < rings; r++)
            for (int s = 0; s < segments; s++)
            {
                int n = (s + 1) % segments;
                int a = index[r * segments + s], c = index[r * segments + n], d = index[(r + 1) * segments + s], e = index[(r + 1) * segments + n];
                Vector3 outward = (b.PositionOf(a) + b.PositionOf(e)) * 0.5f - new Vector3(0f, BushHeight * 0.2f, 0f);
                b.AddTriangle(a, d, c, outward);
                b.AddTriangle(c, d, e, outward);
            }
        for (int s = 0; s < segments; s++)
            b.AddTriangle(index[rings * segments + s], top, index[rings * segments + (s + 1) % segments], Vector3.UnitY);
        return b.Build($"Bush {variant}");
    }

    /// <summary>A round bale lying along local X, resting on the ground, with its two flat ends.</summary>
    public static MeshData HayBale()
    {
        const int around = 12, along = 5;
        var b = new MeshBuilder();
        var centre = new Vector3(0f, BaleRadius, 0f);
        var index = new int[(along + 1) * around];
        for (int k = 0; k <= along; k++)
        {
            float x = (k / (float)along - 0.5f) * BaleLength;
            for (int s = 0; s < around; s++)
            {
                float a = s * (MathF.PI * 2f / around);
                var radial = new Vector3(0f, MathF.Sin(a), MathF.Cos(a));
                Vector4 color = Palette.Shade(Straw, 0.85f + 0.25f * Hash(3, k, s));
                index[k * around + s] = b.AddVertex(centre + new Vector3(x, 0f, 0f) + radial * BaleRadius, radial, color, new Vector2(k / (float)along, s / (float)around));
            }
        }
        for (int k = 0; k < along; k++)
            for (int s = 0; s < around; s++)
            {
                int n = (s + 1) % around;
                int p = index[k * around + s], q = index[k * around + n], r = index[(k + 1) * around + s], t = index[(k + 1) * around + n];
                Vector3 mid = (b.PositionOf(p) + b.PositionOf(t)) * 0.5f, outward = mid - new Vector3(mid.X, centre.Y, centre.Z);
                b.AddTriangle(p, r, q, outward);
                b.AddTriangle(q, r, t, outward);
            }
        Span<Vector3> ring = stackalloc Vector3[around];
        foreach (float side in new[] { -1f, 1f })
        {
            for (int s = 0; s < around; s++)
            {
                float a = s * (MathF.PI * 2f / around);
                ring[s] = centre + new Vector3(side * BaleLength * 0.5f, MathF.Sin(a) * BaleRadius, MathF.Cos(a) * BaleRadius);
            }
            b.AddFace(ring, centre, Palette.Shade(Straw, 0.9f));
        }
        return b.Build("HayBale");
    }

    /// <summary>An old car on its belly, its wheels gone: a body and a cab along local Z.</summary>
    public static MeshData Wreck(int variant)
    {
        var b = new MeshBuilder();
        Vector4 paint = CarPaint[Math.Abs(variant) % CarPaint.Length];
        Vector3 s = WreckSize;
        GridBox(b, new Vector3(0f, s.Y * 0.28f, 0f), new Vector3(s.X * 0.5f, s.Y * 0.28f, s.Z * 0.5f), paint, Rust, variant);
        GridBox(b, new Vector3(0f, s.Y * 0.78f, -s.Z * 0.08f), new Vector3(s.X * 0.44f, s.Y * 0.22f, s.Z * 0.24f), Palette.Shade(paint, 0.9f), Rust, variant + 1);
        return b.Build($"Wreck {variant}");
    }

    /// <summary>Scrap: bent sheets and a flattened drum heaped together.</summary>
    public static MeshData ScrapPile()
    {
        var b = new MeshBuilder();
        GridBox(b, new Vector3(0f, 0.15f, 0f), new Vector3(1.3f, 0.15f, 0.9f), Palette.Steel, Rust, 11);
        GridBox(b, new Vector3(0.3f, 0.45f, 0.2f), new Vector3(0.8f, 0.15f, 0.6f), Palette.Shade(Palette.Steel, 0.8f), Rust, 12);
        GridBox(b, new Vector3(-0.5f, 0.45f, -0.3f), new Vector3(0.35f, 0.3f, 0.35f), CarPaint[0], Rust, 13);
        return b.Build("ScrapPile");
    }

    /// <summary>A soft ridge of earth <paramref name="length"/> along local Z and <paramref name="width"/>
    /// across, <paramref name="height"/> tall, its base following <paramref name="ground"/> (relative to
    /// the origin) and sunk a little into it.</summary>
    public static MeshData Verge(string name, float length, float width, float height, Func<float, float, float> ground)
    {
        ArgumentNullException.ThrowIfNull(ground);
        const float spacing = 0.3f;
        int along = Math.Max(2, (int)MathF.Round(length / spacing)), across = Math.Max(2, (int)MathF.Round(width / spacing));
        var b = new MeshBuilder();
        var index = new int[(along + 1) * (across + 1)];
        for (int k = 0; k <= along; k++)
        {
            float v = k / (float)along, z = (v - 0.5f) * length;
            for (int a = 0; a <= across; a++)
            {
                float u = a / (float)across, x = (u - 0.5f) * width;
                float rise = height * MathF.Sin(MathF.PI * u) * MathF.Min(1f, MathF.Min(v, 1f - v) * 6f);
                Vector4 color = Palette.Shade(Palette.Mix(Palette.Mud, Palette.Grass, 0.25f), 0.85f + 0.25f * Hash(21, a, k));
                index[k * (across + 1) + a] = b.AddVertex(new Vector3(x, ground(x, z) - 0.08f + rise, z), Vector3.UnitY, color, new Vector2(u, v));
            }
        }
        for (int k = 0; k < along; k++)
            for (int a = 0; a < across; a++)
            {
                int sw = index[k * (across + 1) + a], se = sw + 1, nw = index[(k + 1) * (across + 1) + a], ne = nw + 1;
                b.AddTriangle(sw, nw, se, Vector3.UnitY);
                b.AddTriangle(se, nw, ne, Vector3.UnitY);
            }
        return DentMeshes.WithSmoothNormals(b.Build(name));
    }

    /// <summary>A plain road sign: a steel post and a white plate with a red border, facing local -Z.</summary>
    public static MeshData Sign()
    {
        var b = new MeshBuilder();
        b.AddBox(new Vector3(0f, SignHeight * 0.5f, 0f), new Vector3(0.04f, SignHeight * 0.5f, 0.04f), Palette.Steel, bottom: false);
        b.AddBox(new Vector3(0f, SignHeight - 0.3f, -0.06f), new Vector3(SignWidth * 0.5f, 0.3f, 0.02f), SignBorder);
        b.AddBox(new Vector3(0f, SignHeight - 0.3f, -0.085f), new Vector3(SignWidth * 0.5f - 0.06f, 0.24f, 0.005f), SignFace);
        return b.Build("RoadSign");
    }

    /// <summary>A box whose six faces are each a grid of about 0.3 m cells (its own vertices per face),
    /// painted with patches of rust.</summary>
    private static void GridBox(MeshBuilder b, Vector3 centre, Vector3 half, Vector4 paint, Vector4 rust, int seed)
    {
        for (int axis = 0; axis < 3; axis++)
            foreach (float sign in new[] { -1f, 1f })
            {
                Vector3 n = axis switch { 0 => Vector3.UnitX, 1 => Vector3.UnitY, _ => Vector3.UnitZ } * sign;
                Vector3 u = axis == 0 ? Vector3.UnitZ : Vector3.UnitX, v = axis == 1 ? Vector3.UnitZ : Vector3.UnitY;
                float hu = Vector3.Dot(half, u), hv = Vector3.Dot(half, v), hn = Vector3.Dot(half, Vector3.Abs(n));
                int cu = Math.Max(1, (int)MathF.Round(2f * hu / 0.3f)), cv = Math.Max(1, (int)MathF.Round(2f * hv / 0.3f));
                int first = b.VertexCount;
                for (int j = 0; j <= cv; j++)
                    for (int i = 0; i <= cu; i++)
                    {
                        Vector3 p = centre + n * hn + u * ((i / (float)cu * 2f - 1f) * hu) + v * ((j / (float)cv * 2f - 1f) * hv);
                        float t = Hash(seed + axis * 2 + (sign > 0 ? 1 : 0), i, j);
                        Vector4 color = Palette.Mix(Palette.Shade(paint, 0.9f + 0.15f * t), rust, t > 0.7f ? 0.8f : 0.1f);
                        b.AddVertex(p, n, color, new Vector2(i / (float)cu, j / (float)cv));
                    }
                for (int j = 0; j < cv; j++)
                    for (int i = 0; i < cu; i++)
                    {
                        int a = first + j * (cu + 1) + i, c = a + 1, d = a + cu + 1, e = d + 1;
                        b.AddTriangle(a, d, c, n);
                        b.AddTriangle(c, d, e, n);
                    }
            }
    }

    private static float Hash(int seed, int a, int b) => (WorldRandom.Hash((ulong)(0x0B05 + seed), a, b) >> 40) * (1f / (1 << 24));
}
