using System.Numerics;
using Timberline.Engine.Hosting;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Engine.Timing;

namespace Timberline.Vehicles;

public sealed partial class VehicleController
{
    /// <summary>Fixed step, before the physics step: ground friction, game rules, gearbox, engine,
    /// brakes, steering and anti-roll; then the rules that follow the vehicle's own work.</summary>
    protected override void FixedUpdate()
    {
        Rigidbody? rb = body;
        if (rb == null) return;
        float dt = Time.fixedDeltaTime;
        forwardSpeed = Vector3.Dot(rb.velocity, transform.forward) * 3.6f;
        speed = rb.velocity.Length() * 3.6f;

        SetGroundFriction();
        foreach (IVehicleRule rule in rules) RunRule(rule, 0);

        VehicleInput input = canControl ? (_external ? _externalInput : _input) : new VehicleInput { brake = 1f, handbrake = true };
        float throttle = Mathf.Clamp(input.throttle, -1f, 1f);
        float brakeAmount = Mathf.Clamp01(input.brake);
        Gearbox(throttle, dt);

        // Which way the driver wants to go, and whether the pedal is a brake for the current motion.
        float drive = 0f;
        if (automaticGear)
        {
            if (reverseGear) { drive = throttle < 0f ? -throttle : 0f; if (throttle > 0f) brakeAmount = MathF.Max(brakeAmount, throttle); }
            else { drive = throttle > 0f ? throttle : 0f; if (throttle < 0f) brakeAmount = MathF.Max(brakeAmount, -throttle); }
        }
        else
        {
            drive = MathF.Max(0f, reverseGear ? -throttle : throttle);
            if (!reverseGear && throttle < 0f) brakeAmount = MathF.Max(brakeAmount, -throttle);
            if (reverseGear && throttle > 0f) brakeAmount = MathF.Max(brakeAmount, throttle);
        }
        if (speed >= maxspeed || changingGear) drive = 0f;
        gasInput = drive;
        brakeInput = brakeAmount;

        Engine(drive);
        Brakes(brakeAmount, input.handbrake, drive);
        Steering(input.steer, dt);
        AntiRoll(rb);

        foreach (IVehicleRule rule in rules) RunRule(rule, 1);
    }

    private void RunRule(IVehicleRule rule, int phase)
    {
        if (phase == 0) EngineHost.Current.Lifecycle.RunGuarded(this, static (b, r) => r.OnPhysicsStep((VehicleController)b), rule, "vehicle rule");
        else EngineHost.Current.Lifecycle.RunGuarded(this, static (b, r) => r.OnAfterPhysicsStep((VehicleController)b), rule, "vehicle rule");
    }

    /// <summary>Each wheel's grip for the ground under it: the ground material's friction against the default of 0.6.</summary>
    private void SetGroundFriction()
    {
        foreach (VehicleWheel w in wheels)
        {
            WheelCollider? wc = w.collider;
            if (wc == null) continue;
            float factor = 1f;
            if (wc.GetGroundHit(out WheelHit hit) && hit.collider?.sharedMaterial is PhysicMaterial m)
                factor = Mathf.Clamp(m.dynamicFriction / 0.6f, 0.1f, 1.6f);
            WheelFrictionCurve f = wc.forwardFriction;
            f.stiffness = w.baseForwardStiffness * factor;
            wc.forwardFriction = f;
            WheelFrictionCurve s = wc.sidewaysFriction;
            s.stiffness = w.baseSidewaysStiffness * factor;
            wc.sidewaysFriction = s;
        }
    }

    private void Gearbox(float throttle, float dt)
    {
        if (changingGear)
        {
            _shiftTimer -= dt;
            if (_shiftTimer <= 0f) changingGear = false;
        }
        // Revs follow the road speed, not the wheels: a wheel spinning in mud must not make the box shift up.
        float wheelRpm = RoadWheelRpm();
        engineRPM = Mathf.Clamp(MathF.Abs(wheelRpm * CurrentRatio * finalDrive), minEngineRPM, maxEngineRPM);
        if (!automaticGear) return;

        // Standing (nearly) still, the stick decides between forward and reverse.
        if (MathF.Abs(forwardSpeed) < 3f)
        {
            if (throttle < -0.1f && !reverseGear) { reverseGear = true; currentGear = 0; }
            else if (throttle > 0.1f && reverseGear) { reverseGear = false; currentGear = 0; }
        }
        if (reverseGear || changingGear) return;
        if (engineRPM >= shiftUpRPM && currentGear < gearRatios.Length - 1 && throttle > 0.1f) Shift(currentGear + 1);
        else if (engineRPM <= shiftDownRPM && currentGear > 0) Shift(currentGear - 1);
    }

    private void Shift(int gear)
    {
        currentGear = gear;
        changingGear = true;
        _shiftTimer = gearShiftTime;
    }

    /// <summary>The wheel speed in rpm that the truck's road speed implies.</summary>
    private float RoadWheelRpm()
    {
        float radius = 0f;
        int n = 0;
        foreach (VehicleWheel w in wheels)
        {
            if (!w.drive || w.collider == null) continue;
            radius += w.collider.radius;
            n++;
        }
        if (n == 0) return 0f;
        radius /= n;
        return forwardSpeed / 3.6f / (2f * MathF.PI * radius) * 60f;
    }

    /// <summary>Torque curve: 75% at idle, full at 60% of the rev range, 65% at the limiter.</summary>
    public float TorqueCurve(float rpm)
    {
        float t = Mathf.InverseLerp(minEngineRPM, maxEngineRPM, rpm);
        return t < 0.6f ? Mathf.Lerp(0.75f, 1f, t / 0.6f) : Mathf.Lerp(1f, 0.65f, (t - 0.6f) / 0.4f);
    }

    private void Engine(float drive)
    {
        int driven = 0, grounded = 0;
        float avgRpm = 0f;
        foreach (VehicleWheel w in wheels)
        {
            if (!w.drive || w.collider == null) continue;
            driven++;
            if (w.collider.isGrounded) grounded++;
            avgRpm += MathF.Abs(w.collider.rpm);
        }
        if (driven == 0) return;
        avgRpm /= driven;
        float total = engineTorque * TorqueCurve(engineRPM) * MathF.Abs(CurrentRatio) * finalDrive * drive;
        float sign = reverseGear ? -1f : 1f;
        foreach (VehicleWheel w in wheels)
        {
            WheelCollider? wc = w.collider;
            if (wc == null) continue;
            if (!w.drive) { wc.motorTorque = 0f; continue; }
            float share;
            if (difflock)
            {
                // Locked: the drive goes to the wheels that touch the ground, equally.
                share = wc.isGrounded && grounded > 0 ? 1f / grounded : 0f;
            }
            else
            {
                // Open: a wheel in the air or spinning ahead of the others takes the drive and wastes it.
                share = 1f / driven;
                float rpm = MathF.Abs(wc.rpm);
                if (!wc.isGrounded) share *= 0.4f;
                else if (rpm > avgRpm * 1.3f && rpm > 30f) share *= avgRpm / rpm;
            }
            // Traction control: no more torque than the tyre can put down on this ground; beyond its
            // grip peak a wheel only spins up and loses the road.
            // A wheel already past its grip peak gets only what the sliding tyre holds, so it comes back.
            WheelFrictionCurve fc = wc.forwardFriction;
            bool slipping = wc.GetGroundHit(out WheelHit hit) && MathF.Abs(hit.forwardSlip) > fc.extremumSlip * 1.5f;
            float grip = fc.stiffness * MathF.Max(0.1f, slipping ? fc.asymptoteValue : fc.extremumValue);
            float cap = wc.isGrounded ? MathF.Max(200f, Load(wc) * grip * wc.radius * 0.95f) : 300f;
            wc.motorTorque = MathF.Min(total * share, cap) * sign;
        }
    }

    private static float Load(WheelCollider wc) => wc.GetGroundHit(out WheelHit hit) ? MathF.Max(0f, hit.force) : wc.sprungMass * 9.81f;

    private void Brakes(float amount, bool handbrake, float drive)
    {
        // With no pedal at all the engine holds the truck back a little, so it does not roll for ever.
        float idle = drive <= 0.01f && amount <= 0.01f ? brake * 0.04f : 0f;
        foreach (VehicleWheel w in wheels)
        {
            WheelCollider? wc = w.collider;
            if (wc == null) continue;
            float t = brake * amount + idle;
            if (handbrake && w.handbrake) t = MathF.Max(t, handbrakeTorque);
            wc.brakeTorque = t;
        }
    }

    private void Steering(float steer, float dt)
    {
        float limit = Mathf.Lerp(maxSteerAngle, highSpeedSteerAngle, speed / MathF.Max(1f, maxspeed));
        float target = Mathf.Clamp(steer, -1f, 1f) * limit;
        _steer = Mathf.MoveTowards(_steer, target, steerRate * dt);
        steerInput = steer;
        foreach (VehicleWheel w in wheels)
            if (w.steer && w.collider != null) w.collider.steerAngle = _steer;
    }

    private void AntiRoll(Rigidbody rb)
    {
        if (antiRoll <= 0f) return;
        for (int i = 0; i < wheels.Count; i++)
        {
            VehicleWheel a = wheels[i];
            if (a.side >= 0 || a.collider == null) continue;
            for (int j = 0; j < wheels.Count; j++)
            {
                VehicleWheel b = wheels[j];
                if (b.axle != a.axle || b.side <= 0 || b.collider == null) continue;
                float travelA = a.collider.isGrounded ? a.collider.suspensionTravel : 1f;
                float travelB = b.collider.isGrounded ? b.collider.suspensionTravel : 1f;
                float force = (travelA - travelB) * antiRoll * MathF.Max(0.01f, a.collider.suspensionDistance);
                Vector3 up = transform.up;
                if (a.collider.isGrounded) rb.AddForceAtPosition(up * -force, a.collider.transform.position);
                if (b.collider.isGrounded) rb.AddForceAtPosition(up * force, b.collider.transform.position);
                break;
            }
        }
    }
}
