using System.Globalization;

namespace Timberline.Engine.Hosting;

/// <summary>The command line of the game. These names are a stable interface for tests and tools:
/// new options may be added, none renamed.</summary>
public sealed class LaunchOptions
{
    /// <summary><c>--scene NAME</c>: the first scene (default "menu"). Only the form is checked here (1..40 ASCII letters or digits); the launcher checks that the scene exists.</summary>
    public string Scene { get; set; } = "menu";
    /// <summary><c>--regime story|career</c> (lower-cased): start as if the menu had chosen this regime; null when not given.</summary>
    public string? Regime { get; set; }
    /// <summary><c>--level N</c>, 1..30: start as if the menu had chosen this level; null when not given.</summary>
    public int? Level { get; set; }
    /// <summary><c>--data-dir DIR</c>: the data folder (created when missing); null for the platform's user data folder.</summary>
    public string? DataDir { get; set; }
    /// <summary><c>--dev</c>: a development build.</summary>
    public bool Dev { get; set; }
    /// <summary><c>--headless</c>: run without a window and print the summary line at the end.</summary>
    public bool Headless { get; set; }
    /// <summary><c>--frames N</c> (1 or more): stop after N frames; null runs a window until it is closed, or 600 frames headless.</summary>
    public int? Frames { get; set; }
    /// <summary><c>--fixed-dt S</c>, seconds in (0, 1]: every frame advances exactly this much; null uses real time (1/60 s a frame headless).</summary>
    public double? FixedDt { get; set; }
    /// <summary><c>--seed N</c>: seed of the random source (default 12345).</summary>
    public int Seed { get; set; } = 12345;
    /// <summary><c>--screenshot FILE</c>: write a PNG of the last frame drawn; null for none.</summary>
    public string? Screenshot { get; set; }
    /// <summary><c>--autopilot</c>: drive the current task's route with the real controller.</summary>
    public bool Autopilot { get; set; }
    /// <summary><c>--no-traffic</c>: the "game" scene without its bots and traffic cars (a baseline for
    /// measurements). Wins over <see cref="Traffic"/>.</summary>
    public bool NoTraffic { get; set; }
    /// <summary><c>--traffic</c>: the "game" scene with its bots and traffic cars, as it has them anyway; still
    /// accepted so that command lines from when the traffic had to be asked for go on working.</summary>
    public bool Traffic { get; set; }
    /// <summary><c>--width W</c>, 320..16384 pixels (default 1280).</summary>
    public int Width { get; set; } = 1280;
    /// <summary><c>--height H</c>, 240..16384 pixels (default 720).</summary>
    public int Height { get; set; } = 720;
    /// <summary><c>--fullscreen</c>: open the window full screen.</summary>
    public bool Fullscreen { get; set; }
    /// <summary><c>--levels FILE</c>: read the tasks from this level file instead of the shipped one (for
    /// trying an edited file); null for the shipped file.</summary>
    public string? LevelFile { get; set; }
    /// <summary><c>--help</c> or <c>-h</c>: print <see cref="Usage"/> and exit.</summary>
    public bool Help { get; set; }

    /// <summary>The usage text printed for <c>--help</c> and after a bad option.</summary>
    public const string Usage =
        "usage: Timberline [--scene menu|game|sandbox|testtrack] [--regime story|career] [--level N] [--data-dir DIR] [--dev]\n" +
        "                  [--headless] [--frames N] [--fixed-dt S] [--seed N] [--screenshot FILE] [--autopilot] [--traffic] [--no-traffic]\n" +
        "                  [--width W --height H] [--fullscreen] [--levels FILE] [--help]";

    /// <summary>Parses the arguments; throws <see cref="FormatException"/> naming the bad option.</summary>
    public static LaunchOptions Parse(IReadOnlyList<string> args)
    {
        var o = new LaunchOptions();
        for (int i = 0; i < args.Count; i++)
        {
            string a = args[i];
            string Value()
            {
                if (i + 1 >= args.Count || args[i + 1].StartsWith("--", StringComparison.Ordinal)) throw new FormatException($"{a} needs a value.");
                return args[++i];
            }
            switch (a)
            {
                case "--scene":
                    // Which names exist is the game's to say (menu, game and the test scenes); here only the form.
                    o.Scene = Value();
                    if (o.Scene.Length == 0 || o.Scene.Length > 40 || !o.Scene.All(char.IsAsciiLetterOrDigit))
                        throw new FormatException($"--scene needs a scene name such as menu or game, not '{o.Scene}'.");
                    break;
                case "--regime":
                    o.Regime = Value().ToLowerInvariant();
                    if (o.Regime is not ("story" or "career")) throw new FormatException($"--regime must be story or career, not '{o.Regime}'.");
                    break;
                case "--level": o.Level = Int(a, Value(), 1, 30); break;
                case "--data-dir": o.DataDir = Value(); break;
                case "--dev": o.Dev = true; break;
                case "--headless": o.Headless = true; break;
                case "--frames": o.Frames = Int(a, Value(), 1, int.MaxValue); break;
                case "--fixed-dt":
                    string s = Value();
                    if (!double.TryParse(s, NumberStyles.Float, CultureInfo.InvariantCulture, out double dt) || !(dt > 0 && dt <= 1))
                        throw new FormatException($"--fixed-dt must be seconds in (0, 1], not '{s}'.");
                    o.FixedDt = dt;
                    break;
                case "--seed": o.Seed = Int(a, Value(), int.MinValue, int.MaxValue); break;
                case "--screenshot": o.Screenshot = Value(); break;
                case "--autopilot": o.Autopilot = true; break;
                case "--no-traffic": o.NoTraffic = true; break;
                case "--traffic": o.Traffic = true; break;
                case "--width": o.Width = Int(a, Value(), 320, 16384); break;
                case "--height": o.Height = Int(a, Value(), 240, 16384); break;
                case "--fullscreen": o.Fullscreen = true; break;
                case "--levels": o.LevelFile = Value(); break;
                case "--help" or "-h": o.Help = true; break;
                default: throw new FormatException($"Unknown option '{a}'.");
            }
        }
        return o;
    }

    private static int Int(string option, string value, int min, int max)
    {
        if (!int.TryParse(value, NumberStyles.Integer, CultureInfo.InvariantCulture, out int n) || n < min || n > max)
            throw new FormatException($"{option} must be a whole number in {min}..{max}, not '{value}'.");
        return n;
    }
}
