/*
 * Registers scene builders that throw and checks what the scene manager leaves behind. Half
 * creates a Probe object and then fails, so there is always something to clean up. LoadNow runs
 * the builder, the failure is recorded in Scenes.Failure and the log, and FailureBuilder, if set,
 * is then called with that record. A later load that succeeds resets Failure to null.
 */
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;

namespace Timberline.Engine.Tests.Core;

/// <summary>A scene builder that throws leaves no half-built scene: what it made goes unwoken, the
/// failure is kept, and the failure screen (when one is set) is built in its place.</summary>
public class SceneBuildFailureTests
{
    /// <summary>
    /// The object is created before the throw on purpose: a builder that failed at once would leave
    /// nothing whose removal could be checked.
    /// </summary>
    private static void Half(List<string> journal)
    {
        var p = new GameObject("half").AddComponent<Probe>();
        p.Id = "half"; p.Journal = journal;
        throw new InvalidDataException("bad data");
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void ThrowingBuilder_DestroysWhatItBuilt_KeepsTheFailure_AndBuildsTheScreen(bool withScreen)
    {
        using var t = new TestHost();
        var journal = new List<string>();
        SceneBuildFailure? shown = null;
        t.Host.Scenes.Register("broken", _ => Half(journal));
        if (withScreen)
        {
            t.Host.Scenes.FailureBuilder = (_, f) =>
            {
                shown = f;
                var p = new GameObject("screen").AddComponent<Probe>();
                p.Id = "screen"; p.Journal = journal;
            };
        }
        t.Host.Scenes.LoadNow("broken");
        t.Run.RunFrames(1);

        // The scene that failed still counts as the active one, by name.
        Assert.Equal("broken", t.Host.Scenes.ActiveScene);
        Assert.Equal("broken", t.Host.Scenes.Failure?.Scene);
        Assert.IsType<InvalidDataException>(t.Host.Scenes.Failure!.Error);
        Assert.Null(GameObject.Find("half"));
        // No hook may run on the half-built object, not even OnDisable or OnDestroy while it is
        // being removed.
        Assert.DoesNotContain(journal, j => j.StartsWith("half.", StringComparison.Ordinal));
        Assert.Contains(t.Host.Log.Entries, e => e.text.Contains("building scene 'broken'", StringComparison.Ordinal) && e.text.Contains("bad data", StringComparison.Ordinal));
        if (withScreen)
        {
            // The screen's builder receives the same failure object that the manager keeps, so
            // both describe one error.
            Assert.Same(t.Host.Scenes.Failure, shown);
            Assert.NotNull(GameObject.Find("screen"));
            // The screen's objects go through the normal wake and start, as in any other scene.
            Assert.Equal(new[] { "screen.Awake", "screen.OnEnable", "screen.Start" }, journal.Take(3));
        }
        else
        {
            Assert.Empty(journal);
        }
    }

    [Fact]
    public void ThrowingScreen_LeavesAnEmptyScene_AndALoadThatWorksClearsTheFailure()
    {
        using var t = new TestHost();
        var journal = new List<string>();
        t.Host.Scenes.Register("broken", _ => Half(journal));
        t.Host.Scenes.Register("fine", h => { _ = new GameObject("fine"); });
        // Fails after creating an object, so the clean-up has to cover the failure screen's own
        // leftovers as well.
        t.Host.Scenes.FailureBuilder = (_, _) =>
        {
            _ = new GameObject("screen part");
            throw new InvalidOperationException("screen broke");
        };
        t.Host.Scenes.LoadNow("broken");
        t.Run.RunFrames(1);
        // A failing screen must not wipe the record; it remains until a load succeeds.
        Assert.NotNull(t.Host.Scenes.Failure);
        Assert.Null(GameObject.Find("screen part"));
        Assert.Contains(t.Host.Log.Entries, e => e.text.Contains("screen broke", StringComparison.Ordinal));

        SceneManager.LoadScene("fine");
        // LoadScene takes effect in the next frame, so this frame is needed before the failure is
        // cleared and the new object can be found.
        t.Run.RunFrames(1);
        Assert.Null(t.Host.Scenes.Failure);
        Assert.NotNull(GameObject.Find("fine"));
    }
}
