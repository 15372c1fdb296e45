/*
 * Pins down the rules Mesh keeps when its arrays are read or assigned: copies on read, separate
 * version counters, checked triangle indices, and bounds and normals derived from the geometry.
 * Most tests start from Quad, change one attribute and compare versions, flags or values taken
 * before and after. Vertices and triangles are assigned separately, so a mesh can be invalid
 * between the two assignments.
 */
using System.Numerics;
using Timberline.Engine.Rendering;

namespace Timberline.Engine.Tests.Rendering;

public class MeshTests
{
    /// <summary>
    /// Vertices are set before triangles because indices are checked against the vertices present.
    /// The two triangles share the edge 0-2, and both run clockwise seen from above.
    /// </summary>
    private static Mesh Quad()
    {
        var m = new Mesh { vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 1), new Vector3(1, 0, 0) } };
        m.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        return m;
    }

    [Fact]
    public void Edits_raise_the_version_of_the_changed_attribute_only()
    {
        Mesh m = Quad();
        int v = m.version, pos = m.positionsVersion, col = m.colorsVersion, tri = m.trianglesVersion;
        m.colors = new[] { Color.red, Color.red, Color.red, Color.red };
        Assert.True(m.version > v);
        Assert.True(m.colorsVersion > col);
        Assert.Equal(pos, m.positionsVersion);
        Assert.Equal(tri, m.trianglesVersion);
    }

    [Fact]
    public void Arrays_read_from_a_mesh_are_copies()
    {
        Mesh m = Quad();
        int v = m.version;
        Vector3[] verts = m.vertices;
        verts[0] = new Vector3(9, 9, 9);
        Assert.Equal(Vector3.Zero, m.vertices[0]);
        // Writing into the returned array must not count as an edit; only assigning it back does.
        Assert.Equal(v, m.version);
        m.vertices = verts;
        Assert.Equal(new Vector3(9, 9, 9), m.vertices[0]);
    }

    [Theory]
    [InlineData(new[] { 0, 1 }, "multiple of 3")]
    [InlineData(new[] { 0, 1, 4 }, "names no vertex")]
    [InlineData(new[] { 0, -1, 2 }, "names no vertex")]
    public void Bad_triangles_are_refused_with_a_clear_error_and_change_nothing(int[] triangles, string message)
    {
        // Quad has four vertices, so the valid indices are 0 to 3 and index 4 is just past the
        // end.
        Mesh m = Quad();
        int v = m.version;
        var e = Assert.Throws<ArgumentException>(() => m.triangles = triangles);
        Assert.Contains(message, e.Message);
        Assert.Equal(v, m.version);
        // The two triangles from Quad are still there, so the refused array replaced nothing.
        Assert.Equal(2, m.triangleCount);
    }

    [Fact]
    public void Bounds_follow_the_vertices()
    {
        Mesh m = Quad();
        Assert.Equal(new Vector3(0.5f, 0, 0.5f), m.bounds.center);
        m.vertices = new[] { new Vector3(-2, 0, 0), new Vector3(0, 4, 0), new Vector3(2, 0, 0), new Vector3(0, 0, 6) };
        Assert.Equal(new Vector3(-2, 0, 0), m.bounds.min);
        Assert.Equal(new Vector3(2, 4, 6), m.bounds.max);
    }

    [Theory]
    [InlineData(new[] { 0, 1, 2 }, 1f)]  // clockwise seen from above: the face looks up
    [InlineData(new[] { 0, 2, 1 }, -1f)] // the other way round it looks down
    public void Normals_point_out_of_the_clockwise_front_face(int[] triangle, float expectedY)
    {
        // For the order 0, 1, 2 the edges are (0,0,1) and (1,0,0), whose cross product is (0,1,0);
        // swapping two indices flips the sign.
        var m = new Mesh { vertices = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 1), new Vector3(1, 0, 0) } };
        m.triangles = triangle;
        m.RecalculateNormals();
        foreach (Vector3 n in m.normals) Assert.Equal(new Vector3(0, expectedY, 0), n);
    }

    [Fact]
    public void A_mesh_whose_vertices_shrink_below_its_triangles_is_not_valid_until_mended()
    {
        Mesh m = Quad();
        // Shrinking is accepted although the triangles still name vertices 2 and 3; the mesh
        // reports this through isValid.
        m.vertices = new[] { Vector3.Zero, Vector3.UnitX };
        Assert.False(m.isValid);
        // A triangle without area is enough here, because its indices 0 and 1 both exist.
        m.triangles = new[] { 0, 1, 0 };
        Assert.True(m.isValid);
    }

    [Fact]
    public void A_clone_is_independent()
    {
        Mesh m = Quad();
        Mesh c = m.Clone();
        c.vertices = new[] { Vector3.One, Vector3.One, Vector3.One, Vector3.One };
        Assert.Equal(Vector3.Zero, m.vertices[0]);
        Assert.Equal(m.triangles, c.triangles);
    }

    [Fact]
    public void Attribute_arrays_of_the_wrong_length_count_as_absent()
    {
        Mesh m = Quad();
        m.normals = new[] { Vector3.UnitY };
        Assert.False(m.hasNormals);
        m.colors = new[] { Color.white, Color.white, Color.white, Color.white };
        Assert.True(m.hasColors);
    }
}
