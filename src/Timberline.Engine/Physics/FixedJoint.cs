using System.Numerics;
using Jitter2;
using Jitter2.Dynamics;
using Jitter2.Dynamics.Constraints;

namespace Timberline.Engine.Physics;

/// <summary>Welds two bodies together as they are when the joint is built.</summary>
public sealed class FixedJoint : Joint
{
    private protected override void BuildConstraints(World jitter, RigidBody a, RigidBody b, Vector3 pa, Vector3 pb, Quaternion frame)
    {
        AddBallSocket(jitter, a, b, pa, pb);
        FixedAngle fa = Add(jitter.CreateConstraint<FixedAngle>(a, b));
        fa.Initialize();
    }
}
