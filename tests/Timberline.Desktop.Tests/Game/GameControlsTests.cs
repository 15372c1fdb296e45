/*
 * Plays one session of story level 1 through scripted keys and clicks: drive, switch the lamps,
 * pause, return to the menu. The steps share one window and build on each other, so the first
 * failed check ends the run and the later steps are not tried. The log is read last, so that an
 * error logged at any earlier step also fails the test.
 */
using System.Numerics;
using Timberline.Content.Hud;
using Timberline.Content.Scenes;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Platform;
using Timberline.Engine.Timing;
using Timberline.Game.Core;
using Timberline.Raylib.Rendering;
using Timberline.Vehicles;

namespace Timberline.Desktop.Tests.Game;

[Collection(WindowCollection.Name)]
public class GameControlsTests
{
    [WindowFact]
    public void In_the_window_the_gas_key_drives_the_truck_the_lights_button_switches_the_lamps_and_the_pause_menu_leads_back_to_the_title()
    {
        using var w = new GameWindow("game-controls", "--scene", "game", "--regime", "story", "--level", "1");
        w.FramesUntil(() => GameManager.instance != null && GameManager.instance.playerTransform != null, 10, "no truck was placed");
        w.Frames(30); // the truck settles on its wheels
        HudRefs hud = GameScene.Last!.Hud;
        Transform truck = GameManager.instance!.playerTransform!;
        // Both are read before the gas is pressed. The dot product below then measures travel
        // along the truck's first heading, so sliding sideways adds nothing: 4 m ahead and 2 m
        // aside counts as 4.
        Vector3 start = truck.position, ahead = truck.forward;

        w.Input.Press(KeyCode.W);
        w.Frames(120);
        w.Input.Release(KeyCode.W);
        FrameCapture driving = w.Shot("Driving");
        float forward = Vector3.Dot(truck.position - start, ahead);
        Assert.True(forward > 3f, $"two seconds of gas moved the truck {forward:0.00} m forward");
        Assert.True(driving.DistinctColors() > 1000, "the frame is blank");

        // A day task starts with the lamps off; one press gives the near beam and its look.
        VehicleController controller = truck.GetComponentInChildren<VehicleController>()!;
        Assert.All(controller.headLights, l => Assert.False(l.enabled, $"{l.name} is on by day"));
        Assert.True(hud.lightOff.activeSelf, "the lights button does not show its off look");
        w.Click(hud.headlightsButton);
        w.Shot("NearBeam");
        Assert.All(controller.headLights, l => Assert.True(l.isActiveAndEnabled, $"{l.name} stayed off after the lights button"));
        Assert.True(hud.lightNear.activeSelf && !hud.lightOff.activeSelf, "the lights button does not show the near look");

        w.Click(hud.pauseButton);
        w.Shot("Paused");
        Assert.True(hud.pauseMenu.activeInHierarchy, "the pause button did not open the pause menu");
        Assert.Equal(0f, Time.timeScale);
        // Frames still run while the time scale is 0, so half a second of them shows whether
        // pausing really holds the truck; the 0.01 m only leaves room for tiny drift.
        Vector3 paused = truck.position;
        w.Frames(30);
        Assert.True(Vector3.Distance(paused, truck.position) < 0.01f, "the truck moved while the game was paused");

        w.Click(hud.pauseMenuButton);
        w.FramesUntil(() => w.Host.Scenes.ActiveScene == SceneCatalog.Menu, 10, "the menu button did not load the menu");
        w.Frames(3);
        FrameCapture menu = w.Shot("BackAtTheMenu");
        Assert.True(w.Object("TitlePanel").activeInHierarchy, "the menu does not open on its title");
        // Pausing set the time scale to 0, and leaving through the pause menu has to put it back,
        // or the menu would run on a stopped clock.
        Assert.Equal(1f, Time.timeScale);
        Assert.True(menu.DistinctColors() > 200, "the menu frame is blank");
        Assert.DoesNotContain(w.Host.Log.Entries, e => e.level == LogLevel.Error);
    }
}
