using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Content.Trucks;

/// <summary>A solid cylinder collider to put on a truck object (a log or a barrel of a load): centre in the
/// object's local frame, axis 0 (X), 1 (Y) or 2 (Z).</summary>
public sealed record CylinderVolume(Transform Node, Vector3 Centre, float Radius, float Height, int Axis);
