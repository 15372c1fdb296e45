/*
 * Measures the menu's laid-out controls for one pair of window size and UI scale at a time. The
 * test switches panels directly, runs frames so the layout follows, and lets Check compare the
 * screen rectangles. Findings go into one shared list, so a failing case reports every problem of
 * that size and scale together.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Menu;

namespace Timberline.Game.Tests.Menu;

/// <summary>Every menu screen at every window size offered and at the smallest, middle and largest UI
/// scale: each control inside the window (the BACK button never cut off) and no two controls on top of
/// each other.</summary>
public sealed class MenuFitTests
{
    /// <summary>
    /// Show switches only these panels, so a new screen must be added here to be checked and to be
    /// hidden behind the others.
    /// </summary>
    private static readonly string[] Panels =
        ["TitlePanel", "SteeringPanel", "RegimePanel", "MapPanel", "LevelsPanel", "GaragePanel", "UpgradePanel", "SettingsPanel"];

    /// <summary>
    /// Pairs every resolution index with three scale indices: 0, 3 and the last one.
    /// </summary>
    public static TheoryData<int, int> Cases()
    {
        var data = new TheoryData<int, int>();
        for (int size = 0; size < UserSettings.Resolutions.Count; size++)
            foreach (int scale in new[] { 0, 3, UserSettings.UiScales.Count - 1 })
                data.Add(size, scale);
        return data;
    }

    [Theory]
    [MemberData(nameof(Cases))]
    public void EveryScreen_FitsTheWindow(int sizeIndex, int scaleIndex)
    {
        using var menu = new MenuSceneFixture();
        menu.OpenLevelList(GameRegime.Career);
        menu.Click(menu.LevelButton(1));   // the garage with its browsing arrows
        (int w, int h) = UserSettings.Resolutions[sizeIndex];
        // Size and scale change after the garage was opened, so the existing screen has to lay
        // itself out again.
        menu.Input.State.ScreenSize = new Vector2(w, h);
        UserSettings.UiScaleIndex = scaleIndex;
        var problems = new List<string>();

        foreach (string name in Panels)
        {
            // The settings have three pages, of which one is shown at a time; each needs its own
            // check.
            int pages = name == "SettingsPanel" ? 3 : 1;
            for (int page = 0; page < pages; page++)
            {
                Show(menu, name);
                if (name == "SettingsPanel") menu.Panel(name).GetComponent<SettingsPanel>()!.ShowPage(page);
                menu.Frames(2);
                Check(menu.Panel(name), $"{name} {page}", w, h, problems);
            }
        }
        // The garage's browsing arrow stands clear of the stats panel.
        Show(menu, "GaragePanel");
        menu.Frames(2);
        // The stats need a check of their own because Check compares only selectable controls.
        Rect arrow = menu.Panel("LeftArrow").GetComponent<RectTransform>()!.screenRect;
        Rect stats = menu.Panel("Stats").GetComponent<RectTransform>()!.screenRect;
        if (arrow.Overlaps(stats)) problems.Add($"the garage's < at {arrow} covers the stats at {stats}");

        Assert.True(problems.Count == 0, $"{w} x {h} at {UserSettings.UiScaleLabel(scaleIndex)}:\n" + string.Join("\n", problems));
    }

    /// <summary>
    /// Activates one panel and hides the rest without going through the menu's own navigation, so
    /// any screen can be reached from any other.
    /// </summary>
    private static void Show(MenuSceneFixture menu, string panel)
    {
        foreach (string p in Panels) menu.Panel(p).SetActive(p == panel);
    }

    /// <summary>
    /// Half a pixel of rounding is allowed at the window's edges: at width 1280, a right edge of
    /// 1280.4 passes and 1281 fails. A panel without controls is reported, since it would otherwise
    /// pass unchecked.
    /// </summary>
    private static void Check(GameObject panel, string where, int w, int h, List<string> problems)
    {
        var controls = panel.GetComponentsInChildren<Selectable>()
            .Where(s => s.gameObject.activeInHierarchy)
            .Select(s => (s.gameObject.name, Rect: s.GetComponent<RectTransform>()!.screenRect))
            .ToArray();
        if (controls.Length == 0) problems.Add($"{where}: no control shown");
        foreach ((string n, Rect r) in controls)
            if (r.xMin < -0.5f || r.yMin < -0.5f || r.xMax > w + 0.5f || r.yMax > h + 0.5f) problems.Add($"{where}: {n} at {r} is off the window");
        // Starting at i + 1 compares each pair once and no control with itself.
        for (int i = 0; i < controls.Length; i++)
            for (int j = i + 1; j < controls.Length; j++)
                if (controls[i].Rect.Overlaps(controls[j].Rect)) problems.Add($"{where}: {controls[i].name} and {controls[j].name} overlap");
    }
}
