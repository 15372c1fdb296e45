using System.Collections.Generic;
using Timberline.Content.World;

namespace Timberline.Content.Traffic;

/// <summary>One lane of a road: its points in the order cars drive them.</summary>
public sealed record TrafficLane(Road Road, bool Offset, bool Reverse, IReadOnlyList<int> Ids);
