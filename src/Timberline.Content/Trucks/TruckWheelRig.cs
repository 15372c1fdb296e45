using Timberline.Engine.Core;

namespace Timberline.Content.Trucks;

/// <summary>The objects of one wheel.</summary>
/// <param name="Design">Where the wheel is and what it does.</param>
/// <param name="Collider">The suspension mount: the wheel collider's object, at the mount height.</param>
/// <param name="Visual">The visual wheel, placed at the wheel's rest centre; the vehicle controller
/// moves it to the wheel collider's pose and spins it about its local X axis.</param>
/// <param name="Dirt">This wheel's dirt effect under "DirtParticles"; inactive until a task starts.</param>
/// <param name="Deformer">The deformer point at the wheel's centre.</param>
public sealed record TruckWheelRig(WheelDesign Design, Transform Collider, Transform Visual, Transform Dirt, Transform Deformer);
