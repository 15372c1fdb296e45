using System.Numerics;
using Timberline.Content.Hud;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Menu;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Content.Hud;

/// <summary>The real "game" scene's interface at the window sizes players use: every case sets the
/// window, the truck's controls and what is open itself, so the class shares one started scene.</summary>
[Collection(GameSceneCollection.Name)]
public sealed class HudLayoutTests : IClassFixture<HudSceneFixture>
{
    private readonly HudScene _scene;

    public HudLayoutTests(HudSceneFixture fixture)
    {
        _scene = fixture.Scene;
        _scene.MakeCurrent();
    }

    /// <summary>Every window size the settings offer (and a 4:3, a 5:4 and an ultra-wide full screen), at
    /// the smallest, the default and the largest UI scale, with the tutorial card the truck's task can show
    /// the task panel or its one-line summary, and the on-screen controls shown or the line of keys in their place.</summary>
    [Theory]
    [InlineData(CarType.Ural, false, 1280, 720, 100, nameof(HudRefs.tutorialObject), false, true)]
    [InlineData(CarType.Kraz, false, 1280, 720, 100, nameof(HudRefs.tutorialObject), true, true)]
    [InlineData(CarType.Maz, true, 1280, 720, 100, nameof(HudRefs.tutorialLogging), false, false)]
    [InlineData(CarType.Kraz, true, 1280, 720, 70, nameof(HudRefs.tutorialLogging), true, true)]
    [InlineData(CarType.Ural, false, 1280, 720, 150, nameof(HudRefs.tutorialTow), false, true)]
    [InlineData(CarType.Ural, false, 1024, 576, 100, nameof(HudRefs.tutorialTow), true, false)]
    [InlineData(CarType.Kraz, true, 1024, 576, 70, nameof(HudRefs.tutorialLogging), false, true)]
    [InlineData(CarType.Ural, false, 1366, 768, 70, nameof(HudRefs.tutorialObject), true, true)]
    [InlineData(CarType.Kraz, true, 1366, 768, 150, nameof(HudRefs.tutorialLogging), false, false)]
    [InlineData(CarType.Ural, false, 1600, 900, 125, nameof(HudRefs.tutorialTow), true, true)]
    [InlineData(CarType.Ural, false, 1920, 1080, 100, nameof(HudRefs.tutorialObject), false, true)]
    [InlineData(CarType.Ural, false, 1920, 1080, 150, nameof(HudRefs.tutorialTow), true, false)]
    [InlineData(CarType.Maz, true, 1920, 1080, 150, nameof(HudRefs.tutorialLogging), false, true)]
    [InlineData(CarType.Ural, false, 2560, 1440, 150, nameof(HudRefs.tutorialTow), true, true)]
    [InlineData(CarType.Maz, true, 2560, 1440, 70, nameof(HudRefs.tutorialLogging), false, false)]
    [InlineData(CarType.Maz, true, 1024, 768, 100, nameof(HudRefs.tutorialLogging), true, true)]
    [InlineData(CarType.Ural, false, 2560, 1080, 100, nameof(HudRefs.tutorialTow), false, true)]
    [InlineData(CarType.Kraz, false, 1280, 1024, 150, nameof(HudRefs.tutorialObject), true, false)]
    public void EveryShownControl_FitsTheWindow_AndOverlapsNoOther(CarType truck, bool crane, int width, int height, int uiScalePercent, string card, bool summary, bool touch)
    {
        HudRefs h = _scene.Hud;
        int scaleBefore = UserSettings.UiScaleIndex;
        var tutorial = (GameObject)typeof(HudRefs).GetField(card)!.GetValue(h)!;
        try
        {
            UserSettings.UiScaleIndex = UserSettings.UiScales.ToList().FindIndex(s => MathF.Abs(s * 100f - uiScalePercent) < 0.5f);
            Show(width, height, screen: null);
            // The on-screen controls shown, or hidden with the line of keys in their place.
            _scene.Scene.Aids!.TouchControls.modeOverride = touch ? TouchControlsMode.Always : TouchControlsMode.Never;
            h.truckControls.Show(truck);
            if (crane) h.controlMode.ShowCrane();
            // Everything a task can show at once: the task panel, or the one-line summary it leaves.
            h.taskPanel.SetActive(!summary);
            h.taskPanelControl.summaryPanel!.SetActive(summary);
            h.careerTimerObj.SetActive(true);
            h.careerTimerText.gameObject.SetActive(true);
            h.damageObj.SetActive(true);
            tutorial.SetActive(true);
            _scene.Run.RunFrames(2);

            Assert.True(tutorial.GetComponent<RectTransform>()!.screenRect.width > 0f);
            Assert.Equal(!touch, _scene.Scene.Aids.KeyHints.panel!.activeInHierarchy);
            AssertLaidOut(new[] { h.commonGUI, h.gameGUI }, width, height, atLeast: touch ? 15 : 8);
        }
        finally
        {
            tutorial.SetActive(false);
            _scene.Scene.Aids!.TouchControls.modeOverride = null;
            if (crane) h.controlMode.ShowDrive();
            UserSettings.UiScaleIndex = scaleBefore;
        }
    }

    /// <summary>On the first task the driving card comes up under the chase camera's first view: it must
    /// leave the arrow, the distance over it and the truck in sight.</summary>
    [Theory]
    [InlineData(1280, 720, 100)]
    [InlineData(1024, 576, 100)]
    [InlineData(1366, 768, 70)]
    [InlineData(1920, 1080, 70)]
    [InlineData(1920, 1080, 150)]
    [InlineData(2560, 1080, 100)]
    [InlineData(1280, 1024, 100)]
    public void TheTutorialCard_LeavesTheArrow_ItsDistance_AndTheTruck_InView(int width, int height, int uiScalePercent)
    {
        HudRefs h = _scene.Hud;
        int scaleBefore = UserSettings.UiScaleIndex;
        try
        {
            UserSettings.UiScaleIndex = UserSettings.UiScales.ToList().FindIndex(s => MathF.Abs(s * 100f - uiScalePercent) < 0.5f);
            Show(width, height, screen: null);
            h.tutorialObject.SetActive(true);
            _scene.Run.RunFrames(2);

            Camera cam = Camera.main!;
            TextMesh label = _scene.Scene.Aids!.Guidance.arrowLabel!;
            Assert.True(label.gameObject.activeInHierarchy, "no distance over the arrow");
            Transform truck = _scene.Manager.playerTransform!;
            Vector3 side = cam.transform.right, up = Vector3.UnitY;
            var sights = new (string What, Vector3 At)[]
            {
                ("the arrow", h.arrow.position),
                ("the distance", label.transform.position),
                ("the distance's left end", label.transform.position - side * 1.2f),
                ("the distance's right end", label.transform.position + side * 1.2f),
                ("the truck", truck.position + up),
                ("the truck's left side", truck.position + up - side * 1.2f),
                ("the truck's right side", truck.position + up + side * 1.2f),
            };
            Rect card = h.tutorialObject.GetComponent<RectTransform>()!.screenRect;
            foreach ((string what, Vector3 at) in sights)
            {
                Vector3 p = cam.WorldToScreenPoint(at);
                Assert.True(p.Z > 0f, $"{what} is behind the camera");
                Assert.False(card.Contains(new Vector2(p.X, p.Y)), $"the card {card} covers {what} at {p}");
            }
        }
        finally
        {
            h.tutorialObject.SetActive(false);
            UserSettings.UiScaleIndex = scaleBefore;
        }
    }

    [Theory]
    [InlineData(nameof(HudRefs.pauseMenu), 1280, 720)]
    [InlineData(nameof(HudRefs.winScreenObject), 1280, 720)]
    [InlineData(nameof(HudRefs.lose_screen), 1280, 720)]
    [InlineData(nameof(HudRefs.pauseMenu), 1024, 768)]
    [InlineData(nameof(HudRefs.winScreenObject), 1024, 768)]
    [InlineData(nameof(HudRefs.lose_screen), 1280, 1024)]
    [InlineData(nameof(HudRefs.winScreenObject), 2560, 1080)]
    public void EveryScreensButtons_FitTheWindow_AndOverlapNoOther(string field, int width, int height)
    {
        GameObject screen = (GameObject)typeof(HudRefs).GetField(field)!.GetValue(_scene.Hud)!;
        Show(width, height, screen);
        if (screen == _scene.Hud.lose_screen) _scene.Hud.lostLogMessage.SetActive(true);
        // Long enough for the win screen's card to finish growing in.
        _scene.Run.RunFrames(20);

        AssertLaidOut(new[] { screen }, width, height, atLeast: 3);
    }

    /// <summary>The settings opened from the pause menu, page by page, in the smallest and the usual window.</summary>
    [Theory]
    [InlineData(0, 1280, 720)]
    [InlineData(1, 1280, 720)]
    [InlineData(2, 1280, 720)]
    [InlineData(0, 1024, 576)]
    [InlineData(2, 1024, 576)]
    [InlineData(2, 2560, 1080)]
    public void ThePauseSettings_FitTheWindow_AndOverlapNoOther(int page, int width, int height)
    {
        HudRefs h = _scene.Hud;
        Show(width, height, h.pauseMenu);
        try
        {
            h.pauseControl.OpenSettings();
            h.pauseSettings.ShowPage(page);
            _scene.Run.RunFrames(2);
            AssertLaidOut(new[] { h.pauseMenu }, width, height, atLeast: 6);
        }
        finally
        {
            h.pauseControl.Close();
        }
    }

    /// <summary>The window size, the driving interface shown, and <paramref name="screen"/> the one open screen (or none).</summary>
    private void Show(int width, int height, GameObject? screen)
    {
        HudRefs h = _scene.Hud;
        _scene.Input.State.ScreenSize = new Vector2(width, height);
        h.commonGUI.SetActive(true);
        h.commonCarGUI.SetActive(true);
        h.gameGUI.SetActive(true);
        foreach (GameObject s in new[] { h.pauseMenu, h.winScreenObject, h.lose_screen })
            s.SetActive(s == screen);
        // The fixture's first task shows the driving card; each case shows its own.
        foreach (GameObject card in new[] { h.tutorialObject, h.tutorialLogging, h.tutorialTow })
            card.SetActive(false);
    }

    private static void AssertLaidOut(IEnumerable<GameObject> roots, int width, int height, int atLeast)
    {
        var controls = roots.SelectMany(r => r.GetComponentsInChildren<RectTransform>()).Where(IsControlOrPanel).ToList();
        Assert.True(controls.Count >= atLeast, $"only {controls.Count} controls");
        foreach (RectTransform rt in controls)
        {
            Rect r = rt.screenRect;
            Assert.True(r.xMin >= 0 && r.yMin >= 0 && r.xMax <= width && r.yMax <= height, $"{rt.name} leaves the window: {r}");
        }
        for (int i = 0; i < controls.Count; i++)
        {
            for (int j = i + 1; j < controls.Count; j++)
            {
                if (Related(controls[i], controls[j])) continue;
                Rect a = controls[i].screenRect, b = controls[j].screenRect;
                bool overlap = a.xMin < b.xMax - 0.5f && b.xMin < a.xMax - 0.5f && a.yMin < b.yMax - 0.5f && b.yMin < a.yMax - 0.5f;
                Assert.False(overlap, $"{controls[i].name} overlaps {controls[j].name}");
            }
        }
    }

    /// <summary>A control the player uses, or a panel that shows something (not the labels and faces
    /// inside them, nor a full-window backdrop, nor the on-screen controls while they are drawn clear).</summary>
    private static bool IsControlOrPanel(RectTransform rt)
    {
        GameObject go = rt.gameObject;
        if (!go.activeInHierarchy) return false;
        for (Transform? t = go.transform; t is not null; t = t.parent)
            if (t.gameObject.GetComponent<CanvasGroup>() is { alpha: <= 0f }) return false;
        if (go.GetComponent<Selectable>() is { } s && s.isActiveAndEnabled) return true;
        if (go.GetComponent<Joystick>() is not null) return true;
        if (go.GetComponent<HudSteeringWheel>() is { } w) return w.wheelImage != null && w.wheelImage.enabled;
        Image? img = go.GetComponent<Image>();
        // Top-level panels: their parent has no picture of its own.
        return img is not null && img.isActiveAndEnabled && img.color.a > 0f && go.transform.parent?.gameObject.GetComponent<Image>() is null;
    }

    private static bool Related(RectTransform a, RectTransform b) => IsBelow(a.transform, b.transform) || IsBelow(b.transform, a.transform);

    private static bool IsBelow(Transform child, Transform parent)
    {
        for (Transform? t = child.parent; t is not null; t = t.parent)
            if (ReferenceEquals(t, parent)) return true;
        return false;
    }
}
