/*
 * Builds the crane's on-screen controls and the switch between driving and crane work, and keeps
 * them in HudRefs for later code. BuildCrane has to run before BuildModes, which hands
 * craneControls and harvesterControls on to the mode and truck components; driveControls and
 * towControls must be set by then too. The sticks feed named input axes, while the levers and pose
 * buttons are only created and stored. DrivingAidsBuilder reads the switch, the mode and the crane
 * controls from the same HudRefs, so it comes after both.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Controls;
using Timberline.Game.Core;

namespace Timberline.Content.Hud;

public static partial class HudBuilder
{
    /// <summary>
    /// Sticks, levers, poses and saw hang under craneControls, so one SetActive shows or hides them
    /// together. The log count is parented to gameGUI instead and does not vanish with them.
    /// </summary>
    private static void BuildCrane(HudRefs r)
    {
        r.craneControls = HudKit.Fill("CraneControls", r.commonCarGUI.transform).gameObject;
        Transform crane = r.craneControls.transform;

        r.craneBaseStick = Stick("BaseStick", crane, "SLEW", PairHint(GameActions.CraneSlew, negativeFirst: true), HudAxes.CraneBase, HudKit.BottomLeft, new Vector2(150f, 150f));
        r.craneHeadStick = Stick("HeadStick", crane, "GRAPPLE", PairHint(GameActions.CraneHead, negativeFirst: true), HudAxes.CraneHead, HudKit.BottomRight, new Vector2(-150f, 150f));

        // Spring-return levers beside the grapple's stick, clear of the crane view in the middle: main
        // boom, second boom, jaws; the fixed poses above them.
        r.unit1Scroll = CraneLever("BoomLever", crane, "BOOM", PairHint(GameActions.CraneBoom, negativeFirst: false), -446f);
        // The levers are 64 wide with centres 72 apart, which leaves gaps of 8. The last one,
        // centred at -302, ends at -270, 20 units short of the grapple pad's left edge at -250.
        r.unit2Scroll = CraneLever("ArmLever", crane, "ARM", PairHint(GameActions.CraneArm, negativeFirst: false), -374f);
        r.unit4Scroll = CraneLever("GrabLever", crane, "GRAB", PairHint(GameActions.CraneGrab, negativeFirst: true), -302f);

        r.releaseAllButton = HudKit.Button("ReleaseAllButton", crane, "FOLD", Hint(GameActions.CraneFold), null, HudStyle.CaptionSize);
        // The height of 284 clears the lever captions, whose tops are at 40 + 210 + 4 + 20 = 274.
        Place(r.releaseAllButton, HudKit.BottomRight, new Vector2(-410f, 284f), new Vector2(64f, 44f));
        r.releaseUpButton = HudKit.Button("ReleaseUpButton", crane, "RAISE", Hint(GameActions.CraneRaise), null, HudStyle.CaptionSize);
        Place(r.releaseUpButton, HudKit.BottomRight, new Vector2(-342f, 284f), new Vector2(64f, 44f));
        r.releaseSmoothButton = HudKit.Button("ReleaseSmoothButton", crane, "CENTRE", Hint(GameActions.CraneCentre), null, HudStyle.CaptionSize);
        Place(r.releaseSmoothButton, HudKit.BottomRight, new Vector2(-274f, 284f), new Vector2(64f, 44f));

        // Being a child of craneControls, the saw shows only while both objects are active.
        r.harvesterControls = HudKit.Fill("HarvesterControls", crane).gameObject;
        r.sawButton = HudKit.Button("SawButton", r.harvesterControls.transform, "SAW", Hint(GameActions.Saw), HudStyle.AccentDark);
        Place(r.sawButton, HudKit.BottomRight, new Vector2(-50f, 292f), new Vector2(200f, 56f));
        // Starts locked: a press does nothing until interactable is set to true.
        r.sawButton.interactable = false;
        r.harvesterControls.SetActive(false);

        r.craneControls.SetActive(false);

        // Logs on the bunks in a crane-loading task, beside the gold (where a delivery's durability
        // shows: no crane task has one).
        (GameObject logPanel, Text logText) = DurabilityPanel("LogCountPanel", r.gameGUI.transform, "LOGS", new Vector2(HudStyle.Margin + 210f, -HudStyle.Margin));
        logText.gameObject.name = "LogCountText";
        // The component sits on gameGUI rather than on the panel it is given, so hiding the panel
        // does not stop it.
        r.logCount = r.gameGUI.AddComponent<HudLogCount>();
        r.logCount.panel = logPanel;
        r.logCount.text = logText;
    }

    private static void BuildModes(HudRefs r)
    {
        r.loggingTruckSwitchButton = HudKit.Button("LoggingTruckSwitchButton", r.commonCarGUI.transform, HudControlMode.CraneCaption, Hint(GameActions.CraneMode), HudStyle.AccentDark);
        Place(r.loggingTruckSwitchButton, HudKit.BottomRight, new Vector2(-24f, 470f), new Vector2(212f, 52f));

        // Lives on commonCarGUI because craneControls starts inactive, and a component there would
        // not run to switch it on.
        r.controlMode = r.commonCarGUI.AddComponent<HudControlMode>();
        r.controlMode.driveControls = r.driveControls;
        r.controlMode.craneControls = r.craneControls;
        r.controlMode.switchButton = r.loggingTruckSwitchButton;
        HudRefs.Wire(r.loggingTruckSwitchButton, r.controlMode, nameof(HudControlMode.Toggle));

        r.truckControls = r.commonCarGUI.AddComponent<HudTruckControls>();
        r.truckControls.craneSwitch = r.loggingTruckSwitchButton.gameObject;
        r.truckControls.harvesterControls = r.harvesterControls;
        r.truckControls.towControls = r.towControls;
        r.truckControls.mode = r.controlMode;
        // A control is shown only on a truck whose equipment works.
        r.truckControls.craneTrucks = [CarType.Kraz, CarType.Maz];
        // Keep this list within craneTrucks: the saw is nested in the crane's controls, so a truck
        // without those could not show it.
        r.truckControls.harvesterTrucks = [CarType.Maz];
        r.truckControls.towTrucks = [CarType.Ural];
        r.loggingTruckSwitchButton.gameObject.SetActive(false);
    }

    /// <summary>
    /// Builds a round pad whose pivot is its middle, so the centre offset is measured from the
    /// corner to the pad's middle: 150 with a 200-wide pad leaves 50 units to the screen's edge.
    /// </summary>
    private static Joystick Stick(string name, Transform parent, string caption, string hint, string axis, Vector2 corner, Vector2 centre)
    {
        Image pad = HudKit.Panel(name, parent, new Color(0.07f, 0.09f, 0.11f, 0.60f), 0f);
        pad.sprite = HudSprites.Disk;
        pad.rectTransform!.At(corner, HudKit.Center, centre, new Vector2(200f, 200f));
        Image knob = HudKit.Panel("Handle", pad.transform, HudStyle.Accent, 0f);
        knob.sprite = HudSprites.Disk;
        // The knob lets presses through to the pad, which carries the Joystick.
        knob.raycastTarget = false;
        knob.rectTransform!.At(HudKit.Center, HudKit.Center, Vector2.Zero, new Vector2(84f, 84f));
        Text label = HudKit.Label("Caption", pad.transform, caption, HudStyle.CaptionSize, TextAnchor.UpperCenter, HudStyle.TextDim, FontStyle.Bold);
        label.rectTransform!.At(HudKit.TopCenter, HudKit.BottomCenter, new Vector2(0f, 4f), new Vector2(200f, 20f));
        Text keys = HudKit.Label("KeyHint", pad.transform, hint, HudStyle.HintSize, TextAnchor.LowerCenter, HudStyle.Accent, FontStyle.Bold);
        keys.rectTransform!.At(HudKit.BottomCenter, HudKit.BottomCenter, new Vector2(0f, 14f), new Vector2(120f, 18f));
        Joystick j = pad.gameObject.AddComponent<Joystick>();
        j.handle = knob.rectTransform;
        j.handleRange = 0.6f;
        j.horizontalAxis = axis;
        // Only the sideways deflection drives the crane.
        j.verticalAxis = "";
        return j;
    }

    /// <summary>
    /// The x offset is the lever's centre line, negative to the left of the bottom right corner.
    /// </summary>
    private static Scrollbar CraneLever(string name, Transform parent, string caption, string hint, float x)
    {
        Scrollbar bar = Lever(name, parent, HudKit.BottomRight, new Vector2(x, 40f), new Vector2(64f, 210f), ScrollbarDirection.BottomToTop, 0.28f);
        // Replaces the pivot with the bottom middle, so x = -446 spans -478 to -414.
        bar.GetComponent<RectTransform>()!.pivot = new Vector2(0.5f, 0f);
        Text label = HudKit.Label("Caption", bar.transform, caption, HudStyle.CaptionSize, TextAnchor.LowerCenter, HudStyle.TextMain, FontStyle.Bold);
        label.rectTransform!.At(HudKit.TopCenter, HudKit.BottomCenter, new Vector2(0f, 4f), new Vector2(100f, 20f));
        Text keys = HudKit.Label("KeyHint", bar.transform, hint, HudStyle.HintSize, TextAnchor.UpperCenter, HudStyle.Accent, FontStyle.Bold);
        // Hangs below the lever, from 36 down to 18 units above the screen's bottom, so lowering
        // the lever's base of 40 by more than 18 would cut the hint off.
        keys.rectTransform!.At(HudKit.BottomCenter, HudKit.TopCenter, new Vector2(0f, -4f), new Vector2(100f, 18f));
        return bar;
    }
}
