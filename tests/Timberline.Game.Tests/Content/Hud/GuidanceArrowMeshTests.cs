using System.Numerics;
using Timberline.Content.Hud;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Rendering;

namespace Timberline.Game.Tests.Content.Hud;

public sealed class GuidanceArrowMeshTests
{
    [Fact]
    public void Triangles_WindClockwiseSeenFromOutside()
    {
        Mesh m = GuidanceArrowMesh.Build();
        Vector3[] v = m.vertices, n = m.normals;
        int[] t = m.triangles;
        double volume = 0;
        for (int i = 0; i < t.Length; i += 3)
        {
            Vector3 a = v[t[i]], b = v[t[i + 1]], c = v[t[i + 2]];
            // Clockwise front faces in a left-handed frame: (b − a) × (c − a) points out of the front.
            Vector3 front = Vector3.Cross(b - a, c - a);
            Assert.True(Vector3.Dot(front, n[t[i]]) > 0f, $"triangle {i / 3} faces away from its normal");
            volume += Vector3.Dot(a, Vector3.Cross(b, c)) / 6.0;
        }
        // A closed surface whose faces all point out encloses a positive volume.
        double expected = 2 * GuidanceArrowMesh.HalfDepth * (0.96 * 0.65 / 2 + 0.34 * 0.75);
        Assert.Equal(expected, volume, 3);
    }

    [Fact]
    public void TiltedAsTheTaskControllerTiltsIt_PointsForwardAndUp_FaceTowardTheChaseCamera()
    {
        Quaternion tilt = Angles.Euler(60f, 0f, 0f);
        Vector3 tip = Vector3.Transform(Vector3.UnitY, tilt);
        Vector3 face = Vector3.Transform(-Vector3.UnitZ, tilt);
        Assert.True(tip.Z > 0.8f && tip.Y > 0.4f);
        Assert.True(face.Y > 0.8f && face.Z < 0f);
    }
}
