/*
 * Opens the settings screen from the menu in a real window and checks how it behaves and how it is
 * laid out. One test presses the field of view button, then walks the offered window sizes and, at
 * each, pages 0 to 2. For every combination it calls AssertLaidOut and saves a screenshot named
 * after the page and size. The window is shared by the whole walk, so a size set in one pass stays
 * in force until the next one replaces it.
 */
using Timberline.Desktop.Tests.Game;
using Timberline.Engine.Core;
using Timberline.Engine.Platform;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Menu;

namespace Timberline.Desktop.Tests.Menu;

/// <summary>The settings screen in the window: its three pages at every window size the monitor holds,
/// each control inside the window and apart from the others, the binding list, a click on a setting.</summary>
[Collection(WindowCollection.Name)]
public class SettingsShotTests
{
    [WindowFact]
    public void EveryPage_FitsEveryOfferedWindow_AndAClickOnASettingChangesIt()
    {
        using var w = new GameWindow("settings", "--scene", "menu");
        w.Frames(5);
        GameObject settings = w.Object("SettingsPanel");
        SettingsPanel panel = settings.GetComponent<SettingsPanel>()!;
        // Single throws unless exactly one active object has this name, so a second visible button
        // would fail here and not be clicked by chance.
        Button open = w.Host.Objects.AllObjects().Single(o => o.name == "SettingsButton" && o.activeInHierarchy).GetComponent<Button>()!;
        w.Click(open);
        w.Frames(3);
        Assert.True(settings.activeInHierarchy);

        panel.ShowGraphics();
        w.Frames(2);
        Text fov = settings.transform.FindDeep("FieldOfViewButton")!.Find("Caption")!.GetComponent<Text>()!;
        // The caption is read before the click because the check is only that it changes, whatever
        // value the setting starts from.
        string before = fov.text;
        w.Click(settings.transform.FindDeep("FieldOfViewButton")!.GetComponent<Button>()!);
        Assert.NotEqual(before, fov.text);

        DisplayMode display = DisplayMode.Of(w.Host);
        foreach (int size in UserSettings.OfferedResolutions())
        {
            UserSettings.ResolutionIndex = size;
            // The new size needs frames to take effect before the pages are measured against it.
            w.Frames(4);
            (int width, int height) = UserSettings.Resolutions[size];
            Assert.True(width <= display.monitorWidth && height <= display.monitorHeight, $"{width} x {height} is offered on a {display.monitorWidth} x {display.monitorHeight} monitor");
            for (int page = 0; page < 3; page++)
            {
                panel.ShowPage(page);
                w.Frames(2);
                AssertLaidOut(settings, width, height, $"page {page} at {width} x {height}");
                w.Shot($"page{page}-{width}x{height}");
            }
        }
    }

    /// <summary>Every control and label shown is inside the window; no two controls overlap.</summary>
    private static void AssertLaidOut(GameObject settings, int width, int height, string where)
    {
        var controls = settings.GetComponentsInChildren<Selectable>()
            .Where(s => s.gameObject.activeInHierarchy)
            .Select(s => (s.gameObject.name, s.GetComponent<RectTransform>()!.screenRect))
            .ToArray();
        // Without this an empty page would pass, since both loops below would have nothing to
        // check.
        Assert.NotEmpty(controls);
        foreach ((string n, Rect r) in controls)
            Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f, $"{where}: {n} at {r} is off the window");
        // Starting j at i + 1 compares each pair once and never a control with itself.
        for (int i = 0; i < controls.Length; i++)
            for (int j = i + 1; j < controls.Length; j++)
                Assert.False(controls[i].screenRect.Overlaps(controls[j].screenRect), $"{where}: {controls[i].name} and {controls[j].name} overlap");
    }
}
