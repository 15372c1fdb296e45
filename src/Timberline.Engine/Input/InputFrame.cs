using System.Numerics;

namespace Timberline.Engine.Input;

/// <summary>The raw input of one frame as an input source reports it: keys, pointer, gamepad, typed text
/// and the window's size.</summary>
public sealed class InputFrame
{
    /// <summary>The keys held.</summary>
    public HashSet<KeyCode> KeysHeld { get; } = new();

    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; set; }

    /// <summary>Pointer buttons held: 0 left, 1 right, 2 middle.</summary>
    public bool[] PointerButtons { get; } = new bool[3];

    /// <summary>Mouse wheel movement this frame (positive away from the player).</summary>
    public float ScrollDelta { get; set; }

    /// <summary>True while a gamepad is connected; its buttons and axes count only then.</summary>
    public bool GamepadConnected { get; set; }

    /// <summary>The gamepad buttons held.</summary>
    public HashSet<GamepadButton> GamepadButtonsHeld { get; } = new();

    /// <summary>The gamepad's axes, indexed by <see cref="GamepadAxis"/>: sticks −1..1 (+Y up), triggers 0..1.</summary>
    public float[] GamepadAxes { get; } = new float[6];

    /// <summary>Characters typed this frame.</summary>
    public string Text { get; set; } = "";

    /// <summary>The window's size in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    /// <summary>Copies everything into <paramref name="other"/>.</summary>
    public void CopyTo(InputFrame other)
    {
        ArgumentNullException.ThrowIfNull(other);
        other.KeysHeld.Clear();
        other.KeysHeld.UnionWith(KeysHeld);
        other.PointerPosition = PointerPosition;
        Array.Copy(PointerButtons, other.PointerButtons, 3);
        other.ScrollDelta = ScrollDelta;
        other.GamepadConnected = GamepadConnected;
        other.GamepadButtonsHeld.Clear();
        other.GamepadButtonsHeld.UnionWith(GamepadButtonsHeld);
        Array.Copy(GamepadAxes, other.GamepadAxes, GamepadAxes.Length);
        other.Text = Text;
        other.ScreenSize = ScreenSize;
    }

    /// <summary>Lets go of every key and button, centres every axis and clears the wheel and the text;
    /// the pointer's position, the pad's connection and the window size stay.</summary>
    public void Clear()
    {
        KeysHeld.Clear();
        Array.Clear(PointerButtons);
        ScrollDelta = 0;
        GamepadButtonsHeld.Clear();
        Array.Clear(GamepadAxes);
        Text = "";
    }
}
