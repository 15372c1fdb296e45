using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Platform;
using Timberline.Engine.Rendering;
using Timberline.Game.Core;

namespace Timberline.Game.Traffic;

/// <summary>
/// A waypoint of the traffic network (its object is tagged "Node" and carries a collider the
/// discovery rays of other waypoints find). On creation it hides its marker and, unless
/// <see cref="manual"/>, finds its neighbours by casting one ray along each of its own axes.
/// </summary>
public sealed class Waypoint : Behaviour
{
    /// <summary>Slots discovery writes: forward, backward, right, left; up and down with <see cref="VertNode"/>.</summary>
    public const int FlatSlots = 4;
    public const int VerticalSlots = 6;

    /// <summary>The neighbour slots; entries may be empty.</summary>
    public GameObject?[] possibleNodes = new GameObject?[FlatSlots];
    /// <summary>Length of each discovery ray, metres.</summary>
    public float searchRange = 10f;
    /// <summary>No discovery: <see cref="possibleNodes"/> stays exactly as placed.</summary>
    public bool manual;
    /// <summary>Cars that do actions pause here.</summary>
    public bool actionNode;
    /// <summary>Discovery also searches straight up and down (slots 4 and 5).</summary>
    public bool VertNode;
    /// <summary>A traffic-light node: arriving cars pause while <see cref="redLight"/> is set.</summary>
    public bool trafficNode;
    /// <summary>The light's object; nothing reads it.</summary>
    public GameObject? trafficLight;
    public bool redLight;
    /// <summary>When cleared, the waypoint's rigid body stops detecting collisions once it has started.</summary>
    public bool noCollisions = true;

    /// <summary>How many rays discovery cast (0 for a manual node); for checks of the network.</summary>
    public int raysCast { get; private set; }

    protected override void Awake()
    {
        MeshRenderer? marker = GetComponent<MeshRenderer>();
        if (marker != null) marker.enabled = false;
        if (trafficNode) InvokeRepeating(nameof(TrafficLightCheck), 1f, 5f);
        if (!manual) Discover();
        if (!noCollisions)
        {
            Rigidbody? body = GetComponent<Rigidbody>();
            if (body != null) body.detectCollisions = false;
        }
    }

    private void Discover()
    {
        int slots = VertNode ? VerticalSlots : FlatSlots;
        if (possibleNodes.Length < slots)
        {
            // Out of the data model: keep what fits rather than write past the array, and say so,
            // since a car arriving here then has fewer ways on than the designer meant.
            Debug.LogWarning($"Waypoint \"{name}\": {possibleNodes.Length} neighbour slots, discovery needs {slots}; only the first {possibleNodes.Length} are searched.");
            slots = possibleNodes.Length;
        }
        Transform t = transform;
        Vector3 origin = t.position;
        Vector3 forward = t.forward, right = t.right, up = t.up;
        for (int slot = 0; slot < slots; slot++)
        {
            Vector3 dir = slot switch
            {
                0 => forward,
                1 => -forward,
                2 => right,
                3 => -right,
                4 => up,
                _ => -up,
            };
            raysCast++;
            if (!Physics.Raycast(origin, dir, out RaycastHit hit, searchRange)) continue;
            GameObject? other = hit.gameObject;
            if (other != null && other.CompareTag(Tags.Node)) possibleNodes[slot] = other;
        }
    }

    /// <summary>Scheduled on traffic nodes; the lights keep their scene state, so it changes nothing.</summary>
    public void TrafficLightCheck()
    {
    }
}
