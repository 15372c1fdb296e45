using System;
using System.Numerics;
using Timberline.Content.Autopilot;
using Timberline.Content.Cameras;
using Timberline.Content.Hud;
using Timberline.Content.Levels;
using Timberline.Content.Missions;
using Timberline.Content.Sounds;
using Timberline.Content.Traffic;
using Timberline.Content.Trucks;
using Timberline.Content.World;
using Timberline.Engine.Audio;
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Physics;
using Timberline.Engine.Platform;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Cargo;
using Timberline.Game.Controls;
using Timberline.Game.Core;
using Timberline.Game.Missions;
using Timberline.Game.Vehicle;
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

    /// <summary>Set by the launcher: builds of the current host add the autopilot to the player's truck.</summary>
    public static bool Autopilot
    {
        get => SceneState.Current.Autopilot;
        set => SceneState.Current.Autopilot = value;
    }

    /// <summary>What the current host's last build made, for tests, tools and the autopilot.</summary>
    public static GameSceneObjects? Last => SceneState.Current.LastGame;

    public static void Build(EngineHost host)
    {
        // A build that fails must not leave the objects of the one before looking current.
        SceneState.Of(host).LastGame = null;
        GameControls.UseDriving(host);
        WorldScene worldScene = WorldBuilder.Build();
        WorldLayout world = worldScene.Layout;
        LevelCatalog catalog = LevelCatalog.Load(SceneState.Of(host).LevelFile ?? LevelCatalog.ShippedPath, world.Spots.ContainsKey);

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
        DrivoCamManager cams = CameraViews.Wire(camera, cars);

        var roads = new RoadGraph(world);
        MissionObjects missions = MissionBuilder.Build(catalog, name =>
        {
            Spot s = world.Spot(name);
            return (s.Position, s.Rotation);
        }, world.SurfaceHeight, StartPoses.For(world, roads));

        HudRefs hud = HudBuilder.Build();
        hud.ConnectTaskController(missions.TaskController);
        var textManager = new GameObject("TextManager").AddComponent<TextManager>();
        hud.ConnectTextManager(textManager);
        missions.TaskController.textManager = textManager;
        hud.ConnectTimers(missions.CareerTimer, missions.StoryTimer);
        hud.ConnectTow(cars, missions.CareerTimer);
        ConnectCrane(hud, cars, camera);
        Damage.DamageBuilder.Build(catalog, hud);

        if (SceneState.Of(host).Autopilot)
        {
            var pilot = new GameObject("Autopilot").AddComponent<AutopilotDriver>();
            pilot.roads = roads;
        }

        TrafficObjects? traffic = TrafficSwitch.Of(host).Enabled ? TrafficBuilder.Build(world, pool, camera) : null;

        BuildGarageGiver(world, missions.TaskController);
        RiverLoseZones.Build(world);
        WorldLoseZones.Build(world);
        // A banner advert stays in the menu: over a task it would sit on the driving controls.
        new GameObject("AdBanner").AddComponent<Timberline.Game.Outreach.AdBannerScene>().show = false;
        BuildWeather(missions.TaskController, camera.transform);

        var gm = new GameObject("GameManager").AddComponent<GameManager>();
        gm.gameObject.AddComponent<ParkedStart>();
        gm.pull = pool;
        gm.taskController = missions.TaskController;
        gm.textManager = textManager;
        gm.cars = cars;
        gm.botController = traffic?.Bots;
        hud.ConnectGameManager(gm);
        WireCabControls(hud);
        DrivingAids aids = DrivingAidsBuilder.Build(hud, world, missions, hud.headlightsButton.gameObject.GetComponent<HeadLights>());
        hud.cameraButton.gameObject.SetActive(true);
        HudRefs.Wire(hud.cameraButton, cams, nameof(DrivoCamManager.ChangeCamera));
        FellingSetup.Build(worldScene, cars, hud, missions, audio, camera);
        ApplyEffectsVolume();
        gm.MudAudioSource = Looping(gm.gameObject, SoundBank.Mud());
        gm.SplashAudioSource = Looping(gm.gameObject, SoundBank.Splash(), loop: false);
        SceneState.Of(host).LastGame = new GameSceneObjects
        {
            World = world,
            WorldScene = worldScene,
            Hud = hud,
            Catalog = catalog,
            Manager = gm,
            Missions = missions,
            Cars = cars,
            Camera = camera,
            Cams = cams,
            Sun = RenderSettings.sun!,
            Audio = audio,
            Traffic = traffic,
            Aids = aids,
        };
    }

    /// <summary>At the garage, a task giver offers the next Career task to a truck pulling in.</summary>
    private static void BuildGarageGiver(WorldLayout world, TaskController tasks)
    {
        Spot garage = world.Spot(SpotNames.YardGarage);
        var go = new GameObject("GarageTaskGiver") { layer = Physics.IgnoreRaycastLayer };
        go.transform.position = garage.Position + new Vector3(0f, 1f, 0f);
        SphereCollider zone = go.AddComponent<SphereCollider>();
        zone.isTrigger = true;
        zone.radius = 5f;
        TaskGiver giver = go.AddComponent<TaskGiver>();
        NextTaskOffer offer = go.AddComponent<NextTaskOffer>();
        offer.giver = giver;
        offer.tasks = tasks;
    }

    /// <summary>The logging truck's crane takes the HUD's crane group and a view of its own on the game camera.</summary>
    private static void ConnectCrane(HudRefs hud, CarView[] cars, Camera camera)
    {
        foreach (CarView car in cars)
        {
            LoggingTruckManipulator? crane = car.GetComponent<LoggingTruckManipulator>();
            if (crane == null) continue;
            CraneCameraView view = camera.gameObject.AddComponent<CraneCameraView>();
            view.truck = car.transform;
            view.chase = camera.GetComponent<ChaseCamera>();
            view.enabled = false;
            hud.ConnectCrane(crane, view);
            return;
        }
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

    private static AudioSource Looping(GameObject on, AudioClip clip, bool loop = true)
    {
        AudioSource source = on.AddComponent<AudioSource>();
        source.clip = clip;
        source.loop = loop;
        source.playOnAwake = false;
        return source;
    }

    /// <summary>Night and day follow the task; rain falls around the camera on a rain task.</summary>
    private static void BuildWeather(TaskController tasks, Transform camera)
    {
        Light? sun = RenderSettings.sun;
        if (sun != null)
        {
            DayNightController cycle = sun.gameObject.AddComponent<DayNightController>();
            cycle.tc = tasks;
            cycle.daySkybox = RenderSettings.skybox;
            cycle.nightSkybox = new SkyMaterial(new Color(0.01f, 0.015f, 0.04f), new Color(0.05f, 0.06f, 0.11f), new Color(0.02f, 0.02f, 0.03f));
            cycle.rainSkybox = new SkyMaterial(new Color(0.42f, 0.45f, 0.5f), new Color(0.6f, 0.63f, 0.67f), new Color(0.4f, 0.41f, 0.4f));
            cycle.fullLight = RenderSettings.ambientLight;
            cycle.dayFog = RenderSettings.fogColor;
        }

        var rainObject = new GameObject("Rain");
        // The emission cone points down along the object's forward axis.
        rainObject.transform.rotation = Angles.Euler(90f, 0f, 0f);
        ParticleSystem drops = rainObject.AddComponent<ParticleSystem>();
        drops.playOnAwake = false;
        drops.emissionEnabled = false;
        drops.shapeRadius = 14f;
        drops.coneAngle = 3f;
        drops.startSpeed = 18f;
        drops.startSize = 0.05f;
        drops.endSizeMultiplier = 1f;
        drops.startLifetime = 0.9f;
        drops.fadeOut = false;
        drops.startColor = new Color(0.7f, 0.76f, 0.86f, 0.65f);
        drops.maxParticles = 4000;
        RainEffect rain = rainObject.AddComponent<RainEffect>();
        rain.rain = drops;
        rain.follow = camera;
        rain.fullRate = 4000f;
    }

    /// <summary>The headlight switch, the horn and the reset button of the driving screen.</summary>
    private static void WireCabControls(HudRefs hud)
    {
        HeadLights lights = hud.headlightsButton.gameObject.AddComponent<HeadLights>();
        lights.lightOff = hud.lightOff;
        lights.lightNear = hud.lightNear;
        lights.lightFar = hud.lightFar;
        HudRefs.Wire(hud.headlightsButton, lights, nameof(HeadLights.ChangeLight));

        GameObject horn = hud.hornButton.gameObject;
        AudioSource hornSound = horn.AddComponent<AudioSource>();
        hornSound.clip = SoundBank.Horn();
        hornSound.playOnAwake = false;
        horn.AddComponent<HornButton>().hornBtn = hud.hornButton;

        // The steering wheel shows only while steering by the wheel.
        HideSteeringWheel hide = hud.steeringWheelImage.gameObject.AddComponent<HideSteeringWheel>();
        hide.steeringWheelImage = hud.steeringWheelImage;
        for (int i = 0; i < hud.steeringTypeButtons.Length; i++)
            HudRefs.Wire(hud.steeringTypeButtons[i], hide, i == 0 ? nameof(HideSteeringWheel.SetActive) : nameof(HideSteeringWheel.SetInactive));

        TruckReset reset = hud.resetButton.gameObject.AddComponent<TruckReset>();
        HudRefs.Wire(hud.resetButton, reset, nameof(TruckReset.ResetTruck));
    }

    /// <summary>The player's stored volumes: the master volume on the listener, the effects volume on
    /// every sound source of the scene (the menu applies them too, but a task can be started directly).</summary>
    private static void ApplyEffectsVolume()
    {
        Timberline.Game.Menu.UserSettings.Apply();
        new GameObject("BackgroundPause").AddComponent<Timberline.Game.Controls.BackgroundPause>();
        float effects = Timberline.Game.Menu.UserSettings.EffectsVolume;
        foreach (AudioSource source in EngineObject.FindObjectsOfType<AudioSource>(includeInactive: true))
            source.volume *= effects;
    }
}
