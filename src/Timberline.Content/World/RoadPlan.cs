using System.Numerics;

namespace Timberline.Content.World;

/// <summary>
/// A designer's road: control points on the ground plane from its start to its end. A road that
/// crosses the river names the crossing landmark ("Bridge" or "Ford") and the index of the control
/// point before which the crossing's straight run is inserted. A road that branches off another ends
/// on that road (<see cref="JoinsRoad"/>, which must be planned earlier): its last control point is
/// moved onto the other road's centreline.
/// </summary>
public sealed record RoadPlan(
    string Name,
    RoadKind Kind,
    string From,
    string To,
    Vector2[] ControlPoints,
    string? Crossing = null,
    int CrossingIndex = 0,
    string? JoinsRoad = null);
