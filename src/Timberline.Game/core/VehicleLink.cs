using Timberline.Engine.Core;

using Timberline.Vehicles;

namespace Timberline.Game.Core;

/// <summary>
/// Where the game finds a truck's controller and the scene's chase camera. Every lookup goes through
/// here so that the vehicle package's own types are named in one file.
/// </summary>
public static class VehicleLink
{
    /// <summary>The controller on the truck's object, or null when the object has none (or is gone).</summary>
    public static IVehicleSettings? Of(GameObject? truck)
    {
        if (truck == null) return null;
        IVehicleSettings? own = truck.GetComponent<IVehicleSettings>();
        if (own is not null) return own;
        VehicleController? controller = truck.GetComponent<VehicleController>();
        return controller != null ? new VehicleControllerSettings(controller) : null;
    }

    /// <summary>The vehicle package's controller on the truck, or null.</summary>
    public static VehicleController? ControllerOf(Transform? truck) => truck == null ? null : truck.GetComponent<VehicleController>();

    /// <summary>The controller on the truck whose scene node is <paramref name="truck"/>.</summary>
    public static IVehicleSettings? Of(Transform? truck) => truck == null ? null : Of(truck.gameObject);

    /// <summary>The scene's chase camera, or null.</summary>
    public static IFollowCamera? FindFollowCamera()
    {
        IFollowCamera? own = EngineObject.FindObjectOfType<IFollowCamera>(includeInactive: true);
        if (own is not null) return own;
        ChaseCamera? chase = EngineObject.FindObjectOfType<ChaseCamera>(includeInactive: true);
        return chase != null ? new ChaseCameraFollow(chase) : null;
    }
}
