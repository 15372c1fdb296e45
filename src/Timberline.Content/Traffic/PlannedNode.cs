using System.Collections.Generic;
using System.Numerics;
using Timberline.Content.World;

namespace Timberline.Content.Traffic;

/// <summary>One waypoint of the planned network.</summary>
public sealed class PlannedNode
{
    public PlannedNode(int id, Vector3 position, Road road, int lane)
    {
        Id = id;
        Position = position;
        Road = road;
        Lane = lane;
    }

    public int Id { get; }
    public Vector3 Position { get; }
    public Road Road { get; }
    public int Lane { get; }
    /// <summary>The next point along the lane (−1 at its end).</summary>
    public int Next { get; set; } = -1;
    /// <summary>The point before it along the lane (−1 at its start).</summary>
    public int Previous { get; set; } = -1;
    /// <summary>Ways on besides the next point: turns at a junction, the turn round at a lane's end.</summary>
    public List<int> Extra { get; } = new(2);
    /// <summary>Its neighbours are placed by hand: its own rays would not find them.</summary>
    public bool Manual { get; set; }
    /// <summary>On a one-way lane: cars only ever go on to <see cref="Next"/> (or a turn), never back.</summary>
    public bool OneWay { get; set; }
    public bool Junction { get; set; }
    public bool Action { get; set; }
    public bool InPlace { get; set; }
    public bool TrafficLight { get; set; }
    /// <summary>Along the lane towards the next point: the waypoint's forward axis.</summary>
    public Vector3 Forward { get; set; } = Vector3.UnitZ;
    public float SearchRange { get; set; } = TrafficNetwork.DefaultSearchRange;
}
