using System.Numerics;

namespace Timberline.Content.World;

/// <summary>A box in an object's local frame: centre and full size.</summary>
public readonly record struct BoxShape(Vector3 Centre, Vector3 Size);
