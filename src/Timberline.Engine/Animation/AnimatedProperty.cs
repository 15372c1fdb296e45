namespace Timberline.Engine.Animation;

/// <summary>What a clip's curve drives on its target object. Colour channels go to the object's UI
/// graphic, else its world text, else its renderer's own material, else its light.</summary>
public enum AnimatedProperty
{
    LocalPositionX,
    LocalPositionY,
    LocalPositionZ,
    LocalEulerX,
    LocalEulerY,
    LocalEulerZ,
    LocalScaleX,
    LocalScaleY,
    LocalScaleZ,
    ColorR,
    ColorG,
    ColorB,
    ColorA,
}
