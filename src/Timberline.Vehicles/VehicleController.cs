using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;

namespace Timberline.Vehicles;

/// <summary>
/// Drives a wheeled vehicle: reads the driver's controls every frame, and in every physics step
/// (<c>FixedUpdate</c>, frame step 5) runs the engine over its torque curve through the gearbox to the
/// driven wheels, brakes, steers, sets each wheel's grip for the ground it stands on, and holds the body
/// level with anti-roll bars. Speeds are km/h, torques N·m, angles degrees.
/// <para>Game rules hook in through three events: <see cref="WheelGripSet"/> (per wheel, inside the
/// physics step, after the controller set the wheel's grip for the ground), <see cref="PhysicsStepDone"/>
/// (inside the physics step, after engine, brakes and anti-roll) and <see cref="FrameDone"/> (every frame,
/// after the controller's own frame work, wheel visuals included).</para>
/// </summary>
public sealed partial class VehicleController : Behaviour
{
    // ---- wiring -------------------------------------------------------------------------------

    /// <summary>The wheels, front axle first, left before right.</summary>
    public List<VehicleWheel> wheels = new();

    /// <summary>The truck's lamps, switched by <see cref="headLightsOn"/> whenever the flag changes.</summary>
    public List<Light> headLights = new();

    /// <summary>Exhaust first (its smoke follows the throttle), then the wheel-dirt effects, which the
    /// controller leaves to the game's ground rules.</summary>
    public List<ParticleSystem> exhaustGas = new();

    /// <summary>The cab's steering wheel, turned about its local Z with the steering (optional).</summary>
    public Transform? steeringWheel;

    // ---- settings the game reads and writes ---------------------------------------------------

    /// <summary>Peak torque at the driven wheels together in first gear.</summary>
    public float engineTorque = 2500f;

    /// <summary>Brake torque of all wheels together.</summary>
    public float brake = 6000f;

    /// <summary>Speed limit going forward, km/h.</summary>
    public float maxspeed = 70f;

    /// <summary>Speed of the body, km/h, as of the last physics step (never negative).</summary>
    public float speed;

    /// <summary>Throttle 0..1, as used in the last physics step.</summary>
    public float gasInput;

    /// <summary>Brake pedal 0..1, as used in the last physics step.</summary>
    public float brakeInput;

    /// <summary>Steering −1 (left) .. 1 (right).</summary>
    public float steerInput;

    /// <summary>Handbrake 0..1.</summary>
    public float handbrakeInput;

    /// <summary>The gearbox shifts by itself; when false the gear stays where it is put.</summary>
    public bool automaticGear = true;

    /// <summary>Forward gear, 0 = first.</summary>
    public int currentGear;

    /// <summary>True while a shift is under way (no drive).</summary>
    public bool changingGear;

    /// <summary>Reverse is engaged.</summary>
    public bool reverseGear;

    /// <summary>The driver (player or AI) controls the vehicle; otherwise it stands braked.</summary>
    public bool canControl = true;

    public bool difflock;

    /// <summary>Switches <see cref="headLights"/> when it changes.</summary>
    public bool headLightsOn;

    /// <summary>Steer with the on-screen steering wheel (axis <see cref="VehicleInputAxes.SteeringWheel"/>).</summary>
    public bool steeringWheelControl;

    /// <summary>Steer by tilt: on the desktop a gamepad's right stick, or the mouse across the window.</summary>
    public bool useAccelerometerForSteer;

    public bool towOn;

    public bool towCoupled;

    /// <summary>Accumulator kept for the game's tip-over rule.</summary>
    public float resetTime;

    // ---- tuning -------------------------------------------------------------------------------

    public float maxSteerAngle = 35f;

    /// <summary>Steering angle left at <see cref="highSpeedSteerAtSpeed"/> and above.</summary>
    public float highSpeedSteerAngle = 12f;

    public float highSpeedSteerAtSpeed = 70f;

    /// <summary>How fast the wheels turn to the wanted angle, degrees per second.</summary>
    public float steerSpeed = 110f;

    /// <summary>Handbrake torque per held wheel.</summary>
    public float handbrakeTorque = 8000f;

    /// <summary>Drag of the closed throttle on each driven wheel.</summary>
    public float engineBrakeTorque = 250f;

    /// <summary>Speed limit going backwards, km/h (never above <see cref="maxspeed"/>).</summary>
    public float maxReverseSpeed = 20f;

    /// <summary>N of anti-roll force per unit of travel difference across an axle.</summary>
    public float antiRoll = 30000f;

    /// <summary>Grip by ground material; unknown ground grips with stiffness 1.</summary>
    public List<GroundMaterial> groundMaterials = new();

    // ---- game rule hooks ----------------------------------------------------------------------
    // A copy of the vehicle (Instantiate) starts with no handlers: those bound to the original belong
    // to the original's rules, which would otherwise run for the copy too.

    /// <summary>Per wheel, every physics step, after the controller set the wheel's friction stiffness for
    /// the ground it stands on; a handler may change <c>forwardFriction</c> and <c>sidewaysFriction</c>.</summary>
    [field: NotCloned]
    public event Action<VehicleController, WheelCollider>? WheelGripSet;

    /// <summary>Every physics step, after engine, gearbox, brakes, steering and anti-roll.</summary>
    [field: NotCloned]
    public event Action<VehicleController>? PhysicsStepDone;

    /// <summary>Every frame, after the controller's own frame work (input, wheel visuals, lamps, exhaust).</summary>
    [field: NotCloned]
    public event Action<VehicleController>? FrameDone;

    [NotCloned] private Rigidbody? _body;
    [NotCloned] private bool _lightsApplied;
    [NotCloned] private bool _lastHeadLights;

    /// <summary>The body this controller drives.</summary>
    public Rigidbody? body => _body;

    /// <summary>Speed along the vehicle's forward axis, km/h (negative backwards).</summary>
    public float forwardSpeed { get; private set; }

    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>() ?? GetComponentInParent<Rigidbody>();
        CaptureBaseGrip();
    }

    protected override void Start()
    {
        _body ??= GetComponent<Rigidbody>() ?? GetComponentInParent<Rigidbody>();
        if (finalDrive <= 0f) finalDrive = SuggestFinalDrive();
        ApplyLights(force: true);
    }

    protected override void OnEnable()
    {
        _driveSteer = 0f;
    }

    protected override void FixedUpdate()
    {
        if (_body is null || _body.IsDestroyed) return;
        float dt = Engine.Timing.Time.fixedDeltaTime;
        Vector3 v = _body.velocity;
        speed = v.Length() * 3.6f;
        forwardSpeed = Vector3.Dot(v, transform.forward) * 3.6f;

        ResolvePedals();
        RunGearbox(dt);
        float wheelTorque = DriveTorque(dt);
        ApplyWheelTorques(wheelTorque);
        ApplySteering(dt);
        ApplyGroundGrip();
        ApplyAntiRoll();
        if ((gasInput > 0f || steerInput != 0f) && _body.IsSleeping()) _body.WakeUp();
        PhysicsStepDone?.Invoke(this);
    }

    protected override void Update()
    {
        ReadDriverInput();
        UpdateWheelVisuals();
        UpdateSteeringWheelVisual();
        ApplyLights(force: false);
        UpdateExhaust();
        FrameDone?.Invoke(this);
    }

    private void ApplyLights(bool force)
    {
        if (!force && _lightsApplied && headLightsOn == _lastHeadLights) return;
        _lightsApplied = true;
        _lastHeadLights = headLightsOn;
        foreach (Light l in headLights)
            if (l != null) l.enabled = headLightsOn;
    }

    private void UpdateExhaust()
    {
        if (exhaustGas.Count == 0) return;
        ParticleSystem smoke = exhaustGas[0];
        if (smoke == null) return;
        smoke.emissionRate = 4f + 36f * gasInput;
        smoke.startSpeed = 0.6f + 2.4f * gasInput;
    }
}
