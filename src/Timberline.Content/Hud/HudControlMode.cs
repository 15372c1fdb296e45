using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Physics;
using Timberline.Engine.UI;
using Timberline.Game.Cargo;
using Timberline.Game.Controls;
using Timberline.Game.Core;
using Timberline.Vehicles;

namespace Timberline.Content.Hud;

/// <summary>
/// Switches the truck's controls between driving and the crane: the logging-truck switch button calls
/// <see cref="Toggle"/>. The two groups are the scene's drive-mode and crane-mode groups. In crane mode
/// the truck takes no driving input and holds its brakes, so it cannot roll away while the player works
/// the crane, and the crane's view replaces the chase camera.
/// The crane's input context is on exactly while its controls are shown, so the crane's keys and sticks
/// are the crane's then (the right stick slews it instead of steering or looking around).
/// </summary>
public sealed class HudControlMode : Behaviour
{
    public const string CraneCaption = "CRANE";
    public const string DriveCaption = "DRIVE";

    public GameObject? driveControls;
    public GameObject? craneControls;
    /// <summary>The switch button, whose caption names the mode it switches to.</summary>
    public Button? switchButton;
    /// <summary>The crane's camera view, on while the crane's controls are shown.</summary>
    public Behaviour? craneView;
    /// <summary>The timber truck's crane view: on instead of <see cref="craneView"/> while the Maz is played.</summary>
    public HarvesterCameraView? timberCraneView;

    public bool craneMode { get; private set; }

    public void ShowCrane() => Set(true);

    public void ShowDrive() => Set(false);

    public void Toggle() => Set(!craneMode);

    private void Set(bool crane)
    {
        craneMode = crane;
        GameControls.SetCraneMode(EngineHost.Current, crane);
        if (driveControls != null) driveControls.SetActive(!crane);
        if (craneControls != null) craneControls.SetActive(crane);
        if (switchButton != null) HudKit.SetCaption(switchButton, crane ? DriveCaption : CraneCaption);
        Transform? truck = GameManager.instance != null ? GameManager.instance.playerTransform : null;
        bool timber = timberCraneView != null && truck != null && timberCraneView.truck == truck;
        if (craneView != null) craneView.enabled = crane && !timber;
        if (timberCraneView != null) timberCraneView.enabled = crane && timber;
        VehicleController? rcc = truck != null ? truck.GetComponent<VehicleController>() : null;
        if (rcc != null) rcc.canControl = !crane;
        // The stabiliser legs go down: a braked truck still creeps on its tyres, and the crane needs it still.
        Rigidbody? body = truck != null ? truck.GetComponent<Rigidbody>() : null;
        if (body != null)
        {
            if (crane) body.velocity = body.angularVelocity = System.Numerics.Vector3.Zero;
            body.constraints = crane ? RigidbodyConstraints.FreezeAll : RigidbodyConstraints.None;
        }
    }
}
