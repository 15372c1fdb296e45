/*
 * Sets the last UI scale on the list, then opens three menu panels at the first and last offered
 * resolution and checks that each visible selectable control lies inside the window. Panels are
 * switched directly through the menu's methods and SetActive, not by input, so each can be
 * prepared alone.
 */
using Timberline.Desktop.Tests.Game;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Menu;

namespace Timberline.Desktop.Tests.Menu;

/// <summary>The level list, the garage and the binding list in the smallest and the largest window the
/// monitor holds, at the largest UI scale: everything in the window, the BACK button whole.</summary>
[Collection(WindowCollection.Name)]
public class MenuSizesShotTests
{
    [WindowFact]
    public void Levels_garage_and_bindings_fit_the_smallest_and_largest_window_at_150_percent()
    {
        using var w = new GameWindow("menu-sizes", "--scene", "menu");
        w.Frames(3);
        UserSettings.UiScaleIndex = UserSettings.UiScales.Count - 1;
        MenuController menu = w.Object("MenuController").GetComponent<MenuController>()!;
        IReadOnlyList<int> offered = UserSettings.OfferedResolutions();
        foreach (int size in new[] { offered[0], offered[^1] })
        {
            UserSettings.ResolutionIndex = size;
            (int width, int height) = UserSettings.Resolutions[size];
            foreach (string panel in new[] { "LevelsPanel", "GaragePanel", "SettingsPanel" })
            {
                // Everything is hidden first, so the panel from the previous round is not left on
                // top of the next one.
                foreach (string p in new[] { "TitlePanel", "LevelsPanel", "GaragePanel", "SettingsPanel" }) w.Object(p).SetActive(false);
                if (panel == "LevelsPanel") menu.OpenLevelsCareer();
                // The regime is set before the level click, which then acts on a career choice.
                if (panel == "GaragePanel") { menu.SetGameRegimeCareer(); menu.OnLevelButtonClick(); }
                w.Object(panel).SetActive(true);
                if (panel == "SettingsPanel") w.Object(panel).GetComponent<SettingsPanel>()!.ShowControls();
                // Gives the new size and panel a few frames to be laid out before the boxes are
                // read.
                w.Frames(4);
                foreach (Selectable s in w.Object(panel).GetComponentsInChildren<Selectable>().Where(s => s.gameObject.activeInHierarchy))
                {
                    Rect r = s.GetComponent<RectTransform>()!.screenRect;
                    // Right and bottom edges may overshoot by half a pixel, so 1280.5 passes in a
                    // window 1280 wide; left and top get no slack.
                    Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= width + 0.5f && r.yMax <= height + 0.5f, $"{panel} at {width} x {height}: {s.gameObject.name} at {r}");
                }
                w.Shot($"{panel}-{width}x{height}");
            }
        }
    }
}
