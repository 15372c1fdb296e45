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
        Scenes.GameScene.Autopilot = options.Autopilot;
        host.Scenes.LoadNow(options.Scene);
        return host;
    }

    /// <summary>Sets the regime and level as the menu would: the progress store exists before the
    /// scene, holds the choice, and has saved it (the scene's first frame reloads from the file).</summary>
    private static void ChooseTask(LaunchOptions options)
    {
        PlayerData store = PlayerData.instance != null ? PlayerData.instance : new GameObject("PlayerData").AddComponent<PlayerData>();
        if (options.Regime is not null) PlayerData.GameRegime = options.Regime == "career" ? GameRegime.Career : GameRegime.Story;
        if (options.Level is int level) PlayerData.missionLevel = level;
        store.SaveData();
    }

    /// <summary>"running", "won" or "lost" for the task of the current scene.</summary>
    public static string Result() => GameManager.instance == null ? "running" : GameManager.instance.Outcome switch
    {
        TaskOutcome.Won => "won",
        TaskOutcome.Lost => "lost",
        _ => "running",
    };

    /// <summary>The one line a headless run ends with.</summary>
    public static string Summary(EngineHost host, LaunchOptions options, HeadlessRunner runner) =>
        string.Create(CultureInfo.InvariantCulture,
            $"summary: scene={host.Scenes.ActiveScene} regime={(PlayerData.GameRegime == GameRegime.Career ? "career" : "story")} level={PlayerData.missionLevel} frames={runner.Frames} " +
            $"result={Result()} gold={PlayerData.Gold} sim_ms_median={runner.MedianFrameMs():0.###} alloc_bytes_per_frame={runner.AllocatedBytesPerFrame()}");
}
