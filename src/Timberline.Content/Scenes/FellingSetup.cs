using System.Numerics;
using Timberline.Content.Hud;
using Timberline.Content.Missions;
using Timberline.Content.Sounds;
using Timberline.Content.Trucks;
using Timberline.Content.World;
using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Cargo;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Vehicles;

namespace Timberline.Content.Scenes;

/// <summary>
/// The "game" scene's felling: the grove prepared for the harvester (a hidden log in every tree), the
/// timber truck's crane and head wired to the interface's levers, pose buttons and saw, the saw and
/// log-fall sounds, and the felling landings told where the felled logs are, with their count on screen.
/// Only the grove is prepared, not the whole forest: the head reaches the grove's trees only in the
/// felling tasks, and preparing eleven thousand trees would add a wrapper and a log each to every load.
/// </summary>
public static class FellingSetup
{
    /// <summary>A felled log: long enough to lie across the bunks, as thick as a grove trunk.</summary>
    public const float LogLength = 4.5f;
    public const float LogRadius = 0.2f;

    /// <summary>What was made, for tests and the autopilot.</summary>
    public sealed record Parts(Transform Container, TreesKostil Preparer, GameObject LogTemplate, TimberTruckManipulator? Crane, HarvesterHandHandler? Head, Text CountText);

    public static Parts Build(WorldScene world, CarView[] cars, HudRefs hud, MissionObjects missions, AudioManager audio, Camera camera)
    {
        var container = new GameObject("FellingTrees").transform;
        GameObject template = LogTemplate();
        TreesKostil preparer = world.Grove.AddComponent<TreesKostil>();
        preparer.treesContainer = container;
        preparer.log = template;

        audio.sawSource = Source(audio.gameObject, SoundBank.Saw());
        audio.logFallSource = Source(audio.gameObject, SoundBank.LogFall());

        TimberTruckManipulator? crane = null;
        HarvesterHandHandler? head = null;
        foreach (CarView car in cars)
        {
            if (car == null || car.type != CarType.Maz) continue;
            crane = car.GetComponent<TimberTruckManipulator>();
            head = car.GetComponentInChildren<HarvesterHandHandler>(true);
        }
        if (crane != null)
        {
            crane.unit1Scroll = hud.unit1Scroll.gameObject.AddComponent<ManipulatorScrollbar>();
            crane.unit2Scroll = hud.unit2Scroll.gameObject.AddComponent<ManipulatorScrollbar>();
            crane.unit4Scroll = hud.unit4Scroll.gameObject.AddComponent<ManipulatorScrollbar>();
            HudRefs.Wire(hud.releaseAllButton, crane, nameof(TimberTruckManipulator.ReleaseAll));
            HudRefs.Wire(hud.releaseUpButton, crane, nameof(TimberTruckManipulator.ReleaseUp));
            HudRefs.Wire(hud.releaseSmoothButton, crane, nameof(TimberTruckManipulator.ReleaseSmoothAll));
            HarvesterCameraView view = camera.gameObject.AddComponent<HarvesterCameraView>();
            view.truck = crane.transform;
            view.craneBase = crane.rotTransform;
            view.head = crane.unit3;
            view.chase = camera.GetComponent<ChaseCamera>();
            view.enabled = false;
            hud.controlMode.timberCraneView = view;
        }
        if (head != null)
        {
            head.buttonSaw = hud.sawButton;
            head.treesContainer = container;
            HudRefs.Wire(hud.sawButton, head, nameof(HarvesterHandHandler.ButtonSawClicked));
        }

        (GameObject panel, Text count) = CountPanel(hud.gameGUI.transform);
        foreach (GameObject? group in missions.StoryRoutes)
            Connect(group, container, head, panel, count);
        foreach (GameObject? group in missions.CareerRoutes)
            Connect(group, container, head, panel, count);
        return new Parts(container, preparer, template, crane, head, count);
    }

    private static void Connect(GameObject? group, Transform container, HarvesterHandHandler? head, GameObject panel, Text count)
    {
        if (group == null) return;
        foreach (FellingFinish landing in group.GetComponentsInChildren<FellingFinish>(true))
        {
            landing.logsContainer = container;
            landing.head = head;
            landing.countPanel = panel;
            landing.countText = count;
        }
    }

    /// <summary>The log hidden in every grove tree: tagged "Tree", with the trees' layer, a cylinder along
    /// its Z axis from its origin (it is stood up on placing, its foot at the tree's foot), a renderer
    /// switched off until the saw cuts, and no body. Kept under a switched-off holder so the template
    /// itself stands nowhere.</summary>
    private static GameObject LogTemplate()
    {
        var holder = new GameObject("FellingTemplates");
        holder.SetActive(false);
        var log = new GameObject("HarvestLog") { tag = Tags.Tree, layer = HarvesterEquipment.TreeLayer };
        log.transform.SetParent(holder.transform, false);
        CylinderCollider c = log.AddComponent<CylinderCollider>();
        c.direction = 2;
        c.radius = LogRadius;
        c.height = LogLength;
        c.center = new Vector3(0f, 0f, LogLength * 0.5f);
        var mesh = new MeshBuilder("FelledLog")
            .Cylinder(Vector3.Zero, new Vector3(0f, 0f, LogLength), LogRadius, 10, TruckPalette.Bark, TruckPalette.CutWood)
            .Build();
        log.AddComponent<MeshFilter>().sharedMesh = TruckMeshes.Shared(mesh);
        MeshRenderer r = log.AddComponent<MeshRenderer>();
        r.sharedMaterial = new Material("FelledLog") { vertexColors = true, lit = true };
        r.enabled = false;
        return log;
    }

    private static (GameObject, Text) CountPanel(Transform parent)
    {
        Image panel = HudKit.Panel("FelledLogsPanel", parent, HudStyle.Panel);
        panel.rectTransform!.At(HudKit.TopLeft, HudKit.TopLeft, new Vector2(HudStyle.Margin, -HudStyle.Margin - 60f), new Vector2(240f, 44f));
        Text label = HudKit.Label("Caption", panel.transform, "LOGS AT LANDING", HudStyle.CaptionSize, TextAnchor.MiddleLeft, HudStyle.TextDim, FontStyle.Bold);
        label.rectTransform!.Stretch(14f, 0f, 70f, 0f);
        Text value = HudKit.Label("FelledLogsText", panel.transform, "0 / 0", HudStyle.BodySize + 2, TextAnchor.MiddleRight, HudStyle.TextMain, FontStyle.Bold);
        value.rectTransform!.Stretch(150f, 0f, 14f, 0f);
        panel.gameObject.SetActive(false);
        return (panel.gameObject, value);
    }

    private static AudioSource Source(GameObject on, AudioClip clip)
    {
        AudioSource s = on.AddComponent<AudioSource>();
        s.clip = clip;
        s.loop = false;
        s.playOnAwake = false;
        return s;
    }
}
