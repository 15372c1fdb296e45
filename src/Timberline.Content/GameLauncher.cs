using System;
using System.Globalization;
using System.IO;
using Timberline.Content.Scenes;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Platform;
using Timberline.Game.Controls;
using Timberline.Game.Core;

namespace Timberline.Content;

/// <summary>Makes a host for the game from the command line: data folder, settings, scenes, the first scene.</summary>
public static class GameLauncher
{
    public static EngineHost CreateHost(LaunchOptions options)
    {
        string dataDir = options.DataDir ?? AppInfo.DefaultDataFolder();
        Directory.CreateDirectory(dataDir);
        string config = Path.Combine(AppContext.BaseDirectory, "timberline.config.json");
        var host = new EngineHost(new EngineOptions
        {
            DataFolder = dataDir,
            DevelopmentBuild = options.Dev,
            Seed = options.Seed,
            ConfigPath = File.Exists(config) ? config : null,
            LogToFile = true,
            LogToConsole = !options.Headless,
        });
        host.Links.StoreWebBase = host.App.Config.Get("storeWebBase", host.Links.StoreWebBase);
        GameControls.Of(host);
        SceneCatalog.RegisterAll(host);
        if (!host.Scenes.Has(options.Scene))
        {
            host.Dispose();
            throw new UnknownSceneException(options.Scene, host.Scenes.Names);
        }
        if (options.Regime is not null || options.Level is not null) ChooseTask(options);
        SceneState.Of(host).Autopilot = options.Autopilot;
        Traffic.TrafficSwitch.Of(host).Enabled = !options.NoTraffic;
        SceneState.Of(host).LevelFile = options.LevelFile;
        host.Scenes.LoadNow(options.Scene);
        return host;
    }

    /// <summary>Sets the regime and level as the menu's level button would: the host's progress store
    /// holds the choice in memory for the scene's start-up, and saves it as the button does (the game
    /// scene's first frame reads the progress back from the file). Works on the current host; a
    /// harness calls it again to send a player who left for the menu back to the same task.</summary>
    public static void ChooseTask(LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(options);
        PlayerData store = PlayerData.instance != null ? PlayerData.instance : new GameObject("PlayerData").AddComponent<PlayerData>();
        if (options.Regime is not null) PlayerData.GameRegime = options.Regime == "career" ? GameRegime.Career : GameRegime.Story;
        if (options.Level is int level) PlayerData.missionLevel = level;
        store.SaveData();
    }

    /// <summary>
    /// A headless run of <paramref name="host"/> as the options ask (with the autopilot it ends when
    /// the task does, otherwise after its frames), then the quit hooks; returns the summary line.
    /// Several hosts may run side by side, each on its own thread.
    /// </summary>
    public static string RunHeadless(EngineHost host, LaunchOptions options)
    {
        ArgumentNullException.ThrowIfNull(host);
        ArgumentNullException.ThrowIfNull(options);
        var runner = new HeadlessRunner(host, options.FixedDt ?? 1.0 / 60.0);
        // A scene that failed to build ends the run at once: its error screen waits for a player.
        bool Failed() => host.Scenes.Failure is not null;
        if (!Failed())
        {
            if (options.Autopilot) runner.RunUntil(() => Failed() || Result(host) != "running", options.Frames ?? 600);
            else runner.RunUntil(Failed, options.Frames ?? 600);
        }
        host.Shutdown();
        return Summary(host, options, runner);
    }

    /// <summary>The process's exit code when the current scene failed to build (its error screen is up).</summary>
    public const int ErrorExitCode = 3;

    /// <summary>"running", "won", "lost" or "error" for the task of the current scene.</summary>
    public static string Result() => Result(EngineHost.Current);

    /// <summary>"running", "won" or "lost" for the task of <paramref name="host"/>'s current scene, or
    /// "error" when that scene failed to build.</summary>
    public static string Result(EngineHost host) => host.Scenes.Failure is not null ? "error" : GameSession.Of(host).Game is not { } gm || gm == null ? "running" : gm.Outcome switch
    {
        TaskOutcome.Won => "won",
        TaskOutcome.Lost => "lost",
        _ => "running",
    };

    /// <summary>0, or <see cref="ErrorExitCode"/> when the current scene failed to build.</summary>
    public static int ExitCode(EngineHost host) => Result(host) == "error" ? ErrorExitCode : 0;

    /// <summary>The one line a headless run ends with.</summary>
    public static string Summary(EngineHost host, LaunchOptions options, HeadlessRunner runner) =>
        string.Create(CultureInfo.InvariantCulture,
            $"summary: scene={host.Scenes.ActiveScene} regime={(GameSession.Of(host).Regime == GameRegime.Career ? "career" : "story")} level={GameSession.Of(host).MissionLevel} frames={runner.Frames} " +
            $"result={Result(host)} gold={GameSession.Of(host).Gold} sim_ms_median={runner.MedianFrameMs():0.###} alloc_bytes_per_frame={runner.AllocatedBytesPerFrame()}");
}
