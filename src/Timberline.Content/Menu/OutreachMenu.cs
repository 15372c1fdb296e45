/*
 * Adds two link buttons, a promotion banner and a star-rating card to the title panel it is given.
 * Build makes the two buttons itself, then calls BuildPromoBanner and BuildRatingPrompt, which do
 * not depend on one another. The pieces are laid out with MenuUi, and their buttons are bound by
 * name to methods of a component added alongside. Nothing is returned: the banner and the prompt
 * keep the references they need in their own fields. The star picture is drawn in code by
 * StarSprite, which asks Inside about each pixel.
 */
using System;
using System.Globalization;
using System.Numerics;
using Timberline.Content.Outreach;
using Timberline.Engine.Core;
using Timberline.Engine.Platform;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Outreach;

namespace Timberline.Content.Menu;

/// <summary>
/// The title screen's outreach pieces: the rate and more-games buttons under the main buttons, the
/// cross-promotion banner and the rating prompt on the right, over the garage view, where they
/// cover none of the menu's controls. All of them hang from the title panel, so they leave with it.
/// </summary>
public static class OutreachMenu
{
    public static readonly Vector2 PromoSize = new(400f, 200f);

    /// <summary>
    /// Call it once per title panel, as a second call would add a second set of the same pieces.
    /// </summary>
    public static void Build(Transform title)
    {
        var leftEdge = new Vector2(0f, 0.5f);
        // The two buttons are 165 wide with centres 170 apart, which leaves a gap of 5; a longer
        // caption has to fit by font size, not width.
        Button rate = MenuUi.Button("RateButton", title, "RATE US", leftEdge, new Vector2(175f, -250f), new Vector2(165f, 56f), MenuPalette.ButtonQuiet, null, 20);
        URLButton rateLinks = rate.gameObject.AddComponent<URLButton>();
        rate.onClick.AddPersistentListener(rateLinks, nameof(URLButton.RateUs));
        Button more = MenuUi.Button("MoreGamesButton", title, "MORE GAMES", leftEdge, new Vector2(345f, -250f), new Vector2(165f, 56f), MenuPalette.ButtonQuiet, null, 20);
        URLButton moreLinks = more.gameObject.AddComponent<URLButton>();
        moreLinks.companyName = Application.config.Get(OutreachContent.PublisherSetting);
        more.onClick.AddPersistentListener(moreLinks, nameof(URLButton.FreeGamesBtn));

        BuildPromoBanner(title);
        BuildRatingPrompt(title);
    }

    /// <summary>
    /// Root, caption and picture take their width from PromoSize, so changing that resizes the
    /// banner as a whole.
    /// </summary>
    private static void BuildPromoBanner(Transform title)
    {
        // The extra 36 units of height are the caption's strip: the picture fills the lower 200 of
        // 236, since its centre is half its own height above the bottom edge.
        RectTransform root = MenuUi.Node("CrossPromo", title, MenuUi.TopRight, new Vector2(-230f, -160f), PromoSize + new Vector2(0f, 36f));
        root.gameObject.AddComponent<Canvas>();
        MenuUi.Label("Caption", root.transform, "MORE FROM THE TIMBERLINE TEAM", 16, MenuUi.Top, new Vector2(0f, -12f), new Vector2(PromoSize.X, 24f), bold: true, color: MenuPalette.Title);
        Image picture = MenuUi.Box("Picture", root.transform, MenuUi.Bottom, new Vector2(0f, PromoSize.Y * 0.5f), PromoSize, Color.white, 0f);
        // Wired by hand because MenuUi.Button would also add a caption over the picture.
        Button press = picture.gameObject.AddComponent<Button>();
        press.targetGraphic = picture;
        press.colors = MenuUi.ButtonColors;
        CrossPromoBanner banner = root.gameObject.AddComponent<CrossPromoBanner>();
        banner.uiBannerImg = picture;
        banner.showOnStart = true;
        banner.onceShow = false;
        banner.removeThisApp = true;
        banner.delay = 0.5f;
        press.onClick.AddPersistentListener(banner, nameof(CrossPromoBanner.BtnBanner));
    }

    private static void BuildRatingPrompt(Transform title)
    {
        // The prompt hides its card on creation, so it sits beside the card, not on it: a component on
        // an inactive object would never see its first frame.
        RectTransform holder = MenuUi.Fill("RatePrompt", title);
        RateUsPrompt prompt = holder.gameObject.AddComponent<RateUsPrompt>();
        // Shares the banner's width and its distance from the right edge, so the two line up as
        // one column.
        Image card = MenuUi.Box("RateCard", holder.transform, MenuUi.Right(), new Vector2(-230f, -70f), new Vector2(400f, 230f), MenuPalette.PanelBack);
        Transform t = card.transform;
        prompt.panel = card.gameObject;
        MenuUi.Label("Question", t, "ENJOYING TIMBERLINE?", 22, MenuUi.Top, new Vector2(0f, -26f), new Vector2(380f, 32f), bold: true, color: MenuPalette.Title);
        Sprite star = StarSprite();
        var stars = new Image[5];
        for (int i = 0; i < stars.Length; i++)
        {
            // Five stars of 56 units, 64 apart, have centres at -128, -64, 0, 64 and 128, so the
            // row is centred on the card.
            Image image = MenuUi.Box("Star" + (i + 1).ToString(CultureInfo.InvariantCulture), t, MenuUi.Top, new Vector2(-128f + 64f * i, -78f), new Vector2(56f, 56f), RateUsPrompt.StarOff, 0f);
            image.sprite = star;
            Button b = image.gameObject.AddComponent<Button>();
            b.targetGraphic = image;
            b.colors = MenuUi.ButtonColors;
            // The prompt is told a count from 1 to 5, while its stars array runs from 0 to 4.
            b.onClick.AddPersistentListener(prompt, nameof(RateUsPrompt.ChooseStars), i + 1);
            stars[i] = image;
        }
        prompt.stars = stars;
        Button confirm = MenuUi.Button("ConfirmButton", t, "CHOOSE THE STARS", MenuUi.Centre, new Vector2(0f, -22f), new Vector2(360f, 50f), MenuPalette.ButtonAccent, null, 20);
        confirm.onClick.AddPersistentListener(prompt, nameof(RateUsPrompt.Confirm));
        prompt.confirmButton = confirm;
        // Relies on MenuUi.Button naming its text child "Caption"; renaming it there makes Find
        // come back empty here.
        prompt.confirmCaption = confirm.transform.Find("Caption")!.GetComponent<Text>();
        prompt.feedback = confirm.gameObject.AddComponent<OpenUrl>();
        Button later = MenuUi.Button("LaterButton", t, "LATER", MenuUi.Bottom, new Vector2(-92f, 34f), new Vector2(176f, 44f), MenuPalette.ButtonQuiet, null, 18);
        later.onClick.AddPersistentListener(prompt, nameof(RateUsPrompt.Later));
        Button never = MenuUi.Button("NeverButton", t, "DON'T ASK AGAIN", MenuUi.Bottom, new Vector2(92f, 34f), new Vector2(176f, 44f), MenuPalette.ButtonQuiet, null, 16);
        never.onClick.AddPersistentListener(prompt, nameof(RateUsPrompt.Never));
    }

    /// <summary>A white five-pointed star on clear, tinted by the image's colour.</summary>
    private static Sprite StarSprite()
    {
        const int s = 64;
        var tex = new Texture2D(s, s) { name = "Star" };
        tex.Fill(Color.clear);
        var points = new Vector2[10];
        // Ten corners, 36 degrees apart, alternate between the tips at radius 30 and the notches
        // at 12.5. The first is at -90 degrees, (32, 3), and all of them stay within the 64-pixel
        // square.
        for (int i = 0; i < 10; i++)
        {
            float a = -MathF.PI / 2f + i * MathF.PI / 5f;
            float r = i % 2 == 0 ? 30f : 12.5f;
            points[i] = new Vector2(32f + r * MathF.Cos(a), 33f + r * MathF.Sin(a));
        }
        // Tests pixel centres, hence the half; a pixel is either fully white or left clear.
        for (int y = 0; y < s; y++)
            for (int x = 0; x < s; x++)
                if (Inside(points, new Vector2(x + 0.5f, y + 0.5f))) tex.SetPixel(x, y, Color.white);
        tex.Apply();
        return Sprite.Create(tex);
    }

    /// <summary>
    /// Even-odd test: counts the edges that a ray from p towards +X crosses, and an odd count means
    /// inside. j trails i by one and starts at the last corner, which closes the outline.
    /// </summary>
    private static bool Inside(Vector2[] poly, Vector2 p)
    {
        bool inside = false;
        for (int i = 0, j = poly.Length - 1; i < poly.Length; j = i++)
        {
            // The first half also guards the division: an edge with equal Y values never passes
            // it. For p = (0.5, 0.5) no star edge spans that height, so the result stays false.
            if ((poly[i].Y > p.Y) != (poly[j].Y > p.Y)
                && p.X < (poly[j].X - poly[i].X) * (p.Y - poly[i].Y) / (poly[j].Y - poly[i].Y) + poly[i].X)
                inside = !inside;
        }
        return inside;
    }
}
