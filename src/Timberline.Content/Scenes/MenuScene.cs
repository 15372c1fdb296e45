using System.Numerics;
using Timberline.Content.Menu;
using Timberline.Content.Outreach;
using Timberline.Content.Sounds;
using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.UI;
using Timberline.Game.Controls;
using Timberline.Game.Core;
using Timberline.Game.Menu;
using Timberline.Game.Outreach;

namespace Timberline.Content.Scenes;

/// <summary>Builds the "menu" scene: the progress store, the advert manager, the garage stage and the menu's canvas.</summary>
public static class MenuScene
{
    public static void Build(EngineHost host)
    {
        // Made here, not from a button: systems must exist before the frame's UI step runs.
        Navigation.Of(host);
        GameControls.UseMenus(host);

        _ = new GameObject("PlayerData").AddComponent<PlayerData>();
        OutreachContent.Register(host);
        BuildAdvertManager();

        GarageStage stage = GarageStage.Build();

        var canvasObject = new GameObject("MenuCanvas");
        Canvas canvas = canvasObject.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280, 720);
        canvasObject.AddComponent<CanvasUiScale>();
        _ = new GameObject("EventSystem").AddComponent<EventSystem>();
        MenuLayout.Build(stage, canvasObject.transform);

        var sounds = new GameObject("ButtonSounds");
        AudioSource source = sounds.AddComponent<AudioSource>();
        source.playOnAwake = false;
        ButtonSounds clicks = sounds.AddComponent<ButtonSounds>();
        clicks.source = source;
        clicks.click = SoundBank.Click();

        // The menu is where the banner advert belongs; a task hides it again.
        new GameObject("AdBanner").AddComponent<AdBannerScene>().show = true;

        UserSettings.Apply();
    }

    /// <summary>The advert manager with the fake ad panel a development build shows.</summary>
    private static void BuildAdvertManager()
    {
        var ads = new GameObject("VexAdsManager");
        var panel = new GameObject(VexAdsManager.FakeAdCanvasName);
        panel.transform.SetParent(ads.transform, false);
        Canvas canvas = panel.AddComponent<Canvas>();
        canvas.sortingOrder = 100;
        RectTransform back = MenuUi.Fill("Shade", panel.transform);
        back.gameObject.AddComponent<Image>().color = MenuPalette.Shade;
        MenuUi.Box("Card", panel.transform, MenuUi.Centre, Vector2.Zero, new Vector2(560f, 300f), MenuPalette.PanelBack);
        MenuUi.Label(VexAdsManager.FakeMessageTextName, panel.transform, "", 34, MenuUi.Centre, new Vector2(0f, 50f), new Vector2(520f, 60f), bold: true);
        Button close = MenuUi.Button(VexAdsManager.FakeCloseButtonName, panel.transform, "CLOSE", MenuUi.Centre, new Vector2(0f, -80f), new Vector2(220f, 64f), MenuPalette.ButtonAccent);
        close.gameObject.AddComponent<NavigationCancel>();
        ads.AddComponent<VexAdsManager>();
    }
}
