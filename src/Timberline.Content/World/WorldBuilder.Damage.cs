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

    /// <summary>The roadside pieces and the mud fields' verges. Repeated pieces share one mesh each
    /// (drawn together) until the truck first comes near one; signs are static scenery until knocked.</summary>
    private static void BuildRoadside(WorldLayout layout, WorldMaterials materials, Transform parent)
    {
        GameObject group = Child("Roadside", parent);
        var shared = new Dictionary<(RoadsideKind, int), Mesh>();
        foreach (RoadsidePiece piece in RoadsidePlan(layout))
        {
            if (!shared.TryGetValue((piece.Kind, piece.Variant), out Mesh? mesh))
            {
                mesh = MeshConversion.ToMesh(RoadsideMesh(piece.Kind, piece.Variant));
                shared[(piece.Kind, piece.Variant)] = mesh;
            }
            GameObject go = Child(piece.Kind.ToString(), group.transform, WorldLayers.SmallProps);
            go.transform.position = piece.Position;
            go.transform.rotation = Headings.ToRotation(piece.Yaw);
            if (piece.Kind == RoadsideKind.Sign)
            {
                AddRenderer(go, mesh, materials.Props, isStatic: true);
                var post = new Vector3(0.12f, RoadsideMeshes.SignHeight, 0.12f);
                BoxCollider solid = go.AddComponent<BoxCollider>();
                solid.center = new Vector3(0f, post.Y * 0.5f, 0f);
                solid.size = post;
                AddBreakable(go, new Vector3(RoadsideMeshes.SignWidth, RoadsideMeshes.SignHeight, 0.3f), BreakForce);
                continue;
            }
            AddRenderer(go, mesh, materials.Props);
            Deformable d = go.AddComponent<Deformable>();
            d.shareUntilNear = true;
            // Pushed straight away from the tyre or bumper: the faces' own vertices at an edge move together.
            d._useDynamicNormal = true;
            switch (piece.Kind)
            {
                case RoadsideKind.Bush:
                    // Leaves: driven through, they part and close again as the truck draws off (a
                    // state recovers only while some deformer is within reach, hence the long reach).
                    d._updateCollider = false;
                    d._deformMagnifier = 0.9f;
                    d._effectRange = 0.6f;
                    d._deformerMinDistance = 5f;
                    d.fadeSpeed = 1.5f;
                    break;
                case RoadsideKind.HayBale:
                    // Straw stays squashed.
                    d._restore = false;
                    d._updateCollider = false;
                    d._deformMagnifier = 0.7f;
                    d._effectRange = 0.4f;
                    d._deformerMinDistance = 1.5f;
                    break;
                default:
                    // Sheet steel: solid, dents a little and keeps it; the collider follows the dent.
                    MeshCollider collider = go.AddComponent<MeshCollider>();
                    collider.sharedMesh = mesh;
                    d._restore = false;
                    d._deformMagnifier = 0.3f;
                    d._effectRange = 0.35f;
                    d._deformerMinDistance = 1.5f;
                    break;
            }
        }
        foreach ((Vector3 position, float yaw, MeshData verge) in VergePlan(layout))
        {
            GameObject go = Child("Verge", group.transform, WorldLayers.SmallProps);
            go.transform.position = position;
            go.transform.rotation = Headings.ToRotation(yaw);
            AddRenderer(go, MeshConversion.ToMesh(verge), materials.Props);
            Deformable d = go.AddComponent<Deformable>();
            d.shareUntilNear = true;
            d._restore = false;
            d._updateCollider = false;
            d._deformMagnifier = VergeHeight;
            d._effectRange = RutReach * 2f;
            d._deformerMinDistance = 1f;
            d.reshade = true;
        }
    }

    /// <summary>A new copy of the mesh a roadside piece of this kind and variant is drawn with.</summary>
    public static MeshData RoadsideMesh(RoadsideKind kind, int variant) => kind switch
    {
        RoadsideKind.Bush => RoadsideMeshes.Bush(variant),
        RoadsideKind.HayBale => RoadsideMeshes.HayBale(),
        RoadsideKind.Wreck => RoadsideMeshes.Wreck(variant),
        RoadsideKind.Scrap => RoadsideMeshes.ScrapPile(),
        _ => RoadsideMeshes.Sign(),
    };

    private static bool IsBreakable(PropKind kind) => kind is PropKind.Fence or PropKind.Crate or PropKind.Barrel;

    /// <summary>A trigger a little larger than the prop's own box, and the component that knocks it away.</summary>
    private static void AddBreakable(GameObject go, PropKind kind) =>
        AddBreakable(go, PropShape.Of(kind).Size, kind == PropKind.Fence ? FenceBreakForce : BreakForce);

    private static void AddBreakable(GameObject go, Vector3 size, float force)
    {
        BoxCollider trigger = go.AddComponent<BoxCollider>();
        trigger.isTrigger = true;
        trigger.center = new Vector3(0f, size.Y * 0.5f, 0f);
        trigger.size = size + new Vector3(0.8f, 0.2f, 0.8f);
        BreakableObject b = go.AddComponent<BreakableObject>();
        b.destrucitonForce = force;
        // Loose, it must meet the ground: the static layers ignore one another.
        b.looseLayer = 0;
    }
}
