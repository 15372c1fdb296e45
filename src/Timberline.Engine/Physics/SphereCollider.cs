using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Timberline.Engine.Physics;

/// <summary>A sphere of <see cref="radius"/> around <see cref="center"/>; the largest axis of the
/// object's scale scales the radius.</summary>
public sealed class SphereCollider : Collider
{
    private Vector3 _center;
    private float _radius = 0.5f;

    /// <summary>Centre of the sphere in the object's local frame (scaled with the object).</summary>
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>Radius in local units (default 0.5), scaled by the largest axis of the object's world scale.</summary>
    public float radius { get => _radius; set { _radius = value; ShapeChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        float r = MathF.Abs(_radius) * MathF.Max(scale.X, MathF.Max(scale.Y, scale.Z));
        ShapeBuilder.AddConvex(into, this, new SphereShape(ShapeBuilder.Positive(r)), _center * scale, Quaternion.Identity, position, rotation);
    }
}
