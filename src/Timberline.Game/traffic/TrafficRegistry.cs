using System;
using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Engine.Timing;
using Timberline.Game.Core;

namespace Timberline.Game.Traffic;

/// <summary>
/// The AI cars that are out now and the live traffic managers of one host. Belongs to the host as a
/// service, like the game session, so parallel hosts never see each other's cars. The autopilot
/// reads it to keep clear of the cars.
/// </summary>
public sealed class TrafficRegistry
{
    private readonly List<CarAI> _cars = new(64);

    public static TrafficRegistry Current => Of(EngineHost.Current);

    public static TrafficRegistry Of(EngineHost host) => host.Service(static _ => new TrafficRegistry());

    /// <summary>Every active AI car, in the order they came out.</summary>
    public IReadOnlyList<CarAI> Cars => _cars;

    public BotController? Bots { get; set; }

    public TrafficManager? Traffic { get; set; }

    /// <summary>The player's truck, and the trailers and cars to evacuate that stood in the scene when
    /// the traffic started: what, besides other AI cars, a car's probes look for.</summary>
    public Transform? Player { get; set; }

    private readonly List<Transform> _standing = new();
    private readonly List<Collider> _playerSide = new();
    private Transform? _gatheredFor;

    /// <summary>The colliders tagged "Player", "Trailer" or "CarToEvacuate" of the player's truck and the
    /// standing trailers and cars to evacuate, gathered with them.</summary>
    public IReadOnlyList<Collider> PlayerSide
    {
        get
        {
            // A task that swaps the truck (or a scene without the traffic's start) gathers afresh.
            if (!ReferenceEquals(Player, _gatheredFor)) Gather();
            return _playerSide;
        }
    }

    /// <summary>Looks up the player's truck and the tagged trailers and cars to evacuate (once, at the
    /// traffic's start: a towed one is close to the truck anyway). The switched-off ones count: a task
    /// builds its objects switched off and switches them on after the traffic has started, and the
    /// probes and sensing pass over what is off at the time.</summary>
    public void FindPlayerSide(Transform? player)
    {
        Player = player;
        _standing.Clear();
        foreach (string tag in StandingTags)
            foreach (GameObject go in GameObject.FindGameObjectsWithTag(tag, includeInactive: true))
            {
                // One entry per vehicle: the tagged parts under a tagged root are gathered with it.
                Transform? parent = go.transform.parent;
                if (parent != null && (parent.CompareTag(Tags.Trailer) || parent.CompareTag(Tags.CarToEvacuate))) continue;
                _standing.Add(go.transform);
            }
        Gather();
    }

    private static readonly string[] StandingTags = [Tags.Trailer, Tags.CarToEvacuate];

    private void Gather()
    {
        _gatheredFor = Player;
        _playerSide.Clear();
        _groups.Clear();
        if (Player != null) AddGroup(Player);
        foreach (Transform t in _standing)
            if (t != null) AddGroup(t);
        _shapesFrame = -1;
    }

    private void AddGroup(Transform root)
    {
        int start = _playerSide.Count;
        foreach (Collider c in root.GetComponentsInChildren<Collider>(includeInactive: true))
            if ((c.CompareTag(Tags.Player) || c.CompareTag(Tags.Trailer) || c.CompareTag(Tags.CarToEvacuate)) && !_playerSide.Contains(c))
                _playerSide.Add(c);
        _groups.Add(new SideGroup { Root = root, Start = start, Count = _playerSide.Count - start });
    }

    /// <summary>How far beyond the player side's own extent a car's probes can reach: the 10 m front
    /// probe from a point a metre up and a metre along, and margin.</summary>
    public const float ProbeReach = 13f;
    /// <summary>How far beyond the player side's own extent a car's trigger volume can reach: half the
    /// longest car's volume, and margin.</summary>
    public const float SensorReach = 8f;
    /// <summary>Reach within which another AI car's box may meet a car's probes: two long cars'
    /// half-lengths and the probe.</summary>
    public const float CarReach = 22f;

    /// <summary>Whether anything a car's probes could report lies near a car at <paramref name="p"/>:
    /// the other AI cars that do are put in <see cref="NearCars"/>; <paramref name="side"/> when a part
    /// of the player side does. When neither, the rays would find nothing that counts and need not be
    /// cast.</summary>
    public bool MayMeet(CarAI self, Vector3 p, out bool side)
    {
        side = SideNear(p, ProbeReach);
        RefreshCarPositions();
        _near.Clear();
        for (int i = 0; i < _cars.Count; i++)
        {
            CarAI car = _cars[i];
            if (!ReferenceEquals(car, self) && car != null && Vector3.DistanceSquared(_carPositions[i], p) < CarReach * CarReach) _near.Add(car);
        }
        return _near.Count > 0 || side;
    }

    /// <summary>True when anything a probe could report lies near a car at <paramref name="p"/>.</summary>
    public bool MayMeet(CarAI self, Vector3 p) => MayMeet(self, p, out _);

    /// <summary>The cars the last <see cref="MayMeet(CarAI, Vector3, out bool)"/> found near: the only ones
    /// that car's probes need to look at.</summary>
    internal List<CarAI> NearCars => _near;

    /// <summary>The cars' positions taken once a frame (each car asks about all the others, and a
    /// position is a read of the transform's matrix): a car has moved a few decimetres at most since,
    /// well inside <see cref="CarReach"/>'s margin. Taken afresh when a car comes or goes.</summary>
    private void RefreshCarPositions()
    {
        int frame = Time.frameCount;
        if (frame == _positionsFrame && _carPositions.Count == _cars.Count) return;
        _positionsFrame = frame;
        _carPositions.Clear();
        for (int i = 0; i < _cars.Count; i++) _carPositions.Add(_cars[i] != null ? _cars[i].transform.position : new Vector3(float.PositiveInfinity));
    }

    /// <summary>Where the world is seen from this frame: the main camera, else the player's truck;
    /// false with neither.</summary>
    internal bool TryViewPoint(out Vector3 point)
    {
        int frame = Time.frameCount;
        if (frame != _viewFrame)
        {
            _viewFrame = frame;
            Camera? cam = Camera.main;
            _hasView = true;
            if (cam != null) _view = cam.transform.position;
            else if (Player != null) _view = Player.position;
            else _hasView = false;
        }
        point = _view;
        return _hasView;
    }

    private int _viewFrame = -1;
    private bool _hasView;
    private Vector3 _view;

    private readonly List<CarAI> _near = new(16);
    private readonly List<Vector3> _carPositions = new(64);
    private int _positionsFrame = -1;

    /// <summary>True when a part of the player's truck or of a standing trailer or car to evacuate is
    /// near enough to a car at <paramref name="p"/> to be inside its trigger volume.</summary>
    public bool PlayerSideNear(Vector3 p) => SideNear(p, SensorReach);

    private bool SideNear(Vector3 p, float reach)
    {
        RefreshShapes();
        foreach (SideGroup g in _groups)
        {
            if (g.Radius < 0f) continue;
            float r = g.Radius + reach;
            if (Vector3.DistanceSquared(g.Centre, p) < r * r) return true;
        }
        return false;
    }

    /// <summary>One vehicle of the player side (the truck, a standing trailer or car to evacuate): its
    /// colliders in <see cref="PlayerSide"/>, and a sphere round those that are live this frame
    /// (a negative radius: none is).</summary>
    internal struct SideGroup
    {
        public Transform Root;
        public int Start, Count;
        public Vector3 Centre;
        public float Radius;
    }

    /// <summary>A sphere round one collider of <see cref="PlayerSide"/> this frame; not
    /// <see cref="Live"/> while the collider is off.</summary>
    internal struct SideShape
    {
        public Vector3 Centre;
        public float Radius;
        public bool Live;
    }

    internal List<SideGroup> Groups
    {
        get
        {
            RefreshShapes();
            return _groups;
        }
    }

    internal List<SideShape> Shapes
    {
        get
        {
            RefreshShapes();
            return _shapes;
        }
    }

    /// <summary>Works out the spheres once a frame: every car asks, twice for each probe, and a
    /// collider's world position and scale are walks up its hierarchy.</summary>
    private void RefreshShapes()
    {
        if (!ReferenceEquals(Player, _gatheredFor)) Gather();
        int frame = Time.frameCount;
        if (frame == _shapesFrame) return;
        _shapesFrame = frame;
        _shapes.Clear();
        for (int gi = 0; gi < _groups.Count; gi++)
        {
            SideGroup g = _groups[gi];
            bool any = false;
            Vector3 root = g.Root != null ? g.Root.position : Vector3.Zero;
            float radius = -1f;
            for (int i = g.Start; i < g.Start + g.Count; i++)
            {
                Collider c = _playerSide[i];
                var shape = new SideShape();
                if (c != null && c.enabled && c.gameObject.activeInHierarchy)
                {
                    if (c is BoxCollider box)
                    {
                        shape.Centre = box.transform.position;
                        shape.Radius = BoxRadius(box);
                    }
                    else
                    {
                        Timberline.Engine.Rendering.Bounds b = c.bounds;
                        shape.Centre = b.center;
                        shape.Radius = b.extents.Length();
                    }
                    shape.Live = true;
                    if (!any) root = shape.Centre;
                    any = true;
                }
                _shapes.Add(shape);
            }
            if (any)
            {
                for (int i = g.Start; i < g.Start + g.Count; i++)
                {
                    SideShape sh = _shapes[i];
                    if (sh.Live) radius = MathF.Max(radius, Vector3.Distance(root, sh.Centre) + sh.Radius);
                }
            }
            g.Centre = root;
            g.Radius = radius;
            _groups[gi] = g;
        }
    }

    /// <summary>A sphere about a box collider's transform that holds the box, scaled and off-centre.</summary>
    internal static float BoxRadius(BoxCollider box)
    {
        Vector3 s = box.transform.lossyScale;
        return (box.size * new Vector3(MathF.Abs(s.X), MathF.Abs(s.Y), MathF.Abs(s.Z))).Length() * 0.5f + box.center.Length() * MathF.Max(MathF.Abs(s.X), MathF.Max(MathF.Abs(s.Y), MathF.Abs(s.Z)));
    }

    private readonly List<SideGroup> _groups = new();
    private readonly List<SideShape> _shapes = new();
    private int _shapesFrame = -1;

    /// <summary>True when an active AI car stands within <paramref name="radius"/> metres of a point.</summary>
    public bool Occupied(Vector3 point, float radius)
    {
        float r2 = radius * radius;
        foreach (CarAI car in _cars)
            if (car != null && Vector3.DistanceSquared(car.transform.position, point) < r2) return true;
        return false;
    }

    internal void Add(CarAI car)
    {
        if (_cars.Contains(car)) return;
        _cars.Add(car);
        _positionsFrame = -1;
    }

    internal void Remove(CarAI car)
    {
        if (_cars.Remove(car)) _positionsFrame = -1;
    }
}
