using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;

namespace Timberline.Content.Hud;

/// <summary>
/// Builds the "game" scene's interface: the driving HUD, the truck's equipment controls, the pause
/// menu, the win and lose screens, their keyboard and gamepad shortcuts and the guidance arrow. Laid out
/// for 1280×720 and scaled with the window. The buttons that only move the HUD's own panels are wired
/// here; <see cref="HudRefs.ConnectGameManager"/> and its siblings wire the game's operations.
/// </summary>
public static partial class HudBuilder
{
    /// <summary>Names of the canvases' objects.</summary>
    public const string HudCanvasName = "HudCanvas";
    public const string ScreensCanvasName = "ScreensCanvas";

    /// <summary>Builds the interface in the current host (inside a scene builder the objects wake with the scene).</summary>
    public static HudRefs Build(bool createEventSystem = true)
    {
        var r = new HudRefs();
        if (createEventSystem) r.eventSystem = new GameObject("EventSystem").AddComponent<EventSystem>();
        // The arrows, Enter and the pad work the pause and end screens as they work the menus, even in
        // a task started straight from the command line.
        Navigation.Of(Timberline.Engine.Hosting.EngineHost.Current);

        r.hudCanvas = MakeCanvas(HudCanvasName, 0);
        r.screensCanvas = MakeCanvas(ScreensCanvasName, 10);
        Transform hud = r.hudCanvas.transform;

        // The dirt overlay lies under the whole HUD and never takes the pointer.
        r.dirtImage = HudKit.Panel("DirtImage", hud, new Color(0.32f, 0.22f, 0.11f, 0f), 0f);
        r.dirtImage.rectTransform!.Stretch();
        r.dirtImage.raycastTarget = false;

        r.gameGUI = HudKit.Fill("GameGUI", hud).gameObject;
        r.commonGUI = HudKit.Fill("CommonGUI", hud).gameObject;

        BuildStatus(r);
        BuildCommon(r);
        r.commonCarGUI = HudKit.Fill("CommonCarGUI", r.commonGUI.transform).gameObject;
        BuildDriving(r);
        BuildCrane(r);
        BuildModes(r);

        BuildPauseMenu(r);
        BuildWinScreen(r);
        BuildLoseScreen(r);
        BuildArrow(r);
        BuildShortcuts(r);
        BuildTutorials(r);
        BuildKeyBadges(r);
        Timberline.Content.Menu.FocusFrameLayout.Build(r.screensCanvas.transform);

        // The game manager shows the driving interface when it has placed the truck.
        r.commonGUI.SetActive(false);
        r.commonCarGUI.SetActive(false);
        return r;
    }

    private static Canvas MakeCanvas(string name, int order)
    {
        var go = new GameObject(name);
        go.AddComponent<RectTransform>();
        Canvas c = go.AddComponent<Canvas>();
        c.sortingOrder = order;
        c.scaleMode = CanvasScaleMode.ScaleWithScreenSize;
        c.referenceResolution = new Vector2(1280f, 720f);
        c.matchWidthOrHeight = 0.5f;
        // The player's UI scale, as on the menus.
        go.AddComponent<Timberline.Game.Menu.CanvasUiScale>();
        return c;
    }

    private static void BuildArrow(HudRefs r)
    {
        var go = new GameObject("GuidanceArrow");
        // The task controller turns and tilts the arrow object; the model hangs under it.
        var model = new GameObject("Model");
        model.transform.SetParent(go.transform, false);
        model.AddComponent<MeshFilter>().sharedMesh = GuidanceArrowMesh.Build(1.4f);
        model.AddComponent<GuidanceArrowFacing>();
        var material = new Material(HudStyle.Accent, "GuidanceArrow")
        {
            vertexColors = true,
            // A little glow keeps it visible at night and in fog.
            emission = new Color(0.35f, 0.22f, 0.03f, 1f),
        };
        model.AddComponent<MeshRenderer>().sharedMaterial = material;
        go.AddComponent<HudArrowFollow>();
        r.arrow = go.transform;
    }
}
