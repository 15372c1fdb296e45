namespace Timberline.Vehicles;

/// <summary>Marks the vehicle package's assembly (for layering checks).</summary>
public static class VehiclesAssembly;
