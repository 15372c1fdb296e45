/*
 * Adds up, for each named spot, the triangles seen by an eye standing there and looking along the
 * spot's yaw. The local function Visible decides in the X/Z plane whether an object's bounding
 * circle counts, and each category then adds the mesh that would be used at its distance. Hills
 * and buildings hide nothing in this count, and height is ignored. Layout and meshes are shared
 * and only read; the roadside mesh cache is the one thing the tests fill.
 */
using System.Numerics;
using Timberline.Content.World;
using Timberline.Content.World.Meshes;

namespace Timberline.Game.Tests.Content.World;

/// <summary>
/// The triangles a driver's camera would draw, counted from the layout with the renderer's rules as
/// the world sets them up: objects inside the horizontal field of view and their draw distance, the
/// terrain's full meshes only near the camera. Software GL draws about 3 million triangles a second,
/// so the view has to stay near 50k.
/// </summary>
public sealed class ViewBudgetTests
{
    /// <summary>
    /// Half the angle, in radians: 50 degrees to either side, a view 100 degrees wide.
    /// </summary>
    private const float HalfFieldOfView = 50f * MathF.PI / 180f;
    private const int Budget = 60000;

    public static TheoryData<string> Viewpoints => new(SharedWorld.Layout.Spots.Keys.Order());

    [Theory]
    [MemberData(nameof(Viewpoints))]
    public void ViewFromASpot_StaysWithinTheTriangleBudget(string spot)
    {
        WorldLayout world = SharedWorld.Layout;
        WorldMeshes meshes = SharedWorld.Meshes;
        Spot at = world.Spot(spot);
        var eye = new Vector2(at.Position.X, at.Position.Z);
        Vector2 ahead = Headings.ToDirection(at.Yaw);
        bool Visible(Vector2 centre, float radius, float distance)
        {
            Vector2 to = centre - eye;
            float d = to.Length();
            // Distance is measured to the circle's near edge, so a large object counts before its
            // centre comes into range.
            if (d - radius > distance) return false;
            // An eye inside the circle sees the object whatever its direction. Returning here also
            // keeps a distance of zero from reaching the division below.
            if (d <= radius) return true;
            float angle = MathF.Acos(Math.Clamp(Vector2.Dot(to / d, ahead), -1f, 1f));
            // The circle's angular radius is taken off the angle to its centre. With radius 5 at
            // 10 m that is 30 degrees, so the object counts until its centre is 80 degrees off the
            // axis.
            return angle - MathF.Asin(Math.Clamp(radius / d, 0f, 1f)) <= HalfFieldOfView;
        }

        int triangles = 0;
        float half = WorldPlan.ChunkSize * 0.5f;
        foreach (TerrainChunk chunk in meshes.Chunks)
        {
            var centre = new Vector2(chunk.Origin.X + half, chunk.Origin.Z + half);
            // A chunk is a square, so its circle must reach the corners: 1.415 is just over the
            // square root of 2.
            if (!Visible(centre, half * 1.415f, WorldDrawDistances.FogEnd)) continue;
            bool near = Vector2.Distance(centre, eye) < WorldDrawDistances.TerrainNear;
            triangles += (near ? chunk.Near : chunk.Far).TriangleCount;
        }
        foreach (TreePlacement tree in world.Trees.Concat(world.GroveTrees))
            if (Visible(new Vector2(tree.Position.X, tree.Position.Z), TreeShape.Of(tree.Kind).CrownRadius * tree.Scale, WorldDrawDistances.Trees))
                triangles += (Vector2.Distance(new Vector2(tree.Position.X, tree.Position.Z), eye) < WorldDrawDistances.TreeDetail ? meshes.Tree(tree.Kind) : meshes.FarTree(tree.Kind)).TriangleCount;
        foreach (PropPlacement prop in world.Props)
        {
            // Small kinds drop out at their own draw distance; the rest, such as houses and the
            // bridge, count as far as the fog's end.
            bool small = prop.Kind is PropKind.Rock or PropKind.Fence or PropKind.Crate or PropKind.Barrel or PropKind.LogPile;
            if (Visible(new Vector2(prop.Position.X, prop.Position.Z), prop.FootprintRadius, small ? WorldDrawDistances.SmallProps : WorldDrawDistances.FogEnd))
                triangles += meshes.Prop(prop.Kind, prop.Variant).TriangleCount;
        }
        foreach (RoadsidePiece piece in WorldBuilder.RoadsidePlan(world))
            if (Visible(new Vector2(piece.Position.X, piece.Position.Z), piece.Radius, WorldDrawDistances.SmallProps))
                triangles += Roadside(piece).TriangleCount;
        foreach ((Vector3 verge, _, MeshData mesh) in WorldBuilder.VergePlan(world))
            if (Visible(new Vector2(verge.X, verge.Z), WorldBuilder.VergeLength * 0.5f, WorldDrawDistances.SmallProps))
                triangles += mesh.TriangleCount;
        // Fields and patches are matched by index, so both lists must keep the same order. The
        // field's full Z size serves as radius, which overstates its reach and errs towards
        // counting it.
        for (int k = 0; k < world.MudFields.Count; k++)
            if (Visible(new Vector2(world.MudFields[k].Centre.X, world.MudFields[k].Centre.Z), world.MudFields[k].Size.Z, WorldDrawDistances.FogEnd))
                triangles += meshes.MudPatches[k].TriangleCount;
        // The water is a single mesh and is counted whole from each spot, without a visibility
        // test.
        triangles += meshes.Water.TriangleCount;

        Assert.True(triangles <= Budget, $"{triangles} triangles in view from {spot}");
    }

    private static readonly Dictionary<(RoadsideKind, int), MeshData> RoadsideMeshCache = new();

    private static MeshData Roadside(RoadsidePiece piece)
    {
        // Dictionary does not support reading during a write, so lookup, building and storing
        // share one lock, and each kind and variant is built once for all viewpoints.
        lock (RoadsideMeshCache)
        {
            if (RoadsideMeshCache.TryGetValue((piece.Kind, piece.Variant), out MeshData? m)) return m;
            m = WorldBuilder.RoadsideMesh(piece.Kind, piece.Variant);
            RoadsideMeshCache[(piece.Kind, piece.Variant)] = m;
            return m;
        }
    }
}
