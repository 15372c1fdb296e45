namespace Timberline.Engine.Physics;

/// <summary>What a joint lets one of its six axes do.</summary>
public enum ConfigurableJointMotion
{
    /// <summary>No motion along or about the axis.</summary>
    Locked = 0,
    /// <summary>Motion up to the axis' limit.</summary>
    Limited = 1,
    /// <summary>Unrestricted motion.</summary>
    Free = 2,
}
