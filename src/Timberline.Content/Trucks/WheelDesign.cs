using System.Numerics;

namespace Timberline.Content.Trucks;

/// <summary>
/// One wheel of a truck. <see cref="Centre"/> is the wheel's centre in the truck's root frame while the
/// truck stands at rest on level ground (the root sits on the ground plane, so the centre's height is
/// the wheel radius).
/// </summary>
/// <param name="Name">Object name of the wheel ("Wheel_FL" and so on).</param>
/// <param name="Axle">Axle index, 0 at the front.</param>
/// <param name="Left">True on the left side (−X).</param>
/// <param name="Centre">Wheel centre at rest, root frame.</param>
/// <param name="Drives">The engine drives this wheel.</param>
/// <param name="Steers">This wheel turns with the steering.</param>
public sealed record WheelDesign(string Name, int Axle, bool Left, Vector3 Centre, bool Drives, bool Steers)
{
    /// <summary>"FL", "MR", ... the position code used in the names of the wheel's companions.</summary>
    public string Code => Name.Substring(Name.IndexOf('_') + 1);
}
