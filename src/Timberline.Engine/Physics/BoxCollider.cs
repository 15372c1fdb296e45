using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Timberline.Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }

    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Vector3 s = Abs(_size) * scale;
        var box = new BoxShape(ShapeBuilder.Positive(s.X), ShapeBuilder.Positive(s.Y), ShapeBuilder.Positive(s.Z));
        ShapeBuilder.AddConvex(into, this, box, _center * scale, Quaternion.Identity, position, rotation);
    }
}
