using System;
using System.Numerics;
using Timberline.Content.Autopilot;
using Timberline.Content.Hud;
using Timberline.Content.Levels;
using Timberline.Content.Missions;
using Timberline.Content.Sounds;
using Timberline.Content.Trucks;
using Timberline.Content.World;
using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Platform;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Vehicles;

namespace Timberline.Content.Scenes;

/// <summary>
/// Builds the "game" scene: the progress store, sounds, pool, camera and sky, the world, the five
/// trucks, the task set-up from the level file and the interface, and the game manager last, since
/// its start-up runs when the scene wakes in creation order.
/// </summary>
public static class GameScene
{
    private static readonly CarType[] Trucks = [CarType.UAZ, CarType.Zil, CarType.Ural, CarType.Kraz, CarType.Maz];

    /// <summary>Set by the launcher: the next build adds the autopilot to the player's truck.</summary>
    public static bool Autopilot { get; set; }

    /// <summary>What the last build made, for tests, tools and the autopilot.</summary>
    [ThreadStatic] private static GameSceneObjects? t_last;

    public static GameSceneObjects? Last => t_last;

    public static void Build(EngineHost host)
    {
        WorldScene worldScene = WorldBuilder.Build();
        WorldLayout world = worldScene.Layout;
        LevelCatalog catalog = LevelCatalog.Load(LevelCatalog.ShippedPath, world.Spots.ContainsKey);

        if (PlayerData.instance == null) new GameObject("PlayerData").AddComponent<PlayerData>();

        AudioManager audio = BuildAudio();
        MonoPull pool = BuildPool();
        Camera camera = BuildCamera();

        var trucksRoot = new GameObject("Trucks");
        var cars = new CarView[Trucks.Length];
        for (int i = 0; i < Trucks.Length; i++)
        {
            GameObject truck = TruckFactory.Build(Trucks[i], trucksRoot.transform);
            // Parked out of the way; the game manager moves the chosen one to the task's start.
            Spot yard = world.Spot(SpotNames.YardGarage);
            truck.transform.position = yard.Position + new Vector3(6f * i, MissionBuilder.StartLift, 0f);
            cars[i] = truck.GetComponent<CarView>()!;
        }

        MissionObjects missions = MissionBuilder.Build(catalog, name =>
        {
            Spot s = world.Spot(name);
            return (s.Position, s.Rotation);
        });

        HudRefs hud = HudBuilder.Build();
        hud.ConnectTaskController(missions.TaskController);
        var textManager = new GameObject("TextManager").AddComponent<TextManager>();
        hud.ConnectTextManager(textManager);
        missions.TaskController.textManager = textManager;
        hud.ConnectTimers(missions.CareerTimer, missions.StoryTimer);

        if (Autopilot)
        {
            var pilot = new GameObject("Autopilot").AddComponent<AutopilotDriver>();
            pilot.roads = new RoadGraph(world);
        }

        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.pull = pool;
        gm.taskController = missions.TaskController;
        gm.textManager = textManager;
        gm.cars = cars;
        hud.ConnectGameManager(gm);
        t_last = new GameSceneObjects
        {
            World = world,
            WorldScene = worldScene,
            Hud = hud,
            Catalog = catalog,
            Manager = gm,
            Missions = missions,
            Cars = cars,
            Camera = camera,
            Sun = RenderSettings.sun!,
            Audio = audio,
        };
    }

    private static AudioManager BuildAudio()
    {
        var go = new GameObject("Audio");
        AudioSource source = go.AddComponent<AudioSource>();
        AudioManager audio = go.AddComponent<AudioManager>();
        audio.source = source;
        audio.clips = [SoundBank.Win(), SoundBank.Fail(), SoundBank.Hydraulic(), SoundBank.Horn(), SoundBank.Click()];
        return audio;
    }

    private static MonoPull BuildPool()
    {
        var pool = new GameObject("Pool");
        MonoPull pull = pool.AddComponent<MonoPull>();
        var group = new GameObject(InGamePopup.PoolKey);
        group.transform.SetParent(pool.transform, false);
        var template = new GameObject("PopupTemplate");
        template.transform.SetParent(group.transform, false);
        InGamePopup popup = template.AddComponent<InGamePopup>();
        TextMesh text = template.AddComponent<TextMesh>();
        text.characterSize = 0.12f;
        text.fontSize = 48;
        text.color = new Color(1f, 0.85f, 0.2f);
        popup.text = text;
        popup.TTL = 2f;
        popup.speed = 1.2f;
        template.SetActive(false);
        return pull;
    }

    private static Camera BuildCamera()
    {
        var go = new GameObject("Main Camera") { tag = "MainCamera" };
        Camera cam = go.AddComponent<Camera>();
        cam.fieldOfView = 60f;
        cam.nearClipPlane = 0.3f;
        cam.farClipPlane = 700f;
        go.AddComponent<AudioListener>();
        go.AddComponent<ChaseCamera>();
        return cam;
    }
}
