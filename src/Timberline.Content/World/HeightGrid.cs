using System;
using System.Numerics;

namespace Timberline.Content.World;

/// <summary>
/// Terrain heights on a square grid of samples, row by row from the south-west corner: sample
/// (i, j) lies at x = <see cref="Origin"/> + i·<see cref="CellSize"/>, z = <see cref="Origin"/> + j·<see cref="CellSize"/>.
/// The same grid feeds the terrain meshes and the terrain collider, so what is drawn is what is driven on.
/// </summary>
public sealed class HeightGrid
{
    private readonly float[] _heights;

    public HeightGrid(int samplesPerSide, float cellSize, float origin)
    {
        if (samplesPerSide < 2) throw new ArgumentOutOfRangeException(nameof(samplesPerSide), "A grid needs at least 2 samples per side.");
        if (!(cellSize > 0f)) throw new ArgumentOutOfRangeException(nameof(cellSize), "The cell size must be positive.");
        SamplesPerSide = samplesPerSide;
        CellSize = cellSize;
        Origin = origin;
        _heights = new float[samplesPerSide * samplesPerSide];
    }

    public int SamplesPerSide { get; }

    public float CellSize { get; }

    /// <summary>The x and z of the first sample (the grid's south-west corner).</summary>
    public float Origin { get; }

    /// <summary>Length of one side in metres.</summary>
    public float Extent => (SamplesPerSide - 1) * CellSize;

    /// <summary>The raw heights, row-major with x fastest.</summary>
    public ReadOnlySpan<float> Heights => _heights;

    public float this[int i, int j]
    {
        get => _heights[j * SamplesPerSide + i];
        set => _heights[j * SamplesPerSide + i] = value;
    }

    public float XOf(int i) => Origin + i * CellSize;

    public float ZOf(int j) => Origin + j * CellSize;

    /// <summary>True when (x, z) lies on the grid.</summary>
    public bool Contains(float x, float z) => x >= Origin && z >= Origin && x <= Origin + Extent && z <= Origin + Extent;

    /// <summary>Height at (x, z), interpolated on the same two triangles per cell that the meshes draw
    /// and the terrain collider builds (split along the south-east to north-west diagonal); outside the
    /// grid the edge is held.</summary>
    public float Sample(float x, float z)
    {
        float gx = Math.Clamp((x - Origin) / CellSize, 0f, SamplesPerSide - 1);
        float gz = Math.Clamp((z - Origin) / CellSize, 0f, SamplesPerSide - 1);
        int i = Math.Min((int)gx, SamplesPerSide - 2);
        int j = Math.Min((int)gz, SamplesPerSide - 2);
        float fx = gx - i, fz = gz - j;
        float h00 = this[i, j], h10 = this[i + 1, j], h01 = this[i, j + 1], h11 = this[i + 1, j + 1];
        return fx + fz <= 1f
            ? h00 + (h10 - h00) * fx + (h01 - h00) * fz
            : h11 + (h01 - h11) * (1f - fx) + (h10 - h11) * (1f - fz);
    }

    /// <summary>Unit surface normal at sample (i, j) from central differences.</summary>
    public Vector3 NormalAt(int i, int j)
    {
        int il = Math.Max(i - 1, 0), ir = Math.Min(i + 1, SamplesPerSide - 1);
        int jd = Math.Max(j - 1, 0), ju = Math.Min(j + 1, SamplesPerSide - 1);
        float dx = (this[ir, j] - this[il, j]) / ((ir - il) * CellSize);
        float dz = (this[i, ju] - this[i, jd]) / ((ju - jd) * CellSize);
        return Vector3.Normalize(new Vector3(-dx, 1f, -dz));
    }

    /// <summary>Unit surface normal at (x, z), from the nearest sample.</summary>
    public Vector3 Normal(float x, float z)
    {
        int i = Math.Clamp((int)MathF.Round((x - Origin) / CellSize), 0, SamplesPerSide - 1);
        int j = Math.Clamp((int)MathF.Round((z - Origin) / CellSize), 0, SamplesPerSide - 1);
        return NormalAt(i, j);
    }
}
