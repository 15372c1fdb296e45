using Timberline.Engine.Core;

namespace Timberline.Game.Core;

/// <summary>
/// Where the game finds a truck's controller and the scene's chase camera. Every lookup goes through
/// here so that the vehicle package's own types are named in one file.
/// </summary>
public static class VehicleLink
{
    /// <summary>The controller on the truck's object, or null when the object has none (or is gone).</summary>
    public static IVehicleSettings? Of(GameObject? truck) => truck == null ? null : truck.GetComponent<IVehicleSettings>();

    /// <summary>The controller on the truck whose scene node is <paramref name="truck"/>.</summary>
    public static IVehicleSettings? Of(Transform? truck) => truck == null ? null : Of(truck.gameObject);

    /// <summary>The scene's chase camera, or null.</summary>
    public static IFollowCamera? FindFollowCamera() => EngineObject.FindObjectOfType<IFollowCamera>(includeInactive: true);
}
