/*
 * Builds the menu's user interface in code and connects it to the controllers that run it. Build
 * makes the instance and calls BuildAll, which creates the MenuController and the empty panels
 * first and then fills the panels one by one. Navigation is wired as button actions that hide one
 * panel and show another, while game actions go to methods of MenuController, GarageMenu and
 * UpgradeController, found by name. The garage and upgrade screens also receive the cameras and
 * truck slots of a GarageStage, which must be fully built before Build is called. Nothing here
 * runs per frame: after Build returns, the controllers and button handlers do the work on the
 * references set here.
 */
using System.Collections.Generic;
using System.Globalization;
using System.Linq;
using System.Numerics;
using Timberline.Content.Trucks;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Controls;
using Timberline.Game.Core;
using Timberline.Game.Menu;

namespace Timberline.Content.Menu;

/// <summary>
/// Lays out the menu's canvas and wires it: title, steering chooser, regime chooser, map chooser,
/// level list, garage, upgrades, settings and the development overlay. Panels replace one another;
/// each has a back button that Esc and the gamepad's B press too.
/// </summary>
public sealed class MenuLayout
{
    /// <summary>
    /// Read by BuildGarage and BuildUpgrades only, which pass its cameras and truck slots on to
    /// their controllers. The layout neither creates nor changes the stage.
    /// </summary>
    private readonly GarageStage _stage;
    /// <summary>
    /// Parent of the panels, the development overlay and the focus frame. The last two hang here
    /// directly, so switching panels does not hide them.
    /// </summary>
    private readonly Transform _canvas;

    /// <summary>
    /// The properties from here to Upgrade are null until BuildAll has run, which the null! hides
    /// from the compiler. The eight panels and Menu are set at its start, GarageMenu and Upgrade
    /// only in BuildGarage and BuildUpgrades, so a step added earlier must not read those two.
    /// </summary>
    public GameObject Title { get; private set; } = null!;
    public GameObject Steering { get; private set; } = null!;
    public GameObject Regime { get; private set; } = null!;
    public GameObject Map { get; private set; } = null!;
    public GameObject Levels { get; private set; } = null!;
    public GameObject Garage { get; private set; } = null!;
    public GameObject Upgrades { get; private set; } = null!;
    public GameObject Settings { get; private set; } = null!;
    public MenuController Menu { get; private set; } = null!;
    public GarageMenu GarageMenu { get; private set; } = null!;
    public UpgradeController Upgrade { get; private set; } = null!;

    /// <summary>
    /// Stores the two references and builds nothing, so an instance is usable only after BuildAll.
    /// Being private, it leaves Build as the way in from outside.
    /// </summary>
    private MenuLayout(GarageStage stage, Transform canvas)
    {
        _stage = stage;
        _canvas = canvas;
    }

    public static MenuLayout Build(GarageStage stage, Transform canvas)
    {
        var layout = new MenuLayout(stage, canvas);
        layout.BuildAll();
        return layout;
    }

    /// <summary>
    /// Creates an empty panel under the canvas and leaves it inactive, so a new panel stays hidden
    /// until a button or BuildAll turns it on. With shade it gets a backing image in the Shade
    /// colour. The title, garage and upgrade panels go without, because the 3D stage has to be seen
    /// behind them.
    /// </summary>
    private GameObject Panel(string name, bool shade = true)
    {
        RectTransform rt = MenuUi.Fill(name, _canvas);
        if (shade)
        {
            Image back = rt.gameObject.AddComponent<Image>();
            back.color = MenuPalette.Shade;
        }
        rt.gameObject.SetActive(false);
        return rt.gameObject;
    }

    private void BuildAll()
    {
        // The controller sits on an object of its own rather than on a panel, so hiding a panel
        // does not switch it off.
        var menuObject = new GameObject("MenuController");
        Menu = menuObject.AddComponent<MenuController>();
        // These sprites have to be set before BuildLevels runs, because it reads lvl_blocked back
        // from Menu for the first look of the tiles.
        Menu.lvl_opened = MenuArt.OpenedTile();
        Menu.lvl_blocked = MenuArt.BlockedTile();
        Menu.lvl_completed = MenuArt.CompletedTile();

        // The panels are all created before one is filled, because MenuUi.Switch takes the panel
        // objects as arguments while a button is being built. BuildTitle, for example, passes
        // Settings, which BuildSettings fills seven calls later. Creating a panel inside its own
        // Build method would hand null to the buttons built before it.
        Title = Panel("TitlePanel", shade: false);
        Steering = Panel("SteeringPanel");
        Regime = Panel("RegimePanel");
        Map = Panel("MapPanel");
        Levels = Panel("LevelsPanel");
        Garage = Panel("GaragePanel", shade: false);
        Upgrades = Panel("UpgradePanel", shade: false);
        Settings = Panel("SettingsPanel");
        // Panel left them all inactive, so this makes the title the screen the menu opens with.
        Title.SetActive(true);

        BuildTitle();
        BuildSteering();
        BuildRegime();
        BuildMap();
        BuildLevels();
        BuildGarage();
        BuildUpgrades();
        BuildSettings();
        BuildDevOverlay();
        BuildFocusFrame();
    }

    /// <summary>The frame that shows which control the keys and the gamepad work.</summary>
    private void BuildFocusFrame() => FocusFrameLayout.Build(_canvas);

    private void BuildTitle()
    {
        Transform t = Title.transform;
        // Everything hangs from the left edge, in the band, whatever the window's width.
        var leftEdge = new Vector2(0f, 0.5f);
        // The band is 520 wide and the controls are centred at x = 260, its middle. Vertically the
        // column is tight: START covers -10 to 70 and CONTINUE 74 to 126, with the subtitle
        // starting at 140, so a taller button means moving its neighbours.
        MenuUi.LeftBand("Band", t, 520f, MenuPalette.PanelBack);
        MenuUi.Label("Title", t, "TIMBERLINE", 64, leftEdge, new Vector2(260f, 215f), new Vector2(500f, 90f), TextAnchor.MiddleCenter, bold: true, MenuPalette.Title);
        MenuUi.Label("Subtitle", t, "OFF-ROAD LOGGING TRUCKS", 22, leftEdge, new Vector2(260f, 160f), new Vector2(500f, 40f), TextAnchor.MiddleCenter, color: MenuPalette.TextDim);
        Button start = MenuUi.Button("StartButton", t, "START", leftEdge, new Vector2(260f, 30f), new Vector2(340f, 80f), MenuPalette.ButtonAccent, () => Title.SetActive(false), 34);
        BuildContinue(t, leftEdge);
        // START's own handler only hides the title. The choice of what follows belongs to
        // ChooseNextMenu on the same button, which is why it is given both the steering chooser
        // and the regime chooser.
        ChooseNextMenu next = start.gameObject.AddComponent<ChooseNextMenu>();
        next.chooseSteering = Steering;
        next.chooseGameMode = Regime;
        MenuUi.Button("SettingsButton", t, "SETTINGS", leftEdge, new Vector2(260f, -70f), new Vector2(340f, 70f), MenuPalette.Button, MenuUi.Switch(Title, Settings));
        MenuUi.Button("QuitButton", t, "QUIT", leftEdge, new Vector2(260f, -160f), new Vector2(340f, 70f), MenuPalette.ButtonQuiet, Timberline.Engine.Platform.Application.Quit);
        OutreachMenu.Build(t);
    }

    /// <summary>Between the subtitle and START: the next task of the regime played last, straight into the game.</summary>
    private void BuildContinue(Transform t, Vector2 leftEdge)
    {
        // Built without a caption because two labels share the button: the fixed word on the left,
        // and on the right a detail text that starts empty and is handed to ContinueButton.
        Button b = MenuUi.Button("ContinueButton", t, "", leftEdge, new Vector2(260f, 100f), new Vector2(340f, 52f), MenuPalette.Button);
        MenuUi.Label("Caption", b.transform, "CONTINUE", 24, MenuUi.Centre, new Vector2(-60f, 0f), new Vector2(180f, 44f), TextAnchor.MiddleCenter, bold: true);
        Text detail = MenuUi.Label("Detail", b.transform, "", 16, MenuUi.Centre, new Vector2(80f, 0f), new Vector2(170f, 44f), TextAnchor.MiddleCenter, color: MenuPalette.TextDim);
        ContinueButton c = b.gameObject.AddComponent<ContinueButton>();
        c.menu = Menu;
        c.detail = detail;
        b.onClick.AddPersistentListener(c, nameof(ContinueButton.Continue));
    }

    private void BuildSteering()
    {
        Transform t = Steering.AddComponent<ChooseSteering>().transform;
        MenuUi.Heading(t, "HOW DO YOU STEER?");
        MenuUi.Label("Hint", t, "Keys and a gamepad steer whichever you choose. You can change it later while driving (1, 2, 3).", 22, MenuUi.Top, new Vector2(0f, -120f), new Vector2(1100f, 40f), color: MenuPalette.TextDim);
        (string caption, int type, string line)[] choices =
        [
            ("STEERING WHEEL", 1, "Drag the on-screen wheel with the mouse."),
            ("TILT", 2, "Steer with the mouse across the window or the right stick."),
            ("BUTTONS", 3, "Hold the on-screen arrows, A / D or the arrow keys."),
        ];
        // The buttons stand at x = -340, 0 and 340 and are 300 wide, which leaves gaps of 40. The
        // explaining line is centred at -105, just below the button's lower edge at -75.
        for (int i = 0; i < choices.Length; i++)
        {
            // Copied into a local for the click handler. The loop has a single i shared by its
            // passes, so a handler reading choices[i] would find i = 3 when clicked and run past
            // the end of the array.
            int type = choices[i].type;
            MenuUi.Label("Explain" + type.ToString(CultureInfo.InvariantCulture), t, choices[i].line, 18, MenuUi.Centre,
                new Vector2(-340f + 340f * i, -105f), new Vector2(320f, 50f), color: MenuPalette.TextDim);
            MenuUi.Button("Steering" + type.ToString(CultureInfo.InvariantCulture), t, choices[i].caption, MenuUi.Centre,
                new Vector2(-340f + 340f * i, 0f), new Vector2(300f, 150f), MenuPalette.Button, () =>
                {
                    // Without a PlayerData instance the choice is not stored, but the menu still
                    // moves on to the regime chooser.
                    if (PlayerData.instance != null) PlayerData.instance.SetSteeringType(type);
                    Steering.SetActive(false);
                    Regime.SetActive(true);
                }, 28);
        }
        MenuUi.BackButton(t, MenuUi.Switch(Steering, Title));
    }

    private void BuildRegime()
    {
        Transform t = Regime.transform;
        MenuUi.Heading(t, "CHOOSE A MODE");
        MenuUi.Button("StoryButton", t, "STORY", MenuUi.Centre, new Vector2(-220f, 20f), new Vector2(380f, 200f), MenuPalette.ButtonAccent, () =>
        {
            // The regime is set before the map chooser shows, since the level list opened from
            // there depends on it. MenuUi.Switch only returns an action; the second pair of
            // parentheses on the next line runs it.
            Menu.SetGameRegimeStory();
            MenuUi.Switch(Regime, Map)();
        }, 40);
        MenuUi.Label("StoryHint", t, "Thirty tasks, each with its own truck", 20, MenuUi.Centre, new Vector2(-220f, -110f), new Vector2(380f, 40f), color: MenuPalette.TextDim);
        MenuUi.Button("CareerButton", t, "CAREER", MenuUi.Centre, new Vector2(220f, 20f), new Vector2(380f, 200f), MenuPalette.Button, () =>
        {
            Menu.SetGameRegimeCareer();
            MenuUi.Switch(Regime, Map)();
        }, 40);
        MenuUi.Label("CareerHint", t, "Earn gold, buy and upgrade your own trucks", 20, MenuUi.Centre, new Vector2(220f, -110f), new Vector2(380f, 40f), color: MenuPalette.TextDim);
        MenuUi.BackButton(t, MenuUi.Switch(Regime, Title));
    }

    private void BuildMap()
    {
        Transform t = Map.transform;
        MenuUi.Heading(t, "CHOOSE A MAP");
        Button forest = MenuUi.Button("ForestMap", t, "", MenuUi.Centre, new Vector2(0f, 10f), new Vector2(520f, 300f), MenuPalette.Button, () =>
        {
            // A list opened for one regime must not keep the other regime's unlocked levels.
            Menu.ResetLevelList();
            Menu.OnSceneChonsen("game");
            MenuUi.Switch(Map, Levels)();
        });
        Transform f = forest.transform;
        // The world itself, drawn from its data while the title screen is up.
        MapCard.Prepare();
        Image picture = MenuUi.Box("MapPicture", f, MenuUi.Left(), new Vector2(150f, 0f), new Vector2(260f, 260f), Color.white, 0f);
        // The picture lies over the button, so it must not catch the pointer, or clicks on it
        // would not count as clicks on the card.
        picture.raycastTarget = false;
        // MapCardImage hides the blank white box when the panel opens and fills it once the
        // picture is drawn. It does both only while the image has no sprite, so giving the box a
        // placeholder sprite here would keep the map from appearing.
        picture.gameObject.AddComponent<MapCardImage>().image = picture;
        MenuUi.Label("MapName", f, "TAIGA FOREST", 30, MenuUi.Right(), new Vector2(-120f, 90f), new Vector2(230f, 44f), bold: true);
        // Fixed text, not read from the world data as the picture is, so a change to the world
        // needs a change here too.
        string[] facts = ["1.3 km of hills", "river, bridge, ford", "sawmill, two sites", "village and farm", "mud and a snowy pass"];
        for (int i = 0; i < facts.Length; i++)
            MenuUi.Label("MapFact" + i.ToString(CultureInfo.InvariantCulture), f, facts[i], 18, MenuUi.Right(), new Vector2(-120f, 40f - 28f * i), new Vector2(230f, 28f), color: MenuPalette.TextDim);
        MenuUi.BackButton(t, MenuUi.Switch(Map, Regime));
    }

    private void BuildLevels()
    {
        Transform t = Levels.transform;
        Menu.levelsContainer = Levels;
        MenuUi.Heading(t, "CHOOSE A TASK");
        // Made once outside the loop and shared by the tiles, so the padlock is drawn a single
        // time.
        Sprite padlock = MenuArt.Padlock();
        // The number of tiles follows LevelCount, but the story hint in BuildRegime says "Thirty
        // tasks" as fixed text and has to be kept in step by hand.
        var buttons = new Button[MenuController.LevelCount];
        const int columns = 10;
        var size = new Vector2(96f, 96f);
        for (int i = 0; i < buttons.Length; i++)
        {
            int level = i + 1;
            // Fills rows of ten from the top left, centred on x = 0. Level 1 (i = 0) lands at
            // (-504, 120), level 10 at (504, 120), and level 11 (i = 10, column 0, row 1) at
            // (-504, 0). Tiles are 96 wide, so the steps of 112 and 120 leave gaps of 16 and 24.
            int col = i % columns, row = i / columns;
            var pos = new Vector2((col - (columns - 1) * 0.5f) * 112f, 120f - row * 120f);
            Image tile = MenuUi.Box("Level" + level.ToString(CultureInfo.InvariantCulture), t, MenuUi.Centre, pos, size, Color.white, 0f);
            tile.sprite = Menu.lvl_blocked;
            Button button = tile.gameObject.AddComponent<Button>();
            button.targetGraphic = tile;
            button.colors = MenuUi.ButtonColors;
            // Child 0: the number; child 1: the lock. Locked until the menu opens the list.
            Text number = MenuUi.Label("Number", tile.transform, level.ToString(CultureInfo.InvariantCulture), 38, MenuUi.Centre, Vector2.Zero, size, bold: true);
            number.enabled = false;
            Image lockImage = MenuUi.Box("Lock", tile.transform, MenuUi.Centre, Vector2.Zero, new Vector2(54f, 54f), Color.white, 0f);
            lockImage.sprite = padlock;
            lockImage.raycastTarget = false;
            // Part of the locked look together with the hidden number and the visible padlock;
            // unlocking a tile means changing all three.
            button.interactable = false;
            // Only this listener carries the level number. OnLevelButtonClick, added last, gets no
            // argument, so the chosen level has to reach the menu through this one first.
            button.onClick.AddPersistentListener(Menu, nameof(MenuController.LoadLevel), level);
            button.onClick.AddPersistentListener(() => Levels.SetActive(false));
            button.onClick.AddPersistentListener(Menu, nameof(MenuController.OnLevelButtonClick));
            buttons[i] = button;
        }
        // Index i holds the button of level i + 1.
        Menu.lvl_buttons = buttons;
        MenuUi.BackButton(t, MenuUi.Switch(Levels, Map));
    }

    private void BuildGarage()
    {
        Transform t = Garage.transform;
        Menu.garage = Garage;
        GarageMenu gm = Garage.AddComponent<GarageMenu>();
        GarageMenu = gm;
        // The two controllers refer to each other, so both links are set here before either is
        // used by a click.
        Menu.gm = gm;
        gm.menu = Menu;
        gm.CameraGameObject = _stage.GarageCamera;
        gm.MainCamera = _stage.MainCamera;
        // A copy of the list, so adding or removing entries in the garage menu leaves the stage's
        // Slots as they were. The truck objects themselves are shared.
        gm.CarList = new List<GameObject>(_stage.Slots);
        // Base speed (the truck's top speed) and stat factor per garage index (UAZ, Zil, Ural, Kraz, Maz).
        gm.SpeedList = ProgressDefaults.CarOrder.Select(type => TruckDesigns.For(type).MaxSpeed).ToList();
        // CarList and SpeedList follow ProgressDefaults.CarOrder, while this list, CostList and
        // NameList are typed by hand in the same order. Index 2, for example, is the Ural with
        // factor 1.8, cost 40000 and the "URAL" name. Reordering or adding a truck means editing
        // all three, or a truck shows another one's price.
        gm.KList = [1.2f, 1.6f, 1.8f, 2.1f, 2.4f];
        gm.CostList = [0, 20000, 40000, 60000, 80000];
        gm.NameList = ["UAZ \u2014 light off-roader", "ZIL \u2014 cargo truck", "URAL \u2014 tow truck", "KRAZ \u2014 logging truck, crane", "MAZ \u2014 timber truck, harvester"];

        MenuUi.TopBand("TopBar", t, 90f, MenuPalette.PanelBack);
        MenuUi.Label("Heading", t, "GARAGE", 40, MenuUi.TopLeft, new Vector2(160f, -45f), new Vector2(280f, 60f), bold: true, color: MenuPalette.Title);
        Coin(t, MenuUi.TopRight, new Vector2(-300f, -45f));
        gm.MoneyText = MenuUi.Label("Money", t, "0", 34, MenuUi.TopRight, new Vector2(-160f, -45f), new Vector2(240f, 60f), TextAnchor.MiddleLeft, bold: true, MenuPalette.Gold);
        gm.NameText = MenuUi.Label("TruckName", t, "", 32, MenuUi.Top, new Vector2(0f, -45f), new Vector2(560f, 60f), bold: true);

        // Low enough that the browsing arrow above it stays clear, high enough to clear the back button.
        Image stats = MenuUi.Box("Stats", t, MenuUi.BottomLeft, new Vector2(190f, 215f), new Vector2(320f, 170f), MenuPalette.PanelBack);
        gm.EngineText = MenuUi.Label("Speed", stats.transform, "SPEED: ", 26, MenuUi.Top, new Vector2(0f, -35f), new Vector2(280f, 40f), TextAnchor.MiddleLeft);
        gm.BreaksText = MenuUi.Label("Brakes", stats.transform, "BREAKS: ", 26, MenuUi.Centre, Vector2.Zero, new Vector2(280f, 40f), TextAnchor.MiddleLeft);
        gm.TiresText = MenuUi.Label("Tires", stats.transform, "TIRES ", 26, MenuUi.Bottom, new Vector2(0f, 35f), new Vector2(280f, 40f), TextAnchor.MiddleLeft);

        Button left = MenuUi.Button("LeftArrow", t, "<", MenuUi.Centre, new Vector2(-420f, 40f), new Vector2(90f, 120f), MenuPalette.Button, null, 48);
        // The two arrows call the same method, which can tell them apart only by this argument: 0
        // for left, 1 for right.
        left.onClick.AddPersistentListener(gm, nameof(GarageMenu.ClickButtonArrow), 0);
        Button right = MenuUi.Button("RightArrow", t, ">", MenuUi.Centre, new Vector2(420f, 40f), new Vector2(90f, 120f), MenuPalette.Button, null, 48);
        right.onClick.AddPersistentListener(gm, nameof(GarageMenu.ClickButtonArrow), 1);
        gm.LeftButton = left;
        gm.RightButton = right;
        Menu.garageUI = [left.gameObject, right.gameObject];

        Button action = MenuUi.Button("ActionButton", t, "", MenuUi.BottomRight, new Vector2(-200f, 60f), new Vector2(300f, 80f), MenuPalette.ButtonAccent);
        action.onClick.AddPersistentListener(gm, nameof(GarageMenu.ClickButtonBuy));
        // Takes over the label MenuUi.Button made for the caption, found by its child name
        // "Caption". If that name changes, Find returns null and building the menu fails here.
        gm.CostText = action.transform.Find("Caption")!.GetComponent<Text>();
        gm.CostText!.fontSize = 34;
        gm.CoinSpriteImage = Coin(action.transform, MenuUi.Centre, new Vector2(80f, 0f));

        Button upgrades = MenuUi.Button("UpgradesButton", t, "UPGRADES", MenuUi.BottomRight, new Vector2(-200f, 160f), new Vector2(300f, 64f), MenuPalette.Button);
        upgrades.onClick.AddPersistentListener(MenuUi.Switch(Garage, Upgrades));
        Button earn = MenuUi.Button("EarnButton", t, "WATCH AD  +500", MenuUi.BottomRight, new Vector2(-200f, 240f), new Vector2(300f, 64f), MenuPalette.Button, null, 22);
        earn.onClick.AddPersistentListener(gm, nameof(GarageMenu.EarnClick));
        EarnCaption(earn);
        gm.notice = Notice(t, MenuUi.Bottom, new Vector2(0f, 60f));
        Button cheat = MenuUi.Button("CheatButton", t, "+10000 (DEV)", MenuUi.TopRight, new Vector2(-160f, -130f), new Vector2(240f, 54f), MenuPalette.ButtonQuiet, null, 20);
        cheat.onClick.AddPersistentListener(gm, nameof(GarageMenu.ClickButtonCheat));
        gm.cheatButton = cheat.gameObject;

        MenuUi.BackButton(t, MenuUi.Switch(Garage, Levels));
    }

    private void BuildUpgrades()
    {
        Transform t = Upgrades.transform;
        UpgradeController up = Upgrades.AddComponent<UpgradeController>();
        Upgrade = up;
        up.menu = Menu;
        up.mainCamera = _stage.MainCamera;
        up.garageCamera = _stage.GarageCamera;
        // The indexer throws when the stage has no camera for a type, so the close-up list in
        // GarageStage must cover these five trucks.
        up.uazCamera = _stage.TruckCameras[CarType.UAZ];
        up.zilCamera = _stage.TruckCameras[CarType.Zil];
        up.uralCamera = _stage.TruckCameras[CarType.Ural];
        up.krazCamera = _stage.TruckCameras[CarType.Kraz];
        up.mazCamera = _stage.TruckCameras[CarType.Maz];

        // The controls keep to the left because the close-up cameras draw only from 42% of the
        // window's width to its right edge.
        MenuUi.LeftBand("Side", t, 540f, MenuPalette.PanelBack);
        MenuUi.Label("Heading", t, "UPGRADES", 40, MenuUi.TopLeft, new Vector2(270f, -55f), new Vector2(480f, 60f), bold: true, color: MenuPalette.Title);
        Coin(t, MenuUi.TopLeft, new Vector2(190f, -115f));
        up.moneyText = MenuUi.Label("Money", t, "0", 30, MenuUi.TopLeft, new Vector2(320f, -115f), new Vector2(220f, 50f), TextAnchor.MiddleLeft, bold: true, MenuPalette.Gold);

        (string name, string caption, string method)[] rows =
        [
            ("Engine", "ENGINE", nameof(UpgradePanel.UpgradeEngine)),
            ("Brakes", "BRAKES", nameof(UpgradePanel.UpgradeBreaks)),
            ("Steering", "STEERING", nameof(UpgradePanel.UpgradeSteering)),
        ];
        // Rows are centred at y = -210, -320 and -430, and the last one ends at -478. The notice
        // starts at -485 and the ad button lies below it, so a fourth row would cover them unless
        // they move down.
        for (int i = 0; i < rows.Length; i++)
        {
            Image row = MenuUi.Box(rows[i].name + "Row", t, MenuUi.TopLeft, new Vector2(270f, -210f - 110f * i), new Vector2(500f, 96f), new Color(0.12f, 0.18f, 0.13f, 0.95f));
            MenuUi.Label("Name", row.transform, rows[i].caption, 26, MenuUi.TopLeft, new Vector2(100f, -28f), new Vector2(180f, 36f), TextAnchor.MiddleLeft, bold: true);
            Text level = MenuUi.Label("Level", row.transform, "LEVEL 1", 22, MenuUi.BottomLeft, new Vector2(100f, 26f), new Vector2(180f, 32f), TextAnchor.MiddleLeft, color: MenuPalette.TextDim);
            Coin(row.transform, MenuUi.Centre, new Vector2(-10f, 0f));
            Text price = MenuUi.Label("Price", row.transform, "1000", 26, MenuUi.Centre, new Vector2(70f, 0f), new Vector2(120f, 40f), TextAnchor.MiddleLeft, bold: true, MenuPalette.Gold);
            Button buy = MenuUi.Button("Buy", row.transform, "BUY", MenuUi.Right(), new Vector2(-70f, 0f), new Vector2(110f, 64f), MenuPalette.ButtonAccent);
            // The names come from UpgradePanel but are looked up on the UpgradeController, so
            // nameof alone does not prove the target has them; the controller must offer methods
            // with these names.
            buy.onClick.AddPersistentListener(up, rows[i].method);
            // Ties each row to its fields by position, so the order of rows must match the cases.
            // The default case is the steering row, whose button goes into towButton. A fourth row
            // would also land there and overwrite the steering references.
            switch (i)
            {
                case 0: up.engineText = price; up.engineLevelText = level; up.engineButton = buy; break;
                case 1: up.breaksText = price; up.breaksLevelText = level; up.breaksButton = buy; break;
                default: up.steerText = price; up.steerLevelText = level; up.towButton = buy; break;
            }
        }

        Button earn = MenuUi.Button("EarnButton", t, "WATCH AD  +500", MenuUi.TopLeft, new Vector2(270f, -560f), new Vector2(300f, 60f), MenuPalette.Button, null, 22);
        earn.onClick.AddPersistentListener(up, nameof(UpgradeController.EarnClick));
        EarnCaption(earn);
        up.notice = Notice(t, MenuUi.TopLeft, new Vector2(270f, -505f));

        // Two back buttons with the same action, the second captioned GARAGE. They are renamed to
        // be told apart, and UpgradeController gets both objects so that it can show or hide them
        // separately.
        Button mission = MenuUi.BackButton(t, MenuUi.Switch(Upgrades, Garage));
        mission.gameObject.name = "MissionButton";
        up.missionButton = mission.gameObject;
        Button garage = MenuUi.BackButton(t, MenuUi.Switch(Upgrades, Garage), "GARAGE");
        garage.gameObject.name = "GarageButton";
        up.garageButton = garage.gameObject;
        Button go = MenuUi.Button("GoButton", t, "GO", MenuUi.BottomLeft, new Vector2(400f, 60f), new Vector2(200f, 64f), MenuPalette.ButtonAccent);
        go.onClick.AddPersistentListener(Menu, nameof(MenuController.StartGame));
        up.go = go;
    }

    private void BuildSettings() => SettingsLayout.Build(Settings, Menu, MenuUi.Switch(Settings, Title), offerReset: true);

    private void BuildDevOverlay()
    {
        RectTransform overlay = MenuUi.Node("DevOverlay", _canvas, MenuUi.Bottom, new Vector2(40f, 40f), new Vector2(280f, 60f));
        TestUI test = overlay.gameObject.AddComponent<TestUI>();
        test.lvl = MenuUi.Label("Level", overlay.transform, "LEVEL:", 18, MenuUi.TopLeft, new Vector2(140f, -12f), new Vector2(280f, 24f), TextAnchor.MiddleLeft, color: MenuPalette.Gold);
        test.regime = MenuUi.Label("Regime", overlay.transform, "REGIME:", 18, MenuUi.TopLeft, new Vector2(140f, -38f), new Vector2(280f, 24f), TextAnchor.MiddleLeft, color: MenuPalette.Gold);
        // Only the labels are switched off. The overlay object that carries TestUI stays active,
        // so the component can still run and turn them on.
        test.lvl.gameObject.SetActive(false);
        test.regime.gameObject.SetActive(false);
    }

    /// <summary>
    /// Shared by the ad buttons of the garage and upgrade screens. It relies on the "Caption" child
    /// that MenuUi.Button creates and fails during building if there is none.
    /// </summary>
    private static void EarnCaption(Button earn)
    {
        RewardedAdButton caption = earn.gameObject.AddComponent<RewardedAdButton>();
        caption.button = earn;
        caption.caption = earn.transform.Find("Caption")!.GetComponent<Text>();
    }

    /// <summary>The line that says why a press did nothing; hidden until then.</summary>
    private static MenuNotice Notice(Transform parent, Vector2 anchor, Vector2 position)
    {
        // The label's object stays active and shows nothing at first because its text is empty.
        // The width of 540 equals the upgrade screen's side band, which the notice fills there
        // when centred at x = 270.
        Text line = MenuUi.Label("Notice", parent, "", 22, anchor, position, new Vector2(540f, 40f), bold: true, color: MenuPalette.Gold);
        MenuNotice notice = line.gameObject.AddComponent<MenuNotice>();
        notice.text = line;
        return notice;
    }

    private static Image Coin(Transform parent, Vector2 anchor, Vector2 position)
    {
        Image coin = MenuUi.Box("Coin", parent, anchor, position, new Vector2(40f, 40f), Color.white, 0f);
        coin.sprite = MenuArt.Coin();
        // Some coins lie on a button, such as the garage's action button, and would otherwise take
        // the clicks meant for it.
        coin.raycastTarget = false;
        return coin;
    }
}
