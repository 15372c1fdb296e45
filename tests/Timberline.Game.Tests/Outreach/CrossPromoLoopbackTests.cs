/*
 * Runs the banner through real requests, from fetching the catalogue to showing the picture. The
 * constructor points the game's transport and server setting at a loopback server; Serve then
 * registers the answers for a named scenario, and only after that is the banner created, so they
 * are in place for its first request. The tests step frames until a warning is logged or the
 * banner shows, then check the banner, the game's log and the paths the server was asked for.
 */
using System.Text;
using Timberline.Engine.Platform;
using Timberline.Game.Outreach;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Outreach;

/// <summary>
/// The banner against a real HTTP server on 127.0.0.1, through the game's own transport (which takes
/// plain http from the loopback address in its test form only): every bad answer is one log line and
/// no banner, never an exception in the frame, and the banner appears only after a good picture.
/// </summary>
public sealed class CrossPromoLoopbackTests : IDisposable
{
    /// <summary>
    /// xUnit builds a new instance of the class for each test case, so answers, recorded requests
    /// and warnings don't carry over from one scenario to the next.
    /// </summary>
    private readonly LoopbackServer _server = new();
    private readonly GameHost _game = new();

    public CrossPromoLoopbackTests()
    {
        _game.Host.Web = HttpWebTransport.ForLoopbackTests();
        _game.Host.App.Config.Set("packageId", "com.timberline.offroad");
        // The banner fills the two placeholders itself; for this package they must come out as
        // "timberline" and "android", or the request misses CataloguePath.
        _game.Host.App.Config.Set(CrossPromoBanner.ServerUrlSetting, _server.Prefix + "{0}/{1}/catalogue.txt");
    }

    public void Dispose()
    {
        // The game goes first, so the server is still there while the game shuts down.
        _game.Dispose();
        _server.Dispose();
    }

    private const string CataloguePath = "timberline/android/catalogue.txt";

    private string Line(string picture = "img/banner.png", string bundle = "com.timberline.snowhauler") => $"{_server.Url(picture)};{bundle}\r\n";

    private void Serve(string scenario)
    {
        // The width of 300 is checked again at the end of the good scenario.
        byte[] good = Png.Solid(300, 150);
        switch (scenario)
        {
            case "good":
                // The unusable first line shows that a skipped line doesn't stop the banner and is
                // logged without becoming a warning.
                _server.Answer(CataloguePath, "garbage line\r\n" + Line());
                _server.Answer("img/banner.png", good, "image/png");
                break;
            case "empty catalogue":
                _server.Answer(CataloguePath, "");
                break;
            case "malformed catalogue":
                _server.Answer(CataloguePath, "one field only\r\n;;;\r\n,,\r\n");
                // Three lines are unusable, yet the test allows one warning for the whole
                // catalogue and not one per line.
                break;
            case "hostile package id":
                _server.Answer(CataloguePath, Line(bundle: "com.evil.app&referrer=x"));
                // The picture is a good one, so the package id is all that can keep the banner
                // away.
                _server.Answer("img/banner.png", good, "image/png");
                break;
            case "huge catalogue":
                // Each line is valid alone; only the amount is refused.
                _server.Answer(CataloguePath, string.Concat(Enumerable.Repeat(Line(), 2000)));
                break;
            case "slow catalogue":
                // The wait of 4000 ms is far beyond the 0.5 s timeout the slow scenarios get.
                _server.Answer(CataloguePath, Line(), waitMs: 4000);
                break;
            case "catalogue of the wrong type":
                _server.Answer(CataloguePath, good, "image/png");
                break;
            // Nothing is registered, so the server itself answers 404.
            case "no catalogue":
                break;
            case "picture missing":
                _server.Answer(CataloguePath, Line());
                break;
            case "picture of the wrong type":
                _server.Answer(CataloguePath, Line());
                _server.Answer("img/banner.png", Encoding.UTF8.GetBytes("<html>moved</html>"), "text/html");
                break;
            case "picture too large":
                _server.Answer(CataloguePath, Line());
                // One pixel past the limit in width only. The expected "2049×4" in the log ties
                // this case to a MaxSide of 2048.
                _server.Answer("img/banner.png", Png.Solid(PromoImage.MaxSide + 1, 4), "image/png");
                break;
            case "picture claiming to be huge":
                _server.Answer(CataloguePath, Line());
                // Made from the 300×150 picture; the log line must quote the claimed 8000×8000 and
                // not the real size.
                _server.Answer("img/banner.png", Png.ClaimingSize(good, 8000, 8000), "image/png");
                break;
            case "picture corrupt":
                _server.Answer(CataloguePath, Line());
                // Keeps the first two thirds of the bytes. The PNG signature survives, so the
                // expected complaint is damage and not a wrong type.
                _server.Answer("img/banner.png", good[..(good.Length * 2 / 3)], "image/png");
                break;
            case "picture over the byte limit":
                _server.Answer(CataloguePath, Line());
                // A whole valid picture followed by MaxBytes zeros: the total is over the limit by
                // the picture's own length, whatever the limit is.
                _server.Answer("img/banner.png", [.. good, .. new byte[PromoImage.MaxBytes]], "image/png");
                break;
            case "slow picture":
                _server.Answer(CataloguePath, Line());
                _server.Answer("img/banner.png", good, "image/png", waitMs: 4000);
                break;
            case "picture elsewhere over plain http":
                // The test transport takes plain http from loopback only, so this address is
                // refused for its scheme.
                _server.Answer(CataloguePath, "http://promo.example/banner.png;com.timberline.snowhauler");
                break;
            default:
                // A mistyped scenario name fails at once instead of passing as "no catalogue".
                throw new ArgumentException(scenario);
        }
    }

    [Theory]
    [InlineData("empty catalogue", "the catalogue is empty")]
    [InlineData("malformed catalogue", "no app to show")]
    [InlineData("hostile package id", "no app to show")]
    [InlineData("huge catalogue", "over the limit")]
    [InlineData("slow catalogue", "timed out")]
    [InlineData("catalogue of the wrong type", "not text")]
    [InlineData("no catalogue", "HTTP 404")]
    [InlineData("picture missing", "HTTP 404")]
    [InlineData("picture of the wrong type", "not a PNG or JPEG")]
    [InlineData("picture too large", "2049×4")]
    [InlineData("picture claiming to be huge", "8000×8000")]
    [InlineData("picture corrupt", "damaged")]
    [InlineData("picture over the byte limit", "over the limit")]
    [InlineData("slow picture", "timed out")]
    [InlineData("picture elsewhere over plain http", "Not an https address")]
    public void ABadAnswer_IsOneLogLine_AndNoBanner(string scenario, string logged)
    {
        Serve(scenario);
        CrossPromoBanner banner = BannerFixture.Create();
        // Only the slow answers are meant to run out of time; the others get room for a busy machine,
        // where the whole suite beside them can hold a loopback answer up for seconds.
        float timeout = scenario.StartsWith("slow", StringComparison.Ordinal) ? 0.5f : 8f;
        banner.catalogueTimeoutSeconds = timeout;
        banner.imageTimeoutSeconds = timeout;

        Assert.True(BannerFixture.RunUntil(_game.Run, () => _game.Warnings.Any(), realSeconds: 20), scenario + ": nothing was logged");
        // The condition is never met, so this runs on for the full 0.2 s and gives a second
        // warning or a late banner the chance to appear before the checks below.
        BannerFixture.RunUntil(_game.Run, () => false, realSeconds: 0.2);

        Assert.False(banner.IsShowing, scenario);
        Assert.False(banner.CanvasBanner!.enabled);
        string line = Assert.Single(_game.Warnings);
        Assert.StartsWith(CrossPromoBanner.LogPrefix, line);
        Assert.Contains(logged, line);
        Assert.DoesNotContain('\n', line);
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void AGoodAnswer_ShowsTheBannerOnlyOnceThePictureHasArrived()
    {
        Serve("good");
        CrossPromoBanner banner = BannerFixture.Create();
        var seenBeforePicture = new List<bool>();

        Assert.True(BannerFixture.RunUntil(_game.Run, () =>
        {
            // The server adds to this list while frames run, so it is locked for the lookup. The
            // banner's state is sampled only until the picture has been asked for.
            lock (_server.Asked)
                if (!_server.Asked.Contains("img/banner.png")) seenBeforePicture.Add(banner.IsShowing);
            return banner.IsShowing;
        }), string.Join("\n", _game.Warnings));

        Assert.DoesNotContain(true, seenBeforePicture);
        // Exact order and count: the catalogue first, then the picture, each fetched once.
        Assert.Equal([CataloguePath, "img/banner.png"], _server.Asked);
        Assert.Equal(300, banner.uiBannerImg!.sprite!.texture.width);
        Assert.Equal("market://details?id=com.timberline.snowhauler", banner.bannerAppURL);
        Assert.Empty(_game.Warnings); // the skipped line is a note, not a failure
        Assert.True(_game.Logged("line 1: fewer than two fields"));
    }
}
