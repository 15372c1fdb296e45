using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Content.Trucks;

/// <summary>
/// A box collider to put on a truck object: centre and size in the object's local frame. Solid boxes
/// carry the truck's "Player" tag; trigger boxes (cargo zones, tow tips, harvester claws) stay untagged
/// so that the task's trigger volumes do not count the truck twice.
/// </summary>
public sealed record BoxVolume(Transform Node, Vector3 Centre, Vector3 Size, bool IsTrigger);
