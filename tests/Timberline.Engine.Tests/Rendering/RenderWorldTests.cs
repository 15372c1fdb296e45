/*
 * Covers what RenderWorld tracks about the scene, namely live renderers, the static set and the
 * sun, and how renderers and filters share or copy their assets. The tests change components
 * directly and read the result back from the world or the component. Renderer supplies a complete
 * drawable object, so each test states only the change it is about. Copy tests depend on which
 * property is read: sharedMaterial and sharedMesh return the shared asset, while material and mesh
 * give the owner its own.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;

namespace Timberline.Engine.Tests.Rendering;

public class RenderWorldTests
{
    private static MeshRenderer Renderer(string name = "R")
    {
        var go = new GameObject(name);
        // The triangle spans x from 0 to 1, which the bounds test relies on for its centre of 0.5.
        var m = new Mesh { vertices = new[] { Vector3.Zero, Vector3.UnitX, Vector3.UnitZ } };
        m.triangles = new[] { 0, 1, 2 };
        go.AddComponent<MeshFilter>().sharedMesh = m;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material();
        return r;
    }

    [Fact]
    public void Renderers_are_listed_while_live()
    {
        using var t = new TestHost();
        RenderWorld w = RenderWorld.Of(t.Host);
        MeshRenderer r = Renderer();
        Assert.True(w.Renderers.Contains(r));
        r.enabled = false;
        Assert.False(w.Renderers.Contains(r));
        r.enabled = true;
        r.gameObject.SetActive(false);
        Assert.False(w.Renderers.Contains(r));
        r.gameObject.SetActive(true);
        EngineObject.Destroy(r.gameObject);
        // Destroy is followed by one frame before the check, so the test does not demand removal
        // at the moment of the call.
        t.Run.RunFrames(1);
        Assert.False(w.Renderers.Contains(r));
    }

    [Fact]
    public void Static_renderers_joining_or_leaving_tell_the_batches_to_regroup()
    {
        using var t = new TestHost();
        RenderWorld w = RenderWorld.Of(t.Host);
        MeshRenderer r = Renderer();
        // Only growth of the version is compared, so one change may raise it by more than one.
        int v = w.StaticSetVersion;
        r.isStatic = true;
        Assert.True(w.StaticSetVersion > v);
        v = w.StaticSetVersion;
        r.gameObject.SetActive(false);
        Assert.True(w.StaticSetVersion > v);
    }

    [Fact]
    public void World_bounds_follow_the_transform_and_the_mesh()
    {
        using var t = new TestHost();
        MeshRenderer r = Renderer();
        r.transform.position = new Vector3(10, 0, 0);
        Assert.Equal(10.5f, r.bounds.center.X, 4);
        Mesh m = r.gameObject.GetComponent<MeshFilter>()!.sharedMesh!;
        // The edit goes through the shared mesh and never touches the renderer. With x from 0 to 4
        // the local centre is 2, and the position adds 10.
        m.vertices = new[] { Vector3.Zero, new Vector3(4, 0, 0), Vector3.UnitZ };
        Assert.Equal(12f, r.bounds.center.X, 4);
    }

    [Fact]
    public void Reading_the_material_gives_the_renderer_its_own_copy()
    {
        using var t = new TestHost();
        MeshRenderer a = Renderer("A"), b = Renderer("B");
        var shared = new Material(Color.green);
        a.sharedMaterial = shared;
        b.sharedMaterial = shared;
        // The read of a.material makes the copy, so the red lands on that copy and not on the
        // material b still uses.
        a.material.color = Color.red;
        Assert.Equal(Color.green, b.sharedMaterial!.color);
        Assert.Equal(Color.green, shared.color);
        Assert.NotSame(shared, a.sharedMaterial);
    }

    [Fact]
    public void Reading_the_mesh_gives_the_filter_its_own_copy_and_so_does_a_copied_object()
    {
        using var t = new TestHost();
        MeshRenderer r = Renderer();
        MeshFilter f = r.gameObject.GetComponent<MeshFilter>()!;
        Mesh shared = f.sharedMesh!;
        Mesh own = f.mesh!;
        Assert.NotSame(shared, own);
        // The copy is made on the first read only; later reads return the same mesh.
        Assert.Same(own, f.mesh);
        // The filter already owns its mesh at this point, so the copied object must not take over
        // that ownership and write to the same vertices.
        GameObject copy = EngineObject.Instantiate(r.gameObject);
        MeshFilter cf = copy.GetComponent<MeshFilter>()!;
        Mesh copyOwn = cf.mesh!;
        Assert.NotSame(own, copyOwn);
        copyOwn.vertices = new[] { Vector3.One, Vector3.One, Vector3.One };
        Assert.Equal(Vector3.Zero, own.vertices[0]);
    }

    [Fact]
    public void The_sun_is_the_one_named_in_the_settings_else_the_first_directional_light()
    {
        using var t = new TestHost();
        RenderWorld w = RenderWorld.Of(t.Host);
        Light Make(LightType type)
        {
            Light l = new GameObject("L").AddComponent<Light>();
            l.type = type;
            return l;
        }
        // The point light comes first, to show that the fallback goes by type and not just by
        // order.
        Make(LightType.Point);
        Light first = Make(LightType.Directional);
        Light second = Make(LightType.Directional);
        Assert.Same(first, w.Sun);
        RenderSettings.sun = second;
        Assert.Same(second, w.Sun);
        // A named sun that is disabled no longer counts, and the choice falls back to the first
        // directional light.
        second.enabled = false;
        Assert.Same(first, w.Sun);
    }
}
