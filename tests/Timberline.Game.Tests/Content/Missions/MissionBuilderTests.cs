/*
 * Builds the missions from the shipped level catalogue in a bare engine host, with made-up spot
 * positions in place of a world. The first test inspects the objects straight after the build,
 * walking each level's chain of targets through to its finish. The second sets the regime and
 * level in PlayerData, builds, and runs two frames to see which route has been switched on. Level
 * numbers serve directly as indexes into the definitions, tasks and routes.
 */
using System.Numerics;
using Timberline.Content.Levels;
using Timberline.Content.Missions;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Content.Missions;

public sealed class MissionBuilderTests
{
    // Spots laid out along a line so that each name has its own place.
    private static (Vector3, Quaternion) Spot(string name) => (new Vector3(name.GetHashCode() % 500, 0f, name.Length * 7f), Quaternion.Identity);

    [Fact]
    public void EveryLevel_GetsATask_AndARouteThatChainsCheckpointsToTheFinish()
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        LevelCatalog catalog = LevelCatalog.Load(LevelCatalog.ShippedPath);
        MissionObjects m = MissionBuilder.Build(catalog, Spot);
        foreach ((IReadOnlyList<LevelDefinition?> defs, Task[] tasks, IReadOnlyList<GameObject?> routes) in new[]
                 {
                     (catalog.Story, m.TaskController.story, m.StoryRoutes),
                     (catalog.Career, m.TaskController.career, m.CareerRoutes),
                 })
        {
            // Thirty levels plus slot 0, which the loop skips, so level n sits at index n.
            Assert.Equal(31, tasks.Length);
            for (int n = 1; n <= 30; n++)
            {
                LevelDefinition def = defs[n]!;
                Task task = tasks[n];
                Assert.Equal((def.Reward, def.CarType, def.Rain, def.Night), (task.reward, task.carType, task.rain, task.night));
                // Routes leave the builder switched off; choosing the one to play is left to the
                // first frames, which the other test covers.
                Assert.False(routes[n]!.activeSelf);
                // Walk the chain from the task's first target to the finish.
                Transform? at = task.position;
                int steps = 0;
                // Stops at the first target that has no Checkpoint. With two checkpoints the walk
                // goes first, second, then finish, so steps ends at 2; a chain that looped back
                // would never leave this line.
                while (at!.GetComponent<Checkpoint>() is Checkpoint c) { at = c.newTarget; steps++; }
                Assert.Equal(def.Checkpoints.Count, steps);
                if (def.Kind == LevelKind.Towing)
                {
                    // A towing task leads to the broken car; only the coupling opens the way to the finish.
                    Assert.Equal(Tags.CarToEvacuate, at.parent!.gameObject.tag);
                    Assert.Equal(BrokenCar.NameOf(def.Props.Single(p => p.Kind == LevelProp.BrokenCar).Car), at.parent.name);
                    // The walk ended at the broken car, so it is moved on to the finish by hand;
                    // the checks below then apply to towing levels as well.
                    at = routes[n]!.GetComponent<Timberline.Game.Towing.SetNewTarget>()!.newTarget!;
                    Assert.False(at.gameObject.activeSelf);
                }
                // A felling landing needs its felled logs; every other finish completes on arrival.
                if (def.Kind == LevelKind.Felling)
                {
                    Assert.Null(at.GetComponent<FinishMission>());
                    FellingFinish landing = at.GetComponent<FellingFinish>()!;
                    Assert.Equal((MissionBuilder.FelledLogsRequired, def.Radius), (landing.logsRequired, landing.radius));
                }
                else
                {
                    Assert.NotNull(at.GetComponent<FinishMission>());
                }
                // String hashes hold within one process, so asking Spot again gives the same X the
                // builder was given. The last argument is a precision of three decimals.
                Assert.Equal(Spot(def.Target).Item1.X, at.position.X, 3);
                // Spot returns height 0, so a start above 0 shows that the builder raised it.
                Assert.True(task.startPosition!.position.Y > 0f);
            }
        }
        // Career levels without a time limit must not reach the timer; the null test passes over
        // empty slots.
        Assert.Equal(catalog.Career.Count(l => l is not null && l.TimeLimit > 0), m.CareerTimer.levels.Length);
        Assert.Contains(7, m.StoryTimer.levels);
    }

    [Theory]
    [InlineData(GameRegime.Story, 7)]
    [InlineData(GameRegime.Career, 12)]
    public void OnTheFirstFrame_OnlyThePlayedLevelsRouteIsSwitchedOn(GameRegime regime, int level)
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        PlayerData.GameRegime = regime;
        PlayerData.missionLevel = level;
        MissionObjects m = MissionBuilder.Build(LevelCatalog.Load(LevelCatalog.ShippedPath), Spot);
        // Building alone switches no route on, so the scene has to run before the check.
        new HeadlessRunner(host, 0.02).RunFrames(2);
        IReadOnlyList<GameObject?> played = regime == GameRegime.Story ? m.StoryRoutes : m.CareerRoutes;
        IReadOnlyList<GameObject?> other = regime == GameRegime.Story ? m.CareerRoutes : m.StoryRoutes;
        // Comparing the whole list of active levels with a single-element array proves both that
        // the played route is on and that its neighbours are off: Career 12 must give exactly
        // [12].
        Assert.Equal(new[] { level }, Enumerable.Range(1, 30).Where(n => played[n]!.activeSelf));
        Assert.DoesNotContain(other.Skip(1), g => g!.activeSelf);
    }
}
