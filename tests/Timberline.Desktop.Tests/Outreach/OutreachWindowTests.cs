/*
 * Follows a player from the title screen into a task and checks where the promotion and the advert
 * banner appear. The test first waits for both banners, then proves from a captured frame that
 * they are really drawn. It presses the three link buttons and compares the recorded links, and
 * finally clicks through the menu panels to start a task, where the advert banner must be gone.
 * The steps share one window, so their order matters.
 */
using Timberline.Content.Scenes;
using Timberline.Desktop.Tests.Game;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Outreach;
using Timberline.Raylib.Rendering;

namespace Timberline.Desktop.Tests.Outreach;

[Collection(WindowCollection.Name)]
public class OutreachWindowTests
{
    [WindowFact]
    public void The_title_shows_the_promotion_and_the_advert_banner_its_buttons_open_the_store_and_a_task_has_no_banner()
    {
        using var w = new GameWindow("outreach", "--scene", "menu");
        CrossPromoBanner promo = w.Object("CrossPromo").GetComponent<CrossPromoBanner>()!;
        var sdk = (DesktopAdSdk)VexAdsManager.Instance!.Sdk!;
        w.FramesUntil(() => promo.IsShowing && sdk.BannerVisible, 300, "the banners did not appear on the title");

        FrameCapture title = w.Shot("title-with-banners");
        Engine.Rendering.Rect picture = promo.uiBannerImg!.rectTransform!.screenRect;
        // Counts distinct colours, not pixels: a flat fill would give 1, while a real picture
        // gives more than 40.
        Assert.True(Region(title, picture).Count > 40, "the promotion's picture is not drawn");
        Engine.Rendering.Rect strip = sdk.BannerStrip!.screenRect;
        // The sample lies 6 pixels in from the strip's corner, clear of its edge.
        Pixels.Holds(title, (int)(strip.xMin + 6), (int)(strip.yMin + 6), c => c.r < 60 && c.g < 60 && c.b < 60, "the advert banner's strip");
        Assert.False(DesktopAdSdk.CoversAControl(sdk.BannerStrip));

        w.Click(w.Object("RateButton").GetComponent<Button>()!);
        w.Click(w.Object("MoreGamesButton").GetComponent<Button>()!);
        // Read before the press, so the comparison uses the address that was on show when the
        // button was clicked.
        string shown = promo.bannerAppURL;
        w.Click(w.Object("Picture").GetComponent<Button>()!);
        // The list is compared in order, so it must match the order of the three clicks above.
        Assert.Equal(["market://details?id=com.timberline.offroad", "market://search?q=pub:Timberline+Team", shown], w.Host.Links.Requested);
        Assert.All(w.Host.Links.Opened, u => Assert.StartsWith("https://play.google.com/store/apps/", u.AbsoluteUri));
        w.Frames(2);
        Assert.False(promo.IsShowing);
        w.Shot("title-after-promotion-pressed");

        // The order is the path through the menu: each click has to bring up the panel that the
        // next entry looks in.
        foreach ((string panel, string control) in new[] { ("TitlePanel", "StartButton"), ("SteeringPanel", "Steering3"), ("RegimePanel", "StoryButton"), ("MapPanel", "ForestMap"), ("LevelsPanel", "Level1"), ("GaragePanel", "ActionButton") })
            w.Click(w.Object(panel).transform.FindDeep(control)!.GetComponent<Button>()!);
        w.FramesUntil(() => w.Host.Scenes.ActiveScene == SceneCatalog.Game && GameManager.instance != null && GameManager.instance.playerCar != null, 60, "the task did not start");
        w.Frames(90);
        Assert.False(sdk.BannerShowing);
        w.Shot("task-without-banner");
    }

    /// <summary>
    /// Samples every third pixel, 2 pixels inside the edges; a rectangle 4 pixels or less across
    /// yields an empty set.
    /// </summary>
    private static HashSet<(byte, byte, byte)> Region(FrameCapture f, Engine.Rendering.Rect r)
    {
        var colours = new HashSet<(byte, byte, byte)>();
        for (int y = (int)r.yMin + 2; y < (int)r.yMax - 2; y += 3)
            for (int x = (int)r.xMin + 2; x < (int)r.xMax - 2; x += 3)
                colours.Add(Pixels.At(f, x, y));
        return colours;
    }
}
