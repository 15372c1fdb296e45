/*
 * Checks that the driver's controls reach the truck: dashboard buttons, the gear lever, keys and
 * the headlight flag. Each test builds a truck with TestTruck in its own PhysicsScene, works one
 * control, then runs the simulation and reads the truck's state. Input takes one of two routes: a
 * test either calls SetInputs itself, or sets externalController to false so that the truck reads
 * the pedals and keys. Tests that drive also need TestTruck.Ground and a first second of
 * simulation to settle.
 */
using System.Numerics;
using Timberline.Engine.Core;
using Timberline.Engine.Input;
using Timberline.Engine.Rendering;
using Timberline.Engine.Tests.Physics;
using Timberline.Vehicles;

namespace Timberline.Engine.Tests.Vehicles;

public class ControlsTests
{
    [Fact]
    public void TowSwitch_InvertsTowOnOnEveryControllerThePlayerControls_AndReportsTurningItOff()
    {
        using var s = new PhysicsScene();
        var a = TestTruck.Build(new Vector3(0, 0.05f, 0));
        var b = TestTruck.Build(new Vector3(10, 0.05f, 0));
        var parked = TestTruck.Build(new Vector3(20, 0.05f, 0));
        // A truck the player does not control must be left alone by the switch.
        parked.canControl = false;
        var tow = new GameObject("TowButton").AddComponent<DashboardButton>();
        tow.kind = DashboardButtonKind.Tow;
        int decoupled = 0;
        tow.CarDecouple += () => decoupled++;

        tow.Press();
        Assert.True(a.towOn);
        Assert.True(b.towOn);
        Assert.False(parked.towOn);
        Assert.Equal(0, decoupled);
        // Tow mode going off is a decoupling: the switch says so once.
        tow.Press();
        Assert.False(a.towOn);
        Assert.Equal(1, decoupled);
        // Decouple raises the event even though tow mode is already off, so the count rises
        // without a toggle.
        tow.Decouple();
        Assert.Equal(2, decoupled);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void AfterTheDriverHadBackedUp_TheLeversReverseDrivesBackOnTheGas_ButTheAutomaticSwitchedOffLeavesItTheDrivers(bool lever)
    {
        using var s = new PhysicsScene();
        TestTruck.Ground(s);
        var truck = TestTruck.Build(new Vector3(0, 0.05f, 0));
        s.Seconds(1f);
        // Negative gas makes the automatic gearbox engage reverse; both cases start from this
        // state and differ only in what happens next.
        truck.SetInputs(-1f, 0f);
        s.Seconds(1.5f);
        Assert.True(truck.reverseGear);
        truck.SetInputs(0f, 0f, 1f);
        s.Seconds(1.5f);

        if (lever)
        {
            // The game's gear lever, while reverse was already engaged.
            truck.currentGear = 1;
            // Reverse is already engaged, so this call changes only who owns it: from now on
            // positive gas must drive backwards.
            truck.SelectLeverReverse();
        }
        else
        {
            // The diff lock or low gear: the automatic gearbox off, the driver's reverse still the driver's.
            truck.automaticGear = false;
        }
        // The same gas is applied in both cases, and the sign of forwardSpeed tells them apart:
        // below -2 after the lever, above 2 with the automatic off.
        truck.SetInputs(0.6f, 0f);
        s.Seconds(2f);

        if (lever) Assert.True(truck.reverseGear && truck.forwardSpeed < -2f, $"lever: speed {truck.forwardSpeed}");
        else Assert.True(!truck.reverseGear && truck.forwardSpeed > 2f, $"driver's reverse: speed {truck.forwardSpeed}");
    }

    [Fact]
    public void GasPedalHeldDown_DrivesThePlayersTruck()
    {
        using var s = new PhysicsScene();
        TestTruck.Ground(s);
        var truck = TestTruck.Build(new Vector3(0, 0.05f, 0));
        truck.externalController = false;
        var gas = new GameObject("Gas").AddComponent<DashboardButton>();
        gas.kind = DashboardButtonKind.Gas;
        s.Seconds(1f);

        // The pedal is called directly, without a UI or an event system, so its handlers must work
        // without reading the event data.
        gas.OnPointerDown(null!);
        s.Seconds(3f);
        Assert.True(truck.forwardSpeed > 10f);
        gas.OnPointerUp(null!);
        s.Steps(2);
        // Letting go must bring the gas to exactly zero within two steps, not fade it out.
        Assert.Equal(0f, truck.gasInput);
    }

    /// <summary>
    /// A positive steer angle is a right turn. For W the expected sign is 0, which MathF.Sign
    /// returns only for an angle of exactly zero.
    /// </summary>
    [Theory]
    [InlineData(KeyCode.W, 0f, 1f)]
    [InlineData(KeyCode.D, 1f, 0f)]
    [InlineData(KeyCode.A, -1f, 0f)]
    public void Keys_SteerAndDriveThroughTheVirtualAxes(KeyCode key, float steerSign, float gas)
    {
        using var s = new PhysicsScene();
        TestTruck.Ground(s);
        var truck = TestTruck.Build(new Vector3(0, 0.05f, 0));
        truck.externalController = false;
        var keys = new ScriptedInput();
        s.Host.Input.Source = keys;
        keys.Press(key);
        s.Seconds(1f);
        Assert.Equal(gas, truck.gasInput, 0.05f);
        Assert.Equal(steerSign, MathF.Sign(truck.steerAngle));
    }

    [Fact]
    public void HeadLightsOn_SwitchesTheLampsWhenItChangesOnly()
    {
        using var s = new PhysicsScene();
        var truck = TestTruck.Build(new Vector3(0, 0.05f, 0));
        var lamp = new GameObject("Lamp").AddComponent<Light>();
        truck.headLights.Add(lamp);
        s.Steps(1);
        // The flag is false from the start, and after the first step the lamp must agree with it.
        Assert.False(lamp.enabled);

        truck.headLightsOn = true;
        s.Steps(1);
        Assert.True(lamp.enabled);

        // The in-cab switch turns the lamp off directly; the flag did not change, so it stays off.
        lamp.enabled = false;
        // Several steps run so that a truck which copied the flag to its lamps every step would
        // turn this one back on and fail.
        s.Steps(3);
        Assert.False(lamp.enabled);
    }
}
