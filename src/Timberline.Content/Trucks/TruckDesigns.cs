using System;
using System.Collections.Generic;
using System.Numerics;
using Timberline.Game.Core;

namespace Timberline.Content.Trucks;

/// <summary>
/// The tuning of the five trucks. Torque and brake figures are set from the acceleration and braking
/// each truck should have: first-gear pull = torque / (mass × wheel radius), 5.0 m/s² for the light UAZ
/// (a dry 30° from a standstill) and about 3.5–3.6 m/s² for the heavy trucks, enough with the clutch
/// letting the engine run up to pull away to climb 20° from a standstill in first gear and 30° in low
/// gear. The centres of mass are those of the unladen trucks: the tall ones stand about 1.1–1.3 m up on
/// a 1.9–2.1 m track, so they lean hard but hold on a 35° side slope and roll over on a steeper one.
/// </summary>
public static class TruckDesigns
{
    /// <summary>The five-speed box of the heavy trucks; the UAZ has a closer four-speed.</summary>
    public static readonly IReadOnlyList<float> Gears = new[] { 4.6f, 2.9f, 1.9f, 1.3f, 1.0f };

    public static readonly TruckDesign Uaz = new()
    {
        Type = CarType.UAZ,
        Name = "UAZ",
        Size = new Vector3(1.90f, 2.05f, 4.40f),
        Mass = 1900f,
        CentreOfMass = new Vector3(0f, 0.72f, 0.10f),
        WheelRadius = 0.40f,
        WheelWidth = 0.26f,
        Wheels = TruckDesign.Layout(0.40f, 0.73f, new[] { 1.30f, -1.10f }, new[] { true, true }),
        SuspensionTravel = 0.26f,
        SuspensionSpring = 42000f,
        SuspensionDamper = 3500f,
        EngineTorque = 3800f,
        GearRatios = new[] { 3.8f, 2.2f, 1.45f, 1.0f },
        MaxSpeed = 115f,
        BrakeTorque = 5400f,
        AntiRoll = 6500f,
        TyreForceHeight = 0.15f,
        MaxSteerAngle = 36f,
        CameraDistance = 7f,
        CameraHeight = 2.5f,
    };

    public static readonly TruckDesign Zil = new()
    {
        Type = CarType.Zil,
        Name = "Zil",
        Size = new Vector3(2.50f, 2.80f, 7.00f),
        Mass = 6800f,
        CentreOfMass = new Vector3(0f, 1.05f, 0.30f),
        WheelRadius = 0.55f,
        WheelWidth = 0.34f,
        Wheels = TruckDesign.Layout(0.55f, 0.95f, new[] { 2.35f, -1.00f, -2.25f }, new[] { true, true, true }),
        SuspensionTravel = 0.30f,
        SuspensionSpring = 88000f,
        SuspensionDamper = 7500f,
        EngineTorque = 13500f,
        GearRatios = Gears,
        MaxSpeed = 85f,
        BrakeTorque = 20500f,
        AntiRoll = 16000f,
        MaxSteerAngle = 32f,
        CameraDistance = 10f,
        CameraHeight = 3.5f,
    };

    public static readonly TruckDesign Ural = new()
    {
        Type = CarType.Ural,
        Name = "Ural",
        Size = new Vector3(2.50f, 2.95f, 7.60f),
        Mass = 8600f,
        CentreOfMass = new Vector3(0f, 1.15f, -0.05f),
        WheelRadius = 0.58f,
        WheelWidth = 0.36f,
        Wheels = TruckDesign.Layout(0.58f, 1.00f, new[] { 2.55f, -1.10f, -2.50f }, new[] { true, true, true }),
        SuspensionTravel = 0.32f,
        SuspensionSpring = 105000f,
        SuspensionDamper = 9000f,
        EngineTorque = 18000f,
        GearRatios = Gears,
        MaxSpeed = 80f,
        BrakeTorque = 27500f,
        AntiRoll = 20000f,
        MaxSteerAngle = 31f,
        CameraDistance = 11f,
        CameraHeight = 4f,
    };

    public static readonly TruckDesign Kraz = new()
    {
        Type = CarType.Kraz,
        Name = "Kraz",
        Size = new Vector3(2.75f, 3.10f, 9.00f),
        Mass = 12500f,
        CentreOfMass = new Vector3(0f, 1.25f, 0.05f),
        WheelRadius = 0.66f,
        WheelWidth = 0.38f,
        Wheels = TruckDesign.Layout(0.66f, 1.05f, new[] { 3.10f, -1.30f, -2.75f }, new[] { true, true, true }),
        SuspensionTravel = 0.34f,
        SuspensionSpring = 143000f,
        SuspensionDamper = 12500f,
        EngineTorque = 29000f,
        GearRatios = Gears,
        MaxSpeed = 68f,
        BrakeTorque = 41000f,
        AntiRoll = 29000f,
        MaxSteerAngle = 28f,
        CameraDistance = 13f,
        CameraHeight = 4.5f,
    };

    public static readonly TruckDesign Maz = new()
    {
        Type = CarType.Maz,
        Name = "Maz",
        Size = new Vector3(2.55f, 3.30f, 9.20f),
        Mass = 11500f,
        CentreOfMass = new Vector3(0f, 1.25f, 0.20f),
        WheelRadius = 0.62f,
        WheelWidth = 0.37f,
        Wheels = TruckDesign.Layout(0.62f, 1.00f, new[] { 3.00f, -1.05f, -2.45f }, new[] { true, true, true }),
        SuspensionTravel = 0.33f,
        SuspensionSpring = 136000f,
        SuspensionDamper = 11500f,
        EngineTorque = 25500f,
        GearRatios = Gears,
        MaxSpeed = 72f,
        BrakeTorque = 35500f,
        AntiRoll = 27000f,
        MaxSteerAngle = 30f,
        CameraDistance = 13f,
        CameraHeight = 4.5f,
    };

    /// <summary>Every truck, in the order of the <see cref="CarType"/> numbers.</summary>
    public static IReadOnlyList<TruckDesign> All { get; } = new[] { Uaz, Kraz, Maz, Ural, Zil };

    public static TruckDesign For(CarType type) => type switch
    {
        CarType.UAZ => Uaz,
        CarType.Kraz => Kraz,
        CarType.Maz => Maz,
        CarType.Ural => Ural,
        CarType.Zil => Zil,
        _ => throw new ArgumentOutOfRangeException(nameof(type), type, "No such truck."),
    };
}
