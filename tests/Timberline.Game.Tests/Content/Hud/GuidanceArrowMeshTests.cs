using System.Numerics;
using Timberline.Content.Hud;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Rendering;

namespace Timberline.Game.Tests.Content.Hud;

public sealed class GuidanceArrowMeshTests
{
    [Fact]
    public void Triangles_WindClockwiseSeenFromOutside_AndCloseTheSolid()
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
        // Two closed arrows whose faces all point out: each encloses its outline times its thickness.
        Assert.Equal(2.0 * 2.0 * GuidanceArrowMesh.HalfDepth * GuidanceArrowMesh.OutlineArea, volume, 3);
    }

    /// <summary>Seen from a chase camera behind the truck (above it, level with the arrow or even
    /// below it), the arrow on screen must point where the target lies: up for ahead, down for behind,
    /// sideways for a side, with its broad face to the camera. A face seen edge-on is the bar without a
    /// head a player cannot read.</summary>
    [Theory]
    [InlineData(0f, -0.35f)]
    [InlineData(37f, -0.35f)]
    [InlineData(90f, -0.35f)]
    [InlineData(135f, -0.35f)]
    [InlineData(180f, -0.35f)]
    [InlineData(180f, 0.05f)]
    [InlineData(275f, 0f)]
    public void TheModel_PointsOnScreenWhereTheTargetLies_FaceToTheCamera(float bearing, float lookUp)
    {
        Vector3 forward = Vector3.Normalize(new Vector3(0f, lookUp, 1f));
        Vector3 camUp = Vector3.Normalize(Vector3.UnitY - Vector3.Dot(Vector3.UnitY, forward) * forward);
        Vector3 heading = Vector3.Transform(Vector3.UnitZ, Angles.Euler(0f, bearing, 0f));
        Quaternion model = GuidanceArrowFacing.Facing(heading, forward, camUp);

        Vector3 right = Vector3.Cross(camUp, forward);
        Vector3 tip = Vector3.Transform(Vector3.UnitY, model);
        Vector2 shown = Vector2.Normalize(new Vector2(Vector3.Dot(tip, right), Vector3.Dot(tip, camUp)));
        // On the ground, right of the camera is right on screen and ahead of it is up.
        Vector2 wanted = Vector2.Normalize(new Vector2(heading.X, heading.Z));
        Assert.True(Vector2.Dot(shown, wanted) > 0.999f, $"bearing {bearing}: the tip shows along {shown}, the target lies along {wanted}");
        Vector3 face = Vector3.Transform(-Vector3.UnitZ, model);
        Assert.True(Vector3.Dot(face, -forward) > 0.999f, $"bearing {bearing}: the face points along {face}");
    }
}
