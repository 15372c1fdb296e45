using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;
using Jitter2.LinearMath;
using Timberline.Engine.Core;

namespace Timberline.Engine.Physics;

/// <summary>
/// Base of the joints: it ties the body of its object (the nearest <see cref="Rigidbody"/> up the
/// hierarchy) to <see cref="connectedBody"/>, or to the world when none is set. Anchors are points in
/// the joint object's frame and in the connected body's frame. When the connected body is destroyed
/// the joint holds nothing (and compares the connected body equal to null). Changes take effect at the
/// next physics step (frame step 5).
/// </summary>
public abstract class Joint : Component
{
    private Rigidbody? _connectedBody;
    private Vector3 _anchor;
    private Vector3 _connectedAnchor;
    private bool _autoConfigureConnectedAnchor = true;
    private Vector3 _axis = Vector3.UnitX;
    private bool _enableCollision;
    private bool _enablePreprocessing = true;

    [NotCloned] internal PhysicsWorld? World;
    [NotCloned] internal bool Dirty = true;
    [NotCloned] private readonly List<Constraint> _constraints = new();
    [NotCloned] private Rigidbody? _builtSelf;
    [NotCloned] private Rigidbody? _builtOther;
    [NotCloned] private bool _pairAdded;

    /// <summary>The body held by the joint; null ties the joint to the world.</summary>
    public Rigidbody? connectedBody
    {
        get => _connectedBody;
        set { _connectedBody = value; Dirty = true; }
    }

    /// <summary>Anchor in the joint object's local frame.</summary>
    public Vector3 anchor { get => _anchor; set { _anchor = value; Dirty = true; } }

    /// <summary>Anchor in the connected body's local frame (in world space with no connected body). Setting
    /// it turns <see cref="autoConfigureConnectedAnchor"/> off.</summary>
    public Vector3 connectedAnchor
    {
        get => _connectedAnchor;
        set
        {
            _connectedAnchor = value;
            _autoConfigureConnectedAnchor = false;
            Dirty = true;
        }
    }

    /// <summary>When set, the connected anchor is placed where the anchor is when the joint is built.</summary>
    public bool autoConfigureConnectedAnchor
    {
        get => _autoConfigureConnectedAnchor;
        set { _autoConfigureConnectedAnchor = value; Dirty = true; }
    }

    /// <summary>Primary axis in the joint object's local frame.</summary>
    public Vector3 axis { get => _axis; set { _axis = value; Dirty = true; } }

    /// <summary>Whether the two joined bodies still collide with each other (default false).</summary>
    public bool enableCollision { get => _enableCollision; set { _enableCollision = value; Dirty = true; } }

    /// <summary>Kept for the game's settings; the solver here needs no pre-processing switch.</summary>
    public bool enablePreprocessing { get => _enablePreprocessing; set => _enablePreprocessing = value; }

    /// <summary>The body this joint's object belongs to.</summary>
    public Rigidbody? body => NearestBody();

    /// <summary>True while the joint holds its bodies together in the simulation.</summary>
    public bool isActive => _constraints.Count > 0;

    internal IReadOnlyList<Constraint> Constraints => _constraints;

    private Rigidbody? NearestBody()
    {
        for (Transform? t = transform; t is not null; t = t.parent)
        {
            Rigidbody? rb = t.gameObject.GetComponent<Rigidbody>();
            if (rb is not null && !rb.IsDestroyed) return rb;
        }
        return null;
    }

    internal bool Involves(Rigidbody rb) => ReferenceEquals(_builtSelf, rb) || ReferenceEquals(_builtOther, rb) || ReferenceEquals(_connectedBody, rb) || ReferenceEquals(NearestBody(), rb);

    /// <summary>The constraints went with a removed body; only the bookkeeping is left to drop.</summary>
    internal void ForgetConstraints()
    {
        _constraints.Clear();
        if (_pairAdded && World is not null && _builtSelf is not null && _builtOther is not null) World.RemoveJointPair(_builtSelf, _builtOther);
        _pairAdded = false;
        _builtSelf = null;
        _builtOther = null;
        Dirty = true;
    }

    internal void RemoveConstraints(World jitter)
    {
        foreach (Constraint c in _constraints)
            if (c.IsValid) jitter.Remove(c);
        ForgetConstraints();
    }

    internal void Rebuild(PhysicsWorld world)
    {
        RemoveConstraints(world.Jitter);
        Dirty = false;
        Rigidbody? self = NearestBody();
        if (self is null || self.Body is null) return;
        RigidBody a = self.Body;
        RigidBody b;
        Vector3 pa = transform.TransformPoint(_anchor);
        Vector3 pb;
        if (_connectedBody is not null)
        {
            // A connected body that was destroyed (or is not in the world) holds nothing.
            if (_connectedBody.IsDestroyed || _connectedBody.Body is null || ReferenceEquals(_connectedBody, self)) return;
            b = _connectedBody.Body;
            if (_autoConfigureConnectedAnchor)
            {
                pb = pa;
                _connectedAnchor = _connectedBody.transform.InverseTransformPoint(pa);
            }
            else
            {
                pb = _connectedBody.transform.TransformPoint(_connectedAnchor);
            }
        }
        else
        {
            b = world.Jitter.NullBody;
            if (_autoConfigureConnectedAnchor) _connectedAnchor = pa;
            pb = _connectedAnchor;
        }
        Quaternion frame = transform.rotation;
        BuildConstraints(world.Jitter, a, b, pa, pb, frame);
        _builtSelf = self;
        _builtOther = _connectedBody;
        if (!_enableCollision && _connectedBody is not null)
        {
            world.AddJointPair(self, _connectedBody);
            _pairAdded = true;
        }
    }

    /// <summary>Creates the Jitter constraints between <paramref name="a"/> (this side) and <paramref name="b"/>.
    /// <paramref name="pa"/> and <paramref name="pb"/> are the two anchors in world space; <paramref name="frame"/>
    /// is the joint object's world rotation.</summary>
    private protected abstract void BuildConstraints(World jitter, RigidBody a, RigidBody b, Vector3 pa, Vector3 pb, Quaternion frame);

    private protected T Add<T>(T constraint) where T : Constraint
    {
        _constraints.Add(constraint);
        return constraint;
    }

    private protected void AddBallSocket(World jitter, RigidBody a, RigidBody b, Vector3 pa, Vector3 pb)
    {
        BallSocket bs = Add(jitter.CreateConstraint<BallSocket>(a, b));
        bs.Initialize(pa);
        if (Vector3.DistanceSquared(pa, pb) > 1e-12f) bs.Anchor2 = pb;
    }

    /// <summary>Per step, before the world moves: drives push the bodies (frame step 5).</summary>
    internal virtual void ApplyDrives() { }

    internal override void EngineEnable() => PhysicsWorld.Of(gameObject.Host).AddJoint(this);

    internal override void EngineDisable() => World?.RemoveJoint(this);

    internal override void EngineDestroy() => World?.RemoveJoint(this);
}
