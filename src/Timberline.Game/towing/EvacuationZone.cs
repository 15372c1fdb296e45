using Timberline.Engine.Core;

namespace Timberline.Game.Towing;

/// <summary>Marks a drop-off area for evacuated cars; it has no behaviour of its own.</summary>
public sealed class EvacuationZone : Behaviour;
