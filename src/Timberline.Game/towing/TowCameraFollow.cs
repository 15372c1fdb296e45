using Timberline.Engine.Core;
using Timberline.Game.Vehicle;
using Timberline.Vehicles;

namespace Timberline.Game.Towing;

/// <summary>
/// While the tow truck has a car on its hitch, the chase camera stands farther back and higher, so it
/// looks over the towed car at the truck instead of through it (the obstruction check looks through
/// moving bodies, and a car right behind the truck would hide it). The truck's camera config gets the
/// extra while a car hangs on and gives it back when the car is dropped. Checks in LateUpdate.
/// </summary>
public sealed class TowCameraFollow : Behaviour
{
    /// <summary>What a towed car adds to the chase camera's distance and height, metres.</summary>
    public float extraDistance = 5f;
    public float extraHeight = 2f;
    public TowController? tow;

    private bool _applied;

    /// <summary>True while the camera stands back for a towed car.</summary>
    public bool Applied => _applied;

    protected override void LateUpdate()
    {
        bool coupled = tow != null && tow.IsCoupled;
        if (coupled == _applied) return;
        CameraConfig? config = GetComponent<CameraConfig>();
        if (config == null) return;
        float sign = coupled ? 1f : -1f;
        config.distance += sign * extraDistance;
        config.height += sign * extraHeight;
        _applied = coupled;
        // Only the camera that follows this truck takes the change.
        DrivoCamManager? cams = FindObjectOfType<DrivoCamManager>();
        if (cams != null && cams.target == transform) cams.ApplyConfig();
    }

    protected override void OnDisable()
    {
        if (!_applied) return;
        CameraConfig? config = GetComponent<CameraConfig>();
        if (config != null)
        {
            config.distance -= extraDistance;
            config.height -= extraHeight;
        }
        _applied = false;
    }
}
