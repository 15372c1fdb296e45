using System.Numerics;
using Timberline.Content;
using Timberline.Content.Scenes;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Content.World;

/// <summary>The ground is built once per run and kept through scene loads: a later task, or the same
/// one started again, must find the world as a fresh start of it would, with nothing left of the task
/// before, and the menu must not show the kept ground.</summary>
[Collection(ParallelHostsCollection.Name)]
public sealed class KeptWorldTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tl-kept-").FullName;

    public void Dispose()
    {
        Directory.Delete(_dir, true);
    }

    [Fact]
    public void GameMenuGame_KeepsTheGround_AndLeavesTheSceneAsAFreshLoadOfTheTask()
    {
        Snapshot fresh = FreshStart(5);

        using EngineHost host = Host("kept", 1);
        var run = new HeadlessRunner(host, 0.02);
        run.RunFrames(200);
        GameObject ground = GameScene.Last!.WorldScene.Terrain, forest = GameScene.Last.WorldScene.Forest;
        MeshRenderer[] kept = [.. ground.GetComponentsInChildren<MeshRenderer>(), .. forest.GetComponentsInChildren<MeshRenderer>()];

        SceneManager.LoadScene("menu");
        run.RunFrames(5);
        Assert.False(ground.IsDestroyed || forest.IsDestroyed);
        Assert.All(kept, r => Assert.False(r.enabled, $"{r.name} is drawn in the menu"));
        Assert.Empty(PhysicsWorld.Of(host).Bodies);

        GameLauncher.ChooseTask(LaunchOptions.Parse(["--regime", "story", "--level", "5"]));
        SceneManager.LoadScene("game");
        run.RunFrames(5);
        Assert.Same(ground, GameScene.Last!.WorldScene.Terrain);
        Assert.Same(forest, GameScene.Last.WorldScene.Forest);
        Assert.All(kept, r => Assert.True(r.enabled, $"{r.name} is hidden in the game"));
        Assert.Equal(fresh, Snapshot.Of(host));

        // The task started again (what the restart button does) is the fresh one too.
        SceneManager.LoadScene("game");
        run.RunFrames(5);
        Assert.Same(ground, GameScene.Last!.WorldScene.Terrain);
        Assert.Equal(fresh, Snapshot.Of(host));
    }

    [Fact]
    public void ASceneOfItsOwnGround_LetsTheKeptWorldGo()
    {
        using EngineHost host = Host("track", 1);
        var run = new HeadlessRunner(host, 0.02);
        run.RunFrames(5);
        GameObject ground = GameScene.Last!.WorldScene.Terrain, forest = GameScene.Last.WorldScene.Forest;
        SceneManager.LoadScene(Timberline.Content.TestTrack.TestTrackScene.Name);
        run.RunFrames(5);
        // The test track lays its own ground where the world's was: the world's colliders must not stay under it.
        Assert.True(ground.IsDestroyed && forest.IsDestroyed);
        SceneManager.LoadScene("game");
        run.RunFrames(5);
        Assert.False(GameScene.Last!.WorldScene.Terrain.IsDestroyed);
        Assert.Single(host.Objects.Roots(), g => !g.IsDestroyed && g.name == WorldBuilder.TerrainName);
    }

    private Snapshot FreshStart(int level)
    {
        using EngineHost host = Host("fresh", level);
        new HeadlessRunner(host, 0.02).RunFrames(5);
        return Snapshot.Of(host);
    }

    private EngineHost Host(string name, int level)
    {
        EngineHost host = GameLauncher.CreateHost(LaunchOptions.Parse(["--headless", "--scene", "game", "--data-dir", Path.Combine(_dir, name),
            "--regime", "story", "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture)]));
        host.Log.WriteToConsole = false;
        return host;
    }

    /// <summary>What a load leaves in the world: its bodies by name, the roots of the scene, the
    /// ground under a few points (rays meet the one kept collider, and only it) and the trunks a ray
    /// along a row of trees meets (one collider per trunk, none left over).</summary>
    private sealed record Snapshot(string Bodies, string Roots, string Ground, string Trunks)
    {
        public static Snapshot Of(EngineHost host)
        {
            host.MakeCurrent();
            string bodies = string.Join(",", PhysicsWorld.Of(host).Bodies.Select(b => b.name).Order(StringComparer.Ordinal));
            // The advert service the menu starts is kept through loads by design: it is not the world's.
            string roots = string.Join(",", host.Objects.Roots().Where(g => !g.IsDestroyed && g.name != "VexAdsManager").Select(g => g.name).Order(StringComparer.Ordinal));
            var ground = new List<string>();
            WorldLayout layout = GameScene.Last!.World;
            foreach (Spot spot in layout.Spots.Values.Take(12))
            {
                Vector3 p = spot.Position + new Vector3(0.37f, 40f, 0.23f);
                RaycastHit[] hits = Physics.RaycastAll(p, -Vector3.UnitY, 80f);
                ground.Add($"{spot.Name}:{hits.Count(h => h.collider!.name == WorldBuilder.TerrainName)}");
            }
            var trunks = new List<int>();
            foreach (TreePlacement tree in layout.Trees.Take(20))
            {
                Vector3 from = tree.Position + new Vector3(-8f, 1.5f, 0f);
                trunks.Add(Physics.RaycastAll(from, Vector3.UnitX, 16f).Count(h => h.collider!.gameObject.layer == WorldLayers.Trees));
            }
            return new Snapshot(bodies, roots, string.Join(",", ground), string.Join(",", trunks));
        }
    }
}
