using Timberline.Vehicles;

namespace Timberline.Game.Traffic;

/// <summary>On a trigger volume before the village or a sharp bend: the vehicle package's AI driver
/// keeps to <see cref="AIBrakeZone.targetSpeed"/> (50 by default) while inside.</summary>
public sealed class DrivoAIBrakeZone : AIBrakeZone
{
}
