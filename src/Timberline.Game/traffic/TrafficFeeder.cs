using System;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Timing;

namespace Timberline.Game.Traffic;

/// <summary>
/// The scene's binding of the traffic manager's entry points: every <see cref="interval"/> seconds it
/// registers one road waypoint that lies where a car may appear (beyond the manager's spawn distance,
/// well inside its zone, at about the player's height) with <see cref="TrafficManager.AddCar"/>; and it
/// switches the manager to city speeds while the player's truck is in a built-up area (the village,
/// the farm) and to highway speeds outside, with <see cref="TrafficManager.UpdateSpeeds"/>.
/// </summary>
public sealed class TrafficFeeder : Behaviour
{
    public TrafficManager? manager;
    /// <summary>Waypoints fit to start a car from (their slot 0 leads along their lane).</summary>
    public Transform[] spawnCandidates = [];
    public float interval = 4f;
    /// <summary>Built-up areas, each as (centre x, centre z, radius) in metres.</summary>
    public Vector3[] cityAreas = [];

    /// <summary>Spawn points are taken this far inside the zone's despawn distance, so a car lives a while.</summary>
    public const float ZoneMargin = 60f;
    public const float SpawnExtra = 10f;
    public const float MaxHeightDifference = 6f;
    /// <summary>How squarely a spawn point's lane must lead away from the truck (cosine of the angle).</summary>
    public const float AwayFactor = 0.3f;

    [NotCloned] private float _clock;
    [NotCloned] private int _cursor;
    [NotCloned] private bool _started;
    [NotCloned] private bool _inCity;

    protected override void Update()
    {
        TrafficManager? m = manager;
        if (m == null || m.player == null) return;
        Vector3 p = m.player.position;
        bool inCity = InCity(p);
        if (!_started || inCity != _inCity)
        {
            _started = true;
            _inCity = inCity;
            m.UpdateSpeeds(inCity);
        }
        _clock -= Time.deltaTime;
        if (_clock > 0f || spawnCandidates.Length == 0) return;
        _clock = interval;
        float radius = m.inCity ? TrafficManager.CityRadius : TrafficManager.HighwayRadius;
        float near = TrafficManager.MinSpawnDistance + SpawnExtra;
        float far = MathF.Max(near + 20f, TrafficManager.CullFactor * radius - ZoneMargin);
        // Go round the candidates from where the last search stopped, so the points registered
        // spread over the roads about the player instead of always being the same one.
        for (int k = 0; k < spawnCandidates.Length; k++)
        {
            _cursor = (_cursor + 1) % spawnCandidates.Length;
            Transform? c = spawnCandidates[_cursor];
            // One already registered is tried by the manager anyway; registered again it would push an
            // older, different point out of the nine kept (round a standing truck with one fit point
            // the list came to hold that point nine times, and one car was on at a time).
            if (c == null || m.lastSP.Contains(c)) continue;
            Vector3 d = c.position - p;
            if (MathF.Abs(d.Y) > MaxHeightDifference) continue;
            float dist = d.Length();
            if (dist < near || dist > far) continue;
            // Only a point whose lane leads away from the truck: its car goes on ahead of the truck or
            // away from it instead of coming down the road at it, where the two would have to get by.
            Vector3 lane = c.forward;
            if (lane.X * d.X + lane.Z * d.Z < AwayFactor * dist * MathF.Sqrt(lane.X * lane.X + lane.Z * lane.Z)) continue;
            m.AddCar(c);
            return;
        }
    }

    private bool InCity(Vector3 p)
    {
        foreach (Vector3 a in cityAreas)
        {
            float dx = p.X - a.X, dz = p.Z - a.Y;
            if (dx * dx + dz * dz < a.Z * a.Z) return true;
        }
        return false;
    }
}
