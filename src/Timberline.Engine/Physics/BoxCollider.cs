using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Timberline.Engine.Physics;

/// <summary>A box of <see cref="size"/> around <see cref="center"/> in the object's local frame.</summary>
public sealed class BoxCollider : Collider
{
    private Vector3 _center;
    private Vector3 _size = Vector3.One;

    /// <summary>Centre of the box in the object's local frame (scaled with the object).</summary>
    public Vector3 center { get => _center; set { _center = value; ShapeChanged(); } }

    /// <summary>Edge lengths of the box in local units (default one each), scaled by the object's world scale; signs are ignored.</summary>
    public Vector3 size { get => _size; set { _size = value; ShapeChanged(); } }

    internal override void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale)
    {
        Vector3 s = Abs(_size) * scale;
        var box = new BoxShape(ShapeBuilder.Positive(s.X), ShapeBuilder.Positive(s.Y), ShapeBuilder.Positive(s.Z));
        ShapeBuilder.AddConvex(into, this, box, _center * scale, Quaternion.Identity, position, rotation);
    }
}
