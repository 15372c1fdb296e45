/*
 * Covers how a Deformable dents under the deformers of the player's truck: when it acts, how it
 * copies a shared mesh, how dents recover, how its collider follows and which way vertices are
 * pushed. The constructor loads the scene, makes the UAZ the driven truck and puts it at the
 * origin. A test then adds deformers to the truck, builds an object from a small mesh, runs frames
 * and compares WorkingMesh with RestVertices. Changes to options and positions take effect only
 * through the frames run after them, so the frame counts are part of each test.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Core;
using Timberline.Game.Damage;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Damage;

/// <summary>
/// Deformables on the small game scene: a flat grid (or a single triangle) whose vertices sit where
/// the test puts a deformer of the player's truck, at 0.02 s a frame.
/// </summary>
public sealed class DeformableTests : IDisposable
{
    private readonly GameHost _game = new();
    private readonly TestGameScene _scene;
    private readonly CarView _truck;

    public DeformableTests()
    {
        TestGameScene.SaveProgress(_game, GameRegime.Story, 1, 1);
        _scene = TestGameScene.Load(_game);
        _game.Run.RunFrames(1);
        _truck = _scene.Truck(CarType.UAZ);
        // The manager holds the driven truck both as a car and as a transform; the two are set
        // together here and again when a test changes trucks.
        _scene.Manager.playerCar = _truck;
        _scene.Manager.playerTransform = _truck.transform;
        // With the truck at the origin, a deformer's local position is also its world position
        // until a test moves the truck.
        _truck.transform.position = Vector3.Zero;
        _truck.gameObject.SetActive(true);
    }

    public void Dispose() => _game.Dispose();

    private Deformer AddDeformer(CarView truck, Vector3 local, float spacing = 0.5f)
    {
        var go = new GameObject("Deformer");
        // False keeps the local values rather than the world pose, so the position set next is
        // measured from the truck.
        go.transform.SetParent(truck.transform, false);
        go.transform.localPosition = local;
        Deformer d = go.AddComponent<Deformer>();
        d.Spacing = spacing;
        return d;
    }

    /// <summary>A flat 2 m square of 5 × 5 vertices around <paramref name="meshCentre"/> (local), facing up.</summary>
    private static Mesh Grid(Vector3 meshCentre, bool normals = true, bool colors = true)
    {
        // Vertices are stored row by row at index z * 5 + x, half a metre apart, so index 12 (x =
        // 2, z = 2) is exactly the mesh centre. Several tests read that vertex.
        var verts = new List<Vector3>();
        for (int z = 0; z < 5; z++)
            for (int x = 0; x < 5; x++) verts.Add(meshCentre + new Vector3(x * 0.5f - 1f, 0f, z * 0.5f - 1f));
        var tris = new List<int>();
        for (int z = 0; z < 4; z++)
            for (int x = 0; x < 4; x++)
            {
                int a = z * 5 + x;
                // Each cell becomes two triangles wound so that their faces point up: from a, the
                // edge along +Z crossed with the edge along +X gives +Y.
                tris.AddRange([a, a + 5, a + 1, a + 1, a + 5, a + 6]);
            }
        var m = new Mesh("Grid") { vertices = verts.ToArray() };
        if (normals) m.normals = verts.Select(_ => Vector3.UnitY).ToArray();
        // The alpha of 0.5 differs from the rest state of 1, so a test can tell whether alpha was
        // overwritten in the copy and left alone in the shared mesh.
        if (colors) m.colors = verts.Select(_ => new Color(0.2f, 0.6f, 0.3f, 0.5f)).ToArray();
        m.triangles = tris.ToArray();
        return m;
    }

    /// <summary>
    /// The options callback runs straight after the component is added and before any further
    /// frame. The collider, when asked for, starts on the same mesh as the filter.
    /// </summary>
    private static Deformable Deformable(Vector3 origin, Mesh mesh, bool collider = false, Action<Deformable>? set = null)
    {
        var go = new GameObject("Bank");
        go.transform.position = origin;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>();
        if (collider) go.AddComponent<MeshCollider>().sharedMesh = mesh;
        Deformable d = go.AddComponent<Deformable>();
        set?.Invoke(d);
        return d;
    }

    /// <summary>
    /// The deepest drop of any vertex below its rest height, in the object's local space; zero when
    /// nothing has sunk. WorkingMesh must already exist, so this cannot be asked of an object that
    /// still shares its mesh.
    /// </summary>
    private static float Sunk(Deformable d) => d.RestVertices.ToArray().Zip(d.WorkingMesh!.vertices, (rest, now) => rest.Y - now.Y).Max();

    /// <summary>
    /// The grid is shifted by minus the origin, so in both rows its vertices lie under the deformer
    /// at world zero. Only the distance from the truck to the object's origin differs, 9.5 against
    /// 10.5, on either side of the limit of ten.
    /// </summary>
    [Theory]
    [InlineData(9.5f, true)]
    [InlineData(10.5f, false)]
    public void OnlyAnObjectWithinTenOfTheTruck_Dents_WhateverItsMeshReaches(float origin, bool dents)
    {
        AddDeformer(_truck, Vector3.Zero);
        // The mesh lies round the truck, but the object's origin is far off.
        Deformable d = Deformable(new Vector3(origin, 0f, 0f), Grid(new Vector3(-origin, 0f, 0f)));
        _game.Run.RunFrames(20);
        Assert.Equal(dents, Sunk(d) > 0.1f);
    }

    [Fact]
    public void PropsThatShareTheirMesh_KeepSharingIt_UntilTheTruckComesNear_AndOnlyTheNearOneCopiesAndDents()
    {
        AddDeformer(_truck, Vector3.Zero);
        Mesh shared = Grid(Vector3.Zero);
        Vector3[] before = shared.vertices;
        // The two objects stand 30 and 40 m from the truck, both beyond ten, so the first ten
        // frames must leave each on the shared mesh.
        Deformable near = Deformable(new Vector3(30f, 0f, 0f), shared, collider: true, set: x => x.shareUntilNear = true);
        Deformable far = Deformable(new Vector3(-40f, 0f, 0f), shared, collider: true, set: x => x.shareUntilNear = true);
        _game.Run.RunFrames(10);
        Assert.Same(shared, near.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Null(near.WorkingMesh);

        // The truck is now on top of the near object and 70 m from the far one.
        _truck.transform.position = new Vector3(30f, 0f, 0f);
        _game.Run.RunFrames(20);
        Assert.NotSame(shared, near.GetComponent<MeshFilter>()!.sharedMesh);
        // The collider has to move to the private copy together with the filter, or the truck
        // would go on driving over the undented shape.
        Assert.Same(near.WorkingMesh, near.GetComponent<MeshCollider>()!.sharedMesh);
        Assert.True(Sunk(near) > 0.1f, "the prop the truck came to did not dent");
        Assert.Same(shared, far.GetComponent<MeshFilter>()!.sharedMesh);
        Assert.Same(shared, far.GetComponent<MeshCollider>()!.sharedMesh);
        Assert.Equal(before, shared.vertices);
    }

    public enum DeformerState { Acting, Disabled, StillWithoutIgnore, MovingWithoutIgnore }

    [Theory]
    [InlineData(DeformerState.Acting, true)]
    [InlineData(DeformerState.Disabled, false)]
    [InlineData(DeformerState.StillWithoutIgnore, false)]
    [InlineData(DeformerState.MovingWithoutIgnore, true)]
    public void ADisabledOrStillDeformer_IsIgnored(DeformerState state, bool dents)
    {
        Deformer deformer = AddDeformer(_truck, Vector3.Zero);
        deformer.enabled = state != DeformerState.Disabled;
        // With the flag set a deformer acts even when it stands still. The two WithoutIgnore
        // states clear it, so there only movement can make a dent.
        deformer._ignoreTransformed = state == DeformerState.Acting || state == DeformerState.Disabled;
        Deformable d = Deformable(Vector3.Zero, Grid(Vector3.Zero));
        _game.Run.RunFrames(2);
        for (int i = 0; i < 20; i++)
        {
            // The position alternates between 0 and 1 mm, so it differs from the frame before
            // while the deformer stays practically in place over the middle vertex.
            if (state == DeformerState.MovingWithoutIgnore) deformer.transform.localPosition = new Vector3(0.001f * (i % 2), 0f, 0f);
            _game.Run.RunFrames(1);
        }
        Assert.Equal(dents, Sunk(d) > 0.1f);
    }

    [Theory]
    [InlineData(true, 2f, true)]   // 2 m off: recovers
    [InlineData(false, 2f, false)] // no restore: the dent stays
    [InlineData(true, 6f, false)]  // beyond reach: frozen where it was
    public void ADent_SpringsBackOnlyWithRestore_AndWhileADeformerIsWithinReach(bool restore, float backOff, bool recovers)
    {
        Deformer deformer = AddDeformer(_truck, Vector3.Zero);
        Deformable d = Deformable(Vector3.Zero, Grid(Vector3.Zero), set: x => x._restore = restore);
        _game.Run.RunFrames(30);
        float pushed = Sunk(d);
        // The dent must be deep first, or the later comparison would have too little to recover.
        Assert.True(pushed > 0.8f, $"pushed only {pushed}");

        // Lifting the deformer by the given height takes it off the mesh; the next 100 frames are
        // two seconds in which the dent may spring back.
        deformer.transform.localPosition = new Vector3(0f, backOff, 0f);
        _game.Run.RunFrames(100);
        float after = Sunk(d);
        // Recovery means at least 0.3 m regained. In the other rows the depth must stay equal to
        // four decimals, so slow creep would fail too.
        if (recovers) Assert.True(after < pushed - 0.3f, $"{pushed} -> {after}");
        else Assert.Equal(pushed, after, 4);
    }

    [Fact]
    public void ASingleTriangle_Deforms_ButNeverRefreshesItsCollider()
    {
        AddDeformer(_truck, Vector3.Zero);
        var tri = new Mesh("Tri") { vertices = [new(0f, 0f, 0f), new(0f, 0f, 0.5f), new(0.5f, 0f, 0f)], normals = [Vector3.UnitY, Vector3.UnitY, Vector3.UnitY] };
        tri.triangles = [0, 1, 2];
        Deformable single = Deformable(Vector3.Zero, tri, collider: true);
        // The grid is the control: it rebuilds its collider within the same 40 frames, so the
        // triangle's count of zero is not for lack of time.
        Deformable grid = Deformable(Vector3.Zero, Grid(Vector3.Zero), collider: true);
        _game.Run.RunFrames(40);
        Assert.True(Sunk(single) > 0.5f);
        Assert.Equal(0, single.ColliderBuilds);
        Assert.True(grid.ColliderBuilds > 0);
    }

    [Fact]
    public void TheCollider_FollowsTheDent_AtMostFourTimesASecond()
    {
        AddDeformer(_truck, Vector3.Zero);
        Deformable d = Deformable(Vector3.Zero, Grid(Vector3.Zero), collider: true);
        _game.Run.RunFrames(50); // one second
        MeshCollider c = d.GetComponent<MeshCollider>()!;
        // Four a second gives about four builds in the second that was run; five leaves room for
        // one at the edge, and at least one shows that the collider follows.
        Assert.InRange(d.ColliderBuilds, 1, 5);
        Assert.Same(d.WorkingMesh, c.sharedMesh);
    }

    [Fact]
    public void AMeshWithoutNormalsOrColours_IsCopied_PushedAwayFromTheDeformer_AndWarnedOfOnce()
    {
        // The deformer sits 0.2 m above the middle vertex, so that away from it means straight
        // down.
        AddDeformer(_truck, new Vector3(0f, 0.2f, 0f), spacing: 0.3f);
        Mesh shared = Grid(Vector3.Zero, normals: false, colors: false);
        Vector3[] before = shared.vertices;
        Deformable d = Deformable(Vector3.Zero, shared);
        _game.Run.RunFrames(30);

        // The test never set this flag; the component turns it on itself when the mesh has no
        // normals to push along.
        Assert.True(d._useDynamicNormal);
        // Exactly one of each warning after 30 frames, so they are not repeated every frame.
        Assert.Single(_game.Warnings, w => w == Timberline.Game.Damage.Deformable.MissingNormalsWarning);
        Assert.Single(_game.Warnings, w => w == Timberline.Game.Damage.Deformable.MissingColorsWarning);
        Assert.Equal(before, shared.vertices); // the shared asset is untouched
        Assert.NotSame(shared, d.GetComponent<MeshFilter>()!.sharedMesh);
        // The middle vertex is right under the deformer: pushed straight down, away from it.
        Vector3 middle = d.WorkingMesh!.vertices[12];
        Assert.True(middle.Y < -0.5f && MathF.Abs(middle.X) < 1e-4f, $"{middle}");
    }

    [Fact]
    public void AColouredMesh_KeepsItsPaint_AndCarriesTheStateInAlpha()
    {
        AddDeformer(_truck, Vector3.Zero);
        Mesh shared = Grid(Vector3.Zero);
        Deformable d = Deformable(Vector3.Zero, shared);
        // Init is called directly so that the fresh copy can be read before any frame dents it:
        // the paint is kept and alpha goes from 0.5 to 1.
        d.Init();
        Assert.All(d.WorkingMesh!.colors, c => Assert.Equal(new Color(0.2f, 0.6f, 0.3f, 1f), c));
        _game.Run.RunFrames(20);
        Color middle = d.WorkingMesh.colors[12];
        // A pushed vertex lowers only its alpha, the state, while its green stays at the painted
        // 0.6.
        Assert.True(middle.a < 0.5f && middle.g == 0.6f);
        Assert.All(shared.colors, c => Assert.Equal(0.5f, c.a));
        Assert.Empty(_game.Warnings);
    }

    [Fact]
    public void OnEqualDistances_TheEarlierDeformerDecidesThePush()
    {
        // Two deformers level with the middle vertex, either side of it; each pushes away from itself.
        AddDeformer(_truck, new Vector3(-0.6f, 0f, 0f), spacing: 0.2f);
        // Both deformers are 0.6 m from the middle vertex. The one added first, on the left,
        // pushes towards +X; if the second decided, X would be negative, and if the two were added
        // up it would stay near zero.
        AddDeformer(_truck, new Vector3(0.6f, 0f, 0f), spacing: 0.2f);
        Deformable d = Deformable(Vector3.Zero, Grid(Vector3.Zero), set: x => x._useDynamicNormal = true);
        _game.Run.RunFrames(5);
        Vector3 middle = d.WorkingMesh!.vertices[12];
        Assert.True(middle.X > 0.01f, $"{middle}");
    }

    [Fact]
    public void AFixedDynamicNormal_PushesEveryVertexAlongIt_InLocalSpace()
    {
        AddDeformer(_truck, Vector3.Zero, spacing: 1.5f);
        Deformable d = Deformable(Vector3.Zero, Grid(Vector3.Zero), set: x =>
        {
            x._useDynamicNormal = true;
            // The direction is given in world space, while the vertices move in the object's own
            // space.
            x._dynamicNormal = new Vector3(0f, 0f, 1f);
        });
        d.transform.rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI / 2f);
        _game.Run.RunFrames(10);
        Vector3[] now = d.WorkingMesh!.vertices;
        // After the quarter turn about Y, world +Z is local -X, so that is the way the stored
        // vertices have to move.
        Vector3 local = Vector3.Transform(Vector3.UnitZ, Quaternion.Inverse(d.transform.rotation));
        for (int i = 0; i < now.Length; i++)
        {
            Vector3 moved = now[i] - d.RestVertices[i];
            // Vertices out of reach have no direction to compare, and normalizing a zero vector
            // would give NaN.
            if (moved.Length() < 1e-4f) continue;
            Assert.True(Vector3.Dot(Vector3.Normalize(moved), local) > 0.9999f, $"vertex {i} moved {moved}");
        }
    }

    [Fact]
    public void TheDeformerList_FollowsTheTruckBeingDriven()
    {
        AddDeformer(_truck, Vector3.Zero);
        CarView other = _scene.Truck(CarType.Kraz);
        other.gameObject.SetActive(true);
        other.transform.position = new Vector3(0f, 0f, 0f);
        AddDeformer(other, new Vector3(0f, 50f, 0f)); // the other truck's deformer is far above
        Deformable first = Deformable(Vector3.Zero, Grid(Vector3.Zero));
        _game.Run.RunFrames(2);
        Assert.Equal(_truck.GetComponentsInChildren<Deformer>(), DeformerList.Current.ForPlayerTruck());

        _scene.Manager.playerCar = other;
        _scene.Manager.playerTransform = other.transform;
        // The second object is within ten metres of the new truck, but that truck's only deformer
        // hangs 50 m up, so nothing may dent.
        Deformable second = Deformable(new Vector3(3f, 0f, 0f), Grid(Vector3.Zero));
        _game.Run.RunFrames(20);
        Assert.Equal(other.GetComponentsInChildren<Deformer>(), DeformerList.Current.ForPlayerTruck());
        Assert.False(Sunk(second) > 0.01f);
    }

    /// <summary>
    /// The value keeps its relative place: 3 lies halfway from 1 to 5, which gives 15 between 10
    /// and 20. The last row shows that values outside the input range are not clamped, as -1 stays
    /// -1.
    /// </summary>
    [Theory]
    [InlineData(0.5f, 0f, 1f, 0f, 1f, 0.5f)]
    [InlineData(2f, 0f, 4f, 0f, 1f, 0.5f)]
    [InlineData(3f, 1f, 5f, 10f, 20f, 15f)]
    [InlineData(-1f, 0f, 1f, 0f, 1f, -1f)]
    public void Remap_MapsOneRangeOntoAnother(float val, float inLo, float inHi, float outLo, float outHi, float expected) =>
        Assert.Equal(expected, Timberline.Game.Damage.Deformable.Remap(val, inLo, inHi, outLo, outHi), 5);
}
