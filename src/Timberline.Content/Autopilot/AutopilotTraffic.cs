using System;
using System.Collections.Generic;
using System.Numerics;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Physics;
using Timberline.Game.Traffic;

namespace Timberline.Content.Autopilot;

/// <summary>
/// How the autopilot shares the road with the AI cars, as a driver would: with a car ahead it keeps
/// to the right of its road (the cars drive on the right, so an oncoming one passes on the left),
/// slows behind a car in its way and stops short of it, and after waiting a while behind one that
/// does not move it goes round it slowly on the side that needs the smaller swerve. It never reaches
/// into the cars: it reads where they are and steers and brakes the truck.
/// </summary>
public sealed class AutopilotTraffic
{
    /// <summary>Cars further ahead than this are not looked at.</summary>
    private const float LookAhead = 45f;
    /// <summary>The gap kept to a car in the way, bumper to bumper.</summary>
    private const float StopGap = 3f;
    /// <summary>The braking (m/s²) the speed limit behind a car allows for: well within what a laden truck does.</summary>
    private const float Deceleration = 1.6f;
    /// <summary>Side room kept between the truck and a car it passes.</summary>
    private const float PassClearance = 0.6f;
    /// <summary>Seconds stopped behind a car before the truck goes round it.</summary>
    private const float OvertakeAfter = 5f;
    /// <summary>Waiting this close behind a car counts towards going round it.</summary>
    private const float WaitingGap = 14f;
    private const float PassSpeed = 9f;
    /// <summary>The most the truck moves right of the road's middle for an oncoming car: enough to
    /// clear a car in its lane, not so much that the wheels run along the road's edge.</summary>
    private const float KeepRight = 1.3f;
    /// <summary>A pass that has not got by in this long is given up (the way is planned on as usual).</summary>
    private const float PassGiveUp = 20f;

    private readonly WorldLayout _world;
    private readonly Dictionary<CarAI, Vector2> _carSizes = new();
    private Transform? _truck;
    private Vector2 _truckHalf = new(1.3f, 4f);
    private float _waited;
    private CarAI? _passing;
    private float _passShift;
    private float _passClock;
    private float _roomClock;
    private float _room;

    public AutopilotTraffic(WorldLayout world) { _world = world; }

    /// <summary>The last assessment: speed limit (km/h, infinite with nothing in the way) and the
    /// sideways shift of the aim (metres to the truck's right).</summary>
    public float SpeedCap { get; private set; } = float.PositiveInfinity;
    public float Shift { get; private set; }

    /// <summary>The car in the way, if any.</summary>
    public CarAI? Blocker { get; private set; }

    /// <summary>For the autopilot's development log line.</summary>
    public string Describe()
    {
        string cars = "";
        if (_truck != null)
            foreach (CarAI car in TrafficRegistry.Of(EngineHost.Current).Cars)
                if (car != null && Vector3.Distance(car.transform.position, _truck.position) < 20f)
                    cars += $" [{car.name} {car.transform.position} v {car.speed:0.0} frozen {car.playerCloseToCar}]";
        return (Blocker == null ? $"traffic shift {Shift:0.0} passing {_passing?.name}"
            : $"traffic cap {SpeedCap:0} shift {Shift:0.0} waited {_waited:0.0} passing {_passing?.name} behind {Blocker.name}") + cars;
    }

    /// <summary>Looks at the cars about the truck for this fixed step.</summary>
    public void Assess(Transform truck, float speedKmh, float dt)
    {
        if (!ReferenceEquals(truck, _truck)) { _truck = truck; _truckHalf = HalfSize(truck); }
        SpeedCap = float.PositiveInfinity;
        Shift = 0f;
        Blocker = null;
        IReadOnlyList<CarAI> cars = TrafficRegistry.Of(EngineHost.Current).Cars;
        Vector3 p = truck.position;
        Vector3 f = truck.forward;
        var fwd = new Vector2(f.X, f.Z);
        if (cars.Count == 0 || fwd.LengthSquared() < 1e-6f) { _waited = 0f; _passing = null; return; }
        fwd = Vector2.Normalize(fwd);
        var right = new Vector2(fwd.Y, -fwd.X);

        if (_passing != null)
        {
            _passClock += dt;
            bool gone = _passing == null || !_passing.isActiveAndEnabled;
            bool by = !gone && Along(_passing!, p, fwd) < -(_truckHalf.Y + CarHalf(_passing!).Y);
            if (gone || by || _passClock > PassGiveUp) _passing = null;
        }

        // The road's width is looked up twice a second: it changes slowly, and the look-up walks every road.
        _roomClock -= dt;
        if (_roomClock <= 0f)
        {
            _roomClock = 0.5f;
            _room = RoomToRight(p);
        }
        float keepRight = _room;
        bool near = false;
        float planned = _passing != null ? _passShift : keepRight;
        float nearestGap = float.PositiveInfinity, nearestLat = 0f, nearestHalfWidth = 0f;
        for (int i = 0; i < cars.Count; i++)
        {
            CarAI car = cars[i];
            if (car == null) continue;
            Vector3 c = car.transform.position;
            var rel = new Vector2(c.X - p.X, c.Z - p.Z);
            float along = Vector2.Dot(rel, fwd);
            float lat = Vector2.Dot(rel, right);
            Vector2 half = CarHalf(car);
            if (along < -(_truckHalf.Y + half.Y) || along > LookAhead || MathF.Abs(lat) > 12f) continue;
            // An oncoming car: keep right to let it by.
            if (along > 0f && MathF.Abs(lat) < _truckHalf.X + half.X + 4f && Oncoming(car, fwd)) near = true;
            float gap = along - _truckHalf.Y - half.Y;
            float sideRoom = MathF.Abs(lat - planned) - _truckHalf.X - half.X;
            if (sideRoom > PassClearance) continue;
            // Beside the truck, or one the truck has slid into (the cars touch nothing, and one with
            // the truck in its volume stands frozen): not in the way, or the truck would wait for ever.
            if (gap < -0.5f) continue;
            if (gap < nearestGap) { nearestGap = gap; nearestLat = lat; nearestHalfWidth = half.X; Blocker = car; }
        }

        if (Blocker != null)
        {
            // The speed from which the truck still stops in the gap left, braking gently.
            SpeedCap = 3.6f * MathF.Sqrt(2f * Deceleration * MathF.Max(0f, nearestGap - StopGap));
            if (SpeedCap < 3f) SpeedCap = 0f;
            if (MathF.Abs(speedKmh) < 2f && nearestGap < WaitingGap) _waited += dt;
            if (_waited > OvertakeAfter && _passing == null)
            {
                // Round it on whichever side needs the smaller swerve.
                float need = _truckHalf.X + nearestHalfWidth + PassClearance + 0.3f;
                float left = nearestLat - need, rightSide = nearestLat + need;
                float first = MathF.Abs(left) <= MathF.Abs(rightSide) ? left : rightSide;
                float second = first == left ? rightSide : left;
                // Only on a side where the truck stays on the road: at a bridge's end or along an
                // embankment a swerve round a car took it over the edge (into the river beside the bridge).
                float? shift = StaysOnRoad(p, fwd, right, first) ? first : StaysOnRoad(p, fwd, right, second) ? second : null;
                _waited = 0f;
                if (shift is float s)
                {
                    _passShift = s;
                    _passing = Blocker;
                    _passClock = 0f;
                }
            }
        }
        else
        {
            _waited = 0f;
        }
        if (_passing != null)
        {
            SpeedCap = MathF.Min(SpeedCap, PassSpeed);
            Shift = _passShift;
        }
        else if (near)
        {
            Shift = keepRight;
        }
    }

    /// <summary>True when the path of a pass <paramref name="shift"/> metres to the side keeps the truck's
    /// middle on the road, over ground at about the truck's height and out of the water.</summary>
    private bool StaysOnRoad(Vector3 p, Vector2 fwd, Vector2 right, float shift)
    {
        for (float d = 4f; d <= 20f; d += 4f)
        {
            float x = p.X + fwd.X * d + right.X * shift, z = p.Z + fwd.Y * d + right.Y * shift;
            if (_world.DistanceToRoad(x, z) > -0.5f || _world.IsWater(x, z)) return false;
            if (MathF.Abs(_world.SurfaceHeight(x, z) - p.Y) > 2.5f + d * 0.15f) return false;
        }
        return true;
    }

    private static bool Oncoming(CarAI car, Vector2 fwd)
    {
        Vector3 cf = car.transform.forward;
        return cf.X * fwd.X + cf.Z * fwd.Y < -0.3f;
    }

    private static float Along(CarAI car, Vector3 p, Vector2 fwd)
    {
        Vector3 c = car.transform.position;
        return Vector2.Dot(new Vector2(c.X - p.X, c.Z - p.Z), fwd);
    }

    /// <summary>True when an AI car's box comes within <paramref name="clearance"/> metres of a point on
    /// the ground (the end of the truck that leads in a turning cut or a back-out). A car frozen with the
    /// truck in its volume does not count: it stays put while the truck is there, and it touches nothing,
    /// so the truck may back through it. Counted, one that stood behind a truck stuck at the front
    /// cancelled every back-out at once, and the truck rocked between the gears on the spot for good.</summary>
    public bool CarNear(Vector3 point, float clearance)
    {
        IReadOnlyList<CarAI> cars = TrafficRegistry.Of(EngineHost.Current).Cars;
        for (int i = 0; i < cars.Count; i++)
        {
            CarAI car = cars[i];
            if (car == null || car.playerCloseToCar) continue;
            Transform t = car.transform;
            Vector3 d = point - t.position;
            Vector3 cf = t.forward;
            var cfwd = new Vector2(cf.X, cf.Z);
            if (cfwd.LengthSquared() < 1e-6f) continue;
            cfwd = Vector2.Normalize(cfwd);
            var rel = new Vector2(d.X, d.Z);
            Vector2 half = CarHalf(car);
            float along = MathF.Abs(Vector2.Dot(rel, cfwd)) - half.Y;
            float across = MathF.Abs(Vector2.Dot(rel, new Vector2(cfwd.Y, -cfwd.X))) - half.X;
            float outside = new Vector2(MathF.Max(0f, along), MathF.Max(0f, across)).Length();
            if (outside < clearance) return true;
        }
        return false;
    }

    /// <summary>True when a mud field or the snow pass lies on the ground within <paramref name="reach"/>
    /// metres ahead of the truck.</summary>
    public bool MudAhead(Vector3 p, Vector3 forward, float reach)
    {
        var f = new Vector2(forward.X, forward.Z);
        if (f.LengthSquared() < 1e-6f) return false;
        f = Vector2.Normalize(f);
        for (float d = 5f; d <= reach; d += 5f)
        {
            var at = new Vector2(p.X + f.X * d, p.Z + f.Y * d);
            if (_world.SnowPass.ContainsGround(at)) return true;
            for (int i = 0; i < _world.MudFields.Count; i++)
                if (_world.MudFields[i].ContainsGround(at)) return true;
        }
        return false;
    }

    /// <summary>The level unit vector to the right of a heading.</summary>
    public static Vector3 RightOf(Vector3 forward)
    {
        var r = new Vector3(forward.Z, 0f, -forward.X);
        float len = r.Length();
        return len > 1e-6f ? r / len : Vector3.UnitX;
    }

    /// <summary>How far right of the road's middle the truck can keep and stay on the road's strip
    /// (none off the dirt roads, where no car drives).</summary>
    private float RoomToRight(Vector3 p)
    {
        float d = _world.DistanceToRoad(p.X, p.Z, out Road road);
        if (road.Kind != RoadKind.DirtRoad || d > road.Width * 0.5f) return 0f;
        return Math.Clamp(road.Width * 0.5f - _truckHalf.X - 0.3f, 0f, KeepRight);
    }

    private Vector2 CarHalf(CarAI car)
    {
        if (_carSizes.TryGetValue(car, out Vector2 half)) return half;
        BoxCollider? box = car.GetComponent<BoxCollider>();
        half = box != null ? new Vector2(box.size.X * 0.5f, box.size.Z * 0.5f) : new Vector2(1f, 2.5f);
        _carSizes[car] = half;
        return half;
    }

    /// <summary>Half the truck's width and length from its solid boxes, in its own frame.</summary>
    private static Vector2 HalfSize(Transform truck)
    {
        float x = 0.8f, z = 1.5f;
        foreach (BoxCollider box in truck.GetComponentsInChildren<BoxCollider>())
        {
            if (box.isTrigger) continue;
            for (int i = 0; i < 8; i++)
            {
                var corner = new Vector3((i & 1) == 0 ? -0.5f : 0.5f, (i & 2) == 0 ? -0.5f : 0.5f, (i & 4) == 0 ? -0.5f : 0.5f) * box.size + box.center;
                Vector3 local = truck.InverseTransformPoint(box.transform.TransformPoint(corner));
                x = MathF.Max(x, MathF.Abs(local.X));
                z = MathF.Max(z, MathF.Abs(local.Z));
            }
        }
        return new Vector2(x, z);
    }
}
