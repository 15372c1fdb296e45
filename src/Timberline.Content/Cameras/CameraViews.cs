using Timberline.Content.Trucks;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Game.Core;
using Timberline.Game.Vehicle;
using Timberline.Vehicles;

namespace Timberline.Content.Cameras;

/// <summary>
/// Puts the camera director on the game camera and gives it each truck's anchors, in the garage's order
/// of the trucks (the order of <paramref name="cars"/> in <see cref="Wire"/>). Modes 5 and 6, which show
/// nothing new, are left out, so every press of the camera key changes the view.
/// </summary>
public static class CameraViews
{
    /// <summary>The modes the game offers: all but the two empty ones.</summary>
    public static bool[] GameModes() => [true, true, true, true, true, false, false, true, true, true];

    public static DrivoCamManager Wire(Camera camera, CarView[] cars)
    {
        GameObject go = camera.gameObject;
        ChaseCamera chase = go.GetComponent<ChaseCamera>() ?? go.AddComponent<ChaseCamera>();
        OrbitCamera orbit = go.GetComponent<OrbitCamera>() ?? go.AddComponent<OrbitCamera>();
        orbit.enabled = false;
        DrivoCamManager cams = go.AddComponent<DrivoCamManager>();
        cams.carCamera = chase;
        cams.orbitScript = orbit;
        cams.useOrbitCamera = true;
        cams.enabledCams = GameModes();
        cams.WheelCamTransform = Anchors(cars, TruckPartNames.CameraWheel);
        cams.CabinaCamTransform = Anchors(cars, TruckPartNames.CameraCabin);
        cams.UpCamTransform = Anchors(cars, TruckPartNames.CameraTop);
        cams.FourthCamTransform = Anchors(cars, TruckPartNames.CameraFront);
        cams.Targets = new Transform?[cars.Length];
        for (int i = 0; i < cars.Length; i++) cams.Targets[i] = cars[i] != null ? cars[i].transform : null;
        CameraSettings settings = go.AddComponent<CameraSettings>();
        settings.cameraView = camera;
        settings.chase = chase;
        settings.orbit = orbit;
        settings.director = cams;
        return cams;
    }

    private static Transform?[] Anchors(CarView[] cars, string name)
    {
        var anchors = new Transform?[cars.Length];
        for (int i = 0; i < cars.Length; i++)
            anchors[i] = cars[i] != null ? cars[i].transform.Find(name) : null;
        return anchors;
    }
}
