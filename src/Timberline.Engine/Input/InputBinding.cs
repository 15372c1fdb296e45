using System.Numerics;

namespace Timberline.Engine.Input;

/// <summary>
/// One physical control feeding an <see cref="InputAction"/>: a key, a gamepad button, a stick axis or
/// trigger (all or half of it, with a dead zone), a mouse button, the pointer's place across the window
/// or its movement. A binding is a value; actions hold lists of them, so changing a control is a change
/// of data. Made with the factory methods, which reject values outside their range.
/// </summary>
public readonly partial record struct InputBinding
{
    /// <summary>The dead zone a stick gets unless told otherwise: sticks rarely rest at exactly 0.</summary>
    public const float StickDeadZone = 0.15f;

    private InputBinding(InputSource source, int code, AxisRange range, float deadZone, bool rescale, float scale, int holdButton, float sensitivity = 1f)
    {
        Source = source;
        Code = code;
        Range = range;
        DeadZone = deadZone;
        Rescale = rescale;
        Scale = scale;
        HoldButton = holdButton;
        Sensitivity = sensitivity;
    }

    /// <summary>Gamepad axes: the response curve past the dead zone. A shaped deflection v reads as
    /// v^(1 / Sensitivity): 1 is linear, above 1 a small push gives more, below 1 less (finer control
    /// about the middle); full deflection always reads 1.</summary>
    public float Sensitivity { get; }

    /// <summary>A stick axis with another dead zone and response curve; any other control comes back unchanged.</summary>
    /// <param name="deadZone">Deflections below this read 0; in [0, 1).</param>
    /// <param name="sensitivity">See <see cref="Sensitivity"/>; in (0, 10].</param>
    /// <exception cref="ArgumentOutOfRangeException">An argument is outside its range.</exception>
    public InputBinding WithStickShape(float deadZone, float sensitivity)
    {
        if (!(deadZone >= 0f && deadZone < 1f)) throw new ArgumentOutOfRangeException(nameof(deadZone), deadZone, "A dead zone lies in [0, 1).");
        if (!(sensitivity > 0f && sensitivity <= 10f)) throw new ArgumentOutOfRangeException(nameof(sensitivity), sensitivity, "A sensitivity lies in (0, 10].");
        if (Source != InputSource.GamepadAxis) return this;
        return new InputBinding(Source, Code, Range, deadZone, Rescale, Scale, HoldButton, sensitivity);
    }

    /// <summary>What kind of control this is.</summary>
    public InputSource Source { get; }

    /// <summary>Which one: a <see cref="KeyCode"/>, <see cref="GamepadButton"/> or <see cref="GamepadAxis"/>
    /// value, a mouse button (0 left, 1 right, 2 middle), or for the pointer 0 across and 1 up and down.</summary>
    public int Code { get; }

    /// <summary>Gamepad axes: the part of the axis read.</summary>
    public AxisRange Range { get; }

    /// <summary>Gamepad axes: deflections smaller than this read as 0.</summary>
    public float DeadZone { get; }

    /// <summary>Gamepad axes: when true the range beyond the dead zone is stretched back to 0..1, so the
    /// value grows from 0 at the dead zone's edge; when false a deflection past it reads as it is.</summary>
    public bool Rescale { get; }

    /// <summary>Pointer bindings: for the position, one over the fraction of the half window that gives
    /// full value; for motion, the value per pixel moved.</summary>
    public float Scale { get; }

    /// <summary>Pointer motion: the mouse button that must be held for the motion to count, or −1 for none.</summary>
    public int HoldButton { get; }

    /// <summary>The device this control belongs to.</summary>
    public InputDevice Device => Source switch
    {
        InputSource.Key => InputDevice.Keyboard,
        InputSource.GamepadButton or InputSource.GamepadAxis => InputDevice.Gamepad,
        _ => InputDevice.Mouse,
    };

    /// <summary>True for controls that are only held or not (keys and buttons); false for analog ones.</summary>
    public bool IsDigital => Source is InputSource.Key or InputSource.GamepadButton or InputSource.MouseButton;

    /// <summary>Identifies the physical control: two bindings with the same id read the same control
    /// (the two halves of a stick axis are one control). Used to share a control between actions.</summary>
    public int ControlId => ((int)Source << 16) | Code;

    /// <summary>A keyboard key.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="key"/> is <see cref="KeyCode.None"/> or not a key.</exception>
    public static InputBinding Key(KeyCode key)
    {
        if (key == KeyCode.None || !Enum.IsDefined(key)) throw new ArgumentOutOfRangeException(nameof(key), key, "A binding needs a real key.");
        return new InputBinding(InputSource.Key, (int)key, AxisRange.Full, 0f, false, 1f, -1);
    }

    /// <summary>A gamepad button.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="button"/> is not a button.</exception>
    public static InputBinding Button(GamepadButton button)
    {
        if (!Enum.IsDefined(button)) throw new ArgumentOutOfRangeException(nameof(button), button, "Unknown gamepad button.");
        return new InputBinding(InputSource.GamepadButton, (int)button, AxisRange.Full, 0f, false, 1f, -1);
    }

    /// <summary>A gamepad stick axis (or a trigger) read over <paramref name="range"/>, with a dead zone.</summary>
    /// <param name="axis">The axis.</param>
    /// <param name="range">All of it, or only one side, which then reads 0..1.</param>
    /// <param name="deadZone">Deflections below this read 0; in [0, 1).</param>
    /// <param name="rescale">Stretch what lies beyond the dead zone back to 0..1 (see <see cref="Rescale"/>).</param>
    /// <exception cref="ArgumentOutOfRangeException">An argument is outside its range.</exception>
    public static InputBinding Stick(GamepadAxis axis, AxisRange range = AxisRange.Full, float deadZone = StickDeadZone, bool rescale = true)
    {
        if (!Enum.IsDefined(axis)) throw new ArgumentOutOfRangeException(nameof(axis), axis, "Unknown gamepad axis.");
        if (!Enum.IsDefined(range)) throw new ArgumentOutOfRangeException(nameof(range), range, "Unknown axis range.");
        if (!(deadZone >= 0f && deadZone < 1f)) throw new ArgumentOutOfRangeException(nameof(deadZone), deadZone, "A dead zone lies in [0, 1).");
        return new InputBinding(InputSource.GamepadAxis, (int)axis, range, deadZone, rescale, 1f, -1);
    }

    /// <summary>A trigger as a pedal: its travel 0..1 as it is, with no dead zone, so a quarter pull is a quarter.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="trigger"/> is not a trigger axis.</exception>
    public static InputBinding Trigger(GamepadAxis trigger)
    {
        if (trigger is not (GamepadAxis.LeftTrigger or GamepadAxis.RightTrigger)) throw new ArgumentOutOfRangeException(nameof(trigger), trigger, "Not a trigger axis.");
        return new InputBinding(InputSource.GamepadAxis, (int)trigger, AxisRange.Positive, 0f, false, 1f, -1);
    }

    /// <summary>A mouse button: 0 left, 1 right, 2 middle.</summary>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="button"/> is not 0, 1 or 2.</exception>
    public static InputBinding Mouse(int button)
    {
        CheckMouseButton(button, nameof(button), allowNone: false);
        return new InputBinding(InputSource.MouseButton, button, AxisRange.Full, 0f, false, 1f, -1);
    }

    /// <summary>The pointer's place across the window, −1..1 from the middle: full value at
    /// <paramref name="range"/> of the way from the middle to the edge.</summary>
    /// <param name="horizontal">Across (true, +1 right) or up and down (false, +1 up).</param>
    /// <param name="range">Fraction of the half window that gives full value; in (0, 1].</param>
    /// <exception cref="ArgumentOutOfRangeException"><paramref name="range"/> is outside (0, 1].</exception>
    public static InputBinding PointerAcross(bool horizontal, float range = 1f)
    {
        if (!(range > 0f && range <= 1f)) throw new ArgumentOutOfRangeException(nameof(range), range, "The range is a fraction of the half window, in (0, 1].");
        return new InputBinding(InputSource.PointerPosition, horizontal ? 0 : 1, AxisRange.Full, 0f, false, 1f / range, -1);
    }

    /// <summary>The pointer's movement since the last frame times <paramref name="scale"/> per pixel
    /// (+X right, +Y down as the window counts), optionally only while a mouse button is held (a drag).
    /// Unlike the other bindings its value is not limited to −1..1.</summary>
    /// <param name="horizontal">Across (true) or up and down (false).</param>
    /// <param name="scale">Value per pixel; not 0.</param>
    /// <param name="holdButton">The mouse button that must be held (0, 1, 2), or −1 for none.</param>
    /// <exception cref="ArgumentOutOfRangeException">An argument is outside its range.</exception>
    public static InputBinding PointerDrag(bool horizontal, float scale, int holdButton = -1)
    {
        if (scale == 0f || !float.IsFinite(scale)) throw new ArgumentOutOfRangeException(nameof(scale), scale, "A pointer binding needs a finite, non-zero scale.");
        CheckMouseButton(holdButton, nameof(holdButton), allowNone: true);
        return new InputBinding(InputSource.PointerMotion, horizontal ? 0 : 1, AxisRange.Full, 0f, false, scale, holdButton);
    }

    /// <summary>The control's value in this frame: 0..1 for keys, buttons and half axes, −1..1 for a whole
    /// axis and the pointer's position, scaled pixels for pointer motion.</summary>
    /// <param name="current">This frame's raw input.</param>
    /// <param name="previous">The last frame's raw input (pointer motion only).</param>
    public float Read(InputFrame current, InputFrame previous)
    {
        ArgumentNullException.ThrowIfNull(current);
        ArgumentNullException.ThrowIfNull(previous);
        switch (Source)
        {
            case InputSource.Key:
                return current.KeysHeld.Contains((KeyCode)Code) ? 1f : 0f;
            case InputSource.GamepadButton:
                return current.GamepadConnected && current.GamepadButtonsHeld.Contains((GamepadButton)Code) ? 1f : 0f;
            case InputSource.MouseButton:
                return current.PointerButtons[Code] ? 1f : 0f;
            case InputSource.GamepadAxis:
                return current.GamepadConnected ? Shape(current.GamepadAxes[Code]) : 0f;
            case InputSource.PointerPosition:
                {
                    float size = Code == 0 ? current.ScreenSize.X : current.ScreenSize.Y;
                    if (size <= 0f) return 0f;
                    float at = Code == 0 ? current.PointerPosition.X : current.PointerPosition.Y;
                    float offset = (at / size - 0.5f) * 2f;
                    // Window pixels grow downwards; up is positive here.
                    if (Code == 1) offset = -offset;
                    return Math.Clamp(offset * Scale, -1f, 1f);
                }
            default:
                {
                    if (HoldButton >= 0 && !current.PointerButtons[HoldButton]) return 0f;
                    Vector2 moved = current.PointerPosition - previous.PointerPosition;
                    return (Code == 0 ? moved.X : moved.Y) * Scale;
                }
        }
    }

    /// <summary>True while the control is in use: a key or button held, an axis beyond its dead zone, the
    /// pointer in a window of some size, a drag's button held (or, without one, the pointer moving).</summary>
    /// <param name="current">This frame's raw input.</param>
    /// <param name="previous">The last frame's raw input.</param>
    public bool Engaged(InputFrame current, InputFrame previous)
    {
        ArgumentNullException.ThrowIfNull(current);
        return Source switch
        {
            InputSource.PointerPosition => (Code == 0 ? current.ScreenSize.X : current.ScreenSize.Y) > 0f,
            InputSource.PointerMotion when HoldButton >= 0 => current.PointerButtons[HoldButton],
            _ => Read(current, previous) != 0f,
        };
    }

    private float Shape(float raw)
    {
        float v = Range switch
        {
            AxisRange.Positive => MathF.Max(0f, raw),
            AxisRange.Negative => MathF.Max(0f, -raw),
            _ => raw,
        };
        float size = MathF.Abs(v);
        if (size < DeadZone || size == 0f) return 0f;
        if (Rescale && DeadZone > 0f) v = MathF.Sign(v) * (size - DeadZone) / (1f - DeadZone);
        v = Math.Clamp(v, -1f, 1f);
        if (Sensitivity != 1f && Sensitivity > 0f) v = MathF.Sign(v) * MathF.Pow(MathF.Abs(v), 1f / Sensitivity);
        return v;
    }

    private static void CheckMouseButton(int button, string name, bool allowNone)
    {
        if (button is >= 0 and < 3 || (allowNone && button == -1)) return;
        throw new ArgumentOutOfRangeException(name, button, allowNone ? "A mouse button is 0, 1 or 2, or −1 for none." : "A mouse button is 0, 1 or 2.");
    }
}
