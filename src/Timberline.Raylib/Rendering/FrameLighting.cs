using System.Numerics;

namespace Timberline.Raylib.Rendering;

/// <summary>The lighting of one camera's frame as the shader takes it.</summary>
internal sealed class FrameLighting
{
    public Vector3 ViewPosition;
    public Vector3 SunDirection = new(0f, -1f, 0f);
    public Vector3 SunColor;
    public Vector3 Ambient;
    public Vector3 FogColor;
    /// <summary>0 none, 1 exponential, 2 exponential squared, 3 linear.</summary>
    public int FogMode;
    /// <summary>Density, start, end.</summary>
    public Vector3 FogParams;
    public int LightCount;
    public readonly Vector4[] PosRange = new Vector4[Shaders.MaxLights];
    public readonly Vector4[] ColorType = new Vector4[Shaders.MaxLights];
    public readonly Vector4[] DirCos = new Vector4[Shaders.MaxLights];
    /// <summary>The engine lights in the shader's slots.</summary>
    public readonly Engine.Rendering.Light?[] Slots = new Engine.Rendering.Light?[Shaders.MaxLights];
    /// <summary>Per layer: the slot bits of the lights that shine on it.</summary>
    public readonly int[] LayerMask = new int[32];
    public Engine.Rendering.Light? Sun;
}
