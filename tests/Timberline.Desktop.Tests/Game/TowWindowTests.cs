using System.Numerics;
using Timberline.Content.Autopilot;
using Timberline.Content.Scenes;
using Timberline.Content.Trucks;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Engine.Timing;
using Timberline.Game.Controls;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Game.Towing;
using Timberline.Raylib.Rendering;
using Timberline.Vehicles;

namespace Timberline.Desktop.Tests.Game;

/// <summary>
/// Towing in the window, played through the window's keyboard input alone: a driver program watches
/// the truck and holds and lets go of the keys the control table binds (the autopilot's route and
/// towing on <see cref="KeyboardPilotHands"/>). Story 4 from the start to the win, with pictures of the
/// approach, the coupling and the tow over the bridge; and on the timed Career towing task, a knock
/// into a barrier with the car in tow shows "-30 sec" and takes the time off the clock.
/// </summary>
[Collection(WindowCollection.Name)]
public class TowWindowTests
{
    [WindowFact]
    public void Story_4_is_played_by_keyboard_alone_reverse_to_the_car_tow_on_attach_tow_over_the_bridge_won()
    {
        using var w = new GameWindow("tow-story4", "--scene", "game", "--regime", "story", "--level", "4");
        (GameSceneObjects scene, AutopilotDriver pilot, KeyboardPilotHands hands) = StartPilot(w);
        Transform truck = scene.Manager.playerTransform!;
        VehicleController vc = truck.GetComponent<VehicleController>()!;
        TowController tow = truck.GetComponent<TowController>()!;
        Transform car = EngineObject.FindObjectsOfType<TowDropOff>().Single(t => t.isActiveAndEnabled).pickUp!.parent!;
        Landmark bridge = scene.World.Landmark(WorldNames.Bridge);
        InputAction[] switches = [.. new[] { GameActions.Attach, GameActions.TowSwitch, GameActions.GearLever }.Select(a => w.Host.Input.Map.Action(a)!)];

        bool approach = false, coupling = false, towing = false, injected = false;
        int coupledAt = -1;
        // A quarter of an hour in the game: the driver takes 8 to 9 minutes, and may wait a while behind the AI cars.
        for (int i = 0; i < 60 * 900 && scene.Manager.Outcome == TaskOutcome.Running; i++)
        {
            w.Frames(1);
            injected |= switches.Any(a => a.WasInjected) || vc.externalController;
            float gap = Vector3.Distance(tow.carHand!.transform.position, car.position);
            if (!approach && vc.towOn && vc.reverseGear && !tow.IsCoupled && gap < 9f)
            {
                approach = true;
                Looked(w.Shot("approach"), scene.Camera, truck, car, "backing up to the car");
            }
            if (tow.IsCoupled && coupledAt < 0) coupledAt = i;
            if (!coupling && coupledAt >= 0 && i == coupledAt + 40)
            {
                coupling = true;
                Assert.Equal("DETACH", scene.Hud.attachButton.GetComponentInChildren<Timberline.Engine.UI.Text>()!.text);
                Looked(w.Shot("coupling"), scene.Camera, truck, car, "the car on the hitch");
            }
            if (!towing && tow.IsCoupled && bridge.Contains(new Vector2(truck.position.X, truck.position.Z)))
            {
                towing = true;
                Looked(w.Shot("tow-over-the-bridge"), scene.Camera, truck, car, "towing over the bridge");
            }
        }
        hands.ReleaseAll();
        Assert.Equal(TaskOutcome.Won, scene.Manager.Outcome);
        Assert.True(approach && coupling && towing, $"approach {approach}, coupling {coupling}, tow over the bridge {towing}; {pilot.TowState}");
        Assert.True(tow.IsCoupled);
        Assert.False(injected, "something other than the keys worked the truck");
        w.Frames(30);
        Assert.True(w.Shot("won").DistinctColors() > 200);
    }

    [WindowFact]
    public void A_hard_knock_with_the_car_in_tow_on_the_timed_career_task_shows_minus_30_sec()
    {
        using var w = new GameWindow("tow-knock", "--scene", "game", "--regime", "career", "--level", "8");
        (GameSceneObjects scene, AutopilotDriver pilot, KeyboardPilotHands hands) = StartPilot(w);
        Transform truck = scene.Manager.playerTransform!;
        TowController tow = truck.GetComponent<TowController>()!;
        TowGear lever = EngineObject.FindObjectOfType<TowGear>()!;
        Timberline.Game.Missions.Timer timer = scene.Missions.CareerTimer;
        Assert.True(timer.timerActive, "career 8 should be timed");
        // The keyboard driver fetches the car; once it tows with the lever back in forward, the test takes over.
        w.FramesUntil(() => tow.IsCoupled && !lever.InReverse && truck.GetComponent<VehicleController>()!.forwardSpeed > 5f, 60 * 300, "the car was not coupled");
        EngineObject.Destroy(pilot.gameObject);
        hands.ReleaseAll();

        // A barrier across the road 40 m on, and full gas at it.
        Vector3 ahead = Vector3.Normalize(new Vector3(truck.forward.X, 0f, truck.forward.Z));
        var barrier = new GameObject("Barrier");
        barrier.transform.SetPositionAndRotation(truck.position + ahead * 40f, Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(ahead.X, ahead.Z)));
        var size = new Vector3(10f, 12f, 1f);
        barrier.AddComponent<BoxCollider>().size = size;
        MeshData box = new MeshBuilder("Barrier").Box(Vector3.Zero, size, new Vector4(0.8f, 0.3f, 0.1f, 1f)).Build();
        var mesh = new Mesh("Barrier") { vertices = box.Positions, normals = box.Normals, colors = [.. box.Colors.Select(c => new Color(c.X, c.Y, c.Z, c.W))] };
        mesh.triangles = box.Triangles;
        barrier.AddComponent<MeshFilter>().sharedMesh = mesh;
        barrier.AddComponent<MeshRenderer>().sharedMaterial = new Material("Barrier") { vertexColors = true, lit = true };

        w.Input.Press(KeyCode.W);
        float before = timer.residualTime;
        InGamePopup? shown = null;
        for (int i = 0; i < 60 * 20 && shown == null; i++)
        {
            before = timer.residualTime;
            w.Frames(1);
            shown = EngineObject.FindObjectsOfType<InGamePopup>().FirstOrDefault(p => p.isActiveAndEnabled && p.text != null && p.text.text == "-30 sec");
        }
        w.Input.Release(KeyCode.W);
        Assert.NotNull(shown);
        Assert.InRange(timer.residualTime, before - 31.01f, before - 29.99f);
        w.Frames(20);
        Vector3 onScreen = scene.Camera.WorldToScreenPoint(shown.transform.position);
        // The chase camera stands behind the towed car, which fills much of the view; the popup and the clock show over it.
        FrameCapture f = w.Shot("minus-30-sec");
        Assert.True(f.DistinctColors() > 1000, "blank frame");
        Assert.True(onScreen.Z > 0 && onScreen.X is > 0 and < 1280 && onScreen.Y is > 0 and < 720, $"the popup stands off the screen at {onScreen}");
        Assert.True(tow.IsCoupled);
    }

    private static (GameSceneObjects, AutopilotDriver, KeyboardPilotHands) StartPilot(GameWindow w)
    {
        w.FramesUntil(() => GameManager.instance != null && GameManager.instance.playerCar != null, 10, "no truck was placed");
        // The scene's first frame sets the task up (and may put an advert over it, which holds the game).
        w.Frames(2);
        w.FramesUntil(() => Time.timeScale > 0f, 600, "the task did not start");
        GameSceneObjects scene = GameScene.Last!;
        var hands = new KeyboardPilotHands(w.Host.Input.Map, k => w.Input.Press(k), k => w.Input.Release(k));
        AutopilotDriver pilot = new GameObject("KeyboardPilot").AddComponent<AutopilotDriver>();
        pilot.roads = new RoadGraph(scene.World);
        pilot.hands = hands;
        return (scene, pilot, hands);
    }

    /// <summary>The frame is a picture with the truck on it and the car's middle (its pivot lies at its
    /// tow eye) before the camera: the chase camera backing up stands beside the car.</summary>
    private static void Looked(FrameCapture f, Camera camera, Transform truck, Transform car, string what)
    {
        Assert.True(f.DistinctColors() > 1000, $"blank frame: {what}");
        Vector3 t = camera.WorldToScreenPoint(truck.position);
        Assert.True(t.Z > 0 && t.X is > 0 and < 1280 && t.Y is > 0 and < 720, $"the truck is off the screen at {t}: {what}");
        Vector3 c = camera.WorldToScreenPoint(car.Find("PickUp")!.position);
        Assert.True(c.Z > 0, $"the car is behind the camera at {c}: {what}");
    }
}
