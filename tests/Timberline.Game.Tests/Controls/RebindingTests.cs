/*
 * Drives the settings screen's binding list as a player would and checks the result in the cell
 * captions, the live input map and the stored settings. OpenList brings up the page with the
 * wanted row, a click on a cell starts listening, and the next key or stick movement becomes the
 * binding. ControlSettings.Rebind is called directly where the capture itself is not under test.
 * ReadDriving then shows what the driving screen would get from the changed map.
 */
using Timberline.Engine.Input;
using Timberline.Engine.Platform;
using Timberline.Engine.UI;
using Timberline.Game.Controls;
using Timberline.Game.Menu;
using Timberline.Game.Tests.Menu;
using static Timberline.Game.Controls.GameActions;

namespace Timberline.Game.Tests.Controls;

/// <summary>Rebinding the controls from the settings screen's list: capture, storage, conflicts, reset,
/// and what a rebound pedal or stick reads.</summary>
public sealed class RebindingTests
{
    /// <summary>
    /// Single throws unless exactly one row has the label, so a mistyped label fails at once.
    /// </summary>
    private static BindingRow Row(string label) => ControlTable.BindingRows.Single(r => r.Label == label);

    /// <summary>The settings on the controls page, the list on the page holding <paramref name="label"/>.</summary>
    private static (MenuSceneFixture Menu, BindingListPanel List, int Slot) OpenList(string label)
    {
        // The fixture is not disposed here: it passes to the caller, which holds it in a using
        // block.
        var menu = new MenuSceneFixture();
        menu.Click(menu.ButtonNamed("SettingsButton"));
        menu.Click(menu.ButtonNamed("ControlsTab"));
        BindingListPanel list = menu.Panel("Bindings").GetComponent<BindingListPanel>()!;
        // Only the rows of the current page can be seen, so pages are turned until the label
        // appears. PageCount bounds the loop, and an unknown label ends at the assertion below.
        for (int i = 0; i < list.PageCount && !list.RowsShown.Any(r => r.Label == label); i++) list.NextPage();
        // The slot is the row's place on the page now shown and indexes keyboardCells and
        // gamepadCells. After a page turn it stands for another row.
        int slot = list.RowsShown.ToList().FindIndex(r => r.Label == label);
        Assert.True(slot >= 0, $"no page lists {label}");
        menu.Frames();
        return (menu, list, slot);
    }

    private static Text Caption(Button cell) => cell.transform.Find("Caption")!.GetComponent<Text>()!;

    /// <summary>Reads an action as the driving screen would: with the driving contexts on.</summary>
    private static float ReadDriving(MenuSceneFixture menu, string action)
    {
        GameControls.UseDriving(menu.Host);
        float v = GameControls.Of(menu.Host).GetAxisRaw(action);
        // The menu contexts go back on before returning, so that the test can go on working the
        // settings screen.
        GameControls.UseMenus(menu.Host);
        return v;
    }

    [Fact]
    public void TheTable_HasNoConflicts_AndTheListNamesEveryActionTheReadmeDoes()
    {
        using var game = new Support.GameHost();
        Assert.Empty(BindingConflicts.Find(GameControls.Of(game.Host)));

        // Sets are compared because a two-way action has a row for each side in the list; here
        // only the presence of the action counts, and the loop below checks the sides.
        var listed = ControlTable.BindingRows.Select(r => r.Action).ToHashSet();
        var inTable = ControlTable.Rows.Select(r => r.Action).ToHashSet();
        var inReadme = ControlTable.Listing.Concat(ControlTable.TestTrackListing).SelectMany(l => l.Actions).ToHashSet();
        Assert.Equal(inTable.Order(), listed.Order());
        Assert.Equal(inTable.Order(), inReadme.Order());
        // Each side of a two-way action has its line.
        foreach (ControlRow row in ControlTable.Rows.Where(r => r.Negative.Count > 0))
            Assert.Contains(ControlTable.BindingRows, b => b.Action == row.Action && b.Negative);
    }

    [Fact]
    public void AKeyPressedForACell_BecomesItsBinding_IsStoredAndSurvivesARestart()
    {
        (MenuSceneFixture menu, BindingListPanel list, int slot) = OpenList("Accelerate");
        using (menu)
        {
            menu.Click(list.keyboardCells[slot]);
            Assert.True(list.Listening);
            Assert.Equal("PRESS...", Caption(list.keyboardCells[slot]).text);
            menu.Tap(KeyCode.I);

            Assert.False(list.Listening);
            Assert.Equal("I", Caption(list.keyboardCells[slot]).text);
            // The new key must drive at full value and the old W must read nothing, which shows
            // that the capture replaced the binding and did not add to it.
            menu.Input.Press(KeyCode.I);
            menu.Frames();
            Assert.Equal(1f, ReadDriving(menu, Vertical));
            menu.Input.Release(KeyCode.I).Press(KeyCode.W);
            menu.Frames();
            Assert.Equal(0f, ReadDriving(menu, Vertical));
            menu.Input.Release(KeyCode.W);
            // The gamepad's side is untouched.
            Assert.Equal(["RT", "left stick up"], ControlSettings.BoundTo(GameControls.Of(menu.Host), Row("Accelerate"), InputDevice.Gamepad).Select(b => b.DisplayName));
            // A second SettingsFile reads the file afresh, so this checks what has reached the
            // disk. The entry holds the action, its side, the device and the control: the positive
            // side of Vertical on the keyboard is key I.
            Assert.Contains("Vertical+@kb=key:I", new SettingsFile(menu.Game.SettingsFile, null).GetString(ControlSettings.BindingsKey), StringComparison.Ordinal);

            // After the restart the key can only come from the stored settings. The host is
            // fetched from the fixture again for each check, not kept in a local.
            menu.Restart();
            Assert.Equal(["I"], ControlSettings.BoundTo(GameControls.Of(menu.Host), Row("Accelerate"), InputDevice.Keyboard).Select(b => b.DisplayName));
            // The HUD's key hints read the map, so they show the new key.
            Assert.Equal("I", ControlTable.KeyHint(GameControls.Of(menu.Host), Vertical, negative: false));
        }
    }

    [Fact]
    public void EscCancels_DeleteClears_AndNeitherLeavesTheSettings()
    {
        (MenuSceneFixture menu, BindingListPanel list, int slot) = OpenList("Horn");
        using (menu)
        {
            menu.Click(list.keyboardCells[slot]);
            // While a cell listens, Esc ends the wait and keeps the old key; it must not also
            // close the screen.
            menu.Tap(KeyCode.Escape);
            Assert.False(list.Listening);
            Assert.True(menu.Active("SettingsPanel"));
            Assert.Equal("H", Caption(list.keyboardCells[slot]).text);

            menu.Click(list.keyboardCells[slot]);
            // Delete during the wait is a command and not a key to bind: it leaves the keyboard
            // side empty, which the cell shows as a dash.
            menu.Tap(KeyCode.Delete);
            Assert.Equal("-", Caption(list.keyboardCells[slot]).text);
            Assert.Empty(ControlSettings.BoundTo(GameControls.Of(menu.Host), Row("Horn"), InputDevice.Keyboard));
            // Esc backs out of the screen again once nothing waits for a key.
            menu.Tap(KeyCode.Escape);
            Assert.False(menu.Active("SettingsPanel"));
        }
    }

    [Fact]
    public void AKeyBoundTwice_IsMarkedOnBothAndNamed_AndResetTakesEveryControlBack()
    {
        (MenuSceneFixture menu, BindingListPanel list, int slot) = OpenList("Horn");
        using (menu)
        {
            menu.Click(list.keyboardCells[slot]);
            menu.Tap(KeyCode.R);   // the reset key

            // The horn now shares R with the reset control, which keeps its own binding: a capture
            // may create a conflict, and the conflict is reported, not refused.
            BindingConflict conflict = Assert.Single(BindingConflicts.Find(GameControls.Of(menu.Host)));
            Assert.Equal(("Horn", "Reset the truck", "R"), (conflict.First.Label, conflict.Second.Label, conflict.Control.DisplayName));
            // Both rows stand on the page shown, so both marks can be checked without turning it.
            // If the reset row were elsewhere, the index would be -1 and the cell lookup would
            // throw.
            int reset = list.RowsShown.ToList().FindIndex(r => r.Label == "Reset the truck");
            Assert.Equal("! R", Caption(list.keyboardCells[slot]).text);
            Assert.Equal("! R", Caption(list.keyboardCells[reset]).text);
            Assert.Equal("Horn: R.", list.statusText!.text);
            list.NextPage();
            // The status line depends on the page: a conflict with no row in view is only counted,
            // and back on the page with its rows it is spelled out.
            Assert.Equal("1 control is bound twice on other pages.", list.statusText.text);
            list.PreviousPage();
            Assert.Equal("R is bound to both Horn and Reset the truck.", list.statusText.text);

            // A crane key over a driving key is how crane mode works, not a conflict; two crane levers on one key are.
            ControlSettings.Rebind(menu.Host, Row("Fold"), InputDevice.Keyboard, InputBinding.Key(KeyCode.W));
            // Fold now shares W with the accelerator, yet the count stays at the one conflict over
            // R.
            Assert.Single(BindingConflicts.Find(GameControls.Of(menu.Host)));
            ControlSettings.Rebind(menu.Host, Row("Raise"), InputDevice.Keyboard, InputBinding.Key(KeyCode.W));
            // Raise joins Fold on W, and both are crane levers, so the count goes from 1 to 2.
            Assert.Equal(2, BindingConflicts.Find(GameControls.Of(menu.Host)).Count);

            menu.Click(menu.ButtonNamed("ResetControlsButton"));

            Assert.Empty(BindingConflicts.Find(GameControls.Of(menu.Host)));
            Assert.Equal("H", Caption(list.keyboardCells[slot]).text);
            Assert.False(ControlSettings.HasRebindings(menu.Host));
            // Reset removes the stored entry altogether; an empty string left under the key would
            // fail here.
            Assert.False(new SettingsFile(menu.Game.SettingsFile, null).HasKey(ControlSettings.BindingsKey));
            Assert.Equal("Controls are back to the defaults.", list.statusText.text);
        }
    }

    [Fact]
    public void ATriggerCapturedForAPedal_ReadsItsPartialTravel_WhateverTheSticksSettings()
    {
        (MenuSceneFixture menu, BindingListPanel list, int slot) = OpenList("Accelerate");
        using (menu)
        {
            // The brake's left trigger moves to the throttle (every pad control is in use, so the brake has none).
            ControlSettings.Rebind(menu.Host, Row("Brake, reverse"), InputDevice.Gamepad, null);
            // The trigger is pulled well in to be captured, then let go before the checks, so that
            // its travel does not carry over into the later readings.
            menu.Click(list.gamepadCells[slot]);
            menu.Input.Axis(GamepadAxis.LeftTrigger, 0.9f);
            menu.Frames(2);
            menu.Input.Axis(GamepadAxis.LeftTrigger, 0f);
            menu.Frames();
            Assert.Equal("LT", Caption(list.gamepadCells[slot]).text);
            Assert.Empty(BindingConflicts.Find(GameControls.Of(menu.Host)));

            // The sticks' settings at their far ends change the sticks only: a pedal stays its travel.
            ControlSettings.SetDeadZone(menu.Host, 0.30f);
            ControlSettings.SetSensitivity(menu.Host, 2f);
            menu.Input.Axis(GamepadAxis.LeftTrigger, 0.4f);
            menu.Frames();
            // Treated as a stick, 0.4 would come out as the root of (0.4 - 0.3) / 0.7, about
            // 0.378, so four decimals are enough to tell the two apart.
            Assert.Equal(0.4f, ReadDriving(menu, Vertical), 4);

            // A stick is read through the player's dead zone and curve: (0.65 - 0.3) / 0.7 = 0.5, squared root 0.707.
            menu.Input.Axis(GamepadAxis.LeftTrigger, 0f).Axis(GamepadAxis.LeftX, 0.65f);
            menu.Frames();
            Assert.Equal(MathF.Sqrt(0.5f), ReadDriving(menu, Horizontal), 3);
            // 0.25 lies inside the dead zone of 0.30, so the reading is exactly zero.
            menu.Input.Axis(GamepadAxis.LeftX, 0.25f);
            menu.Frames();
            Assert.Equal(0f, ReadDriving(menu, Horizontal));
        }
    }

    [Fact]
    public void AStickPushedForALine_BindsThatHalf_OrTheWholeAxisForLooking()
    {
        (MenuSceneFixture menu, BindingListPanel list, int slot) = OpenList("Slew left");
        using (menu)
        {
            menu.Click(list.gamepadCells[slot]);
            // The push is downward, so the binding must take the negative half of the axis and
            // leave the other half free.
            menu.Input.Axis(GamepadAxis.LeftY, -0.8f);
            menu.Frames(2);
            menu.Input.Axis(GamepadAxis.LeftY, 0f);
            menu.Frames();
            InputBinding slew = Assert.Single(ControlSettings.BoundTo(GameControls.Of(menu.Host), Row("Slew left"), InputDevice.Gamepad));
            Assert.Equal((GamepadAxis.LeftY, AxisRange.Negative), ((GamepadAxis)slew.Code, slew.Range));
            // Read as the crane's own sticks are: from a small push, passed on as it is.
            Assert.False(slew.Rescale);

            // Looking needs both directions from one row, so here the binding must keep the full
            // range.
            ControlSettings.Rebind(menu.Host, Row("Look across"), InputDevice.Gamepad, InputBinding.Stick(GamepadAxis.LeftX));
            InputBinding look = Assert.Single(ControlSettings.BoundTo(GameControls.Of(menu.Host), Row("Look across"), InputDevice.Gamepad));
            Assert.Equal(AxisRange.Full, look.Range);
            // The mouse's drag stays first, as the table has it.
            Assert.Equal(InputSource.PointerMotion, GameControls.Of(menu.Host).Action(CameraLookX)!.Positive[0].Source);
        }
    }

    [Theory]
    [InlineData("garbage;Vertical+@kb=key:NotAKey,key:I")]
    [InlineData("Vertical+@kb=key:I;Nothing+@kb=key:W;Horn+@pad=stick:LeftTrigger+")]
    [InlineData("Vertical+@kb=key:I;Vertical+@kb=button:South,key:5")]
    public void DamagedStoredBindings_AreLeftOutOneByOne(string stored)
    {
        using var game = new Support.GameHost();
        // The text goes straight into the settings, past the code that writes bindings, and Apply
        // is then called by hand to read it.
        game.Host.Settings.SetString(ControlSettings.BindingsKey, stored);

        ControlSettings.Apply(game.Host, GameControls.Of(game.Host));

        IReadOnlyList<InputBinding> keys = ControlSettings.BoundTo(GameControls.Of(game.Host), Row("Accelerate"), InputDevice.Keyboard);
        Assert.All(keys, k => Assert.Equal(InputSource.Key, k.Source));
        Assert.DoesNotContain(keys, k => k.Code == (int)KeyCode.W);
        // The horn keeps its default key, so damage in one entry does not spread to other actions.
        Assert.Equal("H", ControlTable.KeyHint(GameControls.Of(game.Host), Horn));
    }
}
