using Timberline.Engine.Core;

namespace Timberline.Content.Trucks;

/// <summary>The tow truck's underlift: the hand that takes the coupling joint (at the hand's origin)
/// and the two tips whose trigger volumes must both touch the car to be towed.</summary>
public sealed record TowRig(Transform Hand, Transform TipLeft, Transform TipRight);
