using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;

namespace Timberline.Vehicles;

/// <summary>
/// Drives a wheeled vehicle: reads the driver's controls every frame (<c>Update</c>, frame step 6), and
/// in every fixed step (<c>FixedUpdate</c>, frame step 5, before the physics world steps) runs the engine
/// over its torque curve through the gearbox to the driven wheels, brakes, steers, sets each wheel's grip
/// for the ground it stands on, and holds the body level with anti-roll bars. Speeds are km/h, torques
/// N·m, engine speeds rev/min, angles degrees, lengths metres.
/// <para>Game rules hook in through three events: <see cref="WheelGripSet"/> (per wheel, in the fixed
/// step, after the controller set the wheel's grip for the ground), <see cref="PhysicsStepDone"/> (in the
/// fixed step, after engine, brakes and anti-roll, before the physics world steps) and
/// <see cref="FrameDone"/> (every frame, after the controller's own frame work, wheel visuals included).
/// What the wheels report (ground hits, rpm) is from the previous physics step.</para>
/// </summary>
public sealed partial class VehicleController : Behaviour
{
    // ---- wiring -------------------------------------------------------------------------------

    /// <summary>The wheels, front axle first, left before right.</summary>
    public List<VehicleWheel> wheels = new();

    /// <summary>The truck's lamps, switched on and off with <see cref="headLightsOn"/> (at <c>Start</c>, then in
    /// <c>Update</c> whenever the flag changes).</summary>
    public List<Light> headLights = new();

    /// <summary>Exhaust first (every <c>Update</c> its emission rate is set to 4 + 36 × throttle per second and
    /// its start speed to 0.6 + 2.4 × throttle m/s), then the wheel-dirt effects, which the controller leaves
    /// to the game's ground rules.</summary>
    public List<ParticleSystem> exhaustGas = new();

    /// <summary>The cab's steering wheel (optional). Every <c>Update</c> its local rotation is replaced by a turn
    /// about local Z of −12 × <see cref="steerAngle"/>, so any lean of the column must sit on a parent.</summary>
    public Transform? steeringWheel;

    // ---- settings the game reads and writes ---------------------------------------------------

    /// <summary>Peak torque at the driven wheels together in first gear, N·m; 2500 by default.</summary>
    public float engineTorque = 2500f;

    /// <summary>Brake torque of all wheels together at full pedal, N·m, shared equally; 6000 by default.</summary>
    public float brake = 6000f;

    /// <summary>Speed limit going forward, km/h (70 by default): the drive fades out over the last 3 km/h below
    /// it. Also sets the gearing when <see cref="finalDrive"/> is 0.</summary>
    public float maxspeed = 70f;

    /// <summary>Speed of the body, km/h, as of the last physics step (never negative).</summary>
    public float speed;

    /// <summary>Throttle 0..1, as used in the last physics step.</summary>
    public float gasInput;

    /// <summary>Brake pedal 0..1, as used in the last physics step.</summary>
    public float brakeInput;

    /// <summary>Steering −1 (left) .. 1 (right), as used in the last physics step.</summary>
    public float steerInput;

    /// <summary>Handbrake 0..1, as used in the last physics step.</summary>
    public float handbrakeInput;

    /// <summary>The gearbox shifts by itself; when false the gear stays where it is put.</summary>
    public bool automaticGear = true;

    /// <summary>Forward gear, 0 = first (kept within the gears); the automatic box moves it, the game may set it.</summary>
    public int currentGear;

    /// <summary>True while a shift is under way: no drive for <see cref="gearShiftDelay"/> seconds. The game may set
    /// it to make such a pause in the current gear.</summary>
    public bool changingGear;

    /// <summary>Reverse is engaged. The driver engages it by pulling back below 3 km/h and leaves it by pushing
    /// forward. With the automatic box off, a reverse the game selects is a gear like any other: forward is
    /// throttle, back is brake, and only the game takes it out.</summary>
    public bool reverseGear;

    /// <summary>The driver (player or AI) controls the vehicle; otherwise it stands braked.</summary>
    public bool canControl = true;

    /// <summary>Locks the driven wheels to one speed (the coupling at full strength instead of <see cref="limitedSlip"/>).</summary>
    public bool difflock;

    /// <summary>The lamps are on: <see cref="headLights"/> follow it in the next <c>Update</c> after it changes.</summary>
    public bool headLightsOn;

    /// <summary>Steer with the on-screen steering wheel (axis <see cref="VehicleInputAxes.SteeringWheel"/>) instead of
    /// keys, gamepad and dashboard buttons; it wins over <see cref="useAccelerometerForSteer"/>.</summary>
    public bool steeringWheelControl;

    /// <summary>Steer by tilt: on the desktop a gamepad's right stick, or the mouse across the window.</summary>
    public bool useAccelerometerForSteer;

    /// <summary>Tow mode, flipped by the dashboard's tow switch; it is for the game's tow rules, this controller does not act on it.</summary>
    public bool towOn;

    /// <summary>A car is coupled to this truck; the game's tow rules set it, this controller does not read it.</summary>
    public bool towCoupled;

    /// <summary>Seconds the game's tip-over rule has counted toward putting the truck back on its wheels; the
    /// controller never changes it.</summary>
    public float resetTime;

    // ---- tuning -------------------------------------------------------------------------------

    /// <summary>Full-lock angle of the steered wheels at a standstill, degrees (35 by default); it narrows toward
    /// <see cref="highSpeedSteerAngle"/> as the speed rises.</summary>
    public float maxSteerAngle = 35f;

    /// <summary>Full-lock angle left at <see cref="highSpeedSteerAtSpeed"/> and above, degrees (12 by default; never
    /// above <see cref="maxSteerAngle"/>).</summary>
    public float highSpeedSteerAngle = 12f;

    /// <summary>Speed, km/h, from which full lock is <see cref="highSpeedSteerAngle"/>; below it the limit falls
    /// linearly from <see cref="maxSteerAngle"/>. 70 by default.</summary>
    public float highSpeedSteerAtSpeed = 70f;

    /// <summary>How fast the wheels turn to the wanted angle, degrees per second; 110 by default.</summary>
    public float steerSpeed = 110f;

    /// <summary>Handbrake torque of each wheel marked <see cref="VehicleWheel.handbrake"/>, N·m at full handbrake
    /// (the larger of it and the foot brake acts); 8000 by default.</summary>
    public float handbrakeTorque = 8000f;

    /// <summary>Drag of the closed throttle on each driven wheel, N·m, added to its brake while there is no
    /// throttle; 250 by default.</summary>
    public float engineBrakeTorque = 250f;

    /// <summary>Speed limit going backwards, km/h (20 by default; never above <see cref="maxspeed"/>).</summary>
    public float maxReverseSpeed = 20f;

    /// <summary>Stiffness of each axle's anti-roll bar: newtons per unit of difference in
    /// <see cref="WheelCollider.suspensionTravel"/> (0..1) between its two wheels; 30000 by default, 0 for none.</summary>
    public float antiRoll = 30000f;

    /// <summary>Grip by ground material: the first entry that matches the ground collider's material scales the
    /// wheel's own friction stiffness (as it was when the controller woke). Other ground keeps that stiffness.</summary>
    public List<GroundMaterial> groundMaterials = new();

    // ---- game rule hooks ----------------------------------------------------------------------
    // A copy of the vehicle (Instantiate) starts with no handlers: those bound to the original belong
    // to the original's rules, which would otherwise run for the copy too.

    /// <summary>Per wheel, every fixed step (frame step 5), after the controller set the wheel's friction
    /// stiffness for the ground it stands on and before anti-roll; a handler may change
    /// <c>forwardFriction</c> and <c>sidewaysFriction</c> (and add brake torque), which the coming physics
    /// step uses.</summary>
    [field: NotCloned]
    public event Action<VehicleController, WheelCollider>? WheelGripSet;

    /// <summary>Every fixed step (frame step 5), after engine, gearbox, brakes, steering, grip and anti-roll,
    /// before the physics world steps. Not raised while the controller has no body.</summary>
    [field: NotCloned]
    public event Action<VehicleController>? PhysicsStepDone;

    /// <summary>Every frame (<c>Update</c>, frame step 6), after the controller's own frame work (input, wheel visuals,
    /// lamps, exhaust).</summary>
    [field: NotCloned]
    public event Action<VehicleController>? FrameDone;

    [NotCloned] private Rigidbody? _body;
    [NotCloned] private bool _lightsApplied;
    [NotCloned] private bool _lastHeadLights;

    /// <summary>The body this controller drives: the <see cref="Rigidbody"/> on its object or the nearest above,
    /// found at <c>Awake</c> (or <c>Start</c>); null before.</summary>
    public Rigidbody? body => _body;

    /// <summary>Speed along the vehicle's forward axis, km/h (negative backwards), as of the last physics step.</summary>
    public float forwardSpeed { get; private set; }

    /// <summary>Finds the body and records each wheel's friction stiffness as its grip on ground of no known material.</summary>
    protected override void Awake()
    {
        _body = GetComponent<Rigidbody>() ?? GetComponentInParent<Rigidbody>();
        CaptureBaseGrip();
    }

    /// <summary>Frame step 4: works out <see cref="finalDrive"/> when it is 0 and switches the lamps to <see cref="headLightsOn"/>.</summary>
    protected override void Start()
    {
        _body ??= GetComponent<Rigidbody>() ?? GetComponentInParent<Rigidbody>();
        if (finalDrive <= 0f) finalDrive = SuggestFinalDrive();
        ApplyLights(force: true);
    }

    /// <summary>Centres the driver's steering, so a re-enabled truck does not carry an old steer input.</summary>
    protected override void OnEnable()
    {
        _driveSteer = 0f;
    }

    /// <summary>Each fixed step (frame step 5, before the physics world steps): speeds, pedals, gearbox, wheel torques,
    /// steering, ground grip with <see cref="WheelGripSet"/>, anti-roll, then <see cref="PhysicsStepDone"/>.</summary>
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

    /// <summary>Every frame (step 6): reads the player's controls (unless <see cref="externalController"/> is set or
    /// <see cref="canControl"/> is not), poses the wheel visuals and the steering wheel, switches the lamps, sets
    /// the exhaust, then raises <see cref="FrameDone"/>.</summary>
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
