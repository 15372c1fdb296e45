/*
 * Follows the cross-promotion banner from its delay through the catalogue and picture requests to
 * the press that opens a store page. A catalogue has one entry per line, a picture address and an
 * app's bundle id parted by a semicolon. The transport answers from a table and records what was
 * asked and when, so tests can check the order, timing and number of requests. Answers and
 * settings are put in place before time runs, and banners come from BannerFixture. The once-only
 * flag is static and therefore shared by banners and kept across scene loads.
 */
using System.Text;
using Timberline.Content.Outreach;
using Timberline.Engine.Core;
using Timberline.Engine.Platform;
using Timberline.Engine.Timing;
using Timberline.Game.Outreach;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Outreach;

/// <summary>The banner's routine on a quiet host: when it asks, what it drops, when it shows and what a press opens.</summary>
public sealed class CrossPromoBannerTests : IDisposable
{
    /// <summary>Answers every address from a table at once and notes when each was asked for, in game time.</summary>
    private sealed class TableTransport : IWebTransport
    {
        /// <summary>
        /// Addresses must match exactly, including letter case.
        /// </summary>
        public Dictionary<string, byte[]> Answers { get; } = new(StringComparer.Ordinal);
        public List<(string url, float at)> Asked { get; } = new();

        public System.Threading.Tasks.Task<byte[]> GetAsync(Uri uri, long maxBytes, CancellationToken cancel)
        {
            // The request is noted before the lookup, so one that ends in a 404 is recorded as
            // well.
            Asked.Add((uri.AbsoluteUri, Time.time));
            // An address missing from the table gives a failed task instead of a throw from the
            // call itself, so the error reaches the caller when it awaits.
            return Answers.TryGetValue(uri.AbsoluteUri, out byte[]? body)
                ? System.Threading.Tasks.Task.FromResult(body)
                : System.Threading.Tasks.Task.FromException<byte[]>(new WebRequestException("HTTP 404"));
        }
    }

    private const string Server = "https://promo.example/{0}/{1}.txt";
    private readonly GameHost _game = new();
    private readonly TableTransport _web = new();

    public CrossPromoBannerTests()
    {
        // The transport and the settings go in before a test creates its banner, whose routine
        // depends on them.
        _game.Host.Web = _web;
        _game.Host.App.Config.Set("packageId", "com.timberline.offroad");
        _game.Host.App.Config.Set(CrossPromoBanner.ServerUrlSetting, Server);
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// This is the address the Server template gives with "timberline" for {0} and "android" for
    /// {1}. A banner asking with other values gets a 404.
    /// </summary>
    private void Catalogue(string text) => _web.Answers["https://promo.example/timberline/android.txt"] = Encoding.UTF8.GetBytes(text);

    private void Picture(string url, int width = 40, int height = 20) => _web.Answers[url] = Png.Solid(width, height);

    [Fact]
    public void AskedWithThePublisherAndPlatform_ShowsThePicture_AndAPressOpensItsStorePageAndHides()
    {
        // The line ends in a carriage return and a line feed, and neither may end up in the bundle
        // id, as the exact store address checked below shows.
        Catalogue("https://cdn.example/snow.png;com.timberline.snowhauler\r\n");
        Picture("https://cdn.example/snow.png", 40, 20);
        CrossPromoBanner banner = BannerFixture.Create();
        Assert.False(banner.CanvasBanner!.enabled);

        _game.Run.RunSeconds(0.5);

        Assert.Equal(["https://promo.example/timberline/android.txt", "https://cdn.example/snow.png"], _web.Asked.Select(a => a.url));
        Assert.True(banner.IsShowing);
        Assert.Equal((40, 20), (banner.uiBannerImg!.sprite!.texture.width, banner.uiBannerImg.sprite.texture.height));
        Assert.Equal("market://details?id=com.timberline.snowhauler", banner.bannerAppURL);

        // The press is wired up by hand here, so Invoke takes the same path as a click on the
        // picture.
        banner.uiBannerImg.GetComponent<Engine.UI.Button>()!.onClick.AddListener(banner.BtnBanner);
        banner.uiBannerImg.GetComponent<Engine.UI.Button>()!.onClick.Invoke();

        // The banner asks for the market address, and the host opens the matching https store page
        // in its place.
        Assert.Equal(["market://details?id=com.timberline.snowhauler"], _game.Host.Links.Requested);
        Assert.Equal("https://play.google.com/store/apps/details?id=com.timberline.snowhauler", _game.Host.Links.Opened.Single().AbsoluteUri);
        Assert.True(_game.Logged("OPEN market://details?id=com.timberline.snowhauler"));
        Assert.False(banner.CanvasBanner.enabled);
    }

    /// <summary>
    /// A delay of zero or less is replaced by 0.15 s, while a positive one such as 2 s is used as
    /// given.
    /// </summary>
    [Theory]
    [InlineData(0f, 0.15f)]
    [InlineData(-3f, 0.15f)]
    [InlineData(2f, 2f)]
    public void TheCatalogueIsAskedForAfterTheDelay(float delay, float expected)
    {
        // An empty catalogue leaves no picture to fetch, so exactly one request is expected.
        Catalogue("");
        BannerFixture.Create(delay: delay);

        _game.Run.RunSeconds(expected + 0.5f);

        (string _, float at) = Assert.Single(_web.Asked);
        // The upper margin of 0.05 s leaves room for the frame in which the delay runs out.
        Assert.InRange(at, expected - 0.001f, expected + 0.05f);
    }

    [Theory]
    [InlineData(true, "com.timberline.river")]
    [InlineData(false, "com.timberline.offroad")]
    public void RemoveThisApp_DropsTheRunningAppsFirstEntryOnly(bool removeThisApp, string firstLeft)
    {
        // With showOnStart off the banner fetches nothing by itself, and Init can be given a
        // catalogue directly.
        CrossPromoBanner banner = BannerFixture.Create(showOnStart: false, removeThisApp: removeThisApp);
        // The mixed case shows that bundle ids are compared without regard to case, since the
        // catalogue writes this one in lower case.
        _game.Host.App.Config.Set("packageId", "Com.Timberline.OffRoad");

        banner.Init("a.png;com.timberline.offroad\nb.png;com.timberline.river\nc.png;com.timberline.offroad");

        // Entries a and c both name the running app, but only a is dropped, leaving b and c. With
        // the option off all three stay and a remains first.
        Assert.Equal(firstLeft, banner.tempBase[0].bundle);
        Assert.Equal(removeThisApp ? 2 : 3, banner.tempBase.Count);
    }

    [Fact]
    public void ACatalogueOfOnlyTheRunningApp_ShowsNothing_AndSaysSoOnce()
    {
        Catalogue("https://cdn.example/self.png;com.timberline.offroad");
        Picture("https://cdn.example/self.png");
        CrossPromoBanner banner = BannerFixture.Create(removeThisApp: true);

        _game.Run.RunSeconds(0.5);

        Assert.False(banner.IsShowing);
        // The single request is the catalogue. The picture is on offer but never fetched, because
        // its entry was removed first.
        Assert.Single(_web.Asked);
        Assert.Single(_game.Warnings, w => w.StartsWith(CrossPromoBanner.LogPrefix, StringComparison.Ordinal));
    }

    [Fact]
    public void OnceShow_OnBannersInTwoSceneLoads_OnlyTheFirstAppears()
    {
        Catalogue("https://cdn.example/snow.png;com.timberline.snowhauler");
        Picture("https://cdn.example/snow.png");
        var shown = new List<bool>();
        CrossPromoBanner? current = null;
        // The builder runs on each load, so current refers to the newest banner and the second
        // pass tests a fresh object.
        _game.Host.Scenes.Register("menu", _ => current = BannerFixture.Create(onceShow: true));

        for (int load = 0; load < 2; load++)
        {
            _game.Host.Scenes.LoadNow("menu");
            _game.Run.RunSeconds(0.5);
            shown.Add(current!.IsShowing);
        }

        Assert.Equal([true, false], shown);
        // The two requests are the catalogue and the picture of the first load.
        Assert.Equal(2, _web.Asked.Count); // the second banner never asked
    }

    [Fact]
    public void OnceShow_IsUsedUpByAHiddenBanner_ButABannerWithoutItStillAppears()
    {
        Catalogue("https://cdn.example/snow.png;com.timberline.snowhauler");
        Picture("https://cdn.example/snow.png");
        // This banner never appears, yet its onceShow uses up the shared flag, so Once stays
        // hidden. Always ignores the flag and shows.
        CrossPromoBanner quiet = BannerFixture.Create(showOnStart: false, onceShow: true, name: "Quiet");
        CrossPromoBanner once = BannerFixture.Create(onceShow: true, name: "Once");
        CrossPromoBanner always = BannerFixture.Create(onceShow: false, name: "Always");

        _game.Run.RunSeconds(0.5);

        Assert.Equal((false, false, true), (quiet.IsShowing, once.IsShowing, always.IsShowing));
        Assert.True(CrossPromoData.isCrossShowed);
        Assert.Equal(-1f, quiet.delay);
    }

    /// <summary>
    /// {5} has no value to fill it, so the first template fails before any fetch. The other two
    /// fill in properly but are refused because they are not https. Each case must end in one
    /// warning and no error.
    /// </summary>
    [Theory]
    [InlineData("https://promo.example/{0}/{5}.txt", "not an address template")]
    [InlineData("http://promo.example/{0}.txt", "could not be fetched: Not an https address")]
    [InlineData("file:///etc/{0}", "could not be fetched: Not an https address")]
    public void ABadServerSetting_IsOneLogLine_AndNoBanner(string template, string logged)
    {
        _game.Host.App.Config.Set(CrossPromoBanner.ServerUrlSetting, template);
        CrossPromoBanner banner = BannerFixture.Create();

        _game.Run.RunSeconds(0.5);

        Assert.False(banner.IsShowing);
        Assert.Contains(logged, Assert.Single(_game.Warnings));
        Assert.Empty(_game.Errors);
    }

    [Fact]
    public void WithNoServerSet_TheShippedCatalogueAndPicturesAreShown_WithoutTheGameItself()
    {
        _game.Host.App.Config.Set(CrossPromoBanner.ServerUrlSetting, "");
        // Registers the catalogue and pictures that ship with the game, which are used without a
        // request to the transport.
        OutreachContent.Register(_game.Host);
        var seen = new HashSet<string>();
        // The entry is picked at random, so fixed seeds make the run repeatable. Twelve picks must
        // give at least two different apps and never the game itself.
        for (int seed = 0; seed < 12; seed++)
        {
            Engine.Mathematics.Random.InitState(seed);
            CrossPromoBanner banner = BannerFixture.Create(removeThisApp: true);
            _game.Run.RunSeconds(0.3);
            Assert.True(banner.IsShowing, string.Join("\n", _game.Warnings));
            seen.Add(banner.bannerAppURL);
            // The banner is destroyed so that the next seed starts without the previous one on
            // screen.
            Engine.Core.EngineObject.Destroy(banner.gameObject);
        }

        Assert.Empty(_web.Asked);
        Assert.DoesNotContain("market://details?id=com.timberline.offroad", seen);
        Assert.True(seen.Count >= 2, string.Join(", ", seen));
    }
}
