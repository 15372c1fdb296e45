/*
 * Does the vehicle's per-frame work, while forces are left to FixedUpdate. Update first merges the
 * player's devices into _input, which FixedUpdate reads when canControl is set and _external is
 * not. It then copies state the other way, from light switches, wheel colliders and gasInput to
 * what is seen, and runs each rule's OnFrame last, so rules see the finished frame.
 */
using System.Numerics;
using Timberline.Engine.Hosting;
using Timberline.Engine.Input;
using Timberline.Engine.Mathematics;
using Timberline.Engine.Rendering;

namespace Timberline.Vehicles;

public sealed partial class VehicleController
{
    /// <summary>Every frame: reads the player's controls, poses the visual wheels, drives lamps and exhaust, runs the frame rules.</summary>
    protected override void Update()
    {
        ReadPlayerInput();
        ApplyHeadLights();
        PoseWheels();
        Exhaust();
        foreach (IVehicleRule rule in rules)
            EngineHost.Current.Lifecycle.RunGuarded(this, static (b, r) => r.OnFrame((VehicleController)b), rule, "vehicle rule");
    }

    private void ReadPlayerInput()
    {
        float vertical = Input.GetAxis("Vertical");
        float keysSteer = Input.GetAxis("Horizontal");
        float trigger = Input.GetGamepadAxis(GamepadAxis.RightTrigger) - Input.GetGamepadAxis(GamepadAxis.LeftTrigger);
        // Gas and brake pedals cancel before they compete: both at 1 give 0, so a stick at 0.4
        // wins. FixedUpdate clamps the result.
        float throttle = Strongest(Strongest(vertical, trigger), gasPedal - brakePedal);

        float steer = keysSteer;
        if (steeringWheelControl) steer = Strongest(steer, steeringWheelInput);
        if (useAccelerometerForSteer) steer = Strongest(steer, TiltSteer());

        // Brake stays 0 because pulling back travels as negative throttle, which FixedUpdate turns
        // into braking or reverse drive.
        _input = new VehicleInput
        {
            throttle = throttle,
            steer = Mathf.Clamp(steer, -1f, 1f),
            brake = 0f,
            handbrake = handbrakeButton || Input.GetKey(KeyCode.Space) || Input.GetButton(GamepadButton.West),
        };
    }

    /// <summary>The desktop's stand-in for tilting the phone: the right stick, or the mouse's offset
    /// from the screen's centre while the right button is held.</summary>
    private float TiltSteer()
    {
        float stick = Input.GetGamepadAxis(GamepadAxis.RightX);
        if (MathF.Abs(stick) > 0.15f) return stick;
        if (Input.GetMouseButton(1))
        {
            Vector2 size = Input.screenSize;
            // Full lock comes at 30% of the width from centre: on a 1920 screen, x = 1248 gives
            // 288 / 576 = 0.5.
            if (size.X > 1f) return Mathf.Clamp((Input.mousePosition.X - size.X * 0.5f) / (size.X * 0.3f), -1f, 1f);
        }
        return tiltInput;
    }

    /// <summary>
    /// Compares magnitudes but keeps the sign; on a tie the first argument wins.
    /// </summary>
    private static float Strongest(float a, float b) => MathF.Abs(b) > MathF.Abs(a) ? b : a;

    private void ApplyHeadLights()
    {
        foreach (Light l in headLights)
            if (l != null) l.enabled = headLightsOn;
        foreach (LensFlare f in headLightFlares)
            if (f != null) f.enabled = headLightsOn;
    }

    private void PoseWheels()
    {
        foreach (VehicleWheel w in wheels)
        {
            if (w.collider == null || w.visual == null) continue;
            w.collider.GetWorldPose(out Vector3 pos, out Quaternion rot);
            w.visual.SetPositionAndRotation(pos, rot);
        }
    }

    private void Exhaust()
    {
        if (exhaustGas.Count == 0 || exhaustGas[0] == null) return;
        ParticleSystem smoke = exhaustGas[0];
        // Emission runs from 4 to 30 with gasInput, which FixedUpdate zeroes during a gear change,
        // so the smoke thins then.
        smoke.emissionRate = 4f + 26f * gasInput;
        smoke.startSize = 0.25f + 0.35f * gasInput;
    }
}
