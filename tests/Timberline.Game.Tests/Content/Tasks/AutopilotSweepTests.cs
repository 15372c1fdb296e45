using System.Diagnostics;
using System.Text.RegularExpressions;
using Timberline.Content;
using Timberline.Engine.Hosting;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Content.Tasks;

/// <summary>
/// The autopilot drives every task of both regimes with the real vehicle controller, headless. Each
/// task runs in a host of its own (a host is one run of the game, progress and all), several side by
/// side in this process; one task also runs in the game's own executable, so the command line and
/// the summary line are covered as a player's tools see them. A task only counts as won when the
/// game says so, which for a timed task means before its time ran out.
/// </summary>
[Collection(ParallelHostsCollection.Name)]
public sealed class AutopilotSweepTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tl-sweep-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Autopilot_WinsEveryTaskOfBothRegimes()
    {
        var jobs = new List<(string regime, int level)>();
        foreach (string regime in new[] { "story", "career" })
            for (int level = 1; level <= 30; level++) jobs.Add((regime, level));

        var results = new System.Collections.Concurrent.ConcurrentDictionary<string, string>();
        System.Threading.Tasks.Parallel.ForEach(jobs, new System.Threading.Tasks.ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 1, 8) }, job =>
        {
            string name = $"{job.regime} {job.level}";
            try
            {
                results[name] = RunInHost(job.regime, job.level);
            }
            catch (Exception e)
            {
                results[name] = $"threw {e.GetType().Name}: {e.Message}";
            }
        });

        string[] failed = results.Where(r => !r.Value.Contains(" result=won ", StringComparison.Ordinal))
            .Select(r => $"{r.Key}: {r.Value}").Order().ToArray();
        Assert.True(failed.Length == 0, $"{failed.Length} of {jobs.Count} tasks not won:\n{string.Join("\n", failed)}");
    }

    [Fact]
    public void TheGamesExecutable_DrivesATaskHeadlessAndReportsItWon()
    {
        string summary = RunInProcess(BuiltGame.Executable(), "story", 1);
        Assert.Matches(new Regex(@"^summary: scene=game regime=story level=1 frames=\d+ result=won gold=\d+ sim_ms_median=[\d.]+ alloc_bytes_per_frame=\d+$"), summary);
    }

    // With the AI cars on the roads, as a player meets them: the autopilot shares the road with them.
    private string[] Arguments(string regime, int level) =>
    [
        "--headless", "--scene", "game", "--regime", regime, "--level", level.ToString(System.Globalization.CultureInfo.InvariantCulture),
        "--autopilot", "--frames", "60000", "--fixed-dt", "0.02", "--data-dir", Path.Combine(_dir, $"{regime}-{level}"),
    ];

    private string RunInHost(string regime, int level)
    {
        LaunchOptions options = LaunchOptions.Parse(Arguments(regime, level));
        using EngineHost host = GameLauncher.CreateHost(options);
        host.Log.WriteToConsole = false;
        return GameLauncher.RunHeadless(host, options);
    }

    private string RunInProcess(string game, string regime, int level)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        psi.ArgumentList.Add(game);
        foreach (string a in Arguments(regime, level)) psi.ArgumentList.Add(a);
        // A data folder of its own: the in-host run of the same task may use the other one.
        psi.ArgumentList[psi.ArgumentList.Count - 1] += "-process";
        using Process p = Process.Start(psi)!;
        System.Threading.Tasks.Task<string> output = p.StandardOutput.ReadToEndAsync();
        System.Threading.Tasks.Task<string> errors = p.StandardError.ReadToEndAsync();
        if (!p.WaitForExit(TimeSpan.FromMinutes(10)))
        {
            p.Kill(entireProcessTree: true);
            return "did not finish in 10 minutes";
        }
        Match m = Regex.Match(output.Result, "^summary: .*$", RegexOptions.Multiline);
        return m.Success ? m.Value : $"exit {p.ExitCode}, no summary; {errors.Result.Trim()}";
    }
}
