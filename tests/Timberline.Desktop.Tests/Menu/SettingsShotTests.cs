using Timberline.Desktop.Tests.Game;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;

namespace Timberline.Desktop.Tests.Menu;

/// <summary>The settings screen in the window, with the camera's row of settings.</summary>
[Collection(WindowCollection.Name)]
public class SettingsShotTests
{
    private static readonly string[] Controls =
    [
        "MasterVolume", "EffectsVolume", "FullscreenButton", "ResolutionButton", "UiScaleButton",
        "FieldOfViewButton", "CameraShakeButton", "InvertLookButton", "BackButton", "Bindings",
    ];

    [WindowFact]
    public void The_settings_screen_shows_every_control_apart_and_a_click_on_FOV_changes_it()
    {
        using var w = new GameWindow("settings", "--scene", "menu");
        w.Frames(5);
        GameObject settings = w.Object("SettingsPanel");
        Button open = w.Host.Objects.AllObjects().Single(o => o.name == "SettingsButton" && o.activeInHierarchy).GetComponent<Button>()!;
        w.Click(open);
        w.Frames(3);
        Assert.True(settings.activeInHierarchy);
        var rects = Controls.Select(n => (n, settings.transform.FindDeep(n)!.GetComponent<RectTransform>()!.screenRect)).ToArray();
        foreach ((string n, Rect r) in rects)
            Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= 1280 && r.yMax <= 720, $"{n} at {r} is off the screen");
        for (int i = 0; i < rects.Length; i++)
            for (int j = i + 1; j < rects.Length; j++)
                Assert.False(rects[i].Item2.Overlaps(rects[j].Item2), $"{rects[i].n} and {rects[j].n} overlap");
        Text fov = settings.transform.FindDeep("FieldOfViewButton")!.Find("Caption")!.GetComponent<Text>()!;
        string before = fov.text;
        w.Click(settings.transform.FindDeep("FieldOfViewButton")!.GetComponent<Button>()!);
        Assert.NotEqual(before, fov.text);
        w.Shot("settings");
    }
}
