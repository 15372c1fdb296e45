namespace Timberline.Engine.Rendering;

/// <summary>What a camera draws behind the scene before drawing it.</summary>
[System.Diagnostics.CodeAnalysis.SuppressMessage("Naming", "CA1711", Justification = "The name component engines give this setting; game code reads it by that name.")]
public enum CameraClearFlags
{
    /// <summary>The render settings' sky: the gradient of a <see cref="SkyMaterial"/>, the plain colour of
    /// any other material, the camera's background colour when there is none (the default).</summary>
    Skybox,
    /// <summary>The camera's background colour.</summary>
    SolidColor,
    /// <summary>Clears nothing: draws over what the cameras before it drew (overlays). The Raylib backend
    /// cannot clear depth alone, so such a camera also shares their depth buffer.</summary>
    Depth,
}
