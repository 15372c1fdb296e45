using System;
using System.Collections.Generic;
using Timberline.Engine.Input;
using Timberline.Engine.Timing;
using Timberline.Game.Cargo;
using Timberline.Vehicles;

namespace Timberline.Content.Autopilot;

/// <summary>
/// The autopilot's hands on a keyboard. A key gives all or nothing and the input map eases its axis in
/// and out, so what the pilot wants is reached by holding and letting go: each step, the forward or
/// back key is held while the eased pedal axis lies short of the wanted pedal, and the right or left
/// key while the steering the truck took lies short of the wanted steering; a wanted zero is reached
/// by a touch of the other key, which drops the axis to zero at once. A control press is a short tap
/// of its key; a crane stick or lever is its key held to the side it is pushed to. The keys are the ones the input map binds to the actions, so a program on these hands
/// plays through the same bindings as a player at the keyboard; they go down and up through the two
/// delegates (a scripted keyboard in tests).
/// </summary>
public sealed class KeyboardPilotHands : PilotHands
{
    /// <summary>Pedal and steering are let be within this of what is wanted.</summary>
    private const float Tolerance = 0.06f;
    /// <summary>Below this an axis is let fall back to zero by itself.</summary>
    private const float Settled = 0.06f;
    /// <summary>Frames a tap holds its key: the input is read at the start of a frame, so one frame at least.</summary>
    private const int TapFrames = 2;

    private readonly InputMap _map;
    private readonly Action<KeyCode> _down;
    private readonly Action<KeyCode> _up;
    private readonly HashSet<KeyCode> _held = new();
    private readonly List<(KeyCode key, int until)> _taps = new();

    public KeyboardPilotHands(InputMap map, Action<KeyCode> down, Action<KeyCode> up)
    {
        ArgumentNullException.ThrowIfNull(map);
        ArgumentNullException.ThrowIfNull(down);
        ArgumentNullException.ThrowIfNull(up);
        _map = map;
        _down = down;
        _up = up;
    }

    /// <summary>Keys held for driving now (not the taps), for tests and tools.</summary>
    public IReadOnlyCollection<KeyCode> Held => _held;

    /// <summary>Taps made so far.</summary>
    public int Taps { get; private set; }

    public override bool DrivesTruck => false;

    public override void Pedals(VehicleController truck, float throttle, float steer, float handbrake)
    {
        ArgumentNullException.ThrowIfNull(truck);
        Frame();
        Hold(VehicleInputAxes.Vertical, Direction(throttle, _map.GetAxis(VehicleInputAxes.Vertical)));
        Hold(VehicleInputAxes.Horizontal, Direction(steer, truck.steerInput));
        KeyCode brake = KeyOf(VehicleInputAxes.Handbrake, negative: false);
        Set(brake, handbrake >= 0.5f);
    }

    public override void Press(string action)
    {
        Frame();
        KeyCode key = KeyOf(action, negative: false);
        if (_held.Contains(key)) return;
        foreach ((KeyCode k, _) in _taps)
            if (k == key) return;
        _down(key);
        _taps.Add((key, Time.frameCount + TapFrames));
        Taps++;
    }

    public override void Frame()
    {
        for (int i = _taps.Count - 1; i >= 0; i--)
        {
            if (_taps[i].until > Time.frameCount) continue;
            _up(_taps[i].key);
            _taps.RemoveAt(i);
        }
    }

    /// <summary>A crane stick on keys: held to the side it is pushed to, let go near the middle.</summary>
    public override void Stick(string axis, float value) => Hold(axis, MathF.Abs(value) < 0.5f ? 0 : MathF.Sign(value));

    /// <summary>A crane lever on keys: a held key is the lever pushed to that end, letting go springs it back.</summary>
    public override void Lever(LoggingTruckManipulatorScrollbar? lever, string action, int was, int want) => Hold(action, want);

    /// <summary>Lets go of every key these hands hold.</summary>
    public void ReleaseAll()
    {
        foreach (KeyCode k in _held) _up(k);
        _held.Clear();
        foreach ((KeyCode k, _) in _taps) _up(k);
        _taps.Clear();
    }

    /// <summary>+1 to push the axis up, −1 down, 0 to let it be, for an axis reading
    /// <paramref name="now"/> that should read <paramref name="wanted"/>.</summary>
    private static int Direction(float wanted, float now)
    {
        if (MathF.Abs(wanted) < Tolerance) return MathF.Abs(now) > Settled ? -MathF.Sign(now) : 0;
        if (wanted > now + Tolerance) return 1;
        if (wanted < now - Tolerance) return -1;
        return 0;
    }

    private void Hold(string axis, int direction)
    {
        KeyCode up = KeyOf(axis, negative: false), down = KeyOf(axis, negative: true);
        Set(up, direction > 0);
        Set(down, direction < 0);
    }

    private void Set(KeyCode key, bool held)
    {
        if (held == _held.Contains(key)) return;
        if (held)
        {
            _held.Add(key);
            _down(key);
        }
        else
        {
            _held.Remove(key);
            _up(key);
        }
    }

    /// <summary>The first key the input map binds to the action, on its positive or negative side.</summary>
    private KeyCode KeyOf(string action, bool negative)
    {
        InputAction a = _map.Action(action) ?? throw new InvalidOperationException($"the input map has no action '{action}'");
        foreach (InputBinding b in negative ? a.Negative : a.Positive)
            if (b.Source == InputSource.Key) return (KeyCode)b.Code;
        throw new InvalidOperationException($"no key is bound to '{action}'{(negative ? " (negative)" : "")}");
    }
}
