using System.Numerics;
using Jitter2.LinearMath;

namespace Timberline.Engine.Physics;

public sealed partial class Rigidbody
{
    /// <summary>Adds a world-space force at the centre of mass (N for <see cref="ForceMode.Force"/>).
    /// <see cref="ForceMode.Force"/> and <see cref="ForceMode.Acceleration"/> add up until the next physics
    /// step and act over it, then are cleared; impulses change the velocity now. Kinematic bodies ignore
    /// forces, and a vector that is not finite is dropped.</summary>
    public void AddForce(Vector3 force, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingForce += force; break;
            case ForceMode.Acceleration: PendingForce += force * _mass; break;
            case ForceMode.Impulse: ApplyImpulseNow(force, null); break;
            case ForceMode.VelocityChange: ApplyImpulseNow(force * _mass, null); break;
        }
    }

    /// <summary>As <see cref="AddForce(Vector3, ForceMode)"/>, with the world components given one by one.</summary>
    public void AddForce(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddForce(new Vector3(x, y, z), mode);

    /// <summary>Adds a force given in the object's local frame.</summary>
    public void AddRelativeForce(Vector3 force, ForceMode mode = ForceMode.Force) => AddForce(Vector3.Transform(force, rotation), mode);

    /// <summary>Adds a world-space force at a world point: it pushes and turns the body (timing as for
    /// <see cref="AddForce(Vector3, ForceMode)"/>).</summary>
    public void AddForceAtPosition(Vector3 force, Vector3 worldPosition, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(force) || !IsFinite(worldPosition)) return;
        World?.EnsureBuilt(this);
        switch (mode)
        {
            case ForceMode.Force:
                PendingForce += force;
                PendingTorque += Vector3.Cross(worldPosition - worldCenterOfMass, force);
                break;
            case ForceMode.Acceleration:
                PendingForce += force * _mass;
                PendingTorque += Vector3.Cross(worldPosition - worldCenterOfMass, force * _mass);
                break;
            case ForceMode.Impulse: ApplyImpulseNow(force, worldPosition); break;
            case ForceMode.VelocityChange: ApplyImpulseNow(force * _mass, worldPosition); break;
        }
    }

    /// <summary>Adds a torque in world space (N·m for <see cref="ForceMode.Force"/>; rad/s² for
    /// <see cref="ForceMode.Acceleration"/>), with the timing of <see cref="AddForce(Vector3, ForceMode)"/>.</summary>
    public void AddTorque(Vector3 torque, ForceMode mode = ForceMode.Force)
    {
        if (_isKinematic || !IsFinite(torque)) return;
        switch (mode)
        {
            case ForceMode.Force: PendingTorque += torque; break;
            case ForceMode.Acceleration: PendingTorque += ScaleByInertia(torque); break;
            case ForceMode.Impulse: ApplyAngularImpulseNow(torque); break;
            case ForceMode.VelocityChange: ApplyAngularImpulseNow(ScaleByInertia(torque)); break;
        }
    }

    /// <summary>As <see cref="AddTorque(Vector3, ForceMode)"/>, with the world components given one by one.</summary>
    public void AddTorque(float x, float y, float z, ForceMode mode = ForceMode.Force) => AddTorque(new Vector3(x, y, z), mode);

    /// <summary>Adds a torque given in the object's local frame.</summary>
    public void AddRelativeTorque(Vector3 torque, ForceMode mode = ForceMode.Force) => AddTorque(Vector3.Transform(torque, rotation), mode);

    private void ApplyImpulseNow(Vector3 impulse, Vector3? at)
    {
        World?.EnsureBuilt(this);
        if (Body is null)
        {
            _velocity += impulse / _mass;
            return;
        }
        JVector j = impulse;
        if (at is { } p)
        {
            JVector jp = p;
            Body.ApplyImpulse(in j, in jp);
        }
        else
        {
            Body.ApplyImpulse(in j);
        }
    }

    private void ApplyAngularImpulseNow(Vector3 angularImpulse)
    {
        World?.EnsureBuilt(this);
        if (Body is null) return;
        JVector delta = JVector.Transform(angularImpulse, Body.Data.InverseInertiaWorld);
        Body.AngularVelocity += delta;
    }

    /// <summary>Multiplies an angular acceleration by the world inertia (a torque that gives it).</summary>
    private Vector3 ScaleByInertia(Vector3 angularAcceleration)
    {
        World?.EnsureBuilt(this);
        if (Body is null) return angularAcceleration * _mass;
        JSymmetricMatrix inv = Body.Data.InverseInertiaWorld;
        if (!JSymmetricMatrix.Inverse(inv, out JSymmetricMatrix inertia)) return Vector3.Zero;
        return JVector.Transform(angularAcceleration, inertia);
    }

    private static bool IsFinite(Vector3 v) => float.IsFinite(v.X) && float.IsFinite(v.Y) && float.IsFinite(v.Z);
}
