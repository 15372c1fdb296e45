using Timberline.Content;
using Timberline.Engine.Hosting;
using Timberline.Raylib;

LaunchOptions options;
try
{
    options = LaunchOptions.Parse(args);
}
catch (FormatException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
if (options.Help)
{
    Console.WriteLine(LaunchOptions.Usage);
    return 0;
}

EngineHost host;
try
{
    host = GameLauncher.CreateHost(options);
}
catch (UnknownSceneException e)
{
    Console.Error.WriteLine(e.Message);
    Console.Error.WriteLine(LaunchOptions.Usage);
    return 2;
}
using var hostScope = host;
if (options.Headless)
{
    var runner = new HeadlessRunner(host, options.FixedDt ?? 1.0 / 60.0);
    // With the autopilot the run ends when the task does; otherwise it runs its frames.
    if (options.Autopilot) runner.RunUntil(() => GameLauncher.Result() != "running", options.Frames ?? 600);
    else runner.RunFrames(options.Frames ?? 600);
    host.Shutdown();
    Console.WriteLine(GameLauncher.Summary(host, options, runner));
    return 0;
}

using (var desktop = new DesktopHost(host, DesktopOptions.FromLaunch(options)))
{
    desktop.Run();
}
host.Shutdown();
return 0;
