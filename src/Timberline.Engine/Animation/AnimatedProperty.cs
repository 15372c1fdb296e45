namespace Timberline.Engine.Animation;

/// <summary>What a clip's curve drives on its target object. Colour channels go to the object's UI
/// graphic, else its world text, else its renderer's own material, else its light.</summary>
public enum AnimatedProperty
{
    /// <summary>Local position X, in metres.</summary>
    LocalPositionX,
    /// <summary>Local position Y, in metres.</summary>
    LocalPositionY,
    /// <summary>Local position Z, in metres.</summary>
    LocalPositionZ,
    /// <summary>Local Euler angle about X (pitch), in degrees. An angle no curve drives keeps the value it
    /// had when the clip started playing.</summary>
    LocalEulerX,
    /// <summary>Local Euler angle about Y (yaw), in degrees; see <see cref="LocalEulerX"/>.</summary>
    LocalEulerY,
    /// <summary>Local Euler angle about Z (roll), in degrees; see <see cref="LocalEulerX"/>.</summary>
    LocalEulerZ,
    /// <summary>Local scale factor along X.</summary>
    LocalScaleX,
    /// <summary>Local scale factor along Y.</summary>
    LocalScaleY,
    /// <summary>Local scale factor along Z.</summary>
    LocalScaleZ,
    /// <summary>Red channel, 0..1. On a mesh renderer this gives it its own material instance.</summary>
    ColorR,
    /// <summary>Green channel, 0..1 (see <see cref="ColorR"/>).</summary>
    ColorG,
    /// <summary>Blue channel, 0..1 (see <see cref="ColorR"/>).</summary>
    ColorB,
    /// <summary>Alpha, 0..1 (see <see cref="ColorR"/>).</summary>
    ColorA,
}
