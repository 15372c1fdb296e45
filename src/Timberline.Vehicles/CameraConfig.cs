using Timberline.Engine.Core;

namespace Timberline.Vehicles;

/// <summary>A truck's own chase-camera distance and height. Whatever switches the chase camera to this truck
/// copies them into <see cref="ChaseCamera.distance"/> and <see cref="ChaseCamera.height"/>; nothing reads them
/// by itself.</summary>
public sealed class CameraConfig : Behaviour
{
    /// <summary>Metres behind the truck; 10 by default.</summary>
    public float distance = 10f;
    /// <summary>Metres above the truck's origin; 5 by default.</summary>
    public float height = 5f;
}
