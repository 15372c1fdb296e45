/*
 * Renders small scenes in the real window and checks captured pixels, along with the batch and
 * pass counts of the renderer's last frame. A test fills a DesktopScene through its build
 * callback, mostly with squares from Square set down by Place, then captures a frame and reads
 * colours at computed positions. With the camera at the origin and a 60° vertical field of view on
 * 1280 × 720 pixels, a point x units right at depth z lands in column 640 + 360·x / (z·tan 30°).
 * Rows count downwards. Where a test changes something between two captures, the first one
 * matters: it makes the renderer draw the old state before the change.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Rendering;
using Timberline.Raylib.Rendering;

namespace Timberline.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class DrawingTests
{
    private static readonly (int, int, int) Red = (255, 0, 0), Blue = (0, 0, 255), Green = (0, 255, 0), Black = (0, 0, 0);

    /// <summary>A square facing the camera (clockwise seen from it), 2 units wide at depth 5.</summary>
    private static Mesh Square(Color color)
    {
        var m = new Mesh("Square")
        {
            vertices = new[] { new Vector3(-1, -1, 0), new Vector3(-1, 1, 0), new Vector3(1, 1, 0), new Vector3(1, -1, 0) },
            colors = new[] { color, color, color, color },
        };
        m.triangles = new[] { 0, 1, 2, 0, 2, 3 };
        // Normals are worked out from the triangles, so this has to come after they are set. The
        // lit tests rely on them.
        m.RecalculateNormals();
        return m;
    }

    /// <summary>
    /// Builds an object with its mesh filter and renderer, and returns the renderer so that a
    /// caller can scale the object or keep hold of it to move or switch it off later.
    /// </summary>
    private static MeshRenderer Place(Mesh mesh, Material material, Vector3 position, bool isStatic = false)
    {
        var go = new GameObject("Square");
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer r = go.AddComponent<MeshRenderer>();
        r.sharedMaterial = material;
        r.isStatic = isStatic;
        return r;
    }

    /// <summary>
    /// Shared by many tests, so it must not be changed by one of them; a test that edits its
    /// material makes its own. With lighting off, the vertex colours reach the screen as they are.
    /// </summary>
    private static readonly Material Unlit = new("Unlit") { lit = false };

    /// <summary>
    /// Positions and Colours replace one vertex array and keep the counts. Topology changes the
    /// counts too, from four vertices and two triangles to three and one.
    /// </summary>
    public enum Edit { Positions, Colours, Topology }

    [WindowTheory]
    [InlineData(Edit.Positions)]
    [InlineData(Edit.Colours)]
    [InlineData(Edit.Topology)]
    public void A_mesh_edited_after_its_first_draw_is_drawn_edited(Edit edit)
    {
        // Made outside the build callback so that the test can still reach the mesh after its
        // first draw.
        Mesh mesh = Square(Color.red);
        using var s = new DesktopScene(_ =>
        {
            DesktopScene.BlackCamera();
            Place(mesh, Unlit, new Vector3(0, 0, 5));
        });
        FrameCapture before = s.Capture();
        Pixels.Near(before, 640, 360, Red, 8);
        switch (edit)
        {
            case Edit.Positions:
                // The square spans 250 pixels at this depth. Moved 2.5 units, its left edge lies
                // 1.5 units or 187 pixels right of the centre, which leaves the centre black.
                mesh.vertices = mesh.vertices.Select(v => v + new Vector3(2.5f, 0, 0)).ToArray();
                break;
            case Edit.Colours:
                mesh.colors = new[] { Color.blue, Color.blue, Color.blue, Color.blue };
                break;
            case Edit.Topology:
                // The old triangles refer to vertex 3, which the new three-vertex array lacks, so
                // the mesh is emptied before it is refilled.
                mesh.Clear();
                mesh.vertices = new[] { new Vector3(-2, -2, 0), new Vector3(0, 2, 0), new Vector3(2, -2, 0) };
                mesh.colors = new[] { Color.green, Color.green, Color.green };
                mesh.triangles = new[] { 0, 1, 2 };
                break;
        }
        FrameCapture after = s.Capture();
        switch (edit)
        {
            case Edit.Positions:
                Pixels.Near(after, 640, 360, Black, 8);
                Pixels.Near(after, 640 + 312, 360, Red, 8); // 2.5 units right at depth 5
                break;
            case Edit.Colours:
                Pixels.Near(after, 640, 360, Blue, 8);
                break;
            case Edit.Topology:
                Pixels.Near(after, 640, 360, Green, 8);
                break;
        }
    }

    [WindowFact]
    public void Repeated_meshes_drawn_instanced_each_appear_where_their_object_is()
    {
        Mesh mesh = Square(Color.red);
        using var s = new DesktopScene(_ =>
        {
            DesktopScene.BlackCamera();
            // Halved, each square is 1 unit or 62 pixels wide, and the centres stand 3 units or
            // 187 pixels apart, so there is black between neighbours. All five share one mesh and
            // one material, which lets them be drawn as instances.
            for (int i = -2; i <= 2; i++) Place(mesh, Unlit, new Vector3(i * 3f, 0, 10)).transform.localScale = new Vector3(0.5f, 0.5f, 1f);
        });
        FrameCapture f = s.Capture();
        // The statistics describe a frame already drawn, so they are read after the capture.
        Assert.True(s.Window.Renderer.LastStats!.InstancedBatches >= 1);
        // For i = 1 this is 3 / 10 / tan 30° × 360 = 187 pixels right of the centre.
        for (int i = -2; i <= 2; i++) Pixels.Near(f, 640 + (int)(i * 3f / 10f / MathF.Tan(MathF.PI / 6) * 360), 360, Red, 8);
        Pixels.Near(f, 640 + 93, 360, Black, 8); // between two of them
    }

    [WindowFact]
    public void Static_scenery_shows_a_member_switched_off_or_moved()
    {
        Mesh mesh = Square(Color.red);
        MeshRenderer? left = null, right = null;
        using var s = new DesktopScene(_ =>
        {
            DesktopScene.BlackCamera();
            left = Place(mesh, Unlit, new Vector3(-2, 0, 10), isStatic: true);
            right = Place(mesh, Unlit, new Vector3(2, 0, 10), isStatic: true);
        });
        FrameCapture f = s.Capture();
        // Shows that the squares really went through a static batch; without this the checks below
        // could pass on objects drawn one by one.
        Assert.True(s.Window.Renderer.LastStats!.StaticBatches >= 1);
        Pixels.Near(f, 640 - 125, 360, Red, 8);
        Pixels.Near(f, 640 + 125, 360, Red, 8);
        // Both changes go through the object and its transform, with no call to the renderer, so
        // it has to notice them itself. Two units at depth 10 are 125 pixels, sideways or upwards.
        left!.gameObject.SetActive(false);
        right!.transform.position = new Vector3(2, 2, 10);
        f = s.Capture();
        Pixels.Near(f, 640 - 125, 360, Black, 8);
        Pixels.Near(f, 640 + 125, 360, Black, 8);
        // Up in the world is a smaller row number, hence the minus.
        Pixels.Near(f, 640 + 125, 360 - 125, Red, 8);
    }

    [WindowFact]
    public void Static_scenery_that_turns_see_through_leaves_its_chunk_and_is_blended()
    {
        // A material of its own, because the test changes it after the first draw.
        var glass = new Material("Glass") { lit = false };
        MeshRenderer? r = null;
        using var s = new DesktopScene(_ =>
        {
            DesktopScene.BlackCamera();
            r = Place(Square(Color.red), glass, new Vector3(0, 0, 5), isStatic: true);
        });
        Pixels.Near(s.Capture(), 640, 360, Red, 8);
        glass.blend = MaterialBlend.Transparent;
        glass.color = new Color(1, 1, 1, 0.5f);
        // This frame is drawn and dropped, so the check below reads the second frame after the
        // change and allows the switch one frame to take effect.
        s.Capture();
        // Half of red 255 over the black background gives 128.
        Pixels.Near(s.Capture(), 640, 360, (128, 0, 0), 10);
    }

    [WindowFact]
    public void A_mesh_of_more_vertices_than_16_bit_indices_reach_is_drawn_whole()
    {
        const int n = 300; // 301 × 301 = 90,601 vertices
        // The highest index is 90,600, while 16 bits end at 65,535.
        var v = new Vector3[(n + 1) * (n + 1)];
        var c = new Color[v.Length];
        for (int j = 0; j <= n; j++)
            for (int i = 0; i <= n; i++)
            {
                v[j * (n + 1) + i] = new Vector3(-4 + 8f * i / n, -4 + 8f * j / n, 0);
                c[j * (n + 1) + i] = Color.red;
            }
        var t = new List<int>();
        for (int j = 0; j < n; j++)
            for (int i = 0; i < n; i++)
            {
                // a and b are the lower corners of a cell, d and e the upper ones. For the first
                // cell they are 0, 1, 301 and 302.
                int a = j * (n + 1) + i, b = a + 1, d = a + n + 1, e = d + 1;
                t.AddRange(new[] { a, d, e, a, e, b }); // clockwise seen from −Z
            }
        var mesh = new Mesh("Big") { vertices = v, colors = c };
        mesh.SetTriangles(t);
        using var s = new DesktopScene(_ =>
        {
            DesktopScene.BlackCamera();
            Place(mesh, Unlit, new Vector3(0, 0, 5));
        });
        FrameCapture f = s.Capture();
        // The two samples fall on either side of the 16-bit limit. Row 600 is y = −1.92, in grid
        // row 77, whose vertices start at 23,177. Row 120 is y = +1.92, in grid row 222, whose
        // vertices start at 66,822.
        Pixels.Near(f, 640, 600, Red, 8); // bottom rows: the first part
        Pixels.Near(f, 640, 120, Red, 8); // top rows: the last part
    }

    [WindowFact]
    public void A_mirrored_object_still_shows_its_front_faces()
    {
        using var s = new DesktopScene(_ =>
        {
            DesktopScene.BlackCamera();
            // A negative scale on one axis reverses the winding on screen. The renderer has to
            // allow for that, or culling would take the front for a back and leave the centre
            // black.
            Place(Square(Color.red), Unlit, new Vector3(0, 0, 5)).transform.localScale = new Vector3(-1, 1, 1);
        });
        Pixels.Near(s.Capture(), 640, 360, Red, 8);
    }

    public enum LightCase { SunFacing, SunBehind, SpotOn, SpotAway }

    [WindowTheory]
    [InlineData(LightCase.SunFacing, true)]
    [InlineData(LightCase.SunBehind, false)]
    [InlineData(LightCase.SpotOn, true)]
    [InlineData(LightCase.SpotAway, false)]
    public void Lights_brighten_only_the_faces_they_shine_on(LightCase lighting, bool lit)
    {
        using var s = new DesktopScene(host =>
        {
            // With no ambient light, whatever brightness the square shows comes from the light
            // under test.
            RenderWorld.Of(host).Settings.ambientLight = Color.black;
            DesktopScene.BlackCamera();
            Place(Square(Color.white), new Material("Lit"), new Vector3(0, 0, 5)).transform.localScale = new Vector3(3, 3, 1);
            var go = new GameObject("Light");
            Light l = go.AddComponent<Light>();
            switch (lighting)
            {
                case LightCase.SunFacing or LightCase.SunBehind:
                    l.type = LightType.Directional;
                    // The square faces the camera (−Z); light travelling along +Z falls on it.
                    go.transform.rotation = Angles.Euler(0, lighting == LightCase.SunFacing ? 0 : 180, 0);
                    break;
                // Covers both spot cases. The lamp stands 4 units in front of the square, well
                // within its range of 20, and a half turn points it back past the camera.
                default:
                    l.type = LightType.Spot;
                    l.range = 20;
                    l.spotAngle = 60;
                    l.intensity = 3;
                    go.transform.position = new Vector3(0, 0, 1);
                    go.transform.rotation = Angles.Euler(0, lighting == LightCase.SpotOn ? 0 : 180, 0);
                    break;
            }
        });
        (byte r, byte g, byte b) = Pixels.At(s.Capture(), 640, 360);
        // The wide gap between 20 and 150 means that a dimly lit square fails both ways round.
        Assert.True(lit ? r > 150 : r < 20, $"centre is ({r}, {g}, {b})");
    }

    [WindowFact]
    public void A_lit_mesh_without_normals_is_lit_by_its_faces()
    {
        using var s = new DesktopScene(host =>
        {
            RenderWorld.Of(host).Settings.ambientLight = Color.black;
            DesktopScene.BlackCamera();
            Mesh bare = Square(Color.white);
            // Square fills the normals in, so they are taken out again to leave the renderer with
            // nothing but the triangles to light by.
            bare.normals = Array.Empty<Vector3>();
            Place(bare, new Material("Lit"), new Vector3(0, 0, 5)).transform.localScale = new Vector3(3, 3, 1);
            new GameObject("Sun").AddComponent<Light>().type = LightType.Directional; // shining along +Z, onto the square
        });
        (byte r, _, _) = Pixels.At(s.Capture(), 640, 360);
        // Stricter than the 150 asked in the light cases, so a square that is only partly lit does
        // not pass.
        Assert.True(r > 230, $"centre red {r}: the square is not lit head-on");
    }

    [WindowFact]
    public void Fog_blends_towards_its_colour_with_distance()
    {
        using var s = new DesktopScene(host =>
        {
            RenderSettingsState rs = RenderWorld.Of(host).Settings;
            rs.fog = true;
            rs.fogDensity = 0.05f;
            rs.fogColor = new Color(0.2f, 0.4f, 0.6f);
            DesktopScene.BlackCamera();
            // At distance 80 only exp(−4) = 0.018 of the red is left, so the centre is nearly pure
            // fog: 0.2, 0.4 and 0.6 of 255 are 51, 102 and 153.
            Place(Square(Color.red), Unlit, new Vector3(0, 0, 80)).transform.localScale = new Vector3(20, 20, 1);
            Place(Square(Color.red), Unlit, new Vector3(1, 0, 3)).transform.localScale = new Vector3(0.2f, 0.2f, 1);
        });
        FrameCapture f = s.Capture();
        // exp(−0.05 × 80) of red left in the far square, exp(−0.05 × 3.16) in the near one.
        Pixels.Near(f, 640, 360, (55, 100, 150), 8);
        // The near square's centre is 1 unit right at depth 3, which is 208 pixels from the middle
        // and √10 = 3.16 from the camera. exp(−0.158) leaves 0.85 of the red, so 255 × 0.85 + 51 ×
        // 0.15 is about 225.
        Pixels.Near(f, 848, 360, (225, 15, 22), 10);
    }

    [WindowFact]
    public void The_sky_gradient_runs_from_the_horizon_colour_up_to_the_zenith_colour()
    {
        // In order: zenith blue, horizon white, ground green. The three differ enough for a
        // pixel's channels to tell which one it leans to.
        var sky = new SkyMaterial(new Color(0, 0, 1), new Color(1, 1, 1), new Color(0, 1, 0));
        using var s = new DesktopScene(host =>
        {
            RenderWorld.Of(host).Settings.skybox = sky;
            var go = new GameObject("Camera");
            Camera c = go.AddComponent<Camera>();
            c.clearFlags = CameraClearFlags.Skybox;
            // Pitched up 30° with 30° of view to either side, the picture runs from the horizon at
            // its bottom edge to 60° up at its top.
            go.transform.rotation = Angles.Euler(-30, 0, 0); // looking up a little
        });
        FrameCapture f = s.Capture();
        (byte tr, byte tg, byte tb) = Pixels.At(f, 640, 2);
        (byte br, byte bg, byte bb) = Pixels.At(f, 640, 717);
        Assert.True(tb > tr + 40, $"top ({tr}, {tg}, {tb}) should lean to the zenith blue");
        // White has full red and green and the zenith has none, so both must grow towards the
        // bottom.
        Assert.True(br > tr && bg > tg, $"bottom ({br}, {bg}, {bb}) should be nearer the white horizon than the top");
    }

    [WindowFact]
    public void Below_the_horizon_where_no_ground_is_drawn_the_sky_blends_to_its_ground_colour()
    {
        var sky = new SkyMaterial(new Color(0, 0, 1), new Color(1, 1, 1), new Color(0, 1, 0));
        using var s = new DesktopScene(host =>
        {
            RenderWorld.Of(host).Settings.skybox = sky;
            var go = new GameObject("Camera");
            Camera c = go.AddComponent<Camera>();
            c.clearFlags = CameraClearFlags.Skybox;
            go.transform.rotation = Angles.Euler(60, 0, 0); // looking down, at nothing
        });
        FrameCapture f = s.Capture();
        (byte r, byte g, byte b) = Pixels.At(f, 640, 360);
        // The centre looks 60° below the horizon. Some of the horizon's white may remain, since it
        // raises all channels alike; the lead of green is what counts.
        Assert.True(g > r + 60 && g > b + 60, $"the view down ({r}, {g}, {b}) should lean to the green ground colour");
    }

    [WindowFact]
    public void The_frame_statistics_count_the_pixels_each_pass_drew()
    {
        Mesh mesh = Square(Color.red);
        using var s = new DesktopScene(host =>
        {
            RenderWorld.Of(host).Settings.skybox = new SkyMaterial();
            Camera c = DesktopScene.BlackCamera();
            // BlackCamera asks for a solid colour, which would leave the sky pass with nothing to
            // draw.
            c.clearFlags = CameraClearFlags.Skybox;
            Place(mesh, Unlit, new Vector3(0, 0, 10));
        });
        // Set before the frames run, because the counts are gathered while drawing.
        s.Window.Renderer.CountFragments = true;
        s.Frames(3); // counts are read back a frame late
        RenderStats stats = s.Window.Renderer.LastStats!;
        Assert.Equal(1, stats[RenderPass.Objects].DrawCalls);
        Assert.Equal(2, stats[RenderPass.Objects].Triangles);
        Assert.Equal(0, stats[RenderPass.Ground].DrawCalls);
        // Without support for counting, the total reads −1 rather than 0. The draw call and
        // triangle counts above hold either way; the pixel checks below are skipped.
        if (!s.Window.Renderer.CanCountFragments)
        {
            Assert.Equal(-1, stats.PixelsDrawn);
            return;
        }
        // 2 units at 10 m under a 60° field of view on 720 lines.
        double side = 2.0 / (2.0 * 10.0 * Math.Tan(Math.PI / 6)) * 720.0;
        // The side comes to 124.7 pixels and the area to about 15,550. The 10% margin allows for
        // how edge pixels are counted.
        Assert.InRange(stats[RenderPass.Objects].PixelsDrawn, side * side * 0.9, side * side * 1.1);
        // Nothing below the camera: the sky fills every other pixel, and no pixel twice.
        Assert.InRange(stats[RenderPass.Sky].PixelsDrawn, 1280 * 720 - side * side * 1.1, 1280 * 720 - side * side * 0.9);
        // The scene has no interface, so its pass must report zero and not the unsupported value.
        Assert.Equal(0, stats[RenderPass.Interface].PixelsDrawn);
    }

    /// <summary>A flat 64 m square of ground facing up, 2 m cells, white.</summary>
    private static Mesh Ground()
    {
        // 32 cells of 2 m run from −32 to +32 on both axes, which centres the square on its
        // object.
        const int n = 32;
        var v = new Vector3[(n + 1) * (n + 1)];
        for (int z = 0; z <= n; z++)
            for (int x = 0; x <= n; x++)
                v[z * (n + 1) + x] = new Vector3(x * 2f - 32f, 0f, z * 2f - 32f);
        var t = new List<int>();
        for (int z = 0; z < n; z++)
        {
            for (int x = 0; x < n; x++)
            {
                // a is the cell's near left corner and b the one beyond it in +Z. The first cell
                // gives 0, 33, 34 and 0, 34, 1, clockwise seen from above, so the ground faces up.
                int a = z * (n + 1) + x, b = a + n + 1;
                t.AddRange([a, b, b + 1, a, b + 1, a + 1]);
            }
        }
        var m = new Mesh("Ground") { vertices = v, colors = Enumerable.Repeat(Color.white, v.Length).ToArray() };
        m.triangles = t.ToArray();
        m.RecalculateNormals();
        return m;
    }

    [WindowFact]
    public void A_lamp_over_a_broad_ground_lights_its_pool_and_only_the_patches_round_it_take_the_lamp_shader()
    {
        using var s = new DesktopScene(host =>
        {
            RenderWorld.Of(host).Settings.ambientLight = Color.black;
            Camera c = DesktopScene.BlackCamera();
            c.transform.position = new Vector3(0, 30, 0);
            c.transform.rotation = Angles.Euler(90, 0, 0); // straight down, +Z up the screen
            Place(Ground(), new Material("Lit"), Vector3.Zero);
            var go = new GameObject("Lamp");
            Light l = go.AddComponent<Light>();
            l.type = LightType.Point;
            // From 2 m up, a range of 6 reaches √(36 − 4) = 5.7 m along the ground, so the pool
            // ends near x = −9.3 and the picture's centre at x = 0 stays dark.
            l.range = 6;
            l.intensity = 3;
            go.transform.position = new Vector3(-15, 2, 0);
        });
        FrameCapture f = s.Capture();
        PassStats ground = s.Window.Renderer.LastStats![RenderPass.Ground];
        Assert.True(ground.LampTriangles > 0, "the lamp lights nothing");
        // The pool covers about 100 of the ground's 4,096 m². A quarter leaves room for whole
        // patches that the lamp merely touches, yet fails if the entire ground takes the costlier
        // path.
        Assert.True(ground.LampTriangles <= ground.Triangles / 4, $"{ground.LampTriangles} of {ground.Triangles} triangles took the lamp shader");
        // x = −15 m at 30 m depth under a 60° vertical field of view on a 16:9 window.
        int poolX = 640 - (int)(15f / (30f * MathF.Tan(MathF.PI / 6) * 16f / 9f) * 640f);
        (byte pr, _, _) = Pixels.At(f, poolX, 360);
        (byte cr, _, _) = Pixels.At(f, 640, 360);
        // The pool's centre falls in column 329, which is 311 pixels left of the middle.
        Assert.True(pr > 100, $"under the lamp the ground reads {pr}");
        Assert.True(cr < 10, $"away from the lamp the ground reads {cr}");
    }
}
