/*
 * Builds the driving part of the HUD: the pause, camera and steering-type buttons, the steering
 * variants, the pedals, the gear buttons and the tow controls. BuildCommon and BuildDriving store
 * what they make in the shared HudRefs, and BuildDriving passes its DriveControls container on to
 * BuildSteering and BuildTow. The roots commonGUI and commonCarGUI must already be set, and
 * BuildCommon must run before BuildDriving, because BuildSteering copies the steering-type
 * buttons. The helpers at the end place a control, add a look to a toggle, or assemble a pedal,
 * arrow or lever.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Controls;
using Timberline.Vehicles;

namespace Timberline.Content.Hud;

public static partial class HudBuilder
{
    /// <summary>
    /// The fixed offsets below rely on this size: the rows at y 212, 276, 340 and 404 are 64 apart,
    /// which is the height of 56 plus a gap of 8, so a taller button needs new rows.
    /// </summary>
    private static readonly Vector2 ButtonSize = new(104f, 56f);

    private static void BuildCommon(HudRefs r)
    {
        Transform common = r.commonGUI.transform;
        float m = HudStyle.Margin;

        r.pauseButton = HudKit.Button("PauseButton", common, "II", Hint(GameActions.Pause), null, HudStyle.HeadingSize);
        Place(r.pauseButton, HudKit.TopRight, new Vector2(-m, -m), new Vector2(64f, 52f));
        r.cameraButton = HudKit.Button("CameraButton", common, "CAM", Hint(GameActions.CameraView));
        Place(r.cameraButton, HudKit.TopRight, new Vector2(-92f, -m), new Vector2(80f, 52f));
        // Shown by the scene that puts a camera director behind it.
        r.cameraButton.gameObject.SetActive(false);

        // Steering type selector under the top-right buttons: wheel, tilt, buttons.
        string[] names = ["WHEEL", "TILT", "KEYS"];
        // Runs parallel to names: index 0 is wheel, 1 is tilt, 2 is keys. BuildShortcuts binds its
        // keys by the same indexes and HudSteeringMode receives the buttons in this order, so
        // reorder them together.
        string[] actions = [GameActions.WheelSteering, GameActions.TiltSteering, GameActions.KeySteering];
        r.steeringTypeButtons = new Button[3];
        for (int i = 0; i < 3; i++)
        {
            Button b = HudKit.Button("SteeringType" + (i + 1), common, names[i], Hint(actions[i]), null, HudStyle.CaptionSize);
            // Index 0 lands at -m - 164, index 1 at -m - 82 and index 2 at -m, in line with the
            // pause button's right edge. A step of 82 and a width of 76 leave gaps of 6.
            Place(b, HudKit.TopRight, new Vector2(-m - (2 - i) * 82f, -80f), new Vector2(76f, 46f));
            r.steeringTypeButtons[i] = b;
        }
    }

    /// <summary>
    /// Anything put under drive vanishes when DriveControls is switched off, while children of car
    /// stay, so the parent chosen for a new control decides when it can be seen.
    /// </summary>
    private static void BuildDriving(HudRefs r)
    {
        Transform car = r.commonCarGUI.transform;
        r.driveControls = HudKit.Fill("DriveControls", car).gameObject;
        Transform drive = r.driveControls.transform;

        // Horn and headlights stay in both modes.
        r.hornButton = HudKit.Button("HornButton", car, "HORN", Hint(GameActions.Horn));
        Place(r.hornButton, HudKit.BottomLeft, new Vector2(24f, 290f), ButtonSize);
        // The caption is empty because the three faces below carry the text, one per state, with
        // LightOff left as the starting look.
        r.headlightsButton = HudKit.Button("HeadlightsButton", car, "", Hint(GameActions.Lights));
        Place(r.headlightsButton, HudKit.BottomLeft, new Vector2(136f, 290f), ButtonSize);
        r.lightOff = Face(r.headlightsButton, "LightOff", "LIGHTS", null, HudStyle.TextDim);
        r.lightNear = Face(r.headlightsButton, "LightNear", "NEAR", new Color(0.95f, 0.85f, 0.45f, 0.35f), HudStyle.TextMain);
        r.lightFar = Face(r.headlightsButton, "LightFar", "FAR", HudStyle.AccentDark, HudStyle.Accent);
        r.lightNear.SetActive(false);
        r.lightFar.SetActive(false);
        // Has to come after the last Face call, since a face added later would become the last
        // child and cover the key badge.
        MoveHintToTop(r.headlightsButton);

        BuildSteering(r, drive);

        // Pedals, bottom right: gas on the outside, brake next to it.
        r.gasPedal = Pedal("GasPedal", drive, "GAS", Hint(GameActions.Vertical, negative: false), DashboardButtonKind.Gas, new Vector2(-24f, 24f), new Vector2(96f, 170f));
        // Gas and brake share the Vertical action, and the negative flag picks the key shown. The
        // gas pedal ends 120 from the edge, so the brake at 132 leaves a gap of 12.
        r.brakePedal = Pedal("BrakePedal", drive, "BRAKE", Hint(GameActions.Vertical, negative: true), DashboardButtonKind.Brake, new Vector2(-132f, 24f), new Vector2(120f, 124f));

        // The gear and diff buttons above the pedals.
        r.handbrakeButton = Dashboard("HandbrakeButton", drive, "HANDBRAKE", Hint(GameActions.Handbrake), DashboardButtonKind.Handbrake, HudKit.BottomRight, new Vector2(-132f, 212f), ButtonSize, HudStyle.CaptionSize);
        r.lowGearButton = HudKit.Button("LowGearButton", drive, "", Hint(GameActions.LowGear));
        Place(r.lowGearButton, HudKit.BottomRight, new Vector2(-24f, 212f), ButtonSize);
        r.lowOffButton = Face(r.lowGearButton, "LowOff", "LOW", null, HudStyle.TextMain);
        r.lowOnButton = Face(r.lowGearButton, "LowOn", "LOW ON", HudStyle.AccentDark, HudStyle.Accent);
        // Both faces fill the whole button, so code that shows one must hide the other; LowOff is
        // the starting look.
        r.lowOnButton.SetActive(false);
        MoveHintToTop(r.lowGearButton);

        r.resetButton = HudKit.Button("ResetButton", drive, "RESET", Hint(GameActions.Reset));
        Place(r.resetButton, HudKit.BottomRight, new Vector2(-132f, 276f), ButtonSize);
        r.diffLockButton = HudKit.Button("DiffLockButton", drive, "", Hint(GameActions.DiffLock));
        Place(r.diffLockButton, HudKit.BottomRight, new Vector2(-24f, 276f), ButtonSize);
        r.diffLockOffButton = Face(r.diffLockButton, "DiffLockOff", "DIFF", null, HudStyle.TextMain);
        r.diffLockOnButton = Face(r.diffLockButton, "DiffLockOn", "DIFF ON", HudStyle.AccentDark, HudStyle.Accent);
        r.diffLockOnButton.SetActive(false);
        MoveHintToTop(r.diffLockButton);

        BuildTow(r, drive);
    }

    /// <summary>
    /// Builds three steering variants over the same bottom-left area and hands them to
    /// HudSteeringMode. Only the wheel is left active; the arrow buttons and the tilt note are
    /// switched off once built.
    /// </summary>
    private static void BuildSteering(HudRefs r, Transform drive)
    {
        // The pivot is the centre, so the position is the middle of the wheel: 150 plus or minus
        // 115 covers 35 to 265, which stays below the horn row at 290.
        RectTransform wheelRt = HudKit.Node("SteeringWheel", drive).At(HudKit.BottomLeft, HudKit.Center, new Vector2(150f, 150f), new Vector2(230f, 230f));
        r.steeringWheelImage = wheelRt.gameObject.AddComponent<Image>();
        r.steeringWheelImage.sprite = HudSprites.SteeringWheel;
        r.steeringWheel = wheelRt.gameObject.AddComponent<HudSteeringWheel>();
        r.steeringWheel.wheelImage = r.steeringWheelImage;

        r.steerButtons = HudKit.Fill("SteerButtons", drive).gameObject;
        r.steerLeftButton = Dashboard("SteerLeft", r.steerButtons.transform, "", Hint(GameActions.Horizontal, negative: true), DashboardButtonKind.Left, HudKit.BottomLeft, new Vector2(24f, 24f), new Vector2(112f, 112f), HudStyle.ButtonSize);
        r.steerRightButton = Dashboard("SteerRight", r.steerButtons.transform, "", Hint(GameActions.Horizontal, negative: false), DashboardButtonKind.Right, HudKit.BottomLeft, new Vector2(148f, 24f), new Vector2(112f, 112f), HudStyle.ButtonSize);
        Arrow(r.steerLeftButton.transform, left: true);
        Arrow(r.steerRightButton.transform, left: false);
        r.steerButtons.SetActive(false);

        Image note = HudKit.Panel("TiltNote", drive, HudStyle.Panel);
        note.raycastTarget = false;
        note.rectTransform!.At(HudKit.BottomLeft, HudKit.BottomLeft, new Vector2(24f, 24f), new Vector2(250f, 64f));
        Text t = HudKit.Label("Text", note.transform, "TILT STEERING\nstick or mouse", HudStyle.CaptionSize + 2, TextAnchor.MiddleCenter, HudStyle.TextDim, FontStyle.Bold);
        t.rectTransform!.Stretch(8f, 4f, 8f, 4f);
        r.tiltNote = note.gameObject;
        r.tiltNote.SetActive(false);

        // Sits on commonCarGUI rather than on one of the variants, so hiding a variant does not
        // deactivate the component that refers to it.
        r.steeringMode = r.commonCarGUI.AddComponent<HudSteeringMode>();
        r.steeringMode.steeringWheelImage = r.steeringWheelImage;
        r.steeringMode.steerButtons = r.steerButtons;
        r.steeringMode.tiltNote = r.tiltNote;
        // Copies the buttons into a new collection, so replacing an entry of r.steeringTypeButtons
        // later would not reach HudSteeringMode. The array must exist by now, as spreading null
        // throws.
        r.steeringMode.options = [.. r.steeringTypeButtons];
    }

    private static void BuildTow(HudRefs r, Transform drive)
    {
        r.towControls = HudKit.Fill("TowControls", drive).gameObject;
        Transform tow = r.towControls.transform;
        r.attachButton = HudKit.Button("AttachButton", tow, "ATTACH", Hint(GameActions.Attach), null, HudStyle.CaptionSize + 2);
        Place(r.attachButton, HudKit.BottomRight, new Vector2(-132f, 340f), ButtonSize);
        // The search returns the first Text below the button, hidden ones included, so this relies
        // on the caption coming before any key badge text.
        r.attachButtonText = r.attachButton.GetComponentInChildren<Text>(includeInactive: true)!;
        r.towSwitchButton = HudKit.Button("TowSwitch", tow, "TOW", Hint(GameActions.TowSwitch));
        Place(r.towSwitchButton, HudKit.BottomRight, new Vector2(-24f, 340f), ButtonSize);
        // The dashboard's tow switch flips tow mode on pointer down; the button only gives it its look.
        r.towSwitch = r.towSwitchButton.gameObject.AddComponent<DashboardButton>();
        r.towSwitch.kind = DashboardButtonKind.Tow;

        // The gear lever: two positions, forward (0) and reverse (1), beside its button.
        r.towGearScrollbar = Lever("TowGearLever", tow, HudKit.BottomRight, new Vector2(-132f, 404f), new Vector2(104f, 48f), ScrollbarDirection.LeftToRight, 0.5f);
        // With two steps the value can only rest at 0 or 1. It is then set to 0, because Lever
        // leaves it at 0.5, which is neither gear.
        r.towGearScrollbar.numberOfSteps = 2;
        r.towGearScrollbar.value = 0f;
        // The handle glows behind the letter of the engaged gear.
        Image handle = (Image)r.towGearScrollbar.targetGraphic!;
        handle.color = HudStyle.Accent.WithAlpha(0.45f);
        Text fwd = HudKit.Label("Forward", r.towGearScrollbar.transform, "D", HudStyle.ButtonSize, TextAnchor.MiddleCenter, HudStyle.TextMain, FontStyle.Bold);
        // The handle area is the track's 104 less 4 on each side, so a half-size handle is 48
        // wide. D spans 4 to 52 and R spans 52 to 100, each matching one handle position.
        fwd.rectTransform!.Stretch(4f, 0f, 52f, 0f);
        Text rev = HudKit.Label("Reverse", r.towGearScrollbar.transform, "R", HudStyle.ButtonSize, TextAnchor.MiddleCenter, HudStyle.TextMain, FontStyle.Bold);
        rev.rectTransform!.Stretch(52f, 0f, 4f, 0f);
        r.towGearButton = HudKit.Button("TowGearButton", tow, "GEAR", Hint(GameActions.GearLever));
        Place(r.towGearButton, HudKit.BottomRight, new Vector2(-24f, 404f), ButtonSize);
        r.towControls.SetActive(false);
    }

    // ---- pieces ------------------------------------------------------------------------------

    private static void Place(Component c, Vector2 corner, Vector2 position, Vector2 size) =>
        c.gameObject.GetComponent<RectTransform>()!.At(corner, corner, position, size);

    /// <summary>One look of a toggle button: a fill and a caption, not hit by the pointer.</summary>
    private static GameObject Face(Button button, string name, string caption, Color? fill, Color textColor)
    {
        Image face = HudKit.Panel(name, button.transform, fill ?? Color.clear);
        face.raycastTarget = false;
        face.rectTransform!.Stretch();
        HudKit.Caption(face.transform, caption, HudStyle.ButtonSize, textColor, hinted: true);
        return face.gameObject;
    }

    /// <summary>Keeps the key badge drawn over faces added after it.</summary>
    private static void MoveHintToTop(Button button)
    {
        Transform? hint = button.transform.Find("KeyHint");
        // The last sibling draws on top. A button without a KeyHint child is left as it is.
        if (hint is not null) hint.SetSiblingIndex(button.transform.childCount - 1);
    }

    /// <summary>A held dashboard control (handbrake, steer buttons) with a button's pressed look.</summary>
    private static DashboardButton Dashboard(string name, Transform parent, string caption, string hint, DashboardButtonKind kind, Vector2 corner, Vector2 position, Vector2 size, int captionSize)
    {
        Button b = HudKit.Button(name, parent, caption, hint, null, captionSize);
        Place(b, corner, position, size);
        DashboardButton d = b.gameObject.AddComponent<DashboardButton>();
        d.kind = kind;
        return d;
    }

    /// <summary>
    /// Put together by hand instead of through HudKit.Button, with its own sprite, the caption at
    /// the bottom and the key hint at the top. BuildKeyBadges later looks for a KeyHint child on
    /// the pedals.
    /// </summary>
    private static DashboardButton Pedal(string name, Transform parent, string caption, string hint, DashboardButtonKind kind, Vector2 position, Vector2 size)
    {
        Image img = HudKit.Panel(name, parent, Color.white, 0f);
        img.sprite = HudSprites.Pedal;
        img.rectTransform!.At(HudKit.BottomRight, HudKit.BottomRight, position, size);
        // A button for the pressed look; the dashboard control is what the truck reads.
        Button look = img.gameObject.AddComponent<Button>();
        look.targetGraphic = img;
        look.colors = HudKit.ButtonColors;
        Text t = HudKit.Label("Caption", img.transform, caption, HudStyle.CaptionSize, TextAnchor.LowerCenter, HudStyle.TextMain, FontStyle.Bold);
        t.rectTransform!.Stretch(4f, 8f, 4f, 4f);
        HudKit.Hint(img.transform, hint, HudKit.TopCenter, new Vector2(0f, -8f));
        DashboardButton d = img.gameObject.AddComponent<DashboardButton>();
        d.kind = kind;
        return d;
    }

    private static void Arrow(Transform parent, bool left)
    {
        Image a = HudKit.Panel("Arrow", parent, HudStyle.TextMain, 0f);
        a.sprite = HudSprites.TriangleRight;
        a.raycastTarget = false;
        a.rectTransform!.At(HudKit.Center, HudKit.Center, Vector2.Zero, new Vector2(60f, 60f));
        // One right-pointing sprite serves both directions: a scale of -1 on x mirrors it, and the
        // centre pivot keeps it in place.
        if (left) a.transform.localScale = new Vector3(-1f, 1f, 1f);
    }

    /// <summary>A scroll bar with a rounded track and an accent handle.</summary>
    private static Scrollbar Lever(string name, Transform parent, Vector2 corner, Vector2 position, Vector2 size, ScrollbarDirection direction, float handleSize)
    {
        Image track = HudKit.Panel(name, parent, HudStyle.Panel);
        track.rectTransform!.At(corner, corner, position, size);
        RectTransform area = HudKit.Fill("HandleArea", track.transform);
        area.Stretch(4f, 4f, 4f, 4f);
        Image handle = HudKit.Panel("Handle", area.transform, HudStyle.Accent, HudStyle.SmallRadius);
        handle.raycastTarget = false;
        handle.rectTransform!.Stretch();
        Scrollbar bar = track.gameObject.AddComponent<Scrollbar>();
        bar.direction = direction;
        bar.handleRect = handle.rectTransform;
        bar.targetGraphic = handle;
        bar.colors = HudKit.ButtonColors;
        bar.size = handleSize;
        // Starts in the middle of the travel; a caller that needs an end position, as BuildTow
        // does, sets it after this returns.
        bar.value = 0.5f;
        return bar;
    }
}
