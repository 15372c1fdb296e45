/*
 * Plays the menu with keyboard and gamepad and checks which control Navigation holds as selected
 * and whether the focus can be seen. Tap holds a key for one frame and releases it for another, so
 * the state is read after the menu has reacted. While the focus is hidden, as at the start or
 * after pointer use, the first direction key only shows it; later ones move it. Tests that arrive
 * by pointer therefore need one tap more than the steps they make.
 */
using Timberline.Engine.Input;
using Timberline.Engine.UI;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;

namespace Timberline.Game.Tests.Menu;

public sealed class NavigationTests
{
    /// <summary>
    /// Walks title, steering, regime, map, levels and garage to the game. Return works straight
    /// after each change of panel only because the focus moves along with it.
    /// </summary>
    [Fact]
    public void KeyboardAlone_ReachesATaskFromTheTitle()
    {
        using var menu = new MenuSceneFixture();
        Navigation nav = Navigation.Of(menu.Host);

        menu.Tap(KeyCode.DownArrow);                 // the first key shows the focus on the top control
        Assert.Equal("StartButton", nav.selected!.name);
        Assert.Equal(SelectionState.Highlighted, nav.selected.currentSelectionState);
        menu.Tap(KeyCode.Return);
        Assert.True(menu.Active("SteeringPanel"));
        menu.Tap(KeyCode.Return);                    // the focus moved into the new panel
        Assert.True(menu.Active("RegimePanel"));
        // The steering panel was confirmed on the control focused first, which has to store type
        // 1.
        Assert.Equal(1, PlayerData.steeringType);
        menu.Tap(KeyCode.RightArrow);
        Assert.Equal("CareerButton", nav.selected!.name);
        // Back from Career to the button on its left before confirming.
        menu.Tap(KeyCode.LeftArrow);
        menu.Tap(KeyCode.Return);
        Assert.True(menu.Active("MapPanel"));
        menu.Tap(KeyCode.Return);
        Assert.True(menu.Active("LevelsPanel"));
        Assert.Equal("Level1", nav.selected!.name);
        menu.Tap(KeyCode.Return);
        Assert.True(menu.Active("GaragePanel"));
        // The number of steps to the button is left open but capped at 8, so a focus that never
        // gets there fails the next check instead of looping forever.
        for (int i = 0; i < 8 && nav.selected!.name != "ActionButton"; i++) menu.Tap(KeyCode.DownArrow);
        Assert.Equal("ActionButton", nav.selected!.name);
        menu.Tap(KeyCode.Return);
        menu.Frames();

        Assert.Equal("game", menu.Host.Scenes.ActiveScene);
        Assert.Equal(1, menu.SavedAtGameLoad!.missionLevel);
    }

    /// <summary>
    /// The way back is shorter than the way in: levels, map and regime each go back one step, but
    /// regime leads to the title and passes over the steering panel.
    /// </summary>
    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Back_EscOrGamepadBLeavesEachPanelTheWayItCame(bool gamepad)
    {
        using var menu = new MenuSceneFixture();
        menu.OpenLevelList(GameRegime.Story);
        void Back()
        {
            if (gamepad) menu.Tap(GamepadButton.East);
            else menu.Tap(KeyCode.Escape);
        }

        Back();
        Assert.True(menu.Active("MapPanel"));
        Back();
        Assert.True(menu.Active("RegimePanel"));
        Back();
        Assert.True(menu.Active("TitlePanel"));
    }

    [Fact]
    public void GamepadDpadAndA_PressTheFocusedButtonWithThePressedLook()
    {
        using var menu = new MenuSceneFixture();
        Navigation nav = Navigation.Of(menu.Host);
        // The first press shows the focus on the top control, the second moves it down to the
        // settings.
        menu.Tap(GamepadButton.DpadDown);
        menu.Tap(GamepadButton.DpadDown);
        Assert.Equal("SettingsButton", nav.selected!.name);
        menu.Tap(GamepadButton.South);
        Assert.True(menu.Active("SettingsPanel"));
        for (int i = 0; i < 6 && nav.selected!.name != "FullscreenButton"; i++) menu.Tap(GamepadButton.DpadDown);
        Button fullscreen = (Button)nav.selected!;
        Assert.Equal("FullscreenButton", fullscreen.name);

        // Press and release are split here because Tap would already have let go, and the pressed
        // look exists only while the button is held.
        menu.Input.Press(GamepadButton.South);
        menu.Frames();
        Assert.Equal(SelectionState.Pressed, fullscreen.currentSelectionState);
        menu.Input.Release(GamepadButton.South);
        menu.Frames(10);

        Assert.Equal(SelectionState.Highlighted, fullscreen.currentSelectionState);
        Assert.True(Timberline.Game.Menu.UserSettings.Fullscreen);
    }

    /// <summary>
    /// Left and right change the bar's value and must not move the focus away; up and down remain
    /// free for leaving it.
    /// </summary>
    [Fact]
    public void VolumeBar_TakesTheFocusAndLeftRightMoveItsValue()
    {
        using var menu = new MenuSceneFixture();
        Navigation nav = Navigation.Of(menu.Host);
        menu.Click(menu.ButtonNamed("SettingsButton"));

        // The click on the settings button hid the focus, so this tap only shows it, on the first
        // tab.
        menu.Tap(KeyCode.DownArrow);
        Assert.Equal("GeneralTab", nav.selected!.name);
        menu.Tap(KeyCode.DownArrow);
        Assert.Equal("MasterVolume", nav.selected!.name);
        menu.Tap(KeyCode.LeftArrow);
        menu.Tap(KeyCode.LeftArrow);
        // Compared to three decimals because the value is a float changed in steps.
        Assert.Equal(0.8f, Timberline.Game.Menu.UserSettings.MasterVolume, 3);
        Assert.Equal("MasterVolume", nav.selected!.name);
        menu.Tap(KeyCode.DownArrow);
        Assert.Equal("EffectsVolume", nav.selected!.name);
        menu.Tap(KeyCode.DownArrow);
        Assert.Equal("FullscreenButton", nav.selected!.name);
    }

    /// <summary>
    /// With progress 2, level 3 is locked. The first tap shows the focus on level 1, the second
    /// moves to level 2 and the third finds nothing to go to, so the focus stays.
    /// </summary>
    [Fact]
    public void LockedLevels_AreSkippedByTheFocus()
    {
        using var menu = new MenuSceneFixture();
        PlayerData.highestLevelStory = 2;
        menu.OpenLevelList(GameRegime.Story);
        Navigation nav = Navigation.Of(menu.Host);

        menu.Tap(KeyCode.RightArrow);
        Assert.Equal("Level1", nav.selected!.name);
        menu.Tap(KeyCode.RightArrow);
        Assert.Equal("Level2", nav.selected!.name);
        menu.Tap(KeyCode.RightArrow);

        Assert.Equal("Level2", nav.selected!.name);
    }

    /// <summary>
    /// Hiding is not deselecting: selected remains set, so its look must fall back to Normal while
    /// focusVisible is false.
    /// </summary>
    [Fact]
    public void MovingTheMouse_HidesTheFocus()
    {
        using var menu = new MenuSceneFixture();
        Navigation nav = Navigation.Of(menu.Host);
        menu.Tap(KeyCode.DownArrow);
        Assert.True(nav.focusVisible);

        menu.Input.PointerAt(new System.Numerics.Vector2(5, 5));
        menu.Frames();

        Assert.False(nav.focusVisible);
        Assert.Equal(SelectionState.Normal, nav.selected!.currentSelectionState);
    }

    /// <summary>
    /// FocusFrame follows Navigation: framed is the selected control while the focus is visible and
    /// null once the pointer moves, even though Navigation keeps its selection.
    /// </summary>
    [Fact]
    public void TheFocus_IsFramedWithItsKey_AndTheFrameGoesWhenThePointerMoves()
    {
        using var menu = new MenuSceneFixture();
        Navigation nav = Navigation.Of(menu.Host);
        Timberline.Game.Menu.FocusFrame frame = menu.Panel("MenuCanvas").GetComponent<Timberline.Game.Menu.FocusFrame>()!;

        menu.Tap(KeyCode.DownArrow);

        Assert.NotNull(nav.selected);
        Assert.Same(nav.selected, frame.framed);
        Assert.True(frame.frame!.gameObject.activeInHierarchy);
        Assert.Equal("Enter", frame.frame.transform.FindDeep("Key")!.GetComponent<Timberline.Engine.UI.Text>()!.text);

        menu.Input.PointerAt(new System.Numerics.Vector2(5, 5));
        // Two frames, so that the frame can follow after Navigation has hidden the focus.
        menu.Frames(2);
        Assert.Null(frame.framed);
        Assert.False(frame.frame.gameObject.activeInHierarchy);

        // The back buttons name their key.
        menu.Click(menu.ButtonNamed("SettingsButton"));
        Assert.Equal("Esc", menu.ButtonNamed("BackButton", "SettingsPanel").transform.Find("Key")!.GetComponent<Timberline.Engine.UI.Text>()!.text);
    }
}
