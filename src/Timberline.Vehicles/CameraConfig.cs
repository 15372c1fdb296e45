using Timberline.Engine.Core;

namespace Timberline.Vehicles;

/// <summary>A truck's own chase-camera distance and height; the camera switcher copies them into the
/// chase camera when it follows this truck.</summary>
public sealed class CameraConfig : Behaviour
{
    public float distance = 10f;
    public float height = 5f;
}
