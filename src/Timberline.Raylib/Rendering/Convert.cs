using System.Numerics;
using E = Timberline.Engine.Rendering;
using RL = Raylib_cs;

namespace Timberline.Raylib.Rendering;

/// <summary>
/// Conversions between the engine's conventions and raylib's. The engine is left-handed (+Z forward)
/// with row-vector matrices; GL is right-handed, so the view mirrors Z, and raylib's matrices are the
/// transpose of System.Numerics'. Mirroring both the scene and the eye keeps the picture the right way
/// round but turns the engine's clockwise front faces into faces GL calls back faces: the 3D pass culls
/// GL front faces instead.
/// </summary>
internal static class Convert
{
    public static readonly Matrix4x4 FlipZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    /// <summary>An engine world matrix as raylib wants it for DrawMesh and instance transforms.</summary>
    public static Matrix4x4 ToRaylib(in Matrix4x4 engineWorld) => Matrix4x4.Transpose(engineWorld);

    /// <summary>The GL view matrix (raylib convention) for an engine world-to-camera matrix.</summary>
    public static Matrix4x4 ViewToRaylib(in Matrix4x4 worldToCamera) => Matrix4x4.Transpose(worldToCamera * FlipZ);

    public static RL.Color ToRaylib(E.Color c) => new(E.Color.ToByte(c.r), E.Color.ToByte(c.g), E.Color.ToByte(c.b), E.Color.ToByte(c.a));

    public static Vector3 Rgb(E.Color c) => new(c.r, c.g, c.b);

    public static Vector4 Rgba(E.Color c) => new(c.r, c.g, c.b, c.a);
}
