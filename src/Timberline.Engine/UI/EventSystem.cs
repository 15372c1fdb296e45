using Timberline.Engine.Core;
using Timberline.Engine.Hosting;

namespace Timberline.Engine.UI;

/// <summary>
/// The scene's UI event system. While one is live, pointer down, up, click, enter, exit and drag
/// events go to the topmost UI element under the pointer in frame step 3, right after input is read;
/// without one the UI draws but takes no pointer input. Other code finds it through
/// <see cref="current"/> (to ask whether the pointer is over the UI, for instance).
/// </summary>
public sealed class EventSystem : Behaviour
{
    /// <summary>Window pixels the pointer must move while pressed before a drag begins (5 by default), unless the dragged object switched the threshold off.</summary>
    public int pixelDragThreshold { get; set; } = 5;

    /// <summary>The object that took the last left-button press (see <see cref="PointerEventData.pointerPress"/>);
    /// null when that press hit nothing that takes presses. Set in frame step 3.</summary>
    public GameObject? currentSelectedGameObject { get; set; }

    /// <summary>The current host's live event system, or null.</summary>
    public static EventSystem? current => EngineHost.HasCurrent ? UISystem.Of(EngineHost.Current).EventSystem : null;

    /// <summary>True while the pointer is over an element that takes part in hit tests, as of the last dispatch
    /// (frame step 3): game code uses it to keep a click on the UI from also acting on the world.</summary>
    public bool IsPointerOverGameObject() => UISystem.Of(gameObject.Host).PointerState.pointerCurrentRaycast is not null;

    internal override void EngineEnable() => UISystem.Of(gameObject.Host).EventSystems.Add(this);
    internal override void EngineDisable() => UISystem.Of(gameObject.Host).EventSystems.Remove(this);
}
