using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;

namespace Timberline.Engine.Physics;

/// <summary>
/// Ground triangles only where bodies are. A static terrain is a handful of chunk entries in the broad
/// phase; before each step, every dynamic shape that may touch it gets the triangles of the cells under
/// it (with a margin, so a few steps of travel need nothing new) as real triangle shapes on the
/// terrain's body, made from the same chunk meshes the whole terrain was once built of. Jitter then
/// meets them as it met the full set: the same narrow phase, edge filter, contacts and messages. A
/// chunk no shape stands over keeps its triangles until it is the longest idle of more than a dozen
/// such chunks. Round shapes (logs, barrels) have contacts of their own
/// (<see cref="RoundTerrainContacts"/>) and take none.
/// </summary>
public sealed partial class PhysicsWorld
{
    /// <summary>Cells of margin around what a shape's box covers: it can move this far before it needs
    /// new triangles.</summary>
    private const int StreamMarginCells = 2;

    /// <summary>Extra reach of a shape's box (metres) beside its travel in one step: contacts are found
    /// a little before the touch.</summary>
    private const float StreamReach = 0.25f;

    private readonly List<ulong> _staleCover = new();

    /// <summary>Static terrains are chunk entries with triangles put up under bodies (the default). Off,
    /// a terrain built afterwards is every one of its triangles as a shape, as it once was: the
    /// benchmark's and the tests' baseline.</summary>
    public bool StreamTerrain { get; set; } = true;

    /// <summary>Ground triangles put up under bodies now, over all terrains (for tests and the bench).</summary>
    public int TerrainTrianglesUp
    {
        get
        {
            int n = 0;
            foreach (TerrainCollider t in _terrains) n += t.Stream?.LiveCount ?? 0;
            return n;
        }
    }

    /// <summary>Before the step: the triangles under every dynamic shape that may touch a terrain.</summary>
    private void StreamTerrainTriangles(float dt)
    {
        for (int t = 0; t < _terrains.Count; t++)
        {
            TerrainCollider terrain = _terrains[t];
            TerrainStream? stream = terrain.Stream;
            RigidBody? ground = terrain.StaticBody;
            if (stream is null || ground is null) continue;
            long step = _currentStep;
            for (int i = 0; i < _bodies.Count; i++)
            {
                Rigidbody rb = _bodies[i];
                RigidBody? body = rb.Body;
                if (body is null || body.MotionType != MotionType.Dynamic || !rb.detectCollisions) continue;
                for (int c = 0; c < rb.Colliders.Count; c++)
                {
                    Collider collider = rb.Colliders[c];
                    if (collider.isTrigger || !MayTouch(collider, terrain)) continue;
                    for (int s = 0; s < collider.Shapes.Count; s++)
                    {
                        RigidBodyShape shape = collider.Shapes[s];
                        if (RoundTerrainContacts && shape is IColliderShape cs && IsRound(cs)) continue;
                        Cover(stream, ground, body, shape, dt, step);
                    }
                }
            }
            stream.ReleaseStale(this, step, _staleCover);
        }
    }

    private void Cover(TerrainStream stream, RigidBody ground, RigidBody body, RigidBodyShape shape, float dt, long step)
    {
        TerrainStream.Coverage? cover = stream.Find(shape.ShapeId);
        // A sleeping body does not move: what it has, it keeps.
        if (cover is not null && !body.IsActive)
        {
            cover.Step = step;
            return;
        }
        shape.CalculateBoundingBox(body.Orientation, body.Position, out JBoundingBox box);
        Vector3 v = body.Velocity;
        float reach = StreamReach + v.Length() * dt;
        var pad = new Vector3(reach);
        var grown = new JBoundingBox((Vector3)box.Min - pad, (Vector3)box.Max + pad);
        JBoundingBox local = TerrainChunkShape.ToBody(grown, ground);
        if (!stream.Grid.CellsUnder(in local, out int x0, out int z0, out int x1, out int z1, out float lowest)
            || lowest > stream.Grid.HighestOver(x0, z0, x1, z1))
        {
            // Off the grid, not a number, or wholly above the ground under it (a load on a crane's
            // hook, a truck in the air): nothing to meet this step.
            x0 = z0 = x1 = z1 = 0;
        }
        if (cover is not null && cover.Holds(x0, z0, x1, z1))
        {
            cover.Step = step;
            return;
        }
        stream.Move(this, shape.ShapeId, x0, z0, x1, z1, StreamMarginCells, step);
    }
}

/// <summary>The ground triangles put up on one static terrain: which cells each dynamic shape stands
/// over, and how many shapes stand over each triangle. A chunk's mesh and the triangle shapes made
/// from it are kept after the last shape leaves (a truck comes back the way it went), up to a few idle
/// chunks; so a body driving over ground it has been on allocates nothing.</summary>
internal sealed class TerrainStream
{
    /// <summary>Chunks kept with no shape over them, beside those in use.</summary>
    private const int IdleChunksKept = 12;

    private readonly TerrainCollider _terrain;
    private readonly RigidBody _body;
    private readonly ChunkEntry?[] _chunks;
    private readonly Dictionary<ulong, Coverage> _covers = new();
    private int _idle;

    public TerrainStream(TerrainCollider terrain, TerrainGrid grid, RigidBody body)
    {
        _terrain = terrain;
        Grid = grid;
        _body = body;
        int chunksX = (grid.CellsX + grid.ChunkSize - 1) / grid.ChunkSize;
        _chunks = new ChunkEntry?[chunksX * grid.ChunksZ];
    }

    public TerrainGrid Grid { get; }

    public int LiveCount { get; private set; }

    internal sealed class Coverage
    {
        public int X0, Z0, X1, Z1;
        public long Step;

        public bool Holds(int x0, int z0, int x1, int z1) =>
            x0 >= x1 || z0 >= z1 ? X0 >= X1 || Z0 >= Z1 : x0 >= X0 && z0 >= Z0 && x1 <= X1 && z1 <= Z1;
    }

    private sealed class ChunkEntry
    {
        public ChunkEntry(TriangleMesh mesh, int[] meshOfCell)
        {
            Mesh = mesh;
            MeshOfCell = meshOfCell;
            Shapes = new ColliderTriangle?[meshOfCell.Length];
            Refs = new int[meshOfCell.Length];
            IsUp = new bool[meshOfCell.Length];
        }

        public readonly TriangleMesh Mesh;
        /// <summary>Per cell half of the chunk (cell index × 2 + half), the mesh triangle, or −1.</summary>
        public readonly int[] MeshOfCell;
        /// <summary>Per cell half, its shape once made (up or not).</summary>
        public readonly ColliderTriangle?[] Shapes;
        /// <summary>Per cell half, how many shapes stand over it.</summary>
        public readonly int[] Refs;
        /// <summary>Per cell half, whether its shape is up. A triangle stays up after the last shape over
        /// it has gone, until its chunk is dropped: putting shapes up and taking them down costs Jitter
        /// allocations, and a truck rocking over a cell border, or lapping a test track, did it again and again.</summary>
        public readonly bool[] IsUp;
        /// <summary>Cell halves with a shape over them.</summary>
        public int Covered;
        /// <summary>Triangles up.</summary>
        public int Live;
        public long IdleSince;
    }

    public Coverage? Find(ulong shapeId) => _covers.GetValueOrDefault(shapeId);

    /// <summary>The shape now stands over cells [x0, x1) × [z0, z1) (empty: over none): it takes those
    /// with a margin and lets go of what it had.</summary>
    public void Move(PhysicsWorld world, ulong shapeId, int x0, int z0, int x1, int z1, int margin, long step)
    {
        if (!_covers.TryGetValue(shapeId, out Coverage? cover))
        {
            cover = new Coverage();
            _covers.Add(shapeId, cover);
        }
        int ox0 = cover.X0, oz0 = cover.Z0, ox1 = cover.X1, oz1 = cover.Z1;
        if (x0 < x1 && z0 < z1)
        {
            x0 = Math.Max(0, x0 - margin); z0 = Math.Max(0, z0 - margin);
            x1 = Math.Min(Grid.CellsX, x1 + margin); z1 = Math.Min(Grid.CellsZ, z1 + margin);
        }
        else x0 = z0 = x1 = z1 = 0;
        // Take the new cells before letting go of the old, so that a triangle under both stays up.
        Add(world, x0, z0, x1, z1, +1, step);
        Add(world, ox0, oz0, ox1, oz1, -1, step);
        cover.X0 = x0; cover.Z0 = z0; cover.X1 = x1; cover.Z1 = z1;
        cover.Step = step;
    }

    /// <summary>Shapes not seen this step (gone, moved to another body, no longer touching) let go.</summary>
    public void ReleaseStale(PhysicsWorld world, long step, List<ulong> scratch)
    {
        scratch.Clear();
        foreach (KeyValuePair<ulong, Coverage> kv in _covers)
            if (kv.Value.Step != step) scratch.Add(kv.Key);
        if (scratch.Count == 0) return;
        // In key order: the triangles go (and their arbiters with them) the same way on every run.
        scratch.Sort();
        foreach (ulong id in scratch)
        {
            Coverage c = _covers[id];
            Add(world, c.X0, c.Z0, c.X1, c.Z1, -1, step);
            _covers.Remove(id);
        }
        scratch.Clear();
    }

    /// <summary>Takes everything down (the terrain leaves the world).</summary>
    public void Clear(PhysicsWorld world)
    {
        foreach (ChunkEntry? e in _chunks)
        {
            if (e is null) continue;
            for (int i = 0; i < e.Refs.Length; i++)
                if (e.IsUp[i] && e.Shapes[i] is { } shape) world.ForgetStreamedShape(shape);
        }
        Array.Clear(_chunks);
        _covers.Clear();
        LiveCount = 0;
        _idle = 0;
    }

    private void Add(PhysicsWorld world, int x0, int z0, int x1, int z1, int delta, long step)
    {
        for (int x = x0; x < x1; x++)
            for (int z = z0; z < z1; z++)
                for (int k = 0; k < 2; k++)
                {
                    if (delta > 0) Up(world, x, z, k);
                    else Down(world, x, z, k, step);
                }
    }

    private ChunkEntry Chunk(int x, int z, out int local)
    {
        int size = Grid.ChunkSize;
        int cx = x / size, cz = z / size;
        int spanZ = Math.Min(size, Grid.CellsZ - cz * size);
        local = ((x - cx * size) * spanZ + (z - cz * size)) * 2;
        int index = cx * Grid.ChunksZ + cz;
        ChunkEntry? entry = _chunks[index];
        if (entry is not null) return entry;
        TriangleMesh mesh = TerrainCollider.ChunkMesh(Grid, cx * size, cz * size, out int[] cellOf);
        int cellsX = Math.Min(size, Grid.CellsX - cx * size);
        var meshOf = new int[cellsX * spanZ * 2];
        Array.Fill(meshOf, -1);
        for (int i = 0; i < cellOf.Length; i++) meshOf[cellOf[i]] = i;
        entry = new ChunkEntry(mesh, meshOf);
        _chunks[index] = entry;
        _idle++; // idle until its first triangle goes up
        return entry;
    }

    private void Up(PhysicsWorld world, int x, int z, int k)
    {
        ChunkEntry entry = Chunk(x, z, out int local);
        local += k;
        if (entry.Refs[local]++ > 0) return;
        if (entry.Covered++ == 0) _idle--;
        int meshIndex = entry.MeshOfCell[local];
        if (meshIndex < 0 || entry.IsUp[local]) return; // a cell of no area has nothing to meet
        ColliderTriangle shape = entry.Shapes[local] ??= new ColliderTriangle(_terrain, entry.Mesh, meshIndex);
        world.PutUpStreamedShape(_terrain, _body, shape);
        entry.IsUp[local] = true;
        entry.Live++;
        LiveCount++;
    }

    private void Down(PhysicsWorld world, int x, int z, int k, long step)
    {
        int size = Grid.ChunkSize;
        ChunkEntry? entry = _chunks[x / size * Grid.ChunksZ + z / size];
        if (entry is null) return;
        int spanZ = Math.Min(size, Grid.CellsZ - z / size * size);
        int local = ((x % size) * spanZ + (z % size)) * 2 + k;
        if (entry.Refs[local] == 0 || --entry.Refs[local] > 0) return;
        if (--entry.Covered > 0) return;
        // No shape over the chunk any more: it idles with its triangles up (nothing is near them, so
        // they cost nothing per step) until it is the oldest of too many idle chunks.
        entry.IdleSince = step;
        if (++_idle > IdleChunksKept) DropOldestIdle(world);
    }

    private void DropOldestIdle(PhysicsWorld world)
    {
        int oldest = -1;
        for (int i = 0; i < _chunks.Length; i++)
        {
            ChunkEntry? e = _chunks[i];
            if (e is null || e.Covered > 0) continue;
            if (oldest < 0 || e.IdleSince < _chunks[oldest]!.IdleSince) oldest = i;
        }
        if (oldest < 0) return;
        ChunkEntry dropped = _chunks[oldest]!;
        for (int i = 0; i < dropped.IsUp.Length; i++)
            if (dropped.IsUp[i]) world.TakeDownStreamedShape(_body, dropped.Shapes[i]!);
        LiveCount -= dropped.Live;
        _chunks[oldest] = null;
        _idle--;
    }
}
