namespace Timberline.Content.Trucks;

/// <summary>
/// Object names of a truck's parts. Game code finds most parts through the references its components
/// carry; the names matter where it looks them up by name ("DirtParticles") and keep the hierarchy
/// readable. Names of truck parts never contain "Log" (the harvester tells standing logs apart by that
/// word) nor "HarvesterTo" or "FullUral" (names the tow joint gives special treatment).
/// </summary>
public static class TruckPartNames
{
    public const string Body = "Body";
    public const string Cab = "Cab";
    public const string CabGlass = "CabGlass";
    public const string Colliders = "Colliders";
    public const string WheelColliders = "WheelColliders";
    public const string Wheels = "Wheels";
    public const string Headlights = "Headlights";
    public const string HeadlightLeft = "HeadlightLeft";
    public const string HeadlightRight = "HeadlightRight";

    /// <summary>Looked up by name by the game manager: it activates every child but the last.</summary>
    public const string DirtParticles = "DirtParticles";

    /// <summary>Last child of <see cref="DirtParticles"/>: the exhaust smoke, active from the start.</summary>
    public const string Exhaust = "Exhaust";

    public const string DirtPrefix = "Dirt_";
    public const string CameraCockpit = "CameraCockpit";
    public const string SteeringWheel = "SteeringWheel";
    public const string CameraWheel = "CameraWheel";
    public const string CameraCabin = "CameraCabin";
    public const string CameraWheelRear = "CameraWheelRear";
    public const string CameraTop = "CameraTop";
    public const string CameraFront = "CameraFront";

    /// <summary>The trailer hitch at the middle of the rear bumper.</summary>
    public const string Hitch = "Hitch";
    public const string Deformers = "Deformers";
    public const string DeformerPrefix = "Deformer_";

    /// <summary>The load surface (bed floor or bunk tops); cargo bed trigger volumes sit here.</summary>
    public const string CargoBed = "CargoBed";

    /// <summary>The volume around the load that lost cargo leaves.</summary>
    public const string CargoZone = "CargoZone";

    /// <summary>The log load group, the truck view's <c>logs</c>; inactive until a delivery task shows it.</summary>
    public const string LogLoad = "logs";

    /// <summary>The barrel load group, the truck view's <c>barrels</c>; inactive until a delivery task shows it.</summary>
    public const string BarrelLoad = "barrels";

    public const string LoadTrunkPrefix = "Trunk_";
    public const string LoadStakePrefix = "LoadStake_";
    public const string LoadBarrelPrefix = "Barrel_";

    public const string Crane = "Crane";
    public const string CraneBase = "CraneBase";
    public const string MainBoom = "MainBoom";
    public const string SecondBoom = "SecondBoom";
    public const string GrappleHead = "GrappleHead";
    public const string HarvesterHead = "HarvesterHead";
    public const string JawTop = "JawTop";
    public const string JawBottom = "JawBottom";
    public const string HarvesterClawPrefix = "HarvesterClaw_";
    public const string LogBunkPrefix = "Bunk_";

    public const string TowHand = "TowHand";
    public const string TowTipLeft = "TowTipLeft";
    public const string TowTipRight = "TowTipRight";
}
