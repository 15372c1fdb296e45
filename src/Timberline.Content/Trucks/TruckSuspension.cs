using System;
using System.Linq;

namespace Timberline.Content.Trucks;

/// <summary>
/// Static load of a truck standing level on its springs. With equal springs on every wheel of a rigid
/// body the compressions vary linearly along the truck, c(z) = a + b·z; force and pitch-moment balance
/// give a and b (two equations, any number of axles). The suspension mounts are set from these
/// compressions so that the truck at rest stands level with every wheel on the ground.
/// </summary>
public static class TruckSuspension
{
    public const float Gravity = 9.81f;

    /// <summary>Compression of the springs of the axle at <paramref name="axleZ"/> at rest.</summary>
    public static float RestCompression(TruckDesign design, float axleZ)
    {
        double s0 = design.Wheels.Count;
        double s1 = design.Wheels.Sum(w => (double)w.Centre.Z);
        double s2 = design.Wheels.Sum(w => (double)w.Centre.Z * w.Centre.Z);
        double det = s0 * s2 - s1 * s1;
        if (det <= 1e-9) throw new InvalidOperationException($"Truck '{design.Name}' needs wheels on at least two axles.");
        double load = design.Mass * Gravity / design.SuspensionSpring;
        double zc = design.CentreOfMass.Z;
        double a = load * (s2 - zc * s1) / det;
        double b = load * (zc * s0 - s1) / det;
        return (float)(a + b * axleZ);
    }

    /// <summary>Height of a wheel's suspension mount (its wheel collider) above the ground at rest: the
    /// wheel centre hangs <see cref="TruckDesign.SuspensionTravel"/> below the mount when free and rises by
    /// the rest compression under load.</summary>
    public static float MountHeight(TruckDesign design, WheelDesign wheel) =>
        wheel.Centre.Y + design.SuspensionTravel - RestCompression(design, wheel.Centre.Z);
}
