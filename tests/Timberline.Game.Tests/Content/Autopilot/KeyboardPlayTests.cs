/*
 * Plays story level 5 from start to finish with scripted key input on a headless host. Each turn
 * of the loop lets KeyboardPlayer set the keys, then advances one frame. The run ends when the
 * task has an outcome or time runs out, and must end in a win with the listed keys used.
 */
using System.Globalization;
using System.Numerics;
using Timberline.Content;
using Timberline.Content.Scenes;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Game.Cargo;
using Timberline.Game.Controls;
using Timberline.Game.Core;
using Timberline.Harness;
using Timberline.Vehicles;
using Xunit.Abstractions;

namespace Timberline.Game.Tests.Content.Autopilot;

/// <summary>A crane-loading task played by keys alone, headless at the window's frame rate: the
/// autopilot decides, every control is worked by a key held or let go at the platform's input.</summary>
public sealed class KeyboardPlayTests(ITestOutputHelper output) : IDisposable
{
    /// <summary>
    /// A fresh data directory keeps saved progress from other runs out of this one.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tl-keys-").FullName;

    public void Dispose()
    {
        // A file still in use must not turn a finished test into a failure.
        try { Directory.Delete(_dir, recursive: true); } catch (IOException) { }
    }

    [Fact]
    public void Story_5_is_won_by_keys_alone()
    {
        using EngineHost host = GameLauncher.CreateHost(LaunchOptions.Parse(["--headless", "--scene", "game", "--regime", "story", "--level", "5", "--data-dir", _dir]));
        var keys = new ScriptedInput();
        keys.State.ScreenSize = new Vector2(1280, 720);
        // The scripted source has to be in place before the first frame, as all play goes through
        // it.
        host.Input.Source = keys;
        var run = new HeadlessRunner(host, 1.0 / 60.0);
        run.RunFrames(3);
        GameSceneObjects scene = GameScene.Last!;
        GameManager gm = scene.Manager;
        KeyboardPlayer player = KeyboardPlayer.Join(host, keys, scene.World);
        VehicleController truck = gm.playerTransform!.GetComponent<VehicleController>()!;
        InputMap map = GameControls.Of(host);

        string last = "";
        // Gives up after 54,000 frames, which is 900 seconds of game time at 60 frames a second.
        for (int i = 0; i < 60 * 900 && gm.Outcome == TaskOutcome.Running; i++)
        {
            // Keys are set before the frame that reads them.
            player.BeforeFrame();
            run.RunFrames(1);
            // These two checks run every frame to prove that neither the truck nor the slew is
            // driven past the keys.
            Assert.False(truck.externalController, "the truck was driven from outside");
            Assert.Equal(0f, map.Action(GameActions.CraneSlew)!.External);
            string state = player.Driver.CraneState;
            // Logs on a change of crane state, and otherwise every 600 frames, or 10 seconds.
            if (state != last || i % 600 == 0)
            {
                last = state;
                output.WriteLine(string.Create(CultureInfo.InvariantCulture, $"{i / 60f:0.0}s at {truck.transform.position} {truck.speed:0.0} km/h logs {CraneLoading.LogsAboard(gm)} {state}"));
            }
        }

        Assert.True(gm.Outcome == TaskOutcome.Won, $"outcome {gm.Outcome} with {CraneLoading.LogsAboard(gm)} logs aboard, crane {player.Driver.CraneState}");
        foreach (string key in new[] { "W", "A", "D", "Q", "I", "K", "U", "J", "O", "P", "Alpha3" })
            Assert.Contains(key, player.Used);
    }
}
