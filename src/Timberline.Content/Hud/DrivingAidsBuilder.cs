using System.Numerics;
using Timberline.Content.Missions;
using Timberline.Content.World;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Controls;
using Timberline.Game.Vehicle;

namespace Timberline.Content.Hud;

/// <summary>
/// Puts the desktop player's aids on the built interface: the small map with the distance and the
/// checkpoint count, the checkpoint popup, the task's one-line summary, the distance over the arrow,
/// the route drawn on the ground on demand, the speedometer with the truck's switches, the on-screen
/// controls that show only when the mouse is used (or as the setting says), and the mud splash's
/// edge picture. Called by the game scene once the HUD, the world and the tasks are built.
/// </summary>
public static class DrivingAidsBuilder
{
    /// <summary>Side of the small map, canvas units.</summary>
    public const float MapSize = 140f;

    /// <summary>Width of the one-line task summary, canvas units.</summary>
    public const float SummaryWidth = 720f;

    /// <summary>Its text size: the body text's, a little smaller.</summary>
    public const int SummaryTextSize = HudStyle.BodySize - 4;

    public static DrivingAids Build(HudRefs r, WorldLayout world, MissionObjects missions, HeadLights? lights)
    {
        System.ArgumentNullException.ThrowIfNull(r);
        System.ArgumentNullException.ThrowIfNull(world);
        System.ArgumentNullException.ThrowIfNull(missions);
        var aids = new DrivingAids();
        Transform task = r.gameGUI.transform;
        float m = HudStyle.Margin;

        // The mud splash covers the edges only; its colour and fades stay the overlay's.
        r.dirtImage.sprite = DirtSplatter.Sprite;

        // ---- the small map, top left under the gold (the cargo's durability moves beside the gold) ----
        foreach (GameObject durability in new[] { r.damageObj, r.damageObj2 })
            durability.GetComponent<RectTransform>()!.At(HudKit.TopLeft, HudKit.TopLeft, new Vector2(m + 210f, -m), new Vector2(200f, 44f));
        Image frame = HudKit.Panel("MiniMap", r.commonGUI.transform, HudStyle.Panel);
        frame.raycastTarget = false;
        frame.rectTransform!.At(HudKit.TopLeft, HudKit.TopLeft, new Vector2(m, -80f), new Vector2(MapSize + 12f, MapSize + 48f));
        Image view = HudKit.Panel("MapView", frame.transform, Color.white, 0f);
        view.raycastTarget = false;
        view.rectTransform!.At(HudKit.TopCenter, HudKit.TopCenter, new Vector2(0f, -6f), new Vector2(MapSize, MapSize));
        Image target = HudKit.Panel("TargetMarker", view.transform, HudStyle.Danger, 0f);
        target.sprite = HudSprites.Disk;
        target.raycastTarget = false;
        target.rectTransform!.At(HudKit.Center, HudKit.Center, Vector2.Zero, new Vector2(16f, 16f));
        Image truck = HudKit.Panel("TruckMarker", view.transform, HudStyle.Accent, 0f);
        truck.sprite = HudSprites.TriangleRight;
        truck.raycastTarget = false;
        truck.rectTransform!.At(HudKit.Center, HudKit.Center, Vector2.Zero, new Vector2(18f, 18f));
        HudMiniMap map = frame.gameObject.AddComponent<HudMiniMap>();
        map.world = world;
        map.tasks = missions.TaskController;
        map.view = view;
        map.truckMarker = truck.rectTransform;
        map.targetMarker = target.rectTransform;
        aids.Map = map;

        // Distance and checkpoints under the map; the route button on the map's lower right corner.
        Text distance = HudKit.Label("Distance", frame.transform, "--", HudStyle.BodySize, TextAnchor.MiddleLeft, HudStyle.TextMain, FontStyle.Bold);
        distance.rectTransform!.At(HudKit.BottomLeft, HudKit.BottomLeft, new Vector2(10f, 4f), new Vector2(84f, 32f));
        Image cpPanel = HudKit.Panel("CheckpointCount", frame.transform, Color.clear, 0f);
        cpPanel.raycastTarget = false;
        cpPanel.rectTransform!.At(HudKit.BottomRight, HudKit.BottomRight, new Vector2(-8f, 4f), new Vector2(52f, 32f));
        Text cpCaption = HudKit.Label("Caption", cpPanel.transform, "CP", HudStyle.HintSize, TextAnchor.UpperRight, HudStyle.TextDim, FontStyle.Bold);
        cpCaption.rectTransform!.Stretch(0f, 18f, 0f, 0f);
        Text cpText = HudKit.Label("Count", cpPanel.transform, "", HudStyle.ButtonSize, TextAnchor.LowerRight, HudStyle.Accent, FontStyle.Bold);
        cpText.rectTransform!.Stretch(0f, 0f, 0f, 8f);
        Button route = HudKit.Button("RouteButton", view.transform, "ROUTE", ControlTable.KeyHint(GameControls.Of(Timberline.Engine.Hosting.EngineHost.Current), GameActions.ShowRoute), null, HudStyle.HintSize);
        route.GetComponent<RectTransform>()!.At(HudKit.BottomRight, HudKit.BottomRight, new Vector2(-4f, 4f), new Vector2(56f, 36f));

        // ---- the route on the ground ----
        var routeObject = new GameObject("RouteGuide");
        LineRenderer line = routeObject.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 0.8f;
        line.startColor = HudStyle.Accent.WithAlpha(0.85f);
        line.endColor = HudStyle.Accent.WithAlpha(0.25f);
        line.enabled = false;
        HudRouteGuide guide = routeObject.AddComponent<HudRouteGuide>();
        guide.world = world;
        guide.tasks = missions.TaskController;
        guide.line = line;
        HudRefs.Wire(route, guide, nameof(HudRouteGuide.Toggle));
        r.shortcuts.shortcuts.Add(HudShortcut.Click(route.gameObject, GameActions.ShowRoute));
        aids.Route = guide;
        aids.RouteButton = route;

        // ---- the checkpoint popup, under the truck and over the speedometer, clear of the task panel and the arrow ----
        Image popup = HudKit.Panel("CheckpointPopup", task, HudStyle.PanelStrong);
        popup.raycastTarget = false;
        popup.rectTransform!.At(HudKit.BottomCenter, HudKit.BottomCenter, new Vector2(0f, 86f), new Vector2(380f, 72f));
        Text popupText = HudKit.Label("Text", popup.transform, "", HudStyle.HeadingSize, TextAnchor.MiddleCenter, HudStyle.Accent, FontStyle.Bold);
        popupText.rectTransform!.Stretch(10f, 6f, 10f, 6f);
        popupText.resizeTextForBestFit = true;
        popupText.resizeTextMinSize = 16;
        popupText.resizeTextMaxSize = HudStyle.HeadingSize;

        // ---- the distance over the arrow ----
        var labelObject = new GameObject("ArrowDistance");
        TextMesh arrowLabel = labelObject.AddComponent<TextMesh>();
        arrowLabel.characterSize = 0.09f;
        arrowLabel.fontSize = 48;
        arrowLabel.color = HudStyle.Accent;
        arrowLabel.fontStyle = FontStyle.Bold;
        labelObject.SetActive(false);

        HudGuidance guidance = frame.gameObject.AddComponent<HudGuidance>();
        guidance.tasks = missions.TaskController;
        foreach (GameObject? g in missions.StoryRoutes) guidance.routeGroups.Add(g);
        foreach (GameObject? g in missions.CareerRoutes) guidance.routeGroups.Add(g);
        guidance.distanceText = distance;
        guidance.checkpointText = cpText;
        guidance.checkpointPanel = cpPanel.gameObject;
        guidance.popup = popup.gameObject;
        guidance.popupText = popupText;
        guidance.arrowLabel = arrowLabel;
        aids.Guidance = guidance;

        // ---- the task in one line, at the top, while the panel is closed: as wide as the room between
        // the map and the steering chooser, at one readable size, cut behind "…" when longer (T shows it all) ----
        Image summary = HudKit.Panel("TaskSummary", task, HudStyle.Panel);
        summary.raycastTarget = false;
        summary.rectTransform!.At(HudKit.TopCenter, HudKit.TopCenter, new Vector2(0f, -80f), new Vector2(SummaryWidth, 34f));
        Text summaryText = HudKit.Label("Text", summary.transform, "", SummaryTextSize, TextAnchor.MiddleCenter, HudStyle.TextMain, FontStyle.Bold);
        summaryText.rectTransform!.Stretch(12f, 2f, 12f, 2f);
        summaryText.horizontalOverflow = HorizontalWrapMode.Ellipsis;
        summary.gameObject.SetActive(false);
        r.taskPanelControl.summaryPanel = summary.gameObject;
        r.taskPanelControl.summary = summaryText;

        // R and RESET put the truck on the nearest road point, behind a short fade.
        if (r.resetButton.gameObject.GetComponent<TruckReset>() is { } reset)
        {
            reset.roadPoint = (at, heading) =>
            {
                RoadPoint p = NearestRoadPoint.Find(world, at, heading);
                return (p.Position, p.Yaw);
            };
            Image fade = HudKit.Panel("ResetFade", r.screensCanvas.transform, Color.black, 0f);
            fade.rectTransform!.Stretch();
            fade.raycastTarget = false;
            fade.gameObject.SetActive(false);
            reset.fade = fade;
        }

        // At night a soft lamp over the player's truck keeps it readable.
        var nightLamp = new GameObject("PlayerNightLight");
        Light lamp = nightLamp.AddComponent<Light>();
        lamp.type = LightType.Point;
        lamp.color = new Color(0.85f, 0.88f, 1f, 1f);
        lamp.intensity = 2.6f;
        lamp.range = 16f;
        lamp.enabled = false;
        nightLamp.AddComponent<PlayerNightLight>().lamp = lamp;

        // A towed car behind the tow truck: the chase camera stands back and looks over it.
        foreach (Timberline.Game.Towing.TowController tow in EngineObject.FindObjectsOfType<Timberline.Game.Towing.TowController>(includeInactive: true))
            tow.gameObject.AddComponent<Timberline.Game.Towing.TowCameraFollow>().tow = tow;

        BuildSpeedometer(r, aids, lights);
        BuildTouchControls(r, aids);
        return aids;
    }

    private static void BuildSpeedometer(HudRefs r, DrivingAids aids, HeadLights? lights)
    {
        Image panel = HudKit.Panel("Speedometer", r.commonCarGUI.transform, HudStyle.Panel);
        panel.raycastTarget = false;
        panel.rectTransform!.At(HudKit.BottomCenter, HudKit.BottomCenter, new Vector2(0f, 12f), new Vector2(372f, 62f));
        Text speed = HudKit.Label("Speed", panel.transform, "0", 34, TextAnchor.MiddleRight, HudStyle.TextMain, FontStyle.Bold);
        speed.rectTransform!.At(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(8f, 4f), new Vector2(62f, 44f));
        Text unit = HudKit.Label("Unit", panel.transform, "km/h", HudStyle.HintSize, TextAnchor.LowerLeft, HudStyle.TextDim, FontStyle.Bold);
        unit.rectTransform!.At(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(74f, -8f), new Vector2(40f, 20f));
        Text gear = HudKit.Label("Gear", panel.transform, "N", 30, TextAnchor.MiddleCenter, HudStyle.Accent, FontStyle.Bold);
        gear.rectTransform!.At(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(112f, 0f), new Vector2(36f, 44f));

        // On the driving interface rather than the panel: it hides the panel in crane mode, where the
        // truck stands on its legs and the crane's levers take the bottom of the screen.
        var status = r.commonCarGUI.AddComponent<HudDriveStatus>();
        status.panel = panel.gameObject;
        status.speedText = speed;
        status.gearText = gear;
        status.lights = lights;
        status.controlMode = r.controlMode;
        status.craneSwitch = r.loggingTruckSwitchButton.gameObject;
        InputMapHints hints = new();
        status.diffChip = Chip(panel.transform, "DiffChip", "DIFF", hints.Of(GameActions.DiffLock), 0);
        status.lowChip = Chip(panel.transform, "LowChip", "LOW", hints.Of(GameActions.LowGear), 1);
        status.lightsChip = Chip(panel.transform, "LightsChip", "LIGHTS", hints.Of(GameActions.Lights), 2);
        status.lightsText = status.lightsChip.transform.GetChild(0).GetComponent<Text>();
        status.craneChip = Chip(panel.transform, "CraneChip", "CRANE", hints.Of(GameActions.CraneMode), 3);
        foreach ((Image chip, string action) in new[] { (status.diffChip, GameActions.DiffLock), (status.lowChip, GameActions.LowGear), (status.lightsChip, GameActions.Lights), (status.craneChip, GameActions.CraneMode) })
        {
            if (chip.transform.Find("Key")?.gameObject.GetComponent<Text>() is { } key)
                r.keyBadges.extra.Add(new HudKeyBadges.Entry(key, action, HudKeyBadges.Side.Positive, null));
        }
        aids.Status = status;
    }

    private static Image Chip(Transform parent, string name, string caption, string key, int index)
    {
        Image chip = HudKit.Panel(name, parent, HudStyle.ButtonFace, HudStyle.SmallRadius);
        chip.raycastTarget = false;
        chip.rectTransform!.At(new Vector2(0f, 0.5f), new Vector2(0f, 0.5f), new Vector2(154f + index * 53f, 0f), new Vector2(50f, 48f));
        Text t = HudKit.Label("Caption", chip.transform, caption, 11, TextAnchor.UpperCenter, HudStyle.TextDim, FontStyle.Bold);
        t.rectTransform!.Stretch(1f, 20f, 1f, 6f);
        Text k = HudKit.Label("Key", chip.transform, key, HudStyle.HintSize, TextAnchor.LowerCenter, HudStyle.Accent, FontStyle.Bold);
        k.rectTransform!.Stretch(1f, 5f, 1f, 20f);
        return chip;
    }

    /// <summary>Every on-screen control of the driving screen gets a canvas group the visibility rule
    /// drives; the pause, camera and task buttons, the map and the speedometer always show.</summary>
    private static void BuildTouchControls(HudRefs r, DrivingAids aids)
    {
        HudTouchControls touch = r.commonCarGUI.AddComponent<HudTouchControls>();
        touch.steering = r.steeringMode;
        GameObject[] controls =
        [
            r.driveControls, r.craneControls, r.hornButton.gameObject, r.headlightsButton.gameObject,
            r.loggingTruckSwitchButton.gameObject,
        ];
        foreach (GameObject c in controls) touch.groups.Add(c.GetComponent<CanvasGroup>() ?? c.AddComponent<CanvasGroup>());
        foreach (Button b in r.steeringTypeButtons) touch.groups.Add(b.gameObject.GetComponent<CanvasGroup>() ?? b.gameObject.AddComponent<CanvasGroup>());
        aids.TouchControls = touch;

        // The main keys in the lower left corner while the on-screen controls (which carry their keys) hide.
        Image keys = HudKit.Panel("KeyHints", r.commonCarGUI.transform, HudStyle.Panel, HudStyle.SmallRadius);
        keys.raycastTarget = false;
        keys.rectTransform!.At(HudKit.BottomLeft, HudKit.BottomLeft, new Vector2(HudStyle.Margin, 12f), new Vector2(370f, 50f));
        Text keysText = HudKit.Label("Text", keys.transform, "", HudStyle.CaptionSize, TextAnchor.MiddleLeft, HudStyle.TextMain, FontStyle.Bold);
        keysText.rectTransform!.Stretch(10f, 3f, 8f, 3f);
        keysText.horizontalOverflow = HorizontalWrapMode.Ellipsis;
        HudKeyHints hints = r.commonCarGUI.AddComponent<HudKeyHints>();
        hints.panel = keys.gameObject;
        hints.line = keysText;
        hints.touch = touch;
        hints.mode = r.controlMode;
        hints.craneSwitch = r.loggingTruckSwitchButton.gameObject;
        hints.towControls = r.towControls;
        aids.KeyHints = hints;

        HudInputEcho echo = r.commonCarGUI.AddComponent<HudInputEcho>();
        echo.gasPedal = r.gasPedal.GetComponent<RectTransform>();
        echo.brakePedal = r.brakePedal.GetComponent<RectTransform>();
        echo.steerLeft = r.steerLeftButton.GetComponent<RectTransform>();
        echo.steerRight = r.steerRightButton.GetComponent<RectTransform>();
    }

    private readonly struct InputMapHints
    {
        public string Of(string action) => ControlTable.KeyHint(GameControls.Of(Timberline.Engine.Hosting.EngineHost.Current), action);
    }
}
