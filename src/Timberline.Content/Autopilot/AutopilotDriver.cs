using System;
using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Timing;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Vehicles;

namespace Timberline.Content.Autopilot;

/// <summary>
/// Drives the player's truck through the current task with its real controller: it plans a road path
/// to wherever the target zone is now (it moves on at each checkpoint), follows it with a look-ahead
/// point, slows for bends and mud, turns round in a few cuts when the way on lies behind it, and backs
/// out when it makes no headway.
/// </summary>
public sealed class AutopilotDriver : Behaviour
{
    public RoadGraph? roads;
    public float cruiseSpeed = 45f;
    public float mudSpeed = 22f;
    public float lookAhead = 9f;
    /// <summary>Speed (km/h) for turns near full lock: faster, a truck runs wide off the road or rolls.</summary>
    public float tightTurnSpeed = 10f;

    /// <summary>Beyond this angle (degrees) to the aim point the truck turns round by backing up.</summary>
    private const float TurnRoundAngle = 115f;
    /// <summary>A cut backwards ends once the aim is within this angle ahead.</summary>
    private const float TurnRoundDone = 60f;
    private const float CutSeconds = 4f;
    /// <summary>Headway is judged over this long; less than <see cref="MinHeadway"/> metres means stuck.</summary>
    private const float HeadwayWindow = 3f;
    private const float MinHeadway = 1.5f;

    private VehicleController? _vehicle;
    private List<Vector3> _path = new();
    private int _next;
    private Vector3 _plannedFor;
    private bool _planned;
    private float _reverseTime;
    private float _reverseSteer;
    private bool _cutting;
    private float _forwardTime;
    private float _headwayClock;
    private Vector3 _headwayFrom;
    private int _backOuts;
    private float _logTimer;

    protected override void FixedUpdate()
    {
        GameManager? gm = GameManager.instance;
        if (gm == null || gm.playerTransform == null || gm.taskController == null || roads is null) return;
        if (_vehicle == null || _vehicle.transform != gm.playerTransform)
        {
            _vehicle = gm.playerTransform.GetComponent<VehicleController>();
            if (_vehicle == null) return;
            _vehicle.externalController = true;
            ResetHeadway();
        }
        Transform truck = _vehicle.transform;
        Vector3 target = gm.taskController.transform.position;
        if (!_planned || Vector3.Distance(target, _plannedFor) > 1f) Plan(truck.position, target);

        // Advance along the path past every point already within reach.
        while (_next < _path.Count - 1 && Flat(truck.position, _path[_next]) < lookAhead) _next++;
        Vector3 aim = _path.Count > 0 ? _path[Math.Min(_next, _path.Count - 1)] : target;

        Vector3 to = aim - truck.position;
        Vector3 fwd = truck.forward;
        float angle = Vectors.SignedAngle(new Vector3(fwd.X, 0f, fwd.Z), new Vector3(to.X, 0f, to.Z), Vector3.UnitY);
        float steer = Mathf.Clamp(angle / 30f, -1f, 1f);
        float speed = _vehicle.forwardSpeed;
        float dt = Time.fixedDeltaTime;

        // In mud a driver locks the differential and keeps the momentum up.
        if (_vehicle.difflock != gm.inDirt) _vehicle.difflock = gm.inDirt;

        if (_reverseTime > 0f)
        {
            _reverseTime -= dt;
            // A cut backwards ends as soon as the truck points the right way; backing uphill into a
            // bank (no headway) ends it too, and the next forward cut goes on from there.
            bool turned = _cutting && MathF.Abs(angle) < TurnRoundDone;
            if (turned || _reverseTime <= 0f || Stalled(truck, dt))
            {
                _reverseTime = 0f;
                _cutting = false;
                _forwardTime = 0f;
                ResetHeadway();
            }
            else
            {
                _vehicle.SetInputs(-0.7f, _reverseSteer);
                return;
            }
        }

        _forwardTime += dt;
        // Way on behind: stop, then back up steering the other way, which swings the nose round
        // within the road's width instead of a full circle through the verge.
        if (MathF.Abs(angle) > TurnRoundAngle && Flat(truck.position, aim) > 4f && _forwardTime > 1.5f)
        {
            if (speed < 3f) { StartReverse(-MathF.Sign(angle), CutSeconds, cutting: true); _vehicle.SetInputs(-0.7f, _reverseSteer); return; }
            _vehicle.SetInputs(-1f, steer);
            return;
        }

        float wanted = gm.inDirt ? mudSpeed : cruiseSpeed;
        wanted *= Mathf.Lerp(1f, 0.35f, MathF.Abs(angle) / 70f);
        if (MathF.Abs(angle) > 60f) wanted = MathF.Min(wanted, tightTurnSpeed);
        float throttle = speed < wanted ? Mathf.Clamp((wanted - speed) / 8f + 0.35f, 0.2f, 1f) : speed > wanted + 6f ? -0.6f : speed > wanted + 2f ? -0.2f : 0.1f;

        if (Stalled(truck, dt) && throttle > 0.3f)
        {
            // Back out turning the other way (the other way again if that did not help), then plan
            // afresh from where the truck ends up.
            _backOuts++;
            float away = steer >= 0f ? -1f : 1f;
            StartReverse(_backOuts % 2 == 0 ? -away : away, 2.5f + 0.5f * Math.Min(_backOuts, 4), cutting: false);
            _planned = false;
        }
        else if (speed > 10f)
        {
            _backOuts = 0;
        }
        _vehicle.SetInputs(throttle, steer);
        _logTimer += dt;
        if (_logTimer >= 10f && Timberline.Engine.Platform.Debug.isDebugBuild)
        {
            _logTimer = 0f;
            Timberline.Engine.Platform.Debug.Log($"autopilot: at {truck.position} aim {aim} target {target} speed {speed:0.0} node {_next}/{_path.Count} dirt {gm.inDirt}");
        }
    }

    private void StartReverse(float steer, float seconds, bool cutting)
    {
        _reverseSteer = steer;
        _reverseTime = seconds;
        _cutting = cutting;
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
        _next = 1;
        _plannedFor = to;
        _planned = true;
    }

    private static float Flat(Vector3 a, Vector3 b) => RoadGraph.Flat(a, b);
}
