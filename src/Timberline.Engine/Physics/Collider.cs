using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;

namespace Timberline.Engine.Physics;

/// <summary>
/// A collision shape on an object. It joins the nearest <see cref="Rigidbody"/> up its hierarchy and
/// forms one compound body with the other colliders of that body; with no body above it, it is static.
/// Its size follows the object's world scale. Tags and layers are read from the collider's object.
/// Changes to a collider on a body take effect at the next physics step (frame step 5) or query; a
/// static collider is rebuilt at once.
/// </summary>
public abstract class Collider : Behaviour
{
    private bool _isTrigger;
    private PhysicMaterial? _material;

    [NotCloned] internal readonly List<RigidBodyShape> Shapes = new();
    /// <summary>The body whose compound holds this collider's shapes, or null.</summary>
    [NotCloned] internal Rigidbody? Owner;
    /// <summary>The Jitter body that carries a static collider.</summary>
    [NotCloned] internal RigidBody? StaticBody;
    [NotCloned] internal PhysicsWorld? World;
    [NotCloned] internal int SyncedVersion = -1;
    /// <summary>Pose of the collider's frame in its owner's body frame when the shapes were built.</summary>
    [NotCloned] internal Vector3 BuiltPosition;
    [NotCloned] internal Quaternion BuiltRotation = Quaternion.Identity;
    [NotCloned] internal Vector3 BuiltScale = Vector3.One;

    /// <summary>A trigger reports overlaps (enter, stay, exit) and never pushes.</summary>
    public bool isTrigger
    {
        get => _isTrigger;
        set
        {
            if (_isTrigger == value) return;
            _isTrigger = value;
            ShapeChanged();
        }
    }

    /// <summary>The surface material, shared with other colliders (null: the physics defaults). A body with
    /// several colliders takes its friction and bounce from the first of them that has a material.</summary>
    public PhysicMaterial? sharedMaterial
    {
        get => _material;
        set
        {
            _material = value;
            ShapeChanged();
        }
    }

    /// <summary>Same as <see cref="sharedMaterial"/> (materials are never copied per collider here).</summary>
    public PhysicMaterial? material
    {
        get => _material;
        set => sharedMaterial = value;
    }

    /// <summary>The body this collider is part of, or null when it is static (or not live).</summary>
    public Rigidbody? attachedRigidbody => Owner is not null && !Owner.IsDestroyed ? Owner : null;

    /// <summary>World-space box around the collider's shapes as of the last step (a point at the object's
    /// position while it is not in the world).</summary>
    public Bounds bounds
    {
        get
        {
            if (Shapes.Count == 0) return new Bounds(transform.position, Vector3.Zero);
            Vector3 min = new(float.MaxValue), max = new(float.MinValue);
            foreach (RigidBodyShape s in Shapes)
            {
                min = Vector3.Min(min, s.WorldBoundingBox.Min);
                max = Vector3.Max(max, s.WorldBoundingBox.Max);
            }
            return Bounds.FromMinMax(min, max);
        }
    }

    /// <summary>True when the collider's shapes may only be static (a triangle mesh, a terrain).</summary>
    internal virtual bool StaticOnly => false;

    /// <summary>False for colliders that add no shape of their own (wheels).</summary>
    internal virtual bool HasShapes => true;

    /// <summary>
    /// Builds the collider's Jitter shapes in the frame of the body that will carry them. The collider's
    /// own frame sits at <paramref name="position"/> / <paramref name="rotation"/> in that body frame, and
    /// the collider's local geometry is scaled by <paramref name="scale"/> (absolute world scale).
    /// </summary>
    internal abstract void BuildShapes(List<RigidBodyShape> into, Vector3 position, Quaternion rotation, Vector3 scale);

    /// <summary>Called by subclasses when their geometry or flags change.</summary>
    protected void ShapeChanged() => World?.ColliderChanged(this);

    internal override void EngineEnable() => PhysicsWorld.Of(gameObject.Host).AddCollider(this);

    internal override void EngineDisable() => World?.RemoveCollider(this);

    internal override void EngineDestroy() => World?.RemoveCollider(this);

    /// <summary>Rotation that turns the Y axis of a primitive onto the local axis <paramref name="direction"/> (0 X, 1 Y, 2 Z).</summary>
    internal static Quaternion AxisRotation(int direction) => direction switch
    {
        0 => Quaternion.CreateFromAxisAngle(Vector3.UnitZ, -MathF.PI / 2f),
        2 => Quaternion.CreateFromAxisAngle(Vector3.UnitX, MathF.PI / 2f),
        _ => Quaternion.Identity,
    };

    internal static Vector3 Abs(Vector3 v) => new(MathF.Abs(v.X), MathF.Abs(v.Y), MathF.Abs(v.Z));
}
