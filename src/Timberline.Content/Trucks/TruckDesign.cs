using System;
using System.Collections.Generic;
using System.Linq;
using System.Numerics;
using Timberline.Game.Core;

namespace Timberline.Content.Trucks;

/// <summary>
/// What a truck is, as a designer would set it on its scene objects: its size and mass, where its
/// wheels are, its suspension and its driving tuning. Lengths are metres, masses kilograms, torques
/// newton-metres, speeds km/h, angles degrees. The root frame has its origin on the ground below the
/// middle of the truck, +X right, +Y up, +Z forward.
/// </summary>
public sealed record TruckDesign
{
    public required CarType Type { get; init; }

    /// <summary>Object name of the truck's root ("UAZ", "Zil", ...).</summary>
    public required string Name { get; init; }

    /// <summary>Envelope of the body and cab: width along X, height of the roof above the ground along Y,
    /// length along Z; wheels sticking out and equipment such as a raised crane are not counted.</summary>
    public required Vector3 Size { get; init; }

    public required float Mass { get; init; }

    /// <summary>Centre of mass in the root frame, inside the wheelbase; its height over the half-track
    /// decides the side slope on which the truck rolls over.</summary>
    public required Vector3 CentreOfMass { get; init; }

    public required float WheelRadius { get; init; }

    public required float WheelWidth { get; init; }

    /// <summary>Every wheel, front axle first, left before right.</summary>
    public required IReadOnlyList<WheelDesign> Wheels { get; init; }

    /// <summary>Full travel of each wheel's suspension, from hanging free to fully compressed.</summary>
    public required float SuspensionTravel { get; init; }

    /// <summary>Spring rate of one wheel (N/m). The spring force is the rate times the compression
    /// measured from the fully extended wheel.</summary>
    public required float SuspensionSpring { get; init; }

    /// <summary>Damper rate of one wheel (N·s/m).</summary>
    public required float SuspensionDamper { get; init; }

    /// <summary>Peak torque at the driven wheels together in first gear (N·m); the vehicle
    /// controller's <c>engineTorque</c>.</summary>
    public required float EngineTorque { get; init; }

    /// <summary>Forward gear ratios, first gear first; wheel torque in a gear is the engine torque times
    /// that gear's ratio over the first gear's.</summary>
    public required IReadOnlyList<float> GearRatios { get; init; }

    /// <summary>Top speed in km/h; the vehicle controller's <c>maxspeed</c>.</summary>
    public required float MaxSpeed { get; init; }

    /// <summary>Brake torque of all wheels together (N·m); the vehicle controller's <c>brake</c>.</summary>
    public required float BrakeTorque { get; init; }

    /// <summary>Anti-roll force across an axle per unit of difference in the two wheels' travel (0 fully
    /// compressed to 1 fully extended), in newtons.</summary>
    public required float AntiRoll { get; init; }

    /// <summary>Height above the ground contact at which the tyres push the body sideways (the wheel
    /// colliders' <c>forceAppPointDistance</c>). 0 is where a tyre really pushes, and what lets a tall
    /// truck roll over on a steep side slope; a little height keeps the low, light UAZ on its wheels in
    /// the hard turns it is driven through.</summary>
    public float TyreForceHeight { get; init; }

    /// <summary>Largest steering angle of the steered wheels.</summary>
    public required float MaxSteerAngle { get; init; }

    /// <summary>Chase-camera distance and height for this truck.</summary>
    public required float CameraDistance { get; init; }

    public required float CameraHeight { get; init; }

    public int AxleCount => Wheels.Select(w => w.Axle).Distinct().Count();

    public int WheelCount => Wheels.Count;

    /// <summary>Distance from the front to the rearmost axle.</summary>
    public float Wheelbase => Wheels.Max(w => w.Centre.Z) - Wheels.Min(w => w.Centre.Z);

    /// <summary>The wheels of one axle, left first.</summary>
    public IEnumerable<WheelDesign> Axle(int index) => Wheels.Where(w => w.Axle == index);

    /// <summary>Builds the wheel list for axles at the given positions along Z (front first), all on the
    /// same track; <paramref name="drives"/> says which axles are driven, the front axle steers.</summary>
    internal static IReadOnlyList<WheelDesign> Layout(float radius, float halfTrack, float[] axleZ, bool[] drives)
    {
        if (axleZ.Length != drives.Length) throw new ArgumentException("One drive flag per axle.", nameof(drives));
        string[] rows = axleZ.Length switch
        {
            2 => new[] { "F", "R" },
            3 => new[] { "F", "M", "R" },
            _ => throw new ArgumentException("Trucks have two or three axles.", nameof(axleZ)),
        };
        var list = new List<WheelDesign>(axleZ.Length * 2);
        for (int a = 0; a < axleZ.Length; a++)
        {
            list.Add(new WheelDesign($"Wheel_{rows[a]}L", a, true, new Vector3(-halfTrack, radius, axleZ[a]), drives[a], a == 0));
            list.Add(new WheelDesign($"Wheel_{rows[a]}R", a, false, new Vector3(halfTrack, radius, axleZ[a]), drives[a], a == 0));
        }
        return list;
    }
}
