/*
 * Opens windows with different options and checks which link launcher the host holds: none by
 * default, the system one for a game launch, and an already installed one left alone.
 */
using Timberline.Engine.Hosting;
using Timberline.Engine.Platform;
using Timberline.Raylib;

namespace Timberline.Desktop.Tests;

[Collection(WindowCollection.Name)]
public class LinkWindowTests
{
    private sealed class Recorder : ILinkLauncher
    {
        public void Launch(Uri uri) { }
    }

    [WindowFact]
    public void The_game_window_opens_links_with_the_system_opener_and_a_test_window_does_not()
    {
        using (var plain = new DesktopScene())
            Assert.Null(plain.Host.Links.Launcher);

        DesktopOptions game = DesktopOptions.FromLaunch(LaunchOptions.Parse([]));
        Assert.True(game.OpenLinks);
        EngineHost host;
        using (var s = new DesktopScene(options: game))
        {
            // Kept outside the using block so the launcher can be checked after the window closes.
            host = s.Host;
            Assert.IsType<SystemLinkLauncher>(host.Links.Launcher);
        }
        // Closing the window takes its own launcher off the host again.
        Assert.Null(host.Links.Launcher);

        // A launcher put there before the window (a test's recorder) stays.
        var rec = new Recorder();
        using (var s = new DesktopScene(h => h.Links.Launcher = rec, new DesktopOptions { OpenLinks = true }))
            Assert.Same(rec, s.Host.Links.Launcher);
    }
}
