using System;
using System.Collections;
using System.Collections.Generic;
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
/// The bot spawner of the "game" scene. Every <see cref="respawn_cd"/> seconds it returns the bots
/// beyond the despawn distance to the pool and, while fewer than <see cref="max_objects"/> are out,
/// spawns one at a random point of the ring around the player (a random one of its
/// <see cref="spawnSpots"/> there, when it has any) whose ground layer names a bot set.
/// </summary>
public sealed class BotController : Behaviour, IBotSpawner
{
    /// <summary>The live spawner of the current host; set by <see cref="Init"/>.</summary>
    public static BotController? Instance
    {
        get => TrafficRegistry.Current.Bots;
        set => TrafficRegistry.Current.Bots = value;
    }

    public event Action<CarAI>? OnDeath;
    public event Action<CarAI>? OnInit;
    public event Action<CarAI>? OnSpawn;
    public event Action<CarAI>? OnEated;

    /// <summary>Every active "Node" object at <see cref="Init"/>.</summary>
    public GameObject?[] nodes = [];
    public float max_spawn_radius = 150f;
    public float min_spawn_radius = 60f;
    public float destroy_radius_sqr = 200f * 200f;
    public int max_objects = 20;
    public float respawn_cd = 2f;
    public int layer_mask = Physics.DefaultRaycastLayers;
    public BotSet[] setOfBot = [];
    public MonoPull? pull;
    public List<NPCNode> objects_spawned = new();
    public List<NPCNode> all_inited_npc = new();
    public Transform? player;
    /// <summary>Height above the player from which the ground ray starts.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707", Justification = "The spawner's field name as the scene knows it.")]
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Style", "IDE1006", Justification = "The spawner's field name as the scene knows it.")]
    public const float _aux_height = 1000f;
    public BotSet? currentBotSet;
    public Dictionary<int, BotSet> botSetDictionary = new();

    /// <summary>Where bots may be put down: points on the ground of the bot sets (the game's patches over
    /// its dirt roads). With any given, a draw takes one of those that lie in the ring instead of any
    /// point of the ring: the roads cover a few hundredths of the ring, and the hundred draws of a call
    /// then came back empty so often that about a third of the bots meant to be out were.</summary>
    public Transform[] spawnSpots = [];

    /// <summary>The sets in the order they were added, which is the order ground hits are matched in.</summary>
    [NotCloned] private readonly List<BotSet> _setOrder = new();
    [NotCloned] private bool _warnedNoNodes;
    [NotCloned] private readonly List<int> _spotsInRing = new();
    [NotCloned] private Action<CarAI>? _onDestroy, _onDie, _onEaten;
    /// <summary>The last call found no position: "Err" was logged and is not logged again until one is found.</summary>
    [NotCloned] private bool _missing;

    private const int DrawBudget = 100;
    /// <summary>No bot is set down with another car this close.</summary>
    public const float ClearRadius = 8f;
    private const float GroundRayLength = 1500f;

    public void Init()
    {
        Instance = this;
        GameObject[] found = GameObject.FindGameObjectsWithTag(Tags.Node);
        nodes = new GameObject?[found.Length];
        for (int i = 0; i < found.Length; i++) nodes[i] = found[i];
        objects_spawned = new List<NPCNode>(Math.Max(0, max_objects));
        all_inited_npc = new List<NPCNode>();
        pull = MonoPull.Instance;
        GameManager? gm = GameManager.instance;
        player = gm != null ? gm.playerTransform : null;
        TrafficRegistry.Current.FindPlayerSide(player);
        if (nodes.Length == 0) Debug.LogWarning("BotController: the scene has no waypoints (tag \"Node\"); no bots will drive.");
        StartCoroutine("cr_SpawnCD");
        FillSetOfBotDictitonary();
        WakePooledBots();
    }

    /// <summary>Switches every pooled bot of the sets on and off once, at the start: an object's first
    /// switch-on wakes its parts (the renderers' first filing in the render grid among them) and
    /// allocated then, one bot at a time in the middle of a drive. Its record is made room for too.</summary>
    private void WakePooledBots()
    {
        if (pull == null) return;
        int copies = 0;
        var seen = new HashSet<string>(StringComparer.Ordinal);
        foreach (BotSet set in _setOrder)
            foreach (string key in set.keys)
            {
                if (!seen.Add(key) || !pull.hash.TryGetValue(key, out List<PullNode>? list)) continue;
                foreach (PullNode n in list)
                {
                    copies++;
                    if (n.active || n.obj == null || n.obj.activeSelf) continue;
                    n.obj.SetActive(true);
                    n.obj.SetActive(false);
                }
            }
        all_inited_npc.Capacity = Math.Max(all_inited_npc.Capacity, copies);
    }

    public void FillSetOfBotDictitonary()
    {
        botSetDictionary = new Dictionary<int, BotSet>();
        _setOrder.Clear();
        foreach (BotSet set in setOfBot)
        {
            if (set?.objectWithAllowedLayer == null)
            {
                Debug.LogWarning("BotController: a bot set names no ground object; it is left out.");
                continue;
            }
            int layer = set.objectWithAllowedLayer.layer;
            if (!botSetDictionary.TryAdd(layer, set))
            {
                Debug.LogWarning($"BotController: two bot sets name ground layer {layer}; only the first is used.");
                continue;
            }
            _setOrder.Add(set);
        }
    }

    /// <summary>The spawn routine: despawn the far bots, spawn one if there is room, every period.</summary>
    [System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1707", Justification = "Started by this name.")]
    public IEnumerator cr_SpawnCD()
    {
        var wait = new WaitForSeconds(respawn_cd);
        while (true)
        {
            yield return wait;
            DespawnFar();
            if (objects_spawned.Count < max_objects) Spawn();
        }
    }

    /// <summary>Returns every bot beyond the despawn distance that may be despawned.</summary>
    public void DespawnFar()
    {
        if (player == null) return;
        Vector3 p = player.position;
        for (int i = objects_spawned.Count - 1; i >= 0; i--)
        {
            NPCNode node = objects_spawned[i];
            if (node.obj == null)
            {
                // Destroyed behind the pool's back: forget it rather than touch a dead object.
                objects_spawned.RemoveAt(i);
                continue;
            }
            if (Vector3.DistanceSquared(node.position, p) > destroy_radius_sqr && !(node.npc != null && node.npc.dontDestroy))
                ReturnInPull(node);
        }
    }

    public void Spawn()
    {
        if (nodes.Length == 0)
        {
            if (!_warnedNoNodes) Debug.LogWarning("BotController: no waypoints, so no bot is spawned.");
            _warnedNoNodes = true;
            return;
        }
        if (pull == null || player == null) return;
        Vector3 position = GetRndSpawnPosition(out bool error);
        if (error) return;
        string key = GetRndObject();
        if (!pull.hash.ContainsKey(key))
        {
            Debug.LogWarning($"BotController: bot key \"{key}\" names no pool group; nothing is spawned.");
            return;
        }
        GameObject obj = pull.Pop(key);
        obj.transform.position = position;
        CarAI? car = obj.GetComponent<CarAI>();
        if (car == null)
        {
            Debug.LogWarning($"BotController: pool group \"{key}\" holds no CarAI; the object goes back.");
            pull.Return(obj, key);
            return;
        }
        NPCNode? node = null;
        foreach (NPCNode n in all_inited_npc)
            if (ReferenceEquals(n.obj, obj)) { node = n; break; }
        if (node == null)
        {
            node = new NPCNode(obj, key);
            all_inited_npc.Add(node);
            // The handlers as delegates made once, not three new ones for every pooled bot's first spawn.
            car.OnDestroy += _onDestroy ??= OnNPCDestroy;
            car.OnDetached += _onDie ??= OnNPCDie;
            car.OnAttached += _onEaten ??= OnNPCEaten;
            node.inited = true;
            OnInit?.Invoke(car);
        }
        objects_spawned.Add(node);
        car.Init();
        OnSpawn?.Invoke(car);
    }

    /// <summary>A point in the ring around the player dropped onto a ground layer that names a bot set
    /// (one of the <see cref="spawnSpots"/> in the ring when there are any); <paramref name="error"/>
    /// when a hundred draws found none. "Err" is logged when such a run of failed calls begins, not at
    /// every call of it: where no road is in reach every period fails, and a line each time filled the
    /// log and allocated at every period.</summary>
    public Vector3 GetRndSpawnPosition(out bool error)
    {
        error = false;
        int budget = DrawBudget;
        float minSqr = min_spawn_radius * min_spawn_radius;
        Vector3 origin = player != null ? player.position : Vector3.Zero;
        bool fromSpots = spawnSpots.Length > 0;
        if (fromSpots) GatherSpotsInRing(origin, minSqr);
        while (true)
        {
            Vector2 d;
            while (true)
            {
                if (fromSpots) d = DrawSpot(origin);
                else d = Random.insideUnitCircle * max_spawn_radius;
                budget--;
                if (budget <= 0 || (fromSpots && float.IsNaN(d.X)))
                {
                    error = true;
                    if (!_missing) Debug.Log("Err");
                    _missing = true;
                    return Vector3.Zero;
                }
                if (d.X * d.X + d.Y * d.Y > minSqr) break;
            }
            Vector3 top = origin + new Vector3(d.X, _aux_height, d.Y);
            Physics.Raycast(top, -Vector3.UnitY, out RaycastHit hit, GroundRayLength, layer_mask);
            // A point where a car already stands counts as a miss: the bot would be put inside it.
            if (AllowedSetOfBots(hit) && !TrafficRegistry.Current.Occupied(hit.point, ClearRadius))
            {
                _missing = false;
                return hit.point;
            }
        }
    }

    /// <summary>The spots strictly beyond the inner radius and within the outer one, flat distance.</summary>
    private void GatherSpotsInRing(Vector3 origin, float minSqr)
    {
        _spotsInRing.Clear();
        float maxSqr = max_spawn_radius * max_spawn_radius;
        for (int i = 0; i < spawnSpots.Length; i++)
        {
            Transform? spot = spawnSpots[i];
            if (spot == null) continue;
            Vector3 p = spot.position;
            float dx = p.X - origin.X, dz = p.Z - origin.Z;
            float d2 = dx * dx + dz * dz;
            if (d2 > minSqr && d2 <= maxSqr) _spotsInRing.Add(i);
        }
    }

    /// <summary>A spot of the ring not drawn before in this call, as an offset from the origin; NaN when none is left.</summary>
    private Vector2 DrawSpot(Vector3 origin)
    {
        int n = _spotsInRing.Count;
        if (n == 0) return new Vector2(float.NaN, float.NaN);
        int k = Random.Range(0, n);
        Vector3 p = spawnSpots[_spotsInRing[k]].position;
        _spotsInRing[k] = _spotsInRing[n - 1];
        _spotsInRing.RemoveAt(n - 1);
        return new Vector2(p.X - origin.X, p.Z - origin.Z);
    }

    public bool AllowedSetOfBots(RaycastHit hit)
    {
        Collider? c = hit.collider;
        if (c == null) return false;
        int layer = c.gameObject.layer;
        foreach (BotSet set in _setOrder)
        {
            if (set.objectWithAllowedLayer != null && set.objectWithAllowedLayer.layer == layer)
            {
                currentBotSet = botSetDictionary[layer];
                return true;
            }
        }
        return false;
    }

    public string GetRndObject()
    {
        string[] keys = currentBotSet?.keys ?? [];
        return keys.Length == 0 ? string.Empty : keys[Random.Range(0, keys.Length)];
    }

    public void ReturnInPull(NPCNode node)
    {
        if (pull != null && node.obj != null) pull.Return(node.obj, node.pull_key);
        objects_spawned.Remove(node);
    }

    public void Clear()
    {
        for (int i = objects_spawned.Count - 1; i >= 0; i--)
        {
            NPCNode node = objects_spawned[i];
            if (pull != null && node.obj != null) pull.Return(node.obj, node.pull_key);
        }
        objects_spawned.Clear();
    }

    /// <summary>The spawned bots' drivers in spawn order.</summary>
    public List<CarAI> GetSpawnedObjects()
    {
        var list = new List<CarAI>(objects_spawned.Count);
        foreach (NPCNode n in objects_spawned)
            if (n.npc != null) list.Add(n.npc);
        return list;
    }

    public void OnNPCDestroy(CarAI sender)
    {
        foreach (NPCNode n in objects_spawned)
        {
            if (!ReferenceEquals(n.npc, sender)) continue;
            ReturnInPull(n);
            return;
        }
    }

    public void OnNPCDie(CarAI sender) => OnDeath?.Invoke(sender);

    public void OnNPCEaten(CarAI sender)
    {
        NPCNode? found = null;
        foreach (NPCNode n in objects_spawned)
            if (ReferenceEquals(n.obj, sender.gameObject)) { found = n; break; }
        if (found == null) return;
        ReturnInPull(found);
        if (found.npc != null) OnEated?.Invoke(found.npc);
    }
}
