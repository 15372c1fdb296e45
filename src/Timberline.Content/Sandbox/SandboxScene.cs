/*
 * Builds a small test world in code, with no level file behind it. Register hands Build to the
 * host's scene registry, and Build then sets fog, sky and sun before calling the helpers for
 * camera, terrain, forest, props and interface. BuildProps must run before BuildUi, because the
 * panel's button switches the headlight and flare that BuildProps returns. Whatever stands on the
 * ground gets its height from SandboxMeshes.Height through OnGround, and the ground probe uses the
 * same function, so objects and probe agree on the surface. The fog density constant also feeds
 * the scroll bar's starting value.
 */
using System;
using System.Numerics;
using Timberline.Engine.Animation;
using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Animation = Timberline.Engine.Animation.Animation;

namespace Timberline.Content.Sandbox;

/// <summary>
/// The "sandbox" scene that proves the desktop backend: a terrain patch of static chunks with a dirt
/// road, a forest of instanced firs, lit objects with a blob shadow, a headlight (spot light), a lamp
/// (point light with a flare), chimney smoke, a cable, world text, fog and a sky, and a UI panel with a
/// title, a button, a scroll bar and an on-screen stick.
/// </summary>
public static class SandboxScene
{
    public const string Name = "sandbox";

    /// <summary>Half the side of the terrain patch.</summary>
    public const float HalfSize = 120f;

    /// <summary>
    /// Counts firs that were really placed; positions rejected by BuildForest do not use up the
    /// number.
    /// </summary>
    public const int TreeCount = 4000;

    /// <summary>Dense enough that the firs have all but faded out where the camera stops drawing them.</summary>
    public const float FogDensity = 0.018f;

    /// <summary>The layer the firs are on; the camera stops drawing them 170 units out.</summary>
    public const int TreeLayer = 9;

    public static readonly Color PanelColor = new(0.07f, 0.11f, 0.19f, 0.88f);
    public static readonly Color ButtonColor = new(0.92f, 0.52f, 0.14f);
    /// <summary>
    /// Its horizonColor is reused as the fog colour in Build, so that distant ground and trees fade
    /// into the sky behind them. Changing it changes both.
    /// </summary>
    public static readonly SkyMaterial Sky = new(new Color(0.25f, 0.45f, 0.82f), new Color(0.72f, 0.80f, 0.88f), new Color(0.40f, 0.42f, 0.38f));

    public static void Register(EngineHost host) => host.Scenes.Register(Name, Build);

    public static void Build(EngineHost host)
    {
        RenderWorld world = RenderWorld.Of(host);
        RenderSettingsState rs = world.Settings;
        rs.skybox = Sky;
        rs.ambientLight = new Color(0.36f, 0.40f, 0.48f);
        rs.fog = true;
        rs.fogMode = FogMode.Exponential;
        rs.fogDensity = FogDensity;
        rs.fogColor = Sky.horizonColor;
        // Answers ground queries from the height function instead of a physics test. X and Z are
        // kept, Y is replaced by the height there, and the second argument is ignored, so a hit is
        // returned however far above or below the ground the start point lies.
        world.GroundProbe = static (from, _) => new GroundHit(new Vector3(from.X, SandboxMeshes.Height(from.X, from.Z), from.Z), GroundNormal(from.X, from.Z));

        var sun = new GameObject("Sun");
        Light sunLight = sun.AddComponent<Light>();
        sunLight.type = LightType.Directional;
        sunLight.color = new Color(1f, 0.95f, 0.85f);
        sunLight.intensity = 1f;
        sun.transform.rotation = Angles.Euler(48f, -35f, 0f);

        BuildCamera();
        BuildTerrain();
        BuildForest();
        (Light headlight, LensFlare headFlare) = BuildProps();
        BuildUi(headlight, headFlare);
    }

    /// <summary>
    /// Estimates the slope from the height half a unit to either side on each axis. The two samples
    /// lie 2e = 1 unit apart, which is why Y is 2e. If the ground rises 0.1 per unit along X, the
    /// vector is (-0.1, 1, 0) and leans away from the rise; level ground gives (0, 1, 0). Y is
    /// never zero, so the vector can always be normalized.
    /// </summary>
    private static Vector3 GroundNormal(float x, float z)
    {
        const float e = 0.5f;
        float dx = SandboxMeshes.Height(x + e, z) - SandboxMeshes.Height(x - e, z);
        float dz = SandboxMeshes.Height(x, z + e) - SandboxMeshes.Height(x, z - e);
        return Vector3.Normalize(new Vector3(-dx, 2f * e, -dz));
    }

    /// <summary>
    /// Gives a world position on the terrain; a positive lift raises it above the surface and a
    /// negative one sinks it.
    /// </summary>
    private static Vector3 OnGround(float x, float z, float lift = 0f) => new(x, SandboxMeshes.Height(x, z) + lift, z);

    private static void BuildCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 400f;
        // The array holds one distance per layer and only the firs' entry is filled, the rest
        // staying at zero. TreeLayer must therefore be below Camera.LayerCount, or the write goes
        // out of range.
        var cull = new float[Camera.LayerCount];
        cull[TreeLayer] = 170f;
        cam.layerCullDistances = cull;
        go.AddComponent<AudioListener>();
        // Starts 12 units inside the patch's edge at Z = -120, pitched slightly down; the truck
        // stands 28 units further along Z.
        go.transform.position = OnGround(0f, -108f, 8f);
        go.transform.rotation = Angles.Euler(10f, 0f, 0f);
        go.AddComponent<SandboxFlyCamera>();
    }

    private static void BuildTerrain()
    {
        var ground = new Material("Ground");
        const int cellsPerChunk = 20, chunks = 4;
        // Works out to 240 / 80 = 3 units a cell, so a chunk of 20 cells is 60 units wide.
        // Deriving it from HalfSize keeps the four chunks spanning the whole patch when that size
        // changes.
        const float cell = 2f * HalfSize / (cellsPerChunk * chunks);
        for (int cz = 0; cz < chunks; cz++)
        {
            for (int cx = 0; cx < chunks; cx++)
            {
                var go = new GameObject("Terrain");
                // The corners fall at -120, -60, 0 and 60 on each axis. The step between corners
                // equals a chunk's width, so neighbours meet without a gap or an overlap.
                go.AddComponent<MeshFilter>().sharedMesh = SandboxMeshes.TerrainChunk(-HalfSize + cx * cellsPerChunk * cell, -HalfSize + cz * cellsPerChunk * cell, cellsPerChunk, cell);
                MeshRenderer r = go.AddComponent<MeshRenderer>();
                r.sharedMaterial = ground;
                r.isStatic = true;
            }
        }
    }

    private static void BuildForest()
    {
        Mesh fir = SandboxMeshes.Fir();
        var needles = new Material("Fir");
        // The fixed seed gives the same forest on each build. Accepted trees draw two more
        // numbers, for turn and scale, so adding, removing or reordering a draw, or changing a
        // rejection test, moves the trees placed after it.
        var rng = new System.Random(20261223);
        int placed = 0;
        var parent = new GameObject("Forest");
        // Runs until TreeCount trees have passed both tests, with no limit on attempts. The areas
        // kept clear must leave room in the patch, or the loop does not end.
        while (placed < TreeCount)
        {
            // Maps a draw from 0..1 to about -116..116, keeping trunks 4 units inside the
            // terrain's edge. A draw of 0.75 gives X = 58.
            float x = (float)(rng.NextDouble() * 2 - 1) * (HalfSize - 4f);
            float z = (float)(rng.NextDouble() * 2 - 1) * (HalfSize - 4f);
            if (SandboxMeshes.RoadDistance(x, z) < 5f) continue;
            // Keeps a clearing of radius 22 around (0, -84) for the props. The truck is about 5.7
            // units from its centre and the lamp post about 16.6.
            if (Vector2.Distance(new Vector2(x, z), new Vector2(0f, -84f)) < 22f) continue;
            var tree = new GameObject("Tree") { tag = "Tree", layer = TreeLayer };
            tree.transform.SetParent(parent.transform, false);
            tree.transform.position = OnGround(x, z, -0.2f);
            tree.transform.rotation = Angles.Euler(0f, (float)rng.NextDouble() * 360f, 0f);
            // Scales evenly between 0.8 and 1.5; a draw of 0.5 gives 1.15.
            tree.transform.localScale = Vector3.One * (0.8f + (float)rng.NextDouble() * 0.7f);
            // The trees share one mesh and one material, which is what lets them be drawn as
            // instances. A mesh or material made per tree would lose that.
            tree.AddComponent<MeshFilter>().sharedMesh = fir;
            tree.AddComponent<MeshRenderer>().sharedMaterial = needles;
            placed++;
        }
    }

    /// <summary>
    /// Takes the position in world space even when a parent is given, so callers convert offsets
    /// with TransformPoint first. The parent is set before the position because SetParent is told
    /// not to keep the world pose; the other way round, the position would be read as an offset
    /// from the parent.
    /// </summary>
    private static GameObject Solid(string name, Mesh mesh, Material material, Vector3 position, Transform? parent = null)
    {
        var go = new GameObject(name);
        if (parent is not null) go.transform.SetParent(parent, false);
        go.transform.position = position;
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        go.AddComponent<MeshRenderer>().sharedMaterial = material;
        return go;
    }

    private static (Light headlight, LensFlare flare) BuildProps()
    {
        // Colours go into the meshes, not the material, so this one material serves the bed, cab,
        // wheels and cabin alike.
        var painted = new Material("Painted");
        // A small truck: body, cab, four wheels, a headlight and a blob shadow.
        var truck = new GameObject("Truck");
        truck.transform.position = OnGround(-4f, -80f, 0f);
        truck.transform.rotation = Angles.Euler(0f, 20f, 0f);
        truck.AddComponent<BlobShadow>().size = new Vector2(3f, 6.5f);
        Transform t = truck.transform;
        Solid("Bed", SandboxMeshes.Box(new Vector3(2.4f, 0.9f, 3.6f), new Color(0.25f, 0.42f, 0.30f)), painted, t.TransformPoint(0f, 1.45f, -0.9f), t).transform.localRotation = Quaternion.Identity;
        Solid("Cab", SandboxMeshes.Box(new Vector3(2.3f, 1.6f, 1.8f), new Color(0.78f, 0.22f, 0.16f)), painted, t.TransformPoint(0f, 1.8f, 1.9f), t).transform.localRotation = Quaternion.Identity;
        Mesh wheel = SandboxMeshes.Cylinder(0.55f, 0.45f, 10, new Color(0.12f, 0.12f, 0.12f));
        // Offsets are in the truck's own space, left and right at X = ±1.35. The height 0.55
        // matches the wheel's first size argument, so change the two together.
        foreach ((float x, float z) in new[] { (-1.35f, 1.8f), (1.35f, 1.8f), (-1.35f, -1.6f), (1.35f, -1.6f) })
        {
            GameObject w = Solid("Wheel", wheel, painted, t.TransformPoint(x, 0.55f, z), t);
            // Tips the cylinder over so that its axis runs across the truck, with opposite signs
            // to mirror the two sides: X = -1.35 turns by 90 degrees, X = 1.35 by -90.
            w.transform.localRotation = Angles.Euler(0f, 0f, x < 0 ? 90f : -90f);
        }
        var lampGo = new GameObject("Headlight");
        lampGo.transform.SetParent(t, false);
        lampGo.transform.localPosition = new Vector3(0f, 1.4f, 2.9f);
        lampGo.transform.localRotation = Angles.Euler(14f, 0f, 0f);
        Light head = lampGo.AddComponent<Light>();
        head.type = LightType.Spot;
        head.range = 32f;
        head.spotAngle = 55f;
        head.intensity = 4f;
        head.color = new Color(1f, 0.95f, 0.8f);
        LensFlare headFlare = lampGo.AddComponent<LensFlare>();
        headFlare.brightness = 0.5f;

        // Crates and barrels by the road; one crate bobs on an animation clip.
        var crate = new Material("Crate");
        Mesh box = SandboxMeshes.Box(new Vector3(1.2f, 1.2f, 1.2f), new Color(0.72f, 0.55f, 0.32f));
        // X runs from 6 to 12 in steps of 1.5 while i % 2 moves every other crate 1.4 along Z,
        // giving a zigzag between -78 and -76.6.
        for (int i = 0; i < 5; i++) Solid("Crate", box, crate, OnGround(6f + i * 1.5f, -78f + (i % 2) * 1.4f, 0.6f));
        Mesh barrel = SandboxMeshes.Cylinder(0.45f, 1.2f, 12, new Color(0.20f, 0.36f, 0.62f));
        for (int i = 0; i < 4; i++) Solid("Barrel", barrel, crate, OnGround(7f + i * 1.1f, -74f));
        GameObject bobbing = Solid("Bobbing crate", box, crate, OnGround(3f, -72f, 1.2f));
        var clip = new AnimationClip("Bob") { wrapMode = WrapMode.Loop };
        // The curve below sets the local height outright instead of adding to it, so it has to
        // start from the height the crate was placed at. Read this after placing.
        float y0 = bobbing.transform.localPosition.Y;
        // Ends at the height it began with, so the two-second loop restarts without a jump.
        clip.SetCurve("", AnimatedProperty.LocalPositionY, AnimationCurve.Piecewise((0f, y0), (1f, y0 + 0.8f), (2f, y0)));
        // Restarting jumps from 180 degrees back to 0, which does not show because a cube looks
        // the same after half a turn. A prop without that symmetry needs a full 360.
        clip.SetCurve("", AnimatedProperty.LocalEulerY, AnimationCurve.Linear(0f, 0f, 2f, 180f));
        bobbing.AddComponent<Animation>().AddClip(clip);

        // A cabin with chimney smoke.
        Solid("Cabin", SandboxMeshes.Box(new Vector3(5f, 3f, 4f), new Color(0.50f, 0.36f, 0.24f)), painted, OnGround(16f, -66f, 1.3f));
        var chimney = new GameObject("Chimney smoke");
        chimney.transform.position = OnGround(17.5f, -65f, 3.6f);
        // Points the emitter's forward axis straight up, so the smoke rises.
        chimney.transform.rotation = Angles.Euler(-90f, 0f, 0f);
        ParticleSystem smoke = chimney.AddComponent<ParticleSystem>();
        smoke.emissionRate = 10f;
        smoke.startSpeed = 1.4f;
        smoke.startSize = 0.9f;
        // Ten particles a second living four seconds means about 40 in the air at once; raising
        // either number raises that load.
        smoke.startLifetime = 4f;
        smoke.endSizeMultiplier = 3f;
        smoke.startColor = new Color(0.78f, 0.78f, 0.80f, 0.55f);
        smoke.coneAngle = 12f;

        // A lamp post with an orange point light, and a cable to the cabin.
        var post = new Material("Post");
        GameObject postGo = Solid("Lamp post", SandboxMeshes.Cylinder(0.12f, 4.5f, 6, new Color(0.25f, 0.25f, 0.27f)), post, OnGround(-9f, -70f));
        var bulb = new GameObject("Lamp");
        // Placed from the post's position but not parented to it, so moving the post after the
        // build leaves the bulb, its glass and the cable's end behind.
        bulb.transform.position = postGo.transform.position + new Vector3(0f, 4.7f, 0f);
        Light lamp = bulb.AddComponent<Light>();
        lamp.type = LightType.Point;
        lamp.range = 16f;
        lamp.intensity = 3f;
        lamp.color = new Color(1f, 0.62f, 0.25f);
        bulb.AddComponent<LensFlare>().brightness = 0.45f;
        Solid("Lamp glass", SandboxMeshes.Box(new Vector3(0.35f, 0.35f, 0.35f), Color.white), new Material("Glass") { emission = new Color(1f, 0.7f, 0.35f), lit = false }, bulb.transform.position);
        var cable = new GameObject("Cable");
        LineRenderer line = cable.AddComponent<LineRenderer>();
        line.startWidth = line.endWidth = 0.06f;
        line.startColor = line.endColor = new Color(0.1f, 0.1f, 0.1f);
        line.positionCount = 3;
        Vector3 a = bulb.transform.position, b = OnGround(14f, -66f, 2.9f);
        line.SetPosition(0, a);
        // Drops the midpoint by 1.2 so the two straight pieces suggest a sag. On level ground the
        // ends are 4.7 and 2.9 high, so the middle hangs at 3.8 - 1.2 = 2.6.
        line.SetPosition(1, (a + b) * 0.5f - new Vector3(0f, 1.2f, 0f));
        line.SetPosition(2, b);

        var sign = new GameObject("Sign");
        sign.transform.position = OnGround(0f, -62f, 6f);
        TextMesh text = sign.AddComponent<TextMesh>();
        text.text = "Sandbox";
        text.fontSize = 40;
        text.characterSize = 0.3f;
        text.color = new Color(1f, 0.95f, 0.8f);
        text.fontStyle = FontStyle.Bold;
        text.sortingOrder = 10;
        return (head, headFlare);
    }

    /// <summary>
    /// Adds the RectTransform first, then the listed components in order. Callers fetch these back
    /// with GetComponent and a null-forgiving mark, which holds only while the type is in the list
    /// passed here.
    /// </summary>
    private static RectTransform UiObject(string name, Transform parent, params Type[] components)
    {
        var go = new GameObject(name);
        go.transform.SetParent(parent, false);
        RectTransform rt = go.AddComponent<RectTransform>();
        foreach (Type c in components) go.AddComponent(c);
        return rt;
    }

    /// <summary>
    /// Places text from the parent's top left corner, so a negative Y goes down. Labels are not
    /// raycast targets; otherwise the one covering the lamp button would catch the pointer instead
    /// of the button.
    /// </summary>
    private static Text Label(Transform parent, string name, string content, int size, FontStyle style, TextAnchor alignment, Vector2 position, Vector2 boxSize)
    {
        RectTransform rt = UiObject(name, parent, typeof(Text));
        rt.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), position, boxSize);
        Text t = rt.gameObject.GetComponent<Text>()!;
        t.text = content;
        t.fontSize = size;
        t.fontStyle = style;
        t.alignment = alignment;
        t.raycastTarget = false;
        return t;
    }

    private static void BuildUi(Light headlight, LensFlare headFlare)
    {
        _ = new GameObject("EventSystem").AddComponent<EventSystem>();
        var canvasGo = new GameObject("Canvas");
        canvasGo.AddComponent<RectTransform>();
        Canvas canvas = canvasGo.AddComponent<Canvas>();
        canvas.referenceResolution = new Vector2(1280, 720);
        canvas.matchWidthOrHeight = 0.5f;

        RectTransform panel = UiObject("Panel", canvasGo.transform, typeof(Image), typeof(SandboxPanel), typeof(CanvasGroup));
        // The rows below use fixed offsets. The footer ends at 228 + 20 = 248 of the 262 units of
        // height, so another row means moving those beneath it and enlarging the panel.
        panel.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(16f, -16f), new Vector2(340f, 262f));
        Image panelImage = panel.gameObject.GetComponent<Image>()!;
        panelImage.color = PanelColor;
        panelImage.cornerRadius = 10f;
        SandboxPanel logic = panel.gameObject.GetComponent<SandboxPanel>()!;
        // Without this, ToggleLamp would only count presses and return.
        logic.lamp = headlight;
        logic.flare = headFlare;

        Label(panel.transform, "Title", "Timberline sandbox", 22, FontStyle.Bold, TextAnchor.UpperLeft, new Vector2(18f, -14f), new Vector2(304f, 30f));
        Label(panel.transform, "Help", "Right mouse: look around   W/A/S/D: move\nR/F: up and down   F3: frame time   F11: full screen", 13, FontStyle.Normal, TextAnchor.UpperLeft, new Vector2(18f, -50f), new Vector2(310f, 40f)).color = new Color(0.82f, 0.87f, 0.95f);

        RectTransform button = UiObject("Lamp button", panel.transform, typeof(Image), typeof(Button));
        button.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(18f, -104f), new Vector2(304f, 44f));
        Image buttonImage = button.gameObject.GetComponent<Image>()!;
        buttonImage.color = ButtonColor;
        buttonImage.cornerRadius = 8f;
        // Bound by method name: nameof follows a rename, but the compiler does not check that the
        // method's parameters suit the event.
        button.gameObject.GetComponent<Button>()!.onClick.AddPersistentListener(logic, nameof(SandboxPanel.ToggleLamp));
        // ToggleLamp rewrites this text only on a press, so the starting words must match the
        // state in which BuildProps leaves the headlight.
        Text buttonLabel = Label(button.transform, "Label", "Headlight: on", 17, FontStyle.Bold, TextAnchor.MiddleCenter, Vector2.Zero, new Vector2(304f, 44f));
        logic.lampLabel = buttonLabel;

        // Must be assigned before SetFog is called below, which replaces the placeholder text with
        // the density.
        logic.fogLabel = Label(panel.transform, "Fog label", "Fog density", 14, FontStyle.Normal, TextAnchor.MiddleLeft, new Vector2(18f, -162f), new Vector2(304f, 22f));
        RectTransform bar = UiObject("Fog scroll bar", panel.transform, typeof(Image), typeof(Scrollbar));
        bar.Place(new Vector2(0f, 1f), new Vector2(0f, 1f), new Vector2(18f, -192f), new Vector2(304f, 24f));
        Image barImage = bar.gameObject.GetComponent<Image>()!;
        barImage.color = new Color(0.20f, 0.26f, 0.38f);
        barImage.cornerRadius = 6f;
        RectTransform area = UiObject("Sliding Area", bar.transform);
        area.Stretch(4f, 4f, 4f, 4f);
        RectTransform handle = UiObject("Handle", area.transform, typeof(Image));
        handle.Stretch();
        Image handleImage = handle.gameObject.GetComponent<Image>()!;
        handleImage.color = new Color(0.86f, 0.91f, 1f);
        handleImage.cornerRadius = 5f;
        Scrollbar scroll = bar.gameObject.GetComponent<Scrollbar>()!;
        scroll.handleRect = handle;
        scroll.size = 0.18f;
        scroll.targetGraphic = handleImage;
        // Inverts SetFog's mapping: (0.018 - 0.002) / (0.03 - 0.002) is about 0.571. FogDensity
        // has to stay between MinFog and MaxFog for the result to lie within 0..1.
        scroll.SetValueWithoutNotify((FogDensity - SandboxPanel.MinFog) / (SandboxPanel.MaxFog - SandboxPanel.MinFog));
        scroll.onValueChanged.AddPersistentListener(logic, nameof(SandboxPanel.SetFog));
        // The value above was set without raising the event, so the label is filled by calling the
        // handler directly. It maps 0.571 back to 0.018, leaving the density as Build set it.
        logic.SetFog(scroll.value);

        Label(panel.transform, "Footer", "UI: DejaVu Sans, drawn at its pixel size", 12, FontStyle.Normal, TextAnchor.LowerLeft, new Vector2(18f, -228f), new Vector2(304f, 20f)).color = new Color(0.6f, 0.66f, 0.76f);

        RectTransform stick = UiObject("Joystick", canvasGo.transform, typeof(Image), typeof(Joystick));
        // Centred 110 units in from the bottom left corner, which leaves 35 units between its edge
        // and the screen's. The corner radius of 75 is half its side and makes it round; the
        // knob's 32 of 64 does the same.
        stick.Place(Vector2.Zero, new Vector2(0.5f, 0.5f), new Vector2(110f, 110f), new Vector2(150f, 150f));
        Image stickImage = stick.gameObject.GetComponent<Image>()!;
        stickImage.color = new Color(1f, 1f, 1f, 0.22f);
        stickImage.cornerRadius = 75f;
        RectTransform knob = UiObject("Knob", stick.transform, typeof(Image));
        knob.Place(new Vector2(0.5f, 0.5f), new Vector2(0.5f, 0.5f), Vector2.Zero, new Vector2(64f, 64f));
        Image knobImage = knob.gameObject.GetComponent<Image>()!;
        knobImage.color = new Color(1f, 1f, 1f, 0.55f);
        knobImage.cornerRadius = 32f;
        // Lets a press on the knob reach the stick's own image underneath.
        knobImage.raycastTarget = false;
        stick.gameObject.GetComponent<Joystick>()!.handle = knob;

        // The panel fades in over the first half second of real time.
        CanvasGroup group = panel.gameObject.GetComponent<CanvasGroup>()!;
        // Cleared here as well as in the tween's start value, so the panel cannot appear at full
        // strength before the tween's first step.
        group.alpha = 0f;
        Tweens.Value(0f, 1f, 0.5f, a => group.alpha = a).SetIgnoreTimeScale().SetOwner(panel.gameObject);
    }
}
