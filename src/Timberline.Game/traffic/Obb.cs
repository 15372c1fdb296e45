/*
 * Tests whether two boxes in world space overlap, whatever their rotation. An Of method turns a
 * collider or an axis-aligned bounds into centre, unit axes and half sizes; Overlaps then tries
 * candidate axes and stops at the first on which Separates finds a gap.
 */
using System;
using System.Numerics;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;

namespace Timberline.Game.Traffic;

/// <summary>An oriented box in world space, with the separating-axis overlap test.</summary>
internal readonly struct Obb
{
    public readonly Vector3 Centre;
    public readonly Vector3 AxisX, AxisY, AxisZ;
    public readonly Vector3 Half;

    private Obb(Vector3 centre, Vector3 x, Vector3 y, Vector3 z, Vector3 half)
    {
        Centre = centre;
        AxisX = x;
        AxisY = y;
        AxisZ = z;
        Half = half;
    }

    /// <summary>
    /// Half the box's diagonal, so a sphere this big round Centre holds it: half sizes 3, 4, 0 give
    /// 5.
    /// </summary>
    public float Radius => Half.Length();

    public static Obb Of(BoxCollider box)
    {
        var t = box.transform;
        Vector3 s = t.lossyScale;
        Quaternion r = t.rotation;
        // The absolute scale keeps a mirrored box's half sizes positive: scale -2 with size 3
        // gives 3.
        var half = new Vector3(MathF.Abs(s.X) * box.size.X, MathF.Abs(s.Y) * box.size.Y, MathF.Abs(s.Z) * box.size.Z) * 0.5f;
        return new Obb(t.TransformPoint(box.center), Vector3.Transform(Vector3.UnitX, r), Vector3.Transform(Vector3.UnitY, r), Vector3.Transform(Vector3.UnitZ, r), half);
    }

    public static Obb Of(Bounds b) => new(b.center, Vector3.UnitX, Vector3.UnitY, Vector3.UnitZ, b.extents);

    private Vector3 Axis(int i) => i == 0 ? AxisX : i == 1 ? AxisY : AxisZ;

    private float Extent(int i) => i == 0 ? Half.X : i == 1 ? Half.Y : Half.Z;

    /// <summary>True unless one of the 15 axes of the two boxes separates them.</summary>
    public bool Overlaps(in Obb o)
    {
        Vector3 d = o.Centre - Centre;
        for (int i = 0; i < 3; i++)
        {
            if (Separates(Axis(i), d, o)) return false;
            if (Separates(o.Axis(i), d, o)) return false;
        }
        for (int i = 0; i < 3; i++)
            for (int j = 0; j < 3; j++)
            {
                Vector3 axis = Vector3.Cross(Axis(i), o.Axis(j));
                // Parallel edges give a cross product near zero, where rounding could pass for a
                // gap; the face axes cover that case.
                if (axis.LengthSquared() < 1e-8f) continue;
                if (Separates(axis, d, o)) return false;
            }
        return true;
    }

    /// <summary>
    /// The axis need not be unit length, as its length scales both sides of the comparison alike.
    /// </summary>
    private bool Separates(Vector3 axis, Vector3 d, in Obb o)
    {
        float ra = Half.X * MathF.Abs(Vector3.Dot(AxisX, axis)) + Half.Y * MathF.Abs(Vector3.Dot(AxisY, axis)) + Half.Z * MathF.Abs(Vector3.Dot(AxisZ, axis));
        float rb = o.Half.X * MathF.Abs(Vector3.Dot(o.AxisX, axis)) + o.Half.Y * MathF.Abs(Vector3.Dot(o.AxisY, axis)) + o.Half.Z * MathF.Abs(Vector3.Dot(o.AxisZ, axis));
        // Touching boxes overlap: with reaches 1 and 1 and centres 2 apart, 2 > 2 is false.
        return MathF.Abs(Vector3.Dot(d, axis)) > ra + rb;
    }
}
