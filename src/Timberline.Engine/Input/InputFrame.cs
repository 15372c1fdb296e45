using System.Numerics;

namespace Timberline.Engine.Input;

/// <summary>The raw input of one frame as an input source reports it.</summary>
public sealed class InputFrame
{
    public HashSet<KeyCode> KeysHeld { get; } = new();
    /// <summary>Pointer position in window pixels, origin top-left.</summary>
    public Vector2 PointerPosition { get; set; }
    /// <summary>Pointer buttons held: 0 left, 1 right, 2 middle.</summary>
    public bool[] PointerButtons { get; } = new bool[3];
    public float ScrollDelta { get; set; }
    public bool GamepadConnected { get; set; }
    public HashSet<GamepadButton> GamepadButtonsHeld { get; } = new();
    public float[] GamepadAxes { get; } = new float[6];
    /// <summary>Characters typed this frame.</summary>
    public string Text { get; set; } = "";
    /// <summary>The window's size in pixels.</summary>
    public Vector2 ScreenSize { get; set; } = new(1280, 720);

    public void CopyTo(InputFrame other)
    {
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
