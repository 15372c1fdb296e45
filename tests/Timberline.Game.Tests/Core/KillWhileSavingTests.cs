using System.Diagnostics;
using Timberline.Content;
using Timberline.Engine.Hosting;
using Timberline.Engine.Platform;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;
using Tasks = System.Threading.Tasks;

namespace Timberline.Game.Tests.Core;

/// <summary>
/// The built game, headless, winning the first story task on a folder with progress: it saves at the
/// start, in the win flow and at quit. Copies of the folder are each killed (SIGKILL) a seeded few
/// milliseconds after the game logs its k-th save (the line comes just before the save file is
/// written), and what is left is loaded: the gold and the
/// progress are the old state or the new one (that of a run left to finish), never lost, and a fresh
/// host starts on the folder with that gold.
/// </summary>
public sealed class KillWhileSavingTests : IDisposable
{
    private const string SavedLine = "File saved at";
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    [Fact]
    public async Tasks.Task AGameKilledWhileSaving_LeavesTheOldOrTheNewProgress()
    {
        string game = BuiltGame.Executable();
        string baseline = _folder.File("baseline");
        Directory.CreateDirectory(baseline);
        WriteProgress(baseline);
        State old = Read(baseline);

        var random = new Random(1919);
        var kills = Enumerable.Range(0, 4).Select(_ => (save: 1 + random.Next(4), delayMs: random.Next(4))).ToArray();
        string finishedFolder = Copy(baseline, "finished");
        var runs = new List<Tasks.Task<string>> { Tasks.Task.Run(() => Play(game, finishedFolder, null)) };
        for (int k = 0; k < kills.Length; k++)
        {
            string name = $"killed-{k + 1}";
            var kill = kills[k];
            runs.Add(Tasks.Task.Run(() => KillRun(game, baseline, name, kill)));
        }
        string[] results = await Tasks.Task.WhenAll(runs);

        State finished = Read(finishedFolder);
        Assert.True(finished.Gold > old.Gold && finished.Highest > old.Highest, $"the finished run did not win: {old} -> {finished}");
        var faults = new List<string>();
        for (int k = 0; k < kills.Length; k++)
        {
            string folder = _folder.File($"killed-{k + 1}");
            string how = $"kill {k + 1} ({kills[k].delayMs} ms after save {kills[k].save}; {results[k + 1]})";
            State left = Read(folder);
            if (left.Outcome == SaveLoadOutcome.Defaults) faults.Add($"{how}: the save file and its backup are both gone");
            if (left.Gold != old.Gold && left.Gold != finished.Gold) faults.Add($"{how}: gold {left.Gold}, neither {old.Gold} nor {finished.Gold}");
            if (left.Highest != old.Highest && left.Highest != finished.Highest) faults.Add($"{how}: highest level {left.Highest}, neither {old.Highest} nor {finished.Highest}");
            if (!left.UralBought) faults.Add($"{how}: the bought truck is gone");
            int started = GoldOfAFreshHost(folder);
            if (started != left.Gold) faults.Add($"{how}: a fresh host starts with {started} gold, the files hold {left.Gold}");
        }
        Assert.Empty(faults);
        Assert.All(results.Skip(1), r => Assert.StartsWith("killed", r, StringComparison.Ordinal));
    }

    private sealed record State(int Gold, int Highest, bool UralBought, SaveLoadOutcome Outcome);

    private static void WriteProgress(string folder)
    {
        var settings = new SettingsFile(Path.Combine(folder, "settings.json"), null);
        settings.SetInt(ProgressDefaults.GoldSettingsKey, 2400);
        settings.Save();
        GameData data = GameData.CreateDefault();
        data.cars![2].bought = true;
        SaveFileStore.InDataFolder(folder, _ => { }).Save(data);
    }

    private static State Read(string folder)
    {
        var settings = new SettingsFile(Path.Combine(folder, "settings.json"), null);
        settings.Expect(ProgressDefaults.GoldSettingsKey, SettingKind.WholeNumber);
        SaveLoadResult save = SaveFileStore.InDataFolder(folder, _ => { }).Load();
        return new State(settings.GetInt(ProgressDefaults.GoldSettingsKey, -1), save.Data?.highestLevelStory ?? -1,
            save.Data?.cars is { Length: 5 } cars && cars[2].bought, save.Outcome);
    }

    private string Copy(string from, string name)
    {
        string to = _folder.File(name);
        Directory.CreateDirectory(to);
        foreach (string f in Directory.GetFiles(from)) File.Copy(f, Path.Combine(to, Path.GetFileName(f)));
        return to;
    }

    /// <summary>
    /// A kill run on a fresh copy of the progress. The win's last saves come within milliseconds of the
    /// game's exit, so on a loaded machine a kill aimed at one of them can land after the game has
    /// ended; such a run tested nothing and is played again (up to three times).
    /// </summary>
    private string KillRun(string game, string baseline, string name, (int save, int delayMs) kill)
    {
        string result = "";
        for (int attempt = 0; attempt < 3; attempt++)
        {
            string folder = _folder.File(name);
            if (Directory.Exists(folder)) Directory.Delete(folder, recursive: true);
            Copy(baseline, name);
            result = Play(game, folder, kill);
            if (result.StartsWith("killed", StringComparison.Ordinal)) break;
        }
        return result;
    }

    /// <summary>Runs the first story task to its end, or kills the game <c>delayMs</c> after its <c>save</c>-th save.</summary>
    private static string Play(string game, string folder, (int save, int delayMs)? kill)
    {
        var psi = new ProcessStartInfo("dotnet") { UseShellExecute = false, RedirectStandardOutput = true, RedirectStandardError = true };
        foreach (string a in new[] { game, "--headless", "--scene", "game", "--regime", "story", "--level", "1", "--autopilot", "--frames", "60000", "--fixed-dt", "0.02", "--data-dir", folder })
            psi.ArgumentList.Add(a);
        using Process p = Process.Start(psi)!;
        p.OutputDataReceived += (_, _) => { };
        p.ErrorDataReceived += (_, _) => { };
        p.BeginOutputReadLine();
        p.BeginErrorReadLine();
        var clock = Stopwatch.StartNew();
        string log = Path.Combine(folder, "timberline.log");
        while (!p.HasExited && clock.Elapsed < TimeSpan.FromSeconds(60))
        {
            if (kill is { } k && SavesLogged(log) >= k.save)
            {
                var wait = Stopwatch.StartNew();
                while (wait.Elapsed.TotalMilliseconds < k.delayMs) Thread.SpinWait(20);
                p.Kill();
                p.WaitForExit();
                return $"killed after save {k.save}";
            }
            Thread.Sleep(kill is null ? 20 : 0);
        }
        if (!p.HasExited)
        {
            p.Kill();
            return "did not finish in a minute";
        }
        return $"exited {p.ExitCode}";
    }

    private static int SavesLogged(string log)
    {
        try
        {
            using var stream = new FileStream(log, FileMode.Open, FileAccess.Read, FileShare.ReadWrite | FileShare.Delete);
            using var reader = new StreamReader(stream);
            string text = reader.ReadToEnd();
            int count = 0;
            for (int at = text.IndexOf(SavedLine, StringComparison.Ordinal); at >= 0; at = text.IndexOf(SavedLine, at + 1, StringComparison.Ordinal)) count++;
            return count;
        }
        catch (IOException)
        {
            return 0;   // not written yet
        }
    }

    private static int GoldOfAFreshHost(string folder)
    {
        LaunchOptions options = LaunchOptions.Parse(["--headless", "--scene", "menu", "--data-dir", folder]);
        using EngineHost host = GameLauncher.CreateHost(options);
        host.Log.WriteToConsole = false;
        new HeadlessRunner(host, 0.02).RunFrames(10);
        int gold = GameSession.Of(host).Gold;
        host.Shutdown();
        return gold;
    }
}
