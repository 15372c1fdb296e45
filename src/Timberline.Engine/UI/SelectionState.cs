namespace Timberline.Engine.UI;

/// <summary>The look a <see cref="Selectable"/> shows, each with its tint in <see cref="ColorBlock"/>.</summary>
public enum SelectionState
{
    /// <summary>Idle.</summary>
    Normal,
    /// <summary>The pointer is over it, or navigation rests on it.</summary>
    Highlighted,
    /// <summary>Held down by the pointer, or just pressed by navigation.</summary>
    Pressed,
    /// <summary>Not interactable.</summary>
    Disabled,
}
