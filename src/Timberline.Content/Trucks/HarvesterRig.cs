using System.Collections.Generic;
using Timberline.Engine.Core;

namespace Timberline.Content.Trucks;

/// <summary>The harvester head and its claws. Each claw is a trigger volume between the jaws; all of
/// them must hold the same trunk for the saw to cut. The first claw is the reference claw that holds
/// the cut log.</summary>
public sealed record HarvesterRig(Transform Head, IReadOnlyList<Transform> Claws);
