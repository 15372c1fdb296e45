/*
 * Plays the running "game" scene through simulated keys, pointer moves and stepped frames, then
 * reads the HUD to check the checkpoint count, road reset, touch controls, route line and task
 * panel. The tests share one scene through the class fixture, so what one leaves behind
 * (checkpoints passed, a panel or route showing, the truck's place) is there for the next. Each
 * test therefore sets or measures its own starting state first. Waits given in seconds are turned
 * into frames at 0.02 s a frame, with a few spare frames where something must have finished.
 */
using System.Numerics;
using Timberline.Content.Hud;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Engine.UI;
using Timberline.Game.Missions;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Content.Hud;

/// <summary>The desktop player's aids in the real "game" scene (story task 1, the UAZ), one started
/// scene for the class: each test puts the truck where it needs it.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class DrivingAidsSceneTests : IClassFixture<HudSceneFixture>
{
    private readonly HudScene _scene;

    /// <summary>
    /// xUnit builds the class anew for each test case while the fixture stays, so the shared scene
    /// is made current again before every case.
    /// </summary>
    public DrivingAidsSceneTests(HudSceneFixture fixture)
    {
        _scene = fixture.Scene;
        _scene.MakeCurrent();
    }

    private DrivingAids Aids => _scene.Scene.Aids!;

    [Fact]
    public void DrivingIntoTheCheckpoint_CountsIt_AndPopsUpTheCount()
    {
        HudGuidance g = Aids.Guidance;
        Assert.True(g.Total > 0, "story task 1 has checkpoints");
        // Takes a checkpoint that is active and not yet reached, since one already reached would
        // not raise the count.
        Checkpoint? next = _scene.Scene.Missions.Root.GetComponentsInChildren<Checkpoint>(includeInactive: false).FirstOrDefault(c => !c.Reached && c.gameObject.activeInHierarchy);
        Assert.NotNull(next);
        // The count is compared with its value just before the move, because the shared scene may
        // already have checkpoints passed.
        int before = g.Passed;
        // Sets the truck down 1 m above the checkpoint's origin and keeps its present yaw; the
        // frames that follow let the scene notice it.
        Place(next!.transform.position + new Vector3(0f, 1f, 0f), Angles.ToEuler(_scene.Manager.playerTransform!.rotation).Y);
        _scene.Run.RunFrames(10);
        Assert.Equal(before + 1, g.Passed);
        Assert.True(g.popup!.activeSelf, "no popup after the checkpoint");
        Assert.StartsWith("CHECKPOINT " + HudGuidance.CountText(before + 1, g.Total), g.popupText!.text, StringComparison.Ordinal);
        Assert.Equal(HudGuidance.CountText(before + 1, g.Total), g.checkpointText!.text);
        // The popup goes by itself, in real time.
        _scene.Run.RunFrames((int)(HudGuidance.PopupSeconds / 0.02f) + 5);
        Assert.False(g.popup.activeSelf);
    }

    /// <summary>R in the forest: the truck stands on the nearest road's centreline, upright, along the
    /// road the way it was heading, and the screen fades back in from black.</summary>
    [Theory]
    [InlineData(35f, 10f)]
    [InlineData(-28f, 200f)]
    public void ResetOffTheRoad_PutsTheTruckOnTheNearestRoadPoint_FacingAlongIt(float side, float heading)
    {
        WorldLayout world = _scene.Scene.World;
        Road road = world.Roads[0];
        RoadPoint onRoad = road.PointAt(road.Length * 0.5f);
        // The road's sideways direction at its midpoint: X turned by the road's yaw. A side of 35
        // puts the truck 35 m to the right of the centreline, -28 puts it 28 m to the left.
        Vector3 across = Vector3.Transform(Vector3.UnitX, Angles.Euler(0f, onRoad.Yaw, 0f));
        Vector3 off = onRoad.Position + across * side;
        off.Y = world.SurfaceHeight(off.X, off.Z) + 1f;
        Place(off, heading);
        // Worked out from the same place and heading the truck was just given. No frame runs
        // between Place and the key, so the reset starts from that same pose.
        RoadPoint expected = NearestRoadPoint.Find(world, off, heading);
        Assert.True(world.DistanceToRoad(off.X, off.Z) > 5f, "the test's place is on a road");

        _scene.Tap(KeyCode.R);
        Transform truck = _scene.Manager.playerTransform!;
        Vector3 at = truck.position;
        // Only the distance over the ground counts here; height has its own, wider range below.
        Assert.True(new Vector2(at.X - expected.Position.X, at.Z - expected.Position.Z).Length() < 0.6f, $"the truck stands at {at}, the road point is {expected.Position}");
        Assert.InRange(at.Y - expected.Position.Y, -0.5f, 1.5f);
        float yaw = Angles.ToEuler(truck.rotation).Y;
        Assert.True(MathF.Abs(NearestRoadPoint.DeltaAngle(yaw, expected.Yaw)) < 3f, $"the truck faces {yaw}, the road runs {expected.Yaw}");
        // A road can be followed two ways, and one of them lies within 90° of any heading. With
        // heading 200° on a road running at 0°, facing 180° is a turn of 20°, while facing 0°
        // would be a turn of 160°.
        Assert.True(MathF.Abs(NearestRoadPoint.DeltaAngle(heading, yaw)) <= 90f, "the reset turned the truck round");
        Assert.True(Vector3.Transform(Vector3.UnitY, truck.rotation).Y > 0.99f, "the truck is not upright");
        Image fade = _scene.Hud.screensCanvas.transform.Find("ResetFade")!.GetComponent<Image>()!;
        // The alpha limit is well below 1 because the fade may already be under way when it is
        // read; 40 frames (0.8 s) later it must be gone.
        Assert.True(fade.gameObject.activeSelf && fade.color.a > 0.3f, "no fade after the reset");
        _scene.Run.RunFrames(40);
        Assert.False(fade.gameObject.activeSelf);
    }

    [Fact]
    public void TheTouchControls_ShowWhenTheMouseMoves_AndGoAgainWhenTheKeysDriveOnly()
    {
        CanvasGroup pedals = _scene.Hud.driveControls.GetComponent<CanvasGroup>()!;
        _scene.Run.RunFrames(20);
        Vector2 mouse = new(640f, 400f);
        // The pointer is placed first and then left still, so the idle time runs out while only W
        // is held.
        _scene.Input.PointerAt(mouse);
        _scene.Run.RunFrames(2);
        // The mouse resting and the keys driving: hidden.
        _scene.Input.Press(KeyCode.W);
        _scene.Run.RunFrames((int)(TouchControlsVisibility.IdleBeforeHiding / 0.02f) + 5);
        _scene.Input.Release(KeyCode.W);
        _scene.Run.RunFrames(1);
        Assert.Equal(0f, pedals.alpha);
        // Hiding is done through the group's alpha alone. Deactivating the object would fail here
        // even though it looks the same on screen.
        Assert.True(_scene.Hud.driveControls.activeInHierarchy, "hidden controls must stay live for their keys");

        _scene.Input.PointerAt(mouse + new Vector2(40f, 10f));
        _scene.Run.RunFrames(1);
        Assert.Equal(1f, pedals.alpha);
        Assert.True(Aids.TouchControls.Visible);
    }

    [Fact]
    public void TheRouteKey_DrawsTheWayToTheTargetOnTheGround_AndTakesItAway()
    {
        HudRouteGuide route = Aids.Route;
        // Tab toggles the route, so one left showing is switched off first; otherwise the key
        // would hide it.
        if (route.Showing) route.Toggle();
        _scene.Tap(KeyCode.Tab);
        _scene.Run.RunFrames(3);
        Assert.True(route.Showing);
        Assert.True(route.line!.enabled, "no route drawn");
        Assert.True(route.line.positionCount >= 5);
        WorldLayout world = _scene.Scene.World;
        Vector3 truck = _scene.Manager.playerTransform!.position;
        Vector3 first = route.line.GetPosition(0);
        Assert.True(new Vector2(first.X - truck.X, first.Z - truck.Z).Length() < 3f, "the route does not start at the truck");
        // Each point is measured against the ground beneath it, so a line that cuts through a rise
        // or floats over a dip fails even if its ends are right.
        for (int i = 0; i < route.line.positionCount; i++)
        {
            Vector3 p = route.line.GetPosition(i);
            Assert.InRange(p.Y - world.SurfaceHeight(p.X, p.Z), 0.2f, 1f);
        }
        _scene.Tap(KeyCode.Tab);
        Assert.False(route.Showing);
        Assert.False(route.line.enabled);
    }

    /// <summary>The task panel goes up out of the way at the first steering or after a few seconds,
    /// leaving the task on one line; the task key brings it back.</summary>
    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void TheTaskPanel_SlidesAwayAtTheFirstInputOrAfterAWhile_LeavingTheTaskOnOneLine(bool steer)
    {
        HudRefs hud = _scene.Hud;
        // T toggles the panel, so it is pressed only when the panel is hidden.
        if (!hud.taskPanel.activeSelf) _scene.Tap(KeyCode.T);
        _scene.Run.RunFrames(2);
        Assert.True(hud.taskPanel.activeSelf, "the task key did not bring the panel back");
        // Remembered before the slide moves the panel, for the exact comparison at the end.
        Vector2 home = hud.taskPanel.GetComponent<RectTransform>()!.anchoredPosition;
        if (steer)
        {
            _scene.Input.Press(KeyCode.D);
            _scene.Run.RunFrames((int)(HudTaskPanel.SlideSeconds / 0.02f) + 5);
            _scene.Input.Release(KeyCode.D);
        }
        else
        {
            // After 150 frames without input the panel must still be up, so this case relies on
            // autoHideSeconds being longer than 3.
            _scene.Run.RunFrames((int)(3f / 0.02f));
            Assert.True(hud.taskPanel.activeSelf, "the panel went before its time");
            // Waits out the rest of the hiding time, less the 3 s already spent, plus the slide
            // itself.
            _scene.Run.RunFrames((int)((hud.taskPanelControl.autoHideSeconds - 3f + HudTaskPanel.SlideSeconds) / 0.02f) + 5);
        }
        Assert.False(hud.taskPanel.activeSelf, "the panel stayed");
        GameObject summary = hud.taskPanelControl.summaryPanel!;
        Assert.True(summary.activeSelf, "no one-line task");
        Assert.Equal(HudTaskPanel.OneLine(hud.taskText.text), hud.taskPanelControl.summary!.text);
        Assert.DoesNotContain('\n', hud.taskPanelControl.summary.text);
        // Put back where it was: the panel's place is its own again once it opens.
        _scene.Tap(KeyCode.T);
        _scene.Run.RunFrames(1);
        Assert.True(hud.taskPanel.activeSelf);
        Assert.False(summary.activeSelf);
        Assert.Equal(home, hud.taskPanel.GetComponent<RectTransform>()!.anchoredPosition);
    }

    /// <summary>
    /// Moves the truck at once, level and at rest, without running a frame. Transform and rigidbody
    /// get the same pose so that they agree at the next step, and both velocities are cleared so
    /// that motion from an earlier test does not carry it off the spot.
    /// </summary>
    private void Place(Vector3 at, float yaw)
    {
        Transform truck = _scene.Manager.playerTransform!;
        Quaternion turn = Angles.Euler(0f, yaw, 0f);
        truck.SetPositionAndRotation(at, turn);
        Rigidbody body = truck.GetComponent<Rigidbody>()!;
        body.position = at;
        body.rotation = turn;
        body.velocity = Vector3.Zero;
        body.angularVelocity = Vector3.Zero;
    }
}
