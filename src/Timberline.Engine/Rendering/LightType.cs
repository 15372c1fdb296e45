namespace Timberline.Engine.Rendering;

public enum LightType
{
    /// <summary>A sun: parallel light along the object's forward axis.</summary>
    Directional,
    /// <summary>Light in every direction from the object, fading to nothing at its range.</summary>
    Point,
    /// <summary>A cone of light along the object's forward axis (headlights), fading with range and towards the cone's edge.</summary>
    Spot,
}
