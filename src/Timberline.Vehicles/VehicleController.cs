using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;

namespace Timberline.Vehicles;

/// <summary>
/// An off-road truck: engine with a torque curve, automatic or manual gearbox, brakes and handbrake,
/// steering that narrows with speed, open or locked differential, anti-roll bars, headlights and
/// exhaust. It reads the player's input (keys, gamepad, on-screen pedals and wheel, tilt) unless
/// something else drives it through <see cref="SetExternalInput"/>. Game rules hook into its step
/// through <see cref="rules"/>.
/// </summary>
public sealed partial class VehicleController : Behaviour
{
    // ---- tuning (set by the truck's builder) ------------------------------------------------
    public List<VehicleWheel> wheels = new();
    /// <summary>Peak engine torque in N·m.</summary>
    public float engineTorque = 600f;
    /// <summary>Forward gear ratios; <see cref="currentGear"/> indexes them from 0 (first gear).</summary>
    public float[] gearRatios = [4.8f, 3.0f, 1.95f, 1.35f, 1.0f];
    public float reverseRatio = 4.5f;
    public float finalDrive = 5.2f;
    public float minEngineRPM = 800f;
    public float maxEngineRPM = 3200f;
    public float shiftUpRPM = 2700f;
    public float shiftDownRPM = 1250f;
    /// <summary>Seconds without drive while a gear change is under way.</summary>
    public float gearShiftTime = 0.3f;
    /// <summary>Brake torque per wheel at full pedal, N·m.</summary>
    public float brake = 4500f;
    public float handbrakeTorque = 9000f;
    /// <summary>Top speed in km/h; the engine stops pulling above it.</summary>
    public float maxspeed = 90f;
    public float maxSteerAngle = 34f;
    public float highSpeedSteerAngle = 10f;
    /// <summary>How fast the front wheels turn, degrees per second.</summary>
    public float steerRate = 110f;
    /// <summary>Anti-roll stiffness: newtons per metre of travel difference across an axle.</summary>
    public float antiRoll = 25000f;
    /// <summary>All driven wheels pull equally when set; otherwise a spinning wheel takes the drive from the others.</summary>
    public bool difflock;

    // ---- state the game reads and writes -----------------------------------------------------
    /// <summary>Speed in km/h (magnitude).</summary>
    [NotCloned] public float speed;
    /// <summary>Signed speed along the truck's forward axis, km/h.</summary>
    [NotCloned] public float forwardSpeed;
    /// <summary>Throttle in use this step, 0..1.</summary>
    [NotCloned] public float gasInput;
    [NotCloned] public float brakeInput;
    [NotCloned] public float steerInput;
    [NotCloned] public float engineRPM;
    public bool automaticGear = true;
    public int currentGear;
    [NotCloned] public bool changingGear;
    public bool reverseGear;
    /// <summary>The player may drive this truck.</summary>
    public bool canControl = true;
    public bool headLightsOn;
    public List<Light> headLights = new();
    public List<LensFlare> headLightFlares = new();
    /// <summary>Steering comes from the on-screen wheel (<see cref="steeringWheelInput"/>).</summary>
    public bool steeringWheelControl;
    /// <summary>Steering comes from tilt: the right stick, or the mouse while its right button is held.</summary>
    public bool useAccelerometerForSteer;
    public bool towOn;
    public bool towCoupled;
    /// <summary>Seconds spent tipped over; the game's tip-over rule fills it.</summary>
    public float resetTime;
    /// <summary>Exhaust first, then the wheel-dirt effects.</summary>
    public List<ParticleSystem> exhaustGas = new();
    /// <summary>Game rules run inside this vehicle's step and frame.</summary>
    [NotCloned] public List<IVehicleRule> rules = new();

    // ---- on-screen controls write these -----------------------------------------------------
    /// <summary>On-screen steering wheel, −1..1.</summary>
    [NotCloned] public float steeringWheelInput;
    /// <summary>Tilt input, −1..1, when no stick or mouse drives it.</summary>
    [NotCloned] public float tiltInput;
    /// <summary>On-screen gas and brake pedals, 0..1.</summary>
    [NotCloned] public float gasPedal;
    [NotCloned] public float brakePedal;
    [NotCloned] public bool handbrakeButton;

    [NotCloned] private Rigidbody? _body;
    [NotCloned] private bool _external;
    [NotCloned] private VehicleInput _externalInput;
    [NotCloned] private VehicleInput _input;
    [NotCloned] private float _steer;
    [NotCloned] private float _shiftTimer;

    public Rigidbody? body => _body != null ? _body : _body = GetComponent<Rigidbody>();

    /// <summary>True while a driver other than the player (autopilot, AI) supplies the input.</summary>
    public bool HasExternalInput => _external;

    /// <summary>Drives the vehicle from code from now on (autopilot, AI driver).</summary>
    public void SetExternalInput(VehicleInput input)
    {
        _external = true;
        _externalInput = input;
    }

    /// <summary>Gives the controls back to the player.</summary>
    public void ClearExternalInput() => _external = false;

    /// <summary>The current forward gear's ratio, or the reverse ratio (negative) in reverse.</summary>
    public float CurrentRatio => reverseGear ? -reverseRatio : gearRatios[Math.Clamp(currentGear, 0, gearRatios.Length - 1)];

    protected override void Start()
    {
        foreach (VehicleWheel w in wheels)
        {
            if (w.collider == null) continue;
            w.baseForwardStiffness = w.collider.forwardFriction.stiffness;
            w.baseSidewaysStiffness = w.collider.sidewaysFriction.stiffness;
        }
        ApplyHeadLights();
    }

    protected override void OnDisable()
    {
        // A disabled truck must not keep pushing: release every wheel.
        foreach (VehicleWheel w in wheels)
        {
            if (w.collider == null) continue;
            w.collider.motorTorque = 0f;
            w.collider.brakeTorque = 0f;
        }
    }

    /// <summary>Puts the truck back on its wheels where it stands, facing the way it faced.</summary>
    public void ResetVehicle()
    {
        Vector3 fwd = transform.forward;
        fwd.Y = 0;
        Quaternion upright = Angles.LookRotation(fwd.LengthSquared() > 1e-4f ? fwd : Vector3.UnitZ, Vector3.UnitY);
        Vector3 at = transform.position + new Vector3(0f, 1.5f, 0f);
        transform.SetPositionAndRotation(at, upright);
        if (body != null)
        {
            body.position = at;
            body.rotation = upright;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
    }
}
