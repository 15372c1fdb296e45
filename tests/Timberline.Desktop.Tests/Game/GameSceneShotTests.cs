/*
 * Opens one story task per look, takes a picture of it and compares what the scene says with the
 * pixels drawn. World points are projected through the scene's camera to find which pixels to
 * read. Checks of the truck, the ground beside it, the money text and the sky run for all looks,
 * and night, rain and mud each add one more. Projected points fit the picture only while truck and
 * camera stay where they were, so no frame runs between the main picture and its checks; only the
 * headlight check draws another.
 */
using System.Globalization;
using System.Numerics;
using Timberline.Content.Missions;
using Timberline.Content.Scenes;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Platform;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Raylib.Rendering;
using Timberline.Vehicles;

namespace Timberline.Desktop.Tests.Game;

[Collection(WindowCollection.Name)]
public class GameSceneShotTests
{
    public enum Look { Day, Night, Rain, Mud }

    /// <summary>
    /// Each look is tied to a level number; the night and rain flags compared first show when a
    /// level no longer fits its look.
    /// </summary>
    [WindowTheory]
    [InlineData(Look.Day, 1)]
    [InlineData(Look.Night, 9)]
    [InlineData(Look.Rain, 10)]
    [InlineData(Look.Mud, 6)]
    public void A_story_task_in_the_window_shows_world_truck_and_interface(Look look, int level)
    {
        using GameWindow w = OpenTask(look, level);
        GameSceneObjects scene = GameScene.Last!;
        GameManager gm = scene.Manager;
        Timberline.Game.Missions.Task task = gm.CurrentTask;
        Assert.Equal(look == Look.Night, task.night);
        Assert.Equal(look == Look.Rain, task.rain);
        Transform truck = gm.playerTransform!;
        if (look == Look.Mud) PlaceBeforeTheMud(w, scene.World, truck);
        w.Frames(60); // the chase camera settles behind the truck

        FrameCapture f = w.Shot(look.ToString());
        Camera cam = scene.Camera;
        Assert.True(f.DistinctColors() > 1000, $"only {f.DistinctColors()} colours: the frame is blank");

        // The truck stands in the middle of the picture, in front of the camera.
        Vector3 onScreen = cam.WorldToScreenPoint(truck.position + Vector3.UnitY);
        // The limits assume a picture of 1280 × 720: the truck must fall in the middle half across
        // and between 180 and 620 in height. Z must be above 0 because a point behind the camera
        // can also project to coordinates inside the picture.
        Assert.True(onScreen.Z > 0 && onScreen.X is > 320 and < 960 && onScreen.Y is > 180 and < 620, $"the truck is drawn at {onScreen}");

        // Ground beside the truck: lit earth or grass by day, not sky, not black; dark at night.
        foreach (float side in new[] { -5f, 5f })
        {
            Vector3 p = cam.WorldToScreenPoint(Ground(scene.World, truck.position + truck.right * side));
            // Sums of the three channels run from 0 to 765. Night ground must stay under 100;
            // other ground must exceed 120 and not be mostly blue, so a sky colour such as (120,
            // 150, 200) is turned down although its sum is 470.
            if (look == Look.Night) Pixels.Holds(f, (int)p.X, (int)p.Y, c => c.r + c.g + c.b < 100, $"night-dark ground {side} m beside the truck");
            else Pixels.Holds(f, (int)p.X, (int)p.Y, c => c.r + c.g + c.b > 120 && !(c.b > c.r + 30 && c.b > c.g), $"lit ground {side} m beside the truck");
        }

        // The interface: the gold figure drawn in its colour.
        HudCheck(f, scene.Hud.moneyText);

        SkyShows(f, look);
        if (look == Look.Rain) RainFalls();
        if (look == Look.Night) HeadlightsLightTheRoad(w, gm, cam, truck, f);
        if (look == Look.Mud) MudShows(f, cam, scene.World);
        Assert.DoesNotContain(w.Host.Log.Entries, e => e.level == LogLevel.Error);
    }

    private static GameWindow OpenTask(Look look, int level)
    {
        var w = new GameWindow("game-" + look.ToString().ToLowerInvariant(),
            "--scene", "game", "--regime", "story", "--level", level.ToString(CultureInfo.InvariantCulture));
        // The caller's using takes over only once the window is returned, so a failed wait has to
        // dispose of it here, or the window and its data folder would be left behind.
        try
        {
            w.FramesUntil(() => GameManager.instance != null && GameManager.instance.playerCar != null, 10, "no truck was placed");
            return w;
        }
        catch
        {
            w.Dispose();
            throw;
        }
    }

    /// <summary>Puts the truck at the mud field's entry, facing across it, so that the camera looks over the mud.</summary>
    private static void PlaceBeforeTheMud(GameWindow w, WorldLayout world, Transform truck)
    {
        Spot entry = world.Spot(SpotNames.MudEntry(1)), exit = world.Spot(SpotNames.MudExit(1));
        Vector3 along = exit.Position - entry.Position;
        // Dropping the height difference keeps the truck level and the 8 m step back horizontal.
        // Entry and exit must differ on the ground plane, as a zero vector has no direction to
        // normalise.
        along.Y = 0;
        Quaternion facing = Timberline.Engine.Mathematics.Angles.LookRotation(Vector3.Normalize(along), Vector3.UnitY);
        Vector3 back = entry.Position - Vector3.Normalize(along) * 8f;
        truck.SetPositionAndRotation(Ground(world, back) + new Vector3(0, MissionBuilder.StartLift, 0), facing);
        Rigidbody? body = truck.GetComponent<Rigidbody>();
        if (body != null)
        {
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        w.Frames(30);
    }

    private static Vector3 Ground(WorldLayout world, Vector3 p) => new(p.X, world.HeightAt(p.X, p.Z), p.Z);

    private static void HudCheck(FrameCapture f, Text text)
    {
        Timberline.Engine.Rendering.Color c = text.drawColor;
        Rect r = text.rectTransform!.screenRect;
        Assert.True(Somewhere(f, r, (To255(c.r), To255(c.g), To255(c.b)), 30),
            $"no pixel of '{text.text}' in {r} has its colour");
    }

    /// <summary>
    /// Across the top of the picture, wherever trees leave it open: a blue sky by day, an overcast grey
    /// one on a rain task, and darkness at night.
    /// </summary>
    private static void SkyShows(FrameCapture f, Look look)
    {
        int blue = 0, grey = 0, all = 0;
        double sum = 0;
        // At a width of 1280 this samples 15 rows of 160 pixels, 2400 in all, so a limit of a
        // tenth means more than 240 samples. (100, 150, 220) counts as blue; (120, 125, 135)
        // counts as grey, with a spread of 15 and a sum of 380.
        for (int y = 0; y < 60; y += 4)
            for (int x = 0; x < f.Width; x += 8, all++)
            {
                (byte r, byte g, byte b) = Pixels.At(f, x, y);
                sum += r + g + b;
                if (b > r + 30 && b >= g) blue++;
                if (Math.Max(r, Math.Max(g, b)) - Math.Min(r, Math.Min(g, b)) < 30 && r + g + b > 300) grey++;
            }
        string seen = $"{blue} blue and {grey} grey of {all} pixels, mean {sum / all:0}";
        switch (look)
        {
            case Look.Night:
                Assert.True(sum / all < 100, $"the top of a night picture is not dark: {seen}");
                break;
            case Look.Rain:
                Assert.True(grey > all / 10 && grey > blue, $"the sky of a rain task is not overcast: {seen}");
                break;
            default:
                Assert.True(blue > all / 10, $"no blue sky across the top: {seen}");
                break;
        }
    }

    /// <summary>A rain task has drops falling around the camera.</summary>
    private static void RainFalls()
    {
        // Single throws unless exactly one particle system is named Rain, so a missing or doubled
        // one fails the test too.
        ParticleSystem drops = EngineObject.FindObjectsOfType<ParticleSystem>().Single(p => p.gameObject.name == "Rain");
        Assert.True(drops.isPlaying && drops.particleCount > 100, $"the rain has {drops.particleCount} drops");
    }

    /// <summary>
    /// The lamps light the road beyond the cab; switched off, the same ground is night-dark. The
    /// ground is read well away from the lamps themselves, so that their flares do not count.
    /// </summary>
    private static void HeadlightsLightTheRoad(GameWindow w, GameManager gm, Camera cam, Transform truck, FrameCapture on)
    {
        IVehicleSettings vehicle = gm.PlayerVehicle!;
        Assert.True(vehicle.headLightsOn, "a night task starts with the headlights off");
        VehicleController controller = truck.GetComponentInChildren<VehicleController>()!;
        Assert.NotEmpty(controller.headLights);
        Assert.All(controller.headLights, l => Assert.True(l.isActiveAndEnabled, $"{l.name} is off"));
        (int x, int y)[] road = new[] { -2.5f, 2.5f }
            .Select(side => Centre(cam.WorldToScreenPoint(Ground(GameScene.Last!.World, truck.position + truck.forward * 10f + truck.right * side))))
            .ToArray();
        // The lit values come from the picture already taken. The same pixels are read again with
        // the lamps off, which is a fair comparison only because truck and camera stand still in
        // between.
        double[] lit = road.Select(p => Brightness(on, p.x, p.y)).ToArray();
        vehicle.headLightsOn = false;
        FrameCapture off = w.Shot("NightLightsOff");
        vehicle.headLightsOn = true;
        for (int i = 0; i < road.Length; i++)
        {
            double dark = Brightness(off, road[i].x, road[i].y);
            // Both margins must hold: above a dark value of 25 the ratio decides, below it the
            // fixed 10. Dark 50 needs more than 70 and dark 10 more than 20, so a flicker on
            // near-black ground does not pass as light.
            Assert.True(lit[i] > dark * 1.4 && lit[i] > dark + 10, $"the road 10 m ahead at {road[i]}: {lit[i]:0} with the headlights on, {dark:0} with them off");
        }
    }

    private static void MudShows(FrameCapture f, Camera cam, WorldLayout world)
    {
        ZoneVolume field = world.MudFields[0];
        Vector3 centre = field.Centre;
        Vector3 p = cam.WorldToScreenPoint(new Vector3(centre.X, world.HeightAt(centre.X, centre.Z), centre.Z));
        Assert.True(p.Z > 0 && p.X is >= 0 and < 1280 && p.Y is >= 0 and < 720, $"the mud field's centre is off the picture at {p}");
        // The truck stands between the camera and much of the field; some ground of the field shows round it.
        int looked = 0;
        // Tries up to 169 points, 13 each way in 2 m steps, and stops at the first brown one.
        // Points outside the field or the picture are passed over and not counted.
        for (float dx = -12f; dx <= 12f; dx += 2f)
            for (float dz = -12f; dz <= 12f; dz += 2f)
            {
                var at = new Vector3(centre.X + dx, 0f, centre.Z + dz);
                if (!field.ContainsGround(new Vector2(at.X, at.Z), -0.5f)) continue;
                Vector3 s = cam.WorldToScreenPoint(at with { Y = world.HeightAt(at.X, at.Z) });
                if (!(s.Z > 0 && s.X is >= 0 and < 1280 && s.Y is >= 0 and < 720)) continue;
                looked++;
                (byte r, byte g, byte b) = Pixels.At(f, (int)s.X, (int)s.Y);
                // Red over green over blue makes brown, and the cap on red keeps it dark: (90, 70,
                // 50) passes, (140, 110, 80) does not.
                if (r > g && g > b && r < 120) return;
            }
        Assert.Fail($"none of {looked} points of the mud field on the picture shows dark mud brown");
    }

    private static bool Somewhere(FrameCapture f, Rect r, (int r, int g, int b) colour, int tolerance)
    {
        // Edges are cut to whole pixels and the far ones left out, so a box without width or
        // height gives false and the caller's check fails.
        for (int y = (int)r.yMin; y < (int)r.yMax; y++)
            for (int x = (int)r.xMin; x < (int)r.xMax; x++)
            {
                (byte pr, byte pg, byte pb) = Pixels.At(f, x, y);
                if (Math.Abs(pr - colour.r) <= tolerance && Math.Abs(pg - colour.g) <= tolerance && Math.Abs(pb - colour.b) <= tolerance) return true;
            }
        return false;
    }

    private static (int x, int y) Centre(Vector3 p) => ((int)p.X, (int)p.Y);

    /// <summary>Mean of r + g + b over a 21 × 21 box.</summary>
    private static double Brightness(FrameCapture f, int cx, int cy)
    {
        double sum = 0;
        int n = 0;
        for (int y = cy - 10; y <= cy + 10; y++)
            for (int x = cx - 10; x <= cx + 10; x++, n++)
            {
                (byte r, byte g, byte b) = Pixels.At(f, x, y);
                sum += r + g + b;
            }
        return sum / n;
    }

    /// <summary>
    /// Clamping first keeps a colour value above 1 at 255, so it can still be matched against byte
    /// pixels.
    /// </summary>
    private static int To255(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
