/*
 * Opens the game at a chosen story level, brings the truck or the pointer into the situation a
 * driving aid is for, and judges the result by object state and by the colours of pixels in the
 * captured frame. Open gives each test its window, and Place moves the truck and lets frames run
 * before anything is read. Points on screen come from UI rectangles or from the camera's
 * projection, within a frame of 1280 by 720. Where a test projects world points after its shot, no
 * frames run in between, or the points would no longer match the picture.
 */
using System.Globalization;
using System.Numerics;
using Timberline.Content.Hud;
using Timberline.Content.Missions;
using Timberline.Content.Scenes;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Cargo;
using Timberline.Game.Core;
using Timberline.Raylib.Rendering;

namespace Timberline.Desktop.Tests.Game;

/// <summary>The desktop player's aids in the window: the driving screen with its on-screen controls
/// hidden and shown, the small map and the route on the ground, the mud splash at the screen's edges,
/// the snowy pass, the night, and the crane mode's layout. The pictures are kept for a person to look at.</summary>
[Collection(WindowCollection.Name)]
public class DrivingAidsShotTests
{
    [WindowFact]
    public void The_on_screen_controls_stay_hidden_for_the_keys_show_for_the_mouse_and_follow_the_keys()
    {
        using GameWindow w = Open("aids-touch", 1);
        HudRefs hud = GameScene.Last!.Hud;
        w.Frames(60);
        // Read once and used for both captures, so the pedal's centre has to be the same hidden
        // and shown.
        Vector2 gas = hud.gasPedal.GetComponent<RectTransform>()!.screenCenter;
        FrameCapture hidden = w.Shot("touch-hidden");
        // Turns down a light, nearly grey pixel: (200, 205, 210) fails, while (200, 205, 235)
        // passes because red and blue lie 35 apart.
        Pixels.Holds(hidden, (int)gas.X, (int)gas.Y, c => !(c.r > 150 && c.g > 150 && c.b > 160 && Math.Abs(c.r - c.b) < 30), "no pedal where the gas pedal hides");

        // Two positions with frames between them make a movement of the mouse, not just a place
        // where it rests.
        w.Input.PointerAt(new Vector2(900f, 400f));
        w.Frames(2);
        w.Input.PointerAt(new Vector2(940f, 420f));
        w.Frames(2);
        w.Input.Press(KeyCode.W);
        w.Frames(20);
        FrameCapture shown = w.Shot("touch-shown-gas-held");
        w.Input.Release(KeyCode.W);
        Assert.True(GameScene.Last!.Aids!.TouchControls.Visible);
        // No frame runs between the key's release and this line, so the scale is still the one
        // from when W was held.
        Assert.True(hud.gasPedal.transform.localScale.X < 0.95f, "the gas pedal does not go down with W");
        Pixels.Holds(shown, (int)gas.X, (int)gas.Y, c => c.r + c.g + c.b > 330, "the gas pedal shows for the mouse");
    }

    [WindowFact]
    public void The_map_shows_the_roads_and_Tab_draws_the_route_on_the_ground()
    {
        using GameWindow w = Open("aids-route", 2);
        GameSceneObjects scene = GameScene.Last!;
        w.Frames(60);
        w.Tap(KeyCode.Tab);
        w.Frames(30);
        Assert.True(scene.Aids!.Route.Showing && scene.Aids.Route.line!.enabled, "Tab drew no route");
        FrameCapture f = w.Shot("map-and-route");
        // The route's band: accent-coloured pixels where its points lie on screen (some may be behind the truck).
        LineRenderer line = scene.Aids.Route.line;
        // Two demands are made of this count: at least three points, and at least a third of those
        // sampled. With 6 points on screen 3 are needed, with 12 it takes 4.
        int seen = 0;
        var looked = new List<string>();
        for (int i = 1; i < line.positionCount; i++)
        {
            Vector3 s = scene.Camera.WorldToScreenPoint(line.GetPosition(i));
            // Points behind the camera or outside the frame have no pixel to read; they are left
            // out of the sampled list too, so they do not weigh against the route.
            if (s.Z <= 0 || s.X is < 0 or >= 1280 || s.Y is < 0 or >= 720) continue;
            (byte r, byte g, byte b) = Pixels.At(f, (int)s.X, (int)s.Y);
            looked.Add($"{s.X:0},{s.Y:0}=({r},{g},{b})");
            // Blue must lie well under green: (230, 180, 90) counts, (230, 180, 150) does not.
            if (r > 190 && g > 140 && b < g - 40) seen++;
        }
        // The truck hides the stretch right ahead of it from the chase camera.
        Assert.True(seen >= 3 && seen * 3 >= looked.Count, $"the route shows at only {seen} of its first points: {string.Join(" ", looked)}");
        // The map: light road pixels inside its view.
        Rect map = scene.Aids.Map.view!.rectTransform!.screenRect;
        int road = 0;
        // Every second pixel both ways is a quarter of the map, so 40 hits stand for about 160
        // pixels. Red has to exceed blue by more than 40, which keeps plain grey or white from
        // counting.
        for (int y = (int)map.yMin; y < (int)map.yMax; y += 2)
            for (int x = (int)map.xMin; x < (int)map.xMax; x += 2)
            {
                (byte r, byte g, byte b) = Pixels.At(f, x, y);
                if (r > 170 && g > 140 && b > 90 && r > b + 40) road++;
            }
        Assert.True(road > 40, $"only {road} road pixels on the map");
    }

    [WindowFact]
    public void Passing_a_checkpoint_pops_up_its_count()
    {
        using GameWindow w = Open("aids-checkpoint", 2);
        GameSceneObjects scene = GameScene.Last!;
        w.Frames(30);
        HudGuidance g = scene.Aids!.Guidance;
        Timberline.Game.Missions.Checkpoint first = scene.Missions.Root.GetComponentsInChildren<Timberline.Game.Missions.Checkpoint>()
            .First(c => c.gameObject.activeInHierarchy && !c.Reached);
        Transform truck = scene.Manager.playerTransform!;
        Vector3 at = first.transform.position;
        // The truck keeps its heading and is set down at the checkpoint itself. The frames Place
        // runs are the only ones before the checks, so the checkpoint must register, and its popup
        // still be up, within them.
        Place(w, truck, new RoadPoint(new Vector3(at.X, scene.World.SurfaceHeight(at.X, at.Z), at.Z), Angles.ToEuler(truck.rotation).Y, 0f));
        Assert.Equal(1, g.Passed);
        Assert.True(g.popup!.activeSelf, "no popup");
        FrameCapture f = w.Shot("checkpoint-popup");
        HudCheckText(f, g.popupText!);
    }

    /// <summary>
    /// Looks for the words by colour inside the text's own rectangle, at every second pixel: (240,
    /// 180, 60) counts, white does not, its blue being too high. The frame must have been captured
    /// while the popup was up.
    /// </summary>
    private static void HudCheckText(FrameCapture f, Text text)
    {
        Rect r = text.rectTransform!.screenRect;
        int accent = 0;
        for (int y = (int)r.yMin; y < (int)r.yMax; y += 2)
            for (int x = (int)r.xMin; x < (int)r.xMax; x += 2)
            {
                (byte cr, byte cg, byte cb) = Pixels.At(f, x, y);
                if (cr > 200 && cg > 140 && cb < 120) accent++;
            }
        Assert.True(accent > 20, $"the popup's words do not show ({accent} pixels)");
    }

    [WindowFact]
    public void The_mud_splash_covers_the_edges_and_leaves_the_truck_in_sight()
    {
        using GameWindow w = Open("aids-mud", 6);
        GameSceneObjects scene = GameScene.Last!;
        Transform truck = scene.Manager.playerTransform!;
        Place(w, truck, MudStart(scene.World));
        Image dirt = scene.Hud.dirtImage;
        w.Input.Press(KeyCode.W);
        // W stays down until the splash is nearly opaque, for 1,800 frames at most. The colour
        // comparison below ignores alpha, so it means little with a faint splash.
        w.FramesUntil(() => dirt.color.a > 0.9f, 60 * 30, "the mud never splashed the screen");
        w.Input.Release(KeyCode.W);
        FrameCapture f = w.Shot("mud-splash");
        int brownEdge = 0, all = 0;
        // The counter rises in the loop header, once per sample: x runs 4, 20, ... 1268, which
        // makes 80 points, of which at least 41 must be brown.
        for (int x = 4; x < 1280; x += 16, all++)
        {
            (byte r, byte g, byte b) = Pixels.At(f, x, 4);
            if (r > g && g > b && r < 140) brownEdge++;
        }
        Assert.True(brownEdge > all / 2, $"the top edge is mud-brown at only {brownEdge} of {all} points");
        Vector3 s = scene.Camera.WorldToScreenPoint(truck.position + Vector3.UnitY);
        (byte tr, byte tg, byte tb) = Pixels.At(f, (int)s.X, (int)s.Y);
        (byte or, byte og, byte ob) = OverlayAt(dirt);
        // Covered means all three channels are within 12 of the splash's colour. Against (90, 60,
        // 30), a pixel of (95, 65, 50) still passes, as its blue is 20 away.
        Assert.False(Math.Abs(tr - or) < 12 && Math.Abs(tg - og) < 12 && Math.Abs(tb - ob) < 12, "the truck is covered by the splash");
    }

    [WindowFact]
    public void The_snowy_pass_keeps_its_road_in_sight_and_the_wheels_throw_snow()
    {
        using GameWindow w = Open("aids-snow", 12);
        GameSceneObjects scene = GameScene.Last!;
        WorldLayout world = scene.World;
        Transform truck = scene.Manager.playerTransform!;
        RoadPoint onPass = NearestRoadPoint.Find(world, world.SnowPass.Centre, 0f);
        Place(w, truck, onPass);
        w.Input.Press(KeyCode.W);
        w.Frames(120);
        w.Input.Release(KeyCode.W);
        w.Frames(10);
        FrameCapture f = w.Shot("snow-pass");
        Assert.True(f.DistinctColors() > 500, "blank frame");
        // The first effect is the exhaust; the others are the wheels'.
        var wheels = truck.GetComponent<Timberline.Vehicles.VehicleController>()!.exhaustGas.Skip(1).ToList();
        // Comes before the loop because the loop skips effects that are null or not emitting, and
        // would pass without checking anything if none were.
        Assert.Contains(wheels, p => p != null && p.emissionEnabled);
        foreach (ParticleSystem? p in wheels)
            if (p != null && p.emissionEnabled) Assert.True(p.startColor.r > 0.8f && p.startColor.b > 0.8f, $"the wheels throw {p.startColor} on the snow");
        // The road ahead is packed snow, darker than the fresh snow at its sides.
        Camera cam = scene.Camera;
        Vector3 ahead = truck.position + truck.forward * 14f;
        Vector3 road = cam.WorldToScreenPoint(new Vector3(ahead.X, world.SurfaceHeight(ahead.X, ahead.Z), ahead.Z));
        // As far ahead as the road point and 9 to the right, so the two samples differ by the
        // sideways offset and the ground height there.
        Vector3 side = truck.position + truck.forward * 14f + truck.right * 9f;
        Vector3 fresh = cam.WorldToScreenPoint(new Vector3(side.X, world.SurfaceHeight(side.X, side.Z), side.Z));
        (byte rr, byte rg, byte rb) = Pixels.At(f, (int)road.X, (int)road.Y);
        (byte sr, byte sg, byte sb) = Pixels.At(f, (int)fresh.X, (int)fresh.Y);
        // The difference is over the sum of three channels, about 20 each: snow of (230, 235, 240)
        // against road of (200, 205, 210) gives 90 and passes.
        Assert.True(sr + sg + sb - (rr + rg + rb) > 60, $"the road ({rr}, {rg}, {rb}) does not stand out from the snow ({sr}, {sg}, {sb})");
    }

    [WindowFact]
    public void At_night_the_players_truck_stays_readable()
    {
        using GameWindow w = Open("aids-night", 9);
        GameSceneObjects scene = GameScene.Last!;
        w.Frames(90);
        FrameCapture lit = w.Shot("night");
        Transform truck = scene.Manager.playerTransform!;
        // Projected once, so both pictures are measured over the same patch of screen; the view
        // has to stay put between them.
        Vector3 s = scene.Camera.WorldToScreenPoint(truck.position + Vector3.UnitY * 1.5f);
        // The same frame without the truck's night lamp: the lamp must be what lifts the truck out of the dark.
        Light lamp = w.Object("PlayerNightLight").GetComponent<Light>()!;
        // The component goes off along with its Light, so the dark picture does not depend on the
        // component leaving the Light alone.
        w.Object("PlayerNightLight").GetComponent<Timberline.Game.Vehicle.PlayerNightLight>()!.enabled = false;
        lamp.enabled = false;
        w.Frames(2);
        FrameCapture dark = w.Shot("night-without-the-lamp");
        // Averages r + g + b, from 0 to 765, over 29 rows of 41 samples, 1,189 in all, around the
        // truck. Clamping repeats border pixels if the patch runs off the frame.
        double Mean(FrameCapture f)
        {
            double sum = 0;
            int n = 0;
            for (int dy = -70; dy <= 70; dy += 5)
                for (int dx = -100; dx <= 100; dx += 5, n++)
                {
                    (byte r, byte g, byte b) = Pixels.At(f, Math.Clamp((int)s.X + dx, 0, 1279), Math.Clamp((int)s.Y + dy, 0, 719));
                    sum += r + g + b;
                }
            return sum / n;
        }
        double with = Mean(lit), without = Mean(dark);
        // The flat 10 matters when the dark picture is almost black, where a quarter more would be
        // next to nothing. A dark mean of 40 asks for more than 60.
        Assert.True(with > without * 1.25 + 10, $"the night lamp does not light the truck: {with:0} with it, {without:0} without");
    }

    [WindowFact]
    public void Crane_mode_shows_the_crane_controls_beside_the_view()
    {
        using GameWindow w = Open("aids-crane", 5);
        GameSceneObjects scene = GameScene.Last!;
        w.FramesUntil(() => EngineObject.FindObjectsOfType<LogDeck>().Length == 1, 30, "story 5 has no log deck");
        LogDeck deck = EngineObject.FindObjectsOfType<LogDeck>().Single();
        Transform truck = scene.Manager.playerTransform!;
        truck.SetPositionAndRotation(deck.transform.position + new Vector3(0f, 0.6f, 0f), deck.transform.rotation);
        w.Frames(60);
        w.Input.PointerAt(new Vector2(600f, 300f));
        w.Frames(2);
        w.Input.PointerAt(new Vector2(640f, 320f));
        w.Frames(2);
        w.Tap(KeyCode.Q);
        w.Frames(30);
        Assert.True(scene.Hud.craneControls.activeInHierarchy);
        w.Shot("crane-mode-controls");
    }

    /// <summary>
    /// Returns a window with the truck placed; the caller owns it and must dispose it.
    /// </summary>
    private static GameWindow Open(string group, int level)
    {
        var w = new GameWindow(group, "--scene", "game", "--regime", "story", "--level", level.ToString(CultureInfo.InvariantCulture));
        try
        {
            w.FramesUntil(() => GameManager.instance != null && GameManager.instance.playerCar != null, 10, "no truck was placed");
            // A fresh data folder is a first start: its tutorial card would stand over what these pictures look at.
            w.Tap(KeyCode.F1);
            return w;
        }
        catch
        {
            // The caller's using has nothing to dispose when this method throws, so the window is
            // closed here before the failure goes on.
            w.Dispose();
            throw;
        }
    }

    private static RoadPoint MudStart(WorldLayout world)
    {
        // Gives a pose 6 short of the mud's entry, facing its exit. Height is dropped from the
        // direction first, so the 6 is measured level; entry and exit must differ on the ground
        // plane, or normalizing yields NaN.
        Spot entry = world.Spot(SpotNames.MudEntry(1)), exit = world.Spot(SpotNames.MudExit(1));
        Vector3 along = exit.Position - entry.Position;
        along.Y = 0f;
        Vector3 back = entry.Position - Vector3.Normalize(along) * 6f;
        // X comes before Z because yaw is counted from +Z: a direction along +Z gives 0 degrees,
        // along +X gives 90.
        float yaw = MathF.Atan2(along.X, along.Z) * 180f / MathF.PI;
        return new RoadPoint(new Vector3(back.X, world.SurfaceHeight(back.X, back.Z), back.Z), yaw, 0f);
    }

    private static void Place(GameWindow w, Transform truck, RoadPoint at)
    {
        Vector3 p = at.Position + new Vector3(0f, MissionBuilder.StartLift, 0f);
        Quaternion turn = Angles.Euler(0f, at.Yaw, 0f);
        truck.SetPositionAndRotation(p, turn);
        Rigidbody? body = truck.GetComponent<Rigidbody>();
        if (body != null)
        {
            // The rigid body gets the same pose as the transform, and its speeds are cleared so
            // that no earlier motion carries over into the new place.
            body.position = p;
            body.rotation = turn;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        w.Frames(40);
    }

    /// <summary>
    /// The splash's own colour as bytes, without alpha or blending. The casts truncate, so 0.5
    /// becomes 127, and channels are expected within 0 to 1.
    /// </summary>
    private static (byte, byte, byte) OverlayAt(Image dirt) =>
        ((byte)(dirt.color.r * 255f), (byte)(dirt.color.g * 255f), (byte)(dirt.color.b * 255f));
}
