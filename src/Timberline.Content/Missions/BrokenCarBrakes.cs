using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Game.Core;
using Timberline.Game.Towing;

namespace Timberline.Content.Missions;

/// <summary>A broken car stands on its handbrake, so it does not roll off down a slope, and rolls
/// freely while the tow truck has it on its hitch.</summary>
public sealed class BrokenCarBrakes : Behaviour
{
    public WheelCollider[] wheels = [];
    /// <summary>The front wheels: nobody steers them on the hitch, so they are let slide sideways rather than fight it.</summary>
    public WheelCollider[] frontWheels = [];
    /// <summary>Sideways grip of the front wheels while towed.</summary>
    public float towedFrontGrip = 0.3f;
    /// <summary>Brake torque per wheel while parked, N·m.</summary>
    public float parkedTorque = 4000f;

    private CarEvacuation? self;
    private TowController? tow;

    protected override void Start()
    {
        self = GetComponent<CarEvacuation>();
        GameManager? gm = GameManager.instance;
        if (gm != null && gm.playerTransform != null) tow = gm.playerTransform.GetComponent<TowController>();
        // A scene without a game manager (the test track) has one tow truck at most.
        if (tow == null) tow = FindObjectOfType<TowController>();
        Apply(false);
    }

    protected override void FixedUpdate()
    {
        Apply(tow != null && self != null && tow.car == self && tow.IsCoupled);
    }

    private void Apply(bool towed)
    {
        float torque = towed ? 0f : parkedTorque;
        foreach (WheelCollider w in wheels)
            if (w != null) w.brakeTorque = torque;
        foreach (WheelCollider w in frontWheels)
        {
            if (w == null) continue;
            WheelFrictionCurve side = w.sidewaysFriction;
            side.stiffness = towed ? towedFrontGrip : 1f;
            w.sidewaysFriction = side;
        }
    }
}
