namespace Timberline.Engine.Rendering;

/// <summary>The shape of a <see cref="Light"/>'s light.</summary>
public enum LightType
{
    /// <summary>A sun: parallel light along the object's forward axis; range and spot angle do not apply.
    /// Only one is drawn, <see cref="RenderWorld.Sun"/>; other directional lights light nothing.</summary>
    Directional,
    /// <summary>Light in every direction from the object, fading to nothing at its range.</summary>
    Point,
    /// <summary>A cone of light along the object's forward axis (headlights), fading with range and towards the cone's edge.</summary>
    Spot,
}
