using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;

namespace Timberline.Vehicles;

public sealed partial class VehicleController
{
    /// <summary>Gear ratios, first gear first. Wheel torque in gear g is <see cref="engineTorque"/> ×
    /// ratio[g] / ratio[0] × the torque curve at the engine's speed × the throttle.</summary>
    public float[] gearRatios = { 4.6f, 2.9f, 1.9f, 1.3f, 1f };

    /// <summary>Ratio of reverse (4.6 by default, as first gear): torque in reverse is <see cref="engineTorque"/> ×
    /// reverseRatio / ratio[0] × the torque curve × the throttle.</summary>
    public float reverseRatio = 4.6f;

    /// <summary>Axle ratio from gearbox to wheels; 0 (the default) works one out at <c>Start</c> so that top gear
    /// reaches a little over <see cref="maxspeed"/> near the governed engine speed.</summary>
    public float finalDrive;

    /// <summary>Engine speed at idle, rev/min; the engine never turns slower. 750 by default.</summary>
    public float idleRPM = 750f;

    /// <summary>Engine speed, rev/min, the clutch lets the engine run up to at full throttle while the wheels are
    /// still slower (pulling away, a stall on a climb); less throttle, proportionally less. 1200 by default.</summary>
    public float launchRPM = 1200f;

    /// <summary>Governed engine speed, rev/min (2600 by default); with the default curve the torque falls to
    /// nothing at 1.06 × this.</summary>
    public float maxEngineRPM = 2600f;

    /// <summary>The automatic box shifts up above this fraction of <see cref="maxEngineRPM"/> (0.88 by default), when the next gear would still pull.</summary>
    public float shiftUpAt = 0.88f;

    /// <summary>The automatic box shifts down below this fraction of <see cref="maxEngineRPM"/>; 0.42 by default.</summary>
    public float shiftDownAt = 0.42f;

    /// <summary>Seconds without drive while the gearbox shifts; 0.35 by default.</summary>
    public float gearShiftDelay = 0.35f;

    /// <summary>Torque curve: (engine speed as a fraction of <see cref="maxEngineRPM"/>, share of the
    /// peak torque), in rising order. A diesel's flat middle by default. Outside the points the end values
    /// hold; an empty curve gives full torque at every speed.</summary>
    public Vector2[] torqueCurve =
    {
        new(0f, 0.55f), new(0.3f, 0.9f), new(0.5f, 1f), new(0.8f, 0.95f), new(1f, 0.8f), new(1.06f, 0f),
    };

    /// <summary>Engine speed, rev/min, as of the last physics step: the driven wheels' speed through the gear,
    /// never below idle, run up by the clutch when pulling away, and smoothed.</summary>
    public float engineRPM { get; private set; }

    [NotCloned] private float _shiftTimer;
    [NotCloned] private int _shiftTarget;
    [NotCloned] private float _sinceShift;
    [NotCloned] private float _lastForwardSpeed;
    [NotCloned] private float _acceleration;
    [NotCloned] private float _lastDriveTorque;
    [NotCloned] private bool _lastShiftUp;
    [NotCloned] private int _failedUpGear = -1;
    [NotCloned] private float _failedUpSpeed;
    [NotCloned] private float _upshiftSpeed;

    /// <summary>Number of forward gears.</summary>
    public int totalGears => gearRatios.Length;

    /// <summary>The share of the peak torque (from <see cref="torqueCurve"/>) at an engine speed.</summary>
    /// <param name="rpmFraction">Engine speed as a fraction of <see cref="maxEngineRPM"/>.</param>
    public float TorqueFactor(float rpmFraction)
    {
        Vector2[] c = torqueCurve;
        if (c.Length == 0) return 1f;
        if (rpmFraction <= c[0].X) return c[0].Y;
        for (int i = 1; i < c.Length; i++)
        {
            if (rpmFraction > c[i].X) continue;
            float t = (rpmFraction - c[i - 1].X) / MathF.Max(1e-6f, c[i].X - c[i - 1].X);
            return c[i - 1].Y + (c[i].Y - c[i - 1].Y) * t;
        }
        return c[^1].Y;
    }

    private float DrivenWheelRadius()
    {
        foreach (VehicleWheel w in wheels)
            if (w.drive && w.collider != null) return w.collider.radius;
        return 0.5f;
    }

    private float SuggestFinalDrive()
    {
        float top = gearRatios.Length > 0 ? gearRatios[^1] : 1f;
        float wheelRpm = MathF.Max(1f, maxspeed) * 1.1f / 3.6f / DrivenWheelRadius() * 60f / (2f * MathF.PI);
        return MathF.Max(0.5f, maxEngineRPM * 0.95f / (wheelRpm * MathF.Max(0.1f, top)));
    }

    private float CurrentRatio()
    {
        if (reverseGear) return reverseRatio;
        if (gearRatios.Length == 0) return 1f;
        return gearRatios[Math.Clamp(currentGear, 0, gearRatios.Length - 1)];
    }

    /// <summary>Engine speed from the driven wheels through the current gear (the clutch slips below idle).
    /// Wheels turning against the gear (a truck rolling back down a hill in a forward gear) turn the
    /// engine not at all: the clutch slips and the engine keeps pulling the way the gear drives.</summary>
    private float WheelDrivenRPM()
    {
        float sum = 0f;
        int n = 0;
        float way = reverseGear ? -1f : 1f;
        foreach (VehicleWheel w in wheels)
        {
            if (!w.drive || w.collider == null) continue;
            sum += w.collider.rpm * way;
            n++;
        }
        float wheelRpm = n > 0 ? MathF.Max(0f, sum / n) : 0f;
        float fd = finalDrive > 0f ? finalDrive : SuggestFinalDrive();
        return wheelRpm * CurrentRatio() * fd;
    }

    private void RunGearbox(float dt)
    {
        if (gearRatios.Length == 0) return;
        currentGear = Math.Clamp(currentGear, 0, gearRatios.Length - 1);
        if (changingGear)
        {
            if (_shiftTimer <= 0f)
            {
                // A shift the game asked for by setting the flag: it just passes.
                _shiftTimer = gearShiftDelay;
                _shiftTarget = currentGear;
            }
            _shiftTimer -= dt;
            if (_shiftTimer <= 0f)
            {
                currentGear = Math.Clamp(_shiftTarget, 0, gearRatios.Length - 1);
                changingGear = false;
            }
            return;
        }
        _shiftTimer = 0f;
        _sinceShift += dt;
        // Smoothed acceleration along the vehicle, m/s²: a truck that is losing speed under full
        // throttle (a climb) keeps its gear instead of hunting up and down.
        float a = (forwardSpeed - _lastForwardSpeed) / 3.6f / MathF.Max(1e-4f, dt);
        _lastForwardSpeed = forwardSpeed;
        _acceleration += (a - _acceleration) * MathF.Min(1f, dt * 4f);
        if (!automaticGear || reverseGear) return;
        float rpm = WheelDrivenRPM();
        if (gasInput < 0.1f) _failedUpGear = -1;
        // Hysteresis in time: a gear just taken is held a while before the box goes back the other way.
        bool upAllowed = _sinceShift > (_lastShiftUp ? 1f : downThenUpDelay);
        bool downAllowed = _sinceShift > (_lastShiftUp ? upThenDownDelay : 0.5f);
        // Hysteresis in load: a gear that could not hold the truck at a speed is not tried again at that
        // speed (a drag that pulls the next gear down at once) until the truck goes clearly faster or the
        // driver lifts off. Wheels spinning in mud still shift up, which calms them.
        bool spinning = rpm > GroundSpeedRPM() * 1.3f + 50f;
        if (currentGear == _failedUpGear && MathF.Abs(forwardSpeed) < _failedUpSpeed * 1.15f && !spinning) upAllowed = false;
        if (rpm > maxEngineRPM * shiftUpAt && currentGear < gearRatios.Length - 1 && gasInput > 0.1f && upAllowed && NextGearPulls(rpm))
            BeginShift(currentGear + 1);
        else if (rpm < maxEngineRPM * shiftDownAt && currentGear > 0 && (downAllowed || (rpm < idleRPM * 0.6f && _sinceShift > 0.5f)))
            BeginShift(currentGear - 1);
    }

    /// <summary>Seconds a gear taken on the way up is held before the automatic box shifts down again (unless the
    /// engine falls well below idle); 2.5 by default.</summary>
    public float upThenDownDelay = 2.5f;

    /// <summary>Seconds a gear taken on the way down is held before the automatic box shifts up again; 4 by default.</summary>
    public float downThenUpDelay = 4f;

    /// <summary>Engine speed the vehicle's speed over the ground gives in the current gear.</summary>
    private float GroundSpeedRPM()
    {
        float wheelRpm = MathF.Abs(forwardSpeed) / 3.6f / DrivenWheelRadius() * 60f / (2f * MathF.PI);
        float fd = finalDrive > 0f ? finalDrive : SuggestFinalDrive();
        return wheelRpm * CurrentRatio() * fd;
    }

    /// <summary>Would the next gear still pull against what holds the vehicle back now (a climb, mud)?
    /// The resistance is what the drive gives less what goes into acceleration.</summary>
    private bool NextGearPulls(float rpm)
    {
        float r = DrivenWheelRadius();
        float mass = _body is null ? 1000f : _body.mass;
        float driveForce = _lastDriveTorque / r;
        float resistance = driveForce - mass * _acceleration;
        float now = gearRatios[currentGear], next = gearRatios[currentGear + 1];
        float nextTorque = engineTorque * TorqueFactor(rpm * next / now / MathF.Max(1f, maxEngineRPM)) * next / gearRatios[0] * gasInput;
        return nextTorque / r > resistance + mass * 0.2f;
    }

    private void BeginShift(int target)
    {
        bool up = target > currentGear;
        if (up) _upshiftSpeed = MathF.Abs(forwardSpeed);
        else if (_lastShiftUp && _sinceShift < 8f && gasInput >= 0.1f)
        {
            // Back down soon after going up: the higher gear did not pull.
            _failedUpGear = target;
            _failedUpSpeed = _upshiftSpeed;
        }
        _lastShiftUp = up;
        _sinceShift = 0f;
        changingGear = true;
        _shiftTarget = target;
        _shiftTimer = gearShiftDelay;
    }

    /// <summary>Total drive torque at the wheels for this step (signed: negative drives backwards).</summary>
    private float DriveTorque(float dt)
    {
        float target = MathF.Max(idleRPM, WheelDrivenRPM());
        // Pulling away the clutch slips and the engine runs up to where it pulls well, instead of
        // lugging at idle against a truck that has not moved yet.
        if (gasInput > 0f && !changingGear) target = MathF.Max(target, idleRPM + (launchRPM - idleRPM) * gasInput);
        engineRPM += (target - engineRPM) * MathF.Min(1f, dt * 12f);
        _lastDriveTorque = 0f;
        if (changingGear || gasInput <= 0f || gearRatios.Length == 0) return 0f;
        float limit = reverseGear ? MathF.Min(maxReverseSpeed, maxspeed) : maxspeed;
        float movingWay = reverseGear ? -forwardSpeed : forwardSpeed;
        // Fade the drive out over the last few km/h below the limit, so the limit holds without jerks.
        float governor = Math.Clamp((limit - movingWay) / 3f, 0f, 1f);
        float torque = engineTorque * TorqueFactor(engineRPM / MathF.Max(1f, maxEngineRPM)) * CurrentRatio() / gearRatios[0] * gasInput * governor;
        _lastDriveTorque = torque;
        return reverseGear ? -torque : torque;
    }

    /// <summary>How hard the differentials hold the driven wheels to one speed, 0 (open: a wheel in
    /// the air or on ice spins and the others get next to nothing) to 1 (locked). <see cref="difflock"/>
    /// locks them fully. 0.6 by default.</summary>
    public float limitedSlip = 0.6f;

    private void ApplyWheelTorques(float total)
    {
        ApplyWheelTorquesOpen(total);
        ShareTorqueBetweenWheels();
    }

    /// <summary>A limited-slip coupling between the driven wheels: a wheel turning faster than the
    /// others hands part of its torque to the slower ones, so a wheel that has lost its grip no longer
    /// takes the drive away from those that still have it. The torque moved is sized to take out at
    /// most the whole speed difference in one physics step.</summary>
    private void ShareTorqueBetweenWheels()
    {
        float lockShare = difflock ? 1f : Math.Clamp(limitedSlip, 0f, 1f);
        if (lockShare <= 0f) return;
        float sum = 0f, coupling = float.MaxValue;
        int n = 0;
        foreach (VehicleWheel w in wheels)
        {
            WheelCollider? c = w.collider;
            if (!w.drive || c == null) continue;
            sum += c.rpm;
            coupling = MathF.Min(coupling, 0.5f * c.mass * c.radius * c.radius);
            n++;
        }
        if (n < 2) return;
        float dt = MathF.Max(1e-4f, Engine.Timing.Time.fixedDeltaTime);
        const float rpmToRad = 2f * MathF.PI / 60f;
        float mean = sum / n;
        // Inertia over the step: the torque that would stop the difference within the step; half of it
        // with a full lock leaves the wheels' own grip room to settle without overshooting.
        coupling *= 0.5f * lockShare / dt;
        foreach (VehicleWheel w in wheels)
        {
            WheelCollider? c = w.collider;
            if (!w.drive || c == null) continue;
            c.motorTorque -= coupling * (c.rpm - mean) * rpmToRad;
        }
    }

    /// <summary>Below this speed (m/s) the handbrake of a <see cref="parked"/> truck holds its wheels
    /// still, which also catches the truck settling onto its wheels on a slope. A handbrake pulled while
    /// driving does not hold this way (yet): the crane-loading autopilot's stop at the log deck, which
    /// ends on the handbrake, moves by a centimetre with it and its loading goes wrong.</summary>
    public const float ParkedHoldSpeed = 1f;

    private void ApplyWheelTorquesOpen(float total)
    {
        int driven = 0, count = 0;
        foreach (VehicleWheel w in wheels)
        {
            if (w.collider == null) continue;
            count++;
            if (w.drive) driven++;
        }
        if (count == 0) return;
        float perDriven = driven > 0 ? total / driven : 0f;
        float perBrake = MathF.Max(0f, brake) / count * brakeInput;
        bool coasting = gasInput <= 0f;
        foreach (VehicleWheel w in wheels)
        {
            WheelCollider? c = w.collider;
            if (c == null) continue;
            c.motorTorque = w.drive ? perDriven : 0f;
            float b = perBrake;
            if (w.handbrake && handbrakeInput > 0f) b = MathF.Max(b, handbrakeTorque * handbrakeInput);
            if (w.drive && coasting) b += engineBrakeTorque;
            c.brakeTorque = b;
            c.brakeHoldSpeed = parked && w.handbrake && handbrakeInput > 0f ? ParkedHoldSpeed : 0f;
        }
    }
}
