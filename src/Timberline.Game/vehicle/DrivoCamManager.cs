using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Rendering;
using Timberline.Game.Controls;
using Timberline.Game.Core;
using Timberline.Vehicles;

namespace Timberline.Game.Vehicle;

/// <summary>
/// The game camera's views of the player's truck, switched by the camera-view action (C, the gamepad's
/// Y) and the driving screen's CAM button: the chase view, the orbit view, and views fixed to anchors on
/// the truck (cockpit, wheel, fourth, cab, top and the second wheel anchor). Modes 5 and 6 are views that
/// do nothing; a scene that does not want them leaves them out of <see cref="enabledCams"/>. Lives on
/// the camera's object beside its <see cref="ChaseCamera"/>.
/// </summary>
public sealed class DrivoCamManager : Behaviour
{
    /// <summary>Number of camera modes.</summary>
    public const int ModeCount = 10;

    /// <summary>Field of view of an anchored view when no other is chosen.</summary>
    public const float DefaultFieldOfView = 60f;

    public ChaseCamera? carCamera;
    public OrbitCamera? orbitScript;
    public DrivoCockpitCamera? cockpitCamera;
    public DrivoWheelCamera? wheelCamera;
    /// <summary>Wheel-view anchors, one per truck in the garage's order.</summary>
    public Transform?[] WheelCamTransform = [];
    /// <summary>Cab-view anchors, one per truck in the garage's order.</summary>
    public Transform?[] CabinaCamTransform = [];
    /// <summary>Configured; nothing reads it.</summary>
    public Transform?[] Targets = [];
    public Transform? currentUpCamTransform;
    public Transform? currentWheelCamTransform;
    public Transform? currentCabinaCamTransform;
    public Transform? currentFourthCamTransform;
    public bool useOrbitCamera;
    public bool useFixedCamera;
    public float dist = 10f;
    public float height = 5f;
    public int cameraChangeCount;
    public Transform? target;
    /// <summary>Which modes may be chosen, entry m for mode m; empty means all.</summary>
    public bool[] enabledCams = [];

    /// <summary>Top-view anchors, one per truck: the one on the active truck becomes
    /// <see cref="currentUpCamTransform"/> at each switch (left empty, the scene's own stays).</summary>
    public Transform?[] UpCamTransform = [];
    /// <summary>Fourth-view anchors, one per truck, chosen like <see cref="UpCamTransform"/>.</summary>
    public Transform?[] FourthCamTransform = [];

    /// <summary>Field of view of the anchored views; the player's setting when the scene sets it.</summary>
    public float resetFieldOfView = DefaultFieldOfView;

    /// <summary>Raised after every switch that applied a mode.</summary>
    public event System.Action<int>? Changed;

    protected override void Start()
    {
        int car = PlayerData.currentCar;
        currentCabinaCamTransform = At(CabinaCamTransform, car);
        currentWheelCamTransform = At(WheelCamTransform, car);
        cameraChangeCount = 0;
        carCamera = GetComponent<ChaseCamera>();
        target = carCamera != null ? carCamera.playerCar : null;
        orbitScript = GetComponent<OrbitCamera>();
        if (orbitScript == null)
        {
            orbitScript = gameObject.AddComponent<OrbitCamera>();
            orbitScript.enabled = false;
        }
        // The chase view starts at the truck's own distance and height, not only after the first switch.
        ApplyConfig();
    }

    /// <summary>Copies the followed truck's <see cref="CameraConfig"/> into the chase and orbit cameras (what
    /// every switch does); for a change of the truck's config, such as a trailer hitched behind it.</summary>
    public void ApplyConfig()
    {
        if (carCamera != null && carCamera.playerCar != null) target = carCamera.playerCar;
        if (target == null) return;
        CameraConfig? config = target.GetComponent<CameraConfig>();
        if (config == null) return;
        dist = config.distance;
        height = config.height;
        if (carCamera != null)
        {
            carCamera.distance = dist;
            carCamera.height = height;
        }
        if (orbitScript != null)
        {
            orbitScript.target = target;
            orbitScript.distance = dist;
        }
    }

    protected override void Update()
    {
        if (Input.GetButtonDown(GameActions.CameraView)) ChangeCamera();
    }

    /// <summary>Advances to the next mode that is enabled and available, and applies it.</summary>
    public void ChangeCamera()
    {
        // Each unavailable mode costs one pass; two rounds cover every mode even from a mode out of range.
        for (int guard = 0; guard < 2 * ModeCount + 2; guard++)
        {
            if (carCamera != null) target = carCamera.playerCar;
            if (target == null) return;
            cameraChangeCount = Next(cameraChangeCount);
            if (enabledCams.Length > 0)
            {
                int tries = 0;
                while (!Enabled(cameraChangeCount) && tries++ < ModeCount) cameraChangeCount = Next(cameraChangeCount);
            }
            CameraConfig? config = target.GetComponent<CameraConfig>();
            if (config != null)
            {
                dist = config.distance;
                height = config.height;
                if (carCamera != null)
                {
                    carCamera.distance = dist;
                    carCamera.height = height;
                }
            }
            if (useOrbitCamera && orbitScript != null)
            {
                orbitScript.target = target;
                orbitScript.distance = dist;
            }
            DrivoCockpitCamera? cockpit = target.GetComponentInChildren<DrivoCockpitCamera>();
            if (cockpit != null) cockpitCamera = cockpit;
            DrivoWheelCamera? wheel = target.GetComponentInChildren<DrivoWheelCamera>();
            if (wheel != null) wheelCamera = wheel;
            currentUpCamTransform = FirstActive(UpCamTransform) ?? currentUpCamTransform;
            currentFourthCamTransform = FirstActive(FourthCamTransform) ?? currentFourthCamTransform;
            if (Apply(cameraChangeCount))
            {
                Changed?.Invoke(cameraChangeCount);
                return;
            }
        }
    }

    /// <summary>Back to the chase view, or the first enabled mode after it.</summary>
    public void DefaultCamera()
    {
        cameraChangeCount = ModeCount;
        ChangeCamera();
    }

    /// <summary>True when mode <paramref name="mode"/> could be applied now (enabled aside).</summary>
    public bool Available(int mode) => mode switch
    {
        0 or 5 or 6 or 7 => true,
        1 => useOrbitCamera,
        2 => cockpitCamera != null,
        3 => wheelCamera != null,
        4 => currentFourthCamTransform != null,
        8 => currentUpCamTransform != null,
        9 => currentWheelCamTransform != null,
        _ => false,
    };

    private static int Next(int mode) => mode + 1 >= ModeCount || mode < 0 ? 0 : mode + 1;

    private bool Enabled(int mode) => enabledCams.Length == 0 || (mode >= 0 && mode < enabledCams.Length && enabledCams[mode]);

    private bool Apply(int mode)
    {
        if (!Available(mode)) return false;
        switch (mode)
        {
            case 0:
                if (useFixedCamera)
                {
                    FixedCameraRig? rig = FindObjectOfType<FixedCameraRig>();
                    if (rig != null) rig.canTrackNow = false;
                }
                SetFollowers(chase: true, orbit: false);
                transform.SetParent(null, true);
                break;
            case 1:
                SetFollowers(chase: false, orbit: true);
                transform.SetParent(null, true);
                break;
            case 2:
                Anchor(cockpitCamera!.transform);
                break;
            case 3:
                Anchor(wheelCamera!.transform);
                break;
            case 4:
                Anchor(currentFourthCamTransform);
                break;
            case 5:
            case 6:
                break;
            case 7:
                Anchor(FirstActive(CabinaCamTransform));
                break;
            case 8:
                Anchor(currentUpCamTransform);
                break;
            case 9:
                Anchor(FirstActive(WheelCamTransform));
                break;
        }
        return true;
    }

    /// <summary>Stops both followers, puts the camera on <paramref name="anchor"/> (none: where it hangs
    /// now) and resets its local pose and field of view.</summary>
    private void Anchor(Transform? anchor)
    {
        SetFollowers(chase: false, orbit: false);
        if (anchor != null) transform.SetParent(anchor, false);
        transform.localPosition = Vector3.Zero;
        transform.localRotation = Quaternion.Identity;
        Camera? cam = GetComponent<Camera>();
        if (cam != null) cam.fieldOfView = resetFieldOfView;
    }

    private void SetFollowers(bool chase, bool orbit)
    {
        if (carCamera != null) carCamera.enabled = chase;
        if (orbitScript != null) orbitScript.enabled = orbit;
    }

    private static Transform? At(Transform?[] anchors, int index) =>
        index >= 0 && index < anchors.Length ? anchors[index] : null;

    private static Transform? FirstActive(Transform?[] anchors)
    {
        foreach (Transform? t in anchors)
            if (t != null && t.gameObject.activeInHierarchy) return t;
        return null;
    }
}
