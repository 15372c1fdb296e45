/*
 * Checks the mesh builder by geometry instead of by stored vertex lists. Make builds one primitive
 * and returns it with an interior point and a volume worked out by hand, and the theory holds
 * these against the MeshChecks helpers. Separate tests cover the winding of a single face and the
 * refusal of inconsistent arrays by MeshData.
 */
using System.Numerics;
using Timberline.Content.Trucks;

namespace Timberline.Game.Tests.Content.Trucks;

public class MeshBuilderTests
{
    private static readonly Vector4 Grey = new(0.5f, 0.5f, 0.5f, 1f);

    /// <summary>Each primitive alone; <see cref="Make"/> gives its centre and the volume it must enclose.</summary>
    public static TheoryData<string> Primitives => new() { "box", "bevel box", "prism", "cylinder", "tilted cylinder", "placed box" };

    /// <summary>
    /// The centre only has to lie inside the solid: these shapes are convex, so from any interior
    /// point each face must look away. The kind also becomes the mesh's name, which failure
    /// messages show.
    /// </summary>
    private static (MeshData Mesh, Vector3 Centre, float Volume) Make(string kind)
    {
        var b = new MeshBuilder(kind);
        switch (kind)
        {
            case "box":
                b.Box(new Vector3(1f, 2f, 3f), new Vector3(2f, 1f, 4f), Grey);
                return (b.Build(), new Vector3(1f, 2f, 3f), 8f);
            case "bevel box":
                // 2×2×2 cube with 0.2 chamfers: the cube minus 12 edge prisms (section 0.2²/2, length 1.6)
                // minus 8 corner cubes of which only a tetrahedron (0.2³/6) stays.
                b.BevelBox(Vector3.Zero, new Vector3(2f, 2f, 2f), 0.2f, Grey);
                // 8 − 0.384 for the edges − 0.053 for the corners, about 7.563.
                return (b.Build(), Vector3.Zero, 8f - 12f * 0.02f * 1.6f - 8f * (0.008f - 0.008f / 6f));
            case "prism":
                // Wedge: trapezoid (z 0..2 at the bottom, 0..1 at the top, height 1) across x 0..1.
                b.Prism(new[] { new Vector2(0f, 0f), new Vector2(2f, 0f), new Vector2(1f, 1f), new Vector2(0f, 1f) }, 0f, 1f, Grey);
                // Trapezoid area (2 + 1) / 2 × 1 = 1.5, times width 1. The profile's first
                // coordinate runs along z, its second along y.
                return (b.Build(), new Vector3(0.5f, 0.45f, 0.8f), 1.5f);
            case "cylinder":
                b.Cylinder(new Vector3(-0.5f, 0f, 0f), new Vector3(0.5f, 0f, 0f), 1f, 12, Grey);
                // The volume is that of the 12-sided prism: ½ · 12 · sin 30° = 3 for radius 1 and
                // length 1. A true cylinder's π would miss the 2% tolerance.
                return (b.Build(), Vector3.Zero, 0.5f * 12f * MathF.Sin(MathF.Tau / 12f));
            case "tilted cylinder":
                b.Cylinder(new Vector3(0f, 0f, 0f), new Vector3(1f, 2f, 2f), 0.5f, 8, Grey);
                // Axis length is √(1 + 4 + 4) = 3 and radius squared 0.25, giving about 2.12 for
                // eight sides.
                return (b.Build(), new Vector3(0.5f, 1f, 1f), 3f * 0.25f * 0.5f * 8f * MathF.Sin(MathF.Tau / 8f));
            default:
                // Row-vector order: the box turns about the origin first, then moves, so its
                // centre lands on the translation and its volume stays 1 × 2 × 3.
                b.Placement = Matrix4x4.CreateRotationY(0.7f) * Matrix4x4.CreateTranslation(5f, 0f, -2f);
                b.Box(Vector3.Zero, new Vector3(1f, 2f, 3f), Grey);
                return (b.Build(), new Vector3(5f, 0f, -2f), 6f);
        }
    }

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitive_is_closed_wound_outward_and_encloses_its_volume(string kind)
    {
        (MeshData mesh, Vector3 centre, float volume) = Make(kind);

        MeshChecks.AssertWellFormed(mesh);
        MeshChecks.AssertClosed(mesh);
        for (int t = 0; t < mesh.TriangleCount; t++)
            Assert.True(Vector3.Dot(MeshChecks.WindingNormal(mesh, t), MeshChecks.TriangleCentre(mesh, t) - centre) > 0f, $"{kind}: triangle {t} faces inward");
        // The volume is signed, so a mesh turned inside out would come out negative and fail too.
        Assert.Equal(volume, MeshChecks.SignedVolume(mesh), 0.02f * volume);
    }

    [Fact]
    public void Face_seen_from_its_front_winds_clockwise_whatever_order_its_points_come_in()
    {
        // The corners below are listed in a self-crossing order, so the builder has to sort them
        // round the face itself.
        var b = new MeshBuilder("quad");
        // A square facing the viewer who stands at −Z looking along +Z (x right, y up on screen).
        b.Face(new[] { new Vector3(1f, 1f, 0f), new Vector3(0f, 0f, 0f), new Vector3(1f, 0f, 0f), new Vector3(0f, 1f, 0f) }, -Vector3.UnitZ, Grey);
        MeshData m = b.Build();

        Assert.Equal(2, m.TriangleCount);
        for (int t = 0; t < 2; t++)
        {
            Vector3 p0 = m.Positions[m.Triangles[t * 3]], p1 = m.Positions[m.Triangles[t * 3 + 1]], p2 = m.Positions[m.Triangles[t * 3 + 2]];
            // Screen-space signed area: positive is counter-clockwise.
            float area2 = (p1.X - p0.X) * (p2.Y - p0.Y) - (p2.X - p0.X) * (p1.Y - p0.Y);
            // For example (0,0), (0,1), (1,1) gives 0 · 1 − 1 · 1 = −1, which is clockwise.
            Assert.True(area2 < 0f, $"triangle {t} is counter-clockwise on screen");
        }
        Assert.All(m.Normals, n => Assert.Equal(-Vector3.UnitZ, n));
    }

    /// <summary>
    /// Each case breaks one rule only: an index past the last vertex, a negative index, an
    /// incomplete triangle, and two normals for three positions.
    /// </summary>
    [Theory]
    [InlineData(new[] { 0, 1, 3 }, 3, "names no vertex")]
    [InlineData(new[] { 0, 1, -1 }, 3, "names no vertex")]
    [InlineData(new[] { 0, 1 }, 3, "multiple of 3")]
    [InlineData(new[] { 0, 1, 2 }, 2, "must match")]
    public void Mesh_data_with_broken_arrays_is_refused_with_a_reason(int[] triangles, int normals, string reason)
    {
        var positions = new Vector3[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitY };
        // Throws matches the exact type, so a subclass such as ArgumentOutOfRangeException would
        // fail here.
        var ex = Assert.Throws<ArgumentException>(() =>
            new MeshData("bad", positions, new Vector3[normals], new Vector4[3], triangles));
        Assert.Contains(reason, ex.Message);
        Assert.Contains("bad", ex.Message);
    }
}
