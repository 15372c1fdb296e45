using System;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Timing;
using Timberline.Game.Controls;
using Timberline.Game.Core;
using Timberline.Game.Towing;

namespace Timberline.Content.Autopilot;

public sealed partial class AutopilotDriver
{
    /// <summary>Top speed (km/h) with a car on the hitch.</summary>
    public float towSpeed = 22f;

    /// <summary>How far ahead of the car's tow eye the truck lines up before backing.</summary>
    private const float LineUpDistance = 18f;
    private const float ReverseSpeed = 3.5f;
    /// <summary>Top speed (km/h) on the last stretch to the line-up point, which may lie by a bridge or a ford.</summary>
    private const float ApproachSpeed = 14f;
    private const float PressRetrySeconds = 0.4f;

    private enum TowPhase { None, Approach, LineUp, Stop, Reverse, Pull }

    private TowPhase _towPhase;
    private TowController? _tow;
    private TowDropOff? _towTask;
    private float _pressWait;
    private float _phaseTime;
    private int _towTries;
    private bool _towTurning;
    private Transform? _towLookedUpFor;
    private TowGear? _lever;

    /// <summary>Where the towing manoeuvre stands, for tests and tools.</summary>
    public string TowState => $"{_towPhase} tries {_towTries}";

    /// <summary>True while a car hangs on the truck's hitch.</summary>
    private bool Towing => _tow != null && _tow.IsCoupled;

    /// <summary>
    /// The tow truck's part of a towing task, worked through the player's controls. While the target
    /// is the broken car: drive to a point on the car's line ahead of its nose, drive on along that line
    /// until the truck is straight on it, stop, put the gear lever to reverse and tow mode on, back up
    /// until both tips touch the car, press attach, then put the lever back to forward. True while it
    /// steers the truck itself this step; otherwise <paramref name="target"/> says where the road
    /// driving heads (the line-up point while approaching).
    /// </summary>
    private bool TowStep(GameManager gm, Transform truck, ref Vector3 target)
    {
        if (_towLookedUpFor != truck)
        {
            // Looked up once per truck: most trucks have no hitch and most tasks no car to tow.
            _towLookedUpFor = truck;
            _tow = truck.GetComponent<TowController>();
            _towTask = null;
            foreach (TowDropOff t in FindObjectsOfType<TowDropOff>())
                if (t.isActiveAndEnabled) _towTask = t;
            _towPhase = TowPhase.None;
            _lever = _tow != null ? FindObjectOfType<TowGear>() : null;
        }
        if (_tow == null || _towTask == null || _towTask.pickUp == null || _towTask.pickUp.parent == null || _vehicle == null) return false;
        float dt = Time.fixedDeltaTime;
        _pressWait -= dt;
        _phaseTime += dt;
        TowGear? lever = _lever;

        if (_tow.IsCoupled)
        {
            // Back to forward driving with the car in tow.
            if (lever != null && lever.InReverse)
            {
                Halt(_vehicle.forwardSpeed);
                if (MathF.Abs(_vehicle.forwardSpeed) < 1f) Press(GameActions.GearLever);
                return true;
            }
            if (_towPhase != TowPhase.None) { _towPhase = TowPhase.None; _planned = false; }
            return false;
        }

        Transform car = _towTask.pickUp.parent;
        // The car is the target once the zone stands at it (it was put there when the car stood still).
        if (RoadGraph.Flat(gm.taskController!.transform.position, _towTask.pickUp.position) > 1f)
        {
            _towPhase = TowPhase.None;
            // Not backing up to a car: the lever belongs in forward.
            if (lever != null && lever.InReverse)
            {
                Halt(_vehicle.forwardSpeed);
                if (MathF.Abs(_vehicle.forwardSpeed) < 1f) Press(GameActions.GearLever);
                return true;
            }
            return false;
        }

        Vector3 eye = car.TransformPoint(EyeOf(car.gameObject.name));
        Vector3 f = car.forward;
        var along = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
        var right = new Vector3(along.Z, 0f, -along.X);
        Vector3 hand = _tow.carHand != null ? _tow.carHand.transform.position : truck.position;
        Vector3 rel = hand - eye;
        float s = rel.X * along.X + rel.Z * along.Z;
        float lateral = rel.X * right.X + rel.Z * right.Z;
        Vector3 fwd = truck.forward;
        float heading = Vectors.SignedAngle(new Vector3(fwd.X, 0f, fwd.Z), along, Vector3.UnitY);
        float speed = _vehicle.forwardSpeed;

        switch (_towPhase)
        {
            case TowPhase.None:
                _towPhase = TowPhase.Approach;
                _phaseTime = 0f;
                goto case TowPhase.Approach;
            case TowPhase.Approach:
                {
                    // To the line-up point on the car's line ahead of its nose; if the truck gets there facing
                    // the car, on to a point further along, which the road driving reaches by turning round.
                    Vector3 lineUp = eye + along * LineUpDistance;
                    if (MathF.Abs(heading) > 100f && RoadGraph.Flat(hand, lineUp) < 12f) _towTurning = true;
                    target = _towTurning ? eye + along * (LineUpDistance + 10f) : lineUp;
                    if (MathF.Abs(heading) < 45f && s > LineUpDistance - 6f && s < LineUpDistance + 16f && MathF.Abs(lateral) < 3f)
                    {
                        Enter(TowPhase.LineUp);
                        goto case TowPhase.LineUp;
                    }
                    return false;
                }
            case TowPhase.LineUp:
                {
                    // Forward along the car's line, aiming a few metres on along it, until straight on it.
                    Vector3 aim = eye + along * (MathF.Max(s, 0f) + 8f);
                    float steerTo = Vectors.SignedAngle(new Vector3(fwd.X, 0f, fwd.Z), new Vector3(aim.X - hand.X, 0f, aim.Z - hand.Z), Vector3.UnitY);
                    if (_backOff > 0f)
                    {
                        // Backing off what the nose ran into, the wheel the other way, so that the nose comes round.
                        _backOff -= dt;
                        Pedals(-0.6f, steerTo >= 0f ? -1f : 1f);
                        if (_backOff <= 0f) { ResetHeadway(); _phaseTime = 0f; }
                        return true;
                    }
                    if (Stalled(truck, dt))
                    {
                        // Pulling away beside the car the nose can run into the end of a bridge or a bank
                        // and stand there under throttle for good (a truck 2 m off the line at Story 4).
                        _backOff = BackOffSeconds;
                        return true;
                    }
                    const float want = 5f;
                    Pedals(speed < want ? 0.4f : -0.2f, Mathf.Clamp(steerTo / 25f, -1f, 1f));
                    bool straight = MathF.Abs(heading) < 12f && MathF.Abs(lateral) < 1.2f;
                    if ((straight && s > LineUpDistance - 4f) || s > LineUpDistance + 20f || _phaseTime > 10f) Enter(TowPhase.Stop);
                    return true;
                }
            case TowPhase.Stop:
                Halt(speed);
                // Held on the handbrake a truck may still creep down a slope: slow enough is stopped.
                if (MathF.Abs(speed) > 2.5f) return true;
                if (lever != null && !lever.InReverse) { Press(GameActions.GearLever); return true; }
                if (!_vehicle.towOn) { Press(GameActions.TowSwitch); return true; }
                Enter(TowPhase.Reverse);
                return true;
            case TowPhase.Reverse:
                {
                    if (_tow.IsAttachable)
                    {
                        // Both tips on the car: hold still and press attach.
                        Halt(speed);
                        Press(GameActions.Attach);
                        return true;
                    }
                    // Far out the backing itself brings the truck onto the line; close to the car it must be on it.
                    // Past the car's eye with a tip beside the car, or standing pressed against the car or
                    // anything else, it would stand there under throttle for good: it tries again.
                    bool far = s > 12f;
                    bool off = MathF.Abs(lateral) > (far ? 3f : 1.2f) || MathF.Abs(heading) > (far ? 35f : 25f);
                    if (s < -PastTheEye) off = true;
                    if (off || PressedAgainst(truck, dt) || _phaseTime > 60f)
                    {
                        _towTries++;
                        Enter(TowPhase.Pull);
                        return true;
                    }
                    // Backing: aim the rear axle at a point on the line behind it, towards the car's eye (a
                    // point behind the axle swings the wrong way first). The tail turns against the wheel.
                    Vector3 axle = truck.position + fwd * RearAxleZ(truck);
                    Vector3 ra = axle - eye;
                    float sAxle = ra.X * along.X + ra.Z * along.Z;
                    Vector3 aim = eye + along * MathF.Max(sAxle - 8f, -2f);
                    Vector3 back = -fwd;
                    float steerTo = Vectors.SignedAngle(new Vector3(back.X, 0f, back.Z), new Vector3(aim.X - axle.X, 0f, aim.Z - axle.Z), Vector3.UnitY);
                    float v = -speed;
                    float wanted = s > 5f ? ReverseSpeed : 2f;
                    // Uphill or out of the water the creep needs more throttle the slower it goes.
                    float gas = v < wanted ? Mathf.Clamp(0.35f + (wanted - v) * 0.12f, 0.2f, 0.9f) : -0.3f;
                    Pedals(gas, Mathf.Clamp(-steerTo / 20f, -1f, 1f));
                    return true;
                }
            case TowPhase.Pull:
                // Out of line: lever forward, pull away along the line and try again.
                if (lever != null && lever.InReverse)
                {
                    Halt(speed);
                    if (MathF.Abs(speed) < 1f) Press(GameActions.GearLever);
                    return true;
                }
                Enter(TowPhase.LineUp);
                return true;
        }
        return false;
    }

    /// <summary>How long the truck backs off what it ran into while lining up.</summary>
    private const float BackOffSeconds = 2.5f;
    /// <summary>The tow hand this far past the car's eye, the tips lie over its bumper: if they do not both
    /// touch it now, one passes beside it.</summary>
    private const float PastTheEye = 0.1f;

    private float _backOff;
    private float _pressedClock;
    private Vector3 _pressedFrom;

    /// <summary>True when the truck, backing, has gone less than a hand's breadth in the last few seconds:
    /// it stands pressing against something (a slow creep up a bank still gets on).</summary>
    private bool PressedAgainst(Transform truck, float dt)
    {
        _pressedClock += dt;
        if (_pressedClock < HeadwayWindow) return false;
        bool pressed = Flat(truck.position, _pressedFrom) < 0.3f;
        _pressedClock = 0f;
        _pressedFrom = truck.position;
        return pressed;
    }

    /// <summary>How much further from the broken car the truck keeps while it drives past it: the car
    /// stands at the road's right edge, and on the middle line the two would pass a hand's breadth apart.</summary>
    private const float PassClearance = 1.3f;

    /// <summary>While approaching, beside the car: the aim moved away from it, towards the road's side of it.</summary>
    private Vector3 PassWide(Transform truck)
    {
        if (_towPhase != TowPhase.Approach || _towTask == null || _towTask.pickUp == null) return Vector3.Zero;
        Transform? car = _towTask.pickUp.parent;
        if (car == null) return Vector3.Zero;
        Vector3 f = car.forward;
        var along = Vector3.Normalize(new Vector3(f.X, 0f, f.Z));
        var right = new Vector3(along.Z, 0f, -along.X);
        Vector3 rel = truck.position - _towTask.pickUp.position;
        float s = rel.X * along.X + rel.Z * along.Z;
        float lateral = rel.X * right.X + rel.Z * right.Z;
        return MathF.Abs(s) > 14f || MathF.Abs(lateral) > 5f ? Vector3.Zero : -right * PassClearance;
    }

    /// <summary>Brakes to a standstill and holds it: the pedal while rolling (pulling back at a standstill
    /// would engage reverse), the handbrake once stopped.</summary>
    private void Halt(float speed)
    {
        if (_vehicle == null) return;
        bool lever = _vehicle.reverseGear && !_vehicle.automaticGear;
        if (MathF.Abs(speed) > 2f) Pedals(lever ? -1f : speed > 0f ? -1f : 1f, 0f);
        else Pedals(0f, 0f, 1f);
    }

    private float? _rearAxleZ;

    /// <summary>Where the rear wheels stand along the truck (local Z, negative).</summary>
    private float RearAxleZ(Transform truck)
    {
        if (_rearAxleZ is { } z) return z;
        float sum = 0f;
        int n = 0;
        foreach (Timberline.Engine.Physics.WheelCollider w in truck.GetComponentsInChildren<Timberline.Engine.Physics.WheelCollider>())
        {
            float lz = truck.InverseTransformPoint(w.transform.position).Z;
            if (lz < 0f) { sum += lz; n++; }
        }
        _rearAxleZ = n > 0 ? sum / n : -2f;
        return _rearAxleZ.Value;
    }

    private void Enter(TowPhase phase)
    {
        if (Timberline.Engine.Platform.Debug.isDebugBuild && _vehicle != null)
            Timberline.Engine.Platform.Debug.Log($"autopilot: towing {_towPhase} -> {phase} at {_vehicle.transform.position} after {_phaseTime:0.0} s, tries {_towTries}");
        _towTurning = false;
        _backOff = 0f;
        _pressedClock = 0f;
        if (_vehicle != null) _pressedFrom = _vehicle.transform.position;
        _towPhase = phase;
        _phaseTime = 0f;
        ResetHeadway();
    }

    private void Press(string action)
    {
        if (_pressWait > 0f) return;
        _hands.Press(action);
        _pressWait = PressRetrySeconds;
    }

    private static Vector3 EyeOf(string carName) =>
        carName == TowController.FullUralName ? TowController.FullUralConnectedAnchor
        : carName.Contains(TowController.HarvesterNamePart, StringComparison.Ordinal) ? TowController.HarvesterConnectedAnchor
        : TowController.DefaultConnectedAnchor;
}
