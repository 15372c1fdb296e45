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
/// slows behind a car in its way and stops short of it. After waiting a while behind one that does
/// not move, or following a slow one (a tractor) for a few seconds with the other side of the road
/// clear, it goes round it on the side that needs the smaller swerve and clears every car about.
/// Where no way round stays on the road (a narrow track, a queue on both sides), it creeps on
/// through the standing cars after a longer wait: they are not solid to the truck, and one that
/// stands for the truck (the truck in its probe) would otherwise wait for it for ever while it waits
/// for the car. It never reaches into the cars: it reads where they are and steers and brakes the truck.
/// Where a car is, ahead or to the side, is measured along and across the path the truck follows
/// (round its bends), so a pass holds its line while the truck moves across to it, and a car in the
/// other lane of a bend is not taken for one in the way.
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
    /// <summary>Seconds behind a slow car before the truck overtakes it.</summary>
    private const float SlowOvertakeAfter = 3f;
    /// <summary>A car this much slower (km/h) than the truck would go counts as slow.</summary>
    private const float SlowBy = 12f;
    /// <summary>Waiting this close behind a car counts towards going round it.</summary>
    private const float WaitingGap = 14f;
    /// <summary>Speed (km/h) going round a standing car.</summary>
    private const float PassSpeed = 9f;
    /// <summary>The side of the road an overtake uses must be free of oncoming cars this far ahead.</summary>
    private const float OncomingClear = 100f;
    /// <summary>How far ahead an overtake of a moving car must stay on the road, and have no mud.</summary>
    private const float OvertakeReach = 40f;
    private const float MaxPassShift = 4.5f;
    /// <summary>The most the truck moves right of the road's middle for an oncoming car: enough to
    /// clear a car in its lane, not so much that the wheels run along the road's edge.</summary>
    private const float KeepRight = 1.3f;
    /// <summary>A pass that has not got by in this long is given up (the way is planned on as usual).</summary>
    private const float PassGiveUp = 25f;
    /// <summary>An overtake must gain this much on the car in every stretch of this many seconds.</summary>
    private const float MinGain = 3f;
    private const float GainWindow = 6f;
    /// <summary>Seconds before another overtake is tried after one was given up.</summary>
    private const float OvertakeRetry = 10f;
    /// <summary>Seconds at a standstill behind cars, with every way round tried, before the truck creeps through them.</summary>
    private const float PushAfter = 20f;
    private const float PushSeconds = 15f;
    /// <summary>Speed (km/h) of the creep through standing cars.</summary>
    private const float PushSpeed = 6f;
    /// <summary>A car slower than this (m/s) stands.</summary>
    private const float Standing = 0.3f;
    /// <summary>How far the path is followed ahead of the truck, and back behind it, to place the cars on it.</summary>
    private const float FrameAhead = OncomingClear + 10f;
    private const float FrameBehind = 15f;
    /// <summary>Cars further than this to the side of the path are not on it.</summary>
    private const float Beside = 12f;
    /// <summary>The aim point's distance ahead along the path, where the sideways shift is applied.</summary>
    private const float AimAhead = 9f;

    private readonly WorldLayout _world;
    private readonly Dictionary<CarAI, Vector2> _carSizes = new();
    private Transform? _truck;
    private Vector2 _truckHalf = new(1.3f, 4f);
    private float _waited;
    private float _slowFollow;
    private float _retry;
    private float _stuck;
    private float _push;
    private CarAI? _passing;
    private float _passShift;
    private float _passSpeed;
    private bool _passMoving;
    private float _passClock;
    private float _gainClock;
    private float _gainFrom;
    private float _roomClock;
    private float _room;
    private Vector2 _shiftRight = Vector2.UnitX;

    /// <summary>The path about the truck as level segments: start point, unit heading, length and the
    /// distance along the path of its start, measured from the truck's foot (negative behind it).</summary>
    private Segment[] _frame = new Segment[32];
    private int _frameCount;
    private CarView[] _views = new CarView[32];
    private int _viewCount;

    private struct Segment
    {
        public Vector2 From, Dir;
        public float Length, Start;
    }

    /// <summary>A car placed on the path: how far along it ahead of the truck's middle, how far right
    /// of it, its half size and whether it drives against the path.</summary>
    private struct CarView
    {
        public CarAI Car;
        public float Along, Lat;
        public Vector2 Half;
        public bool Oncoming;
    }

    public AutopilotTraffic(WorldLayout world) { _world = world; }

    /// <summary>The last assessment: speed limit (km/h, infinite with nothing in the way) and the
    /// sideways shift of the aim (metres to the right of the path, <see cref="ShiftDirection"/>).</summary>
    public float SpeedCap { get; private set; } = float.PositiveInfinity;
    public float Shift { get; private set; }

    /// <summary>The level unit vector the <see cref="Shift"/> is applied along: right of the path at the aim point.</summary>
    public Vector3 ShiftDirection => new(_shiftRight.X, 0f, _shiftRight.Y);

    /// <summary>The car in the way, if any.</summary>
    public CarAI? Blocker { get; private set; }

    /// <summary>True while the truck creeps on through standing cars.</summary>
    public bool Pushing => _push > 0f;

    /// <summary>For the autopilot's development log line.</summary>
    public string Describe()
    {
        string cars = "";
        if (_truck != null)
            foreach (CarAI car in TrafficRegistry.Of(EngineHost.Current).Cars)
                if (car != null && Vector3.Distance(car.transform.position, _truck.position) < 20f)
                    cars += $" [{car.name} {car.transform.position} v {car.speed:0.0} frozen {car.playerCloseToCar}]";
        string state = $"shift {Shift:0.0} passing {_passing?.name} push {_push:0.0} stuck {_stuck:0.0}";
        return (Blocker == null ? $"traffic {state}"
            : $"traffic cap {SpeedCap:0} {state} waited {_waited:0.0} slow {_slowFollow:0.0} behind {Blocker.name}") + cars;
    }

    /// <summary>Looks at the cars about the truck for this fixed step. <paramref name="path"/> is the way
    /// the truck follows, <paramref name="next"/> the index of the point it heads for (with fewer than two
    /// points the truck's own heading stands in); <paramref name="cruiseKmh"/> is the speed the truck
    /// would go with the road to itself, and <paramref name="mayOvertake"/> whether it may overtake a
    /// moving car now.</summary>
    public void Assess(Transform truck, IReadOnlyList<Vector3> path, int next, float speedKmh, float cruiseKmh, bool mayOvertake, float dt)
    {
        if (!ReferenceEquals(truck, _truck)) { _truck = truck; _truckHalf = HalfSize(truck); }
        SpeedCap = float.PositiveInfinity;
        Shift = 0f;
        Blocker = null;
        IReadOnlyList<CarAI> cars = TrafficRegistry.Of(EngineHost.Current).Cars;
        Vector3 p = truck.position;
        if (cars.Count == 0 || !BuildFrame(truck, path, next)) { Reset(); return; }
        _shiftRight = RightAt(AimAhead);
        PlaceCars(cars);

        if (_passing != null)
        {
            _passClock += dt;
            bool gone = !_passing.isActiveAndEnabled;
            bool by = false, behindIt = false;
            if (!gone)
            {
                int v = ViewOf(_passing);
                float behind = _truckHalf.Y + CarHalf(_passing).Y + (_passMoving ? 4f : 0.5f);
                by = (v < 0 || _views[v].Along < -behind) && !ReturnBlocked();
                // An overtake that does not gain on the car (the truck slowed by a bend or its load, or
                // the car sped up) is given up, and so is one that runs into mud: out on the other side
                // of the road for good, a laden truck ran off it at the mud's edge.
                if (v >= 0 && _passMoving)
                {
                    _gainClock += dt;
                    if (_gainClock > GainWindow)
                    {
                        behindIt = _views[v].Along > _gainFrom - MinGain;
                        _gainFrom = _views[v].Along;
                        _gainClock = 0f;
                    }
                }
            }
            bool abandon = _passMoving && (behindIt || !mayOvertake || MudOnPath(25f));
            if (abandon) _retry = OvertakeRetry;
            if (gone || by || abandon || _passClock > PassGiveUp) _passing = null;
        }
        if (_push > 0f) _push -= dt;
        if (_retry > 0f) _retry -= dt;

        // The road's width is looked up twice a second: it changes slowly, and the look-up walks every road.
        _roomClock -= dt;
        if (_roomClock <= 0f)
        {
            _roomClock = 0.5f;
            _room = RoomToRight(p);
        }
        float keepRight = _room;
        bool near = false;
        bool standingAhead = false;
        float planned = _passing != null ? _passShift : keepRight;
        float nearestGap = float.PositiveInfinity;
        for (int i = 0; i < _viewCount; i++)
        {
            ref CarView c = ref _views[i];
            if (c.Along > LookAhead) continue;
            // An oncoming car: keep right to let it by.
            if (c.Along > 0f && MathF.Abs(c.Lat) < _truckHalf.X + c.Half.X + 4f && c.Oncoming) near = true;
            float gap = c.Along - _truckHalf.Y - c.Half.Y;
            float sideRoom = MathF.Abs(c.Lat - planned) - _truckHalf.X - c.Half.X;
            if (sideRoom > PassClearance) continue;
            // Beside the truck, or one the truck has slid into (the cars touch nothing, and one with
            // the truck in its volume stands frozen): not in the way, or the truck would wait for ever.
            if (gap < -0.5f) continue;
            // Creeping through: the standing cars are let be, the moving ones still count.
            if (_push > 0f && c.Car.speed < Standing)
            {
                if (gap < 15f) standingAhead = true;
                continue;
            }
            if (gap < nearestGap) { nearestGap = gap; Blocker = c.Car; }
        }

        if (Blocker != null)
        {
            // The speed from which the truck still stops in the gap left, braking gently.
            SpeedCap = 3.6f * MathF.Sqrt(2f * Deceleration * MathF.Max(0f, nearestGap - StopGap));
            if (SpeedCap < 3f) SpeedCap = 0f;
            bool still = MathF.Abs(speedKmh) < 2f && nearestGap < WaitingGap;
            _waited = still ? _waited + dt : 0f;
            _stuck = still ? _stuck + dt : MathF.Abs(speedKmh) > 4f ? 0f : _stuck;
            // Slow is judged by the truck's own pace behind it: a car stuck behind a tractor stops and
            // darts on by turns, never slow for long, yet holds the truck to the tractor's crawl.
            // Both standing is not following: that is the wait above, and the clock holds.
            // And only where the car is what holds the truck back (close enough that the gap sets its
            // speed), not where a bend or a load does.
            bool slow = mayOvertake && !_views[ViewOf(Blocker)].Oncoming && speedKmh < cruiseKmh - SlowBy && nearestGap < 25f && SpeedCap < speedKmh + 6f;
            if (!slow) _slowFollow = 0f;
            else if (MathF.Abs(speedKmh) >= 2f || Blocker.speed >= Standing) _slowFollow += dt;
            // Stopped behind cars (a pass already under way included: something stands in its line
            // too), or behind a slow one: look for a way round, once a second until one is found.
            bool tryPass = _waited > OvertakeAfter || (_passing == null && _slowFollow > SlowOvertakeAfter);
            if (tryPass && _retry <= 0f)
            {
                bool moving = _waited <= OvertakeAfter;
                float reach = moving ? OvertakeReach : MathF.Min(LookAhead, nearestGap + 2f * _truckHalf.Y + 12f);
                if ((!moving || !MudOnPath(OvertakeReach + 40f)) && FindPass(reach, moving) is float shift)
                {
                    _passShift = shift;
                    _passing = Blocker;
                    _passMoving = moving;
                    _gainClock = 0f;
                    _gainFrom = _views[ViewOf(Blocker)].Along;
                    _passSpeed = moving ? cruiseKmh : PassSpeed;
                    _passClock = 0f;
                    _waited = 0f;
                    _slowFollow = 0f;
                    Blocker = null;
                    SpeedCap = _passSpeed;
                }
                else
                {
                    _retry = 1f;
                }
            }
            if (_stuck > PushAfter)
            {
                _push = PushSeconds;
                _stuck = 0f;
                _passing = null;
            }
        }
        else
        {
            _waited = 0f;
            _slowFollow = 0f;
            if (MathF.Abs(speedKmh) > 4f) _stuck = 0f;
        }
        if (_passing != null)
        {
            SpeedCap = MathF.Min(SpeedCap, _passSpeed);
            Shift = _passShift;
        }
        else if (near)
        {
            Shift = keepRight;
        }
        if (standingAhead) SpeedCap = MathF.Min(SpeedCap, PushSpeed);
    }

    /// <summary>True while a car stands beside the truck, or just ahead, on the line it goes back to
    /// after a pass: the rest of a queue, or a tractor that the car just passed was stuck behind.</summary>
    private bool ReturnBlocked()
    {
        for (int i = 0; i < _viewCount; i++)
        {
            ref CarView c = ref _views[i];
            float reach = _truckHalf.Y + c.Half.Y;
            if (c.Along < -(reach + 2f) || c.Along > reach + 6f) continue;
            if (MathF.Abs(c.Lat - _room) - _truckHalf.X - c.Half.X <= PassClearance) return true;
        }
        return false;
    }

    private void Reset()
    {
        _waited = 0f;
        _slowFollow = 0f;
        _stuck = 0f;
        _passing = null;
    }

    /// <summary>Lays out the path from <see cref="FrameBehind"/> metres behind the truck's foot on it to
    /// <see cref="FrameAhead"/> metres ahead; without a path, a straight line along the truck's heading.</summary>
    private bool BuildFrame(Transform truck, IReadOnlyList<Vector3> path, int next)
    {
        _frameCount = 0;
        var p = new Vector2(truck.position.X, truck.position.Z);
        if (path.Count < 2 || next < 1 || next >= path.Count)
        {
            var f = new Vector2(truck.forward.X, truck.forward.Z);
            if (f.LengthSquared() < 1e-6f) return false;
            f = Vector2.Normalize(f);
            AddSegment(p - f * FrameBehind, f, FrameBehind + FrameAhead, -FrameBehind);
            return true;
        }
        Vector2 a = Flat(path[next - 1]), b = Flat(path[next]);
        Vector2 ab = b - a;
        float len = ab.Length();
        float t = len > 1e-4f ? Math.Clamp(Vector2.Dot(p - a, ab) / (len * len), 0f, 1f) : 0f;
        // Back from the foot over the points behind it.
        float back = t * len;
        int k = next - 1;
        float start = -back;
        while (start > -FrameBehind && k > 0)
        {
            float l = Vector2.Distance(Flat(path[k - 1]), Flat(path[k]));
            start -= l;
            k--;
        }
        if (start > -FrameBehind)
        {
            // Before the path's first point the line runs on straight back.
            Vector2 d0 = Flat(path[k + 1]) - Flat(path[k]);
            d0 = d0.LengthSquared() > 1e-6f ? Vector2.Normalize(d0) : Vector2.UnitY;
            float extra = start + FrameBehind;
            AddSegment(Flat(path[k]) - d0 * extra, d0, extra, -FrameBehind);
        }
        float s = start;
        for (int i = k; i < path.Count - 1 && s < FrameAhead; i++)
        {
            Vector2 from = Flat(path[i]), to = Flat(path[i + 1]);
            float l = Vector2.Distance(from, to);
            if (l < 1e-3f) continue;
            AddSegment(from, (to - from) / l, l, s);
            s += l;
        }
        if (_frameCount == 0) return false;
        // Past the path's end (the target) the line runs on straight.
        Segment last = _frame[_frameCount - 1];
        if (s < FrameAhead) AddSegment(last.From + last.Dir * last.Length, last.Dir, FrameAhead - s, s);
        return true;
    }

    private void AddSegment(Vector2 from, Vector2 dir, float length, float start)
    {
        if (_frameCount == _frame.Length) Array.Resize(ref _frame, _frame.Length * 2);
        _frame[_frameCount++] = new Segment { From = from, Dir = dir, Length = length, Start = start };
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);

    /// <summary>Where a point lies on the path: distance along it from the truck's foot, and metres to
    /// its right; false when it lies further than <see cref="Beside"/> from every segment.</summary>
    private bool OnPath(Vector2 q, out float along, out float lat, out Vector2 dir)
    {
        along = lat = 0f;
        dir = Vector2.UnitY;
        float best = Beside;
        bool found = false;
        for (int i = 0; i < _frameCount; i++)
        {
            ref Segment g = ref _frame[i];
            Vector2 r = q - g.From;
            float u = Math.Clamp(Vector2.Dot(r, g.Dir), 0f, g.Length);
            Vector2 right = new(g.Dir.Y, -g.Dir.X);
            Vector2 foot = g.From + g.Dir * u;
            float d = Vector2.Distance(q, foot);
            if (d >= best) continue;
            best = d;
            found = true;
            along = g.Start + u;
            lat = Vector2.Dot(q - foot, right);
            dir = g.Dir;
        }
        return found;
    }

    /// <summary>The point on the path <paramref name="along"/> metres from the truck's foot and the path's right there.</summary>
    private Vector2 PointAt(float along, out Vector2 right)
    {
        for (int i = 0; i < _frameCount; i++)
        {
            ref Segment g = ref _frame[i];
            if (along <= g.Start + g.Length || i == _frameCount - 1)
            {
                right = new Vector2(g.Dir.Y, -g.Dir.X);
                return g.From + g.Dir * Math.Clamp(along - g.Start, 0f, g.Length);
            }
        }
        right = Vector2.UnitX;
        return Vector2.Zero;
    }

    private Vector2 RightAt(float along)
    {
        PointAt(along, out Vector2 right);
        return right;
    }

    private void PlaceCars(IReadOnlyList<CarAI> cars)
    {
        _viewCount = 0;
        for (int i = 0; i < cars.Count; i++)
        {
            CarAI car = cars[i];
            if (car == null) continue;
            Vector3 c = car.transform.position;
            if (!OnPath(new Vector2(c.X, c.Z), out float along, out float lat, out Vector2 dir)) continue;
            Vector2 half = CarHalf(car);
            if (along < -(_truckHalf.Y + half.Y)) continue;
            Vector3 cf = car.transform.forward;
            if (_viewCount == _views.Length) Array.Resize(ref _views, _views.Length * 2);
            _views[_viewCount++] = new CarView { Car = car, Along = along, Lat = lat, Half = half, Oncoming = cf.X * dir.X + cf.Z * dir.Y < -0.3f };
        }
    }

    private int ViewOf(CarAI car)
    {
        for (int i = 0; i < _viewCount; i++)
            if (ReferenceEquals(_views[i].Car, car)) return i;
        return -1;
    }

    /// <summary>The sideways position (metres right of the path) of a way round the cars ahead that
    /// clears every one of them within <paramref name="reach"/> metres, keeps out of the way of the
    /// oncoming ones further on (well further for an overtake of a moving car) and stays on the road;
    /// the one nearest the path, or null when there is none.</summary>
    private float? FindPass(float reach, bool moving)
    {
        float best = float.NaN;
        for (int i = 0; i < _viewCount; i++)
        {
            ref CarView c = ref _views[i];
            if (c.Along > reach) continue;
            float need = _truckHalf.X + c.Half.X + PassClearance + 0.3f;
            for (int side = -1; side <= 1; side += 2)
            {
                float s = c.Lat + side * need;
                if (MathF.Abs(s) > MaxPassShift || (!float.IsNaN(best) && MathF.Abs(s) >= MathF.Abs(best))) continue;
                if (Clears(s, reach, moving) && StaysOnRoad(s, moving ? reach : 20f)) best = s;
            }
        }
        return float.IsNaN(best) ? null : best;
    }

    /// <summary>True when a line <paramref name="shift"/> metres right of the path passes every car
    /// within <paramref name="reach"/> with room to spare, and no oncoming car further on.</summary>
    private bool Clears(float shift, float reach, bool moving)
    {
        float clearTo = moving ? OncomingClear : MathF.Min(LookAhead, reach + 15f);
        for (int i = 0; i < _viewCount; i++)
        {
            ref CarView c = ref _views[i];
            if (c.Along > clearTo) continue;
            float room = MathF.Abs(c.Lat - shift) - _truckHalf.X - c.Half.X;
            if (room > PassClearance) continue;
            if (c.Along <= reach || c.Oncoming) return false;
        }
        return true;
    }

    /// <summary>True when a line <paramref name="shift"/> metres right of the path keeps the truck's
    /// middle on the road, over ground at about the truck's height and out of the water, for
    /// <paramref name="reach"/> metres.</summary>
    private bool StaysOnRoad(float shift, float reach)
    {
        float y = _truck != null ? _truck.position.Y : 0f;
        for (float d = 4f; d <= reach; d += 4f)
        {
            Vector2 q = PointAt(d, out Vector2 right) + right * shift;
            if (_world.DistanceToRoad(q.X, q.Y) > -0.5f || _world.IsWater(q.X, q.Y)) return false;
            if (MathF.Abs(_world.SurfaceHeight(q.X, q.Y) - y) > 2.5f + d * 0.15f) return false;
        }
        return true;
    }

    /// <summary>True when a mud field or the snow pass lies on the path within <paramref name="reach"/> metres.</summary>
    private bool MudOnPath(float reach)
    {
        for (float d = 5f; d <= reach; d += 5f)
        {
            Vector2 at = PointAt(d, out _);
            if (_world.SnowPass.ContainsGround(at)) return true;
            for (int i = 0; i < _world.MudFields.Count; i++)
                if (_world.MudFields[i].ContainsGround(at)) return true;
        }
        return false;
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
