/*
 * Holds the measurements from which BotFactory builds each kind of AI vehicle, with one shared
 * record per kind that For picks out. Wheel positions are relative to the body, and each front
 * wheel's height equals its radius, so it touches the body's ground level.
 */
using System.Collections.Generic;
using System.Numerics;

namespace Timberline.Content.Traffic;

/// <summary>How one AI vehicle is built: its solid box, its wheels and its cruise speeds (m/s).</summary>
public sealed record BotDesign(
    BotKind Kind,
    Vector3 Size,
    float WheelRadius,
    float HalfWheelBase,
    IReadOnlyList<Vector3> FrontWheels,
    IReadOnlyList<float> RearAxles,
    float RearTrack,
    float RearRadius,
    float CitySpeed,
    float HighwaySpeed)
{
    public static readonly BotDesign Sedan = new(BotKind.Sedan, new Vector3(1.8f, 1.45f, 4.3f), 0.33f, 1.3f,
        [new(-0.8f, 0.33f, 1.3f), new(0.8f, 0.33f, 1.3f)], [-1.3f], 0.8f, 0.33f, 7f, 12f);

    public static readonly BotDesign Van = new(BotKind.Van, new Vector3(1.95f, 2.1f, 4.9f), 0.36f, 1.5f,
        [new(-0.85f, 0.36f, 1.55f), new(0.85f, 0.36f, 1.55f)], [-1.45f], 0.85f, 0.36f, 6.5f, 11f);

    public static readonly BotDesign Tractor = new(BotKind.Tractor, new Vector3(2.0f, 2.6f, 3.9f), 0.45f, 1.05f,
        [new(-0.72f, 0.45f, 1.25f), new(0.72f, 0.45f, 1.25f)], [-0.85f], 0.85f, 0.78f, 3.5f, 5f);

    /// <summary>
    /// HalfWheelBase takes the middle of the two rear axles: (3.2 + 2.575) / 2 is about 2.9.
    /// </summary>
    public static readonly BotDesign LoggingTruck = new(BotKind.LoggingTruck, new Vector3(2.4f, 3.0f, 9.2f), 0.5f, 2.9f,
        [new(-0.98f, 0.5f, 3.2f), new(0.98f, 0.5f, 3.2f)], [-1.9f, -3.25f], 0.95f, 0.5f, 5.5f, 9f);

    /// <summary>
    /// Any kind not listed, even an undefined value, gets the logging truck and no exception.
    /// </summary>
    public static BotDesign For(BotKind kind) => kind switch
    {
        BotKind.Sedan => Sedan,
        BotKind.Van => Van,
        BotKind.Tractor => Tractor,
        _ => LoggingTruck,
    };
}
