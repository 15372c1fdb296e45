using Timberline.Engine.Core;
using Timberline.Game.Traffic;

namespace Timberline.Content.Traffic;

/// <summary>What <see cref="TrafficBuilder"/> put in the scene.</summary>
public sealed record TrafficObjects(TrafficNetwork Network, GameObject[] Nodes, BotController Bots, TrafficManager Manager, CullDistances Cull, int BrakeZones);
