namespace Timberline.Engine.Physics;

/// <summary>Freezes of a body's motion. Positions freeze along world axes; rotations freeze about the
/// body's own axes.</summary>
[Flags]
public enum RigidbodyConstraints
{
    /// <summary>The body moves and turns freely.</summary>
    None = 0,
    /// <summary>No motion along world X.</summary>
    FreezePositionX = 2,
    /// <summary>No motion along world Y.</summary>
    FreezePositionY = 4,
    /// <summary>No motion along world Z.</summary>
    FreezePositionZ = 8,
    /// <summary>No turning about the body's own X axis.</summary>
    FreezeRotationX = 16,
    /// <summary>No turning about the body's own Y axis.</summary>
    FreezeRotationY = 32,
    /// <summary>No turning about the body's own Z axis.</summary>
    FreezeRotationZ = 64,
    /// <summary>No motion along any axis; the body may still turn.</summary>
    FreezePosition = FreezePositionX | FreezePositionY | FreezePositionZ,
    /// <summary>No turning about any axis; the body may still move.</summary>
    FreezeRotation = FreezeRotationX | FreezeRotationY | FreezeRotationZ,
    /// <summary>Neither motion nor turning.</summary>
    FreezeAll = FreezePosition | FreezeRotation,
}
