using System.Numerics;
using Timberline.Content.Trucks;
using Timberline.Engine.Core;
using Timberline.Game.Core;

namespace Timberline.Game.Tests.Content.Trucks;

/// <summary>The five trucks as test cases, and small helpers over a built rig.</summary>
internal static class TruckCases
{
    public static TheoryData<CarType> All => new() { CarType.UAZ, CarType.Kraz, CarType.Maz, CarType.Ural, CarType.Zil };

    /// <summary>World-space box of a mesh part (the truck stands at the origin, so world is the root frame).</summary>
    public static (Vector3 Min, Vector3 Max) Bounds(MeshPart part)
    {
        Matrix4x4 m = part.Node.localToWorldMatrix;
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (Vector3 p in part.Mesh.Positions)
        {
            Vector3 w = Vector3.Transform(p, m);
            lo = Vector3.Min(lo, w);
            hi = Vector3.Max(hi, w);
        }
        return (lo, hi);
    }

    /// <summary>Box around the body and cab meshes: the truck's envelope without wheels and equipment.</summary>
    public static (Vector3 Min, Vector3 Max) BodyEnvelope(TruckRig rig)
    {
        Vector3 lo = new(float.MaxValue), hi = new(float.MinValue);
        foreach (MeshPart p in rig.Meshes.Where(p => p.Node == rig.Body || p.Node == rig.Cab))
        {
            (Vector3 a, Vector3 b) = Bounds(p);
            lo = Vector3.Min(lo, a);
            hi = Vector3.Max(hi, b);
        }
        return (lo, hi);
    }

    /// <summary>The eight world-space corners of a collider box.</summary>
    public static IEnumerable<Vector3> Corners(BoxVolume v)
    {
        Vector3 h = v.Size * 0.5f;
        for (int i = 0; i < 8; i++)
        {
            var local = v.Centre + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            yield return v.Node.TransformPoint(local);
        }
    }

    /// <summary>The eight world-space corners of the box around a cylinder collider.</summary>
    public static IEnumerable<Vector3> Corners(CylinderVolume v)
    {
        Vector3 h = new(v.Radius);
        h = v.Axis switch { 0 => h with { X = v.Height * 0.5f }, 1 => h with { Y = v.Height * 0.5f }, _ => h with { Z = v.Height * 0.5f } };
        for (int i = 0; i < 8; i++)
        {
            var local = v.Centre + new Vector3((i & 1) == 0 ? -h.X : h.X, (i & 2) == 0 ? -h.Y : h.Y, (i & 4) == 0 ? -h.Z : h.Z);
            yield return v.Node.TransformPoint(local);
        }
    }

    /// <summary>True when a world point lies inside a collider box.</summary>
    public static bool Contains(BoxVolume v, Vector3 world, float slack = 1e-3f)
    {
        Vector3 local = v.Node.InverseTransformPoint(world) - v.Centre;
        Vector3 h = v.Size * 0.5f + new Vector3(slack);
        return MathF.Abs(local.X) <= h.X && MathF.Abs(local.Y) <= h.Y && MathF.Abs(local.Z) <= h.Z;
    }

    public static IEnumerable<Transform> AllNodes(TruckRig rig) => rig.Root.transform.DepthFirst();
}
