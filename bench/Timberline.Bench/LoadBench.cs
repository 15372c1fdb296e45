using System.Diagnostics;
using System.Globalization;
using Timberline.Content;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Raylib;

namespace Timberline.Bench;

/// <summary>
/// Loading and memory in the real window (run under Xvfb, as the first thing of its own process): the
/// time from process start to the first drawn frame of a task, then menu → game and game → menu
/// switches, each timed from the frame that asks for the scene to the end of the first frame of the
/// new scene; the first switch of each kind apart from the rest; and the process's peak resident
/// memory (the kernel's high-water mark). Prints each beside its target.
/// </summary>
public static class LoadBench
{
    public const double FirstFrameTargetSeconds = 1.5;
    public const double SwitchTargetMs = 300;
    public const double PeakTargetMiB = 350;

    public static int Run(string[] args)
    {
        int switches = args.Length > 0 && int.TryParse(args[0], NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) ? Math.Max(2, n) : 5;
        int between = args.Length > 1 && int.TryParse(args[1], NumberStyles.Integer, CultureInfo.InvariantCulture, out int b) ? Math.Max(1, b) : 30;
        // A prefix for pictures of the last round trip's menu and game, to see that a kept world looks as a fresh one.
        string? shots = args.Length > 2 ? args[2] : null;
        DateTime started = Process.GetCurrentProcess().StartTime.ToUniversalTime();
        LaunchOptions options = LaunchOptions.Parse(["--scene", "game", "--regime", "story", "--level", "18"]);
        options.Headless = true; // the game's log stays off the console; the window is opened here
        string data = Directory.CreateTempSubdirectory("tl-load-bench-").FullName;
        options.DataDir = data;
        try
        {
            using EngineHost host = GameLauncher.CreateHost(options);
            host.Log.WriteToConsole = false;
            using var window = new DesktopHost(host, new DesktopOptions
            {
                Width = options.Width,
                Height = options.Height,
                TargetFps = 0,
                VSync = false,
                FixedDelta = 1.0 / 60.0,
                Audio = false,
                Resizable = false,
            });
            window.Step();
            double firstFrame = (DateTime.UtcNow - started).TotalSeconds;
            long peakAfterFirst = PeakBytes();
            for (int i = 0; i < 30; i++) window.Step();

            var toGame = new List<double>();
            var toMenu = new List<double>();
            for (int i = 0; i < switches; i++)
            {
                bool last = i == switches - 1;
                toMenu.Add(Switch(window, "menu"));
                for (int k = 0; k < between; k++) window.Step();
                if (last && shots is not null) Shoot(window, shots + "-menu.png");
                toGame.Add(Switch(window, "game"));
                for (int k = 0; k < between; k++) window.Step();
                if (last && shots is not null) Shoot(window, shots + "-game.png");
                using var self = Process.GetCurrentProcess();
                Console.WriteLine(Invariant($"round trip {i + 1}: resident {self.WorkingSet64 / 1048576.0:0} MiB, managed heap {GC.GetTotalMemory(false) / 1048576.0:0} MiB; game scene built in {_built:0} ms of its switch"));
            }
            long peak = PeakBytes();
            Console.WriteLine(Invariant($"first task frame {firstFrame:0.000} s after process start (target <= {FirstFrameTargetSeconds:0.0} s: {(firstFrame <= FirstFrameTargetSeconds ? "met" : "missed")})"));
            Report("menu -> game", toGame);
            Report("game -> menu", toMenu);
            Console.WriteLine(Invariant($"peak RSS {peakAfterFirst / 1048576.0:0} MiB at the first task frame, {peak / 1048576.0:0} MiB after {switches} round trips (target <= {PeakTargetMiB:0} MiB: {(peak / 1048576.0 <= PeakTargetMiB ? "met" : "missed")})"));
            host.Shutdown();
            return 0;
        }
        finally
        {
            Directory.Delete(data, true);
        }
    }

    /// <summary>Asks for a scene as the game does and times the frames until the new scene has drawn once.</summary>
    private static double Switch(DesktopHost window, string scene)
    {
        long start = Stopwatch.GetTimestamp();
        void Built(string _) => _built = Stopwatch.GetElapsedTime(start).TotalMilliseconds;
        window.Host.Scenes.SceneLoaded += Built;
        window.Host.MakeCurrent();
        SceneManager.LoadScene(scene);
        window.Step(); // builds the scene at the start of the frame and draws it
        window.Host.Scenes.SceneLoaded -= Built;
        return Stopwatch.GetElapsedTime(start).TotalMilliseconds;
    }

    private static void Shoot(DesktopHost window, string path)
    {
        window.Renderer.RequestScreenshot(path);
        window.Step();
    }

    /// <summary>Milliseconds from the request to the end of the last switch's scene build (the rest is its first frame).</summary>
    private static double _built;

    private static void Report(string what, List<double> ms)
    {
        double first = ms[0];
        double[] rest = ms.Skip(1).Order().ToArray();
        double median = rest[rest.Length / 2];
        double worst = rest[^1];
        Console.WriteLine(Invariant($"{what}: first {first:0} ms, after the first median {median:0} ms, worst {worst:0} ms (target <= {SwitchTargetMs:0} ms after the first: {(median <= SwitchTargetMs ? "met" : "missed")})"));
    }

    /// <summary>The kernel's high-water mark of resident memory (VmHWM), or the runtime's peak working set elsewhere.</summary>
    private static long PeakBytes()
    {
        try
        {
            foreach (string line in File.ReadLines("/proc/self/status"))
            {
                if (!line.StartsWith("VmHWM:", StringComparison.Ordinal)) continue;
                string kb = line["VmHWM:".Length..].Trim().Split(' ')[0];
                return long.Parse(kb, CultureInfo.InvariantCulture) * 1024;
            }
        }
        catch (IOException)
        {
        }
        using var p = Process.GetCurrentProcess();
        return p.PeakWorkingSet64;
    }

    private static string Invariant(FormattableString s) => s.ToString(CultureInfo.InvariantCulture);
}
