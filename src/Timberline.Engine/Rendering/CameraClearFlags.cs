namespace Timberline.Engine.Rendering;

/// <summary>What a camera draws behind the scene before drawing it.</summary>
public enum CameraClearFlags
{
    /// <summary>The render settings' sky.</summary>
    Skybox,
    /// <summary>The camera's background colour.</summary>
    SolidColor,
    /// <summary>Keeps the colour of cameras drawn before and clears only depth (overlays).</summary>
    Depth,
}
