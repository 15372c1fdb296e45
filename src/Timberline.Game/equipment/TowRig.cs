using System;
using Timberline.Engine.Core;

namespace Timberline.Game.Equipment;

/// <summary>The tow truck's underlift: the hand that takes the coupling joint (at the hand's origin)
/// and the two tips whose trigger volumes must both touch the car to be towed.</summary>
/// <remarks>Plain data, meant to be held whole by the one component that works the hitch; a copy of the
/// truck gets a rig of its own parts.</remarks>
public sealed record TowRig(Transform Hand, Transform TipLeft, Transform TipRight) : ICloneRemapped
{
    object ICloneRemapped.CloneRemapped(Func<EngineObject, EngineObject> remap) =>
        new TowRig(RigParts.Remap(Hand, remap), RigParts.Remap(TipLeft, remap), RigParts.Remap(TipRight, remap));
}
