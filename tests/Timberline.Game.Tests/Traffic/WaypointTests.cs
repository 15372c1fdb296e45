/*
 * Checks which neighbours a waypoint holds in possibleNodes once a small network has been loaded
 * as a scene. A test describes its nodes as NodePlan records; Build registers a scene that makes
 * them, loads it and returns a Net that finds the finished waypoints by name. Names and Slots then
 * turn the slot array into text to compare. The slots stand in the order ahead, behind, right,
 * left, and a VertNode adds up and down as slots 4 and 5.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;
using Timberline.Game.Traffic;

namespace Timberline.Game.Tests.Traffic;

/// <summary>Neighbour discovery of waypoints on small hand-made networks, built as a scene so every
/// collider exists before the waypoints wake, as in the game.</summary>
public sealed class WaypointTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance of the class for each case, so each has its own host and the
    /// scene name "net" is registered once on it.
    /// </summary>
    private readonly GameHost _game = new();

    public void Dispose() => _game.Dispose();

    private sealed class Net
    {
        public readonly Dictionary<string, Waypoint> Nodes = new();
        public Waypoint this[string name] => Nodes[name];
    }

    /// <summary>
    /// Yaw is in degrees. Placed names the nodes that fill the first slots before the search: it
    /// must not be longer than Slots, and its names must be in the same plan, or Build throws.
    /// </summary>
    private sealed record NodePlan(string Name, Vector3 Position, float Yaw = 0f, bool Manual = false, bool Vert = false, int Slots = 4, string?[]? Placed = null);

    /// <summary>Builds the waypoints (and walls) as one scene and wakes it.</summary>
    private Net Build(IEnumerable<NodePlan> plans, Action? extra = null)
    {
        var net = new Net();
        // The callback fills net while the scene loads, so the waypoints can be looked up only
        // after LoadNow.
        _game.Host.Scenes.Register("net", _ =>
        {
            var objects = new Dictionary<string, GameObject>();
            List<NodePlan> list = plans.ToList();
            foreach (NodePlan s in list)
            {
                var go = new GameObject(s.Name) { tag = Tags.Node };
                go.transform.SetPositionAndRotation(s.Position, Angles.Euler(0f, s.Yaw, 0f));
                go.AddComponent<SphereCollider>().radius = 0.5f;
                go.AddComponent<MeshFilter>();
                go.AddComponent<MeshRenderer>();
                objects[s.Name] = go;
            }
            // Walls are made before the first Waypoint, so they are already there to block a
            // search.
            extra?.Invoke();
            // A second pass, because Placed may name a node that comes later in the plan. The
            // flags and slots are set after AddComponent, so this relies on a waypoint not
            // searching before the scene is complete.
            foreach (NodePlan s in list)
            {
                Waypoint wp = objects[s.Name].AddComponent<Waypoint>();
                wp.manual = s.Manual;
                wp.VertNode = s.Vert;
                wp.possibleNodes = new GameObject?[s.Slots];
                if (s.Placed != null)
                    for (int i = 0; i < s.Placed.Length; i++)
                        wp.possibleNodes[i] = s.Placed[i] is { } n ? objects[n] : null;
                net.Nodes[s.Name] = wp;
            }
        });
        _game.Host.Scenes.LoadNow("net");
        return net;
    }

    /// <summary>
    /// Empty slots stay in the array as null, so an index here is still the slot number.
    /// </summary>
    private static string?[] Names(Waypoint wp) => wp.possibleNodes.Select(n => n == null ? null : n.name).ToArray();

    /// <summary>The slots as one line, "-" for an empty one.</summary>
    private static string Slots(Waypoint wp) => string.Join(",", Names(wp).Select(n => n ?? "-"));

    [Fact]
    public void Straight_Road_FindsTheNodesAheadAndBehind_AndNothingAside()
    {
        Net net = Build([new("A", new(0, 1, 0)), new("B", new(0, 1, 8)), new("C", new(0, 1, 16))]);
        // B stands at z = 8 facing +Z: C at 16 is ahead (slot 0) and A at 0 is behind (slot 1).
        Assert.Equal("C,A,-,-", Slots(net["B"]));
        Assert.Equal("B,-,-,-", Slots(net["A"]));
        Assert.All(net.Nodes.Values, wp => Assert.False(wp.GetComponent<MeshRenderer>()!.enabled));
    }

    [Fact]
    public void TJunction_FindsTheSideRoadOnTheRightOrLeftSlot()
    {
        // B is the junction: the main road runs north-south, a side road leaves to the east (right).
        Net net = Build([new("A", new(0, 1, -8)), new("B", new(0, 1, 0)), new("C", new(0, 1, 8)), new("E", new(8, 1, 0), Yaw: 90f), new("W", new(-7, 1, 0))]);
        // East is +X, the right of a node with no yaw, so E takes slot 2 and W, at x = -7, takes
        // slot 3.
        Assert.Equal("C,A,E,W", Slots(net["B"]));
        // The side road's node faces east: B lies behind it.
        Assert.Equal("-,B,-,-", Slots(net["E"]));
    }

    [Theory]
    [InlineData(8f, true)]
    [InlineData(12f, false)]
    public void SearchRange_OfTen_ReachesEightButNotTwelve(float distance, bool found)
    {
        // The extra 0.5 is the collider's radius, so the near side of B's sphere lies exactly at
        // the given distance: 8 is inside the range of 10, 12 is not.
        Net net = Build([new("A", new(0, 1, 0)), new("B", new(0, 1, distance + 0.5f))]);
        Assert.Equal(found ? "B" : null, Names(net["A"])[0]);
    }

    [Fact]
    public void RotatedNode_SearchesAlongItsOwnAxes()
    {
        var diag = Vector3.Normalize(new Vector3(1, 0, 1));
        // A yaw of 45 degrees turns ahead to the diagonal, where B stands at about (4.24, 1,
        // 4.24). N is just as near but straight along world Z, between two of A's search
        // directions.
        Net net = Build([new("A", new(0, 1, 0), Yaw: 45f), new("B", new Vector3(0, 1, 0) + diag * 6f), new("N", new(0, 1, 6))]);
        Assert.Equal("B", Names(net["A"])[0]);
        Assert.DoesNotContain("N", Names(net["A"]));
    }

    [Fact]
    public void Manual_KeepsThePlacedArray_EmptiesIncluded_AndCastsNoRay()
    {
        // B is within reach ahead and would land in slot 0 if A searched, while C at 30 is out of
        // reach and can only be in slot 1 because it was placed there.
        Net net = Build([new("A", new(0, 1, 0), Manual: true, Slots: 5, Placed: [null, "C", null, null, "B"]), new("B", new(0, 1, 8)), new("C", new(0, 1, 30))]);
        Assert.Equal("-,C,-,-,B", Slots(net["A"]));
        Assert.Equal(0, net["A"].raysCast);
    }

    [Fact]
    public void Wall_BetweenTwoNodes_BlocksTheLink_AndTheSlotKeepsItsSceneValue()
    {
        // Far is about 70 away, beyond any search, so finding it in slot 0 shows that a blocked
        // ray leaves the slot as it was instead of emptying it.
        Net net = Build([new("A", new(0, 1, 0), Placed: ["Far"]), new("B", new(0, 1, 8)), new("Far", new(50, 1, 50))], () =>
        {
            var wall = new GameObject("Wall");
            wall.transform.position = new Vector3(0, 1, 4);
            wall.AddComponent<BoxCollider>().size = new Vector3(4, 4, 0.2f);
        });
        Assert.Equal("Far", Names(net["A"])[0]);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void VerticalNodes_SearchUpAndDown_OnlyWithVertNode(bool vert)
    {
        // Up and Down are 6 above and below A. Far starts in slot 4, so it also shows that the
        // slot is left alone when VertNode is off.
        Net net = Build([new("A", new(0, 1, 0), Vert: vert, Slots: 6, Placed: [null, null, null, null, "Far", null]), new("Up", new(0, 7, 0)), new("Down", new(0, -5, 0)), new("Far", new(60, 1, 60))]);
        string?[] slots = Names(net["A"]);
        Assert.Equal(vert ? "Up" : "Far", slots[4]);
        Assert.Equal(vert ? "Down" : null, slots[5]);
    }

    [Fact]
    public void TooFewSlots_ForItsDiscovery_IsLogged_AndWhatFitsIsSearched()
    {
        // Up is within reach, but four slots have no place for it: the search ahead still works
        // and the shortage ends in a warning, not an exception.
        Net net = Build([new("A", new(0, 1, 0), Vert: true, Slots: 4), new("B", new(0, 1, 8)), new("Up", new(0, 7, 0))]);
        Assert.Equal("B,-,-,-", Slots(net["A"]));
        Assert.Contains(_game.Warnings, w => w.Contains("Waypoint \"A\"") && w.Contains("discovery needs 6"));
    }

    [Theory]
    [InlineData(true, true)]
    [InlineData(false, false)]
    public void NoCollisions_Cleared_StopsTheBodyDetectingCollisions(bool noCollisions, bool detects)
    {
        Waypoint? wp = null;
        _game.Host.Scenes.Register("one", _ =>
        {
            var go = new GameObject("A") { tag = Tags.Node };
            go.AddComponent<SphereCollider>();
            go.AddComponent<Rigidbody>().isKinematic = true;
            wp = go.AddComponent<Waypoint>();
            // The flag works against its name: true leaves collision detection on, false turns it
            // off.
            wp.noCollisions = noCollisions;
        });
        _game.Host.Scenes.LoadNow("one");
        Assert.Equal(detects, wp!.GetComponent<Rigidbody>()!.detectCollisions);
    }
}
