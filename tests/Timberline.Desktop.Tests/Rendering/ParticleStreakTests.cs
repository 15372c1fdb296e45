using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Rendering;
using Timberline.Raylib.Rendering;
using Color = Timberline.Engine.Rendering.Color;

namespace Timberline.Desktop.Tests.Rendering;

/// <summary>Streak particles (rain) are drawn along their motion; plain ones stay square.</summary>
[Collection(WindowCollection.Name)]
public class ParticleStreakTests
{
    /// <summary>Lit pixels in a row and in a column through a window point.</summary>
    private static (int across, int down) LitExtent(FrameCapture f, int x, int y)
    {
        int across = 0, down = 0;
        for (int i = 0; i < f.Width; i++)
            if (Pixels.At(f, i, y).r > 40) across++;
        for (int j = 0; j < f.Height; j++)
            if (Pixels.At(f, x, j).r > 40) down++;
        return (across, down);
    }

    [WindowTheory]
    [InlineData(ParticleRenderMode.Billboard)]
    [InlineData(ParticleRenderMode.Stretched)]
    public void A_particle_moving_sideways_is_a_streak_along_its_motion_only_in_stretched_mode(ParticleRenderMode mode)
    {
        ParticleSystem? ps = null;
        Camera? cam = null;
        using var s = new DesktopScene(_ =>
        {
            cam = DesktopScene.BlackCamera();
            var go = new GameObject("Drops");
            go.transform.position = new Vector3(0f, 0f, 5f);
            // Emission runs along the object's forward axis: turned to face +X, the drops fly to the right.
            go.transform.rotation = Angles.Euler(0f, 90f, 0f);
            ps = go.AddComponent<ParticleSystem>();
            ps.playOnAwake = false;
            ps.emissionEnabled = false;
            ps.coneAngle = 0f;
            ps.shapeRadius = 0f;
            ps.startSpeed = 4f;
            ps.startSize = 0.3f;
            ps.endSizeMultiplier = 1f;
            ps.startLifetime = 10f;
            ps.fadeOut = false;
            ps.startColor = Color.white;
            ps.renderMode = mode;
            ps.velocityScale = 0.5f; // a 2 m streak
        });
        ps!.Play();
        ps.Emit(1);
        s.Frames(2);
        FrameCapture f = s.Capture();
        Vector3 p = ps.ReadParticles()[0].position;
        // The middle of the streak is half its length behind the drop: 1 m, about 125 pixels at 5 m.
        Vector3 mid = cam!.WorldToScreenPoint(mode == ParticleRenderMode.Stretched ? p - new Vector3(1f, 0f, 0f) : p);
        (int across, int down) = LitExtent(f, (int)mid.X, (int)mid.Y);
        // 0.3 m at 5 m is about 37 pixels.
        Assert.InRange(down, 15, 60);
        if (mode == ParticleRenderMode.Stretched) Assert.True(across > 3 * down, $"the streak is {across} pixels long and {down} wide");
        else Assert.True(across < down * 3 / 2, $"the square particle is {across} pixels wide and {down} tall");
    }
}
