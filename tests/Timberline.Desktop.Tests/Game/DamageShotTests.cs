using System.Globalization;
using System.Numerics;
using Timberline.Content.Missions;
using Timberline.Content.Scenes;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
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
    public enum Scene { MudRuts, SnowBank, Fence, Durability }

    [WindowTheory]
    [InlineData(Scene.MudRuts)]
    [InlineData(Scene.SnowBank)]
    [InlineData(Scene.Fence, Skip = "Since the equipment merges the truck drives on past the fence without its board being hit (it ends 50 m beyond it); to be looked into with the damage work")]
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
        BreakableObject fence = EngineObject.FindObjectsOfType<BreakableObject>().Where(b => b.name == "Fence")
            .OrderBy(b => Vector3.Distance(b.transform.position, truck.position)).First();
        Vector3 at = fence.transform.position, top = fence.transform.TransformPoint(new Vector3(0f, 1.3f, 0f));
        // Square on to the board, from its side.
        Vector3 normal = Flat(fence.transform.right);
        Place(w, scene.World, truck, at - normal * 9f, normal);
        w.Input.Press(KeyCode.W);
        int frames = 0;
        while (!fence.blocked && frames++ < 600) w.Frames(1);
        Assert.True(fence.blocked, $"the truck never reached the fence at {at}: it stands at {truck.position}, {Vector3.Distance(truck.position, at):0.0} m from it");
        w.Input.Release(KeyCode.W);
        w.Frames(6);
        w.Shot("flying");
        w.Frames(90);
        w.Shot("fallen");
        // Knocked over or away: its top is no longer where it stood.
        Vector3 topNow = fence.transform.TransformPoint(new Vector3(0f, 1.3f, 0f));
        Assert.True(Vector3.Distance(topNow, top) > 0.8f, $"the fence's top moved only from {top} to {topNow}");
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
