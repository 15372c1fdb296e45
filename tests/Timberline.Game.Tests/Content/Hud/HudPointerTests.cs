using System.Numerics;
using Timberline.Content.Hud;
using Timberline.Game.Tests.Support;
using Timberline.Vehicles;

namespace Timberline.Game.Tests.Content.Hud;

public sealed class HudPointerTests
{
    [Fact]
    public void DraggingTheWheelClockwise_SteersRight_AndReleasingCentresIt()
    {
        using var scene = new HudScene();
        scene.Hud.steeringTypeButtons[0].Press();
        scene.Run.RunFrames(1);
        Vector2 c = HudScene.CentreOf(scene.Hud.steeringWheel);
        // Grab the rim at the top and pull it a quarter turn round to the right.
        scene.Input.PointerAt(c + new Vector2(0f, -100f)).PointerDown();
        scene.Run.RunFrames(1);
        for (int i = 1; i <= 9; i++)
        {
            float a = i * 10f * MathF.PI / 180f;
            scene.Input.PointerAt(c + new Vector2(100f * MathF.Sin(a), -100f * MathF.Cos(a)));
            scene.Run.RunFrames(1);
        }
        scene.Run.RunFrames(1);
        Assert.Equal(-90f, scene.Hud.steeringWheel.angle, 1);
        Assert.Equal(90f / scene.Hud.steeringWheel.maxAngle, scene.Host.Input.GetAxis(HudAxes.SteeringWheel), 2);

        scene.Input.PointerUp();
        scene.Run.RunSeconds(1);
        Assert.Equal(0f, scene.Hud.steeringWheel.angle);
        Assert.Equal(0f, scene.Host.Input.GetAxis(HudAxes.SteeringWheel));
    }

    [Fact]
    public void HiddenWheel_TakesNoPointer()
    {
        using var scene = new HudScene();
        scene.Hud.steeringTypeButtons[1].Press();
        Vector2 c = HudScene.CentreOf(scene.Hud.steeringWheel);
        scene.Input.PointerAt(c + new Vector2(0f, -100f)).PointerDown();
        scene.Run.RunFrames(1);
        scene.Input.PointerAt(c + new Vector2(100f, 0f));
        scene.Run.RunFrames(2);
        Assert.False(scene.Hud.steeringWheel.isHeld);
        Assert.Equal(0f, scene.Host.Input.GetAxis(HudAxes.SteeringWheel));
    }

    [Theory]
    [InlineData(nameof(HudRefs.gasPedal))]
    [InlineData(nameof(HudRefs.brakePedal))]
    [InlineData(nameof(HudRefs.steerLeftButton))]
    [InlineData(nameof(HudRefs.steerRightButton))]
    public void HoldingADashboardControl_HoldsItsInput(string field)
    {
        using var scene = new HudScene();
        var control = (DashboardButton)typeof(HudRefs).GetField(field)!.GetValue(scene.Hud)!;
        DashboardInput d = DashboardInput.Of(scene.Host);
        float Reading() => control.kind switch
        {
            DashboardButtonKind.Gas => d.gas,
            DashboardButtonKind.Brake => d.brake,
            DashboardButtonKind.Left => d.left,
            _ => d.right,
        };
        scene.Input.PointerAt(HudScene.CentreOf(control)).PointerDown();
        scene.Run.RunFrames(1);
        Assert.Equal(1f, Reading());
        scene.Input.PointerUp();
        scene.Run.RunFrames(1);
        Assert.Equal(0f, Reading());
    }

    [Fact]
    public void ClickingThePauseButton_Pauses()
    {
        using var scene = new HudScene();
        scene.Input.PointerAt(HudScene.CentreOf(scene.Hud.pauseButton)).PointerDown();
        scene.Run.RunFrames(1);
        scene.Input.PointerUp();
        scene.Run.RunFrames(1);
        Assert.True(scene.Hud.pauseMenu.activeSelf);
        Assert.Equal(0f, Timberline.Engine.Timing.Time.timeScale);
    }

    [Fact]
    public void TheWinScreen_TakesClicksMeantForTheHudBelowIt()
    {
        using var scene = new HudScene();
        scene.Hud.winScreenObject.SetActive(true);
        scene.Run.RunFrames(1);
        scene.Input.PointerAt(HudScene.CentreOf(scene.Hud.diffLockButton)).PointerDown();
        scene.Run.RunFrames(1);
        scene.Input.PointerUp();
        scene.Run.RunFrames(1);
        Assert.False(scene.Manager!.DiffLockEngaged);
    }
}
