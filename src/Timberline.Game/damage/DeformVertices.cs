using System;
using System.Numerics;
using Timberline.Engine.Rendering;

namespace Timberline.Game.Damage;

/// <summary>
/// A deformable mesh's vertices as structure-of-arrays, padded to whole SIMD blocks: the current and
/// rest positions, the normals and the deformation state (the vertex colours' alpha). The padding
/// lanes hold NaN positions, which no distance test accepts, so they never deform.
/// </summary>
public sealed class DeformVertices
{
    /// <summary>Makes room for <paramref name="count"/> vertices.</summary>
    public DeformVertices(int count)
    {
        ArgumentOutOfRangeException.ThrowIfNegative(count);
        Count = count;
        int w = Vector<float>.Count;
        Padded = (count + w - 1) / w * w;
        X = Lane(); Y = Lane(); Z = Lane();
        RestX = Lane(); RestY = Lane(); RestZ = Lane();
        NormalX = new float[Padded]; NormalY = new float[Padded]; NormalZ = new float[Padded];
        Alpha = new float[Padded];
        Array.Fill(Alpha, 1f);
    }

    private float[] Lane()
    {
        var a = new float[Padded];
        Array.Fill(a, float.NaN, Count, Padded - Count);
        return a;
    }

    /// <summary>Vertices in use.</summary>
    public int Count { get; }

    /// <summary>Length of every array: <see cref="Count"/> rounded up to whole SIMD blocks.</summary>
    public int Padded { get; }

    /// <summary>Current local positions.</summary>
    public float[] X { get; }
    public float[] Y { get; }
    public float[] Z { get; }

    /// <summary>Rest positions, fixed at start-up.</summary>
    public float[] RestX { get; }
    public float[] RestY { get; }
    public float[] RestZ { get; }

    /// <summary>Vertex normals (zero when the mesh has none).</summary>
    public float[] NormalX { get; }
    public float[] NormalY { get; }
    public float[] NormalZ { get; }

    /// <summary>Deformation state: 1 at rest, 0 fully pushed.</summary>
    public float[] Alpha { get; }

    /// <summary>Takes rest positions (also the current ones) and normals; the state starts at 1.</summary>
    public void Load(ReadOnlySpan<Vector3> positions, ReadOnlySpan<Vector3> normals)
    {
        if (positions.Length != Count) throw new ArgumentException($"Expected {Count} positions, got {positions.Length}.", nameof(positions));
        for (int i = 0; i < Count; i++)
        {
            Vector3 p = positions[i];
            X[i] = RestX[i] = p.X;
            Y[i] = RestY[i] = p.Y;
            Z[i] = RestZ[i] = p.Z;
            Vector3 n = normals.Length == Count ? normals[i] : Vector3.Zero;
            NormalX[i] = n.X;
            NormalY[i] = n.Y;
            NormalZ[i] = n.Z;
            Alpha[i] = 1f;
        }
    }

    /// <summary>Writes the current positions out as vectors.</summary>
    public void CopyPositionsTo(Span<Vector3> into)
    {
        for (int i = 0; i < Count; i++) into[i] = new Vector3(X[i], Y[i], Z[i]);
    }

    /// <summary>Puts the state into the alpha of <paramref name="colors"/>, keeping their red, green and blue.</summary>
    public void CopyAlphaTo(Span<Color> colors)
    {
        for (int i = 0; i < Count; i++) colors[i].a = Alpha[i];
    }
}
