/*
 * Compares the spatial grid behind RenderWorld.CollectCandidates with a plain walk over all
 * renderers. Drawn runs either path and then applies the same Camera.ShouldDraw test, so the grid
 * may offer too many renderers but must not miss one that would be drawn. The tests move, edit,
 * swap and toggle renderers between queries, because the grid has to notice such changes by the
 * next query. Two further tests look at cost: no allocation once warm, and no candidates from
 * behind the camera.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Rendering;

namespace Timberline.Engine.Tests.Rendering;

public class RendererGridTests
{
    private static MeshRenderer Thing(Mesh mesh, Vector3 at)
    {
        var go = new GameObject("Thing");
        go.transform.position = at;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material();
        return r;
    }

    /// <summary>
    /// Three points are enough to make the bounds a full cube from -size to size on each axis, so
    /// size is half the edge length. Only the bounds matter to these tests, not the shape.
    /// </summary>
    private static Mesh Cube(float size)
    {
        var m = new Mesh { vertices = new[] { new Vector3(-size, -size, -size), new Vector3(size, size, size), new Vector3(size, -size, size) } };
        m.triangles = new[] { 0, 1, 2 };
        return m;
    }

    /// <summary>
    /// Both paths end in the same ShouldDraw filter, which makes the two sets comparable. Renderers
    /// are compared by reference, so an equality defined on the type has no say.
    /// </summary>
    private static HashSet<MeshRenderer> Drawn(RenderWorld w, Camera cam, float maxDistance, bool useGrid)
    {
        CameraView view = cam.GetView();
        var candidates = new List<MeshRenderer>();
        if (useGrid) w.CollectCandidates(view, maxDistance, candidates);
        else foreach (MeshRenderer r in w.Renderers) candidates.Add(r);
        return new HashSet<MeshRenderer>(candidates.Where(r => cam.ShouldDraw(r.bounds, r.gameObject.layer, view, maxDistance)), ReferenceEqualityComparer.Instance);
    }

    [Theory]
    [InlineData(0f, 0f, 0f, 300f)]
    [InlineData(30f, 135f, 0f, 300f)]
    [InlineData(-60f, 250f, 0f, 120f)] // looking up steeply
    [InlineData(85f, 10f, 0f, 1000f)]  // looking almost straight down
    public void The_grid_finds_every_renderer_a_camera_draws(float pitch, float yaw, float roll, float maxDistance)
    {
        using var t = new TestHost();
        RenderWorld w = RenderWorld.Of(t.Host);
        // The fixed seed gives the same layout on each run, so a failure can be repeated.
        var rng = new System.Random(5);
        Mesh small = Cube(1), large = Cube(60);
        for (int i = 0; i < 2000; i++)
            Thing(small, new Vector3((float)rng.NextDouble() * 800 - 400, (float)rng.NextDouble() * 60 - 10, (float)rng.NextDouble() * 800 - 400));
        // This one reaches from 60 to 180 in x and z, far wider than a 32 unit cell, so it tests
        // objects that do not fit into one.
        Thing(large, new Vector3(120, 0, 120));
        Camera cam = new GameObject("Cam").AddComponent<Camera>();
        cam.transform.SetPositionAndRotation(new Vector3(10, 20, -30), Angles.Euler(pitch, yaw, roll));
        HashSet<MeshRenderer> expected = Drawn(w, cam, maxDistance, useGrid: false);
        // Without this check, two empty sets would be equal and the test would prove nothing.
        Assert.NotEmpty(expected);
        Assert.True(expected.SetEquals(Drawn(w, cam, maxDistance, useGrid: true)));
    }

    [Fact]
    public void A_renderer_that_moves_is_found_where_it_went()
    {
        using var t = new TestHost();
        RenderWorld w = RenderWorld.Of(t.Host);
        MeshRenderer r = Thing(Cube(1), new Vector3(0, 0, -500));
        Camera cam = new GameObject("Cam").AddComponent<Camera>();
        // The unrotated camera at the origin looks along +z, so z = -500 is behind it and also
        // beyond 300.
        Assert.DoesNotContain(r, Drawn(w, cam, 300, useGrid: true));
        r.transform.position = new Vector3(0, 0, 50);
        Assert.Contains(r, Drawn(w, cam, 300, useGrid: true));
        r.gameObject.SetActive(false);
        Assert.DoesNotContain(r, Drawn(w, cam, 300, useGrid: true));
    }

    [Fact]
    public void A_pooled_renderer_switched_off_and_on_or_driving_through_empty_cells_allocates_nothing_once_warm()
    {
        using var t = new TestHost();
        RenderWorld w = RenderWorld.Of(t.Host);
        MeshRenderer r = Thing(Cube(1), new Vector3(0, 0, 150));
        Camera cam = new GameObject("Cam").AddComponent<Camera>();
        CameraView view = cam.GetView();
        // The capacity is reserved up front, so adding candidates does not grow the list inside
        // the measured round.
        var candidates = new List<MeshRenderer>(16);
        // Along a line of cells nothing else stands in, switched off and on at each.
        void Round()
        {
            // x runs through -64, -32, 0, 32 and 64. Toggling after the query makes the renderer
            // leave and rejoin at each stop.
            for (int i = 0; i < 5; i++)
            {
                r.transform.position = new Vector3(i * 32f - 64f, 0, 150); // one cell on each time
                candidates.Clear();
                w.CollectCandidates(view, 300, candidates);
                r.gameObject.SetActive(false);
                r.gameObject.SetActive(true);
            }
        }
        // The first round visits the same five places, so whatever has to be allocated for them
        // exists before measuring.
        Round();
        long before = GC.GetAllocatedBytesForCurrentThread();
        Round();
        long allocated = GC.GetAllocatedBytesForCurrentThread() - before;
        // The query and the assertion come after the second reading, so their own allocations are
        // not counted.
        candidates.Clear();
        w.CollectCandidates(view, 300, candidates);
        Assert.Contains(r, candidates);
        Assert.Equal(0, allocated);
    }

    /// <summary>
    /// The ways a renderer's world bounds can change. Each needs a case in the switch below that
    /// brings the renderer to about z = 50, and an InlineData line to run it.
    /// </summary>
    public enum Change { ParentMoved, MeshEdited, OtherMesh, OwnCopyEdited, ReEnabledElsewhere, WrittenInPlace, EditedWhileOff }

    /// <summary>However a renderer comes to stand somewhere else — its parent carried it, its mesh was
    /// edited or swapped, it was switched off, moved and on again — the grid finds it there, also
    /// after frames in which nothing changed.</summary>
    [Theory]
    [InlineData(Change.ParentMoved)]
    [InlineData(Change.MeshEdited)]
    [InlineData(Change.OtherMesh)]
    [InlineData(Change.OwnCopyEdited)]
    [InlineData(Change.ReEnabledElsewhere)]
    [InlineData(Change.WrittenInPlace)]
    [InlineData(Change.EditedWhileOff)]
    public void A_renderer_is_found_wherever_a_change_puts_it(Change change)
    {
        using var t = new TestHost();
        RenderWorld w = RenderWorld.Of(t.Host);
        var holder = new GameObject("Holder");
        Mesh mesh = Cube(1);
        MeshRenderer r = Thing(mesh, new Vector3(0, 0, -500));
        r.transform.SetParent(holder.transform, true);
        // These neighbours stand in view at z = 120 and stay put, so the grid also holds renderers
        // that did not change.
        for (int i = 0; i < 50; i++) Thing(Cube(1), new Vector3(i * 3 - 75, 0, 120));
        Camera cam = new GameObject("Cam").AddComponent<Camera>();
        Assert.DoesNotContain(r, Drawn(w, cam, 300, useGrid: true));
        // The repeated query covers the state where nothing has changed since the last one, in
        // which a grid could stop watching the renderer.
        Assert.DoesNotContain(r, Drawn(w, cam, 300, useGrid: true));

        Vector3 near = new(0, 0, 50);
        switch (change)
        {
            // The holder moves to z = 550, and the child at -500 relative to it ends up at 50.
            case Change.ParentMoved: holder.transform.position = near - new Vector3(0, 0, -500); break;
            // The transform stays at -500 here; the vertices move by 550 instead, so only the mesh
            // shows that the bounds are now around z = 50.
            case Change.MeshEdited: mesh.vertices = mesh.vertices.Select(v => v + new Vector3(0, 0, 550)).ToArray(); break;
            case Change.OtherMesh:
                var other = new Mesh { vertices = mesh.vertices.Select(v => v + new Vector3(0, 0, 550)).ToArray() };
                other.triangles = new[] { 0, 1, 2 };
                r.GetComponent<MeshFilter>()!.sharedMesh = other;
                break;
            case Change.OwnCopyEdited:
                Mesh own = r.GetComponent<MeshFilter>()!.mesh!;
                // The query between taking the copy and editing it lets the grid see the new mesh
                // first, so the edit has to be noticed on that mesh and not on the shared one.
                Assert.DoesNotContain(r, Drawn(w, cam, 300, useGrid: true));
                own.vertices = own.vertices.Select(v => v + new Vector3(0, 0, 550)).ToArray();
                break;
            // This takes WriteVertices instead of the vertices setter, so both ways of changing
            // positions must be noticed.
            case Change.WrittenInPlace: mesh.WriteVertices(mesh.vertices.Select(v => v + new Vector3(0, 0, 550)).ToArray()); break;
            case Change.EditedWhileOff:
                r.gameObject.SetActive(false);
                mesh.vertices = mesh.vertices.Select(v => v + new Vector3(0, 0, 550)).ToArray();
                // A query runs while the renderer is off and its mesh already changed, so
                // switching it on again must not bring back the old place.
                Assert.DoesNotContain(r, Drawn(w, cam, 300, useGrid: true));
                r.gameObject.SetActive(true);
                break;
            case Change.ReEnabledElsewhere:
                r.gameObject.SetActive(false);
                Assert.DoesNotContain(r, Drawn(w, cam, 300, useGrid: true));
                r.transform.position = near;
                r.gameObject.SetActive(true);
                break;
        }
        Assert.Contains(r, Drawn(w, cam, 300, useGrid: true));
        // A second query without changes must still find it, so the new place has to be kept.
        Assert.Contains(r, Drawn(w, cam, 300, useGrid: true));
        Assert.True(Drawn(w, cam, 300, useGrid: false).SetEquals(Drawn(w, cam, 300, useGrid: true)));
    }

    [Fact]
    public void Renderers_behind_the_camera_are_not_even_candidates()
    {
        using var t = new TestHost();
        RenderWorld w = RenderWorld.Of(t.Host);
        // Integer division puts the hundred objects in ten rows, with x from 0 to 45 and z from
        // -100 to -145.
        for (int i = 0; i < 100; i++) Thing(Cube(1), new Vector3(i % 10 * 5, 0, -100 - i / 10 * 5));
        Camera cam = new GameObject("Cam").AddComponent<Camera>();
        var candidates = new List<MeshRenderer>();
        w.CollectCandidates(cam.GetView(), 300, candidates);
        // ShouldDraw is not applied here, so the grid itself must have left them out. They are
        // within 300, so distance alone would not do it.
        Assert.Empty(candidates);
    }
}
