using Timberline.Engine.Core;

namespace Timberline.Engine.Physics;

/// <summary>A collision shape on an object; it joins the nearest rigid body up its hierarchy, or is static.</summary>
public abstract class Collider : Behaviour
{
    /// <summary>Triggers report overlaps and never push.</summary>
    public bool isTrigger { get; set; }
}
