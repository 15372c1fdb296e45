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
/// point, slows for bends and mud, and backs out when it is stuck.
/// </summary>
public sealed class AutopilotDriver : Behaviour
{
    public RoadGraph? roads;
    public float cruiseSpeed = 45f;
    public float mudSpeed = 22f;
    public float lookAhead = 9f;

    private VehicleController? _vehicle;
    private List<Vector3> _path = new();
    private int _next;
    private Vector3 _plannedFor;
    private bool _planned;
    private float _stuckTime;
    private float _reverseTime;
    private float _reverseSteer;

    protected override void FixedUpdate()
    {
        GameManager? gm = GameManager.instance;
        if (gm == null || gm.playerTransform == null || gm.taskController == null || roads is null) return;
        if (_vehicle == null || _vehicle.transform != gm.playerTransform)
        {
            _vehicle = gm.playerTransform.GetComponent<VehicleController>();
            if (_vehicle == null) return;
            _vehicle.externalController = true;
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

        // In mud a driver locks the differential and keeps the momentum up.
        if (_vehicle.difflock != gm.inDirt) _vehicle.difflock = gm.inDirt;
        float wanted = gm.inDirt ? mudSpeed : cruiseSpeed;
        wanted *= Mathf.Lerp(1f, 0.35f, MathF.Abs(angle) / 70f);
        float speed = _vehicle.forwardSpeed;
        float throttle = speed < wanted ? Mathf.Clamp((wanted - speed) / 8f + 0.35f, 0.2f, 1f) : speed > wanted + 6f ? -0.6f : 0.1f;

        float dt = Time.fixedDeltaTime;
        if (_reverseTime > 0f)
        {
            _reverseTime -= dt;
            _vehicle.SetInputs(-0.8f, _reverseSteer);
            return;
        }
        if (throttle > 0.3f && MathF.Abs(speed) < 1.5f) _stuckTime += dt; else _stuckTime = 0f;
        if (_stuckTime > 2.5f)
        {
            // Back out turning the other way, then plan afresh from where the truck ends up.
            _stuckTime = 0f;
            _reverseTime = 3f;
            _reverseSteer = steer >= 0f ? -1f : 1f;
            _planned = false;
        }
        _vehicle.SetInputs(throttle, steer);
        _logTimer += dt;
        if (_logTimer >= 10f && Timberline.Engine.Platform.Debug.isDebugBuild)
        {
            _logTimer = 0f;
            Timberline.Engine.Platform.Debug.Log($"autopilot: at {truck.position} aim {aim} target {target} speed {speed:0.0} node {_next}/{_path.Count} dirt {gm.inDirt}");
        }
    }

    private float _logTimer;

    private void Plan(Vector3 from, Vector3 to)
    {
        _path = roads!.FindPath(from, to);
        _next = 1;
        _plannedFor = to;
        _planned = true;
    }

    private static float Flat(Vector3 a, Vector3 b) => RoadGraph.Flat(a, b);
}
