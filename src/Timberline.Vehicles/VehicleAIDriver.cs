using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;

namespace Timberline.Vehicles;

/// <summary>
/// Drives the <see cref="VehicleController"/> on its object along <see cref="waypoints"/>: steers at the
/// current waypoint, moves on to the next within <see cref="nextWaypointDistance"/>, keeps to
/// <see cref="maxSpeed"/> (slower in sharp turns) and to the target speed of any <see cref="AIBrakeZone"/>
/// volume it is inside. It sets the controller's inputs every fixed step (<c>FixedUpdate</c>, frame step 5).
/// At the end of a route that does not loop it brakes and holds the truck on the handbrake.
/// </summary>
public sealed class VehicleAIDriver : Behaviour
{
    /// <summary>The route, in order. A null entry that is the current waypoint leaves the controls as they were.</summary>
    public List<Transform> waypoints = new();
    /// <summary>Index of the waypoint driven to now; kept within the list.</summary>
    public int currentWaypoint;
    /// <summary>After the last waypoint start over at the first (the default); otherwise stop there.</summary>
    public bool loop = true;
    /// <summary>Speed the driver keeps to, km/h (40 by default), lowered by up to half in sharp turns.</summary>
    public float maxSpeed = 40f;
    /// <summary>Within this many metres (measured flat) of the current waypoint the driver moves on to the next; 8 by default.</summary>
    public float nextWaypointDistance = 8f;

    /// <summary>True while inside a brake zone, whose target speed is <see cref="brakeZoneSpeed"/>.</summary>
    public bool inBrakeZone;
    /// <summary>Target speed of the last brake zone entered, km/h.</summary>
    public float brakeZoneSpeed;

    [NotCloned] private VehicleController? _vehicle;
    [NotCloned] private int _zones;
    [NotCloned] private bool _finished;

    /// <summary>The speed the driver aims for now, km/h.</summary>
    public float targetSpeed { get; private set; }

    /// <summary>Frame step 4: takes the controller on this object and sets its
    /// <see cref="VehicleController.externalController"/>, so the player's controls no longer reach it.</summary>
    protected override void Start()
    {
        _vehicle = GetComponent<VehicleController>();
        if (_vehicle is not null) _vehicle.externalController = true;
    }

    /// <summary>Each fixed step (frame step 5): steers at the current waypoint and sets throttle or brake to hold the
    /// target speed, through <see cref="VehicleController.SetInputs"/>.</summary>
    protected override void FixedUpdate()
    {
        VehicleController? vc = _vehicle;
        if (vc == null || waypoints.Count == 0) return;
        currentWaypoint = Math.Clamp(currentWaypoint, 0, waypoints.Count - 1);
        Transform? wp = waypoints[currentWaypoint];
        if (wp == null) return;
        Vector3 local = transform.InverseTransformPoint(wp.position);
        local.Y = 0f;
        if (_finished) { Stop(vc); return; }
        if (local.Length() < nextWaypointDistance)
        {
            if (currentWaypoint + 1 < waypoints.Count) currentWaypoint++;
            else if (loop) currentWaypoint = 0;
            else { _finished = true; Stop(vc); return; }
            wp = waypoints[currentWaypoint];
            if (wp == null) return;
            local = transform.InverseTransformPoint(wp.position);
        }
        float angle = MathF.Atan2(local.X, local.Z) * (180f / MathF.PI);
        float steer = Math.Clamp(angle / MathF.Max(1f, vc.maxSteerAngle), -1f, 1f);
        float limit = inBrakeZone ? MathF.Min(maxSpeed, brakeZoneSpeed) : maxSpeed;
        limit *= 1f - 0.5f * MathF.Abs(steer);
        targetSpeed = limit;
        float v = vc.forwardSpeed;
        float throttle;
        if (v < limit - 2f) throttle = Math.Clamp((limit - v) / 10f, 0.3f, 1f);
        else if (v > limit + 3f) throttle = -Math.Clamp((v - limit) / 10f, 0.3f, 1f);
        else throttle = 0f;
        vc.SetInputs(throttle, steer);
    }

    /// <summary>At the end of a route that does not loop: brake, then hold on the handbrake (pulling
    /// back at a standstill would engage reverse).</summary>
    private void Stop(VehicleController vc)
    {
        targetSpeed = 0f;
        currentWaypoint = waypoints.Count - 1;
        if (vc.forwardSpeed > 1f) vc.SetInputs(-1f, 0f, 1f);
        else vc.SetInputs(0f, 0f, 1f);
    }

    /// <summary>After the physics step in which the vehicle enters a trigger: an <see cref="AIBrakeZone"/> on it sets the zone speed.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        AIBrakeZone? zone = other.GetComponent<AIBrakeZone>();
        if (zone is null) return;
        _zones++;
        inBrakeZone = true;
        brakeZoneSpeed = zone.targetSpeed;
    }

    /// <summary>After the physics step in which the vehicle leaves a trigger: leaving the last brake zone lifts its limit.</summary>
    protected override void OnTriggerExit(Collider other)
    {
        if (other.GetComponent<AIBrakeZone>() is null) return;
        _zones = Math.Max(0, _zones - 1);
        inBrakeZone = _zones > 0;
    }
}
