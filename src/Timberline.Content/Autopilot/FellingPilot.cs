using System;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Platform;
using Timberline.Game.Cargo;
using Timberline.Game.Controls;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Vehicles;

namespace Timberline.Content.Autopilot;

/// <summary>
/// The autopilot's felling, once the truck has passed the grove's checkpoint: it drives slowly up to
/// the tree nearest the checkpoint, stops with the tree beside the crane, goes into crane mode, opens
/// the jaws, reaches round the trunk with the sticks and levers, closes the jaws, saws, lifts the log,
/// goes back to driving and backs out to where it came in, leaving the rest of the way to the landing to
/// the driver. Everything goes through the player's controls: the crane switch, the crane's sticks and
/// levers (as a gamepad would push them) and the saw; the truck through the controller's driver inputs.
/// </summary>
internal sealed class FellingPilot
{
    /// <summary>The crane base stops this far short of the tree along the way in, and the way in runs
    /// this far to the side of it: between two trees of the grove's edge, clear of both.</summary>
    private const float StandShort = 3.0f;
    private const float StandSide = 2.5f;
    /// <summary>Where the middle claw takes the trunk, above its foot, and how high the log is lifted.</summary>
    private const float GripHeight = 1.4f;
    private const float LiftHeight = 1.2f;
    private const float ApproachSpeed = 5f;
    /// <summary>How far back along the way in the truck backs out before the driver takes over.</summary>
    private const float BackOut = 12f;
    /// <summary>Lever and stick tolerances, degrees.</summary>
    private const float PitchTolerance = 0.3f;
    private const float YawTolerance = 0.8f;
    /// <summary>The claws take a trunk within this much of their middle (metres, on the ground plane).</summary>
    private const float ReachTolerance = 0.12f;
    private const float GiveUpSeconds = 240f;

    private enum Phase { Waiting, Approach, Stop, CraneOn, Reach, Close, Saw, Lift, CraneOff, BackOut, Done }

    private Phase _phase = Phase.Waiting;
    private FellingFinish? _landing;
    private TimberTruckManipulator? _crane;
    private HarvesterHandHandler? _head;
    private Transform? _checkpoint;
    private Transform? _tree;
    private Vector3 _lineFrom;
    private Vector3 _lineDir;
    private float _standAlong;
    private float _targetYaw;
    private float _targetA;
    private float _targetB;
    private float _clock;
    private float _total;
    private int _refines;
    private float _radiusBias;
    private bool _lifted;

    /// <summary>True while the felling pilot drives this step (the route driver stands aside).</summary>
    public bool Step(GameManager gm, VehicleController vehicle, float dt)
    {
        if (_phase == Phase.Done) return false;
        if (_phase == Phase.Waiting && !Begin(gm, vehicle)) return false;
        _total += dt;
        _clock += dt;
        // Looked up once: a search of the truck's hierarchy every physics step would allocate.
        if (_crane == null || _crane.transform != vehicle.transform)
        {
            _crane = vehicle.GetComponent<TimberTruckManipulator>();
            _head = vehicle.GetComponentInChildren<HarvesterHandHandler>();
        }
        TimberTruckManipulator? crane = _crane;
        HarvesterHandHandler? head = _head;
        if (crane == null || head == null || _tree == null || _total > GiveUpSeconds)
        {
            Finish(vehicle);
            return false;
        }
        InputMap map = GameControls.Of(EngineHost.Current);
        Transform truck = vehicle.transform;
        switch (_phase)
        {
            case Phase.Approach:
                {
                    float along = Vector3.Dot(Flat(truck.position - _lineFrom), _lineDir);
                    if (along >= _standAlong - 0.3f)
                    {
                        if (Debug.isDebugBuild) Debug.Log($"felling: stopping at {vehicle.forwardSpeed:0.0} km/h");
                        Next(Phase.Stop);
                        goto case Phase.Stop;
                    }
                    Vector3 aim = _lineFrom + _lineDir * Math.Min(along + 5f, _standAlong + 1f);
                    float steer = SteerTo(truck, aim);
                    float speed = vehicle.forwardSpeed;
                    // Slow enough to stop on the mark: about 1 km/h per 0.4 m left, never above a crawl.
                    float wanted = Math.Clamp((_standAlong - along) * 2.5f, 1.5f, ApproachSpeed);
                    float throttle = speed < wanted ? 0.3f : speed > wanted + 1f ? -1f : 0f;
                    vehicle.SetInputs(throttle, steer);
                    return true;
                }
            case Phase.Stop:
                Hold(vehicle);
                // Crane mode holds the brakes itself; a truck still rocking on its springs may go on.
                if ((MathF.Abs(vehicle.forwardSpeed) < 1f && _clock > 1f) || _clock > 4f) Next(Phase.CraneOn);
                return true;
            case Phase.CraneOn:
                Hold(vehicle);
                if (CraneMode(map))
                {
                    if (Debug.isDebugBuild) Debug.Log($"felling: stood at {truck.position} facing {truck.forward}, base {crane.rotTransform!.position}");
                    Plan(crane, 0f);
                    Next(Phase.Reach);
                }
                else if (_clock > 0.5f) { map.Press(GameActions.CraneMode); _clock = 0f; }
                return true;
            case Phase.Reach:
                {
                    Hold(vehicle);
                    bool open = Lever(map, GameActions.CraneGrab, OpenError(crane), 0.5f);
                    bool slew = Stick(map, GameActions.CraneSlew, Mathf.DeltaAngle(crane.rotTransform!.localEulerAngles.Y, _targetYaw));
                    bool boom = Lever(map, GameActions.CraneBoom, _targetA - TimberTruckManipulator.TruePitch(crane.unit1!), PitchTolerance);
                    bool arm = Lever(map, GameActions.CraneArm, _targetB - TimberTruckManipulator.TruePitch(crane.unit2!), PitchTolerance);
                    if (Debug.isDebugBuild && (int)(_total / 5f) != (int)((_total - dt) / 5f))
                        Debug.Log($"felling: reach open {open} {OpenError(crane):0.0} slew {slew} {crane.rotTransform!.localEulerAngles.Y:0.0}->{_targetYaw:0.0} boom {boom} {TimberTruckManipulator.TruePitch(crane.unit1!):0.0}->{_targetA:0.0} arm {arm} {TimberTruckManipulator.TruePitch(crane.unit2!):0.0}->{_targetB:0.0} lever {crane.unit1Scroll?.pressed} {crane.unit1Scroll?.value}");
                    if (open && slew && boom && arm && _clock > 0.2f)
                    {
                        Vector3 miss = ClawMiss(crane, head);
                        if (Debug.isDebugBuild) Debug.Log($"felling: reached yaw {_targetYaw:0.0} a {_targetA:0.0} b {_targetB:0.0}, claw misses by {miss} ({miss.Length():0.00} m)");
                        if (miss.Length() <= ReachTolerance || _refines >= 4) { Release(map); Next(Phase.Close); }
                        else { Refine(crane, miss); _clock = 0f; }
                    }
                    return true;
                }
            case Phase.Close:
                Hold(vehicle);
                if (crane.TopJawClosed && crane.BottomJawClosed)
                {
                    map.SetExternal(GameActions.CraneGrab, 0f);
                    if (_clock > 0.3f) Next(Phase.Saw);
                }
                else
                {
                    map.SetExternal(GameActions.CraneGrab, 1f);
                    _clock = 0f;
                }
                return true;
            case Phase.Saw:
                Hold(vehicle);
                if (head.treeRigidbody != null && head.treeRigidbody.name == HarvesterHandHandler.CutLogName)
                {
                    Plan(crane, LiftHeight);
                    Next(Phase.Lift);
                }
                else if (_clock > 0.6f)
                {
                    // Not all claws round the trunk: open up and reach again.
                    if (head.buttonSaw != null && !head.buttonSaw.interactable && _clock > 2f) { _refines = 0; Plan(crane, 0f); Next(Phase.Reach); }
                    else if (head.buttonSaw != null && head.buttonSaw.interactable) { map.Press(GameActions.Saw); _clock = 0f; }
                }
                return true;
            case Phase.Lift:
                {
                    Hold(vehicle);
                    bool boom = Lever(map, GameActions.CraneBoom, _targetA - TimberTruckManipulator.TruePitch(crane.unit1!), PitchTolerance);
                    bool arm = Lever(map, GameActions.CraneArm, _targetB - TimberTruckManipulator.TruePitch(crane.unit2!), PitchTolerance);
                    if (head.treeRigidbody == null) { Release(map); Next(Phase.CraneOff); }
                    else if (boom && arm) { Release(map); _lifted = true; Next(Phase.CraneOff); }
                    return true;
                }
            case Phase.CraneOff:
                Hold(vehicle);
                if (!CraneMode(map)) Next(Phase.BackOut);
                else if (_clock > 0.5f) { map.Press(GameActions.CraneMode); _clock = 0f; }
                return true;
            case Phase.BackOut:
                {
                    float along = Vector3.Dot(Flat(truck.position - _lineFrom), _lineDir);
                    if (along <= _standAlong - BackOut || _clock > 30f) { Finish(vehicle); return false; }
                    // Backing: aim at a point on the way in behind the truck; the wheel turns the other way.
                    Vector3 aim = _lineFrom + _lineDir * (along - 5f);
                    Vector3 to = Flat(aim - truck.position);
                    Vector3 back = -Flat(truck.forward);
                    float angle = Vectors.SignedAngle(back, to, Vector3.UnitY);
                    float steer = Mathf.Clamp(-angle / 25f, -1f, 1f);
                    float speed = -vehicle.forwardSpeed;
                    vehicle.SetInputs(speed < 4f ? -0.4f : speed > 6f ? 0.3f : 0f, steer);
                    return true;
                }
            default:
                return false;
        }
    }

    /// <summary>Whether the felling is done (the log taken up or given up).</summary>
    public bool Finished => _phase == Phase.Done;

    /// <summary>The log is cut and lifted in the head.</summary>
    public bool HasLog => _lifted;

    private bool Begin(GameManager gm, VehicleController vehicle)
    {
        TaskController tc = gm.taskController!;
        if (_landing == null)
        {
            Transform? at = tc.currentTask.position;
            _checkpoint = at;
            while (at != null && at.GetComponent<Checkpoint>() is Checkpoint c) at = c.newTarget;
            _landing = at != null ? at.GetComponent<FellingFinish>() : null;
            if (_landing == null || _landing.logsContainer == null || vehicle.GetComponent<TimberTruckManipulator>() == null)
            {
                _phase = Phase.Done;
                return false;
            }
        }
        // Fell once the grove's checkpoint is passed and the target has moved on to the landing.
        if (Vector3.Distance(tc.transform.position, _landing.transform.position) > 1f) return false;
        if (_landing.LogsAtLanding >= _landing.logsRequired) { _phase = Phase.Done; return false; }
        Vector3 from = _checkpoint != null ? _checkpoint.position : vehicle.transform.position;
        _tree = NearestStandingTree(_landing.logsContainer!, from);
        if (_tree == null) { _phase = Phase.Done; return false; }

        Vector3 treeAt = _tree.position;
        Vector3 truckAt = vehicle.transform.position;
        _lineDir = Vector3.Normalize(Flat(treeAt - truckAt));
        var side = new Vector3(-_lineDir.Z, 0f, _lineDir.X);
        // The way in passes on the side of the tree the truck is already on.
        float sign = Vector3.Dot(Flat(truckAt - treeAt), side) >= 0f ? 1f : -1f;
        Vector3 standBase = treeAt - _lineDir * StandShort + side * (sign * StandSide);
        float baseAhead = vehicle.GetComponent<TimberTruckManipulator>()!.rotTransform!.localPosition.Z;
        Vector3 standRoot = standBase - _lineDir * baseAhead;
        _lineFrom = Flat(standRoot) - _lineDir * 20f;
        _lineFrom.Y = 0f;
        _standAlong = 20f;
        Debug.Log($"felling: tree {_tree.parent?.name} at {treeAt}, stand {standRoot}");
        Next(Phase.Approach);
        return true;
    }

    private static Transform? NearestStandingTree(Transform container, Vector3 from)
    {
        Transform? best = null;
        float bestD = float.MaxValue;
        for (int i = 0; i < container.childCount; i++)
        {
            Transform w = container.GetChild(i);
            if (w.childCount < 2) continue;
            Transform model = w.GetChild(0);
            Transform log = w.GetChild(w.childCount - 1);
            if (!model.gameObject.activeSelf || log.name == HarvesterHandHandler.CutLogName) continue;
            float d = Vector3.Distance(Flat(log.position), Flat(from));
            // The preparer's own node has no tree; it stands far from any grove.
            if (d < bestD && d < 60f) { bestD = d; best = log; }
        }
        return best;
    }

    /// <summary>Works out the slew and the two boom pitches that put the middle claw round the trunk,
    /// <paramref name="lift"/> metres above the grip height.</summary>
    private void Plan(TimberTruckManipulator crane, float lift)
    {
        Transform rot = crane.rotTransform!;
        Transform parent = rot.parent!;
        Vector3 local = parent.InverseTransformPoint(_tree!.position) - rot.localPosition;
        _targetYaw = Angles.Report(MathF.Atan2(local.X, local.Z) * Mathf.Rad2Deg);
        Vector3 pivot = crane.unit1!.position;
        float r = Flat(_tree.position - pivot).Length() + _radiusBias;
        float h = _tree.position.Y + GripHeight + lift - pivot.Y;
        (_targetA, _targetB) = Solve(crane, r, h);
    }

    /// <summary>The claw's miss moves the aim: across by turning the base, along by reaching further.</summary>
    private void Refine(TimberTruckManipulator crane, Vector3 miss)
    {
        _refines++;
        Vector3 pivot = crane.rotTransform!.position;
        Vector3 radial = Vector3.Normalize(Flat(_tree!.position - pivot));
        _radiusBias -= Vector3.Dot(miss, radial);
        Plan(crane, 0f);
        // The slew left over from the plan: the claw's bearing against the tree's.
        Vector3 claw = Flat(_tree.position + miss - pivot);
        float off = Vectors.SignedAngle(claw, Flat(_tree.position - pivot), Vector3.UnitY);
        _targetYaw = Angles.Report(crane.rotTransform.localEulerAngles.Y + off);
    }

    /// <summary>The horizontal offset of the middle claw from the trunk's axis.</summary>
    private Vector3 ClawMiss(TimberTruckManipulator crane, HarvesterHandHandler head)
    {
        Transform claw = head.hands[Math.Min(1, head.hands.Count - 1)].transform;
        return Flat(claw.position - _tree!.position);
    }

    /// <summary>Searches the two pitches whose claw lands nearest (r, h) in the slew's plane, from the
    /// rig's own lengths; the second boom stays sloping down and out.</summary>
    private static (float A, float B) Solve(TimberTruckManipulator crane, float r, float h)
    {
        float l1 = crane.unit2!.localPosition.Y;
        Vector3 headAt = crane.unit3!.localPosition;
        HarvesterHandHandler? head = crane.GetComponentInChildren<HarvesterHandHandler>();
        float drop = head != null && head.hands.Count > 1 ? -head.hands[1].transform.localPosition.Y : 0.7f;
        float bestA = 0f, bestB = 0f, bestE = float.MaxValue;
        for (float a = crane.unit1Min; a <= crane.unit1Max; a += 0.25f)
        {
            float ra = a * Mathf.Deg2Rad;
            float r1 = l1 * MathF.Sin(ra), h1 = l1 * MathF.Cos(ra);
            for (float b = crane.unit2Min; b <= crane.unit2Max; b += 0.25f)
            {
                float c = (a + b) * Mathf.Deg2Rad;
                if (c < 0f || c > 80f * Mathf.Deg2Rad) continue;
                float rr = r1 + headAt.Y * MathF.Sin(c) + headAt.Z * MathF.Cos(c);
                float hh = h1 + headAt.Y * MathF.Cos(c) - headAt.Z * MathF.Sin(c) - drop;
                float e = (rr - r) * (rr - r) + (hh - h) * (hh - h);
                if (e < bestE) { bestE = e; bestA = a; bestB = b; }
            }
        }
        return (bestA, bestB);
    }

    private static float OpenError(TimberTruckManipulator crane)
    {
        // Open: the top jaw fully back from its closed pitch (the bottom follows the same lever).
        float open = crane.JawDefaults.Top - TimberTruckManipulator.JawTravel + 1.5f;
        return open - TimberTruckManipulator.TruePitch(crane.unit4_top!);
    }

    /// <summary>Holds a lever toward where it should go; true once within tolerance (the lever let go).</summary>
    private static bool Lever(InputMap map, string action, float error, float tolerance)
    {
        bool there = MathF.Abs(error) <= tolerance;
        map.SetExternal(action, there ? 0f : MathF.Sign(error));
        return there;
    }

    private static bool Stick(InputMap map, string action, float error)
    {
        bool there = MathF.Abs(error) <= YawTolerance;
        map.SetExternal(action, there ? 0f : MathF.Sign(error));
        return there;
    }

    private static void Release(InputMap map)
    {
        foreach (string a in new[] { GameActions.CraneSlew, GameActions.CraneHead, GameActions.CraneBoom, GameActions.CraneArm, GameActions.CraneGrab })
            map.SetExternal(a, 0f);
    }

    private static bool CraneMode(InputMap map) => map.Context(GameActions.CraneContext) is { IsActive: true };

    private void Finish(VehicleController vehicle)
    {
        Release(GameControls.Of(EngineHost.Current));
        vehicle.SetInputs(0f, 0f);
        Debug.Log($"felling: done after {_total:0.0} s, log {(_lifted ? "held" : "none")}");
        _phase = Phase.Done;
    }

    private void Next(Phase p)
    {
        if (Debug.isDebugBuild) Debug.Log($"felling: {_phase} -> {p} at {_total:0.0} s (frame {Engine.Timing.Time.frameCount})");
        _phase = p;
        _clock = 0f;
    }

    /// <summary>Brakes to a stand and holds it: the foot brake while it rolls on (a pull back at a
    /// standstill would put it in reverse), the handbrake throughout.</summary>
    private static void Hold(VehicleController vehicle)
    {
        float v = vehicle.forwardSpeed;
        vehicle.SetInputs(v > 0.5f ? -1f : 0f, 0f, 1f);
    }

    private static float SteerTo(Transform truck, Vector3 aim)
    {
        Vector3 to = Flat(aim - truck.position);
        float angle = Vectors.SignedAngle(Flat(truck.forward), to, Vector3.UnitY);
        return Mathf.Clamp(angle / 25f, -1f, 1f);
    }

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);
}
