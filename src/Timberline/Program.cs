/*
 * Turns the command line into launch options, builds the engine host from them and runs it
 * headless or in a desktop window; bad arguments or an unknown scene exit with 2.
 */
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
// Disposes the host on both return paths below, after the exit code has been read from it.
using var hostScope = host;
if (options.Headless)
{
    Console.WriteLine(GameLauncher.RunHeadless(host, options));
    return GameLauncher.ExitCode(host);
}

// The block disposes the window before the host it runs on is shut down.
using (var desktop = new DesktopHost(host, DesktopOptions.FromLaunch(options)))
{
    desktop.Run();
}
host.Shutdown();
return GameLauncher.ExitCode(host);
