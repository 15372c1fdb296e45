using System.Collections.Generic;
using Timberline.Engine.Core;
using Timberline.Engine.Rendering;
using Timberline.Game.Core;
using Timberline.Vehicles;

namespace Timberline.Game.Vehicle;

/// <summary>The headlight switch on the driving screen: off, near, far, off again. It drives the
/// truck's lamps and their flares directly.</summary>
public sealed class HeadLights : Behaviour
{
    public enum LightStates
    {
        OFF = 0,
        NEAR = 1,
        FAR = 2,
    }

    /// <summary>The lamps; when none are set, the player truck's headlights are taken.</summary>
    public Light[] lights = [];
    public GameObject? lightOff;
    public GameObject? lightNear;
    public GameObject? lightFar;
    public LightStates lightState;

    /// <summary>Activation leaves the lights off with the off look, except on a truck that starts
    /// with its lamps on (a night task): then the switch starts at near, so that what it shows is
    /// what the lamps do.</summary>
    protected override void OnEnable()
    {
        bool startsLit = PlayerVehicle() is VehicleController v && v.headLightsOn;
        lightState = LightStates.FAR;
        ChangeLight();
        if (startsLit) ChangeLight();
    }

    private static VehicleController? PlayerVehicle() =>
        GameManager.instance != null ? VehicleLink.ControllerOf(GameManager.instance.playerTransform) : null;

    public void ChangeLight()
    {
        switch (lightState)
        {
            case LightStates.FAR:
                lightState = LightStates.OFF;
                ShowSprite(lightOff);
                foreach (Light l in Lamps()) Set(l, false, null);
                SetFlag(false);
                break;
            case LightStates.NEAR:
                lightState = LightStates.FAR;
                ShowSprite(lightFar);
                foreach (Light l in Lamps()) Set(l, true, (50f, 8f, 0.6f));
                SetFlag(true);
                break;
            case LightStates.OFF:
                lightState = LightStates.NEAR;
                ShowSprite(lightNear);
                foreach (Light l in Lamps()) Set(l, true, (30f, 3f, 0.4f));
                SetFlag(true);
                break;
        }
    }

    public void ShowSprite(GameObject? spriteGO)
    {
        if (lightOff != null) lightOff.SetActive(false);
        if (lightNear != null) lightNear.SetActive(false);
        if (lightFar != null) lightFar.SetActive(false);
        if (spriteGO != null) spriteGO.SetActive(true);
    }

    private IEnumerable<Light> Lamps()
    {
        if (lights.Length > 0) return lights;
        VehicleController? v = PlayerVehicle();
        return v != null ? v.headLights : [];
    }

    /// <summary>Keeps the truck's own lamp flag in step with the switch, so the controller does not
    /// switch the lamps back on (or off) behind the switch's back.</summary>
    private static void SetFlag(bool on)
    {
        VehicleController? v = PlayerVehicle();
        if (v != null) v.headLightsOn = on;
    }

    private static void Set(Light lamp, bool on, (float range, float intensity, float flare)? settings)
    {
        if (lamp == null) return;
        LensFlare? flare = lamp.GetComponent<LensFlare>();
        if (settings is (float range, float intensity, float brightness))
        {
            lamp.range = range;
            lamp.intensity = intensity;
            if (flare != null) flare.brightness = brightness;
        }
        lamp.enabled = on;
        if (flare != null) flare.enabled = on;
    }
}
