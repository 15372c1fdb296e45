/*
 * Follows links from the outreach buttons and the rating prompt to the point where the system
 * would open them. The tests put a package name or a link on a component, call its handler
 * directly, and read what the link service was asked for and what it passed on. Where the launch
 * itself matters, a recording launcher takes the place of the real one. The rating tests build a
 * prompt by hand from bare objects, with its data coming from the registered resource and its
 * finished state from the settings store.
 */
using Timberline.Content.Outreach;
using Timberline.Engine.Core;
using Timberline.Engine.Platform;
using Timberline.Game.Core;
using Timberline.Game.Outreach;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Outreach;

/// <summary>The rate and more-games buttons, fixed-link buttons and the rating prompt: which link each opens, and what is refused.</summary>
public sealed class StoreLinkTests
{
    /// <summary>
    /// The package name is set before the button exists, in case the component reads it on waking;
    /// the configured publisher name is set on the finished component.
    /// </summary>
    private static URLButton Button(GameHost game, string identifier, string configuredName = "")
    {
        game.Host.App.Config.Set("packageId", identifier);
        URLButton b = game.Add<URLButton>("Rate");
        b.companyName = configuredName;
        return b;
    }

    /// <summary>
    /// The publisher comes from the package name when that is in the table, otherwise from the
    /// configured name. "com.brenvalorin" matches without a further part, while the shorter
    /// "com.pettaloo", another first part and capitals do not. With neither source the search is
    /// still opened, with nothing after "pub:". Names are escaped for a query: a space becomes +
    /// and &amp; becomes %26.
    /// </summary>
    [Theory]
    [InlineData("com.pettaloomar.logtruck", "", "market://search?q=pub:Pettaloomar")]
    [InlineData("com.brenvalorin", "", "market://search?q=pub:Brenvalorin")]
    [InlineData("com.drummeticalgames.x", "", "market://search?q=pub:Drummetical")]
    [InlineData("com.timberline.offroad", "Timberline Team", "market://search?q=pub:Timberline+Team")]
    [InlineData("com.timberline.offroad", "", "market://search?q=pub:")]
    [InlineData("com.pettaloo", "Short Id", "market://search?q=pub:Short+Id")]
    [InlineData("org.pettaloomar.x", "Other", "market://search?q=pub:Other")]
    [InlineData("COM.PETTALOOMAR.X", "Other", "market://search?q=pub:Other")]
    [InlineData("com.timberline.offroad", "Timber & Co", "market://search?q=pub:Timber+%26+Co")]
    public void MoreGames_SearchesThePublisherOfTheTable_OrTheConfiguredName(string identifier, string configured, string link)
    {
        using var game = new GameHost();
        URLButton b = Button(game, identifier, configured);

        b.FreeGamesBtn();

        Assert.Equal([link], game.Host.Links.Requested);
        Assert.Single(game.Host.Links.Opened);
    }

    /// <summary>
    /// One identifier is in the publisher table and the other is not; both must appear unchanged in
    /// the link.
    /// </summary>
    [Theory]
    [InlineData("com.pettaloomar.logtruck")]
    [InlineData("com.timberline.offroad")]
    public void Rate_OpensTheGamesOwnStorePage_WhateverTheTableSays(string identifier)
    {
        using var game = new GameHost();
        Button(game, identifier).RateUs();

        Assert.Equal(["market://details?id=" + identifier], game.Host.Links.Requested);
        Assert.Equal("https://play.google.com/store/apps/details?id=" + identifier, game.Host.Links.Opened.Single().AbsoluteUri);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void ADevelopmentBuild_LogsThePublisherAndTheIdentifier_AReleaseBuildNothing(bool dev)
    {
        using var game = new GameHost(dev: dev);
        URLButton b = Button(game, "com.quorrindale.trucks");
        // Starting the host may already have logged at this level, so those entries are counted
        // and skipped below.
        int before = game.Host.Log.Entries.Count(e => e.level == LogLevel.Info);

        b.FreeGamesBtn();
        b.RateUs();

        // Headless, the link service itself notes each link it hands on; only the button's own lines differ.
        List<string> lines = game.Host.Log.Entries.Where(e => e.level == LogLevel.Info).Skip(before).Select(e => e.text).Where(t => !t.StartsWith("Link: ", StringComparison.Ordinal)).ToList();
        // The order follows the calls: the more-games button logs the publisher, then the rate
        // button logs the identifier.
        Assert.Equal(dev ? ["Quorrindale", "com.quorrindale.trucks"] : [], lines);
    }

    /// <summary>
    /// The cases cover schemes other than https, market and mailto, characters that have no place
    /// in a link (space, null, line break, text-direction override), a market action other than
    /// details or search, a mail with an extra recipient or an address starting with a dash, and a
    /// user name before the host. Whatever the rule broken, nothing may be launched and exactly one
    /// warning is logged, with no raw line break or null in it.
    /// </summary>
    [Theory]
    [InlineData("file:///etc/passwd")]
    [InlineData("javascript:alert(1)")]
    [InlineData("intent://details?id=x#Intent;end")]
    [InlineData("http://timberline-game.example/")]
    [InlineData("https://timberline-game.example/$(rm -rf ~)")]
    [InlineData("https://timberline-game.example/\u0000")]
    [InlineData("https://timberline-game.example/\nX-Header: 1")]
    [InlineData("https://timberline-game.example/\u202Egnp.exe")]
    [InlineData("market://launch?id=x")]
    [InlineData("mailto:a@timberline-game.example?cc=b@evil.example")]
    [InlineData("mailto:-oProxyCommand=x@evil.example")]
    [InlineData("https://user@evil.example/")]
    public void AHostileLink_OnAFixedLinkButton_IsRefusedAndLoggedOnOneLine(string link)
    {
        using var game = new GameHost();
        var recorder = new RecordingLauncher();
        game.Host.Links.Launcher = recorder;
        OpenUrl button = game.Add<OpenUrl>("Link");
        button.link = link;

        button.OpenLink();

        Assert.Empty(recorder.Launched);
        string warning = Assert.Single(game.Warnings);
        Assert.StartsWith("Refused to open link", warning);
        Assert.DoesNotContain('\n', warning);
        Assert.DoesNotContain('\0', warning);
    }

    /// <summary>
    /// A semicolon is legal in a path and stays, while | becomes %7C and a backtick %60. The result
    /// must reach the opener as a single argument.
    /// </summary>
    [Theory]
    [InlineData("https://timberline-game.example/;reboot", "https://timberline-game.example/;reboot")]
    [InlineData("https://timberline-game.example/a|b`c`", "https://timberline-game.example/a%7Cb%60c%60")]
    public void ShellCharactersInAPath_ReachTheOpenerEscaped_AsOneArgumentAndNeverAShell(string link, string launched)
    {
        using var game = new GameHost();
        var recorder = new RecordingLauncher();
        game.Host.Links.Launcher = recorder;
        OpenUrl button = game.Add<OpenUrl>("Link");
        button.link = link;

        button.OpenLink();

        Uri uri = Assert.Single(recorder.Launched);
        Assert.Equal(launched, uri.AbsoluteUri);
        // Only builds the start information and starts no process; the platform is named, so the
        // result does not depend on the machine running the test.
        var start = SystemLinkLauncher.StartInfo(uri, System.Runtime.InteropServices.OSPlatform.Linux);
        Assert.False(start.UseShellExecute);
        Assert.Equal([launched], start.ArgumentList);
    }

    [Fact]
    public void AFixedLinkButton_OpensItsLink()
    {
        using var game = new GameHost();
        var recorder = new RecordingLauncher();
        game.Host.Links.Launcher = recorder;
        OpenUrl button = game.Add<OpenUrl>("Link");
        button.link = "https://timberline-game.example/privacy";

        button.OpenLink();

        Assert.Equal(["https://timberline-game.example/privacy"], recorder.Launched.Select(u => u.AbsoluteUri));
    }

    /// <summary>
    /// Keeps each address it is given and opens nothing, so tests can count launches without a
    /// browser appearing.
    /// </summary>
    private sealed class RecordingLauncher : ILinkLauncher
    {
        public List<Uri> Launched { get; } = new();
        public void Launch(Uri uri) => Launched.Add(uri);
    }
}

/// <summary>The desktop's rating prompt over the "RateUsData" resource.</summary>
public sealed class RateUsPromptTests : IDisposable
{
    private readonly GameHost _game = new();

    /// <summary>
    /// The values must be in the configuration before OutreachContent.Register runs, as the
    /// resource is expected to carry them.
    /// </summary>
    public RateUsPromptTests()
    {
        _game.Host.App.Config.Set("packageId", "com.timberline.offroad");
        _game.Host.App.Config.Set(OutreachContent.FeedbackSetting, "feedback@timberline-game.example");
        _game.Host.App.Config.Set(OutreachContent.IosIdSetting, "1400000001");
    }

    public void Dispose() => _game.Dispose();

    /// <summary>
    /// Builds a closed prompt with five stars. Passing register as false leaves the resource out,
    /// either to test its absence or because the caller has registered it already.
    /// </summary>
    private RateUsPrompt Prompt(bool register = true)
    {
        if (register) OutreachContent.Register(_game.Host);
        var go = new GameObject("Panel");
        RateUsPrompt p = new GameObject("Prompt").AddComponent<RateUsPrompt>();
        p.panel = go;
        go.SetActive(false);
        // Set before a frame runs, so the prompt opens only when a test calls Open.
        p.offerOnStart = false;
        p.stars = Enumerable.Range(0, 5).Select(i => new GameObject("Star" + i).AddComponent<Engine.UI.Image>()).ToArray();
        p.confirmButton = new GameObject("Confirm").AddComponent<Engine.UI.Button>();
        p.feedback = p.confirmButton.gameObject.AddComponent<OpenUrl>();
        return p;
    }

    [Fact]
    public void TheAsset_CarriesTheShippedValues()
    {
        OutreachContent.Register(_game.Host);
        RateUsData data = Resources.Load<RateUsData>(RateUsData.ResourceName)!;

        Assert.Equal(("1400000001", "com.timberline.offroad", "feedback@timberline-game.example"), (data.GetIdIos(), data.GetBundleIdAndroid(), data.GetEMail()));
    }

    /// <summary>
    /// Four stars or more lead to the store, three or fewer to a mail whose subject carries the
    /// number. Both ways close the prompt and store the done mark.
    /// </summary>
    [Theory]
    [InlineData(5, "market://details?id=com.timberline.offroad")]
    [InlineData(4, "market://details?id=com.timberline.offroad")]
    [InlineData(3, "mailto:feedback@timberline-game.example?subject=Timberline%20feedback%20%283%20of%205%20stars%29")]
    [InlineData(1, "mailto:feedback@timberline-game.example?subject=Timberline%20feedback%20%281%20of%205%20stars%29")]
    public void TheStars_LeadToTheStoreOrToAFeedbackMail_AndThePromptIsDoneForGood(int stars, string link)
    {
        RateUsPrompt p = Prompt();
        p.Open();
        Assert.True(p.IsOpen);
        // Confirm stays disabled until a star is chosen, so there is no rating of zero to send.
        Assert.False(p.confirmButton!.interactable);

        p.ChooseStars(stars);
        // Choosing 3 lights three of the five stars, so the lit count must equal the choice.
        Assert.Equal(stars, p.stars.Count(s => s.color == RateUsPrompt.StarOn));
        p.Confirm();

        Assert.Equal([link], _game.Host.Links.Requested);
        Assert.Single(_game.Host.Links.Opened);
        Assert.False(p.IsOpen);
        Assert.Equal(1, Engine.Platform.SettingsStore.GetInt(RateUsPrompt.DoneKey));
    }

    [Fact]
    public void WithoutItsAsset_ThePromptStaysClosed_AndSaysWhy()
    {
        RateUsPrompt p = Prompt(register: false);
        p.Open();

        Assert.False(p.IsOpen);
        // Opening without the data is not an exception: it leaves one warning that names the
        // missing resource.
        Assert.Contains("RateUsData", Assert.Single(_game.Warnings));
    }

    /// <summary>
    /// Level 1 is too early and level 3 is enough, unless the done mark is stored. The second visit
    /// happens in the same run, so it must be false even where the first one was offered.
    /// </summary>
    [Theory]
    [InlineData(1, false, false)]
    [InlineData(3, false, true)]
    [InlineData(3, true, false)]
    public void ThePrompt_OffersItselfOnceARun_AfterSomeProgress_UntilDone(int highestLevel, bool done, bool offered)
    {
        OutreachContent.Register(_game.Host);
        PlayerData.highestLevelStory = highestLevel;
        if (done) Engine.Platform.SettingsStore.SetInt(RateUsPrompt.DoneKey, 1);
        var shown = new List<bool>();
        for (int visit = 0; visit < 2; visit++)
        {
            RateUsPrompt p = Prompt(register: false);
            p.offerOnStart = true;
            // Gives the new component time to start, which is when it decides whether to offer
            // itself.
            _game.Run.RunFrames(2);
            shown.Add(p.IsOpen);
            // Called whether or not the prompt opened, so it also has to cope with a closed one.
            p.Later();
        }

        Assert.Equal([offered, false], shown);
    }
}
