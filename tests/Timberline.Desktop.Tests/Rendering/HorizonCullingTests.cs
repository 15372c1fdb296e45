using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Rendering;
using Timberline.Raylib.Rendering;
using Color = Timberline.Engine.Rendering.Color;

namespace Timberline.Desktop.Tests.Rendering;

/// <summary>What lies behind a ridge of ground marked to occlude is left out, and the picture does not change.</summary>
[Collection(WindowCollection.Name)]
public class HorizonCullingTests
{
    private const float Cell = 2f;
    private const int Cells = 32; // 64 m pieces, as the game's terrain

    /// <summary>A broad ridge 14 m high across the view at z = 40 on flat ground.</summary>
    private static float Height(float x, float z) => 14f * MathF.Exp(-MathF.Pow((z - 40f) / 16f, 2f)) + 0.4f * MathF.Sin(x * 0.3f);

    /// <summary>A square piece of the height field with its south-west corner at the origin, coloured by height.</summary>
    private static Mesh Piece(float x0, float z0)
    {
        int n = Cells + 1;
        var v = new Vector3[n * n];
        var c = new Color[n * n];
        for (int b = 0; b < n; b++)
        {
            for (int a = 0; a < n; a++)
            {
                float h = Height(x0 + a * Cell, z0 + b * Cell);
                v[b * n + a] = new Vector3(a * Cell, h, b * Cell);
                c[b * n + a] = new Color(0.2f + h / 20f, 0.5f, 0.1f + 0.05f * ((a + b) % 3));
            }
        }
        var t = new List<int>();
        for (int b = 0; b < n - 1; b++)
        {
            for (int a = 0; a < n - 1; a++)
            {
                int sw = b * n + a, se = sw + 1, nw = sw + n, ne = nw + 1;
                t.AddRange([sw, nw, se, se, nw, ne]);
            }
        }
        var m = new Mesh("Ground") { vertices = v, colors = c };
        m.triangles = t.ToArray();
        m.RecalculateNormals();
        return m;
    }

    private static readonly Material Ground = new("Ground") { lit = false, vertexColors = true };
    private static readonly Material Paint = new("Paint") { lit = false, color = Color.red, doubleSided = true };

    private static Mesh Cube()
    {
        var v = new Vector3[8];
        for (int k = 0; k < 8; k++) v[k] = new Vector3((k & 1) - 0.5f, ((k >> 1) & 1) - 0.5f, ((k >> 2) & 1) - 0.5f);
        var m = new Mesh("Cube") { vertices = v };
        m.triangles = [0, 1, 3, 0, 3, 2, 4, 6, 7, 4, 7, 5, 0, 4, 5, 0, 5, 1, 2, 3, 7, 2, 7, 6, 0, 2, 6, 0, 6, 4, 1, 5, 7, 1, 7, 3];
        m.RecalculateNormals();
        return m;
    }

    private static void Build(bool occludes, float eyeHeight)
    {
        // Horizon white, zenith deep blue, changing fast: sky left out where it shows would leave the
        // white of the clear colour where a blend should be.
        RenderWorld.Of(Timberline.Engine.Hosting.EngineHost.Current).Settings.skybox = new SkyMaterial(new Color(0.1f, 0.1f, 0.9f), Color.white, Color.white) { exponent = 0.6f };
        var eye = new GameObject("Camera") { tag = "MainCamera" };
        Camera cam = eye.AddComponent<Camera>();
        cam.clearFlags = CameraClearFlags.Skybox;
        cam.farClipPlane = 400f;
        eye.transform.position = new Vector3(1f, eyeHeight, 2f);
        eye.transform.rotation = Angles.Euler(-8f, 0f, 0f);
        for (int i = -2; i < 2; i++)
        {
            for (int j = 0; j < 3; j++)
            {
                float x0 = i * Cells * Cell, z0 = j * Cells * Cell;
                var go = new GameObject($"Ground {i},{j}");
                go.transform.position = new Vector3(x0, 0f, z0);
                go.AddComponent<MeshFilter>().sharedMesh = Piece(x0, z0);
                MeshRenderer r = go.AddComponent<MeshRenderer>();
                r.sharedMaterial = Ground;
                r.occludes = occludes;
            }
        }
        Box(new Vector3(2f, 3f, 70f));  // behind the ridge, wholly hidden
        Box(new Vector3(-6f, 1.5f, 16f)); // before it
        Box(new Vector3(12f, 40f, 90f)); // beyond it but high enough to show
    }

    private static void Box(Vector3 at)
    {
        var go = new GameObject("Box");
        go.transform.position = at;
        go.transform.localScale = new Vector3(3f, 3f, 3f);
        go.AddComponent<MeshFilter>().sharedMesh = Cube();
        go.AddComponent<MeshRenderer>().sharedMaterial = Paint;
    }

    private static (FrameCapture Frame, RenderStats Stats) Draw(bool occludes, float eyeHeight)
    {
        using var s = new DesktopScene(_ => Build(occludes, eyeHeight));
        s.Frames(2);
        FrameCapture f = s.Capture();
        RenderStats stats = s.Window.Renderer.LastStats!;
        return (f, new RenderStats { OccludedRenderers = stats.OccludedRenderers, DrawCalls = stats.DrawCalls, Triangles = stats.Triangles });
    }

    [WindowTheory]
    [InlineData(2.5f, true)]   // low behind the ridge: the box and the ground beyond it are hidden
    [InlineData(-30f, false)]  // under the ground nothing can be hidden by it
    public void Ground_hides_only_what_cannot_show_and_the_picture_stays_the_same(float eyeHeight, bool hides)
    {
        (FrameCapture plain, RenderStats plainStats) = Draw(occludes: false, eyeHeight);
        (FrameCapture culled, RenderStats culledStats) = Draw(occludes: true, eyeHeight);
        Assert.Equal(0, plainStats.OccludedRenderers);
        if (hides)
        {
            // The box behind the ridge and the flat ground beyond it.
            Assert.InRange(culledStats.OccludedRenderers, 2, 12);
            Assert.True(culledStats.Triangles < plainStats.Triangles, $"{culledStats.Triangles} triangles culled, {plainStats.Triangles} plain");
        }
        else
        {
            Assert.Equal(0, culledStats.OccludedRenderers);
        }
        // The sky starts at the skyline instead of below it: its blend may differ by a shade.
        int worst = 0, worstX = 0, worstY = 0;
        for (int y = 0; y < plain.Height; y++)
        {
            for (int x = 0; x < plain.Width; x++)
            {
                (byte r0, byte g0, byte b0) = Pixels.At(plain, x, y);
                (byte r1, byte g1, byte b1) = Pixels.At(culled, x, y);
                int d = Math.Max(Math.Abs(r0 - r1), Math.Max(Math.Abs(g0 - g1), Math.Abs(b0 - b1)));
                if (d <= worst) continue;
                worst = d;
                worstX = x;
                worstY = y;
            }
        }
        Assert.True(worst <= 6, $"pixel ({worstX}, {worstY}) differs by {worst}");
    }
}
