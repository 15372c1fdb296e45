using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;
using Timberline.Engine.Rendering;

namespace Timberline.Engine.Physics;

/// <summary>
/// A collider from a triangle mesh in the object's local frame. A <see cref="convex"/> mesh collides as
/// the convex hull of its vertices and may belong to any body; a non-convex one is a triangle surface for
/// static and kinematic use (on a dynamic body it collides as its hull). Triangles face the side from
/// which their corners run clockwise, as the content builds them.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _triangles = Array.Empty<int>();
    private bool _convex;

    /// <summary>Collide as the convex hull of the vertices.</summary>
    public bool convex { get => _convex; set { _convex = value; ShapeChanged(); } }

    private Mesh? _sharedMesh;

    /// <summary>The mesh the collider was made from. Setting it (again) takes the mesh's current vertices
    /// and triangles; a deformed mesh is set again to update the collider.</summary>
    public Mesh? sharedMesh
    {
        get => _sharedMesh;
        set
        {
            _sharedMesh = value;
            if (value is null) SetMesh(ReadOnlySpan<Vector3>.Empty, ReadOnlySpan<int>.Empty);
            else SetMesh(value.ReadVertices(), value.ReadTriangles());
        }
    }

    /// <summary>Vertices of the collision mesh now held.</summary>
    public int vertexCount => _vertices.Length;

    /// <summary>Triangles of the collision mesh now held.</summary>
    public int triangleCount => _triangles.Length / 3;

    /// <summary>Replaces the collision mesh (copied) and rebuilds the collider at the next physics step.</summary>
    /// <exception cref="ArgumentException">An index is out of range, the index count is not a multiple of three, or a vertex is not finite.</exception>
    public void SetMesh(ReadOnlySpan<Vector3> vertices, ReadOnlySpan<int> triangles)
    {
        if (triangles.Length % 3 != 0) throw new ArgumentException($"The triangle list has {triangles.Length} indices, not a multiple of three.", nameof(triangles));
        foreach (Vector3 v in vertices)
            if (!float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z)) throw new ArgumentException("A mesh vertex is not a finite number.", nameof(vertices));
        foreach (int i in triangles)
            if ((uint)i >= (uint)vertices.Length) throw new ArgumentException($"Triangle index {i} is outside the {vertices.Length} vertices.", nameof(triangles));
        _vertices = vertices.ToArray();
        _triangles = triangles.ToArray();
        ShapeChanged();
    }

    internal override bool StaticOnly => !_convex;

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        if (_vertices.Length == 0) return;
        bool hull = _convex || (Owner is not null && !Owner.isKinematic);
        if (hull)
        {
            if (_vertices.Length < 4) return;
            var points = new JVector[_vertices.Length];
            for (int i = 0; i < points.Length; i++) points[i] = _vertices[i] * scale;
            PointCloudShape cloud;
            try { cloud = new PointCloudShape(points); }
            catch (ArgumentException) { return; } // flat or degenerate hull: nothing to collide with
            ShapeBuilder.AddConvex(into, this, cloud, Vector3.Zero, Quaternion.Identity, position, rotation);
            return;
        }
        if (_triangles.Length == 0) return;
        var verts = new JVector[_vertices.Length];
        for (int i = 0; i < verts.Length; i++) verts[i] = position + Vector3.Transform(_vertices[i] * scale, rotation);
        var mesh = new TriangleMesh(verts, _triangles, ignoreDegenerated: true);
        for (int i = 0; i < mesh.Indices.Length; i++) into.Add(new ColliderTriangle(this, mesh, i));
    }
}
