using System.Collections.Generic;
using System.Numerics;
using Timberline.Content.World.Meshes;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Damage;

namespace Timberline.Content.World;

public static partial class WorldBuilder
{
    /// <summary>How far the ruts sink at most (the surface lies only a little above the sunken ground
    /// the wheels run on, so a deeper rut would show the ground through it), and how near a tyre
    /// must pass to make one.</summary>
    private const float RutDepth = WorldPlan.MudDepth * 0.85f, RutReach = 0.15f;

    /// <summary>Snow banks: size, spacing along the road, and the gap between the road's edge and a bank.</summary>
    public const float BankLength = 6f, BankWidth = 2.4f, BankHeight = 0.75f, BankEvery = 10f, BankGap = 2.2f;

    /// <summary>Knock-away impulse of the breakable props (about 4 m/s on their 100 kg). A fence board
    /// gets more (10 m/s): slower than the truck, it was only shoved along the ground before the bumper.</summary>
    private const float BreakForce = 420f, FenceBreakForce = 1000f;

    /// <summary>A mud field's surface as tiles that each dent on their own and keep their ruts.</summary>
    private static void BuildMudSurface(MeshData surface, Material material, Transform field, Vector3 fieldCentre)
    {
        foreach ((Vector3 centre, MeshData tile) in DentMeshes.MudTiles(surface))
        {
            GameObject go = Child("MudSurface", field);
            go.transform.position = fieldCentre + centre;
            go.transform.rotation = Quaternion.Identity;
            AddRenderer(go, MeshConversion.ToMesh(tile), material);
            Deformable d = go.AddComponent<Deformable>();
            d._restore = false;
            d._updateCollider = false;
            d._deformMagnifier = RutDepth;
            d._effectRange = RutReach;
            d._deformerMinDistance = 1f;
            d.reshade = true;
        }
    }

    /// <summary>Snow banks along both sides of every road over the pass: they give under a tyre and
    /// slowly spring back, and their collider follows the dent.</summary>
    private static void BuildSnowBanks(WorldLayout layout, WorldMaterials materials, Transform parent)
    {
        GameObject group = Child("SnowBanks", parent);
        foreach ((Vector3 position, float yaw, MeshData mesh) in SnowBankPlan(layout))
        {
            GameObject go = Child("SnowBank", group.transform, WorldLayers.SmallProps);
            go.transform.position = position;
            go.transform.rotation = Headings.ToRotation(yaw);
            AddRenderer(go, MeshConversion.ToMesh(mesh), materials.Props);
            MeshCollider collider = go.AddComponent<MeshCollider>();
            collider.sharedMesh = go.GetComponent<MeshFilter>()!.sharedMesh;
            Deformable d = go.AddComponent<Deformable>();
            d._deformMagnifier = 0.6f;
            d._effectRange = 0.4f;
            d._deformerMinDistance = 2f;
            d.fadeSpeed = 1.5f;
            d.reshade = true;
        }
    }

    private static readonly System.Runtime.CompilerServices.ConditionalWeakTable<WorldLayout, List<(Vector3, float, MeshData)>> Banks = new();

    /// <summary>Where the banks stand: every <see cref="BankEvery"/> m along each road inside the pass,
    /// one each side, clear of every road and of the water.</summary>
    public static IReadOnlyList<(Vector3 Position, float Yaw, MeshData Mesh)> SnowBankPlan(WorldLayout layout) => Banks.GetValue(layout, static layout =>
    {
        var banks = new List<(Vector3, float, MeshData)>();
        ZoneVolume pass = layout.SnowPass;
        foreach (Road road in layout.Roads)
        {
            for (float s = BankEvery * 0.5f; s < road.Length; s += BankEvery)
            {
                RoadPoint p = road.PointAt(s);
                if (!pass.ContainsGround(new Vector2(p.Position.X, p.Position.Z), -BankLength)) continue;
                for (float side = -1f; side <= 1f; side += 2f)
                {
                    float offset = road.Width * 0.5f + BankGap + BankWidth * 0.5f;
                    Vector2 xz = new Vector2(p.Position.X, p.Position.Z) + Headings.Rotate(new Vector2(side * offset, 0f), p.Yaw);
                    if (layout.DistanceToRoad(xz.X, xz.Y) < BankGap + BankWidth * 0.5f - 0.05f) continue;
                    if (layout.IsWater(xz.X, xz.Y)) continue;
                    float baseY = layout.HeightAt(xz.X, xz.Y);
                    float yaw = p.Yaw;
                    MeshData mesh = DentMeshes.SnowBank($"SnowBank {banks.Count}", BankLength, BankWidth, BankHeight, (x, z) =>
                    {
                        Vector2 w = xz + Headings.Rotate(new Vector2(x, z), yaw);
                        return layout.HeightAt(w.X, w.Y) - baseY;
                    });
                    banks.Add((new Vector3(xz.X, baseY, xz.Y), yaw, mesh));
                }
            }
        }
        return banks;
    });

    private static bool IsBreakable(PropKind kind) => kind is PropKind.Fence or PropKind.Crate or PropKind.Barrel;

    /// <summary>A trigger a little larger than the prop's own box, and the component that knocks it away.</summary>
    private static void AddBreakable(GameObject go, PropKind kind)
    {
        Vector3 size = PropShape.Of(kind).Size;
        BoxCollider trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, size.Y * 0.5f, 0f);
        trigger.size = size + new Vector3(0.8f, 0.2f, 0.8f);
        BreakableObject b = go.AddComponent<BreakableObject>();
        b.destrucitonForce = kind == PropKind.Fence ? FenceBreakForce : BreakForce;
        // Loose, it must meet the ground: the static layers ignore one another.
        b.looseLayer = 0;
    }
}
