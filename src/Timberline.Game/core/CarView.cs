using Timberline.Engine.Core;

namespace Timberline.Game.Core;

/// <summary>One truck of the "game" scene, on the truck's own object (whose scene node becomes the
/// player's truck when it is chosen).</summary>
public sealed class CarView : Behaviour
{
    /// <summary>Which truck this is.</summary>
    public CarType type;
    /// <summary>The truck's root object; it carries the truck's controller.</summary>
    public GameObject? view;
    /// <summary>The visible log load, shown for log-delivery tasks.</summary>
    public GameObject? logs;
    /// <summary>The visible barrel load, shown for barrel-delivery tasks.</summary>
    public GameObject? barrels;
}
