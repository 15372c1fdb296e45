using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Raylib.Rendering;
using Color = Timberline.Engine.Rendering.Color;

namespace Timberline.Desktop.Tests.Rendering;

/// <summary>Lens flares hide behind solid things (the truck seen from behind) and fade rather than pop.</summary>
[Collection(WindowCollection.Name)]
public class FlareOcclusionTests
{
    /// <summary>A 2 m box centred 5 m ahead of the origin: its near face is at z = 4, its far face at z = 6.</summary>
    private static BoxCollider Box(bool trigger = false, int layer = 0)
    {
        var go = new GameObject("Box") { layer = layer };
        go.transform.position = new Vector3(0f, 0f, 5f);
        BoxCollider box = go.AddComponent<BoxCollider>();
        box.size = new Vector3(2f, 2f, 2f);
        box.isTrigger = trigger;
        return box;
    }

    public enum Blocker { Solid, Trigger, IgnoredLayer, None }

    [Theory]
    [InlineData(Blocker.Solid, 0f, 10f, true)]      // the box stands between eye and flare
    [InlineData(Blocker.Solid, 0f, 3f, false)]      // the flare is in front of the box
    [InlineData(Blocker.Solid, 3f, 10f, false)]     // the line passes beside the box
    [InlineData(Blocker.Solid, 0f, 4.3f, false)]    // a lamp set into the near face of what carries it
    [InlineData(Blocker.Solid, 0f, 5.8f, true)]     // the same lamp at the far face, seen through its carrier
    [InlineData(Blocker.Trigger, 0f, 10f, false)]   // volumes one drives through hide nothing
    [InlineData(Blocker.IgnoredLayer, 0f, 10f, false)]
    [InlineData(Blocker.None, 0f, 10f, false)]
    public void A_flare_is_hidden_only_by_a_solid_collider_well_before_it(Blocker blocker, float flareX, float flareZ, bool hidden)
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        switch (blocker)
        {
            case Blocker.Solid: Box(); break;
            case Blocker.Trigger: Box(trigger: true); break;
            case Blocker.IgnoredLayer: Box(layer: Physics.IgnoreRaycastLayer); break;
            default: PhysicsWorld.Of(host); break;
        }
        Assert.Equal(hidden, RenderWorld.Of(host).IsFlareHidden(Vector3.Zero, new Vector3(flareX, 0f, flareZ)));
    }

    [Fact]
    public void Without_physics_nothing_hides_a_flare()
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        Assert.False(RenderWorld.Of(host).IsFlareHidden(Vector3.Zero, new Vector3(0f, 0f, 10f)));
    }

    private static LensFlare Flare(Vector3 at)
    {
        var go = new GameObject("Lamp");
        go.transform.position = at;
        LensFlare f = go.AddComponent<LensFlare>();
        f.color = Color.white;
        f.brightness = 1f;
        return f;
    }

    private static int Brightness(FrameCapture f)
    {
        (byte r, byte g, byte b) = Pixels.At(f, 640, 360);
        return r + g + b;
    }

    [WindowTheory]
    [InlineData(3f, false)]
    [InlineData(10f, true)]
    public void A_flare_behind_a_solid_box_is_not_drawn_and_one_before_it_is(float flareZ, bool hidden)
    {
        using var s = new DesktopScene(_ =>
        {
            DesktopScene.BlackCamera();
            Box();
            Flare(new Vector3(0f, 0f, flareZ));
        });
        s.Frames(2);
        int seen = Brightness(s.Capture());
        if (hidden) Assert.True(seen < 30, $"the hidden flare still lights the middle of the screen ({seen})");
        else Assert.True(seen > 300, $"the flare in the open is not drawn ({seen})");
    }

    [WindowFact]
    public void A_flare_that_becomes_hidden_fades_out_over_a_tenth_of_a_second()
    {
        GameObject? wall = null;
        using var s = new DesktopScene(_ =>
        {
            DesktopScene.BlackCamera();
            wall = Box().gameObject;
            wall.SetActive(false);
            Flare(new Vector3(0f, 0f, 10f));
        });
        s.Frames(2);
        int open = Brightness(s.Capture());
        wall!.SetActive(true);
        s.Frames(1);
        int fading = Brightness(s.Capture());
        s.Frames((int)MathF.Ceiling(LensFlare.FadeSeconds * 60f) + 1);
        int gone = Brightness(s.Capture());
        Assert.True(open > 300, $"the flare in the open is not drawn ({open})");
        Assert.True(fading > 30 && fading < open, $"one frame after the wall came it should be dimmer but still showing: {fading} (open {open})");
        Assert.True(gone < 30, $"after the fade the hidden flare still shows ({gone})");
    }
}
