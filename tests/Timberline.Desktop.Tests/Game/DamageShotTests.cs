using System.Globalization;
using System.Numerics;
using Timberline.Content.Missions;
using Timberline.Content.Scenes;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Core;
using Timberline.Game.Damage;
using Timberline.Raylib.Rendering;

namespace Timberline.Desktop.Tests.Game;

/// <summary>
/// Damage in the window, driven by keys: ruts left in the mud, a snow bank that gives under the wheels
/// and springs back, a fence knocked flying, and the barrels' durability counting down to a lost
/// task. The pictures are kept under screenshots/damage-*.
/// </summary>
[Collection(WindowCollection.Name)]
public class DamageShotTests
{
    public enum Scene { MudRuts, SnowBank, Fence, Roadside, Durability }

    [WindowTheory]
    [InlineData(Scene.MudRuts)]
    [InlineData(Scene.SnowBank)]
    [InlineData(Scene.Fence)]
    [InlineData(Scene.Roadside)]
    [InlineData(Scene.Durability)]
    public void Damage_shows_in_the_window(Scene what)
    {
        int level = what == Scene.Durability ? 2 : 6;
        using var w = new GameWindow("damage-" + what.ToString().ToLowerInvariant(), "--scene", "game", "--regime", "story", "--level", level.ToString(CultureInfo.InvariantCulture));
        w.FramesUntil(() => GameManager.instance != null && GameManager.instance.playerCar != null, 10, "no truck was placed");
        w.FramesUntil(() => Engine.Timing.Time.timeScale > 0f, 600, "the task did not start");
        GameSceneObjects scene = GameScene.Last!;
        Transform truck = scene.Manager.playerTransform!;
        switch (what)
        {
            case Scene.MudRuts: MudRuts(w, scene, truck); break;
            case Scene.SnowBank: SnowBank(w, scene, truck); break;
            case Scene.Fence: Fence(w, scene, truck); break;
            case Scene.Roadside: Roadside(w, scene, truck); break;
            default: Durability(w, scene, truck); break;
        }
    }

    private static void MudRuts(GameWindow w, GameSceneObjects scene, Transform truck)
    {
        Spot entry = scene.World.Spot(SpotNames.MudEntry(1)), exit = scene.World.Spot(SpotNames.MudExit(1));
        Vector3 along = Vector3.Normalize(Flat(exit.Position - entry.Position));
        Place(w, scene.World, truck, entry.Position - along * 6f, along);
        Drive(w, KeyCode.W, 90);
        w.Frames(30);
        Shot(w, scene, "in-the-mud");
        Drive(w, KeyCode.S, 150); // back out the way it came: the ruts lie ahead of it
        w.Frames(60);
        Shot(w, scene, "ruts");
        float deepest = Deformables().Where(d => d.name == "MudSurface").Max(Sunk);
        Assert.True(deepest > 0.06f, $"the mud sank {deepest} m at most");
    }

    private static void SnowBank(GameWindow w, GameSceneObjects scene, Transform truck)
    {
        Deformable bank = Deformables().Where(d => d.name == "SnowBank").OrderBy(d => Slope(scene.World, d.transform)).First();
        // Set down on top of the bank: the wheels sink in, and the round mound lets the truck slide off.
        Vector3 forward = bank.transform.forward;
        // First onto the snow beside it, long enough for the snow's splash on the screen to clear.
        Place(w, scene.World, truck, bank.transform.position - forward * 12f, forward, settle: 300);
        Place(w, scene.World, truck, bank.transform.position, forward, onTop: bank.transform.position.Y + 0.8f, settle: 30);
        float dented = Sunk(bank);
        Shot(w, scene, "dented");
        Drive(w, KeyCode.W, 90);
        w.Frames(90);
        float after = Sunk(bank);
        w.Shot("sprung-back");
        Assert.True(dented > 0.1f, $"the bank sank {dented} m under the truck");
        Assert.True(after < dented * 0.7f, $"the bank stayed {after} m down after the truck had gone (was {dented})");
    }

    private static void Fence(GameWindow w, GameSceneObjects scene, Transform truck)
    {
        (BreakableObject fence, Vector3 normal) = FenceWithClearRunUp(scene.World, truck);
        Vector3 at = fence.transform.position, top = fence.transform.TransformPoint(new Vector3(0f, 1.3f, 0f));
        Place(w, scene.World, truck, at - normal * RunUp, normal);
        // In the truck's own views the truck or its bonnet hides the board: a camera of the test's own
        // stands low, ahead of the board and off to one side, looking back at it.
        Vector3 along = Vector3.Normalize(Flat(fence.transform.forward));
        Vector3 aim = at + normal * 3f, eye = at + normal * 10f + along * 4f;
        eye.Y = MathF.Max(scene.World.HeightAt(eye.X, eye.Z), at.Y) + 0.45f;
        aim.Y = at.Y + 0.7f;
        LookFrom(eye, aim);
        CloseTaskPanel(w);
        w.Input.Press(KeyCode.W);
        int frames = 0;
        while (!fence.blocked && frames++ < 600) w.Frames(1);
        Assert.True(fence.blocked, $"the truck never reached the fence at {at}: it stands at {truck.position}, {Vector3.Distance(truck.position, at):0.0} m from it");
        w.Input.Release(KeyCode.W);
        // The picture is taken at the top of its flight, the whole board well off the ground.
        w.FramesUntil(() => Clearance(scene.World, fence) > 0.3f, 60, "the board never left the ground");
        for (int k = 0; k < 30 && fence.Body!.velocity.Y > 0f; k++) w.Frames(1);
        float lowest = Clearance(scene.World, fence);
        w.Shot("in-the-air");
        w.Frames(90);
        w.Shot("fallen");
        // Knocked over or away: its top is no longer where it stood.
        Vector3 topNow = fence.transform.TransformPoint(new Vector3(0f, 1.3f, 0f));
        Assert.True(Vector3.Distance(topNow, top) > 0.8f, $"the fence's top moved only from {top} to {topNow} (it flew {lowest:0.00} m clear)");
    }

    /// <summary>How far the truck is set back from the board it drives at.</summary>
    private const float RunUp = 9f;

    /// <summary>
    /// The fence section nearest the truck that it can drive square at over flat, empty ground. The
    /// yard's nearest board has the yard's barrels in its run-up: set down on them, the truck climbed one
    /// and was thrown off its line, passing the board by whatever the bounce gave.
    /// </summary>
    private static (BreakableObject Fence, Vector3 Normal) FenceWithClearRunUp(WorldLayout world, Transform truck)
    {
        foreach (BreakableObject fence in EngineObject.FindObjectsOfType<BreakableObject>().Where(b => b.name == "Fence")
            .OrderBy(b => Vector3.Distance(b.transform.position, truck.position)))
        {
            Vector3 side = Vector3.Normalize(Flat(fence.transform.right));
            foreach (Vector3 normal in new[] { side, -side })
                if (ClearRunUp(world, truck, fence.transform.position, normal)) return (fence, normal);
        }
        throw new InvalidOperationException("no fence section has a clear run-up");
    }

    private static bool ClearRunUp(WorldLayout world, Transform truck, Vector3 at, Vector3 normal)
    {
        Rigidbody? own = truck.GetComponent<Rigidbody>();
        float lo = float.MaxValue, hi = float.MinValue;
        // Spheres down the truck's lane, stopping short of the board's line so its neighbours do not count.
        for (float back = 2.5f; back <= RunUp + 3f; back += 1f)
        {
            Vector3 p = at - normal * back;
            float ground = world.HeightAt(p.X, p.Z);
            lo = MathF.Min(lo, ground);
            hi = MathF.Max(hi, ground);
            foreach (Collider c in Physics.OverlapSphere(new Vector3(p.X, ground + 1.6f, p.Z), 1.5f))
                if (!c.isTrigger && c is not TerrainCollider && (own == null || c.attachedRigidbody != own)) return false;
        }
        return hi - lo < 0.4f;
    }

    /// <summary>Height of the board's lowest corner above the ground beneath it.</summary>
    private static float Clearance(WorldLayout world, BreakableObject fence)
    {
        Vector3 half = PropShape.Of(PropKind.Fence).Size * 0.5f;
        float lowest = float.MaxValue;
        for (int k = 0; k < 8; k++)
        {
            var local = new Vector3((k & 1) == 0 ? -half.X : half.X, (k & 2) == 0 ? 0f : half.Y * 2f, (k & 4) == 0 ? -half.Z : half.Z);
            Vector3 p = fence.transform.TransformPoint(local);
            lowest = MathF.Min(lowest, p.Y - world.HeightAt(p.X, p.Z));
        }
        return lowest;
    }

    /// <summary>A bush parts as the truck drives through it and closes again behind; a hay bale stays
    /// squashed; the yard's wreck keeps the dent the bumper puts in it; a sign by a junction is knocked over.</summary>
    private static void Roadside(GameWindow w, GameSceneObjects scene, Transform truck)
    {
        CloseTaskPanel(w);
        Deformable bush = Deformables().Where(d => d.name == "Bush").OrderBy(d => Vector3.Distance(d.transform.position, truck.position)).First();
        Vector3 line = Flat(bush.transform.forward);
        Place(w, scene.World, truck, bush.transform.position - line * 8f, line);
        LookFrom(bush.transform.position + Vector3.Normalize(Vector3.Cross(Vector3.UnitY, line)) * 7f + line * 3f + new Vector3(0f, 2f, 0f), bush.transform.position + new Vector3(0f, 0.6f, 0f));
        w.Input.Press(KeyCode.W);
        float parted = 0f;
        for (int f = 0; f < 240 && Vector3.Dot(truck.position - bush.transform.position, line) < 0.5f; f++)
        {
            w.Frames(1);
            parted = MathF.Max(parted, Sunk(bush));
        }
        w.Input.Release(KeyCode.W);
        w.Shot("bush-parted");
        w.Input.Press(KeyCode.W);
        w.Frames(60);
        w.Input.Release(KeyCode.W);
        w.Frames(240);
        float closed = Sunk(bush);
        w.Shot("bush-closed");
        Assert.True(parted > 0.3f, $"the bush parted {parted} m at most");
        Assert.True(closed < parted * 0.5f, $"the bush stayed parted {closed} m (was {parted})");

        // A hay bale by the farm's road stays squashed.
        // Along the road's side, the way the bale lies, from wherever the run-up is clear.
        (Deformable bale, Vector3 along) = Deformables().Where(d => d.name == "HayBale").OrderBy(d => Vector3.Distance(d.transform.position, truck.position))
            .SelectMany(d => new[] { (d, Flat(d.transform.right)), (d, -Flat(d.transform.right)) })
            .First(c => ClearRunUp(scene.World, truck, c.Item1.transform.position, Vector3.Normalize(c.Item2)));
        along = Vector3.Normalize(along);
        Place(w, scene.World, truck, bale.transform.position - along * 8f, along);
        LookFrom(bale.transform.position + Flat(bale.transform.forward) * 7f + along * 2f + new Vector3(0f, 2.2f, 0f), bale.transform.position + new Vector3(0f, 0.5f, 0f));
        Drive(w, KeyCode.W, 120);
        Drive(w, KeyCode.Space, 60);
        float squashed = Sunk(bale);
        w.Shot("hay-squashed");
        Assert.True(squashed > 0.2f, $"the bale gave only {squashed} m");

        Deformable wreck = Deformables().Where(d => d.name == "Wreck").OrderBy(d => Vector3.Distance(d.transform.position, truck.position)).First();
        Vector3 toWreck = Flat(wreck.transform.right);
        Place(w, scene.World, truck, wreck.transform.position - toWreck * 7f, toWreck);
        w.Input.Press(KeyCode.W);
        w.Frames(150);
        w.Input.Release(KeyCode.W);
        Drive(w, KeyCode.S, 50);
        w.Frames(40);
        float dent = Sunk(wreck);
        LookFrom(wreck.transform.position - toWreck * 4f + Flat(wreck.transform.forward) * 3f + new Vector3(0f, 1.8f, 0f), wreck.transform.position + new Vector3(0f, 0.6f, 0f));
        w.Shot("wreck-dented");
        Assert.True(dent > 0.1f, $"the wreck dented {dent} m");

        BreakableObject sign = EngineObject.FindObjectsOfType<BreakableObject>().Where(b => b.name == "Sign")
            .OrderBy(b => Vector3.Distance(b.transform.position, truck.position)).First();
        Vector3 at = sign.transform.position, top = at + new Vector3(0f, 2f, 0f);
        Vector3 toSign = Flat(sign.transform.forward);
        Place(w, scene.World, truck, at - toSign * RunUp, toSign);
        LookFrom(at + toSign * 2f + Flat(sign.transform.right) * 8f + new Vector3(0f, 1.8f, 0f), at + toSign * 2f + new Vector3(0f, 0.5f, 0f));
        w.Input.Press(KeyCode.W);
        for (int f = 0; f < 600 && !sign.blocked; f++) w.Frames(1);
        w.Input.Release(KeyCode.W);
        Assert.True(sign.blocked, $"the truck never reached the sign at {at}: it stands at {truck.position}");
        Drive(w, KeyCode.Space, 40);
        w.Frames(20);
        w.Shot("sign-knocked");
        Assert.True(Vector3.Distance(sign.transform.TransformPoint(new Vector3(0f, 2f, 0f)), top) > 0.8f, "the sign still stands");
    }

    /// <summary>The game camera held still at <paramref name="eye"/>, looking at <paramref name="aim"/>
    /// (the truck's views would have the truck in front of what the picture is of).</summary>
    private static void LookFrom(Vector3 eye, Vector3 aim)
    {
        Camera camera = Camera.main!;
        foreach (Behaviour b in camera.GetComponents<Behaviour>()) if (b is not Camera) b.enabled = false;
        camera.transform.SetPositionAndRotation(eye, Angles.LookRotation(Vector3.Normalize(aim - eye), Vector3.UnitY));
    }

    private static void CloseTaskPanel(GameWindow w)
    {
        w.Input.Press(KeyCode.T);
        w.Frames(2);
        w.Input.Release(KeyCode.T);
    }

    private static void Durability(GameWindow w, GameSceneObjects scene, Transform truck)
    {
        var wall = new GameObject("Wall");
        wall.transform.SetPositionAndRotation(truck.position - truck.forward * 14f + new Vector3(0f, 1.5f, 0f), truck.rotation);
        wall.AddComponent<BoxCollider>().size = new Vector3(12f, 4f, 1f);
        w.Frames(30);
        w.Shot("3-of-3");
        for (int k = 2; k >= 0; k--)
        {
            string expected = $"{k}/3";
            w.FramesUntil(() =>
            {
                w.Input.Press(KeyCode.S);
                return scene.Hud.damageText.text == expected;
            }, 600, $"the panel never showed {expected}");
            w.Input.Release(KeyCode.S);
            w.Frames(8);
            w.Shot(k + "-of-3");
            if (k > 0) Drive(w, KeyCode.W, 120);
        }
        Assert.Equal(TaskOutcome.Lost, scene.Manager.Outcome);
        Assert.True(scene.Hud.lose_screen.activeSelf);
    }

    /// <summary>Wheels that start turning in mud or snow may throw a splash over the screen; it is
    /// taken off for the picture.</summary>
    private static void Shot(GameWindow w, GameSceneObjects scene, string name)
    {
        if (scene.Manager.DirtImage != null) scene.Manager.DirtImage.enabled = false;
        w.Shot(name);
    }

    private static Deformable[] Deformables() => EngineObject.FindObjectsOfType<Deformable>();

    private static float Sunk(Deformable d) =>
        d.WorkingMesh is null ? 0f : d.RestVertices.ToArray().Zip(d.WorkingMesh.vertices, (rest, now) => Vector3.Distance(rest, now)).Max();

    private static Vector3 Flat(Vector3 v) => new(v.X, 0f, v.Z);

    /// <summary>How much the ground falls over the stretch before and along a bank.</summary>
    private static float Slope(WorldLayout world, Transform bank)
    {
        float lo = float.MaxValue, hi = float.MinValue;
        for (float a = -8f; a <= 3f; a += 1f)
            for (float b = -1.5f; b <= 1.5f; b += 1.5f)
            {
                Vector3 p = bank.position + bank.forward * a + bank.right * b;
                float h = world.HeightAt(p.X, p.Z);
                lo = MathF.Min(lo, h);
                hi = MathF.Max(hi, h);
            }
        return hi - lo;
    }

    private static void Drive(GameWindow w, KeyCode key, int frames)
    {
        w.Input.Press(key);
        w.Frames(frames);
        w.Input.Release(key);
    }

    private static void Place(GameWindow w, WorldLayout world, Transform truck, Vector3 at, Vector3 forward, float? onTop = null, int settle = 40)
    {
        Quaternion facing = Angles.LookRotation(Vector3.Normalize(Flat(forward)), Vector3.UnitY);
        float y = onTop ?? world.HeightAt(at.X, at.Z);
        truck.SetPositionAndRotation(new Vector3(at.X, y + MissionBuilder.StartLift, at.Z), facing);
        Rigidbody? body = truck.GetComponent<Rigidbody>();
        if (body != null)
        {
            // The body holds its own pose; the transform alone would be put back at the next step.
            body.position = truck.position;
            body.rotation = truck.rotation;
            body.velocity = Vector3.Zero;
            body.angularVelocity = Vector3.Zero;
        }
        w.Frames(settle);
    }
}
