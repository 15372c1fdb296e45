using System.Diagnostics;
using System.Text.RegularExpressions;

namespace Timberline.Game.Tests.Content.Tasks;

/// <summary>
/// The autopilot drives every task of both regimes with the real vehicle controller, headless, in
/// the game's own executable (the game's progress is process-wide, so each task gets a process of
/// its own and several run side by side). A task only counts as won when the game says so, which
/// for a timed task means before its time ran out.
/// </summary>
public sealed class AutopilotSweepTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("tl-sweep-").FullName;

    public void Dispose() => Directory.Delete(_dir, true);

    [Fact]
    public void Autopilot_WinsEveryTaskOfBothRegimes()
    {
        string game = GameExecutable();
        var jobs = new List<(string regime, int level)>();
        foreach (string regime in new[] { "story", "career" })
            for (int level = 1; level <= 30; level++) jobs.Add((regime, level));

        var results = new System.Collections.Concurrent.ConcurrentDictionary<string, string>();
        System.Threading.Tasks.Parallel.ForEach(jobs, new System.Threading.Tasks.ParallelOptions { MaxDegreeOfParallelism = Math.Clamp(Environment.ProcessorCount, 1, 8) }, job =>
        {
            string name = $"{job.regime} {job.level}";
            results[name] = RunTask(game, job.regime, job.level);
        });

        string[] failed = results.Where(r => !r.Value.Contains(" result=won ", StringComparison.Ordinal))
            .Select(r => $"{r.Key}: {r.Value}").Order().ToArray();
        Assert.True(failed.Length == 0, $"{failed.Length} of {jobs.Count} tasks not won:\n{string.Join("\n", failed)}");
    }

    private string RunTask(string game, string regime, int level)
    {
        var psi = new ProcessStartInfo("dotnet")
        {
            RedirectStandardOutput = true,
            RedirectStandardError = true,
            UseShellExecute = false,
        };
        foreach (string a in new[]
                 {
                     game, "--headless", "--scene", "game", "--regime", regime, "--level", level.ToString(),
                     "--autopilot", "--frames", "60000", "--fixed-dt", "0.02", "--data-dir", Path.Combine(_dir, $"{regime}-{level}"),
                 })
            psi.ArgumentList.Add(a);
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

    /// <summary>The game's executable built beside these tests (same configuration).</summary>
    private static string GameExecutable()
    {
        var here = new DirectoryInfo(AppContext.BaseDirectory);
        string configuration = here.Parent?.Name ?? "Release";   // bin/<configuration>/net10.0
        DirectoryInfo? root = here;
        while (root is not null && !File.Exists(Path.Combine(root.FullName, "Timberline.slnx"))) root = root.Parent;
        Assert.True(root is not null, "The solution folder was not found above the test output.");
        string exe = Path.Combine(root!.FullName, "src", "Timberline", "bin", configuration, "net10.0", "Timberline.dll");
        Assert.True(File.Exists(exe), $"The game is not built at {exe}; build the solution first.");
        return exe;
    }
}
