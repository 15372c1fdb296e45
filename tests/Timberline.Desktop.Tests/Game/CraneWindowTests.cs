/*
 * Plays the crane loading of one story level in a real window: the truck is set at the log deck,
 * crane mode is switched on, and a LogLoader works the truck's manipulator until it reports Done.
 * The test steps the loader and the window by turns, so the loading moves only as frames are run.
 * Pictures are taken along the way, and the HUD, the logs aboard and the task's outcome are
 * checked at the end.
 */
using System.Numerics;
using Timberline.Content.Autopilot;
using Timberline.Content.Missions;
using Timberline.Content.Scenes;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Cargo;
using Timberline.Game.Core;
using Timberline.Raylib.Rendering;

namespace Timberline.Desktop.Tests.Game;

/// <summary>Story 5 in the window: the Kraz beside the log deck, Q into crane mode, the crane worked
/// through its levers and sticks, a log in the grapple, the loaded truck back in drive mode.</summary>
[Collection(WindowCollection.Name)]
public class CraneWindowTests
{
    [WindowFact]
    public void Crane_mode_a_log_in_the_grapple_and_a_loaded_truck_show_in_the_window()
    {
        using var w = new GameWindow("crane", "--scene", "game", "--regime", "story", "--level", "5");
        w.FramesUntil(() => GameManager.instance != null && GameManager.instance.playerCar != null, 10, "no truck was placed");
        GameSceneObjects scene = GameScene.Last!;
        GameManager gm = scene.Manager;
        Transform truck = gm.playerTransform!;
        w.FramesUntil(() => EngineObject.FindObjectsOfType<LogDeck>().Length == 1, 30, "story 5 has no log deck");
        LogDeck deck = EngineObject.FindObjectsOfType<LogDeck>().Single();
        // Set-up: the truck parked where the deck expects it.
        truck.SetPositionAndRotation(deck.transform.position + new Vector3(0f, 0.6f, 0f), deck.transform.rotation);
        w.Frames(90);

        w.Tap(KeyCode.Q);
        w.Frames(20);
        Assert.True(scene.Hud.craneControls.activeInHierarchy, "Q did not switch to the crane");
        FrameCapture mode = w.Shot("crane-mode");
        Assert.True(mode.DistinctColors() > 1000, "blank frame");
        // The crane view shows the deck's logs and the bunks.
        Camera cam = scene.Camera;
        foreach (Vector3 p in new[] { deck.logs[0].position, truck.GetComponentInChildren<LogTrigger>()!.transform.position })
        {
            Vector3 s = cam.WorldToScreenPoint(p);
            Assert.True(s.Z > 0 && s.X is > 0 and < 1280 && s.Y is > 0 and < 720, $"{p} is off the crane view at {s}");
        }

        var crane = truck.GetComponent<LoggingTruckManipulator>()!;
        // The logs are passed as a lambda, so deck.logs is read anew at each call and not fixed
        // here.
        var loader = new LogLoader(new CraneOperator(crane), truck.GetComponentInChildren<LogTrigger>()!.transform, MissionBuilder.CraneLoadingLogs, () => deck.logs);
        bool shotHeld = false;
        // The cap is 60 * 240 = 14,400 frames. Running into it ends the loop quietly; the
        // assertion on Done then fails with the loader's last state as its message.
        for (int i = 0; i < 60 * 240 && !loader.Done; i++)
        {
            loader.Update((float)GameWindow.FrameSeconds);
            w.Frames(1);
            // One picture only, at the first multiple of 30 that falls in a Carry state: carrying
            // that begins at i = 95 is photographed at i = 120.
            if (!shotHeld && loader.State.StartsWith("Carry", StringComparison.Ordinal) && i % 30 == 0)
            {
                shotHeld = true;
                w.Shot("log-in-grapple");
            }
        }
        Assert.True(loader.Done, loader.State);
        Assert.True(shotHeld);

        w.Tap(KeyCode.Q);
        w.Frames(90);
        Assert.False(scene.Hud.craneControls.activeInHierarchy);
        Assert.Equal(MissionBuilder.CraneLoadingLogs, CraneLoading.LogsAboard(gm));
        FrameCapture loaded = w.Shot("loaded-truck");
        Assert.True(loaded.DistinctColors() > 1000, "blank frame");
        Assert.Equal(TaskOutcome.Running, gm.Outcome);
    }
}
