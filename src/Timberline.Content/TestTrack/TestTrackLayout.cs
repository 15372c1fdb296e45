using System;
using System.Numerics;

namespace Timberline.Content.TestTrack;

/// <summary>
/// Where everything on the test track lies. The track is a square of level ground; each feature has
/// its own lane running along +Z, side by side across X, so a driver at the start sees them all and
/// picks one. Distances are metres, angles degrees.
/// </summary>
public static class TestTrackLayout
{
    /// <summary>Height samples per side of the ground grid (1 m apart).</summary>
    public const int GroundSamples = 256;

    public const float GroundCell = 1f;

    /// <summary>The ground grid's corner: the grid is centred on the origin.</summary>
    public const float GroundOrigin = -(GroundSamples - 1) * GroundCell * 0.5f;

    /// <summary>The kerb round the track runs this far out from the middle on every side.</summary>
    public const float EdgeHalfSize = 124f;

    /// <summary>Where the truck starts, facing +Z towards the lanes.</summary>
    public static readonly Vector3 Start = new(0f, 0.05f, -60f);

    /// <summary>Where every hill and the ramp begin to rise.</summary>
    public const float LaneStartZ = -20f;

    public const float LaneWidth = 8f;

    /// <summary>Height of every hill's flat top.</summary>
    public const float HillHeight = 5f;

    /// <summary>Length of a hill's flat top.</summary>
    public const float HillTop = 8f;

    /// <summary>The dry hills: (lane centre X, angle of both faces).</summary>
    public static readonly (float X, float Angle)[] Hills = { (-42f, 10f), (-30f, 20f), (-18f, 30f) };

    /// <summary>The muddy bank: the mud patch lies in front of it in the same lane.</summary>
    public const float MudLaneX = 18f;

    public const float MudHillAngle = 30f;

    /// <summary>The mud patch, from <see cref="MudStartZ"/> up to the foot of the muddy bank.</summary>
    public const float MudStartZ = -44f;

    public const float MudWidth = 14f;

    /// <summary>The jump ramp in the middle lane: its rise and its run.</summary>
    public const float RampX = 0f;
    public const float RampHeight = 1.4f;
    public const float RampLength = 8f;

    /// <summary>The bump field: a lane of humps that twist the truck's axles against each other.</summary>
    public const float BumpMinX = -64f, BumpMaxX = -48f, BumpMinZ = -40f, BumpMaxZ = 40f;
    public const float BumpHeight = 0.35f;

    /// <summary>Logs lying across their own lane, half sunk into the ground.</summary>
    public const float LogLaneX = 36f;
    public const float LogLength = 7f;
    public static readonly (float Z, float Radius)[] Logs = { (-36f, 0.18f), (-30f, 0.22f), (-25f, 0.28f), (-20f, 0.22f), (-16f, 0.3f), (-12f, 0.25f), (-8f, 0.33f), (-4f, 0.2f), (0f, 0.35f) };

    /// <summary>The side bank: a long hill turned across the track, so the truck drives along its face
    /// leaning sideways: where a tall truck leans hardest and may slide off or tip. Its foot runs along Z at
    /// <see cref="SideBankFootX"/>, its face rises towards +X.</summary>
    public const float SideBankFootX = 84f;
    public const float SideBankAngle = 35f;
    public const float SideBankLength = 60f;
    public const float SideBankCentreZ = 10f;

    /// <summary>A second, steeper side bank on the same foot line further along Z, where every tall
    /// truck rolls over.</summary>
    public const float SteepBankAngle = 42f;
    public const float SteepBankCentreZ = 80f;

    /// <summary>The side banks: (angle, centre along Z); both are <see cref="SideBankLength"/> long.</summary>
    public static readonly (float Angle, float CentreZ)[] SideBanks = { (SideBankAngle, SideBankCentreZ), (SteepBankAngle, SteepBankCentreZ) };

    /// <summary>The loose logs lie in rows beside the start, each its own body.</summary>
    public static readonly Vector3 LooseLogArea = new(54f, 0f, -60f);
    public const float LooseLogLength = 4f;
    public const float LooseLogRadius = 0.16f;

    /// <summary>How far along +Z a hill of <paramref name="angle"/> degrees climbs to its top.</summary>
    public static float HillRun(float angle) => HillHeight / MathF.Tan(angle * MathF.PI / 180f);

    /// <summary>Where the hill in the lane at <paramref name="x"/> starts to rise.</summary>
    public static Vector3 HillFoot(float x) => new(x, 0f, LaneStartZ);

    /// <summary>The ground's height at (x, z): level but for the bump field, whose humps fade out
    /// towards the lane's edges so the truck drives into them without a step.</summary>
    public static float GroundHeight(float x, float z)
    {
        if (x <= BumpMinX || x >= BumpMaxX || z <= BumpMinZ || z >= BumpMaxZ) return 0f;
        float u = (x - BumpMinX) / (BumpMaxX - BumpMinX), v = (z - BumpMinZ) / (BumpMaxZ - BumpMinZ);
        // A sine window in both directions: zero with zero slope on the lane's border.
        float fade = MathF.Sin(MathF.PI * u) * MathF.Min(1f, 4f * MathF.Sin(MathF.PI * v));
        // Humps staggered left and right, 5 m apart, so the wheels of one axle rise in turn.
        float humps = 0.5f + 0.5f * MathF.Sin(2f * MathF.PI * x / 5f) * MathF.Sin(2f * MathF.PI * z / 5f);
        return BumpHeight * fade * humps;
    }
}
