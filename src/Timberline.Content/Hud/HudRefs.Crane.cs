using System;
using Timberline.Engine.Core;
using Timberline.Engine.UI;
using Timberline.Game.Cargo;

namespace Timberline.Content.Hud;

public sealed partial class HudRefs
{
    /// <summary>The "LOGS 3/4" count of a crane-loading task.</summary>
    public HudLogCount logCount = null!;

    /// <summary>
    /// Hands the crane group to the logging truck's crane: a spring-return lever component on each of the
    /// three levers, the three pose buttons, the crane and drive markers on the two groups, and the crane
    /// view that the mode switch turns on with the crane's controls. Call it once, in the scene builder.
    /// </summary>
    public void ConnectCrane(LoggingTruckManipulator crane, CraneCameraView? view)
    {
        ArgumentNullException.ThrowIfNull(crane);
        crane.unit1Scroll = LeverOf(unit1Scroll);
        crane.unit2Scroll = LeverOf(unit2Scroll);
        crane.unit4Scroll = LeverOf(unit4Scroll);
        Wire(releaseAllButton, crane, nameof(LoggingTruckManipulator.ReleaseAll));
        Wire(releaseUpButton, crane, nameof(LoggingTruckManipulator.ReleaseUp));
        Wire(releaseSmoothButton, crane, nameof(LoggingTruckManipulator.ReleaseSmoothAll));
        GameObject truck = crane.gameObject;
        (craneControls.GetComponent<CraneMode>() ?? craneControls.AddComponent<CraneMode>()).playerCarGO = truck;
        (driveControls.GetComponent<DriveMode>() ?? driveControls.AddComponent<DriveMode>()).playerCarGO = truck;
        controlMode.craneView = view;
    }

    private static LoggingTruckManipulatorScrollbar LeverOf(Scrollbar bar) =>
        bar.GetComponent<LoggingTruckManipulatorScrollbar>() ?? bar.gameObject.AddComponent<LoggingTruckManipulatorScrollbar>();
}
