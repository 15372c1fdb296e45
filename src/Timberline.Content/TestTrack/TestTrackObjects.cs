using System.Collections.Generic;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Vehicles;

namespace Timberline.Content.TestTrack;

/// <summary>What a build of the test track made, for tests, the benchmark and the scene's own controls.</summary>
public sealed class TestTrackObjects
{
    public required GameObject Truck { get; init; }
    public required VehicleController Controller { get; init; }
    public required Rigidbody Body { get; init; }
    public required Camera Camera { get; init; }
    public required ChaseCamera Chase { get; init; }
    public required OrbitCamera Orbit { get; init; }
    public required TerrainCollider Ground { get; init; }

    /// <summary>The surface of the mud patch and the muddy bank.</summary>
    public required PhysicMaterial Mud { get; init; }

    /// <summary>The grip the truck has on <see cref="Mud"/>.</summary>
    public required GroundMaterial MudGrip { get; init; }

    public required IReadOnlyList<Rigidbody> LooseLogs { get; init; }
    public required Text Hint { get; init; }
}
