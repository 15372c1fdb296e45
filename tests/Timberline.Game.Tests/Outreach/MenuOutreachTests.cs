/*
 * Checks the outreach controls where they meet the real menu and the real shipped data. The first
 * class builds a whole menu scene with its own package, publisher and feedback settings, clicks
 * buttons by name, and reads the host's link service, which keeps both the link the game asked for
 * and the address it was turned into. The second class uses no menu: it loads the shipped
 * configuration and the cross-promotion catalogue, and passes their values through the parser,
 * picture decoder and link translator that the game uses.
 */
using Timberline.Content.Outreach;
using Timberline.Engine.Platform;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Outreach;
using Timberline.Game.Tests.Menu;

namespace Timberline.Game.Tests.Outreach;

/// <summary>The title screen's outreach controls in the real menu, pressed with the pointer as a player would.</summary>
public sealed class MenuOutreachTests
{
    /// <summary>
    /// The settings and progress go in through the beforeMenu callback because the menu's controls
    /// may read them as they start. A level of 1 writes no progress at all, which leaves the menu
    /// as a new player finds it.
    /// </summary>
    private static MenuSceneFixture Menu(int highestLevel = 1) => new(beforeMenu: () =>
    {
        if (highestLevel > 1)
        {
            // A player who has come some way: the progress store as a finished task leaves it.
            PlayerData store = new Engine.Core.GameObject("PlayerData").AddComponent<PlayerData>();
            // The level is a static field, while saving goes through the component, so the field
            // must be set before SaveData.
            PlayerData.highestLevelStory = highestLevel;
            store.SaveData();
        }
        Application.config.Set("packageId", "com.timberline.offroad");
        Application.config.Set(OutreachContent.PublisherSetting, "Timberline Team");
        Application.config.Set(OutreachContent.FeedbackSetting, "feedback@timberline-game.example");
    });

    /// <summary>
    /// Requested holds the market link as the button made it, Opened the web address it was
    /// translated to. The title panel must stay, since opening a page is not a menu step.
    /// </summary>
    [Theory]
    [InlineData("RateButton", "market://details?id=com.timberline.offroad", "https://play.google.com/store/apps/details?id=com.timberline.offroad")]
    [InlineData("MoreGamesButton", "market://search?q=pub:Timberline+Team", "https://play.google.com/store/apps/search?q=pub:Timberline+Team")]
    public void TheTitlesStoreButtons_OpenTheirStorePages(string button, string link, string opened)
    {
        using MenuSceneFixture menu = Menu();

        menu.Click(menu.ButtonNamed(button));

        Assert.Equal([link], menu.Host.Links.Requested);
        Assert.Equal(opened, menu.Host.Links.Opened.Single().AbsoluteUri);
        Assert.True(menu.Active("TitlePanel"));
    }

    [Fact]
    public void TheCrossPromotionBanner_ComesFromTheShippedCatalogue_AndAPressOpensThatAppsPage()
    {
        using MenuSceneFixture menu = Menu();
        CrossPromoBanner banner = menu.Panel("CrossPromo").GetComponent<CrossPromoBanner>()!;
        Assert.False(banner.IsShowing);

        menu.Game.Run.RunSeconds(0.8);

        // The joined warnings are the failure message, so a rejected catalogue or picture explains
        // why no banner appeared.
        Assert.True(banner.IsShowing, string.Join("\n", menu.Game.Warnings));
        Assert.StartsWith("market://details?id=com.timberline.", banner.bannerAppURL);
        // The game must not advertise itself, so the entry with its own package name has to be
        // passed over.
        Assert.NotEqual("market://details?id=com.timberline.offroad", banner.bannerAppURL);
        // Kept before the click, because the press also takes the banner down and the field need
        // not hold the same link afterwards.
        string link = banner.bannerAppURL;

        menu.Click(menu.ButtonNamed("Picture", "CrossPromo"));

        Assert.Equal([link], menu.Host.Links.Requested);
        Assert.False(banner.IsShowing);
        Assert.True(menu.Active("TitlePanel"));
    }

    [Fact]
    public void ThePromptOnTheTitle_SendsFeedback_AndLeavesTheMenuUsable()
    {
        using MenuSceneFixture menu = Menu(highestLevel: 5);
        // Level 5 is enough progress for the prompt to offer itself without a press.
        Assert.True(menu.Panel("RateCard").activeInHierarchy);

        menu.Click(menu.ButtonNamed("Star2", "RateCard"));
        menu.Click(menu.ButtonNamed("ConfirmButton", "RateCard"));

        // Two stars lead to a mail instead of the store; the escaped subject reads "Timberline
        // feedback (2 of 5 stars)".
        Assert.Equal(["mailto:feedback@timberline-game.example?subject=Timberline%20feedback%20%282%20of%205%20stars%29"], menu.Host.Links.Requested);
        Assert.False(menu.Panel("RateCard").activeInHierarchy);
        // Leaving the title by the start button proves that the closed card no longer catches
        // clicks.
        menu.Click(menu.ButtonNamed("StartButton"));
        Assert.False(menu.Active("TitlePanel"));
    }
}

/// <summary>What the game ships for outreach: the settings it reads, and a catalogue whose every line and picture passes the banner's own checks.</summary>
public sealed class ShippedOutreachContentTests
{
    [Fact]
    public void TheShippedConfig_NamesEveryOutreachSetting_WithUsableValues()
    {
        AppConfig config = AppConfig.Load(Path.Combine(AppContext.BaseDirectory, "timberline.config.json"), null);

        // Only the presence of this key is required, while the settings below must also hold
        // usable values.
        Assert.True(config.Has(CrossPromoBanner.ServerUrlSetting));
        Assert.True(CrossPromoCatalogue.IsPackageId(config.Get("packageId")));
        // Translate gives null for a link it refuses, so the address is tried in the same mailto
        // form that the feedback button uses.
        Assert.NotNull(new LinkService(new EngineLog()).Translate("mailto:" + config.Get(OutreachContent.FeedbackSetting) + "?subject=x"));
        Assert.NotEmpty(config.Get(OutreachContent.PublisherSetting));
        Assert.True(Enum.TryParse(config.Get(AdSettings.BannerPosition), out AdBannerPosition _));
        Assert.Equal("true", config.Get(AdSettings.NeedBanner));
    }

    [Fact]
    public void TheShippedCatalogue_ParsesWhole_AndEveryPictureDecodesWithinTheLimits()
    {
        using var game = new Support.GameHost();
        // Must come before the loads below: it makes the catalogue and its pictures available as
        // resources of this host.
        OutreachContent.Register(game.Host);
        var skipped = new List<string>();
        List<CrossGame> entries = CrossPromoCatalogue.Parse(Resources.Load<string>(PromoFetch.ShippedCatalogueName)!, skipped);

        // Parse drops a bad entry and notes it in this list, so without this check a broken line
        // would merely shorten the catalogue.
        Assert.Empty(skipped);
        Assert.True(entries.Count >= 3);
        foreach (CrossGame entry in entries)
        {
            byte[] bytes = Resources.Load<byte[]>(entry.img) ?? throw new Xunit.Sdk.XunitException($"no shipped picture {entry.img}");
            Assert.True(PromoImage.Decode(bytes, out string error) is not null, entry.img + ": " + error);
            Assert.NotNull(game.Host.Links.Translate(entry.GetUrl()));
        }
    }
}
