using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Engine.UI;

/// <summary>The pointer (the mouse, standing in for a finger) as the event system sees it. Positions are
/// window pixels with the origin at the top-left.</summary>
public sealed class PointerEventData
{
    public Vector2 position { get; set; }
    public Vector2 delta { get; set; }
    public Vector2 pressPosition { get; set; }
    /// <summary>0 left, 1 right, 2 middle.</summary>
    public int button { get; set; }
    /// <summary>The topmost object under the pointer that takes part in hit tests.</summary>
    public GameObject? pointerCurrentRaycast { get; set; }
    /// <summary>The object whose enter handler last ran.</summary>
    public GameObject? pointerEnter { get; set; }
    /// <summary>The object that took the press (its down handler ran), or null.</summary>
    public GameObject? pointerPress { get; set; }
    /// <summary>The topmost object under the pointer when it went down.</summary>
    public GameObject? rawPointerPress { get; set; }
    /// <summary>The object that drags with this press, or null.</summary>
    public GameObject? pointerDrag { get; set; }
    public bool dragging { get; set; }
    public bool eligibleForClick { get; set; }
    /// <summary>Whether a drag starts only past the event system's pixel threshold.</summary>
    public bool useDragThreshold { get; set; } = true;
    public int clickCount { get; set; }
    public float clickTime { get; set; }
    public bool used { get; private set; }

    /// <summary>Marks the event as handled.</summary>
    public void Use() => used = true;

    internal void ResetUsed() => used = false;
}
