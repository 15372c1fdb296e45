/*
 * Drives the interface with a scripted pointer and checks what comes out at the other end: the
 * steering axis, the dashboard readings, the pause state and the diff lock. A test places the
 * pointer in window pixels, measured from HudScene.CentreOf, then runs frames so that the
 * interface can react to it. Tests that depend on a steering type hold the Restore returned by
 * SteeringType in a using declaration, while the others undo their changes in a finally block.
 */
using System.Numerics;
using Timberline.Content.Hud;
using Timberline.Game.Core;
using Timberline.Game.Tests.Support;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Content.Hud;

/// <summary>
/// The pointer on the real "game" scene's interface (story task 1). Each test is a there-and-back: it
/// lets go of what it held and puts back the steering type and screens it changed, even when it fails,
/// so the class shares one started scene.
/// </summary>
[Collection(GameSceneCollection.Name)]
public sealed class HudPointerTests : IClassFixture<HudSceneFixture>
{
    private readonly HudScene _scene;

    public HudPointerTests(HudSceneFixture fixture)
    {
        _scene = fixture.Scene;
        // xUnit builds a new instance for each test case, so this runs before each one and static
        // names such as Time.timeScale read this scene's host on the test's own thread.
        _scene.MakeCurrent();
    }

    private HudRefs Hud => _scene.Hud;

    [Fact]
    public void DraggingTheWheelClockwise_SteersRight_AndReleasingCentresIt()
    {
        using var _ = SteeringType(1);
        Vector2 c = HudScene.CentreOf(Hud.steeringWheel);
        // Grab the rim at the top and pull it a quarter turn round to the right.
        _scene.Input.PointerAt(c + new Vector2(0f, -100f)).PointerDown();
        _scene.Run.RunFrames(1);
        // Window y grows downwards, so the offset runs clockwise from (0, -100) at the top,
        // through (50, -87) at i = 3, to (100, 0) at i = 9. One frame per ten degrees gives the
        // wheel a path along the rim instead of a single jump.
        for (int i = 1; i <= 9; i++)
        {
            float a = i * 10f * MathF.PI / 180f;
            _scene.Input.PointerAt(c + new Vector2(100f * MathF.Sin(a), -100f * MathF.Cos(a)));
            _scene.Run.RunFrames(1);
        }
        _scene.Run.RunFrames(1);
        Assert.Equal(-90f, Hud.steeringWheel.angle, 1);
        // A clockwise turn is a negative angle but a positive axis value, scaled by the wheel's
        // limit: with a maxAngle of 180, for example, -90 degrees would read 0.5.
        Assert.Equal(90f / Hud.steeringWheel.maxAngle, _scene.Host.Input.GetAxis(HudAxes.SteeringWheel), 2);

        _scene.Input.PointerUp();
        _scene.Run.RunSeconds(1);
        Assert.Equal(0f, Hud.steeringWheel.angle);
        Assert.Equal(0f, _scene.Host.Input.GetAxis(HudAxes.SteeringWheel));
    }

    /// <summary>
    /// Repeats the grab and quarter-turn pull with steering type 2 selected; neither the hold flag
    /// nor the axis may change.
    /// </summary>
    [Fact]
    public void HiddenWheel_TakesNoPointer()
    {
        using var _ = SteeringType(2);
        Vector2 c = HudScene.CentreOf(Hud.steeringWheel);
        _scene.Input.PointerAt(c + new Vector2(0f, -100f)).PointerDown();
        _scene.Run.RunFrames(1);
        _scene.Input.PointerAt(c + new Vector2(100f, 0f));
        _scene.Run.RunFrames(2);
        Assert.False(Hud.steeringWheel.isHeld);
        Assert.Equal(0f, _scene.Host.Input.GetAxis(HudAxes.SteeringWheel));
    }

    [Theory]
    [InlineData(nameof(HudRefs.gasPedal))]
    [InlineData(nameof(HudRefs.brakePedal))]
    [InlineData(nameof(HudRefs.steerLeftButton))]
    [InlineData(nameof(HudRefs.steerRightButton))]
    public void HoldingADashboardControl_HoldsItsInput(string field)
    {
        using var _ = SteeringType(3);
        var control = (DashboardButton)typeof(HudRefs).GetField(field)!.GetValue(Hud)!;
        DashboardInput d = DashboardInput.Of(_scene.Host);
        // Looks the value up again on every call, so the same function serves the held and the
        // released check; the last arm stands for the right button.
        float Reading() => control.kind switch
        {
            DashboardButtonKind.Gas => d.gas,
            DashboardButtonKind.Brake => d.brake,
            DashboardButtonKind.Left => d.left,
            _ => d.right,
        };
        _scene.Input.PointerAt(HudScene.CentreOf(control)).PointerDown();
        _scene.Run.RunFrames(1);
        Assert.Equal(1f, Reading());
        _scene.Input.PointerUp();
        _scene.Run.RunFrames(1);
        Assert.Equal(0f, Reading());
    }

    [Fact]
    public void ClickingThePauseButton_Pauses()
    {
        try
        {
            _scene.Click(Hud.pauseButton);
            Assert.True(Hud.pauseMenu.activeSelf);
            Assert.Equal(0f, Timberline.Engine.Timing.Time.timeScale);
        }
        finally
        {
            Hud.pauseControl.Close();
            _scene.Manager.Play();
        }
    }

    [Fact]
    public void TheWinScreen_TakesClicksMeantForTheHudBelowIt()
    {
        try
        {
            Hud.winScreenObject.SetActive(true);
            _scene.Run.RunFrames(1);
            _scene.Click(Hud.diffLockButton);
            Assert.False(_scene.Manager.DiffLockEngaged);
        }
        finally
        {
            Hud.winScreenObject.SetActive(false);
            // Undoes the lock only if the click got through, because the scene is shared with the
            // tests that follow.
            if (_scene.Manager.DiffLockEngaged) _scene.Manager.DiffLock();
            _scene.Input.PointerUp();
            _scene.Run.RunFrames(1);
        }
    }

    /// <summary>Switches to a steering type through its button; disposing lets go of the pointer and
    /// switches back to the type shown before.</summary>
    private Restore SteeringType(int type)
    {
        // Steering types count from 1 and the button array from 0, so type 3 presses index 2, and
        // the remembered type is shifted the same way on the way back.
        int before = _scene.Hud.steeringMode.current;
        _scene.Hud.steeringTypeButtons[type - 1].Press();
        _scene.Run.RunFrames(1);
        return new Restore(() =>
        {
            // The release gets a frame of its own before the type changes, so the held control
            // sees the pointer go up while it is still the one in use.
            _scene.Input.PointerUp();
            _scene.Run.RunFrames(1);
            _scene.Hud.steeringTypeButtons[before - 1].Press();
            _scene.Run.RunFrames(1);
        });
    }

    private sealed class Restore(Action undo) : IDisposable
    {
        public void Dispose() => undo();
    }
}
