/*
 * Plays the game scene in the window and checks where the camera stands as views are switched, the
 * truck is reset, a wall comes close or a trailer is towed. A test opens a GameWindow with launch
 * arguments, runs frames until the truck exists, and then takes GameScene.Last, whose manager,
 * camera and interface the later steps use. Input or a teleport through Place is followed by some
 * frames before anything is checked, since the scene reacts while frames run. Scene state proves
 * the view, and a count of distinct colours in the shots catches blank pictures.
 */
using System.Globalization;
using System.Numerics;
using Timberline.Content.Scenes;
using Timberline.Content.Trucks;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Engine.Platform;
using Timberline.Engine.Rendering;
using Timberline.Game.Core;
using Timberline.Game.Vehicle;
using Timberline.Raylib.Rendering;
using Timberline.Vehicles;

namespace Timberline.Desktop.Tests.Game;

/// <summary>The camera key in the real window: every view a truck offers, in turn, on each truck.</summary>
[Collection(WindowCollection.Name)]
public class CameraViewShotTests
{
    // The modes the game offers, from the chase view on, and the anchor each puts the camera on.
    private static readonly (int Mode, string? Anchor)[] Views =
    [
        (1, null),
        (2, TruckPartNames.CameraCockpit),
        (3, TruckPartNames.CameraWheelRear),
        (4, TruckPartNames.CameraFront),
        (7, TruckPartNames.CameraCabin),
        (8, TruckPartNames.CameraTop),
        (9, TruckPartNames.CameraWheel),
        (0, null),
    ];

    /// <summary>
    /// Pairs a story level with the truck it is expected to hand out; the test checks that pairing
    /// before it tries the views.
    /// </summary>
    [WindowTheory]
    [InlineData(1, CarType.UAZ)]
    [InlineData(2, CarType.Zil)]
    [InlineData(4, CarType.Ural)]
    [InlineData(5, CarType.Kraz)]
    [InlineData(8, CarType.Maz)]
    public void The_camera_key_steps_through_every_view_of_the_truck(int level, CarType truck)
    {
        using var w = new GameWindow("views-" + truck.ToString().ToLowerInvariant(),
            "--scene", "game", "--regime", "story", "--level", level.ToString(CultureInfo.InvariantCulture));
        // Has to come before GameScene.Last and the player's transform are read, because the truck
        // is placed while frames run.
        w.FramesUntil(() => GameManager.instance != null && GameManager.instance.playerCar != null, 10, "no truck was placed");
        GameSceneObjects scene = GameScene.Last!;
        Transform car = scene.Manager.playerTransform!;
        Assert.Equal(truck, scene.Manager.playerCar!.type);
        Assert.True(scene.Hud.cameraButton.gameObject.activeInHierarchy, "the CAM button is hidden");
        w.Frames(60);
        w.Shot("0-chase");
        Camera cam = scene.Camera;
        // The game starts in mode 0, so the first tap leads to mode 1 and the last wraps round to
        // 0. The table must keep the key's own order, which goes from 4 straight to 7.
        foreach ((int mode, string? anchor) in Views)
        {
            w.Tap(KeyCode.C);
            // The free views get 40 frames to settle. A view on an anchor is parented to the
            // truck, and three are enough.
            w.Frames(mode is 0 or 1 ? 40 : 3);
            Assert.Equal(mode, scene.Cams.cameraChangeCount);
            FrameCapture f = w.Shot($"{mode}-{anchor ?? (mode == 0 ? "chase" : "orbit")}");
            Assert.True(f.DistinctColors() > 500, $"mode {mode}: only {f.DistinctColors()} colours");
            if (anchor is null)
            {
                Assert.Null(cam.transform.parent);
                // Aims at a point 1 m above the truck's origin. Z above 0 means in front of the
                // camera, and the X limits keep the truck 200 pixels clear of both sides of the
                // 1280-pixel picture.
                Vector3 s = cam.WorldToScreenPoint(car.position + Vector3.UnitY);
                Assert.True(s.Z > 0 && s.X is > 200 and < 1080, $"mode {mode}: the truck is drawn at {s}");
            }
            else
            {
                Assert.Equal(anchor, cam.transform.parent?.name);
                // Anchor names are the same constants for every truck, so a matching name alone
                // does not show whose anchor it is.
                Assert.True(cam.transform.IsChildOf(car), $"mode {mode}: the camera hangs on another truck");
            }
        }
        Assert.DoesNotContain(w.Host.Log.Entries, e => e.level == LogLevel.Error);
    }

    [WindowFact]
    public void The_CAM_button_switches_the_view_and_the_view_survives_a_truck_reset()
    {
        using var w = new GameWindow("views-button", "--scene", "game", "--regime", "story", "--level", "1");
        w.FramesUntil(() => GameManager.instance != null && GameManager.instance.playerCar != null, 10, "no truck was placed");
        GameSceneObjects scene = GameScene.Last!;
        w.Frames(10);
        w.Click(scene.Hud.cameraButton);
        // Two clicks lead from mode 0 through 1 to 2, the cockpit. An anchored view is the telling
        // one for a reset, as the camera must hang on the anchor again afterwards.
        w.Click(scene.Hud.cameraButton);
        Assert.Equal(2, scene.Cams.cameraChangeCount);
        w.Tap(KeyCode.R);
        w.Frames(5);
        Assert.Equal(2, scene.Cams.cameraChangeCount);
        Assert.Equal(TruckPartNames.CameraCockpit, scene.Camera.transform.parent?.name);
        w.Shot("cockpit-after-reset");
    }

    [WindowFact]
    public void The_chase_camera_pulls_in_beside_a_building_and_eases_out_after()
    {
        using var w = new GameWindow("views-building", "--scene", "game", "--regime", "story", "--level", "1");
        w.FramesUntil(() => GameManager.instance != null && GameManager.instance.playerCar != null, 10, "no truck was placed");
        GameSceneObjects scene = GameScene.Last!;
        Transform car = scene.Manager.playerTransform!;
        ChaseCamera chase = scene.Camera.GetComponent<ChaseCamera>()!;
        w.Frames(30);
        // The distance with nothing in the way, measured from the point the camera looks at. The
        // later limits are set against it.
        float open = Vector3.Distance(scene.Camera.transform.position, car.position + Vector3.UnitY * chase.lookHeight);

        // Beside the nearest garage, 2.6 m out from its side wall near the front corner, nose turned 35° away from
        // the wall: the chase camera's place behind the truck lies inside the building, and the wall runs along
        // the picture's side.
        PropPlacement building = scene.World.Props.Where(p => p.Kind is PropKind.Garage)
            .MinBy(p => Vector3.DistanceSquared(p.Position, car.position));
        // Turns the building's yaw into its own sideways and forward directions, so the spot
        // beside the wall is right however the garage is turned.
        Quaternion along = Angles.Euler(0f, building.Yaw, 0f);
        Vector3 right = Vector3.Transform(Vector3.UnitX, along), ahead = Vector3.Transform(Vector3.UnitZ, along);
        Vector3 at = building.Position + right * (building.Size.X * 0.5f + 2.6f) + ahead * (building.Size.Z * 0.5f - 1f);
        Quaternion facing = Angles.Euler(0f, building.Yaw + 35f, 0f);
        Vector3 away = right;
        // The height is taken from the terrain at the new spot plus 0.6 m, so the truck is not put
        // down inside the ground.
        Place(car, new Vector3(at.X, scene.World.HeightAt(at.X, at.Z) + 0.6f, at.Z), facing);
        w.Frames(60);
        Vector3 look = car.position + Vector3.UnitY * chase.lookHeight;
        float pulled = Vector3.Distance(scene.Camera.transform.position, look);
        FrameCapture f = w.Shot("pulled-in");
        Assert.True(pulled < open - 0.8f, $"the camera stands {pulled} m from the truck (free: {open} m) with a wall beside it");
        // The ray is as long as the gap between look point and camera, so solids behind the camera
        // do not count. Triggers are ignored because they block no view.
        Assert.False(Physics.Raycast(look, scene.Camera.transform.position - look, pulled, Physics.DefaultRaycastLayers, QueryTriggerInteraction.Ignore),
            "a solid stands between the camera and the truck");
        Assert.True(f.DistinctColors() > 500);

        // Driven out of the building's way: the camera eases back, a little each frame.
        Vector3 clear = car.position + away * 30f;
        Place(car, new Vector3(clear.X, scene.World.HeightAt(clear.X, clear.Z) + 0.6f, clear.Z), facing);
        // Measured before a frame has run, with the truck already 30 m further off than the camera
        // expects.
        float last = Vector3.Distance(scene.Camera.transform.position, car.position + Vector3.UnitY * chase.lookHeight);
        for (int i = 0; i < 120; i++)
        {
            w.Frames(1);
            float d = Vector3.Distance(scene.Camera.transform.position, car.position + Vector3.UnitY * chase.lookHeight);
            // Limits growth alone; the distance may shrink by any amount while the camera catches
            // up.
            Assert.True(d - last < 0.6f, $"frame {i}: the camera jumped out from {last} to {d} m");
            last = d;
        }
        Assert.True(last > open * 0.9f, $"the camera is at {last} m (free: {open} m) after the way cleared");
        w.Shot("eased-out");
    }

    // The Maz's trailer task by day (Story 16, the Kraz's, is at night); the drive takes a while to film.
    [WindowTheory]
    [InlineData(13)]
    public void A_trailer_task_shows_the_truck_with_its_trailer(int level)
    {
        using var w = new GameWindow("trailer-" + level.ToString(CultureInfo.InvariantCulture), "--scene", "game", "--regime", "story", "--level", level.ToString(CultureInfo.InvariantCulture), "--autopilot");
        w.FramesUntil(() => GameManager.instance != null && GameManager.instance.playerCar != null, 10, "no truck was placed");
        GameSceneObjects scene = GameScene.Last!;
        Transform car = scene.Manager.playerTransform!;
        w.Frames(60);
        // Single throws unless exactly one active trailer exists, so a missing or doubled trailer
        // fails here.
        Transform trailer = w.Host.Objects.AllObjects().Single(o => o.name == "LogTrailer" && o.activeInHierarchy).transform;
        FrameCapture f = w.Shot("start");
        Vector3 s = scene.Camera.WorldToScreenPoint(trailer.position + Vector3.UnitY);
        Assert.True(s.Z > 0 && s.X is > 0 and < 1280 && s.Y is > 0 and < 720, $"the trailer is drawn at {s}");
        Assert.True(f.DistinctColors() > 500);
        // The autopilot turns round in cuts first, then sets off with the trailer in tow.
        w.Frames(2400);
        w.Shot("driving");
        w.Tap(KeyCode.C);
        w.Frames(30);
        w.Shot("orbit");
        // Compares the trailer's eye, turned into world space, with the truck's hitch. Within 0.3
        // m after the drive, the two are still coupled.
        Assert.True(Vector3.Distance(trailer.TransformPoint(LogTrailer.Eye), car.Find(TruckPartNames.Hitch)!.position) < 0.3f);
    }

    /// <summary>
    /// Teleports the truck. The body is given the same pose as the transform so that physics and
    /// scene agree, and its speeds are cleared so that earlier motion does not carry it away from
    /// the spot. Without a body, moving the transform is enough.
    /// </summary>
    private static void Place(Transform car, Vector3 at, Quaternion facing)
    {
        car.SetPositionAndRotation(at, facing);
        Rigidbody? body = car.GetComponent<Rigidbody>();
        if (body == null) return;
        body.position = at;
        body.rotation = facing;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }
}
