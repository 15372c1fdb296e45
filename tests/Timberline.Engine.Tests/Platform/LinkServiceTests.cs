using Timberline.Engine.Platform;

namespace Timberline.Engine.Tests.Platform;

public class LinkServiceTests
{
    private sealed class Recorder : ILinkLauncher
    {
        public readonly List<Uri> Launched = new();
        public void Launch(Uri uri) => Launched.Add(uri);
    }

    [Theory]
    [InlineData("https://example.com/page", "https://example.com/page")]
    [InlineData("market://details?id=com.example.app", "https://play.google.com/store/apps/details?id=com.example.app")]
    [InlineData("market://search?q=pub:Someone", "https://play.google.com/store/apps/search?q=pub:Someone")]
    [InlineData("mailto:support@example.com", "mailto:support@example.com")]
    [InlineData("http://example.com", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("https://example.com/a\nrm -rf /", null)]
    [InlineData("market://launch?cmd=x", null)]
    [InlineData("; xdg-open evil", null)]
    [InlineData("", null)]
    public void OnlyTheGamesSchemesOpen(string link, string? opened)
    {
        var rec = new Recorder();
        var links = new LinkService(new EngineLog { WriteToConsole = false }) { Launcher = rec };
        bool ok = links.Open(link);
        Assert.Equal(opened is not null, ok);
        if (opened is null) Assert.Empty(rec.Launched);
        else Assert.Equal(opened, Assert.Single(rec.Launched).ToString());
    }
}
