using System.Globalization;
using Timberline.Content.Scenes;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Game.Cargo;
using Timberline.Game.Controls;
using Timberline.Game.Core;
using Timberline.Harness;
using Timberline.Raylib.Rendering;
using Timberline.Vehicles;
using Xunit.Abstractions;

namespace Timberline.Desktop.Tests.Game;

/// <summary>Story 5 from the start to the win in the window, played by keys alone: the autopilot only
/// decides, a keyboard player carries its decisions out through key presses at the platform's input
/// (drive to the deck, Q, the crane's stick and lever keys, Q back, deliver).</summary>
[Collection(WindowCollection.Name)]
public class CraneByKeysWindowTests(ITestOutputHelper output)
{
    [WindowFact]
    public void Story_5_is_won_by_keys_alone()
    {
        using var w = new GameWindow("crane-keys", "--scene", "game", "--regime", "story", "--level", "5");
        // The player sits down three frames in, as in the headless run of the same play.
        w.Frames(3);
        Assert.True(GameManager.instance != null && GameManager.instance.playerCar != null, "no truck was placed");
        GameSceneObjects scene = GameScene.Last!;
        GameManager gm = scene.Manager;
        InputMap map = GameControls.Of(w.Host);
        KeyboardPlayer player = KeyboardPlayer.Join(w.Host, w.Input, scene.World);
        VehicleController truck = gm.playerTransform!.GetComponent<VehicleController>()!;
        LoggingTruckManipulator crane = truck.GetComponent<LoggingTruckManipulator>()!;
        LogGrapple grapple = crane.unit3!.GetComponent<LogGrapple>()!;
        InputContext craneContext = map.Context(GameActions.CraneContext)!;

        bool shotMode = false, shotHeld = false, shotLoaded = false;
        int craneFrames = 0, heldFrames = 0;
        string last = "";
        for (int i = 0; i < 60 * 900 && gm.Outcome == TaskOutcome.Running; i++)
        {
            player.BeforeFrame();
            w.Frames(1);
            // Nothing but the keys may have moved the truck or the crane.
            Assert.False(truck.externalController, "the truck was driven from outside");
            Assert.Equal(0f, map.Action(GameActions.CraneSlew)!.External);
            Assert.Equal(0f, map.Action(GameActions.CraneHead)!.External);
            string state = player.Driver.CraneState;
            if (state != last || i % 600 == 0)
            {
                last = state;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i / 60f:0.0}s at {truck.transform.position} {truck.speed:0.0} km/h logs {CraneLoading.LogsAboard(gm)} {state}"));
            }
            if (craneContext.IsActive) craneFrames++;
            if (!shotMode && craneContext.IsActive && craneFrames > 30)
            {
                shotMode = true;
                Assert.True(w.Shot("crane-mode").DistinctColors() > 1000, "blank frame");
            }
            if (grapple.Held != null) heldFrames++;
            if (!shotHeld && heldFrames == 90)
            {
                shotHeld = true;
                w.Shot("log-in-grapple");
            }
            if (!shotLoaded && !craneContext.IsActive && CraneLoading.LogsAboard(gm) >= 3)
            {
                shotLoaded = true;
                w.Frames(30);
                Assert.True(w.Shot("loaded-truck").DistinctColors() > 1000, "blank frame");
            }
        }
        player.LetGo();

        Assert.True(gm.Outcome == TaskOutcome.Won, $"outcome {gm.Outcome}, logs aboard {CraneLoading.LogsAboard(gm)}, crane {player.Driver.CraneState}");
        Assert.True(shotMode && shotHeld && shotLoaded, $"crane mode {shotMode}, held {shotHeld}, loaded {shotLoaded}");
        // The keys of every part of the task were pressed: driving, the crane switch, sticks, levers.
        foreach (string key in new[] { "W", "A", "D", "Q", "I", "K", "U", "J", "O", "P", "Alpha3" })
            Assert.Contains(key, player.Used);
    }
}
