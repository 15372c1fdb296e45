using System;
using System.IO;
using System.Globalization;
using Timberline.Content.Scenes;
using Timberline.Engine.Hosting;
using Timberline.Engine.Platform;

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
        });
        host.Links.StoreWebBase = host.App.Config.Get("storeWebBase", host.Links.StoreWebBase);
        SceneCatalog.RegisterAll(host);
        host.Scenes.LoadNow(options.Scene);
        return host;
    }

    /// <summary>The one line a headless run ends with.</summary>
    public static string Summary(EngineHost host, LaunchOptions options, HeadlessRunner runner) =>
        string.Create(CultureInfo.InvariantCulture,
            $"summary: scene={host.Scenes.ActiveScene} regime={options.Regime ?? "story"} level={options.Level ?? 1} frames={runner.Frames} " +
            $"result=running gold={host.Settings.GetInt("GoldCurrent")} sim_ms_median={runner.MedianFrameMs():0.###} alloc_bytes_per_frame={runner.AllocatedBytesPerFrame()}");
}
