using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Game.Menu;
using Timberline.Vehicles;

namespace Timberline.Game.Vehicle;

/// <summary>Hands the player's camera settings (field of view, shake, inverted look) to the game camera's
/// views, at the start and whenever a setting changes.</summary>
public sealed class CameraSettings : Behaviour
{
    public Camera? cameraView;
    public ChaseCamera? chase;
    public OrbitCamera? orbit;
    public DrivoCamManager? director;
    /// <summary>The chase camera's shake while shaking is on (taken from it at the start).</summary>
    public float shakeAmount = -1f;

    protected override void OnEnable()
    {
        UserSettings.Changed += Apply;
        Apply();
    }

    /// <summary>Again on the first frame, for views wired after the component woke.</summary>
    protected override void Start() => Apply();

    protected override void OnDisable() => UserSettings.Changed -= Apply;

    public void Apply()
    {
        float fov = UserSettings.FieldOfView;
        if (cameraView != null) cameraView.fieldOfView = fov;
        if (director != null) director.resetFieldOfView = fov;
        if (chase != null)
        {
            if (shakeAmount < 0f) shakeAmount = chase.shake;
            chase.shake = UserSettings.CameraShake ? shakeAmount : 0f;
        }
        if (orbit != null) orbit.invertY = UserSettings.InvertLook;
    }
}
