/*
 * Runs the sandbox scene in a window and checks it from outside: by pixel colours, by the
 * screenshot file it writes, and by pointer input fed into its UI. Each test builds its own scene
 * through Sandbox and disposes it at the end. Input is only seen when frames run, so the tests
 * alternate between changing the pointer and advancing frames.
 */
using System.Numerics;
using Timberline.Content.Sandbox;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Raylib;
using Timberline.Raylib.Rendering;

namespace Timberline.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class SandboxWindowTests
{
    private static DesktopScene Sandbox(DesktopOptions? options = null) => new(SandboxScene.Build, options);

    [WindowFact]
    public void The_sandbox_shows_sky_ground_and_its_panel_where_they_belong()
    {
        using DesktopScene s = Sandbox();
        s.Frames(40); // the panel has faded in
        FrameCapture f = s.Capture();
        // The fixed sample points below only make sense at this window size.
        Assert.Equal((1280, 720), (f.Width, f.Height));
        Assert.True(f.DistinctColors() > 500, $"only {f.DistinctColors()} colours: the frame is blank");
        // The colour tests compare channels with each other where they can, so modest changes of
        // shade do not break them.
        Pixels.Holds(f, 900, 20, p => p.b > p.r + 60 && p.b > p.g + 20, "sky blue");
        Pixels.Holds(f, 1150, 690, p => p.g > p.r && p.g > p.b + 20, "grass green");
        Pixels.Holds(f, 340, 100, p => p.b > p.r && p.r < 70 && p.g < 80 && p.b < 100, "the panel's dark blue");
        Pixels.Holds(f, 60, 130, p => p.r > 200 && p.g is > 100 and < 170 && p.b < 80, "the button's orange");
        Vector2 handle = EngineObject.FindObjectOfType<Scrollbar>()!.handleRect!.screenCenter;
        Pixels.Holds(f, (int)handle.X, (int)handle.Y, p => p.r > 200 && p.g > 200 && p.b > 220, "the scroll bar's pale handle");
    }

    [WindowFact]
    public void The_screenshot_option_writes_a_png_of_the_last_frame_to_the_exact_path()
    {
        // The unique name keeps runs apart, and the nested folder does not exist beforehand, so
        // saving the shot has to create it.
        string dir = Path.Combine(Path.GetTempPath(), "timberline-shot-" + Guid.NewGuid().ToString("N"), "nested");
        string path = Path.Combine(dir, "shot.png");
        try
        {
            using DesktopScene s = Sandbox(new DesktopOptions { Frames = 5, ScreenshotPath = path });
            s.Window.Run();
            // Run returns by itself once the Frames option is used up.
            Assert.Equal(5, s.Window.Frames);
            byte[] bytes = File.ReadAllBytes(path);
            // These are the first four bytes of the PNG signature.
            Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, bytes[..4]);
            Assert.True(bytes.Length > 20_000, $"a {bytes.Length}-byte PNG is too small for a drawn frame");
        }
        finally
        {
            // The parent of dir is the uniquely named folder, so this removes the nested one with
            // it.
            Directory.Delete(Path.GetDirectoryName(dir)!, recursive: true);
        }
    }

    [WindowFact]
    public void A_click_fed_through_the_input_source_presses_the_lamp_button()
    {
        using DesktopScene s = Sandbox();
        s.Frames(2);
        SandboxPanel panel = EngineObject.FindObjectOfType<SandboxPanel>()!;
        Vector2 centre = GameObject.Find("Lamp button")!.GetComponent<RectTransform>()!.screenCenter;
        // The lamp starts lit: the first press turns it off, and the second, further down, turns
        // it on again.
        s.Click(centre);
        Assert.Equal(1, panel.lampPresses);
        Assert.False(panel.lamp!.enabled);
        Assert.Equal("Headlight: off", panel.lampLabel!.text);
        s.Click(centre);
        Assert.True(panel.lamp.enabled);
        s.Click(new Vector2(900, 500)); // the world, not the button
        Assert.Equal(2, panel.lampPresses);
    }

    [WindowFact]
    public void Dragging_the_fog_scroll_bar_thickens_the_fog()
    {
        using DesktopScene s = Sandbox();
        s.Frames(2);
        Scrollbar bar = EngineObject.FindObjectOfType<Scrollbar>()!;
        float before = bar.value, fogBefore = RenderSettings.fogDensity;
        Vector2 handle = bar.handleRect!.screenCenter;
        // The press gets a frame of its own on the handle, so the moves that follow count as a
        // drag.
        s.Input.PointerAt(handle).PointerDown();
        s.Frames(1);
        // Five steps of 12 pixels make 60 in all; over 243 pixels of travel that raises the value
        // by about 0.25.
        for (int i = 1; i <= 5; i++)
        {
            s.Input.PointerAt(handle + new Vector2(i * 12, 0));
            s.Frames(1);
        }
        s.Input.PointerUp();
        s.Frames(1);
        // 60 pixels over the bar's 296 − 53 pixels of travel.
        Assert.Equal(before + 60f / (296f * (1f - bar.size)), bar.value, 2);
        Assert.True(RenderSettings.fogDensity > fogBefore);
        // Fog density runs linearly from MinFog at value 0 to MaxFog at value 1.
        Assert.Equal(SandboxPanel.MinFog + (SandboxPanel.MaxFog - SandboxPanel.MinFog) * bar.value, RenderSettings.fogDensity, 5);
    }
}
