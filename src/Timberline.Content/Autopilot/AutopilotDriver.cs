using System;
using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Timing;
using Timberline.Game.Controls;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Game.Vehicle;
using Timberline.Vehicles;

namespace Timberline.Content.Autopilot;

/// <summary>
/// Drives the player's truck through the current task with its real controller: it plans a road path
/// to wherever the target zone is now (it moves on at each checkpoint), follows it with a look-ahead
/// point, slows for bends and mud, turns round in cuts on the road when the way on lies behind it, and
/// backs out when it makes no headway. It drives through the controller's external-driver inputs and
/// works the truck's switches through the same controls a player presses (the diff lock, and the tow
/// truck's gear lever, tow switch and attach button).
/// </summary>
public sealed partial class AutopilotDriver : Behaviour
{
    public RoadGraph? roads;
    public float cruiseSpeed = 45f;
    public float mudSpeed = 22f;
    public float lookAhead = 9f;
    /// <summary>Speed (km/h) for turns near full lock: faster, a truck runs wide off the road or rolls.</summary>
    public float tightTurnSpeed = 10f;
    /// <summary>Top speed with a loose load on the truck: logs and barrels are not tied down.</summary>
    public float loadedSpeed = 32f;

    private const float BendLookAhead = 28f;
    /// <summary>Turns of this many degrees and more are taken at <see cref="tightTurnSpeed"/>.</summary>
    private const float TightTurnAngle = 60f;

    /// <summary>Beyond this angle (degrees) to the aim point the truck turns round by backing up.</summary>
    private const float TurnRoundAngle = 115f;
    /// <summary>The turn is done once the aim is within this angle ahead.</summary>
    private const float TurnRoundDone = 50f;
    private const float CutSeconds = 6f;
    private const float MinCutSeconds = 0.8f;
    private const float MaxTurnSeconds = 45f;
    /// <summary>How far ahead of (or behind) its middle the truck checks for room while turning, and
    /// how much of the verge beyond a road's strip counts as room.</summary>
    private const float TurnProbeReach = 5f;
    private const float TurnVerge = 0.5f;
    /// <summary>A cut or a back-out ends when the leading end of the truck comes this close to an AI car.</summary>
    private const float CarClearance = 1.2f;
    /// <summary>Further than this off the planned line (checked every few seconds) the path is planned afresh.</summary>
    private const float OffPathReplan = 8f;
    private const float OffPathReplanSeconds = 3f;
    private const float TurnCutSpeed = 5f;
    /// <summary>Headway is judged over this long; less than <see cref="MinHeadway"/> metres means stuck.</summary>
    private const float HeadwayWindow = 3f;
    /// <summary>How long a press of the diff-lock control is given to take before it is pressed again.</summary>
    private const float DiffLockRetrySeconds = 0.5f;
    private const float MinHeadway = 1.5f;

    /// <summary>Speed (km/h) of the last stretch to a parking place.</summary>
    private const float ParkingSpeed = 6f;

    private readonly AutopilotCrane _crane = new();
    private PilotHands _hands = new();

    /// <summary>What the crane work is doing (for logs and tests).</summary>
    public string CraneState => _crane.State;

    /// <summary>What carries out the autopilot's decisions (its own way unless a player's stand-in is given).</summary>
    public PilotHands hands
    {
        get => _hands;
        set
        {
            _hands = value;
            _crane.Hands = value;
            if (_vehicle != null) _vehicle.externalController = value.DrivesTruck;
        }
    }
    private readonly FellingPilot _felling = new();
    private VehicleController? _vehicle;
    private VehicleGround? _ground;
    private List<Vector3> _path = new();
    private int _next;
    private Vector3 _plannedFor;
    private bool _planned;
    private float _reverseTime;
    private float _reverseSteer;
    private int _turnDirection;
    private float _cutTime;
    private float _turnTime;
    private float _forwardTime;
    private float _headwayClock;
    private Vector3 _headwayFrom;
    private int _backOuts;
    private float _logTimer;
    private float _offPathClock;
    private float _diffLockWait;
    private AutopilotTraffic? _traffic;
    /// <summary>How far ahead mud makes the truck keep its speed whatever drives in front: on 40 m, a
    /// laden truck that had followed a logging truck had too little run-up left and stalled in the field.</summary>
    private const float MudRunUp = 70f;

    /// <summary>Frame phase: the crane's controls are worked frame by frame, as the crane reads them.</summary>
    protected override void Update()
    {
        _hands.Frame();
        GameManager? gm = GameManager.instance;
        if (gm != null && _vehicle != null && gm.playerTransform == _vehicle.transform) _crane.Work(gm, _vehicle, Time.deltaTime);
    }

    protected override void FixedUpdate()
    {
        GameManager? gm = GameManager.instance;
        if (gm == null || gm.playerTransform == null || gm.taskController == null || roads is null) return;
        if (_vehicle == null || _vehicle.transform != gm.playerTransform)
        {
            _vehicle = gm.playerTransform.GetComponent<VehicleController>();
            if (_vehicle == null) return;
            _ground = VehicleGround.Of(_vehicle.transform);
            _vehicle.externalController = _hands.DrivesTruck;
            ResetHeadway();
        }
        // A felling task: the harvester fells on the way, and the route is planned afresh after it.
        if (_felling.Step(gm, _vehicle, Time.fixedDeltaTime))
        {
            _planned = false;
            ResetHeadway();
            return;
        }
        Transform truck = _vehicle.transform;
        // A crane-loading task: park at the log deck and load before heading for the task's target.
        _crane.Drive(gm, _vehicle);
        if (_crane.Hold)
        {
            Pedals(0f, 0f, 1f);
            return;
        }
        Vector3 target = _crane.Target ?? gm.taskController.transform.position;
        if (TowStep(gm, truck, ref target)) return;
        if (!_planned || Vector3.Distance(target, _plannedFor) > 1f) Plan(truck.position, target);

        Vector3 aim = _path.Count > 1 ? AimPoint(truck.position) : target;
        _offPathClock += Time.fixedDeltaTime;
        if (_path.Count > 1 && _offPathClock > OffPathReplanSeconds && OffPath(truck.position) > OffPathReplan)
        {
            // Slid or backed well off the planned line: head for the road the shortest sound way
            // from here, rather than straight back to a line that may run along an embankment.
            _offPathClock = 0f;
            Plan(truck.position, target);
            aim = AimPoint(truck.position);
        }

        // Keep right with an AI car about, go round one that stands in the way.
        _traffic ??= new AutopilotTraffic(roads.World);
        float cruise = _loaded ? MathF.Min(cruiseSpeed, loadedSpeed) : cruiseSpeed;
        if (Towing) cruise = MathF.Min(cruise, towSpeed);
        // Overtaking a moving car is left alone with a car in tow, on the way in to one and at the log deck.
        bool mayOvertake = !Towing && _towPhase != TowPhase.Approach && !_crane.Slow && !(_ground != null && _ground.InMud);
        _traffic.Assess(truck, _path, _next, _vehicle.forwardSpeed, cruise, mayOvertake, Time.fixedDeltaTime);
        // Not in mud: there the truck keeps to the line it can get through on. Nor on the way in to a car
        // to tow: it stands at the right-hand kerb, and keeping right for an oncoming car drove the truck
        // into it, where it stood pressing against it for good.
        bool towApproach = _towPhase == TowPhase.Approach && Flat(truck.position, target) < 60f;
        if (_traffic.Shift != 0f && _turnDirection == 0 && !(_ground != null && _ground.InMud) && !towApproach) aim += _traffic.ShiftDirection * _traffic.Shift;
        if (!(_ground != null && _ground.InMud)) aim += PassWide(truck);

        Vector3 to = aim - truck.position;
        Vector3 fwd = truck.forward;
        float angle = Vectors.SignedAngle(new Vector3(fwd.X, 0f, fwd.Z), new Vector3(to.X, 0f, to.Z), Vector3.UnitY);
        float steer = Mathf.Clamp(angle / 30f, -1f, 1f);
        float speed = _vehicle.forwardSpeed;
        float dt = Time.fixedDeltaTime;
        bool inMud = _ground != null && _ground.InMud;

        _logTimer += dt;
        if (_logTimer >= 10f && Timberline.Engine.Platform.Debug.isDebugBuild)
        {
            _logTimer = 0f;
            Timberline.Engine.Platform.Debug.Log($"autopilot: at {truck.position} aim {aim} target {target} speed {speed:0.0} node {_next}/{_path.Count} dirt {inMud} turning {_turnDirection != 0} cargo off {CargoOff(truck)} {_traffic?.Describe()}");
        }

        // In mud a driver locks the differential and keeps the momentum up. It presses the diff-lock
        // control as a player would; the press lands in the next frame, so it waits a while for the
        // switch to show before pressing again.
        if (gm.DiffLockEngaged != inMud)
        {
            _diffLockWait -= dt;
            if (_diffLockWait <= 0f)
            {
                _hands.Press(GameActions.DiffLock);
                _diffLockWait = DiffLockRetrySeconds;
            }
        }
        else
        {
            _diffLockWait = 0f;
        }

        if (_reverseTime > 0f)
        {
            _reverseTime -= dt;
            if (_reverseTime <= 0f || Stalled(truck, dt) || _traffic!.CarNear(truck.position - truck.forward * TurnProbeReach, CarClearance))
            {
                _reverseTime = 0f;
                _forwardTime = 0f;
                ResetHeadway();
            }
            else
            {
                Pedals(-0.7f, _reverseSteer);
                return;
            }
        }

        if (_turnDirection != 0)
        {
            TurnRound(truck, angle, speed, dt);
            return;
        }

        _forwardTime += dt;
        // Way on behind: turn round in cuts on the road rather than in a full circle through the verge.
        if (MathF.Abs(angle) > TurnRoundAngle && Flat(truck.position, aim) > 4f && _forwardTime > 1.5f)
        {
            _turnDirection = -1;
            _cutTime = 0f;
            _turnTime = 0f;
            ResetHeadway();
            TurnRound(truck, angle, speed, dt);
            return;
        }

        // Slower the sharper the turn now or in the next few tens of metres, down to a crawl near
        // full lock.
        float turn = MathF.Max(MathF.Abs(angle), BendAhead(truck));
        float top = inMud ? mudSpeed : _loaded ? MathF.Min(cruiseSpeed, loadedSpeed) : cruiseSpeed;
        if (Towing) top = MathF.Min(top, towSpeed);
        if (_towPhase == TowPhase.Approach && Flat(truck.position, target) < 60f) top = MathF.Min(top, ApproachSpeed);
        if (_crane.Slow) top = MathF.Min(top, ParkingSpeed);
        // A load leans out in a bend long before the truck would: with one on, bends count double.
        float wanted = Mathf.Lerp(top, tightTurnSpeed, turn * (_loaded ? 2f : 1f) / TightTurnAngle);
        // In mud the truck keeps its way on whatever stands about: stopped there it would stay stuck,
        // and the cars freeze while it is in their way. So it does on the run-up to mud: in behind a
        // tractor at its crawl, a light truck stalled on the pass and slid off it.
        float trafficCap = inMud || _traffic!.MudAhead(truck.position, truck.forward, MudRunUp) ? float.PositiveInfinity : _traffic.SpeedCap;
        wanted = MathF.Min(wanted, trafficCap);
        float throttle = speed < wanted ? Mathf.Clamp((wanted - speed) / 8f + 0.35f, 0.2f, 1f) : speed > wanted + 6f ? -0.6f : speed > wanted + 2f ? -0.2f : 0.1f;
        // Behind a car, brake as hard as it takes rather than easing off.
        if (speed > trafficCap + 2f) throttle = -Mathf.Clamp((speed - trafficCap) / 6f, 0.4f, 1f);
        if (wanted < 1f)
        {
            // A car stands in the way: brake, then hold on the handbrake (pulling back at a
            // standstill would engage reverse) until it has gone or the truck goes round it.
            // A laden truck rolls back down a slope on the handbrake alone (off the bridge's ramp into
            // the river once): a pedal against the roll holds it.
            Pedals(speed > 1f ? -0.8f : speed < -0.5f ? 0.8f : 0f, steer, 1f);
            ResetHeadway();
            return;
        }

        if (Stalled(truck, dt) && throttle > 0.3f)
        {
            // Back out turning the other way (the other way again if that did not help), then plan
            // afresh from where the truck ends up.
            _backOuts++;
            float away = steer >= 0f ? -1f : 1f;
            StartReverse(_backOuts % 2 == 0 ? -away : away, 2.5f + 0.5f * Math.Min(_backOuts, 4));
            _planned = false;
        }
        else if (speed > 10f)
        {
            _backOuts = 0;
        }
        Pedals(throttle, steer);
    }

    private void Pedals(float throttle, float steer, float handbrake = 0f) => _hands.Pedals(_vehicle!, throttle, steer, handbrake);

    /// <summary>The point <see cref="lookAhead"/> metres along the path from where the truck stands
    /// on it (pure pursuit). Measured from the truck's foot on the path, not from the truck, so a truck
    /// that has drifted wide is steered back onto the road before it goes on, instead of cutting
    /// across the verge towards a point further round the bend.</summary>
    private Vector3 AimPoint(Vector3 at)
    {
        while (_next < _path.Count - 1 && Along(_path[_next - 1], _path[_next], at) >= 1f) _next++;
        Vector3 a = _path[_next - 1], b = _path[_next];
        Vector3 cursor = a + (b - a) * Math.Clamp(Along(a, b, at), 0f, 1f);
        float left = lookAhead;
        for (int k = _next; k < _path.Count; k++)
        {
            float d = Flat(cursor, _path[k]);
            if (d >= left) return cursor + (_path[k] - cursor) * (left / d);
            left -= d;
            cursor = _path[k];
        }
        return _path[^1];
    }

    /// <summary>Distance on the ground plane from the truck to the path segment it is on.</summary>
    private float OffPath(Vector3 at)
    {
        Vector3 a = _path[_next - 1], b = _path[_next];
        Vector3 foot = a + (b - a) * Math.Clamp(Along(a, b, at), 0f, 1f);
        return Flat(at, foot);
    }

    /// <summary>How far along the segment from a to b the point's foot lies (0 at a, 1 at b), on the ground plane.</summary>
    private static float Along(Vector3 a, Vector3 b, Vector3 p)
    {
        float dx = b.X - a.X, dz = b.Z - a.Z;
        float len2 = dx * dx + dz * dz;
        return len2 > 1e-6f ? ((p.X - a.X) * dx + (p.Z - a.Z) * dz) / len2 : 1f;
    }

    /// <summary>The sharpest angle between the truck's heading and the path's points over the next
    /// <see cref="BendLookAhead"/> metres: the aim point alone shows a bend only once the truck is in it,
    /// too late to brake a heavy truck on a wet or downhill road.</summary>
    private float BendAhead(Transform truck)
    {
        Vector3 fwd = truck.forward;
        var heading = new Vector3(fwd.X, 0f, fwd.Z);
        float sharpest = 0f;
        for (int k = _next; k < _path.Count; k++)
        {
            Vector3 to = _path[k] - truck.position;
            float d = MathF.Sqrt(to.X * to.X + to.Z * to.Z);
            if (d > BendLookAhead) break;
            if (d < 1f) continue;
            sharpest = MathF.Max(sharpest, MathF.Abs(Vectors.SignedAngle(heading, new Vector3(to.X, 0f, to.Z), Vector3.UnitY)));
        }
        return sharpest;
    }

    /// <summary>A turn in several cuts: forward with the wheel to the aim's side, back with it the other
    /// way, each cut ending before the leading end of the truck leaves the road (or the pad it is on),
    /// when it makes no headway, or after a while; done once the aim lies ahead.</summary>
    private void TurnRound(Transform truck, float angle, float speed, float dt)
    {
        _cutTime += dt;
        _turnTime += dt;
        if (MathF.Abs(angle) < TurnRoundDone || _turnTime > MaxTurnSeconds)
        {
            // The way on is planned afresh from where the turn ended, which may be off the road.
            _planned = false;
            _turnDirection = 0;
            _forwardTime = 0f;
            ResetHeadway();
            Pedals(0f, Mathf.Clamp(angle / 30f, -1f, 1f));
            return;
        }
        // Look further the faster the truck moves, so that it stops before that end leaves the road.
        float reach = TurnProbeReach + MathF.Abs(speed) / 3.6f * 0.8f;
        Vector3 lead = truck.position + truck.forward * (_turnDirection * reach);
        Vector3 tail = truck.position - truck.forward * (_turnDirection * TurnProbeReach);
        // With no room at either end (off the road's edge after an overshoot) turning back at once
        // would only rock the truck on the spot: the cut goes on until it stalls or runs its time.
        bool noRoom = (!roads!.RoomToManoeuvre(lead.X, lead.Z, TurnVerge) || _traffic!.CarNear(lead, CarClearance))
            && roads.RoomToManoeuvre(tail.X, tail.Z, TurnVerge);
        if (_cutTime > MinCutSeconds && (noRoom || _cutTime > CutSeconds || Stalled(truck, dt)))
        {
            _turnDirection = -_turnDirection;
            _cutTime = 0f;
            ResetHeadway();
        }
        float side = angle >= 0f ? 1f : -1f;
        float steer = _turnDirection > 0 ? side : -side;
        float along = speed * _turnDirection;
        // Stop from the last cut first (a throttle against the motion brakes), then creep; brake too
        // when a slope runs the truck faster than a creep.
        float throttle;
        if (along < -0.5f) throttle = 0.6f * _turnDirection;
        else if (along > TurnCutSpeed + 1.5f) throttle = -0.6f * _turnDirection;
        else if (along < TurnCutSpeed) throttle = 0.5f * _turnDirection;
        else throttle = 0f;
        Pedals(throttle, steer);
    }

    /// <summary>Loose loads lying more than a few metres from the truck: a development check on how
    /// gently it is driven.</summary>
    private static int CargoOff(Transform truck)
    {
        int off = 0;
        foreach (GameObject item in GameObject.FindGameObjectsWithTag(Tags.Cargo))
            if (item.transform.IsChildOf(truck) && Vector3.Distance(item.transform.position, truck.position) > 8f) off++;
        return off;
    }

    private bool _loaded;

    /// <summary>Whether any loose load still rides on the truck (looked at when a leg is planned).</summary>
    private static bool CargoOn(Transform truck)
    {
        foreach (GameObject item in GameObject.FindGameObjectsWithTag(Tags.Cargo))
            if (item.transform.IsChildOf(truck) && Vector3.Distance(item.transform.position, truck.position) <= 8f) return true;
        return false;
    }

    private void StartReverse(float steer, float seconds)
    {
        _reverseSteer = steer;
        _reverseTime = seconds;
        ResetHeadway();
    }

    /// <summary>True when the truck has moved less than <see cref="MinHeadway"/> over the last
    /// <see cref="HeadwayWindow"/> seconds. Judged on distance, not on speed, since wheels spinning or
    /// rocking against an obstacle read as speed without getting anywhere.</summary>
    private bool Stalled(Transform truck, float dt)
    {
        _headwayClock += dt;
        if (_headwayClock < HeadwayWindow) return false;
        bool stalled = Flat(truck.position, _headwayFrom) < MinHeadway;
        _headwayClock = 0f;
        _headwayFrom = truck.position;
        return stalled;
    }

    private void ResetHeadway()
    {
        _headwayClock = 0f;
        if (_vehicle != null) _headwayFrom = _vehicle.transform.position;
    }

    private void Plan(Vector3 from, Vector3 to)
    {
        _path = roads!.FindPath(from, to);
        _loaded = _vehicle != null && (CargoOn(_vehicle.transform) || _felling.HasLog);
        _next = 1;
        _plannedFor = to;
        _planned = true;
    }

    private static float Flat(Vector3 a, Vector3 b) => RoadGraph.Flat(a, b);
}
