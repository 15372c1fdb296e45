using System;
using System.Collections.Generic;
using System.Linq;
using Timberline.Engine.Core;

namespace Timberline.Game.Equipment;

/// <summary>The harvester head and its claws. Each claw is a trigger volume between the jaws; all of
/// them must hold the same trunk for the saw to cut. The first claw is the reference claw that holds
/// the cut log.</summary>
/// <remarks>Plain data, meant to be held whole by the one component that works the head; a copy of the
/// truck gets a rig of its own parts.</remarks>
public sealed record HarvesterRig(Transform Head, IReadOnlyList<Transform> Claws) : ICloneRemapped
{
    object ICloneRemapped.CloneRemapped(Func<EngineObject, EngineObject> remap) =>
        new HarvesterRig(RigParts.Remap(Head, remap), Claws.Select(c => RigParts.Remap(c, remap)).ToArray());
}
