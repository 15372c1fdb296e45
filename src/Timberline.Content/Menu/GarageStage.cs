using System.Collections.Generic;
using System.Numerics;
using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Rendering;
using Timberline.Game.Core;

namespace Timberline.Content.Menu;

/// <summary>
/// The garage's 3D stage: a floor with a platform, timber walls and lights, one slot per truck on
/// the platform (in garage order), the menu's wide camera, the garage camera and one close-up
/// camera per truck for the upgrade screen. Each slot holds the model of its truck.
/// </summary>
public sealed class GarageStage
{
    /// <summary>Height of the platform the trucks stand on.</summary>
    public const float PlatformTop = 0.12f;

    private static readonly Vector3 Target = new(0f, 1.3f, 0f);

    public GameObject Root { get; private set; } = null!;
    public GameObject MainCamera { get; private set; } = null!;
    public GameObject GarageCamera { get; private set; } = null!;
    /// <summary>One slot per garage index (UAZ, Zil, Ural, Kraz, Maz).</summary>
    public List<GameObject> Slots { get; } = new();
    /// <summary>Close-up cameras by truck type.</summary>
    public Dictionary<CarType, GameObject> TruckCameras { get; } = new();

    public static GarageStage Build()
    {
        var stage = new GarageStage();
        stage.BuildWorld();
        return stage;
    }

    private void BuildWorld()
    {
        Root = new GameObject("GarageStage");
        RenderSettings.skybox = new SkyMaterial(new Color(0.16f, 0.26f, 0.36f), new Color(0.52f, 0.60f, 0.58f), new Color(0.18f, 0.20f, 0.16f));
        RenderSettings.ambientLight = new Color(0.42f, 0.44f, 0.42f);

        var concrete = new Color(0.36f, 0.37f, 0.35f);
        var platform = new Color(0.22f, 0.23f, 0.24f);
        var stripe = new Color(0.86f, 0.62f, 0.12f);
        var plank = new Color(0.46f, 0.31f, 0.18f);
        var beam = new Color(0.30f, 0.20f, 0.12f);
        Mesh floor = new StageMesh()
            .Box(new Vector3(0f, -0.25f, 4f), new Vector3(30f, 0.5f, 30f), concrete)
            .Box(new Vector3(0f, 0.06f, 0f), new Vector3(9f, 0.12f, 12f), platform)
            .Box(new Vector3(-4.6f, 0.07f, 0f), new Vector3(0.2f, 0.14f, 12f), stripe)
            .Box(new Vector3(4.6f, 0.07f, 0f), new Vector3(0.2f, 0.14f, 12f), stripe)
            .Build("GarageFloor");
        Mesh walls = new StageMesh()
            .Box(new Vector3(0f, 4f, 10f), new Vector3(30f, 8f, 0.4f), plank)
            .Box(new Vector3(-12f, 4f, 2f), new Vector3(0.4f, 8f, 16f), plank)
            .Box(new Vector3(12f, 4f, 2f), new Vector3(0.4f, 8f, 16f), plank)
            .Box(new Vector3(-6f, 4f, 9.7f), new Vector3(0.5f, 8f, 0.3f), beam)
            .Box(new Vector3(6f, 4f, 9.7f), new Vector3(0.5f, 8f, 0.3f), beam)
            .Box(new Vector3(0f, 7.6f, 9.7f), new Vector3(30f, 0.5f, 0.3f), beam)
            .Box(new Vector3(0f, 2.2f, 9.7f), new Vector3(30f, 0.25f, 0.3f), beam)
            .Build("GarageWalls");
        AddMesh("Floor", floor);
        AddMesh("Walls", walls);

        var sun = new GameObject("GarageLight");
        sun.transform.SetParent(Root.transform, false);
        sun.transform.rotation = Angles.Euler(50f, -30f, 0f);
        Light light = sun.AddComponent<Light>();
        light.type = LightType.Directional;
        light.intensity = 1.05f;
        light.color = new Color(1f, 0.95f, 0.86f);
        RenderSettings.sun = light;

        foreach (CarType type in ProgressDefaults.CarOrder)
        {
            var slot = new GameObject("Truck" + type);
            slot.transform.SetParent(Root.transform, false);
            slot.transform.localPosition = new Vector3(0f, PlatformTop, 0f);
            slot.transform.localRotation = Angles.Euler(0f, 215f, 0f);
            GarageTruckModel.Build(type, slot.transform);
            // The title screen shows the first truck; the garage shows whichever it chooses.
            slot.SetActive(Slots.Count == 0);
            Slots.Add(slot);
        }

        MainCamera = MakeCamera("MainCamera", new Vector3(-6f, 3.6f, -12f), new Vector3(-3.2f, 1.4f, 0f), 45f, 1f);
        MainCamera.AddComponent<AudioListener>();
        // The wide view draws over the garage camera where both are on (the Career upgrade screen), so
        // the truck shows beside the upgrade panel rather than behind it.
        GarageCamera = MakeCamera("GarageCamera", new Vector3(-1.5f, 4.0f, -15.5f), new Vector3(0f, 1.6f, 0f), 38f, 0f);
        GarageCamera.SetActive(false);

        // The upgrade screen shows the truck on the right of the window, close up; bigger trucks need more room.
        (CarType type, float distance)[] closeUps = [(CarType.UAZ, 10f), (CarType.Zil, 13f), (CarType.Ural, 14f), (CarType.Kraz, 14.5f), (CarType.Maz, 15f)];
        foreach ((CarType type, float distance) in closeUps)
        {
            Vector3 from = Target + Vector3.Normalize(new Vector3(0.9f, 0.45f, -1f)) * distance;
            GameObject cam = MakeCamera(type + "Camera", from, Target, 40f, 2f);
            cam.GetComponent<Camera>()!.rect = new Rect(0.42f, 0f, 0.58f, 1f);
            cam.SetActive(false);
            TruckCameras[type] = cam;
        }
    }

    private void AddMesh(string name, Mesh mesh)
    {
        var go = new GameObject(name);
        go.transform.SetParent(Root.transform, false);
        go.AddComponent<MeshFilter>().sharedMesh = mesh;
        MeshRenderer renderer = go.AddComponent<MeshRenderer>();
        renderer.sharedMaterial = new Material(Color.white, name) { vertexColors = true, lit = true };
        renderer.isStatic = true;
    }

    private static GameObject MakeCamera(string name, Vector3 position, Vector3 lookAt, float fov, float depth)
    {
        var go = new GameObject(name);
        go.transform.position = position;
        go.transform.rotation = Angles.LookRotation(lookAt - position);
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = fov;
        cam.depth = depth;
        cam.nearClipPlane = 0.1f;
        cam.farClipPlane = 200f;
        return go;
    }
}
