/*
 * Checks the track as built: its features by rays, the bump field by sampling its height function,
 * and its controls by short key taps. Apart from the bump field, which needs no scene, each test
 * loads its own and reads the objects through TestTrackScene.Last or TestTrackRun.Track. The first
 * test goes through SceneCatalog instead of TestTrackRun, so it covers the catalogue's
 * registration and the default log count. Controls respond as frames run, so a key must be held
 * over a frame before its effect is checked.
 */
using System.Numerics;
using Timberline.Content.Scenes;
using Timberline.Content.TestTrack;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Engine.Physics;
using Timberline.Game.Core;

namespace Timberline.Game.Tests.Content.TestTrack;

/// <summary>The track as built: its ground, features and controls.</summary>
public class TestTrackSceneTests
{
    [Fact]
    public void The_scene_catalog_builds_the_test_track_with_one_truck_and_no_errors()
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        SceneCatalog.RegisterAll(host);
        host.Scenes.LoadNow(TestTrackScene.Name);
        // One second of play, so that errors logged while the scene runs count as well as those
        // from building it.
        new HeadlessRunner(host, 0.02).RunFrames(50);

        TestTrackObjects track = TestTrackScene.Last!;
        Assert.Equal(TestTrackScene.DefaultLooseLogs, track.LooseLogs.Count);
        // Other bodies may share the world; a VehicleController marks the truck.
        Assert.Single(PhysicsWorld.Of(host).Bodies, b => b.GetComponent<Timberline.Vehicles.VehicleController>() != null);
        Assert.Equal((TestTrackLayout.GroundSamples, TestTrackLayout.GroundSamples), (track.Ground.samplesX, track.Ground.samplesZ));
        Assert.Equal("W / S drive, A / D steer, Space handbrake, C camera, R reset, 1-5 truck\n" +
            "Gamepad: RT / LT drive, left stick steer, A handbrake, Y camera, Back reset, d-pad left / right truck", track.Hint.text);
        Assert.DoesNotContain(host.Log.Entries, e => e.level is Timberline.Engine.Platform.LogLevel.Error or Timberline.Engine.Platform.LogLevel.Warning);
    }

    /// <summary>Rays straight down find each feature at the height the layout gives it.</summary>
    [Theory]
    [InlineData(0.3f, -90.1f, 0f)]
    [InlineData(-30f, TestTrackLayout.LaneStartZ + 5.5f, 2f)]                                             // 20°: 5.5 m along, tan 20° × 5.5
    [InlineData(-42f, TestTrackLayout.LaneStartZ + 28.4f + 4f, TestTrackLayout.HillHeight)]               // on top of the 10° hill
    [InlineData(TestTrackLayout.MudLaneX, -30f, 0.02f)]                                                   // the mud slab's top
    [InlineData(TestTrackLayout.RampX, TestTrackLayout.LaneStartZ + TestTrackLayout.RampLength - 0.1f, 1.38f)]
    [InlineData(TestTrackLayout.LogLaneX, 0f, 0.35f * 1.35f)]                                             // over the thickest log
    [InlineData(TestTrackLayout.SideBankFootX + 3f, 30f, 2.1f)]                                           // the side bank: tan 35° × 3
    [InlineData(TestTrackLayout.SideBankFootX + 3f, TestTrackLayout.SteepBankCentreZ, 2.7f)]               // the steep side bank: tan 42° × 3
    public void Each_feature_stands_where_the_layout_puts_it(float x, float z, float height)
    {
        using var t = new TestTrackRun();
        // The ray starts above every height tested and ends at -20 m, so it passes level ground.
        // It runs before any frame, on the scene as loaded.
        Assert.True(Physics.Raycast(new Vector3(x, 20f, z), -Vector3.UnitY, out RaycastHit hit, 40f), $"nothing under ({x}, {z})");
        // Both heights are rounded to one decimal: 3 m up the 42° bank is 3 × 0.9004 = 2.701 m,
        // which matches the 2.7 given.
        Assert.Equal(height, hit.point.Y, 1);
    }

    [Fact]
    public void The_bump_field_rises_and_falls_and_meets_the_level_ground_without_a_step()
    {
        float top = 0f;
        for (float x = TestTrackLayout.BumpMinX; x <= TestTrackLayout.BumpMaxX; x += 0.5f)
            for (float z = TestTrackLayout.BumpMinZ; z <= TestTrackLayout.BumpMaxZ; z += 0.5f)
                top = MathF.Max(top, TestTrackLayout.GroundHeight(x, z));
        // The half-metre grid can miss the very crest, so 80% of the full height is enough, but no
        // sample may go above it.
        Assert.InRange(top, TestTrackLayout.BumpHeight * 0.8f, TestTrackLayout.BumpHeight);
        // One point 5 cm inside each of the four edges, where the field must have sunk to under 2
        // cm.
        foreach ((float x, float z) in new[] { (TestTrackLayout.BumpMinX + 0.05f, 0f), (TestTrackLayout.BumpMaxX - 0.05f, 7f), (-56f, TestTrackLayout.BumpMinZ + 0.05f), (-56f, TestTrackLayout.BumpMaxZ - 0.05f) })
            Assert.True(TestTrackLayout.GroundHeight(x, z) < 0.02f, $"a step at the field's edge ({x}, {z})");
    }

    [Fact]
    public void Loose_logs_settle_where_they_were_laid_and_the_kerb_keeps_the_truck_on_the_track()
    {
        using var t = new TestTrackRun(looseLogs: 50);
        // Vector3 is a struct, so the array keeps the laid positions while the logs move.
        Vector3[] laid = t.Track.LooseLogs.Select(l => l.transform.position).ToArray();
        // Facing +Z, 30 m short of the edge, so that full throttle takes the truck to the kerb.
        // The same 8 s give the logs time to settle.
        t.Truck.SetPositionAndRotation(new Vector3(0f, 0.05f, TestTrackLayout.EdgeHalfSize - 30f), Quaternion.Identity);
        t.Input.Press(KeyCode.W);
        t.Drive(8f);

        for (int i = 0; i < laid.Length; i++)
            Assert.True(Vector3.Distance(laid[i], t.Track.LooseLogs[i].transform.position) < 0.1f, $"log {i} moved from {laid[i]} to {t.Track.LooseLogs[i].transform.position}");
        // A log creeping slowly could still be within 0.1 m of its place; its speed shows that it
        // has come to rest.
        Assert.All(t.Track.LooseLogs, l => Assert.True(l.velocity.Length() < 0.05f));
        Assert.InRange(t.Truck.position.Z, 0f, TestTrackLayout.EdgeHalfSize);
        // The height catches a truck that dropped off the track or was thrown up by the kerb.
        Assert.InRange(t.Truck.position.Y, -0.5f, 2f);
    }

    [Fact]
    public void C_switches_between_chase_and_orbit_camera_and_R_puts_the_truck_back_at_the_start()
    {
        using var t = new TestTrackRun();
        t.Run.RunFrames(5);
        Assert.True(t.Track.Chase.enabled);
        Assert.False(t.Track.Orbit.enabled);
        Tap(t, KeyCode.C);
        Assert.False(t.Track.Chase.enabled);
        Assert.True(t.Track.Orbit.enabled);
        Tap(t, KeyCode.C);
        Assert.True(t.Track.Chase.enabled);

        // In the air, 30 m to the side and rolled 1.6 rad (about 92°), so the reset has to restore
        // both place and attitude.
        t.Truck.SetPositionAndRotation(new Vector3(-30f, 4f, 0f), Quaternion.CreateFromAxisAngle(Vector3.UnitZ, 1.6f));
        t.Run.RunFrames(20);
        Tap(t, KeyCode.R);
        // A second to settle on the springs; a truck that rolled or tipped after the reset would
        // fail below.
        t.Run.RunFrames(50);
        Assert.True(Vector3.Distance(t.Truck.position, TestTrackLayout.Start) < 0.3f, $"the truck is at {t.Truck.position}");
        Assert.True(Vector3.Dot(t.Truck.up, Vector3.UnitY) > 0.99f, "the truck is not upright");
    }

    [Fact]
    public void Number_keys_put_each_of_the_five_trucks_at_the_start_with_the_cameras_on_it()
    {
        using var t = new TestTrackRun();
        t.Run.RunFrames(5);
        // Counts down from the last truck, so each pass asks for another one than the pass before.
        // Alpha1 + i relies on the number keys having consecutive codes: i = 4 is the 5 key.
        for (int i = TestTrackControls.Trucks.Length - 1; i >= 0; i--)
        {
            Tap(t, KeyCode.Alpha1 + i);
            t.Run.RunFrames(30);
            CarView[] views = EngineObject.FindObjectsOfType<CarView>();
            // Exactly one car view means the truck before it is gone, not merely joined by the new
            // one.
            Assert.Single(views);
            Assert.Equal(TestTrackControls.Trucks[i], views[0].type);
            // Both cameras must have moved to the new truck's transform, including the one not in
            // use.
            Assert.Same(views[0].transform, t.Track.Chase.playerCar);
            Assert.Same(views[0].transform, t.Track.Orbit.target);
            Assert.True(Vector3.Distance(views[0].transform.position, TestTrackLayout.Start) < 1f, $"the {views[0].type} is at {views[0].transform.position}");
            Assert.True(Vector3.Dot(views[0].transform.up, Vector3.UnitY) > 0.98f, $"the {views[0].type} is not upright");
        }
    }

    /// <summary>
    /// Holds the key for one frame and lets it go for one, so that a second tap of the same key
    /// counts as a new press.
    /// </summary>
    private static void Tap(TestTrackRun t, KeyCode key)
    {
        t.Input.Press(key);
        t.Run.RunFrames(1);
        t.Input.Release(key);
        t.Run.RunFrames(1);
    }
}
