using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Engine.Rendering;

/// <summary>
/// The live renderers sorted into square cells of the ground plane, so that a camera visits only the
/// cells its view reaches instead of every renderer of a large world. Renderers are re-filed when their
/// transform or mesh changes; ones too big for a cell are kept apart and always visited. A moved
/// transform queues its renderers (<see cref="GridWatch"/>), and an edited mesh queues the renderers
/// that draw it (as does a filter given another mesh), so a frame's upkeep follows what changed and
/// never the size of the world.
/// </summary>
internal sealed class RendererGrid
{
    private readonly List<GridWatch> _moved = new();
    private readonly List<MeshRenderer> _edited = new();

    /// <summary>The renderers on one transform; a move of it or anything above it queues them once.</summary>
    internal sealed class GridWatch(RendererGrid grid) : ITransformWatcher
    {
        public readonly RendererGrid Grid = grid;
        public readonly List<MeshRenderer> Renderers = new(1);
        public bool Queued;

        public void TransformMoved(Transform transform)
        {
            if (Queued) return;
            Queued = true;
            Grid._moved.Add(this);
        }
    }

    public const float CellSize = 32f;
    private const float OversizeRadius = CellSize;
    private const int MaxCellsPerQuery = 20000;

    private readonly Dictionary<long, Cell> _cells = new();
    private readonly Cell _oversize = new(int.MinValue, int.MinValue);

    internal sealed class Cell
    {
        public Cell(int x, int z)
        {
            X = x;
            Z = z;
        }

        public readonly int X, Z;
        public readonly List<MeshRenderer> Items = new();
        public float MinY = float.PositiveInfinity, MaxY = float.NegativeInfinity, MaxRadius;
    }

    public int CellCount => _cells.Count;

    private static long Key(int x, int z) => ((long)x << 32) ^ (uint)z;

    public void Add(MeshRenderer r)
    {
        Transform t = r.transform;
        if (t.RenderWatcher is not GridWatch watch || !ReferenceEquals(watch.Grid, this))
        {
            watch = new GridWatch(this);
            t.RenderWatcher = watch;
        }
        if (!watch.Renderers.Contains(r)) watch.Renderers.Add(r);
        File(r);
    }

    internal void QueueEdited(MeshRenderer r)
    {
        if (r.GridEditQueued) return;
        r.GridEditQueued = true;
        _edited.Add(r);
    }

    private void File(MeshRenderer r)
    {
        Bounds b = r.bounds;
        r.GridOwner = this;
        r.GridStamp(r.transform.version, r.drawnMesh);
        float radius = b.extents.Length();
        Cell cell;
        if (radius > OversizeRadius) cell = _oversize;
        else
        {
            int x = (int)MathF.Floor(b.center.X / CellSize), z = (int)MathF.Floor(b.center.Z / CellSize);
            long k = Key(x, z);
            if (!_cells.TryGetValue(k, out cell!)) _cells[k] = cell = new Cell(x, z);
        }
        r.GridCell = cell;
        r.GridSlot = cell.Items.Count;
        cell.Items.Add(r);
        cell.MinY = MathF.Min(cell.MinY, b.min.Y);
        cell.MaxY = MathF.Max(cell.MaxY, b.max.Y);
        cell.MaxRadius = MathF.Max(cell.MaxRadius, radius);
    }

    public void Remove(MeshRenderer r)
    {
        // The transform keeps its watch, empty, for when the renderer comes back: pools switch the same
        // objects off and on all through play, and a new watch each time allocated.
        if (r.transform.RenderWatcher is GridWatch watch && ReferenceEquals(watch.Grid, this)) watch.Renderers.Remove(r);
        Unfile(r);
        r.GridForget();
    }

    private static void Unfile(MeshRenderer r)
    {
        if (r.GridCell is not Cell cell) return;
        int i = r.GridSlot, last = cell.Items.Count - 1;
        if (i != last)
        {
            MeshRenderer moved = cell.Items[last];
            cell.Items[i] = moved;
            moved.GridSlot = i;
        }
        cell.Items.RemoveAt(last);
        r.GridCell = null;
        // An emptied cell is kept (a cell costs a visit only when a view reaches it): a car driving
        // along a road into cells it had left made a new one at each crossing.
    }

    /// <summary>Re-files the renderers whose transform or mesh changed since they were filed.</summary>
    public void Refresh()
    {
        for (int i = 0; i < _moved.Count; i++)
        {
            List<MeshRenderer> list = _moved[i].Renderers;
            for (int j = 0; j < list.Count; j++) Refile(list[j]);
        }
        for (int i = 0; i < _moved.Count; i++) _moved[i].Queued = false;
        _moved.Clear();
        // A renderer removed after its mesh queued it is no longer filed, and Refile passes it over.
        for (int i = 0; i < _edited.Count; i++)
        {
            _edited[i].GridEditQueued = false;
            Refile(_edited[i]);
        }
        _edited.Clear();
    }

    /// <summary>Renderers waiting to be looked at again (for tests).</summary>
    internal int QueuedCount => _moved.Count + _edited.Count;

    private void Refile(MeshRenderer r)
    {
        if (r.GridCell is null || !r.GridStale()) return;
        Unfile(r);
        File(r);
    }

    /// <summary>Adds every renderer in a cell the view reaches within <paramref name="maxDistance"/>.</summary>
    public void Collect(in CameraView view, float maxDistance, List<MeshRenderer> into)
    {
        into.AddRange(_oversize.Items);
        float d = MathF.Min(maxDistance, view.Far);
        if (!float.IsFinite(d) || _cells.Count == 0) { CollectAll(view, float.PositiveInfinity, into); return; }
        Vector3 eye = view.Position;
        Vector3 lo = eye, hi = eye;
        foreach ((float sx, float sy) in stackalloc (float, float)[] { (-1, -1), (-1, 1), (1, -1), (1, 1) })
        {
            Vector3 c = eye + Vector3.Transform(new Vector3(sx * d * view.TanHalfX, sy * d * view.TanHalfY, d), view.Rotation);
            lo = Vector3.Min(lo, c);
            hi = Vector3.Max(hi, c);
        }
        int x0 = (int)MathF.Floor(lo.X / CellSize) - 1, x1 = (int)MathF.Floor(hi.X / CellSize) + 1;
        int z0 = (int)MathF.Floor(lo.Z / CellSize) - 1, z1 = (int)MathF.Floor(hi.Z / CellSize) + 1;
        if ((long)(x1 - x0 + 1) * (z1 - z0 + 1) > Math.Max(MaxCellsPerQuery, _cells.Count))
        {
            CollectAll(view, d, into);
            return;
        }
        for (int z = z0; z <= z1; z++)
            for (int x = x0; x <= x1; x++)
                if (_cells.TryGetValue(Key(x, z), out Cell? cell) && Reaches(view, cell, d)) into.AddRange(cell.Items);
    }

    private void CollectAll(in CameraView view, float d, List<MeshRenderer> into)
    {
        foreach (Cell cell in _cells.Values)
            if (Reaches(view, cell, d)) into.AddRange(cell.Items);
    }

    /// <summary>Whether the cell's column (with its members' reach past its edges) meets the view.</summary>
    private static bool Reaches(in CameraView view, Cell cell, float d)
    {
        float minY = cell.MinY, maxY = cell.MaxY;
        if (minY > maxY) return false;
        var center = new Vector3((cell.X + 0.5f) * CellSize, (minY + maxY) * 0.5f, (cell.Z + 0.5f) * CellSize);
        var half = new Vector3(CellSize * 0.5f + cell.MaxRadius, (maxY - minY) * 0.5f, CellSize * 0.5f + cell.MaxRadius);
        return view.IsSphereVisible(center, half.Length(), d);
    }
}
