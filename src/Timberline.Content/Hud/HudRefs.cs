using Timberline.Engine.Animation;
using Timberline.Engine.Core;
using Timberline.Engine.UI;
using Timberline.Game.Missions;
using Timberline.Vehicles;

namespace Timberline.Content.Hud;

/// <summary>
/// Every object of the in-game interface that a game component needs, as <see cref="HudBuilder.Build"/>
/// made it. The <c>Connect…</c> methods (in <c>HudRefs.Wiring.cs</c>) hand them to the game manager,
/// the task controller, the text manager and the timers and add the buttons' scene wiring.
/// </summary>
public sealed partial class HudRefs
{
    // ---- roots ---------------------------------------------------------------------------------
    /// <summary>The driving interface (sorting order 0).</summary>
    public Canvas hudCanvas = null!;
    /// <summary>The pause menu, the win and the lose screen, above the HUD (sorting order 10).</summary>
    public Canvas screensCanvas = null!;
    /// <summary>The scene's UI event system, when the builder made one.</summary>
    public EventSystem? eventSystem;
    /// <summary>The task's part of the interface (timers, durability, task panel); hidden by the win and failure flows.</summary>
    public GameObject gameGUI = null!;
    /// <summary>The shared in-game interface; starts hidden, shown when the truck is placed.</summary>
    public GameObject commonGUI = null!;
    /// <summary>The truck's driving controls, inside <see cref="commonGUI"/> so that they go with it.</summary>
    public GameObject commonCarGUI = null!;
    /// <summary>The screen-dirt overlay (transparent until the mud effects fade it in).</summary>
    public Image dirtImage = null!;

    // ---- status --------------------------------------------------------------------------------
    public GameObject moneyPanel = null!;
    public Text moneyText = null!;
    /// <summary>The career timer's clock (<c>Timer</c>).</summary>
    public GameObject careerTimerObj = null!;
    public Text careerTimerText = null!;
    /// <summary>The story timer's clock (<c>StoryTimer</c>).</summary>
    public GameObject storyTimerObj = null!;
    public Text storyTimerText = null!;
    /// <summary>The cargo durability panel of the listed levels and its text.</summary>
    public GameObject damageObj = null!;
    public Text damageText = null!;
    /// <summary>The durability panel of level 20 and its text.</summary>
    public GameObject damageObj2 = null!;
    public Text damageText2 = null!;
    /// <summary>The task description panel (the text manager's <c>textObject</c>); its first text is the description.</summary>
    public GameObject taskPanel = null!;
    public Text taskText = null!;
    public Button taskCloseButton = null!;
    /// <summary>Brings a closed task panel back; shown only while it is closed.</summary>
    public Button taskButton = null!;
    public HudTaskPanel taskPanelControl = null!;

    // ---- common controls -----------------------------------------------------------------------
    public Button pauseButton = null!;
    /// <summary>Will switch the camera view; hidden until a camera director has views to switch.</summary>
    public Button cameraButton = null!;
    /// <summary>Steering type 1 (wheel), 2 (tilt), 3 (buttons).</summary>
    public Button[] steeringTypeButtons = [];
    public HudSteeringMode steeringMode = null!;
    /// <summary>The horn: put the horn component (and its audio source) on this object; it takes pointer down and up.</summary>
    public Button hornButton = null!;
    /// <summary>The headlight switch: put the headlight component on this object, with the three looks below.</summary>
    public Button headlightsButton = null!;
    public GameObject lightOff = null!;
    public GameObject lightNear = null!;
    public GameObject lightFar = null!;

    // ---- driving -------------------------------------------------------------------------------
    /// <summary>The drive-mode group (pedals, wheel, gear and diff buttons).</summary>
    public GameObject driveControls = null!;
    public HudControlMode controlMode = null!;
    public HudTruckControls truckControls = null!;
    /// <summary>The wheel's picture; enabled only with wheel steering (the in-cab wheel toggle works on it).</summary>
    public Image steeringWheelImage = null!;
    /// <summary>The draggable wheel; it writes the wheel axis the truck reads with wheel steering on.</summary>
    public HudSteeringWheel steeringWheel = null!;
    /// <summary>The left and right steer buttons (steering type 3), the truck dashboard's Left and Right.</summary>
    public GameObject steerButtons = null!;
    public DashboardButton steerLeftButton = null!;
    public DashboardButton steerRightButton = null!;
    public GameObject tiltNote = null!;
    /// <summary>The pedals and the handbrake: the truck dashboard's Gas, Brake and Handbrake, held while pressed.</summary>
    public DashboardButton gasPedal = null!;
    public DashboardButton brakePedal = null!;
    public DashboardButton handbrakeButton = null!;
    public Button diffLockButton = null!;
    public GameObject diffLockOnButton = null!;
    public GameObject diffLockOffButton = null!;
    public Button lowGearButton = null!;
    public GameObject lowOnButton = null!;
    public GameObject lowOffButton = null!;
    /// <summary>Puts the truck back on its wheels; wire it to the vehicle's reset.</summary>
    public Button resetButton = null!;
    /// <summary>Switches the truck between driving and its crane.</summary>
    public Button loggingTruckSwitchButton = null!;

    // ---- crane, harvester, tow -----------------------------------------------------------------
    /// <summary>The crane-mode group (sticks, levers, pose buttons).</summary>
    public GameObject craneControls = null!;
    /// <summary>Slews the base ("RotationStickHor3").</summary>
    public Joystick craneBaseStick = null!;
    /// <summary>Turns the grapple head ("RotationHandHor3").</summary>
    public Joystick craneHeadStick = null!;
    /// <summary>Lever of the main boom; put the crane's lever-slider component on its object.</summary>
    public Scrollbar unit1Scroll = null!;
    /// <summary>Lever of the second boom.</summary>
    public Scrollbar unit2Scroll = null!;
    /// <summary>Lever of the jaws.</summary>
    public Scrollbar unit4Scroll = null!;
    /// <summary>Fixed poses and the smooth return: wire to the crane's <c>ReleaseAll</c>, <c>ReleaseUp</c>, <c>ReleaseSmoothAll</c>.</summary>
    public Button releaseAllButton = null!;
    public Button releaseUpButton = null!;
    public Button releaseSmoothButton = null!;
    public GameObject harvesterControls = null!;
    /// <summary>The saw; starts non-interactable (the harvester enables it when all claws hold a tree).</summary>
    public Button sawButton = null!;
    public GameObject towControls = null!;
    /// <summary>The attach button; its first text is the label the tow controller writes.</summary>
    public Button attachButton = null!;
    public Text attachButtonText = null!;
    /// <summary>The tow-mode switch: its object holds the dashboard's tow switch (the tow controller's <c>towObject</c>).</summary>
    public Button towSwitchButton = null!;
    public DashboardButton towSwitch = null!;
    /// <summary>The two-position gear lever and its button.</summary>
    public Scrollbar towGearScrollbar = null!;
    public Button towGearButton = null!;

    // ---- screens -------------------------------------------------------------------------------
    public GameObject pauseMenu = null!;
    public HudPauseMenu pauseControl = null!;
    public Button resumeButton = null!;
    public Button pauseRestartButton = null!;
    public Button pauseMenuButton = null!;
    /// <summary>The win screen's object: hidden at start; its <see cref="WinScreen"/> opens it.</summary>
    public GameObject winScreenObject = null!;
    public WinScreen winScreen = null!;
    public Text winRewardText = null!;
    public Animation winAnimation = null!;
    public Button nextLevelButton = null!;
    public Button winRestartButton = null!;
    public Button winMenuButton = null!;
    /// <summary>The failure screen, hidden at start.</summary>
    public GameObject lose_screen = null!;
    /// <summary>The lost-log notice on the failure screen, hidden at start.</summary>
    public GameObject lostLogMessage = null!;
    public Button loseRestartButton = null!;
    public Button loseMenuButton = null!;

    // ---- keys and the world --------------------------------------------------------------------
    public HudKeyboardShortcuts shortcuts = null!;
    /// <summary>The guidance arrow (a 3D object at the scene root that floats above the truck).</summary>
    public Transform arrow = null!;
}
