using System;
using System.Collections.Generic;
using System.Linq;
using Timberline.Engine.Core;

namespace Timberline.Game.Equipment;

/// <summary>
/// The crane's chain of parts, each a child of the one before, every pivot at its joint. Property names
/// follow the crane component's fields. At local rotation zero the main boom stands upright, the
/// second boom points forward from its top and the head hangs below the second boom's tip; positive
/// pitch tips a part's +Y toward its +Z.
/// </summary>
/// <remarks>Plain data: the truck builder fills it, and it is meant to be held whole by the one component
/// that works the crane. A copy of the truck (<c>Instantiate</c>) gets a rig of its own parts.</remarks>
/// <param name="RotTransform">Slewing base; turns about its local Y.</param>
/// <param name="Unit1">Main boom; pitches about its local X at the top of the base.</param>
/// <param name="Unit2">Second boom; pitches about its local X at the main boom's tip.</param>
/// <param name="Unit3">Grapple or harvester head; turns about its local Y at the second boom's tip.</param>
/// <param name="Unit4Top">Front jaw, hinged in front of the head's centre.</param>
/// <param name="Unit4Bottom">Rear jaw, hinged behind it; it closes with negative pitch.</param>
/// <param name="Bunks">The log bunks on the chassis, front first.</param>
public sealed record CraneRig(
    Transform RotTransform,
    Transform Unit1,
    Transform Unit2,
    Transform Unit3,
    Transform Unit4Top,
    Transform Unit4Bottom,
    IReadOnlyList<Transform> Bunks) : ICloneRemapped
{
    object ICloneRemapped.CloneRemapped(Func<EngineObject, EngineObject> remap) => new CraneRig(
        RigParts.Remap(RotTransform, remap),
        RigParts.Remap(Unit1, remap),
        RigParts.Remap(Unit2, remap),
        RigParts.Remap(Unit3, remap),
        RigParts.Remap(Unit4Top, remap),
        RigParts.Remap(Unit4Bottom, remap),
        Bunks.Select(b => RigParts.Remap(b, remap)).ToArray());
}
