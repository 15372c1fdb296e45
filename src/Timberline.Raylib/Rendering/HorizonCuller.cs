using System.Numerics;
using E = Timberline.Engine.Rendering;

namespace Timberline.Raylib.Rendering;

/// <summary>
/// Leaves out what lies behind the hills. Each piece of ground marked to occlude
/// (<see cref="E.MeshRenderer.occludes"/>) is cut into cells of its ground plan with the lowest height
/// its surface takes over each; seen from the eye, a cell hides every direction round it that passes
/// below that height before leaving the cell's column. Those directions are kept per step of compass
/// bearing (bins) as the steepest slope hidden, in distance bands, so that a box is tested only
/// against ground nearer than all of it: a box whose highest slope lies under the hidden slope in
/// every bin it spans cannot show. The sky uses the whole horizon the same way.
/// The reasoning needs the eye above the ground and the ground closed (no holes under a cell, every
/// piece of ground in view drawn); cells that are not covered once by the surface are left out, and
/// with the eye under a cell nothing is hidden. Bearings are measured in a cheap stand-in for the
/// angle that grows with it (the diamond angle, 0 to 4 round the circle), since only their order counts.
/// </summary>
internal sealed class HorizonCuller
{
    public const int Bins = 1024;
    private const float Turn = 4f; // the diamond angle of a whole turn
    private const float BinWidth = Turn / Bins;

    /// <summary>Band limits in metres: band k holds the cells wholly within <c>Bands[k]</c> of the eye.</summary>
    private static readonly float[] Bands = [12f, 24f, 48f, 80f, 120f, 170f, 240f, 340f, float.PositiveInfinity];

    /// <summary>Cells nearer than this to the eye are not used (the near plane, and bearings that change fast).</summary>
    private const float NearLimit = 3f;

    private readonly float[] _slopes = new float[Bands.Length * Bins];
    private readonly Dictionary<E.Mesh, Cells> _cells = new(ReferenceEqualityComparer.Instance);
    private Vector3 _eye;
    private bool _any;
    private bool _disabled;

    /// <summary>The cells of the ground given this frame that lie on one world grid (the size of the
    /// first): grid place and the lowest height over it.</summary>
    private readonly List<(int x, int z, float y)> _onGrid = new();
    private float _grid;
    private float[] _plan = [];

    /// <summary>The bearings the view spans (diamond angles, <c>_wedge0</c> in [0, 4)); the whole circle
    /// when the view takes in straight up or down. Bins outside it are never asked about.</summary>
    private float _wedge0, _wedge1 = Turn;

    public void Begin(in E.CameraView view)
    {
        Vector3 eye = view.Position;
        _eye = eye;
        Wedge(view);
        _any = false;
        _disabled = false;
        _onGrid.Clear();
        _grid = 0f;
        Array.Fill(_slopes, float.NegativeInfinity);
    }

    private void Wedge(in E.CameraView view)
    {
        _wedge0 = 0f;
        _wedge1 = Turn;
        foreach (float up in (ReadOnlySpan<float>)[1f, -1f])
        {
            Vector3 c = view.ToCamera(view.Position + new Vector3(0f, up, 0f));
            if (c.Z > 0f && MathF.Abs(c.X) <= view.TanHalfX * c.Z * 1.01f && MathF.Abs(c.Y) <= view.TanHalfY * c.Z * 1.01f) return;
        }
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity, centre = 0f;
        for (int k = 0; k < 4; k++)
        {
            var local = new Vector3((k & 1) == 0 ? -view.TanHalfX : view.TanHalfX, (k & 2) == 0 ? -view.TanHalfY : view.TanHalfY, 1f);
            Vector3 d = Vector3.Transform(local, view.Rotation);
            if (MathF.Abs(d.X) + MathF.Abs(d.Z) < 1e-4f) return;
            float a = Diamond(d.X, d.Z);
            if (k == 0) centre = a;
            a -= centre;
            if (a > Turn * 0.5f) a -= Turn;
            else if (a < -Turn * 0.5f) a += Turn;
            lo = MathF.Min(lo, a + centre);
            hi = MathF.Max(hi, a + centre);
        }
        if (hi - lo >= Turn * 0.5f) return;
        // To spare on each side: the sky asks about a column of its dome a twelfth of a turn wide
        // round each edge of the view (a diamond angle changes by at most one per radian).
        _wedge0 = lo - WedgeMargin;
        _wedge1 = hi + WedgeMargin;
        while (_wedge0 < 0f)
        {
            _wedge0 += Turn;
            _wedge1 += Turn;
        }
    }

    private const float WedgeMargin = MathF.Tau / SkyDome.Segments + 2f * BinWidth;

    private bool InView(float a0, float a1)
    {
        for (int k = -1; k <= 1; k++)
            if (a0 + k * Turn <= _wedge1 && a1 + k * Turn >= _wedge0) return true;
        return false;
    }

    /// <summary>Adds a piece of ground drawn with <paramref name="engineWorld"/> (the engine's matrix).
    /// Turned or sheared ground is not a height field in world space and is left out.</summary>
    public void AddOccluder(E.Mesh mesh, in Matrix4x4 engineWorld, int frame)
    {
        Matrix4x4 m = engineWorld;
        const float Tiny = 1e-5f;
        if (MathF.Abs(m.M12) > Tiny || MathF.Abs(m.M13) > Tiny || MathF.Abs(m.M21) > Tiny || MathF.Abs(m.M23) > Tiny
            || MathF.Abs(m.M31) > Tiny || MathF.Abs(m.M32) > Tiny || m.M11 <= 0f || m.M22 <= 0f || m.M33 <= 0f)
            return;
        if (!_cells.TryGetValue(mesh, out Cells? cells))
        {
            cells = new Cells();
            _cells[mesh] = cells;
        }
        cells.LastUsed = frame;
        if (cells.Version != mesh.version) cells.Build(mesh);
        foreach (Cell c in cells.List)
        {
            float x0 = c.X0 * m.M11 + m.M41, x1 = c.X1 * m.M11 + m.M41;
            float z0 = c.Z0 * m.M33 + m.M43, z1 = c.Z1 * m.M33 + m.M43;
            float y = c.MinY * m.M22 + m.M42;
            // The eye over this cell and under its surface: nothing can be hidden by the ground.
            if (_eye.X >= x0 && _eye.X <= x1 && _eye.Z >= z0 && _eye.Z <= z1 && _eye.Y <= y + 0.5f) _disabled = true;
            if (_grid <= 0f) _grid = x1 - x0;
            int ix = (int)MathF.Round(x0 / _grid), iz = (int)MathF.Round(z0 / _grid);
            bool onGrid = MathF.Abs(x1 - x0 - _grid) < 1e-3f && MathF.Abs(z1 - z0 - _grid) < 1e-3f
                && MathF.Abs(ix * _grid - x0) < 1e-3f && MathF.Abs(iz * _grid - z0) < 1e-3f;
            if (onGrid) _onGrid.Add((ix, iz, y));
            else Hide(x0, z0, x1, z1, y);
        }
    }

    /// <summary>Call after the occluders. A cell hides the bins wholly inside its bearings, so a bin
    /// across the bearing of one of its corners is hidden by none of the cells that meet there; each
    /// block of four cells round a corner covers it.</summary>
    public void End()
    {
        if (_onGrid.Count > 0)
        {
            int minX = int.MaxValue, minZ = int.MaxValue, maxX = int.MinValue, maxZ = int.MinValue;
            foreach ((int x, int z, float _) in _onGrid)
            {
                minX = Math.Min(minX, x);
                maxX = Math.Max(maxX, x);
                minZ = Math.Min(minZ, z);
                maxZ = Math.Max(maxZ, z);
            }
            // One spare column and row beyond the last, which stay empty.
            int w = maxX - minX + 2, h = maxZ - minZ + 2;
            if (_plan.Length < w * h) _plan = new float[w * h];
            Array.Fill(_plan, float.NaN, 0, w * h);
            foreach ((int x, int z, float y) in _onGrid)
            {
                ref float cell = ref _plan[(z - minZ) * w + (x - minX)];
                // NaN (empty) never compares, so the first height goes in.
                if (!(cell <= y)) cell = y;
            }
            for (int j = 0; j < h - 1; j++)
            {
                for (int i = 0; i < w - 1; i++)
                {
                    float y = _plan[j * w + i];
                    if (float.IsNaN(y)) continue;
                    float x0 = (minX + i) * _grid, z0 = (minZ + j) * _grid;
                    Hide(x0, z0, x0 + _grid, z0 + _grid, y);
                    // NaN in any of the four leaves the block out.
                    float block = MathF.Min(MathF.Min(y, _plan[j * w + i + 1]), MathF.Min(_plan[(j + 1) * w + i], _plan[(j + 1) * w + i + 1]));
                    if (!float.IsNaN(_plan[j * w + i + 1]) && !float.IsNaN(_plan[(j + 1) * w + i]) && !float.IsNaN(_plan[(j + 1) * w + i + 1]))
                        Hide(x0, z0, x0 + 2f * _grid, z0 + 2f * _grid, block);
                }
            }
        }
        // A band holds what the nearer bands hold too.
        for (int band = 1; band < Bands.Length; band++)
        {
            int row = band * Bins, before = row - Bins;
            for (int b = 0; b < Bins; b++) _slopes[row + b] = MathF.Max(_slopes[row + b], _slopes[before + b]);
        }
        if (_disabled) _any = false;
    }

    /// <summary>Records what a rectangle of ground plan whose surface is nowhere lower than <paramref name="y"/> hides.</summary>
    private void Hide(float x0, float z0, float x1, float z1, float y)
    {
        if (_eye.X >= x0 - NearLimit && _eye.X <= x1 + NearLimit && _eye.Z >= z0 - NearLimit && _eye.Z <= z1 + NearLimit) return;
        (float near, float far) = Reach(x0, z0, x1, z1);
        float rise = y - _eye.Y;
        float slope = rise >= 0f ? rise / far : rise / near;
        if (!Bearings(x0, z0, x1, z1, out float a0, out float a1) || !InView(a0, a1)) return;
        // Only the bins wholly inside the rectangle's bearings are hidden by it.
        int first = (int)MathF.Ceiling(a0 / BinWidth), last = (int)MathF.Floor(a1 / BinWidth) - 1;
        if (last < first) return;
        int band = 0;
        while (Bands[band] < far) band++;
        int row = band * Bins;
        for (int b = first; b <= last; b++)
        {
            ref float s = ref _slopes[row + (b & (Bins - 1))];
            if (slope > s) s = slope;
        }
        _any = true;
    }

    /// <summary>True when the whole box lies behind nearer ground.</summary>
    public bool Hides(in E.Bounds box)
    {
        if (!_any) return false;
        Vector3 lo = box.min, hi = box.max;
        if (_eye.X >= lo.X - NearLimit && _eye.X <= hi.X + NearLimit && _eye.Z >= lo.Z - NearLimit && _eye.Z <= hi.Z + NearLimit) return false;
        (float near, float far) = Reach(lo.X, lo.Z, hi.X, hi.Z);
        int band = -1;
        while (band + 1 < Bands.Length && Bands[band + 1] <= near) band++;
        if (band < 0) return false;
        float rise = hi.Y - _eye.Y;
        float top = rise >= 0f ? rise / near : rise / far;
        if (!Bearings(lo.X, lo.Z, hi.X, hi.Z, out float a0, out float a1)) return false;
        int first = (int)MathF.Floor(a0 / BinWidth), last = (int)MathF.Floor(a1 / BinWidth);
        int row = band * Bins;
        for (int b = first; b <= last; b++)
            if (!(_slopes[row + (b & (Bins - 1))] > top)) return false;
        return true;
    }

    /// <summary>The sine of the elevation below which the ground surely covers every direction between
    /// two bearings (radians from +X towards +Z, <paramref name="from"/> before <paramref name="to"/>,
    /// less than half a turn apart); -1 where nothing is known.</summary>
    public float CoveredBelow(float from, float to)
    {
        if (!_any) return -1f;
        float a0 = Diamond(MathF.Cos(from), MathF.Sin(from)), a1 = Diamond(MathF.Cos(to), MathF.Sin(to));
        if (a1 < a0) a1 += Turn;
        int first = (int)MathF.Floor(a0 / BinWidth), last = (int)MathF.Floor(a1 / BinWidth);
        int row = (Bands.Length - 1) * Bins;
        float min = float.PositiveInfinity;
        for (int b = first; b <= last; b++) min = MathF.Min(min, _slopes[row + (b & (Bins - 1))]);
        if (!float.IsFinite(min)) return -1f;
        return min / MathF.Sqrt(1f + min * min);
    }

    /// <summary>Forgets the cells of meshes not seen for <paramref name="age"/> frames.</summary>
    public void Prune(int frame, int age)
    {
        foreach (E.Mesh m in _cells.Keys.ToArray())
            if (frame - _cells[m].LastUsed > age) _cells.Remove(m);
    }

    /// <summary>Nearest and farthest horizontal distance from the eye to a rectangle of the ground plan.</summary>
    private (float Near, float Far) Reach(float x0, float z0, float x1, float z1)
    {
        float dx = MathF.Max(0f, MathF.Max(x0 - _eye.X, _eye.X - x1));
        float dz = MathF.Max(0f, MathF.Max(z0 - _eye.Z, _eye.Z - z1));
        float fx = MathF.Max(MathF.Abs(x0 - _eye.X), MathF.Abs(x1 - _eye.X));
        float fz = MathF.Max(MathF.Abs(z0 - _eye.Z), MathF.Abs(z1 - _eye.Z));
        return (MathF.Sqrt(dx * dx + dz * dz), MathF.Sqrt(fx * fx + fz * fz));
    }

    /// <summary>A stand-in for the bearing of (x, z) that grows with it, 0 to 4 from +X round towards +Z.</summary>
    private static float Diamond(float x, float z)
    {
        float sum = MathF.Abs(x) + MathF.Abs(z);
        if (sum <= 0f) return 0f;
        if (z >= 0f) return x >= 0f ? z / sum : 1f - x / sum;
        return x < 0f ? 2f - z / sum : 3f + x / sum;
    }

    /// <summary>The bearings (a0 ≤ a1, a0 in [0, 4)) of a rectangle the eye is outside of.</summary>
    private bool Bearings(float x0, float z0, float x1, float z1, out float a0, out float a1)
    {
        // The rectangle lies within half a turn of the direction to its centre.
        float centre = Diamond((x0 + x1) * 0.5f - _eye.X, (z0 + z1) * 0.5f - _eye.Z);
        float lo = float.PositiveInfinity, hi = float.NegativeInfinity;
        Corner(x0, z0);
        Corner(x1, z0);
        Corner(x0, z1);
        Corner(x1, z1);
        a0 = lo;
        a1 = hi;
        if (hi - lo >= Turn * 0.5f) return false;
        while (a0 < 0f)
        {
            a0 += Turn;
            a1 += Turn;
        }
        while (a0 >= Turn)
        {
            a0 -= Turn;
            a1 -= Turn;
        }
        return true;

        void Corner(float x, float z)
        {
            float a = Diamond(x - _eye.X, z - _eye.Z) - centre;
            if (a > Turn * 0.5f) a -= Turn;
            else if (a < -Turn * 0.5f) a += Turn;
            lo = MathF.Min(lo, a + centre);
            hi = MathF.Max(hi, a + centre);
        }
    }

    private readonly record struct Cell(float X0, float Z0, float X1, float Z1, float MinY);

    /// <summary>A mesh's ground plan cut into cells, each with the lowest height of the triangles over it;
    /// a cell counts only where the upward faces cover it once (a height field, no hole, no overhang).</summary>
    private sealed class Cells
    {
        public const int PerSide = 8;

        public int Version = -1;
        public int LastUsed;
        public readonly List<Cell> List = new();

        public void Build(E.Mesh mesh)
        {
            Version = mesh.version;
            List.Clear();
            if (mesh.vertexCount == 0 || !mesh.isValid) return;
            ReadOnlySpan<Vector3> v = mesh.ReadVertices();
            ReadOnlySpan<int> t = mesh.ReadTriangles();
            E.Bounds b = mesh.bounds;
            Vector3 min = b.min;
            float w = b.size.X / PerSide, d = b.size.Z / PerSide;
            if (w <= 0f || d <= 0f) return;
            var low = new float[PerSide * PerSide];
            var area = new float[PerSide * PerSide];
            Array.Fill(low, float.PositiveInfinity);
            for (int i = 0; i + 2 < t.Length; i += 3)
            {
                Vector3 p = v[t[i]], q = v[t[i + 1]], r = v[t[i + 2]];
                float y = MathF.Min(p.Y, MathF.Min(q.Y, r.Y));
                // Every cell the triangle's plan touches has its surface no lower than the triangle's lowest corner.
                int cx0 = Col(MathF.Min(p.X, MathF.Min(q.X, r.X)) - 1e-3f, min.X, w), cx1 = Col(MathF.Max(p.X, MathF.Max(q.X, r.X)) + 1e-3f, min.X, w);
                int cz0 = Col(MathF.Min(p.Z, MathF.Min(q.Z, r.Z)) - 1e-3f, min.Z, d), cz1 = Col(MathF.Max(p.Z, MathF.Max(q.Z, r.Z)) + 1e-3f, min.Z, d);
                for (int cz = cz0; cz <= cz1; cz++)
                    for (int cx = cx0; cx <= cx1; cx++)
                        low[cz * PerSide + cx] = MathF.Min(low[cz * PerSide + cx], y);
                // Plan area with its sign (the winding seen from above), filed by centre: over a height
                // field the faces of a cell add up to the cell once; an overhang or a hole does not.
                float up = ((q.Z - p.Z) * (r.X - p.X) - (q.X - p.X) * (r.Z - p.Z)) * 0.5f;
                if (MathF.Abs(up) < 1e-6f) continue;
                float mx = (p.X + q.X + r.X) / 3f, mz = (p.Z + q.Z + r.Z) / 3f;
                area[Col(mz, min.Z, d) * PerSide + Col(mx, min.X, w)] += up;
            }
            float cellArea = w * d;
            for (int cz = 0; cz < PerSide; cz++)
            {
                for (int cx = 0; cx < PerSide; cx++)
                {
                    int k = cz * PerSide + cx;
                    if (!float.IsFinite(low[k]) || MathF.Abs(MathF.Abs(area[k]) - cellArea) > cellArea * 0.02f) continue;
                    List.Add(new Cell(min.X + cx * w, min.Z + cz * d, min.X + (cx + 1) * w, min.Z + (cz + 1) * d, low[k]));
                }
            }
        }

        private static int Col(float x, float origin, float size) => Math.Clamp((int)MathF.Floor((x - origin) / size), 0, PerSide - 1);
    }
}
