using System;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Engine.Platform;
using Timberline.Engine.Timing;
using Timberline.Game.Core;
using Random = Timberline.Engine.Mathematics.Random;

namespace Timberline.Game.Traffic;

/// <summary>
/// Drives a bot or traffic car along the waypoint network without physics: every frame it turns
/// towards its current waypoint and moves its object forward at <see cref="speed"/>; on arrival it
/// picks a random neighbour. Two ray probes stop it for the player's truck, a towed trailer, a car
/// being evacuated and other AI cars; a trigger volume around it freezes it while the player's
/// truck is inside. Action and red-light waypoints make it pause.
/// </summary>
public sealed partial class CarAI : Behaviour
{
    /// <summary>Nothing raises these; the bot spawner subscribes to them.</summary>
    public new event Action<CarAI>? OnDestroy;
    public event Action<CarAI>? OnDetached;
    public event Action<CarAI>? OnAttached;

    public string Action = "idle";
    public string Walk = "walk";
    public string Run = "run";
    /// <summary>Current speed, metres per second.</summary>
    public float speed = 0.04f;
    public float citySpeed;
    public float highWaySpeed;
    /// <summary>Turning rate factor: each frame the heading goes this times the frame time of the way to the target.</summary>
    public float damping = 6f;
    public GameObject? ragdoll;
    public bool inCity = true;
    /// <summary>Copy of the neighbour slots of the waypoint last reached.</summary>
    public GameObject?[] possibleNodes = [];
    public GameObject? curNode;
    public GameObject? preNode;
    public GameObject? newNode;
    public bool doesActions;
    public bool dontBackTrack;
    public bool doesAnimations = true;
    public bool dontDestroy;
    /// <summary>The cruise speed in force; the resume routine restores <see cref="speed"/> to it.</summary>
    public float defSpeed;
    public bool waitForMove;
    public Timberline.Engine.Animation.Animation? anim;
    /// <summary>The other AI car most recently found by a probe.</summary>
    public CarAI? trafficCar;
    /// <summary>Frozen: the player's truck (or its trailer, or a car being evacuated) is inside the trigger volume.</summary>
    public bool playerCloseToCar;
    public BoxCollider? carCollider;
    public Rigidbody? rb;

    /// <summary>Within this distance of its waypoint the car has arrived.</summary>
    public const float ArriveDistance = 3f;
    public const float FrontProbeLength = 10f;
    public const float SideProbeLength = 1.7f;
    /// <summary>Seconds after the last frame with an obstacle before the cruise speed is back.</summary>
    public const float ResumeSeconds = 2f;

    /// <summary>Layers the two probes see. Only tagged vehicles stop the car, so leaving the static
    /// world out changes nothing the car does and spares the probes the terrain's triangles.</summary>
    public int probeMask = Physics.DefaultRaycastLayers;

    [NotCloned] private RaycastHit[] _hits = new RaycastHit[ProbeHits];
    private const int ProbeHits = 16;

    /// <summary>The trigger volume round the car. With <see cref="senseOnlyNear"/> the car looks itself
    /// whether the truck (or a trailer, or a car to evacuate) is inside it, every frame, and stays frozen
    /// while any of their colliders is, rather than hearing trigger messages.</summary>
    public BoxCollider? sensor;

    /// <summary>The game's cars: cast the probes only when <see cref="TrafficRegistry.MayMeet"/> says
    /// something they look for is near, and only against what they can report (<see cref="CarProbe"/>);
    /// and feel the truck in the trigger volume themselves (<see cref="sensor"/>). Nothing of theirs then
    /// needs the physics world, and their box colliders are kept switched off, as shapes to test against:
    /// a kinematic body moved every step through the ground's triangles cost the physics step more than
    /// all the rest of the car. Off, the probes are physics rays cast every frame and the volume reports
    /// by trigger messages.</summary>
    public bool senseOnlyNear;

    /// <summary>Rays the probes have cast, for checks (counts up, never reset).</summary>
    public int probesCast { get; private set; }

    /// <summary>The frames in which an obstacle was reported, for checks (counts up, never reset).</summary>
    public int obstacleFrames { get; private set; }

    /// <summary>Prepares a car the bot spawner has just placed.</summary>
    public void Init()
    {
        curNode = FindStartNode();
        anim = GetComponent<Timberline.Engine.Animation.Animation>();
        inCity = true;
        defSpeed = speed = citySpeed;
        carCollider = GetComponentInChildren<BoxCollider>(includeInactive: true);
        if (carCollider != null)
        {
            // The game's cars keep their boxes out of the physics world for good (see senseOnlyNear):
            // for them "off" is what the other cars' probes see.
            if (senseOnlyNear) _boxOff = true;
            else carCollider.enabled = false;
            _boxAt = Time.timeAsDouble + BoxOffSeconds;
        }
    }

    /// <summary>How long a freshly placed car's box stays off.</summary>
    public const float BoxOffSeconds = 1f;

    /// <summary>Run one second after <see cref="Init"/>: the car's box is solid again.</summary>
    public void SetBox()
    {
        if (senseOnlyNear) _boxOff = false;
        else if (carCollider != null) carCollider.enabled = true;
    }

    [NotCloned] private bool _boxOff;

    /// <summary>Whether the other cars' probes meet this car's solid box now: for the game's cars, not in
    /// the second after <see cref="Init"/>; otherwise while the box collider is switched on.</summary>
    internal bool ProbeSolid => senseOnlyNear ? !_boxOff : _solid != null && _solid.enabled;

    /// <summary>City or highway cruise speed, at once (a pause is cut short).</summary>
    public void UpdateSpeeds(bool inCityNow)
    {
        inCity = inCityNow;
        speed = defSpeed = inCityNow ? citySpeed : highWaySpeed;
    }

    /// <summary>The waypoint nearest the car among the spawner's nodes (the earlier one on a tie).</summary>
    public GameObject? FindStartNode()
    {
        BotController? bots = BotController.Instance;
        GameObject?[] nodes = bots != null ? bots.nodes : [];
        GameObject? best = null;
        float bestDistance = float.PositiveInfinity;
        Vector3 p = transform.position;
        foreach (GameObject? node in nodes)
        {
            if (node == null) continue;
            float d = Vector3.Distance(p, node.transform.position);
            if (d < bestDistance) { bestDistance = d; best = node; }
        }
        // The scene is meant to hold waypoints; without one the car has nowhere to go and parks
        // (it switches itself off on its next frame and its owner recycles it).
        if (best == null) Debug.LogWarning($"CarAI \"{name}\": no waypoint to start from; the car parks.");
        return best;
    }

    /// <summary>A random neighbour of the waypoint just reached (never the one before it with
    /// <see cref="dontBackTrack"/>); empty when none was found in ten tries.</summary>
    public GameObject? FindNewNode()
    {
        Waypoint? wp = curNode != null ? curNode.GetComponent<Waypoint>() : null;
        if (wp == null)
        {
            Debug.LogWarning($"CarAI \"{name}\": node \"{curNode?.name}\" is no waypoint; the car parks.");
            possibleNodes = [];
            preNode = curNode;
            return null;
        }
        possibleNodes = wp.possibleNodes ?? [];
        if (possibleNodes.Length == 0)
        {
            Debug.LogWarning($"CarAI \"{name}\": waypoint \"{wp.name}\" has no neighbour slots; the car parks.");
            if (dontBackTrack)
            {
                gameObject.SetActive(false);
                return preNode;
            }
            preNode = curNode;
            return null;
        }
        for (int attempt = 0; attempt < 10 && newNode == null; attempt++)
        {
            newNode = possibleNodes[Random.Range(0, possibleNodes.Length)];
            if (newNode == null) newNode = null;
            else if (dontBackTrack && ReferenceEquals(newNode, preNode)) newNode = null;
        }
        preNode = curNode;
        return newNode;
    }

    protected override void Update()
    {
        Drive();
        RunTimedSteps();
    }

    private void Drive()
    {
        TrafficRegistry registry = TrafficRegistry.Current;
        if (senseOnlyNear && sensor != null) playerCloseToCar = CarProbe.Overlaps(registry, sensor, transform.position);
        SettleOnGround();
        if (playerCloseToCar)
        {
            speed = 0f;
            return;
        }

        Transform t = transform;
        Vector3 p = t.position;
        bool obstacle = false;
        // A ray through a world of half a million ground triangles costs microseconds; with nothing it
        // looks for anywhere near, it could only come back empty.
        bool side = true;
        if (!senseOnlyNear || registry.MayMeet(this, p, out side))
        {
            Quaternion r = t.rotation;
            int front = Probe(registry, p + new Vector3(0f, 1f, 0f), Vector3.Transform(Vector3.UnitZ, r), FrontProbeLength, side);
            if (senseOnlyNear) front = PassOverCarsWaitingForThis(front);
            obstacle = FindObstacle(_hits.AsSpan(0, front), false);
            int sideHits = Probe(registry, p + new Vector3(0f, 1f, 1f), Vector3.Transform(Vector3.UnitX, r), SideProbeLength, side);
            if (senseOnlyNear) sideHits = PassOverCarsWaitingForThis(sideHits);
            obstacle = FindObstacle(_hits.AsSpan(0, sideHits), obstacle);
            probesCast += 2;
        }
        if (obstacle) obstacleFrames++;

        if (!obstacle && speed != defSpeed && !waitForMove)
        {
            MoveCar();
        }

        if (curNode == null)
        {
            gameObject.SetActive(false);
            return;
        }

        float dt = Time.deltaTime;
        Vector3 to = curNode.transform.position - p;
        Quaternion heading = t.rotation;
        bool turns = to.LengthSquared() > 1e-8f;
        if (turns) heading = Quaternion.Normalize(Angles.Slerp(heading, Angles.LookRotation(to, Vector3.UnitY), dt * damping));

        float distance = to.Length();
        if (distance > ArriveDistance)
        {
            // Turned and moved in one go: each change of the car's transform is passed down its ten
            // or so parts.
            Vector3 step = Vector3.Transform(Vector3.UnitZ, heading) * (speed * dt);
            t.SetPositionAndRotation(p + step, heading);
            Roll(registry, step.Length(), to);
        }
        else
        {
            if (turns) t.rotation = heading;
            Arrive();
        }
    }

    private void Arrive()
    {
        Waypoint? wp = curNode!.GetComponent<Waypoint>();
        if (wp != null)
        {
            if (doesActions && wp.actionNode) DoAction();
            if (wp.trafficNode && wp.redLight) DoAction();
        }
        curNode = FindNewNode();
        newNode = null;
    }

    /// <summary>One probe ray: against what a probe can report (<see cref="CarProbe"/>) for the game's
    /// cars, a physics ray otherwise.</summary>
    private int Probe(TrafficRegistry registry, Vector3 origin, Vector3 direction, float length, bool side) =>
        senseOnlyNear
            ? CarProbe.Cast(registry, this, origin, direction, length, _hits, registry.NearCars, side)
            : Physics.RaycastNonAlloc(origin, direction, _hits, length, probeMask);

    /// <summary>Takes out of the first <paramref name="n"/> hits the AI cars going about the same way that
    /// stand waiting for this one while this one is ahead of the two: two cars that meet side by side
    /// at an angle (where a lane joins another) each had the other in a probe and stood for good, and
    /// the player's truck behind them with them. The one ahead drives on; the other follows once it is
    /// clear. Cars meeting head on still both wait, as the probes have it.</summary>
    private int PassOverCarsWaitingForThis(int n)
    {
        for (int i = 0; i < n; i++)
        {
            Collider? c = _hits[i].collider;
            if (c == null || !c.CompareTag(Tags.TrafficCar)) continue;
            CarAI? other = c.GetComponent<CarAI>();
            if (other == null || ReferenceEquals(other, this) || other.speed != 0f || !ReferenceEquals(other.trafficCar, this) || !AheadOf(other)) continue;
            for (int k = i + 1; k < n; k++) _hits[k - 1] = _hits[k];
            n--;
            i--;
        }
        return n;
    }

    /// <summary>Whether the two go within 60° of the same way and this car is ahead of the other along it;
    /// a tie goes by position.</summary>
    private bool AheadOf(CarAI other)
    {
        Transform a = transform, b = other.transform;
        Vector3 fa = a.forward, fb = b.forward;
        if (Vector3.Dot(fa, fb) < SameWay) return false;
        Vector3 d = a.position - b.position;
        float along = Vector3.Dot(d, fa + fb);
        if (MathF.Abs(along) > 1e-3f) return along > 0f;
        return d.X > 0f || (d.X == 0f && d.Z > 0f);
    }

    private const float SameWay = 0.5f;

    /// <summary>The car's solid box (the first box collider on its own object), which other cars' probes meet.</summary>
    internal BoxCollider? SolidBox => _solid;

    /// <summary>A sphere round the solid box, for a quick test whether a probe can reach it.</summary>
    internal float ProbeRadius { get; private set; }

    [NotCloned] private BoxCollider? _solid;

    /// <summary>Looks through one probe's hits, nearest first: another AI car's solid box stops the car
    /// at once; the player's truck, a trailer or a car being evacuated stops it and the scan goes on.</summary>
    public bool FindObstacle(ReadOnlySpan<RaycastHit> hits, bool obstacle)
    {
        Transform own = transform;
        foreach (RaycastHit hit in hits)
        {
            Collider? c = hit.collider;
            if (c == null) continue;
            if (!c.transform.IsChildOf(own) && c.CompareTag(Tags.TrafficCar))
            {
                trafficCar = c.GetComponent<CarAI>();
                if (trafficCar != null && !c.isTrigger)
                {
                    speed = 0f;
                    return true;
                }
            }
            if (IsPlayerSide(c))
            {
                speed = 0f;
                obstacle = true;
            }
        }
        return obstacle;
    }

    /// <summary>The array form of <see cref="FindObstacle(ReadOnlySpan{RaycastHit}, bool)"/>.</summary>
    public bool FindObstacle(RaycastHit[] hits, bool obstacle) => FindObstacle(hits.AsSpan(), obstacle);

    private static bool IsPlayerSide(Component c) =>
        c.CompareTag(Tags.Player) || c.CompareTag(Tags.Trailer) || c.CompareTag(Tags.CarToEvacuate);

    /// <summary>Resume: sets <see cref="waitForMove"/>; two seconds on it is cleared and the car takes the
    /// cruise speed in force then.</summary>
    public void MoveCar()
    {
        waitForMove = true;
        _resumeAt = Time.timeAsDouble + ResumeSeconds;
        _resumeOrder = ++_stepOrder;
    }

    /// <summary>Pause at an action or red-light waypoint: stop now, and 3 to 11 whole seconds on, crawl.
    /// Several may run at once.</summary>
    public void DoAction()
    {
        speed = 0f;
        double end = Time.timeAsDouble + Random.Range(3, 12);
        int slot = _pauses;
        if (slot == _pauseEnds.Length)
        {
            // Full (a car would need eight pause nodes inside eleven seconds): the pause that ends
            // first gives way, so nothing is allocated for it.
            slot = 0;
            for (int i = 1; i < _pauses; i++)
                if (_pauseEnds[i] < _pauseEnds[slot]) slot = i;
        }
        else
        {
            _pauses++;
        }
        _pauseEnds[slot] = end;
        _pauseOrder[slot] = ++_stepOrder;
    }

    /// <summary>The car's timed steps (the resume, the pauses' ends, the box coming back), after its
    /// frame's driving, in the order they were begun. They are kept here rather than as routines or
    /// a call by name: the game starts one at every stop, pause and spawn, and a routine or a
    /// scheduled call allocates each time.</summary>
    private void RunTimedSteps()
    {
        if (!HasTimedSteps) return;
        double now = Time.timeAsDouble + DueEpsilon;
        while (true)
        {
            // The earliest begun among those due.
            long first = long.MaxValue;
            int which = -2;
            if (waitForMove && _resumeAt <= now) { first = _resumeOrder; which = -1; }
            for (int i = 0; i < _pauses; i++)
                if (_pauseEnds[i] <= now && _pauseOrder[i] < first) { first = _pauseOrder[i]; which = i; }
            if (which == -2) break;
            if (which == -1)
            {
                waitForMove = false;
                _resumeAt = double.PositiveInfinity;
                speed = defSpeed;
            }
            else
            {
                _pauses--;
                _pauseEnds[which] = _pauseEnds[_pauses];
                _pauseOrder[which] = _pauseOrder[_pauses];
                speed = 2f;
            }
        }
        if (_boxAt <= now)
        {
            _boxAt = double.PositiveInfinity;
            SetBox();
        }
    }

    private bool HasTimedSteps => waitForMove || _pauses > 0 || _boxAt != double.PositiveInfinity;

    /// <summary>A due time within this of the clock counts as reached (waits are given in float seconds).</summary>
    private const double DueEpsilon = 1e-5;
    private const int MaxPauses = 8;

    [NotCloned] private double _resumeAt = double.PositiveInfinity;
    [NotCloned] private long _resumeOrder;
    [NotCloned] private readonly double[] _pauseEnds = new double[MaxPauses];
    [NotCloned] private readonly long[] _pauseOrder = new long[MaxPauses];
    [NotCloned] private int _pauses;
    [NotCloned] private long _stepOrder;
    [NotCloned] private double _boxAt = double.PositiveInfinity;

    protected override void OnTriggerEnter(Collider other)
    {
        if (IsPlayerSide(other)) playerCloseToCar = true;
    }

    protected override void OnTriggerExit(Collider other)
    {
        if (IsPlayerSide(other)) playerCloseToCar = false;
    }

    protected override void OnEnable()
    {
        // The box comes back one second after Init even if the car was switched off meanwhile.
        if (_boxAt <= Time.timeAsDouble + DueEpsilon)
        {
            _boxAt = double.PositiveInfinity;
            SetBox();
        }
        TrafficRegistry.Current.Add(this);
        _settled = false;
        _solid ??= GetComponent<BoxCollider>();
        if (_solid != null) ProbeRadius = (_solid.size * 0.5f).Length() + _solid.center.Length();
    }

    /// <summary>Switching the car off ends its resume and pauses, as it would end routines, and its
    /// trigger contacts without an exit message: a truck that was inside is gone. Left set, either
    /// flag would keep the car standing for good the next time the pool hands it out.</summary>
    protected override void OnDisable()
    {
        TrafficRegistry.Current.Remove(this);
        waitForMove = false;
        _resumeAt = double.PositiveInfinity;
        _pauses = 0;
        playerCloseToCar = false;
    }

    /// <summary>For the game's own features that would raise the car's events (none does yet).</summary>
    public void RaiseDestroyed() => OnDestroy?.Invoke(this);

    public void RaiseDetached() => OnDetached?.Invoke(this);

    public void RaiseAttached() => OnAttached?.Invoke(this);
}
