/*
 * Checks two vehicle rules on a bare engine host, without a truck or a game scene. One test steps
 * a HeadLights switch through its states and reads the lamp, the flare and the indicator objects
 * it drives; the other gives a wheel a known friction and lets VehicleGroundRules.ApplyGrip change
 * it. Each test makes its host before any GameObject and disposes it at the end.
 */
using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using Timberline.Engine.Physics;
using Timberline.Engine.Rendering;
using Timberline.Game.Vehicle;

namespace Timberline.Game.Tests.Vehicle;

public sealed class CabAndGroundRulesTests
{
    [Fact]
    public void HeadlightSwitch_StepsNearFarOff_AndEveryActivationStartsOff()
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        var lampObject = new GameObject("lamp");
        Light lamp = lampObject.AddComponent<Light>();
        LensFlare flare = lampObject.AddComponent<LensFlare>();
        var button = new GameObject("switch");
        // The switch is inactive while its fields are filled, so its activation code first runs at
        // SetActive(true), with the lamp and the indicators in place.
        button.SetActive(false);
        HeadLights sw = button.AddComponent<HeadLights>();
        sw.lights = [lamp];
        sw.lightOff = new GameObject("off");
        sw.lightNear = new GameObject("near");
        sw.lightFar = new GameObject("far");
        button.SetActive(true);
        Assert.Equal((HeadLights.LightStates.OFF, false, false), (sw.lightState, lamp.enabled, flare.enabled));
        Assert.True(sw.lightOff.activeSelf && !sw.lightNear.activeSelf);

        // The OFF row repeats the FAR numbers: switching off disables the lamp and the flare but
        // leaves their range, intensity and brightness.
        var expected = new[]
        {
            (HeadLights.LightStates.NEAR, true, 30f, 3f, 0.4f),
            (HeadLights.LightStates.FAR, true, 50f, 8f, 0.6f),
            (HeadLights.LightStates.OFF, false, 50f, 8f, 0.6f),
        };
        foreach ((HeadLights.LightStates state, bool on, float range, float intensity, float brightness) in expected)
        {
            sw.ChangeLight();
            Assert.Equal((state, on, on, range, intensity, brightness), (sw.lightState, lamp.enabled, flare.enabled, lamp.range, lamp.intensity, flare.brightness));
        }
        // This step goes from OFF to NEAR, so the reactivation has a lit state to reset.
        sw.ChangeLight();
        button.SetActive(false);
        button.SetActive(true);
        Assert.Equal(HeadLights.LightStates.OFF, sw.lightState);
        Assert.False(lamp.enabled);
    }

    // Rain sets 0.7; mud overrides it with 0.2 up to 15 and 0.3 above; neither leaves the ground's grip.
    [Theory]
    [InlineData(false, false, 10f, 0.9f)]
    [InlineData(true, false, 10f, 0.7f)]
    [InlineData(false, true, 15f, 0.2f)]
    [InlineData(true, true, 15f, 0.2f)]
    [InlineData(true, true, 15.5f, 0.3f)]
    [InlineData(false, true, 60f, 0.3f)]
    public void WheelGrip_FollowsRainAndMud(bool rain, bool mud, float speed, float grip)
    {
        using var host = new EngineHost(new EngineOptions { LogToConsole = false });
        WheelCollider wheel = new GameObject("wheel").AddComponent<WheelCollider>();
        // Both curves start at 0.9, a value neither rain nor mud gives, so 0.9 in the dry case
        // means that the grip was left alone.
        WheelFrictionCurve f = wheel.forwardFriction; f.stiffness = 0.9f; wheel.forwardFriction = f;
        WheelFrictionCurve s = wheel.sidewaysFriction; s.stiffness = 0.9f; wheel.sidewaysFriction = s;
        VehicleGroundRules.ApplyGrip(wheel, rain, mud, speed);
        Assert.Equal(grip, wheel.forwardFriction.stiffness, 4);
        Assert.Equal(grip, wheel.sidewaysFriction.stiffness, 4);
    }
}
