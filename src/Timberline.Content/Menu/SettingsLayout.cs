/*
 * Builds the settings screen under a given panel object and connects it to a SettingsPanel
 * component added to that object. Build makes the tabs and one page for each, has the three page
 * builders fill them, then adds BACK and, if the reset is offered, its confirmation card. Control
 * runs from the buttons to methods of SettingsPanel or BindingListPanel, bound by name. The texts,
 * bars and cells those components work on are stored in their fields as the layout is made.
 * Setting and Bar are the shared builders for a value button and a volume bar.
 */
using System;
using System.Globalization;
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Engine.UI;
using Timberline.Game.Menu;

namespace Timberline.Content.Menu;

/// <summary>
/// The settings screen's layout, in three pages behind their tabs: general, graphics and controls. The
/// title menu and the pause screen both build it, so a change made in a task is the same change as
/// from the title and applies at once.
/// </summary>
public static class SettingsLayout
{
    /// <summary>Lays the screen out on <paramref name="screen"/> (a full-canvas panel) and wires it.</summary>
    /// <param name="menu">The title menu, whose data reset the progress reset runs; null in a task.</param>
    /// <param name="back">What BACK (and Esc, the gamepad's B) does.</param>
    /// <param name="offerReset">Whether the general page offers RESET PROGRESS (not in a task, which
    /// would save its own progress over the reset when it ends).</param>
    public static SettingsPanel Build(GameObject screen, MenuController? menu, Action back, bool offerReset)
    {
        // Only the screen is checked, since menu may be null and is handed to the panel as it is.
        ArgumentNullException.ThrowIfNull(screen);
        Transform t = screen.transform;
        SettingsPanel panel = screen.AddComponent<SettingsPanel>();
        panel.menu = menu;
        MenuUi.Heading(t, "SETTINGS");
        (string name, string caption, string method)[] tabs =
        [
            ("GeneralTab", "GENERAL", nameof(SettingsPanel.ShowGeneral)),
            ("GraphicsTab", "GRAPHICS", nameof(SettingsPanel.ShowGraphics)),
            ("ControlsTab", "CONTROLS", nameof(SettingsPanel.ShowControls)),
        ];
        // Tabs and pages share one index, in the order of the table above: 0 general, 1 graphics,
        // 2 controls. The page builders below are called with the same fixed indices, so
        // reordering the table means changing those calls too.
        panel.tabs = new Button[tabs.Length];
        panel.pages = new GameObject[tabs.Length];
        for (int i = 0; i < tabs.Length; i++)
        {
            // Centres at -260, 0 and 260 with a width of 240 leave gaps of 20. A fourth tab would
            // need a new starting offset to keep the row centred.
            Button tab = MenuUi.Button(tabs[i].name, t, tabs[i].caption, MenuUi.Centre, new Vector2(-260f + 260f * i, 215f), new Vector2(240f, 56f), MenuPalette.Button, null, 24);
            tab.onClick.AddPersistentListener(panel, tabs[i].method);
            panel.tabs[i] = tab;
            // Derives the object's name from the caption, which must not be empty: "GENERAL" gives
            // "G" + "eneral" + "Page", so "GeneralPage". The page fills the screen, so positions
            // on it are measured from the same centre as those of the tabs.
            panel.pages[i] = MenuUi.Fill(tabs[i].caption[..1] + tabs[i].caption[1..].ToLowerInvariant() + "Page", t).gameObject;
        }
        BuildGeneralPage(panel, panel.pages[0].transform, offerReset);
        BuildGraphicsPage(panel, panel.pages[1].transform);
        BuildControlsPage(panel, panel.pages[2].transform);
        MenuUi.BackButton(t, back);
        // Goes with the RESET PROGRESS button, under the same flag; without it panel.resetConfirm
        // is not set here. The card is added after the pages and BACK because it has to lie over
        // them.
        if (offerReset) BuildResetConfirm(panel, t);
        return panel;
    }

    /// <summary>
    /// Two columns of 520-unit controls, centred 300 either side of the middle, so they run from
    /// -560 to -40 and from 40 to 560.
    /// </summary>
    private static void BuildGeneralPage(SettingsPanel panel, Transform t, bool offerReset)
    {
        // A volume's label sits 38 units above its bar, and the panel is given both, the text as
        // well as the scrollbar.
        panel.masterVolumeText = MenuUi.Label("MasterLabel", t, "MASTER VOLUME", 24, MenuUi.Centre, new Vector2(-300f, 150f), new Vector2(520f, 36f), TextAnchor.MiddleLeft);
        panel.masterVolume = Bar("MasterVolume", t, new Vector2(-300f, 112f));
        panel.effectsVolumeText = MenuUi.Label("EffectsLabel", t, "EFFECTS VOLUME", 24, MenuUi.Centre, new Vector2(-300f, 60f), new Vector2(520f, 36f), TextAnchor.MiddleLeft);
        panel.effectsVolume = Bar("EffectsVolume", t, new Vector2(-300f, 22f));
        panel.fullscreenText = Setting("FullscreenButton", t, new Vector2(-300f, -50f), panel, nameof(SettingsPanel.ToggleFullscreen));
        panel.resolutionText = Setting("ResolutionButton", t, new Vector2(-300f, -120f), panel, nameof(SettingsPanel.NextResolution));
        panel.uiScaleText = Setting("UiScaleButton", t, new Vector2(-300f, -190f), panel, nameof(SettingsPanel.NextUiScale));
        panel.pauseInBackgroundText = Setting("PauseInBackgroundButton", t, new Vector2(300f, 130f), panel, nameof(SettingsPanel.TogglePauseInBackground));
        panel.muteInBackgroundText = Setting("MuteInBackgroundButton", t, new Vector2(300f, 60f), panel, nameof(SettingsPanel.ToggleMuteInBackground));
        panel.touchControlsText = Setting("TouchControlsButton", t, new Vector2(300f, -10f), panel, nameof(SettingsPanel.NextTouchControls));
        // The reset button must stay the last control built here, as whatever follows this return
        // is missing when no reset is offered.
        if (!offerReset) return;
        // Stands 110 below the setting above it instead of the usual 70, which keeps it apart from
        // the harmless buttons.
        Button reset = MenuUi.Button("ResetProgressButton", t, "RESET PROGRESS", MenuUi.Centre, new Vector2(300f, -120f), new Vector2(520f, 60f), MenuPalette.ButtonDanger, null, 22);
        // Only asks: the question card's own RESET button is the one bound to
        // ConfirmResetProgress.
        reset.onClick.AddPersistentListener(panel, nameof(SettingsPanel.AskResetProgress));
    }

    /// <summary>
    /// Eight value buttons in two columns of four. Rows are 70 apart and buttons 60 high, which
    /// leaves gaps of 10.
    /// </summary>
    private static void BuildGraphicsPage(SettingsPanel panel, Transform t)
    {
        panel.presetText = Setting("PresetButton", t, new Vector2(-300f, 130f), panel, nameof(SettingsPanel.NextPreset));
        panel.drawDistanceText = Setting("DrawDistanceButton", t, new Vector2(-300f, 60f), panel, nameof(SettingsPanel.NextDrawDistance));
        panel.treeDensityText = Setting("TreeDensityButton", t, new Vector2(-300f, -10f), panel, nameof(SettingsPanel.NextTreeDensity));
        panel.particlesText = Setting("ParticlesButton", t, new Vector2(-300f, -80f), panel, nameof(SettingsPanel.NextParticles));
        panel.msaaText = Setting("MsaaButton", t, new Vector2(300f, 130f), panel, nameof(SettingsPanel.ToggleMsaa));
        panel.frameCapText = Setting("FrameCapButton", t, new Vector2(300f, 60f), panel, nameof(SettingsPanel.NextFrameCap));
        panel.fieldOfViewText = Setting("FieldOfViewButton", t, new Vector2(300f, -10f), panel, nameof(SettingsPanel.NextFieldOfView));
        panel.cameraShakeText = Setting("CameraShakeButton", t, new Vector2(300f, -80f), panel, nameof(SettingsPanel.ToggleCameraShake));
        // Fixed text, not read from the settings, so it has to be edited by hand when the moment a
        // setting takes effect changes.
        MenuUi.Label("GraphicsNote", t, "Draw distance, trees, particles and the frame cap apply at once; MSAA at the next start.", 18,
            MenuUi.Centre, new Vector2(0f, -165f), new Vector2(1100f, 30f), color: MenuPalette.TextDim);
    }

    /// <summary>
    /// A narrow column of settings on the left, from -620 to -320, leaves room for the list of
    /// bindings, from -230 to 570.
    /// </summary>
    private static void BuildControlsPage(SettingsPanel panel, Transform t)
    {
        panel.deadZoneText = Setting("DeadZoneButton", t, new Vector2(-470f, 130f), panel, nameof(SettingsPanel.NextDeadZone), 300f, 18);
        panel.sensitivityText = Setting("SensitivityButton", t, new Vector2(-470f, 60f), panel, nameof(SettingsPanel.NextSensitivity), 300f, 18);
        panel.invertLookText = Setting("InvertLookButton", t, new Vector2(-470f, -10f), panel, nameof(SettingsPanel.ToggleInvertLook), 300f, 18);

        // The top edge is at -35 + 215 = 180 and the tabs end at 215 - 28 = 187, so the box cannot
        // grow upwards by more than 7 units before it touches them.
        Image box = MenuUi.Box("Bindings", t, MenuUi.Centre, new Vector2(170f, -35f), new Vector2(800f, 430f), MenuPalette.PanelBack);
        Transform b = box.transform;
        BindingListPanel list = box.gameObject.AddComponent<BindingListPanel>();
        // Stands in the left column on the page, outside the box, yet acts on the list; the list
        // component therefore has to be created before this button.
        Button reset = MenuUi.Button("ResetControlsButton", t, "RESET CONTROLS", MenuUi.Centre, new Vector2(-470f, -80f), new Vector2(300f, 60f), MenuPalette.ButtonQuiet, null, 18);
        reset.onClick.AddPersistentListener(list, nameof(BindingListPanel.ResetAll));

        Button previous = MenuUi.Button("PreviousPage", b, "<", MenuUi.Centre, new Vector2(-360f, 183f), new Vector2(60f, 44f), MenuPalette.Button, null, 26);
        previous.onClick.AddPersistentListener(list, nameof(BindingListPanel.PreviousPage));
        Button next = MenuUi.Button("NextPage", b, ">", MenuUi.Centre, new Vector2(360f, 183f), new Vector2(60f, 44f), MenuPalette.Button, null, 26);
        next.onClick.AddPersistentListener(list, nameof(BindingListPanel.NextPage));
        // Starts empty, like the row labels, the cell captions and the status line: this method
        // sets only their place and style.
        list.pageTitle = MenuUi.Label("PageTitle", b, "", 24, MenuUi.Centre, new Vector2(0f, 183f), new Vector2(560f, 40f), bold: true, color: MenuPalette.Title);
        // The three headings use the same X positions and widths as the columns of cells below, so
        // a column has to be moved in both places.
        MenuUi.Label("ActionHeading", b, "ACTION", 16, MenuUi.Centre, new Vector2(-265f, 150f), new Vector2(250f, 26f), TextAnchor.MiddleLeft, color: MenuPalette.TextDim);
        MenuUi.Label("KeyboardHeading", b, "KEYBOARD", 16, MenuUi.Centre, new Vector2(20f, 150f), new Vector2(230f, 26f), color: MenuPalette.TextDim);
        MenuUi.Label("GamepadHeading", b, "GAMEPAD", 16, MenuUi.Centre, new Vector2(270f, 150f), new Vector2(250f, 26f), color: MenuPalette.TextDim);
        // Sets the length of the three arrays, which share the row index. Nine is what fits: the
        // last row is at 115 - 35 * 8 = -165, and a tenth at -200 would cover the status line at
        // -199.
        const int rows = 9;
        list.labels = new Text[rows];
        list.keyboardCells = new Button[rows];
        list.gamepadCells = new Button[rows];
        for (int i = 0; i < rows; i++)
        {
            // Rows are 35 apart and cells 31 high, so 4 units stay free between them.
            float y = 115f - 35f * i;
            string n = i.ToString(CultureInfo.InvariantCulture);
            list.labels[i] = MenuUi.Label("Label" + n, b, "", 18, MenuUi.Centre, new Vector2(-265f, y), new Vector2(250f, 32f), TextAnchor.MiddleLeft);
            // Takes its colour from the list component rather than from MenuPalette, so the cells
            // start in the colour the list itself holds.
            Button kb = MenuUi.Button("Keyboard" + n, b, "", MenuUi.Centre, new Vector2(20f, y), new Vector2(230f, 31f), list.cellColor, null, 16);
            // Passes the row's place on the visible page, 0 to 8, not the number of an action in
            // the whole list.
            kb.onClick.AddPersistentListener(list, nameof(BindingListPanel.ListenKeyboard), i);
            Button pad = MenuUi.Button("Gamepad" + n, b, "", MenuUi.Centre, new Vector2(270f, y), new Vector2(250f, 31f), list.cellColor, null, 16);
            pad.onClick.AddPersistentListener(list, nameof(BindingListPanel.ListenGamepad), i);
            list.keyboardCells[i] = kb;
            list.gamepadCells[i] = pad;
        }
        list.statusText = MenuUi.Label("BindingStatus", b, "", 17, MenuUi.Centre, new Vector2(0f, -199f), new Vector2(780f, 26f), color: MenuPalette.Gold);
    }

    /// <summary>The "are you sure" card over the settings: the progress goes only on YES.</summary>
    private static void BuildResetConfirm(SettingsPanel panel, Transform t)
    {
        RectTransform shade = MenuUi.Fill("ResetConfirm", t);
        // Black at 0.7 leaves 30 percent of the settings' brightness showing round the card.
        shade.gameObject.AddComponent<Image>().color = new Color(0f, 0f, 0f, 0.7f);
        Image card = MenuUi.Box("Card", shade.transform, MenuUi.Centre, Vector2.Zero, new Vector2(760f, 300f), MenuPalette.PanelBack);
        MenuUi.Label("Question", card.transform, "RESET ALL PROGRESS?", 34, MenuUi.Top, new Vector2(0f, -50f), new Vector2(700f, 50f), bold: true, color: MenuPalette.Title);
        // One sentence split over two labels, 32 units apart; keep the two texts in step when the
        // wording changes.
        MenuUi.Label("Warning", card.transform, "Gold, trucks, upgrades, unlocked tasks and every setting", 20, MenuUi.Centre, new Vector2(0f, 20f), new Vector2(720f, 30f));
        MenuUi.Label("Warning2", card.transform, "go back to those of a new game. This cannot be undone.", 20, MenuUi.Centre, new Vector2(0f, -12f), new Vector2(720f, 30f));
        Button yes = MenuUi.Button("ConfirmResetButton", card.transform, "RESET", MenuUi.Bottom, new Vector2(-150f, 60f), new Vector2(240f, 64f), MenuPalette.ButtonDanger, null, 24);
        yes.onClick.AddPersistentListener(panel, nameof(SettingsPanel.ConfirmResetProgress));
        // The accent colour goes to the choice that keeps the progress, and the danger colour to
        // the one that loses it.
        Button no = MenuUi.Button("CancelResetButton", card.transform, "KEEP PROGRESS", MenuUi.Bottom, new Vector2(150f, 60f), new Vector2(240f, 64f), MenuPalette.ButtonAccent, null, 22);
        no.onClick.AddPersistentListener(panel, nameof(SettingsPanel.CancelResetProgress));
        // The panel gets the shade, not the card, so switching this one object shows or hides the
        // question together with its dimmed background. It is hidden once complete, so the screen
        // opens without it.
        panel.resetConfirm = shade.gameObject;
        shade.gameObject.SetActive(false);
    }

    /// <summary>A setting's button, 520 units wide unless told; its caption shows the value.</summary>
    private static Text Setting(string name, Transform parent, Vector2 position, SettingsPanel panel, string method, float width = 520f, int fontSize = 22)
    {
        // The caption starts empty, and the caller gets its Text rather than the button, to store
        // in the panel field for that setting. The lookup depends on MenuUi.Button naming that
        // child "Caption". The method is bound by name without an argument, so pass it with nameof
        // to have the compiler notice a rename.
        Button button = MenuUi.Button(name, parent, "", MenuUi.Centre, position, new Vector2(width, 60f), MenuPalette.Button, null, fontSize);
        button.onClick.AddPersistentListener(panel, method);
        return button.transform.Find("Caption")!.GetComponent<Text>()!;
    }


    /// <summary>
    /// Builds a volume bar: the track carries the Scrollbar, and a handle inside it shows the
    /// value.
    /// </summary>
    private static Scrollbar Bar(string name, Transform parent, Vector2 position)
    {
        Image track = MenuUi.Box(name, parent, MenuUi.Centre, position, new Vector2(520f, 34f), new Color(0.16f, 0.20f, 0.16f), 8f);
        Scrollbar bar = track.gameObject.AddComponent<Scrollbar>();
        bar.colors = MenuUi.ButtonColors;
        Image handle = MenuUi.Box("Handle", track.transform, MenuUi.Centre, Vector2.Zero, Vector2.Zero, MenuPalette.ButtonAccent, 8f);
        // The bar sizes the handle through its anchors alone.
        bar.handleRect = handle.rectTransform;
        // The hover and press colours tint the handle, while the track keeps its own.
        bar.targetGraphic = handle;
        // The handle takes 8 percent of the track, about 42 of its 520 units.
        bar.size = 0.08f;
        // Eleven stops include both ends, so the value moves in tenths: 0, 0.1, 0.2 and on to 1.
        bar.numberOfSteps = 11;
        return bar;
    }
}
