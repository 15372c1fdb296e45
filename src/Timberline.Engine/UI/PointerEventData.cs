using System.Numerics;
using Timberline.Engine.Core;

namespace Timberline.Engine.UI;

/// <summary>The pointer (the mouse, standing in for a finger) as the event system sees it. Positions are
/// window pixels with the origin at the top-left.</summary>
public sealed class PointerEventData
{
    /// <summary>Where the pointer is, window pixels.</summary>
    public Vector2 position { get; set; }
    /// <summary>How far the pointer moved since the last dispatch, window pixels.</summary>
    public Vector2 delta { get; set; }
    /// <summary>Where the left button last went down, window pixels.</summary>
    public Vector2 pressPosition { get; set; }
    /// <summary>The mouse button of the event, 0 left, 1 right, 2 middle; the event system dispatches the left
    /// button only, so it is 0.</summary>
    public int button { get; set; }
    /// <summary>The topmost object under the pointer that takes part in hit tests.</summary>
    public GameObject? pointerCurrentRaycast { get; set; }
    /// <summary>The object whose enter handler last ran.</summary>
    public GameObject? pointerEnter { get; set; }
    /// <summary>The object that took the press: the nearest from the pressed element up with a down handler
    /// (which ran), else the nearest with a click handler; null when neither, or once a drag by another
    /// object cancelled the press.</summary>
    public GameObject? pointerPress { get; set; }
    /// <summary>The topmost object under the pointer when it went down.</summary>
    public GameObject? rawPointerPress { get; set; }
    /// <summary>The object that drags with this press, or null.</summary>
    public GameObject? pointerDrag { get; set; }
    /// <summary>True from the start of a drag until the release.</summary>
    public bool dragging { get; set; }
    /// <summary>True from a press until a drag by another object cancels it; a release over the pressed object then clicks.</summary>
    public bool eligibleForClick { get; set; }
    /// <summary>Whether a drag starts only past the event system's pixel threshold.</summary>
    public bool useDragThreshold { get; set; } = true;
    /// <summary>Clicks in a row, this one included, each less than 0.3 s of unscaled time after the last.</summary>
    public int clickCount { get; set; }
    /// <summary>The host's unscaled time, in seconds, of the last click.</summary>
    public float clickTime { get; set; }
    /// <summary>Set by <see cref="Use"/>; cleared at every dispatch. The event system itself does not read it.</summary>
    public bool used { get; private set; }

    /// <summary>Marks the event as handled.</summary>
    public void Use() => used = true;

    internal void ResetUsed() => used = false;
}
