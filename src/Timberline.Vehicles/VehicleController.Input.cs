using Timberline.Engine.Core;
using Timberline.Engine.Hosting;
using InputFacade = Timberline.Engine.Input.Input;

namespace Timberline.Vehicles;

public sealed partial class VehicleController
{
    /// <summary>When set, the controls come from <see cref="SetInputs"/> (an AI driver) instead of the player's devices.</summary>
    public bool externalController;

    /// <summary>Parked: the handbrake is held in full until the driver first works the pedals or the
    /// steering, which clears this. A truck put down at a task's start on a slope stays where it was put.</summary>
    public bool parked;

    [NotCloned] private float _driveThrottle;
    [NotCloned] private float _driveSteer;
    [NotCloned] private float _driveHandbrake;
    [NotCloned] private bool _reverseByDriver;
    [NotCloned] private bool _reverseWritten;

    /// <summary>Controls for an external driver: <paramref name="throttle"/> −1 (back or brake) .. 1
    /// (forward), <paramref name="steer"/> −1..1, <paramref name="handbrake"/> 0..1. Used while
    /// <see cref="externalController"/> is set; read in the next physics step.</summary>
    public void SetInputs(float throttle, float steer, float handbrake = 0f)
    {
        _driveThrottle = Math.Clamp(throttle, -1f, 1f);
        _driveSteer = Math.Clamp(steer, -1f, 1f);
        _driveHandbrake = Math.Clamp(handbrake, 0f, 1f);
    }

    /// <summary>
    /// Frame step 6: the player's controls through the host's input map, and the on-screen dashboard.
    /// Each control is read once: the pedals come from <see cref="VehicleInputAxes.Vertical"/> (which
    /// the table feeds from keys, sticks and triggers alike), steering from the axis of the chosen
    /// steering type. The handbrake may be held both as an action and through the dashboard's button
    /// (which the HUD also holds for the same key); either holds it.
    /// </summary>
    private void ReadDriverInput()
    {
        if (!canControl || externalController) return;
        DashboardInput dash = DashboardInput.Of(EngineHost.Current);
        float vertical = InputFacade.GetAxis(VehicleInputAxes.Vertical) + dash.gas - dash.brake;
        float steer;
        if (steeringWheelControl) steer = InputFacade.GetAxis(VehicleInputAxes.SteeringWheel);
        else if (useAccelerometerForSteer) steer = InputFacade.GetAxisRaw(VehicleInputAxes.TiltSteer);
        else steer = InputFacade.GetAxis(VehicleInputAxes.Horizontal) + dash.right - dash.left;
        bool handbrake = dash.handbrake || InputFacade.GetButton(VehicleInputAxes.Handbrake);
        SetInputs(vertical, steer, handbrake ? 1f : 0f);
    }

    /// <summary>
    /// A gear lever puts the box in reverse with the automatic gearbox off: from now on forward is
    /// throttle and back is brake, also when the driver had already backed up (a reverse that was the
    /// driver's becomes the lever's). Other switches of the automatic gearbox (the diff lock, low gear)
    /// leave a driver's reverse as it is.
    /// </summary>
    public void SelectLeverReverse()
    {
        automaticGear = false;
        reverseGear = true;
        _reverseByDriver = false;
    }

    /// <summary>
    /// Turns the one "vertical" control into throttle and brake. The arcade scheme: pulling back at a
    /// standstill engages reverse and then drives backwards; pushing forward at a standstill in reverse
    /// goes back to forward. A reverse selected by the game (the gear lever, with the automatic gearbox
    /// off) is a gear like any other: forward is throttle, back is brake.
    /// </summary>
    private void ResolvePedals()
    {
        if (reverseGear != _reverseWritten) _reverseByDriver = false; // the game moved the lever
        float v = canControl ? _driveThrottle : 0f;
        float gas = 0f, brakePedal = 0f;
        const float standstill = 3f;
        bool leverReverse = reverseGear && !automaticGear && !_reverseByDriver;
        if (!canControl)
        {
            brakePedal = 1f;
        }
        else if (leverReverse)
        {
            gas = MathF.Max(0f, v);
            brakePedal = MathF.Max(0f, -v);
        }
        else if (!reverseGear)
        {
            if (v > 0f) gas = v;
            else if (v < 0f)
            {
                if (forwardSpeed < standstill)
                {
                    reverseGear = true;
                    _reverseByDriver = true;
                    gas = -v;
                }
                else brakePedal = -v;
            }
        }
        else
        {
            if (v < 0f) gas = -v;
            else if (v > 0f)
            {
                if (forwardSpeed > -standstill && (automaticGear || _reverseByDriver))
                {
                    reverseGear = false;
                    _reverseByDriver = false;
                    gas = v;
                }
                else brakePedal = v;
            }
        }
        _reverseWritten = reverseGear;
        gasInput = Math.Clamp(gas, 0f, 1f);
        brakeInput = Math.Clamp(brakePedal, 0f, 1f);
        steerInput = canControl ? _driveSteer : 0f;
        if (parked && (_driveThrottle != 0f || _driveSteer != 0f)) parked = false;
        handbrakeInput = canControl ? (parked ? 1f : _driveHandbrake) : 0f;
    }
}
