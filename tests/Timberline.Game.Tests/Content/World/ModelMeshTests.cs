/*
 * Checks the tree and prop models against the shapes that state their size. Theory data comes from
 * the enums and from VariantCount, so a new kind or variant is tested without a change here. The
 * model tests first run MeshAssert for sound data and matching winding, then check volume,
 * triangle count and bounds. Far trees are measured against the near model instead of the shape,
 * and the bridge has a test of its own because its origin lies at the deck.
 */
using System.Numerics;
using Timberline.Content.World;
using Timberline.Content.World.Meshes;

namespace Timberline.Game.Tests.Content.World;

public sealed class ModelMeshTests
{
    public static TheoryData<TreeKind> TreeKinds => new(Enum.GetValues<TreeKind>());

    public static TheoryData<PropKind, int> PropModels
    {
        get
        {
            var data = new TheoryData<PropKind, int>();
            foreach (PropKind kind in Enum.GetValues<PropKind>())
                for (int v = 0; v < PropMeshes.VariantCount(kind); v++)
                    data.Add(kind, v);
            return data;
        }
    }

    [Theory]
    [MemberData(nameof(TreeKinds))]
    public void Tree_IsAFewDozenOutwardFacingTriangles_OfItsShapesSize(TreeKind kind)
    {
        MeshData mesh = SharedWorld.Meshes.Tree(kind);
        TreeShape shape = TreeShape.Of(kind);

        MeshAssert.WellFormed(mesh);
        MeshAssert.WindsWithItsNormals(mesh);
        // WindsWithItsNormals would accept a mesh whose faces and normals both point inwards; the
        // sign of the volume tells that case apart.
        Assert.True(mesh.SignedVolume() > 0f, "the tree is inside out");
        Assert.InRange(mesh.TriangleCount, 20, 60);
        Assert.Equal(shape.Height, mesh.BoundsMax.Y, 1);
        Assert.Equal(0f, mesh.BoundsMin.Y, 2);
        // The farthest reach from the trunk's axis on any side, not half the width: bounds from
        // -2.1 to 1.9 give 2.1, so a lopsided crown is judged by its longer side.
        float crown = MathF.Max(MathF.Max(-mesh.BoundsMin.X, mesh.BoundsMax.X), MathF.Max(-mesh.BoundsMin.Z, mesh.BoundsMax.Z));
        Assert.InRange(crown, shape.CrownRadius * 0.8f, shape.CrownRadius * 1.4f);
    }

    [Theory]
    [MemberData(nameof(TreeKinds))]
    public void FarTree_IsOutwardFacing_CheaperThanTheNearModel_AndKeepsItsOutline(TreeKind kind)
    {
        MeshData far = SharedWorld.Meshes.FarTree(kind);
        MeshData near = SharedWorld.Meshes.Tree(kind);

        MeshAssert.WellFormed(far);
        MeshAssert.WindsWithItsNormals(far);
        Assert.True(far.SignedVolume() > 0f, "the far tree is inside out");
        // A near model of 40 triangles allows the far one 20 at most.
        Assert.True(far.TriangleCount * 2 <= near.TriangleCount, $"{far.TriangleCount} triangles against {near.TriangleCount} near");
        // The switch must not make the tree jump in height or girth, nor reach past the near model,
        // whose bounds the renderer culls by.
        Assert.Equal(near.BoundsMax.Y, far.BoundsMax.Y, 1);
        Assert.Equal(near.BoundsMin.Y, far.BoundsMin.Y, 2);
        // Uneven on purpose: the far crown may be 15 % narrower, but only 1 cm wider.
        Assert.InRange(CrownReach(far), CrownReach(near) * 0.85f, CrownReach(near) + 0.01f);
        // Most of the crown's colour comes from the same palette, so the forest keeps its shade.
        Assert.Equal(MeanColour(near).X, MeanColour(far).X, 1);
        Assert.Equal(MeanColour(near).Y, MeanColour(far).Y, 1);
    }

    /// <summary>
    /// Largest horizontal distance of a vertex from the Y axis, in any direction, so corners
    /// between the axes count in full.
    /// </summary>
    private static float CrownReach(MeshData mesh) => mesh.Positions.Max(p => MathF.Sqrt(p.X * p.X + p.Z * p.Z));

    /// <summary>
    /// Averages over vertices, not area, so a small part with many vertices weighs as much as a
    /// large face with as many.
    /// </summary>
    private static Vector4 MeanColour(MeshData mesh)
    {
        Vector4 sum = Vector4.Zero;
        foreach (Vector4 c in mesh.Colors) sum += c;
        return sum / mesh.Colors.Length;
    }

    [Theory]
    [MemberData(nameof(PropModels))]
    public void Prop_IsOutwardFacing_AndFitsTheBoxItsCollidersUse(PropKind kind, int variant)
    {
        MeshData mesh = SharedWorld.Meshes.Prop(kind, variant);
        // The size belongs to the kind, so all its variants have to fit the same box.
        Vector3 size = PropShape.Of(kind).Size;

        MeshAssert.WellFormed(mesh);
        MeshAssert.WindsWithItsNormals(mesh);
        Assert.True(mesh.SignedVolume() > 0f, "the model is inside out");
        Assert.InRange(mesh.TriangleCount, 12, 400);
        Vector3 extent = mesh.BoundsMax - mesh.BoundsMin;
        Assert.InRange(extent.X, size.X * 0.8f, size.X * 1.15f);
        Assert.InRange(extent.Z, size.Z * 0.8f, size.Z * 1.15f);
        // The bridge's origin is its deck top, so the checks that expect a model to start near Y =
        // 0 and rise do not suit it.
        if (kind != PropKind.Bridge)
        {
            Assert.InRange(extent.Y, size.Y * 0.75f, size.Y * 1.1f);
            Assert.InRange(mesh.BoundsMin.Y, -0.01f, size.Y * 0.2f);
        }
    }

    [Fact]
    public void Bridge_DeckTopIsTheModelsOrigin()
    {
        MeshData mesh = SharedWorld.Meshes.Prop(PropKind.Bridge);
        // The deck's top is the largest face looking straight up.
        int deck = Enumerable.Range(0, mesh.TriangleCount)
            .Where(t => Vector3.Normalize(mesh.FaceNormal(t)).Y > 0.99f)
            .MaxBy(t => mesh.FaceNormal(t).Length());

        // One corner is enough, since the chosen face is all but level.
        Assert.Equal(0f, mesh.Positions[mesh.Indices[deck * 3]].Y, 3);
        // Half the normal's length is the triangle's area, and a rectangular deck splits into two
        // triangles. A deck of 5 by 20 m gives 50 m² each, of which 90 %, 45 m², is required.
        Assert.True(mesh.FaceNormal(deck).Length() * 0.5f >= PropShape.BridgeWidth * PropShape.BridgeLength * 0.5f * 0.9f, "the deck's top is not the largest upward face");
    }
}
