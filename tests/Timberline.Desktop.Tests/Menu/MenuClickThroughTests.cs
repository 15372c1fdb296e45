/*
 * Walks the menu from the title to a running task, once by mouse and once by keyboard, and checks
 * that the choices made on the way reach the game. For each step the test confirms that the right
 * panel is alone on screen, brings the pointer or the focus to the control, checks the picture,
 * and only then activates it. That activation opens the panel the next step expects, so the steps
 * cannot be reordered. After the last one the scene changes, and the player data, the truck and
 * the log are examined.
 */
using System.Numerics;
using Timberline.Content.Scenes;
using Timberline.Desktop.Tests.Game;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Platform;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Raylib.Rendering;

namespace Timberline.Desktop.Tests.Menu;

[Collection(WindowCollection.Name)]
public class MenuClickThroughTests
{
    public enum Way { Mouse, Keyboard }

    /// <summary>
    /// ShowsOnly can only notice a stray panel that is named here, so a new menu panel has to be
    /// added to this list.
    /// </summary>
    private static readonly string[] Panels =
        ["TitlePanel", "SteeringPanel", "RegimePanel", "MapPanel", "LevelsPanel", "GaragePanel", "UpgradePanel", "SettingsPanel"];

    [WindowTheory]
    [InlineData(Way.Mouse, GameRegime.Story, 3)]
    [InlineData(Way.Keyboard, GameRegime.Career, 2)]
    public void From_the_title_to_a_running_task_each_step_shows_its_panel_and_the_task_starts_with_the_choices(Way way, GameRegime regime, int steering)
    {
        using var w = new GameWindow($"menu-{way}".ToLowerInvariant(), "--scene", "menu");
        w.Frames(3);
        (string panel, string control)[] steps =
        [
            ("TitlePanel", "StartButton"),          // a fresh install: the steering chooser comes first
            ("SteeringPanel", "Steering" + steering),
            ("RegimePanel", regime == GameRegime.Career ? "CareerButton" : "StoryButton"),
            ("MapPanel", "ForestMap"),
            ("LevelsPanel", "Level1"),
            ("GaragePanel", "ActionButton"),        // "GO" for the truck the garage shows
        ];

        foreach ((string panel, string control) in steps)
        {
            ShowsOnly(w, panel);
            Button button = w.Object(panel).transform.FindDeep(control)!.GetComponent<Button>()!;
            Assert.True(button.IsInteractable(), $"{control} cannot be used");
            // Either way the control ends up highlighted before the picture is taken, so Drawn
            // compares against the highlighted look.
            if (way == Way.Mouse) Hover(w, button);
            else Focus(w, button);
            FrameCapture f = w.Shot(panel);
            Assert.True(f.DistinctColors() > 200, $"{panel}: only {f.DistinctColors()} colours, the frame is blank");
            Drawn(f, button);
            if (panel == "LevelsPanel") OpenedLooksUnlikeLocked(f);
            if (panel == "GaragePanel") Assert.StartsWith("GO", button.transform.Find("Caption")!.GetComponent<Text>()!.text);
            // Press does not move the pointer; it clicks where Hover left it.
            if (way == Way.Mouse) Press(w);
            else w.Tap(KeyCode.Return);
        }

        // The scene change and the truck's placing are both awaited, since the checks below read
        // the game manager and its truck.
        w.FramesUntil(() => w.Host.Scenes.ActiveScene == SceneCatalog.Game && GameManager.instance != null && GameManager.instance.playerCar != null,
            30, "the game scene has not placed a truck");
        w.Frames(30); // the chase camera settles behind the truck
        FrameCapture game = w.Shot("GameScene");
        Assert.True(game.DistinctColors() > 500, $"the task's first frame has only {game.DistinctColors()} colours");

        GameManager gm = GameManager.instance!;
        Assert.Equal(1, PlayerData.missionLevel);
        Assert.Equal(regime, PlayerData.GameRegime);
        Assert.Equal(steering, PlayerData.steeringType);
        Assert.Equal(TaskOutcome.Running, gm.Outcome);
        CarView car = gm.playerCar!;
        // Story 1 is the UAZ's task; in Career the garage's current truck of a fresh install is the UAZ too.
        Assert.Equal(CarType.UAZ, car.type);
        Assert.True(car.view!.activeInHierarchy, "the chosen truck is not shown");
        // The distance allows 3 m, because the truck has already had 30 frames to settle since the
        // scene was ready.
        Assert.True(Vector3.Distance(car.transform.position, gm.CurrentTask.startPosition!.position) < 3f,
            $"the truck is at {car.transform.position}, not at the task's start {gm.CurrentTask.startPosition.position}");
        Assert.DoesNotContain(w.Host.Log.Entries, e => e.level == LogLevel.Error);
    }

    private static void ShowsOnly(GameWindow w, string panel)
    {
        // Compares both ways: the named panel must be active and every other listed one inactive.
        foreach (string p in Panels)
            Assert.True(w.Object(p).activeInHierarchy == (p == panel), $"{p} is {(w.Object(p).activeInHierarchy ? "shown" : "hidden")} where {panel} alone should show");
    }

    private static void Hover(GameWindow w, Button b)
    {
        w.Input.PointerAt(b.gameObject.GetComponent<RectTransform>()!.screenCenter);
        w.Frames(1);
        Assert.Equal(SelectionState.Highlighted, b.currentSelectionState);
    }

    private static void Press(GameWindow w)
    {
        w.Input.PointerDown();
        // A frame runs between down and up so that the press and the release are seen as separate
        // input.
        w.Frames(1);
        w.Input.PointerUp();
        w.Frames(1);
    }

    /// <summary>Walks the focus to the control with the arrow keys, the way a player would look for it.</summary>
    private static void Focus(GameWindow w, Button target)
    {
        Navigation nav = Navigation.Of(w.Host);
        // Stops once the target is selected with its focus visible, or after 16 taps, so an
        // unreachable control fails the assertion below instead of looping forever.
        for (int i = 0; i < 16 && !(ReferenceEquals(nav.selected, target) && nav.focusVisible); i++)
        {
            if (nav.selected == null || !nav.focusVisible)
            {
                w.Tap(KeyCode.DownArrow); // the first key only shows where the focus is
                continue;
            }
            // Steps along the longer axis of the remaining distance, with y growing downwards:
            // (120, -30) gives Right and (10, -50) gives Up. Equal distances go vertical.
            Vector2 d = Centre(target) - Centre(nav.selected);
            w.Tap(MathF.Abs(d.X) > MathF.Abs(d.Y)
                ? (d.X > 0 ? KeyCode.RightArrow : KeyCode.LeftArrow)
                : (d.Y > 0 ? KeyCode.DownArrow : KeyCode.UpArrow));
        }
        Assert.True(ReferenceEquals(nav.selected, target), $"the arrow keys did not reach {target.name}; the focus is on {nav.selected?.name ?? "nothing"}");
        Assert.Equal(SelectionState.Highlighted, target.currentSelectionState);
    }

    private static Vector2 Centre(Selectable s) => s.gameObject.GetComponent<RectTransform>()!.screenCenter;

    /// <summary>A point inside the control's face, clear of its caption and rounded corners.</summary>
    private static (int x, int y) Face(Selectable s)
    {
        // Takes 16 pixels in from the left edge at half height: a box starting at (100, 40) and 60
        // high gives (116, 70).
        var r = s.gameObject.GetComponent<RectTransform>()!.screenRect;
        return ((int)(r.xMin + 16), (int)(r.yMin + r.height / 2));
    }

    /// <summary>The control's face in the picture has the colour its state should be drawn in.</summary>
    private static void Drawn(FrameCapture f, Button b)
    {
        var image = (Image)b.ResolvedGraphic()!;
        if (image.sprite != null) return; // a tile picture; see OpenedLooksUnlikeLocked
        (int x, int y) = Face(b);
        Timberline.Engine.Rendering.Color c = image.drawColor;
        Pixels.Near(f, x, y, (To255(c.r), To255(c.g), To255(c.b)), 14);
    }

    /// <summary>The opened level wears its own look; the next one, locked on a fresh install, does not.</summary>
    private static void OpenedLooksUnlikeLocked(FrameCapture f)
    {
        // Both faces are read from the same picture, so the levels panel must be on screen when it
        // is taken.
        Button[] levels = Timberline.Engine.Core.EngineObject.FindObjectOfType<Timberline.Game.Menu.MenuController>()!.lvl_buttons;
        Assert.False(levels[1].interactable, "level 2 is open on a fresh install");
        (int x1, int y1) = Face(levels[0]);
        (int x2, int y2) = Face(levels[1]);
        (byte r1, byte g1, byte b1) = Pixels.At(f, x1, y1);
        (byte r2, byte g2, byte b2) = Pixels.At(f, x2, y2);
        // Adds up the differences of the three channels: 15 in each gives 45 and passes the limit
        // of 40, while 13 in each gives 39 and fails.
        int diff = Math.Abs(r1 - r2) + Math.Abs(g1 - g2) + Math.Abs(b1 - b2);
        Assert.True(diff > 40, $"level 1 ({r1}, {g1}, {b1}) and locked level 2 ({r2}, {g2}, {b2}) look alike");
    }

    /// <summary>
    /// Clamping first keeps colours outside 0 to 1 within a byte's range: 1.2 gives 255 and -0.1
    /// gives 0.
    /// </summary>
    private static int To255(float v) => (int)MathF.Round(Math.Clamp(v, 0f, 1f) * 255f);
}
