using System;
using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Engine.Platform;
using Timberline.Engine.Rendering;
using Timberline.Engine.Timing;
using Timberline.Game.Core;
using Random = Timberline.Engine.Mathematics.Random;

namespace Timberline.Game.Traffic;

/// <summary>
/// Keeps a fixed pool of traffic cars on the road near the player: a car spawns at a registered
/// spawn point at least <see cref="MinSpawnDistance"/> from the player, at most one every
/// <see cref="spawnTime"/> seconds, hidden for its first 1.5 s; cars too far away or at a very
/// different height are switched off. City and highway modes set the cars' speeds and the zone size.
/// </summary>
public sealed class TrafficManager : Behaviour
{
    public static TrafficManager? instance
    {
        get => TrafficRegistry.Current.Traffic;
        set => TrafficRegistry.Current.Traffic = value;
    }

    public const float MinSpawnDistance = 120f;
    public const float CityRadius = 150f;
    public const float HighwayRadius = 250f;
    /// <summary>Cars further than this factor times the zone's radius are switched off.</summary>
    public const float CullFactor = 1.2f;
    public const float MaxHeightDifference = 10f;
    public const int MaxSpawnPoints = 9;
    public const float SpawnLift = 2f;
    /// <summary>No car is spawned at a point with another car this close.</summary>
    public const float ClearRadius = 10f;

    /// <summary>The traffic cars, each with a <see cref="CarAI"/>; the first inactive one is used first.</summary>
    public GameObject?[] carPool = [];
    public float spawnTime = 3f;
    /// <summary>Its radius is the traffic zone.</summary>
    public SphereCollider? trafficCollider;
    public int activeCount;
    public List<Transform> lastSP = new(MaxSpawnPoints + 1);
    public Transform? _lastSP;
    public float _spawnTimer = 2f;
    public bool inCity = true;
    public Transform? player;

    /// <summary>The reveal after a spawn: ten waits of this long, one after the other.</summary>
    public const float RevealStep = 0.15f;
    public const int RevealSteps = 10;

    protected override void Awake() => instance = this;

    protected override void Start()
    {
        GameManager? gm = GameManager.instance;
        player = gm != null ? gm.playerTransform : null;
        // Each car switched on and off once now, its renderers looked up: a car's first spawn woke its
        // parts and allocated in the middle of a drive.
        foreach (GameObject? car in carPool)
        {
            if (car == null || car.activeSelf) continue;
            car.SetActive(true);
            car.SetActive(false);
            RenderersOf(car);
        }
    }

    private float Radius => trafficCollider != null ? trafficCollider.radius : CityRadius;

    protected override void Update()
    {
        RunReveals();
        _spawnTimer -= Time.deltaTime;
        if (activeCount < carPool.Length && lastSP.Count > 0 && _spawnTimer < 0f)
        {
            Transform? sp = lastSP[Random.Range(0, lastSP.Count)];
            if (sp != null) SpawnCar(sp);
        }
        if (player == null) return;
        Vector3 p = player.position;
        foreach (GameObject? car in carPool)
        {
            if (car == null) continue;
            if (MathF.Abs(car.transform.position.Y - p.Y) > MaxHeightDifference) car.SetActive(false);
        }
        if (activeCount > 0)
        {
            float limit = CullFactor * Radius;
            foreach (GameObject? car in carPool)
            {
                if (car == null) continue;
                if (Vector3.Distance(car.transform.position, p) > limit)
                {
                    activeCount--;
                    car.SetActive(false);
                }
            }
        }
    }

    public void SpawnCar(Transform tr)
    {
        if (activeCount >= carPool.Length || _spawnTimer > 0f) return;
        if (player == null || tr == null || Vector3.Distance(tr.position, player.position) < MinSpawnDistance) return;
        // A car already standing there (one that stopped, or the last one spawned here) would have
        // the new one put inside it, and the two would wait for each other for ever.
        if (TrafficRegistry.Current.Occupied(tr.position, ClearRadius)) return;
        GameObject? car = null;
        foreach (GameObject? c in carPool)
            if (c != null && !c.activeSelf) { car = c; break; }
        if (car == null) return;
        CarAI? ai = car.GetComponent<CarAI>();
        Waypoint? wp = tr.GetComponent<Waypoint>();
        if (ai == null || wp == null || wp.possibleNodes.Length == 0 || wp.possibleNodes[0] == null)
        {
            // Bad scene data: a car without a driver or a spawn point that is no waypoint (or leads
            // nowhere). The car stays off instead of driving to nothing.
            Debug.LogWarning($"TrafficManager: spawn point \"{tr.name}\" or car \"{car.name}\" is not fit for traffic; no car spawned.");
            _spawnTimer = spawnTime;
            return;
        }
        car.transform.SetPositionAndRotation(tr.position + new Vector3(0f, SpawnLift, 0f), tr.rotation);
        ai.curNode = wp.possibleNodes[0];
        HideCar(car);
        car.SetActive(true);
        UnhideCar(car);
        ai.UpdateSpeeds(inCity);
        _spawnTimer = spawnTime;
        activeCount++;
    }

    public void AddCar(Transform tr)
    {
        lastSP.Add(tr);
        if (lastSP.Count >= MaxSpawnPoints + 1) lastSP.RemoveAt(0);
        SpawnCar(tr);
    }

    public void UpdateSpeeds(bool inCityNow)
    {
        inCity = inCityNow;
        foreach (GameObject? car in carPool)
        {
            CarAI? ai = car != null ? car.GetComponent<CarAI>() : null;
            if (ai != null) ai.UpdateSpeeds(inCityNow);
        }
        if (trafficCollider != null) trafficCollider.radius = inCityNow ? CityRadius : HighwayRadius;
    }

    public void ClearTraffic()
    {
        activeCount = 0;
        foreach (GameObject? car in carPool)
            if (car != null) car.SetActive(false);
    }

    public void RemoveCar(GameObject car)
    {
        if (car == null) return;
        car.SetActive(false);
        activeCount--;
    }

    public Transform FindClosestSP()
    {
        Transform result = transform;
        float best = 10000f;
        if (player != null)
        {
            Vector3 p = player.position;
            foreach (Transform sp in lastSP)
            {
                if (sp == null) continue;
                float d = Vector3.Distance(sp.position, p);
                if (d > 40f && d < best && !ReferenceEquals(sp, _lastSP))
                {
                    best = d;
                    result = sp;
                }
            }
        }
        _lastSP = result;
        return result;
    }

    /// <summary>Keeps one live manager: a second one removes itself.</summary>
    public void singleton()
    {
        if (instance != null) DestroyImmediate(gameObject);
        else instance = this;
    }

    public void HideCar(GameObject car) => ShowCar(car, false);

    /// <summary>Shows the car again after ten waits of <see cref="RevealStep"/> (1.5 s). The waits are
    /// counted by the manager's own update rather than by a routine, which would allocate at every
    /// spawn; a car that is not in the pool is shown at once.</summary>
    public void UnhideCar(GameObject car)
    {
        int i = Array.IndexOf(carPool, car);
        if (i < 0)
        {
            ShowCar(car, true);
            return;
        }
        if (_revealLeft.Length != carPool.Length)
        {
            Array.Resize(ref _revealLeft, carPool.Length);
            Array.Resize(ref _revealDue, carPool.Length);
        }
        _revealLeft[i] = RevealSteps;
        _revealDue[i] = Time.timeAsDouble + RevealStep;
    }

    private void RunReveals()
    {
        int n = Math.Min(_revealLeft.Length, carPool.Length);
        if (n == 0) return;
        double now = Time.timeAsDouble;
        for (int i = 0; i < n; i++)
        {
            if (_revealLeft[i] == 0 || _revealDue[i] > now + DueEpsilon) continue;
            // Each wait counts from the frame the last one ended in, as a chain of waits would.
            if (--_revealLeft[i] > 0) _revealDue[i] = now + RevealStep;
            else if (carPool[i] is { } car) ShowCar(car, true);
        }
    }

    private const double DueEpsilon = 1e-5;
    [NotCloned] private int[] _revealLeft = [];
    [NotCloned] private double[] _revealDue = [];

    private void ShowCar(GameObject car, bool visible)
    {
        MeshRenderer[] renderers = RenderersOf(car);
        MeshRenderer? own = car.GetComponent<MeshRenderer>();
        if (own != null) own.enabled = visible;
        foreach (MeshRenderer r in renderers)
            if (r != null) r.enabled = visible;
    }

    /// <summary>The renderers of a pool car never change: looked up once per car, not at every spawn.</summary>
    private MeshRenderer[] RenderersOf(GameObject car)
    {
        if (!_renderers.TryGetValue(car, out MeshRenderer[]? renderers))
            _renderers[car] = renderers = car.GetComponentsInChildren<MeshRenderer>(includeInactive: true);
        return renderers;
    }

    [NotCloned] private readonly Dictionary<GameObject, MeshRenderer[]> _renderers = new();
}
