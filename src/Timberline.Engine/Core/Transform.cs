using System.Collections;
using System.Numerics;
using Timberline.Engine.Mathematics;

namespace Timberline.Engine.Core;

/// <summary>
/// Position, rotation and scale of an object and its place in the hierarchy. The frame is left-handed
/// like the common component engines: +X right, +Y up, +Z forward. World values are derived from the
/// parent chain and cached until something above changes.
/// </summary>
public sealed partial class Transform : Component, IEnumerable<Transform>
{
    private Vector3 _localPosition;
    private Quaternion _localRotation = Quaternion.Identity;
    private Vector3 _localScale = Vector3.One;
    private Transform? _parent;
    private readonly List<Transform> _children = new();
    private Matrix4x4 _world = Matrix4x4.Identity;
    private bool _worldDirty = true;
    private int _version;

    /// <summary>Grows whenever this transform's world pose may have changed; renderers and physics
    /// compare it to skip unchanged objects.</summary>
    public int version => _version;

    /// <summary>Told whenever the world pose may have changed. The physics world sets it on transforms
    /// that carry static colliders, so that it need not poll thousands of them every step.</summary>
    internal ITransformWatcher? Watcher;

    /// <summary>Told likewise for the render world's grid, which files renderers by where they stand.</summary>
    internal ITransformWatcher? RenderWatcher;

    /// <summary>Set when the pose changes (also through a parent); cleared by whoever consumes it.</summary>
    public bool hasChanged { get; set; } = true;

    /// <summary>Position in the parent's frame, in the parent's units (metres when nothing above is scaled); the world position for a root.</summary>
    public Vector3 localPosition
    {
        get => _localPosition;
        set { _localPosition = value; MarkDirty(); }
    }

    /// <summary>Rotation relative to the parent; normalised when set.</summary>
    public Quaternion localRotation
    {
        get => _localRotation;
        set { _localRotation = Quaternion.Normalize(value); MarkDirty(); }
    }

    /// <summary>Scale relative to the parent, per local axis (default one).</summary>
    public Vector3 localScale
    {
        get => _localScale;
        set { _localScale = value; MarkDirty(); }
    }

    /// <summary>Local rotation as Euler angles in degrees, each reported in [0, 360).</summary>
    public Vector3 localEulerAngles
    {
        get => Angles.ToEuler(_localRotation);
        set => localRotation = Angles.Euler(value);
    }

    /// <summary>Local-to-world matrix (scale, then rotation, then translation, up the parent chain), in System.Numerics row-vector form; cached until something above changes.</summary>
    public Matrix4x4 localToWorldMatrix
    {
        get
        {
            if (_worldDirty)
            {
                Matrix4x4 local = Matrix4x4.CreateScale(_localScale) * Matrix4x4.CreateFromQuaternion(_localRotation) * Matrix4x4.CreateTranslation(_localPosition);
                _world = _parent is null ? local : local * _parent.localToWorldMatrix;
                _worldDirty = false;
            }
            return _world;
        }
    }

    /// <summary>Inverse of <see cref="localToWorldMatrix"/> (identity when it cannot be inverted, as under a zero scale).</summary>
    public Matrix4x4 worldToLocalMatrix => Matrix4x4.Invert(localToWorldMatrix, out Matrix4x4 inv) ? inv : Matrix4x4.Identity;

    /// <summary>World-space position in metres; setting it moves the children with it.</summary>
    public Vector3 position
    {
        get => localToWorldMatrix.Translation;
        set => localPosition = _parent is null ? value : _parent.InverseTransformPoint(value);
    }

    /// <summary>World-space rotation; setting it turns the children with it.</summary>
    public Quaternion rotation
    {
        get => _parent is null ? _localRotation : Quaternion.Normalize(_parent.rotation * _localRotation);
        set => localRotation = _parent is null ? value : Quaternion.Inverse(_parent.rotation) * value;
    }

    /// <summary>World rotation as Euler angles in degrees, each reported in [0, 360).</summary>
    public Vector3 eulerAngles
    {
        get => Angles.ToEuler(rotation);
        set => rotation = Angles.Euler(value);
    }

    /// <summary>World scale as the product of the local scales up the chain (exact without skew).</summary>
    public Vector3 lossyScale => _parent is null ? _localScale : _parent.lossyScale * _localScale;

    /// <summary>World direction of local +Z (the way the object faces). Setting it turns the object to look that way with its up towards world +Y.</summary>
    public Vector3 forward
    {
        get => Vector3.Transform(Vector3.UnitZ, rotation);
        set => rotation = Angles.LookRotation(value, Vector3.UnitY);
    }

    /// <summary>World direction of local +X. Setting it applies the shortest turn from world +X onto the value, dropping the current rotation.</summary>
    public Vector3 right
    {
        get => Vector3.Transform(Vector3.UnitX, rotation);
        set => rotation = Angles.FromToRotation(Vector3.UnitX, value);
    }

    /// <summary>World direction of local +Y. Setting it applies the shortest turn from world +Y onto the value, dropping the current rotation.</summary>
    public Vector3 up
    {
        get => Vector3.Transform(Vector3.UnitY, rotation);
        set => rotation = Angles.FromToRotation(Vector3.UnitY, value);
    }

    /// <summary>Sets world rotation and position in one go (one change notification instead of two).</summary>
    public void SetPositionAndRotation(Vector3 worldPosition, Quaternion worldRotation)
    {
        if (_parent is null)
        {
            SetLocalPositionAndRotation(worldPosition, worldRotation);
            return;
        }
        SetLocalPositionAndRotation(_parent.InverseTransformPoint(worldPosition), Quaternion.Inverse(_parent.rotation) * worldRotation);
    }

    /// <summary>Sets local position and rotation in one go (one change notification instead of two).</summary>
    public void SetLocalPositionAndRotation(Vector3 local, Quaternion localRot)
    {
        _localPosition = local;
        _localRotation = Quaternion.Normalize(localRot);
        MarkDirty();
    }

    /// <summary>A point in this transform's local frame as a world point (position, rotation and scale apply).</summary>
    public Vector3 TransformPoint(Vector3 point) => Vector3.Transform(point, localToWorldMatrix);
    /// <summary>As <see cref="TransformPoint(Vector3)"/>.</summary>
    public Vector3 TransformPoint(float x, float y, float z) => TransformPoint(new Vector3(x, y, z));
    /// <summary>A world point in this transform's local frame; the inverse of <see cref="TransformPoint(Vector3)"/>.</summary>
    public Vector3 InverseTransformPoint(Vector3 point) => Vector3.Transform(point, worldToLocalMatrix);

    /// <summary>Rotates a direction into world space; scale does not apply.</summary>
    public Vector3 TransformDirection(Vector3 direction) => Vector3.Transform(direction, rotation);
    /// <summary>Rotates a world direction into the local frame; scale does not apply.</summary>
    public Vector3 InverseTransformDirection(Vector3 direction) => Vector3.Transform(direction, Quaternion.Inverse(rotation));

    /// <summary>Rotates and scales a vector into world space; position does not apply.</summary>
    public Vector3 TransformVector(Vector3 vector) => Vector3.TransformNormal(vector, localToWorldMatrix);
    /// <summary>A world vector in the local frame, rotation and scale undone; position does not apply.</summary>
    public Vector3 InverseTransformVector(Vector3 vector) => Vector3.TransformNormal(vector, worldToLocalMatrix);

    /// <summary>Turns the transform so that its forward points at the target and its up leans to <paramref name="worldUp"/>.</summary>
    public void LookAt(Vector3 worldPosition, Vector3 worldUp)
    {
        Vector3 dir = worldPosition - position;
        if (dir.LengthSquared() > 1e-12f) rotation = Angles.LookRotation(dir, worldUp);
    }

    /// <summary>Turns the transform so that its forward points at a world point, with its up towards world +Y.</summary>
    public void LookAt(Vector3 worldPosition) => LookAt(worldPosition, Vector3.UnitY);
    /// <summary>Turns the transform so that its forward points at the target's position, with its up towards world +Y.</summary>
    public void LookAt(Transform target) => LookAt(target.position, Vector3.UnitY);

    /// <summary>Rotates by Euler angles in degrees, in the local frame by default.</summary>
    public void Rotate(Vector3 eulers, Space relativeTo = Space.Self)
    {
        Quaternion q = Angles.Euler(eulers);
        if (relativeTo == Space.Self) localRotation = _localRotation * q;
        else rotation = q * rotation;
    }

    /// <summary>As <see cref="Rotate(Vector3, Space)"/>, with the Euler angles in degrees given one by one.</summary>
    public void Rotate(float x, float y, float z, Space relativeTo = Space.Self) => Rotate(new Vector3(x, y, z), relativeTo);

    /// <summary>Rotates by <paramref name="angle"/> degrees about an axis given in the chosen frame.</summary>
    public void Rotate(Vector3 axis, float angle, Space relativeTo = Space.Self)
    {
        if (relativeTo == Space.Self) localRotation = _localRotation * Angles.AngleAxis(angle, axis);
        else rotation = Angles.AngleAxis(angle, axis) * rotation;
    }

    /// <summary>Turns about a world axis through a world point, moving the position with it.</summary>
    public void RotateAround(Vector3 point, Vector3 axis, float angle)
    {
        Quaternion q = Angles.AngleAxis(angle, axis);
        position = point + Vector3.Transform(position - point, q);
        rotation = q * rotation;
    }

    /// <summary>Moves by a vector in metres; in <see cref="Space.Self"/> (the default) the vector is turned by the
    /// world rotation first (scale does not apply).</summary>
    public void Translate(Vector3 translation, Space relativeTo = Space.Self)
    {
        position += relativeTo == Space.Self ? TransformDirection(translation) : translation;
    }

    /// <summary>As <see cref="Translate(Vector3, Space)"/>, in metres.</summary>
    public void Translate(float x, float y, float z, Space relativeTo = Space.Self) => Translate(new Vector3(x, y, z), relativeTo);

    private void MarkDirty()
    {
        _version++;
        hasChanged = true;
        Watcher?.TransformMoved(this);
        RenderWatcher?.TransformMoved(this);
        if (_worldDirty) { PropagateToChildren(); return; }
        _worldDirty = true;
        PropagateToChildren();
    }

    private void PropagateToChildren()
    {
        foreach (Transform c in _children) c.MarkDirtyFromParent();
    }

    private void MarkDirtyFromParent()
    {
        _version++;
        hasChanged = true;
        Watcher?.TransformMoved(this);
        RenderWatcher?.TransformMoved(this);
        _worldDirty = true;
        foreach (Transform c in _children) c.MarkDirtyFromParent();
    }

    /// <summary>The direct children, in sibling order, from a snapshot (children may be re-parented while walking).</summary>
    public IEnumerator<Transform> GetEnumerator() => _children.ToList().GetEnumerator();

    IEnumerator IEnumerable.GetEnumerator() => GetEnumerator();
}
