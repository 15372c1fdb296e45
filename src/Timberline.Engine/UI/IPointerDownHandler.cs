namespace Timberline.Engine.UI;

/// <summary>Receives the pointer event when the left button goes down over it, or over a child that has no down handler of its own. Dispatched by the event system in
/// frame step 3, right after input is read.</summary>
public interface IPointerDownHandler
{
    /// <summary>The left button went down; this object took the press and gets the up event.</summary>
    void OnPointerDown(PointerEventData eventData);
}
