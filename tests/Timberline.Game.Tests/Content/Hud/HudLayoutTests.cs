using Timberline.Content.Hud;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Content.Hud;

public sealed class HudLayoutTests
{
    [Theory]
    [InlineData(CarType.Ural, false, 1280, 720)]
    [InlineData(CarType.Kraz, false, 1280, 720)]
    [InlineData(CarType.Maz, true, 1280, 720)]
    [InlineData(CarType.Ural, false, 1920, 1080)]
    [InlineData(CarType.Maz, true, 1024, 768)]
    [InlineData(CarType.Ural, false, 2560, 1080)]
    [InlineData(CarType.Kraz, false, 1280, 1024)]
    public void EveryShownControl_FitsTheWindow_AndOverlapsNoOther(CarType truck, bool crane, int width, int height)
    {
        using var scene = new HudScene();
        scene.Input.State.ScreenSize = new System.Numerics.Vector2(width, height);
        HudRefs h = scene.Hud;
        h.truckControls.Show(truck);
        if (crane) h.controlMode.ShowCrane();
        // Everything the task can show at once.
        h.taskPanel.SetActive(true);
        h.careerTimerObj.SetActive(true);
        h.careerTimerText.gameObject.SetActive(true);
        h.damageObj.SetActive(true);
        scene.Run.RunFrames(1);

        var controls = new List<RectTransform>();
        foreach (GameObject root in new[] { h.commonGUI, h.gameGUI })
        {
            foreach (RectTransform rt in root.GetComponentsInChildren<RectTransform>())
            {
                if (!IsControlOrPanel(rt)) continue;
                controls.Add(rt);
            }
        }
        Assert.True(controls.Count > 15, $"only {controls.Count} controls");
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

    /// <summary>A control the player uses, or a panel that shows something (not the labels and faces inside them).</summary>
    private static bool IsControlOrPanel(RectTransform rt)
    {
        GameObject go = rt.gameObject;
        if (!go.activeInHierarchy) return false;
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
