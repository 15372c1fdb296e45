using System.ComponentModel;
using System.Diagnostics;
using System.Runtime.InteropServices;
using Timberline.Engine.Hosting;
using Timberline.Engine.Platform;

namespace Timberline.Engine.Tests.Platform;

public class LinkServiceTests
{
    private sealed class Recorder : ILinkLauncher
    {
        public readonly List<Uri> Launched = new();
        public void Launch(Uri uri) => Launched.Add(uri);
    }

    private static LinkService Service(ILinkLauncher? launcher = null) =>
        new(new EngineLog { WriteToConsole = false }) { Launcher = launcher };

    [Theory]
    // Accepted, with what the browser or mail program is handed.
    [InlineData("https://example.com/page", "https://example.com/page")]
    [InlineData("https://Example.COM/a?b=1,2#c", "https://example.com/a?b=1,2#c")]
    [InlineData("https://example.com:443/a", "https://example.com/a")]
    // International names only in their ASCII form (see the link service's remarks).
    [InlineData("https://xn--bcher-kva.example/", "https://xn--bcher-kva.example/")]
    [InlineData("market://details?id=com.example.app", "https://play.google.com/store/apps/details?id=com.example.app")]
    [InlineData("market://search?q=pub:Brenvalorin", "https://play.google.com/store/apps/search?q=pub:Brenvalorin")]
    [InlineData("mailto:support@example.com", "mailto:support@example.com")]
    [InlineData("mailto:first.last+game@mail.example.com?subject=Feedback%20Timberline&body=Line%201%0D%0ALine%202",
        "mailto:first.last+game@mail.example.com?subject=Feedback%20Timberline&body=Line%201%0D%0ALine%202")]
    // User info: the browser goes to the host after the "@".
    [InlineData("https://host@other.example/", null)]
    [InlineData("https://user:pass@example.com/", null)]
    [InlineData("https://@example.com/", null)]
    [InlineData("https://example.com\\@evil.example/", null)]
    // Invisible and non-ASCII characters that make one host look like another.
    [InlineData("https://exa\u200Bmple.com/", null)]
    [InlineData("https://example.com\u200B/", null)]
    [InlineData("https://exa\u00A0mple.com/", null)]
    [InlineData("https://example.com/\u00A0", null)]
    [InlineData("https://\uFEFFexample.com/", null)]
    [InlineData("https://b\u00FCcher.example/", null)]
    [InlineData("https://\u0435xample.com/", null)]
    // Ports other than the scheme's, addresses instead of names.
    [InlineData("https://example.com:8443/", null)]
    [InlineData("https://example.com:80/", null)]
    [InlineData("https://example.com:/", null)]
    [InlineData("https://127.0.0.1/", null)]
    [InlineData("https://2130706433/", null)]
    [InlineData("https://[::1]/", null)]
    [InlineData("https://localhost/", null)]
    // Mail with more than one plain address, a subject and a body.
    [InlineData("mailto:support@example.com?attach=/etc/passwd", null)]
    [InlineData("mailto:support@example.com?subject=Hi&attachment=%2Fhome%2Fplayer%2F.ssh%2Fid_rsa", null)]
    [InlineData("mailto:support@example.com?cc=other@example.com", null)]
    [InlineData("mailto:support@example.com?bcc=other@example.com", null)]
    [InlineData("mailto:support@example.com?to=other@example.com", null)]
    [InlineData("mailto:support@example.com?subject=a&subject=b", null)]
    [InlineData("mailto:support@example.com?subject=Hi%0D%0ABcc:%20other@example.com", null)]
    [InlineData("mailto:support@example.com,other@example.com", null)]
    [InlineData("mailto:-oProxyCommand@example.com", null)]
    [InlineData("mailto:-oProxyCommand=evil@example.com", null)]
    [InlineData("mailto:--foo", null)]
    [InlineData("mailto:%2D%2Dfoo@example.com", null)]
    [InlineData("mailto:support", null)]
    // Schemes the game never uses, relative links.
    [InlineData("http://example.com", null)]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("data:text/html,<script>alert(1)</script>", null)]
    [InlineData("/store/apps/details?id=x", null)]
    [InlineData("//example.com/", null)]
    [InlineData("details?id=com.example.app", null)]
    [InlineData("market://launch?cmd=x", null)]
    [InlineData("; xdg-open evil", null)]
    [InlineData(" https://example.com/", null)]
    [InlineData("", null)]
    // Line breaks and other control characters.
    [InlineData("https://example.com/a\nrm -rf /", null)]
    [InlineData("https://example.com/a\r\n[warn] forged", null)]
    [InlineData("mailto:support@example.com\r\n", null)]
    public void OnlyPlainLinksOfTheGamesSchemesOpen(string link, string? opened)
    {
        var rec = new Recorder();
        bool ok = Service(rec).Open(link);
        Assert.Equal(opened is not null, ok);
        if (opened is null) Assert.Empty(rec.Launched);
        else Assert.Equal(opened, Assert.Single(rec.Launched).AbsoluteUri);
    }

    [Theory]
    [InlineData("https://user@evil.example/store/")]
    [InlineData("https://evil.example:8443/store/")]
    [InlineData("http://play.google.com/store/apps/")]
    public void AStoreAddressFromTheConfigPassesTheSameChecks(string storeWebBase)
    {
        var rec = new Recorder();
        LinkService links = Service(rec);
        links.StoreWebBase = storeWebBase;
        Assert.False(links.Open("market://details?id=com.example.app"));
        Assert.Empty(rec.Launched);
    }

    [Theory]
    [InlineData("https://example.com/a\r\n[warn] Gold reset to 0", "\\r\\n[warn] Gold")]
    [InlineData("javascript:\u2028forged\u0085line\u001b[31m", "\\u2028forged\\u0085line\\u001B[31m")]
    [InlineData("https://exa\u200Bmple.com/\"quoted\\", "exa\\u200Bmple.com/\\\"quoted\\\\")]
    public void ARefusedLinkIsLoggedOnOneLineWithItsControlCharactersEscaped(string link, string shown)
    {
        var log = new EngineLog { WriteToConsole = false };
        var lines = new List<string>();
        log.Logged += (_, text) => lines.Add(text);
        Assert.False(new LinkService(log).Open(link));
        string line = Assert.Single(lines);
        Assert.DoesNotContain(line, c => char.IsControl(c) || c is '\u2028' or '\u2029' or '\u200B');
        Assert.Contains(shown, line, StringComparison.Ordinal);
    }

    [Fact]
    public void ALongRefusedLinkIsLoggedCut()
    {
        var log = new EngineLog { WriteToConsole = false };
        string link = "http://example.com/" + new string('a', 2000);
        Assert.False(new LinkService(log).Open(link));
        string line = Assert.Single(log.Entries).text;
        Assert.True(line.Length < 400, $"The log line is {line.Length} characters long.");
        Assert.Contains("more characters", line, StringComparison.Ordinal);
    }

    [Fact]
    public void AHeadlessHostOpensNothing()
    {
        using var host = new EngineHost(new EngineOptions());
        Assert.Null(host.Links.Launcher);
        Assert.True(host.Links.Open("https://example.com/"));
        Assert.True(host.Log.Contains("Link: https://example.com/"));
    }

    public static TheoryData<string, string, string[]> Openers => new()
    {
        { "Linux", "xdg-open", [] },
        { "FreeBSD", "xdg-open", [] },
        { "OSX", "/usr/bin/open", [] },
        { "Windows", "rundll32.exe", ["url.dll,FileProtocolHandler"] },
    };

    [Theory]
    [MemberData(nameof(Openers))]
    public void TheSystemOpenerGetsTheLinkAsItsOneArgumentWithoutAShell(string os, string program, string[] before)
    {
        var started = new List<ProcessStartInfo>();
        var launcher = new SystemLinkLauncher(OSPlatform.Create(os.ToUpperInvariant()), info => { started.Add(info); return null; });
        LinkService links = Service(launcher);
        // Escapes must reach the opener as written: Uri.ToString() would turn "%20" back into a space and "%22" into a quote.
        string[] asked = ["https://example.com/a%20b?q=%22x%22;y", "market://search?q=pub:Brenvalorin", "mailto:support@example.com?subject=Hi%20there&body=%26cc%3Dx"];
        foreach (string link in asked) Assert.True(links.Open(link));

        Assert.Equal(asked.Length, started.Count);
        for (int i = 0; i < asked.Length; i++)
        {
            ProcessStartInfo info = started[i];
            Assert.False(info.UseShellExecute);
            Assert.EndsWith(program, info.FileName, StringComparison.OrdinalIgnoreCase);
            Assert.Equal("", info.Arguments);
            Assert.Equal([.. before, links.Opened[i].AbsoluteUri], info.ArgumentList);
        }
        Assert.Equal("https://example.com/a%20b?q=%22x%22;y", started[0].ArgumentList[^1]);
        Assert.Equal("https://play.google.com/store/apps/search?q=pub:Brenvalorin", started[1].ArgumentList[^1]);
        Assert.Equal("mailto:support@example.com?subject=Hi%20there&body=%26cc%3Dx", started[2].ArgumentList[^1]);
    }

    [Fact]
    public void AnOpenerThatCannotStartIsLoggedAndReportedNotThrown()
    {
        var log = new EngineLog { WriteToConsole = false };
        var missing = new SystemLinkLauncher(OSPlatform.Linux, _ => throw new Win32Exception(2, "No such file or directory"));
        var links = new LinkService(log) { Launcher = missing };
        Assert.False(links.Open("https://example.com/"));
        Assert.True(log.Contains("Could not open \"https://example.com/\""));

        links.Launcher = new SystemLinkLauncher(OSPlatform.Create("PLAN9"), _ => throw new InvalidOperationException("must not start"));
        Assert.False(links.Open("https://example.com/"));
        Assert.True(log.Contains("No program to open links"));
    }
}
