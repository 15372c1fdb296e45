namespace Timberline.Engine.Physics;

/// <summary>How a body's transform is posed for drawing between physics steps.</summary>
public enum RigidbodyInterpolation
{
    /// <summary>The transform shows the pose of the last step.</summary>
    None = 0,
    /// <summary>The transform is blended from the previous step's pose to the last one.</summary>
    Interpolate = 1,
    /// <summary>The transform is pushed ahead of the last step along the body's velocity.</summary>
    Extrapolate = 2,
}
