namespace Timberline.Engine.Physics;

/// <summary>A joint limit: a distance (linear) or an angle in degrees (angular).</summary>
public struct SoftJointLimit
{
    /// <summary>A limit of <paramref name="limit"/> (metres for a linear axis, degrees for an angular one).</summary>
    public SoftJointLimit(float limit) { this.limit = limit; bounciness = 0f; contactDistance = 0f; }

    /// <summary>Distance in metres, or angle in degrees.</summary>
    public float limit { get; set; }

    /// <summary>Kept for the game's settings; limits here never bounce.</summary>
    public float bounciness { get; set; }

    /// <summary>Kept for the game's settings; limits act exactly at the limit.</summary>
    public float contactDistance { get; set; }
}
