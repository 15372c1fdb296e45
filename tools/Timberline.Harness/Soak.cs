using System.Globalization;
using Timberline.Content;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Engine.Platform;
using Timberline.Game.Controls;
using Timberline.Game.Core;

namespace Timberline.Harness;

/// <summary>What a soak of one task saw. Memory is the whole process's (after a full collection), so
/// with several hosts side by side it speaks for all of them.</summary>
public sealed record SoakResult(
    string Regime,
    int Level,
    long Frames,
    int Exceptions,
    int Errors,
    string? FirstException,
    int PoolStart,
    int PoolEnd,
    string? PoolGrowth,
    long MemoryStart,
    long MemoryEnd,
    int Pauses,
    int Restarts,
    int MenuVisits,
    int Wins,
    int Losses,
    int Stalls)
{
    /// <summary>One line for the report.</summary>
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Regime} {Level}: frames={Frames} exceptions={Exceptions} errors={Errors} pool={PoolStart}->{PoolEnd}{(PoolGrowth is null ? "" : $" ({PoolGrowth})")} " +
        $"memory_mb={MemoryStart / 1048576.0:0.0}->{MemoryEnd / 1048576.0:0.0} pauses={Pauses} restarts={Restarts} menus={MenuVisits} won={Wins} lost={Losses} stalls={Stalls}");
}

/// <summary>
/// Plays one task headless for a stretch of simulated time with a seeded random player: driving and
/// equipment controls of the game's table held and let go, taps of its buttons, and now and then a
/// pause, a restart or a trip to the menu and back. The pause, win and lose screens are pressed
/// through; the menu sends the player back to the same task. Counts exceptions the engine logged from
/// component hooks, and samples the object pool and the process's memory once the task is up and at
/// the end.
/// </summary>
public static class Soak
{
    /// <summary>Seconds each frame advances.</summary>
    public const double FrameSeconds = 0.02;

    /// <summary>A screen still up or a task that is not back this long after the player asked counts as a stall (and is reloaded).</summary>
    private const double StallSeconds = 30;

    public static SoakResult Run(string regime, int level, double minutes, int seed, string dataDir)
    {
        ArgumentNullException.ThrowIfNull(regime);
        LaunchOptions options = LaunchOptions.Parse(
        [
            "--headless", "--scene", GameManager.GameScene, "--regime", regime, "--level", level.ToString(CultureInfo.InvariantCulture),
            "--data-dir", dataDir, "--seed", seed.ToString(CultureInfo.InvariantCulture),
        ]);
        using EngineHost host = GameLauncher.CreateHost(options);
        host.Log.WriteToConsole = false;
        var player = new RandomPlayer(host, seed, () => GameLauncher.ChooseTask(options));
        int exceptions = 0, errors = 0;
        string? first = null;
        host.Log.Logged += (logLevel, text) =>
        {
            if (logLevel != LogLevel.Error) return;
            errors++;
            // An exception logged by the engine carries its stack; other errors are failed saves and the like.
            if (!text.Contains("   at ", StringComparison.Ordinal)) return;
            exceptions++;
            first ??= text;
        };

        long frames = (long)Math.Round(minutes * 60 / FrameSeconds);
        // A second of play first: the scene is built and its pool filled before the first sample.
        const int WarmUp = 50;
        for (int f = 0; f < WarmUp; f++) player.Frame();
        Dictionary<string, int> poolStart = PoolSizes(host);
        long memoryStart = Memory();
        for (long f = WarmUp; f < frames && !host.QuitRequested; f++) player.Frame();
        Dictionary<string, int> poolEnd = PoolSizes(host);
        long memoryEnd = Memory();
        host.Shutdown();

        string? growth = string.Join(", ", poolEnd
            .Select(p => (p.Key, grew: p.Value - poolStart.GetValueOrDefault(p.Key)))
            .Where(p => p.grew > 0).OrderByDescending(p => p.grew).Take(3).Select(p => $"{p.Key} +{p.grew}"));
        return new SoakResult(regime, level, Math.Min(frames, player.Frames), exceptions, errors, first,
            poolStart.Values.Sum(), poolEnd.Values.Sum(), growth.Length == 0 ? null : growth, memoryStart, memoryEnd,
            player.Pauses, player.Restarts, player.MenuVisits, player.Wins, player.Losses, player.Stalls);
    }

    /// <summary>Copies per key in the current scene's object pool (empty outside the game scene).</summary>
    public static Dictionary<string, int> PoolSizes(EngineHost host) =>
        GameSession.Of(host).Pool is { } pool && pool != null
            ? pool.hash.ToDictionary(p => p.Key, p => p.Value.Count, StringComparer.Ordinal)
            : new Dictionary<string, int>(StringComparer.Ordinal);

    private static long Memory()
    {
        GC.Collect();
        GC.WaitForPendingFinalizers();
        return GC.GetTotalMemory(forceFullCollection: true);
    }

    /// <summary>The seeded player: its own input source on the host, and what it does each frame.</summary>
    private sealed class RandomPlayer
    {
        private static readonly string[] HoldContexts = [GameActions.DriveContext, GameActions.CraneContext, GameActions.CameraContext];

        // Buttons tapped now and then; pause, restart and the menu have their own, rarer turns.
        private static readonly string[] Taps =
        [
            GameActions.DiffLock, GameActions.LowGear, GameActions.Lights, GameActions.Horn, GameActions.Reset, GameActions.TaskPanel,
            GameActions.WheelSteering, GameActions.TiltSteering, GameActions.KeySteering, GameActions.CraneMode, GameActions.Attach,
            GameActions.TowSwitch, GameActions.GearLever, GameActions.CraneFold, GameActions.CraneRaise, GameActions.CraneCentre,
            GameActions.Saw, GameActions.CameraView,
        ];

        private readonly EngineHost _host;
        private readonly Random _random;
        private readonly Action _chooseTask;
        private readonly ScriptedInput _input = new();
        private readonly ControlRow[] _holdable;
        private int _nextChange;
        private int _waitOnScreen = -1;
        private int _stuckFor;

        public RandomPlayer(EngineHost host, int seed, Action chooseTask)
        {
            _host = host;
            _random = new Random(seed);
            _chooseTask = chooseTask;
            host.Input.Source = _input;
            _holdable = ControlTable.Rows
                .Where(r => HoldContexts.Contains(r.Context, StringComparer.Ordinal) && r.Action != GameActions.Pause)
                .ToArray();
        }

        public long Frames { get; private set; }
        public int Pauses { get; private set; }
        public int Restarts { get; private set; }
        public int MenuVisits { get; private set; }
        public int Wins { get; private set; }
        public int Losses { get; private set; }
        public int Stalls { get; private set; }

        private string? _lastResult;

        public void Frame()
        {
            Decide();
            _host.Tick(FrameSeconds);
            Frames++;
        }

        private void Decide()
        {
            string scene = _host.Scenes.ActiveScene;
            if (scene != GameManager.GameScene)
            {
                InMenu();
                return;
            }
            string result = GameLauncher.Result(_host);
            if (result != _lastResult)
            {
                if (result == "won") Wins++;
                if (result == "lost") Losses++;
                _lastResult = result;
            }
            bool screenOpen = GameControls.Of(_host).Context(GameActions.MenuContext)?.IsActive == true;
            if (screenOpen || result != "running")
            {
                OnScreen(result, screenOpen);
                return;
            }
            _waitOnScreen = -1;
            _stuckFor = 0;
            Drive();
        }

        private void Drive()
        {
            if (--_nextChange <= 0)
            {
                ReleaseAll();
                int held = _random.Next(4);
                for (int i = 0; i < held; i++) Hold(_holdable[_random.Next(_holdable.Length)]);
                _nextChange = 10 + _random.Next(150);
            }
            if (_random.Next(120) == 0) GameControls.Press(_host, Taps[_random.Next(Taps.Length)]);
            // About once a simulated minute and a half.
            if (_random.Next(4500) == 0)
            {
                ReleaseAll();
                GameControls.Press(_host, GameActions.Pause);
                Pauses++;
            }
        }

        private void OnScreen(string result, bool screenOpen)
        {
            ReleaseAll();
            if (++_stuckFor > StallSeconds / FrameSeconds)
            {
                Stalls++;
                Reload();
                return;
            }
            if (!screenOpen) return;   // the win or lose screen is on its way
            if (_waitOnScreen < 0) _waitOnScreen = 25 + _random.Next(100);
            if (--_waitOnScreen > 0) return;
            _waitOnScreen = -1;
            int roll = _random.Next(20);
            if (roll == 0)
            {
                GameControls.Press(_host, GameActions.LeaveToMenu);
                MenuVisits++;
            }
            else if (result != "running" || roll < 4)
            {
                // The win screen's own button goes on to the next task; the soak stays on its own.
                GameControls.Press(_host, GameActions.Restart);
                Restarts++;
            }
            else
            {
                GameControls.Press(_host, GameActions.Resume);
            }
        }

        private void InMenu()
        {
            ReleaseAll();
            _waitOnScreen = -1;
            _stuckFor = 0;
            if (_host.Scenes.ActiveScene == GameManager.MenuScene && _random.Next(40) != 0)
            {
                // Look round the menu without starting anything of its own.
                if (_random.Next(10) == 0)
                    GameControls.Press(_host, _random.Next(4) switch
                    {
                        0 => GameActions.NavigateUp,
                        1 => GameActions.NavigateDown,
                        2 => GameActions.NavigateLeft,
                        _ => GameActions.NavigateRight,
                    });
                return;
            }
            Reload();
        }

        private void Reload()
        {
            _stuckFor = 0;
            _waitOnScreen = -1;
            _lastResult = null;
            _host.MakeCurrent();
            _chooseTask();
            _host.Scenes.LoadNow(GameManager.GameScene);
        }

        private void Hold(ControlRow row)
        {
            IReadOnlyList<InputBinding> side = row.Negative.Count > 0 && _random.Next(2) == 0 ? row.Negative : row.Positive;
            if (side.Count == 0) return;
            InputBinding b = side[_random.Next(side.Count)];
            switch (b.Source)
            {
                case InputSource.Key:
                    _input.Press((KeyCode)b.Code);
                    break;
                case InputSource.GamepadButton:
                    _input.Press((GamepadButton)b.Code);
                    break;
                case InputSource.GamepadAxis:
                    float amount = (float)_random.NextDouble();
                    _input.Axis((GamepadAxis)b.Code, b.Range == AxisRange.Negative ? -amount : b.Range == AxisRange.Positive ? amount : amount * 2 - 1);
                    break;
                default:
                    break;
            }
        }

        private void ReleaseAll()
        {
            _input.State.KeysHeld.Clear();
            _input.State.GamepadButtonsHeld.Clear();
            Array.Clear(_input.State.GamepadAxes);
        }
    }
}
