/*
 * Launches the real game without a window through GameLauncher and checks what a run reports: the
 * summary line, the exit code, the traffic switch and the error screen. Tests parse a command
 * line, create a host from it, step it with a HeadlessRunner or RunHeadless, and then read the
 * host's state. BadLevels supplies the damaged level files and Find picks objects out of the
 * running scene. The last test stands apart and looks at assembly references.
 */
using System.Reflection;
using System.Text.RegularExpressions;
using Timberline.Content;
using Timberline.Content.Levels;
using Timberline.Content.Scenes;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Platform;
using Timberline.Engine.UI;
using Timberline.Game.Controls;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Launch;

public sealed class HeadlessLaunchTests : IDisposable
{
    /// <summary>
    /// xUnit makes a new instance for each test case, so no case sees the saves or level files of
    /// another.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("tl-launch-").FullName;

    /// <summary>
    /// Runs after the test method has ended, so the host declared with using is disposed before its
    /// data folder is deleted.
    /// </summary>
    public void Dispose() => Directory.Delete(_dir, true);

    [Theory]
    [InlineData("menu")]
    [InlineData("game")]
    public void HeadlessRun_EndsWithTheSummaryLine(string scene)
    {
        // Neither folder exists yet; the last assertion shows that the run creates the whole path.
        string data = Path.Combine(_dir, "nested", "data");
        LaunchOptions o = LaunchOptions.Parse(new[] { "--headless", "--frames", "10", "--scene", scene, "--data-dir", data });
        using EngineHost host = GameLauncher.CreateHost(o);
        host.Log.WriteToConsole = false;
        var runner = new HeadlessRunner(host, 1.0 / 60);
        runner.RunFrames(o.Frames!.Value);
        string summary = GameLauncher.Summary(host, o, runner);
        // Scene and frame count are fixed, the rest is checked for form. The median accepts digits
        // and dots only, so a decimal comma from the machine's culture would fail here.
        Assert.Matches(new Regex($@"^summary: scene={scene} regime=\w+ level=\d+ frames=10 result=(running|won|lost) gold=-?\d+ sim_ms_median=[\d.]+ alloc_bytes_per_frame=\d+$"), summary);
        Assert.True(Directory.Exists(data));
    }

    [Theory]
    [InlineData(new string[0], true)]
    [InlineData(new[] { "--traffic" }, true)]
    [InlineData(new[] { "--no-traffic" }, false)]
    [InlineData(new[] { "--traffic", "--no-traffic" }, false)]
    [InlineData(new[] { "--no-traffic", "--traffic" }, false)]
    public void TheGameScene_HasItsTraffic_UnlessNoTrafficIsGiven(string[] flags, bool traffic)
    {
        // The rows with both flags show that --no-traffic wins in either order; the later flag
        // does not override the earlier one.
        LaunchOptions o = LaunchOptions.Parse(["--headless", "--scene", "game", "--data-dir", _dir, .. flags]);
        using EngineHost host = GameLauncher.CreateHost(o);
        host.Log.WriteToConsole = false;
        new HeadlessRunner(host, 0.02).RunFrames(1);
        // The switch, the built scene and the bot registry must agree, so a flag that is merely
        // recorded but not acted on fails one of the three.
        Assert.Equal(traffic, Timberline.Content.Traffic.TrafficSwitch.Of(host).Enabled);
        Assert.Equal(traffic, GameScene.Last!.Traffic is not null);
        Assert.Equal(traffic, Timberline.Game.Traffic.TrafficRegistry.Of(host).Bots is not null);
    }

    // A game scene that cannot be built ends a headless run at once with result=error and exit code 3,
    // with or without the autopilot, however many frames were asked for.
    [Theory]
    [InlineData("reward", false)]
    [InlineData("reward", true)]
    [InlineData("syntax", false)]
    [InlineData("missing", true)]
    public void BrokenLevelFile_EndsAHeadlessRunAtOnce_WithResultError(string damage, bool autopilot)
    {
        string levels = BadLevels(damage);
        // The huge frame count makes an early end visible: the summary must say frames=0, so the
        // run stopped before counting a single frame.
        var args = new List<string> { "--headless", "--frames", "100000", "--scene", "game", "--level", "1", "--data-dir", Path.Combine(_dir, "data"), "--levels", levels };
        if (autopilot) args.Add("--autopilot");
        LaunchOptions o = LaunchOptions.Parse(args);
        using EngineHost host = GameLauncher.CreateHost(o);
        host.Log.WriteToConsole = false;

        string summary = GameLauncher.RunHeadless(host, o);
        Assert.Matches(new Regex(@"^summary: scene=game regime=story level=1 frames=0 result=error gold=\d+ "), summary);
        Assert.Equal(3, GameLauncher.ExitCode(host));
        Assert.IsType<LevelDataException>(host.Scenes.Failure?.Error);
        // The log has to name the level file. This holds for the missing file as well, since its
        // path also ends in levels.json.
        Assert.Contains(host.Log.Entries, e => e.level == LogLevel.Error && e.text.Contains(Path.GetFileName(levels), StringComparison.Ordinal));
    }

    [Theory]
    [InlineData(GameActions.Submit)]
    [InlineData(GameActions.Cancel)]
    public void ErrorScreen_NamesTheFileAndField_AndItsButtonLeadsToTheMenu(string action)
    {
        // The damaged reward still fits an int, so it is the range check from 1 to 100000 that
        // refuses it, and the message can quote the value.
        string levels = BadLevels("reward");
        LaunchOptions o = LaunchOptions.Parse(new[] { "--headless", "--scene", "game", "--level", "1", "--data-dir", Path.Combine(_dir, "data"), "--levels", levels });
        using EngineHost host = GameLauncher.CreateHost(o);
        host.Log.WriteToConsole = false;
        var runner = new HeadlessRunner(host);
        runner.RunFrames(2);
        Assert.Equal("error", GameLauncher.Result(host));
        Text problem = Find(host, ErrorScene.ProblemName).GetComponent<Text>()!;
        Assert.Contains("levels.json: story level 1: field 'reward': must be a whole number from 1 to 100000, not 2147483647.", problem.text, StringComparison.Ordinal);
        Assert.Contains(Path.GetFullPath(levels), Find(host, "Where").GetComponent<Text>()!.text, StringComparison.Ordinal);
        Assert.Equal("BACK TO MENU", Find(host, ErrorScene.ButtonName).GetComponentInChildren<Text>()!.text);

        // Submit and Cancel must both work the screen's button, so a player with either key can
        // get out.
        GameControls.Press(host, action);
        runner.RunFrames(3);
        Assert.Equal(SceneCatalog.Menu, host.Scenes.ActiveScene);
        // Reaching the menu clears the stored failure, and with it the exit code goes back to 0.
        Assert.Null(host.Scenes.Failure);
        Assert.Equal(0, GameLauncher.ExitCode(host));
    }

    // Any scene that throws while building gets the screen; when the menu itself is what failed, the way
    // out quits rather than leading back into the same failure.
    [Theory]
    [InlineData("menu", "QUIT")]
    [InlineData("game", "BACK TO MENU")]
    public void ThrowingScene_ShowsTheScreenWithTheExceptionAndTheLog(string scene, string caption)
    {
        LaunchOptions o = LaunchOptions.Parse(new[] { "--headless", "--scene", "menu", "--data-dir", Path.Combine(_dir, "data") });
        using EngineHost host = GameLauncher.CreateHost(o);
        host.Log.WriteToConsole = false;
        // Puts a throwing builder under an existing scene name. LoadNow runs it, and the exception
        // must be caught on the way, or it would end the test here instead of bringing up the
        // error screen.
        host.Scenes.Register(scene, _ => throw new InvalidDataException("the world has no roads"));
        host.Scenes.LoadNow(scene);
        var runner = new HeadlessRunner(host);
        runner.RunFrames(2);

        Assert.Equal("error", GameLauncher.Result(host));
        string problem = Find(host, ErrorScene.ProblemName).GetComponent<Text>()!.text;
        Assert.Contains("InvalidDataException: the world has no roads", problem, StringComparison.Ordinal);
        Assert.Contains(Path.Combine(_dir, "data", "timberline.log"), Find(host, "Where").GetComponent<Text>()!.text, StringComparison.Ordinal);
        Assert.Equal(caption, Find(host, ErrorScene.ButtonName).GetComponentInChildren<Text>()!.text);

        GameControls.Press(host, GameActions.Cancel);
        runner.RunFrames(3);
        // Going to the menu would only run the throwing builder again, so in that case the button
        // asks the host to quit.
        if (scene == "menu") Assert.True(host.QuitRequested);
        else Assert.Equal(SceneCatalog.Menu, host.Scenes.ActiveScene);
    }

    /// <summary>
    /// Passes over destroyed objects, so one left from an earlier scene is not taken for the
    /// current one. First throws when nothing matches, which fails the test.
    /// </summary>
    private static GameObject Find(EngineHost host, string name) =>
        host.Objects.AllObjects().First(g => g.name == name && !g.IsDestroyed);

    /// <summary>
    /// Returns the path of a level file that cannot be loaded, made from the shipped one so that
    /// only the chosen damage is wrong with it. A word other than "reward" and "syntax" gives the
    /// missing file.
    /// </summary>
    private string BadLevels(string damage)
    {
        string path = Path.Combine(_dir, "levels.json");
        string shipped = File.ReadAllText(LevelCatalog.ShippedPath);
        switch (damage)
        {
            // Matches the exact text of the shipped file, and the error screen test expects the
            // hit in story level 1. If that level's reward or the spacing changes, this
            // replacement must change too.
            case "reward": File.WriteAllText(path, shipped.Replace("\"reward\": 300,", "\"reward\": 2147483647,", StringComparison.Ordinal)); break;
            // Half of the text leaves the JSON's brackets open, so parsing fails before any field
            // is checked.
            case "syntax": File.WriteAllText(path, shipped[..(shipped.Length / 2)]); break;
            // The folder "none" is not created, so both the file and its directory are absent.
            default: return Path.Combine(_dir, "none", "levels.json");
        }
        return path;
    }

    [Theory]
    [InlineData("Timberline.Game.Core.GameAssembly, Timberline.Game")]
    [InlineData("Timberline.Content.GameLauncher, Timberline.Content")]
    public void GameAndContent_DoNotReferenceRaylib(string typeName)
    {
        // The type is looked up by its assembly-qualified name, and throwOnError turns a renamed
        // type or assembly into a failure here rather than a null further on.
        Type t = Type.GetType(typeName, throwOnError: true)!;
        Assert.DoesNotContain(t.Assembly.GetReferencedAssemblies(), (AssemblyName r) => r.Name!.Contains("Raylib", StringComparison.OrdinalIgnoreCase));
    }
}
