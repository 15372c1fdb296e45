/*
 * Tests what a camera draws, how it maps between world and screen, and which camera counts as the
 * main one. Each test creates a host first, then builds cameras on game objects through
 * MakeCamera, which fixes the far plane at 500. Culling tests pass a unit box, its layer and the
 * camera's current view to ShouldDraw. Projection tests rely on a 1280×720 screen, whose centre is
 * (640, 360).
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Rendering;

namespace Timberline.Engine.Tests.Rendering;

public class CameraTests
{
    private static Camera MakeCamera(TestHost t, string name = "Cam", string tag = "Untagged", float depth = 0)
    {
        var go = new GameObject(name) { tag = tag };
        Camera c = go.AddComponent<Camera>();
        c.depth = depth;
        c.farClipPlane = 500;
        return c;
    }

    private static Bounds Box(Vector3 center) => new(center, Vector3.One);

    /// <summary>
    /// The camera sits at the origin looking along +Z. The box at z = 0.1 spans -0.4 to 0.6, so it
    /// counts as visible although its centre is almost at the camera.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f, 20f, true)]     // straight ahead
    [InlineData(0f, 0f, -20f, false)]   // behind
    [InlineData(80f, 0f, 20f, false)]   // far off to the right
    [InlineData(0f, 0f, 600f, false)]   // beyond the far plane
    [InlineData(0f, 0f, 0.1f, true)]    // the box reaches past the near plane
    public void Boxes_are_drawn_only_inside_the_view(float x, float y, float z, bool drawn)
    {
        using var t = new TestHost();
        Camera cam = MakeCamera(t);
        Assert.Equal(drawn, cam.ShouldDraw(Box(new Vector3(x, y, z)), 0, cam.GetView()));
    }

    [Theory]
    [InlineData(40f, 50f, true)]
    [InlineData(60f, 50f, false)]
    [InlineData(60f, 0f, true)] // 0 means the far plane
    public void Each_layer_stops_at_its_cull_distance(float distance, float cull, bool drawn)
    {
        using var t = new TestHost();
        Camera cam = MakeCamera(t);
        var d = new float[32];
        d[9] = cull;
        cam.layerCullDistances = d;
        Assert.Equal(drawn, cam.ShouldDraw(Box(new Vector3(0, 0, distance)), 9, cam.GetView()));
        // Layer 8 keeps an entry of 0 and so reaches to the far plane at 500: the same box is
        // drawn there in all three cases, which shows that the limit belongs to layer 9 alone.
        Assert.True(cam.ShouldDraw(Box(new Vector3(0, 0, distance)), 8, cam.GetView()));
    }

    [Fact]
    public void Layers_outside_the_culling_mask_are_not_drawn()
    {
        using var t = new TestHost();
        Camera cam = MakeCamera(t);
        // Clears bit 5 and leaves the others set, so layer 4 is the control.
        cam.cullingMask = ~(1 << 5);
        Assert.False(cam.ShouldDraw(Box(new Vector3(0, 0, 10)), 5, cam.GetView()));
        Assert.True(cam.ShouldDraw(Box(new Vector3(0, 0, 10)), 4, cam.GetView()));
    }

    [Fact]
    public void Cull_distances_need_one_entry_per_layer()
    {
        using var t = new TestHost();
        Camera cam = MakeCamera(t);
        // One entry short of the 32 layers. The assignment itself throws, so a wrong array never
        // reaches the culling.
        Assert.Throws<ArgumentException>(() => cam.layerCullDistances = new float[31]);
    }

    [Fact]
    public void Points_project_right_and_up_on_the_screen_as_they_lie_right_and_up_of_the_camera()
    {
        using var t = new TestHost();
        Camera cam = MakeCamera(t);
        cam.transform.rotation = Angles.Euler(0, 90, 0); // facing +X: its right is −Z
        Vector3 centre = cam.WorldToScreenPoint(new Vector3(10, 0, 0));
        Assert.Equal(640, centre.X, 2);
        Assert.Equal(360, centre.Y, 2);
        // Z carries the distance in front of the camera, in world units.
        Assert.Equal(10, centre.Z, 3);
        Vector3 right = cam.WorldToScreenPoint(new Vector3(10, 0, -2));
        Vector3 up = cam.WorldToScreenPoint(new Vector3(10, 2, 0));
        Assert.True(right.X > 640);
        // Screen Y grows downwards, so a point higher in the world gets a smaller Y.
        Assert.True(up.Y < 360);
    }

    [Fact]
    public void A_ray_through_a_projected_point_passes_through_the_point()
    {
        using var t = new TestHost();
        Camera cam = MakeCamera(t);
        cam.transform.SetPositionAndRotation(new Vector3(3, 4, 5), Angles.Euler(20, 30, 0));
        var p = new Vector3(10, 2, 30);
        Vector3 s = cam.WorldToScreenPoint(p);
        (Vector3 o, Vector3 d) = cam.ScreenPointToRay(new Vector2(s.X, s.Y));
        // Nearest point to p on the ray's line. The formula holds for a direction of length 1, so
        // the test would also fail if the ray came back unnormalised.
        Vector3 closest = o + d * Vector3.Dot(p - o, d);
        Assert.True(Vector3.Distance(closest, p) < 1e-3f);
    }

    [Fact]
    public void The_main_camera_is_the_live_one_tagged_for_it()
    {
        using var t = new TestHost();
        Camera first = MakeCamera(t, "A", depth: -5);
        Camera tagged = MakeCamera(t, "B", "MainCamera", 3);
        Assert.Same(tagged, Camera.main);
        // With the tagged camera disabled, the untagged one takes over. Deactivating its game
        // object then leaves no live camera, and main is null.
        tagged.enabled = false;
        Assert.Same(first, Camera.main);
        first.gameObject.SetActive(false);
        Assert.Null(Camera.main);
    }
}
